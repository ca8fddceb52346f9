using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The drawn time in state, asked only while level data lets the enemy jump.</summary>
public class AIDecisionTimeInStateJumpCustom : AIDecisionTimeInState
{
    public bool canJump;

    protected override bool EvaluateTime() => Brain is not null && canJump && Brain.TimeInThisState >= _randomTime;
}
