/*
 * Plays the soldier screen from the home's button through to what the player reads on it, with the
 * test standing in for the server. Open loads the home, delivers the balances, taps the button and
 * answers the screen's character request; the tests then tap controls, deliver replies and step
 * the host before they read the labels, locks and popups. Requests are read from Channel, whose
 * Sent list is cleared before the step under test so that counts cover only that step. The
 * selected hero and the tutorial's progress live in statics, UISoldierManager.s_soldierSelected
 * and TutorialDataController.instance, which the tests read or replace directly.
 */
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Menus;
using Bravik.Game.Tutorial;
using Tutorial = Bravik.Protocol.Tutorial;

/// <summary>The soldier screen opened from the home: its list, tabs and upgrade boxes, answered as the server answers.</summary>
public class SoldierScreenTests : MenuFixture
{
    /// <summary>
    /// Looked up anew at each use, inactive objects included, so it also finds the screen while it
    /// is closed.
    /// </summary>
    private UISoldierManager Screen => Find<UISoldierManager>(UIElementNameConst.POPUP_SOLDIER);
    private UIPanelSoldierInformation Info => Find<UIPanelSoldierInformation>("Information");

    /// <summary>
    /// Two owned heroes: id 0 at level 3, and id 4 at level 400, which the top-level test needs. A
    /// skill level of -1 is a slot that shows as locked, 0 an open slot without stars, and a
    /// vehicleId of -1 a hero without a vehicle.
    /// </summary>
    private const string Heroes = """{"characters":[{"id":0,"level":3,"rank":3,"skillLevels":[2,0,-1,-1],"vehicleId":-1},{"id":4,"level":400,"rank":3,"skillLevels":[1,0,-1,-1],"vehicleId":-1}],"equipmentInfs":[]}""";

    /// <summary>
    /// Leaves the screen open and filled, with gold as given and 1000 of each training book. Gold
    /// is 0 unless a test asks for more, so a test that needs an affordable level must pass the
    /// price.
    /// </summary>
    private void Open(long gold = 0, string heroes = Heroes)
    {
        LoadHome();
        Deliver<SCUpdateCurrency>("""{"currency":{"gold":""" + gold + ""","gem":0,"energy":50,"supplyBox":0}}""");
        Deliver<SCUpdateResourceCharacter>("""{"resourceCharacter":{"promoteBook":1000,"basicTacticsBook":1000,"advancedTacticsBook":1000,"exceptionalTacticsBook":1000,"eliteTacticsBook":1000}}""");
        Host.Step();
        // Drops what the home sent while loading; otherwise the check for a single CSGetCharacter
        // below could count the home's own request.
        Channel.Sent.Clear();
        Tap(Find<UIButton>("btnSoldier"));
        Host.StepSeconds(0.4f);
        // The reply is held back until the screen has asked for it, so a screen that stopped
        // asking fails here and not later on an empty list.
        Assert.Single(Channel.Of<CSGetCharacter>());
        Deliver<SCGetCharacter>(heroes);
        Host.StepSeconds(0.6f);
    }

    /// <summary>
    /// Finds the visible list cell now bound to the hero. A cell without data has a null
    /// c_dataIndex and never matches, and First throws when no visible cell shows the hero.
    /// </summary>
    private UIPanelListSoliderItem Cell(int heroId) =>
        Host.World.FindObjectsOfType<UIPanelListSoliderItem>().First(c => c.GameObject.ActiveInHierarchy && c.c_dataIndex?.id == heroId);

    /// <summary>
    /// Compares screen rectangles only, for both owned heroes. The dot must keep 2 units from each
    /// edge: in a cell spanning X 100 to 200 it has to lie between 102 and 198. It must also not
    /// overlap the class mark or the rank badge.
    /// </summary>
    [Fact]
    public void At_1280x720_a_list_cells_upgrade_dot_lies_inside_the_cell_and_clear_of_its_class_mark()
    {
        Open();
        foreach (var id in new[] { 0, 4 })
        {
            var cell = Cell(id);
            var box = cell.GetComponent<UIRect>()!.ScreenRect;
            var dot = cell._notification!.ScreenRect;
            Assert.True(dot.X >= box.X + 2f && dot.Max.X <= box.Max.X - 2f && dot.Y >= box.Y + 2f && dot.Max.Y <= box.Max.Y - 2f, $"the dot {dot} lies inside the cell {box}");
            Assert.False(dot.Overlaps(cell.ui.rectType!.ScreenRect), "the dot keeps clear of the class mark");
            Assert.False(dot.Overlaps(cell.ui.rectRank!.ScreenRect), "the dot keeps clear of the rank badge");
        }
    }

