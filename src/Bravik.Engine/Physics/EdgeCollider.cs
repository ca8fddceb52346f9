using System.Numerics;

namespace Bravik.Engine.Physics;

/// <summary>An open chain of segments through <see cref="Points"/>; it has no inside, so it is solid from both faces.</summary>
public sealed class EdgeCollider : Collider
{
    private Vector2[] _pointsLocal = [new(-0.5f, 0f), new(0.5f, 0f)];
    private float _rounding;

    public IReadOnlyList<Vector2> Points => _pointsLocal;

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 2) throw new ArgumentException("an edge needs at least two points", nameof(points));
        _pointsLocal = points.ToArray();
        ShapeChanged();
    }

    /// <summary>Thickens every segment by this much on each side.</summary>
    public float Rounding
    {
        get => _rounding;
        set { _rounding = MathF.Max(0f, value); ShapeChanged(); }
    }

    internal override void BuildShape()
    {
        for (var i = 0; i + 1 < _pointsLocal.Length; i++)
        {
            ReadOnlySpan<Vector2> segment = [_pointsLocal[i] + Offset, _pointsLocal[i + 1] + Offset];
            AddPart(segment, _rounding);
        }
    }
}
