using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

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
    where TItem : class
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

    /// <summary>The screen's selection of an item, which opens the panel on <see cref="FirstTab"/>.</summary>
    protected abstract Action<TItem?>? Selection { get; set; }

    /// <summary>Another screen opened over this one; its closing refills the panel, as an upgrade made there shows here.</summary>
    protected virtual Action? OverlayClosed { get => null; set { } }

    /// <summary>The controller's upgrade of an item of this screen, and its refusal for missing materials.</summary>
    protected abstract ref Action<TItem>? Upgraded { get; }

    protected abstract ref Action<List<RESOURCE_TYPE>>? UpgradeFailed { get; }

    /// <summary>The screen's current record of the selected item.</summary>
    protected abstract TItem? Selected { get; }

    /// <summary>The tab a selection shows.</summary>
    protected virtual int FirstTab => 0;

    /// <summary>Unlocks the screen waiting for the server.</summary>
    protected abstract void Unlock();

    protected override void OnCreate() => ItemScreen.SetupTabs(tabManager);

    protected override void OnEnabled()
    {
        OverlayClosed += OnUIOverlayClosed;
        Selection += OnSelectItem;
        Upgraded += RefreshTab;
        UpgradeFailed += OnUpgradeFail;
        _attached = true;
    }

    protected override void OnDisabled()
    {
        ItemScreen.CloseTabs(tabManager);
        if (!_attached) return;
        _attached = false;
        OverlayClosed -= OnUIOverlayClosed;
        Selection -= OnSelectItem;
        Upgraded -= RefreshTab;
        UpgradeFailed -= OnUpgradeFail;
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
        Unlock();
        if (item == null) return;
        tabIntro?.UpdateUI(item);
        tabStats?.UpdateUI(item);
        tabSkill?.UpdateUI(item);
        tabRank?.UpdateUI(item);
    }

    public void OnUIOverlayClosed() => RefreshTab(Selected);

    public void OnUpgradeFail(List<RESOURCE_TYPE> missing) => ItemScreen.ShowNotEnough(popupNotEnoughResource, missing, Unlock);
}

/// <summary>A part of an information panel that answers each upgrade of some item while it is enabled.</summary>
public abstract class UIItemUpgradeWatcher<TWatched> : Behaviour where TWatched : class
{
    [DontCopy] private bool _watching;

    /// <summary>The controller's upgrades the part answers.</summary>
    protected abstract ref Action<TWatched>? Upgrades { get; }

    protected abstract void OnUpgraded(TWatched upgraded);

    protected override void OnEnabled()
    {
        Upgrades += OnUpgraded;
        _watching = true;
    }

    protected override void OnDisabled()
    {
        if (!_watching) return;
        _watching = false;
        Upgrades -= OnUpgraded;
    }
}
