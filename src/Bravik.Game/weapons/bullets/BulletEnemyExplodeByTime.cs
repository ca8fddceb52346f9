/*
 * Adds a fuse to the contact explosion: each launch starts a routine that waits a random time
 * between the two limits, then explodes and asks for release.
 */
namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>A grenade that also explodes by itself a random time after each launch.</summary>
public class BulletEnemyExplodeByTime : BulletEnemyExplode
{
    public float _minTimeToRelease = 2f;
    public float _maxTimeToRelease = 4f;

    [DontCopy] private Routine? _delay;

    protected override void OnCreate()
    {
        // Must run first, because it fills _qshBullet, which the next line tests.
        base.OnCreate();
        if (_qshBullet is not null) _qshBullet.onStartShot += StartDelayRelease;
    }

    public void StartDelayRelease()
    {
        // Drops the timer of an earlier launch, which would otherwise set off the new flight too
        // soon.
        StopRoutine(_delay);
        _delay = StartRoutine(DelayRelease(RandomWrapper.Range(_minTimeToRelease, _maxTimeToRelease)));
    }

    private IEnumerator<object?> DelayRelease(float seconds)
    {
        yield return Wait.Seconds(seconds);
        SpawnExplode();
        _bulletEnemy?.CheckingAndReleaseBullet();
    }
}
