using System.Numerics;

namespace Bravik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Whether the sharp upright box <paramref name="box"/> holds one of <paramref name="points"/> clear of its sides by
    /// more than the rounding of a separating test's projections: then a shape those points are of (its core, rounded
    /// or not) overlaps the box, as <see cref="Geometry.Overlaps"/> would tell, without the test (a bullet in an enemy,
    /// wholly or in part). False for points that are not numbers.
    /// </summary>
    internal static bool HoldsClear(in Bounds2 box, ReadOnlySpan<Vector2> points)
    {
        var (min, max) = (box.Min, box.Max);
        var clear = new Vector2(1e-5f * (MathF.Abs(min.X) + MathF.Abs(min.Y) + MathF.Abs(max.X) + MathF.Abs(max.Y)) + 1e-6f);
        var low = min + clear;
        var high = max - clear;
        foreach (var p in points)
            if (p.X > low.X && p.Y > low.Y && p.X < high.X && p.Y < high.Y) return true;
        return false;
    }
}
