/*
 * Holds the parts of one perk card: the card itself, its texts and buttons, its skeletal frame,
 * its reel, and the static rules for reel contents. The card ties them together by listening to
 * their events. The reel announces start and stop, the frame announces when the switch to detail
 * has finished or the switch to small has begun, and the card updates the texts and buttons in
 * reply. A press claims the offer from the parent UIInGameSelectPerkSlot, waits briefly, then
 * takes the perk or shows an ad. The perk must be set before a spin, as the skin, reel and texts
 * all derive from it.
 */
using System.Globalization;
using Bravik.Engine.Animation;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Hud;

using Bravik.Game.Frame;
using Bravik.Game.Powers;

/// <summary>
/// One perk card: its perk, its reel, its texts and its press. A normal card takes its perk after a short pause;
/// an ad card shows a rewarded video first and takes (and announces) its perk only when the video was watched.
/// </summary>
public class UIInGameSelectPerkSlotItem : Behaviour
{
    [DontCopy] private PerkType _perkTypeSelected;
    [DontCopy] private bool _isRewarded;
    /// <summary>
    /// False from the reel's start to its stop; the parent's AllStopped reads it to hold back the
    /// toggle, the close button and the card keys.
    /// </summary>
    [DontCopy] private bool _isDoneSpinning;
    [DontCopy] private UIInGameSelectPerkSlot? _perkSlot;
    public UIInGameSelectPerkSlotItemUI? _itemUI;
    public UIInGameSelectPerkSlotItemAnim? _itemAnim;
    public UIInGameSelectPerkSlotItemSpin? _itemSpin;
    public float _waitToClosePanel = 0.3f;

    public PerkType PerkTypeSelected
    {
        get => _perkTypeSelected;
        // The stored perk is what PerkClassify.GetPerk returns, so reading the property may give a
        // different value from the one assigned.
        set => _perkTypeSelected = PerkClassify.GetPerk(value);
    }

    public bool IsRewarded
    {
        get => _isRewarded;
        set => _isRewarded = value;
    }

    public bool IsDoneSpinning => _isDoneSpinning;

    /// <summary>The card's press button of its current layout (small or detail).</summary>
    public UIButton? ChoiceButton => _itemUI?._buttonSelected.FirstOrDefault(b => b.GameObject.ActiveSelf) ?? _itemUI?._buttonSelected.FirstOrDefault();

    protected override void OnCreate()
    {
        // Inactive parents are included because the panel may be hidden when the card is created.
        // Without a parent the card still works, only without the shared one-choice rule.
        _perkSlot = GameObject.GetComponentInParent<UIInGameSelectPerkSlot>(includeInactive: true);
        // Parts wired beforehand are kept; only missing ones are looked up on the same object.
        _itemUI ??= GetComponent<UIInGameSelectPerkSlotItemUI>();
        _itemAnim ??= GetComponent<UIInGameSelectPerkSlotItemAnim>();
        _itemSpin ??= GetComponent<UIInGameSelectPerkSlotItemSpin>();
        // Small and detail buttons share one handler, so a press means the same in either layout.
        if (_itemUI is not null)
            foreach (var button in _itemUI._buttonSelected) HudPress.Bind(button, OnSelectPerk);
        if (_itemSpin is not null)
        {
            _itemSpin.OnStartSpin += StartSpin;
            _itemSpin.OnDoneSpin += DoneSpin;
        }
        if (_itemAnim is not null)
        {
            _itemAnim.OnDoneSwitchToDetail += ShowPanelDetail;
            _itemAnim.OnStartSwitchToMinimal += HidePanelDetail;
        }
    }

    /// <summary>
    /// A card switched on for a new offer must not show the last one's texts. Hiding the
    /// description also brings back the small button, through EnabledBigButton(false).
    /// </summary>
    protected override void OnEnabled()
    {
        _itemUI?.DisabledTitle();
        _itemUI?.DeactiveUltimate();
        HidePanelDetail();
    }

    /// <summary>
    /// A normal card is live whatever the ads do; an ad card is live only while a video is
    /// available, and is otherwise dimmed to 0.5 with its buttons off.
    /// </summary>
    public void ChecktoUpdateActiveAds()
    {
        var live = !_isRewarded || RewardedAds.instance.isVideoAvail;
        EnabledButton(live);
        _itemAnim?.SetAlpha(live ? 1f : 0.5f);
    }

