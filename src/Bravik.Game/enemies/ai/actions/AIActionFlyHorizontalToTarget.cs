/*
 * Steers the fly ability left or right toward the brain's target each tick and zeroes both inputs
 * on leaving the state.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>Tracks the target's x at the current height, stopping within <see cref="MinimumDistance"/> of it.</summary>
public class AIActionFlyHorizontalToTarget : AIAction
{
    public float MinimumDistance = 1f;

    [DontCopy] protected CharacterFly? _characterFly;

    public override void Initialization() => _characterFly = GetComponentInParent<Character>()?.FindAbility<CharacterFly>();

    public override void PerformAction() => Fly();

    protected virtual void Fly()
    {
        if (_characterFly is null || Brain.Target is not { } target || !IsAlive(target)) return;
        var dx = target.Position.X - Transform.Position.X;
        // The input is a bare sign: with a minimum distance of 1, a gap of 3 gives 1, -3 gives -1
        // and 0.5 gives 0.
        _characterFly.SetHorizontalMove(MathF.Abs(dx) < MinimumDistance ? 0f : dx > 0f ? 1f : -1f);
        _characterFly.SetVerticalMove(0f);
    }

    public override void OnExitState()
    {
        base.OnExitState();
        _characterFly?.SetHorizontalMove(0f);
        _characterFly?.SetVerticalMove(0f);
    }
}
