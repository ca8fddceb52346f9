/*
 * Builds each motion from a getter and a setter that close over the component, so a tween works on
 * the live fields, which UIRect and UISystem read afresh at each layout and drawing.
 */
using System.Numerics;
using Bravik.Engine.Tween;

namespace Bravik.Engine.UI;

/// <summary>Motions of UI rectangles and canvas groups; each has its component as target.</summary>
public static class UIMotions
{
    /// <summary>
    /// Writes both axes at each step, so it competes with an X or Y motion running on the same
    /// rectangle.
    /// </summary>
    public static Vector2Motion AnchorMoveTo(this UIRect r, Vector2 end, float duration) =>
        Tweens.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, end, duration).SetTarget(r);

    /// <summary>
    /// Writes only X, so a Y motion can run beside it.
    /// </summary>
    public static FloatMotion AnchorMoveXTo(this UIRect r, float x, float duration) =>
        Tweens.To(() => r.AnchoredPosition.X, v => r.AnchoredPosition.X = v, x, duration).SetTarget(r);

    public static FloatMotion AnchorMoveYTo(this UIRect r, float y, float duration) =>
        Tweens.To(() => r.AnchoredPosition.Y, v => r.AnchoredPosition.Y = v, y, duration).SetTarget(r);

    /// <summary>
    /// The end value is a SizeDelta, not a final size: with anchors spanning an 800-wide parent,
    /// -40 ends at 760.
    /// </summary>
    public static Vector2Motion SizeTo(this UIRect r, Vector2 end, float duration) =>
        Tweens.To(() => r.SizeDelta, v => r.SizeDelta = v, end, duration).SetTarget(r);

    /// <summary>Shakes the anchored position and puts it back at the end.</summary>
    public static ShakeMotion ShakeAnchor(this UIRect r, float duration, float strength = 100f, int vibrato = 10, float randomness = 90f, bool fade = true) =>
        Tweens.Shake(() => new Vector3(r.AnchoredPosition, 0f), v => r.AnchoredPosition = new Vector2(v.X, v.Y), duration, strength, vibrato, randomness, fade).SetTarget(r);

    /// <summary>
    /// At alpha 0 the subtree is no longer drawn but still takes pointer hits while BlocksRaycasts
    /// is on.
    /// </summary>
    public static FloatMotion FadeTo(this CanvasGroup g, float alpha, float duration) =>
        Tweens.To(() => g.Alpha, v => g.Alpha = v, alpha, duration).SetTarget(g);
}
