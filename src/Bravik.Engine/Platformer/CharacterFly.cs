/*
 * Stores one value per axis, written by the player's input step or by outside callers, and the
 * per-frame step turns the pair into forces on the controller. That step acts only between a
 * successful start of flight and a stop, which also switch gravity off and on. For a player
 * character the input step runs first, so it overwrites values set from outside.
 */
using Bravik.Engine.Core;

namespace Bravik.Engine.Platformer;

/// <summary>Flying on two axes at a fly speed, without gravity. Inputs stay in force until set again.</summary>
public class CharacterFly : CharacterAbility
{
    public float FlySpeed = 4f;
    public bool AlwaysFlying = true;
    public float MovementSpeedMultiplier = 1f;

    [DontCopy] private float _horizontal;
    [DontCopy] private float _vertical;
    [DontCopy] private bool _flying;

    public bool Flying => _flying;
    public float HorizontalMove => _horizontal;
    public float VerticalMove => _vertical;

    protected override void Initialization()
    {
        // Must come first: it finds the character and controller that StartFlight uses.
        base.Initialization();
        if (AlwaysFlying) StartFlight();
    }

    public void SetHorizontalMove(float value) => _horizontal = value;

    public void SetVerticalMove(float value) => _vertical = value;

    public virtual void StartFlight()
    {
        if (!AbilityAuthorised) return;
        _flying = true;
        _controller.GravityActive(false);
        Movement.ChangeState(MovementStates.Flying);
    }

    public virtual void StopFlight()
    {
        _flying = false;
        _controller.GravityActive(true);
        // A movement state set by something else in the meantime is kept.
        if (Movement.CurrentState == MovementStates.Flying) Movement.ChangeState(MovementStates.Falling);
    }

    protected override void HandleInput()
    {
        if (_input is null) return;
        var m = _input.PrimaryMovement;
        _horizontal = MathF.Abs(m.X) > _input.Threshold ? m.X : 0f;
        _vertical = MathF.Abs(m.Y) > _input.Threshold ? m.Y : 0f;
    }

    public override void ProcessAbility()
    {
        if (!_flying || !AbilityAuthorised) return;
        // Reached only for conditions missing from BlockingConditionStates; flight stays on and
        // resumes at Normal.
        if (Condition.CurrentState != CharacterConditions.Normal)
        {
            _controller.SetForce(System.Numerics.Vector2.Zero);
            return;
        }
        if (_horizontal > InputThreshold) _character.Face(FacingDirections.Right);
        else if (_horizontal < -InputThreshold) _character.Face(FacingDirections.Left);
        var speed = FlySpeed * MovementSpeedMultiplier;
        // Axes scale separately: input (1, 1) at speed 4 gives 4 on each, about 5.7 diagonally.
        _controller.SetHorizontalForce(_horizontal * speed);
        _controller.SetVerticalForce(_vertical * speed);
    }

    public override void ResetAbility()
    {
        _horizontal = 0f;
        _vertical = 0f;
        // Also retries a start that was refused while unauthorised.
        if (AbilityInitialised && AlwaysFlying && !_flying) StartFlight();
    }
}
