/*
 * Keeps the hero's shot sequencers in one main group plus backup and combust groups, and sends
 * starts, stops and stat changes through them. SetQshShotMain has to run first, since it builds
 * the main group that the rest works on. StartShoot turns the main barrel's wait into a stagger
 * step and gives each group its start offset. Most stat changes pass through ForEachCtrl to the
 * sequencers, but fire rate changes made during shooting are queued until a volley has fired or
 * StopShoot runs. Timed damage raises are kept in a list whose product is pushed to the patterns,
 * and the DPS figure is cached from the main sequencer.
 */
namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>
/// The hero's gun: owns every shot sequencer firing for the hero, in groups started together with a fixed stagger,
/// applies every change of fire rate, damage and critical values to all of them, and keeps the hero's DPS figure.
/// </summary>
public sealed partial class PlayerQsh : Behaviour
{
    /// <summary>A group of sequencers fired together, and its charge lists, each one stagger step after the last.</summary>
    public sealed class Qsh
    {
        public List<QshShotCtrl> listQshShotCtrls = new();
        public List<List<QshShotCtrl>> listQshShotCtrlsDelay = new();
    }

    public const int _maxQshBackup = 2;
    public const float offsetY = 0.2f;
    public const int numShotBeforeBackupShot = 2;
    private const float TwinOffsetY = 0.1f;

    public CharacterClass _playerClass;
    public float _homingAngleSpeed = 50f;
    public float _homingAngleSpeedUpgrade = 100f;
    public Transform? _transformCowboyShotgun;
    public Transform? _transformHeadPoint;
    public Vector2 _explosiveShotScale = new(1.2f, 1.2f);
    public Vector2 _explosiveShotScaleUpgrade = new(1.8f, 1.8f);
    public float _damageRatioOnBackupShot = 0.5f;
    public int _numShotBeforeCombust = 3;
    public int _numShotBeforeCombustUpgrade = 2;
    public float _angleSpreadShot = 25f;
    public float _angleSpreadShotUpgrade = 50f;
    /// <summary>The pattern copied for blank steps; without one a pattern that fires nothing is made.</summary>
    public GameObject? _qshShotBlank;

    [DontCopy] private QshShotCtrl? _qshShotMain;
    /// <summary>
    /// Three slots, of which SetQshShotMain fills only the first with the main sequencer and leaves
    /// the others null.
    /// </summary>
    [DontCopy] private QshShotCtrl?[] _qshShotMains = new QshShotCtrl?[3];
    [DontCopy] private Qsh _qshMain = new();
    [DontCopy] private List<Qsh> _qshBackups = new();
    [DontCopy] private List<Qsh> _qshCombusts = new();
    /// <summary>
    /// The stagger step in seconds, which holds this starting value until StartShoot works out the
    /// real one.
    /// </summary>
    [DontCopy] private float _timeDelay = 0.2f;
    [DontCopy] private bool _hasChargedShot;
    [DontCopy] private bool _hasBackupShot;
    [DontCopy] private bool _hasCombustShot;
    [DontCopy] private Vector3 _localPosMainQshStart;
    [DontCopy] private Transform? _shotPoint;
    [DontCopy] private PlayerQshDamageControlByTime? _playerQshDamageControlByTime;
    /// <summary>
    /// Fire rate changes held back while the gun shoots, applied in the order they came; each
    /// remembers whether the DPS figure must be refreshed after it.
    /// </summary>
    [DontCopy] private Queue<(float ratio, bool isNeedUpdateDPS)> q_updateFirerate = new();
    /// <summary>
    /// The last sequencer in list order, backups included, as found by StartShoot; its wait tells
    /// when a whole volley is out.
    /// </summary>
    [DontCopy] private QshShotCtrl? lastQshShot;
    [DontCopy] private float _dps;
    [DontCopy] private int _curNumShotBeforeCombust;
    [DontCopy] private Transform? _playerCore;
    /// <summary>
    /// The plain sum of the stat perk bonuses so far, needed to work out the next factor in
    /// IncreaseDamageInStatPerk.
    /// </summary>
    [DontCopy] public float currentDamageRatioIncreaseByStatPerk;
    [DontCopy] private readonly List<DamageRaise> _damageRaises = [];

