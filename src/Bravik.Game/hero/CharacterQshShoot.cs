using Bravik.Engine.Animation;

namespace Bravik.Game.Hero;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>
/// The hero's shoot switch: starts the gun when the wave makes the player ready or a target appears, stops it when
/// the target is lost, the hero dies or the next wave loads.
/// </summary>
public class CharacterQshShoot : Behaviour
{
    public CheckAutoAimTarget? aimTarget;
    public Transform? _gunParent;
    public Transform? _gun;

    [DontCopy] private PlayerQsh? _playerQsh;
    [DontCopy] private PlayerStats? _playerStats;
    [DontCopy] private bool _isShooting;
    [DontCopy] private bool _readyToShoot;
    [DontCopy] private bool _subscribed;

    public Transform GunParent => _gunParent ?? Transform;
    public bool IsShooting => _isShooting;
    public bool ReadyToShoot => _readyToShoot;

    protected override void OnCreate()
    {
        _playerQsh = GetComponent<PlayerQsh>();
        _playerStats = GetComponent<PlayerStats>();
        aimTarget ??= GetComponent<CheckAutoAimTarget>();
        _subscribed = true;
        // The ready flag is subscribed first, so it is set before the start attempt of the same event.
        InGameEvent.OnWaveSetPlayerReady += SetPlayerReady;
        InGameEvent.OnWaveSetPlayerReady += StartShoot;
        InGameEvent.OnWaveStartedLoad += StartNewWave;
        InGameEvent.OnCharacterDie += StopShoot;
        if (aimTarget is not null)
        {
            aimTarget.onLostEnemyTarget += StopShoot;
            aimTarget.onAimEnemy += StartShoot;
        }
    }

    protected override void OnFirstFrame()
    {
        _isShooting = false;
        _readyToShoot = false;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        _subscribed = false;
        InGameEvent.OnWaveSetPlayerReady -= SetPlayerReady;
        InGameEvent.OnWaveSetPlayerReady -= StartShoot;
        InGameEvent.OnWaveStartedLoad -= StartNewWave;
        InGameEvent.OnCharacterDie -= StopShoot;
    }

    public void SetPlayerReady() => _readyToShoot = true;

    /// <summary>Starts the gun when allowed; it does not ask for a target.</summary>
    public void StartShoot()
    {
        if (BravikLevelManager.Instance is { CurrentState: BravikLevelManager.State.PlayerDied or BravikLevelManager.State.Defeated }) return;
        if (!GameObject.ActiveInHierarchy || _isShooting || !_readyToShoot) return;
        _isShooting = true;
        _playerQsh?.StartShoot();
    }

    public void StartShoot(BaseEnemy? previous, BaseEnemy current) => StartShoot();

    public void StopShoot()
    {
        _isShooting = false;
        _playerQsh?.StopShoot();
        if (_gun is null) return;
        foreach (var skeleton in _gun.GameObject.GetComponentsInChildren<SkeletonAnimation>()) skeleton.State.ClearTracks();
    }

    /// <summary>The gun stays off through the next wave's load until that wave makes the player ready.</summary>
    public void StartNewWave(GameObject wave)
    {
        _readyToShoot = false;
        StopShoot();
    }

    /// <summary>Starts the gun with no test at all.</summary>
    public void ForceShot()
    {
        _isShooting = true;
        _playerQsh?.StartShoot();
    }
}
