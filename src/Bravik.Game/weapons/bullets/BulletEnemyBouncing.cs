using Bravik.Engine.Physics;

namespace Bravik.Game;

/// <summary>An enemy bullet that bounces off platforms a fixed number of times, then is released at its next contact.</summary>
public class BulletEnemyBouncing : BulletBouncing
{
    public int _currentBouncingNumRemain;

    [DontCopy] private int _tempBouncingNum;
    [DontCopy] private BulletEnemy? _bulletEnemy;
    [DontCopy] private BoxCollider? _boxCollider2D;
    [DontCopy] private Routine? _wait;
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
        StopRoutine(_wait);
        _waitWall = collider;
        _wait = StartRoutine(PassSurface(hit));
    }

    // The bullet flies on until it has passed the wall's surface point, with its collider off, then turns.
    private IEnumerator<object?> PassSurface(RayHit hit)
    {
        if (!hit) yield break;
        var d = Vector2.Distance(Transform.Position2, hit.Point);
        if (_bulletEnemy != null) _bulletEnemy.isReleaseOnHit = false;
        if (_boxCollider2D != null) _boxCollider2D.Enabled = false;
        while (true)
        {
            yield return null;
            var now = Vector2.Distance(Transform.Position2, hit.Point);
            if (now > d) break;
            d = now;
        }
        if (_boxCollider2D != null) _boxCollider2D.Enabled = true;
        EvaluateHit(hit);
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
