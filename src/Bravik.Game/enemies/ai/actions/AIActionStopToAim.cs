using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>
/// The sniper's aimed shot: one frame after it starts, aim at the hero's core for the state's drawn time less 0.5 s,
/// freeze for 0.45 s, then fire. Every tick before the routine's first step starts it again, so the brain that runs it
/// ticks its actions less often than every frame.
/// </summary>
public class AIActionStopToAim : AIAction
{
    public const float AimShortOfStateTime = 0.5f;
    public const float FrozenAim = 0.45f;

    public BaseEnemyLogic? enemyLogic;
    public SniperSpineControl? spineControl;

    [DontCopy] private EnemyAim? _enemyAim;
    [DontCopy] private AIActionQshShoot? _qshShoot;
    [DontCopy] private bool _isPerformingAction;
    [DontCopy] private Routine? _IEStopToAim;

    protected override void OnCreate()
    {
        base.OnCreate();
        enemyLogic = GetComponent<BaseEnemyLogic>();
        _qshShoot = GetComponent<AIActionQshShoot>();
    }

    public override void Initialization()
    {
        _isPerformingAction = false;
        _enemyAim = GetComponentInParent<EnemyAim>();
    }

    public override void PerformAction()
    {
        if (!_isPerformingAction) StopAndAim();
    }

    public virtual void StopAndAim()
    {
        StopRoutine(_IEStopToAim);
        _IEStopToAim = StartRoutine(IEStopAndAim());
    }

    private IEnumerator<object?> IEStopAndAim()
    {
        yield return null;
        Brain.Target = AiTarget.HeroCore();
        _isPerformingAction = true;
        if (spineControl != null) spineControl.IsRunningSpecificAnim = true;
        _enemyAim?.StartAim(true);
        var stateTime = GetComponent<AIDecisionTimeInState>()?.DrawnTime ?? 0f;
        yield return Wait.Seconds(stateTime - AimShortOfStateTime);
        if (spineControl != null) spineControl.IsRunningSpecificAnim = false;
        _enemyAim?.StopAim(false);
        yield return Wait.Seconds(FrozenAim);
        _qshShoot?.qshShotCtrl?.StartShotRoutine(0f);
    }

    public override void OnExitState()
    {
        base.OnExitState();
        StopRoutine(_IEStopToAim);
        _isPerformingAction = false;
        if (spineControl != null) spineControl.IsRunningSpecificAnim = false;
        _enemyAim?.StopAim(true);
    }
}
