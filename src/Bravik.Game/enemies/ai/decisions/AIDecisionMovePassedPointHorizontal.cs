using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>
/// True once the enemy, walking the way it must pass the point, has reached it. The short way is toward the point
/// from where the state began; the long way is the other side first, so the enemy must turn before it counts.
/// </summary>
public class AIDecisionMovePassedPointHorizontal : AIDecision
{
    public Vector3 _pointToPassed;
    public bool _isLongWay;

    [DontCopy] private Vector3 _startPosition;
    [DontCopy] private bool _isFacingRightAtStart;
    [DontCopy] private Character? _character;

    public override void Initialization() => _character = GetComponentInParent<Character>();

    public override void OnEnterState()
    {
        base.OnEnterState();
        _startPosition = Transform.Position;
        _isFacingRightAtStart = _character is not { IsFacingRight: false };
    }

    public override bool Decide()
    {
        var passRight = (!_isLongWay && _startPosition.X < _pointToPassed.X) || (_isLongWay && !_isFacingRightAtStart);
        var facingRight = _character is not { IsFacingRight: false };
        var x = Transform.Position.X;
        return passRight ? facingRight && x >= _pointToPassed.X : !facingRight && x <= _pointToPassed.X;
    }
}
