using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Weapons;

/// <summary>Starts all its guns once per state visit with the authored loop flag, and stops them all on leaving.</summary>
public class AIActionShootQSH : AIAction
{
    public QshShotCtrl?[] qshShotCtrls = [];
    public bool _isLoop;

    [DontCopy] protected bool _isShoot;

    public override void PerformAction() => ShootAllQSH();

    public virtual void ShootAllQSH()
    {
        if (_isShoot) return;
        _isShoot = true;
        foreach (var gun in qshShotCtrls)
        {
            if (gun is null) continue;
            gun.m_loop = _isLoop;
            gun.StartShotRoutine(0f);
        }
    }

    public virtual void StopAllQSH()
    {
        _isShoot = false;
        foreach (var gun in qshShotCtrls) gun?.StopShotRoutine();
    }

    public override void OnExitState()
    {
        StopAllQSH();
        base.OnExitState();
    }
}
