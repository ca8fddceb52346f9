/*
 * Multiplies the gun's fire by cloning sequencers into the main group, the backup groups and the
 * combust groups, each holding a plain list and charge lists. An index stands for the same shot
 * position in all these lists, which is why fills start at the target's count and repositioning
 * works by index. Twin and spread upgrades add positions to the main list and then refill the
 * groups already owned, charges first, because backups and combusts copy the main charge lists as
 * well. The main sequencer must be set beforehand, or RequireMain throws.
 */
namespace Bravik.Game.Weapons;

using Bravik.Game.Hero;

/// <summary>
/// The shot upgrades: each copies sequencers of the gun into further groups. Fills only ever add copies for the
/// positions that have none yet, so re-applying an owned upgrade after a later take is safe.
/// </summary>
public sealed partial class PlayerQsh
{
    public float damageRatioOnBackupShot
    {
        get => _damageRatioOnBackupShot;
        set => _damageRatioOnBackupShot = value;
    }

    /// <summary>
    /// Read when the combust shot is taken, which copies it into _curNumShotBeforeCombust; setting
    /// it later does not change the blank steps already added.
    /// </summary>
    public int NumShotBeforeCombust
    {
        get => _numShotBeforeCombust;
        set => _numShotBeforeCombust = value;
    }

    public int NumShotBeforeCombustUpgrade
    {
        get => _numShotBeforeCombustUpgrade;
        set => _numShotBeforeCombustUpgrade = value;
    }

    public bool hasChargedShot => _hasChargedShot;
    public bool hasBackupShot => _hasBackupShot;
    public bool hasCombustShot => _hasCombustShot;
    public int curNumShotBeforeCombust => _curNumShotBeforeCombust;

    /// <summary>
    /// Splits the centre shot in two around the main's present position: with the main at y = 1 and
    /// an offset of 0.1, the copy goes to 1.1 and the main to 0.9. The main has moved, so index 0
    /// is passed on for repositioning.
    /// </summary>
    public void ShotUpgradeGunslingerTwinShot(float damageRatioOnTwinShot)
    {
        var main = RequireMain();
        var copy = InstanceNewQsh("TwinShot", true);
        copy.UpdateDamage(damageRatioOnTwinShot);
        var p = main.Transform.LocalPosition;
        copy.Transform.LocalPosition = new Vector3(p.X, p.Y + TwinOffsetY, p.Z);
        main.Transform.LocalPosition = new Vector3(p.X, p.Y - TwinOffsetY, p.Z);
        copy.Transform.LocalRotation = main.Transform.LocalRotation;
        _qshShotMains[1] = copy;
        _qshMain.listQshShotCtrls.Add(copy);
        // Raised after the copy has joined the main list, so a listener that reads the list finds
        // it there.
        onInstantiateNewQshInListNeededTracking?.Invoke();
        ReapplyAfterTwin(0);
    }

    public void ShotUpgradeGunslingerTwinShotUpgrade(float damageRatioOnTwinShot)
    {
        var main = RequireMain();
        var copy = InstanceNewQsh("TwinShotUpgrade", true);
        copy.UpdateDamage(damageRatioOnTwinShot);
        // Starts from the set-up position, because the twin shot has shifted the main off it. The
        // main returns to the centre, the twin goes offsetY above it and the new copy offsetY
        // below.
        var p = _localPosMainQshStart;
        main.Transform.LocalPosition = p;
        copy.Transform.LocalPosition = new Vector3(p.X, p.Y - offsetY, p.Z);
        copy.Transform.LocalRotation = main.Transform.LocalRotation;
        _qshShotMains[2] = copy;
        if (_qshShotMains[1] is { } twin) twin.Transform.LocalPosition = new Vector3(p.X, p.Y + offsetY, p.Z);
        _qshMain.listQshShotCtrls.Add(copy);
        onInstantiateNewQshInListNeededTracking?.Invoke();
        ReapplyAfterTwin(0, 1);
    }

