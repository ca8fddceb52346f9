using Bravik.Engine.Platformer;

namespace Bravik.Game.Hero;

/// <summary>
/// Pushing that looks for the crate on the side the hero moves toward, not the side it faces: the hero aims behind
/// itself as often as not. A push keeps the hero walking rather than in a pushing state.
/// </summary>
public class CharacterPushCustom : CharacterPush
{
    [DontCopy] private bool _isPushing;

    public bool IsPushing => _isPushing;

    public override void ProcessAbility()
    {
        base.ProcessAbility();
        if (!CanPush || !AbilityAuthorised) return;
        _isPushing = false;
        if (ButtonBasedPushing && _character.CharacterType == CharacterTypes.Player && _input is { PushButton.IsHeld: false }) return;
        CollidingWithPushable = false;
        var hit = CastForPushable(_controller.Speed.X > 0f ? 1f : -1f);
        var pushable = hit.Hit ? hit.Collider!.GetComponentInParent<Pushable>() : null;
        CollidingWithPushable = pushable is not null;
        if (_controller.IsGrounded && pushable is not null && MathF.Abs(_controller.ExternalForce.X) >= MinimumPushSpeed
            && Movement.CurrentState is not (MovementStates.Pushing or MovementStates.Jumping))
        {
            StopRunning();
            PlayAbilityStartFeedbacks();
            Movement.ChangeState(MovementStates.Walking);
            _isPushing = true;
        }
        if (pushable is not null && _isPushing && AttachedPushable is null) StartPushing(pushable);
        if (_isPushing && AttachedPushable is { } attached)
        {
            var away = attached.Transform.Position.X < Transform.Position.X
                ? _controller.Speed.X > MinimumPushSpeed
                : _controller.Speed.X < -MinimumPushSpeed;
            if (away && !CanPull)
            {
                StopPushing();
                return;
            }
            Pulling = away;
        }
        else
        {
            Pulling = false;
        }
    }
}
