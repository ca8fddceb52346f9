using System.Globalization;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>A tab of an item screen's information panel, filled with the selected item.</summary>
public interface IItemTab<in TItem>
{
    void UpdateUI(TItem item);
}

/// <summary>
/// The information panel of an item screen (soldier, vehicle, equipment): its four tabs refilled together on every
/// selection and every upgrade, and the not-enough popup when an upgrade lacks materials.
/// </summary>
public abstract class UIPanelItemInformation<TItem, TIntro, TStats, TSkill, TRank> : Behaviour
    where TItem : BVObj
    where TIntro : Behaviour, IItemTab<TItem>
    where TStats : Behaviour, IItemTab<TItem>
    where TSkill : Behaviour, IItemTab<TItem>
    where TRank : Behaviour, IItemTab<TItem>
{
    public UITabManager? tabManager;
    public TIntro? tabIntro;
    public TStats? tabStats;
    public TSkill? tabSkill;
    public TRank? tabRank;
    public UIPopup? popupNotEnoughResource;

    [DontCopy] private bool _attached;

    /// <summary>
    /// The screen's kind of item: its selection opens the panel on <see cref="FirstTab"/>, its upgrades and the closing
    /// of the screen opened over this one refill it, a refusal for missing materials shows the not-enough popup.
    /// </summary>
    protected abstract ItemKind<TItem> Kind { get; }

    /// <summary>The tab a selection shows.</summary>
    protected virtual int FirstTab => 0;

    protected override void OnCreate() => ItemScreen.SetupTabs(tabManager);

    protected override void OnEnabled() => Attach(true);

    private void Attach(bool on)
    {
        var kind = Kind;
        kind.OverlayClosed(OnUIOverlayClosed, on);
        kind.Selection(OnSelectItem, on);
        kind.Upgrades.Upgraded(RefreshTab, on);
        kind.Upgrades.Failed(OnUpgradeFail, on);
        _attached = on;
    }

    protected override void OnDisabled()
    {
        ItemScreen.CloseTabs(tabManager);
        if (_attached) Attach(false);
    }

    /// <summary>Every selection, also of the same item again, shows the first tab.</summary>
    public void OnSelectItem(TItem? item)
    {
        if (item == null) return;
        tabManager?.ClickButtonTab(FirstTab);
        RefreshTab(item);
    }

    public void RefreshTab(TItem? item)
    {
        Kind.Upgrades.Unlock();
        if (item == null) return;
        tabIntro?.UpdateUI(item);
        tabStats?.UpdateUI(item);
        tabSkill?.UpdateUI(item);
        tabRank?.UpdateUI(item);
    }

    public void OnUIOverlayClosed() => RefreshTab(Kind.Current());

    public void OnUpgradeFail(List<RESOURCE_TYPE> missing) => ItemScreen.ShowNotEnough(popupNotEnoughResource, missing, Kind.Upgrades.Unlock);
}

/// <summary>A part of an information panel that answers each upgrade of some kind of item while it is enabled.</summary>
public abstract class UIItemUpgradeWatcher<TWatched> : Behaviour where TWatched : BVObj
{
    [DontCopy] private bool _watching;

    /// <summary>The kind of item whose upgrades the part answers.</summary>
    protected abstract ItemKind<TWatched> Watched { get; }

    protected abstract void OnUpgraded(TWatched upgraded);

    protected override void OnEnabled()
    {
        Watched.Upgrades.Upgraded(OnUpgraded, true);
        _watching = true;
    }

    protected override void OnDisabled()
    {
        if (!_watching) return;
        _watching = false;
        Watched.Upgrades.Upgraded(OnUpgraded, false);
    }
}

/// <summary>
/// The stats tab of an item screen: the stat lines with the next level's values (filled by the screen), the upgrade
/// burst of the level and of every line after a level-up, and the level-up box.
/// </summary>
public abstract class UIItemStatsTab<TItem> : UIItemUpgradeWatcher<TItem>, IItemTab<TItem> where TItem : BVObj
{
    public UIRect? _notification;
    public UIGroupInteraction_UpgradeBoxSoldier training = new();