    public bool IsDimmed => _itemAnim is { Alpha: < 1f };

    /// <summary>
    /// Sets Enabled, which follows ad availability. The reel's start and stop change Interactable
    /// instead, so the two conditions do not overwrite each other.
    /// </summary>
    public void EnabledButton(bool on)
    {
        if (_itemUI is null) return;
        foreach (var button in _itemUI._buttonSelected) button.Enabled = on;
    }

    public void Spin(int index)
    {
        // Starts from the plain small frame even for an ultimate perk; the ultimate idle comes
        // only with DoneSpin.
        _itemAnim?.ShowInfoDefault(_perkTypeSelected, _isRewarded);
        _itemSpin?.Spin(index, UIInGameSelectPerkSlotController.GetShuffleListWithSelected(_perkTypeSelected));
    }

    public void SpinSameItem(int index)
    {
        _itemAnim?.ShowInfoDefault(_perkTypeSelected, _isRewarded);
        _itemSpin?.Spin(index, UIInGameSelectPerkSlotController.GetShuffleListWithSelectedSame(_perkTypeSelected));
    }

    public void ShowDefault() => _itemAnim?.ShowInfoDefault(_perkTypeSelected, _isRewarded);

    public void ShowMinimal() => _itemAnim?.SwitchToShowInfoMinimal(_perkTypeSelected, _isRewarded);

    public void ShowDetail() => _itemAnim?.SwitchToShowInfoDetail(_perkTypeSelected, _isRewarded);

    private void StartSpin()
    {
        _itemUI?.DisabledTitle();
        _itemUI?.EnabledUIReward(_isRewarded);
        _itemUI?.DeactiveButton();
        _isDoneSpinning = false;
    }

    /// <summary>
    /// Runs when the reel stops, whether by its delay or by the skip. The flag is set before the
    /// parent is told, so by the time the last report reveals the toggle, AllStopped is already
    /// true.
    /// </summary>
    private void DoneSpin()
    {
        _itemAnim?.ShowInfoMinimal(_perkTypeSelected, _isRewarded);
        _itemUI?.EnabledTitle();
        _itemUI?.UpdateUI(_perkTypeSelected);
        _itemUI?.ActiveButton();
        _isDoneSpinning = true;
        _perkSlot?.CheckToShowButtonDetail();
    }

    private void ShowPanelDetail() => _itemUI?.EnabledDescription(true);

    private void HidePanelDetail() => _itemUI?.EnabledDescription(false);

    /// <summary>
    /// The offer is claimed before the routine starts, so a second press on any card during the
    /// pause is refused.
    /// </summary>
    public void OnSelectPerk()
    {
        if (_perkSlot is not null && !_perkSlot.TryTakeChoice()) return;
        StartRoutine(Select());
    }

    private IEnumerator<object?> Select()
    {
        // Read before the wait, so the effect matches the layout in which the card was pressed.
        var big = _itemAnim is { IsAnimBig: true };
        _itemUI?.PlayFx(_isRewarded, big);
        // Real seconds, because the offer has time paused; the wait lets the press effect be seen
        // before the panel goes.
        yield return Wait.RealSeconds(_waitToClosePanel);
        var perk = _perkTypeSelected;
        if (_isRewarded)
        {
            // Perks other than Random and WeakeningBoss share the healing placement.
            var placement = perk switch
            {
                PerkType.Random => CSLogAd.AdType.InGameSelectPerkRandom,
                PerkType.WeakeningBoss => CSLogAd.AdType.InGameSelectPerkWeakeningBoss,
                _ => CSLogAd.AdType.InGameSelecPerkHealing,
            };
            // The timer starts before the ad is requested, so that an answer that comes straight
            // away finds it running and can stop it.
            _perkSlot?.StartForceOpen();
            RewardedAds.instance.ShowRewardedAds(OnShowRewardAds, placement, "select_perk");
        }
        else
        {
            if (PerkGenerate.HasInstance) PerkGenerate.Instance.ActivePerk(perk);
            InGameEvent.OnSupplySelectedPerk?.Invoke(perk);
        }
        // Both kinds of card close the panel here. An ad card does not wait for the video: its
        // perk is handled later in OnShowRewardAds.
        _perkSlot?.ClosePanel();
    }

