/*
 * Sets isReleaseOnHit by the kind of contact: false after the hero is hit, so that the bullet can
 * fly on, and true at a wall. Both handlers are attached at creation and detached when the
 * component is destroyed.
 */
namespace Bravik.Game.Weapons;

/// <summary>An enemy bullet that passes through the hero, damaging it, and stops at walls.</summary>
public class BulletEnemyPiercing : Behaviour
{
    [DontCopy] private BulletEnemy? _bulletEnemy;

    protected override void OnCreate()
    {
        _bulletEnemy = GetComponent<BulletEnemy>();
        if (_bulletEnemy is null) return;
        _bulletEnemy.onAfterHitPlayer += AfterHitPlayer;
        _bulletEnemy.onHitWall += HitWall;
    }

    protected override void OnDestroyed()
    {
        if (_bulletEnemy is null) return;
        _bulletEnemy.onAfterHitPlayer -= AfterHitPlayer;
        _bulletEnemy.onHitWall -= HitWall;
    }

    public void AfterHitPlayer()
    {
        if (_bulletEnemy is not null) _bulletEnemy.isReleaseOnHit = false;
    }

    public void HitWall(Vector3 direction, GameObject wall)
    {
        // Set explicitly, since a hero hit earlier in the flight turned the flag off.
        if (_bulletEnemy is not null) _bulletEnemy.isReleaseOnHit = true;
    }
}
