/*
 * Drives the free-pull panel of the shop's banner pages by delivering server messages to it, then
 * checks what it shows and what it sends. OpenHelmet brings the shop to the helmet page and
 * empties the record of sent messages, so later counts cover what the test itself causes. Item
 * plays the server's answer about the ads watched, and taps on the panel's buttons produce the
 * requests read back from Channel. Between a delivery and the checks on the panel the tests step
 * Host, which gives the panel frames to react and fade.
 */
using Bravik.Engine.Services;
using Bravik.Engine.UI;
using Bravik.Game.Shop;

namespace Bravik.Game.Tests.shop;

using Bravik.Game.Net;

/// <summary>The free pull by ads on a banner page of the shop: the ads watched towards it, the pull and its grant.</summary>
public sealed class FreePullTests : ShopFixture
{
    /// <summary>
    /// Reset time in Unix milliseconds, taken once an hour ahead of the run, so the countdown still
    /// has time left when a test reaches it.
    /// </summary>
    private static readonly long InAnHour = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeMilliseconds();

    private UIPanel_WatchAds_FreePull Panel(int tab) => Page(tab).GetComponentInChildren<UIPanel_WatchAds_FreePull>()!;

    /// <summary>
    /// With three dollar signs a value stands in three braces and shorter runs stay JSON. Of the
    /// five braces after InAnHour, three end the value and two close adItem and the message.
    /// </summary>
    private static void Item(int type, int currentAd, int numAdRemain, int state) =>
        Deliver<SCGetAdBanner>($$$"""{"type":{{{type}}},"adItem":{"currentAd":{{{currentAd}}},"numAdRemain":{{{numAdRemain}}},"state":{{{state}}},"timeReset":{{{InAnHour}}}}}""");

    private UIPanel_WatchAds_FreePull OpenHelmet()
    {
        OpenShop();
        Tap(Tabs.tabs[UIShopManager.TAB_HELMET].btnTab!);
        Host.StepSeconds(0.3f);
        // The whole list is compared, so a second request, or one for another banner, fails here
        // as well.
        Assert.Equal([(int)BannerAdController.BannerType.Helmet], Channel.Of<CSGetAdBanner>().Select(m => m.type));
        // Without this the opening traffic would stay in the record that the tests count from.
        Channel.Sent.Clear();
        return Panel(UIShopManager.TAB_HELMET);
    }

    [Fact]
    public void On_every_banner_page_the_free_pull_keeps_clear_of_the_banners_title()
    {
        OpenShop();
        foreach (var tab in new[] { UIShopManager.TAB_SOLDIER, UIShopManager.TAB_VEHICLE, UIShopManager.TAB_WEAPON, UIShopManager.TAB_ARMOR, UIShopManager.TAB_HELMET })
        {
            Tap(Tabs.tabs[tab].btnTab!);
            Host.StepSeconds(0.3f);
            var pull = Panel(tab).GetComponent<UIRect>()!.ScreenRect;
            // Single fails the test if the page has no text named Title or more than one, so the
            // comparison cannot run on the wrong text.
            var title = Page(tab).GetComponentsInChildren<UIText>().Single(t => t.GameObject.Name == "Title").Rect.ScreenRect;
            // Touching edges pass: a title ending at 300 beside a pull starting at 300 is
            // accepted, one ending at 301 is not.
            Assert.True(title.X + title.Width <= pull.X, $"tab {tab}: title ends at {title.X + title.Width}, free pull starts at {pull.X}");
        }
    }

