/*
 * Checks the ways a lock raised by UIShopManager.EmitLock comes off: an error reply, the time-out,
 * or EmitUnLock. The first two explain themselves in a toast, while the third must also cancel the
 * pending time-out.
 */
using Bravik.Game.Shop;

namespace Bravik.Game.Tests.shop;

using Bravik.Game.Account;
using Bravik.Game.Hud;
using Bravik.Game.Menus;
using Bravik.Game.Net;

/// <summary>A screen locked for a reply is never left stuck: the reply, an error reply or the time-out lifts the lock.</summary>
public class RequestLockTests : ShopFixture
{
    private bool Locked => Shop.element_lock!.GameObject.ActiveSelf;

    /// <summary>
    /// Each row pairs an error code with the term whose translation the toast must show; code 9,
    /// for example, reads as refused.
    /// </summary>
    [Theory]
    [InlineData(9, RequestLocks.TERM_REFUSED)]
    [InlineData(4, RequestLocks.TERM_INVALID)]
    [InlineData(7, RequestLocks.TERM_OFFLINE)]
    [InlineData(8, RequestLocks.TERM_FAULT)]
    public void An_error_reply_unlocks_the_shop_and_says_why_in_one_toast(int code, string term)
    {
        OpenShop();
        UIShopManager.EmitLock();
        Assert.True(Locked);

        Deliver<SCErrorMessage>("{\"status\":400,\"code\":" + code + ",\"message\":0}");
        Host.Step();

        Assert.False(Locked);
        Assert.Equal(0, RequestLocks.Count);
        Assert.Equal(Bravik.Engine.Localisation.Localiser.Current.Translate(term), UIToast_Text.Instance.txtDescription!.Text);
    }

    [Fact]
    public void Without_a_reply_the_lock_lifts_after_its_time_out_and_not_before()
    {
        OpenShop();
        UIShopManager.EmitLock();

        // Stops half a second short of the time-out; the further second below ends half a second
        // past it, so both sides of the limit are checked.
        Host.StepSeconds(RequestLocks.TimeOutSeconds - 0.5f);
        Assert.True(Locked);
        Assert.False(UIToast_Text.Instance.IsShowing);

        Host.StepSeconds(1f);
        Assert.False(Locked);
        Assert.True(UIToast_Text.Instance.IsShowing);
        Assert.Equal(Bravik.Engine.Localisation.Localiser.Current.Translate(RequestLocks.TERM_TIMEOUT), UIToast_Text.Instance.txtDescription!.Text);
    }

    [Fact]
    public void A_reply_that_unlocks_in_time_leaves_no_time_out_behind_and_an_error_then_shows_nothing()
    {
        OpenShop();
        UIShopManager.EmitLock();
        UIShopManager.EmitUnLock();

        // Runs past the moment the time-out would have fired, then sends an error that no lock is
        // waiting for.
        Host.StepSeconds(RequestLocks.TimeOutSeconds + 1f);
        Deliver<SCErrorMessage>("""{"status":400,"code":9,"message":0}""");
        Host.Step();

        Assert.False(UIToast_Text.Instance.IsShowing);
    }
}
