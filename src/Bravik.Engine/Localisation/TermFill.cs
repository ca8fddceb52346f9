using System.Globalization;
using System.Text;

namespace Bravik.Engine.Localisation;

/// <summary>
/// Puts values into a translated text: "%{0}" and "{0}" by position, "%{name}" by name. Numbers are written with the
/// invariant culture; a placeholder without a value stays as it is, and other braces are left alone.
/// </summary>
public static class TermFill
{
    public static string Fill(string text, params object?[] values)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (values.Length == 0 || text.IndexOf('{') < 0) return text;
        var result = new StringBuilder(text.Length + 16);
        var i = 0;
        while (i < text.Length)
        {
            var start = i;
            var percent = text[i] == '%' && i + 1 < text.Length && text[i + 1] == '{';
            var open = percent ? i + 1 : i;
            if (text[open] == '{')
            {
                var close = text.IndexOf('}', open + 1);
                if (close > open + 1 && int.TryParse(text.AsSpan(open + 1, close - open - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < values.Length)
                {
                    result.Append(Format(values[index]));
                    i = close + 1;
                    continue;
                }
            }
            result.Append(text[start]);
            i = start + 1;
        }
        return result.ToString();
    }

    /// <summary>Replaces every "%{<paramref name="name"/>}" with <paramref name="value"/>.</summary>
    public static string Fill(string text, string name, object? value)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentException.ThrowIfNullOrEmpty(name);
        return text.Replace("%{" + name + "}", Format(value), StringComparison.Ordinal);
    }

    private static string Format(object? value) => value switch
    {
        null => "",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
