using System.Globalization;
using Bravik.Engine.Input;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Hud;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Menus;
using Bravik.Game.Net;

/// <summary>
/// The hero picker at the start of a level: pauses, shows one card per hero who may play, and once the player's
/// choice is confirmed (by the server in a campaign level, at once in the tutorial) hides, resumes and spawns the
/// hero. A choice the server does not confirm is sent again when the connection comes back, and after
/// <see cref="_timeOutConfirm"/> real seconds the chosen hero plays anyway, so the level never stays paused for good.
/// </summary>
public class UIInGameSelectCharacter : Behaviour
{
    public GameObject? _panelSelectCharacter;
    public UIText? _textPower;
    public UIText? _textSelectCharacter;
    public UIText? _textSelectCharacterTut;
    public Transform? _panelButtons;
    public UIHorizontalLayoutGroup? _horizontalLayout;
    public UIButton[] buttonSelectCharacters = [];
    public Vector3 _scaleSmall = Vector3.One;
    public Vector3 _scaleBig = new(1.1f, 1.1f, 1.1f);
    public float _durationScaleMoveCenter = 0.2f;
    public float _timeOutConfirm = 10f;
    public const string NO_CONNECTION = "Not connected to internet! Please connect and retry!";

    [DontCopy] private bool _isSelected;
    [DontCopy] private bool _isReadySpawn;
    [DontCopy] private CharacterInf? _chosen;
    [DontCopy] private Action? _onSelected;
    [DontCopy] private bool _subscribed;
    [DontCopy] private readonly KeyChoice _keys = new();

    public bool IsSelected => _isSelected;
    public bool IsReadySpawn => _isReadySpawn;
    public bool IsOpen => _panelSelectCharacter is { ActiveSelf: true };

    private static bool IsCampaign => BravikLevelManager.Instance is { CurrentMode: BravikLevelManager.Mode.Campaign };

    protected override void OnCreate()
    {
        // Attached at creation so that an arrival landing on the level's first frame is not missed.
        InGameEvent.OnCharacterOpennedPopupSelect += OpenPanelSelectCharacter;
        NetworkController.instance.onConnectStateChage += OnConnectState;
        _subscribed = true;
        _panelSelectCharacter?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        InGameEvent.OnCharacterOpennedPopupSelect -= OpenPanelSelectCharacter;
        NetworkController.instance.onConnectStateChage -= OnConnectState;
        if (_onSelected is not null) CharacterDataController.instance.onSelectCharacterInGame -= _onSelected;
    }

    /// <summary>On a desktop: 1, 2 and 3 take that hero, the arrows mark one and Enter takes the marked hero.</summary>
    protected override void OnUpdate()
    {
        if (!IsOpen || _isSelected) return;
        ReadHeroKeys();
    }

    // Apart from the per-frame check, so the closure is made only while the picker is open.
    private void ReadHeroKeys()
    {
        var input = World.GetSystem<InputSystem>();
        var shown = buttonSelectCharacters.Where(b => b.GameObject.ActiveSelf).ToList();
        for (var i = 0; i < shown.Count && i < 9; i++)
        {
            // The stamina the server last told of: a reply that comes while the picker is open greys or frees a card.
            if (shown[i].GetComponent<UIInGameSelectCharacterItem>()?.Hero is not { } hero) continue;
            shown[i].Interactable = hero.curStamina > 0;
            shown[i].GetComponent<UIInGameSelectCharacterItem>()?.UpdateFade(hero);
            if (hero.curStamina > 0) continue;
            var tired = hero;
            var tapped = input.WasPointerPressed(PointerButton.Left) && shown[i].GetComponent<UIRect>() is { } rect && rect.ScreenRect.Contains(input.PointerPosition);
            if (!tapped && !input.WasKeyPressed(Key.Digit1 + i)) continue;
            SayNoStamina(tired);
            return;
        }
        _keys.Read(input, shown, i => shown[i].Transform);
    }

