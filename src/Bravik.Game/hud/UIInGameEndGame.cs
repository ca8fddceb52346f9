/*
 * Runs the end-of-level screen and the helpers it feeds: reward cells, a hero card and an
 * experience bar. Creation hides the panel and subscribes to events, one of which leaves a copy of
 * the hero; drawing prefers that copy to the live record, so the bar can move from old values to
 * new. UpdateUIRewards sets the bar, the cells and the gold amount, and must run before
 * UpdateUIButtonAccept, which reads that gold. The bar fills in a routine and calls back into the
 * screen when full, where the level is raised and the bar's limits are rewritten.
 */
using System.Globalization;
using Bravik.Engine.Animation;
using Bravik.Engine.Audio;
using Bravik.Engine.Input;
using Bravik.Engine.Localisation;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Hud;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Menus;
using Bravik.Game.Net;
using Bravik.Game.Powers;

/// <summary>
/// The end of every level, won or lost: the hero who played with its card and stamina left, a story line typed in,
/// the experience gained on a bar that steps through level-ups, one cell per reward, the ad bonus button, a note
/// when the result did not reach the server, and the accept button back to the menu. The level-end controller
/// decides when it shows and calls it in order.
/// </summary>
public class UIInGameEndGame : Behaviour, IEndGameScreen
{
    public GameObject? panel;

    /// <summary>
    /// A missing panel gives false too, so false does not prove that the screen is showing.
    /// </summary>
    public bool PanelHidden => panel is { ActiveSelf: false };

    public void ShowPanel() => panel?.SetActive(true);
    /// <summary>The reward banner's skeletal frame.</summary>
    public SkeletonComponent? skeReward;
    public UIText? textTitle;
    public UIText? textDialog;
    public UIText? _textLevel;
    public UIText? _textLevelInAvatar;
    public UIText? _textExpIncrease;
    public UIInGamePlayerEnergy? _uiInGamePlayerEnergy;
    public UIInGameEndGameAvatar? _uiInGameEndGmeAvatar;
    /// <summary>The hero who played, as its model; one per hero id.</summary>
    public UILoadObjectPreview? _UISoldierPreview;
    public GameObject[] _gosWhenLevelUp = [];
    public SliderAutoFill? _sliderAutoFill;
    public GameObject? _fxExp;
    public UIText? _textDisconnected;
    public GameObject? disconnected;
    public GameObject? loading;
    public UIButton? buttonAccept;
    public UIButton? btnWatchAdsX5;
    /// <summary>
    /// Both the cell that is copied for each reward and, through its parent, the row that holds and
    /// arranges the copies.
    /// </summary>
    public Transform? _itemTemplate;
    /// <summary>
    /// Seconds for the whole story line whatever its length, so a longer line types faster.
    /// </summary>
    public float _durationDoText = 0.5f;

    [DontCopy] private readonly List<UIInGameEndGameItemReward> _rewards = new();
    /// <summary>
    /// A copy rather than the live record, so a later change to that record does not move the level
    /// and experience the bar starts from. While it is null, the current character stands in.
    /// </summary>
    [DontCopy] private CharacterInf? _characterInfo;
    [DontCopy] private Motion? _tweenerDialog;
    /// <summary>
    /// The level now written on the labels; the level-up step compares it with the final level to
    /// know whether to go on.
    /// </summary>
    [DontCopy] private int _shownLevel;
    [DontCopy] private bool _subscribed;
    /// <summary>The gold of the result shown, which the ad button multiplies; none before a result arrives.</summary>
    [DontCopy] private float _goldToMultiply;

    public GameObject? Panel => panel;
    public IReadOnlyList<UIInGameEndGameItemReward> Rewards => _rewards;
    public int ShownLevel => _shownLevel;
    public int LevelUps { get; private set; }

    /// <summary>
    /// False as well when there is no level manager, which hides the ad button and picks the
    /// tutorial story line.
    /// </summary>
    private static bool IsCampaign => BravikLevelManager.Instance is { CurrentMode: BravikLevelManager.Mode.Campaign };

