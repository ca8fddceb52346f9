using Bravik.Engine.Audio;
using Bravik.Engine.Localisation;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Frame;

/// <summary>
/// What the soldier, vehicle and equipment screens do alike: the request lock of an open screen, the notice for an
/// item not owned, and the answer of an upgrade tap by the item's state.
/// </summary>
public static class ItemScreen
{
    /// <summary>Locks or unlocks a screen waiting for the server: the back key, the screen's own lock element and the tutorial's overlay.</summary>
    public static void SetLock(UIRect? element, bool locked)
    {
        UIHomeUtilities.SetUIManagerBack(!locked);
        element?.GameObject.SetActive(locked);
        MenuTutorial.Emit_InteractablePhase(!locked);
    }

    /// <summary>The item is not owned: a warning that offers the shop, which opens (on <paramref name="shopTab"/>) only once the tutorial has opened it.</summary>
    public static void NotifyNotUnlock(string descriptionTerm, int? shopTab)
    {
        if (UIManager.Instance is not { } manager) return;
        manager.OpenPopup(UIElementNameConst.POPUP_CONFIRM_YESNO);
        var popup = manager.CurActivePopup;
        if (popup?.GetComponent<UIPopupConfirmYesNo>() is not { } confirm) return;
        confirm.UpdateUI(UIPopupConfirmYesNo.strTitle_Warning, Localiser.Current.Translate(descriptionTerm), () =>
        {
            manager.ClosePopup(popup!);
            if (!UIHomeUtilities.IsUnlock_UIShop()) return;
            manager.OpenPopup(UIElementNameConst.POPUP_SHOP);
            if (shopTab is { } tab) UIShopTabs.Click(tab);
        }, null);
        confirm.UpdateYesText(Localiser.Current.Translate("UI/ui_go_to_the_shop"));
    }

    /// <summary>An upgrade tap: an owned item sends and sounds the upgrade; one not owned gets the notice; any other state does nothing.</summary>
    public static void Tap(BVObjState state, Action send, Action notice)
    {
        if (state == BVObjState.UnLock)
        {
            send();
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_UPGRADE);
        }
        else if (state == BVObjState.Lock)
        {
            notice();
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
        }
    }

    /// <summary>An information panel's tab buttons, set up once without a callback of their own.</summary>
    public static void SetupTabs(UITabManager? tabs)
    {
        if (tabs == null) return;
        for (var i = 0; i < tabs.tabs.Length; i++) tabs.SetupButtonTab(i, null);
    }

    /// <summary>Every tab of a closing information panel is shut.</summary>
    public static void CloseTabs(UITabManager? tabs)
    {
        if (tabs != null) foreach (var tab in tabs.tabs) tab.StatePanel(false);
    }

    /// <summary>A refused upgrade: the screen unlocks and the not-enough popup lists what is missing.</summary>
    public static void ShowNotEnough(UIPopup? popup, List<RESOURCE_TYPE> missing, Action unlock)
    {
        unlock();
        if (popup == null || UIManager.Instance is not { } manager) return;
        manager.OpenPopup(popup);
        popup.GetComponent<UIPopup_Training_NotEnoughResources>()?.UpdateUI(missing);
    }

    /// <summary>Refills the cells on show in place, without moving or reordering the grid.</summary>
    public static void RefreshShown<TCell>(UILoopGridView? grid, Action<TCell> refresh) where TCell : Component
    {
        if (grid?.ContainerTrans is not { } content) return;
        foreach (var child in content.Transform.Children)
            if (child.GameObject.ActiveInHierarchy && child.GameObject.GetComponent<TCell>() is { } cell) refresh(cell);
    }

    /// <summary>The select button of the first entry, in list order, that qualifies and whose cell the grid shows now.</summary>
    public static UIButton? FirstShown<TCell, TItem>(UILoopGridView? grid, List<TItem> list, Func<TItem, bool> qualifies, Func<TCell, UIButton?> button)
        where TCell : Component
    {
        if (grid == null) return null;
        for (var i = 0; i < list.Count; i++)
        {
            if (!qualifies(list[i]) || !grid.ShownItems.TryGetValue(i, out var item) || item.GetComponent<TCell>() is not { } cell) continue;
            return button(cell);
        }
        return null;
    }

    /// <summary>Stops an effect (its particles cleared) and plays it again from its start.</summary>
    public static void Replay(ParticleSystem? fx)
    {
        if (fx == null) return;
        fx.Stop(withChildren: true, clear: true);
        fx.Play(withChildren: true);
    }

    /// <summary>The level-up burst and the burst of every stat line, replayed after an upgrade.</summary>
    public static void ReplayAll(ParticleSystem? fxLevelUp, ParticleSystem[] fxStats)
    {
        Replay(fxLevelUp);
        foreach (var fx in fxStats) Replay(fx);
    }

    /// <summary>
    /// Replays the one level-up burst at the icon of every skill slot whose level changed since the request; with
    /// several changed slots it ends at the last.
    /// </summary>
    public static void ReplayAtChangedSlots(ParticleSystem? fxLevelUp, UIGroupInteraction_SkillSoldierItem[] skills, int[]? before, int[]? after)
    {
        if (fxLevelUp == null || before == null || after == null) return;
        for (var i = 0; i < after.Length && i < skills.Length; i++)
        {
            if (i < before.Length && before[i] == after[i] || skills[i].icon is not { } icon) continue;
            // Beside the icon rather than under it: an icon may choose which of its children shows.
            fxLevelUp.Transform.SetParent(icon.Transform.Parent, keepWorldPlacement: false);
            if (fxLevelUp.GetComponent<UIRect>() is { } rect)
            {
                rect.SetAnchors(icon.Rect.AnchorMin, icon.Rect.AnchorMax);
                rect.AnchoredPosition = icon.Rect.AnchoredPosition;
            }
            Replay(fxLevelUp);
        }
    }

    public static void ScrollToTop(UIScrollView? scroll)
    {
        if (scroll != null) scroll.NormalizedPosition = scroll.NormalizedPosition with { Y = 1f };
    }

    /// <summary>Frames the selected card and lifts it a little; every other card drops back.</summary>
    public static void Highlight(Behaviour card, UIRect? frame, bool mine)
    {
        frame?.GameObject.SetActive(mine);
        var scale = mine ? 1.05f : 1f;
        card.Transform.ScaleTo(new Vector3(scale, scale, scale), 0.125f);
    }
}

