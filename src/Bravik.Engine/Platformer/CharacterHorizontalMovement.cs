using Bravik.Engine.Core;

namespace Bravik.Engine.Platformer;

/// <summary>Walking left and right: input or a brain sets a value in -1..1, which becomes the horizontal speed.</summary>
public class CharacterHorizontalMovement : CharacterAbility
{
    public float WalkSpeed = 6f;
    /// <summary>Read the player's horizontal axis each frame; off, only <see cref="SetHorizontalMove"/> moves it.</summary>
    public bool ReadInput = true;
    /// <summary>When set, the character does not run the movement: its owner calls <see cref="HandleHorizontalMovement"/>.</summary>
    public bool ProcessManually;
    public float MovementSpeedMultiplier = 1f;
    public float PushSpeedMultiplier = 1f;

    [DontCopy] private float _horizontalMovement;
    [DontCopy] private float _movementSpeed;

    /// <summary>Raised on the frame the character lands.</summary>
    [field: DontCopy] public event Action? OnTouchedGround;

    public float MovementSpeed
    {
        get => _movementSpeed;
        set => _movementSpeed = value;
    }

    public float HorizontalMovementValue => _horizontalMovement;

    protected override void Initialization()
    {
        base.Initialization();
        _movementSpeed = WalkSpeed;
    }

    public void SetHorizontalMove(float value) => _horizontalMovement = value;

    /// <summary>The movement speed goes back to the walk speed.</summary>
    public virtual void ResetHorizontalSpeed() => _movementSpeed = WalkSpeed;

    protected override void HandleInput()
    {
        if (!ReadInput || _input is null) return;
        var x = _input.PrimaryMovement.X;
        _horizontalMovement = MathF.Abs(x) > _input.Threshold ? x : 0f;
    }

    public override void ProcessAbility()
    {
        if (!ProcessManually) HandleHorizontalMovement();
    }

    public override void LateProcessAbility()
    {
        if (_controller.State.JustGotGrounded) OnTouchedGround?.Invoke();
    }

    /// <summary>Turns the character toward its input, walks or stands, and sets the horizontal force.</summary>
    public virtual void HandleHorizontalMovement()
    {
        if (!AbilityAuthorised || Condition.CurrentState != CharacterConditions.Normal)
        {
            if (Condition.CurrentState != CharacterConditions.Normal) _controller.SetHorizontalForce(0f);
            return;
        }
        var threshold = InputThreshold;
        if (_horizontalMovement > threshold) _character.Face(FacingDirections.Right);
        else if (_horizontalMovement < -threshold) _character.Face(FacingDirections.Left);

        if (_controller.IsGrounded)
        {
            var moving = MathF.Abs(_horizontalMovement) > threshold;
            var state = Movement.CurrentState;
            if (moving && state == MovementStates.Idle) Movement.ChangeState(MovementStates.Walking);
            else if (!moving && state is MovementStates.Walking or MovementStates.Running) Movement.ChangeState(MovementStates.Idle);
        }
        var speed = _horizontalMovement * _movementSpeed * MovementSpeedMultiplier * PushSpeedMultiplier;
        _controller.SetHorizontalForce(speed);
    }

    public override void ResetAbility()
    {
        _horizontalMovement = 0f;
        if (AbilityInitialised) _controller.SetHorizontalForce(0f);
    }
}