    public void OpenPanelSelectCharacter(List<CharacterInf> listCharacters)
    {
        _keys.Clear();
        if (_horizontalLayout is not null)
        {
            _horizontalLayout.Enabled = true;
            _horizontalLayout.Arrange();
        }
        if (IsCampaign && _textPower is not null)
        {
            _textPower.GameObject.SetActive(true);
            _textPower.Text = UIInGameText.GetText(UIInGameText.KEY_UI_POWER) + UIInGameText.GetTextLevelPower(ChapterDataController.instance.GetPowerInCurrentNode());
        }
        else _textPower?.GameObject.SetActive(false);
        if (_textSelectCharacterTut is not null)
        {
            _textSelectCharacterTut.Text = UIInGameText.GetText(UIInGameText.KEY_UI_SELECT_CHARACTERS_TUTORIAL);
            _textSelectCharacterTut.GameObject.SetActive(!IsCampaign);
        }
        if (_textSelectCharacter is not null)
        {
            _textSelectCharacter.Text = UIInGameText.GetText(UIInGameText.KEY_UI_SELECT_CHARACTERS);
            _textSelectCharacter.GameObject.SetActive(IsCampaign);
        }
        _panelSelectCharacter?.SetActive(true);
        if (buttonSelectCharacters.Length == 0) FindButtonSelectCharacters();
        SetupButtonSelectCharacters(listCharacters);
        TimeController.Instance.Pause(true);
    }

    public void FindButtonSelectCharacters()
    {
        if (_panelButtons is not null) buttonSelectCharacters = _panelButtons.GameObject.GetComponentsInChildren<UIButton>(true).ToArray();
    }

    public void SetupButtonSelectCharacters(List<CharacterInf> list)
    {
        for (var i = 0; i < buttonSelectCharacters.Length; i++)
        {
            var button = buttonSelectCharacters[i];
            if (i >= list.Count)
            {
                button.GameObject.SetActive(false);
                continue;
            }
            var hero = list[i];
            var index = i;
            // A hero without stamina is greyed and cannot be taken (the arrows pass it by); its key or a tap on its card
            // says why instead.
            button.Interactable = hero.curStamina > 0;
            button.GameObject.SetActive(true);
            button.Transform.LocalScale = Vector3.One;
            var item = button.GetComponent<UIInGameSelectCharacterItem>();
            item?.ShowPanel(i);
            item?.UpdateUI(hero);
            HudPress.Bind(button, () => OnChoose(hero, index));
        }
    }

    private void OnChoose(CharacterInf hero, int index)
    {
        if (_isSelected) return;
        _isSelected = true;
        DeactiveText();
        SelectCharacter(hero, index);
        buttonSelectCharacters[index].GetComponent<UIInGameSelectCharacterItem>()?.PlayFxSelected();
        Bravik.Engine.Audio.AudioSystem.Current.PlayOnce(HudPress.Click);
    }

    public void SelectCharacter(CharacterInf characterInf, int indexSelected)
    {
        _isReadySpawn = false;
        _chosen = characterInf;
        var heroes = CharacterDataController.instance;
        _onSelected = () =>
        {
            _isReadySpawn = true;
            heroes.onSelectCharacterInGame -= _onSelected;
            _onSelected = null;
        };
        heroes.onSelectCharacterInGame += _onSelected;
        if (IsCampaign) heroes.RequestSelecCharacterInGame(characterInf.id);
        else heroes.SelectCharacterInGame(characterInf.id);
        if (_horizontalLayout is not null) _horizontalLayout.Enabled = false;
        for (var i = 0; i < buttonSelectCharacters.Length; i++)
        {
            var t = buttonSelectCharacters[i].Transform;
            Tweens.Kill(t);
            if (i == indexSelected)
            {
                t.LocalScale = _scaleBig;
                var item = buttonSelectCharacters[i].GetComponent<UIInGameSelectCharacterItem>();
                t.ScaleTo(_scaleBig, _durationScaleMoveCenter).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() =>
                {
                    item?.UpdateUITurnFade(characterInf);
                    ClosedPanelSelectCharacter();
                });
            }
            else t.ScaleTo(_scaleSmall, _durationScaleMoveCenter).SetEase(Ease.Linear).SetUpdate(true);
        }
    }

    /// <summary>The last words the picker said about a hero it could not take.</summary>
    public string? LastSaid { get; private set; }

    private void SayNoStamina(CharacterInf hero)
    {
        LastSaid = Bravik.Engine.Localisation.Localiser.Current.Translate("UIText/ui_text_select_no_stamina").Replace("%{0}", hero.name, StringComparison.Ordinal);
        if (UIToast_Text.HasInstance) UIToast_Text.Instance.Show(LastSaid, 2.5f);
    }

    public void DeactiveText()
    {
        _textPower?.GameObject.SetActive(false);
        _textSelectCharacter?.GameObject.SetActive(false);
    }

    public void ClosedPanelSelectCharacter() => StartRoutine(WaitToClosePanel());

    /// <summary>A confirmation lost with the old session is asked for again on the new one.</summary>
    private void OnConnectState(ConnectState state)
    {
        if (state == ConnectState.Connected && _isSelected && !_isReadySpawn && _chosen is not null && IsCampaign)
            CharacterDataController.instance.RequestSelecCharacterInGame(_chosen.id);
    }

    private IEnumerator<object?> WaitToClosePanel()
    {
        yield return Wait.RealSeconds(1f);
        if (NetworkController.instance.ConnectState != ConnectState.Connected && UIToast_Text.HasInstance)
            UIToast_Text.Instance.Show(NO_CONNECTION, 2f);
        var waited = 1f;
        while (!_isReadySpawn)
        {
            waited += Clock.UnscaledDeltaTime;
            if (waited >= _timeOutConfirm && _chosen is not null)
            {
                // No answer: the chosen hero plays; the node result still goes through the server later.
                CharacterDataController.instance.SelectCharacterInGame(_chosen.id);
                break;
            }
            yield return null;
        }
        _panelSelectCharacter?.SetActive(false);
        TimeController.Instance.UnPause(true);
        if (ObjectInGameManager.HasInstance) ObjectInGameManager.Instance.SpawnPlayer();
    }
}

