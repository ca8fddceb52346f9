/*
 * Plays the shop's banner tabs as a player would and checks prices, messages, the lock and the
 * order in which popups appear. OpenTab brings up a tab with a chosen gem balance and empties the
 * channel, so the message checks see only what the test itself causes. The pull tests tap a
 * button, deliver the server's reply and step time through the presentation. The remaining tests
 * look at the rate popup or call the controllers' static rules for chances, duplicates and
 * affordability directly.
 */
using Bravik.Engine.UI;
using Bravik.Game.Shop;

namespace Bravik.Game.Tests.shop;

using Bravik.Game.Account;
using Bravik.Game.Menus;
using Bravik.Game.Net;

/// <summary>The banner pages' pack panels: prices, the gem check before a pull, the lock, and the grant's presentation.</summary>
public class BannerPanelTests : ShopFixture
{
    private UIPack_SolidersBanners_Ordinary Soldier => Page(UIShopManager.TAB_SOLDIER).GetComponentInChildren<UIPack_SolidersBanners_Ordinary>()!;

    /// <summary>
    /// The balance is set once the shop is open and before the tab is tapped; 0.3 s lets the tab
    /// change finish. Clearing the channel must stay last, or messages sent while opening would
    /// count as the test's own.
    /// </summary>
    private void OpenTab(int tab, long gems)
    {
        OpenShop();
        Gems(gems);
        Tap(Tabs.tabs[tab].btnTab!);
        Host.StepSeconds(0.3f);
        Channel.Sent.Clear();
    }

    [Fact]
    public void The_pull_prices_come_from_the_price_table()
    {
        OpenTab(UIShopManager.TAB_SOLDIER, 0);
        var price = BannerPriceSheet.Get(1).gemPrice;

        // The space after the number is part of the check: without it a label of 3000 would pass
        // for a price of 300.
        Assert.StartsWith(BannerPrices.One(price) + " ", Soldier.txtPriceX1!.Text, StringComparison.Ordinal);
        Assert.StartsWith(BannerPrices.Ten(price) + " ", Soldier.txtPriceX10!.Text, StringComparison.Ordinal);
        // Ties the label to the amount the gem check uses, so the player cannot be shown one price
        // and held to another.
        Assert.Equal(ShopCharacterController.GetGemPull10(), (int)BannerPrices.Ten(price));
    }

    [Fact]
    public void Exactly_the_price_sends_one_pull_and_locks_the_shop()
    {
        // The boundary case: a balance equal to the price must be enough.
        OpenTab(UIShopManager.TAB_SOLDIER, ShopCharacterController.GetGemPull1());

        Tap(Soldier.btnPullX1!);

        Assert.Equal(1, Assert.Single(Channel.Of<CSShopCharacterPull>()).quantity);
        // Checked without a step or a reply, so the lock has to go up within the tap itself,
        // before a second tap could send another pull.
        Assert.True(Shop.element_lock!.GameObject.ActiveSelf);
    }

