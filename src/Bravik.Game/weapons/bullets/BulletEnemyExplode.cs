/*
 * Turns the contacts reported by BulletEnemy into an explosion and a decision about release. Hook
 * attaches one handler for the hero and one for walls at creation: either one that sets
 * isReleaseOnHit and explodes, or one that only clears the flag. CacheDamage runs on onStartShot
 * and fills _dmgOfBullet, which SpawnExplode later hands to BulletExplosion, so the launch event
 * has to come before the contact for the explosion to carry the right damage.
 */
namespace Bravik.Game.Weapons;

/// <summary>An enemy bullet that explodes on contact with the hero or a wall, with the damage it was launched with.</summary>
public class BulletEnemyExplode : Behaviour
{
    public bool _isHitPlayer = true;
    public bool _isHitWall = true;
    public bool _showFxOutsideViewpoint;
    public bool _fxTakesBulletRotation;
    public bool _spawnBulletExtend;
    public GameObject? _fxExplode;
    public ExplosionSoundType _explosionSoundType;

    [DontCopy] protected QshBullet? _qshBullet;
    [DontCopy] protected BulletEnemy? _bulletEnemy;
    [DontCopy] protected float _dmgOfBullet;

    public float dmgOfBullet => _dmgOfBullet;

    protected override void OnCreate() => Hook();

    protected void Hook()
    {
        _qshBullet = GetComponent<QshBullet>();
        _bulletEnemy = GetComponent<BulletEnemy>();
        if (_qshBullet is not null) _qshBullet.onStartShot += CacheDamage;
        if (_bulletEnemy is null) return;
        // _isHitPlayer and _isHitWall are read only while hooking; changing them later leaves the
        // chosen handlers in place.
        if (_isHitPlayer) _bulletEnemy.onAfterHitPlayer += HitPlayer;
        else _bulletEnemy.onAfterHitPlayer += NotHitPlayer;
        if (_isHitWall) _bulletEnemy.onHitWall += HitWall;
        else _bulletEnemy.onHitWall += NotHitWall;
    }

    public void CacheDamage() => _dmgOfBullet = _qshBullet?.bulletPower.damage ?? 0f;

    public void HitPlayer()
    {
        if (_bulletEnemy is not null) _bulletEnemy.isReleaseOnHit = true;
        SpawnExplode();
    }

    public void NotHitPlayer()
    {
        if (_bulletEnemy is not null) _bulletEnemy.isReleaseOnHit = false;
    }

    public void HitWall(Vector3 direction, GameObject wall) => HitPlayer();

    public void NotHitWall(Vector3 direction, GameObject wall) => NotHitPlayer();

    public void SpawnExplode()
    {
        BulletExplosion.Spawn(Transform, _fxExplode, _showFxOutsideViewpoint, _fxTakesBulletRotation, _explosionSoundType,
            _spawnBulletExtend, _dmgOfBullet);
    }

    /// <summary>
    /// Unlike HitPlayer, which only sets isReleaseOnHit, this asks for the release itself, after
    /// the explosion has read the bullet's Transform.
    /// </summary>
    public void SpawnExplodeAndRelease()
    {
        SpawnExplode();
        _bulletEnemy?.ReleaseBullet();
    }
}
