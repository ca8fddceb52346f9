/*
 * Controls one perk offer from opening to closing, with time paused in between. The supply events
 * lead to Open, which fills the cards and starts their reels. Each card reports its stop through
 * CheckToShowButtonDetail, and once the count matches the shown cards the skip button gives way to
 * the layout toggle. A pressed card first claims the offer with TryTakeChoice and later calls
 * ClosePanel itself. For an ad offer the card also starts and stops the force-open timer kept
 * here.
 */
using Bravik.Engine.Audio;
using Bravik.Engine.Input;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Hud;

using Bravik.Game.Frame;

/// <summary>
/// The perk-slot choice between waves: pauses, shows one card per offered perk, each spinning a reel that stops on
/// its perk; once all have stopped the cards switch between a minimal and a detail layout, and a press on a card
/// takes its perk. An ad offer shows ad cards and a close button, and runs the gate's force-open timer.
/// </summary>
public class UIInGameSelectPerkSlot : Behaviour
{
    /// <summary>
    /// Must equal the constant of the same name in UIInGameSelectPerkSlotItemSpin, which tags each
    /// reel's delayed stop with it. OnComplete finds those calls by this id, so with differing
    /// values the skip would not reach the reels.
    /// </summary>
    public const string TWEEN = "Tween_Slot_SelectPerk";

    public List<UIInGameSelectPerkSlotItem> _items = new();
    public GameObject? _panelRoot;
    public UIRect? _panelSelectNewPerk;
    public UIText? _textSelectPerk;
    public UIButton? _btnToggleShowPanel;
    public UIButton? _btnComplete;
    public UIButton? _btnClose;
    public Vector2 _minimalPoint = new(0f, 300f);
    public Vector2 _detailPoint = new(0f, 480f);
    public float _durationMoveDetail = 0.15f;
    public float _durationMoveMinimal = 0.3f;
    public float _delayMoveMinimal = 0.15f;
    public Vector3 _buttonDeatailScaleUp = new(1.6f, 1.6f, 1.6f);
    public float _durationScaleUp = 0.2f;
    public float _durationScaleBack = 0.2f;
    public float _timeWaitToForce = 2f;

    [DontCopy] private Motion? _tweenerMovePanelSelectPerk;
    [DontCopy] private Motion? _tweenerScaleButtonDetail;
    [DontCopy] private bool _isShowedDetail;
    /// <summary>
    /// Number of cards that have reported their stop since the last Open.
    /// </summary>
    [DontCopy] private int _countPerk;
    [DontCopy] private Routine? _forceOpen;
    /// <summary>
    /// Set by the first accepted press and cleared only by Open, so it also blocks keys and presses
    /// during the card's pause before the panel closes.
    /// </summary>
    [DontCopy] private bool _isChoiceMade;
    [DontCopy] private readonly KeyChoice _keys = new();

    public bool IsOpen => _panelRoot is { ActiveSelf: true };
    public bool IsShowedDetail => _isShowedDetail;
    public bool IsForceOpenRunning => _forceOpen is { IsDone: false };

    protected override void OnCreate()
    {
        InGameEvent.OnSupplyOpenPopupSelectPerks += OnOpenPopupSelectPerk;
        InGameEvent.OnSupplyOpenPopupSelectPerksReward += OnOpenPopupSelectPerk;
        InGameEvent.OnSupplyOpenPopupSelectPerksRewardAds += OnOpenPopupSelectPerkReward;
        RewardedAds.instance.OnVideoAvailableChanged += CheckToReactiveAds;
        _panelRoot?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        InGameEvent.OnSupplyOpenPopupSelectPerks -= OnOpenPopupSelectPerk;
        InGameEvent.OnSupplyOpenPopupSelectPerksReward -= OnOpenPopupSelectPerk;
        InGameEvent.OnSupplyOpenPopupSelectPerksRewardAds -= OnOpenPopupSelectPerkReward;
        RewardedAds.instance.OnVideoAvailableChanged -= CheckToReactiveAds;
    }

    protected override void OnFirstFrame()
    {
        HudPress.Bind(_btnToggleShowPanel, OnTogglePanelDetail);
        HudPress.Bind(_btnComplete, OnComplete);
        HudPress.Bind(_btnClose, ClosePanelSelectPerk);
        if (_textSelectPerk is not null) _textSelectPerk.Text = UIInGameText.GetText(UIInGameText.KEY_UI_SELECT_PERKS);
    }

