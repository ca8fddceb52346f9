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
        else if (input.WasKeyPressed(Key.Enter) && manager.CurActivePopup is { ConfirmButton: { } confirm } && !manager.DisableBack)
            confirm.Click();
    }
}

/// <summary>
/// Enter on a popup that only says something and closes on its OK (a node's result, a reward) while the back key is
/// off or a tutorial phase runs (a guided run switches the key off while it has the screen, and the back key's rules
/// leave every key off during a phase): such a popup is still the player's to close, so Enter presses its OK when a
/// finger could tap it, as it closes the tutorial's own OK dialogs. Escape stays the back key; nothing happens while
/// the server link is down.
/// </summary>
public class UIPopupOkKeys : Behaviour
{
    protected override void OnLateUpdate()
    {
        if (NetworkController.instance.ConnectState == ConnectState.DisConnect) return;
        if (TutorialDataController.instance.tutorial is not { } tutorial) return;
        if (UIManager.Instance?.GetComponent<UIManagerBack>() is { Enabled: true } && !tutorial.canActivePhase) return;
        if (UIManager.Instance is not { DisableBack: false } manager || !World.GetSystem<InputSystem>().WasKeyPressed(Key.Enter)) return;
        if (manager.CurActivePopup is { ConfirmButton: { } ok } && ok.GetComponent<ButtonCloseUIElement>() is not null && ok.IsInteractable
            && ok.GetComponent<UIRect>() is { } rect && ReferenceEquals(World.GetSystem<UISystem>().ButtonTappedAtMiddleOf(rect), ok))
            ok.Click();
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
