/*
 * Replaces the base class's per-tick steering with a single coroutine started on entry.
 * DefaultState must run first, because it computes the end point that the flight's distance and
 * duration are taken from.
 */
using Bravik.Engine.Platformer;
using Bravik.Engine.Tween;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>The same dash as one eased flight at <see cref="_speed"/> units a second; the flight goes on after its state is left.</summary>
public class AIActionFlyToBrainTargetPositionEasing : AIActionFlyTowardTargetLastPosition
{
    public float _speed = 5f;
    public Ease _ease = Ease.OutQuad;

    [DontCopy] private CharacterController? _controller;

    public override void Initialization()
    {
        base.Initialization();
        _controller = GetComponentInParent<CharacterController>();
    }

    public override void OnEnterState()
    {
        ActionInProgress = true;
        DefaultState();
        FlyToTargetWithEasing();
    }

    /// <summary>
    /// Left empty so that the inherited steering does not compete with the running flight.
    /// </summary>
    public override void PerformAction() { }

    public void FlyToTargetWithEasing()
    {
        if (_characterFly is null) return;
        var speed = _speed;
        if (speed <= 0f)
        {
            LogManager.LogError("AIActionFlyToBrainTargetPositionEasing - speed < 0 set = 1");
            speed = 1f;
        }
        // Duration is distance over speed, the overshoot included: a target 9 units away with an
        // offset of 1 takes 2 s at speed 5.
        var duration = Vector3.Distance(_targetPoint, Transform.Position) / speed;
        StartRoutine(MoveObject.CoroutineFlyToPoint(Transform, _targetPoint, duration, _controller, _characterFly, _character, _ease,
            null, null, 0, LoopType.Restart, false));
    }
}
