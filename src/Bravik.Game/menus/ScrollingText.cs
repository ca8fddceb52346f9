using Bravik.Engine.Animation;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

/// <summary>
/// A one-line name in a clipping frame: a name wider than the frame slides sideways, pauses, jumps back and repeats;
/// a name that fits stays still. Call <see cref="StartScroll"/> after writing a new name.
/// </summary>
public class ScrollingText : Behaviour
{
    /// <summary>Units per second of the slide.</summary>
    public const float Speed = 125f;

    /// <summary>The moving text, a child of the frame.</summary>
    public UIRect? text;
    public Vector3 firstPositionText;
    public float width;

    protected override void OnCreate()
    {
        if (text != null) firstPositionText = new Vector3(text.AnchoredPosition, 0f);
        width = GetComponent<UIRect>()?.Rect.Width ?? 0f;
    }

    protected override void OnEnabled() => StartScroll();

    /// <summary>A hidden frame's name stops where it is; the routine ends with the disabling.</summary>
    protected override void OnDisabled()
    {
        if (text != null) Tweens.Kill(text);
    }

    public void StartScroll()
    {
        if (text != null) Tweens.Kill(text);
        StopAllRoutines();
        StartRoutine(Scroll());
    }

    private IEnumerator<object?> Scroll()
    {
        yield return Wait.EndOfFrame;
        if (text == null) yield break;
        var rest = new Vector2(firstPositionText.X, firstPositionText.Y);
        text.AnchoredPosition = rest;
        var textWidth = TextWidth(text);
        if (textWidth <= width) yield break;
        var distance = width - textWidth;
        yield return Wait.Seconds(1f);
        while (true)
        {
            var done = false;
            text.AnchorMoveTo(text.AnchoredPosition + new Vector2(distance, 0f), MathF.Abs(distance) / Speed)
                .SetEase(Ease.Linear).OnComplete(() => done = true);
            yield return Wait.Until(() => done);
            yield return Wait.Seconds(1f);
            text.AnchoredPosition = rest;
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>The laid-out width of the name on one line; the rectangle's own width for anything else.</summary>
    private static float TextWidth(UIRect rect)
    {
        if (rect.GetComponent<UIText>() is not { } label) return rect.Rect.Width;
        var wrap = label.WordWrap;
        label.WordWrap = false;
        var w = label.PreferredSize.X;
        label.WordWrap = wrap;
        return w;
    }
}

/// <summary>Holds a hero's skeletal animation and how long a press may last; it has no behaviour of its own.</summary>
public class UICharacterInteraction : Behaviour
{
    public SkeletonAnimation? skeAnimation;
    public float maxTimePress = 3f;
}