    [Fact]
    public void A_watched_ad_on_the_helmet_banner_is_logged_as_its_placement_and_counted_by_its_banner_and_a_skip_sends_nothing()
    {
        var panel = OpenHelmet();
        // The panel stays active but transparent until an item for its own banner arrives.
        Assert.Equal(0f, panel.viewport!.Alpha);
        // Another banner's item leaves the panel as it is.
        Item(type: 0, currentAd: 2, numAdRemain: 3, state: 0);
        Host.Step();
        Assert.Equal(0f, panel.viewport.Alpha);

        Item(type: 3, currentAd: 1, numAdRemain: 4, state: 0);
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, panel.viewport.Alpha);
        // The strip and the button have different totals. Both items delivered here add up to the
        // button's 5 (1 + 4, then 2 + 3), while the strip counts towards the 4 ads that earn the
        // pull.
        Assert.Equal("Ads watched 1/4: 1 free pull", panel.txtProgress!.Text);
        // The button counts the day's watched ads up as the strip counts the pull's.
        Assert.Equal("Watch video 1/5 <sprite=0>", panel.txtWatchAds!.Text);
        Item(type: 3, currentAd: 2, numAdRemain: 3, state: 0);
        Host.Step();
        Assert.Equal(("Ads watched 2/4: 1 free pull", "Watch video 2/5 <sprite=0>"), (panel.txtProgress.Text, panel.txtWatchAds.Text));
        Assert.True(panel.btnWatchAds!.GameObject.ActiveSelf);
        Assert.False(panel.btnPull!.GameObject.ActiveSelf);

        // Outcomes are used in order: the first tap gets the skipped ad, the second the watched
        // one.
        AdKit.Current.Script(AdOutcome.Skipped, AdOutcome.Watched);
        Tap(panel.btnWatchAds);
        IssueAd();
        Host.StepSeconds(1f);
        // A skip must leave both messages unsent; the checks after the second tap would otherwise
        // find two of each.
        Assert.Empty(Channel.Of<CSUpdateAdBanner>());
        Assert.Empty(Channel.Of<CSLogAd>());

        Tap(panel.btnWatchAds);
        IssueAd();
        Host.StepSeconds(0.5f);
        Assert.Equal([3], Channel.Of<CSUpdateAdBanner>().Select(m => m.type));
        Assert.Equal([(int)CSLogAd.AdType.MenuBannerHelmet], Channel.Of<CSLogAd>().Select(m => m.type));
    }

    [Fact]
    public void An_earned_pull_is_sent_once_and_its_grant_ends_in_the_reward_popup_and_a_spent_day_shows_the_countdown()
    {
        var panel = OpenHelmet();
        // State 1 is a pull earned and not yet taken, so the pull button replaces the watch
        // button.
        Item(type: 3, currentAd: 4, numAdRemain: 0, state: 1);
        Host.StepSeconds(0.5f);
        Assert.False(panel.btnWatchAds!.GameObject.ActiveSelf);
        var pull = panel.btnPull!;
        Tap(pull);
        // The second tap comes before any reply and must not send another request.
        Tap(pull);
        Assert.Equal([3], Channel.Of<CSPullAdBanner>().Select(m => m.type));

        // A refusal answers the unchanged item with nothing granted: the panel takes taps again and shows no grant.
        Deliver<SCErrorMessage>("""{"status":400,"code":9,"message":0}""");
        Deliver<SCPullAdBanner>($$$"""{"type":3,"adItem":{"currentAd":4,"numAdRemain":0,"state":1,"timeReset":{{{InAnHour}}}},"resources":[]}""");
        Host.StepSeconds(0.5f);
        Assert.False(RewardPopup.Visible);
        Assert.True(pull.GameObject.ActiveSelf && pull.Interactable);
        Tap(pull);
        // The list runs from the start of the test: the first 3 is the refused pull, the second
        // the retry.
        Assert.Equal([3, 3], Channel.Of<CSPullAdBanner>().Select(m => m.type));

        // State 2 with a resource is the successful answer: the day is spent, and the 800 granted
        // must open the reward popup.
        Deliver<SCPullAdBanner>($$$"""{"type":3,"adItem":{"currentAd":0,"numAdRemain":0,"state":2,"timeReset":{{{InAnHour}}}},"resources":[{"type":0,"typeDetail":0,"value":800}]}""");
        Host.StepSeconds(0.5f);
        Assert.True(RewardPopup.Visible);
        Assert.False(pull.GameObject.ActiveSelf);
        // The timer is shown and hidden through its parent object, so that is the one checked.
        Assert.True(panel.timerWatchAds!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(panel.timerWatchAds.timerIsRunning);
        Assert.Equal("Today's free pull is used", panel.txtProgress!.Text);
    }
}