    /// <summary>The ad's answer: a watched ad takes the perk and announces it; a skipped one opens the gate without it.</summary>
    public void OnShowRewardAds(bool isShowed)
    {
        LogManager.LogError("OnShowRewardAds - isShowed " + (isShowed ? "True" : "False"));
        var perk = _perkTypeSelected;
        if (isShowed)
        {
            if (PerkGenerate.HasInstance) PerkGenerate.Instance.ActivePerk(perk);
            InGameEvent.OnSupplySelectedPerk?.Invoke(perk);
        }
        else InGameEvent.OnGateWaitToOpen?.Invoke();
        // Any answer, watched or skipped, ends the countdown, so the timer does not raise
        // OnGateWaitToOpen after it.
        _perkSlot?.StopForceOpen();
    }
}

/// <summary>The card's texts, stars, buttons and press effects.</summary>
public class UIInGameSelectPerkSlotItemUI : Behaviour
{
    public GameObject? _panelUltimate;
    public GameObject? _panelTitle;
    public UILayoutGroup? _layoutGroupTitle;
    public UIText? _level;
    public UIText? _title;
    public GameObject? _panelDescription;
    public UILayoutGroup? _layoutGroupDescription;
    public UIText? _description, _stats;
    public UIRect? _stars;
    public UIText? _watchedAds;
    public Vector2 _defaultPos = new(0f, -475f);
    public Vector2 _rewardPos = new(0f, -375f);
    public GameObject? _fxSmall, _fxBig, _fxSmallAds, _fxBigAds;
    /// <summary>
    /// Index 0 is the small layout's button and index 1 the detail layout's. With fewer than two
    /// entries EnabledBigButton leaves them as they are.
    /// </summary>
    public UIButton[] _buttonSelected = [];
    public string _stringLv = "LV";
    public string _spriteImage = "<sprite index= 0>";

    public UIButton[] ButtonSelected => _buttonSelected;
    public string LevelLine => _level is { GameObject.ActiveSelf: true } ? _level.Text : "";
    public string Title => _title?.Text ?? "";
    public string DescriptionText => _description?.Text ?? "";
    public string StatsText => _stats?.Text ?? "";

    /// <summary>
    /// Fills the card once the reel has stopped. How often the perk was already taken decides both
    /// the level line and which family of texts is used.
    /// </summary>
    public void UpdateUI(PerkType p)
    {
        _panelUltimate?.SetActive(PerkClassify.ultimatePerk.Contains(p));
        if (_level is not null)
        {
            if (UIInGameSelectPerkSlotController.IsDefaultPerk(p)) _level.GameObject.SetActive(false);
            else
            {
                // At least 1 here, because IsDefaultPerk is true for a perk not yet taken. A count
                // of 2 gives "LV2", the sprite tag, then "3": the present level and the next.
                var n = UIInGameSelectPerkSlotController.CountPerk(p);
                _level.GameObject.SetActive(true);
                _level.Text = _stringLv + n.ToString(CultureInfo.InvariantCulture) + _spriteImage + (n + 1).ToString(CultureInfo.InvariantCulture);
            }
            // The title row is laid out again because the level line may have appeared, gone or
            // changed width.
            _layoutGroupTitle?.Arrange();
        }
        if (_title is not null) _title.Text = PerkInfoLocalize.GetPerkName(p);
        string description, stats;
        // Three cases: a first pick or a default perk shows what it gives; a stat perk already
        // held compares its stacked bonus using the count; another perk already held shows its
        // upgrade texts.
        if (UIInGameSelectPerkSlotController.IsDefaultPerk(p))
        {
            description = PerkInfoLocalize.GetInfoApplyDescription(p);
            stats = PerkInfoLocalize.GetInfoApplyBonus(p);
        }
        else if (UIInGameSelectPerkSlotController.IsStacksPerk(p))
        {
            description = PerkInfoLocalize.GetInfoApplyDescription(p);
            stats = PerkInfoLocalize.GetInfoStackBonusCompare(p, UIInGameSelectPerkSlotController.CountPerk(p));
        }
        else
        {
            description = PerkInfoLocalize.GetInfoDescriptionWithUpgrade(p);
            stats = PerkInfoLocalize.GetInfoBonusWithUpgrade(p);
        }
        if (_description is not null) _description.Text = description;
        if (_stats is not null) _stats.Text = stats;
        // The stars come from HudPerks.MetaLevel, not from the count used in the level line, so
        // the two can differ.
        HudPerks.SetStars(_stars?.Transform, HudPerks.MetaLevel(p), true);
        if (_watchedAds is not null) _watchedAds.Text = UIInGameText.GetText(UIInGameText.KEY_UI_WATCH_ADS);
    }

