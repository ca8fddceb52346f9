using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>
/// A dash along the line to where the target stood when the state began, ending a little beyond it. The direction
/// is fixed on entering: an enemy that overshoots the end point by more than the arrival radius keeps going.
/// </summary>
public class AIActionFlyTowardTargetLastPosition : AIAction
{
    public float _distanceOffset = 1f;
    public float _minimumDistance = 0.5f;

    [DontCopy] protected Vector3 _targetPoint;
    [DontCopy] protected Vector3 _directTarget;
    [DontCopy] protected CharacterFly? _characterFly;
    [DontCopy] protected Character? _character;

    public Vector3 TargetPoint => _targetPoint;
    public float MinimumDistance => _minimumDistance;
    public bool Arrived { get; set; }
    /// <summary>Nothing marks the dash done; the arrival is <see cref="Arrived"/>.</summary>
    public bool IsDoneAction { get; }

    protected Vector3 Position => (_character != null ? _character.Transform : Transform).Position;

    public override void Initialization()
    {
        base.Initialization();
        _character = GetComponentInParent<Character>();
        _characterFly = _character?.FindAbility<CharacterFly>();
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        DefaultState();
    }

    public void DefaultState()
    {
        var position = Position;
        var p = Brain.Target is { } t && IsAlive(t) ? t.Position : position;
        _directTarget = p - position;
        var d = _directTarget.Length();
        Arrived = false;
        _targetPoint = d > 0f ? position + _directTarget / d * (d + _distanceOffset) : position;
    }

    public override void PerformAction() => Fly();

    public void Fly()
    {
        if (_characterFly is null) return;
        if (Vector3.Distance(_targetPoint, Position) > _minimumDistance)
        {
            var n = _directTarget.LengthSquared() > 0f ? Vector3.Normalize(_directTarget) : Vector3.Zero;
            _characterFly.SetHorizontalMove(n.X);
            _characterFly.SetVerticalMove(n.Y);
            return;
        }
        Arrived = true;
        _characterFly.SetHorizontalMove(0f);
        _characterFly.SetVerticalMove(0f);
    }
}
