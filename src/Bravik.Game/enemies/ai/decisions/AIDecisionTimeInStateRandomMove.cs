using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>Half its state entries wait nothing; the other half wait a time drawn between the minimum and the maximum.</summary>
public class AIDecisionTimeInStateRandomMove : AIDecisionTimeInState
{
    protected override void RandomizeTime() => _randomTime = GameRandom.Range(0, 2) == 0 ? 0f : GameRandom.Range(AfterTimeMin, AfterTimeMax);
}
