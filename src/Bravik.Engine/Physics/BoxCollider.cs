using System.Numerics;

namespace Bravik.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the offset, turning with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;
    private float _rounding;

    public Vector2 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    /// <summary>Rounds the corners; the box grows by this much on every side.</summary>
    public float Rounding
    {
        get => _rounding;
        set { _rounding = MathF.Max(0f, value); ShapeChanged(); }
    }

    internal override void BuildShape()
    {
        var h = Vector2.Abs(_size) * 0.5f;
        var o = Offset;
        ReadOnlySpan<Vector2> corners = [o + new Vector2(-h.X, -h.Y), o + new Vector2(h.X, -h.Y), o + new Vector2(h.X, h.Y), o + new Vector2(-h.X, h.Y)];
        AddPart(corners, _rounding);
    }
}
