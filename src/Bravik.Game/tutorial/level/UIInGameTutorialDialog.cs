using Bravik.Engine.UI;
using Bravik.Engine.Audio;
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
/// The two guided dialogs of the tutorial's first supply box, each typed over a stopped game: the box has opened (its
/// close lets the game run again), then choose a perk (its close leaves the game stopped for the perk choice and, 3 s
/// later, lights the perk cards until a perk is taken).
/// </summary>
public class UIInGameTutorialDialog : Behaviour
{
    public GameObject? _bgBlocked;
    public GameObject? _panelDialog;
    public UIText? _textDialog;
    public UIButton? _buttonCloseDialog;
    public GameObject? _unmask;
    public GameObject? _panelFxPerks;
    public List<GameObject> _fxSelectPerks = new();
    public UIElementsController? _elements;

    public const int TermSpawnBox = 14;
    public const int TermSelectPerk = 15;
    public const float DurationType = 0.5f;
    public const float DelayHighlight = 3f;

    [DontCopy] private Routine? _highlight;
    [DontCopy] private Motion? _typing;
    [DontCopy] private bool _closesOnPerk;
    [DontCopy] private bool _blocking;
    [DontCopy] private bool _perkTakenWhileBlocked;

    public bool IsHighlighting => _panelFxPerks is { ActiveSelf: true };

    /// <summary>Enter or Escape closes the dialog on screen as its button does.</summary>
    protected override void OnUpdate()
    {
        if (_panelDialog is { ActiveSelf: true } && TutorialKeys.ClosePressed(World)) HudPress.PressByKey(_buttonCloseDialog);
    }

    protected override void OnDestroyed()
    {
        if (_closesOnPerk) InGameEvent.OnSupplySelectedPerk -= CloseDialog;
    }

    public void ActiveDialogTutSpawnBox(Vector3 position) => Open(TermSpawnBox, CloseDialogAndUnPause);

    public void ActiveDialogBGBlocked()
    {
        _bgBlocked?.SetActive(true);
        _blocking = true;
        ClosesOnPerk();
    }

    public void ActiveDialogTutSelectPerk()
    {
        // A perk already taken (by a key, past the background) leaves nothing to guide: the dialog would stop the game
        // with no perk choice left to start it again.
        if (_perkTakenWhileBlocked)
        {
            _perkTakenWhileBlocked = false;
            return;
        }
        _blocking = false;
        Open(TermSelectPerk, CloseDialogWithDelayFx);
        ClosesOnPerk();
    }

    private void ClosesOnPerk()
    {
        if (_closesOnPerk) return;
        _closesOnPerk = true;
        InGameEvent.OnSupplySelectedPerk += CloseDialog;
    }

    private void Open(int term, Action close)
    {
        _panelDialog?.SetActive(true);
        if (_textDialog is not null)
        {
            _textDialog.Text = "";
            _typing?.Kill();
            _textDialog.RichText = false;
            _typing = TextTyping.Type(_textDialog, UIInGameText.GetStringWithNewLine(UIInGameText.GetStringTutorialText(term)), DurationType);
        }
        TimeController.Instance.Pause(true);
        if (_buttonCloseDialog is not null)
        {
            _buttonCloseDialog.OnClick.RemoveAllListeners();
            _buttonCloseDialog.OnClick.AddListener(close);
        }
        AudioSystem.Current.PlayOnce("Sound_UI_Click");
    }

    public void CloseDialog()
    {
        _panelDialog?.SetActive(false);
        _panelFxPerks?.SetActive(false);
        _bgBlocked?.SetActive(false);
        _unmask?.SetActive(false);
        StopRoutine(_highlight);
        _highlight = null;
    }

    public void CloseDialog(PerkType perk)
    {
        CloseDialog();
        if (_blocking) _perkTakenWhileBlocked = true;
        _blocking = false;
        if (!_closesOnPerk) return;
        _closesOnPerk = false;
        InGameEvent.OnSupplySelectedPerk -= CloseDialog;
    }

    public void CloseDialogAndUnPause()
    {
        CloseDialog();
        TimeController.Instance.UnPause(true);
        AudioSystem.Current.PlayOnce("Sound_UI_Click");
    }

    public void CloseDialogWithDelayFx()
    {
        CloseDialog();
        _highlight = StartRoutine(Highlight(DelayHighlight));
        AudioSystem.Current.PlayOnce("Sound_UI_Click");
    }

    private IEnumerator<object?> Highlight(float delay)
    {
        yield return Wait.RealSeconds(delay);
        while (GameObject.ActiveInHierarchy)
        {
            _panelFxPerks?.SetActive(true);
            var cards = _elements?.GetPackTutorials();
            for (var i = 0; i < _fxSelectPerks.Count && cards is not null && i < cards.Count; i++)
            {
                if (cards[i] == null || _fxSelectPerks[i].GetComponent<UIRect>() is not { } fx) continue;
                FitOver(fx, cards[i]);
            }
            yield return null;
        }
    }

    /// <summary>Puts a highlight where a card is on screen, in the highlight's parent's space.</summary>
    private static void FitOver(UIRect fx, UIRect card)
    {
        if (fx.ParentRect is not { } parent) return;
        var screen = card.ScreenRect;
        if (!parent.ScreenToLocal(new Vector2(screen.X + screen.Width * 0.5f, screen.Y + screen.Height * 0.5f), out var centre)) return;
        var rect = parent.Rect;
        fx.AnchorMin = fx.AnchorMax = new Vector2(0.5f, 0.5f);
        fx.AnchoredPosition = centre - new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        fx.SizeDelta = card.Size + new Vector2(24f, 24f);
    }
}
