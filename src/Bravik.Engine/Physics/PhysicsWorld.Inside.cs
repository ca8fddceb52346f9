using System.Numerics;
using System.Runtime.CompilerServices;

namespace Bravik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// How far inside the sharp upright box <paramref name="box"/> (given by its corners) a point must lie for the
    /// rounding of a separating test's projections not to reach it.
    /// </summary>
    internal static float ClearanceOf(in Bounds2 box) =>
        1e-5f * (MathF.Abs(box.Min.X) + MathF.Abs(box.Min.Y) + MathF.Abs(box.Max.X) + MathF.Abs(box.Max.Y)) + 1e-6f;

    /// <summary>
    /// Whether the sharp upright box <paramref name="box"/> holds one of <paramref name="points"/> farther than
    /// <paramref name="clear"/> (<see cref="ClearanceOf"/>) from its sides: then a shape those points are of (its core,
    /// rounded or not) overlaps the box, as <see cref="Geometry.Overlaps"/> would tell, without the test (a bullet in
    /// an enemy, wholly or in part). False for points that are not numbers.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool HoldsClear(in Bounds2 box, float clear, ReadOnlySpan<Vector2> points)
    {
        var low = box.Min + new Vector2(clear);
        var high = box.Max - new Vector2(clear);
        foreach (var p in points)
            if (p.X > low.X && p.Y > low.Y && p.X < high.X && p.Y < high.Y) return true;
        return false;
    }
}
