/*
 * Steers the inherited walk between two limits by predicting the next x each tick. Reaching a
 * limit pins the mover there, zeroes the direction and runs the timer; once the wait is over the
 * direction points back inside.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>
/// Walks between two x values set by <see cref="RecalculatePosLeftRight"/>, held at each end a little over
/// <see cref="timeStay"/> seconds; walls and holes play no part.
/// </summary>
public class AIActionPatrolHorizontalWithDelay : AIActionPatrol
{
    public Transform? transformToMove;
    public float left;
    public float right;
    public float timeStay;

    [DontCopy] private float _posLeft;
    [DontCopy] private float _posRight;
    [DontCopy] private float _timer;

    /// <summary>
    /// Must run before patrolling, since both limits are 0 until then; they are measured from the
    /// mover's x at the call.
    /// </summary>
    public void RecalculatePosLeftRight()
    {
        var x = (transformToMove != null ? transformToMove : Transform).Position.X;
        _posLeft = x - left;
        _posRight = x + right;
    }

    protected override void Patrol()
    {
        var mover = transformToMove != null ? transformToMove : Transform;
        var dt = World.Clock.DeltaTime;
        var speed = _characterHorizontalMovement?.MovementSpeed ?? 0f;
        var p = mover.Position;
        var next = p.X + speed * _direction.X * dt;
        if (next <= _posLeft)
        {
            // The test comes before the timer grows: with timeStay 1 and 0.25 s ticks, five ticks
            // wait and the sixth turns.
            if (_timer > timeStay) _direction = Vector2.UnitX;
            else
            {
                _direction = Vector2.Zero;
                _timer += dt;
            }
            mover.Position = p with { X = _posLeft };
        }
        else if (next >= _posRight)
        {
            if (_timer > timeStay) _direction = -Vector2.UnitX;
            else
            {
                _direction = Vector2.Zero;
                _timer += dt;
            }
            mover.Position = p with { X = _posRight };
        }
        else
        {
            // Clearing the timer between the limits gives the next end its full wait.
            _timer = 0f;
        }
        SetHorizontalMove(_direction.X);
    }
}
