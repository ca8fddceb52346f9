using Bravik.Engine.Core;

namespace Bravik.Engine.Platformer;

/// <summary>Running: while the run button is held on the ground, the character walks at <see cref="RunSpeed"/>.</summary>
public class CharacterRun : CharacterAbility
{
    public float RunSpeed = 10f;

    protected override void HandleInput()
    {
        if (_input is null) return;
        if (_input.RunButton.IsHeld) RunStart();
        if (_input.RunButton.IsUp) RunStop();
    }

    public virtual void RunStart()
    {
        if (!AbilityAuthorised || Condition.CurrentState != CharacterConditions.Normal || !_controller.IsGrounded) return;
        if (Movement.CurrentState is not (MovementStates.Walking or MovementStates.Running)) return;
        if (_characterHorizontalMovement is { } move) move.MovementSpeed = RunSpeed;
        if (Movement.CurrentState != MovementStates.Running)
        {
            Movement.ChangeState(MovementStates.Running);
            PlayAbilityStartFeedbacks();
        }
    }

    /// <summary>Back to the walk speed; a running character walks on.</summary>
    public virtual void RunStop()
    {
        if (Movement.CurrentState != MovementStates.Running) return;
        _characterHorizontalMovement?.ResetHorizontalSpeed();
        Movement.ChangeState(MovementStates.Walking);
        StopStartFeedbacks();
        PlayAbilityStopFeedbacks();
    }

    public override void ProcessAbility()
    {
        // Leaving the ground or standing still ends a run.
        if (Movement.CurrentState == MovementStates.Running && (!_controller.IsGrounded || MathF.Abs(HorizontalInput) <= InputThreshold))
            RunStop();
    }

    public override void ResetAbility()
    {
        if (AbilityInitialised) _characterHorizontalMovement?.ResetHorizontalSpeed();
    }
}
