/*
 * Plays a gem-pack purchase against a recorded channel, where taps produce client messages and
 * Deliver injects the server's replies. The exchange has a fixed order: the tap sends CSOpenOrder,
 * its reply opens the confirmation, confirming sends CSConfirmOrder, and that reply sends
 * CSShopGemBuyGem carrying the order id. ConfirmPack runs this up to the confirming tap, so that
 * the later tests can vary what follows: a late confirmation, an unanswered grant or a refused
 * one. A paid order stays in PaymentStandIn.Unredeemed until its grant is answered, whether with
 * success or with refusal.
 */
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

    /// <summary>
    /// The index of the card is also the id the order is expected to carry: tapping pack 1 sends
    /// CSOpenOrder with id 1.
    /// </summary>
    private void TapPack(int k)
    {
        Tap(GemPage.uIPacks[k].btnBuy!);
        Host.Step();
    }

    [Fact]
    public void A_gem_pack_opens_an_order_asks_on_a_marked_simulation_and_redeems_the_paid_order()
    {
        OpenShop();
        // The starting balance already exceeds 32 bits, so the later total of 5,000,000,500 must
        // be subtracted in 64 bits to show 500 gained.
        Gems(5_000_000_000L);
        TapPack(1);

        var order = Assert.Single(Channel.Of<CSOpenOrder>());
        Assert.Equal(((int)PaidGood.GemPack, 1), (order.good, order.id));
        // No grant may be requested before the payment is confirmed; the same check is repeated
        // after the confirming tap.
        Assert.Empty(Channel.Of<CSShopGemBuyGem>());

        // The reply repeats the good and id that were asked for, which is what makes the client
        // accept it; its orderId must come back in the two requests that follow.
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
        // The grant names both the pack and the order paid for it.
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
        // The cancel has to clear IsBuying as well as close the popup, since the next tap must be
        // able to open a new order.
        Assert.False(PaymentStandIn.instance.IsBuying);

        TapPack(2);
        // The cancelled order's request is still recorded in the channel, so the new one is read
        // as the last of them.
        Assert.Equal(2, Channel.Of<CSOpenOrder>().Last().id);
    }

    [Fact]
    public void An_error_reply_abandons_the_purchase_with_one_toast_and_a_reply_for_another_order_is_ignored()
    {
        OpenShop();
        TapPack(3);
        // Pack 3 was tapped but the reply speaks of id 4, so it belongs to another order and must
        // not open the confirmation.
        Deliver<SCOpenOrder>("""{"orderId":"other","good":0,"id":4}""");
        Host.Step();
        Assert.False(IsOpen(PaymentStandIn.POPUP));

        Deliver<SCErrorMessage>("""{"status":400,"code":9,"message":0}""");
        Host.StepSeconds(0.5f);

        Assert.False(PaymentStandIn.instance.IsBuying);
        // No lock may stay behind after the error, or a screen would still be waiting for a reply.
        Assert.Equal(0, RequestLocks.Count);
        Assert.True(UIToast_Text.Instance.IsShowing);
        Assert.Equal("The server refused the request. Nothing was changed.", UIToast_Text.Instance.txtDescription!.Text);
    }

    /// <summary>Buys pack 1 up to the tap on the confirmation, with the order named <paramref name="orderId"/>.</summary>
    private void ConfirmPack(string orderId)
    {
        OpenShop();
        TapPack(1);
        // The good and id must match the tapped pack 1, otherwise the reply would be ignored and
        // there would be no confirmation to tap.
        Deliver<SCOpenOrder>("{\"orderId\":\"" + orderId + "\",\"good\":0,\"id\":1}");
        Host.StepSeconds(0.5f);
        Tap(Confirmation.btnConfirm!);
        Host.Step();
    }

    /// <summary>
    /// Built afresh from the channel at each read, so a count taken before stepping can be compared
    /// with one taken after.
    /// </summary>
    private List<CSShopGemBuyGem> Grants => [.. Channel.Of<CSShopGemBuyGem>()];

    [Fact]
    public void A_confirmation_that_comes_after_the_time_out_is_kept_and_its_order_granted()
    {
        ConfirmPack("late1");
        // One second past the time-out the purchase is given up on screen, although the
        // confirmation was sent and may still be answered.
        Host.StepSeconds(RequestLocks.TimeOutSeconds + 1f);
        Assert.False(PaymentStandIn.instance.IsBuying);
        Assert.True(UIToast_Text.Instance.IsShowing);

        Deliver<SCConfirmOrder>("""{"orderId":"late1","good":0,"id":1}""");
        Host.Step(2);

        var grant = Assert.Single(Grants);
        // The request's _id is the order id behind "grant-", so late1 gives grant-late1.
        Assert.Equal((1, "late1", "grant-late1", 2), (grant.type, grant.orderId, grant._id, grant.r));
        // The grant is asked for but not yet answered, so the order is still kept.
        Assert.Equal("late1", Assert.Single(PaymentStandIn.Unredeemed).orderId);
    }

    [Fact]
    public void A_grant_with_no_answer_is_asked_again_under_its_id_until_answered_and_then_forgotten()
    {
        ConfirmPack("lost1");
        Deliver<SCConfirmOrder>("""{"orderId":"lost1","good":0,"id":1}""");
        Host.Step(2);
        Assert.Single(Grants);
        Assert.True(PaymentStandIn.instance.IsBuying);

        // No answer: the waiting screen gives up with its toast, and the grant is asked for again, named as before.
        Host.StepSeconds(3 * PaymentStandIn.RetrySeconds + 1f);
        Assert.False(PaymentStandIn.instance.IsBuying);
        // The test asks for at least one repeat and not for an exact number, and every repeat must
        // carry the same _id.
        Assert.True(Grants.Count >= 2, $"{Grants.Count} grant requests");
        Assert.All(Grants, g => Assert.Equal("grant-lost1", g._id));

        Deliver<SCShopGemBuyGem>("""{"gem":600}""");
        // This response names the grant by its _id, so a single answer settles the request however
        // often it was sent.
        Deliver<CSSCResponse>("""{"_id":"grant-lost1","success":true,"message":"","code":""}""");
        Host.Step();
        // Counted after the answer: three more retry periods without growth show that the asking
        // has stopped.
        var asked = Grants.Count;
        Host.StepSeconds(3 * PaymentStandIn.RetrySeconds);

        Assert.Empty(PaymentStandIn.Unredeemed);
        Assert.Equal(asked, Grants.Count);
    }

    [Fact]
    public void A_refused_grant_no_screen_waits_for_is_told_in_one_toast_and_not_asked_again()
    {
        ConfirmPack("refused1");
        Deliver<SCConfirmOrder>("""{"orderId":"refused1","good":0,"id":1}""");
        Host.Step(2);
        // Waits out the time-out and then its toast, so that a toast seen later can come from the
        // refusal alone.
        Host.StepSeconds(RequestLocks.TimeOutSeconds + RequestLocks.ToastSeconds + 1f);
        Assert.False(UIToast_Text.Instance.IsShowing);

        Deliver<SCErrorMessage>("""{"status":400,"code":9,"message":0}""");
        Deliver<CSSCResponse>("""{"_id":"grant-refused1","success":false,"message":"","code":"9"}""");
        Host.Step();

        Assert.True(UIToast_Text.Instance.IsShowing);
        Assert.Equal("The server refused the request. Nothing was changed.", UIToast_Text.Instance.txtDescription!.Text);
        // A refusal settles the order just as a grant does; if it were kept, it would be asked for
        // again at the next retry.
        Assert.Empty(PaymentStandIn.Unredeemed);
        var asked = Grants.Count;
        Host.StepSeconds(3 * PaymentStandIn.RetrySeconds);
        Assert.Equal(asked, Grants.Count);
    }
}