    /// <summary>
    /// Each fill comes before its repositioning: a fill only serves positions without a copy, so
    /// older copies of a moved position would otherwise stay at its former place. Charges go first,
    /// since the other two groups take their charge positions from the first main charge list.
    /// </summary>
    private void ReapplyAfterTwin(params int[] moved)
    {
        if (_hasChargedShot)
        {
            FillMainCharges();
            foreach (var index in moved) RepositionCharges(index);
        }
        if (_hasBackupShot)
        {
            CheckBackupShot();
            foreach (var index in moved) RepositionBackups(index);
        }
        if (_hasCombustShot)
        {
            CheckComBustShot();
            foreach (var index in moved) RepositionCombusts(index);
        }
    }

    public void ShotUpgradeSwatSpreadShot(float damageRatioOnSpreadShot) => Spread("SpreadShot", damageRatioOnSpreadShot, _angleSpreadShot);

    public void ShotUpgradeSwatSpreadShotUpgrade(float damageRatioOnSpreadShot) =>
        Spread("SpreadShotUpgrade", damageRatioOnSpreadShot, _angleSpreadShotUpgrade);

    private void Spread(string name, float damageRatio, float angle)
    {
        RequireMain();
        var up = InstanceNewQsh(name, true);
        var down = InstanceNewQsh(name, true);
        _qshMain.listQshShotCtrls.Add(up);
        _qshMain.listQshShotCtrls.Add(down);
        onInstantiateNewQshInListNeededTracking?.Invoke();
        // Damage and angle are set before the fills below, because those clone the two new
        // sequencers as they stand. No existing position moves here, so nothing needs
        // repositioning.
        up.UpdateDamage(damageRatio);
        down.UpdateDamage(damageRatio);
        TurnPatterns(up, angle);
        TurnPatterns(down, -angle);
        if (_hasChargedShot) FillMainCharges();
        if (_hasBackupShot) CheckBackupShot();
        if (_hasCombustShot) CheckComBustShot();
    }

    private static void TurnPatterns(QshShotCtrl ctrl, float angle)
    {
        // Steps without a pattern, or with a pattern of another kind, are passed over.
        foreach (var info in ctrl.m_shotList)
            if (info.m_shotObj is QshPlayerBaseShoot shoot) shoot.ChangeAngle(angle);
    }

    public void ShotUpgradeRamboChargedShot()
    {
        _hasChargedShot = true;
        AddChargeList();
    }

    public void ShotUpgradeRamboChargedShotUpgrade() => AddChargeList();

    /// <summary>
    /// Each call adds one charge list to the main group and one to every backup and combust group
    /// in use, so that list k of a group matches list k of the main group.
    /// </summary>
    private void AddChargeList()
    {
        RequireMain();
        _qshMain.listQshShotCtrlsDelay.Add(new List<QshShotCtrl>());
        FillMainCharges();
        if (_hasBackupShot)
        {
            foreach (var group in _qshBackups) group.listQshShotCtrlsDelay.Add(new List<QshShotCtrl>());
            CheckBackupShot();
        }
        if (_hasCombustShot)
        {
            foreach (var group in _qshCombusts) group.listQshShotCtrlsDelay.Add(new List<QshShotCtrl>());
            CheckComBustShot();
        }
    }

    private void FillMainCharges()
    {
        var source = _qshMain.listQshShotCtrls;
        foreach (var charge in _qshMain.listQshShotCtrlsDelay)
        {
            for (var i = charge.Count; i < source.Count; i++)
            {
                // Only position 0 keeps the events its clone carries, so a volley of several
                // sequencers does not raise them once per position. Backup and combust copies
                // follow the same rule.
                charge.Add(InstanceNewQsh(source[i], "ChargeShot", i != 0));
                onInstantiateNewQshInListNeededTracking?.Invoke();
            }
        }
    }

    public void ShotUpgradeTerminatorBackupShot()
    {
        _hasBackupShot = true;
        AddBackupGroup();
    }

    public void ShotUpgradeTerminatorBackupShotUpgrade() => AddBackupGroup();

    private void AddBackupGroup()
    {
        RequireMain();
        // At the cap the call ends with no new group and no error.
        if (_qshBackups.Count >= _maxQshBackup) return;
        _qshBackups.Add(new Qsh());
        CheckBackupShot();
    }

