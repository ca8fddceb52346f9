using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

/// <summary>An enemy bullet that bounces off platforms a fixed number of times, then is released at its next contact.</summary>
public class BulletEnemyBouncing : BulletBouncing
{
    public int _currentBouncingNumRemain;

    [DontCopy] private int _tempBouncingNum;
    [DontCopy] private BulletEnemy? _bulletEnemy;
    [DontCopy] private BoxCollider? _boxCollider2D;
    /// <summary>The wall surface the bullet flies on to pass before it turns; none while it is not passing one.</summary>
    [DontCopy] private RayHit _passing;
    [DontCopy] private bool _isPassing;
    [DontCopy] private float _passDistance;
    [DontCopy] private int _passFrame;
    [DontCopy] private bool _hooked;
    [DontCopy] private GameObject? _waitWall;
    [DontCopy] private GameObject? _bouncedOff;
    [DontCopy] private int _bouncedFrame = -10;

    protected override void OnCreate()
    {
        _bulletEnemy = GetComponent<BulletEnemy>();
        _boxCollider2D = GetComponent<BoxCollider>();
        _tempBouncingNum = _currentBouncingNumRemain;
    }

    protected override void OnFirstFrame()
    {
        if (_hooked || _bulletEnemy == null) return;
        _hooked = true;
        _bulletEnemy.onHitWall += HitWall;
    }

    protected override void OnEnabled() => _currentBouncingNumRemain = _tempBouncingNum;

    protected override void OnDisabled() => _isPassing = false;

    public int BouncesLeft => _currentBouncingNumRemain;

    public override void Colliding(Vector3 dir, GameObject collider)
    {
        // Its collider comes back on while it still overlaps the wall it just turned at: that is no new contact.
        if (collider == _bouncedOff && World.Clock.FrameCount - _bouncedFrame <= 3)
        {
            if (_bulletEnemy != null) _bulletEnemy.isReleaseOnHit = false;
            return;
        }
        _raycastOrigin = Transform.Position2;
        _raycastDirection = dir;
        var hit = Cast();
        if (_currentBouncingNumRemain <= 0) return;
        _waitWall = collider;
        _isPassing = false;
        if (!hit) return;
        // The bullet flies on until it has passed the wall's surface point, with its collider off, then turns.
        _isPassing = true;
        _passing = hit;
        _passDistance = Vector2.Distance(Transform.Position2, hit.Point);
        _passFrame = World.Clock.FrameCount;
        if (_bulletEnemy != null) _bulletEnemy.isReleaseOnHit = false;
        if (_boxCollider2D != null) _boxCollider2D.Enabled = false;
    }

    // After the frame's moves: from the frame after the contact on, the bullet turns once it gets no nearer the point.
    protected override void OnLateUpdate()
    {
        if (!_isPassing || World.Clock.FrameCount == _passFrame) return;
        var now = Vector2.Distance(Transform.Position2, _passing.Point);
        if (now <= _passDistance)
        {
            _passDistance = now;
            return;
        }
        _isPassing = false;
        if (_boxCollider2D != null) _boxCollider2D.Enabled = true;
        EvaluateHit(_passing);
    }

    public override void EvaluateHit(RayHit hit)
    {
        if (!hit || _currentBouncingNumRemain <= 0) return;
        Bounce(hit);
        _currentBouncingNumRemain--;
    }

    public override void Bounce(RayHit hit)
    {
        base.Bounce(hit);
        if (_bulletEnemy != null) _bulletEnemy.isReleaseOnHit = _currentBouncingNumRemain - 1 <= 0;
        var up = Transform.Up;
        Transform.Position2 = hit.Point + up * 0.001f;
        _bouncedOff = _waitWall;
        _bouncedFrame = World.Clock.FrameCount;
    }
}
