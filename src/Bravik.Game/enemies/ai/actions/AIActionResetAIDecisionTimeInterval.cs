using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>On the first tick of a visit restarts an interval decision from now.</summary>
public class AIActionResetAIDecisionTimeInterval : AIAction
{
    public AIDecisionTimeInterval? _aiDecisionTimeInterval;

    [DontCopy] private bool _isChecked;

    public override void OnEnterState()
    {
        base.OnEnterState();
        _isChecked = false;
    }

    public override void PerformAction()
    {
        if (_isChecked) return;
        _isChecked = true;
        if (_aiDecisionTimeInterval != null) _aiDecisionTimeInterval.StartTime = (float)World.Clock.Time;
    }
}