    protected override void OnCreate()
    {
        panel?.SetActive(false);
        InGameEvent.OnCharacterInstantiated += KeepHero;
        RewardedAds.instance.OnVideoAvailableChanged += OnVideo;
        AdsRewardLevel.onGetResourceAdReward += ShowAdBonus;
        _subscribed = true;
    }

    /// <summary>
    /// Puts the screen in its waiting state: loading on, both buttons off. A call to
    /// UpdateUIButtonAccept or UpdateUILoading made before this runs is overridden here. Ad
    /// availability is read once, and OnVideo keeps it current from then on.
    /// </summary>
    protected override void OnFirstFrame()
    {
        if (btnWatchAdsX5 is not null) btnWatchAdsX5.Interactable = RewardedAds.instance.isVideoAvail;
        buttonAccept?.GameObject.SetActive(false);
        btnWatchAdsX5?.GameObject.SetActive(false);
        loading?.SetActive(true);
    }

    protected override void OnDestroyed()
    {
        // Handlers are removed only if OnCreate got as far as adding them all.
        if (!_subscribed) return;
        InGameEvent.OnCharacterInstantiated -= KeepHero;
        RewardedAds.instance.OnVideoAvailableChanged -= OnVideo;
        AdsRewardLevel.onGetResourceAdReward -= ShowAdBonus;
    }

