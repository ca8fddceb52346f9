/*
 * Handles two parts of the pause screen: the dialog that confirms leaving a level, and the music
 * and sound switches. The dialog refreshes its texts whenever it is enabled, and its buttons and
 * keys end in ClosePanel, which animates it away. Confirming also resumes time through
 * UIInGamePause, marks the level as defeated and raises OnLevelDefeated. The switches keep their
 * state in Preferences as a volume, where anything above 0 means on.
 */
using Bravik.Engine.Audio;
using Bravik.Engine.Input;
using Bravik.Engine.Storage;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Hud;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>Asks whether to leave the level; leaving counts as a defeat and ends the node as not completed.</summary>
public class UIInGamePauseConfirmExit : Behaviour
{
    public UIButton? _buttonExitLevel, _buttonExitCancel, _buttonExitClose;
    public UIInGamePause? _uiInGamePause;
    public UIText? _textExitLevel, _textExitDescription, _textExitLevelButton, _textCancelButton;
    public UIRect? _panelContent;
    public float _duration = 0.3f;

    /// <summary>
    /// True only while the dialog is closing. It goes back to false once the object is hidden;
    /// otherwise the next opening would ignore keys and ClosePanel would return early.
    /// </summary>
    [DontCopy] private bool _isClosed;

    protected override void OnFirstFrame()
    {
        HudPress.Bind(_buttonExitLevel, OnClickExit);
        HudPress.Bind(_buttonExitCancel, OnClickCancel);
        HudPress.Bind(_buttonExitClose, OnClickClose);
    }

    protected override void OnEnabled()
    {
        Set(_textExitLevel, UIInGameText.KEY_UI_EXIT_LEVEL);
        // Worked out again at each opening, because the squad's stamina and the current hero can
        // differ from last time.
        if (_textExitDescription is not null) _textExitDescription.Text = Description();
        Set(_textExitLevelButton, UIInGameText.KEY_UI_EXIT_LEVEL);
        Set(_textCancelButton, UIInGameText.KEY_UI_CANCEL);
        if (_panelContent is not null) HudPress.PopIn(_panelContent.Transform, _duration);
    }

    /// <summary>Escape answers no, as the cancel button does, and Enter answers yes.</summary>
    protected override void OnUpdate()
    {
        // Keys are ignored during the closing animation, so Enter pressed just after a cancel
        // cannot still lose the level.
        if (_isClosed) return;
        var input = World.GetSystem<InputSystem>();
        if (input.WasKeyPressed(Key.Escape)) OnClickCancel();
        else if (input.WasKeyPressed(Key.Enter)) OnClickExit();
    }

    /// <summary>
    /// What leaving costs, said before the player commits: in a zone run the hero's stamina point, and the run itself
    /// when that point was the squad's last.
    /// </summary>
    public static string Description()
    {
        var text = UIInGameText.GetText(UIInGameText.KEY_UI_INGAME_CONFIRM_EXIT_DES);
        var chapters = ChapterDataController.instance;
        if (BravikLevelManager.Instance is not { CurrentMode: BravikLevelManager.Mode.Campaign } || !chapters.IsPlayingZone()) return text;
        var heroes = CharacterDataController.instance;
        var squad = chapters.GetCurrentZone().characters ?? [];
        // Adds up the squad's stamina. Negative ids are skipped, and an unknown character or a
        // negative stamina counts as 0.
        var left = squad.Where(id => id >= 0).Sum(id => Math.Max(0, heroes.GetCharacterById(id)?.curStamina ?? 0));
        // Takes off the point that leaving will cost. Stamina of 1 and 0 with the first hero
        // playing leaves 0, so the text says the run ends; 2 and 1 leaves 2, so it names only the
        // stamina cost.
        if (heroes.CurrentCharacter is { curStamina: > 0 } hero && squad.Contains(hero.id)) left--;
        return text + " " + UIInGameText.GetText(left <= 0 ? UIInGameText.KEY_UI_INGAME_CONFIRM_EXIT_ENDS_RUN : UIInGameText.KEY_UI_INGAME_CONFIRM_EXIT_COSTS_STAMINA);
    }

    private static void Set(UIText? text, string key)
    {
        if (text is not null) text.Text = UIInGameText.GetText(key);
    }

