using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>True once <see cref="_timeToDecide"/> seconds have passed since the brain's reset or the last <see cref="StartTime"/>; state changes do not restart it.</summary>
public class AIDecisionTimeInterval : AIDecision
{
    public float _timeToDecide;

    [DontCopy] private double _startTime;

    public float StartTime
    {
        set => _startTime = value;
    }

    public override void Initialization() => _startTime = World.Clock.Time;

    public override bool Decide() => _timeToDecide <= World.Clock.Time - _startTime;
}
