using Bravik.Engine.Core;

namespace Bravik.Engine.Platformer;

/// <summary>A jetpack: an upward force while its button is held, burning fuel that refuels after a cooldown.</summary>
public class CharacterJetpack : CharacterAbility
{
    /// <summary>The vertical speed held while the jetpack runs.</summary>
    public float JetpackForce = 6f;
    public bool JetpackUnlimited;
    /// <summary>Seconds of flight in a full tank.</summary>
    public float JetpackFuelDuration = 3f;
    /// <summary>Seconds after a stop before refuelling starts.</summary>
    public float JetpackRefuelCooldown = 1f;
    /// <summary>Seconds of fuel regained per second.</summary>
    public float RefuelSpeed = 1f;
    public float MovingPlatformsCollisionOffDuration = 0.1f;
    /// <summary>The exhaust, whose emission follows the jetpack; none is fine.</summary>
    public Rendering.ParticleSystem? ParticleEmitter;

    [DontCopy] private float _fuelLeft;
    [DontCopy] private double _lastStopAt = double.NegativeInfinity;
    [DontCopy] private bool _jetpacking;

    /// <summary>Raised when the exhaust switches on (true) or off (false).</summary>
    [field: DontCopy] public event Action<bool>? EmitterSwitched;
    /// <summary>Raised with (fuel left, full fuel) when the fuel changes.</summary>
    [field: DontCopy] public event Action<float, float>? FuelChanged;
    /// <summary>Raised when the tank becomes full again by refuelling.</summary>
    [field: DontCopy] public event Action? Refuelled;

    public float JetpackFuelDurationLeft
    {
        get => _fuelLeft;
        set => _fuelLeft = value;
    }

    public bool Jetpacking => _jetpacking;
    public double LastStopTime => _lastStopAt;
    public bool HasFuel => JetpackUnlimited || _fuelLeft > 0f;

    protected override void Initialization()
    {
        base.Initialization();
        _fuelLeft = JetpackFuelDuration;
    }

    protected override void HandleInput()
    {
        if (_input is null) return;
        var b = _input.JetpackButton;
        if (b.IsHeld) JetpackStart();
        else if (b.IsUp) JetpackStop();
    }

    public virtual void JetpackStart()
    {
        if (!AbilityAuthorised || !HasFuel || Condition.CurrentState != CharacterConditions.Normal) return;
        if (Movement.CurrentState is MovementStates.Crawling or MovementStates.Crouching or MovementStates.LedgeHanging
            or MovementStates.Dashing or MovementStates.Gripping) return;
        if (_controller.IsGrounded && _controller.State.OnAMovingPlatform)
            _controller.DisableCollisionsWithMovingPlatforms(MovingPlatformsCollisionOffDuration);
        _controller.SetVerticalForce(JetpackForce);
        if (Movement.CurrentState != MovementStates.Jetpacking && !StartFeedbackIsPlaying) PlayAbilityStartFeedbacks();
        _jetpacking = true;
        Movement.ChangeState(MovementStates.Jetpacking);
        SwitchEmitter(true);
    }

    public virtual void JetpackStop()
    {
        if (!_jetpacking) return;
        _jetpacking = false;
        _lastStopAt = Now;
        SwitchEmitter(false);
        if (StartFeedbackIsPlaying) StopStartFeedbacks();
        PlayAbilityStopFeedbacks();
        if (Movement.CurrentState == MovementStates.Jetpacking)
            Movement.ChangeState(_controller.IsGrounded ? MovementStates.Idle : MovementStates.Falling);
    }

    protected void SwitchEmitter(bool on)
    {
        if (ParticleEmitter is { } p && IsAlive(p))
        {
            p.EmissionEnabled = on;
            if (on && !p.IsPlaying) p.Play();
        }
        EmitterSwitched?.Invoke(on);
    }

    public override void ProcessAbility()
    {
        if (_jetpacking)
        {
            if (!AbilityAuthorised || Condition.CurrentState != CharacterConditions.Normal)
            {
                JetpackStop();
            }
            else
            {
                _controller.SetVerticalForce(JetpackForce);
                if (!JetpackUnlimited)
                {
                    _fuelLeft = MathF.Max(0f, _fuelLeft - DeltaTime);
                    FuelChanged?.Invoke(_fuelLeft, JetpackFuelDuration);
                    if (_fuelLeft <= 0f) JetpackStop();
                }
            }
        }
        Refuel();
    }

    /// <summary>Fills the tank again, gradually, once the cooldown since the last stop has passed.</summary>
    protected virtual void Refuel()
    {
        if (JetpackUnlimited || Now - _lastStopAt < JetpackRefuelCooldown) return;
        if (_fuelLeft >= JetpackFuelDuration || Movement.CurrentState == MovementStates.Jetpacking) return;
        _fuelLeft += DeltaTime * RefuelSpeed;
        if (_fuelLeft >= JetpackFuelDuration * 0.99f)
        {
            _fuelLeft = JetpackFuelDuration;
            Refuelled?.Invoke();
        }
        FuelChanged?.Invoke(_fuelLeft, JetpackFuelDuration);
    }

    /// <summary>Tells listeners the fuel as it is now.</summary>
    protected void ReportFuel() => FuelChanged?.Invoke(_fuelLeft, JetpackFuelDuration);

    public override void ResetAbility()
    {
        if (!AbilityInitialised) return;
        if (_jetpacking) JetpackStop();
        _fuelLeft = JetpackFuelDuration;
    }
}