    [field: DontCopy] public event Action? onStartShot;
    [field: DontCopy] public event Action? onStopShot;
    [field: DontCopy] public event Action<float>? onUpdateDPS;
    /// <summary>
    /// Raise this only after the main group or its charge lists have changed, because
    /// PlayerQshTracking reads them at once and restarts its counters.
    /// </summary>
    [field: DontCopy] public event Action? onInstantiateNewQshInListNeededTracking;

    public CharacterClass playerClass => _playerClass;
    public QshShotCtrl? QshShotMain => _qshShotMain;
    public Transform? transformCowboyShotgun => _transformCowboyShotgun;
    public Transform? transformHeadPoint => _transformHeadPoint;
    public Vector2 explosiveShotScale => _explosiveShotScale;
    public Vector2 explosiveShotScaleUpgrade => _explosiveShotScaleUpgrade;
    public Vector3 localPosMainQshStart => _localPosMainQshStart;
    public Transform? shotPoint => _shotPoint;
    public Transform? qshParent => _qshShotMain?.Transform.Parent;
    public float timeDelay => _timeDelay;
    public IReadOnlyList<QshShotCtrl?> qshShotMains => _qshShotMains;
    public Qsh qshMain => _qshMain;
    public IReadOnlyList<Qsh> qshBackups => _qshBackups;
    public IReadOnlyList<Qsh> qshCombusts => _qshCombusts;

    /// <summary>The hero's core, pivot of the combust groups, taken at the first combust take; else the gun's own object serves.</summary>
    public Transform playerCore
    {
        // A destroyed core can still be a non-null reference, so it is checked with IsAlive as
        // well before it is handed out.
        get => _playerCore is { } core && IsAlive(core) ? core : Transform;
        set => _playerCore = value;
    }

    public PlayerQshDamageControlByTime playerQshDamageControlByTime =>
        _playerQshDamageControlByTime ??= GetComponent<PlayerQshDamageControlByTime>() ?? GameObject.AddComponent<PlayerQshDamageControlByTime>();

    /// <summary>
    /// Makes the given sequencer the sole member of the main group and starts over: backup and
    /// combust groups are emptied, their flags cleared, and fire rate changes still queued are
    /// dropped unapplied.
    /// </summary>
    public void SetQshShotMain(QshShotCtrl ctrl)
    {
        _qshShotMain = ctrl;
        _qshShotMains = new QshShotCtrl?[3];
        _qshShotMains[0] = ctrl;

        var parent = ctrl.Transform.Parent;
        var point = parent is null ? new GameObject("ShotPoint") : new GameObject("ShotPoint", parent);
        // The shot point sits at the sequencer's first child, or at the sequencer itself when it
        // has no children. It hangs under the same parent, so it moves with that parent and not
        // with the sequencer.
        point.Transform.Position = ctrl.Transform.ChildCount > 0 ? ctrl.Transform.GetChild(0).Position : ctrl.Transform.Position;
        _shotPoint = point.Transform;

        _qshMain = new Qsh();
        _qshMain.listQshShotCtrls.Add(ctrl);
        _qshBackups = new List<Qsh>();
        _qshCombusts = new List<Qsh>();
        _hasChargedShot = false;
        _hasBackupShot = false;
        _hasCombustShot = false;
        _localPosMainQshStart = ctrl.Transform.LocalPosition;
        q_updateFirerate = new Queue<(float, bool)>();
    }

    /// <summary>The main group's list followed by its charge lists: the steps that shot tracking counts.</summary>
    public List<QshShotCtrl> GetListQshShotCtrlNeededTrackingForStrongShot()
    {
        // A new list, so that adding the charge lists below does not grow the main group's own
        // list.
        var list = new List<QshShotCtrl>(_qshMain.listQshShotCtrls);
        foreach (var charge in _qshMain.listQshShotCtrlsDelay) list.AddRange(charge);
        return list;
    }

