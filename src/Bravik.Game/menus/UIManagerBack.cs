using Bravik.Engine.Audio;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>
/// The back key (Escape) of the menus, read after every update of the frame: it runs the manager's back action, and
/// Enter presses the top popup's confirm button; both do nothing while the server link is down or a tutorial phase runs.
/// </summary>
public class UIManagerBack : Behaviour
{
    protected override void OnLateUpdate()
    {
        if (NetworkController.instance.ConnectState == ConnectState.DisConnect) return;
        if (TutorialDataController.instance.tutorial is not { canActivePhase: false }) return;
        if (UIManager.Instance is not { } manager) return;
        var input = World.GetSystem<InputSystem>();
        if (input.WasKeyPressed(Key.Escape)) manager.Back();
        else if (input.WasKeyPressed(Key.Enter) && manager.CurActivePopup is { } popup && !manager.DisableBack)
        {
            if (popup.ConfirmButton is { } confirm) confirm.Click();
            else if (PopupKeys.Primary(popup) is { } primary && PopupKeys.Reachable(primary)) primary.Click();
        }
    }
}

/// <summary>What Enter stands for on a popup, for the back key and for <see cref="UIPopupOkKeys"/> alike.</summary>
public static class PopupKeys
{
    /// <summary>Names of the buttons that leave a popup (its X, close, cancel or no): Escape's, never Enter's.</summary>
    private static readonly string[] WaysOut = ["Close", "Cancel", "[btn_X]", "[btn_No]", "Back"];

    /// <summary>
    /// The popup's one primary button: its confirm button, or else the one button shown on it that is not a way out
    /// (a Skip, a Claim, a Continue), or its only button; none when that leaves several.
    /// </summary>
    public static UIButton? Primary(UIPopup popup)
    {
        if (popup.ConfirmButton is { } confirm) return confirm;
        var shown = popup.GameObject.GetComponentsInChildren<UIButton>().FindAll(b => b.GameObject.ActiveInHierarchy && b.IsInteractable);
        if (shown.Count == 1) return shown[0];
        var primaries = shown.FindAll(b => !Array.Exists(WaysOut, w => b.GameObject.Name.Contains(w, StringComparison.OrdinalIgnoreCase)));
        return primaries.Count == 1 ? primaries[0] : null;
    }

    /// <summary>Whether a finger could tap <paramref name="button"/>: shown, and nothing over its middle.</summary>
    public static bool Reachable(UIButton button) => button.GameObject.ActiveInHierarchy && button.IsInteractable
        && button.GetComponent<UIRect>() is { } rect && ReferenceEquals(button.World.GetSystem<UISystem>().ButtonTappedAtMiddleOf(rect), button);
}

/// <summary>
/// Enter on the top popup while the back key is off or a tutorial phase runs (a guided run switches the key off while
/// it has the screen, and the back key's rules leave every key off during a phase): a node's result, a reward, a prize
/// reveal is still the player's to close, so Enter presses its primary button when a finger could tap it, as it
/// closes the tutorial's own OK dialogs. A step's spotlight or a request's lock over the button keeps the key from it
/// as it keeps a finger. Escape stays the back key and does nothing then; nothing happens while the server link is down.
/// </summary>
public class UIPopupOkKeys : Behaviour
{
    protected override void OnLateUpdate()
    {
        if (NetworkController.instance.ConnectState == ConnectState.DisConnect) return;
        if (TutorialDataController.instance.tutorial is not { } tutorial) return;
        if (UIManager.Instance?.GetComponent<UIManagerBack>() is { Enabled: true } && !tutorial.canActivePhase) return;
        if (UIManager.Instance is not { DisableBack: false } manager || !World.GetSystem<InputSystem>().WasKeyPressed(Key.Enter)) return;
        if (manager.CurActivePopup is { } popup && PopupKeys.Primary(popup) is { } primary && PopupKeys.Reachable(primary)) primary.Click();
    }
}

/// <summary>A back button: a tap plays the click and runs the manager's back action.</summary>
public class ButtonCloseUIElement : Behaviour
{
    public UIButton? btnCloseUI;

    protected override void OnFirstFrame()
    {
        if (btnCloseUI == null) return;
        btnCloseUI.OnClick.RemoveAllListeners();
        btnCloseUI.OnClick.AddListener(static () =>
        {
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
            UIManager.Instance?.Back();
        });
    }
}

/// <summary>The names of the menu scene's screens.</summary>
public static class UIElementNameConst
{
    public const string MENU_HOME = "UI_Home";
    public const string MENU_CAMPAIGN = "UI_Campaign";
    public const string MENU_SUPPLY_DROP = "UI_SupplyDrop";
    public const string MENU_BATTLE_PASS = "UI_BattlePass";
    public const string MENU_CAREER_RANK = "UI_CareerRank";
    public const string POPUP_SOLDIER = "UI_Soldier";
    public const string POPUP_VEHICLES = "UI_Vehicles";
    public const string POPUP_EQUIPMENT = "UI_Equipment";
    public const string POPUP_SHOP = "UI_Shop";
    public const string POPUP_SETTING = "UI_Setting";
    public const string POPUP_GACHA_LOCK = "UIPopup_Gacha_Lock";
    public const string POPUP_GACHA_STEP_1 = "UIPopup_Gacha_Step_1";
    public const string POPUP_GACHA_STEP_2 = "UIPopup_Gacha_Step_2";
    public const string POPUP_ADS_SUPPLIES = "UI_AdsSupplies";
    public const string POPUP_CONFIRM_YESNO = "UIPopup_Confirm_YesNo";
    public const string POPUP_REWARD_ITEM_RESOURCES = "UIPopup_Reward_All_Rs";
    public const string POPUP_INVENTORY = "UI_Inventory";
}
