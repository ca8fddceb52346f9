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

/// <summary>The story singleton: the story screen's panels, and the scene that runs in them.</summary>
public sealed class ScriptDialogueManager : NMSingleton<ScriptDialogueManager>
{
    public ScriptDialogue? CurrentDialogue;
    public UIRect? PanelBackground;
    public UIRect? PanelCharacter;
    public UIRect? PanelFx;
    public UIRect? PanelDialog;
    public UIImage? BackgroundDialog;
    public UIText? TextDialog;
    public UIImage? ImageFade;

    /// <summary>Raised when the running scene reaches its end.</summary>
    public Action? OnDoneDialogue;

    protected override void Init()
    {
    }

    /// <summary>Creates the scene of that section and id at the top of the scene; it starts itself on its first frame.</summary>
    public void ActiveDialogue(ScriptDialogueSection sectionType, int idDialogue)
    {
        if (ScriptDialogueContainer.Instance?.GetDialogue(sectionType, idDialogue)?.template is not { } template)
        {
            LogManager.LogError("ScriptDialogueManager: no story " + sectionType + " " + idDialogue);
            return;
        }
        var instance = World.Current.Instantiate(template);
        instance.SetActive(true);
        CurrentDialogue = instance.GetComponent<ScriptDialogue>();
    }

    public void Next() => CurrentDialogue?.Next();

    public void AutoNext() => CurrentDialogue?.ActiveAutoNext();

    public void Skip() => CurrentDialogue?.Skip();

    public void DeactiveAutoNext() => CurrentDialogue?.DeactiveAutoNext();
}
