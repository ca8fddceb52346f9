using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>True when a platform lies just ahead: by a short ray, or without one by the controller's contact on the facing side.</summary>
public class AIDecisionDetectObject : AIDecision
{
    public float _rayLength;
    public Vector2 _offset;

    [DontCopy] protected Character? _character;
    [DontCopy] protected CharacterController? _controller;

    public override void Initialization()
    {
        _character = GetComponentInParent<Character>();
        _controller = GetComponentInParent<CharacterController>();
    }

    public override bool Decide()
    {
        if (_controller is null) return false;
        var right = _character is not { IsFacingRight: false };
        if (_rayLength <= 0f) return right ? _controller.State.IsCollidingRight : _controller.State.IsCollidingLeft;
        var origin = Transform.Position2 + Transform.Right * _offset.X + Transform.Up * _offset.Y;
        var direction = right ? Transform.Right : -Transform.Right;
        return AiTarget.Ray(World, origin, direction, _rayLength, _controller.PlatformMask).Hit;
    }
}
