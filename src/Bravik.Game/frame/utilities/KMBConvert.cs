using System.Globalization;

namespace Bravik.Game;

/// <summary>Short display text of large numbers.</summary>
public static class KMBConvert
{
    /// <summary>A suffix is taken only when the number would otherwise need five digits before the point.</summary>
    public static string ToString(long num)
    {
        var magnitude = num == long.MinValue ? long.MaxValue : Math.Abs(num);
        var format = magnitude switch
        {
            <= 9_999L => "0",
            <= 9_999_999L => "0,.#K",
            <= 9_999_999_999L => "0,,.##M",
            <= 9_999_999_999_999L => "0,,,.##B",
            _ => "0,,,,.##T",
        };
        return num.ToString(format, CultureInfo.InvariantCulture);
    }
}