    public void EnabledTitle() => _panelTitle?.SetActive(true);

    public void DisabledTitle() => _panelTitle?.SetActive(false);

    public void DeactiveUltimate() => _panelUltimate?.SetActive(false);

    /// <summary>
    /// Description and button change together: showing the description brings in the detail button,
    /// hiding it restores the small one.
    /// </summary>
    public void EnabledDescription(bool on)
    {
        _panelDescription?.SetActive(on);
        _layoutGroupDescription?.Arrange();
        EnabledBigButton(on);
    }

    public void EnabledBigButton(bool big)
    {
        if (_buttonSelected.Length < 2) return;
        _buttonSelected[0].GameObject.SetActive(!big);
        _buttonSelected[1].GameObject.SetActive(big);
    }

    public void EnabledUIReward(bool reward)
    {
        _watchedAds?.GameObject.SetActive(reward);
        if (_stars is not null) _stars.AnchoredPosition = reward ? _rewardPos : _defaultPos;
    }

    public void ActiveButton()
    {
        foreach (var b in _buttonSelected) b.Interactable = true;
    }

    public void DeactiveButton()
    {
        foreach (var b in _buttonSelected) b.Interactable = false;
    }

    public void PlayFx(bool ads, bool big)
    {
        // Picks one of four effects: an ad card in the small layout gets _fxSmallAds, a normal
        // card in the big one _fxBig. An unset effect is skipped.
        var fx = ads ? (big ? _fxBigAds : _fxSmallAds) : big ? _fxBig : _fxSmall;
        if (fx is null) return;
        fx.SetActive(true);
        // Runs on unscaled time, since the press happens while time is paused.
        Tweens.DelayedCall(0.3f, () => fx.SetActive(false), ignoreTimeScale: true);
    }
}

/// <summary>
/// The card's skeletal frame: a skin per perk kind, small and big layouts and the switches between them, with
/// ultimate variants. The frame's top bone sets the card's height, so the card's contents follow the frame.
/// </summary>
public class UIInGameSelectPerkSlotItemAnim : Behaviour
{
    /// <summary>
    /// The first six values must keep the order of HudPerks.ClassLists, because GetSkin casts the
    /// list index straight to Skin: a perk found in list 2 gets Engineer. Reordering either side
    /// alone would give classes the wrong frames.
    /// </summary>
    public enum Skin { Terminator, Brawler, Engineer, Hunter, SWAT, Gunslinger, Stats, Healing, Reward }

    public SkeletonComponent? _skeAnim;
    public string _animSmallIdle = "small_idle";
    public string _animSmallToBig = "small_to_big";
    public string _animBigIdle = "big_idle";
    public string _animBigToSmall = "big_to_small";
    public string _animSmallUltimateIdle = "small_idle_ultimate";
    public string _animSmallUltimateToBig = "small_to_big_ultimate";
    public string _animBigUltimateIdle = "big_idle_ultimate";
    public string _animBigUltimateToSmall = "big_to_small_ultimate";
    public string _skinTerminator = "Terminator";
    public string _skinBrawler = "Brawler";
    public string _skinEngineer = "Engineer";
    public string _skinHunter = "Hunter";
    public string _skinSWAT = "SWAT";
    public string _skinGunslinger = "Gunslinger";
    public string _skinStats = "Stats";
    public string _skinHealing = "Healing";
    public string _skinReward = "Reward";
    public int _defaultTrack;

    /// <summary>The card rectangle whose height follows the frame's top bone (skeleton units times <see cref="_unitSize"/>).</summary>
    public UIRect? _frameRect;
    public string _topBone = "top";
    public float _unitSize = 100f;

