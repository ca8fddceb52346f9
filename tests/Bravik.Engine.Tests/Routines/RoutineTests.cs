/*
 * Checks how routines and timed calls started on a behaviour are run by the engine's scheduler,
 * frame by frame, without a window. A test starts work on the runner, moves a headless host on by
 * a counted number of frames with Step, then compares what the work wrote to a list or counter
 * with what those frames should have given. Time moves in frames of 0.1 s, so the delays are
 * chosen to fall between two frames and the frame in which a wait ends is certain. The later tests
 * also cover handles, reuse, allocation and what the scheduler still holds.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Routines;

namespace Bravik.Engine.Tests.Routines;

public class RoutineTests
{
    private readonly HeadlessHost _host = new(frameDelta: 0.1f);
    private readonly Runner _runner;

    /// <summary>
    /// xUnit builds a new instance for each test, so the host, its clock and the runner are not
    /// shared between them. The scene is created before the runner, which is then made in a world
    /// that already has one.
    /// </summary>
    public RoutineTests()
    {
        _host.World.Scenes.CreateEmpty("Test");
        _runner = new GameObject("runner").AddComponent<Runner>();
    }

    private sealed class Runner : Behaviour;

    /// <summary>
    /// Ticks first and waits after, the last tick included, so the routine needs one more resume to
    /// end. With n = 3 and a null wait it ticks at the start and in frames 1 and 2, and is done in
    /// frame 3.
    /// </summary>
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
        // Frame 2 adds the last tick and frame 3 resumes past the final yield and ends the
        // routine; the other three frames must add nothing.
        _host.Step(5);
        Assert.Equal(new[] { 0, 1, 2 }, ticks);
        Assert.True(r.IsDone);
    }

    /// <summary>
    /// Marks each physics step in the journal, so that resumes can be placed before or after it.
    /// Journal has to be set before the first step, as it starts out null.
    /// </summary>
    private sealed class Stepper : Behaviour
    {
        public List<string> Journal = null!;
        protected override void OnPhysicsStep() => Journal.Add("step");
    }

    [Fact]
    public void End_of_frame_and_physics_waits_resume_in_their_phase_whenever_and_wherever_they_were_begun()
    {
        var journal = new List<string>();
        _runner.GameObject.AddComponent<Stepper>().Journal = journal;
        // A physics step as long as a frame gives one step per frame, which the exact journals
        // below rely on.
        _host.World.Clock.FixedDeltaTime = 0.1f;
        // Ends in the same resume that writes its second entry, as no yield follows it.
        IEnumerator<object?> Twice(object wait, string name)
        {
            for (var i = 0; i < 2; i++)
            {
                yield return wait;
                journal.Add(name);
            }
        }
        // Starts one routine after the frame's physics step has passed and another during the
        // end-of-frame phase itself, the two moments at which a new wait could wrongly be resumed
        // too early.
        IEnumerator<object?> Relay()
        {
            yield return null;
            journal.Add("frame");
            _runner.StartRoutine(Twice(Wait.PhysicsStep, "relayed step"));
            yield return Wait.EndOfFrame;
            journal.Add("relayed end");
            _runner.StartRoutine(Twice(Wait.EndOfFrame, "end in end"));
        }

        // Frames in which nothing waits for either phase come first: a wait begun after them is still resumed.
        _host.Step(3);
        journal.Clear();
        _runner.StartRoutine(Twice(Wait.EndOfFrame, "end"));
        _runner.StartRoutine(Twice(Wait.PhysicsStep, "after step"));
        _host.Step(1);
        Assert.Equal(new[] { "step", "after step", "end" }, journal);
        journal.Clear();
        _host.Step(1);
        Assert.Equal(new[] { "step", "after step", "end" }, journal);
        journal.Clear();
        // Both routines ended with their second entry, so only the stepper still writes.
        _host.Step(2);
        Assert.Equal(new[] { "step", "step" }, journal);

        // Waits begun inside a frame's routines and inside an end-of-frame resume wait for the next such phase.
        journal.Clear();
        _runner.StartRoutine(Relay());
        _host.Step(1);
        Assert.Equal(new[] { "step", "frame", "relayed end" }, journal);
        journal.Clear();
        // Each relayed routine resumes once in each of the first two frames, which leaves the
        // third with its physics step alone.
        _host.Step(3);
        Assert.Equal(new[] { "step", "relayed step", "end in end", "step", "relayed step", "end in end", "step" }, journal);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_stops_its_routines_but_disabling_the_behaviour_does_not()
    {
        var ticks = new List<int>();
        _runner.StartRoutine(Count(ticks, 100));
        _runner.Enabled = false;
        _host.Step(2);
        // One tick from the start and one from each of the two frames, though the behaviour was
        // disabled.
        Assert.Equal(3, ticks.Count);

        _runner.GameObject.SetActive(false);
        _host.Step(2);
        Assert.Equal(3, ticks.Count);
        // Activating the object again does not bring back the routine that deactivating it ended.
        _runner.GameObject.SetActive(true);
        _host.Step(2);
        Assert.Equal(3, ticks.Count);

        var other = new GameObject("other").AddComponent<Runner>();
        // Shares the list, so its first run at the start makes the fourth tick.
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
        // Not even the part before the first wait runs, hence the empty list.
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
        // Four frames are 0.4 s of unscaled time, enough for the 0.25 s real wait, while the
        // scaled clock stands still.
        _host.Step(4);
        Assert.Single(scaled);
        Assert.Equal(2, real.Count);
        _host.World.Clock.TimeScale = 1f;
        _host.Step(3);
        Assert.Equal(2, scaled.Count);
    }

    /// <summary>
    /// Each wait of 0.25 s takes three frames: the ticks come at 0, 0.3 and 0.6 s, the last one due
    /// 0.25 s after the yield at 0.3 s.
    /// </summary>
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
            // Yielding an enumerator runs it at once up to its own first wait, and the parent goes
            // on in the same frame in which it ends.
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
            // Yielding a handle waits for a routine that runs on its own. The count of three ends
            // in frame 3, so the waiter is still held after two frames and released by the fourth.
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
        // Both routines watch the same flag, so a count of one rather than two shows that the
        // stopped one stayed stopped.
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
        // Three frames reach 0.3 s, short of 0.35 s; the fourth reaches 0.4 s.
        _host.Step(3);
        Assert.Equal(0, called);
        _host.Step(1);
        Assert.Equal(1, called);
    }

    [Fact]
    public void A_timed_call_keeps_its_place_among_routines_and_repeats_on_the_waits_it_returns()
    {
        var log = new List<string>();
        IEnumerator<object?> Every(string name)
        {
            while (true)
            {
                log.Add(name);
                yield return null;
            }
        }
        _runner.StartRoutine(Every("a"));
        _runner.Invoke(() => log.Add("call"), 0.15f);
        var ticks = 0;
        _runner.Repeat(() =>
        {
            log.Add("tick");
            // The returned number is the delay to the next call, and a negative one ends the
            // repeating: ticks 1 and 2 ask for 0.3 s more, tick 3 returns -1.
            return ++ticks < 3 ? 0.3f : -1f;
        }, 0.15f);
        _runner.StartRoutine(Every("b"));
        log.Clear();
        _host.Step(1);
        Assert.Equal(new[] { "a", "b" }, log);
        log.Clear();
        _host.Step(1);
        // Both delays of 0.15 s run out in the second frame, and the calls run where they were
        // started, between the two routines.
        Assert.Equal(new[] { "a", "call", "tick", "b" }, log);
        log.Clear();
        _host.Step(10);
        Assert.Equal(2, log.Count(e => e == "tick"));
        Assert.Equal(3, ticks);
        Assert.DoesNotContain("call", log);
    }

    [Fact]
    public void A_timed_call_handle_of_an_ended_run_never_stops_the_run_that_reuses_its_routine()
    {
        var calls = new List<string>();
        var first = _runner.Invoke(() => calls.Add("first"), 0.05f);
        Assert.True(first.IsRunning);
        _host.Step(2);
        Assert.Equal(new[] { "first" }, calls);
        Assert.True(first.IsDone);

        // The ended run's routine is taken again; the old handle still names the ended run.
        var second = _runner.Invoke(() => calls.Add("second"), 0.25f);
        first.Stop();
        _runner.StopRoutine(first);
        Assert.True(first.IsDone);
        Assert.True(second.IsRunning);
        _host.Step(3);
        Assert.Equal(new[] { "first", "second" }, calls);

        var stopped = _runner.Invoke(() => calls.Add("stopped"), 0.25f);
        var kept = _runner.Invoke(() => calls.Add("kept"), 0.25f);
        stopped.Stop();
        _host.Step(1);
        // The frame before this lets the stopped run leave the scheduler, so its routine can be
        // taken by this call; stopping the old handle once more must not touch it.
        var again = _runner.Invoke(() => calls.Add("again"), 0.05f);
        stopped.Stop();
        _host.Step(3);
        // The later call comes first: it is due one frame after its start, while the kept one
        // needs three frames from its own.
        Assert.Equal(new[] { "first", "second", "again", "kept" }, calls);
        Assert.True(new[] { stopped, kept, again }.All(h => h.IsDone));
        Assert.True(default(RoutineHandle).IsDone);
    }

    [Fact]
    public void Timed_calls_end_with_their_object_survive_a_throwing_one_and_allocate_nothing_once_warm()
    {
        var called = 0;
        // Held in variables, here and for the repeated call, so that the rounds below create no
        // delegates of their own.
        Action call = () => called++;
        var pending = _runner.Invoke(call, 0.25f);
        _runner.GameObject.SetActive(false);
        Assert.True(pending.IsDone);
        Assert.True(_runner.Invoke(call, 0.05f).IsDone);
        _runner.GameObject.SetActive(true);
        _host.Step(5);
        Assert.Equal(0, called);

        _runner.Invoke(() => throw new InvalidOperationException("in a call"), 0.05f);
        // An exception in a call comes out of Step wrapped; the rounds that follow show that the
        // scheduler still works.
        Assert.Throws<GameCodeException>(() => _host.Step(2));

        // Repeats while the count is odd. In each pass the first call makes it odd and the second
        // even, so the repeating ends within the three frames and no work is carried into the next
        // pass.
        Func<float> tick = () => called % 2 == 0 ? -1f : 0.1f;
        void Round()
        {
            for (var i = 0; i < 20; i++)
            {
                _runner.Invoke(call, 0.05f);
                _runner.Invoke(call, 0.15f);
                _runner.Repeat(tick, 0.05f);
                _host.Step(3);
            }
        }
        // Warms up: whatever is allocated on first use is allocated here, outside the measurement.
        // Twenty passes of two calls give the 40 checked next.
        Round();
        Assert.True(called >= 40);
        var fewest = long.MaxValue;
        // One stretch without allocation is enough, so a stray one in another does not fail the
        // test. Only this thread's allocations are counted.
        for (var stretch = 0; stretch < 3 && fewest > 0; stretch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Round();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void Routines_leave_the_scheduler_at_the_frame_s_end_however_they_ended_and_the_rest_run_on()
    {
        var scheduler = _host.World.Routines;
        var other = new GameObject("other").AddComponent<Runner>();
        var ticks = new List<int>();
        var endless = _runner.StartRoutine(Count(ticks, 1000));
        _runner.StartRoutine(Count(new List<int>(), 2));
        var stopped = _runner.StartRoutine(Count(new List<int>(), 50));
        _runner.Invoke(() => { }, 0.05f);
        other.StartRoutine(Count(new List<int>(), 50));
        // Returning zero keeps the call repeating, unlike a negative number, so it still counts
        // below.
        other.Repeat(() => 0f, 0f);
        Assert.Equal(6, scheduler.Count);

        _host.Step(3);
        // The count of two ended in frame 2 and the timed call in frame 1; the other four remain.
        Assert.Equal(4, scheduler.Count);
        stopped.Stop();
        _host.Step(1);
        Assert.Equal(3, scheduler.Count);
        other.GameObject.SetActive(false);
        _host.Step(1);
        // Deactivating the object ended both its routine and its repeated call, leaving the
        // endless one.
        Assert.Equal(1, scheduler.Count);

        // Frames in which nothing ended leave the one still running where it was, and it goes on.
        var before = ticks.Count;
        _host.Step(4);
        Assert.Equal(1, scheduler.Count);
        Assert.Equal(before + 4, ticks.Count);
        Assert.True(endless.IsRunning);
    }
}
