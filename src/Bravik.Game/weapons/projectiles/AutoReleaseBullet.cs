/*
 * Listens to the QshBullet on the same object, whose start of a shot begins a countdown of random
 * length. When it ends, the optional effect is spawned and the bullet goes back through
 * BulletBase.
 */
using Bravik.Engine.Routines;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>Gives each shot of a bullet a random lifetime, ended by an optional explosion.</summary>
public class AutoReleaseBullet : Behaviour
{
    public float _minTimeToRelease = 2f;
    public float _maxTimeToRelease = 4f;
    public GameObject? _fxReleaseBullet;
    [DontCopy] private Routine? _release;
    [DontCopy] private QshBullet? _qshBullet;
    [DontCopy] private BulletBase? _bulletBase;

    /// <summary>The explosion's damage; nothing sets it yet, so it stays 0.</summary>
    public float DamageExplode { get; set; }

    protected override void OnCreate()
    {
        _qshBullet = GetComponent<QshBullet>();
        _bulletBase = GetComponent<BulletBase>();
        if (_qshBullet != null) _qshBullet.onStartShot += StartDelayRelease;
    }

    public void StartDelayRelease()
    {
        // A countdown left from an earlier shot would otherwise end the new one too soon.
        StopRoutine(_release);
        _release = StartRoutine(Release());
    }

    private IEnumerator<object?> Release()
    {
        yield return Wait.Seconds(GameRandom.Range(_minTimeToRelease, _maxTimeToRelease));
        // The damage is handed over only if the spawn succeeds and the effect carries a
        // DamageOnHit; the bullet is released in either case.
        if (_fxReleaseBullet != null && PoolWrapper.SpawnParticle(InGameConst.POOL_FX, _fxReleaseBullet, Transform.Position, 0f) is { } fx
            && fx.GetComponent<DamageOnHit>() is { } blast)
            blast.damage = DamageExplode;
        _bulletBase?.CheckingAndReleaseBullet();
    }
}