    /// <summary>
    /// Tells the layout being headed for: it changes as a switch starts, not when its animation
    /// ends.
    /// </summary>
    [DontCopy] private bool _isAnimBig;
    [DontCopy] private Skin _skin;
    /// <summary>
    /// Kept apart from the CanvasGroup so that IsDimmed has an answer even when the card has no
    /// group.
    /// </summary>
    [DontCopy] private float _alpha = 1f;
    [DontCopy] private bool _listening;

    public event Action? OnDoneSwitchToDetail;
    public event Action? OnStartSwitchToMinimal;

    public bool IsAnimBig => _isAnimBig;
    public Skin CurrentSkin => _skin;
    public float Alpha => _alpha;

    protected override void OnCreate() => Listen();

    protected override void OnDestroyed()
    {
        if (!_listening || _skeAnim is not { IsValid: true } frame) return;
        frame.State.Start -= Started;
        frame.State.Complete -= Completed;
    }

    /// <summary>
    /// Called at creation and again from SetSkin, because the skeleton may not be valid yet the
    /// first time. The flag keeps the handlers from being added twice.
    /// </summary>
    private void Listen()
    {
        if (_listening || _skeAnim is not { IsValid: true } frame) return;
        _listening = true;
        frame.State.Start += Started;
        frame.State.Complete += Completed;
    }

    /// <summary>
    /// The description is hidden as soon as shrinking starts, while Completed shows it only when
    /// growing has ended, so the text is not shown on a frame that is changing size.
    /// </summary>
    private void Started(TrackEntry entry)
    {
        if (entry.AnimationName == _animBigToSmall || entry.AnimationName == _animBigUltimateToSmall) OnStartSwitchToMinimal?.Invoke();
    }

    private void Completed(TrackEntry entry)
    {
        if (entry.AnimationName == _animSmallToBig || entry.AnimationName == _animSmallUltimateToBig) OnDoneSwitchToDetail?.Invoke();
    }

    /// <summary>The card's height follows the frame.</summary>
    protected override void OnLateUpdate()
    {
        if (_frameRect is null || _skeAnim is not { IsValid: true } frame || frame.FindBone(_topBone) is not { } top) return;
        // Only the height changes. A top bone at 4.5 gives 4.5 * 100 = 450, so the card grows and
        // shrinks along with the animation.
        _frameRect.SizeDelta = new Vector2(_frameRect.SizeDelta.X, top.Y * _unitSize);
    }

    /// <summary>
    /// The order decides: a reward card has the Reward skin whatever its perk, then class lists,
    /// then stats. Resources borrow class skins, such as SWAT for gems, and whatever is left falls
    /// back to Stats.
    /// </summary>
    public static Skin GetSkin(PerkType p, bool isReward)
    {
        if (isReward) return Skin.Reward;
        for (var c = 0; c < HudPerks.ClassLists.Count; c++)
            if (HudPerks.ClassLists[c].Contains(p)) return (Skin)c;
        if (HudPerks.IsStat(p)) return Skin.Stats;
        return p switch
        {
            PerkType.ResourceGem => Skin.SWAT,
            PerkType.ResourceGold => Skin.Gunslinger,
            PerkType.ResourceEnergy => Skin.Brawler,
            PerkType.Healing => Skin.Healing,
            _ => Skin.Stats,
        };
    }

    private string SkinName(Skin skin) => skin switch
    {
        Skin.Terminator => _skinTerminator,
        Skin.Brawler => _skinBrawler,
        Skin.Engineer => _skinEngineer,
        Skin.Hunter => _skinHunter,
        Skin.SWAT => _skinSWAT,
        Skin.Gunslinger => _skinGunslinger,
        Skin.Stats => _skinStats,
        Skin.Healing => _skinHealing,
        _ => _skinReward,
    };

    /// <summary>Sets the skin, puts the slots back to the setup pose and applies the running animation to the skeleton.</summary>
    private void SetSkin(PerkType p, bool isReward)
    {
        // Stored before the skeleton is checked, so CurrentSkin is right even without a valid
        // frame.
        _skin = GetSkin(p, isReward);
        if (_skeAnim is not { IsValid: true } frame) return;
        Listen();
        frame.SetSkin(SkinName(_skin));
        // Slots keep attachments from the old skin until they are reset. The reset also drops what
        // the animation had set, so the state is applied again right after.
        frame.Skeleton.SetSlotsToSetupPose();
        frame.State.Apply(frame.Skeleton);
    }