/// <summary>One hero card of the picker: the hero's model, name, level, power, class, rank stars and stamina pips.</summary>
public class UIInGameSelectCharacterItem : Behaviour
{
    /// <summary>The hero on the card, as its model; one per hero id.</summary>
    public UILoadObjectPreview? _UISoldierPreview;
    public GameObject? _fade;
    public GameObject? _content;
    public UIText? _textName, _textLevel, _textPower;
    public Transform? _rsSelectCharacterColors;
    public Transform? _rsCharacterStars;
    public UIInGamePlayerEnergy? _uiInGamePlayerEnergy;
    public GameObject? _fxShowed;
    public GameObject? _fxSelected;
    public float _delayEach = 0.2f;
    public float _delayShowContent = 0.35f;

    [DontCopy] private CharacterInf? _characterInf;
    [DontCopy] private Routine? _reveal;

    public CharacterInf? Hero => _characterInf;

    public void UpdateUI(CharacterInf hero)
    {
        _characterInf = hero;
        UpdateUITurn(hero);
        UpdateUICharacter(hero);
        UpdateFade(hero);
    }

    public void ShowPanel(int index)
    {
        StopRoutine(_reveal);
        _reveal = StartRoutine(Reveal(_delayEach * index));
    }

    private IEnumerator<object?> Reveal(float delay)
    {
        _content?.SetActive(false);
        _fxShowed?.SetActive(true);
        yield return Wait.RealSeconds(_delayShowContent + delay);
        _content?.SetActive(true);
    }

    public void UpdateUITurn(CharacterInf hero) =>
        _uiInGamePlayerEnergy?.UpdateUITurn(hero.curStamina, CharacterDataController.instance.GetMaxStamina(hero));

    public void UpdateUITurnFade(CharacterInf hero) =>
        _uiInGamePlayerEnergy?.UpdateUITurnFade(hero.curStamina, CharacterDataController.instance.GetMaxStamina(hero));

    private void UpdateUICharacter(CharacterInf hero)
    {
        _UISoldierPreview?.LoadObject(hero.id);
        if (_textName is not null) _textName.Text = hero.name;
        if (_textLevel is not null) _textLevel.Text = hero.level.ToString("D2", CultureInfo.InvariantCulture);
        if (_textPower is not null) _textPower.Text = KMBConvert.ToString(CharacterDataController.instance.GetTotalPowerIncludeVehicle(hero));
        if (_rsSelectCharacterColors is not null)
            for (var i = 0; i < _rsSelectCharacterColors.ChildCount; i++) _rsSelectCharacterColors.GetChild(i).GameObject.SetActive(i == (int)hero.charClass);
        if (_rsCharacterStars is not null)
            for (var i = 0; i < _rsCharacterStars.ChildCount; i++) _rsCharacterStars.GetChild(i).GameObject.SetActive(i < hero.rank);
    }

    public void UpdateFade(CharacterInf hero) => _fade?.SetActive(hero.curStamina <= 0);

    public void PlayFxSelected() => _fxSelected?.SetActive(true);
}