    public void StartShoot()
    {
        // An empty group yields null and leaves the earlier find in place, so with backups present
        // the last filled backup group decides.
        lastQshShot = LastOf(_qshMain) ?? lastQshShot;
        foreach (var group in _qshBackups) lastQshShot = LastOf(group) ?? lastQshShot;

        var chargeLists = _qshMain.listQshShotCtrlsDelay.Count;
        var m = _qshBackups.Count > 0 ? 2 : 1;
        var firstDelay = _qshMain.listQshShotCtrls.Count > 0 && _qshMain.listQshShotCtrls[0].m_shotList.Count > 0
            ? _qshMain.listQshShotCtrls[0].m_shotList[0].m_afterDelay
            : 0f;
        // The divisor makes the offsets fit inside one wait. With a wait of 1.8, two charge lists
        // and one backup, the step is 1.8 / (2 * 2 + 5) = 0.2: the main group starts at 0, 0.2 and
        // 0.4, the backup at 0.5, and its own two charge lists at 0.7 and 0.9. The added 5 keeps
        // the divisor above zero without charge lists, and a wait of 0 makes every group start
        // together.
        var step = firstDelay / (chargeLists * m + 5);
        _timeDelay = step;

        StartGroup(_qshMain, 0f, step);
        var backups = _qshBackups.Count;
        // Backups begin after the main group's last charge list and share one step evenly: two of
        // them start a third and two thirds of a step after it. Counting from 1 keeps the first
        // backup from coinciding with that list.
        for (var i = 1; i <= backups; i++)
            StartGroup(_qshBackups[i - 1], i * step / (backups + 1) + chargeLists * step, step);
        // Combust groups get no base delay and start together with the main group.
        foreach (var group in _qshCombusts) StartGroup(group, 0f, step);
        onStartShot?.Invoke();
    }

    private static QshShotCtrl? LastOf(Qsh group)
    {
        QshShotCtrl? last = null;
        foreach (var ctrl in group.listQshShotCtrls) last = ctrl;
        foreach (var charge in group.listQshShotCtrlsDelay)
            foreach (var ctrl in charge) last = ctrl;
        return last;
    }

    /// <summary>
    /// The group's own list starts at the base delay; charge list k, counted from 0, follows k + 1
    /// steps later.
    /// </summary>
    private static void StartGroup(Qsh group, float baseDelay, float step)
    {
        foreach (var ctrl in group.listQshShotCtrls) ctrl.StartShotRoutine(baseDelay);
        for (var k = 0; k < group.listQshShotCtrlsDelay.Count; k++)
            foreach (var ctrl in group.listQshShotCtrlsDelay[k]) ctrl.StartShotRoutine(baseDelay + (k + 1) * step);
    }

    public void StopShoot()
    {
        // The sequencers stop before the queue is drained, so the queued changes do not cut into a
        // running wait. Draining here matters because the next volley may never come, and
        // listeners are told last so that they see the final values.
        ForEachCtrl(includeBackups: true, includeCombusts: true, static c => c.StopShotRoutine());
        ApplyQueuedFirerate();
        onStopShot?.Invoke();
    }

    /// <summary>
    /// Applies the factor at once, even while shooting; the overload with the DPS flag is the one
    /// that waits.
    /// </summary>
    public void UpdateFirerate(float ratio) => ForEachCtrl(true, true, c => c.UpdateFirerate(ratio));

    /// <summary>While the gun shoots the change waits for the first frame after a volley, so no wait is cut or stretched midway.</summary>
    public void UpdateFirerate(float ratio, bool isNeedUpdateDPS)
    {
        // The first sequencer of the main group alone decides whether the gun counts as shooting.
        if (_qshMain.listQshShotCtrls.Count > 0 && _qshMain.listQshShotCtrls[0].shooting)
        {
            q_updateFirerate.Enqueue((ratio, isNeedUpdateDPS));
            // Each queued change starts its own routine, but the first to resume drains the whole
            // queue and the others then find it empty.
            StartRoutine(ApplyFirerateAfterVolley());
            return;
        }
        UpdateFirerate(ratio);
        if (isNeedUpdateDPS) UpdateDPS();
    }

    private IEnumerator<object?> ApplyFirerateAfterVolley()
    {
        while (!JustFiredVolley()) yield return null;
        // Holding on until the end of the frame lets the frame's other updates finish before the
        // waits change length.
        yield return Wait.EndOfFrame;
        ApplyQueuedFirerate();
    }

    private bool JustFiredVolley()
    {
        // True only while the last sequencer is in its wait with a timer no longer than one frame.
        // If its first step has no wait this stays false, and queued changes remain until
        // StopShoot applies them.
        var ctrl = lastQshShot;
        if (ctrl is null || !IsAlive(ctrl) || !ctrl.shooting || ctrl.Step != QshShotCtrl.UpdateStep.WaitDelay) return false;
        if (ctrl.m_shotList.Count == 0 || ctrl.m_shotList[0].m_afterDelay <= 0f) return false;
        return ctrl.DelayTimer <= World.Clock.DeltaTime;
    }

