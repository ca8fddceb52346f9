/*
 * Measures the laid-out shop by screen rectangles and compares the sprites that texts and images
 * draw. Each test opens the shop through the fixture, brings up the page or popup it needs, and
 * steps the host before measuring, so that the layout and the delivered amounts have taken effect.
 */
using Bravik.Engine.Rendering;
using Bravik.Engine.Core;
using Bravik.Engine.UI;
using Bravik.Game.Shop;

namespace Bravik.Game.Tests.shop;

/// <summary>Where the shop's parts stand on a 1280x720 screen, and that each currency shows once beside its amount.</summary>
public class ShopLayoutTests : ShopFixture
{
    /// <summary>
    /// Allows half a unit on each side, so rounding in the layout does not fail a part that touches
    /// the edge: an inner left edge at 9.5 still fits an outer one at 10.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    private RectF ScreenOf(string name) => Find<UIRect>(name).ScreenRect;

    [Fact]
    public void The_keeper_and_its_bubble_stand_whole_on_screen_below_the_tab_column_whose_badges_it_holds_whole()
    {
        // With no starter pack bought, the starter tab is shown too, which makes the column longer
        // than it is once the packs are sold.
        OpenShop(starterPacks: "[false,false,false]");
        var screen = Find<UIRect>(UIShopManager.POPUP).ScreenRect;
        var bar = ScreenOf("TabBar");
        var keeper = ScreenOf("UI_NPC_Shop");

        Assert.True(Inside(keeper, screen), $"the keeper {keeper} lies on the screen {screen}");
        Assert.True(Inside(ScreenOf("Bubble"), screen), "the bubble lies on the screen");
        Assert.True(Inside(bar, screen), "the tab column lies on the screen");
        Assert.False(keeper.Overlaps(bar), $"the keeper {keeper} stands clear of the tab column {bar}");
        foreach (var badge in new[] { Shop._notiMileageShop!, Shop._notiExchangeShop!, Shop._notiFirstTimePayment! })
            Assert.True(Inside(badge.ScreenRect, bar), $"{badge.Transform.Parent!.GameObject.Name}'s badge {badge.ScreenRect} lies whole in the tab column {bar}");
        // Hidden tabs are skipped, since their place in the column says nothing about what the
        // player sees.
        foreach (var tab in Tabs.tabs.Where(t => t.btnTab is { GameObject.ActiveSelf: true }))
            Assert.True(Inside(tab.btnTab!.GetComponent<UIRect>()!.ScreenRect, bar), $"{tab.btnTab.GameObject.Name} lies in the tab column");
    }

    /// <summary>Amounts whose text draws its currency's icon, where the same icon is also drawn beside the text.</summary>
    private List<string> CurrenciesDrawnTwice(GameObject page) =>
        [.. page.GetComponentsInChildren<UIText>()
            .Where(t => t.Text.Contains("<sprite=0>", StringComparison.Ordinal) && t.SpriteSet?.Get(0) is not null)
            .Where(t => t.Transform.Parent!.GameObject.GetComponentsInChildren<UIImage>()
                .Any(i => !ReferenceEquals(i.GameObject, t.GameObject) && i.Sprite?.Name == t.SpriteSet!.Get(0)!.Name))
            .Select(t => $"{t.Transform.Parent!.GameObject.Name}/{t.GameObject.Name}: {t.Text}")];

    [Fact]
    public void A_starter_pack_s_amounts_and_the_mileage_header_draw_their_currency_once()
    {
        OpenShop(starterPacks: "[false,false,false]");
        Gems(100, gold: 500, mileage: 40);
        Host.Step();
        var starter = Page(UIShopManager.TAB_STARTER_PACK);
        // Makes sure an amount with an inline icon exists at all; without it the empty list below
        // would also pass on a page that draws no icons.
        Assert.Contains(starter.GetComponentsInChildren<UIText>(), t => t.GameObject.Name == "txtGOLD" && t.Text.Contains("<sprite=0>", StringComparison.Ordinal));
        Assert.Empty(CurrenciesDrawnTwice(starter));

        UIShopManager.ClickTab(UIShopManager.TAB_MILEAGE);
        Host.Step(2);
        var mileage = Page(UIShopManager.TAB_MILEAGE);
        // The same guard for the mileage header, before its page is searched for doubled icons.
        Assert.Contains("<sprite=0>", Find<UIText>("txtCurrentPoint").Text);
        Assert.Empty(CurrenciesDrawnTwice(mileage));
    }

    [Fact]
    public void The_payment_confirmation_hides_the_cards_behind_its_window_and_dims_the_rest()
    {
        OpenShop();
        Tap(Page(UIShopManager.TAB_GEM).GetComponent<UIPanel_ShopGem>()!.uIPacks[1].btnBuy!);
        Deliver<SCOpenOrder>("""{"orderId":"abc123","good":0,"id":1}""");
        Host.StepSeconds(0.5f);
        var popup = Popup(PaymentStandIn.POPUP);
        Assert.True(popup.Visible);

        var window = popup.Body!;
        // The window and its Body must be fully opaque, or the shop's cards would show through
        // behind the text.
        Assert.All(window.GameObject.GetComponentsInChildren<UIImage>().Where(i => i.GameObject == window.GameObject || i.GameObject.Name == "Body"),
            i => Assert.Equal(1f, i.Color.A));
        var backing = popup.GetComponent<UIImage>()!;
        Assert.True(backing.Color.A >= 0.7f, $"the backing dims what is behind by {backing.Color.A}");
        // The shop is the inner rectangle here: the popup's backing has to reach at least as far
        // as the shop on every side.
        Assert.True(Inside(Find<UIRect>(UIShopManager.POPUP).ScreenRect, popup.GetComponent<UIRect>()!.ScreenRect), "the backing covers the shop");
    }

    [Fact]
    public void The_payment_confirmation_draws_a_starter_pack_s_gold_and_gem_icons_beside_their_amounts()
    {
        OpenShop(starterPacks: "[false,false,false]");
        var pack = Page(UIShopManager.TAB_STARTER_PACK).GetComponent<UIPanel_Shop_StarterPack_Manager>()!.items[0];
        Tap(pack.btnBuy!);
        // A starter pack is ordered as good 1 with its own index as id, where a gem pack is good
        // 0.
        Deliver<SCOpenOrder>("""{"orderId":"abc123","good":1,"id":0}""");
        Host.StepSeconds(0.5f);
        Assert.True(Popup(PaymentStandIn.POPUP).Visible);

        // One text holds both amounts, so its sprite set needs gold at 0 and gems at 1. On the
        // card each amount has its own text, with its icon at 0 in its own set, which is why both
        // comparisons below read index 0 of the card.
        var good = Find<UIText>("txtGood");
        Assert.Contains("<sprite=0>", good.Text);
        Assert.Contains("<sprite=1>", good.Text);
        // The same icons as the pack's card draws beside its amounts.
        Assert.Equal(pack.txtGold!.SpriteSet!.Get(0)!.Name, good.SpriteSet?.Get(0)?.Name);
        Assert.Equal(pack.txtGem!.SpriteSet!.Get(0)!.Name, good.SpriteSet?.Get(1)?.Name);
    }
}