    /// <summary>On a desktop, Enter or Escape presses the accept button once it shows.</summary>
    protected override void OnUpdate()
    {
        if (panel is not { ActiveSelf: true }) return;
        var input = World.GetSystem<InputSystem>();
        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Escape)) HudPress.PressByKey(buttonAccept);
    }

    /// <summary>The hero as it was when the level started, before the server's reply replaced its record.</summary>
    private void KeepHero(CharacterInf hero) =>
        _characterInfo = new CharacterInf(hero.id, hero.rank) { level = hero.level, exp = hero.exp, curStamina = hero.curStamina, state = hero.state };

    private void OnVideo(bool available)
    {
        if (btnWatchAdsX5 is not null) btnWatchAdsX5.Interactable = available;
    }

    private static bool IsVictory => BravikLevelManager.Instance is { CurrentState: BravikLevelManager.State.Victory };

    public void UpdateUI()
    {
        if (skeReward is { IsValid: true })
        {
            // Open plays once on track 0, and Idle is queued behind it on the same track to loop.
            skeReward.State.SetAnimation(0, "Open", false);
            skeReward.State.AddAnimation(0, "Idle", true, 0f);
        }
        if (textTitle is not null) textTitle.Text = UIInGameText.GetText(IsVictory ? "UI/ui_mission_complete" : "UI/ui_mission_failed");
        var hero = _characterInfo ?? CharacterDataController.instance.CurrentCharacter;
        if (hero is null) return;
        _uiInGameEndGmeAvatar?.UpdateUI(hero);
        _UISoldierPreview?.LoadObject(hero.id);
        // The stamina drawn is one less than the record holds: a hero kept with 5 shows 4.
        _uiInGamePlayerEnergy?.UpdateUITurn(hero.curStamina - 1, CharacterDataController.instance.GetMaxStamina(hero));
        WriteLevel(hero.level);
    }

    public void PlayUITextDialog()
    {
        var id = (_characterInfo ?? CharacterDataController.instance.CurrentCharacter)?.id ?? 0;
        var line = !IsCampaign ? UIInGameText.GetStringStoryEndWinTutorial()
            : IsVictory ? UIInGameText.GetStringStoryEndWin(id) : UIInGameText.GetStringStoryEndLose(id);
        if (textDialog is null) return;
        textDialog.Text = "";
        // The earlier tween has to stop first, or two of them would write different lengths into
        // the same text.
        _tweenerDialog?.Kill();
        var dialog = textDialog;
        // The tween runs from 0 to 1 and shows that share of the line, rounded to whole
        // characters: at 0.25 a line of 40 shows its first 10. Completion writes the full line, so
        // the end does not depend on the last rounded step.
        _tweenerDialog = Tweens.To(() => 0f, f => dialog.Text = line[..(int)Math.Round(f * line.Length)], 1f, _durationDoText)
            .SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => dialog.Text = line);
    }

    public void UpdateUIRewards(List<ResourceValue> resourceValues)
    {
        UpdateExp(resourceValues);
        // Kept for UpdateUIButtonAccept, which offers the ad button only for an amount above zero.
        _goldToMultiply = EndGameController.GetNumResource((int)RESOURCE_TYPE.GOLD, resourceValues);
        if (_textExpIncrease is not null)
        {
            // A level that gives no experience (the training) says nothing of it, rather than "+ 0".
            var exp = EndGameController.GetNumResource((int)RESOURCE_TYPE.EXP_CHARACTER, resourceValues);
            _textExpIncrease.GameObject.SetActive(exp > 0f);
            _textExpIncrease.Text = exp > 0f ? EndGameController.GetStringExpIncrease(exp) : "";
        }
        UpdateUIItemRewards(resourceValues);
        UpdateUIDisconnected(false);
        UpdateUILoading(false);
    }

    /// <summary>
    /// Level changes go through here so that both labels and _shownLevel stay equal; the level-up
    /// step relies on that.
    /// </summary>
    private void WriteLevel(int level)
    {
        _shownLevel = level;
        if (_textLevel is not null) _textLevel.Text = EndGameController.GetStringLevelCharacter(level);
        if (_textLevelInAvatar is not null) _textLevelInAvatar.Text = EndGameController.GetStringLevelCharacterInAvatar(level);
    }

    /// <summary>
    /// Fills the bar from the kept hero's experience by the amount gained, stepping levels on the
    /// way. Without a hero or a bar it does nothing, and the rest of the rewards are still drawn.
    /// </summary>
    private void UpdateExp(List<ResourceValue> list)
    {
        var gained = EndGameController.GetNumResource((int)RESOURCE_TYPE.EXP_CHARACTER, list);
        var hero = _characterInfo ?? CharacterDataController.instance.CurrentCharacter;
        if (hero is null || _sliderAutoFill is not { } bar) return;
        var start = hero.exp;
        WriteLevel(hero.level);
        bar.CurrentMaxValue = MaxOf(hero.level);
        // The final level comes from the live record, not from the experience gained; with no
        // record for this id it equals the start level and no step is played.
        var endLevel = CharacterDataController.instance.GetCharacterById(hero.id)?.level ?? hero.level;
        // A final level below the start level leaves nothing to count up to, so the bar is just
        // drawn full. This path returns before the sound starts, since the callback that stops it
        // belongs to the fill.
        if (endLevel < hero.level)
        {
            bar.FillMax();
            return;
        }
        AudioSystem.Current.PlayOnce("Sound_UI_EXPbar");
        bar.StartValue = start;
        // The end may lie beyond the bar's maximum; the callback below takes off one full bar for
        // each level. With 80 of 100 and 50 gained, the end is 130, and after one level-up it is
        // 30 on the next level's bar.
        bar.EndValue = start + gained;
        bar.ActiveFillFromStart(() =>
        {
            // At the final level nothing is reset, so the value stays at or above the maximum and
            // the fill ends on its next check.
            if (_shownLevel >= endLevel) return;
            var oldMax = bar.CurrentMaxValue;
            WriteLevel(_shownLevel + 1);
            LevelUps++;
            foreach (var go in _gosWhenLevelUp) go.SetActive(true);
            _fxExp?.SetActive(true);
            AudioSystem.Current.PlayOnce("Sound_UI_LevelUp");
            // Uses the maximum of the level just finished, which is why it was read before
            // CurrentMaxValue is replaced. The value restarts at 0, so what the last frame added
            // beyond the full bar is dropped.
            bar.EndValue -= oldMax;
            bar.CurrentValue = 0f;
            bar.CurrentMaxValue = MaxOf(_shownLevel);
        }, () => AudioSystem.Current.Stop("Sound_UI_EXPbar"));
    }

    /// <summary>
    /// A level with no row in the sheet gets a maximum of 1, which keeps the bar's span above zero.
    /// </summary>
    private static float MaxOf(int level) =>
        CharacterLevelUpgradeSheet.GetDictionary().ContainsKey(level) ? EndGameController.GetExpToLevelUpFromCurrentLevel(level) : 1f;

    private void UpdateUIItemRewards(List<ResourceValue> list)
    {
        if (_itemTemplate is null) return;
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            // Experience is shown by the bar, so it gets no cell.
            if (entry.type == (int)RESOURCE_TYPE.EXP_CHARACTER) continue;
            // The fraction is cut off before the test, so 0.9 becomes 0 and gets no cell.
            var amount = (long)entry.value;
            if (amount <= 0) continue;
            var cell = World.Instantiate(_itemTemplate.GameObject, _itemTemplate.Parent, Vector3.Zero, 0f);
            cell.SetActive(true);
            // The template must carry this component; a copy without it fails on the next line.
            var reward = cell.GetComponent<UIInGameEndGameItemReward>()!;
            reward.SetSprite(HudArt.Resource((RESOURCE_TYPE)entry.type));
            reward.SetTextValue(amount);
            reward.SetToast((RESOURCE_TYPE)entry.type);
            // The index is the place in the list, not among the cells, so a skipped entry leaves a
            // gap in the timing: if experience comes first, the first cell pops with index 1.
            reward.PlayEase(i);
            reward.ActiveFx(i);
            _rewards.Add(reward);
        }
        _itemTemplate.Parent?.GameObject.GetComponent<UILayoutGroup>()?.Arrange();
    }

    /// <summary>
    /// The flag governs the accept button alone; the ad button follows the mode and the gold of the
    /// last result.
    /// </summary>
    public void UpdateUIButtonAccept(bool isShow)
    {
        buttonAccept?.GameObject.SetActive(isShow);
        // A result with no gold (a lost node, an answer that never came) has nothing for the ad to multiply.
        btnWatchAdsX5?.GameObject.SetActive(IsCampaign && _goldToMultiply > 0f);
        HudPress.Bind(buttonAccept, OnClickReturnMenu);
        HudPress.Bind(btnWatchAdsX5, () =>
        {
            // Hidden before the request goes out, so the button cannot be pressed again while the
            // reply is awaited.
            btnWatchAdsX5?.GameObject.SetActive(false);
            AdsRewardLevel.RequestGetResourceAdRewardLevel();
        });
    }

    public void UpdateUILoading(bool isShow) => loading?.SetActive(isShow);

    /// <summary>The server's ad bonus takes the place of the amount in the cell of its kind, highlighted, first in the row.</summary>
    private void ShowAdBonus(List<ResourceValue> resources)
    {
        foreach (var entry in resources)
            foreach (var cell in _rewards)
                if ((int)cell.c_type == entry.type) StartRoutine(BlinkInBonus(cell, entry.value));
    }

    /// <summary>
    /// Runs as a routine of the screen, not of the cell it switches off. Only the cell's text
    /// changes, and c_valueReward keeps the earlier amount. The row is arranged again because the
    /// cell has moved to the front.
    /// </summary>
    private IEnumerator<object?> BlinkInBonus(UIInGameEndGameItemReward cell, float value)
    {
        cell.GameObject.SetActive(false);
        yield return Wait.RealSeconds(0.125f);
        cell.GameObject.SetActive(true);
        cell.Transform.SetAsFirstSibling();
        cell.SetTextValueString(string.Format(CultureInfo.InvariantCulture, "<color=#F1FF00>{0}</color>", value));
        cell.ShowFx();
        _itemTemplate?.Parent?.GameObject.GetComponent<UILayoutGroup>()?.Arrange();
    }

    public void UpdateUIDisconnected(bool isShow)
    {
        if (_textDisconnected is not null) _textDisconnected.Text = UIInGameText.GetText(UIInGameText.KEY_UI_DISCONNECTED);
        disconnected?.SetActive(isShow);
    }

    /// <summary>
    /// Shares its label and note with UpdateUIDisconnected, so whichever is called last decides the
    /// text, and a later UpdateUIRewards hides the note.
    /// </summary>
    public void UpdateUIRefused(int code)
    {
        if (_textDisconnected is not null) _textDisconnected.Text = Localiser.Current.Translate(ServerRefusals.TermOf(code));
        disconnected?.SetActive(true);
    }

    public void OnClickReturnMenu()
    {
        if (buttonAccept is null) return;
        HudPress.Feedback(buttonAccept, () =>
        {
            // Time is released before the menu load is asked for, so the level's pause is not
            // carried into it.
            TimeController.Instance.UnPause(false);
            UILoadingManager.Instance.LoadMenu();
        });
    }
}