    /// <summary>
    /// On a desktop: 1, 2 and 3 take that card, the arrows mark a card and Enter takes the marked one; while the reels
    /// spin, Enter skips to their stop as the Skip button does.
    /// </summary>
    protected override void OnUpdate()
    {
        // The panel is still active for a moment after a choice, so being open is not enough for
        // keys to count.
        if (!IsOpen || _isChoiceMade) return;
        var input = World.GetSystem<InputSystem>();
        if (!AllStopped)
        {
            // Returning here keeps the Enter that skips the reels from also taking a card in the
            // same frame.
            if (input.WasKeyPressed(Key.Enter)) HudPress.PressByKey(_btnComplete);
            return;
        }
        ReadCardKeys(input);
    }

    // Apart from the per-frame check, so the closure is made only while the cards can be taken.
    private void ReadCardKeys(InputSystem input)
    {
        // Shown is evaluated anew on each use. The copied list makes index i mean the same card
        // for the button and for its transform.
        var shown = Shown.ToList();
        _keys.Read(input, [.. shown.Select(c => c.ChoiceButton)], i => shown[i].Transform);
    }

    public void OnOpenPopupSelectPerk(List<PerkType> listPerkTypes) => Open(listPerkTypes, isAds: false);

    public void OnOpenPopupSelectPerkReward(List<PerkType> listPerkTypes) => Open(listPerkTypes, isAds: true);

    /// <summary>
    /// One of these anywhere in an offer makes all its cards use the uniform reel: an offer of
    /// Healing and a class perk spins both cards through SpinSameItem.
    /// </summary>
    private static readonly PerkType[] SamePerkKinds = [PerkType.Healing, PerkType.HealingAds, PerkType.ResourceGem, PerkType.ResourceGold, PerkType.ResourceEnergy];

