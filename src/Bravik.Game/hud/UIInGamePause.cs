/*
 * Drives the in-level pause panel, its perk and boost entries, the detail card they open and the
 * stamina pips of a hero card. UIInGamePause listens to InGameEvent from creation to destruction:
 * placing a hero shows the pause button and fills the panel, and a perk taken later refreshes it.
 * Entries are UIInGamePerkItem instances kept in _items, and a tap on one hands its values to a
 * UIInGamePerkInfoDetail. Pausing goes through TimeController, and both ways of continuing end in
 * UnPause. UIInGamePlayerEnergy stands apart from that flow and redraws its pips from the numbers
 * it is given.
 */
using System.Globalization;
using Bravik.Engine.Services;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Hud;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Powers;

/// <summary>
/// The pause button and the pause panel: the wave reached, the stat boosts brought in, the perks taken with their
/// in-level levels, the three resource counters; continue (at once with no enemy alive, else after 3-2-1) or exit
/// through a confirmation. Escape presses the pause button. The same countdown runs after a revive.
/// </summary>
public class UIInGamePause : Behaviour
{
    public sealed class ResourceText
    {
        public RESOURCE_TYPE resourceType;
        public UIText? textResource;
    }

    public GameObject? _panel;
    public UIButton? _buttonPause;
    public UIText? _textPause, _textPerks, _textNoPerk, _textExit, _textContinue, _textButtonMenu, _textButtonContinue;
    public UIText? _textWave;
    public UISlider? _sliderWave;
    public UIButton? _buttonMenu;
    public UIButton? _buttonContinue;
    /// <summary>
    /// Position decides which counter an entry shows: UpdateUIPerk writes gold to 0, gem to 1 and
    /// energy to 2. Reordering the list puts the amounts in the wrong places.
    /// </summary>
    public List<ResourceText> resourceTexts = new();
    public Transform? _panelContentPerk;
    public GameObject? _itemPrefab;
    public UIText? _textCountDown;
    public GameObject? _panelTextCountDown;
    public UIInGamePauseConfirmExit? _uiConfirmExit;
    /// <summary>The development tools' test button and the test panels it shows and hides together.</summary>
    public UIButton? _btnTest;
    public GameObject[] _panelTests = [];
    /// <summary>
    /// CountDown casts this to int, so 3 counts 3, 2, 1, while 2.9 counts 2, 1 and a value under 1
    /// counts nothing.
    /// </summary>
    public float _countDown = 3f;

    [DontCopy] private Routine? _coroutineCountDown;
    [DontCopy] private bool _isEnabledTest;
    /// <summary>
    /// Boosts and perks together, in order of creation. The count before an add becomes the new
    /// item's index, and a count of zero brings up the no-perk label.
    /// </summary>
    [DontCopy] private readonly List<UIInGamePerkItem> _items = new();

    public IReadOnlyList<UIInGamePerkItem> Items => _items;
    public bool IsOpen => _panel is { ActiveSelf: true };
    public bool IsCountingDown => _panelTextCountDown is { ActiveSelf: true };