    /// <summary>Fills every backup group's list and charge lists from the main group's.</summary>
    private void CheckBackupShot()
    {
        foreach (var group in _qshBackups)
            FillGroup(group, (source, i) =>
            {
                // The damage ratio applies to plain and charge copies alike, as FillGroup runs
                // this for both.
                var copy = InstanceNewQsh(source, "BackupShot", i != 0);
                copy.UpdateDamage(_damageRatioOnBackupShot);
                AddBlankSteps(copy, numShotBeforeBackupShot);
                return copy;
            });
    }

    public void ShotUpgradeBrawlerCombustShot()
    {
        RequireMain();
        // The blank count and the core must both be set before the fill, which adds that many
        // blank steps to each copy and places it around the core.
        _curNumShotBeforeCombust = _numShotBeforeCombust;
        _playerCore = HeroCore();
        for (var g = 0; g < 3; g++) _qshCombusts.Add(new Qsh());
        CheckComBustShot();
        _hasCombustShot = true;
    }

    /// <summary>
    /// Shortens the wait of existing combust copies by taking out steps from index 1 on; step 0
    /// always stays. With counts of 5 and 3, two steps go, so one shot and five blanks become one
    /// shot and three blanks. The current count is lowered too, so that copies made later get the
    /// shorter wait. A difference of zero or less removes nothing.
    /// </summary>
    public void ShotUpgradeBrawlerCombustShotUpgrade()
    {
        var remove = _numShotBeforeCombust - _numShotBeforeCombustUpgrade;
        _curNumShotBeforeCombust = _numShotBeforeCombustUpgrade;
        foreach (var group in _qshCombusts)
            ForEachInGroup(group, ctrl =>
            {
                for (var n = 0; n < remove && ctrl.m_shotList.Count > 1; n++) ctrl.m_shotList.RemoveAt(1);
            });
    }

    private void CheckComBustShot()
    {
        for (var g = 0; g < _qshCombusts.Count; g++)
        {
            var angle = CombustAngle(g);
            FillGroup(_qshCombusts[g], (source, i) =>
            {
                var copy = InstanceNewQsh(source, "CombustShot", i != 0);
                copy.UpdateDamage(1f);
                AddBlankSteps(copy, _curNumShotBeforeCombust);
                PlaceAroundCore(copy, copy.Transform.Position, angle);
                // The angle is added once, at creation. RepositionCombusts later moves the copy
                // without turning it, as the angle would otherwise pile up.
                copy.Transform.Rotation += angle;
                return copy;
            });
        }
    }

    /// <summary>The body core of the hero carrying this gun; the registry's hero when the gun sits on no rig.</summary>
    private Transform? HeroCore()
    {
        // The result is null when there is neither a rig nor a registry instance.
        if (GetComponent<CharacterSpine>() is { } spine) return spine.PlayerCore();
        return ObjectInGameManager.HasInstance ? ObjectInGameManager.Instance.CurrentPlayerCore : null;
    }

    /// <summary>
    /// Groups 0, 1 and 2 give 90, 180 and 270 degrees, which together with the main group makes
    /// four directions a quarter turn apart.
    /// </summary>
    private static float CombustAngle(int group) => 90f * (group + 1);

    /// <summary>The point turned about the hero's core by the group's angle, as seen from the shot point.</summary>
    private void PlaceAroundCore(QshShotCtrl ctrl, Vector3 from, float angle)
    {
        // Without a living shot point the pivot is the given position itself, so the offset is
        // zero and the copy lands on the core.
        var pivot = _shotPoint is { } sp && IsAlive(sp) ? sp.Position : from;
        var offset = from - pivot;
        var rad = angle * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(rad);
        // A plain counterclockwise turn in the x-y plane that leaves z alone: an offset of (1,
        // 0.2) turned by 90 degrees becomes (-0.2, 1), which is then added to the core's position.
        var turned = new Vector3(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos, offset.Z);
        ctrl.Transform.Position = playerCore.Position + turned;
    }

