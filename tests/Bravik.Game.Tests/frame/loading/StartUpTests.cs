/*
 * Checks the components that do the game's start-up work: choosing a frame rate, switching the
 * log, showing a content scene for a while and moving on to the next scene. Each test builds its
 * own HeadlessHost, adds the component to an object in that host's world, and steps frames by hand
 * before reading the outcome. Nothing runs between steps, so the step count decides how much time
 * the component has seen.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Scenes;
using Bravik.Engine.Services;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class StartUpTests
{
    [Fact]
    public void The_frame_rate_follows_the_screen_refresh_rate_and_the_value_read_back_is_logged()
    {
        var host = new HeadlessHost();
        host.World.Clock.RefreshRate = 90;
        host.World.Scenes.CreateEmpty("Loading");
        using var log = new LogCapture();
        // No step follows, so the target must be set while the component is being added. The log
        // capture is opened first because the line is written in that moment.
        new GameObject("fps").AddComponent<FramerateController>();
        Assert.Equal(90, host.World.Clock.TargetFrameRate);
        Assert.Contains((LogLevel.Debug, "Target frame rate 90"), log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.Item1 == LogLevel.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_log_follows_the_debug_console_from_the_first_frame(bool consoleEnabled)
    {
        var host = new HeadlessHost();
        host.World.Scenes.CreateEmpty("Loading");
        Device.Current.DebugConsoleEnabled = consoleEnabled;
        new GameObject("logger").AddComponent<InitLogger>();
        host.Step();
        Assert.Equal(consoleEnabled, LogManager.IsEnabled);
    }

    [Fact]
    public void A_content_progress_object_shows_its_scene_for_three_seconds_then_removes_it_and_itself()
    {
        // At 0.1 s a frame, the first 3 steps make 0.3 s, when the scene must be up, and all 35
        // make 3.5 s, just past the three seconds.
        var host = new HeadlessHost(frameDelta: 0.1f);
        host.World.Scenes.Register("Extra", _ => new GameObject("extra"));
        host.World.Scenes.CreateEmpty("Menu");
        var loader = new GameObject("loader").AddComponent<UILoadContentProgressObject>();
        loader.StartLoadUIBase("Extra");
        host.Step(3);
        Assert.NotNull(host.World.Scenes.GetLoaded("Extra"));
        host.Step(32);
        Assert.Null(host.World.Scenes.GetLoaded("Extra"));
        // The variable still holds its reference, so this relies on the engine's == treating a
        // destroyed object as null.
        Assert.True(loader == null);
    }

    [Fact]
    public void A_scene_loader_loads_its_scene_alone_on_its_first_frame()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("Start", _ => new GameObject("go").AddComponent<LoadScenes>().sceneName = "Next");
        host.World.Scenes.Register("Next", _ => { });
        host.World.Scenes.LoadNow("Start");
        host.Step(3);
        Assert.Equal(new[] { "Next" }, host.World.Scenes.Loaded.Select(s => s.Name));
    }
}
