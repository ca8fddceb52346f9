using System.Numerics;

namespace Bravik.Engine.Physics;

/// <summary>A convex polygon through <see cref="Points"/> (local units, plus the offset); points that would make it concave are hulled.</summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] _pointsLocal = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)];

    public IReadOnlyList<Vector2> Points => _pointsLocal;

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3) throw new ArgumentException("a polygon needs at least three points", nameof(points));
        _pointsLocal = points.ToArray();
        ShapeChanged();
    }

    internal override void BuildShape()
    {
        Span<Vector2> hull = _pointsLocal.Length <= 64 ? stackalloc Vector2[_pointsLocal.Length] : new Vector2[_pointsLocal.Length];
        for (var i = 0; i < _pointsLocal.Length; i++) hull[i] = _pointsLocal[i] + Offset;
        var n = Geometry.ConvexHull(hull);
        AddPart(hull[..n], 0f);
    }
}
