/*
 * Turns pairs of positions into headings, steps and compares headings, and finds the transform a
 * pattern aims at. It keeps no state of its own; the target look-up reads the current world and
 * the hero's registry. Headings taken from positions end in AngleOf, which normalizes them, while
 * MoveTowardsAngle builds on DeltaAngle and leaves its result unwrapped.
 */
namespace Bravik.Game.Weapons;

using Bravik.Game.Hero;

/// <summary>Angles and target look-ups of the bullet-pattern engine; angles are degrees with 0 pointing up and 90 left.</summary>
public static class QshUtil
{
    public enum AXIS
    {
        X_AND_Y = 0,
        X_AND_Z = 1,
    }

    public enum TIME
    {
        DELTA_TIME = 0,
        UNSCALED_DELTA_TIME = 1,
        FIXED_DELTA_TIME = 2,
    }

    public static readonly Vector3 VECTOR3_ZERO = Vector3.Zero;
    public static readonly Vector3 VECTOR3_ONE = Vector3.One;
    public static readonly Vector3 VECTOR3_HALF = new(0.5f);
    public static readonly Vector2 VECTOR2_ZERO = Vector2.Zero;
    public static readonly Vector2 VECTOR2_ONE = Vector2.One;
    public static readonly Vector2 VECTOR2_HALF = new(0.5f);
    public static readonly Quaternion QUATERNION_IDENTITY = Quaternion.Identity;

    public static bool IsMobilePlatform() => true;

    public static Transform? GetTransformFromTagName(string? tagName, bool randomSelect, bool nearestSelect, Transform? selfTrans)
    {
        if (string.IsNullOrEmpty(tagName)) return null;
        // The hero's core comes from the registry instead of a tag search, so both select flags
        // are ignored and the result is null without a live core.
        if (tagName == "Player") return CurrentPlayerCore();
        var world = World.Current;
        if (!randomSelect && !nearestSelect) return world.FindWithTag(tagName)?.Transform;
        var all = world.FindAllWithTag(tagName);
        if (all.Count == 0) return null;
        // Random wins when both flags are set; nearest with no transform to measure from falls
        // back to the first match.
        if (randomSelect) return all[GameRandom.Range(0, all.Count)].Transform;
        if (selfTrans is null) return all[0].Transform;
        var self = selfTrans.Position;
        Transform? best = null;
        var bestDistance = float.MaxValue;
        foreach (var go in all)
        {
            var d = Vector3.DistanceSquared(go.Transform.Position, self);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = go.Transform;
            }
        }
        return best;
    }

    /// <summary>The hero's core as the level's registry holds it; none before the hero spawns or outside a level.</summary>
    private static Transform? CurrentPlayerCore() =>
        ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayerCore is { } core && EngineObject.IsAlive(core) ? core : null;

    /// <summary>Ways alternate around the base: 0, +1, -1, +2, -2 steps.</summary>
    public static float GetShiftedAngle(int wayIndex, float baseAngle, float betweenAngle) =>
        wayIndex % 2 == 0
            ? baseAngle - wayIndex * betweenAngle * 0.5f
            : baseAngle + MathF.Ceiling(wayIndex * 0.5f) * betweenAngle;

    /// <summary>
    /// Both ends of 0..360 can come out: -90 becomes 270 and 725 becomes 5, but 360 stays 360.
    /// </summary>
    public static float GetNormalizedAngle(float angle)
    {
        while (angle < 0f) angle += 360f;
        while (angle > 360f) angle -= 360f;
        return angle;
    }

    public static float GetAngleFromTwoPosition(Transform? from, Transform? to, AXIS axis) => axis switch
    {
        AXIS.X_AND_Y => GetZangleFromTwoPosition(from, to),
        AXIS.X_AND_Z => GetYangleFromTwoPosition(from, to),
        _ => 0f,
    };

    public static float GetZangleFromTwoPosition(Transform? from, Transform? to)
    {
        // A missing or destroyed end yields 0, which is also the heading of a target straight
        // above.
        if (from is null || to is null || !EngineObject.IsAlive(from) || !EngineObject.IsAlive(to)) return 0f;
        var a = from.Position;
        var b = to.Position;
        return AngleOf(b.X - a.X, b.Y - a.Y);
    }

    public static float GetYangleFromTwoPosition(Transform? from, Transform? to)
    {
        if (from is null || to is null || !EngineObject.IsAlive(from) || !EngineObject.IsAlive(to)) return 0f;
        var a = from.Position;
        var b = to.Position;
        return AngleOf(b.X - a.X, b.Z - a.Z);
    }

    /// <summary>
    /// Atan2 measures from +x, so 90 is taken off to put 0 at up: (0, 1) gives 90 - 90 = 0 and (-1,
    /// 0) gives 180 - 90 = 90. Two equal positions give 0 - 90, wrapped to 270.
    /// </summary>
    private static float AngleOf(float dx, float dy) => GetNormalizedAngle(MathF.Atan2(dy, dx) * 57.29578f - 90f);

    /// <summary>The angle moved toward the target angle by at most <paramref name="maxDelta"/> degrees along the shorter arc.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = DeltaAngle(current, target);
        // Within reach the target is returned as given; beyond it the sum is not wrapped, so 350
        // toward 20 by at most 15 gives 365.
        if (-maxDelta < delta && delta < maxDelta) return target;
        return current + MathF.Sign(delta) * maxDelta;
    }

    /// <summary>The shortest signed difference from one angle to another, in -180..180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        // The remainder keeps the sign of the difference, so a negative one is lifted by 360
        // before the long way round is folded back: from 10 to 350, 340 becomes -20. A half turn
        // gives 180 either way.
        var delta = (target - current) % 360f;
        if (delta < 0f) delta += 360f;
        if (delta > 180f) delta -= 360f;
        return delta;
    }
}
