using System.Globalization;

namespace Bravik.Game.Frame;

/// <summary>Short display text of large numbers.</summary>
public static class KMBConvert
{
    /// <summary>A suffix is taken only when the number would otherwise need five digits before the point.</summary>
    public static string ToString(long num) => num.ToString(FormatOf(num), CultureInfo.InvariantCulture);

    /// <summary>The short form written into <paramref name="destination"/> without allocating; false when it does not fit.</summary>
    public static bool TryFormat(long num, Span<char> destination, out int written) =>
        num.TryFormat(destination, out written, FormatOf(num), CultureInfo.InvariantCulture);

    private static string FormatOf(long num)
    {
        var magnitude = num == long.MinValue ? long.MaxValue : Math.Abs(num);
        return magnitude switch
        {
            <= 9_999L => "0",
            <= 9_999_999L => "0,.#K",
            <= 9_999_999_999L => "0,,.##M",
            <= 9_999_999_999_999L => "0,,,.##B",
            _ => "0,,,,.##T",
        };
    }
}
