using Bravik.Engine.Core;

namespace Bravik.Engine.Services;

/// <summary>How a shown ad turns out.</summary>
public enum AdOutcome
{
    /// <summary>Watched to the end: rewarded and closed.</summary>
    Watched,
    /// <summary>Closed before the end: closed without a reward.</summary>
    Skipped,
    /// <summary>Could not be shown.</summary>
    Failed,
    /// <summary>Opens and then says nothing more, unless <see cref="AdKit.Answer"/> is called.</summary>
    NeverAnswers,
}

/// <summary>The order of the two closing events of a watched video; a real service raises them either way.</summary>
public enum AdEventOrder { RewardThenClose, CloseThenReward }

public enum AdKind { RewardedVideo, Interstitial }

/// <summary>What the service tells about the ad that opened.</summary>
public sealed record AdInfo(string NetworkName, double Revenue);

/// <summary>
/// A stand-in for the ad-mediation kit. It raises the events a real one does (opened, rewarded, closed, availability…),
/// a set number of frames after a show, following a script: each show takes the next scripted outcome, else
/// <see cref="DefaultOutcome"/>. Calls that would reach a real service are logged. A show left waiting (never answering)
/// can be answered later by <see cref="Answer"/>, which is how an on-screen Watch/Skip panel drives it.
/// </summary>
public sealed class AdKit : EngineSystem
{
    private readonly Queue<AdOutcome> _script = new();
    private readonly List<PendingShow> _failing = new();
    private readonly List<PendingShow> _lateRewards = new();
    private bool _rewardedAvailable = true;
    private bool _interstitialReady = true;
    private bool _offerwallAvailable;
    private PendingShow? _showing;
    private int _interstitialLoadDue = -1;

    public static AdKit Current => World.Current.GetSystem<AdKit>();

    public event Action? RewardedOpened;
    public event Action<AdInfo>? RewardedOpenedWithInfo;
    public event Action? RewardedEnded;
    public event Action? Rewarded;
    public event Action? RewardedClosed;
    public event Action? RewardedClicked;
    public event Action<string>? RewardedShowFailed;
    public event Action<bool>? RewardedAvailabilityChanged;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;
    public event Action? InterstitialReady;
    public event Action? InterstitialClicked;
    public event Action<string>? InterstitialShowFailed;
    public event Action<bool>? OfferwallAvailabilityChanged;
    public event Action<string>? OfferwallShowFailed;

    /// <summary>The outcome of a show when the script is empty.</summary>
    public AdOutcome DefaultOutcome { get; set; } = AdOutcome.Watched;
    public AdEventOrder WatchedOrder { get; set; } = AdEventOrder.RewardThenClose;

    /// <summary>Frames between a show and its events (at least 1: nothing is answered inside the call that showed).</summary>
    public int AnswerAfterFrames { get; set; } = 1;

    /// <summary>
    /// Frames between the closed event and the rewarded event of a watched video in <see cref="AdEventOrder.CloseThenReward"/>
    /// order; 0 raises both at once. A real service's reward can trail its close by a noticeable time.
    /// </summary>
    public int RewardAfterCloseFrames { get; set; }

    /// <summary>Whether a watched video reports its end before closing; not every network sends that event.</summary>
    public bool RaisesEnded { get; set; } = true;

    /// <summary>What an ad earns, as its opened-with-information event tells.</summary>
    public AdInfo Info { get; set; } = new("desktop", 0.01);

    /// <summary>Whether a load of an interstitial makes one ready.</summary>
    public bool InterstitialLoads { get; set; } = true;

    /// <summary>Queues outcomes for the next shows, in order.</summary>
    public void Script(params AdOutcome[] outcomes)
    {
        foreach (var o in outcomes) _script.Enqueue(o);
    }

    public bool IsInitialised { get; private set; }
    public string? AppKey { get; private set; }
    public bool? Consent { get; private set; }
    public bool IsPaused { get; private set; }
    public bool ClientSideCallbacks { get; private set; } = true;
    public IReadOnlyDictionary<string, string> OfferwallParameters { get; private set; } = new Dictionary<string, string>();
    public int RewardedShows { get; private set; }
    public int InterstitialShows { get; private set; }