/// <summary>
/// The root of an item screen's popup: the loading cover until the screen's list arrives, the request lock, and the
/// screen's handlers, attached while it shows; its closing is announced before they come off.
/// </summary>
public abstract class ItemScreenRoot : Behaviour
{
    public UIRect? element_loading;
    public UIRect? element_lock;

    [DontCopy] private bool _attached;

    /// <summary>The name of the popup the root stands on.</summary>
    protected abstract string PopupName { get; }

    /// <summary>Attaches the screen's handlers (given true) or detaches them.</summary>
    protected abstract void Attach(bool on);

    /// <summary>Tells the other screens that this one closed.</summary>
    protected abstract void Closed();

    protected override void OnCreate()
    {
        // The timed lock hides itself after its time-out or a refusal; the screen's back key comes back with it.
        element_lock?.GetComponent<UIElementLock_ConnectState>()?.TellWhenGivenUp(() => SetLock(PopupName, false));
    }

    protected override void OnEnabled()
    {
        element_loading?.GameObject.SetActive(true);
        SetLock(PopupName, false);
        Attach(true);
        _attached = true;
    }

    protected override void OnDisabled()
    {
        if (!_attached) return;
        _attached = false;
        Closed();
        Attach(false);
    }

    /// <summary>The screen's list arrived: the cover goes and the screen's entrance tween plays.</summary>
    protected void ListLoaded(string tween)
    {
        element_loading?.GameObject.SetActive(false);
        Tweens.Restart(tween);
    }

    /// <summary>The server took the screen's choice: it unlocks and goes back to the screen before.</summary>
    protected void ChoiceTaken()
    {
        SetLock(PopupName, false);
        UIManager.Instance?.Back();
    }

    /// <summary>Locks or unlocks the item screen on the popup of that name (only the back key and the tutorial when it is not open).</summary>
    protected static void SetLock(string popup, bool locked) =>
        ItemScreen.SetLock(UIHomeUtilities.GetUIPopup(popup)?.GetComponent<ItemScreenRoot>()?.element_lock, locked);
}

/// <summary>
/// The three upgrade boxes of one material group (twelve kinds from the group's first value: base and four materials,
/// four parts, three blueprints), each box's kinds and the amounts held, in the order the boxes show them.
/// </summary>
public readonly record struct MaterialBoxes((RESOURCE_TYPE[] Kinds, long[] Held) Level, (RESOURCE_TYPE[] Kinds, long[] Held) Skill, (RESOURCE_TYPE[] Kinds, long[] Held) Rank)
{
    public static MaterialBoxes Of(RESOURCE_TYPE first, long gold, long[] counts)
    {
        RESOURCE_TYPE Kind(int k) => first + k;
        return new MaterialBoxes(
            ([RESOURCE_TYPE.GOLD, Kind(0), Kind(1), Kind(2), Kind(3), Kind(4)], [gold, counts[0], counts[1], counts[2], counts[3], counts[4]]),
            ([Kind(5), Kind(6), Kind(7), Kind(8)], [counts[5], counts[6], counts[7], counts[8]]),
            ([Kind(9), Kind(10), Kind(11)], [counts[9], counts[10], counts[11]]));
    }
}
