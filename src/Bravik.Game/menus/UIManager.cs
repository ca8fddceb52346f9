/*
 * Tracks the current menu, side menu and popup, and changes screens by calling ChangeVisibility on
 * the entries of its three lists. OnCreate registers the manager for its World and shows the
 * starting menu. Both OpenMenu overloads end in Switch, which shows the next menu directly or
 * leaves that to SwitchAfterHiding; until that routine ends, waitingToSwitch turns further
 * OpenMenu calls away. Opening or closing a popup updates popupStack and CurActivePopup, then
 * restarts a routine that reparents the popups. BackAction works on one layer per call: popup
 * first, then side menu, then menu.
 */
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Frame;

/// <summary>
/// The screen manager of the menu scene: one current menu, a stack of open popups and at most one side menu, all known
/// by object name; the back action; the order of stacked popups on screen; and the wait that lets a menu finish part
/// of its hide before the next one shows.
/// </summary>
public class UIManager : Behaviour
{
    /// <summary>
    /// Keyed weakly by World, so an entry here does not keep a finished world alive, and each world
    /// finds its own manager.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, UIManager> s_instances = new();

    /// <summary>The menu scene's manager of the current world; a later menu scene's manager takes its place.</summary>
    public static UIManager? Instance => s_instances.TryGetValue(World.Current, out var manager) ? manager : null;

    public List<UIMenu?> AllMenus = new();
    public UIMenu? CurActiveMenu;
    public List<UIPopup?> AllPopups = new();
    public UIPopup? CurActivePopup;
    public List<UISideMenu?> AllSideMenus = new();
    public UISideMenu? CurActiveSideMenu;
    /// <summary>
    /// While set, Back and ForceBack both return at once; ForceBack skips the screens' hooks, not
    /// this switch. The Enter handling of the key behaviours checks it too.
    /// </summary>
    public bool DisableBack;
    public UIRect? rootStorePopup;
    /// <summary>
    /// Parent for popups whose FancyBox is set; the others go under rootStorePopup. If the chosen
    /// root is null, the popup stays under its present parent.
    /// </summary>
    public UIRect? rootFancyBoxPopup;
    /// <summary>Keeps buried popups off screen.</summary>
    public UIRect? rootHiddenPopup;
    /// <summary>
    /// True from the start of SwitchAfterHiding until it has shown the new menu. Whoever stops that
    /// routine early must clear this as well, as BackAction does, or OpenMenu would go on refusing
    /// calls.
    /// </summary>
    public bool waitingToSwitch;
    public Routine? switchingEnum;
    public Routine? co_IEStateActivatePopupStack;

    /// <summary>
    /// The newest popup is last. RegisterPopupStack removes a popup before adding it, so opening
    /// one twice leaves a single entry.
    /// </summary>
    [DontCopy] private readonly List<UIPopup> popupStack = new();

    protected override void OnCreate()
    {
        s_instances.AddOrUpdate(World, this);
        popupStack.Clear();
        // A menu assigned beforehand wins; otherwise the first non-empty entry of AllMenus becomes
        // the starting menu. With no entry at all it stays null, which Switch and BackAction both
        // allow for.
        if (CurActiveMenu == null) CurActiveMenu = AllMenus.FirstOrDefault(m => m != null);
        foreach (var menu in AllMenus)
        {
            if (menu == null) continue;
            menu.InitElements();
            if (ReferenceEquals(menu, CurActiveMenu))
            {
                menu.GameObject.SetActive(true);
                menu.ChangeVisibility(true);
            }
            else menu.ChangeVisibilityImmediate(false);
        }
    }

    /// <summary>
    /// A call during a running switch is dropped without a log or a queue, so the caller's menu
    /// does not open later either.
    /// </summary>
    public void OpenMenu(string menuName)
    {
        if (waitingToSwitch) return;
        var next = FindMenu(m => m.GameObject.Name == menuName);
        if (next == null)
        {
            LogManager.LogError("There's no menu named \"" + menuName + "\" inside Menu Manager's \"All Menus\"  list.", GameObject);
            return;
        }
        Switch(next);
    }

    public void OpenMenu(UIMenu menu)
    {
        if (waitingToSwitch) return;
        var next = FindMenu(m => ReferenceEquals(m, menu));
        if (next == null)
        {
            LogManager.LogError("There's no menu named \"" + menu?.GameObject.Name + "\" inside Menu Manager's \"All Menus\"  list.", GameObject);
            return;
        }
        Switch(next);
    }

    /// <summary>
    /// Logs an error for each empty slot it passes and goes on searching. For the list null, A, B,
    /// a search for A logs once and returns A; slots after the match are not looked at.
    /// </summary>
    private UIMenu? FindMenu(Func<UIMenu, bool> match)
    {
        foreach (var m in AllMenus)
        {
            if (m == null)
            {
                LogManager.LogError("Found an empty element in the menu's list, please make sure there's no empty elements", GameObject);
                continue;
            }
            if (match(m)) return m;
        }
        return null;
    }

