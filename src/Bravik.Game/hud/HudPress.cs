using Bravik.Engine.Audio;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Hud;

/// <summary>The level screens' press feedback and popup scaling, all on real time (the game is often paused).</summary>
public static class HudPress
{
    public const string Click = "Sound_UI_Click";

    /// <summary>The pressed button jumps to 1.2 and returns to 1 over 0.1 s; the click sounds at once and the action runs at the end.</summary>
    public static void Feedback(Component button, Action action, float scaleUp = 1.2f, float duration = 0.1f)
    {
        var t = button.Transform;
        Tweens.Kill(t);
        t.LocalScale = new Vector3(scaleUp, scaleUp, scaleUp);
        t.ScaleTo(Vector3.One, duration).SetUpdate(true).OnComplete(action);
        AudioSystem.Current.PlayOnce(Click);
    }

    /// <summary>A popup body scales in from 0 with a slight overshoot.</summary>
    public static Motion PopIn(Transform body, float duration = 0.3f)
    {
        Tweens.Kill(body);
        body.LocalScale = Vector3.Zero;
        return body.ScaleTo(Vector3.One, duration).SetEase(Ease.OutBack).SetUpdate(true);
    }

    public static Motion PopOut(Transform body, float duration = 0.3f)
    {
        Tweens.Kill(body);
        return body.ScaleTo(Vector3.Zero, duration).SetEase(Ease.InBack).SetUpdate(true);
    }

    /// <summary>
    /// True when a tap on the middle of <paramref name="button"/> would reach it: it is shown and no other screen lies
    /// over it. A key that stands for a button presses it only then, as a finger could.
    /// </summary>
    public static bool Reachable(UIButton? button) =>
        button is not null && button.GameObject.ActiveInHierarchy && button.GetComponent<UIRect>() is { } rect
        && ReferenceEquals(button.World.GetSystem<UISystem>().ButtonTappedAtMiddleOf(rect), button);

    /// <summary>A key standing for <paramref name="button"/> presses it when a finger could; true when it did.</summary>
    public static bool PressByKey(UIButton? button)
    {
        if (!Reachable(button) || !button!.IsInteractable) return false;
        button.Click();
        return true;
    }

    /// <summary>Replaces every click listener of the button by <paramref name="action"/>.</summary>
    public static void Bind(UIButton? button, Action action)
    {
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}