/// <summary>One reward cell of the end screen: icon and amount, popping in one after another.</summary>
public class UIInGameEndGameItemReward : Behaviour
{
    public UIImage? _icon;
    public UIText? _textValue;
    public GameObject? _fx;
    public UIToastItemDescriptionHandler? _uiToast;
    public float _duration = 0.25f;
    public float _delayDefault = 0.6f;
    public float _delayBetween = 0.2f;
    public int _indexMaxToShowFx = 5;

    /// <summary>
    /// Set by SetToast; the ad bonus finds its cell by this value, so a cell that skips that call
    /// may be matched to the wrong kind.
    /// </summary>
    [DontCopy] public RESOURCE_TYPE c_type;
    [DontCopy] public long c_valueReward;

    public float PopDelay { get; private set; }

    public void SetSprite(Sprite? sprite)
    {
        if (_icon is not null) _icon.Sprite = sprite;
    }

    public void SetTextValue(long value)
    {
        c_valueReward = value;
        SetTextValueString(value.ToString(CultureInfo.InvariantCulture));
    }

    public void SetTextValueString(string text)
    {
        if (_textValue is not null) _textValue.Text = text;
    }

    public void SetToast(RESOURCE_TYPE type)
    {
        c_type = type;
        _uiToast?.UpdateUIByKind(type, ItemTexts.BoostValue(type));
    }

