using System.Globalization;
using System.Text;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.UI;

/// <summary>A stretch of text in one style, or one inline sprite of the text's sprite set.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold, bool Italic, float? Size)
{
    /// <summary>The sprite's position in the set, or -1 when the run is text or names its sprite.</summary>
    public int SpriteIndex { get; init; } = -1;
    public string? SpriteName { get; init; }
    public bool IsSprite => SpriteIndex >= 0 || SpriteName is not null;
}

/// <summary>
/// Splits text with the tags &lt;color=#RRGGBB[AA]&gt; (or a colour name such as red), &lt;b&gt;, &lt;i&gt; and &lt;size=N&gt; or
/// &lt;size=Nem&gt; (N times the size around it; each closed by its &lt;/…&gt;) into runs,
/// and the inline sprites &lt;sprite=N&gt;, &lt;sprite index=N&gt; and &lt;sprite name=NAME&gt; into runs of their own.
/// A tag it does not know, or one that does not parse, stays in the text as written; a closing tag without an opening one is dropped.
/// </summary>
public static class RichText
{
    /// <summary>The runs of <paramref name="text"/>; a size in em scales <paramref name="fontSize"/> (or the size around it).</summary>
    public static List<TextRun> Parse(string text, float fontSize = 0f)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var bold = 0;
        var italic = 0;
        var buffer = new StringBuilder();

        void Flush()
        {
            if (buffer.Length == 0) return;
            runs.Add(new TextRun(buffer.ToString(), colors.Count > 0 ? colors.Peek() : null, bold > 0, italic > 0, sizes.Count > 0 ? sizes.Peek() : null));
            buffer.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                buffer.Append(text[i++]);
                continue;
            }
            var tag = text.AsSpan(i + 1, close - i - 1);
            if (TrySprite(tag, out var index, out var name))
            {
                Flush();
                runs.Add(new TextRun("", colors.Count > 0 ? colors.Peek() : null, bold > 0, italic > 0, sizes.Count > 0 ? sizes.Peek() : null)
                {
                    SpriteIndex = index,
                    SpriteName = name,
                });
                i = close + 1;
                continue;
            }
            if (!Apply(tag, colors, sizes, fontSize, ref bold, ref italic, Flush))
            {
                buffer.Append(text[i++]);
                continue;
            }
            i = close + 1;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without any tag this parser knows.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var run in Parse(text)) sb.Append(run.Text);
        return sb.ToString();
    }

    private static bool TrySprite(ReadOnlySpan<char> tag, out int index, out string? name)
    {
        index = -1;
        name = null;
        if (!tag.StartsWith("sprite")) return false;
        var rest = tag[6..].Trim();
        if (rest.StartsWith("="))
            return int.TryParse(rest[1..].Trim().Trim('"'), NumberStyles.None, CultureInfo.InvariantCulture, out index);
        if (rest.StartsWith("index"))
        {
            rest = rest[5..].TrimStart();
            return rest.StartsWith("=") && int.TryParse(rest[1..].Trim().Trim('"'), NumberStyles.None, CultureInfo.InvariantCulture, out index);
        }
        if (rest.StartsWith("name"))
        {
            rest = rest[4..].TrimStart();
            if (!rest.StartsWith("=")) return false;
            var value = rest[1..].Trim().Trim('"');
            if (value.IsEmpty) return false;
            name = value.ToString();
            return true;
        }
        return false;
    }

    private static bool Apply(ReadOnlySpan<char> tag, Stack<Color> colors, Stack<float> sizes, float fontSize, ref int bold, ref int italic, Action flush)
    {
        switch (tag)
        {
            case "b":
                flush();
                bold++;
                return true;
            case "/b":
                flush();
                bold = Math.Max(0, bold - 1);
                return true;
            case "i":
                flush();
                italic++;
                return true;
            case "/i":
                flush();
                italic = Math.Max(0, italic - 1);
                return true;
            case "/color":
                flush();
                colors.TryPop(out _);
                return true;
            case "/size":
                flush();
                sizes.TryPop(out _);
                return true;
        }
        if (tag.StartsWith("color="))
        {
            var value = tag[6..].Trim('"');
            if (!TryColor(value, out var c)) return false;
            flush();
            colors.Push(c);
            return true;
        }
        if (tag.StartsWith("size="))
        {
            var value = tag[5..].Trim('"');
            var em = value.EndsWith("em");
            if (value.EndsWith("px") || em) value = value[..^2];
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0f || float.IsInfinity(size)) return false;
            if (em)
            {
                var around = sizes.Count > 0 ? sizes.Peek() : fontSize;
                if (around <= 0f) return false;
                size *= around;
            }
            flush();
            sizes.Push(size);
            return true;
        }
        return false;
    }

    // The colour names the rich-text tags of the texts accept beside #RRGGBB[AA].
    private static readonly Dictionary<string, uint> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = 0x000000FF, ["blue"] = 0x0000FFFF, ["green"] = 0x00FF00FF, ["orange"] = 0xFFA500FF, ["purple"] = 0xA020F0FF,
        ["red"] = 0xFF0000FF, ["white"] = 0xFFFFFFFF, ["yellow"] = 0xFFFF00FF,
    };

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] != '#' && s_named.TryGetValue(value.ToString(), out var named))
        {
            color = Color.FromRgba32(named);
            return true;
        }
        if (value.Length is not (7 or 9) || value[0] != '#') return false;
        if (!uint.TryParse(value[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        if (value.Length == 7) v = (v << 8) | 0xFF;
        color = Color.FromRgba32(v);
        return true;
    }
}
