/*
 * A downward ray from a point ahead of the enemy looks for the controller's platform layers, and a
 * miss means a hole. Airborne or without a controller the answer is false.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>True when, standing on the ground, there is no floor just ahead of the enemy's feet.</summary>
public class AIDecisionDetectHole : AIDecision
{
    public Vector3 HoleDetectionOffset;
    public float HoleDetectionRaycastLength = 1f;

    [DontCopy] protected CharacterController? _controller;
    [DontCopy] protected Character? _character;
    [DontCopy] protected Vector2 _raycastOrigin;

    public override void Initialization()
    {
        _character = GetComponentInParent<Character>();
        _controller = GetComponentInParent<CharacterController>();
    }

    public override bool Decide()
    {
        if (_controller is null || !_controller.IsGrounded) return false;
        var s = _character is { IsFacingRight: false } ? -1f : 1f;
        // Half the body width is added to the offset: width 1 and offset 0.2 probe 0.7 ahead, or
        // -0.7 when facing left.
        _raycastOrigin = Transform.Position2 + Transform.Right * s * (HoleDetectionOffset.X + _controller.Bounds.X * 0.5f)
            + Transform.Up * HoleDetectionOffset.Y;
        return !AiTarget.Ray(World, _raycastOrigin, -Transform.Up, HoleDetectionRaycastLength, _controller.PlatformMask).Hit;
    }
}
