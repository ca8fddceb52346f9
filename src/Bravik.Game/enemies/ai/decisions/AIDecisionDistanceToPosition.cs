using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>True when the character is closer than <see cref="_minimumDistance"/> to an authored point.</summary>
public class AIDecisionDistanceToPosition : AIDecision
{
    public Vector3 _positionTarget;
    public float _minimumDistance = 1f;

    [DontCopy] private Character? _character;

    public override void Initialization() => _character = GetComponentInParent<Character>();

    public override bool Decide() => Vector3.Distance((_character != null ? _character.Transform : Transform).Position, _positionTarget) < _minimumDistance;
}
