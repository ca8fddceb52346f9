using Bravik.Engine.Core;
using Bravik.Engine.Routines;

namespace Bravik.Engine.Platformer;

/// <summary>Stuns the character: its condition is stunned for a while and it stops moving.</summary>
public class CharacterStun : CharacterAbility
{
    [DontCopy] private RoutineHandle _stun;
    [DontCopy] private Action? _exitStun;

    public bool Stunned => Condition.CurrentState == CharacterConditions.Stunned;

    /// <summary>Stuns for <paramref name="duration"/> seconds of game time; a new stun replaces a running one.</summary>
    public virtual void StunFor(float duration)
    {
        EnsureInitialised();
        if (!AbilityAuthorised || Condition.CurrentState == CharacterConditions.Dead) return;
        _stun.Stop();
        _stun = default;
        // Stunned often in a fight: a timed call rather than a routine of its own each time.
        if (!GameObject.ActiveInHierarchy) return;
        Stun();
        _stun = Invoke(_exitStun ??= ExitStun, duration);
    }

    public virtual void Stun()
    {
        EnsureInitialised();
        Condition.ChangeState(CharacterConditions.Stunned);
        _controller.SetHorizontalForce(0f);
        PlayAbilityStartFeedbacks();
    }

    public virtual void ExitStun()
    {
        _stun = default;
        if (Condition.CurrentState != CharacterConditions.Stunned) return;
        Condition.ChangeState(CharacterConditions.Normal);
        PlayAbilityStopFeedbacks();
    }

    public override void ResetAbility()
    {
        _stun.Stop();
        _stun = default;
        if (AbilityInitialised && Stunned) Condition.ChangeState(CharacterConditions.Normal);
    }
}