    private void Switch(UIMenu next)
    {
        var last = CurActiveMenu;
        // A SwitchAfter of 0 on the outgoing menu means no wait: the next menu is shown before the
        // old one is told to hide.
        if (last != null && last.SwitchAfter != 0f)
        {
            StopRoutine(switchingEnum);
            switchingEnum = StartRoutine(SwitchAfterHiding(last, next));
        }
        else ShowMenu(next);
        // Set before the new menu is visible in the delayed case, so during the wait CurActiveMenu
        // already names the menu to come.
        CurActiveMenu = next;
        // Reopening the current menu must not hide it, hence the reference check.
        if (last != null && !ReferenceEquals(last, next)) last.ChangeVisibility(false);
    }

    private static void ShowMenu(UIMenu menu)
    {
        if (!menu.GameObject.ActiveSelf) menu.GameObject.SetActive(true);
        menu.ChangeVisibility(true);
    }

    private IEnumerator<object?> SwitchAfterHiding(UIMenu lastMenu, UIMenu newMenu)
    {
        waitingToSwitch = true;
        // SwitchAfter is a fraction of the outgoing menu's hiding time: with HidingTime 0.4 and
        // SwitchAfter 0.5 the new menu appears after 0.2 seconds, halfway through the hide.
        yield return Wait.Seconds(lastMenu.HidingTime * lastMenu.SwitchAfter);
        ShowMenu(newMenu);
        waitingToSwitch = false;
    }

    public void NextMenu()
    {
        if (CurActiveMenu?.NextMenu is { } next) OpenMenu(next);
    }

    public void OpenSideMenu(string sideMenuName)
    {
        var side = AllSideMenus.FirstOrDefault(s => s != null && s.GameObject.Name == sideMenuName);
        if (side == null)
        {
            LogManager.LogError("There's no side menu named \"" + sideMenuName + "\" inside Menu Manager's  \"All Side Menus\" list.", GameObject);
            return;
        }
        OpenSideMenu(side);
    }

    public void OpenSideMenu(UISideMenu sideMenu)
    {
        // Hides the side menu being replaced, which keeps one current at a time; opening the
        // current one again only shows it again.
        if (CurActiveSideMenu != null && !ReferenceEquals(CurActiveSideMenu, sideMenu)) CurActiveSideMenu.ChangeVisibility(false);
        sideMenu.ChangeVisibility(true);
        CurActiveSideMenu = sideMenu;
    }

    public void CloseSideMenu()
    {
        if (CurActiveSideMenu == null) return;
        CurActiveSideMenu.ChangeVisibility(false);
        CurActiveSideMenu = null;
    }

    public void OpenPopup(string popupName)
    {
        var popup = AllPopups.FirstOrDefault(p => p != null && p.GameObject.Name == popupName);
        if (popup == null)
        {
            LogManager.LogError("Opening Pop-up faild. Couldn't find a pop-up with the name " + popupName + ". Please make sure its listed in the Pop-ups list.", GameObject);
            return;
        }
        OpenPopup(popup);
    }

    public void OpenPopup(UIPopup popup)
    {
        // A popup already active in the hierarchy is not shown a second time, only moved to the
        // top of the stack. CurActivePopup has to be set before StateActivatePopupStack, whose
        // routine reads it to choose what to reparent.
        if (!popup.GameObject.ActiveInHierarchy) popup.ChangeVisibility(true);
        CurActivePopup = popup;
        RegisterPopupStack(popup);
        StateActivatePopupStack(true);
    }

    public void ClosePopup()
    {
        if (CurActivePopup != null)
        {
            CurActivePopup.ChangeVisibility(false);
            // Removed before the new top is looked up, because a popup that still counts as
            // Visible while hiding would otherwise be found again.
            popupStack.Remove(CurActivePopup);
        }
        CurActivePopup = GetTopMostPopupStack();
        StateActivatePopupStack(false);
    }

    public void ClosePopup(string popupName)
    {
        var popup = AllPopups.FirstOrDefault(p => p != null && p.GameObject.Name == popupName);
        if (popup == null)
        {
            LogManager.LogError("Closing Pop-up faild. Couldn't find a pop-up with the name " + popupName + ". Please make sure its listed in the Pop-ups list.", GameObject);
            return;
        }
        ClosePopup(popup);
    }

    /// <summary>
    /// Closes the given popup wherever it lies in the stack; the newest remaining visible one
    /// becomes current, so closing a lower popup keeps the top one in place.
    /// </summary>
    public void ClosePopup(UIPopup popup)
    {
        popup.ChangeVisibility(false);
        popupStack.Remove(popup);
        CurActivePopup = GetTopMostPopupStack();
        StateActivatePopupStack(false);
    }

    /// <summary>The live stack of open popups, oldest first.</summary>
    public List<UIPopup> GetAllPopupStack() => popupStack;

    public void Back() => BackAction(withOverrides: true);

    /// <summary>The back action without the screens' own back hooks.</summary>
    public void ForceBack() => BackAction(withOverrides: false);