    public void SetAlpha(float alpha)
    {
        _alpha = alpha;
        if (GetComponent<CanvasGroup>() is { } group) group.Alpha = alpha;
    }

    private static bool IsUltimate(PerkType p) => PerkClassify.ultimatePerk.Contains(p);

    /// <summary>
    /// An animation the skeleton lacks is skipped, which leaves the current one playing.
    /// </summary>
    private void Play(string animation, bool loop)
    {
        if (_skeAnim is { IsValid: true } frame && frame.HasAnimation(animation)) frame.State.SetAnimation(_defaultTrack, animation, loop);
    }

    /// <summary>
    /// Plays the switch once and queues the idle loop behind it. If the switch is missing, nothing
    /// changes, not even to the loop; if only the loop is missing, the switch plays alone.
    /// </summary>
    private void PlayThen(string once, string looping)
    {
        if (_skeAnim is not { IsValid: true } frame || !frame.HasAnimation(once)) return;
        frame.State.SetAnimation(_defaultTrack, once, false);
        if (frame.HasAnimation(looping)) frame.State.AddAnimation(_defaultTrack, looping, true, 0f);
    }

    /// <summary>The small layout, in its normal look even for an ultimate perk.</summary>
    public void ShowInfoDefault(PerkType p, bool isReward)
    {
        SetSkin(p, isReward);
        Play(_animSmallIdle, true);
        _isAnimBig = false;
    }

    public void ShowInfoMinimal(PerkType p, bool isReward)
    {
        SetSkin(p, isReward);
        Play(IsUltimate(p) ? _animSmallUltimateIdle : _animSmallIdle, true);
        _isAnimBig = false;
    }

    public void ShowInfoMinimalNormal() => Play(_animSmallIdle, true);

    /// <summary>
    /// The description is not shown here: it follows from Completed once the growing animation has
    /// run to its end.
    /// </summary>
    public void SwitchToShowInfoDetail(PerkType p, bool isReward)
    {
        SetSkin(p, isReward);
        var ultimate = IsUltimate(p);
        PlayThen(ultimate ? _animSmallUltimateToBig : _animSmallToBig, ultimate ? _animBigUltimateIdle : _animBigIdle);
        _isAnimBig = true;
    }

    public void SwitchToShowInfoMinimal(PerkType p, bool isReward)
    {
        SetSkin(p, isReward);
        var ultimate = IsUltimate(p);
        PlayThen(ultimate ? _animBigUltimateToSmall : _animBigToSmall, ultimate ? _animSmallUltimateIdle : _animSmallIdle);
        _isAnimBig = false;
    }

    public void ActiveButton()
    {
    }

    public void DeactiveButton()
    {
    }
}

/// <summary>The card's reel: ten icon cells scrolling past, stopping on the card's perk one second after the start.</summary>
public class UIInGameSelectPerkSlotItemSpin : Behaviour
{
    public const string TWEEN = "Tween_Slot_SelectPerk";

    public UIImage[] _icons = [];
    public UIRect? _strip;
    public float _cellHeight = 150f;
    public float _durationSpin = 0.75f;
    /// <summary>
    /// The same delay for every card, independent of ScrollDuration, which only shapes the movement
    /// of the strip.
    /// </summary>
    public float _delayToDoneSpin = 1f;

    [DontCopy] private readonly List<PerkType> _data = new();
    [DontCopy] private Motion? _scroll;

    public event Action? OnStartSpin;
    public event Action? OnDoneSpin;

    public IReadOnlyList<PerkType> Data => _data;
    public float ScrollDuration { get; private set; }

