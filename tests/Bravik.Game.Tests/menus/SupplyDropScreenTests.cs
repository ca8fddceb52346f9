/*
 * Plays the supply drop from the home's button to the perk cells, the detail panel and the upgrade
 * box, with the test answering as the server. Open sets gold and boxes, waits for the screen's
 * perk request and delivers the levels; the tests then change tab, pick a perk or tap upgrade, and
 * check both what was sent and what is shown. A shortage the client can see stops the upgrade
 * before sending, while a refusal or silence after sending must release the lock. The selected
 * perk and the tutorial's progress are statics shared with the game code.
 */
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Menus;
using Tutorial = Bravik.Protocol.Tutorial;

/// <summary>The supply drop in the menu scene: its tabs of perks, the detail panel and the upgrade box, answered as the server answers.</summary>
public class SupplyDropScreenTests : MenuFixture
{
    private UISupplyDropManager Screen => Find<UISupplyDropManager>(UIElementNameConst.MENU_SUPPLY_DROP);

    /// <summary>
    /// By default perk 54 is at level 1 and perk 0 at level 10, which the top-level test relies on.
    /// A perk missing from the list counts as level 0. Both balances are required because upgrades
    /// cost gold and boxes together.
    /// </summary>
    private void Open(long gold, int boxes, string levels = """[{"id":54,"level":1},{"id":0,"level":10}]""")
    {
        LoadHome();
        Deliver<SCUpdateCurrency>("""{"currency":{"gold":""" + gold + ""","gem":0,"energy":50,"supplyBox":""" + boxes + "}}");
        // Forgets the home's own requests so that the single CSGetPerkLevel below can only come
        // from opening this screen.
        Channel.Sent.Clear();
        Tap(Find<UIButton>("btnSupplyDrop"));
        Host.StepSeconds(0.4f);
        Assert.Single(Channel.Of<CSGetPerkLevel>());
        Deliver<SCGetPerkLevel>("""{"perkLevels":""" + levels + "}");
        Host.StepSeconds(1f);
    }

    /// <summary>
    /// The perks of the active cells in cell order, so comparing it with a list checks the order as
    /// well as the contents.
    /// </summary>
    private List<PerkType> Shown() => [.. Screen.uISupplyDrops.Where(c => c.GameObject.ActiveSelf).Select(c => c.c_perkType)];

    /// <summary>
    /// Promises only the tap and the wait: whether a request went out, a popup opened or nothing
    /// happened is for the caller to check.
    /// </summary>
    private void TapUpgrade()
    {
        Tap(Screen.training.btnTraining!);
        Host.StepSeconds(0.4f);
    }

    /// <summary>Every perk's details and bonus line, as the detail panel shows them, fit the panel in each shipped language.</summary>
    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void Every_perks_details_fit_the_detail_panel_in_each_language(string language)
    {
        // The shipped terms are loaded and the language chosen before Open, so the screen is built
        // with the texts being measured.
        Bravik.Engine.Localisation.Localiser.Current.LoadFolder(Bravik.Content.ContentRegistry.TermsFolder);
        Bravik.Engine.Localisation.Localiser.Current.SetLanguage(language);
        Open(0, 0);
        var text = Screen.supplySelect.txtDescription!;
        var overrun = new List<string>();
        // Ids 0 to 62 and 72 to 78, 70 perks in all; 63 to 71 are left out.
        foreach (var perk in Enumerable.Range(0, 63).Concat(Enumerable.Range(72, 7)).Select(i => (PerkType)i))
        {
            // Called directly to put the perk into the detail panel at level 1, without a request
            // and reply for it.
            Screen.OnUpgradePerk(perk, 1);
            // Only the height is compared, with half a unit of tolerance: in a panel 100 high, a
            // text of 100.4 passes and 100.6 is reported. Overruns are collected so that one
            // failure names them all.
            if (text.PreferredSize.Y > text.Rect.Size.Y + 0.5f) overrun.Add($"{perk}: \"{text.Text}\" is {text.PreferredSize} in {text.Rect.Size}");
        }
        Assert.True(overrun.Count == 0, string.Join("\n", overrun));
    }

