/*
 * Drives the battle-pass and career-rank menus from the home screen by taps, with the test playing
 * the server. A test opens a menu, which sends a request, then delivers a JSON reply built by the
 * small helpers and steps a few frames so that the lists are filled before they are read. Claims
 * and purchases are checked in both directions: the message left on the channel, and the screen
 * lock that holds until a reply, a refusal or the time-out. Channel.Sent is cleared midway where a
 * later check must count new messages alone.
 */
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.menus;

using Bravik.Game.Menus;
using Bravik.Game.Shop;

/// <summary>The battle-pass and career-rank menus in the menu scene, opened from the home and answered as the server answers.</summary>
public class BattlePassScreenTests : MenuFixture
{
    /// <summary>
    /// Looked up anew at each use, so it can be read only once the home scene is loaded.
    /// </summary>
    private UIBattlePassManager Screen => Find<UIBattlePassManager>(UIElementNameConst.MENU_BATTLE_PASS);

    /// <summary>
    /// One quest as the server writes it: x is the progress, and state is 0 while open, 1 when
    /// claimable and 2 once claimed.
    /// </summary>
    private static string Quest(int id, int x, int state) => $$"""{"id":{{id}},"x":{{x}},"state":{{state}}}""";

    /// <summary>
    /// Builds a reward track in which node i, counted from zero, holds i + 1 gems and is reached at
    /// (i + 1) * step points. Nodes from index claimableFrom on get state 1, and the default leaves
    /// none claimable. Nodes(31, claimableFrom: 30) marks just the last one, which holds 31 gems at
    /// 3100 points.
    /// </summary>
    private static string Nodes(int count, int claimableFrom = int.MaxValue, int step = 100) =>
        "[" + string.Join(",", Enumerable.Range(0, count).Select(i => $$"""{"type":1,"amount":{{i + 1}},"typeDetail":0,"point":{{(i + 1) * step}},"state":{{(i >= claimableFrom ? 1 : 0)}}}""")) + "]";

    /// <summary>
    /// Answers the pass request. The quest arguments are comma-joined Quest objects, and an empty
    /// string gives an empty list. The purchase value is 0 without a pass, 1 with the basic and 2
    /// with the luxury one. Both tracks default to thirty unclaimable nodes.
    /// </summary>
    private static void Info(string daily, string weekly = "", int point = 0, int purchase = 0, string? normal = null, string? premium = null) =>
        Deliver<SCGetBattlePassInfo>($$"""
            {"purchaseState":{{purchase}},"point":{{point}},
             "questDaily":{"rank":0,"mul":1,"battlePasses":[{{daily}}]},"questWeekly":{"rank":0,"mul":1,"battlePasses":[{{weekly}}]},
             "normalRewards":{{normal ?? Nodes(30)}},"battlePassRewards":{{premium ?? Nodes(30)}}}
            """);

    /// <summary>
    /// Leaves the pass open with its request sent and unanswered, so the caller must follow with
    /// Info to fill it.
    /// </summary>
    private void OpenPass()
    {
        LoadHome();
        Tap(Find<UIButton>("btnBP"));
        Host.Step(2);
    }

