namespace Bravik.Game.Frame;

/// <summary>The full-screen loading overlay: shown with a tip, its step runs 3 s of real time later, and it hides
/// 0.5 s of real time after each scene load, also while the time scale is 0.</summary>
public partial class UILoadingManager : PersistentSingleton<UILoadingManager>
{
    public const float DelayBeforeStep = 3f;
    public const float DelayBeforeHide = 0.5f;

    public GameObject? root;
    public GameObject? fx;
    public LoadingTipLabel? txtTooptip;
    public List<string> sceneUIMenuStack = new();

    private World? _subscribed;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDuplicate) return;
        sceneUIMenuStack.Add(GameDataConst.SCENE_MENU);
        _subscribed = World;
        World.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_subscribed is not null) _subscribed.Scenes.SceneLoaded -= OnSceneLoaded;
        _subscribed = null;
    }

    public bool IsShown => root != null && root.ActiveSelf;

    public void LoadMenu() => ActivateRoot(static () => SceneController.instance.LoadMenu());

    public void LoadSceneUI(string uiScene) => ActivateRoot(() =>
    {
        if (!sceneUIMenuStack.Contains(uiScene)) sceneUIMenuStack.Add(uiScene);
        SceneController.instance.LoadScene(uiScene, LoadMode.Single);
    });

    /// <summary>Goes back to the scene before the current one; with nothing left on the stack nothing is loaded.</summary>
    public void BackSceneUI()
    {
        if (sceneUIMenuStack.Count == 0) return;
        sceneUIMenuStack.RemoveAt(sceneUIMenuStack.Count - 1);
        if (sceneUIMenuStack.Count > 0) LoadSceneUI(sceneUIMenuStack[^1]);
    }

    /// <summary>Shows the overlay and runs <paramref name="delayedStep"/> later; a request while it shows is dropped.</summary>
    public void ActivateRoot(Action delayedStep)
    {
        if (IsShown) return;
        root?.SetActive(true);
        fx?.SetActive(true);
        Invoke(delayedStep, DelayBeforeStep, realTime: true);
        if (txtTooptip != null) txtTooptip.Show(LoadingScreenTips.RandomTerm());
    }

    private void OnSceneLoaded(Scene scene, LoadMode mode)
    {
        // A level loads two scenes and so schedules the hide twice, which is harmless.
        if (IsShown) Invoke(Hide, DelayBeforeHide, realTime: true);
    }

    private void Hide()
    {
        root?.SetActive(false);
        fx?.SetActive(false);
    }
}
