using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Level;

/// <summary>
/// A crate the hero pushes. It tells when a push starts and stops, and turns kinematic while it is pushed into a
/// wall, so that a hero leaning on it cannot drive it into the platform beside it.
/// </summary>
public class PushableBox : Pushable
{
    [DontCopy] public Action? OnPushed;
    [DontCopy] public Action? OnStopPushed;

    public float _offsetYCheckSide = 0.5f;
    public float _offsetXCheckSide = 0.01f;
    public float _rayLength = 0.1f;

    [DontCopy] private bool _isPushed;
    [DontCopy] private Rigidbody? _rigidBody2D;

    public bool IsPushed => _isPushed;

    protected override void OnCreate()
    {
        base.OnCreate();
        _rigidBody2D = GetComponent<Rigidbody>();
    }

    protected override void OnUpdate()
    {
        CheckIfGrounded();
        if (Pusher is not { } pusher || !IsAlive(pusher))
        {
            if (!_isPushed) return;
            _isPushed = false;
            OnStopPushed?.Invoke();
            return;
        }
        if (!_isPushed)
        {
            _isPushed = true;
            OnPushed?.Invoke();
        }
        if (_rigidBody2D is { } body)
        {
            var x = Transform.Position.X;
            var pusherX = pusher.Transform.Position.X;
            var intoWall = (IsHitOtherPlatformLeft() && pusherX > x) || (IsHitOtherPlatformRight() && pusherX < x);
            body.IsKinematic = intoWall;
            if (intoWall) body.Velocity = Vector2.Zero;
        }
        if (!Grounded) Detach(pusher);
    }

    /// <summary>A wall just left of the crate, measured up from its bottom edge.</summary>
    public bool IsHitOtherPlatformLeft()
    {
        if (Collider is not { } collider) return false;
        var b = collider.Bounds;
        var origin = new Vector2(b.Min.X - _offsetXCheckSide, b.Min.Y + GroundRaycastOffset + _offsetYCheckSide);
        return World.GetSystem<PhysicsWorld>().Raycast(origin, -Vector2.UnitX, _rayLength, GroundMask).Hit;
    }

    /// <summary>A wall just right of the crate, measured down from its top edge.</summary>
    public bool IsHitOtherPlatformRight()
    {
        if (Collider is not { } collider) return false;
        var b = collider.Bounds;
        var origin = new Vector2(b.Max.X + _offsetXCheckSide, b.Max.Y + GroundRaycastOffset - _offsetYCheckSide);
        return World.GetSystem<PhysicsWorld>().Raycast(origin, Vector2.UnitX, _rayLength, GroundMask).Hit;
    }
}
