namespace Bravik.Game;

/// <summary>The menu-tutorial runner as the home needs it: starting the current phase opens the campaign screen.</summary>
public class UITutorialSystem : Behaviour
{
    public static UITutorialSystem? Instance
    {
        get => GameRun.Current.Get<RunValues>().Instance;
        set => GameRun.Current.Get<RunValues>().Instance = value;
    }

    public GameObject? viewport;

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