    /// <summary>
    /// With a node each 100 points, 250 points complete two nodes and leave 50 towards the third:
    /// the header reads 50/100, the bar is half full and the index is 3. Of the two quests the one
    /// in state 1 shows its claim button in place of the go button, and lights the mark of the
    /// daily tab.
    /// </summary>
    [Fact]
    public void Opening_the_pass_asks_for_it_behind_the_loading_overlay_and_the_reply_fills_the_header_and_both_lists()
    {
        OpenPass();
        Assert.Single(Channel.Of<CSGetBattlePassInfo>());
        Assert.True(Screen.element_loading!.GameObject.ActiveSelf);

        Info(Quest(2, 25, 0) + "," + Quest(3, 2, 1), point: 250, normal: Nodes(3));
        Host.Step(2);

        Assert.False(Screen.element_loading.GameObject.ActiveSelf);
        Assert.Equal("50/100", Screen.txtPointBP!.Text);
        Assert.Equal(0.5f, Screen.imgProgressPointBP!.FillAmount);
        Assert.Equal("3", Screen.txtIndexBP!.Text);
        var rows = Host.World.FindObjectsOfType<UIBattlePassMissionItem>();
        Assert.Equal(2, rows.Count);
        var claimable = Assert.Single(rows, r => r.btnClaim!.GameObject.ActiveSelf);
        Assert.Equal("2/2", claimable.txtProgress!.Text);
        Assert.False(claimable.btnGo!.GameObject.ActiveSelf);
        Assert.True(Find<UIBattlePassMissionManager>("Quests")._notifiDaily!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A claim is tied to the quest object its row was built from. The first part claims from a row
    /// rebuilt after a second reply, the last part from a row whose quest has been replaced beneath
    /// it.
    /// </summary>
    [Fact]
    public void A_claim_locks_the_screen_until_its_reply_and_a_row_left_over_from_an_older_reply_neither_locks_nor_sends()
    {
        OpenPass();
        Info(Quest(3, 2, 1));
        Host.Step(2);
        var row = Assert.Single(Host.World.FindObjectsOfType<UIBattlePassMissionItem>());

        // A second reply brings new quest objects: the list is rebuilt from them, though the daily tab was open already.
        Info(Quest(3, 2, 1));
        Host.Step(2);
        row = Assert.Single(Host.World.FindObjectsOfType<UIBattlePassMissionItem>());
        Tap(row.btnClaim!);

        Assert.True(Screen.element_lock!.GameObject.ActiveSelf);
        var sent = Assert.Single(Channel.Of<CSClaimBattlePassQuestReward>());
        // Type 0 names the daily set, and 3 is the quest's id.
        Assert.Equal((0, 3), (sent.type, sent.id));
        Deliver<SCClaimBattlePassQuestReward>("""
            {"type":0,"quest":{"id":3,"x":2,"state":2},"resources":[],"normalRewards":[],"battlePassRewards":[],"point":10}
            """);
        Host.Step(2);
        Assert.False(Screen.element_lock.GameObject.ActiveSelf);
        // The reply puts the quest in state 2, and a claimed quest has no row in the list.
        Assert.Empty(Host.World.FindObjectsOfType<UIBattlePassMissionItem>());

        // A progress reply replaces the sets under rows on show: a claim from such a row is not sent, and so does not lock.
        Channel.Sent.Clear();
        Info(Quest(3, 2, 1));
        Host.Step(2);
        var stale = Assert.Single(Host.World.FindObjectsOfType<UIBattlePassMissionItem>());
        Deliver<SCUpdateBattlePassQuestProgress>("""{"questDaily":{"rank":0,"mul":1,"battlePasses":[{"id":3,"x":2,"state":1}]},"questWeekly":null}""");
        // Tapped without stepping a frame after the reply, so the row still holds the quest object
        // from before it.
        Tap(stale.btnClaim!);
        Assert.False(Screen.element_lock.GameObject.ActiveSelf);
        Assert.Empty(Channel.Of<CSClaimBattlePassQuestReward>());
    }

    /// <summary>
    /// Both ways a claim can fail must end alike: lock off, back key on again, quest still
    /// claimable. Only the text of the popup tells them apart.
    /// </summary>
    [Theory]
    [InlineData(true, "The server refused the request. Nothing was changed.")]
    [InlineData(false, "The server did not answer. Please try again.")]
    public void A_claim_refused_or_unanswered_unlocks_the_pass_gives_back_its_back_key_and_says_why(bool refused, string told)
    {
        OpenPass();
        Info(Quest(3, 2, 1));
        Host.Step(2);
        Tap(Assert.Single(Host.World.FindObjectsOfType<UIBattlePassMissionItem>()).btnClaim!);
        Assert.True(Screen.element_lock!.GameObject.ActiveSelf);
        // While the lock is up the back key is off too, so the menu cannot be left in the middle
        // of a claim.
        Assert.False(Manager.GetComponent<UIManagerBack>()!.Enabled);

        // The silent case runs through the whole time-out of the lock; the frame after either
        // branch lets the screen react before it is read.
        if (refused) Deliver<SCErrorMessage>("""{"status":400,"code":9,"message":0}""");
        else Host.StepSeconds(UIElementLock_ConnectState.TimeOut);
        Host.Step();

        Assert.False(Screen.element_lock.GameObject.ActiveSelf);
        Assert.True(Manager.GetComponent<UIManagerBack>()!.Enabled);
        Assert.Equal(told, Manager.CurActivePopup!.GetComponent<UIPopupConfirmYesNo>()!.txtDescription!.Text);
        // The quest is still there to claim.
        Assert.True(Assert.Single(Host.World.FindObjectsOfType<UIBattlePassMissionItem>()).btnClaim!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The basic pass ends at node 30, so a track of 31 leaves one node beyond it. All normal nodes
    /// are claimable, but of the premium ones just index 30, which is row 31.
    /// </summary>
    [Fact]
    public void The_basic_pass_opens_the_first_thirty_premium_rows_and_a_reached_node_claims_every_node_at_once()
    {
        OpenPass();
        Info("", point: 3100, purchase: 1, normal: Nodes(31, claimableFrom: 0), premium: Nodes(31, claimableFrom: 30));
        Host.Step(2);

        var list = Find<UIBattlePassRewardManager>("Rewards");
        // The pinned row is an item of the same type and would be found with the others, so it is
        // taken out and checked by itself.
        var rows = Host.World.FindObjectsOfType<UIBattlePassRewardItem>().Where(r => r != list.itemSticky).ToList();
        // Exactly one of the two backgrounds may be on in a row; the exclusive or fails when both
        // or neither are.
        Assert.All(rows, r => Assert.True(r.bgRewardPremium!.GameObject.ActiveSelf ^ r.bgRewardNormal!.GameObject.ActiveSelf));
        // The pinned row is the last node, row 31: closed to the basic pass, but its claim button shows when the server marks it claimable.
        Assert.Equal("31", list.itemSticky!.txtTargetPoint!.Text);
        Assert.False(list.itemSticky.bgRewardPremium!.GameObject.ActiveSelf);
        Assert.True(list.itemSticky.right.btnClaim!.GameObject.ActiveSelf);

        // The left side carries the normal track. The button must be active in the hierarchy, as a
        // row may itself be hidden.
        Tap(rows.First(r => r.left.btnClaim!.GameObject.ActiveInHierarchy).left.btnClaim!);
        Assert.True(Screen.element_lock!.GameObject.ActiveSelf);
        Assert.Single(Channel.Of<CSClaimBattlePassReward>());
        Deliver<SCClaimBattlePassReward>("""{"normalRewards":[],"battlePassRewards":[],"rewardClaims":[{"type":1,"typeDetail":0,"value":20},{"type":0,"typeDetail":0,"value":8000}]}""");
        Assert.False(Screen.element_lock.GameObject.ActiveSelf);

        // The claimed rewards are listed in the reward popup, each with its icon and amount.
        Host.StepSeconds(1f);
        var popup = Popup(UIPopupRewardAllRs.POPUP);
        Assert.True(popup.Visible);
        // Cells that are switched off hold no reward of this claim and are left out.
        var cells = popup.GetComponent<UIPopupRewardAllRs>()!.panelAllRs!.items.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal([(RESOURCE_TYPE.GEM, 20L), (RESOURCE_TYPE.GOLD, 8000L)], cells.Select(c => (c.Shown!.TypeEnum, (long)c.Shown.value)));
        Assert.Equal(["20", "8000"], cells.Select(c => c.txtValue!.Text));
        Assert.All(cells, c => Assert.NotNull(c.icon!.Sprite));
    }

    /// <summary>
    /// The gems are the sum of the node numbers without the multiples of three, which hold gold.
    /// For 30 nodes that is 465 - 165 = 300, for 36 it is 666 - 234 = 432 and for 12 it is 78 - 30
    /// = 48. The basic pass stops at thirty nodes, so the two texts differ only on the longest
    /// track.
    /// </summary>
    [Theory]
    [InlineData(30, "30 levels of rewards worth 300 <sprite=0>", "30 levels of rewards worth 300 <sprite=0>")]
    [InlineData(36, "30 levels of rewards worth 300 <sprite=0>", "36 levels of rewards worth 432 <sprite=0>")]
    [InlineData(12, "12 levels of rewards worth 48 <sprite=0>", "12 levels of rewards worth 48 <sprite=0>")]
    public void The_buy_popup_says_what_each_pass_opens_of_the_served_track_and_the_gems_it_holds_with_the_gem_icon(int nodes, string basic, string luxury)
    {
        OpenPass();
        // Every premium node holds its own number in gems, every third one gold instead.
        var premium = "[" + string.Join(",", Enumerable.Range(0, nodes).Select(i => $$"""{"type":{{(i % 3 == 2 ? 0 : 1)}},"amount":{{i + 1}},"typeDetail":0,"point":{{(i + 1) * 100}},"state":0}""")) + "]";
        Info("", premium: premium);
        Host.Step(2);
        Tap(Screen.btnOpenBPBuyLicense!);
        Host.Step(2);
        var popup = Find<UIPopup_BattlePass_BuyLicense>("UIPopup_BattlePass_BuyLicense");

        Assert.Contains(basic, popup.normal.txtDescription!.Text);
        Assert.Contains(luxury, popup.luxury.txtDescription!.Text);
        // The text names its icon by index 0, which draws nothing unless the label's sprite set
        // has an entry there.
        Assert.All(new[] { popup.normal, popup.luxury }, pack => Assert.NotNull(pack.txtDescription!.SpriteSet?.Get(0)));
    }

    /// <summary>
    /// Quest 24 leads to guided run 2 and quest 7 to run 0. State 0 keeps the quest open, so its
    /// row offers the go button.
    /// </summary>
    [Theory]
    [InlineData(24, 2, "btnVehicles")]
    [InlineData(7, 0, "btnPlayCampaign")]
    public void A_quest_s_go_button_returns_home_and_starts_the_guided_run_that_leads_to_where_it_is_played(int quest, int run, string firstButton)
    {
        OpenPass();
        Info(Quest(quest, 0, 0));
        Host.Step(2);
        var row = Assert.Single(Host.World.FindObjectsOfType<UIBattlePassMissionItem>());
        Tap(row.btnGo!);
        Host.Step(3);

        Assert.Equal(UIElementNameConst.MENU_HOME, Manager.CurActiveMenu!.GameObject.Name);
        var custom = Host.World.FindObjectsOfType<Bravik.Game.Tutorial.UITutorialCustom>(includeInactive: true).Single();
        Assert.True(custom.IsRunning);
        Assert.Equal(run, custom.currentPhaseRunning);
        // The first step of the run must point at the very button object of the home menu, not at
        // another one of the same name.
        Assert.Same(Find<UIButton>(firstButton), custom.Get(run, 0));
        Assert.True(Bravik.Game.Tutorial.UITutorialSystem.IsShowing);
    }

    /// <summary>
    /// Purchase state 2 leaves nothing more to buy.
    /// </summary>
    [Fact]
    public void With_the_luxury_pass_the_header_button_is_off_and_the_popup_offers_nothing()
    {
        OpenPass();
        Info("", purchase: 2);
        Host.Step(2);

        Assert.False(Screen.btnOpenBPBuyLicense!.Interactable);
        var popup = Find<UIPopup_BattlePass_BuyLicense>("UIPopup_BattlePass_BuyLicense");
        // Opened through the manager, because the header button that leads here no longer takes
        // taps.
        Manager.OpenPopup(popup.GetComponent<UIPopup>()!);
        Host.Step(2);
        Assert.False(popup.normal.btnBuy!.GameObject.ActiveSelf);
        Assert.False(popup.luxury.btnBuy!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The purchase has three exchanges in a fixed order: open the order, confirm it, then buy with
    /// its id. The buy message must not leave before the server has confirmed, so the channel is
    /// checked after each step.
    /// </summary>
    [Fact]
    public void Buying_the_pass_goes_through_a_paid_order_and_its_reply_closes_the_popup_and_reloads_the_pass()
    {
        OpenPass();
        Info("");
        Host.Step(2);
        Tap(Screen.btnOpenBPBuyLicense!);
        Host.Step(2);
        var popup = Find<UIPopup_BattlePass_BuyLicense>("UIPopup_BattlePass_BuyLicense");
        Assert.True(popup.normal.btnBuy!.GameObject.ActiveInHierarchy);
        Assert.Equal("Luxury Battle Pass", popup.txtPackLuxury!.Text);
        Assert.Equal("9.99 (simulated)", popup.normal.txtPrice!.Text);
        Assert.Equal("19.99 (simulated)", popup.luxury.txtPrice!.Text);
        Channel.Sent.Clear();

        Tap(popup.normal.btnBuy);
        var order = Assert.Single(Channel.Of<CSOpenOrder>());
        Assert.Equal(((int)PaidGood.BattlePass, 0), (order.good, order.id));
        Assert.Empty(Channel.Of<CSBuyBattlePass>());
        Deliver<SCOpenOrder>("""{"orderId":"ab12","good":2,"id":0}""");
        Host.Step(2);
        Tap(Find<UIButton>("btnConfirm"));
        // The player's own confirmation is not enough; the buy waits for the server's
        // SCConfirmOrder.
        Assert.Empty(Channel.Of<CSBuyBattlePass>());
        Deliver<SCConfirmOrder>("""{"orderId":"ab12","good":2,"id":0}""");
        Host.Step();
        var buy = Assert.Single(Channel.Of<CSBuyBattlePass>());
        // The order id from the replies travels with the buy, with type 0 for the basic pass.
        Assert.Equal((0, "ab12"), (buy.type, buy.orderId));

        Channel.Sent.Clear();
        Deliver<SCBuyBattlePass>("""{"purchaseState":1,"battlePassRewards":[]}""");
        Host.Step(2);
        Assert.False(popup.GetComponent<UIPopup>()!.Visible);
        // The buy reply does not fill the pass by itself: the screen asks for the whole pass
        // again, and Info then answers with the new purchase state.
        Assert.Single(Channel.Of<CSGetBattlePassInfo>());
        Info("", purchase: 1);
        Host.Step(2);
        Tap(Screen.btnOpenBPBuyLicense!);
        Assert.Equal("Upgrade Battle Pass", popup.txtPackLuxury.Text);
        Assert.True(popup.rectSoldNormal!.GameObject.ActiveSelf);
        Assert.False(popup.normal.btnBuy.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Twelve levels won are set against goals of 5, 10, 15 and 20. The first two bars are full and
    /// stop at 1, and the others read 12/15 = 0.8 and 12/20 = 0.6. The states make the first box
    /// claimable and the second already claimed.
    /// </summary>
    [Fact]
    public void The_career_menu_fills_the_current_rank_s_bars_and_pays_a_claim_only_for_a_claimable_box()
    {
        LoadHome();
        Channel.Sent.Clear();
        Tap(Find<UIButton>("btnCareerRank"));
        Host.Step(2);
        Assert.Single(Channel.Of<CSGetCareerRank>());
        Deliver<SCGetCareerRank>("""{"rank":0,"progress":12,"careerRanks":[{"states":[1,2,0,0]}]}""");
        Host.Step(3);

        var row = Host.World.FindObjectsOfType<UICareerRankItem>().Single(r => r.rectActive!.GameObject.ActiveSelf);
        Assert.Equal([1f, 1f, 0.8f, 0.6f], row.missionItems.Select(b => b!.progress!.FillAmount));
        // The counter is of levels won in the rank.
        Assert.Equal(["Win 5 levels", "Win 10 levels", "Win 15 levels", "Win 20 levels"], row.missionItems.Select(b => b!.txtName!.Text));
        Channel.Sent.Clear();
        // The claimed box is tapped first, to show that it sends nothing before the claimable one
        // sends its single message.
        Tap(row.missionItems[1]!.btnClaim!);
        Assert.Empty(Channel.Of<CSClaimCareerReward>());
        Tap(row.missionItems[0]!.btnClaim!);
        var claim = Assert.Single(Channel.Of<CSClaimCareerReward>());
        Assert.Equal((0, 0), (claim.rankIndex, claim.rewardIndex));
        var menu = Find<UICareerRank>(UIElementNameConst.MENU_CAREER_RANK);
        Assert.True(menu.element_lock!.GameObject.ActiveSelf);
        Deliver<SCClaimCareerReward>("""{"resourceValue":{"type":1,"typeDetail":0,"value":10},"careerRank":{"states":[2,2,0,0]},"index":0}""");
        // The lock is gone as soon as the reply is handled, with no frame stepped in between.
        Assert.False(menu.element_lock.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The career menu has a lock of its own, so the refusal and the time-out are checked here as
    /// well as on the pass.
    /// </summary>
    [Theory]
    [InlineData(true, "The server refused the request. Nothing was changed.")]
    [InlineData(false, "The server did not answer. Please try again.")]
    public void A_career_claim_refused_or_unanswered_unlocks_the_menu_and_says_why(bool refused, string told)
    {
        LoadHome();
        Tap(Find<UIButton>("btnCareerRank"));
        Host.Step(2);
        Deliver<SCGetCareerRank>("""{"rank":0,"progress":12,"careerRanks":[{"states":[1,2,0,0]}]}""");
        Host.Step(3);
        var row = Host.World.FindObjectsOfType<UICareerRankItem>().Single(r => r.rectActive!.GameObject.ActiveSelf);
        Tap(row.missionItems[0]!.btnClaim!);
        var menu = Find<UICareerRank>(UIElementNameConst.MENU_CAREER_RANK);
        Assert.True(menu.element_lock!.GameObject.ActiveSelf);

        if (refused) Deliver<SCErrorMessage>("""{"status":400,"code":9,"message":0}""");
        else Host.StepSeconds(UIElementLock_ConnectState.TimeOut);
        Host.Step();

        Assert.False(menu.element_lock.GameObject.ActiveSelf);
        Assert.Equal(told, Manager.CurActivePopup!.GetComponent<UIPopupConfirmYesNo>()!.txtDescription!.Text);
    }
}
