namespace Bravik.Game;

/// <summary>The menu-tutorial runner as the home needs it: starting the current phase opens the campaign screen.</summary>
public class UITutorialSystem : Behaviour
{
    public static UITutorialSystem? Instance;
    public GameObject? viewport;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void StartTutorial()
    {
        viewport?.SetActive(true);
        UIManager.Instance?.OpenUI(UIElementNameConst.MENU_CAMPAIGN);
    }

}
