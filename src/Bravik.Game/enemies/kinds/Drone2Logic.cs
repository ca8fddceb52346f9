using Bravik.Engine.Tween;

namespace Bravik.Game.Enemies;

/// <summary>
/// The second shooting drone: as the first, aiming from its spawn on, with its loop starting a frame after the spawn,
/// its idle start ending at once on 0 (a negative time keeps it idle), and its gun looping while it hovers.
/// </summary>
public class Drone2Logic : DroneLogic
{
    public Drone2Logic()
    {
        durationRandomMin = 1.5f;
        durationRandomMax = 2f;
        durationLockOnMin = 1f;
        durationLockOnMax = 1.5f;
    }

    protected override (float Min, float Max) FireWindow => (0.5f, 1f);

    protected override bool AimsDuringLockOnOnly => false;

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (qshShotCtrl != null) qshShotCtrl.m_loop = false;
    }

    protected override void AfterSpawn()
    {
        enemyAim?.StartAim(true);
        if (_idleState) return;
        Tweens.Kill(Transform);
        if (GameObject.ActiveInHierarchy) StartRoutine(PatrolNextFrame());
    }

    private IEnumerator<object?> PatrolNextFrame()
    {
        yield return null;
        StartPatrol();
    }

    [EnemyAction("Drone/StartingIdleState")]
    public override void StartingIdleState(float timeChangeState)
    {
        _idleState = true;
        StopRoutine(_IEDelayAtStart);
        _IEDelayAtStart = StartRoutine(DelayAtStart(GameRandom.Range(0.5f, 1.5f), timeChangeState));
    }

    [EnemyAction("Drone/StartingIdleState_DelayStart")]
    public void StartingIdleState_DelayStart(float delayStart, float timeChangeState)
    {
        _idleState = true;
        StopRoutine(_IEDelayAtStart);
        _IEDelayAtStart = StartRoutine(DelayAtStart(delayStart, timeChangeState));
    }

    protected override IEnumerator<object?> DelayAtStart(float timeDelay, float timeDelay2)
    {
        yield return Wait.Seconds(timeDelay);
        if (qshShotCtrl != null) qshShotCtrl.m_loop = true;
        qshShotCtrl?.StartShotRoutine(0f);
        IdleUpDown();
        if (timeDelay2 < 0f) yield break;
        if (timeDelay2 > 0f) yield return Wait.Seconds(timeDelay2);
        if (qshShotCtrl != null) qshShotCtrl.m_loop = false;
        LeaveIdle();
    }
}
