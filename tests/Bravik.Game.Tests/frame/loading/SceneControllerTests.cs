using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Time;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class SceneControllerTests : RunFixture
{
    private static HeadlessHost HostWithScenes(params string[] names)
    {
        var host = new HeadlessHost();
        foreach (var name in names) host.World.Scenes.Register(name, _ => new GameObject(name + " root"));
        return host;
    }

    [Fact]
    public void SetSceneState_raises_once_per_real_change_and_logs_the_state_name()
    {
        var controller = SceneController.instance;
        // Puts the controller into a state other than Menu first, so that the next call is a real
        // change whatever state it was in. This happens before the handler and the log capture are
        // attached and so is not recorded.
        controller.SetSceneState(SceneState.Chapter);
        var raised = new List<SceneState>();
        controller.onChangeSceneState += raised.Add;
        using var log = new LogCapture();
        try
        {
            controller.SetSceneState(SceneState.Menu);
            // The repeated state must add neither an event nor a log line, which is why one of
            // each is expected below.
            controller.SetSceneState(SceneState.Menu);
        }
        finally
        {
            // The controller is reached through a static instance, so the handler is removed even
            // when a call throws.
            controller.onChangeSceneState -= raised.Add;
        }
        Assert.Equal(new[] { SceneState.Menu }, raised);
        Assert.Equal((LogLevel.Error, "SetSceneState Menu"), Assert.Single(log.Lines));
        Assert.Equal(SceneState.Menu, controller.SceneState);
    }

    [Fact]
    public void Loading_the_menu_clears_the_hub_resets_the_time_scale_and_loads_the_menu_alone()
    {
        var host = HostWithScenes("Menu", "BaseInGame", "Tutorial");
        host.World.Scenes.LoadNow("BaseInGame");
        Clock.TimeScale = 0f;
        var cleared = 0;
        // Counts calls to a handler added before the load. It stays at 0 after the event is raised
        // below because loading the menu has removed the handler.
        InGameEvent.OnLevelVictory += () => cleared++;
        SceneController.instance.LoadMenu();
        host.Step();
        InGameEvent.OnLevelVictory?.Invoke();

        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(0, cleared);
        Assert.Equal(new[] { "Menu" }, host.World.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal(SceneState.Menu, SceneController.instance.SceneState);
    }

    [Fact]
    public void Loading_the_tutorial_loads_the_base_then_the_tutorial_and_sets_the_state()
    {
        var host = HostWithScenes("Menu", "BaseInGame", "Tutorial");
        host.World.Scenes.LoadNow("Menu");
        Clock.TimeScale = 0.3f;
        SceneController.instance.LoadTutorial();
        host.Step();
        // The order matters: the base replaces the menu first, and the tutorial is then added on
        // top of it.
        Assert.Equal(new[] { "BaseInGame", "Tutorial" }, host.World.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal(SceneState.Tutorial, SceneController.instance.SceneState);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Theory]
    [InlineData("BossTest")]
    [InlineData("BlankLevel")]
    public void Test_levels_load_on_the_base_and_leave_the_scene_state(string scene)
    {
        var host = HostWithScenes("BaseInGame", scene);
        // The state is set to Menu so that the check below can tell that loading a test level
        // leaves it alone, unlike LoadMenu and LoadTutorial.
        SceneController.instance.SetSceneState(SceneState.Menu);
        Clock.TimeScale = 0f;
        if (scene == "BossTest") SceneController.instance.LoadBossTest();
        else SceneController.instance.LoadBlankLevel();
        host.Step();
        Assert.Equal(new[] { "BaseInGame", scene }, host.World.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal(SceneState.Menu, SceneController.instance.SceneState);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void The_current_scene_name_is_never_assigned()
    {
        Assert.Equal(string.Empty, SceneController.instance.CurrentSceneName);
    }
}
