/*
 * Walks through the shop's tabs by taps and delivered replies, checking which tab is open, what
 * its page shows and which requests leave the client. The first-payment, mileage and exchange
 * pages ask the server for their content when opened, so their Open helpers tap the tab, deliver
 * the reply and then clear the channel before a test acts. A purchase or claim locks its page
 * until a reply arrives. Countdown tests replace GameRun.Clock before the shop is opened.
 */
using Bravik.Engine.UI;
using Bravik.Game.Shop;

namespace Bravik.Game.Tests.shop;

using Bravik.Game.Frame;
using Bravik.Game.Menus;
using Bravik.Game.Net;

/// <summary>The shop's tabs beside the banners: starter packs, the first-payment weapon, the mileage and exchange shops.</summary>
public class ShopTabsTests : ShopFixture
{
    /// <summary>
    /// Writes the rows as the JSON array a grant carries: (0, 0, 80000) becomes an object with type
    /// 0, typeDetail 0 and value 80000.
    /// </summary>
    private static string Resources(params (int Type, int Detail, float Value)[] rows) =>
        "[" + string.Join(",", rows.Select(r => "{\"type\":" + r.Type + ",\"typeDetail\":" + r.Detail + ",\"value\":" + r.Value + "}")) + "]";

    [Theory]
    [InlineData(UIShopManager.TAB_GEM)]
    [InlineData(UIShopManager.TAB_SOLDIER)]
    [InlineData(UIShopManager.TAB_VEHICLE)]
    [InlineData(UIShopManager.TAB_WEAPON)]
    [InlineData(UIShopManager.TAB_ARMOR)]
    [InlineData(UIShopManager.TAB_HELMET)]
    [InlineData(UIShopManager.TAB_STARTER_PACK)]
    [InlineData(UIShopManager.TAB_EXCHANGE)]
    public void Each_fixed_tab_index_opens_its_page(int tab)
    {
        // The starter tab is hidden once all packs are bought, so they are left unbought for its
        // row.
        OpenShop(starterPacks: "[false,false,false]");
        // Starts from the mileage tab, which is not among the rows, so that each row is a real
        // change of tab, even for the starter tab the shop opens on.
        UIShopManager.ClickTab(UIShopManager.TAB_MILEAGE);

        UIShopManager.ClickTab(tab);
        Host.Step();

        Assert.Equal(tab, Tabs.c_indexTabActive);
        Assert.True(Page(tab).ActiveSelf);
        Assert.Single(Tabs.tabs, t => t.tabPanel is { GameObject.ActiveSelf: true });
    }

    /// <summary>
    /// An unbought starter pack makes the shop open on the starter tab; with all bought, it opens
    /// on the gems.
    /// </summary>
    [Theory]
    [InlineData("[false,false,false]", UIShopManager.TAB_STARTER_PACK)]
    [InlineData("[true,true,true]", UIShopManager.TAB_GEM)]
    public void The_home_s_shop_button_opens_one_tab_marked_shown_and_answering_taps(string starterPacks, int opened)
    {
        OpenShop(starterPacks: starterPacks);
        // The second round checks the shop after it was closed and opened again, when marks or
        // pages from the first opening could still be showing.
        for (var time = 0; time < 2; time++)
        {
            Assert.Equal(opened, Tabs.c_indexTabActive);
            Assert.Equal([opened], Enumerable.Range(0, Tabs.tabs.Length).Where(i => Tabs.tabs[i].iconActive is { GameObject.ActiveSelf: true }));
            Assert.Equal([opened], Enumerable.Range(0, Tabs.tabs.Length).Where(i => Tabs.tabs[i].tabPanel is { GameObject.ActiveSelf: true }));
            Manager.ClosePopup(Popup(UIShopManager.POPUP));
            Host.StepSeconds(0.5f);
            Tap(Find<UIButton>("btnShop"));
            Host.StepSeconds(0.5f);
        }
    }