    public ParticleSystem? fxLevelUp;
    public ParticleSystem[] fxStats = [];

    protected abstract ItemKind<TItem> Kind { get; }

    protected override ItemKind<TItem> Watched => Kind;

    protected override void OnUpgraded(TItem upgraded) => ItemScreen.ReplayAll(fxLevelUp, fxStats);

    /// <summary>The stat lines of the item, with the next level's values when <paramref name="belowCap"/>.</summary>
    protected abstract void ShowStats(TItem item, bool belowCap);

    public void UpdateUI(TItem item)
    {
        var upgrades = Kind.Upgrades;
        ShowStats(item, !upgrades.Level.AtCap(item));
        upgrades.Fill(upgrades.Level, training, _notification, item);
    }

    /// <summary>A line's addition for the next level's value.</summary>
    protected static string Next(string value) => "<color=#30C3FF> <sprite=0> " + value;
}

/// <summary>
/// The skill tab of an item screen: one row per skill slot, the burst at every slot an upgrade changed, and the skill
/// box; the levels before a request are kept to find the changed slots.
/// </summary>
public abstract class UIItemSkillTab<TItem> : UIItemUpgradeWatcher<TItem>, IItemTab<TItem> where TItem : BVObj
{
    public UIGroupInteraction_SkillSoldierItem[] skills = [];
    public UIRect? _notification;
    public UIGroupInteraction_UpgradeBoxSoldier training = new();

    [DontCopy] public int[]? c_skillLevels;

    public ParticleSystem? fxLevelUp;

    protected abstract ItemKind<TItem> Kind { get; }

    protected override ItemKind<TItem> Watched => Kind;

    protected override void OnUpgraded(TItem upgraded) => ItemScreen.ReplayAtChangedSlots(fxLevelUp, skills, c_skillLevels, upgraded.skillLevels);

    public virtual void UpdateUI(TItem item)
    {
        FillSkills(skills, item);
        FillBox(item);
    }

    /// <summary>The skill box and the tab's badge; a request first keeps the levels it may change.</summary>
    protected void FillBox(TItem item)
    {
        var upgrades = Kind.Upgrades;
        upgrades.Fill(upgrades.Skill, training, _notification, item, () => c_skillLevels = [.. item.skillLevels ?? []]);
    }

    /// <summary>
    /// One row per slot with its level, name and text; a locked slot's mark reads the level that opens it. The label
    /// is written whenever the mark shows, so a slot first seen on another tab still reads right.
    /// </summary>
    public static void FillSkills(UIGroupInteraction_SkillSoldierItem[] skills, BVObj item)
    {
        var levels = item.skillLevels ?? [];
        for (var i = 0; i < skills.Length; i++)
        {
            skills[i].UpdateUI(i < levels.Length ? levels[i] : -1, item.GetSkillName(i), item.GetSkillInfo(i));
            if (skills[i].rectLock is { } mark && mark.GameObject.ActiveSelf
                && mark.GameObject.GetComponentInChildren<UIText>(includeInactive: true) is { } label)
                label.Text = "Lv." + (100 * i).ToString(CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>The rank tab of an item screen: the rank badge with its bonus and the rank-up box.</summary>
public abstract class UIItemRankTab<TItem> : Behaviour, IItemTab<TItem> where TItem : BVObj
{
    public UIGroupInteraction_RankSoldier rank = new();
    public UIRect? _notification;
    public UIGroupInteraction_UpgradeBoxSoldier training = new();

    protected abstract ItemKind<TItem> Kind { get; }

    public virtual void UpdateUI(TItem item)
    {
        rank.UpdateUI(item.rank, item.RankInfoBonus());
        var upgrades = Kind.Upgrades;
        upgrades.Fill(upgrades.Rank, training, _notification, item, rank.ReadyUpgrade);
    }
}
