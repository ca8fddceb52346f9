/*
 * The answer comes from an event subscription held only between state entry and exit, so a wave
 * that ended before entry does not count.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Level;

/// <summary>True once the running wave has ended while its state was current.</summary>
public class AIDecisionEndLevel : AIDecision
{
    [DontCopy] private bool _isEnded;
    [DontCopy] private Level? _level;

    public override void OnEnterState()
    {
        base.OnEnterState();
        _isEnded = false;
        Unsubscribe();
        // Kept so that unsubscribing reaches the same level even if the current one has changed
        // since.
        _level = Level.Current;
        if (_level is not null) _level.OnEnded += OnLevelEnded;
    }

    public override void OnExitState()
    {
        base.OnExitState();
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (_level is not null) _level.OnEnded -= OnLevelEnded;
        _level = null;
    }

    private void OnLevelEnded() => _isEnded = true;

    public override bool Decide() => _isEnded;
}
