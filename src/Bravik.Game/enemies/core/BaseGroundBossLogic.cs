namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Level;

/// <summary>
/// The base of every boss and miniboss: numbered phases whose actions come from level data, hit-point thresholds that
/// fire level-data actions, an opening sequence before the fight, and the rule that the last wave's single boss wins.
/// </summary>
public class BaseGroundBossLogic : BaseEnemyLogic
{
    public enum BossPhase
    {
        Phase0 = 0, Phase1 = 1, Phase2 = 2, Phase3 = 3, Phase4 = 4, Phase5 = 5,
        Phase6 = 6, Phase7 = 7, Phase8 = 8, Phase9 = 9, Phase10 = 10,
    }

    /// <summary>The switch between the boss's brains, one per fighting stage.</summary>
    public AIBrainController? brainController;

    [DontCopy] public EnemyEvent? phase0;
    [DontCopy] public EnemyEvent? phase1;
    [DontCopy] public EnemyEvent? phase2;
    [DontCopy] public EnemyEvent? phase3;
    [DontCopy] public EnemyEvent? phase4;
    [DontCopy] public EnemyEvent? phase5;
    [DontCopy] public EnemyEvent? phase6;
    [DontCopy] public EnemyEvent? phase7;
    [DontCopy] public EnemyEvent? phase8;
    [DontCopy] public EnemyEvent? phase9;
    [DontCopy] public EnemyEvent? phase10;

    [DontCopy] private BossPhase _currentPhase = BossPhase.Phase0;

    [EnemyEventCustom("Boss/Check HP ratio", "Ratio HP")]
    [DontCopy] public EnemyEvent<float> eventCheckHP = new();

    // Units already fired; a unit is spent until the units are cleared at death.
    [DontCopy] private readonly HashSet<EnemyEventUnit<float>> _spentUnits = new(ReferenceEqualityComparer.Instance);
    [DontCopy] private bool _hookedHp;

    public BossPhase GetCurrentPhase() => _currentPhase;

    /// <summary>Back to <see cref="BossPhase.Phase0"/> without firing anything, for a boss whose moves read the phase and that starts a new fight.</summary>
    protected void ResetPhase() => _currentPhase = BossPhase.Phase0;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (enemyHealth == null) return;
        _hookedHp = true;
        enemyHealth.OnHit += CheckHpAfterHit;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_hookedHp && enemyHealth != null) enemyHealth.OnHit -= CheckHpAfterHit;
    }

    // The health raises its hit before clamping at 0, so a lethal hit can give a negative ratio.
    private void CheckHpAfterHit()
    {
        if (enemyHealth == null) return;
        EventCheckHP((float)enemyHealth.CurrentHealth / (float)enemyHealth.MaximumHealth);
    }

    /// <summary>Fires, in order of addition, every unit whose threshold <paramref name="value"/> has reached, each once.</summary>
    public void EventCheckHP(float value)
    {
        var units = eventCheckHP.events;
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (value > unit.param || _spentUnits.Contains(unit)) continue;
            _spentUnits.Add(unit);
            unit.Invoke();
        }
    }

    public override void ClearData()
    {
        base.ClearData();
        _spentUnits.Clear();
    }

    /// <summary>Enters the phase after <paramref name="delay"/> seconds of game time: at once for 0, never for a negative delay.</summary>
    [EnemyAction("Boss/ChangePhase")]
    public virtual void ChangePhase(float delay, BossPhase phase) => this.Delay(delay, () => EnterPhase(phase));

    private void EnterPhase(BossPhase phase)
    {
        LogManager.BriselLog("ChangePhase: " + phase);
        _currentPhase = phase;
        PhaseEvent(phase)?.Invoke();
    }

    private EnemyEvent? PhaseEvent(BossPhase phase) => phase switch
    {
        BossPhase.Phase0 => phase0,
        BossPhase.Phase1 => phase1,
        BossPhase.Phase2 => phase2,
        BossPhase.Phase3 => phase3,
        BossPhase.Phase4 => phase4,
        BossPhase.Phase5 => phase5,
        BossPhase.Phase6 => phase6,
        BossPhase.Phase7 => phase7,
        BossPhase.Phase8 => phase8,
        BossPhase.Phase9 => phase9,
        BossPhase.Phase10 => phase10,
        _ => null,
    };

    /// <summary>The opening: the waiting animation for the warning time, then the opening one with its idle queued, then the action.</summary>
    public virtual void CallDelayActionAtStart(string animWaiting, string animOpen, string animOpenIdle, Action? actionAfterDelay,
        int track, bool emptyTrackAfter, float timeWarning)
    {
        if (GameObject.ActiveInHierarchy) StartRoutine(Opening(animWaiting, animOpen, animOpenIdle, actionAfterDelay, track, emptyTrackAfter, timeWarning));
    }

    private IEnumerator<object?> Opening(string animWaiting, string animOpen, string animOpenIdle, Action? actionAfterDelay,
        int track, bool emptyTrackAfter, float timeWarning)
    {
        var spine = enemyBaseSpine;
        spine?.SetAnimationMovement(animWaiting, true, null, track, false);
        yield return Wait.Seconds(timeWarning);
        if (spine != null)
        {
            spine.SetAnimationMovement(animOpen, false, null, track, false);
            spine.AddAnimationMovement(animOpenIdle, true, 0f, null, track, false);
            if (emptyTrackAfter) spine.AddEmptyAnimation(track, 0f, 0f);
            yield return Wait.Seconds(spine.GetAnimDurationFromBaseSpine(animOpen));
        }
        actionAfterDelay?.Invoke();
    }

    /// <summary>Takes a share of the maximum hit points without killing, even at 0 or below.</summary>
    public void DecreaseBossHP(float ratio)
    {
        if (enemyHealth == null) return;
        enemyHealth.CurrentHealth -= (long)((float)enemyHealth.MaximumHealth * ratio);
        enemyHealth.RaiseHit();
        enemyHealth.UpdateHealthBar(true);
    }

    public override void Die()
    {
        base.Die();
        if (BravikChapManager.Instance is { } chap && chap.IsLastWave() && isBoss && !isMultipleBoss) chap.Victory();
    }
}