    protected override void OnCreate()
    {
        InGameEvent.OnActivePerk += UpdateUIPerks;
        InGameEvent.OnWaveStartedLoad += UpdateUIWaveCampaign;
        InGameEvent.OnCharacterInstantiated += OnHeroPlaced;
        InGameEvent.OnTutorialWave += UpdateUIWave;
        InGameEvent.OnLevelVictory += DeactivePauseButton;
        InGameEvent.OnLevelDefeated += DeactivePauseButton;
        InGameEvent.OnCharacterRevived += ContinueWithCountdown;
        // Fills the wave display now, because the wave events only report later changes. It does
        // nothing while there is no chapter manager.
        UpdateUIWaveCampaign();
        HudPress.Bind(_buttonMenu, ClickExit);
        HudPress.Bind(_buttonContinue, ClickContinue);
        HudPress.Bind(_buttonPause, ClickPause);
        if (_btnTest != null)
        {
            // Old listeners are cleared first, since a second ToggleTest on the same button would
            // undo the first within one press.
            _btnTest.OnClick.RemoveAllListeners();
            _btnTest.OnClick.AddListener(ToggleTest);
            _btnTest.GameObject.SetActive(Device.Current.DebugConsoleEnabled);
        }
        // The button stays hidden until OnHeroPlaced shows it, so neither a tap nor Escape opens
        // the panel before a hero is in the level.
        DeactivePauseButton();
        _panel?.SetActive(false);
        _panelTextCountDown?.SetActive(false);
        _textCountDown?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Mirrors the subscriptions of OnCreate one for one. An event left subscribed would keep
    /// calling into a destroyed panel, so a new subscription there needs its removal here.
    /// </summary>
    protected override void OnDestroyed()
    {
        InGameEvent.OnActivePerk -= UpdateUIPerks;
        InGameEvent.OnWaveStartedLoad -= UpdateUIWaveCampaign;
        InGameEvent.OnCharacterInstantiated -= OnHeroPlaced;
        InGameEvent.OnTutorialWave -= UpdateUIWave;
        InGameEvent.OnLevelVictory -= DeactivePauseButton;
        InGameEvent.OnLevelDefeated -= DeactivePauseButton;
        InGameEvent.OnCharacterRevived -= ContinueWithCountdown;
    }

    /// <summary>Escape presses the pause button while it shows, and continue while the panel is open.</summary>
    protected override void OnUpdate()
    {
        if (!World.GetSystem<InputSystem>().WasKeyPressed(Key.Escape)) return;
        // The confirmation dialog reads Escape itself. Without this return the same key press
        // would cancel the dialog and also press continue on the panel beneath it.
        if (_uiConfirmExit is { GameObject.ActiveSelf: true }) return;
        if (IsOpen) _buttonContinue?.Click();
        // Another screen over the pause button (the perk choice, the picker) keeps Escape from it, as it keeps a finger.
        else if (HudPress.Reachable(_buttonPause)) _buttonPause!.Click();
    }

    private void OnHeroPlaced(CharacterInf hero)
    {
        ActivePauseButton();
        FirstUpdateUI();
    }

    private void ActivePauseButton() => _buttonPause?.GameObject.SetActive(true);

    private void DeactivePauseButton() => _buttonPause?.GameObject.SetActive(false);

    private void FirstUpdateUI()
    {
        // Boosts go first: they take the lower indexes, and UpdateUIPerks must already count them
        // when it decides whether to show the no-perk label.
        UpdateUIBoosts();
        UpdateUIPerks();
        UpdateUIText();
    }

    private void UpdateUIBoosts()
    {
        var boosts = BonusCharacterStatController.instance.GetListBonus();
        LogManager.LogError("ResourceValues: " + boosts.Count.ToString(CultureInfo.InvariantCulture));
        foreach (var boost in boosts) CreateItem(item => item.UpdateUI(boost));
    }

    private void UpdateUIText()
    {
        Set(_textPause, UIInGameText.KEY_UI_PAUSE);
        Set(_textPerks, UIInGameText.KEY_UI_PERK);
        Set(_textNoPerk, UIInGameText.KEY_UI_NO_PERKS_COLLECTED);
        Set(_textExit, UIInGameText.KEY_UI_EXIT);
        Set(_textButtonMenu, UIInGameText.KEY_UI_EXIT);
        Set(_textContinue, UIInGameText.KEY_UI_CONTINUE);
        Set(_textButtonContinue, UIInGameText.KEY_UI_CONTINUE);
    }

    private static void Set(UIText? text, string key)
    {
        if (text is not null) text.Text = UIInGameText.GetText(key);
    }

    /// <summary>
    /// Without a prefab or a parent nothing is created and fill is not called. Otherwise fill
    /// writes the content, and the item gets the current count as its index, so the first one is 0.
    /// </summary>
    private void CreateItem(Action<UIInGamePerkItem> fill)
    {
        if (_itemPrefab is null || _panelContentPerk is null) return;
        var go = World.Instantiate(_itemPrefab, _panelContentPerk, Vector3.Zero, 0f);
        go.SetActive(true);
        var item = go.GetComponent<UIInGamePerkItem>()!;
        fill(item);
        item.SetIndex(_items.Count);
        _items.Add(item);
    }

    private void UpdateUIPerks(PerkType perk) => UpdateUIPerks();

    /// <summary>
    /// Replays the whole list of active perks rather than adding only the newest, so it can run at
    /// any time. The list holds a perk once for each time it was taken: for A, B, A the first A
    /// creates an item already at level 2, B creates one at level 1, and the second A only
    /// refreshes the first item.
    /// </summary>
    public void UpdateUIPerks()
    {
        if (PerkGenerate.HasInstance)
            foreach (var taken in PerkGenerate.Instance.listPerkActive) UpdateUIPerk(taken);
        // Boost items count here too, so a single stat boost hides the label. Resource and healing
        // perks make no item and leave it showing.
        _textNoPerk?.GameObject.SetActive(_items.Count == 0);
    }

    private void UpdateUIPerk(PerkType taken)
    {
        // A small stat perk keeps its own item and its own count: folding it into its big twin showed the big twin at level 0.
        var perk = taken;
        // Resource perks update a counter instead of getting an item. The total is read afresh
        // from LevelResourceCounter, not added up, so meeting the same perk twice in the list does
        // no harm.
        switch (perk)
        {
            case PerkType.ResourceGold:
                SetCounter(0, LevelResourceCounter.Get(RESOURCE_TYPE.GOLD));
                return;
            case PerkType.ResourceGem:
                SetCounter(1, LevelResourceCounter.Get(RESOURCE_TYPE.GEM));
                return;
            case PerkType.ResourceEnergy:
                SetCounter(2, LevelResourceCounter.Get(RESOURCE_TYPE.ENERGY));
                return;
            // These perks leave no trace on the panel, neither an item nor a counter.
            case PerkType.Healing or PerkType.HealingAds or PerkType.WeakeningBoss or PerkType.Random:
                return;
        }
        // Boost items have to be excluded: their Perk was never set and holds the enum's default
        // value, which could equal a real perk and let that perk overwrite the boost.
        var existing = _items.Find(i => !i.IsResourceBoost && i.Perk == perk);
        if (existing is not null) existing.UpdateUI(perk);
        else CreateItem(item => item.UpdateUI(perk));
    }

    private void SetCounter(int index, long value)
    {
        // A list that is too short or an entry without a text is skipped, so a layout may leave
        // counters out.
        if (index < resourceTexts.Count && resourceTexts[index].textResource is { } text) text.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    private void UpdateUIWaveCampaign(GameObject wave) => UpdateUIWaveCampaign();

    private void UpdateUIWaveCampaign()
    {
        if (BravikChapManager.Instance is { } chapter) UpdateUIWave(chapter.CurrentWaveIndexWithoutWaveSupply, chapter.WaveLength);
    }

    /// <summary>
    /// Reached from the campaign path with the chapter's numbers, and from OnTutorialWave with the
    /// numbers the event carries.
    /// </summary>
    public void UpdateUIWave(int current, int waveLength)
    {
        if (_textWave is not null)
            _textWave.Text = UIInGameText.GetText(UIInGameText.KEY_UI_WAVE) + string.Format(CultureInfo.InvariantCulture, " {0}/{1}", current, waveLength);
        // The slider takes a fraction: wave 3 of 10 gives 0.3. The cast comes before the division
        // because integer division would give 0, and a length of 0 is caught so that nothing is
        // divided by it.
        _sliderWave?.SetValueWithoutNotify(waveLength == 0 ? 0f : (float)current / waveLength);
    }

    public void ClickPause()
    {
        if (_buttonPause is null) return;
        HudPress.Feedback(_buttonPause, () =>
        {
            // The state is checked inside the callback, so it counts as it stands when the press
            // takes effect. A pause already in force, a running time scale change, or a dead or
            // defeated hero turns the press into nothing.
            var time = TimeController.Instance;
            if (time.IsSystemPaused || time.IsRunningTimeScale) return;
            if (BravikLevelManager.Instance is { CurrentState: BravikLevelManager.State.PlayerDied or BravikLevelManager.State.Defeated }) return;
            // A detail card left open when the panel closed is not brought back with it.
            foreach (var item in _items) item.HidePanelDetail();
            _panel?.SetActive(true);
            time.Pause(true);
            InGameEvent.OnClearNotify?.Invoke();
        });
    }

    public void ClickExit()
    {
        if (_buttonMenu is null) return;
        HudPress.Feedback(_buttonMenu, () => _uiConfirmExit?.GameObject.SetActive(true));
    }

    public void ClickContinue()
    {
        if (_buttonContinue is null) return;
        HudPress.Feedback(_buttonContinue, () =>
        {
            // The countdown gives the player time to get ready for living enemies. With no current
            // level or an empty enemy list there is nothing to get ready for, so play resumes at
            // once.
            if (Level.Current is not { } level || level.ListEnemies.Count == 0) ContinueWithoutCountdown();
            else ContinueWithCountdown();
        });
    }

    /// <summary>Shows or hides every test panel together.</summary>
    public void ToggleTest()
    {
        _isEnabledTest = !_isEnabledTest;
        foreach (var panel in _panelTests) panel?.SetActive(_isEnabledTest);
    }

    /// <summary>
    /// Also called by the exit confirmation, which needs the panel gone and time running before the
    /// defeat is announced.
    /// </summary>
    public void ContinueWithoutCountdown()
    {
        _panel?.SetActive(false);
        _textCountDown?.GameObject.SetActive(false);
        _panelTextCountDown?.SetActive(false);
        TimeController.Instance.UnPause(true);
    }

    public void ContinueWithCountdown()
    {
        // A countdown still under way is stopped first. Two of them would write to the same text,
        // and the older one would unpause while the newer was still counting.
        StopRoutine(_coroutineCountDown);
        _coroutineCountDown = StartRoutine(CountDown());
    }

    private IEnumerator<object?> CountDown()
    {
        _panel?.SetActive(false);
        _textCountDown?.GameObject.SetActive(true);
        _panelTextCountDown?.SetActive(true);
        for (var t = (int)_countDown; t > 0; t--)
        {
            if (_textCountDown is { } text)
            {
                text.Text = t.ToString(CultureInfo.InvariantCulture);
                text.Transform.LocalScale = Vector3.One;
                // The last second's shrink is killed before a new one starts, or both would set
                // the scale of the same transform.
                Tweens.Kill(text.Transform);
                text.Transform.ScaleTo(new Vector3(0.5f, 0.5f, 0f), 1f).SetEase(Ease.Linear).SetUpdate(true);
            }
            // Waits in real seconds because game time may still be paused here: UnPause comes only
            // after the loop.
            yield return Wait.RealSeconds(1f);
        }
        _textCountDown?.GameObject.SetActive(false);
        _panelTextCountDown?.SetActive(false);
        TimeController.Instance.UnPause(true);
    }
}

/// <summary>One perk or stat boost on the pause panel, with its in-level level; a tap opens the shared detail card.</summary>
public class UIInGamePerkItem : Behaviour
{
    public GameObject? _bgLevel;
    public UIImage? _iconPerk;
    public UIText? _textLevelPerk;
    public UIInGamePerkInfoDetail? _uiInGamePerkInfoDetail;
    public UIButton? _btnShowPerkInfoDetail;

    [DontCopy] private bool _isResourceBoost;
    [DontCopy] private RESOURCE_TYPE _resourceType;
    [DontCopy] private PerkType _perk;
    /// <summary>
    /// Set only for a boost, whose detail card shows it; a perk uses _levelPerkInGame instead.
    /// _isResourceBoost tells which of the two applies.
    /// </summary>
    [DontCopy] private float _valueIncrease;
    [DontCopy] private int _levelPerkInGame;
    [DontCopy] private int _index;

    public bool IsResourceBoost => _isResourceBoost;
    public RESOURCE_TYPE ResourceType => _resourceType;
    public PerkType Perk => _perk;
    public int LevelInGame => _levelPerkInGame;
    public bool BadgeShown => _bgLevel is { ActiveSelf: true };

    protected override void OnCreate() => HudPress.Bind(_btnShowPerkInfoDetail, ShowPanelDetail);

    /// <summary>
    /// Replays the entrance each time the item is enabled, with the index SetIndex stored, or 0
    /// before that call.
    /// </summary>
    protected override void OnEnabled() => PlayEase(_index);

    public void UpdateUI(PerkType perk)
    {
        // The in-level level is the number of times the perk occurs in the active list, or 0 when
        // no PerkGenerate exists.
        _levelPerkInGame = PerkGenerate.HasInstance ? PerkGenerate.Instance.listPerkActive.Count(p => p == perk) : 0;
        _perk = perk;
        if (_iconPerk is not null) _iconPerk.Sprite = HudArt.Perk(perk);
        if (_textLevelPerk is not null) _textLevelPerk.Text = " Lv." + _levelPerkInGame.ToString(CultureInfo.InvariantCulture);
        // The badge appears from level 2 on; a perk taken once shows its icon alone, although the
        // text already reads Lv.1.
        _bgLevel?.SetActive(_levelPerkInGame > 1);
    }

    public void UpdateUI(ResourceValue resourceValue)
    {
        _isResourceBoost = true;
        _resourceType = (RESOURCE_TYPE)resourceValue.type;
        _valueIncrease = resourceValue.value;
        if (_iconPerk is not null) _iconPerk.Sprite = HudArt.Resource(_resourceType);
        _bgLevel?.SetActive(false);
    }

    public void PlayEase(int index)
    {
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.Zero;
        // The delay grows by 0.1 with the index, so items pop in one after another: index 0 after
        // 0.1 s, index 3 after 0.4 s.
        Transform.ScaleTo(Vector3.One, 0.2f).SetDelay(0.1f * (index + 1)).SetEase(Ease.OutBack).SetUpdate(true);
    }

    public void SetIndex(int index) => _index = index;

    public void ShowPanelDetail()
    {
        if (_uiInGamePerkInfoDetail is not { } card) return;
        // Switching the card off and on makes its enable step run again even if it was already
        // open for another item. Its texts are filled afterwards.
        card.GameObject.SetActive(false);
        card.GameObject.SetActive(true);
        if (_isResourceBoost) card.UpdateUI(_resourceType, _valueIncrease);
        else card.UpdateUI(_perk, _levelPerkInGame);
        Bravik.Engine.Audio.AudioSystem.Current.PlayOnce(HudPress.Click);
    }

    public void HidePanelDetail() => _uiInGamePerkInfoDetail?.GameObject.SetActive(false);
}

/// <summary>The detail card of a perk or a boost: meta-level stars, name with level, description.</summary>
public class UIInGamePerkInfoDetail : Behaviour
{
    public UIText? _textPerkName;
    public Transform? _stars;
    public UIText? _textPerkDescription;
    public UIText? _textPerkDescriptionDetail;
    public UIButton? _buttonClose;

    protected override void OnCreate() => HudPress.Bind(_buttonClose, OnClickClosePerkInfoDetail);

    /// <summary>
    /// The close button follows the card through these two hooks, so it disappears however the card
    /// is closed, by its own press or by HidePanelDetail.
    /// </summary>
    protected override void OnEnabled() => _buttonClose?.GameObject.SetActive(true);

    protected override void OnDisabled() => _buttonClose?.GameObject.SetActive(false);

    public void UpdateUI(PerkType perk, int levelInGame)
    {
        // The stars show the perk's meta level, which is separate from the in-level level printed
        // after the name.
        SetStars(HudPerks.MetaLevel(perk), true);
        if (_textPerkName is not null) _textPerkName.Text = PerkInfoLocalize.GetPerkName(perk) + " Lv." + levelInGame.ToString(CultureInfo.InvariantCulture);
        string description, detail;
        // Picks the wording by level. At level 1 any perk shows what taking it does. At level 3 a
        // stat perk keeps that description but gives the bonus stacked for 3, while any other perk
        // switches to its upgrade texts.
        if (levelInGame < 2)
        {
            description = PerkInfoLocalize.GetInfoApplyDescription(perk);
            detail = PerkInfoLocalize.GetInfoApplyBonus(perk);
        }
        else if (HudPerks.IsStat(perk))
        {
            description = PerkInfoLocalize.GetInfoApplyDescription(perk);
            detail = PerkInfoLocalize.GetInfoStackBonus(perk, levelInGame);
        }
        else
        {
            description = PerkInfoLocalize.GetInfoUpgradeDescription(perk);
            detail = PerkInfoLocalize.GetInfoUpgradeBonus(perk);
        }
        if (_textPerkDescription is not null) _textPerkDescription.Text = description;
        if (_textPerkDescriptionDetail is not null)
        {
            _textPerkDescriptionDetail.Text = detail;
            // The boost overload hides this line, and the same card may show a perk next, so it
            // must be switched back on.
            _textPerkDescriptionDetail.GameObject.SetActive(true);
        }
    }

    public void UpdateUI(RESOURCE_TYPE resourceType, float valueResource)
    {
        SetStars(0, false);
        if (_textPerkName is not null) _textPerkName.Text = UIInGameText.GetStringTitleBoost(resourceType);
        if (_textPerkDescription is not null) _textPerkDescription.Text = UIInGameText.GetStringDescriptionBoost(resourceType, valueResource);
        _textPerkDescriptionDetail?.GameObject.SetActive(false);
    }

    public string PerkNameText => _textPerkName?.Text ?? "";
    public string Description => _textPerkDescription?.Text ?? "";

    private void SetStars(int level, bool show) => HudPerks.SetStars(_stars, level, show);

    public void OnClickClosePerkInfoDetail()
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }
}

/// <summary>The stamina pips of a hero card: lit for each run left, the one being spent floating away.</summary>
public class UIInGamePlayerEnergy : Behaviour
{
    public UIImage[] _imageTurnOns = [];
    public UIImage[] _imageTurnOffs = [];
    public float _durationFade = 0.5f;
    public float _localYFade = 80f;

