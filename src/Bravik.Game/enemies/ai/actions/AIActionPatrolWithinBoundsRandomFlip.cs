/*
 * Runs the bounded patrol each tick, then counts toward the drawn interval and reverses the
 * direction when it is reached. The same interval repeats until the state is entered again.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The bounded patrol, turning round at an interval drawn once per state visit.</summary>
public class AIActionPatrolWithinBoundsRandomFlip : AIActionPatrolWithinBounds
{
    public float _minTimeRandomFlip = 2f;
    public float _maxTimeRandomFlip = 5f;

    [DontCopy] private float _timeToFlip;
    [DontCopy] private float _timerToFlip;

    public override void OnEnterState()
    {
        base.OnEnterState();
        _timeToFlip = GameRandom.Range(_minTimeRandomFlip, _maxTimeRandomFlip);
        _timerToFlip = 0f;
    }

    public override void PerformAction()
    {
        base.PerformAction();
        _timerToFlip += World.Clock.DeltaTime;
        if (_timerToFlip < _timeToFlip) return;
        Flip();
        _timerToFlip = 0f;
    }

    /// <summary>
    /// Reverses by facing, not by the current direction; without a character it heads right.
    /// </summary>
    public void Flip() => _direction = _character is { IsFacingRight: true } ? -Vector2.UnitX : Vector2.UnitX;
}
