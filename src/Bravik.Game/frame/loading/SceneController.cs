namespace Bravik.Game.Frame;

/// <summary>Keeps the scene the player is in and loads the menu, the tutorial and the test levels.</summary>
/// <remarks>Loads take effect after the calling frame's code, so the hub is cleared before any object of the new
/// scenes subscribes, whether the clear comes before or after the load request.</remarks>
public partial class SceneController : NMSingleton<SceneController>
{
    private SceneState _sceneState;
    private string _currentSceneName = string.Empty;

    public Action<SceneState>? onChangeSceneState;

    public SceneState SceneState => _sceneState;

    public string CurrentSceneName => _currentSceneName;

    protected override void Init()
    {
        _sceneState = SceneState.None;
    }

    public void LoadMenu()
    {
        InGameEvent.ClearAllEvent();
        LoadScene(GameDataConst.SCENE_MENU, LoadMode.Single);
        SetSceneState(SceneState.Menu);
        Clock.TimeScale = 1f;
    }

    public void LoadTutorial()
    {
        LoadScene(GameDataConst.SCENE_BASE_IN_GAME, LoadMode.Single);
        LoadScene(GameDataConst.SCENE_TUTORIAL, LoadMode.Additive);
        InGameEvent.ClearAllEvent();
        SetSceneState(SceneState.Tutorial);
        Clock.TimeScale = 1f;
    }

    /// <summary>The tutorial level as a new account reaches it from the login: after the story's opening while that is due.</summary>
    public void LoadTutorialFromLogin()
    {
        if (RoomHooks.Find<IStoryOpening>() is { IsDue: true } opening) opening.Show();
        else LoadTutorial();
    }

    public void LoadBossTest() => LoadTestLevel("BossTest");

    public void LoadBlankLevel() => LoadTestLevel("BlankLevel");

    /// <summary>The blank test level with the wave editor, over the level base.</summary>
    public void LoadWaveEditor() => LoadTestLevel("WaveEditor");

    /// <summary>A test scene over the level base; the development tools' levels leave the scene state as it is.</summary>
    public void LoadTestLevel(string scene)
    {
        LoadScene(GameDataConst.SCENE_BASE_IN_GAME, LoadMode.Single);
        LoadScene(scene, LoadMode.Additive);
        InGameEvent.ClearAllEvent();
        Clock.TimeScale = 1f;
    }

    public void SetSceneState(SceneState sceneState)
    {
        if (_sceneState == sceneState) return;
        _sceneState = sceneState;
        onChangeSceneState?.Invoke(sceneState);
        LogManager.LogError("SetSceneState " + sceneState);
    }

    public SceneLoad LoadScene(string name, LoadMode mode) => World.Current.Scenes.Load(name, mode);

    public SceneLoad LoadSceneAsync(string name, LoadMode mode) => World.Current.Scenes.LoadAsync(name, mode);
}