    public void OnClickExit()
    {
        if (_buttonExitLevel is null) return;
        // Order matters: the pause panel closes and time resumes first, then the state becomes
        // Defeated, and only then is the event raised, so its handlers already find the level
        // defeated.
        HudPress.Feedback(_buttonExitLevel, () =>
        {
            ClosePanel();
            _uiInGamePause?.ContinueWithoutCountdown();
            if (BravikLevelManager.Instance is { } level) level.CurrentState = BravikLevelManager.State.Defeated;
            InGameEvent.OnLevelDefeated?.Invoke();
        });
    }

    public void OnClickCancel()
    {
        if (_buttonExitCancel is not null) HudPress.Feedback(_buttonExitCancel, ClosePanel);
    }

    public void OnClickClose()
    {
        if (_buttonExitClose is not null) HudPress.Feedback(_buttonExitClose, ClosePanel);
    }

    public bool IsClosing => _isClosed;

    public void ClosePanel()
    {
        if (_isClosed) return;
        _isClosed = true;
        // With no content to animate, the dialog is hidden at once and the flag cleared in the
        // same call.
        if (_panelContent is null)
        {
            GameObject.SetActive(false);
            _isClosed = false;
            return;
        }
        HudPress.PopOut(_panelContent.Transform, _duration).OnComplete(() =>
        {
            GameObject.SetActive(false);
            _isClosed = false;
        });
    }
}

/// <summary>The pause panel's music and sound switches, shared in storage with the menu's volume settings.</summary>
public class UIInGamePauseSetting : Behaviour
{
    /// <summary>
    /// Both names are keys of stored player settings; changing one would make existing choices look
    /// missing and turn the switch on.
    /// </summary>
    private const string KEY_SETTING_PREF_BMG = "PREF_SETTING_BMG";
    private const string KEY_SETTING_PREF_SFX = "PREF_SETTING_SFX";

    public UIButton? _buttonMusic;
    public UIButton? _buttonSound;

    protected override void OnFirstFrame()
    {
        HudPress.Bind(_buttonMusic, OnToggleMusic);
        HudPress.Bind(_buttonSound, OnToggleSound);
        CheckKeySound();
    }

    private static Preferences Prefs => Preferences.Current;

    /// <summary>Shows each switch as stored. A stored volume is the player's: it is read, never rewritten here
    /// (a menu volume of 0.4 stays 0.4); only a missing key is written, as on.</summary>
    public void CheckKeySound()
    {
        Show(_buttonMusic, IsOn(KEY_SETTING_PREF_BMG, writeMissing: true));
        Show(_buttonSound, IsOn(KEY_SETTING_PREF_SFX, writeMissing: true));
    }

    /// <summary>
    /// A missing key counts as on and, if asked, is stored as 1.
    /// </summary>
    private static bool IsOn(string key, bool writeMissing)
    {
        if (Prefs.HasKey(key)) return Prefs.GetFloat(key) > 0f;
        if (writeMissing) Prefs.SetFloat(key, 1f);
        return true;
    }

    private static void Show(UIButton? button, bool on)
    {
        // Child 0 is the look for on and child 1 the look for off. A button with fewer than two
        // children is left as it is.
        if (button is null || button.Transform.ChildCount < 2) return;
        button.Transform.GetChild(0).GameObject.SetActive(on);
        button.Transform.GetChild(1).GameObject.SetActive(!on);
    }

    public void OnToggleMusic()
    {
        if (_buttonMusic is not null) HudPress.Feedback(_buttonMusic, () => Toggle(_buttonMusic, KEY_SETTING_PREF_BMG, v => AudioSystem.Current.MusicVolume = v));
    }

    public void OnToggleSound()
    {
        if (_buttonSound is not null) HudPress.Feedback(_buttonSound, () => Toggle(_buttonSound, KEY_SETTING_PREF_SFX, v => AudioSystem.Current.MasterVolume = v));
    }

    private static void Toggle(UIButton button, string key, Action<float> apply)
    {
        // Relies on CheckKeySound having stored any missing key in the first frame, since an
        // absent one reads as off here. A stored 0.4 counts as on, so a press writes 0, and the
        // next press writes 1.
        var on = Prefs.HasKey(key) && Prefs.GetFloat(key) > 0f;
        var value = on ? 0f : 1f;
        Show(button, !on);
        apply(value);
        Prefs.SetFloat(key, value);
    }
}
