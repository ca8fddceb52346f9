using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

/// <summary>
/// Types a text into a label character by character. Rich-text tags are written whole, never cut; characters not
/// reached yet show as blanks when <paramref name="scramble"/> is set, so the line keeps its length.
/// </summary>
public static class TextTyping
{
    public static Motion Type(UIText label, string text, float duration, bool scramble, string id)
    {
        Tweens.Kill(id);
        var visible = VisibleLength(text);
        label.Text = Reveal(text, 0, scramble);
        var shown = 0f;
        return Tweens.To(() => shown, v =>
        {
            shown = v;
            label.Text = Reveal(text, (int)v, scramble);
        }, visible, duration).SetEase(Ease.Linear).SetId(id);
    }

    /// <summary>Characters outside tags: what typing counts.</summary>
    public static int VisibleLength(string text)
    {
        var count = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '<' && text.IndexOf('>', i) is var end and > 0)
            {
                i = end;
                continue;
            }
            count++;
        }
        return count;
    }

    /// <summary>The first <paramref name="count"/> visible characters with every tag before them; the rest blank or left out.</summary>
    public static string Reveal(string text, int count, bool scramble)
    {
        var shown = new System.Text.StringBuilder(text.Length);
        var seen = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '<' && text.IndexOf('>', i) is var end and > 0)
            {
                if (seen < count) shown.Append(text, i, end - i + 1);
                i = end;
                continue;
            }
            if (seen < count) shown.Append(text[i]);
            else if (scramble) shown.Append(text[i] == '\n' ? '\n' : ' ');
            else break;
            seen++;
        }
        return shown.ToString();
    }
}
