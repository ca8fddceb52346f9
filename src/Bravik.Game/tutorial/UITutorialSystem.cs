namespace Bravik.Game.Tutorial;

using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>The menu-tutorial runner as the home needs it: starting the current phase opens the campaign screen.</summary>
public class UITutorialSystem : Behaviour
{
    public static UITutorialSystem? Instance
    {
        get => GameRun.Current.Get<RunValues>().Instance;
        set => GameRun.Current.Get<RunValues>().Instance = value;
    }

    public GameObject? viewport;

    /// <summary>The buttons of the custom phases' steps, which the menus register as they show them.</summary>
    public UITutorialCustom custom = new();

    /// <summary>The target button of each iris-shot step, by phase and step.</summary>
    [DontCopy] public readonly Dictionary<(int Phase, int Step), Bravik.Engine.UI.UIButton> irisShots = [];

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Whether the tutorial's overlay takes input; its steps wait while it does not.</summary>
    public static void Emit_InteractablePhase(bool isActive)
    {
        if (Instance?.viewport?.GetComponent<Bravik.Engine.UI.CanvasGroup>() is { } group) group.Interactable = isActive;
    }

    /// <summary>Gives the iris-shot step <paramref name="indexStep"/> of phase <paramref name="indexPhase"/> its target button.</summary>
    public static void Emit_IrisShotRemote(int indexPhase, int indexStep, Bravik.Engine.UI.UIButton btnClick)
    {
        if (Instance is { } system) system.irisShots[(indexPhase, indexStep)] = btnClick;
    }

    /// <summary>True while a menu tutorial shows its overlay.</summary>
    public static bool IsShowing => Instance?.viewport is { ActiveInHierarchy: true };

    public void StartTutorial()
    {
        viewport?.SetActive(true);
        UIManager.Instance?.OpenUI(UIElementNameConst.MENU_CAMPAIGN);
    }

    /// <summary>This run's values of the statics above.</summary>
    private sealed class RunValues
    {
        public UITutorialSystem? Instance;
    }
}
