using Bravik.Engine.Services;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>
/// The one place the game talks to the ad-mediation kit. Every placement asks <see cref="ShowRewardedAds"/>: a rewarded
/// video when one is ready, else an interstitial, else nothing (the caller is then never answered). The kit's separate
/// open, reward and close events become one answer (watched or not); a true answer is reported to the server
/// (<see cref="CSLogAd"/>) after the caller's own callback ran, and ad events and revenue go to the attribution kit.
/// </summary>
public class AdsManager : PersistentSingleton<AdsManager>, IRewardedAds
{
    public enum AdsState
    {
        Available = 0,
        Watching = 1,
        End = 2,
    }

    public const string video_ads_track_key = "VIDEO";
    public const string fullscreen_ads_track_key = "FULLSCREEN";

    /// <summary>The offerwall's game id, a setting of the build.</summary>
    public const string OfferWallGameId = "5";

    public string ads_key_android = "";
    public string ads_key_ios = "";
    public bool isFinishVideo;
    public event Action<bool> OnVideoAvailableChanged = delegate { };
    public bool isVideoAvail;

    bool IRewardedAds.isVideoAvail => isVideoAvail;
    public int countCallback;
    public AdsState adsState;
    private Routine? _closeGuard;
    public bool isInitAds;
    private bool _offerWallAvailable;
    private readonly Dictionary<string, string> _offerWallCustomParams = new();
    public int user_code;
    private readonly WaitSeconds delayCheckVideoAvail = Wait.Seconds(2f);
    public int numberMaxToCountDelayCheckVIdeoAvail = 15;
    private Routine? _availabilityPoll;
    public Action<bool>? RewardedCompletecallback;
    public Action? RewardedClosedListenner;

    public static AdsManager instance => Instance;

    private static AdKit Sdk => AdKit.Current;
    private static Attribution Tracker => Attribution.Current;