    private void ApplyQueuedFirerate()
    {
        while (q_updateFirerate.Count > 0)
        {
            var (ratio, isNeedUpdateDPS) = q_updateFirerate.Dequeue();
            UpdateFirerate(ratio);
            if (isNeedUpdateDPS) UpdateDPS();
        }
    }

    public int pendingFirerateChanges => q_updateFirerate.Count;

    /// <summary>
    /// The ratio is a share added to 1, so 0.25 gives a factor of 1.25. The overload below differs
    /// only in its argument types and takes the time first, so a float as second argument selects
    /// the timed version.
    /// </summary>
    public void IncreaseFirerate(float ratio, bool isNeedUpdateDPS) => UpdateFirerate(1f + ratio, isNeedUpdateDPS);

    public void DecreaseFirerate(float ratio, bool isNeedUpdateDPS) => UpdateFirerate(1f - ratio, isNeedUpdateDPS);

    public void IncreaseFirerate(float time, float ratio) => StartRoutine(FirerateForAWhile(time, ratio));

    private IEnumerator<object?> FirerateForAWhile(float time, float ratio)
    {
        IncreaseFirerate(ratio, false);
        yield return Wait.Seconds(time);
        DecreaseFirerate(ratio, false);
    }

    /// <summary>
    /// Takes the immediate path, so a perk gained while shooting does not wait for a volley.
    /// </summary>
    public void IncreaseFirerateRatioInStatPerk(float ratio)
    {
        UpdateFirerate(1f + ratio);
        UpdateDPS();
    }

    public void UpdateDamage(float ratio, bool isNeedUpdateDPS)
    {
        ForEachCtrl(true, true, c => c.UpdateDamage(ratio));
        if (isNeedUpdateDPS) UpdateDPS();
    }

    public void IncreaseDamage(float ratio, bool isNeedUpdateDPS) => UpdateDamage(1f + ratio, isNeedUpdateDPS);

    public void DecreaseDamage(float ratio, bool isNeedUpdateDPS) => UpdateDamage(1f - ratio, isNeedUpdateDPS);

    /// <summary>Stat perks add their bonuses to one another instead of compounding them.</summary>
    public void IncreaseDamageInStatPerk(float ratio)
    {
        var s = currentDamageRatioIncreaseByStatPerk;
        // Divides out the old sum and puts in the new one. With 0.2 already held and 0.3 added the
        // factor is 1.5 / 1.2 = 1.25, and 1.2 * 1.25 gives 1.5, where compounding would give 1.56.
        // The DPS refresh comes after the sum is stored, so its listeners read both up to date.
        UpdateDamage((1f + s + ratio) / (1f + s), false);
        currentDamageRatioIncreaseByStatPerk = s + ratio;
        UpdateDPS();
    }

    public void IncreaseDamageInMainQsh(float ratio) => UpdateDamageInMainQsh(1f + ratio);

    /// <summary>
    /// Every barrel of the main group and of its charge lists: a barrel added to the group before carries the change,
    /// one cloned from it later inherits it; the backup and combust groups are left alone.
    /// </summary>
    public void UpdateDamageInMainQsh(float ratio)
    {
        foreach (var ctrl in _qshMain.listQshShotCtrls) ctrl.UpdateDamage(ratio);
        foreach (var charge in _qshMain.listQshShotCtrlsDelay)
            foreach (var ctrl in charge) ctrl.UpdateDamage(ratio);
    }

    /// <summary>
    /// Combust groups are left out here and in the two critical updates below, unlike in
    /// UpdateDamage.
    /// </summary>
    public void UpdateDamageForNextShot(float ratio) => ForEachCtrl(true, false, c => c.UpdateDamageForNextShot(ratio));

    public void UpdateCriticalRate(float ratioChange, bool isNeedUpdateDPS)
    {
        // The change is added to the rate, not multiplied: 0.1 on a rate of 0.2 gives 0.3.
        ForEachCtrl(true, false, c => c.UpdateCriticalRate(ratioChange));
        if (isNeedUpdateDPS) UpdateDPS();
    }

    public void UpdateCriticalDamage(float ratioChange, bool isNeedUpdateDPS)
    {
        ForEachCtrl(true, false, c => c.UpdateCriticalDamage(ratioChange));
        if (isNeedUpdateDPS) UpdateDPS();
    }

