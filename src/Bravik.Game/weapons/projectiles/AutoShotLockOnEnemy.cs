namespace Bravik.Game;

/// <summary>
/// The gun of the hero's turrets and drones: it fires at its auto-aim's target exactly while the hero's gun fires, and
/// its DPS is always the hero's DPS times its ratio.
/// </summary>
public class AutoShotLockOnEnemy : Behaviour
{
    [DontCopy] protected CheckAutoAimTarget? _autoAim;
    [DontCopy] protected QshShotCtrl? _qshShotCtrl;
    [DontCopy] protected QshLinearLockOnEnemyShot? _qsh;
    [DontCopy] protected PlayerQsh? _playerQsh;
    [DontCopy] protected float _dpsRatio;
    [DontCopy] protected bool _isShooting;

    public bool isShooting => _isShooting;

    protected override void OnCreate()
    {
        _qshShotCtrl = GetComponentInChildren<QshShotCtrl>(true);
        _qsh = GetComponentInChildren<QshLinearLockOnEnemyShot>(true);
    }

    /// <summary>Binds the shooter to the hero's gun. Each call hooks the gun once more; nothing unhooks it.</summary>
    public virtual void InitData(PlayerQsh playerQsh, float dpsRatio, CheckAutoAimTarget checkAutoAimTarget)
    {
        _playerQsh = playerQsh;
        _dpsRatio = dpsRatio;
        SetDamage(playerQsh, dpsRatio);
        _autoAim = checkAutoAimTarget;
        if (_qsh != null) _qsh.autoAim = checkAutoAimTarget;
        playerQsh.onStartShot += StartShot;
        playerQsh.onStopShot += StopShot;
        playerQsh.onUpdateDPS += _ => SetDamage(playerQsh, _dpsRatio);
    }

    public void SetDamage(PlayerQsh playerQsh, float dpsRatio) => _qshShotCtrl?.SetDPS((long)(playerQsh.GetDPS() * dpsRatio));

    public void StartShot()
    {
        if (!GameObject.ActiveInHierarchy || _isShooting) return;
        _isShooting = true;
        _qshShotCtrl?.StartShotRoutine(0f);
    }

    public void StopShot()
    {
        if (GameObject.ActiveInHierarchy) ForceStopShot();
    }

    protected void ForceStopShot()
    {
        if (!_isShooting) return;
        _isShooting = false;
        _qshShotCtrl?.StopShotRoutine();
    }

    protected override void OnDisabled() => ForceStopShot();
}
