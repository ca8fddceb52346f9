/*
 * Drives the engine's ad kit on a headless host and checks what a show reports. The constructor
 * writes the kit's events as words into one list, while the callback given to ShowRewarded fills a
 * second, so event order and answers are compared separately. A test sets up the kit, asks for a
 * show and then steps the host, since a scripted show reports on a later frame.
 */
using Bravik.Engine.Host;
using Bravik.Engine.Services;

namespace Bravik.Engine.Tests.Services;

public sealed class AdKitTests
{
    private readonly HeadlessHost _host = new();
    private readonly AdKit _ads;
    private readonly List<string> _events = new();
    /// <summary>
    /// Kept as a list rather than a flag, so that a callback run twice, or not at all, shows as a
    /// wrong count.
    /// </summary>
    private readonly List<bool> _answers = new();

    public AdKitTests()
    {
        _ads = _host.World.GetSystem<AdKit>();
        _ads.RewardedOpened += () => _events.Add("opened");
        _ads.Rewarded += () => _events.Add("rewarded");
        _ads.RewardedClosed += () => _events.Add("closed");
        _ads.RewardedShowFailed += _ => _events.Add("failed");
        _ads.InterstitialOpened += () => _events.Add("interstitial opened");
        _ads.InterstitialClosed += () => _events.Add("interstitial closed");
    }

    [Theory]
    [InlineData(AdOutcome.Watched, AdEventOrder.RewardThenClose, "opened,rewarded,closed", true)]
    [InlineData(AdOutcome.Watched, AdEventOrder.CloseThenReward, "opened,closed,rewarded", true)]
    [InlineData(AdOutcome.Skipped, AdEventOrder.RewardThenClose, "opened,closed", false)]
    [InlineData(AdOutcome.Failed, AdEventOrder.RewardThenClose, "failed", false)]
    public void A_scripted_show_raises_its_events_on_a_later_frame_and_answers_once(AdOutcome outcome, AdEventOrder order, string expected, bool answer)
    {
        _ads.WatchedOrder = order;
        _ads.Script(outcome);

        _ads.ShowRewarded(_answers.Add, 8, "");
        // No frame has run yet, so a kit that called back from inside ShowRewarded would fail
        // here.
        Assert.Empty(_events);
        Assert.Empty(_answers);
        _host.Step(3);

        Assert.Equal(expected, string.Join(",", _events));
        Assert.Equal([answer], _answers);
        Assert.Null(_ads.Showing);
    }

    [Fact]
    public void An_ad_that_never_answers_stays_open_until_answered()
    {
        _ads.Script(AdOutcome.NeverAnswers);

        _ads.ShowRewarded(_answers.Add, 13, "");
        _host.Step(120);
        Assert.Equal(["opened"], _events);
        Assert.Empty(_answers);
        Assert.Equal(AdKind.RewardedVideo, _ads.Showing);

        // Answer calls back at once, with no step between. After that no ad is open to be
        // answered, so the same call returns false.
        Assert.True(_ads.Answer(AdOutcome.Watched));
        Assert.Equal([true], _answers);
        Assert.False(_ads.Answer(AdOutcome.Watched));
    }

    [Fact]
    public void A_skipped_show_calls_the_closed_listener_after_the_answer()
    {
        var order = new List<string>();
        _ads.RewardedClosedListener = () => order.Add("listener");
        _ads.DefaultOutcome = AdOutcome.Skipped;

        _ads.ShowRewarded(ok => order.Add("answer " + ok), 0, "");
        _host.Step(2);

        Assert.Equal(["answer False", "listener"], order);
    }

    [Fact]
    public void Without_a_video_an_interstitial_is_shown_and_without_either_the_answer_is_false()
    {
        _ads.SetRewardedAvailable(false);
        // The kit starts with an interstitial ready, so this request falls back to it, uses it up
        // and answers true. The next one finds neither kind and answers false, leaving the show
        // count at 1.
        _ads.ShowRewarded(_answers.Add, 1, "");
        _host.Step(2);
        Assert.Equal(["interstitial opened", "interstitial closed"], _events);
        Assert.False(_ads.IsInterstitialReady);

        _ads.ShowRewarded(_answers.Add, 1, "");
        _host.Step(2);

        Assert.Equal([true, false], _answers);
        Assert.Equal(1, _ads.InterstitialShows);
    }

    [Fact]
    public void Availability_changes_raise_events_and_loads_make_an_interstitial_ready_later()
    {
        var availability = new List<bool>();
        var ready = 0;
        _ads.RewardedAvailabilityChanged += availability.Add;
        _ads.InterstitialReady += () => ready++;
        // Clears the interstitial that is ready from the start, so that the load below has a
        // change to announce.
        _ads.SetInterstitialReady(false);

        _ads.SetRewardedAvailable(false);
        // Repeating the current state raises nothing: three calls give two entries, false and
        // true.
        _ads.SetRewardedAvailable(false);
        _ads.SetRewardedAvailable(true);
        _ads.LoadInterstitial();
        Assert.False(_ads.IsInterstitialReady);
        _host.Step(2);

        Assert.Equal([false, true], availability);
        Assert.True(_ads.IsInterstitialReady);
        Assert.Equal(1, ready);
    }

    [Fact]
    public void A_show_of_the_kits_own_video_reports_through_events_only()
    {
        var info = new List<AdInfo>();
        _ads.RewardedOpenedWithInfo += info.Add;

        _ads.ShowRewardedVideo();
        // Asked again before a frame has run, the kit counts the request but fails it: two shows,
        // one opening and a final "failed".
        _ads.ShowRewardedVideo();
        _host.Step(2);

        Assert.Equal("opened,rewarded,closed,failed", string.Join(",", _events));
        Assert.Single(info);
        Assert.Equal(2, _ads.RewardedShows);
    }
}