    /// <summary>The kind of ad on screen now, if any.</summary>
    public AdKind? Showing => _showing?.Kind;

    /// <summary>Called when a <see cref="ShowRewarded"/> ad is closed without a reward.</summary>
    public Action? RewardedClosedListener { get; set; }

    public void SetConsent(bool consent)
    {
        Consent = consent;
        Log($"consent {consent}");
    }

    public void Init(string appKey)
    {
        AppKey = appKey;
        IsInitialised = true;
        Log("initialised");
    }

    public void ValidateIntegration() => Log("integration validated");
    public void TrackNetworkState(bool on) => Log($"network state tracking {on}");

    public void SetOfferwallParameters(IReadOnlyDictionary<string, string> parameters)
    {
        OfferwallParameters = new Dictionary<string, string>(parameters);
        Log("offerwall parameters set");
    }

    public void SetClientSideCallbacks(bool on)
    {
        ClientSideCallbacks = on;
        Log($"client-side callbacks {on}");
    }

    public void SetPaused(bool paused)
    {
        IsPaused = paused;
        Log($"paused {paused}");
    }

    public bool IsRewardedVideoAvailable => _rewardedAvailable;
    public bool IsInterstitialReady => _interstitialReady;
    public bool IsOfferwallAvailable => _offerwallAvailable;

    /// <summary>
    /// Makes a rewarded video (un)available; raises the availability event when that changes, unless told not to (a real
    /// service's event can go missing, which is why callers also poll).
    /// </summary>
    public void SetRewardedAvailable(bool available, bool tell = true)
    {
        if (_rewardedAvailable == available) return;
        _rewardedAvailable = available;
        if (tell) RewardedAvailabilityChanged?.Invoke(available);
    }

    public void SetInterstitialReady(bool ready)
    {
        var became = ready && !_interstitialReady;
        _interstitialReady = ready;
        if (became) InterstitialReady?.Invoke();
    }

    public void SetOfferwallAvailable(bool available)
    {
        if (_offerwallAvailable == available) return;
        _offerwallAvailable = available;
        OfferwallAvailabilityChanged?.Invoke(available);
    }

    /// <summary>Asks for an interstitial; it becomes ready after <see cref="AnswerAfterFrames"/> frames when <see cref="InterstitialLoads"/>.</summary>
    public void LoadInterstitial()
    {
        Log("load interstitial");
        if (InterstitialLoads && !_interstitialReady) _interstitialLoadDue = World.Clock.FrameCount + Math.Max(1, AnswerAfterFrames);
    }

    public void ShowRewardedVideo(string placement = "") => Show(AdKind.RewardedVideo, placement, null);

    public void ShowInterstitial(string placement = "") => Show(AdKind.Interstitial, placement, null);

    public void ShowOfferwall()
    {
        Log("show offerwall");
        if (!_offerwallAvailable) OfferwallShowFailed?.Invoke("no offerwall is available");
    }

    /// <summary>
    /// Shows a rewarded video (an interstitial when none is available) and answers <paramref name="callback"/> once: true when
    /// watched (an interstitial: once it closes), false when skipped or failed or when no ad is ready; never when the ad
    /// never answers.
    /// <paramref name="type"/> and <paramref name="where"/> name the placement in the log.
    /// </summary>
    public void ShowRewarded(Action<bool>? callback, int type, string where)
    {
        Log($"show rewarded for placement {type} {where}");
        if (_rewardedAvailable) Show(AdKind.RewardedVideo, where, callback ?? (_ => { }));
        else if (_interstitialReady) Show(AdKind.Interstitial, where, callback ?? (_ => { }));
        else World.Dispatcher.Post(() => callback?.Invoke(false));
    }

    /// <summary>Ends the ad on screen now with <paramref name="outcome"/>; false when none is showing.</summary>
    public bool Answer(AdOutcome outcome)
    {
        if (_showing is null) return false;
        var show = _showing;
        show.Outcome = outcome == AdOutcome.NeverAnswers ? AdOutcome.Skipped : outcome;
        Play(show);
        return true;
    }

