/*
 * Checks how VareskMain picks, orders and runs the start-up steps, and that its own component sets
 * up the SDK root a single time. Three nested step classes note their names in a shared static
 * list when Init runs. RunSteps receives their types and creates them itself, so the tests judge
 * by that list, the returned steps and the log.
 */
using Bravik.Engine.Core;
using Bravik.Game.Tests.frame;

namespace Bravik.Game.Tests.net;

using Bravik.Game.Net;

public class SdkStartUpTests : IDisposable
{
    /// <summary>
    /// Static because the steps are created from their types and cannot be handed a list; the
    /// constructor clears it so that runs of earlier tests do not show.
    /// </summary>
    private static readonly List<string> s_ran = [];
    private readonly NetFixture _fixture = new();

    public SdkStartUpTests() => s_ran.Clear();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Steps_run_in_ascending_priority_a_failing_one_is_logged_and_the_next_still_runs()
    {
        using var log = new LogCapture();
        // The types are given out of order, and string is no step and must be left out. Priorities
        // -1, 0 and 3 give early, broken, late.
        var steps = VareskMain.RunSteps([typeof(LateStep), typeof(BrokenStep), typeof(EarlyComponentStep), typeof(string)]);

        Assert.Equal(["early", "broken", "late"], s_ran);
        // The failing step stays in the returned list; its exception ends up in the log.
        Assert.Equal([typeof(EarlyComponentStep), typeof(BrokenStep), typeof(LateStep)], steps.Select(s => s.GetType()));
        Assert.Contains(log.Lines, l => l.Text.Contains("BrokenStep failed: no service", StringComparison.Ordinal));
        var component = Assert.IsType<EarlyComponentStep>(steps[0]);
        // A step that is a component needs a game object, and that object must sit in the
        // persistent scene.
        Assert.Same(_fixture.World.Scenes.Persistent, component.GameObject.Scene);
    }

    [Fact]
    public void Every_step_class_of_the_game_is_one_the_start_up_runs()
    {
        var classes = typeof(VareskMain).Assembly.GetTypes().Where(VareskMain.IsStep).Select(t => t.FullName).Order(StringComparer.Ordinal);

        // Compares the listed steps with those found by reflection, so a step class that is added
        // but not listed fails here.
        Assert.Equal(classes, VareskMain.Steps.Select(t => t.FullName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_start_up_component_makes_the_sdk_root_and_reads_the_device_info_once()
    {
        _ = VareskMain.Instance;
        _ = VareskMain.Instance;

        Assert.Single(_fixture.World.FindObjectsOfType<VareskGameObjectUtils>());
        Assert.Same(_fixture.World.FindObjectOfType<VareskGameObjectUtils>()!.GameObject, VareskGameObjectUtils.Instance);
        Assert.Equal(VareskDeviceInfoUtils.Unknown, VareskDeviceInfoUtils.DeviceIP);
    }

    private sealed class LateStep : IVareskInit
    {
        public void Init() => s_ran.Add("late");
        public int GetPriority() => 3;
    }

    private sealed class BrokenStep : IVareskInit
    {
        public void Init()
        {
            s_ran.Add("broken");
            throw new InvalidOperationException("no service");
        }

        public int GetPriority() => 0;
    }

    private sealed class EarlyComponentStep : Behaviour, IVareskInit
    {
        public void Init() => s_ran.Add("early");
        public int GetPriority() => -1;
    }
}
