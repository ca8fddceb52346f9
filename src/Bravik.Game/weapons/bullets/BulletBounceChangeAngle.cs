/*
 * Counts wall hits and turns the bullet by half a circle on each, using the release flag of
 * BulletEnemy to keep it in flight. BulletEnemy raises onHitWall before it checks that flag and
 * then sets it back to true, so the flag must be cleared again on every bounce.
 */
namespace Bravik.Game.Weapons;

/// <summary>An enemy bullet that turns back at walls up to a number of times, then is released by the next wall.</summary>
public class BulletBounceChangeAngle : Behaviour
{
    public int _maxBounceNumber = 2;

    [DontCopy] private int _currentBounceNumber;
    [DontCopy] private QshBullet? _qshBullet;
    [DontCopy] private BulletEnemy? _bulletEnemy;
    [DontCopy] private bool _hooked;

    public int bounces => _currentBounceNumber;

    protected override void OnFirstFrame()
    {
        if (_hooked) return;
        _hooked = true;
        _qshBullet = GetComponent<QshBullet>();
        _bulletEnemy = GetComponent<BulletEnemy>();
        if (_qshBullet is not null) _qshBullet.onStartShot += StartShot;
        if (_bulletEnemy is not null) _bulletEnemy.onHitWall += HitWall;
    }

    /// <summary>
    /// A pooled bullet is shot again, so each shot starts with its full number of bounces.
    /// </summary>
    private void StartShot() => _currentBounceNumber = 0;

    public void HitWall(Vector3 direction, GameObject wall)
    {
        if (_bulletEnemy is null) return;
        // With a maximum of 2, hits one and two turn the bullet and the third releases it.
        if (_currentBounceNumber >= _maxBounceNumber)
        {
            _bulletEnemy.isReleaseOnHit = true;
            return;
        }
        _bulletEnemy.isReleaseOnHit = false;
        _currentBounceNumber++;
        Transform.Rotation += 180f;
    }
}
