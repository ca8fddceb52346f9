namespace Bravik.Game;

/// <summary>
/// The gun of the hero's turrets and drones: a shot controller whose lock-on shot takes its target from an auto-aim.
/// It fires exactly while the hero's gun fires, and its damage per second is always the hero's times its ratio.
/// </summary>
public class PerkAutoShooter : Behaviour
{
    public QshShotCtrl? _qshShotCtrl;
    public QshLinearLockOnEnemyShot? _qshLockOn;
    [DontCopy] protected PlayerQsh? _playerQsh;
    [DontCopy] protected float _dpsRatio;
    [DontCopy] private PlayerQsh? _hooked;

    public float dpsRatio => _dpsRatio;
    public bool IsShooting => _qshShotCtrl is { shooting: true };

    public virtual void InitData(PlayerQsh playerQsh, float dpsRatio, CheckAutoAimTarget? checkAutoAimTarget)
    {
        SetDamage(playerQsh, dpsRatio);
        if (_qshLockOn is not null) _qshLockOn.autoAim = checkAutoAimTarget;
        if (ReferenceEquals(_hooked, playerQsh)) return;
        _hooked = playerQsh;
        playerQsh.onStartShot += StartShot;
        playerQsh.onStopShot += StopShot;
        playerQsh.onUpdateDPS += _ => SetDamage(playerQsh, _dpsRatio);
    }

    public void SetDamage(PlayerQsh playerQsh, float dpsRatio)
    {
        _playerQsh = playerQsh;
        _dpsRatio = dpsRatio;
        _qshShotCtrl?.SetDPS((long)(playerQsh.GetDPS() * dpsRatio));
    }

    public virtual void StartShot()
    {
        if (!GameObject.ActiveInHierarchy || _qshShotCtrl is not { } ctrl || ctrl.shooting) return;
        ctrl.StartShotRoutine(0f);
    }

    public void StopShot()
    {
        if (!GameObject.ActiveInHierarchy) return;
        ForceStopShot();
    }

    protected void ForceStopShot()
    {
        if (_qshShotCtrl is { shooting: true } ctrl) ctrl.StopShotRoutine();
    }

    protected override void OnDisabled() => ForceStopShot();

    protected override void OnDestroyed()
    {
        if (_hooked is null || !EngineObject.IsAlive(_hooked)) return;
        _hooked.onStartShot -= StartShot;
        _hooked.onStopShot -= StopShot;
    }
}