    public bool IsOfferWallAvailable => _offerWallAvailable;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDuplicate) return;
        // The wrapper begins on first access: ad buttons read isVideoAvail before any first frame of it.
        isInitAds = false;
        ads_key_android = GameSettings.AdsKeyAndroid;
        ads_key_ios = GameSettings.AdsKeyAndroid;
        Init();
    }

    public void Init()
    {
        if (isInitAds) return;
        isInitAds = true;
        var sdk = Sdk;
        sdk.SetConsent(true);
        sdk.Init(ads_key_android);
        sdk.ValidateIntegration();
        isVideoAvail = IsVideoAdsAvailable() || IsInterstitialAdsAvailable();
        adsState = AdsState.Available;
        Tracker.StartAdRevenue();

        sdk.RewardedOpened += RewardedVideoOnAdOpenedEvent;
        sdk.RewardedEnded += RewardedVideoOnAdEndedEvent;
        sdk.RewardedClosed += RewardedVideoOnAdClosedEvent;
        sdk.Rewarded += RewardedVideoOnAdRewardedEvent;
        sdk.RewardedClicked += RewardedVideoOnAdClickedEvent;
        sdk.RewardedAvailabilityChanged += RewardedVideoOnAvailabilityChanged;
        sdk.RewardedShowFailed += OnAdShowFailed;
        sdk.LoadInterstitial();
        sdk.InterstitialOpened += InterstitialOnAdOpenedEvent;
        sdk.InterstitialClosed += InterstitialOnAdClosedEvent;
        sdk.InterstitialReady += InterstitialOnAdReadyEvent;
        sdk.InterstitialClicked += InterstitialOnAdClickedEvent;
        sdk.InterstitialShowFailed += OnAdShowFailed;
        sdk.TrackNetworkState(true);
        sdk.RewardedOpenedWithInfo += RewardedVideoOnAdOpenedWithInfo;

        // A start-up status, not a fault: written at info level so that runs which check for errors stay quiet.
        EngineLog.Debug($"Init ads: isVideoAvail {Flag(isVideoAvail)} - rewarded {Flag(IsVideoAdsAvailable())} - interstitial {Flag(IsInterstitialAdsAvailable())}");

        sdk.OfferwallAvailabilityChanged += OfferwallOnAvailabilityChanged;
        sdk.OfferwallShowFailed += _ => { };
        _offerWallCustomParams["code"] = user_code.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _offerWallCustomParams["gameId"] = OfferWallGameId;
        sdk.SetOfferwallParameters(_offerWallCustomParams);
        sdk.SetClientSideCallbacks(false);

        _availabilityPoll = StartRoutine(CheckVideoAvail());
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (!isInitAds || IsDuplicate) return;
        var sdk = Sdk;
        sdk.RewardedOpened -= RewardedVideoOnAdOpenedEvent;
        sdk.RewardedEnded -= RewardedVideoOnAdEndedEvent;
        sdk.RewardedClosed -= RewardedVideoOnAdClosedEvent;
        sdk.Rewarded -= RewardedVideoOnAdRewardedEvent;
        sdk.RewardedClicked -= RewardedVideoOnAdClickedEvent;
        sdk.RewardedAvailabilityChanged -= RewardedVideoOnAvailabilityChanged;
        sdk.RewardedShowFailed -= OnAdShowFailed;
        sdk.InterstitialShowFailed -= OnAdShowFailed;
        sdk.InterstitialOpened -= InterstitialOnAdOpenedEvent;
        sdk.InterstitialClosed -= InterstitialOnAdClosedEvent;
        sdk.InterstitialReady -= InterstitialOnAdReadyEvent;
        sdk.InterstitialClicked -= InterstitialOnAdClickedEvent;
        sdk.RewardedOpenedWithInfo -= RewardedVideoOnAdOpenedWithInfo;
        sdk.OfferwallAvailabilityChanged -= OfferwallOnAvailabilityChanged;
    }

    protected override void OnPauseChanged(bool paused) => Sdk.SetPaused(paused);

    public bool IsVideoAdsAvailable() => Sdk.IsRewardedVideoAvailable;

    public bool IsInterstitialAdsAvailable() => Sdk.IsInterstitialReady;

    /// <summary>Replaces the one listener told when a video is closed without being watched.</summary>
    public void AddRewardedClosedListenner(Action listener) => RewardedClosedListenner = listener;

    /// <summary>
    /// Shows an ad for <paramref name="type"/> and answers <paramref name="callback"/> later: once, twice (false, then true
    /// when the reward trails the close) or never (nothing ready). <paramref name="where"/> is not read.
    /// </summary>
    public void ShowRewardedAds(Action<bool>? callback, CSLogAd.AdType type, string where)
    {
        Action<bool> answer = watched =>
        {
            callback?.Invoke(watched);
            if (!watched) return;
            LogError("LogAds " + type);
            new CSLogAd { type = (int)type }.Send();
        };
        if (IsVideoAdsAvailable())
        {
            isFinishVideo = false;
            RewardedCompletecallback = answer;
            countCallback = 0;
            Sdk.ShowRewardedVideo(where);
            adsState = AdsState.Watching;
            return;
        }
        LogError("ShowRewardedAds: " + Flag(IsVideoAdsAvailable()) + " - " + Flag(IsInterstitialAdsAvailable()));
        ShowInterstitialAd(answer, where);
    }

    /// <summary>The ad's length the server holds a reward to: a reward is asked for no sooner after its ad id came.</summary>
    public static readonly TimeSpan VerifiedAdLength = TimeSpan.FromSeconds(3);

    [DontCopy] private VerifiedAd? _verified;

    /// <summary>
    /// A rewarded ad whose reward the server counts: the server is asked for the placement's ad id first, the ad shows
    /// once it has come, and <paramref name="watched"/> gets the id to send with the reward request once the ad was
    /// watched and its length has passed since the id came. <paramref name="answered"/> hears whether it was watched;
    /// a lost or refused id answers false (the request locks' toast says why). With no ad ready nothing answers, as
    /// with <see cref="ShowRewardedAds"/>.
    /// </summary>
    public void ShowVerifiedAd(CSLogAd.AdType type, Action<string> watched, Action<bool>? answered)
    {
        if (!IsVideoAdsAvailable() && !IsInterstitialAdsAvailable())
        {
            ShowRewardedAds(_ => { }, type, "");
            return;
        }
        // One ad id is asked for at a time.
        if (_verified is not null) return;
        var ad = new VerifiedAd(type, watched, answered);
        _verified = ad;
        ad.Lock = RequestLocks.Hold(() =>
        {
            if (!ReferenceEquals(_verified, ad)) return;
            _verified = null;
            answered?.Invoke(false);
        });
        new CSRequestAd { type = (int)type }.Send();
    }

    /// <summary>The ad id the server issued: the ad it was asked for shows now.</summary>
    public void AdIssuedFromServer(SCRequestAd reply)
    {
        if (_verified is not { } ad || reply.type != (int)ad.Type || string.IsNullOrEmpty(reply.adId)) return;
        _verified = null;
        ad.Lock?.Release();
        ad.AdId = reply.adId;
        ad.Due = VareskTimeUtils.Clock.GetUtcNow() + VerifiedAdLength;
        // The answer may come twice, false and then true when the reward trails the close: each is passed on, the
        // reward once.
        ShowRewardedAds(seen =>
        {
            if (!seen) ad.Answered?.Invoke(false);
            else if (!ad.Rewarded)
            {
                ad.Rewarded = true;
                StartRoutine(RewardWhenDue(ad));
            }
        }, ad.Type, "");
    }

    /// <summary>A panel stepped faster than real time (a scripted run) waits here until the ad's length has passed.</summary>
    private IEnumerator<object?> RewardWhenDue(VerifiedAd ad)
    {
        while (VareskTimeUtils.Clock.GetUtcNow() < ad.Due) yield return null;
        ad.Watched(ad.AdId!);
        ad.Answered?.Invoke(true);
    }

    private sealed class VerifiedAd(CSLogAd.AdType type, Action<string> watched, Action<bool>? answered)
    {
        public CSLogAd.AdType Type { get; } = type;
        public Action<string> Watched { get; } = watched;
        public Action<bool>? Answered { get; } = answered;
        public string? AdId { get; set; }
        public DateTimeOffset Due { get; set; }
        public bool Rewarded { get; set; }
        public RequestLock? Lock { get; set; }
    }

    /// <summary>Shows an interstitial and answers true when it closes; with none ready only asks for one, and never answers.</summary>
    public void ShowInterstitialAd(Action<bool>? callback, string where)
    {
        if (!IsInterstitialAdsAvailable())
        {
            Sdk.LoadInterstitial();
            return;
        }
        Sdk.ShowInterstitial(where);
        adsState = AdsState.Watching;
        RewardedCompletecallback = callback;
    }

    public bool ShouldShowOfferWall()
    {
        if (!_offerWallAvailable) return false;
        try
        {
            if (!RefreshOfferWallCode()) return false;
            return RemoteConfigManager.Config.onOffOfferWall == 1;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return false;
        }
    }

    public void ShowOfferWall()
    {
        if (!_offerWallAvailable || !RefreshOfferWallCode()) return;
        Sdk.ShowOfferwall();
    }

    /// <summary>Fills in the user code when none is set yet; false while no code exists.</summary>
    private bool RefreshOfferWallCode()
    {
        if (_offerWallCustomParams.GetValueOrDefault("code") == "-1")
        {
            if (user_code == -1) return false;
            _offerWallCustomParams["code"] = user_code.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return _offerWallCustomParams.GetValueOrDefault("code") != "-1";
    }

    private void RewardedVideoOnAdOpenedEvent()
    {
        LogError("OnRewardedOpenEvent");
        adsState = AdsState.Watching;
    }

    private void RewardedVideoOnAdEndedEvent()
    {
        LogError("OnRewardedEndEvent");
        isVideoAvail = false;
        adsState = AdsState.End;
    }

    // A watched video raises its reward and its close in either order; whichever comes second starts the answer.
    private void RewardedVideoOnAdRewardedEvent()
    {
        if (countCallback == 1)
        {
            StartRoutine(CheckCallback());
            return;
        }
        isFinishVideo = true;
        countCallback = 1;
    }

    private void RewardedVideoOnAdClosedEvent()
    {
        LogError("OnRewardedClosed");
        AdsOpenEventTracking(video_ads_track_key);
        if (countCallback == 1) StartRoutine(CheckCallback());
        else
        {
            // A close before any reward: wait a little for a reward that trails it, else answer not watched.
            isFinishVideo = true;
            countCallback = 1;
            _closeGuard = StartRoutine(GuardClose());
        }
        RestartAvailabilityPoll();
    }

    private void RewardedVideoOnAdClickedEvent() => AdsClickEventTracking(video_ads_track_key);

    private void RewardedVideoOnAvailabilityChanged(bool available)
    {
        LogError("OnVideoAvailabilityChanged: " + Flag(available));
        isVideoAvail = available;
        OnVideoAvailableChanged(available);
        if (available) StopAvailabilityPoll();
    }

    private void RewardedVideoOnAdOpenedWithInfo(AdInfo info)
    {
        try
        {
            Tracker.LogAdRevenue(new AdRevenue(info.NetworkName, "ad-mediation", info.Revenue, "USD"));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Revenue reporting never disturbs the ad.
        }
    }

    private void InterstitialOnAdOpenedEvent()
    {
        LogError("OnInterstitialOpenEvent");
        adsState = AdsState.Watching;
        AdsOpenEventTracking(fullscreen_ads_track_key);
    }

    private void InterstitialOnAdClosedEvent()
    {
        LogError("OnInterstitialClosedEvent");
        isFinishVideo = true;
        StartRoutine(CheckCallback());
        Sdk.LoadInterstitial();
        AdsCompleteEventTracking(fullscreen_ads_track_key);
        RestartAvailabilityPoll();
    }

    private void InterstitialOnAdReadyEvent()
    {
        LogError("OnInterstitialAdReadyEvent: " + Flag(IsVideoAdsAvailable()) + " - " + Flag(IsInterstitialAdsAvailable()));
        isVideoAvail = IsVideoAdsAvailable() || IsInterstitialAdsAvailable();
    }

    private void InterstitialOnAdClickedEvent() => AdsClickEventTracking(fullscreen_ads_track_key);

    /// <summary>
    /// The kit could not show the ad it was asked for: no closing event will come, so the caller is answered not
    /// watched at once rather than left waiting, and availability is looked at again.
    /// </summary>
    private void OnAdShowFailed(string reason)
    {
        EngineLog.Warning("OnAdShowFailed: " + reason);
        if (adsState != AdsState.Watching) return;
        adsState = AdsState.Available;
        if (_closeGuard is { IsDone: false } guard) guard.Stop();
        _closeGuard = null;
        RewardedCompletecallback?.Invoke(false);
        RestartAvailabilityPoll();
    }

    private void OfferwallOnAvailabilityChanged(bool available) => _offerWallAvailable = available;

    /// <summary>The answer, one frame after the last closing event.</summary>
    private IEnumerator<object?> CheckCallback()
    {
        yield return null;
        adsState = AdsState.Available;
        if (_closeGuard is { IsDone: false } guard) guard.Stop();
        _closeGuard = null;
        if (isFinishVideo)
        {
            RewardedCompletecallback?.Invoke(true);
            AdsCompleteEventTracking(video_ads_track_key);
        }
        else
        {
            RewardedCompletecallback?.Invoke(false);
            RewardedClosedListenner?.Invoke();
        }
    }

    private IEnumerator<object?> GuardClose()
    {
        yield return Wait.RealSeconds(0.5f);
        if (adsState == AdsState.Watching) RewardedCompletecallback?.Invoke(false);
    }

    private IEnumerator<object?> CheckVideoAvail()
    {
        var counter = 0;
        isVideoAvail = IsVideoAdsAvailable();
        while (counter < numberMaxToCountDelayCheckVIdeoAvail)
        {
            yield return delayCheckVideoAvail;
            counter++;
            if (!IsVideoAdsAvailable()) continue;
            isVideoAvail = true;
            OnVideoAvailableChanged(true);
            yield break;
        }
        var ready = IsVideoAdsAvailable() || IsInterstitialAdsAvailable();
        isVideoAvail = ready;
        OnVideoAvailableChanged(ready);
    }

    private void RestartAvailabilityPoll()
    {
        StopAvailabilityPoll();
        _availabilityPoll = StartRoutine(CheckVideoAvail());
    }

    private void StopAvailabilityPoll()
    {
        if (_availabilityPoll is { IsDone: false } poll) poll.Stop();
        _availabilityPoll = null;
    }

    private static void AdsOpenEventTracking(string kind) => Track("ad_opened_", kind);

    private static void AdsCompleteEventTracking(string kind) => Track("ad_complete_", kind);

    private static void AdsClickEventTracking(string kind) => Track("ad_click_", kind);

    private static void Track(string what, string kind)
    {
        try
        {
            Tracker.TrackEvent(Attribution.EventNamePrefix + what + kind.ToLowerInvariant(), new Dictionary<string, string> { [Attribution.TypeKey] = kind });
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Attribution failures are ignored.
        }
    }

    private static string Flag(bool value) => value ? "True" : "False";

    /// <summary>The ad events of a normal run: lines for a developer, not the player's console.</summary>
    private static void LogError(string line) => EngineLog.Debug(line);
}
