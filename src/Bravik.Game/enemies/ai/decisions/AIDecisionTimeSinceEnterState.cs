using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>True once <see cref="AfterTime"/> seconds of game time have passed since its state was entered.</summary>
public class AIDecisionTimeSinceEnterState : AIDecision
{
    public float AfterTime;

    [DontCopy] protected double _startTime;

    public override void OnEnterState()
    {
        base.OnEnterState();
        _startTime = World.Clock.Time;
    }

    public override bool Decide() => EvaluateTime();

    protected virtual bool EvaluateTime() => AfterTime <= World.Clock.Time - _startTime;
}
