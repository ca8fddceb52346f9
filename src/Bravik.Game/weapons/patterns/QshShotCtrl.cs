/*
 * Runs a small state machine over the shot list: start delay, fire a step, wait its after-delay,
 * pick the next index, and finish or go round again. Enabling registers the sequencer with the
 * shot manager, StartShotRoutine arms it, and UpdateShot advances it. The remaining methods pass
 * damage and critical values to the listed patterns, or rescale the after-delays, which set both
 * the firing rhythm and the loop time used in the damage-per-second sums. OnCreate has to record
 * the authored delays before any rate change, since rates are measured against them.
 */
namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>
/// The shot sequencer of every gun: plays its steps in order or at random, once or looping, and owns the damage and
/// fire-rate bookkeeping of its patterns. It does not run by itself: the shot manager ticks it once per frame.
/// </summary>
public sealed class QshShotCtrl : Behaviour
{
    public enum UpdateStep
    {
        StartDelay = 0,
        StartShot = 1,
        WaitDelay = 2,
        UpdateIndex = 3,
        FinishShot = 4,
    }

    /// <summary>The after-delay that parks a step whose fire rate fell to nothing.</summary>
    public const float StoppedAfterDelay = 99999f;

    public QshUtil.AXIS m_axisMove = QshUtil.AXIS.X_AND_Y;
    public bool m_inheritAngle;
    public bool m_startOnAwake = true;
    public float m_startOnAwakeDelay = 1f;
    public bool m_startOnEnable;
    public float m_startOnEnableDelay = 1f;
    public bool m_loop = true;
    public bool m_atRandom;
    public List<ShotInfo> m_shotList = new();
    public Action? m_shotRoutineFinishedCallbackEvents;
    public Action? m_shotRoutineStoppedCallbackEvents;

    [DontCopy] private bool m_shooting;
    [DontCopy] private UpdateStep m_updateStep;
    [DontCopy] private int m_nowIndex;
    /// <summary>
    /// Counts down during the start delay but up from zero during an after-delay.
    /// </summary>
    [DontCopy] private float m_delayTimer;
    /// <summary>
    /// The steps still to be played in the current random round; m_nowIndex points into this list
    /// when m_atRandom is on.
    /// </summary>
    [DontCopy] private readonly List<ShotInfo> m_randomShotList = new(32);

    public bool shooting => m_shooting;
    public float DelayTimer => m_delayTimer;
    public UpdateStep Step => m_updateStep;

    protected override void OnCreate()
    {
        foreach (var info in m_shotList) info.afterDelayInit = info.m_afterDelay;
    }

    protected override void OnEnabled()
    {
        var manager = QshShotManager.Instance;
        // Without a manager nothing would tick the sequencer, so it is neither registered nor
        // started here.
        if (manager is null) return;
        manager.AddShot(this);
        if (m_startOnEnable) StartShotRoutine(m_startOnEnableDelay);
    }

    protected override void OnFirstFrame()
    {
        if (m_startOnAwake) StartShotRoutine(m_startOnAwakeDelay);
    }

    protected override void OnDisabled()
    {
        // Ends the routine without invoking the stopped callback.
        m_shooting = false;
        if (QshShotManager.HaveInstance()) QshShotManager.Instance?.RemoveShot(this);
    }

    public void StartShotRoutine(float startDelay)
    {
        if (m_shotList is null || m_shotList.Count == 0)
        {
            QshDebugLog.LogWarning(Name + " Cannot shot because ShotList is null or empty.");
            return;
        }
        if (!m_shotList.Exists(static s => s.m_shotObj is not null))
        {
            QshDebugLog.LogWarning(Name + " Cannot shot because all ShotObj of ShotList is not set.");
            return;
        }
        // UpdateShot moves through steps without a wait inside one call, so a loop with no
        // positive delay would never return.
        if (m_loop && !m_shotList.Exists(static s => s.m_afterDelay > 0f))
        {
            QshDebugLog.LogWarning(Name + " Cannot shot because loop is true and all AfterDelay of ShotList is zero.");
            return;
        }
        if (m_shooting)
        {
            QshDebugLog.LogWarning(Name + " Already shooting.");
            return;
        }
        m_delayTimer = startDelay;
        m_shooting = true;
        m_updateStep = startDelay > 0f ? UpdateStep.StartDelay : UpdateStep.StartShot;
        if (m_atRandom)
        {
            m_randomShotList.Clear();
            m_randomShotList.AddRange(m_shotList);
            // The first random step is drawn here, because NextIndex runs only after a step has
            // been played.
            m_nowIndex = GameRandom.Range(0, m_randomShotList.Count);
        }
        else
        {
            m_nowIndex = 0;
        }
    }

    /// <summary>
    /// Starts no further steps, but a pattern already firing plays on to its end.
    /// </summary>
    public void StopShotRoutine()
    {
        m_shooting = false;
        m_shotRoutineStoppedCallbackEvents?.Invoke();
    }

