/*
 * Runs the revive offer from the show event to the player's answer. ShowPanel opens the panel,
 * sets which buttons can be pressed and pauses time. Each button handler runs its checks inside
 * the HudPress.Feedback callback and then raises the matching InGameEvent. A gem revive and giving
 * up both end in ClosePanel, while an ad revive only raises its event and leaves the panel as it
 * is. The flag _isClickedClose, set by ClosePanel and cleared by ShowPanel, makes late presses do
 * nothing during the closing animation.
 */
using System.Globalization;
using Bravik.Engine.UI;

namespace Bravik.Game.Hud;

using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Net;

/// <summary>
/// The revive offer when the hero falls: revive for gems, revive by a video, or give up; five seconds to choose.
/// A gem revive the player cannot pay for now (too few gems, or no connection to the server) is refused with a
/// note and the offer stays open.
/// </summary>
public class UIInGameRevive : Behaviour, IReviveScreen
{
    /// <summary>
    /// These two texts also act as the result a caller can read back through RefusedText, which is
    /// empty while the note is hidden.
    /// </summary>
    public const string REFUSED_NO_GEMS = "Not enough gems.";
    public const string REFUSED_NO_CONNECTION = "Not connected to internet! Please connect and retry!";

    public UIRect? _panel;
    public UIRect? _panelContent;
    public ReviveController? _reviveController;
    public UIButton? _buttonRevivedByWatchAds;
    public UIButton? _buttonRevivedByGem;
    public UIButton? _buttonClose;
    public UIText? _gemsToRevive;
    public UIText? _hpPercentByWatchAds, _hpPercentByGems;
    public UIText? _textEmergencyAids;
    public UIText? _textWatchAdsButton;
    public UIText? _textCountdown;
    public UIText? _textRefused;
    public float _duration = 0.35f;

    /// <summary>
    /// Set by ClosePanel on the gem path as well as on the close button, and it stays true until
    /// the next ShowPanel.
    /// </summary>
    [DontCopy] private bool _isClickedClose;
    /// <summary>
    /// Handlers are attached on the first frame, so an object destroyed before that has nothing to
    /// detach and OnDestroyed returns early.
    /// </summary>
    [DontCopy] private bool _subscribed;

    /// <summary>
    /// Still true during the pop-out, because the panel is deactivated only when that motion
    /// completes; IsClosing tells the two states apart.
    /// </summary>
    public bool IsOpen => _panel is { GameObject.ActiveSelf: true };
    public bool IsClosing => _isClickedClose;
    public string RefusedText => _textRefused is { GameObject.ActiveSelf: true } ? _textRefused.Text : "";

    protected override void OnCreate() => _panel?.GameObject.SetActive(false);

    protected override void OnFirstFrame()
    {
        if (_panelContent is not null) _panelContent.Transform.LocalScale = Vector3.Zero;
        InGameEvent.OnCharacterShowPopupRevive += ShowPanel;
        RewardedAds.instance.OnVideoAvailableChanged += CheckToReactiveAds;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        InGameEvent.OnCharacterShowPopupRevive -= ShowPanel;
        RewardedAds.instance.OnVideoAvailableChanged -= CheckToReactiveAds;
    }

    /// <summary>
    /// A wired controller wins over the singleton, and HasInstance is asked first so that a missing
    /// one gives null. Callers handle null as "no gem revive" or zero revives.
    /// </summary>
    private ReviveController? Controller => _reviveController ?? (ReviveController.HasInstance ? ReviveController.Instance : null);

    public void ShowPanel()
    {
        _panel?.GameObject.SetActive(true);
        _textRefused?.GameObject.SetActive(false);
        CheckToReactiveAds();
        _isClickedClose = false;
        HudPress.Bind(_buttonRevivedByGem, OnClickReviveByGem);
        HudPress.Bind(_buttonRevivedByWatchAds, OnClickReviveByWatchAds);
        HudPress.Bind(_buttonClose, OnClickClosePanel);
        CheckToReactiveAds();
        // Depends on canShowReviveByGem and not on whether the player can pay, so a player short
        // of gems can still press and be told why by Refuse.
        if (_buttonRevivedByGem is not null) _buttonRevivedByGem.Interactable = Controller is { canShowReviveByGem: true };
        if (_panelContent is not null) HudPress.PopIn(_panelContent.Transform, _duration);
        TimeController.Instance.Pause(true);
    }