    /// <summary>The tab marked, the page shown and the tab bar's own record agree on one tab, and a tap on the middle of the page's first button that takes taps lands in that page.</summary>
    private void AssertOneTabAnswering(int expected, string how)
    {
        Assert.True(Popup(UIShopManager.POPUP).Visible, how);
        var marked = Enumerable.Range(0, Tabs.tabs.Length).Where(i => Tabs.tabs[i].iconActive is { GameObject.ActiveSelf: true }).ToList();
        var shown = Enumerable.Range(0, Tabs.tabs.Length).Where(i => Tabs.tabs[i].tabPanel is { GameObject.ActiveSelf: true }).ToList();
        // Three records must agree: the marked icons, the visible pages and the tab bar's index.
        // Two marks or two pages fail as well, since the whole lists are compared.
        Assert.True(marked.SequenceEqual([expected]) && shown.SequenceEqual([expected]) && Tabs.c_indexTabActive == expected,
            $"{how}: marked {string.Join(",", marked)}, shown {string.Join(",", shown)}, active {Tabs.c_indexTabActive}");
        var page = Page(expected);
        // A page still waiting for its list from the server (the exchange here) has nothing to tap yet.
        if (page.GetComponentsInChildren<UIButton>().FirstOrDefault(b => b.IsInteractable) is not { } button) return;
        var box = button.GetComponent<UIRect>()!.ScreenRect;
        // Casts at the middle of the button, as a finger would land. Anything covering the page
        // takes the hit instead and fails the check, even when the tab itself is marked and shown.
        var hit = Host.World.GetSystem<UISystem>().Raycast(new System.Numerics.Vector2(box.X + box.Width / 2, box.Y + box.Height / 2));
        Assert.True(hit is not null && Within(hit.Transform, page.Transform), $"{how}: a tap on {button.GameObject.Name} lands on {hit?.GameObject.Name ?? "nothing"}");
    }

    /// <summary>
    /// Climbs from the object hit towards the root of the scene. The page itself counts as within,
    /// and running out of parents means the hit lay elsewhere.
    /// </summary>
    private static bool Within(Bravik.Engine.Core.Transform? t, Bravik.Engine.Core.Transform root)
    {
        for (; t is not null; t = t.Parent)
            if (ReferenceEquals(t, root)) return true;
        return false;
    }

    [Fact]
    public void Every_way_into_the_shop_opens_one_tab_marked_shown_and_answering_taps()
    {
        OpenShop(starterPacks: "[false,false,false]");
        AssertOneTabAnswering(UIShopManager.TAB_STARTER_PACK, "the home's shop button");
        var bar = Host.World.FindObjectOfType<UIPanel_TopInformationRs>()!;
        // Closes the shop and lets half a second pass first, so that the tap reaches the button
        // beneath and not the closing popup.
        void Reopen(UIButton? button)
        {
            Manager.ClosePopup(Popup(UIShopManager.POPUP));
            Host.StepSeconds(0.5f);
            Tap(button!);
            Host.StepSeconds(0.5f);
        }

        Reopen(bar.btnGem);
        AssertOneTabAnswering(UIShopManager.TAB_GEM, "the gems' counter");
        Reopen(bar.btnGold);
        AssertOneTabAnswering(UIShopManager.TAB_EXCHANGE, "the gold's counter");
        // The shop was last on the exchange tab, so this shows that the home's button does not
        // return to the tab visited last.
        Reopen(Find<UIButton>("btnShop"));
        AssertOneTabAnswering(UIShopManager.TAB_STARTER_PACK, "the home's shop button again");

        // Not enough gems for ten soldier pulls: the shop moves to its gems.
        Gems(10);
        UIShopManager.ClickTab(UIShopManager.TAB_SOLDIER);
        Host.Step();
        // The pull button stays tappable without the gems; the tap changes the tab instead of
        // pulling.
        Tap(Page(UIShopManager.TAB_SOLDIER).GetComponentInChildren<UIPack_SolidersBanners_Ordinary>()!.btnPullX10!);
        Host.StepSeconds(0.5f);
        AssertOneTabAnswering(UIShopManager.TAB_GEM, "ten pulls without the gems");
    }

    private UIPanel_Shop_StarterPack_Item[] StarterSlots => Page(UIShopManager.TAB_STARTER_PACK).GetComponent<UIPanel_Shop_StarterPack_Manager>()!.items;