    /// <summary>
    /// Also finishes each listed pattern, and does not invoke the stopped callback.
    /// </summary>
    public void StopShotRoutineAndPlayingShot()
    {
        m_shooting = false;
        foreach (var info in m_shotList)
            if (info.m_shotObj is { } pattern) pattern.FinishedShot();
    }

    public void UpdateShot(float deltaTime)
    {
        // One call can pass through several states: steps with an after-delay of zero fire
        // together in the same tick, until a wait or the end returns.
        while (m_shooting)
        {
            var list = m_atRandom ? m_randomShotList : m_shotList;
            switch (m_updateStep)
            {
                case UpdateStep.StartDelay:
                    // The timer is tested before it is reduced. A delay of 0.05 at 0.02 per tick
                    // holds for three ticks, and the step fires on the fourth.
                    if (m_delayTimer > 0f)
                    {
                        m_delayTimer -= deltaTime;
                        return;
                    }
                    m_updateStep = UpdateStep.StartShot;
                    m_delayTimer = 0f;
                    break;
                case UpdateStep.StartShot:
                {
                    var info = list[m_nowIndex];
                    // A step without a pattern fires nothing but still waits out its after-delay,
                    // so it can serve as a pause.
                    if (info.m_shotObj is { } pattern)
                    {
                        info.onStartShot?.Invoke();
                        pattern.SetShotCtrl(this);
                        pattern.Shot();
                    }
                    m_updateStep = UpdateStep.WaitDelay;
                    m_delayTimer = 0f;
                    break;
                }
                case UpdateStep.WaitDelay:
                {
                    // The delay is read anew each tick, so a rate change affects a wait in
                    // progress. With a delay of 0.05 and ticks of 0.02 the timer passes 0.02, 0.04
                    // and 0.06, and the next step fires three ticks after this one; the excess
                    // 0.01 is dropped.
                    var info = list[m_nowIndex];
                    // The comparison comes first, so the tick that fired the step already counts toward the wait.
                    if (info.m_afterDelay > 0f && m_delayTimer < info.m_afterDelay)
                    {
                        m_delayTimer += deltaTime;
                        return;
                    }
                    m_updateStep = UpdateStep.UpdateIndex;
                    m_delayTimer = 0f;
                    break;
                }
                case UpdateStep.UpdateIndex:
                    if (!NextIndex(list))
                    {
                        FinishShot();
                        return;
                    }
                    m_updateStep = UpdateStep.StartShot;
                    break;
                default:
                    return;
            }
        }
    }

    private bool NextIndex(List<ShotInfo> list)
    {
        if (m_atRandom)
        {
            // Removing the played step means that each entry comes once per round. When looping,
            // an emptied list is refilled at once, so the last step of a round may also open the
            // next.
            m_randomShotList.RemoveAt(m_nowIndex);
            if (m_loop && m_randomShotList.Count == 0) m_randomShotList.AddRange(m_shotList);
            if (m_randomShotList.Count == 0) return false;
            m_nowIndex = GameRandom.Range(0, m_randomShotList.Count);
            return true;
        }
        if (!m_loop && m_nowIndex >= list.Count - 1) return false;
        m_nowIndex = (m_nowIndex + 1) % list.Count;
        return true;
    }

    private void FinishShot()
    {
        // The state is settled before the callback, so a callback may call StartShotRoutine
        // without being refused as already shooting. UpdateShot returns afterwards, and the new
        // routine begins on the next tick.
        m_updateStep = UpdateStep.FinishShot;
        m_shooting = false;
        m_shotRoutineFinishedCallbackEvents?.Invoke();
    }

    /// <summary>
    /// Steps are paired by position, and entries beyond the shorter list stay untouched. The rate
    /// and its matching delay are copied together, so later ratio changes continue from the
    /// source's rate.
    /// </summary>
    public void InitFirerate(QshShotCtrl source)
    {
        for (var i = 0; i < source.m_shotList.Count && i < m_shotList.Count; i++)
        {
            m_shotList[i].m_afterDelay = source.m_shotList[i].m_afterDelay;
            m_shotList[i].afterDelayInit = source.m_shotList[i].afterDelayInit;
            m_shotList[i].firerateRate = source.m_shotList[i].firerateRate;
            m_shotList[i].firerateDelay = source.m_shotList[i].firerateDelay;
        }
    }

