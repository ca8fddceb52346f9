using Bravik.Engine.UI;
using Bravik.Engine.Animation;
using Bravik.Engine.Tween;

namespace Bravik.Game.Tutorial;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Menus;
using Bravik.Game.Net;
using Bravik.Game.Powers;
using Bravik.Game.Shop;
using Bravik.Game.Weapons;

/// <summary>
/// The tutorial level's instruction screen: short texts broken into lines at their full stops, a demo animation in a
/// panel that slides in from below, and the full-screen first instruction that stops the game until it is closed.
/// Texts and demos hide on game time and step aside while a panel that stops the level is open; the slides run on
/// real time. Entering a gate ends the wave's texts.
/// </summary>
public class UIInGameTutorial : Behaviour
{
    public GameObject? _panelFirstTut;
    public UIText? _textFirstTutTop;
    public UIText? _textFirstTutBottom;
    public GameObject? _panelText;
    public GameObject? _panelTutorial;
    public float _panelTutorialHidePositionY = -600f;
    public float _panelTutorialShowPositionY = 200f;
    public float _panelTutorialMoveDuration = 0.5f;

    [DontCopy] private Motion? _tweenerShowTutorial;
    [DontCopy] private Motion? _tweenerHideTutorial;
    [DontCopy] private Routine? _hideText;
    [DontCopy] private Routine? _hideTutorial;
    [DontCopy] private bool _textDue;
    [DontCopy] private bool _demoDue;
    [DontCopy] private Func<bool>[] _covers = [];

    public const int TermFirstTutTop = 11;
    public const int TermFirstTutBottom = 12;

    protected override void OnCreate()
    {
        InGameEvent.OnTutorialShowText += OnShowText;
        InGameEvent.OnTutorialHideText += OnHideText;
        InGameEvent.OnTutorialShowAnimationDemo += OnShowTutorial;
        InGameEvent.OnTutorialHideAnimationDemo += OnHideTutorial;
        InGameEvent.OnShowFirstTutorial += ShowFirstTut;
        InGameEvent.OnHideFirstTutorial += CloseFirstTut;
        InGameEvent.OnLevelLoadNextWave += OnClearRoom;
        InGameEvent.StartFadeEndWave += OnClearRoom;
    }

    protected override void OnDestroyed()
    {
        InGameEvent.OnTutorialShowText -= OnShowText;
        InGameEvent.OnTutorialHideText -= OnHideText;
        InGameEvent.OnTutorialShowAnimationDemo -= OnShowTutorial;
        InGameEvent.OnTutorialHideAnimationDemo -= OnHideTutorial;
        InGameEvent.OnShowFirstTutorial -= ShowFirstTut;
        InGameEvent.OnHideFirstTutorial -= CloseFirstTut;
        InGameEvent.OnLevelLoadNextWave -= OnClearRoom;
        InGameEvent.StartFadeEndWave -= OnClearRoom;
    }

    protected override void OnFirstFrame()
    {
        if (PanelRect is { } rect) rect.AnchoredPosition = new Vector2(0f, _panelTutorialHidePositionY);
        var perks = World.FindObjectOfType<UIInGameSelectPerkSlot>(true);
        var pause = World.FindObjectOfType<UIInGamePause>(true);
        var revive = World.FindObjectOfType<UIInGameRevive>(true);
        var end = World.FindObjectOfType<UIInGameEndGame>(true);
        var picker = World.FindObjectOfType<UIInGameSelectCharacter>(true);
        var dialog = World.FindObjectOfType<UIInGameTutorialDialog>(true);
        _covers =
        [
            () => perks is { IsOpen: true }, () => pause is { IsOpen: true }, () => revive is { IsOpen: true },
            () => end is { Panel.ActiveSelf: true }, () => picker is { IsOpen: true }, () => dialog is { _panelDialog.ActiveSelf: true },
            () => _panelFirstTut is { ActiveSelf: true },
        ];
    }

    /// <summary>True while a panel that stops the level is open over it.</summary>
    public bool IsCovered
    {
        get
        {
            foreach (var cover in _covers)
                if (cover()) return true;
            return false;
        }
    }