    [Fact]
    public void Only_unbought_starter_packs_show_with_their_grade_and_the_data_sets_amounts()
    {
        OpenShop(starterPacks: "[true,false,true]");
        Tap(Tabs.tabs[UIShopManager.TAB_STARTER_PACK].btnTab!);
        Host.StepSeconds(0.4f);

        // The bought flags are in the order of the slots: [true,false,true] leaves the middle pack
        // unsold, so slot 1 alone is shown.
        Assert.Equal([false, true, false], StarterSlots.Select(s => s.GameObject.ActiveSelf));
        var pack = StarterSlots[1];
        Assert.Equal("4-Star Starter Pack", pack.txtName!.Text);
        // The amount is read from the sheet by the slot's index, so a change in the data does not
        // break the test.
        Assert.Equal(StarterPackSheet.Get(1).gold + " <sprite=0>", pack.txtGold!.Text);
        Assert.Equal([false, true, false], pack.rectArts.Select(a => a.GameObject.ActiveSelf));
    }

    [Fact]
    public void Buying_the_last_starter_pack_hides_its_tab_plays_the_soldier_film_and_moves_to_the_gem_tab()
    {
        OpenShop(starterPacks: "[true,false,true]");
        Tap(Tabs.tabs[UIShopManager.TAB_STARTER_PACK].btnTab!);
        Host.StepSeconds(0.4f);

        // Rows 69 and 78 are what bring up the film here; the grant in the next test has rows 0
        // and 1 alone and skips it. The boughts list, now all true, hides the starter tab.
        Deliver<SCBuyStarterPack>("{\"resources\":" + Resources((0, 0, 80000), (69, 7, 0), (78, 10, 0)) + ",\"boughts\":[true,true,true]}");
        Host.StepSeconds(0.5f);

        Assert.False(Tabs.tabs[UIShopManager.TAB_STARTER_PACK].btnTab!.GameObject.ActiveSelf);
        // The page that was open has lost its tab, so the shop has to move to another one.
        Assert.Equal(UIShopManager.TAB_GEM, Tabs.c_indexTabActive);
        Assert.True(IsOpen("UIPopup_Gacha_Cinematic"));
    }

    [Fact]
    public void A_starter_grant_without_specials_goes_straight_to_the_reward_list_and_keeps_the_tab()
    {
        OpenShop(starterPacks: "[false,false,false]");
        Tap(Tabs.tabs[UIShopManager.TAB_STARTER_PACK].btnTab!);
        Host.StepSeconds(0.4f);

        Deliver<SCBuyStarterPack>("{\"resources\":" + Resources((0, 0, 20000), (1, 0, 300)) + ",\"boughts\":[true,false,false]}");
        Host.StepSeconds(1f);

        Assert.True(RewardPopup.Visible);
        // Two granted rows make two cells in the reward list.
        Assert.Equal(2, ShownCells().Count);
        Assert.False(IsOpen(UIShopManager.POPUP_GACHA_LOCK));
        Assert.Equal(UIShopManager.TAB_STARTER_PACK, Tabs.c_indexTabActive);
        // One pack is sold and two remain, so the tab stays open with the first slot hidden.
        Assert.Equal([false, true, true], StarterSlots.Select(s => s.GameObject.ActiveSelf));
    }

    private UIPanel_Shop_FirstTimePayment FirstPayment => Page(UIShopManager.TAB_FIRST_TIME_PAYMENT).GetComponent<UIPanel_Shop_FirstTimePayment>()!;

    /// <summary>
    /// The state is given twice, in the shop summary and in the page's own reply, and both must
    /// agree for the tab and its cards to match.
    /// </summary>
    private void OpenFirstPayment(int state)
    {
        OpenShop(firstTimePayment: state);
        Tap(Tabs.tabs[UIShopManager.TAB_FIRST_TIME_PAYMENT].btnTab!);
        Host.Step();
        // Opening the tab asks for the state once; the request is cleared below, so that claims
        // are counted from zero.
        Assert.Single(Channel.Of<CSGetFirstTimePayment>());
        Deliver<SCGetFirstTimePayment>("{\"state\":" + state + "}");
        Host.Step();
        Channel.Sent.Clear();
    }

