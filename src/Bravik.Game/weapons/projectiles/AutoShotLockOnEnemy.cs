namespace Bravik.Game.Weapons;

using Bravik.Game.Hero;

/// <summary>
/// The gun of the hero's turrets and drones: a shot controller whose lock-on shot takes its target from an auto-aim.
/// It fires exactly while the hero's gun fires and it is itself active, and its DPS is always the hero's times its ratio.
/// </summary>
public class AutoShotLockOnEnemy : Behaviour
{
    /// <summary>The controller and lock-on shot; the first of each among the children unless the template points elsewhere.</summary>
    public QshShotCtrl? _qshShotCtrl;
    public QshLinearLockOnEnemyShot? _qsh;

    [DontCopy] protected CheckAutoAimTarget? _autoAim;
    [DontCopy] protected PlayerQsh? _playerQsh;
    [DontCopy] protected float _dpsRatio;
    [DontCopy] protected bool _isShooting;
    [DontCopy] private PlayerQsh? _hooked;

    public float dpsRatio => _dpsRatio;
    public bool IsShooting => _isShooting;

    protected override void OnCreate()
    {
        _qshShotCtrl ??= GetComponentInChildren<QshShotCtrl>(true);
        _qsh ??= GetComponentInChildren<QshLinearLockOnEnemyShot>(true);
    }

    /// <summary>
    /// Binds the shooter to the hero's gun. A second call for the same gun only sets the damage and aim again: its hooks
    /// would have done the same twice over.
    /// </summary>
    public virtual void InitData(PlayerQsh playerQsh, float dpsRatio, CheckAutoAimTarget? checkAutoAimTarget)
    {
        _playerQsh = playerQsh;
        _dpsRatio = dpsRatio;
        SetDamage(playerQsh, dpsRatio);
        _autoAim = checkAutoAimTarget;
        if (_qsh != null) _qsh.autoAim = checkAutoAimTarget;
        if (ReferenceEquals(_hooked, playerQsh)) return;
        _hooked = playerQsh;
        playerQsh.onStartShot += StartShot;
        playerQsh.onStopShot += StopShot;
        playerQsh.onUpdateDPS += UpdateDamage;
    }

    private void UpdateDamage(float _)
    {
        if (_playerQsh != null) SetDamage(_playerQsh, _dpsRatio);
    }

    public void SetDamage(PlayerQsh playerQsh, float dpsRatio) => _qshShotCtrl?.SetDPS((long)(playerQsh.GetDPS() * dpsRatio));

    public virtual void StartShot()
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

    /// <summary>A gun that outlives its shooter no longer calls into it.</summary>
    protected override void OnDestroyed()
    {
        if (_hooked is null || !IsAlive(_hooked)) return;
        _hooked.onStartShot -= StartShot;
        _hooked.onStopShot -= StopShot;
        _hooked.onUpdateDPS -= UpdateDamage;
    }
}
