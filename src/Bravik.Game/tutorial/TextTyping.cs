using Bravik.Engine.UI;
using Bravik.Engine.Tween;

namespace Bravik.Game.Tutorial;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Menus;
using Bravik.Game.Net;
using Bravik.Game.Powers;
using Bravik.Game.Shop;
using Bravik.Game.Weapons;

/// <summary>
/// Types a line into a text element after what it already shows, one visible character at a time; a rich-text tag is
/// written whole, so the part shown is always well formed. The tween runs on real time unless told otherwise.
/// </summary>
public static class TextTyping
{
    public static FloatMotion Type(UIText text, string line, float duration, bool realTime = true, Ease? ease = null)
    {
        var prefix = text.Text;
        var stops = VisibleStops(line, text.RichText);
        return Tweens.To(() => 0f, f =>
        {
            var shown = (int)MathF.Round(f * (stops.Count - 1));
            text.Text = prefix + line[..stops[Math.Clamp(shown, 0, stops.Count - 1)]];
        }, 1f, duration).SetEase(ease ?? Ease.Linear).SetUpdate(realTime).SetTarget(text).OnComplete(() => text.Text = prefix + line);
    }

    /// <summary>The lengths of the line at which each further visible character has been written, from 0.</summary>
    public static List<int> VisibleStops(string line, bool richText)
    {
        var stops = new List<int>(line.Length + 1) { 0 };
        for (var i = 0; i < line.Length; i++)
        {
            if (richText && line[i] == '<' && line.IndexOf('>', i) is var close and > 0)
            {
                i = close;
                continue;
            }
            stops.Add(i + 1);
        }
        if (stops[^1] != line.Length) stops.Add(line.Length);
        return stops;
    }
}