    /// <summary>
    /// Of the three states tried, 1 is the one in which a weapon can be claimed.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(3, false)]
    public void The_first_payment_cards_are_selectable_only_while_a_weapon_can_be_claimed(int state, bool selectable)
    {
        OpenFirstPayment(state);

        var weapons = WeaponInfoSheet.GetDictionary().Values.Count(w => w.rankStart == 5);
        var shown = FirstPayment.items.Where(i => i.GameObject.ActiveSelf).ToList();
        // There is a card for each weapon that starts at rank 5, up to the number of slots on the
        // page; extra weapons get none.
        Assert.Equal(Math.Min(weapons, FirstPayment.items.Length), shown.Count);
        Assert.All(shown, i => Assert.Equal(selectable, i.item.btnSelect!.Interactable));
        // The tab's badge follows the same rule as the cards, so it never invites a player to a
        // claim that is not open.
        Assert.Equal(selectable, Shop._notiFirstTimePayment!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Claiming_the_second_weapon_sends_its_id_locks_and_the_reply_reveals_it_and_closes_the_tab()
    {
        OpenFirstPayment(1);
        // Takes the weapons by the same filter and order as the cards, so the second match is the
        // weapon on card 1. The data needs at least two such weapons.
        var second = WeaponInfoSheet.GetDictionary().Values.Where(w => w.rankStart == 5).ElementAt(1).id;

        Tap(FirstPayment.items[1].item.btnSelect!);

        Assert.Equal(second, Assert.Single(Channel.Of<CSClaimFirstTimePayment>()).id);
        // The lock flag and the cover over the page must come together: one refuses further
        // claims, the other shows the player that a reply is awaited.
        Assert.True(FirstPayment.IsLocked);
        Assert.True(FirstPayment.element_lock!.GameObject.ActiveSelf);

        // State 2 ends the offer: the tab disappears and the shop moves to the gems, while the
        // weapon in the resources is revealed.
        Deliver<SCClaimFirstTimePayment>("{\"state\":2,\"resources\":" + Resources((79, second, 0)) + "}");
        Host.StepSeconds(0.3f);

        Assert.False(FirstPayment.IsLocked);
        Assert.True(IsOpen(UIShopManager.POPUP_GACHA_STEP_2));
        Assert.False(Tabs.tabs[UIShopManager.TAB_FIRST_TIME_PAYMENT].btnTab!.GameObject.ActiveSelf);
        Assert.Equal(UIShopManager.TAB_GEM, Tabs.c_indexTabActive);
    }

    [Fact]
    public void A_refused_claim_unlocks_the_first_payment_tab()
    {
        OpenFirstPayment(1);
        Tap(FirstPayment.items[0].item.btnSelect!);

        // The error has no mention of the claim, so the page must unlock on an error reply as
        // such.
        Deliver<SCErrorMessage>("""{"status":1,"code":1}""");
        Host.Step();

        Assert.False(FirstPayment.IsLocked);
        Assert.False(FirstPayment.element_lock!.GameObject.ActiveSelf);
    }

    private UIPanel_Shop_Mileage_Manager Mileage => Page(UIShopManager.TAB_MILEAGE).GetComponent<UIPanel_Shop_Mileage_Manager>()!;

    /// <summary>A hero of grade 5, a vehicle, a weapon of grade 4, an armor and a helmet, in that order.</summary>
    private const string MileageList = """
        {"nextTimeReset":4102444800000,"mileages":[
        {"id":1,"bought":false,"type":0,"typeDetail":5},{"id":2,"bought":false,"type":4,"typeDetail":6},
        {"id":3,"bought":false,"type":1,"typeDetail":7},{"id":4,"bought":false,"type":2,"typeDetail":9},
        {"id":5,"bought":false,"type":3,"typeDetail":12}],"listId":7}
        """;

    /// <summary>
    /// Sets gems and gold to 0, so that the mileage points alone decide what can be bought.
    /// </summary>
    private void OpenMileage(long points)
    {
        OpenShop();
        Gems(0, 0, points);
        Tap(Tabs.tabs[UIShopManager.TAB_MILEAGE].btnTab!);
        Host.StepSeconds(0.3f);
        // The list is requested when the tab is opened, exactly once.
        Assert.Single(Channel.Of<CSGetMileageShop>());
        Deliver<SCGetMileageShop>(MileageList);
        Host.Step();
        Channel.Sent.Clear();
    }

    /// <summary>A clock standing at one instant, in New York's time zone.</summary>
    private sealed class NewYorkClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Stands still while the host is stepped; a test moves it by setting it.
        /// </summary>
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.FindSystemTimeZoneById("America/New_York");
    }

    /// <summary>
    /// Replaces the refresh time under the given key, which is nextTimeReset in the mileage list
    /// and nextTime in the exchange list. A list without that exact text comes back unchanged.
    /// </summary>
    private static string WithRefresh(string list, string key, long refresh) =>
        list.Replace("\"" + key + "\":4102444800000", "\"" + key + "\":" + refresh, StringComparison.Ordinal);

    // New York's clocks go from 02:00 to 03:00 on 14 March 2027 and back from 02:00 to 01:00 on 7 November 2027.
    [Theory]
    [InlineData("2027-03-14T06:30:00Z", "2027-03-14T08:00:00Z")] // 01:30 EST to 04:00 EDT: an hour and a half
    [InlineData("2027-11-07T05:30:00Z", "2027-11-07T07:00:00Z")] // 01:30 EDT to 02:00 EST: an hour and a half
    public void The_mileage_and_exchange_countdowns_count_the_time_between_instants_across_a_change_of_the_clocks(string now, string refresh)
    {
        // Set before the shop is opened, so that the lists read this clock when they work out
        // their remaining time.
        GameRun.Clock = new NewYorkClock(DateTimeOffset.Parse(now, System.Globalization.CultureInfo.InvariantCulture));
        var at = DateTimeOffset.Parse(refresh, System.Globalization.CultureInfo.InvariantCulture).ToUnixTimeMilliseconds();
        OpenShop();
        Tap(Tabs.tabs[UIShopManager.TAB_MILEAGE].btnTab!);
        Host.StepSeconds(0.3f);
        Deliver<SCGetMileageShop>(WithRefresh(MileageList, "nextTimeReset", at));
        Host.Step();
        // An hour and a half is 5400 seconds, less the little the steps have taken. Subtracting
        // wall-clock times would give 9000 in March (01:30 to 04:00) and 1800 in November (01:30
        // to 02:00).
        Assert.InRange(Mileage.timerReset!.timeRemaining, 5399.0, 5400.0);

        Tap(Tabs.tabs[UIShopManager.TAB_EXCHANGE].btnTab!);
        Host.StepSeconds(0.3f);
        Deliver<SCGetExchangeShop>(WithRefresh(ExchangeList(TwoOffers), "nextTime", at));
        Host.Step();
        Assert.InRange(Exchange.timerReset!.timeRemaining, 5399.0, 5400.0);
    }

    [Fact]
    public void A_countdown_at_zero_takes_the_expired_list_off_and_asks_once_for_the_new_one()
    {
        var now = new DateTimeOffset(2027, 6, 1, 12, 0, 0, TimeSpan.Zero);
        var clock = new NewYorkClock(now);
        GameRun.Clock = clock;
        OpenMileage(0);
        // A second list replaces the one OpenMileage delivered, this time with a refresh two
        // seconds ahead.
        Deliver<SCGetMileageShop>(WithRefresh(MileageList, "nextTimeReset", now.AddSeconds(2).ToUnixTimeMilliseconds()));
        Host.Step();
        Channel.Sent.Clear();
        Assert.True(Mileage.viewport!.GameObject.ActiveSelf);

        // The clock has not moved, yet the countdown runs out: it takes its start from the clock
        // and then counts the stepped time.
        Host.StepSeconds(2.5f);
        Assert.False(Mileage.viewport.GameObject.ActiveSelf);
        Host.StepSeconds(0.5f);
        // Half a second after the list was taken off there is still one request, so reaching zero
        // does not ask again on each step.
        Assert.Single(Channel.Of<CSGetMileageShop>());

        // A reply still carrying the passed time shows its list and is not asked for again.
        clock.Now = now.AddSeconds(3);
        // The refresh time is now one second in the past. The list must be shown all the same,
        // since hiding it and asking again would repeat for as long as the server sent that time.
        Deliver<SCGetMileageShop>(WithRefresh(MileageList, "nextTimeReset", now.AddSeconds(2).ToUnixTimeMilliseconds()));
        Host.StepSeconds(1f);
        Assert.True(Mileage.viewport.GameObject.ActiveSelf);
        Assert.Single(Channel.Of<CSGetMileageShop>());

        // The exchange shop does the same.
        Channel.Sent.Clear();
        Tap(Tabs.tabs[UIShopManager.TAB_EXCHANGE].btnTab!);
        Host.StepSeconds(0.3f);
        Deliver<SCGetExchangeShop>(WithRefresh(ExchangeList(TwoOffers), "nextTime", clock.Now.AddSeconds(1).ToUnixTimeMilliseconds()));
        Host.StepSeconds(2f);
        // One request comes from opening the tab and one from the countdown reaching zero.
        Assert.Equal(2, Channel.Of<CSGetExchangeShop>().Count());
    }

    [Fact]
    public void Mileage_offers_show_heroes_armor_helmets_weapons_then_vehicles_priced_by_grade()
    {
        OpenMileage(0);

        // The server sent ids 1 to 5 as hero, vehicle, weapon, armor, helmet. Sorted by kind for
        // display they become 1, 4, 5, 3, 2.
        Assert.Equal([1, 4, 5, 3, 2], ShopMileageController.instance.MileageItem.Select(m => m.id));
        Assert.Equal([ResourceSoliderType.CHARACTER, ResourceSoliderType.ARMOR, ResourceSoliderType.HELMET, ResourceSoliderType.WEAPON, ResourceSoliderType.VEHICLE],
            ShopMileageController.instance.MileageItem.Select(m => m.TypeEnum));
        // The price is looked up by kind and grade: the hero of grade 5 reads stars5 of row 1, and
        // the weapon of grade 4, now in slot 3, reads stars4 of row 2.
        Assert.Equal(MileageShopSheet.Get(1).stars5 + " <sprite=0>", Mileage.items[0].txtPrice!.Text);
        Assert.Equal(MileageShopSheet.Get(2).stars4 + " <sprite=0>", Mileage.items[3].txtPrice!.Text);
        // Five offers leave the sixth slot without content, so it is hidden.
        Assert.False(Mileage.items[5].GameObject.ActiveSelf);
        Assert.True(Mileage.items[4].rectIconVehicle!.GameObject.ActiveSelf);
        Assert.False(Mileage.items[4].rectIconSoldier!.GameObject.ActiveSelf);
        // An unknown kind such as 9 has no price row and yields 0 points instead of throwing.
        Assert.Equal(0, new Mileage { type = 9, typeDetail = 1 }.GetMileagePoint());
    }

    [Fact]
    public void An_offer_the_points_do_not_cover_plays_its_refusal_and_sends_nothing()
    {
        // One point below the price of the first offer, which is the largest balance that must
        // still be refused.
        OpenMileage(MileageShopSheet.Get(1).stars5 - 1);
        var card = Mileage.items[0].item.btnSelect!;

        Tap(card);

        Assert.Empty(Channel.Of<CSBuyMileage>());
        // The button stays tappable when the points are short and answers with its refusal
        // animation, played once.
        Assert.Equal(1, card.GetComponent<UIButtonRefusal>()!.Plays);
        Assert.False(Mileage.IsLocked);
    }

    [Fact]
    public void An_owned_item_asks_first_and_buys_only_on_yes_then_the_reply_marks_it_sold_out()
    {
        OpenMileage(100_000);
        // Reads the hero from the first offer after sorting and then delivers it as unlocked, so
        // that the card being bought is for something already owned.
        var hero = ShopMileageController.instance.MileageItem[0].typeDetail;
        Deliver<SCUnlockCharacter>("{\"charInf\":{\"id\":" + hero + ",\"rank\":5,\"level\":1,\"state\":1,\"charClass\":4}}");
        Host.Step();

        Tap(Mileage.items[0].item.btnSelect!);
        Host.StepSeconds(0.3f);

        // The tap by itself sends nothing; the request leaves after yes is tapped in the
        // confirmation.
        Assert.Empty(Channel.Of<CSBuyMileage>());
        var confirm = Popup("UIPopup_Confirm_YesNo");
        Assert.True(confirm.Visible);
        Tap(confirm.GetComponent<UIPopupConfirmYesNo>()!.btnYes!);
        Assert.Equal(1, Assert.Single(Channel.Of<CSBuyMileage>()).id);
        Assert.True(Mileage.IsLocked);

        // The reply carries the offer again with bought set to true, which is what turns the card
        // to sold out, and the granted resource, which opens the reveal.
        Deliver<SCBuyMileage>("{\"mileage\":{\"id\":1,\"bought\":true,\"type\":0,\"typeDetail\":" + hero + "},\"resourceValue\":{\"type\":70,\"typeDetail\":" + hero + ",\"value\":6000}}");
        Host.StepSeconds(0.3f);

        Assert.False(Mileage.IsLocked);
        Assert.Equal("Sold out", Mileage.items[0].txtPrice!.Text);
        Assert.False(Mileage.items[0].item.btnSelect!.Interactable);
        Assert.True(IsOpen(UIShopManager.POPUP_GACHA_STEP_2));
    }

    /// <summary>
    /// The refresh costs 500 points, as the button's text says, and a balance equal to the price is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(500, true)]
    [InlineData(499, false)]
    public void The_early_refresh_is_sent_with_enough_points_and_refused_otherwise(long points, bool sent)
    {
        OpenMileage(points);

        Tap(Mileage.btnReset!);

        Assert.Equal(sent, Channel.Of<CSResetMileageShop>().Any());
        Assert.Equal(sent ? 0 : 1, Mileage.btnReset!.GetComponent<UIButtonRefusal>()!.Plays);
        Assert.Equal("Refresh now 500 <sprite=0>", Mileage.txtPriceReset!.Text);
    }

    [Fact]
    public void A_double_tap_on_the_early_refresh_asks_once_for_the_list_shown_and_the_new_list_unlocks_the_tab()
    {
        OpenMileage(1000);

        // The 1000 points would cover two refreshes of 500, so it is the lock, and not the
        // balance, that stops the second tap.
        Tap(Mileage.btnReset!);
        Tap(Mileage.btnReset!);

        // The request names the list on screen, here 7 from the delivered list, so the server can
        // tell which list the player meant to replace.
        Assert.Equal(7, Assert.Single(Channel.Of<CSResetMileageShop>()).listId);
        Assert.True(Mileage.IsLocked);
        Deliver<SCGetMileageShop>(MileageList.Replace("\"listId\":7", "\"listId\":8", StringComparison.Ordinal));
        Host.Step();
        Assert.False(Mileage.IsLocked);
        Tap(Mileage.btnReset!);
        // After the new list the request must carry 8; a listId remembered from the first opening
        // would still say 7.
        Assert.Equal(8, Channel.Of<CSResetMileageShop>().Last().listId);
    }

    private UIPanel_Shop_Exchange_Manager Exchange => Page(UIShopManager.TAB_EXCHANGE).GetComponent<UIPanel_Shop_Exchange_Manager>()!;

    /// <summary>
    /// Builds all six sub-tabs. The first gets the given offers and the others one filler each,
    /// numbered by type: sub-tab 3 holds id 103 with typeDetail 5, an amount of 5 and a price of
    /// 100 gold.
    /// </summary>
    private static string ExchangeList(string firstOffers) =>
        "{\"nextTime\":4102444800000,\"exchanges\":[" + string.Join(",", Enumerable.Range(0, 6).Select(t =>
            "{\"type\":" + t + ",\"items\":" + (t == 0 ? firstOffers : "[{\"id\":" + (100 + t) + ",\"bought\":false,\"type\":0,\"typeDetail\":" + (2 + t) + ",\"amount\":5,\"gold\":100,\"gem\":0}]") + "}")) + "]}";

    /// <summary>
    /// The first offer costs both 500 gold and 20 gems, the second costs nothing, so one list
    /// covers the mixed and the free price.
    /// </summary>
    private const string TwoOffers = """
        [{"id":1,"bought":false,"type":2,"typeDetail":14,"amount":30,"gold":500,"gem":20},
         {"id":2,"bought":false,"type":0,"typeDetail":80,"amount":10,"gold":0,"gem":0}]
        """;

    private void OpenExchange(long gems, long gold)
    {
        OpenShop();
        Gems(gems, gold);
        Tap(Tabs.tabs[UIShopManager.TAB_EXCHANGE].btnTab!);
        Host.StepSeconds(0.3f);
        Deliver<SCGetExchangeShop>(ExchangeList(TwoOffers));
        Host.Step();
        Channel.Sent.Clear();
    }

    [Fact]
    public void A_sub_tab_with_two_offers_shows_two_slots_priced_in_gold_or_gems()
    {
        OpenExchange(0, 0);

        Assert.Equal(0, Exchange.tabManager!.c_indexTabActive);
        Assert.Equal([true, true, false, false, false, false], Exchange.items.Select(i => i.GameObject.ActiveSelf));
        // A price with gold in it is shown in gold, so the first offer reads 500 and leaves its 20
        // gems out. With no gold the gem price is shown, even when it is 0.
        Assert.Equal("500 <sprite name=_0006_Layer-29>", Exchange.items[0].txtPrice!.Text);
        Assert.Equal("0 <sprite name=_0007_Layer-28>", Exchange.items[1].txtPrice!.Text);
        Assert.True(Exchange.items[0].rectPack3!.GameObject.ActiveSelf);
        Assert.False(Exchange.items[1].rectPack3!.GameObject.ActiveSelf);
        // For type 0 the typeDetail itself names the resource, as 80 does for energy; for type 2
        // it resolves to a promote book.
        Assert.Equal([RESOURCE_TYPE.PROMOTE_BOOK, RESOURCE_TYPE.ENERGY], ShopExchangeController.instance.ExChangeItems[0].items!.Select(i => i.TypeDetailEnum));
    }

    /// <summary>
    /// The gold is exactly the 500 asked, so the gems decide: 19 is one short of the 20 needed, and
    /// 20 is just enough.
    /// </summary>
    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void A_gold_offer_needs_its_gems_held_too(long gems, bool sent)
    {
        OpenExchange(gems, 500);

        Tap(Exchange.items[0].btnBuy!);

        Assert.Equal(sent, Channel.Of<CSBuyExchangeItem>().Any(m => m.type == 0 && m.id == 1));
        Assert.Equal(sent, Exchange.IsLocked);
        Assert.Equal(sent ? 0 : 1, Exchange.items[0].btnBuy!.GetComponent<UIButtonRefusal>()!.Plays);
    }

    [Fact]
    public void A_free_offer_is_always_affordable_and_its_reply_shows_the_grant_and_the_bought_mark()
    {
        OpenExchange(0, 0);
        Tap(Exchange.items[1].btnBuy!);
        Assert.Single(Channel.Of<CSBuyExchangeItem>());

        // The returned offer has id 2, so the bought mark must go to slot 1 and leave slot 0 as it
        // was.
        Deliver<SCBuyExchangeItem>("""{"resourceValue":{"type":80,"typeDetail":0,"value":10},"type":0,"exchangeItem":{"id":2,"bought":true,"type":0,"typeDetail":80,"amount":10,"gold":0,"gem":0}}""");
        Host.StepSeconds(1f);

        Assert.False(Exchange.IsLocked);
        Assert.True(RewardPopup.Visible);
        Assert.True(Exchange.items[1].iconBought!.GameObject.ActiveSelf);
        Assert.False(Exchange.items[0].iconBought!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Selecting_a_sub_tab_raises_it_once_and_shows_its_offers()
    {
        OpenExchange(0, 0);
        var selected = new List<int>();
        ShopExchangeController.instance.onSelectTab += selected.Add;

        Tap(Exchange.tabManager!.tabs[3].btnTab!);
        // The second tap falls on the sub-tab already selected and must not raise the event again.
        Tap(Exchange.tabManager!.tabs[3].btnTab!);

        Assert.Equal([3], selected);
        // Sub-tab 3 holds the single filler offer, so one slot stays visible and shows its amount
        // of 5.
        Assert.Equal([true, false, false, false, false, false], Exchange.items.Select(i => i.GameObject.ActiveSelf));
        Assert.Equal("5", Exchange.items[0].txtValue!.Text);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(UIElementNameConst.POPUP_SOLDIER, 1)]
    [InlineData(UIElementNameConst.POPUP_VEHICLES, 5)]
    [InlineData(UIElementNameConst.POPUP_EQUIPMENT, 4)]
    public void The_automatic_sub_tab_follows_the_screen_beneath_once(string? screen, int expected)
    {
        LoadHome();
        Host.Step();
        // The equipment screen serves several kinds, so the item selected there decides the
        // sub-tab; a helmet leads to 4.
        if (screen == UIElementNameConst.POPUP_EQUIPMENT) UIEquipmentManager.s_equipSelected = new EquipmentInf(7, 4, EquipmentType.Helmet);
        if (screen != null)
        {
            Manager.OpenPopup(screen);
            Host.StepSeconds(0.4f);
        }

        // Asked for while the other screen is still on top, and therefore before the shop is
        // opened over it.
        UIPanel_Shop_Exchange_Manager.Emit_AutoOpenUITabByType();
        Manager.OpenPopup(UIShopManager.POPUP);
        Host.Step();
        UIShopManager.ClickTab(UIShopManager.TAB_EXCHANGE);
        Host.StepSeconds(0.3f);
        Deliver<SCGetExchangeShop>(ExchangeList(TwoOffers));
        Host.Step();

        Assert.Equal(expected, Exchange.tabManager!.c_indexTabActive);
        // The request is used up by the first opening, so a later visit to the exchange is not
        // moved to a sub-tab again.
        Assert.False(UIPanel_Shop_Exchange_Manager.s_autoOpenUITabByType);
    }
}