    /// <summary>
    /// The first tab holds ids 54 to 62. Tab 3 holds 18 to 26, its nine starting at (3 - 1) * 9.
    /// Opening a tab selects its first perk, and the ultimate skill's background shows on the class
    /// tab but not on the first.
    /// </summary>
    [Fact]
    public void The_first_tab_lists_the_big_stat_perks_and_each_class_tab_its_nine_perks_in_kind_order()
    {
        Open(0, 0);

        Assert.Equal(Enumerable.Range(54, 9).Select(k => (PerkType)k), Shown());
        Assert.Equal(PerkType.BigIncreaseDamage, UISupplyDropManager.s_perkTypeSelected);
        Assert.Equal("1", Screen.uISupplyDrops[0].txtRank!.Text);
        Assert.Equal("0", Screen.uISupplyDrops[1].txtRank!.Text);
        Assert.False(Screen.bgUltimateSkill!.GameObject.ActiveSelf);

        Tap(Find<UIButton>("Tab 3"));
        Host.StepSeconds(1f);

        Assert.Equal(Enumerable.Range(18, 9).Select(k => (PerkType)k), Shown());
        Assert.Equal(PerkType.ShotUpgradeEngineerFlameShot, UISupplyDropManager.s_perkTypeSelected);
        Assert.True(Screen.bgUltimateSkill!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Perk 54 is at level 1, so the price is that of level 2. The balance equals it exactly, which
    /// must still count as enough and show in green.
    /// </summary>
    [Fact]
    public void An_affordable_upgrade_is_sent_and_its_answer_raises_the_perk_s_level_on_its_cell_and_stars()
    {
        var cost = PerkUpgradeSheet.Get(2);
        Open(cost.gold, cost.supplyBox);
        Assert.Equal($"<color=green>{KMBConvert.ToString(cost.gold)}</color>/{KMBConvert.ToString(cost.gold)}", Screen.training.txtPriceTrainings[0].Text);

        TapUpgrade();

        Assert.Equal((int)PerkType.BigIncreaseDamage, Assert.Single(Channel.Of<CSUpgradePerk>()).id);
        Assert.True(Screen.element_lock!.GameObject.ActiveSelf);
        Deliver<SCUpgradePerk>("""{"perkLevel":{"id":54,"level":2},"resourcesMiss":[]}""");
        Host.Step();

        Assert.False(Screen.element_lock!.GameObject.ActiveSelf);
        Assert.Equal("2", Screen.uISupplyDrops[0].txtRank!.Text);
        var stars = Screen.supplySelect.rank!.Transform;
        // Counts only active children named "Star...", so other objects under the rank holder do
        // not add to the level.
        Assert.Equal(2, Enumerable.Range(0, stars.ChildCount).Count(k => stars.GetChild(k).GameObject.ActiveSelf && stars.GetChild(k).GameObject.Name.StartsWith("Star", StringComparison.Ordinal)));
    }

    /// <summary>
    /// With both balances at 0 the client refuses by itself: no request is sent, and the popup
    /// lists gold before boxes.
    /// </summary>
    [Fact]
    public void Too_little_gold_or_boxes_opens_the_not_enough_popup_and_sends_nothing()
    {
        Open(0, 0);
        // Before the tap the button is greyed.
        Assert.True(Screen.training.IsShort);
        Assert.Equal(UIGroupInteraction_UpgradeBoxSoldier.ShortTint, Screen.training.btnTraining!.CurrentTint);

        TapUpgrade();

        Assert.Empty(Channel.Of<CSUpgradePerk>());
        Assert.Equal("UIPopup_Training_NotEnoughResources", Manager.CurActivePopup?.GameObject.Name);
        Assert.Equal([RESOURCE_TYPE.GOLD, RESOURCE_TYPE.SUPPLY_BOX], Manager.CurActivePopup!.GetComponent<UIPopup_Training_NotEnoughResources>()!.c_listRs_UpgradeFail);
        Assert.StartsWith("<color=red>", Screen.training.txtPriceTrainings[0].Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The balance suffices, so the request is sent and the refusal is the server's. Its perkLevel
    /// is null, which must leave the cell at level 1, and its 81 must appear as SUPPLY_BOX.
    /// </summary>
    [Fact]
    public void A_refused_upgrade_unlocks_and_shows_what_the_server_says_is_missing()
    {
        var cost = PerkUpgradeSheet.Get(2);
        Open(cost.gold, cost.supplyBox);
        TapUpgrade();

        Deliver<SCUpgradePerk>("""{"perkLevel":null,"resourcesMiss":[81]}""");
        Host.Step();

        Assert.False(Screen.element_lock!.GameObject.ActiveSelf);
        Assert.Equal([RESOURCE_TYPE.SUPPLY_BOX], Manager.CurActivePopup!.GetComponent<UIPopup_Training_NotEnoughResources>()!.c_listRs_UpgradeFail);
        Assert.Equal("1", Screen.uISupplyDrops[0].txtRank!.Text);
    }

    /// <summary>
    /// An error message and a wait of the full TimeOut must both unlock the screen, enable the back
    /// key and leave the perk at level 1; only the popup's text differs.
    /// </summary>
    [Theory]
    [InlineData(true, "The server refused the request. Nothing was changed.")]
    [InlineData(false, "The server did not answer. Please try again.")]
    public void An_upgrade_refused_or_unanswered_unlocks_the_screen_gives_back_its_back_key_and_says_why(bool refused, string told)
    {
        var cost = PerkUpgradeSheet.Get(2);
        Open(cost.gold, cost.supplyBox);
        TapUpgrade();
        Assert.True(Screen.element_lock!.GameObject.ActiveSelf);

        if (refused) Deliver<SCErrorMessage>("""{"status":400,"code":9,"message":0}""");
        else Host.StepSeconds(UIElementLock_ConnectState.TimeOut);
        Host.Step();

        Assert.False(Screen.element_lock.GameObject.ActiveSelf);
        Assert.True(UIManager.Instance!.GetComponent<UIManagerBack>()!.Enabled);
        Assert.Equal(told, Manager.CurActivePopup!.GetComponent<UIPopupConfirmYesNo>()!.txtDescription!.Text);
        Assert.Equal("1", Screen.uISupplyDrops[0].txtRank!.Text);
    }

    /// <summary>
    /// The perk tapped on tab 1 is at its top level. Its price holders are hidden, and the tap on
    /// the disabled button must send nothing.
    /// </summary>
    [Fact]
    public void At_the_top_level_the_prices_vanish_and_the_button_is_off()
    {
        Open(1_000_000, 100);
        Tap(Find<UIButton>("Tab 1"));
        Host.StepSeconds(1f);

        Tap(Screen.uISupplyDrops.First(c => c.c_perkType == PerkType.ShotUpgradeTerminatorHomingShot).btnSelect!);

        Assert.False(Screen.training.btnTraining!.Interactable);
        Assert.All(Screen.training.txtPriceTrainings, t => Assert.False(t.Transform.Parent!.GameObject.ActiveSelf));
        TapUpgrade();
        Assert.Empty(Channel.Of<CSUpgradePerk>());
    }

    /// <summary>
    /// The tutorial is replaced after opening but before the upgrade tap. Phase 5, set as complete,
    /// lets the popup open the shop on its exchange tab; phase 1 leaves the shop closed and sets
    /// the tooltip.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(1, false)]
    public void The_not_enough_popup_leads_to_the_exchange_only_once_the_shop_is_open(int phase, bool opens)
    {
        Open(0, 0);
        TutorialDataController.instance.tutorial = new Bravik.Protocol.Tutorial { phase = phase, complete = phase == 5 };
        TapUpgrade();
        // Held before the next tap, since CurActivePopup may then be the shop and the tooltip
        // belongs to this popup.
        var popup = Manager.CurActivePopup!.GetComponent<UIPopup_Training_NotEnoughResources>()!;

        Tap(popup.btnGoToShop!);

        Assert.Equal(opens, Manager.CurActivePopup?.GameObject.Name == UIElementNameConst.POPUP_SHOP);
        if (opens) Assert.Equal(UIPanelCampaignNavigation.SHOP_TAB_EXCHANGE, Manager.CurActivePopup!.GetComponentInChildren<UITabManager>()!.GetIndexTabActivate());
        else Assert.Equal(UIPopup_Training_NotEnoughResources.NOT_IN_EXCHANGE, popup.txtTooltip!.Text);
    }
}
