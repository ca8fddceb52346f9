using System.Globalization;
using Bravik.Engine.Services;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

/// <summary>
/// The desktop's stand-in for an ad: while the ad kit shows an ad, a panel says so and counts down a few seconds of real
/// time; Close (offered once the count ends) finishes the ad, so a rewarded video is rewarded, and Skip ends it at once
/// without a reward. An interstitial shows the same panel and pays no reward either way. With this panel in the run the
/// kit waits for the player instead of answering by itself.
/// </summary>
public class UISimulatedAd : Behaviour
{
    public const string TERM_TITLE_REWARDED = "UIText/ui_text_simulated_ad_title";
    public const string TERM_TITLE_INTERSTITIAL = "UIText/ui_text_simulated_ad_title_interstitial";
    public const string TERM_TEXT_REWARDED = "UIText/ui_text_simulated_ad_des";
    public const string TERM_TEXT_INTERSTITIAL = "UIText/ui_text_simulated_ad_des_interstitial";
    public const string TERM_CLOSE = "UIText/ui_text_simulated_ad_close";
    public const string TERM_SKIP = "UIText/ui_text_skip";

    public UIRect? viewport;
    public UIText? txtTitle;
    public UIText? txtDescription;
    public UIText? txtCountdown;
    public UIButton? btnClose;
    public UIButton? btnSkip;

    /// <summary>Real seconds the ad plays before Close is offered.</summary>
    public float seconds = 3f;

    [DontCopy] private float _remaining;
    [DontCopy] private bool _showing;

    public bool IsShowing => _showing;
    public float Remaining => _remaining;

    protected override void OnCreate()
    {
        // The loading screen builds one each time it loads; the first one stays.
        foreach (var other in World.FindObjectsOfType<UISimulatedAd>())
        {
            if (ReferenceEquals(other, this)) continue;
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }
        GameObject.KeepAcrossLoads();
        AdKit.Current.DefaultOutcome = AdOutcome.NeverAnswers;
    }

    protected override void OnFirstFrame()
    {
        btnClose?.OnClick.RemoveAllListeners();
        btnClose?.OnClick.AddListener(() => End(AdOutcome.Watched));
        btnSkip?.OnClick.RemoveAllListeners();
        btnSkip?.OnClick.AddListener(() => End(AdOutcome.Skipped));
        Hide();
    }

    protected override void OnUpdate()
    {
        var kind = AdKit.Current.Showing;
        if (kind is null)
        {
            if (_showing) Hide();
            return;
        }
        if (!_showing) Show(kind.Value);
        _remaining = MathF.Max(0f, _remaining - World.Clock.UnscaledDeltaTime);
        if (txtCountdown is not null)
            txtCountdown.Text = _remaining > 0f ? MathF.Ceiling(_remaining).ToString(CultureInfo.InvariantCulture) : "";
        if (btnClose is not null) btnClose.GameObject.SetActive(_remaining <= 0f);
    }

    private void Show(AdKind kind)
    {
        _showing = true;
        _remaining = seconds;
        var rewarded = kind == AdKind.RewardedVideo;
        // The panel outlives the menus, which are built again when the language changes: its texts are read each time.
        if (txtTitle is not null) txtTitle.Text = LiveOpsScreens.T(rewarded ? TERM_TITLE_REWARDED : TERM_TITLE_INTERSTITIAL);
        if (txtDescription is not null) txtDescription.Text = LiveOpsScreens.T(rewarded ? TERM_TEXT_REWARDED : TERM_TEXT_INTERSTITIAL);
        if (btnSkip?.GetComponentInChildren<UIText>(includeInactive: true) is { } skip) skip.Text = LiveOpsScreens.T(TERM_SKIP);
        if (btnClose?.GetComponentInChildren<UIText>(includeInactive: true) is { } close) close.Text = LiveOpsScreens.T(TERM_CLOSE);
        viewport?.GameObject.SetActive(true);
        btnClose?.GameObject.SetActive(false);
    }

    private void Hide()
    {
        _showing = false;
        viewport?.GameObject.SetActive(false);
    }

    private void End(AdOutcome outcome)
    {
        if (!_showing) return;
        AdKit.Current.Answer(outcome);
        Hide();
    }
}