    public void PlayEase(int index) => StartRoutine(Pop(index));

    /// <summary>
    /// Shrinks the cell to nothing, then grows it after a delay that rises with the index. The
    /// sound waits the same delay in real seconds, so it falls at the start of the growth.
    /// </summary>
    private IEnumerator<object?> Pop(int index)
    {
        Transform.LocalScale = Vector3.Zero;
        // With the default values, index 0 waits 0.6 + 0.2 = 0.8 seconds and index 3 waits 0.6 +
        // 0.8 = 1.4.
        PopDelay = _delayDefault + _delayBetween * (index + 1);
        Tweens.Kill(Transform);
        Transform.ScaleTo(Vector3.One, _duration).SetDelay(PopDelay).SetEase(Ease.OutBack).SetUpdate(true);
        yield return Wait.RealSeconds(PopDelay);
        AudioSystem.Current.PlayOnce("Sound_UI_ItemReward");
    }

    /// <summary>
    /// With the default of 5, indexes 0 to 4 get the effect and later ones have it switched off;
    /// ShowFx ignores this limit.
    /// </summary>
    public void ActiveFx(int index) => _fx?.SetActive(index < _indexMaxToShowFx);

    public void ShowFx() => _fx?.SetActive(true);
}

/// <summary>The hero card of the end screen.</summary>
public class UIInGameEndGameAvatar : Behaviour
{
    public UIText? _name;
    public UIText? _class;
    public Transform? _stars;
    public UIImage? _portrait;
    public GameObject? bgItemSelected;
    public Color[] _classColors = [];

    [DontCopy] private CharacterInf? _characterInf;