    /// <summary>
    /// Tab buttons are named "Tab " plus the tab's name, so "stats" taps "Tab stats". The 0.3
    /// seconds let the tab settle before its contents are read.
    /// </summary>
    private void TapTab(string name)
    {
        Tap(Find<UIButton>("Tab " + name));
        Host.StepSeconds(0.3f);
    }

    /// <summary>
    /// Reads the active flag of the price's parent, since a price is hidden by switching off its
    /// holder and the text object itself may stay active.
    /// </summary>
    private static bool Shown(UIText price) => price.Transform.Parent!.GameObject.ActiveSelf;

    /// <summary>
    /// The selection has to agree wherever it is kept or shown: the static selected hero, the
    /// highlighted cell, the stage's model and the power text. Hero 4 is owned too but must not be
    /// highlighted.
    /// </summary>
    [Fact]
    public void Opening_lists_every_hero_owned_first_and_selects_the_first_on_the_intro_tab()
    {
        Open();

        Assert.False(Screen.element_loading!.GameObject.ActiveSelf);
        Assert.Equal(0, UISoldierManager.s_soldierSelected?.id);
        Assert.Equal(0, Info.tabManager!.GetIndexTabActivate());
        Assert.True(Cell(0).bgItemSelected!.GameObject.ActiveSelf);
        Assert.False(Cell(0).bgItemLock!.GameObject.ActiveSelf);
        Assert.False(Cell(4).bgItemSelected!.GameObject.ActiveSelf);
        Assert.Equal("Lv. <b>3</b>", Cell(0).ui.txtLevel!.Text);
        var preview = Find<UIPanelSoldierPreview>("Stage");
        Assert.Equal(0, preview.c_idPreview);
        Assert.Equal("HeroModel_Rocky", preview.UISoldierPreview!.Shown?.Name);
        // The expected power comes from the same controller the game uses, so this checks that the
        // label shows the selected hero's power, not that the formula is right.
        Assert.Equal("<sprite=0> " + KMBConvert.ToString(CharacterDataController.instance.GetTotalPower(UISoldierManager.s_soldierSelected!)), Screen.txtPower!.Text);
    }

