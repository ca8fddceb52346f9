/*
 * Steers the character toward a fixed world point. OnEnterState stores the direction, and
 * PerformAction keeps feeding it to the fly ability until the character is within the minimum
 * distance, then feeds zeros.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>Flies straight to an authored point, in the direction fixed on entering.</summary>
public class AIActionFlyToPosition : AIAction
{
    public Vector3 _targetPoint;
    public float _minimumDistance = 0.1f;

    [DontCopy] private CharacterFly? _characterFly;
    [DontCopy] private Character? _character;
    [DontCopy] private Vector3 _direct;

    private Vector3 Position => (_character != null ? _character.Transform : Transform).Position;

    public override void Initialization()
    {
        base.Initialization();
        _character = GetComponentInParent<Character>();
        _characterFly = _character?.FindAbility<CharacterFly>();
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        _direct = _targetPoint - Position;
    }

    public override void PerformAction()
    {
        if (_characterFly is null) return;
        // The length test keeps a zero vector out of Normalize, which would give NaN. Distance is
        // measured afresh each tick, but the direction is not.
        var moving = Vector3.Distance(_targetPoint, Position) > _minimumDistance && _direct.LengthSquared() > 0f;
        var n = moving ? Vector3.Normalize(_direct) : Vector3.Zero;
        _characterFly.SetHorizontalMove(n.X);
        _characterFly.SetVerticalMove(n.Y);
    }
}