    public void Spin(int itemIndex, List<PerkType> data)
    {
        _data.Clear();
        _data.AddRange(data);
        // Later cards scroll a little longer: 0.85, 0.95 and 1.05 for indexes 0, 1 and 2. The
        // third is longer than the 1 second stop delay, so Stop completes the rest of its scroll.
        ScrollDuration = _durationSpin + (itemIndex + 1) * 0.1f;
        // Stops at the shorter of the two lists, so surplus cells keep their old sprite and
        // surplus perks are not drawn.
        for (var k = 0; k < data.Count && k < _icons.Length; k++) _icons[k].Sprite = HudArt.Perk(data[k]);
        StartScroll();
        OnStartSpin?.Invoke();
        // Unscaled, as time is paused during the offer. The id lets the parent's skip button
        // complete this call early.
        Tweens.DelayedCall(_delayToDoneSpin, Stop, ignoreTimeScale: true).SetId(TWEEN);
    }

    /// <summary>The strip runs from the first cell to the card's own (the ninth) and settles there.</summary>
    private void StartScroll()
    {
        if (_strip is null) return;
        _scroll?.Kill();
        // With ten icons, -(10 - 2) * 150 = -1200, and the move below negates it to y = 1200. That
        // is eight cells of travel, which brings up index 8, where GetShuffleListWithSelected puts
        // the card's perk.
        var stop = -(_icons.Length - 2) * _cellHeight;
        _strip.AnchoredPosition = new Vector2(0f, 0f);
        _scroll = _strip.AnchorMoveTo(new Vector2(0f, -stop), ScrollDuration).SetEase(Ease.OutCubic).SetUpdate(true);
    }

    private void Stop()
    {
        // Brings the strip to its end position before listeners show the title and buttons, which
        // matters on a skip or a scroll longer than the delay.
        if (_scroll is { IsActive: true }) _scroll.Complete();
        OnDoneSpin?.Invoke();
    }

    /// <summary>
    /// Raises start and stop in one go, so listeners pass through the same states as after a real
    /// spin. Every icon shows the perk, so the strip's position does not matter.
    /// </summary>
    public void DoneWithoutSpin(PerkType perkSelect)
    {
        OnStartSpin?.Invoke();
        foreach (var icon in _icons) icon.Sprite = HudArt.Perk(perkSelect);
        OnDoneSpin?.Invoke();
    }
}

/// <summary>Reel contents and the card's text choices.</summary>
public static class UIInGameSelectPerkSlotController
{
    public static int CountPerk(PerkType p) => HudPerks.CountTaken(p);

    /// <summary>
    /// False only for a perk already taken that is not a resource. Having none counts as default,
    /// which gives a first pick the plain texts and no level line; resources stay default however
    /// often they are taken.
    /// </summary>
    public static bool IsDefaultPerk(PerkType p)
    {
        if (p is PerkType.Healing or PerkType.HealingAds or PerkType.WeakeningBoss or PerkType.Random) return true;
        if (CountPerk(p) < 1) return true;
        return PerkClassify.resources.Contains(p);
    }

    public static bool IsStacksPerk(PerkType p) => HudPerks.IsStat(p);

    public static List<PerkType> GetListPerkStats() => [.. PerkClassify.bigIncreaseStats, .. PerkClassify.skillStatsBigStat];

    /// <summary>
    /// Builds the reel so that the chosen perk lies where the strip stops: eight shuffled fillers
    /// at 0 to 7, the perk at 8, and the first filler again at 9 as the cell after it. This relies
    /// on the source holding at least eight perks. Fillers come from its first eight entries and
    /// may include the perk itself.
    /// </summary>
    public static List<PerkType> GetShuffleListWithSelected(PerkType p)
    {
        IReadOnlyList<PerkType>? source = null;
        foreach (var list in HudPerks.ClassLists)
            if (list.Contains(p))
            {
                source = list;
                break;
            }
        // Perks in no class list take fillers from the stat lists if they are stats, otherwise
        // from the terminator perks.
        source ??= HudPerks.IsStat(p) ? GetListPerkStats() : PerkClassify.terminatorPerks;
        var shuffled = CollectionUtils.Shuffle(source.Take(8));
        var result = new List<PerkType>(shuffled) { p, shuffled[0] };
        return result;
    }

    /// <summary>
    /// Ten copies, one per reel cell, so the reel shows the same icon from start to stop.
    /// </summary>
    public static List<PerkType> GetShuffleListWithSelectedSame(PerkType p) => Enumerable.Repeat(p, 10).ToList();
}
