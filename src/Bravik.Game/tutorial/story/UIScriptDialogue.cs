/*
 * Connects the story screen's panels and buttons to the story singleton, which holds the running
 * scene. On the first frame it passes the panels over, sets the auto-next label and then starts
 * the scene. After that the button methods only forward to the singleton, apart from the auto-next
 * toggle, which also keeps a flag for its label.
 */
using Bravik.Engine.UI;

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

/// <summary>The story screen: hands its panels to the story singleton and starts the main story's first scene; its buttons are Next, auto-next and Skip.</summary>
public class UIScriptDialogue : Behaviour
{
    public UIRect? panelBackground;
    public UIRect? panelCharacter;
    public UIRect? panelDialog;
    public UIImage? imageFade;
    public UIImage? backgroundDialog;
    public UIText? textDialog;
    public UIText? textAutoNext;

    /// <summary>
    /// The screen's own record of its toggle; it is not read back from the scene, so calling
    /// ActiveAutoNext or DeactiveAutoNext directly leaves the flag and the label as they were.
    /// </summary>
    [DontCopy] private bool _isAutoNext;

    public const string LabelStop = "STOP auto";
    public const string LabelActive = "ACTIVE auto";

    protected override void OnFirstFrame()
    {
        // The panels go in before the scene is created, because the scene's code looks them up on
        // the singleton; its fade, for one, ends at once when ImageFade is null.
        SetupDialogue();
        UpdateUIAutoNext();
        ActiveDialog(ScriptDialogueSection.MainStory, 0);
    }

    public void SetupDialogue()
    {
        var manager = ScriptDialogueManager.instance;
        manager.PanelBackground = panelBackground;
        manager.PanelCharacter = panelCharacter;
        manager.PanelDialog = panelDialog;
        manager.BackgroundDialog = backgroundDialog;
        manager.TextDialog = textDialog;
        manager.ImageFade = imageFade;
    }

    public void UpdateUIAutoNext()
    {
        // The label names what the next press will do, not the current mode: while auto-next is on
        // it reads "STOP auto".
        if (textAutoNext is not null) textAutoNext.Text = _isAutoNext ? LabelStop : LabelActive;
    }

    public void ActiveDialog(ScriptDialogueSection section, int id) => ScriptDialogueManager.instance.ActiveDialogue(section, id);

    public void Next() => ScriptDialogueManager.instance.Next();

    public void Skip() => ScriptDialogueManager.instance.Skip();

    public void ToggleAutoNext()
    {
        if (_isAutoNext)
        {
            DeactiveAutoNext();
            _isAutoNext = false;
        }
        else
        {
            ActiveAutoNext();
            _isAutoNext = true;
        }
        UpdateUIAutoNext();
    }

    public void ActiveAutoNext() => ScriptDialogueManager.instance.AutoNext();

    public void DeactiveAutoNext() => ScriptDialogueManager.instance.DeactiveAutoNext();
}