    /// <summary>
    /// Follows one level upgrade from tap to reply. The gold equals the price of leaving level 3
    /// exactly, which tests the boundary where the balance just suffices: the button is on, not
    /// tinted as short, and the level reads 3.
    /// </summary>
    [Fact]
    public void An_upgrade_charges_through_the_server_and_refreshes_every_tab_the_list_and_the_banner()
    {
        var hero = new CharacterInf { id = 0, level = 3, rank = 3 };
        var cost = CharacterDataController.instance.GetResourceToUpgradeLevel(hero);
        Open(gold: cost[0]);
        TapTab("stats");
        Assert.True(Info.tabStats!.training.btnTraining!.Interactable);
        Assert.False(Info.tabStats.training.IsShort);
        Assert.NotEqual(UIGroupInteraction_UpgradeBoxSoldier.ShortTint, Info.tabStats.training.btnTraining.CurrentTint);
        Assert.Equal("3", Info.tabStats.stats.numberCurrentLevel.Shown());

        Tap(Info.tabStats.training.btnTraining);
        Host.StepSeconds(0.3f);

        Assert.Equal(0, Assert.Single(Channel.Of<CSUpgradeLevelCharacter>()).id);
        // The screen stays locked between the request and its answer, which keeps a second tap
        // from sending the upgrade twice.
        Assert.True(Screen.element_lock!.GameObject.ActiveSelf);
        // Taken before the reply raises the hero's level, because the banner shows this old power
        // and the gain over it.
        var before = Screen.c_currentPowerSolider;
        // The spent balance arrives ahead of the upgrade's answer, so the price for the next level
        // is drawn against 0 gold and starts with a red 0.
        Deliver<SCUpdateCurrency>("""{"currency":{"gold":0,"gem":0,"energy":50,"supplyBox":0}}""");
        Deliver<SCUpgradeLevelCharacter>("""{"charInf":{"id":0,"level":4,"rank":3,"skillLevels":[2,0,-1,-1],"vehicleId":-1},"resourcesMiss":[]}""");
        Host.Step();

        Assert.False(Screen.element_lock!.GameObject.ActiveSelf);
        Assert.Equal("4", Info.tabStats.stats.numberCurrentLevel.Shown());
        Assert.Equal("5", Info.tabStats.stats.numberNextLevel.Shown());
        Assert.StartsWith("<color=red>0</color>/", Info.tabStats.training.txtPriceTrainings[0].Text, StringComparison.Ordinal);
        Assert.Equal("Lv. <b>4</b>", Cell(0).ui.txtLevel!.Text);
        // Tab 1 is the stats tab: refreshing after the upgrade must not throw the player back to
        // the intro tab.
        Assert.Equal(1, Info.tabManager!.GetIndexTabActivate());
        Assert.True(Info.tabStats.fxLevelUp!.IsAlive());
        Assert.All(Info.tabStats.fxStats, fx => Assert.True(fx.IsAlive()));
        var banner = Screen.uiPanelPowerChange!;
        Assert.True(banner.viewport!.GameObject.ActiveSelf);
        // The banner joins the old power and the difference, both shortened by KMBConvert, so the
        // expected text is built from the two readings of c_currentPowerSolider.
        Assert.Contains(KMBConvert.ToString(before) + "</color></size> +" + KMBConvert.ToString(Screen.c_currentPowerSolider - before), banner.txtPowerChange!.Text, StringComparison.Ordinal);
        // The banner closes by itself; after 2.2 seconds its viewport must be hidden again.
        Host.StepSeconds(2.2f);
        Assert.False(banner.viewport.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Covers the change in digit count: the current level goes from 9 to 10 and needs a second
    /// digit image, while the next level goes from 10 to 11. Shown reads the digit images, so a
    /// digit left over or missing changes the string.
    /// </summary>
    [Fact]
    public void A_level_up_from_9_to_10_grows_both_level_numbers_by_a_digit()
    {
        // The level is filled in with Replace and not string.Format, which would take the JSON's
        // own braces for format items.
        const string hero = """{"id":0,"level":{0},"rank":3,"skillLevels":[2,0,-1,-1],"vehicleId":-1}""";
        var cost = CharacterDataController.instance.GetResourceToUpgradeLevel(new CharacterInf { id = 0, level = 9, rank = 3 });
        Open(gold: cost[0], heroes: """{"characters":[""" + hero.Replace("{0}", "9") + """],"equipmentInfs":[]}""");
        TapTab("stats");
        Assert.Equal(["9", "10"], [Info.tabStats!.stats.numberCurrentLevel.Shown(), Info.tabStats.stats.numberNextLevel.Shown()]);

        Tap(Info.tabStats.training.btnTraining!);
        Host.StepSeconds(0.3f);
        Assert.Single(Channel.Of<CSUpgradeLevelCharacter>());
        Deliver<SCUpgradeLevelCharacter>("""{"charInf":""" + hero.Replace("{0}", "10") + ""","resourcesMiss":[]}""");
        Host.Step();

        Assert.Equal(["10", "11"], [Info.tabStats.stats.numberCurrentLevel.Shown(), Info.tabStats.stats.numberNextLevel.Shown()]);
    }

    /// <summary>
    /// The rank request goes out even with 0 gold, as Open supplies the books, and the refusal then
    /// comes from the server. Its list [24,23] must reach the popup in that order, not sorted, and
    /// the hero echoed at rank 3 leaves the rank as it was.
    /// </summary>
    [Fact]
    public void A_refusal_unlocks_and_opens_the_not_enough_popup_with_the_missing_kinds_in_the_server_s_order()
    {
        Open();
        TapTab("rank");
        Tap(Info.tabRank!.training.btnTraining!);
        Host.StepSeconds(0.3f);
        Assert.Single(Channel.Of<CSUpgradeRankCharacter>());

        Deliver<SCUpgradeRankCharacter>("""{"charInf":{"id":0,"level":3,"rank":3,"skillLevels":[2,0,-1,-1],"vehicleId":-1},"resourcesMiss":[24,23]}""");
        Host.Step();

        Assert.False(Screen.element_lock!.GameObject.ActiveSelf);
        var popup = Manager.CurActivePopup!.GetComponent<UIPopup_Training_NotEnoughResources>()!;
        Assert.Equal([RESOURCE_TYPE.EXCEPTIONAL_TRAINING_TICKET, RESOURCE_TYPE.ADVANCED_TRAINING_TICKET], popup.c_listRs_UpgradeFail);
        Assert.Equal(3, UISoldierManager.s_soldierSelected!.rank);
    }

    /// <summary>
    /// Two ways for a request to fail without an upgrade reply: a general error message, or silence
    /// until the lock's time runs out. Both must end in the same state and differ only in the text
    /// of the popup.
    /// </summary>
    [Theory]
    [InlineData(true, "The server could not carry out the request.")]
    [InlineData(false, "The server did not answer. Please try again.")]
    public void An_upgrade_refused_or_unanswered_unlocks_the_screen_gives_back_its_back_key_says_why_and_changes_nothing(bool refused, string told)
    {
        Open();
        TapTab("rank");
        Tap(Info.tabRank!.training.btnTraining!);
        Host.StepSeconds(0.3f);
        Assert.Single(Channel.Of<CSUpgradeRankCharacter>());
        Assert.True(Screen.element_lock!.GameObject.ActiveSelf);

        // The silent case runs the host for the whole TimeOut, so the lock itself has to notice
        // that no answer came.
        if (refused) Deliver<SCErrorMessage>("""{"status":500,"code":8,"message":0}""");
        else Host.StepSeconds(UIElementLock_ConnectState.TimeOut);
        Host.Step();

        Assert.False(Screen.element_lock.GameObject.ActiveSelf);
        Assert.True(UIManager.Instance!.GetComponent<UIManagerBack>()!.Enabled);
        Assert.Equal(told, Manager.CurActivePopup!.GetComponent<UIPopupConfirmYesNo>()!.txtDescription!.Text);
        Assert.Equal(3, UISoldierManager.s_soldierSelected!.rank);
    }

    /// <summary>
    /// Hero 4 stands at level 400 with a billion gold, so a lack of gold cannot be why the button
    /// is off. The next level still reads 401, and a tap on the disabled button must send nothing.
    /// </summary>
    [Fact]
    public void At_the_top_level_the_prices_are_hidden_and_the_level_button_is_off()
    {
        Open(gold: 1_000_000_000);
        Tap(Cell(4).ui.btnSelect!);
        Host.StepSeconds(0.3f);
        TapTab("stats");

        var box = Info.tabStats!.training;
        Assert.False(box.btnTraining!.Interactable);
        Assert.All(box.txtPriceTrainings, t => Assert.False(Shown(t)));
        Assert.Equal(["400", "401"], [Info.tabStats.stats.numberCurrentLevel.Shown(), Info.tabStats.stats.numberNextLevel.Shown()]);
        Assert.DoesNotContain("<sprite=0>", Info.tabStats.stats.txtStats[0].Text, StringComparison.Ordinal);
        Tap(box.btnTraining);
        Host.StepSeconds(0.3f);
        Assert.Empty(Channel.Of<CSUpgradeLevelCharacter>());
    }

    /// <summary>
    /// Tries a locked hero on the four tabs. The notice is the same everywhere; whether its yes
    /// button opens the shop follows the tutorial: phase 1 does not, while phase 5, set here as
    /// complete, does.
    /// </summary>
    [Theory]
    [InlineData("stats", 1, false)]
    [InlineData("skill", 1, false)]
    [InlineData("rank", 5, true)]
    [InlineData("intro", 5, true)]
    public void A_hero_not_owned_gets_the_notice_and_nothing_is_sent(string tab, int phase, bool shopOpens)
    {
        Open(gold: 1_000_000_000);
        TutorialDataController.instance.tutorial = new Bravik.Protocol.Tutorial { phase = phase, complete = phase == 5 };
        // Picked by state from the game's own hero list, so the test does not depend on a
        // particular id being unowned.
        var locked = CharacterDataController.instance.listCharacterInf.First(h => h.state == BVObjState.Lock);
        Tap(Cell(locked.id).ui.btnSelect!);
        Host.StepSeconds(0.3f);
        Assert.True(Cell(locked.id).bgItemLock!.GameObject.ActiveSelf);
        Assert.True(Find<UIPanelSoldierPreview>("Stage").bgLock!.GameObject.ActiveSelf);
        TapTab(tab);
        // Cleared after the hero and tab taps, so the empty check below covers messages of any
        // type sent by the button alone.
        Channel.Sent.Clear();

        // The intro tab is tested through its first equipment card, the other three through the
        // button of their upgrade box.
        Tap(tab switch
        {
            "stats" => Info.tabStats!.training.btnTraining!,
            "skill" => Info.tabSkill!.training.btnTraining!,
            "rank" => Info.tabRank!.training.btnTraining!,
            _ => Info.tabIntro!.equipments[0].btnSelect!,
        });
        Host.StepSeconds(0.3f);

        Assert.Empty(Channel.Sent);
        Assert.False(Screen.element_lock!.GameObject.ActiveSelf);
        Assert.Equal(UIElementNameConst.POPUP_CONFIRM_YESNO, Manager.CurActivePopup?.GameObject.Name);
        Tap(Manager.CurActivePopup!.GetComponent<UIPopupConfirmYesNo>()!.btnYes!);
        Host.StepSeconds(0.3f);
        Assert.Equal(shopOpens, Manager.CurActivePopup?.GameObject.Name == UIElementNameConst.POPUP_SHOP);
    }

    /// <summary>
    /// Hero 0's skill levels [2,0,-1,-1] become stars [2,0,0,0] and locks [false,false,true,true]:
    /// level 0 is open without stars, -1 is locked. The two locked slots name levels 200 and 300.
    /// </summary>
    [Fact]
    public void The_skill_tab_shows_stars_per_level_and_locked_slots_with_the_level_that_opens_them()
    {
        Open();
        TapTab("skill");

        var skills = Info.tabSkill!.skills;
        // Counts the star images switched on, since a slot keeps its full row of children and
        // shows its level by how many are active.
        int Stars(int slot) => Enumerable.Range(0, skills[slot].rectStar!.Transform.ChildCount).Count(k => skills[slot].rectStar!.Transform.GetChild(k).GameObject.ActiveSelf);
        Assert.Equal([2, 0, 0, 0], Enumerable.Range(0, 4).Select(Stars));
        Assert.Equal([false, false, true, true], skills.Select(s => s.rectLock!.GameObject.ActiveSelf));
        Assert.Equal("Lv.200", skills[2].rectLock!.GameObject.GetComponentInChildren<UIText>()!.Text);
        Assert.Equal("Lv.300", skills[3].rectLock!.GameObject.GetComponentInChildren<UIText>()!.Text);
    }

    /// <summary>
    /// In phase 1 the not-enough popup stays without a shop and explains itself in its tooltip; in
    /// phase 5 the shop opens and the tooltip stays empty.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(5, true)]
    public void A_level_refused_for_gold_leads_to_the_shop_only_past_the_tutorial_s_shop_gate(int phase, bool opens)
    {
        Open();
        TutorialDataController.instance.tutorial = new Bravik.Protocol.Tutorial { phase = phase, complete = phase == 5 };
        TapTab("stats");
        Tap(Info.tabStats!.training.btnTraining!);
        Host.StepSeconds(0.3f);
        Deliver<SCUpgradeLevelCharacter>("""{"charInf":{"id":0,"level":3,"rank":3,"skillLevels":[2,0,-1,-1],"vehicleId":-1},"resourcesMiss":[0]}""");
        Host.StepSeconds(0.5f);
        // Kept in a variable because CurActivePopup may be the shop after the tap, while the
        // tooltip is read from this popup.
        var popup = Manager.CurActivePopup!.GetComponent<UIPopup_Training_NotEnoughResources>()!;

        Tap(popup.btnGoToShop!);
        Host.StepSeconds(0.5f);

        Assert.Equal(opens, Manager.CurActivePopup?.GameObject.Name == UIElementNameConst.POPUP_SHOP);
        Assert.Equal(opens ? "" : UIPopup_Training_NotEnoughResources.NOT_IN_EXCHANGE, popup.txtTooltip!.Text);
    }

    /// <summary>
    /// The tutorial is set before Open, unlike in the other tests, so that the list and the intro
    /// tab are built with phase 3 already in place.
    /// </summary>
    [Fact]
    public void The_tutorial_targets_the_first_upgradable_seated_hero_and_the_reward_hero_s_card()
    {
        TutorialDataController.instance.tutorial = new Bravik.Protocol.Tutorial { phase = 3, complete = false, canActivePhase = false, charId = 0 };
        // Hero 0 has vehicle 0 and is the seated one. Hero 4 is brought down from level 400 to 3,
        // so it is not at the top level here, yet has no vehicle and must not be the target.
        Open(gold: 1_000_000_000, heroes: """{"characters":[{"id":0,"level":3,"rank":3,"skillLevels":[2,0,-1,-1],"vehicleId":0},{"id":4,"level":3,"rank":3,"skillLevels":[1,0,-1,-1],"vehicleId":-1}],"equipmentInfs":[]}""");

        var custom = UITutorialSystem.Instance!.custom!;
        Assert.All(UIPanelListSolider.TutorialPhases, phase => Assert.Same(Cell(0).ui.btnSelect, custom.Get(phase, 1)));
        // Tutorial hero id 0 before chapter 3 rewards hero 1, who is not owned here but listed all the same.
        Assert.Equal(1, TutorialDataController.instance.GetCharacterInfReward()?.id);
        Assert.Same(Cell(1).ui.btnSelect, UITutorialSystem.Instance.IrisTarget(3, 7));
        // The intro tab's weapon, armor and helmet cards are the second steps of phases 3, 4 and 5.
        Assert.Equal(Info.tabIntro!.equipments.Select(c => c.btnSelect), [custom.Get(3, 2), custom.Get(4, 2), custom.Get(5, 2)]);
    }
}