    /// <summary>
    /// A timed raise of every pattern's damage, on until <see cref="EndDamageRaise"/>. Raises overlap and end in any
    /// order: the damage is always the one under them times the product of those still on.
    /// </summary>
    public DamageRaise RaiseDamage(float ratio)
    {
        var raise = new DamageRaise(ratio);
        _damageRaises.Add(raise);
        ApplyDamageFactor();
        return raise;
    }

    public void EndDamageRaise(DamageRaise? raise)
    {
        // Raises are matched by reference, so two with the same ratio stay distinct. Null, or a
        // raise that has already ended, changes nothing.
        if (raise is not null && _damageRaises.Remove(raise)) ApplyDamageFactor();
    }

    public float DamageFactor
    {
        get
        {
            // An empty list gives exactly 1, which the patterns take as the sign to restore the
            // damage under the raises.
            var factor = 1f;
            foreach (var raise in _damageRaises) factor *= raise.Ratio;
            return factor;
        }
    }

    private void ApplyDamageFactor()
    {
        // The patterns receive the whole product and not the latest ratio, since each works its
        // damage out from its base. With raises of 1.5 and 2 they get 3, and 2 once the first has
        // ended.
        var factor = DamageFactor;
        ForEachCtrl(true, true, c =>
        {
            foreach (var info in c.m_shotList) info.m_shotObj?.SetDamageFactor(factor);
        });
    }

    public void SetPower(AttackStat attackStat)
    {
        if (_qshShotMain is null) return;
        _qshShotMain.SetPower(attackStat);
        UpdateDPS();
    }

    public void SetDPS(float dps)
    {
        if (_qshShotMain is null || !IsAlive(_qshShotMain))
        {
            LogManager.LogError("QSHSHOTMAIN null");
            return;
        }
        _qshShotMain.SetDPS(dps);
        UpdateDPS();
    }

    public void UpdateDPS()
    {
        // Only the main sequencer counts towards the figure, which is 0 when it is missing or
        // destroyed. Listeners are called on every refresh, even if the value is unchanged.
        _dps = _qshShotMain is { } main && IsAlive(main) ? main.GetDPS() : 0f;
        onUpdateDPS?.Invoke(_dps);
    }

    /// <summary>
    /// Returns the figure of the last UpdateDPS without working it out again.
    /// </summary>
    public float GetDPS() => _dps;

    public List<float> GetQshPower()
    {
        var list = new List<float>();
        ForEachCtrl(true, true, c =>
        {
            foreach (var info in c.m_shotList)
                if (info.m_shotObj is { } p) list.Add(p.m_bulletPower.damage);
        });
        return list;
    }

    public List<float> GetQshFirerate()
    {
        var list = new List<float>();
        ForEachCtrl(true, true, c =>
        {
            foreach (var info in c.m_shotList) list.Add(info.m_afterDelay);
        });
        return list;
    }

    /// <summary>Main group (list, then charge lists), then backup groups, then combust groups.</summary>
    private void ForEachCtrl(bool includeBackups, bool includeCombusts, Action<QshShotCtrl> action)
    {
        // The groups' own lists are walked, not copies, so an action must not add or remove
        // sequencers or the loop throws.
        ForEachInGroup(_qshMain, action);
        if (includeBackups) foreach (var g in _qshBackups) ForEachInGroup(g, action);
        if (includeCombusts) foreach (var g in _qshCombusts) ForEachInGroup(g, action);
    }

    /// <summary>
    /// Destroyed sequencers can remain in the lists and are passed over here.
    /// </summary>
    private static void ForEachInGroup(Qsh group, Action<QshShotCtrl> action)
    {
        foreach (var ctrl in group.listQshShotCtrls)
            if (IsAlive(ctrl)) action(ctrl);
        foreach (var charge in group.listQshShotCtrlsDelay)
            foreach (var ctrl in charge)
                if (IsAlive(ctrl)) action(ctrl);
    }
}

/// <summary>One timed raise of the gun's damage, held by whatever ends it.</summary>
public sealed class DamageRaise(float ratio)
{
    /// <summary>
    /// A factor and not a bonus: 1.5 raises the damage by half, and 1 leaves it as it is.
    /// </summary>
    public float Ratio { get; } = ratio;
}