    public void UpdateUITurn(int currentStamina, int maxStamina) => Fill(currentStamina, maxStamina, fade: false);

    public void UpdateUITurnFade(int currentStamina, int maxStamina) => Fill(currentStamina, maxStamina, fade: true);

    /// <summary>
    /// Needs _imageTurnOffs to be at least as long as _imageTurnOns, as one index serves both. Pips
    /// at or beyond max stay hidden, and a max above the array length is cut to it.
    /// </summary>
    private void Fill(int current, int max, bool fade)
    {
        for (var i = 0; i < _imageTurnOns.Length; i++)
        {
            _imageTurnOns[i].GameObject.SetActive(false);
            _imageTurnOffs[i].GameObject.SetActive(false);
            _imageTurnOns[i].Transform.Parent?.GameObject.SetActive(false);
        }
        for (var i = Math.Min(max, _imageTurnOns.Length) - 1; i >= 0; i--)
        {
            _imageTurnOns[i].Transform.Parent?.GameObject.SetActive(true);
            var on = _imageTurnOns[i];
            // With fade, current still includes the point being spent. For current 2 and max 3,
            // pip 0 stays lit, pip 1 floats away over its unlit image, and pip 2 is unlit. At
            // current 0 no pip matches.
            var spent = fade && i == current - 1;
            on.GameObject.SetActive(i < current);
            _imageTurnOffs[i].GameObject.SetActive(i >= current || spent);
            // An earlier fade left this image at alpha 0, so it has to be made opaque before it
            // can show as lit again.
            on.Color = on.Color.WithAlpha(1f);
            if (!spent) continue;
            var rect = on.Rect;
            var start = rect.AnchoredPosition;
            on.FadeTo(0f, _durationFade).SetEase(Ease.Linear).SetUpdate(true);
            // Moves the pip up by _localYFade while it fades, then puts it back at its start, so
            // the next fill finds it in place.
            Tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, start + new Vector2(0f, _localYFade), _durationFade)
                .SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => rect.AnchoredPosition = start);
        }
    }
}
