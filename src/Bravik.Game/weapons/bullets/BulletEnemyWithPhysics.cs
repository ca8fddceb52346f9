/*
 * Hands a launched bullet's motion to its Rigidbody. On onStartShot, ActiveBullet has SetForce
 * turn rotation and speed into _velocity, then starts the per-frame routines, stopping those of an
 * earlier launch. ProbeSides reverses the horizontal part at walls and writes _velocity to the
 * body. KeepHorizontalSpeed, started only with _isCheckVelocitY, copies the body's vertical speed
 * into _velocity; without it, Y keeps its launch value there.
 */
using Bravik.Engine.Audio;
using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>A bomb handed to 2D physics: it falls, rolls at a constant horizontal speed and turns at walls.</summary>
public class BulletEnemyWithPhysics : Behaviour
{
    public bool _isCheckVelocitY;
    public Vector3 _offset = new(0f, 0.5f, 0f);
    public float _rayLengthSide = 0.5f;
    public string _sound_attack_dropBomb = "Sound_Boss_Tank_Attack_DropBomb";

    [DontCopy] private Rigidbody? _rigidBody2D;
    [DontCopy] private Vector2 _velocity;
    private const float _almostZero = 0.0001f;
    private const float _yNearGround = 0.1f;
    [DontCopy] private Routine? _velocityRoutine;
    [DontCopy] private Routine? _sideRoutine;
    [DontCopy] private QshBullet? _qshBullet;
    [DontCopy] private BulletEnemy? _bulletEnemy;

    public Vector2 velocity => _velocity;

    protected override void OnCreate()
    {
        _qshBullet = GetComponent<QshBullet>();
        _bulletEnemy = GetComponent<BulletEnemy>();
        _rigidBody2D = GetComponent<Rigidbody>();
        if (_qshBullet is not null) _qshBullet.onStartShot += ActiveBullet;
        if (_bulletEnemy is null) return;
        _bulletEnemy.onHitWall += HitWall;
        _bulletEnemy.onChangeTargetToEnemy += OnChangeTargetToEnemy;
    }

    public void ActiveBullet()
    {
        SetForce();
        if (_isCheckVelocitY)
        {
            StopRoutine(_velocityRoutine);
            _velocityRoutine = StartRoutine(KeepHorizontalSpeed());
        }
        StopRoutine(_sideRoutine);
        _sideRoutine = StartRoutine(ProbeSides());
    }

    /// <summary>The bullet's up direction times its speed goes to the body; from here physics moves the bullet.</summary>
    public void SetForce()
    {
        // Rotation is in degrees with 0 pointing up, hence -sin for X and cos for Y. At 90 degrees
        // and speed 4 the result is (-4, 0), because the threshold below turns the tiny rounding
        // rest in Y into an exact 0.
        var a = Transform.Rotation * (MathF.PI / 180f);
        var s = _qshBullet?.Speed ?? 0f;
        var vx = -MathF.Sin(a) * s;
        var vy = MathF.Cos(a) * s;
        if (MathF.Abs(vx) <= _almostZero) vx = 0f;
        if (MathF.Abs(vy) <= _almostZero) vy = 0f;
        _velocity = new Vector2(vx, vy);
        if (_rigidBody2D is not null) _rigidBody2D.Velocity = _velocity;
        // Cleared only after s was read from it; calling SetForce again before Speed is set anew
        // would give a zero velocity.
        if (_qshBullet is not null) _qshBullet.Speed = 0f;
    }

    private IEnumerator<object?> KeepHorizontalSpeed()
    {
        while (true)
        {
            if (_rigidBody2D is not null)
            {
                var vy = _rigidBody2D.Velocity.Y;
                // Vertical speeds up to 0.1 either way count as none: -0.08 becomes 0, while -0.5
                // is kept.
                if (MathF.Abs(vy) <= _yNearGround) vy = 0f;
                _velocity.Y = vy;
                _rigidBody2D.Velocity = new Vector2(_velocity.X, vy);
            }
            yield return null;
        }
    }

    private IEnumerator<object?> ProbeSides()
    {
        while (true)
        {
            var origin = Transform.Position2 + new Vector2(_offset.X, _offset.Y);
            var mask = LayerContainer.layerPlatformAndPushables.layerMask;
            var left = Physics2D.Raycast(origin, -Vector2.UnitX, _rayLengthSide, mask);
            var right = Physics2D.Raycast(origin, Vector2.UnitX, _rayLengthSide, mask);
            // The sign test stops a bullet still within reach of the wall from turning back every
            // frame: at X = -3 a left hit gives 3, and the next left hit is ignored because X is
            // now positive.
            if ((left && _velocity.X < 0f) || (right && _velocity.X > 0f)) _velocity.X = -_velocity.X;
            if (_rigidBody2D is not null) _rigidBody2D.Velocity = _velocity;
            yield return null;
        }
    }

    public void HitWall(Vector3 direction, GameObject wall)
    {
        AudioSystem.Current.PlayOnce(_sound_attack_dropBomb);
        if (_bulletEnemy is not null) _bulletEnemy.isReleaseOnHit = false;
    }

    public void OnChangeTargetToEnemy()
    {
        // The turn has to be stored in _velocity, not just given to the body, because the routines
        // write that field back each frame.
        _velocity.X = -_velocity.X;
        if (_rigidBody2D is not null) _rigidBody2D.Velocity = _velocity;
    }
}
