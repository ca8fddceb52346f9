/*
 * Puts rewarded-ad requests to the AdsManager singleton while a scripted AdKit plays the network,
 * and checks what the caller, the server log and the attribution tracker each receive. A test
 * scripts the kit first, calls Show, then steps the host so that the kit's events can arrive; Show
 * stores each answer with the frame it came in. Logged and Tracked read everything sent since the
 * test began, so later checks in a test also count its earlier ads.
 */
using Bravik.Engine.Services;
using Bravik.Game.Tests.account;

namespace Bravik.Game.Tests.shop;

using Bravik.Game.Shop;

/// <summary>The ad wrapper over the ad kit: the kit's events, in the orders and at the times a real kit raises them, give the callers one answer.</summary>
public sealed class AdsManagerTests : AccountFixture
{
    /// <summary>
    /// A list, not a single value, because one show can answer twice: a reward that arrives after
    /// the guard has already said false adds a second answer, true.
    /// </summary>
    private readonly List<(bool Watched, int Frame)> _answers = [];

    private AdKit Kit => AdKit.Current;
    private int Frame => World.Clock.FrameCount;

    private void Show(CSLogAd.AdType type = CSLogAd.AdType.MenuSupplyAd) =>
        AdsManager.instance.ShowRewardedAds(w => _answers.Add((w, Frame)), type, "");

    /// <summary>
    /// Types in the order sent, as the raw integers of the message, which is why the tests cast
    /// AdType before comparing.
    /// </summary>
    private List<int> Logged => [.. Channel.Of<CSLogAd>().Select(m => m.type)];

    private List<string> Tracked => [.. Attribution.Current.Events.Select(e => e.Name)];

    public enum Order { RewardThenClose, CloseThenRewardSoon, CloseThenRewardLate, Skipped }

    [Theory]
    [InlineData(Order.RewardThenClose, "True")]
    [InlineData(Order.CloseThenRewardSoon, "True")]
    [InlineData(Order.CloseThenRewardLate, "False,True")]
    [InlineData(Order.Skipped, "False")]
    public void The_closing_events_in_any_order_give_the_answers_a_real_kit_would(Order order, string expected)
    {
        // Frames are 0.05 s long: a reward 4 frames after the close lands inside the 0.5 s guard, 15 frames after it outside.
        Kit.WatchedOrder = order is Order.RewardThenClose ? AdEventOrder.RewardThenClose : AdEventOrder.CloseThenReward;
        Kit.RewardAfterCloseFrames = order switch { Order.CloseThenRewardSoon => 4, Order.CloseThenRewardLate => 15, _ => 0 };
        // A video that reports its end is past the guard's reach; this network does not report it.
        Kit.RaisesEnded = order != Order.CloseThenRewardLate;
        Kit.Script(order == Order.Skipped ? AdOutcome.Skipped : AdOutcome.Watched);
        var closedAt = -1;
        // Subscribed before the show so that the close cannot be missed; the answer frames below
        // are measured from this one.
        Kit.RewardedClosed += () => closedAt = Frame;

        Show(CSLogAd.AdType.MenuBannerHelmet);
        // Forty frames are 2 s, enough for the latest reward (15 frames, 0.75 s, after the close)
        // as well as the guard's half second.
        Host.Step(40);

        Assert.Equal(expected, string.Join(",", _answers.Select(a => a.Watched ? "True" : "False")));
        var watched = order != Order.Skipped;
        // Exactly one log even in the late order, where the caller hears false and then true: the
        // false answer logs nothing.
        Assert.Equal(watched ? [(int)CSLogAd.AdType.MenuBannerHelmet] : [], Logged);
        // With the reward already in hand the answer does not wait for the guard, but comes on the
        // frame after the close.
        if (order == Order.RewardThenClose) Assert.Equal(closedAt + 1, _answers[0].Frame);
        // At 0.05 s a frame, 0.5 s is 10 frames; the eleventh allows for the frame on which the
        // elapsed time is noticed.
        if (order is Order.Skipped or Order.CloseThenRewardLate)
        {
            // The guard answers false half a second of real time after the close, not before.
            Assert.InRange(_answers[0].Frame - closedAt, 10, 11);
        }
        Assert.Contains("attr_ad_opened_video", Tracked);
        Assert.Equal(watched, Tracked.Contains("attr_ad_complete_video"));
        // A skipped video leaves the state at something other than Available after the 40 frames,
        // while a watched one, even if rewarded late, returns to it.
        Assert.Equal(AdsManager.AdsState.Available == AdsManager.instance.adsState, order != Order.Skipped);
    }