    /// <summary>The player clicks the ad on screen.</summary>
    public void Click()
    {
        if (_showing?.Kind == AdKind.RewardedVideo) RewardedClicked?.Invoke();
        else if (_showing?.Kind == AdKind.Interstitial) InterstitialClicked?.Invoke();
    }

    private void Show(AdKind kind, string placement, Action<bool>? answer)
    {
        Log($"show {(kind == AdKind.RewardedVideo ? "rewarded video" : "interstitial")} {placement}");
        if (kind == AdKind.RewardedVideo) RewardedShows++;
        else InterstitialShows++;
        var outcome = _script.Count > 0 ? _script.Dequeue() : DefaultOutcome;
        var available = kind == AdKind.RewardedVideo ? _rewardedAvailable : _interstitialReady;
        if (!available || _showing is not null) outcome = AdOutcome.Failed;
        var show = new PendingShow(kind, outcome, answer, World.Clock.FrameCount + Math.Max(1, AnswerAfterFrames));
        if (outcome != AdOutcome.Failed) _showing = show;
        else _failing.Add(show);
    }

    protected internal override void OnUpdate()
    {
        var frame = World.Clock.FrameCount;
        if (_interstitialLoadDue >= 0 && frame >= _interstitialLoadDue)
        {
            _interstitialLoadDue = -1;
            SetInterstitialReady(true);
        }
        if (_showing is { Opened: false } s && s.Due <= frame) Open(s);
        for (var i = 0; i < _lateRewards.Count; i++)
        {
            if (_lateRewards[i].Due > frame) continue;
            var late = _lateRewards[i];
            _lateRewards.RemoveAt(i--);
            Rewarded?.Invoke();
            late.Answer?.Invoke(true);
        }
        for (var i = 0; i < _failing.Count; i++)
        {
            if (_failing[i].Due > frame) continue;
            var show = _failing[i];
            _failing.RemoveAt(i--);
            Play(show);
        }
    }

    private void Open(PendingShow show)
    {
        show.Opened = true;
        if (show.Kind == AdKind.RewardedVideo)
        {
            RewardedOpened?.Invoke();
            RewardedOpenedWithInfo?.Invoke(Info);
        }
        else InterstitialOpened?.Invoke();
        if (show.Outcome != AdOutcome.NeverAnswers) Play(show);
    }

    private void Play(PendingShow show)
    {
        if (show.Outcome == AdOutcome.Failed)
        {
            const string reason = "no ad could be shown";
            if (show.Kind == AdKind.RewardedVideo) RewardedShowFailed?.Invoke(reason);
            else InterstitialShowFailed?.Invoke(reason);
            show.Answer?.Invoke(false);
            return;
        }
        if (!show.Opened) Open(show);
        if (!ReferenceEquals(_showing, show)) return;
        _showing = null;
        if (show.Kind == AdKind.Interstitial)
        {
            _interstitialReady = false;
            InterstitialClosed?.Invoke();
            show.Answer?.Invoke(true);
            return;
        }
        var watched = show.Outcome == AdOutcome.Watched;
        if (watched && RaisesEnded) RewardedEnded?.Invoke();
        if (watched && WatchedOrder == AdEventOrder.RewardThenClose) Rewarded?.Invoke();
        RewardedClosed?.Invoke();
        if (watched && WatchedOrder == AdEventOrder.CloseThenReward)
        {
            if (RewardAfterCloseFrames > 0)
            {
                _lateRewards.Add(new PendingShow(show.Kind, show.Outcome, show.Answer, World.Clock.FrameCount + RewardAfterCloseFrames));
                return;
            }
            Rewarded?.Invoke();
        }
        show.Answer?.Invoke(watched);
        if (!watched && show.Answer is not null) RewardedClosedListener?.Invoke();
    }

    private static void Log(string line) => EngineLog.Debug($"ads: {line}");

    private sealed class PendingShow(AdKind kind, AdOutcome outcome, Action<bool>? answer, int due)
    {
        public AdKind Kind { get; } = kind;
        public AdOutcome Outcome { get; set; } = outcome;
        public Action<bool>? Answer { get; } = answer;
        public int Due { get; } = due;
        public bool Opened { get; set; }
    }
}