    public void ShotUpgradeTerminatorHomingShot() => Homing(_homingAngleSpeed);

    public void ShotUpgradeTerminatorHomingShotUpgrade() => Homing(_homingAngleSpeedUpgrade);

    /// <summary>
    /// One pattern per sequencer is switched to homing, the one the child search returns; a
    /// sequencer without such a pattern is skipped.
    /// </summary>
    private void Homing(float speed) =>
        ForEachCtrl(true, false, ctrl => ctrl.GetComponentInChildren<QshPlayerBaseShoot>(true)?.ActiveHomingShoot(speed));

    private void RepositionCharges(int index)
    {
        var main = _qshMain.listQshShotCtrls;
        if (index >= main.Count) return;
        // A charge list too short to hold the index is skipped, as it has no copy to move.
        foreach (var charge in _qshMain.listQshShotCtrlsDelay)
            if (index < charge.Count) charge[index].Transform.LocalPosition = main[index].Transform.LocalPosition;
    }

    private void RepositionBackups(int index)
    {
        var main = _qshMain.listQshShotCtrls;
        if (index >= main.Count) return;
        // The first main charge list can speak for all of them, because RepositionCharges gives an
        // index the same place in each. Without charges this is null and only the plain lists are
        // moved.
        var firstCharge = FirstMainChargeAt(index);
        foreach (var group in _qshBackups)
        {
            if (index < group.listQshShotCtrls.Count) group.listQshShotCtrls[index].Transform.LocalPosition = main[index].Transform.LocalPosition;
            if (firstCharge is null) continue;
            foreach (var charge in group.listQshShotCtrlsDelay)
                if (index < charge.Count) charge[index].Transform.LocalPosition = firstCharge.Transform.LocalPosition;
        }
    }

    private void RepositionCombusts(int index)
    {
        var main = _qshMain.listQshShotCtrls;
        if (index >= main.Count) return;
        var firstCharge = FirstMainChargeAt(index);
        for (var g = 0; g < _qshCombusts.Count; g++)
        {
            var group = _qshCombusts[g];
            var angle = CombustAngle(g);
            // World positions are used here, unlike for backups, because the copy is placed
            // relative to the core. The start is the main's position, not the copy's own, so
            // repeated calls give the same place.
            if (index < group.listQshShotCtrls.Count) PlaceAroundCore(group.listQshShotCtrls[index], main[index].Transform.Position, angle);
            if (firstCharge is null) continue;
            foreach (var charge in group.listQshShotCtrlsDelay)
                if (index < charge.Count) PlaceAroundCore(charge[index], firstCharge.Transform.Position, angle);
        }
    }

    private QshShotCtrl? FirstMainChargeAt(int index) =>
        _qshMain.listQshShotCtrlsDelay.Count > 0 && index < _qshMain.listQshShotCtrlsDelay[0].Count
            ? _qshMain.listQshShotCtrlsDelay[0][index]
            : null;

    /// <summary>Copies the positions of the main group without a copy yet into the group, list and charge lists alike.</summary>
    private void FillGroup(Qsh group, Func<QshShotCtrl, int, QshShotCtrl> copyOf)
    {
        var source = _qshMain.listQshShotCtrls;
        // The group's own count is the first position still missing: with three main positions and
        // one copied, i runs over 1 and 2. The index is handed to copyOf so that it can tell
        // position 0 from the rest.
        for (var i = group.listQshShotCtrls.Count; i < source.Count; i++) group.listQshShotCtrls.Add(copyOf(source[i], i));
        while (group.listQshShotCtrlsDelay.Count < _qshMain.listQshShotCtrlsDelay.Count) group.listQshShotCtrlsDelay.Add(new List<QshShotCtrl>());
        // The group has at least as many charge lists as the main group by now, so k is valid in
        // both.
        for (var k = 0; k < _qshMain.listQshShotCtrlsDelay.Count; k++)
        {
            var from = _qshMain.listQshShotCtrlsDelay[k];
            var to = group.listQshShotCtrlsDelay[k];
            for (var i = to.Count; i < from.Count; i++) to.Add(copyOf(from[i], i));
        }
    }

