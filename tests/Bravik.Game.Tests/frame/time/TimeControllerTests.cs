/*
 * Checks the controller that pauses the game and changes its time scale for a while. The tests
 * read the result from the static Clock.TimeScale, which follows the current world, so a host must
 * exist before TimeController.Instance is used. Timed changes run on real time and end by setting
 * the scale to 1, whatever it was set to in between.
 */
using Bravik.Engine.Host;
using Bravik.Engine.Time;

namespace Bravik.Game.Tests.frame;

using Bravik.Game.Frame;

public class TimeControllerTests
{
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.World.Scenes.CreateEmpty("Level");
        return host;
    }

    [Fact]
    public void Pause_without_callback_raises_nothing_and_resume_with_callback_raises_resumed()
    {
        Host();
        var paused = 0;
        var resumed = 0;
        InGameEvent.OnLevelPaused += () => paused++;
        InGameEvent.OnLevelResumed += () => resumed++;
        // The argument only decides whether the event is raised. Time stops either way.
        TimeController.Instance.Pause(false);
        Assert.Equal(0f, Clock.TimeScale);
        TimeController.Instance.UnPause(true);
        // The handlers are removed before the checks, so they go even when one fails.
        InGameEvent.ClearAllEvent();
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(0, paused);
        Assert.Equal(1, resumed);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_timed_change_without_duration_ends_in_the_same_step(float duration)
    {
        Host();
        // No step follows, so the change has to begin and end inside this call, leaving scale 1
        // and no running flag.
        TimeController.Instance.SetTimeScale(0.3f, duration);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(TimeController.Instance.IsRunningTimeScale);
    }

    [Fact]
    public void A_timed_change_waits_real_time_and_restores_one_even_over_a_pause()
    {
        var host = Host();
        var time = TimeController.Instance;
        time.SetTimeScale(0.3f, 0.5f);
        Assert.Equal(0.3f, Clock.TimeScale);
        Assert.True(time.IsRunningTimeScale);
        // The pause sets the scale to 0 while the change is running. After 0.4 s it still holds,
        // and at 0.6 s the change has passed its 0.5 s and sets 1, which lifts the pause. A wait
        // on scaled time would never end here.
        time.Pause(true);
        host.StepSeconds(0.4f);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(time.IsRunningTimeScale);
        host.StepSeconds(0.2f);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(time.IsRunningTimeScale);
    }

    [Fact]
    public void Two_timed_changes_run_side_by_side_and_the_first_to_end_restores_one()
    {
        var host = Host();
        var time = TimeController.Instance;
        time.SetTimeScale(0.3f, 0.5f);
        time.SetTimeScale(0.6f, 1f);
        Assert.Equal(0.6f, Clock.TimeScale);
        // The first change ends at 0.5 s and sets 1, although the second asked for 0.6 until 1 s.
        // The running flag also goes false at that point.
        host.StepSeconds(0.6f);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(time.IsRunningTimeScale);
        // The second change is still waiting even though the flag is false. It ends at 1 s, inside
        // the next 0.6 s, and lifts this pause.
        time.Pause(false);
        host.StepSeconds(0.6f);
        Assert.Equal(1f, Clock.TimeScale);
    }
}
