/*
 * Runs one firing routine per visit, started by the first tick and guarded by isShooting. Each
 * cycle fires the gun picked by qshNum and may hold the neighbouring chase through its
 * isPauseMoving flag. Leaving the state ends the routine and stops the guns.
 */
namespace Bravik.Game.Enemies;

using Bravik.Game.Weapons;

/// <summary>
/// Fires the gun level data chose while walking, halting the walk during about half of its cycles
/// (<see cref="timeStop"/> then <see cref="timeDelay"/> seconds each).
/// </summary>
public class AIActionQshShootRandomlyStop : AIActionQshShootBase
{
    public QshShotCtrl?[] qshShotCtrl = [];
    public float timeStop = 0.5f;
    public float timeDelay = 1f;

    [DontCopy] private AIActionMoveTowardsTargetCustom? _moveToTarget;

    public bool isShooting { get; private set; }
    public int qshNum { get; set; }

    public override void Initialization()
    {
        isShooting = false;
        _moveToTarget = GetComponent<AIActionMoveTowardsTargetCustom>();
    }

    public override void PerformAction()
    {
        if (!isShooting) ShootQsh();
    }

    public virtual void ShootQsh()
    {
        isShooting = true;
        StartRoutine(LoopShootAndStop());
    }

    private IEnumerator<object?> LoopShootAndStop()
    {
        _enemyAim?.StartAim(true);
        var stop = Wait.Seconds(timeStop);
        var delay = Wait.Seconds(timeDelay);
        while (isShooting)
        {
            ChooseQshToUse();
            // The hold covers only the first wait: by default a halted cycle stands 0.5 s, then
            // walks 1 s. Without a chase beside it, only the firing rhythm remains.
            var halt = GameRandom.Range(0, 2) == 0;
            if (_moveToTarget is not null) _moveToTarget.isPauseMoving = halt;
            yield return stop;
            if (halt && _moveToTarget is not null) _moveToTarget.isPauseMoving = false;
            yield return delay;
        }
    }

    public void ChooseQshToUse()
    {
        // Read anew each cycle, so a changed qshNum applies from the next shot; 3 or -1 falls back
        // to gun 0, and a missing slot fires nothing.
        var index = qshNum is 1 or 2 ? qshNum : 0;
        if (index < qshShotCtrl.Length && qshShotCtrl[index] is { } gun) gun.StartShotRoutine(0f);
    }

    public override void OnExitState()
    {
        ActionInProgress = false;
        StopShot();
        isShooting = false;
        StopAllRoutines();
        // StopShot covers only the inherited gun, so the guns in the array are stopped here.
        foreach (var gun in qshShotCtrl) gun?.StopShotRoutine();
        _enemyAim?.StopAim(false);
    }
}