    public void UpdateUIGem(int gem)
    {
        if (_gemsToRevive is not null) _gemsToRevive.Text = string.Format(CultureInfo.InvariantCulture, "{0} <sprite=0>", gem);
    }

    public void UpdateUITexts()
    {
        if (_hpPercentByWatchAds is not null) _hpPercentByWatchAds.Text = ReviveController.GetTextHpPercentByWatchedAds(Controller?.reviveTimes ?? 0);
        if (_hpPercentByGems is not null) _hpPercentByGems.Text = ReviveController.GetTextHpPercentByGems();
        if (_textEmergencyAids is not null) _textEmergencyAids.Text = UIInGameText.GetText(UIInGameText.KEY_UI_EMERGENCY_AIDS);
        if (_textWatchAdsButton is not null) _textWatchAdsButton.Text = UIInGameText.GetText(UIInGameText.KEY_UI_WATCH_ADS) + " <sprite=0>";
    }

    /// <summary>
    /// Writes the number as given, without rounding: 4.5 shows as "4.5". The caller therefore
    /// decides the steps the player sees.
    /// </summary>
    public void UpdateTextCountDown(float timer)
    {
        if (_textCountdown is not null) _textCountdown.Text = timer.ToString(CultureInfo.InvariantCulture);
    }

    public void CheckToReactiveAds()
    {
        if (_buttonRevivedByWatchAds is not null) _buttonRevivedByWatchAds.Interactable = ReviveController.CanReviveByWatchAds();
    }

    /// <summary>
    /// Handler for the video availability event. It acts only on true; when a video goes away the
    /// button keeps its state, and OnClickReviveByWatchAds asks CanReviveByWatchAds again before
    /// raising anything.
    /// </summary>
    public void CheckToReactiveAds(bool active)
    {
        if (active) CheckToReactiveAds();
    }

    public void OnClickReviveByGem()
    {
        if (_buttonRevivedByGem is null) return;
        HudPress.Feedback(_buttonRevivedByGem, () =>
        {
            if (_isClickedClose || Controller is not { canShowReviveByGem: true }) return;
            if (!ReviveController.CanReviveByGemNow())
            {
                // The connection is tested first, so a player who is both offline and short of
                // gems is told about the connection.
                Refuse(NetworkController.instance.ConnectState != ConnectState.Connected ? REFUSED_NO_CONNECTION : REFUSED_NO_GEMS);
                return;
            }
            // The revive is announced before ClosePanel(false), which hides the panel without
            // raising OnLevelDefeated.
            InGameEvent.OnCharacterRevivedByGem?.Invoke();
            ClosePanel(false);
        });
    }

    private void Refuse(string why)
    {
        if (_textRefused is null) return;
        _textRefused.Text = why;
        _textRefused.GameObject.SetActive(true);
    }

    public void OnClickReviveByWatchAds()
    {
        if (_buttonRevivedByWatchAds is not { IsInteractable: true } button) return;
        HudPress.Feedback(button, () =>
        {
            if (_isClickedClose || !ReviveController.CanReviveByWatchAds()) return;
            InGameEvent.OnCharacterRevivedByWatchAds?.Invoke();
        });
    }

    public void OnClickClosePanel()
    {
        if (_buttonClose is null) return;
        HudPress.Feedback(_buttonClose, () =>
        {
            if (_isClickedClose) return;
            ClosePanel(true);
            InGameEvent.OnCharacterRevivedClosed?.Invoke();
            TimeController.Instance.UnPause(true);
        });
    }

    /// <summary>
    /// Closes for both outcomes; isDefeated only decides whether OnLevelDefeated follows. With
    /// _panelContent set, that event waits for the pop-out (0.35 by default). Without it, Done runs
    /// at once, so on giving up OnLevelDefeated comes before OnCharacterRevivedClosed.
    /// </summary>
    public void ClosePanel(bool isDefeated)
    {
        _isClickedClose = true;
        void Done()
        {
            _panel?.GameObject.SetActive(false);
            if (isDefeated) InGameEvent.OnLevelDefeated?.Invoke();
        }
        if (_panelContent is null) Done();
        else Bravik.Engine.Tween.MotionSettings.OnComplete(HudPress.PopOut(_panelContent.Transform, _duration), Done);
    }
}