    /// <summary>
    /// A panel that stops the level (the perk choice, the pause, a dialog) also stops the game time that would hide
    /// the text and the demo: they step aside while it is open and come back after it only while still due.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (!_textDue && !_demoDue) return;
        var shown = !IsCovered;
        if (_textDue) _panelText?.SetActive(shown);
        if (_demoDue) _panelTutorial?.SetActive(shown);
    }

    private UIRect? PanelRect => _panelTutorial?.GetComponent<UIRect>();

    /// <summary>Enter or Escape closes the first instruction as its close control does.</summary>
    protected override void OnUpdate()
    {
        if (_panelFirstTut is { ActiveSelf: true } panel && TutorialKeys.ClosePressed(World)) HudPress.PressByKey(panel.GetComponentInChildren<UIButton>());
    }

    /// <summary>Each full stop becomes a line break (a final one leaves a trailing empty line).</summary>
    public static string SplitAtFullStops(string text) => string.Join('\n', text.Split('.'));

    public void OnShowText(string text, float duration)
    {
        _textDue = true;
        _panelText?.SetActive(!IsCovered);
        if (_panelText?.GetComponentInChildren<UIText>(true) is { } label) label.Text = SplitAtFullStops(text);
        StopRoutine(_hideText);
        _hideText = StartRoutine(After(duration, OnHideText));
    }

    public void OnHideText()
    {
        _textDue = false;
        _panelText?.SetActive(false);
    }

    public void OnShowTutorial(string animation, float duration)
    {
        if (_panelTutorial is null) return;
        _demoDue = true;
        _panelTutorial.SetActive(!IsCovered);
        var rect = PanelRect;
        if (rect is not null) rect.AnchoredPosition = new Vector2(0f, _panelTutorialHidePositionY);
        KillSlides();
        if (rect is not null) _tweenerShowTutorial = rect.AnchorMoveYTo(_panelTutorialShowPositionY, _panelTutorialMoveDuration).SetUpdate(true);
        if (_panelTutorial.GetComponentInChildren<SkeletonGraphic>(true) is { IsValid: true } demo && demo.HasAnimation(animation))
            demo.State.SetAnimation(0, animation, true);
        StopRoutine(_hideTutorial);
        _hideTutorial = StartRoutine(After(duration, OnHideTutorial));
    }

    public void OnHideTutorial()
    {
        _demoDue = false;
        if (_panelTutorial is not { } panel) return;
        var rect = PanelRect;
        if (rect is not null) rect.AnchoredPosition = new Vector2(0f, _panelTutorialShowPositionY);
        KillSlides();
        if (rect is null)
        {
            panel.SetActive(false);
            return;
        }
        _tweenerHideTutorial = rect.AnchorMoveYTo(_panelTutorialHidePositionY, _panelTutorialMoveDuration).SetUpdate(true)
            .OnComplete(() => panel.SetActive(false));
    }

    public bool IsSliding => _tweenerShowTutorial is { IsPlaying: true } || _tweenerHideTutorial is { IsPlaying: true };

    private void KillSlides()
    {
        _tweenerShowTutorial?.Kill();
        _tweenerHideTutorial?.Kill();
    }

    public void OnClearRoom()
    {
        StopRoutine(_hideText);
        StopRoutine(_hideTutorial);
        OnHideText();
        OnHideTutorial();
    }

    public void ShowFirstTut()
    {
        TimeController.Instance.Pause(true);
        _panelFirstTut?.SetActive(true);
        if (_textFirstTutTop is not null) _textFirstTutTop.Text = UIInGameText.GetStringTutorialText(TermFirstTutTop);
        if (_textFirstTutBottom is not null) _textFirstTutBottom.Text = UIInGameText.GetStringWithNewLine(UIInGameText.GetStringTutorialText(TermFirstTutBottom));
    }

    /// <summary>The first instruction's close control: hides it and lets the game run again.</summary>
    public void CloseFirstTut()
    {
        _panelFirstTut?.SetActive(false);
        TimeController.Instance.UnPause(true);
    }

    private static IEnumerator<object?> After(float seconds, Action step)
    {
        yield return Wait.Seconds(seconds);
        step();
    }
}
