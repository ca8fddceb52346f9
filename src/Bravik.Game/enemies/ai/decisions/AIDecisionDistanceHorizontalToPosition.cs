using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>True when this object's x is within 0.1 of an authored x.</summary>
public class AIDecisionDistanceHorizontalToPosition : AIDecision
{
    public float _xPositionTarget;

    private const float _minimumDistance = 0.1f;

    public override bool Decide() => MathF.Abs(Transform.Position.X - _xPositionTarget) < _minimumDistance;
}
