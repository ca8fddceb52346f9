using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;
using Bravik.Game.Hero;

/// <summary>
/// An enemy fire grenade on a thrown arc. Knocked back, it drops to the ground, where it bursts and leaves burning
/// ground; told to explode, it bursts and sets the hero alight. Its template's events decide which.
/// </summary>
public class GrenadeFlame : Behaviour
{
    public ThrowToTarget? _throw;
    public GameObject? _fxFlame;
    public GameObject? _fxExplode;
    public FlameBurnPlayer? _flameBurnPlayer;
    public float _rayLengthLastPos = 0.05f;
    public float _rayLengthGrounded = 0.2f;
    public float _touchedGroundDistance = 0.3f;
    public float _forceBackX = -2f;
    public float _forceBackY = -10f;
    public float _duration = 2f;
    public float _timeToReactive = 2f;

    [DontCopy] public Rigidbody? _rigidbody2D;
    [DontCopy] public BulletEnemy? _bulletEnemy;
    [DontCopy] public QshBullet? _qshBullet;
    [DontCopy] public DamageOverTime? _damageOverTime;
    [DontCopy] private Routine? _routineWaitGround;
    [DontCopy] public Vector3 _lastPosNotTouched;
    [DontCopy] public int _layerMask;
    [DontCopy] public Vector2 _velocity;

    protected override void OnCreate()
    {
        _bulletEnemy = GetComponent<BulletEnemy>();
        _rigidbody2D = GetComponent<Rigidbody>();
        _qshBullet = GetComponent<QshBullet>();
        _damageOverTime = GetComponent<DamageOverTime>();
        _throw ??= GetComponent<ThrowToTarget>();
        _layerMask = LayerContainer.layerPlatform.layerMask;
    }

    protected override void OnEnabled()
    {
        StartRoutine(Relaunch());
        _lastPosNotTouched = Transform.Position;
    }

    /// <summary>The throw is launched a frame after the grenade comes out, from where it stands by then.</summary>
    private IEnumerator<object?> Relaunch()
    {
        if (_throw == null) yield break;
        _throw.Enabled = false;
        yield return null;
        _throw.Enabled = true;
    }

    protected override void OnUpdate()
    {
        var at = Transform.Position2;
        if (Hits(at, Vector2.UnitY, _rayLengthLastPos) || Hits(at, -Vector2.UnitY, _rayLengthLastPos)
            || Hits(at, -Vector2.UnitX, _rayLengthLastPos) || Hits(at, Vector2.UnitX, _rayLengthLastPos)) return;
        _lastPosNotTouched = Transform.Position;
    }

    private bool Hits(Vector2 from, Vector2 direction, float length) => Physics2D.Raycast(from, direction, length, _layerMask);

    public bool IsGrounded()
    {
        var from = new Vector2(_lastPosNotTouched.X, _lastPosNotTouched.Y);
        var hit = Physics2D.Raycast(from, -Vector2.UnitY, _rayLengthGrounded, _layerMask);
        if (!hit) return false;
        var d = Vector2.Distance(from, hit.Point);
        return d <= _touchedGroundDistance || d < Vector2.Distance(from, Transform.Position2);
    }

    /// <summary>Knocked back: pushed against its motion and down, then bursts once it is on the ground.</summary>
    public void ActiveDrop()
    {
        if (_throw != null) _throw.Enabled = false;
        var vx = _rigidbody2D != null && _rigidbody2D.Velocity.X > 0f ? _forceBackX : -_forceBackX;
        _velocity = new Vector2(vx, _forceBackY);
        if (_rigidbody2D != null) _rigidbody2D.Velocity = _velocity;
        StopRoutine(_routineWaitGround);
        _routineWaitGround = StartRoutine(WaitGround());
    }

    private IEnumerator<object?> WaitGround()
    {
        while (!IsGrounded()) yield return null;
        TouchGround();
    }

    public void TouchGround()
    {
        var at = Transform.Position;
        Explosion();
        if (_fxFlame != null && PoolWrapper.SpawnParticle(_fxFlame, at, 0f)?.GetComponent<DamageOverTime>() is { } ground)
            ground.damage = _damageOverTime?.damage ?? 0f;
    }

    public void Explode()
    {
        Explosion();
        if (ObjectInGameManager.Instance?.CurrentPlayer is { } hero)
            FlameBurnPlayer.Burn(hero.Transform, _flameBurnPlayer, _duration, _timeToReactive, _damageOverTime?.damage ?? 0f);
    }

    /// <summary>A wall's touch does not end the grenade; its events decide what the wall does.</summary>
    public void NotHitWall(Vector3 position, GameObject wall)
    {
        if (_bulletEnemy != null) _bulletEnemy.isReleaseOnHit = false;
    }

    private void Explosion()
    {
        var at = Transform.Position;
        _bulletEnemy?.ReleaseBullet();
        if (_fxExplode != null && PoolWrapper.SpawnParticle(_fxExplode, at, 0f)?.GetComponent<DamageOnHit>() is { } blast)
            blast.damage = (long)(_qshBullet?.damageInit ?? 0f);
    }
}
