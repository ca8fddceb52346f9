using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>
/// True when the dash to the target's last position has arrived, or (when asked) when the flyer hits something after
/// having been clear of collisions once in this state.
/// </summary>
public class AIDecisionFinishActionFlyTowardTargetLastPosition : AIDecision
{
    public bool _isStopWhenHitCollided;

    [DontCopy] private AIActionFlyTowardTargetLastPosition? _actionFlyTowardTargetLastPosition;
    [DontCopy] private CharacterController? _controller;
    [DontCopy] private bool _isChangedToNotCollided;

    public override void Initialization()
    {
        base.Initialization();
        _controller = GetComponentInParent<CharacterController>();
        _actionFlyTowardTargetLastPosition = Brain.GetComponentInChildren<AIActionFlyTowardTargetLastPosition>(true);
    }

    public override void OnEnterState() => _isChangedToNotCollided = false;

    public override bool Decide()
    {
        var colliding = _controller is not null && _controller.State.HasCollisions;
        if (!colliding) _isChangedToNotCollided = true;
        return (_isStopWhenHitCollided && colliding && _isChangedToNotCollided) || _actionFlyTowardTargetLastPosition is { Arrived: true };
    }
}
