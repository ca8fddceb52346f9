/*
 * Drives the menus' screen manager through the loaded home scene: opening, stacking and closing
 * popups, switching menus, and the Escape and Enter keys. Each test starts with LoadHome, acts
 * through Manager, a tapped button or a pressed key, and then reads CurActiveMenu, CurActivePopup
 * and the parents of the screens. Steps of simulated time between actions let transitions run
 * before the next input.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Input;
using Bravik.Engine.UI;
using Bravik.Game.Tests.frame;

namespace Bravik.Game.Tests.menus;

using Bravik.Game.Account;
using Bravik.Game.Menus;
using Bravik.Game.Net;
using Tutorial = Bravik.Protocol.Tutorial;

public class ScreenManagerTests : MenuFixture
{
    [Fact]
    public void The_test_panels_switch_goes_back_from_the_screen_on_top_then_opens_the_chosen_panel()
    {
        LoadHome();
        var (shop, settings) = (Popup(UIElementNameConst.POPUP_SHOP), Popup(UIElementNameConst.POPUP_SETTING));
        Manager.OpenPopup(shop.GameObject.Name);
        // The shop gets time to open fully, so that the switch below goes back from a settled
        // screen and not from one still on its way in.
        Host.StepSeconds(0.5f);

        new GameObject("Switch").AddComponent<Bravik.Game.Hud.TestSceneInGameManager>().OpenFeature(settings);
        Host.StepSeconds(0.5f);

        Assert.False(shop.Visible);
        Assert.True(settings.Visible);
        Assert.Same(settings, Manager.CurActivePopup);
    }

    [Fact]
    public void Three_popups_stack_the_oldest_buried_and_closing_brings_each_back_under_its_root()
    {
        LoadHome();
        var (a, b, c) = (Popup(UIElementNameConst.POPUP_SETTING), Popup(UIElementNameConst.POPUP_INVENTORY), Popup(UIElementNameConst.POPUP_SHOP));
        Manager.OpenPopup(a.GameObject.Name);
        Manager.OpenPopup(b.GameObject.Name);
        Manager.OpenPopup(c.GameObject.Name);
        Host.Step();
        // With three open, the two newest stay under the store root and the oldest is parked under
        // the hidden root: settings is buried, inventory and shop remain, with the shop drawn
        // above.
        Assert.Same(Manager.rootHiddenPopup!.Transform, a.Transform.Parent);
        var store = Manager.rootStorePopup!.Transform;
        Assert.Same(store, b.Transform.Parent);
        Assert.Same(store, c.Transform.Parent);
        Assert.True(c.Transform.SiblingIndex > b.Transform.SiblingIndex);
        Assert.Same(c, Manager.CurActivePopup);

        Manager.ClosePopup();
        // Closing the shop makes the inventory current at once, before any frame has run.
        Assert.Same(b, Manager.CurActivePopup);
        Assert.Equal(0, b.Transform.SiblingIndex);
        Manager.ClosePopup();
        Host.Step();
        Assert.Same(a, Manager.CurActivePopup);
        // Settings comes back out of the hidden root once the popups above it are gone, and the
        // stack then holds it alone.
        Assert.Same(store, a.Transform.Parent);
        Assert.Equal([a], Manager.GetAllPopupStack());
    }

    [Fact]
    public void An_open_menu_during_a_switch_wait_is_dropped_and_back_cancels_the_wait()
    {
        LoadHome();
        var home = Manager.CurActiveMenu!;
        // The delay belongs to the menu being left: going away from home now takes one second,
        // which opens the window this test needs.
        home.SwitchAfter = 1f;
        Manager.OpenMenu(UIElementNameConst.MENU_BATTLE_PASS);
        Assert.True(Manager.waitingToSwitch);
        // The target counts as the current menu as soon as the wait begins, so the dropped request
        // has to leave battle pass in place here.
        var battlePass = Manager.CurActiveMenu!;
        Manager.OpenMenu(UIElementNameConst.MENU_SUPPLY_DROP);
        Assert.Same(battlePass, Manager.CurActiveMenu);

        Manager.Back();
        Assert.False(Manager.waitingToSwitch);
        Assert.Same(home, Manager.CurActiveMenu);
        // Stepping through the whole length of the wait shows that the cancelled switch does not
        // fire late and hide home.
        Host.StepSeconds(1f);
        Assert.True(home.Visible);
        Assert.False(battlePass.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The messages are matched letter for letter from their start, double spaces and spelling
    /// included, so rewording one in the manager means changing it here too.
    /// </summary>
    [Theory]
    [InlineData("menu", "There's no menu named \"UI_Nowhere\" inside Menu Manager's \"All Menus\"  list.")]
    [InlineData("side", "There's no side menu named \"UI_Nowhere\" inside Menu Manager's  \"All Side Menus\" list.")]
    [InlineData("open", "Opening Pop-up faild. Couldn't find a pop-up with the name UI_Nowhere. Please make sure its listed in the Pop-ups list.")]
    [InlineData("close", "Closing Pop-up faild. Couldn't find a pop-up with the name UI_Nowhere. Please make sure its listed in the Pop-ups list.")]
    [InlineData("ui", "Can't find UI : UI_Nowhere")]
    public void Unknown_names_log_and_change_nothing(string call, string message)
    {
        LoadHome();
        var menu = Manager.CurActiveMenu;
        // Capturing starts after the scene has loaded and covers the one call under test.
        using var log = new LogCapture();
        switch (call)
        {
            case "menu": Manager.OpenMenu("UI_Nowhere"); break;
            case "side": Manager.OpenSideMenu("UI_Nowhere"); break;
            case "open": Manager.OpenPopup("UI_Nowhere"); break;
            case "close": Manager.ClosePopup("UI_Nowhere"); break;
            case "ui": Manager.OpenUI("UI_Nowhere"); break;
        }
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith(message, StringComparison.Ordinal));
        Assert.Same(menu, Manager.CurActiveMenu);
        // No popup was open beforehand, so a failed lookup must not leave one as current.
        Assert.Null(Manager.CurActivePopup);
    }

    [Fact]
    public void Escape_backs_out_of_a_popup_then_asks_before_quitting()
    {
        LoadHome();
        Tap(Find<UIButton>("btnSetting"));
        Assert.Equal(UIElementNameConst.POPUP_SETTING, Manager.CurActivePopup?.GameObject.Name);
        PressKey(Key.Escape);
        Assert.Null(Manager.CurActivePopup);
        // With no popup left to close and home as the current menu, the same key now brings up the
        // yes/no question instead of going back.
        PressKey(Key.Escape);
        Assert.Equal(UIElementNameConst.POPUP_CONFIRM_YESNO, Manager.CurActivePopup?.GameObject.Name);
    }

    [Fact]
    public void Enter_leaves_the_supplies_panel_open_where_it_has_nothing_to_confirm_and_Escape_backs_out()
    {
        LoadHome();
        Tap(Find<UIButton>("btnAdsSupplies"));
        PressKey(Key.Enter);
        // The wait gives a close set off by Enter time to show itself; without it the check could
        // pass too early.
        Host.StepSeconds(0.4f);
        Assert.Equal(UIElementNameConst.POPUP_ADS_SUPPLIES, Manager.CurActivePopup?.GameObject.Name);
        PressKey(Key.Escape);
        Assert.Null(Manager.CurActivePopup);
    }

    [Theory]
    [InlineData("disconnected")]
    [InlineData("tutorial")]
    [InlineData("key off")]
    public void Escape_does_nothing_while_disconnected_during_a_tutorial_phase_or_with_the_key_off(string reason)
    {
        LoadHome();
        // A popup is open in every case, so an Escape that got through would be seen to close it.
        Manager.OpenPopup(UIElementNameConst.POPUP_SETTING);
        switch (reason)
        {
            case "disconnected": NetworkController.instance.ConnectState = ConnectState.DisConnect; break;
            // The phase number and canActivePhase are set together, which puts the player in the
            // middle of a running tutorial.
            case "tutorial": TutorialDataController.instance.tutorial = new Bravik.Protocol.Tutorial { phase = 2, canActivePhase = true }; break;
            case "key off": UIHomeUtilities.SetUIManagerBack(false); break;
        }
        PressKey(Key.Escape);
        Assert.Equal(UIElementNameConst.POPUP_SETTING, Manager.CurActivePopup?.GameObject.Name);
        Manager.Back();
        // Switching the key off stops the key and not the action: a direct call to Back still
        // closes the popup. For the other two reasons the result of Back is left unchecked.
        if (reason == "key off") Assert.Null(Manager.CurActivePopup);
    }

    [Fact]
    public void A_notice_checks_that_its_popup_opened_before_filling_it()
    {
        LoadHome();
        var confirm = Popup(UIElementNameConst.POPUP_CONFIRM_YESNO);
        // Taking the popup out of the list makes the lookup fail in the way an unknown name does.
        Manager.AllPopups.Remove(confirm);
        // Another popup is made current on purpose: a notice that filled whatever is on top,
        // without checking, would write its text and callback into the settings.
        Manager.OpenPopup(UIElementNameConst.POPUP_SETTING);
        var ran = false;
        using var log = new LogCapture();
        UIHomeUtilities.Emit_PopupNotify_Custom(() => ran = true, "text", null);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("Opening Pop-up faild.", StringComparison.Ordinal));
        Assert.Equal(UIElementNameConst.POPUP_SETTING, Manager.CurActivePopup?.GameObject.Name);
        Assert.False(ran);
    }

    [Fact]
    public void Every_home_button_leads_where_it_should()
    {
        LoadHome();
        var cases = new (string Button, string Screen)[]
        {
            ("btnShop", UIElementNameConst.POPUP_SHOP), ("btnAdsSupplies", UIElementNameConst.POPUP_ADS_SUPPLIES),
            ("btnSoldier", UIElementNameConst.POPUP_SOLDIER), ("btnVehicles", UIElementNameConst.POPUP_VEHICLES),
            ("btnInventory", UIElementNameConst.POPUP_INVENTORY), ("btnSetting", UIElementNameConst.POPUP_SETTING),
        };
        // Each round ends back at home with the popup closed, because the next button has to be
        // tappable there.
        foreach (var (button, screen) in cases)
        {
            Tap(Find<UIButton>(button));
            Assert.Equal(screen, Manager.CurActivePopup?.GameObject.Name);
            PressKey(Key.Escape);
            Host.StepSeconds(0.4f);
        }
        foreach (var (button, screen) in new[] { ("btnBP", UIElementNameConst.MENU_BATTLE_PASS), ("btnSupplyDrop", UIElementNameConst.MENU_SUPPLY_DROP), ("btnPlayCampaign", UIElementNameConst.MENU_CAMPAIGN) })
        {
            Tap(Find<UIButton>(button));
            Assert.Equal(screen, Manager.CurActiveMenu?.GameObject.Name);
            // Menus are given time after opening as well as after Escape, so that neither switch
            // is still under way at the next input.
            Host.StepSeconds(0.4f);
            PressKey(Key.Escape);
            Assert.Equal(UIElementNameConst.MENU_HOME, Manager.CurActiveMenu?.GameObject.Name);
            Host.StepSeconds(0.4f);
        }
    }
}
