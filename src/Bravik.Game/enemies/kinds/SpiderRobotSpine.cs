/*
 * Chooses the movement animation from the character's state: idle, walk or run, or the jump clip
 * while falling. ChangeMovementType only stores the gait, which takes effect at the next
 * UpdateAnimators call that finds the character walking.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The spider robot's animation control: a walk or a run chosen by authored wiring.</summary>
public class SpiderRobotSpine : EnemyBaseSpine
{
    public enum MovementType
    {
        Walk = 0,
        Run = 1,
    }

    public string animWalk = "Walk";

    [DontCopy] private MovementType _currentMovementType = MovementType.Walk;

    public void ChangeMovementType(bool isRunning) => _currentMovementType = isRunning ? MovementType.Run : MovementType.Walk;

    public override void UpdateAnimators()
    {
        // Death and a running special animation keep the track to themselves, so movement must not
        // overwrite them.
        if ((_enemyLogic != null && _enemyLogic.isDying) || IsRunningSpecificAnim || _character == null) return;
        var queued = IsEnemyJumpingPreviously();
        switch (_character.MovementState.CurrentState)
        {
            case MovementStates.Idle:
                Play(animEnemyIdle, queued);
                break;
            // Walking while off the ground matches no case, so the current animation carries on;
            // without a controller the character counts as grounded.
            case MovementStates.Walking when _controller == null || _controller.IsGrounded:
                Play(_currentMovementType == MovementType.Run ? animEnemyRun : animWalk, queued);
                break;
            case MovementStates.Falling:
                SetAnimationMovement(animEnemyJumpOnTop, false, null, TrackMovement, false);
                break;
        }
    }

    private void Play(string name, bool queued)
    {
        // After a jump the loop waits behind the clip already playing instead of cutting it off.
        if (queued) AddAnimationMovement(name, true, 0f, null, TrackMovement, false);
        else SetAnimationMovement(name, true, null, TrackMovement, false);
    }
}
