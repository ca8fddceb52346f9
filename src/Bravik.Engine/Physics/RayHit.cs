using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Physics;

/// <summary>What a ray or shape cast met first; converts to false when it met nothing.</summary>
public readonly record struct RayHit(Collider? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction, Vector2 CastCentre)
{
    public bool Hit => Collider is not null;
    public Transform? Transform => Collider?.Transform;
    public Rigidbody? Body => Collider?.AttachedBody;

    public static implicit operator bool(RayHit hit) => hit.Collider is not null;
}
