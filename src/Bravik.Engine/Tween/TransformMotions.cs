/*
 * Builds motions from a getter and setter over one property of a transform or coloured object.
 * Each is queued in the current world's tween system, which begins advancing it in its next update
 * pass, unless it is placed in a Sequence that then drives it. The object is also stored as the
 * motion's target, which KillMotions matches on, so calling SetTarget on a returned motion takes
 * it out of that reach.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Tween;

/// <summary>Motions of a transform's placement and of anything coloured; each has its object as target.</summary>
public static class TransformMotions
{
    public static Vector3Motion MoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    /// <summary>
    /// The setter rereads Position at each step and replaces only X, so a MoveYTo can run
    /// alongside; MoveTo writes the whole vector, and would compete with both.
    /// </summary>
    public static FloatMotion MoveXTo(this Transform t, float x, float duration) =>
        Tweens.To(() => t.Position.X, v => t.Position = t.Position with { X = v }, x, duration).SetTarget(t);

    public static FloatMotion MoveYTo(this Transform t, float y, float duration) =>
        Tweens.To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, duration).SetTarget(t);

    public static Vector3Motion LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static FloatMotion LocalMoveXTo(this Transform t, float x, float duration) =>
        Tweens.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, duration).SetTarget(t);

    public static FloatMotion LocalMoveYTo(this Transform t, float y, float duration) =>
        Tweens.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration).SetTarget(t);

    public static Vector3Motion ScaleTo(this Transform t, Vector3 end, float duration) =>
        Tweens.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>
    /// Sets all three axes, z included: an end of 2 gives (2, 2, 2).
    /// </summary>
    public static Vector3Motion ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end, end, end), duration);

    /// <summary>Turns the world z-rotation to <paramref name="degrees"/>.</summary>
    public static FloatMotion RotateTo(this Transform t, float degrees, float duration, RotateMode mode = RotateMode.Shortest)
    {
        var m = Tweens.To(() => t.Rotation, v => t.Rotation = v, degrees, duration).SetTarget(t);
        // Setting this after creation is in time, because To only queues the motion and nothing
        // has advanced it yet.
        m.ShortestAngle = mode == RotateMode.Shortest;
        return m;
    }

    public static FloatMotion LocalRotateTo(this Transform t, float degrees, float duration, RotateMode mode = RotateMode.Shortest)
    {
        // RotateBy comes through here with Beyond360, which leaves ShortestAngle false so that a
        // turn of 720 degrees stays two full turns.
        var m = Tweens.To(() => t.LocalRotation, v => t.LocalRotation = v, degrees, duration).SetTarget(t);
        m.ShortestAngle = mode == RotateMode.Shortest;
        return m;
    }

    /// <summary>Turns by <paramref name="degrees"/> from wherever the rotation is at the start, full turns included.</summary>
    public static FloatMotion RotateBy(this Transform t, float degrees, float duration) =>
        t.LocalRotateTo(degrees, duration, RotateMode.Beyond360).SetRelative();

    /// <summary>
    /// Added to the system by hand, since nothing would advance it otherwise. A count below 1
    /// throws in the constructor, before anything is queued. With count 2 the hops peak at a
    /// quarter and three quarters of the duration, each power above the straight path.
    /// </summary>
    public static JumpMotion JumpTo(this Transform t, Vector3 end, float power, int count, float duration) =>
        Tweens.System.Add(new JumpMotion(() => t.Position, v => t.Position = v, end, power, count, duration)).SetTarget(t);

    /// <summary>Shakes the local position (a camera, a panel) and puts it back at the end.</summary>
    public static ShakeMotion ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fade = true) =>
        Tweens.Shake(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, fade).SetTarget(t);

    /// <summary>
    /// The target is the coloured object itself, so kill by that object rather than by a transform.
    /// </summary>
    public static ColorMotion ColorTo(this IColored c, Color end, float duration) =>
        Tweens.To(() => c.Color, v => c.Color = v, end, duration).SetTarget(c);

    /// <summary>
    /// Each step rereads the colour and replaces only A, so a tint changed elsewhere during the
    /// fade is kept.
    /// </summary>
    public static FloatMotion FadeTo(this IColored c, float alpha, float duration) =>
        Tweens.ToAlpha(() => c.Color, v => c.Color = v, alpha, duration).SetTarget(c);

    /// <summary>Kills the motions of this object's transform (with or without completing them).</summary>
    public static int KillMotions(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
}
