/*
 * Does the rectangle arithmetic for colliders, which box each part with Around and join those
 * boxes with Union. Corners are stored as given, so Min may lie above Max.
 */
using System.Numerics;

namespace Bravik.Engine.Physics;

/// <summary>An axis-aligned rectangle in world units.</summary>
public readonly record struct Bounds2(Vector2 Min, Vector2 Max)
{
    public static Bounds2 FromCentre(Vector2 centre, Vector2 size) => new(centre - size * 0.5f, centre + size * 0.5f);

    /// <summary>The bounds of a set of points grown by <paramref name="radius"/>.</summary>
    public static Bounds2 Around(ReadOnlySpan<Vector2> points, float radius)
    {
        // Starting inside out lets the first point set both corners. With no points the box stays
        // inverted, and a Union with it returns the other box.
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new Bounds2(min - new Vector2(radius), max + new Vector2(radius));
    }

    public Vector2 Centre => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public Vector2 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>
    /// Edges count, so boxes that only touch intersect: X ranges 0..1 and 1..2 pass because 1 &lt;=
    /// 1.
    /// </summary>
    public bool Intersects(in Bounds2 other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    public Bounds2 Union(in Bounds2 other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    /// <summary>
    /// A negative amount shrinks the box and can invert it: width 2 with -1.5 gives -1.
    /// </summary>
    public Bounds2 Expanded(float amount) => new(Min - new Vector2(amount), Max + new Vector2(amount));

    /// <summary>The bounds grown to cover a sweep of <paramref name="delta"/>.</summary>
    public Bounds2 Swept(Vector2 delta) => new(Vector2.Min(Min, Min + delta), Vector2.Max(Max, Max + delta));
}
