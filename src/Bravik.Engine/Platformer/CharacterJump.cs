using Bravik.Engine.Core;

namespace Bravik.Engine.Platformer;

/// <summary>
/// Jumping: a number of jumps before landing, a height, an input buffer, a minimum air time, a jump cut short when
/// the button is let go early, and dropping down through one-way platforms by holding down.
/// </summary>
public class CharacterJump : CharacterAbility
{
    public int NumberOfJumps = 2;
    public float JumpHeight = 3f;
    /// <summary>Letting go of the button while rising cuts the jump.</summary>
    public bool JumpIsProportionalToThePressTime = true;
    /// <summary>A jump is not cut before this many seconds in the air.</summary>
    public float JumpMinimumAirTime = 0.1f;
    /// <summary>The upward speed is divided by this when a jump is cut.</summary>
    public float JumpReleaseForceFactor = 2f;
    /// <summary>A press this many seconds before landing still jumps on landing; 0 turns the buffer off.</summary>
    public float InputBufferDuration;
    public bool CanJumpDownOneWayPlatforms = true;
    public float OneWayPlatformsJumpCollisionOffDuration = 0.3f;
    public float MovingPlatformsJumpCollisionOffDuration = 0.05f;

    [DontCopy] private int _numberOfJumpsLeft;
    [DontCopy] private double _lastJumpAt = double.NegativeInfinity;
    [DontCopy] private double _lastTimeGrounded;
    [DontCopy] private double _jumpButtonPressTime = double.NegativeInfinity;
    [DontCopy] private double _bufferedJumpAt = double.NegativeInfinity;
    [DontCopy] private bool _cutPending;

    /// <summary>Raised when a jump starts.</summary>
    [field: DontCopy] public event Action? OnJump;

    public int NumberOfJumpsLeft
    {
        get => _numberOfJumpsLeft;
        set => _numberOfJumpsLeft = value;
    }

    public bool JumpHappenedThisFrame { get; protected set; }
    public bool JumpingDownFromOneWayPlatform { get; protected set; }
    public bool DoubleJumping { get; protected set; }
    /// <summary>A jump came from the input buffer this frame.</summary>
    public bool BufferedJump { get; protected set; }
    public double LastJumpTime => _lastJumpAt;
    public double LastTimeGrounded => _lastTimeGrounded;
    /// <summary>Game time of the press that started the current jump; cleared once a cut is decided.</summary>
    public double JumpButtonPressTime
    {
        get => _jumpButtonPressTime;
        set => _jumpButtonPressTime = value;
    }

    /// <summary>The take-off speed that reaches <see cref="JumpHeight"/> under the controller's gravity.</summary>
    public float JumpSpeed => MathF.Sqrt(2f * JumpHeight * MathF.Abs(_controller.Parameters.Gravity));

    protected override void Initialization()
    {
        base.Initialization();
        ResetNumberOfJumps();
    }

    public virtual void ResetNumberOfJumps() => _numberOfJumpsLeft = NumberOfJumps;

    protected override void HandleInput()
    {
        if (Condition.CurrentState == CharacterConditions.Dead || _input is null) return;
        var button = _input.JumpButton;
        if (button.IsDown) JumpStart();
        if (InputBufferDuration > 0f && _controller.State.JustGotGrounded
            && Now - button.LastPressTime < InputBufferDuration && Now - _lastJumpAt > InputBufferDuration)
        {
            DoubleJumping = false;
            BufferedJump = true;
            ResetNumberOfJumps();
            _bufferedJumpAt = Now;
            JumpStart();
        }
        if (button.IsUp) JumpStop();
        if (_input.PrimaryMovement.Y < -_input.Threshold && Movement.CurrentState != MovementStates.LadderClimbing && _controller.IsGrounded)
            JumpDownFromOneWayPlatform();
    }

    /// <summary>Whether a jump may start now.</summary>
    protected virtual bool EvaluateJumpConditions()
    {
        if (!AbilityAuthorised || Condition.CurrentState != CharacterConditions.Normal) return false;
        if (Movement.CurrentState is MovementStates.Jetpacking or MovementStates.LadderClimbing) return false;
        if (_controller.State.IsCollidingAbove && _controller.IsGrounded) return false;
        if (!_controller.IsGrounded && _numberOfJumpsLeft == NumberOfJumps)
            _numberOfJumpsLeft = NumberOfJumps - 1;
        return _numberOfJumpsLeft > 0;
    }

