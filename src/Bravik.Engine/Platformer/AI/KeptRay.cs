using System.Numerics;
using System.Runtime.CompilerServices;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Platformer;

/// <summary>
/// A ray a brain casts every frame, kept with its answer: asked again with the same origin, direction, length and mask
/// while the world's count of filings on the mask stands (<see cref="PhysicsWorld.FilingsOn"/>), the world would find
/// the same first hit, so the kept one is given. A crowd standing still (a chaser at its distance) asks the same rays
/// frame after frame.
/// </summary>
public struct KeptRay
{
    private PhysicsWorld? _physics;
    private Vector2 _origin, _direction;
    private float _length;
    private int _mask, _filings;
    private bool _fromInside;
    private RayHit _hit;

    /// <summary><see cref="PhysicsWorld.Raycast"/>, or the hit it gave the same ray while nothing on the mask was filed since.</summary>
    public RayHit Cast(PhysicsWorld physics, Vector2 origin, Vector2 direction, float length, int mask)
    {
        var filings = physics.FilingsOn(mask);
        var fromInside = physics.QueriesHitFromInside;
        if (ReferenceEquals(physics, _physics) && filings == _filings && mask == _mask && fromInside == _fromInside
            && Same(origin, _origin) && Same(direction, _direction) && BitConverter.SingleToInt32Bits(length) == BitConverter.SingleToInt32Bits(_length))
            return _hit;
        _hit = physics.Raycast(origin, direction, length, mask);
        (_physics, _origin, _direction, _length, _mask, _filings, _fromInside) = (physics, origin, direction, length, mask, filings, fromInside);
        return _hit;
    }

    /// <summary>The same bits: a ray from -0 is not taken for one from 0, nor one from a point that is not a number for another.</summary>
    private static bool Same(Vector2 a, Vector2 b) => Unsafe.As<Vector2, long>(ref a) == Unsafe.As<Vector2, long>(ref b);
}
