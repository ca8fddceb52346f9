/*
 * Plays out visits to the ad-supplies screen with taps, scripted ad outcomes and hand-delivered
 * server messages, and checks what the screen shows, sends and locks. A test goes through
 * OpenScreen, or OpenWheel for the wheel tab, and then feeds replies as JSON with Deliver. An ad's
 * course is tap, IssueAd, then stepped time, after which the count request should be among the
 * sent messages. The host must be stepped after a reply or a tap before its effects on the screen
 * are read. Channel.Sent gathers messages across a whole test, so it is cleared wherever a later
 * count must start from nothing.
 */
using Bravik.Engine.Localisation;
using Bravik.Engine.Services;
using Bravik.Engine.UI;
using Bravik.Game.Shop;
using Bravik.Game.Tests.menus;

namespace Bravik.Game.Tests.shop;

using Bravik.Game.Menus;
using Bravik.Game.Net;

/// <summary>
/// The ad-supplies screen opened from the home's button, its gift tab and wheel tab answered as the server would, and
/// the ad kit scripted to watch, skip, fail or never answer the ads its buttons ask for.
/// </summary>
public sealed class AdSuppliesScreenTests : MenuFixture
{
    /// <summary>
    /// Unix milliseconds, fixed once for the class, so the reset times put into replies still lie
    /// ahead while the tests run.
    /// </summary>
    private static readonly long InAnHour = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeMilliseconds();

    private AdKit Kit => AdKit.Current;

    /// <summary>
    /// These look the component up again at each use, so they work only once the home scene is
    /// loaded.
    /// </summary>
    private UIAdsSupplies_Manager Screen => One<UIAdsSupplies_Manager>();
    private UIPanel_AdsSupplies_SupplyAds_Manager Gifts => One<UIPanel_AdsSupplies_SupplyAds_Manager>();
    private UIPanel_AdsSupplies_LuckyAds_Manager Wheel => One<UIPanel_AdsSupplies_LuckyAds_Manager>();
    private UIPanel_AdsSupplies_LuckyAds_WheelMachine Machine => Wheel.machine!;
    private bool BackKeyOn => Manager.GetComponent<UIManagerBack>()!.Enabled;
    private bool RewardShown => Popup(UIPopupRewardAllRs.POPUP).Visible;

    /// <summary>
    /// Inactive objects count, so a panel on a tab that is not open is found too. Single throws on
    /// none or on two, which makes a duplicate screen fail the test.
    /// </summary>
    private T One<T>() where T : class => Host.World.FindObjectsOfType<T>(includeInactive: true).Single();

    /// <summary>
    /// With two dollar signs, double braces are the holes and single braces are plain JSON. In
    /// these tests state 0 is still collecting ads, 1 can be claimed and 2 has been claimed.
    /// </summary>
    private static string Gift(int id, int currentAd = 0, int numAdRemain = 4, int state = 0) =>
        $$"""{"id":{{id}},"currentAd":{{currentAd}},"numAdRemain":{{numAdRemain}},"state":{{state}}}""";

    private static void GiftList(params string[] gifts) =>
        Deliver<SCGetAdGiftItem>($$"""{"adGiftItems":[{{string.Join(",", gifts)}}],"timeReset":{{InAnHour}},"maxAdPerDay":4}""");

    /// <summary>
    /// The six cells of the gift tab: the caller shapes id 0, and ids 1 to 5 are untouched gifts,
    /// so position and id agree.
    /// </summary>
    private static string[] SixGifts(string first) => [first, .. Enumerable.Range(1, 5).Select(i => Gift(i))];

    private void OpenScreen()
    {
        LoadHome();
        // Drops what loading the home sent, so the single list request checked later can only come
        // from opening the screen.
        Channel.Sent.Clear();
        Tap(Find<UIButton>("btnAdsSupplies"));
        Host.StepSeconds(0.3f);
    }

    private void Seconds(float seconds) => Host.StepSeconds(seconds);

