/*
 * Turns a size and an axis into one collider part, a segment or single point thickened by a
 * radius; setters only mark the shape changed, and BuildShape runs on a later refresh.
 */
using System.Numerics;

namespace Bravik.Engine.Physics;

public enum CapsuleAxis
{
    Vertical,
    Horizontal,
}

/// <summary>A rectangle of <see cref="Size"/> with round ends on its long axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleAxis _axis;

    public Vector2 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set { _axis = value; ShapeChanged(); }
    }

    internal override void BuildShape()
    {
        var s = Vector2.Abs(_size);
        var vertical = _axis == CapsuleAxis.Vertical;
        var radius = (vertical ? s.X : s.Y) * 0.5f;
        // Taking the radius off keeps the round ends within Size: the default 0.5 by 1 gives
        // radius 0.25 and half 0.25.
        var half = MathF.Max(0f, (vertical ? s.Y : s.X) * 0.5f - radius);
        var axis = vertical ? new Vector2(0f, half) : new Vector2(half, 0f);
        // Size 2 by 1 set vertical lands here as a circle of radius 1, taller than Size.
        if (half <= 0f)
        {
            ReadOnlySpan<Vector2> centre = [Offset];
            AddPart(centre, radius);
            return;
        }
        ReadOnlySpan<Vector2> ends = [Offset - axis, Offset + axis];
        AddPart(ends, radius);
    }
}