    /// <summary>A copy of the main sequencer at its set-up position, running at the gun's current fire rate.</summary>
    public QshShotCtrl InstanceNewQsh(string name, bool removeEvent)
    {
        var copy = InstanceNewQsh(RequireMain(), name, removeEvent);
        // Replaces the position the overload took from the main, which a twin upgrade may have
        // shifted.
        copy.Transform.LocalPosition = _localPosMainQshStart;
        return copy;
    }

    public QshShotCtrl InstanceNewQsh(QshShotCtrl source, string name, bool removeEvent)
    {
        var main = RequireMain();
        // The copy hangs under the main's parent, so the local position and rotation taken from a
        // source under that same parent put it exactly on the source.
        var copy = World.Instantiate(source, main.Transform.Parent);
        copy.GameObject.Name = name;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.InitFirerate(source);
        if (removeEvent) RemoveEventInQsh(copy);
        return copy;
    }

    /// <summary>A copy must not repeat the effects and counters wired to its source's events.</summary>
    public static void RemoveEventInQsh(QshShotCtrl copy)
    {
        foreach (var info in copy.m_shotList)
        {
            info.onStartShot = null;
            // A pattern outside the copy is the source's own: its listeners stay.
            if (info.m_shotObj is { } pattern && IsInside(pattern.Transform, copy.Transform)) pattern.m_shotFiredCallbackEvents = null;
        }
    }

    private static bool IsInside(Transform t, Transform root)
    {
        // The root itself counts as inside; running out of parents means the transform lies
        // elsewhere.
        for (var at = t; at is not null; at = at.Parent)
            if (ReferenceEquals(at, root)) return true;
        return false;
    }

    /// <summary>Steps whose pattern fires nothing, so that the copy fires once in every n + 1 periods.</summary>
    private void AddBlankSteps(QshShotCtrl copy, int count)
    {
        // An empty list has no first step to take the delays from, so it gets no blanks either.
        if (count <= 0 || copy.m_shotList.Count == 0) return;
        // One blank pattern serves all the added steps. Each step takes the delays of step 0, so a
        // blank lasts as long as the shot before it.
        var blank = InstantiateQshBaseShotBlank(copy);
        var first = copy.m_shotList[0];
        for (var n = 0; n < count; n++)
            copy.m_shotList.Add(new ShotInfo { m_shotObj = blank, m_afterDelay = first.m_afterDelay, afterDelayInit = first.afterDelayInit });
    }

    public QshBaseShot InstantiateQshBaseShotBlank(QshShotCtrl copy)
    {
        var parent = copy.Transform.Parent;
        QshBaseShot blank;
        // The template is used only if it is alive and holds a shot pattern; otherwise a bare
        // object with a QshBlankShot does the job. Either way the blank becomes a sibling of the
        // copy, not its child.
        if (_qshShotBlank is { } template && IsAlive(template) && template.GetComponent<QshBaseShot>() is not null)
        {
            blank = World.Instantiate(template, parent).GetComponent<QshBaseShot>()!;
        }
        else
        {
            var go = parent is null ? new GameObject("QshShotBlank") : new GameObject("QshShotBlank", parent);
            blank = go.AddComponent<QshBlankShot>();
        }
        // The blank takes the place and rotation of the first pattern; a copy without one leaves
        // it where it was created.
        if (copy.m_shotList.Count > 0 && copy.m_shotList[0].m_shotObj is { } firstPattern)
        {
            blank.Transform.Position = firstPattern.Transform.Position;
            blank.Transform.Rotation = firstPattern.Transform.Rotation;
        }
        return blank;
    }

    /// <summary>
    /// A main that is set but no longer alive counts as missing. Upgrades that add groups or charge
    /// lists call this before changing those lists, so a throw leaves the lists as they were.
    /// </summary>
    private QshShotCtrl RequireMain() =>
        _qshShotMain is { } main && IsAlive(main) ? main : throw new InvalidOperationException("The gun has no main sequencer: SetQshShotMain comes first.");
}