    [Fact]
    public void The_log_to_the_server_follows_the_callers_answer_and_runs_without_a_callback()
    {
        // Each entry is the number of logs already sent when the callback runs, so a 0 proves that
        // the caller is answered before the server is told.
        var seen = new List<int>();
        AdsManager.instance.ShowRewardedAds(_ => seen.Add(Logged.Count), CSLogAd.AdType.InGameRevive, "");
        Host.Step(4);
        Assert.Equal([0], seen);
        Assert.Equal([(int)CSLogAd.AdType.InGameRevive], Logged);

        AdsManager.instance.ShowRewardedAds(null, CSLogAd.AdType.InGameRewardLevel, "");
        Host.Step(4);
        Assert.Equal([(int)CSLogAd.AdType.InGameRevive, (int)CSLogAd.AdType.InGameRewardLevel], Logged);
    }

    [Fact]
    public void Without_a_video_an_interstitial_answers_true_and_with_nothing_ready_nothing_answers()
    {
        // Read only for its side effect: the manager is in place before the kit's availability
        // changes under it.
        _ = AdsManager.instance;
        Kit.SetRewardedAvailable(false);
        Show(CSLogAd.AdType.MenuLuckyAd);
        Host.Step(4);
        Assert.Equal(1, Kit.InterstitialShows);
        Assert.Equal([true], _answers.Select(a => a.Watched));
        Assert.Equal([(int)CSLogAd.AdType.MenuLuckyAd], Logged);
        Assert.Contains("attr_ad_complete_fullscreen", Tracked);
        // The interstitial stands in for the video, so its completion is tracked under both names.
        Assert.Contains("attr_ad_complete_video", Tracked);

        _answers.Clear();
        // Readiness is cleared and loading is switched off too, so that no fresh interstitial
        // turns up during the 40 frames.
        Kit.InterstitialLoads = false;
        Kit.SetInterstitialReady(false);
        Show();
        Host.Step(40);
        Assert.Empty(_answers);
        // Still the entry from the first half; the second show added none.
        Assert.Single(Logged);
        Assert.Equal(1, Kit.InterstitialShows);
    }

    [Theory]
    [InlineData(AdKind.RewardedVideo)]
    [InlineData(AdKind.Interstitial)]
    public void An_ad_the_kit_fails_to_show_is_answered_not_watched_at_once_and_the_next_one_plays(AdKind kind)
    {
        _ = AdsManager.instance;
        // The interstitial is only the fallback, so its failure is reached by taking the video
        // away first.
        if (kind == AdKind.Interstitial) Kit.SetRewardedAvailable(false);
        var failedAt = -1;
        Kit.RewardedShowFailed += _ => failedAt = Frame;
        Kit.InterstitialShowFailed += _ => failedAt = Frame;
        Kit.Script(AdOutcome.Failed);

        Show(CSLogAd.AdType.MenuEmergencyAd);
        Host.Step(40);

        Assert.True(failedAt >= 0);
        // The same frame as the failure event: a failed show skips the half-second guard that a
        // close goes through.
        Assert.Equal([(false, failedAt)], _answers);
        Assert.Empty(Logged);
        Assert.Equal(AdsManager.AdsState.Available, AdsManager.instance.adsState);
        // The scripted failure covers one show only, so this one plays to the end without a new
        // script.
        Show(CSLogAd.AdType.MenuEmergencyAd);
        Host.Step(4);
        Assert.Equal([false, true], _answers.Select(a => a.Watched));
        Assert.Equal([(int)CSLogAd.AdType.MenuEmergencyAd], Logged);
    }

    [Fact]
    public void A_video_that_never_answers_leaves_the_caller_unanswered()
    {
        Kit.Script(AdOutcome.NeverAnswers);
        Show();
        Host.Step(40);
        Assert.Empty(_answers);
        // No time-out frees the manager within these 2 s; it goes on waiting for the kit.
        Assert.Equal(AdsManager.AdsState.Watching, AdsManager.instance.adsState);
    }

    [Fact]
    public void A_video_found_by_the_poll_is_available_before_the_change_is_told()
    {
        _ = AdsManager.instance;
        Kit.SetInterstitialReady(false);
        Kit.SetRewardedAvailable(false);
        Assert.False(AdsManager.instance.isVideoAvail);
        var told = new List<(bool Value, bool Field)>();
        // Reads the property inside the handler, so a notification raised before the field is
        // updated would show up as (true, false).
        AdsManager.instance.OnVideoAvailableChanged += v => told.Add((v, AdsManager.instance.isVideoAvail));
        told.Clear();

        // The kit becomes ready without telling: only the poll, every 2 s of game time, finds it.
        Kit.SetRewardedAvailable(true, tell: false);
        // 20 frames are 1 s, short of the 2 s poll; the 30 after them bring the total to 2.5 s,
        // past it, with room for one notification only.
        Host.Step(20);
        Assert.Empty(told);
        Host.Step(30);
        Assert.Equal([(true, true)], told);
    }
}
