using System.Numerics;

namespace Bravik.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> around the offset; a scaled object scales it by its larger axis.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    internal override void BuildShape()
    {
        ReadOnlySpan<Vector2> centre = [Offset];
        AddPart(centre, _radius);
    }
}