    private void Open(List<PerkType> list, bool isAds)
    {
        // An offer that arrives after defeat is dropped before any state changes or time is
        // paused.
        if (BravikLevelManager.Instance is { CurrentState: BravikLevelManager.State.Defeated }) return;
        var same = list.Exists(p => Array.IndexOf(SamePerkKinds, p) >= 0);
        if (list.Count == 0)
        {
            foreach (var item in _items) item.GameObject.SetActive(false);
            ClosePanelSelectPerk();
        }
        _isChoiceMade = false;
        _keys.Clear();
        _panelRoot?.SetActive(true);
        _btnClose?.GameObject.SetActive(isAds);
        _btnComplete?.GameObject.SetActive(true);
        _btnToggleShowPanel?.GameObject.SetActive(false);
        // Must be zero before the loop starts the reels, since every stop adds one and the toggle
        // appears only on an exact match with the shown cards.
        _countPerk = 0;
        InGameEvent.OnClearNotify?.Invoke();
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            // The card is activated first because its OnEnabled hides the title, ultimate mark and
            // description, and because Shown counts only active cards.
            item.GameObject.SetActive(i < list.Count);
            if (i >= list.Count) continue;
            // The perk and the reward flag go in before the next calls, which read both to choose
            // the dimming, the skin and the reel contents.
            item.PerkTypeSelected = list[i];
            item.IsRewarded = isAds;
            item.ChecktoUpdateActiveAds();
            if (same) item.SpinSameItem(i);
            else item.Spin(i);
        }
        AudioSystem.Current.PlayOnce("Sound_UI_Select_Perk");
        TimeController.Instance.Pause(true);
    }

    private IEnumerable<UIInGameSelectPerkSlotItem> Shown => _items.Where(i => i.GameObject.ActiveSelf);

    /// <summary>
    /// True when no card is shown, as All is on an empty sequence.
    /// </summary>
    private bool AllStopped => Shown.All(i => i.IsDoneSpinning);

    /// <summary>
    /// Finishes the delayed stops early, so each reel runs its normal Stop and every card still
    /// reports through CheckToShowButtonDetail.
    /// </summary>
    public void OnComplete()
    {
        Tweens.Complete(TWEEN);
        _btnComplete?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Called once by each card as its reel stops. With three cards shown, the first two calls keep
    /// the toggle hidden and the third, at count 3, reveals it and hides the skip button.
    /// </summary>
    public void CheckToShowButtonDetail()
    {
        _countPerk++;
        if (_countPerk != Shown.Count())
        {
            _btnToggleShowPanel?.GameObject.SetActive(false);
            return;
        }
        if (_btnToggleShowPanel is { } toggle)
        {
            toggle.GameObject.SetActive(true);
            var t = toggle.Transform;
            Tweens.Kill(t);
            // The toggle grows from 0 to 1.6 and settles at 1, taking 0.2 + 0.2 = 0.4 with the
            // default durations. Older tweens on it are killed first so they cannot fight over the
            // scale.
            t.LocalScale = Vector3.Zero;
            var sequence = Tweens.Sequence().SetTarget(t).SetUpdate(true);
            _tweenerScaleButtonDetail = t.ScaleTo(_buttonDeatailScaleUp, _durationScaleUp).SetEase(Ease.InQuad);
            sequence.Append(_tweenerScaleButtonDetail);
            sequence.Append(t.ScaleTo(Vector3.One, _durationScaleBack).SetEase(Ease.OutQuad));
        }
        _btnComplete?.GameObject.SetActive(false);
    }

    public void ShowButtonDetail()
    {
        if (_btnToggleShowPanel is null) return;
        Tweens.Kill(_btnToggleShowPanel.Transform);
        _btnToggleShowPanel.GameObject.SetActive(true);
        _btnToggleShowPanel.Transform.LocalScale = Vector3.One;
        _btnComplete?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Refused while any reel spins. The previous panel move is killed so that quick toggling
    /// leaves one motion in charge. With the defaults the way to detail takes 0.15, and the way
    /// back waits 0.15 and then moves for 0.3.
    /// </summary>
    public void OnTogglePanelDetail()
    {
        if (!AllStopped || _panelSelectNewPerk is null) return;
        _tweenerMovePanelSelectPerk?.Kill();
        if (_isShowedDetail)
        {
            foreach (var item in Shown) item.ShowMinimal();
            _tweenerMovePanelSelectPerk = _panelSelectNewPerk.AnchorMoveTo(_minimalPoint, _durationMoveMinimal).SetDelay(_delayMoveMinimal).SetUpdate(true);
        }
        else
        {
            foreach (var item in Shown) item.ShowDetail();
            _tweenerMovePanelSelectPerk = _panelSelectNewPerk.AnchorMoveTo(_detailPoint, _durationMoveDetail).SetUpdate(true);
        }
        _isShowedDetail = !_isShowedDetail;
    }

    /// <summary>
    /// Works only once the reels have stopped. Listeners hear two events in order:
    /// OnSupplyClosedPopupSelectPerk from ClosePanel, then the ad-specific one.
    /// </summary>
    public void ClosePanelSelectPerk()
    {
        if (!AllStopped || _btnClose is null) return;
        HudPress.Feedback(_btnClose, () =>
        {
            ClosePanel();
            InGameEvent.OnSupplyClosedPopupSelectPerkRewardAds?.Invoke();
        });
    }

    /// <summary>The first press of a card takes the offer; later presses, on any card, are refused until the next offer.</summary>
    public bool TryTakeChoice()
    {
        if (_isChoiceMade) return false;
        _isChoiceMade = true;
        return true;
    }

    /// <summary>
    /// Puts cards and panel back to the small layout at once, without animation, so the next offer
    /// starts there and _isShowedDetail agrees with what is shown. _isChoiceMade is left alone,
    /// since Open resets it.
    /// </summary>
    public void ClosePanel()
    {
        _keys.Clear();
        foreach (var item in _items) item.ShowDefault();
        _tweenerMovePanelSelectPerk?.Kill();
        if (_panelSelectNewPerk is not null) _panelSelectNewPerk.AnchoredPosition = _minimalPoint;
        _isShowedDetail = false;
        _panelRoot?.SetActive(false);
        InGameEvent.OnSupplyClosedPopupSelectPerk?.Invoke();
        TimeController.Instance.UnPause(true);
    }

    public void CheckToReactiveAds(bool active)
    {
        // Only news that a video became available refreshes the cards; each card then decides for
        // itself whether it is live.
        if (!active) return;
        foreach (var item in _items) item.ChecktoUpdateActiveAds();
    }

    public void StartForceOpen()
    {
        // Stopping any earlier timer first keeps at most one running, so one ad offer cannot
        // inherit the countdown of another.
        StopForceOpen();
        _forceOpen = StartRoutine(ForceOpen());
    }

    public void StopForceOpen()
    {
        StopRoutine(_forceOpen);
        _forceOpen = null;
    }

    /// <summary>
    /// Raises OnGateWaitToOpen if the ad has not answered within _timeWaitToForce. The card's
    /// OnShowRewardAds stops the routine when the answer comes.
    /// </summary>
    private IEnumerator<object?> ForceOpen()
    {
        yield return Wait.Seconds(_timeWaitToForce);
        InGameEvent.OnGateWaitToOpen?.Invoke();
    }
}
