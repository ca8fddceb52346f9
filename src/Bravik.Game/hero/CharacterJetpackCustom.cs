/*
 * Turns the jetpack button into thrust and decides when fuel is lost or regained. HandleInput
 * calls JetpackStart again for as long as the button is held, so each guard there is tested anew
 * during a flight. _startedJetpack links start and stop: it marks a flight already begun.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Hero;

/// <summary>
/// The hero's jetpack: it only lights while falling and then keeps going while held; letting go spends the fuel left,
/// and landing after the cooldown fills it at once.
/// </summary>
public class CharacterJetpackCustom : CharacterJetpack
{
    [DontCopy] private CharacterJumpCustom? _characterJump;
    [DontCopy] private bool _startedJetpack;

    public bool StartedJetpack => _startedJetpack;

    protected override void Initialization()
    {
        base.Initialization();
        _characterJump = GetComponent<CharacterJumpCustom>();
    }

    protected override void HandleInput()
    {
        if (_input is null) return;
        var button = _input.JetpackButton;
        if (button.IsDown || button.IsHeld) JetpackStart();
        if (button.IsUp) JetpackStop();
    }

    public override void JetpackStart()
    {
        if (!AbilityAuthorised || !HasFuel) return;
        if (Movement.CurrentState is MovementStates.Crawling or MovementStates.Crouching or MovementStates.LedgeHanging
            or MovementStates.Dashing or MovementStates.Gripping) return;
        if (Condition.CurrentState != CharacterConditions.Normal) return;
        // Thrust turns the speed upward, so the rising test applies only before a flight begins;
        // without _startedJetpack, holding the button would be refused once the hero climbs.
        if (_characterJump is not null && _controller.Speed.Y >= 0f && !_startedJetpack) return;
        if (!JetpackUnlimited && JetpackFuelDurationLeft <= 0f)
        {
            JetpackStop();
            return;
        }
        _startedJetpack = true;
        if (_controller.IsGrounded && _controller.State.OnAMovingPlatform) _controller.DetachFromMovingPlatform();
        base.JetpackStart();
    }

    public override void JetpackStop()
    {
        // Only an active flight loses its fuel; releasing the button while the jetpack is idle
        // leaves the tank as it was.
        if (Jetpacking) JetpackFuelDurationLeft = 0f;
        base.JetpackStop();
        _startedJetpack = false;
    }

    protected override void Refuel()
    {
        if (JetpackUnlimited || Now - LastStopTime < JetpackRefuelCooldown) return;
        // A landing within the cooldown has already returned above, so it gets no instant fill.
        if (_controller.State.JustGotGrounded)
        {
            JetpackFuelDurationLeft = JetpackFuelDuration;
            ReportFuel();
        }
        base.Refuel();
    }
}