    public void UpdateUI(CharacterInf hero)
    {
        _characterInf = hero;
        bgItemSelected?.SetActive(true);
        if (_name is not null) _name.Text = hero.name;
        if (_class is not null) _class.Text = PerkInfoLocalize.GetPerkClass((int)hero.charClass);
        // A class number past the end of the colour table leaves the portrait's colour as it was.
        if (_portrait is not null && (int)hero.charClass < _classColors.Length) _portrait.Color = _classColors[(int)hero.charClass];
        // The first children, as many as the rank, are switched on and the rest off: rank 3 with
        // five children lights the first three.
        if (_stars is not null)
            for (var i = 0; i < _stars.ChildCount; i++) _stars.GetChild(i).GameObject.SetActive(i < hero.rank);
    }
}

/// <summary>The experience bar's fill: from a start value toward an end at a steady share of the bar per real second.</summary>
public class SliderAutoFill : Behaviour
{
    public UISlider? _slider;
    /// <summary>
    /// Percent of the current maximum added per second, so at 80 an empty bar takes about 1.25
    /// seconds to fill, whatever its maximum.
    /// </summary>
    public float _speedPercent = 80f;

    [DontCopy] private float _currentValue;
    [DontCopy] private float _currentMaxValue = 1f;
    /// <summary>
    /// The value at which the drawn bar is empty; each new fill sets it back to 0.
    /// </summary>
    [DontCopy] private float _totalValueBefore;
    [DontCopy] private float _startValue, _endValue;
    [DontCopy] private Routine? _fill;

    public float CurrentValue { get => _currentValue; set => _currentValue = value; }
    public float CurrentMaxValue { get => _currentMaxValue; set => _currentMaxValue = value; }
    public float TotalValueBefore { get => _totalValueBefore; set => _totalValueBefore = value; }
    public float StartValue { get => _startValue; set => _startValue = value; }
    public float EndValue { get => _endValue; set => _endValue = value; }
    public bool IsFilling => _fill is { IsDone: false };
    public float Drawn => _slider?.Value ?? 0f;

    protected override void OnCreate() => _slider ??= GetComponent<UISlider>();

    public void FillMax()
    {
        _currentValue = _currentMaxValue;
        Draw();
    }

    /// <summary>
    /// StartValue, EndValue and CurrentMaxValue must be set beforehand. The start is read once
    /// here, while the other two are read again on each pass of the fill, which lets onMaxFill
    /// change them midway.
    /// </summary>
    public void ActiveFillFromStart(Action? onMaxFill, Action? onFinish)
    {
        _totalValueBefore = 0f;
        _currentValue = _startValue;
        Draw();
        // A fill still running is stopped, or both would advance the same value.
        StopRoutine(_fill);
        _fill = StartRoutine(Fill(onMaxFill, onFinish));
    }

    private void Draw()
    {
        // The drawn share is measured from _totalValueBefore: 30 of 150 with 0 before gives 0.2. A
        // span of zero or less is drawn as full instead of being divided by.
        var span = _currentMaxValue - _totalValueBefore;
        _slider?.SetValueWithoutNotify(span > 0f ? (_currentValue - _totalValueBefore) / span : 1f);
    }

    private IEnumerator<object?> Fill(Action? onMaxFill, Action? onFinish)
    {
        while (true)
        {
            // Checked before each wait, so a start already at its end finishes without advancing.
            // The value is then held to the smaller of end and maximum, and onFinish is called
            // once.
            if (!(_currentValue < _endValue && _currentValue < _currentMaxValue))
            {
                _currentValue = Math.Min(_endValue, _currentMaxValue);
                onFinish?.Invoke();
                yield break;
            }
            yield return null;
            // For a maximum of 150 and a frame of 0.02 seconds this adds 0.02 * 80 * 150 / 100 =
            // 2.4.
            _currentValue += Clock.UnscaledDeltaTime * _speedPercent * _currentMaxValue / 100f;
            Draw();
            // Called after drawing, so the full bar is put on the slider before the callback
            // resets the value. If the callback leaves the value at the maximum, the next pass
            // ends the fill.
            if (_currentValue >= _currentMaxValue) onMaxFill?.Invoke();
        }
    }
}