    public virtual void JumpStart()
    {
        if (!EvaluateJumpConditions()) return;
        DoubleJumping = _numberOfJumpsLeft != NumberOfJumps;
        Movement.ChangeState(MovementStates.Jumping);
        _controller.GravityActive(true);
        if (_controller.State.OnAMovingPlatform) _controller.DisableCollisionsWithMovingPlatforms(MovingPlatformsJumpCollisionOffDuration);
        _numberOfJumpsLeft--;
        _lastJumpAt = Now;
        _jumpButtonPressTime = Now;
        _cutPending = false;
        JumpHappenedThisFrame = true;
        _controller.SetVerticalForce(JumpSpeed);
        PlayAbilityStartFeedbacks();
        OnJump?.Invoke();
    }

    /// <summary>The button was let go: a rising jump is cut once it has been in the air long enough.</summary>
    public virtual void JumpStop()
    {
        if (JumpIsProportionalToThePressTime && _jumpButtonPressTime > double.NegativeInfinity) _cutPending = true;
    }

    public override void ProcessAbility()
    {
        JumpHappenedThisFrame = false;
        if (!AbilityAuthorised) return;
        var state = _controller.State;
        var buffered = Now - _bufferedJumpAt < InputBufferDuration;
        if (state.JustGotGrounded && !buffered)
        {
            DoubleJumping = false;
            JumpingDownFromOneWayPlatform = false;
            ResetNumberOfJumps();
            _cutPending = false;
            _jumpButtonPressTime = double.NegativeInfinity;
            if (Movement.CurrentState == MovementStates.Jumping) Movement.ChangeState(MovementStates.Idle);
        }
        if (state.IsGrounded && Now - _lastJumpAt > JumpMinimumAirTime && _numberOfJumpsLeft < NumberOfJumps && !buffered)
            ResetNumberOfJumps();
        if (state.IsGrounded) _lastTimeGrounded = Now;
        if (_cutPending && Now - _lastJumpAt >= JumpMinimumAirTime)
        {
            _cutPending = false;
            _jumpButtonPressTime = double.NegativeInfinity;
            if (_controller.Speed.Y > 0f && JumpReleaseForceFactor > 0f)
                _controller.SetVerticalForce(_controller.Speed.Y / JumpReleaseForceFactor);
        }
        BufferedJump = false;
    }

    /// <summary>
    /// Drops through the one-way, moving one-way or stair platform underfoot; false when any downward ray finds solid
    /// ground, or the ground is none of those (a mid-height platform holds).
    /// </summary>
    public virtual bool JumpDownFromOneWayPlatform()
    {
        if (!CanJumpDownOneWayPlatforms || JumpingDownFromOneWayPlatform) return false;
        var oneWay = _controller.OneWayPlatformMask | _controller.MovingOneWayPlatformMask | _controller.MidHeightOneWayPlatformMask | _controller.StairsMask;
        foreach (var hit in _controller.BelowHits)
            if (hit.Hit && (oneWay & (1 << (hit.Collider!.Layer & 31))) == 0) return false;
        var layer = _controller.StandingOnLayer;
        var standable = _controller.OneWayPlatformMask | _controller.MovingOneWayPlatformMask | _controller.StairsMask;
        if (layer < 0 || (standable & (1 << layer)) == 0) return false;
        Movement.ChangeState(MovementStates.Falling);
        _characterHorizontalMovement?.ResetHorizontalSpeed();
        _controller.DisableCollisionsWithOneWayPlatforms(OneWayPlatformsJumpCollisionOffDuration);
        _controller.DetachFromMovingPlatform();
        JumpingDownFromOneWayPlatform = true;
        return true;
    }

    /// <summary>Seconds from take-off to the top of a full jump.</summary>
    public float TimeToApex => JumpSpeed / MathF.Max(1e-4f, MathF.Abs(_controller.Parameters.Gravity));

    public override void ResetAbility()
    {
        if (!AbilityInitialised) return;
        ResetNumberOfJumps();
        JumpingDownFromOneWayPlatform = false;
        DoubleJumping = false;
        _cutPending = false;
    }
}
