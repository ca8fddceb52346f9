using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Weapons;

/// <summary>
/// Fires a gun from the first tick of its state: its authored sequence as it stands, or in the sniper's rhythm of a
/// visible aim (0.6 to 1 s), a 0.4 s frozen aim, one shot, then a pause.
/// </summary>
public class AIActionQshShoot : AIAction
{
    public const float FrozenAim = 0.4f;

    public QshShotCtrl? qshShotCtrl;
    public float delayBetweenShot = 2f;
    public bool isSniper;
    public float _timeAimSniperMin = 0.6f;
    public float _timeAimSniperMax = 1f;

    [DontCopy] private EnemyAim? _enemyAim;

    public bool isShooting { get; private set; }

    public override void Initialization()
    {
        isShooting = false;
        _enemyAim = GetComponentInParent<EnemyAim>();
    }

    public override void PerformAction()
    {
        if (!isShooting) ShootQsh();
    }

    public virtual void ShootQsh()
    {
        isShooting = true;
        if (isSniper) StartRoutine(LoopShootAndAim());
        else AutoShoot();
    }

    public void AutoShoot()
    {
        _enemyAim?.StartAim(true);
        qshShotCtrl?.StartShotRoutine(0f);
    }

    private IEnumerator<object?> LoopShootAndAim()
    {
        _enemyAim?.AimToTarGet();
        var frozen = Wait.Seconds(FrozenAim);
        var between = Wait.Seconds(delayBetweenShot);
        while (isShooting)
        {
            _enemyAim?.StartAim(true);
            _enemyAim?.ActiveLinerender(true);
            yield return Wait.Seconds(GameRandom.Range(_timeAimSniperMin, _timeAimSniperMax));
            _enemyAim?.StopAim(false);
            yield return frozen;
            qshShotCtrl?.StartShotRoutine(0f);
            _enemyAim?.ActiveLinerender(false);
            yield return between;
        }
    }

    public override void OnExitState()
    {
        base.OnExitState();
        _enemyAim?.StopAim(true);
        _enemyAim?.ActiveLinerender(false);
        isShooting = false;
        StopAllRoutines();
        qshShotCtrl?.StopShotRoutine();
    }
}