    /// <summary>Ratios add to each step's rate multiple, so a change is undone exactly by its opposite.</summary>
    public void UpdateFirerate(float firerateRatio)
    {
        foreach (var info in m_shotList)
        {
            // A step authored to hand over at once keeps doing so at any rate.
            if (info.afterDelayInit == 0f)
            {
                info.m_afterDelay = 0f;
                continue;
            }
            // The kept rate holds unless something else has set the delay since.
            var current = info.m_afterDelay == info.firerateDelay ? info.firerateRate : (double)info.afterDelayInit / info.m_afterDelay;
            // From rate 1 and an authored delay of 0.5, a ratio of 1.2 gives rate 1.2 and a delay
            // of about 0.417; a ratio of 0.8 then returns to 1 and 0.5.
            var rate = current + firerateRatio - 1.0;
            if (rate > 0.0)
            {
                info.m_afterDelay = (float)(info.afterDelayInit / rate);
            }
            else
            {
                info.m_afterDelay = StoppedAfterDelay;
                LogManager.LogError("StopShot");
            }
            // The rate is kept even at zero or below, so a parked step can recover: 0.2 with ratio
            // 0.5 falls to -0.3, and ratio 1.5 brings back 0.2.
            info.firerateRate = rate;
            info.firerateDelay = info.m_afterDelay;
        }
    }

    public float GetTimeToCompleteShotSequence(QshBaseShot pattern) => pattern.GetTimeToCompleteShotSequence();

    public void SetDamage(float damage)
    {
        foreach (var info in m_shotList) info.m_shotObj?.SetBulletPower(damage);
    }

    public void SetDamage(float damage, float critRate, float critMul)
    {
        foreach (var info in m_shotList)
        {
            if (info.m_shotObj is not { } pattern) continue;
            pattern.SetBulletPower(damage);
            pattern.SetCritRate(critRate);
            pattern.SetCritMul(critMul);
        }
    }

    /// <summary>Scales each pattern once, however often the list names it.</summary>
    public void UpdateDamage(float damageRatio)
    {
        var scaled = new List<QshBaseShot>();
        foreach (var info in m_shotList)
        {
            if (info.m_shotObj is not { } pattern) continue;
            if (scaled.Contains(pattern)) continue;
            pattern.UpdateBuletPowerDamage(damageRatio);
            scaled.Add(pattern);
        }
    }

    public void UpdateDamageForNextShot(float damageBonusForNextShot)
    {
        foreach (var info in m_shotList) info.m_shotObj?.UpdateDamageForNextShot(damageBonusForNextShot);
    }

    public void UpdateCriticalRate(float ratioChange)
    {
        foreach (var info in m_shotList) info.m_shotObj?.UpdateCriticalRate(ratioChange);
    }

    public void UpdateCriticalDamage(float ratioChange)
    {
        foreach (var info in m_shotList) info.m_shotObj?.UpdateCriticalDamage(ratioChange);
    }

    public void UpdateBulletSpeed(float speedRatio)
    {
        foreach (var info in m_shotList)
            if (info.m_shotObj is { } pattern) pattern.m_bulletSpeed *= speedRatio;
    }

    /// <summary>
    /// Adds up after-delays only, without the start delay or the time patterns spend firing; a
    /// parked step adds StoppedAfterDelay.
    /// </summary>
    public float GetTimeToCompleteAShotLoop()
    {
        var total = 0f;
        foreach (var info in m_shotList) total += info.m_afterDelay;
        return total;
    }

    /// <summary>
    /// A pattern listed twice counts twice, as it fires twice per loop.
    /// </summary>
    public int GetNumBulletInAShotLoop()
    {
        var total = 0;
        foreach (var info in m_shotList)
            if (info.m_shotObj is { } pattern) total += pattern.m_bulletNum;
        return total;
    }

    public float GetDPS()
    {
        // The loop time is worked out once and passed to each pattern, so their shares rest on the
        // same period.
        var loop = GetTimeToCompleteAShotLoop();
        var total = 0f;
        foreach (var info in m_shotList)
            if (info.m_shotObj is { } pattern) total += pattern.GetDPS(loop);
        return total;
    }

    public void SetDPS(float dps) => SetDamage(DamagePerBullet(dps));

    public void SetPower(AttackStat attackStat)
    {
        var power = attackStat;
        // The stat's critical multiplier is a bonus on top of the normal hit: 0.5 becomes a factor
        // of 1.5.
        SetDamage(DamagePerBullet((float)power.dps), power.critRate, power.critMul + 1f);
    }

    public void SetDamagePerHit(float damage)
    {
        var bullets = GetNumBulletInAShotLoop();
        // Splits one total over the loop's bullets: 30 over 6 bullets is 5 each, and no bullets
        // gives 0.
        SetDamage(bullets > 0 ? damage / bullets : 0f);
    }

    /// <summary>A sequence without bullets or without a loop time has no damage per bullet to speak of: 0.</summary>
    private float DamagePerBullet(float dps)
    {
        var loop = GetTimeToCompleteAShotLoop();
        var bullets = GetNumBulletInAShotLoop();
        // A loop of 2 at 50 damage per second owes 100, so 10 bullets carry 10 each.
        return bullets > 0 ? loop * dps / bullets : 0f;
    }
}