    [Fact]
    public void One_gem_short_moves_to_the_gem_tab_and_sends_nothing()
    {
        OpenTab(UIShopManager.TAB_SOLDIER, ShopCharacterController.GetGemPull10() - 1);

        Tap(Soldier.btnPullX10!);
        Host.Step();

        Assert.Empty(Channel.Of<CSShopCharacterPull>());
        Assert.Equal(UIShopManager.TAB_GEM, Tabs.c_indexTabActive);
        Assert.True(Page(UIShopManager.TAB_GEM).ActiveSelf);
        // A refused pull gets no reply, and a reply is what lifts the lock, so a lock raised here
        // would stay.
        Assert.False(Shop.element_lock!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_ten_pull_of_materials_unlocks_and_opens_the_reward_list_at_once()
    {
        OpenTab(UIShopManager.TAB_SOLDIER, 5000);
        Tap(Soldier.btnPullX10!);

        // Ten different materials, types 14 to 23. None of them earns a card, so the reply leads
        // straight to the list.
        Deliver<SCShopCharacterPull>("{\"resources\":[" + string.Join(",", Enumerable.Range(0, 10).Select(k => "{\"type\":" + (14 + k) + ",\"typeDetail\":0,\"value\":3}")) + "]}");
        Host.StepSeconds(1f);

        Assert.False(Shop.element_lock!.GameObject.ActiveSelf);
        Assert.False(IsOpen("UIPopup_Gacha_Cinematic"));
        Assert.True(RewardPopup.Visible);
        Assert.Equal(10, ShownCells().Count);
    }

    /// <summary>
    /// While a pulled card shows, the shop stays open in the popup stack but is buried off screen with the lock under
    /// the card, so the home stands behind the card; once the last card closes the shop is back on screen under the
    /// reward list, and it is the screen left when the list closes.
    /// </summary>
    [Fact]
    public void A_pulled_card_stands_over_the_home_with_the_shop_buried_and_the_shop_returns_under_the_list()
    {
        OpenTab(UIShopManager.TAB_SOLDIER, 5000);
        Tap(Soldier.btnPullX10!);
        // Only the first entry, type 70, gets a card; the nine materials of types 14 to 22 wait
        // for the list.
        Deliver<SCShopCharacterPull>("{\"resources\":[{\"type\":70,\"typeDetail\":6,\"value\":0}," + string.Join(",", Enumerable.Range(0, 9).Select(k => "{\"type\":" + (14 + k) + ",\"typeDetail\":0,\"value\":3}")) + "]}");
        var shop = Popup(UIShopManager.POPUP);
        var hidden = Manager.rootHiddenPopup!.Transform;
        var store = Manager.rootStorePopup!.Transform;
        // Names run from the bottom of the stack to the top. A popup that is not visible gets a
        // suffix, so each exact comparison below also proves that everything listed is visible.
        string Stack() => string.Join(",", Manager.GetAllPopupStack().Select(p => p.GameObject.Name + (p.Visible ? "" : ":hidden")));

        // The soldier film lasts 6.25 s, the card follows 0.1 s later, and Step 1 over it closes itself after 2.25 s.
        Host.StepSeconds(1f);
        Assert.Equal("UI_Shop,UIPopup_Gacha_Lock,UIPopup_Gacha_Cinematic", Stack());
        Assert.Same(hidden, shop.Transform.Parent);
        // 9.5 s have now passed. Film, pause and Step 1 take 6.25 + 0.1 + 2.25 = 8.6 s, which
        // leaves 0.9 s for Step 2 to settle.
        Host.StepSeconds(8.5f);
        var step2 = Popup(UIShopManager.POPUP_GACHA_STEP_2);
        Assert.Equal("UI_Shop,UIPopup_Gacha_Lock,UIPopup_Gacha_Step_2", Stack());
        Assert.Same(step2, Manager.CurActivePopup);
        // The reveal stands in its own root, drawn over every overlay of the menus.
        Assert.Same(Manager.rootFancyBoxPopup!.Transform, step2.Transform.Parent);
        // Burying moves the shop to another parent and does not hide it: Visible stays true, so
        // code that must know whether the shop is on screen has to look at its parent.
        Assert.True(shop.Visible);
        Assert.Same(hidden, shop.Transform.Parent);
        Assert.Same(hidden, Popup(UIShopManager.POPUP_GACHA_LOCK).Transform.Parent);
        Assert.Equal(UIElementNameConst.MENU_HOME, Manager.CurActiveMenu!.GameObject.Name);

        Tap(step2.GetComponent<UIPopup_Gacha_Step>()!.btnClose!);
        Host.StepSeconds(1f);
        Assert.Equal("UI_Shop,UIPopup_Reward_All_Rs", Stack());
        Assert.Same(store, shop.Transform.Parent);
        Assert.Same(store, RewardPopup.Transform.Parent);
        // Both now share one parent, where the later sibling is drawn on top.
        Assert.True(RewardPopup.Transform.SiblingIndex > shop.Transform.SiblingIndex);

        Tap(Reward.btnClosePopup!);
        Host.StepSeconds(1f);
        Assert.Equal("UI_Shop", Stack());
        Assert.Same(shop, Manager.CurActivePopup);
        Assert.Same(store, shop.Transform.Parent);
        // The shop comes back on the tab the pull was made from.
        Assert.True(Page(UIShopManager.TAB_SOLDIER).ActiveInHierarchy);
    }

    [Fact]
    public void A_charged_ten_pull_is_presented_when_the_player_has_moved_to_another_tab_before_its_reply()
    {
        OpenTab(UIShopManager.TAB_SOLDIER, 5000);
        Tap(Soldier.btnPullX10!);
        Host.Step();
        // Called directly, since the pull has put the lock over the shop. The page that sent the
        // pull is inactive from here on, so presenting the reply must not depend on it.
        UIShopManager.ClickTab(UIShopManager.TAB_GEM);
        Host.StepSeconds(0.3f);
        Assert.Single(Channel.Of<CSShopCharacterPull>());
        Assert.False(Page(UIShopManager.TAB_SOLDIER).ActiveInHierarchy);

        Deliver<SCShopCharacterPull>("{\"resources\":[" + string.Join(",", Enumerable.Range(0, 10).Select(k => "{\"type\":" + (14 + k % 12) + ",\"typeDetail\":0,\"value\":3}")) + "]}");
        Host.StepSeconds(1f);

        Assert.True(RewardPopup.Visible);
        Assert.Equal(10, ShownCells().Count);
        Assert.False(Shop.element_lock!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_weapon_rate_popup_lists_the_grades_chances_and_the_twelve_materials()
    {
        OpenTab(UIShopManager.TAB_WEAPON, 0);
        var panel = Page(UIShopManager.TAB_WEAPON).GetComponentInChildren<UIPack_WeaponBanners_Ordinary>()!;

        Tap(panel.btnDetail!);
        Host.StepSeconds(0.4f);

        var rate = Popup("UIPopup_Gacha_RateBanner").GetComponent<UIPopup_Gacha_RateBanner>()!;
        Assert.True(Popup("UIPopup_Gacha_RateBanner").Visible);
        // Row 14 is the last chance row, the five-star grade, while the popup lists that grade
        // first, at index 0.
        Assert.Equal("Chance: <color=yellow>" + ShopTexts.Percent(WeaponBannerSheet.Get(14).chance) + "%</color>", rate.rates[0].txtProbability!.Text);
        Assert.Equal(12, rate.txtEtc!.Text.Split('\n').Length);
        // Weapons with an id below 6 are left out of the expected names; the rest keep the sheet's
        // order, since the joined text is compared whole.
        var fiveStars = WeaponInfoSheet.GetDictionary().Values.Where(r => r.id >= 6 && r.rankStart == 5).Select(r => r.name);
        Assert.Equal(string.Join("/", fiveStars), rate.rates[0].txtName!.Text);
    }

    [Fact]
    public void A_banner_pairs_its_fifteen_kinds_with_its_chance_rows()
    {
        var ratios = ShopArmorController.GetBannerRatios();

        // Twelve materials at indexes 0 to 11, then the three star grades at 12 to 14. The index
        // doubles as the row number of the chance sheet, so reordering the kinds would give them
        // the wrong chances.
        Assert.Equal(15, ratios.Length);
        Assert.Equal([RESOURCE_TYPE.ARMOR_3_STAR, RESOURCE_TYPE.ARMOR_4_STAR, RESOURCE_TYPE.ARMOR_5_STAR], ratios[12..].Select(r => r.type));
        Assert.Equal(RESOURCE_TYPE.SEWING_KIT, ratios[0].type);
        Assert.Equal(ArmorBannerSheet.Get(13).chance, ratios[13].ratio);
        Assert.Equal(RESOURCE_TYPE.ARMOR_5_STAR, ShopArmorController.FiveStar);
    }

    /// <summary>
    /// Type 79 is the last special kind and 80 is already outside. A special item with value 0 is a
    /// new one, not a duplicate; with a value, that value becomes the mileage, as 30 does here.
    /// </summary>
    [Theory]
    [InlineData(79, 0, null)]
    [InlineData(79, 30, 30)]
    [InlineData(65, 600, 600)]
    [InlineData(0, 500, null)]
    [InlineData(20, 5, null)]
    [InlineData(80, 5, null)]
    public void Only_a_special_item_with_a_value_is_a_duplicate_worth_mileage(int type, float value, int? mileage)
    {
        var duplicate = ShopBannerController.CheckDuplicateResource(new ResourceValue { type = type, typeDetail = 4, value = value });

        Assert.Equal(mileage, duplicate is null ? null : (int)duplicate.value);
        if (duplicate is null) return;
        Assert.Equal((int)RESOURCE_TYPE.MILEAGE_POINT, duplicate.type);
        // The item's own detail, 4, must not carry over into the mileage resource.
        Assert.Equal(0, duplicate.typeDetail);
    }

    /// <summary>
    /// 4,294,967,295 is 2^32 - 1. Cut to 32 bits, the price plus this amount would wrap round to
    /// the price minus 1 and a rich player would be refused; the other two rows are the exact price
    /// and one gem short.
    /// </summary>
    [Theory]
    [InlineData(4_294_967_295L, true)]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void The_gem_check_compares_64_bit_balances(long overPrice, bool allowed)
    {
        ResourceController.instance.currency.gem = ShopCharacterController.GetGemPull1() + overPrice;
        Assert.Equal(allowed, ShopCharacterController.CanRequestPull1());
    }
}
