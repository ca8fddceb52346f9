using Bravik.Engine.UI;
using Bravik.Game.Shop;

namespace Bravik.Game.Tests.shop;

using Bravik.Game.Account;
using Bravik.Game.Hud;
using Bravik.Game.Menus;
using Bravik.Game.Net;

/// <summary>A gem pack bought as a player buys it: an order opened, a simulated payment confirmed on screen, the grant redeemed.</summary>
public class PaymentStandInTests : ShopFixture
{
    private UIPanel_ShopGem GemPage => Page(UIShopManager.TAB_GEM).GetComponent<UIPanel_ShopGem>()!;

    private UIPopup_PaymentStandIn Confirmation => Popup(PaymentStandIn.POPUP).GetComponent<UIPopup_PaymentStandIn>()!;

    private void TapPack(int k)
    {
        Tap(GemPage.uIPacks[k].btnBuy!);
        Host.Step();
    }

    [Fact]
    public void A_gem_pack_opens_an_order_asks_on_a_marked_simulation_and_redeems_the_paid_order()
    {
        OpenShop();
        Gems(5_000_000_000L);
        TapPack(1);

        var order = Assert.Single(Channel.Of<CSOpenOrder>());
        Assert.Equal(((int)PaidGood.GemPack, 1), (order.good, order.id));
        Assert.Empty(Channel.Of<CSShopGemBuyGem>());

        Deliver<SCOpenOrder>("""{"orderId":"abc123","good":0,"id":1}""");
        Host.StepSeconds(0.5f);
        Assert.True(IsOpen(PaymentStandIn.POPUP));
        Assert.Contains("SIMULATION", Find<UIRect>("SimulationBand").GetComponentInChildren<UIText>()!.Text, StringComparison.Ordinal);
        Assert.Contains("500", Confirmation.txtGood!.Text, StringComparison.Ordinal);
        Assert.Empty(Channel.Of<CSConfirmOrder>());

        Tap(Confirmation.btnConfirm!);
        Host.StepSeconds(0.5f);
        Assert.Equal("abc123", Assert.Single(Channel.Of<CSConfirmOrder>()).orderId);
        Assert.Empty(Channel.Of<CSShopGemBuyGem>());

        Deliver<SCConfirmOrder>("""{"orderId":"abc123","good":0,"id":1}""");
        Host.Step();
        var grant = Assert.Single(Channel.Of<CSShopGemBuyGem>());
        Assert.Equal((1, "abc123"), (grant.type, grant.orderId));

        // A total beyond 32 bits: the gained gems are the difference, and the total is kept whole.
        Deliver<SCShopGemBuyGem>("""{"gem":5000000500}""");
        Host.StepSeconds(1f);
        Assert.Equal(5_000_000_500L, ResourceController.instance.currency.gem);
        Assert.True(RewardPopup.Visible);
        var cell = Assert.Single(ShownCells());
        Assert.Equal("500", cell.txtValue!.Text);
        Assert.Equal(RESOURCE_TYPE.GEM, cell.Shown!.TypeEnum);
    }

    [Fact]
    public void Cancelling_the_simulated_payment_sends_nothing_more_and_the_next_purchase_starts_afresh()
    {
        OpenShop();
        TapPack(0);
        Deliver<SCOpenOrder>("""{"orderId":"first","good":0,"id":0}""");
        Host.StepSeconds(0.5f);

        Tap(Confirmation.btnCancel!);
        Host.StepSeconds(0.5f);

        Assert.False(IsOpen(PaymentStandIn.POPUP));
        Assert.Empty(Channel.Of<CSConfirmOrder>());
        Assert.False(PaymentStandIn.instance.IsBuying);
        // A late confirmation of the cancelled order redeems nothing.
        Deliver<SCConfirmOrder>("""{"orderId":"first","good":0,"id":0}""");
        Assert.Empty(Channel.Of<CSShopGemBuyGem>());

        TapPack(2);
        Assert.Equal(2, Channel.Of<CSOpenOrder>().Last().id);
    }

    [Fact]
    public void An_error_reply_abandons_the_purchase_with_one_toast_and_a_reply_for_another_order_is_ignored()
    {
        OpenShop();
        TapPack(3);
        Deliver<SCOpenOrder>("""{"orderId":"other","good":0,"id":4}""");
        Host.Step();
        Assert.False(IsOpen(PaymentStandIn.POPUP));

        Deliver<SCErrorMessage>("""{"status":400,"code":9,"message":0}""");
        Host.StepSeconds(0.5f);

        Assert.False(PaymentStandIn.instance.IsBuying);
        Assert.Equal(0, RequestLocks.Count);
        Assert.True(UIToast_Text.Instance.IsShowing);
        Assert.Equal("The server refused the request. Nothing was changed.", UIToast_Text.Instance.txtDescription!.Text);
    }
}
