/*
 * Spawns a secondary gun at the bullet's place, in two independent ways. Enabling the bullet
 * starts Life, which waits out lifeTimeBullet, shows an optional effect, spawns the gun with a
 * timed return to its pool and then asks for the bullet's release. A trigger contact on a chosen
 * layer only spawns the gun. Both go through SpawnGun, which passes on the damage and critical
 * values the bullet has at that moment.
 */
using Bravik.Engine.Physics;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>A bullet that splits: after its lifetime, or on touching a layer, it spawns a gun that fires secondary bullets with its damage.</summary>
public class BulletExtend : Behaviour, ITriggerListener
{
    public const string OthersPool = "OthersPool";

    public float lifeTimeBullet = -1f;
    public float _delayToDespawnCurrent = 0.05f;
    public float _delayToDespawnChild = 2f;
    public QshShotCtrl? bulletExtend;
    public GameObject? fxOutLifeTime;
    public bool _isTrigger;
    public int _layerHitBornBullet;

    [DontCopy] private QshBullet? _qshBullet;
    [DontCopy] private BulletEnemy? _bulletEnemy;
    [DontCopy] private Routine? _life;

    protected override void OnCreate()
    {
        _qshBullet = GetComponent<QshBullet>();
        _bulletEnemy = GetComponent<BulletEnemy>();
    }

    protected override void OnEnabled()
    {
        // A negative lifetime, such as the default -1, turns the timed split off; zero still
        // starts it.
        if (bulletExtend == null || lifeTimeBullet < 0f) return;
        StopRoutine(_life);
        _life = StartRoutine(Life());
    }

    private IEnumerator<object?> Life()
    {
        yield return Wait.Seconds(lifeTimeBullet);
        if (fxOutLifeTime != null)
        {
            var up = Transform.Up;
            PoolWrapper.SpawnParticle(fxOutLifeTime, Transform.Position, up.X);
        }
        var gun = SpawnGun();
        if (gun != null) ActiveDespawnBulletExtendChild(gun);
        yield return Wait.Seconds(_delayToDespawnCurrent);
        _bulletEnemy?.CheckingAndReleaseBullet();
    }

    public void OnTriggerEnter(Collider other)
    {
        // _layerHitBornBullet is a bit mask, not a layer number: layer 3 is tested as 1 << 3 = 8,
        // so masks 8 and 12 match and 4 does not.
        if (_isTrigger && (_layerHitBornBullet & (1 << other.Layer)) != 0) SpawnGun();
    }

    private GameObject? SpawnGun()
    {
        if (bulletExtend == null) return null;
        var t = PoolWrapper.Spawn(OthersPool, bulletExtend.Transform, Transform.Position, Transform.Rotation);
        if (t?.GetComponent<QshShotCtrl>() is { } ctrl && _qshBullet is not null)
        {
            var power = _qshBullet.bulletPower;
            ctrl.SetDamage(power.damage, power.criticalRatio, power.criticalDamageRatio);
        }
        return t?.GameObject;
    }

    /// <summary>The spawned gun goes back to "OthersPool" after its delay.</summary>
    public void ActiveDespawnBulletExtendChild(GameObject gun)
    {
        // A gun that already has an AutoDespawn keeps using it; pool name and delay are set before
        // the wait starts, so they apply to this spawn.
        var despawn = GameobjectUtilities.GetComponentOrAdd<AutoDespawn>(gun);
        despawn.PoolName = OthersPool;
        despawn.Delay = _delayToDespawnChild;
        despawn.StartWaitToDespawn();
    }
}