    [Fact]
    public void The_screen_opens_on_the_gifts_and_a_gift_fills_by_watched_ads_then_claims_into_the_reward_popup()
    {
        OpenScreen();
        Assert.Equal(0, Screen.uiTab!.GetIndexTabActivate());
        Assert.Single(Channel.Of<CSGetAdGiftItem>());
        Assert.True(Gifts.element_loading!.GameObject.ActiveSelf);
        // A device that has not opened the lists yet shows both dots; the gift list clears its own.
        Assert.Equal((true, true), (Screen._notiSupplyAds!.GameObject.ActiveSelf, Screen._notiEmergencyAds!.GameObject.ActiveSelf));

        GiftList(SixGifts(Gift(0)));
        Seconds(1f);
        Assert.Equal((false, true), (Screen._notiSupplyAds.GameObject.ActiveSelf, Screen._notiEmergencyAds.GameObject.ActiveSelf));
        var gem = Gifts.items[0];
        Assert.False(Gifts.element_loading.GameObject.ActiveSelf);
        Assert.Equal("Gems", gem.txtName!.Text);
        // The reply carries no goal, only the ads watched. The 2 here and the 3 of cell 4 are
        // known to the game by the gift's id.
        Assert.Equal("0/2", gem.txtProgress!.Text);
        Assert.Equal("Helmet Bundle: possible contents", Gifts.items[3].txtName!.Text);

        // Cell 4 is the armor bundle: its ad is reported by its position in the list.
        Tap(Gifts.items[4].btnWatchAds!);
        IssueAd();
        // The lock is held through the ad and on past its end. It opens only with the server's new
        // count, and the back key is off for as long.
        Assert.True(Gifts.Lock.IsLocked);
        Assert.False(BackKeyOn);
        Seconds(0.3f);
        Assert.Equal([4], Channel.Of<CSUpdateAdGiftItemProgress>().Select(m => m.id));
        Assert.Equal([(int)CSLogAd.AdType.MenuSupplyAd], Channel.Of<CSLogAd>().Select(m => m.type));
        Assert.True(Gifts.Lock.IsLocked);
        // The reply names one gift, so cell 4 moves to 1/3 while the gem cell must stay at 0/2.
        Deliver<SCUpdateAdGiftItemProgress>($$"""{"adGiftItem":{{Gift(4, currentAd: 1, numAdRemain: 3)}}}""");
        Host.Step();
        Assert.False(Gifts.Lock.IsLocked);
        Assert.True(BackKeyOn);
        Assert.Equal("1/3", Gifts.items[4].txtProgress!.Text);
        Assert.Equal("0/2", gem.txtProgress.Text);

        // Claimable with no ads left today: the receive button still shows and claims.
        Deliver<SCUpdateAdGiftItemProgress>($$"""{"adGiftItem":{{Gift(0, currentAd: 2, numAdRemain: 0, state: 1)}}}""");
        Host.Step();
        Assert.Equal("Receive", gem.txtWatchAds!.Text);
        Assert.True(gem.btnWatchAds!.Interactable);
        // The armor bundle's ad has already logged a CSLogAd. Without clearing it, the check that
        // a claim logs no ad would fail.
        Channel.Sent.Clear();
        Tap(gem.btnWatchAds);
        Assert.Equal([0], Channel.Of<CSClaimAdGiftItem>().Select(m => m.id));
        Assert.Empty(Channel.Of<CSLogAd>());
        Deliver<SCClaimAdGiftItem>($$"""{"resourceValues":[{"type":1,"typeDetail":0,"value":20}],"adGiftItem":{{Gift(0, currentAd: 2, numAdRemain: 0, state: 2)}},"index":0}""");
        Seconds(0.5f);
        Assert.True(RewardShown);
        // State 2 swaps the button for the countdown, whose parent object is what gets switched
        // on.
        Assert.False(gem.btnWatchAds.GameObject.ActiveSelf);
        Assert.True(gem.timerWatchAds!.Transform.Parent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_ad_is_asked_of_the_server_before_it_shows_and_its_count_names_the_id_once_its_length_has_passed()
    {
        OpenScreen();
        GiftList(SixGifts(Gift(0)));
        Seconds(1f);
        // The run's clock now moves only by Advance, while Host steps still play the ad. That
        // separates the end of the ad from the passing of its length.
        var clock = new Bravik.Testing.ManualClock(DateTimeOffset.UtcNow);
        GameRun.Clock = clock;
        var shows = Kit.RewardedShows;

        Tap(Gifts.items[2].btnWatchAds!);
        Seconds(0.5f);
        Assert.Equal((int)CSLogAd.AdType.MenuSupplyAd, Assert.Single(Channel.Of<CSRequestAd>()).type);
        // Half a second after the tap there is still no show: the ad waits for the server's
        // SCRequestAd.
        Assert.Equal(shows, Kit.RewardedShows);

        Deliver<SCRequestAd>("""{"type":0,"adId":"ad-7"}""");
        // The ad plays to its end faster than real time: its count waits for the ad's length on the run's clock.
        Seconds(1f);
        Assert.Equal(shows + 1, Kit.RewardedShows);
        Assert.Empty(Channel.Of<CSUpdateAdGiftItemProgress>());
        Assert.True(Gifts.Lock.IsLocked);
        clock.Advance(AdsManager.VerifiedAdLength);
        Host.Step(2);

        // The count carries the tapped cell's id, 2, and the adId from the grant, so the server
        // can match it to the ad it issued.
        var counted = Assert.Single(Channel.Of<CSUpdateAdGiftItemProgress>());
        Assert.Equal((2, "ad-7"), (counted.id, counted.adId));
    }

    [Fact]
    public void In_german_the_screen_and_the_simulated_ad_read_german_and_every_button_label_fits_its_button()
    {
        // Set before the home loads, so the screen's labels are built in German from the start.
        Localiser.Current.SetLanguage("de");
        OpenScreen();
        GiftList(SixGifts(Gift(0)));
        Seconds(1f);

        // The tab order the other tests index by: 0 gifts, 1 emergency supplies, 2 wheel.
        Assert.Equal(["Videogeschenke", "Notvorräte", "Glücksrad"], Screen.uiTab!.tabs.Select(t => t.btnTab!.GetComponentInChildren<UIText>()!.Text));
        Assert.Equal("Edelsteine", Gifts.items[0].txtName!.Text);
        Assert.Empty(OverrunButtonLabels());

        // The loading screen builds the panel that stands in for an ad; the menu scene alone has none.
        var ad = Bravik.Content.Scenes.SimulatedAdScreen.Build();
        Host.Step();
        // An ad that never answers stays on screen, so its title and skip button can still be read
        // after the 0.3 seconds.
        Kit.Script(AdOutcome.NeverAnswers);
        Tap(Gifts.items[0].btnWatchAds!);
        IssueAd();
        Seconds(0.3f);
        Assert.True(ad.IsShowing);
        Assert.Equal("Simulierte Werbung", ad.txtTitle!.Text);
        Assert.Equal("Überspringen", ad.btnSkip!.GetComponentInChildren<UIText>()!.Text);
    }

    [Theory]
    [InlineData(AdOutcome.Skipped)]
    [InlineData(AdOutcome.Failed)]
    [InlineData(AdOutcome.NeverAnswers)]
    public void An_ad_that_is_not_watched_sends_nothing_and_frees_the_tab(AdOutcome outcome)
    {
        OpenScreen();
        GiftList(SixGifts(Gift(0)));
        Seconds(1f);
        // Scripts one ad only. The second ad, at the end of the test, has no script left and plays
        // as watched.
        Kit.Script(outcome);

        Tap(Gifts.items[0].btnWatchAds!);
        // The lock is taken by the tap itself, before the ad has been granted.
        Assert.True(Gifts.Lock.IsLocked);
        IssueAd();
        Seconds(1f);
        // A skip answers false after the close guard and a failed show at once, each freeing the tab; a show that
        // never answers gives no answer at all, and the tab frees itself after its time-out.
        Assert.Equal(outcome == AdOutcome.NeverAnswers, Gifts.Lock.IsLocked);
        // One second has already gone by, so a further whole time-out surely passes the end of the
        // wait.
        Seconds(AdTabLock.TimeOutSeconds);

        Assert.False(Gifts.Lock.IsLocked);
        Assert.True(BackKeyOn);
        Assert.False(Gifts.element_lock!.GameObject.ActiveSelf);
        Assert.Empty(Channel.Of<CSUpdateAdGiftItemProgress>());
        Assert.Empty(Channel.Of<CSLogAd>());
        // The tab takes the next ad as usual, once the one that never answered has gone.
        if (outcome == AdOutcome.NeverAnswers) Kit.Answer(AdOutcome.Skipped);
        Seconds(1f);
        Tap(Gifts.items[0].btnWatchAds!);
        IssueAd();
        Seconds(0.3f);
        // A single 0 in the list belongs to the second tap; the first ad must have left no count
        // behind.
        Assert.Equal([0], Channel.Of<CSUpdateAdGiftItemProgress>().Select(m => m.id));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_claim_or_an_ad_count_refused_or_unanswered_unlocks_the_tab_and_says_why_in_a_toast(bool refused, bool adCount)
    {
        OpenScreen();
        // For an ad count the gift stands at 0 of 2 in state 0, so the tap asks for an ad.
        // Otherwise it stands at 2 of 2 in state 1, and the same button claims.
        GiftList(SixGifts(Gift(0, currentAd: adCount ? 0 : 2, numAdRemain: 2, state: adCount ? 0 : 1)));
        Seconds(1f);
        Kit.Script(AdOutcome.Watched);
        Channel.Sent.Clear();

        Tap(Gifts.items[0].btnWatchAds!);
        if (adCount)
        {
            IssueAd();
            Seconds(0.3f);
            Assert.Single(Channel.Of<CSUpdateAdGiftItemProgress>());
        }
        else Assert.Single(Channel.Of<CSClaimAdGiftItem>());
        Assert.True(Gifts.Lock.IsLocked);
        Assert.False(BackKeyOn);

        // The silent case stops half a second short of the time-out. An ad count may have been
        // sent up to 0.3 seconds earlier, which still leaves about 0.2 seconds of lock to observe;
        // the extra second below then passes the end.
        if (refused) Deliver<SCErrorMessage>("""{"status":400,"code":9,"message":0}""");
        else Seconds(RequestLocks.TimeOutSeconds - 0.5f);
        Host.Step();
        // Without a reply the tab waits its whole time-out from the request, not from the tap.
        if (!refused)
        {
            Assert.True(Gifts.Lock.IsLocked);
            Seconds(1f);
        }

        Assert.False(Gifts.Lock.IsLocked);
        Assert.True(BackKeyOn);
        Assert.False(Gifts.element_lock!.GameObject.ActiveSelf);
        // The toast tells the two cases apart: a refusal and a time-out have different terms.
        Assert.Equal(Localiser.Current.Translate(refused ? RequestLocks.TERM_REFUSED : RequestLocks.TERM_TIMEOUT), Bravik.Game.Hud.UIToast_Text.Instance.txtDescription!.Text);
        // The request must also leave the shared list of waiting requests, not just unlock its
        // tab.
        Assert.Equal(0, RequestLocks.Count);
        // Nothing changed: the gift can be tapped again.
        Assert.True(Gifts.items[0].btnWatchAds!.Interactable);
    }

    [Fact]
    public void Without_an_ad_ready_a_collecting_gift_shows_its_lock_mark_and_its_tap_does_nothing()
    {
        OpenScreen();
        GiftList(SixGifts(Gift(0)));
        Seconds(1f);
        var shows = Kit.RewardedShows;
        // Both ad kinds are taken away, and interstitial loading is stopped so that none becomes
        // ready again while the host steps.
        Kit.SetInterstitialReady(false);
        Kit.InterstitialLoads = false;
        Kit.SetRewardedAvailable(false);
        Host.Step();
        Assert.True(Gifts.items[0].rectLockAds!.GameObject.ActiveSelf);

        Tap(Gifts.items[0].btnWatchAds!);
        Seconds(1f);
        Assert.False(Gifts.Lock.IsLocked);
        Assert.Equal(shows, Kit.RewardedShows);
        Assert.Empty(Channel.Of<CSUpdateAdGiftItemProgress>());

        // A rewarded ad alone is enough to lift the lock mark; the interstitial stays unavailable.
        Kit.SetRewardedAvailable(true);
        Host.Step();
        Assert.False(Gifts.items[0].rectLockAds!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_list_shorter_than_the_cells_hides_the_cells_it_does_not_reach()
    {
        OpenScreen();
        GiftList(Gift(0), Gift(1));
        Seconds(1f);
        Assert.Equal([true, true, false, false, false, false], Gifts.items.Select(c => c.GameObject.ActiveSelf));

        Tap(Screen.uiTab!.tabs[1].btnTab!);
        // One item for three slots, so the emergency tab must hide the last two just as the gift
        // tab hides its last four.
        Deliver<SCGetEmergencyAds>("""{"items":[{"resourceType":-1,"amount":0,"currentAd":0,"numAdRemain":3,"state":0}],"timeReset":-1,"maxAdPerDay":3,"numAdTarget":3}""");
        Seconds(1f);
        var slots = One<UIPanel_AdsSupplies_Emergency_Manager>().items;
        Assert.Equal([true, false, false], slots.Select(s => s.GameObject.ActiveSelf));
    }

    private void OpenWheel(int tickets)
    {
        OpenScreen();
        Tap(Screen.uiTab!.tabs[2].btnTab!);
        // Three dollar signs here, because the JSON itself closes two objects in a row and a
        // double brace must stay plain text.
        Deliver<SCGetLuckySpinAd>($$$"""{"numTicket":{{{tickets}}},"time":0,"luckyTicketItemStates":[0,0,0,0,0],"luckyAdTicketItem":{"currentAd":0,"numAdRemain":5,"state":0,"nextTimeReset":{{{InAnHour}}}}}""");
        Seconds(0.5f);
        // Clears what opening the wheel tab sent, so the spin and ad tests count only their own
        // requests.
        Channel.Sent.Clear();
    }

    [Fact]
    public void Progress_counts_stand_beside_their_bars_and_the_spin_buttons_inside_the_window_s_border()
    {
        OpenWheel(tickets: 1);
        var window = Popup(UIElementNameConst.POPUP_ADS_SUPPLIES).Body!.ScreenRect;
        foreach (var spin in new[] { Wheel.btnSpinX1!, Wheel.btnSpinX10! })
        {
            var button = spin.GetComponent<UIRect>()!.ScreenRect;
            // The buttons must keep at least 12 units from the window's top and bottom edges;
            // lying merely inside is not enough.
            Assert.True(button.Max.Y <= window.Max.Y - 12f && button.Y >= window.Y + 12f, $"{spin.GameObject.Name} {button} stands inside the window {window}");
        }
        foreach (var piece in Machine.wheelPieces)
            Assert.False(piece.GetComponent<UIRect>()!.ScreenRect.Overlaps(Wheel.btnSpinX1!.GetComponent<UIRect>()!.ScreenRect), "the wheel keeps clear of the spin row");
        Assert.False(Wheel.txtProgress!.Rect.ScreenRect.Overlaps(Wheel.imgProgress!.Transform.Parent!.GameObject.GetComponent<UIRect>()!.ScreenRect));

        // The gift cells have no counts until a list arrives, so it is delivered before they are
        // measured. Gift 0 is at one ad, so a partly filled bar is covered too.
        Tap(Screen.uiTab!.tabs[0].btnTab!);
        GiftList(SixGifts(Gift(0, currentAd: 1)));
        Seconds(1f);
        foreach (var gift in Gifts.items)
        {
            var bar = gift.imgProgress!.Transform.Parent!.GameObject.GetComponent<UIRect>()!.ScreenRect;
            Assert.False(gift.txtProgress!.Rect.ScreenRect.Overlaps(bar), $"{gift.GameObject.Name}: the count {gift.txtProgress.Text} keeps off its bar");
        }
    }

    /// <summary>
    /// The prize is the server's index, not a slot on the wheel. The reward is the same whichever
    /// index is given.
    /// </summary>
    private void SpinReply(int prize, int ticketsLeft) =>
        Deliver<SCSpinLuckyAd>($$"""{"resourceValues":[{"type":0,"typeDetail":0,"value":5000}],"index":{{prize}},"numTicket":{{ticketsLeft}}}""");

    /// <summary>The wheel's rest angle, 0 to 360.</summary>
    private float Angle => ((Machine.wheelCircle!.Transform.LocalRotation % 360f) + 360f) % 360f;

    /// <summary>
    /// Index and slot differ: prize 10 rests at slot 3 and prize 9 at slot 11, while prize 0 keeps
    /// slot 0.
    /// </summary>
    [Theory]
    [InlineData(10, 3)]
    [InlineData(0, 0)]
    [InlineData(9, 11)]
    public void A_spin_turns_the_wheel_to_the_slot_of_the_prize_the_server_named(int prize, int slot)
    {
        OpenWheel(tickets: 3);
        Tap(Wheel.btnSpinX1!);
        Assert.Equal([1], Channel.Of<CSSpinLuckyAd>().Select(m => m.num));
        Assert.True(Wheel.Lock.IsLocked);
        SpinReply(prize, ticketsLeft: 2);
        Host.Step();
        Assert.True(Machine.IsSpinning);
        // The lock covers only the wait for the reply. The ticket count also changes at once,
        // while the rewards wait for the wheel to stop.
        Assert.False(Wheel.Lock.IsLocked);
        Assert.Equal("2", Wheel.txtCurrentTicket!.Text);
        Seconds(2f);
        Assert.False(RewardShown);
        Seconds(3.5f);

        Assert.False(Machine.IsSpinning);
        Assert.True(RewardShown);
        // Piece k is under the pointer at k x 30 degrees; the wheel rests within 0.375 of a piece of its middle.
        var off = ((Angle - slot * 30f) % 360f + 540f) % 360f - 180f;
        // The offset is folded into -180 to 180 so that slot 0 works from both sides: at rest
        // angle 352 it is (352 + 540) % 360 - 180 = -8, not 352.
        Assert.InRange(off, -11.25f, 11.25f);
    }

    [Fact]
    public void The_pointer_knocks_once_for_every_piece_the_wheel_passes()
    {
        OpenWheel(tickets: 3);
        var start = Machine.wheelCircle!.Transform.LocalRotation;
        Tap(Wheel.btnSpinX1!);
        SpinReply(10, 2);
        Seconds(5.5f);
        // The raw rotation is used rather than Angle, because it keeps the full turns that Angle
        // folds away.
        var turned = MathF.Abs(Machine.wheelCircle.Transform.LocalRotation - start);
        Assert.InRange(turned, 2898f, 3612f);
        // A piece spans 30 degrees, so a turn of 3000 means about 100 knocks. One either way is
        // allowed for where within a piece the wheel starts and stops.
        Assert.InRange(Machine.Ticks, (int)(turned / 30f) - 1, (int)(turned / 30f) + 1);
    }

    [Fact]
    public void A_tap_on_a_spin_button_mid_spin_ends_the_spin_and_leaving_mid_spin_shows_the_rewards()
    {
        OpenWheel(tickets: 12);
        Tap(Wheel.btnSpinX10!);
        Assert.Equal([10], Channel.Of<CSSpinLuckyAd>().Select(m => m.num));
        SpinReply(10, 2);
        Seconds(1f);
        Assert.True(Machine.IsSpinning);
        // The other spin button is tapped on purpose: mid-spin it ends the running spin, and no
        // second request may go out although tickets are left.
        Tap(Wheel.btnSpinX1!);
        Assert.False(Machine.IsSpinning);
        Assert.Single(Channel.Of<CSSpinLuckyAd>());
        Host.Step();
        Assert.True(RewardShown);
        // Prize 10 belongs to slot 3, at 3 x 30 = 90 degrees. A spin cut short must still rest on
        // its prize.
        var off = ((Angle - 90f) % 360f + 540f) % 360f - 180f;
        Assert.InRange(off, -11.25f, 11.25f);
        // The first popup has to go, or the last check would pass on it without the second spin
        // showing anything.
        Manager.ClosePopup(Popup(UIPopupRewardAllRs.POPUP));
        Seconds(0.5f);

        Tap(Wheel.btnSpinX1!);
        SpinReply(0, 1);
        Seconds(1f);
        Assert.True(Machine.IsSpinning);
        Tap(Screen.uiTab!.tabs[0].btnTab!);
        Assert.False(Machine.IsSpinning);
        Host.Step();
        Assert.True(RewardShown);
    }

    /// <summary>
    /// The cases stand on both sides of each price: 12 tickets pay for either spin, 9 for the
    /// single one only, 0 for neither.
    /// </summary>
    [Theory]
    [InlineData(12, true, true)]
    [InlineData(9, true, false)]
    [InlineData(0, false, false)]
    public void The_spin_buttons_follow_the_tickets(int tickets, bool one, bool ten)
    {
        OpenWheel(tickets);
        Assert.Equal((one, ten), (Wheel.btnSpinX1!.Interactable, Wheel.btnSpinX10!.Interactable));
        Assert.Equal((!one, !ten), (Wheel.rectOutTicketX1!.GameObject.ActiveSelf, Wheel.rectOutTicketX10!.GameObject.ActiveSelf));
        Tap(Wheel.btnSpinX10);
        // A tap on the disabled button must send nothing, so its look and its effect agree.
        Assert.Equal(ten ? 1 : 0, Channel.Of<CSSpinLuckyAd>().Count());
    }

    [Fact]
    public void The_ticket_ad_item_fills_by_watched_ads_and_a_skip_frees_the_tab()
    {
        OpenWheel(tickets: 0);
        // The outcomes are used in order, one per ad: the first tap is skipped, the second
        // watched.
        Kit.Script(AdOutcome.Skipped, AdOutcome.Watched);
        Tap(Wheel.btnWatchAds!);
        IssueAd();
        Seconds(1f);
        Assert.False(Wheel.Lock.IsLocked);
        Assert.Empty(Channel.Of<CSUpdateLuckyAdItem>());

        Tap(Wheel.btnWatchAds!);
        IssueAd();
        Seconds(0.3f);
        Assert.Single(Channel.Of<CSUpdateLuckyAdItem>());
        Assert.Equal([(int)CSLogAd.AdType.MenuLuckyAd], Channel.Of<CSLogAd>().Select(m => m.type));
        // State 1 with 5 ads watched turns the ad button into the receive button, even though no
        // ads remain.
        Deliver<SCUpdateLuckyAdItem>($$$"""{"luckyAdTicketItem":{"currentAd":5,"numAdRemain":0,"state":1,"nextTimeReset":{{{InAnHour}}}}}""");
        Host.Step();
        Assert.Equal("Receive", Wheel.txtWatchAds!.Text);
        Assert.Equal("5/5", Wheel.txtProgress!.Text);
    }
}
