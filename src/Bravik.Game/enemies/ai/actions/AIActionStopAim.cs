/*
 * Both stops go through one aim reference and pass the reset-bone flag as it stands at that
 * moment, so a change made mid-state still takes effect.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>Stops the aim on leaving its state, and when asked one frame after entering it.</summary>
public class AIActionStopAim : AIAction
{
    public EnemyAim? _enemyAim;
    public bool _stopAtStart;
    public bool _isResetBone = true;

    [DontCopy] private Routine? _IEDelayCall;

    public override void PerformAction() { }

    public void ChangeResetBone(bool isResetBone) => _isResetBone = isResetBone;

    public override void OnEnterState()
    {
        base.OnEnterState();
        if (!_stopAtStart) return;
        // Cancels a delayed stop left from an earlier entry, so only the newest one is pending.
        StopRoutine(_IEDelayCall);
        _IEDelayCall = StartRoutine(StopNextFrame());
    }

    private IEnumerator<object?> StopNextFrame()
    {
        yield return null;
        _enemyAim?.StopAim(_isResetBone);
    }

    public override void OnExitState()
    {
        base.OnExitState();
        _enemyAim?.StopAim(_isResetBone);
    }
}
