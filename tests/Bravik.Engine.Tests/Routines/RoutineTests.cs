using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Routines;

namespace Bravik.Engine.Tests.Routines;

public class RoutineTests
{
    private readonly HeadlessHost _host = new(frameDelta: 0.1f);
    private readonly Runner _runner;

    public RoutineTests()
    {
        _host.World.Scenes.CreateEmpty("Test");
        _runner = new GameObject("runner").AddComponent<Runner>();
    }

    private sealed class Runner : Behaviour;

    private static IEnumerator<object?> Count(List<int> ticks, int n, object? wait = null)
    {
        for (var i = 0; i < n; i++)
        {
            ticks.Add(i);
            yield return wait;
        }
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_then_once_per_frame()
    {
        var ticks = new List<int>();
        var r = _runner.StartRoutine(Count(ticks, 3));
        Assert.Equal(new[] { 0 }, ticks);
        _host.Step(1);
        Assert.Equal(new[] { 0, 1 }, ticks);
        _host.Step(5);
        Assert.Equal(new[] { 0, 1, 2 }, ticks);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_stops_its_routines_but_disabling_the_behaviour_does_not()
    {
        var ticks = new List<int>();
        _runner.StartRoutine(Count(ticks, 100));
        _runner.Enabled = false;
        _host.Step(2);
        Assert.Equal(3, ticks.Count);

        _runner.GameObject.SetActive(false);
        _host.Step(2);
        Assert.Equal(3, ticks.Count);
        _runner.GameObject.SetActive(true);
        _host.Step(2);
        Assert.Equal(3, ticks.Count);

        var other = new GameObject("other").AddComponent<Runner>();
        var r = other.StartRoutine(Count(ticks, 100));
        Behaviour.Destroy(other.GameObject);
        _host.Step(3);
        Assert.True(r.IsDone);
        Assert.Equal(5, ticks.Count); // it still resumes in the frame whose end commits the destruction
    }

    [Fact]
    public void Starting_on_an_inactive_object_gives_a_finished_handle_and_runs_nothing()
    {
        _runner.GameObject.SetActive(false);
        var ticks = new List<int>();
        var r = _runner.StartRoutine(Count(ticks, 3));
        Assert.True(r.IsDone);
        Assert.Empty(ticks);
    }

    [Fact]
    public void Scaled_waits_stop_at_time_scale_zero_and_real_waits_do_not()
    {
        var scaled = new List<int>();
        var real = new List<int>();
        _runner.StartRoutine(Count(scaled, 2, Wait.Seconds(0.25f)));
        _runner.StartRoutine(Count(real, 2, Wait.RealSeconds(0.25f)));
        _host.World.Clock.TimeScale = 0f;
        _host.Step(4);
        Assert.Single(scaled);
        Assert.Equal(2, real.Count);
        _host.World.Clock.TimeScale = 1f;
        _host.Step(3);
        Assert.Equal(2, scaled.Count);
    }

    [Fact]
    public void A_reused_wait_object_measures_from_each_yield()
    {
        var wait = Wait.Seconds(0.25f);
        var ticks = new List<int>();
        _runner.StartRoutine(Count(ticks, 3, wait));
        _host.Step(3);
        Assert.Equal(2, ticks.Count);
        _host.Step(3);
        Assert.Equal(3, ticks.Count);
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent_and_a_handle_can_be_awaited()
    {
        var log = new List<string>();
        IEnumerator<object?> Inner()
        {
            log.Add("inner-start");
            yield return null;
            log.Add("inner-end");
        }
        IEnumerator<object?> Outer()
        {
            log.Add("outer-start");
            yield return Inner();
            log.Add("outer-end");
        }
        _runner.StartRoutine(Outer());
        Assert.Equal(new[] { "outer-start", "inner-start" }, log);
        _host.Step(1);
        Assert.Equal(new[] { "outer-start", "inner-start", "inner-end", "outer-end" }, log);

        var ticks = new List<int>();
        var counting = _runner.StartRoutine(Count(ticks, 3));
        var waited = false;
        IEnumerator<object?> Waiter()
        {
            yield return counting;
            waited = true;
        }
        _runner.StartRoutine(Waiter());
        _host.Step(2);
        Assert.False(waited);
        _host.Step(2);
        Assert.True(waited);
    }

    [Fact]
    public void Until_and_while_conditions_and_stop()
    {
        var flag = false;
        var done = 0;
        IEnumerator<object?> Until()
        {
            yield return Wait.Until(() => flag);
            done++;
        }
        var stopped = _runner.StartRoutine(Until());
        _runner.StartRoutine(Until());
        _host.Step(3);
        Assert.Equal(0, done);
        stopped.Stop();
        flag = true;
        _host.Step(1);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Invoke_calls_after_the_delay()
    {
        var called = 0;
        _runner.Invoke(() => called++, 0.35f);
        _host.Step(3);
        Assert.Equal(0, called);
        _host.Step(1);
        Assert.Equal(1, called);
    }
}