    private void BackAction(bool withOverrides)
    {
        if (DisableBack) return;
        if (CurActivePopup != null)
        {
            // With OverrideBack the hook replaces the close, so the popup stays open unless the
            // hook closes it. The side menu and menu branches follow the same rule.
            if (withOverrides && CurActivePopup.OverrideBack) CurActivePopup.OnBack.Invoke();
            else ClosePopup();
            return;
        }
        if (CurActiveSideMenu != null)
        {
            if (withOverrides && CurActiveSideMenu.OverrideBack) CurActiveSideMenu.OnBack.Invoke();
            else CloseSideMenu();
            return;
        }
        if (CurActiveMenu == null) return;
        if (withOverrides && CurActiveMenu.OverrideBack)
        {
            CurActiveMenu.OnBack.Invoke();
            return;
        }
        if (CurActiveMenu.PreviousMenu is not { } previous) return;
        // OpenMenu would refuse the call while the flag is set, so the pending switch is cancelled
        // first. The menu that was waiting to appear is already CurActiveMenu, and Switch then
        // treats it as the outgoing one.
        if (waitingToSwitch)
        {
            waitingToSwitch = false;
            StopRoutine(switchingEnum);
        }
        OpenMenu(previous);
    }

    public void BackEnabled(bool on) => DisableBack = !on;

    /// <summary>Opens a menu or a popup by name; a menu wins when both bear it.</summary>
    public void OpenUI(string nameUI)
    {
        if (AllMenus.Any(m => m != null && m.GameObject.Name == nameUI)) Instance!.OpenMenu(nameUI);
        else if (AllPopups.Any(p => p != null && p.GameObject.Name == nameUI)) OpenPopup(nameUI);
        else LogManager.LogError("Can't find UI : " + nameUI, GameObject);
    }

    /// <summary>Refills the three lists from the loaded scene's canvases, each tree depth first (an authoring aid).</summary>
    public void GetAllHolders()
    {
        var menus = new List<UIMenu?>();
        var popups = new List<UIPopup?>();
        var sides = new List<UISideMenu?>();
        foreach (var canvas in World.FindObjectsOfType<Canvas>())
            Collect(canvas.Transform, menus, popups, sides);
        AllMenus = menus;
        AllPopups = popups;
        AllSideMenus = sides;
    }

    /// <summary>
    /// Looks only below the given transform, not at its own object. A parent is added before its
    /// children, and an object bearing several of the three components goes into each matching
    /// list.
    /// </summary>
    private static void Collect(Transform t, List<UIMenu?> menus, List<UIPopup?> popups, List<UISideMenu?> sides)
    {
        foreach (var child in t.Children)
        {
            if (child.GameObject.GetComponent<UIMenu>() is { } m) menus.Add(m);
            if (child.GameObject.GetComponent<UIPopup>() is { } p) popups.Add(p);
            if (child.GameObject.GetComponent<UISideMenu>() is { } s) sides.Add(s);
            Collect(child, menus, popups, sides);
        }
    }

    private void RegisterPopupStack(UIPopup popup)
    {
        // Reopening moves a popup to the top: A, B, C becomes B, C, A when A is opened again.
        popupStack.Remove(popup);
        popupStack.Add(popup);
    }

    /// <summary>
    /// Walks from newest to oldest and skips entries that are not Visible without removing them;
    /// null means no popup is left to be current.
    /// </summary>
    private UIPopup? GetTopMostPopupStack()
    {
        for (var i = popupStack.Count - 1; i >= 0; i--)
            if (popupStack[i] != null && popupStack[i].Visible) return popupStack[i];
        return null;
    }

    private void StateActivatePopupStack(bool isOpenPopup)
    {
        // Stops the earlier pass, which may still be waiting for the end of its frame, so that
        // only the latest open or close arranges the stack.
        StopRoutine(co_IEStateActivatePopupStack);
        co_IEStateActivatePopupStack = StartRoutine(IEStateActivatePopupStack(isOpenPopup));
    }

    private IEnumerator<object?> IEStateActivatePopupStack(bool isOpenPopup)
    {
        if (CurActivePopup != null)
        {
            var root = CurActivePopup.FancyBox ? rootFancyBoxPopup : rootStorePopup;
            if (root != null)
            {
                CurActivePopup.Transform.SetParent(root.Transform, keepWorldPlacement: false);
                // An opened popup goes last among its siblings. After a close the uncovered popup
                // goes first, so siblings under the same root, such as the one just closed, come
                // after it.
                if (isOpenPopup) CurActivePopup.Transform.SetAsLastSibling();
                else CurActivePopup.Transform.SetAsFirstSibling();
            }
        }
        yield return Wait.EndOfFrame;
        // Leaves the top two popups where they are and moves the rest under the hidden root: with
        // A, B, C, D the loop starts at index 1 and moves B, then A. With two or fewer it does not
        // run. A buried popup gets its normal root back once it is current again.
        for (var i = popupStack.Count - 3; i >= 0; i--)
            if (popupStack[i] != null && rootHiddenPopup != null)
                popupStack[i].Transform.SetParent(rootHiddenPopup.Transform, keepWorldPlacement: false);
    }
}
