using Bravik.Engine.Platformer;

namespace Bravik.Game.Hero;

using Bravik.Game.Frame;

/// <summary>How much of the upward speed a jump loses when the button is let go after <see cref="duration"/> seconds.</summary>
public struct DurationHoldJump
{
    public float duration;
    public float decreaseRatio;

    public DurationHoldJump(float duration, float decreaseRatio)
    {
        this.duration = duration;
        this.decreaseRatio = decreaseRatio;
    }
}

/// <summary>
/// The hero's and ground pets' jump: raises dust on take-off and landing, plays the jump-start animation, and, while
/// the jump is proportional to the press time, cuts a released jump by a table of hold times instead of halving it.
/// </summary>
public class CharacterJumpCustom : CharacterJump
{
    public CharacterSpine? _characterSpine;
    public PetGroundedSpine? _petGroundedSpine;
    public GameObject? _fxJump;
    public GameObject? _fxDoubleJump;
    public DurationHoldJump[] _durationHoldJumps = [new(0f, 0.5f), new(0.1f, 0.3f), new(0.2f, 0.1f)];

    [DontCopy] private float _maxDuration;
    [DontCopy] private float _holdDuration;
    [DontCopy] private bool _touchHooked;

    public float HoldDuration => _holdDuration;

    /// <summary>The air time of a full jump.</summary>
    public float GetMaxJumpDuration() => 2f * _maxDuration;

    protected override void Initialization()
    {
        base.Initialization();
        if (!_touchHooked && _characterHorizontalMovement is not null)
        {
            _touchHooked = true;
            _characterHorizontalMovement.OnTouchedGround += SpawnFxJump;
        }
        _characterSpine ??= GetComponent<CharacterSpine>();
        _petGroundedSpine ??= GetComponent<PetGroundedSpine>();
        var gravity = MathF.Abs(_controller.Parameters.Gravity);
        _maxDuration = gravity > 0f ? MathF.Sqrt(2f * JumpHeight * gravity) / gravity : 0f;
    }

    protected override void OnDestroyed()
    {
        if (_touchHooked && _characterHorizontalMovement is not null) _characterHorizontalMovement.OnTouchedGround -= SpawnFxJump;
        _touchHooked = false;
    }

    public override void JumpStart()
    {
        if (_controller.IsGrounded && _fxJump is not null) SpawnFxJump();
        else if (NumberOfJumpsLeft > 0) SpawnFxDoubleJump();
        base.JumpStart();
        _characterSpine?.SetAnimationMovement(_characterSpine.animCharJumpStart, false, CharacterSpine.TrackMovement, false, false);
        _petGroundedSpine?.SetAnimationMovement(_petGroundedSpine.animCharJumpStart, false, 0);
    }

    /// <summary>The table in <see cref="ProcessAbility"/> cuts a released jump in place of the framework's halving.</summary>
    public override void JumpStop()
    {
    }

    public override void ProcessAbility()
    {
        base.ProcessAbility();
        if (!AbilityAuthorised || !JumpIsProportionalToThePressTime || double.IsNegativeInfinity(JumpButtonPressTime)) return;
        var sinceJump = Now - LastJumpTime;
        if (sinceJump >= _maxDuration) return;
        var held = _input is { JumpButton.IsHeld: true };
        if (held && Movement.CurrentState != MovementStates.Jetpacking) return;
        JumpButtonPressTime = double.NegativeInfinity;
        _holdDuration = (float)sinceJump;
        // The cut slows a rising jump; a hero already coming down (its head hit a ledge) is not pushed back up.
        if (_controller.Speed.Y <= 0f) return;
        for (var i = _durationHoldJumps.Length - 1; i >= 0; i--)
        {
            if (_durationHoldJumps[i].duration >= _holdDuration) continue;
            _controller.AddVerticalForce(-_durationHoldJumps[i].decreaseRatio * _controller.Speed.Y);
            break;
        }
    }

    public void SpawnFxJump() => SpawnFx(_fxJump);

    public void SpawnFxDoubleJump() => SpawnFx(_fxDoubleJump);

    private void SpawnFx(GameObject? fx)
    {
        if (fx is null) return;
        PoolWrapper.SpawnParticle(InGameConst.POOL_FX, fx, Transform.Position + new Vector3(0.03f, 0.8f, 0f), 0f);
    }
}
