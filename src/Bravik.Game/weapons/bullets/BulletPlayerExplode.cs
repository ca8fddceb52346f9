/*
 * Makes a hero's bullet explode on contact or fly on, as BulletPlayer reports its hits. OnCreate
 * attaches for enemies and for walls a handler that leads to either Explode or PassThrough. Both
 * set isReleaseOnHit before BulletPlayer goes on to CheckingAndReleaseBullet, so the choice
 * applies to that same contact.
 */
namespace Bravik.Game.Weapons;

using Bravik.Game.Enemies;

/// <summary>
/// Picks the sound in BulletExplosion.Spawn, which tests for Grenade only; another value plays the
/// rocket sound.
/// </summary>
public enum ExplosionSoundType
{
    Rocket = 0,
    Grenade = 1,
}

/// <summary>An explosion on impact, with the bullet's launch damage; it may instead let the bullet fly on through enemies or walls.</summary>
public class BulletPlayerExplode : Behaviour
{
    public bool _isHitEnemy = true;
    public bool _isHitWall = true;
    public bool _showFxOutsideViewpoint;
    public bool _fxTakesBulletRotation;
    public bool _spawnBulletExtend;
    public GameObject? _fxExplode;
    public ExplosionSoundType _explosionSoundType;

    [DontCopy] protected QshBullet? _qshBullet;
    [DontCopy] protected BulletPlayer? _bulletPlayer;
    [DontCopy] protected float _dmgOfBullet;

    public float dmgOfBullet => _dmgOfBullet;

    protected override void OnCreate()
    {
        _qshBullet = GetComponent<QshBullet>();
        _bulletPlayer = GetComponent<BulletPlayer>();
        if (_qshBullet is not null) _qshBullet.onStartShot += CacheDamage;
        if (_bulletPlayer is null) return;
        // One handler is attached for each kind of contact even when it does not explode, so the
        // flag is set anew each time: a bullet that passes enemies but explodes at walls gets
        // false, then true.
        if (_isHitEnemy) _bulletPlayer.onAfterHitEnemy += HitEnemy;
        else _bulletPlayer.onAfterHitEnemy += NotHitEnemy;
        if (_isHitWall) _bulletPlayer.onHitWall += HitWall;
        else _bulletPlayer.onHitWall += NotHitWall;
    }

    public void CacheDamage() => _dmgOfBullet = _qshBullet?.bulletPower.damage ?? 0f;

    public void HitEnemy(BaseEnemy enemy) => Explode();

    public void NotHitEnemy(BaseEnemy enemy) => PassThrough();

    public void HitWall(Vector3 direction, GameObject wall) => Explode();

    public void NotHitWall(Vector3 direction, GameObject wall) => PassThrough();

    private void Explode()
    {
        if (_bulletPlayer is not null) _bulletPlayer.isReleaseOnHit = true;
        SpawnExplode();
    }

    private void PassThrough()
    {
        if (_bulletPlayer is not null) _bulletPlayer.isReleaseOnHit = false;
    }

    public virtual void SpawnExplode()
    {
        // The launch damage, not the damage as changed for one hit.
        BulletExplosion.Spawn(Transform, _fxExplode, _showFxOutsideViewpoint, _fxTakesBulletRotation, _explosionSoundType,
            _spawnBulletExtend, _dmgOfBullet);
    }

    public void SelfExplode()
    {
        // Comes before the release because it reads the bullet's position and, if wanted, its
        // rotation.
        SpawnExplode();
        _bulletPlayer?.ReleaseBullet();
    }
}
