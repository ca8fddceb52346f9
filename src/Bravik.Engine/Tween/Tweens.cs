using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Tween;

/// <summary>Makes motions under the current world's tween system, and finds them again by target or id.</summary>
public static class Tweens
{
    /// <summary>The ease a motion gets unless set otherwise (sequences, shakes and delayed calls run linear).</summary>
    public static Ease DefaultEase => Ease.OutQuad;

    public static TweenSystem System => World.Current.GetSystem<TweenSystem>();

    public static FloatMotion To(Func<float> get, Action<float> set, float end, float duration) => System.Add(new FloatMotion(get, set, end, duration));
    public static Vector2Motion To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) => System.Add(new Vector2Motion(get, set, end, duration));
    public static Vector3Motion To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) => System.Add(new Vector3Motion(get, set, end, duration));
    public static ColorMotion To(Func<Color> get, Action<Color> set, Color end, float duration) => System.Add(new ColorMotion(get, set, end, duration));

    /// <summary>Moves only the alpha of a colour, leaving its hue as it is at each step.</summary>
    public static FloatMotion ToAlpha(Func<Color> get, Action<Color> set, float alpha, float duration) =>
        To(() => get().A, a => set(get() with { A = a }), alpha, duration);

    public static ShakeMotion Shake(Func<Vector3> get, Action<Vector3> set, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fade = true) =>
        System.Add(new ShakeMotion(get, set, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fade));

    public static Sequence Sequence() => System.Add(new Sequence());

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled (or real) time.</summary>
    public static CallMotion DelayedCall(float seconds, Action action, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        return System.Add(new CallMotion(action)).SetDelay(Math.Max(0f, seconds)).SetUpdate(ignoreTimeScale);
    }

    public static int Kill(object target, bool complete = false) => System.Kill(target, complete);
    public static int Kill(string id, bool complete = false) => System.Kill(id, complete);
    public static int Complete(string id) => System.Complete(id);
    public static int Restart(string id, bool includeDelay = true) => System.Restart(id, includeDelay);
    public static int Rewind(string id) => System.Rewind(id);
    public static int PlayBackwards(string id) => System.PlayBackwards(id);
    public static int PlayForward(string id) => System.PlayForward(id);
    public static int GotoEnd(string id) => System.GotoEnd(id);
    public static bool IsTweening(object target) => System.IsTweening(target);
}
