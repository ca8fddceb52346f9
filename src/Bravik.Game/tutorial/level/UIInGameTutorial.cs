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
/// Texts and demos hide on game time, so a paused game keeps them up; the slides run on real time.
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
    }

    protected override void OnFirstFrame()
    {
        if (PanelRect is { } rect) rect.AnchoredPosition = new Vector2(0f, _panelTutorialHidePositionY);
    }

    private UIRect? PanelRect => _panelTutorial?.GetComponent<UIRect>();

    /// <summary>Each full stop becomes a line break (a final one leaves a trailing empty line).</summary>
    public static string SplitAtFullStops(string text) => string.Join('\n', text.Split('.'));

    public void OnShowText(string text, float duration)
    {
        _panelText?.SetActive(true);
        if (_panelText?.GetComponentInChildren<UIText>(true) is { } label) label.Text = SplitAtFullStops(text);
        StopRoutine(_hideText);
        _hideText = StartRoutine(After(duration, OnHideText));
    }

    public void OnHideText() => _panelText?.SetActive(false);

    public void OnShowTutorial(string animation, float duration)
    {
        if (_panelTutorial is null) return;
        _panelTutorial.SetActive(true);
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
        OnHideText();
        OnHideTutorial();
    }

    public void ShowFirstTut()
    {
        TimeController.Instance.Pause(true);
        _panelFirstTut?.SetActive(true);
        if (_textFirstTutTop is not null) _textFirstTutTop.Text = UIInGameText.GetStringTutorialText(TermFirstTutTop);
        if (_textFirstTutBottom is not null) _textFirstTutBottom.Text = UIInGameText.GetStringTutorialText(TermFirstTutBottom);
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
