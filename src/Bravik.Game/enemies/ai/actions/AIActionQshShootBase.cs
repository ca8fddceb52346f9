using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Weapons;

/// <summary>
/// Aims and fires a gun for as long as its state is current. <see cref="OnShotFinish"/> tells when the gun's
/// sequence has run out or the gun was stopped, so a looping gun reports only its stop.
/// </summary>
public class AIActionQshShootBase : AIAction, IShotable
{
    public QshShotCtrl? _qshShotCtrl;
    public EnemyAim? _enemyAim;
    public bool _resetAimWhenStop = true;

    [DontCopy] internal Action? OnStartShot;
    [DontCopy] internal Action? OnStopShot;
    [DontCopy] public Action? OnShotFinish;

    public override void PerformAction() { }

    public override void Initialization()
    {
        base.Initialization();
        if (_qshShotCtrl is null) return;
        // A reset runs this again: one listener per gun is enough.
        _qshShotCtrl.m_shotRoutineFinishedCallbackEvents -= RaiseShotFinish;
        _qshShotCtrl.m_shotRoutineFinishedCallbackEvents += RaiseShotFinish;
        _qshShotCtrl.m_shotRoutineStoppedCallbackEvents -= RaiseShotFinish;
        _qshShotCtrl.m_shotRoutineStoppedCallbackEvents += RaiseShotFinish;
    }

    private void RaiseShotFinish() => OnShotFinish?.Invoke();

    public override void OnEnterState()
    {
        base.OnEnterState();
        StartShot();
    }

    public override void OnExitState()
    {
        base.OnExitState();
        StopShot();
    }

    public virtual void StartShot()
    {
        _enemyAim?.StartAim(true);
        _qshShotCtrl?.StartShotRoutine(0f);
        OnStartShot?.Invoke();
    }

    public virtual void StopShot()
    {
        _enemyAim?.StopAim(_resetAimWhenStop);
        _qshShotCtrl?.StopShotRoutine();
        OnStopShot?.Invoke();
    }
}
