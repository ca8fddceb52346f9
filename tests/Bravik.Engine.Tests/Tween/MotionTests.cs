/*
 * Checks the tween system by running motions on a headless host and reading values at chosen
 * moments. Float tests mostly build their motion with Move, which animates the _value field, and
 * Seconds advances the host; transform tests move, turn or scale a game object instead. Settings
 * are chained on before the first step, as the motion advances when frames run. Together the tests
 * fix timing, loops, callback order, control by id or target, and what happens on destruction or a
 * throwing callback.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Tween;

namespace Bravik.Engine.Tests.Tween;

public class MotionTests
{
    // An eighth of a second is exact in binary, so times add up without drift.
    private readonly HeadlessHost _host = new(frameDelta: 0.125f);
    private float _value;

    public MotionTests() => _host.World.Scenes.CreateEmpty("Test");

    /// <summary>
    /// Fixes the ease to linear, so expected values are plain proportions of the time run; a later
    /// SetEase replaces it. The motion starts from whatever _value holds, so a test that needs
    /// another start sets the field first.
    /// </summary>
    private FloatMotion Move(float end, float duration) => Tweens.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Turns seconds into whole frames of 0.125. The cast drops any remainder, so pass multiples of
    /// 0.125; 0.375 gives 3 frames.
    /// </summary>
    private void Seconds(float s) => _host.Step((int)(s / 0.125f));

    [Theory]
    [InlineData(EaseKind.Linear, 0.5f, 5f)]
    [InlineData(EaseKind.OutQuad, 0.5f, 7.5f)]
    [InlineData(EaseKind.InQuad, 0.5f, 2.5f)]
    [InlineData(EaseKind.InOutQuad, 0.25f, 1.25f)]
    [InlineData(EaseKind.Linear, 1f, 10f)]
    [InlineData(EaseKind.OutBack, 2f, 10f)]
    public void A_float_moves_along_its_ease(EaseKind ease, float at, float expected)
    {
        // At 0.5 OutQuad has covered 1 - 0.5^2 = 0.75 of the way, so 7.5. The OutBack row looks a
        // full second after the end, where no overshoot may remain.
        Move(10f, 1f).SetEase(new Ease(ease));
        Seconds(at);
        Assert.Equal(expected, _value, 4);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        // Bypasses Move, which would set an ease of its own.
        Tweens.To(() => _value, v => _value = v, 10f, 1f);
        Seconds(0.5f);
        Assert.Equal(7.5f, _value, 4);
    }

    [Fact]
    public void A_delay_holds_the_start_and_its_callback_back()
    {
        _value = 2f;
        var started = 0;
        var m = Move(10f, 1f).SetDelay(0.5f).OnStart(() => started++);
        Seconds(0.375f);
        Assert.Equal(2f, _value);
        Assert.Equal(0, started);
        Seconds(0.625f);
        // One second in all, less the 0.5 delay, leaves half the motion: 2 + (10 - 2) * 0.5 = 6.
        Assert.Equal(6f, _value, 4);
        Assert.Equal(1, started);
        Seconds(1f);
        Assert.False(m.IsActive);
        Assert.Equal(1, started);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.5f, 5f)]
    [InlineData(LoopType.Incremental, 2.5f, 25f)]
    [InlineData(LoopType.Restart, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 5f, 10f)]
    [InlineData(LoopType.Incremental, 5f, 30f)]
    public void Loops_restart_go_back_and_forth_or_add_up(LoopType type, float at, float expected)
    {
        // The second lap of a yoyo runs back, so 1.25 gives 7.5; incremental laps add 10 each, so
        // 2.5 gives 20 + 5 = 25. By 5 the three laps are over, and a yoyo with an odd count rests
        // at the far end, 10.
        Move(10f, 1f).SetLoops(3, type);
        Seconds(at);
        Assert.Equal(expected, _value, 4);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var completed = false;
        var m = Move(10f, 0.5f).SetLoops(-1, LoopType.Incremental).OnComplete(() => completed = true);
        Seconds(10f);
        // Ten seconds hold twenty laps of 0.5, each adding 10.
        Assert.Equal(200f, _value, 3);
        Assert.True(m.IsPlaying);
        Assert.False(completed);
    }

    [Fact]
    public void Completion_calls_complete_then_kill_once()
    {
        var journal = new List<string>();
        Move(10f, 0.5f).OnUpdate(() => journal.Add("update")).OnComplete(() => journal.Add("complete")).OnKill(() => journal.Add("kill"));
        // The motion lasts four frames and eight are run, so further updates or a second
        // completion would show in the journal.
        Seconds(1f);
        Assert.Equal(["update", "update", "update", "update", "complete", "kill"], journal);
    }

    [Fact]
    public void A_relative_move_adds_to_the_start_and_a_speed_based_one_takes_distance_over_speed()
    {
        _value = 4f;
        var m = Move(6f, 2f).SetRelative().SetSpeedBased();
        // After one frame the relative end is settled as 4 + 6 = 10, and the 2 has been taken as a
        // speed: 6 / 2 = 3 seconds.
        _host.Step();
        Assert.Equal(10f, m.EndValue);
        Assert.Equal(3f, m.Duration);
        Seconds(3f);
        Assert.Equal(10f, _value);
    }

    [Fact]
    public void Scaled_motions_stand_still_at_time_scale_zero_while_real_time_ones_run()
    {
        var scaled = 0f;
        var real = 0f;
        var called = 0;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale: true);
        // The two calls add 1 and 10, so the total shows which has fired: 1 while scaled time
        // stands still, 11 once the scaled call follows.
        Tweens.DelayedCall(0.5f, () => called++, ignoreTimeScale: true);
        Tweens.DelayedCall(0.5f, () => called += 10);
        _host.World.Clock.TimeScale = 0f;
        Seconds(0.75f);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.75f, real, 4);
        Assert.Equal(1, called);
        _host.World.Clock.TimeScale = 1f;
        Seconds(0.5f);
        Assert.Equal(11, called);
        Assert.Equal(0.5f, scaled, 4);
    }

    [Fact]
    public void By_id_complete_jumps_to_the_end_with_callbacks_and_kill_leaves_the_value()
    {
        var a = 0f;
        var b = 0f;
        var journal = new List<string>();
        Tweens.To(() => a, v => a = v, 10f, 1f).SetId("a").OnComplete(() => journal.Add("a complete")).OnKill(() => journal.Add("a kill"));
        Tweens.To(() => b, v => b = v, 10f, 1f).SetId("b").SetEase(Ease.Linear).OnComplete(() => journal.Add("b complete")).OnKill(() => journal.Add("b kill"));
        Seconds(0.25f);
        // Both calls return how many motions they touched. Completing "a" sets 10 and runs its two
        // callbacks, while killing "b" a quarter of the way leaves 2.5 and skips its completion; a
        // second kill finds nothing.
        Assert.Equal(1, Tweens.Complete("a"));
        Assert.Equal(1, Tweens.Kill("b"));
        Assert.Equal(0, Tweens.Kill("b"));
        Assert.Equal(10f, a);
        Assert.Equal(2.5f, b, 4);
        Seconds(1f);
        Assert.Equal(2.5f, b, 4);
        Assert.Equal(["a complete", "a kill", "b kill"], journal);
    }

    [Fact]
    public void Kill_with_complete_by_target_sets_the_end_value()
    {
        var go = new GameObject("o");
        go.Transform.MoveTo(new Vector3(8, 0, 0), 1f);
        go.Transform.ScaleTo(2f, 1f);
        Seconds(0.25f);
        // The transform is the target of both motions, hence 2. The single scale number applies to
        // all three axes.
        Assert.Equal(2, go.Transform.KillMotions(complete: true));
        Assert.Equal(new Vector3(8, 0, 0), go.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), go.Transform.LocalScale);
        Assert.False(Tweens.IsTweening(go.Transform));
    }

    [Fact]
    public void A_motion_kept_alive_restarts_rewinds_and_plays_backwards_by_id()
    {
        var starts = 0;
        // Without SetAutoKill(false) the finished motion would be dropped, and the calls by id
        // below would have nothing to act on.
        var m = Move(10f, 1f).SetId("pulse").SetAutoKill(false).OnStart(() => starts++);
        Seconds(1.5f);
        Assert.True(m.IsComplete);
        Assert.True(m.IsActive);

        Assert.Equal(1, Tweens.PlayBackwards("pulse"));
        Seconds(0.25f);
        Assert.Equal(7.5f, _value, 4);
        Seconds(1f);
        Assert.Equal(0f, _value);
        Assert.False(m.IsPlaying);

        Tweens.Restart("pulse");
        Seconds(0.5f);
        Assert.Equal(5f, _value, 4);
        // Restart runs OnStart a second time; playing backwards did not.
        Assert.Equal(2, starts);

        Tweens.Rewind("pulse");
        Seconds(0.5f);
        // Rewind also stops the motion: half a second later the value is still 0.
        Assert.Equal(0f, _value);

        Tweens.GotoEnd("pulse");
        Assert.Equal(10f, _value);
    }

    [Fact]
    public void A_motion_on_a_destroyed_target_stops_quietly()
    {
        var go = new GameObject("doomed");
        var completed = false;
        var m = go.Transform.MoveTo(new Vector3(5, 0, 0), 1f).OnComplete(() => completed = true);
        Seconds(0.25f);
        _host.World.DestroyImmediate(go);
        Seconds(1f);
        Assert.False(m.IsActive);
        Assert.False(completed);
        Assert.Equal(0, _host.World.ExceptionCount);
        // The motion must also leave the system, not just stop; otherwise dead entries would pile
        // up as objects are destroyed.
        Assert.Equal(0, Tweens.System.Count);
    }

    [Theory]
    [InlineData(350f, 10f, RotateMode.Shortest, 370f)]
    [InlineData(10f, 350f, RotateMode.Shortest, -10f)]
    [InlineData(0f, 720f, RotateMode.Beyond360, 720f)]
    public void A_rotation_goes_the_short_way_unless_told_otherwise(float from, float to, RotateMode mode, float end)
    {
        var go = new GameObject("r");
        go.Transform.Rotation = from;
        go.Transform.RotateTo(to, 1f, mode);
        Seconds(1f);
        // The end is not wrapped into 0 to 360: from 350 to 10 the short way is +20, giving 370,
        // and from 10 to 350 it is -20, giving -10.
        Assert.Equal(end, go.Transform.Rotation, 3);
    }

    [Fact]
    public void An_endless_incremental_turn_keeps_spinning_from_where_it_was()
    {
        var go = new GameObject("spinner");
        go.Transform.LocalRotation = 30f;
        go.Transform.RotateBy(-360f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Seconds(2.5f);
        // Two and a half turns of -360 make -900, added to the starting 30.
        Assert.Equal(30f - 900f, go.Transform.LocalRotation, 2);
    }

    [Fact]
    public void A_jump_peaks_mid_hop_and_lands_on_the_end()
    {
        var go = new GameObject("j");
        go.Transform.JumpTo(new Vector3(4, 0, 0), 2f, 2, 1f).SetEase(Ease.Linear);
        // Two hops share the second and the 4 units, so one takes 0.5 seconds and covers 2 units:
        // at its middle it is at x = 1 and height 2, and it lands at x = 2.
        Seconds(0.25f);
        Assert.Equal(new Vector3(1, 2, 0), go.Transform.Position);
        Seconds(0.25f);
        Assert.Equal(new Vector3(2, 0, 0), go.Transform.Position);
        Seconds(0.5f);
        Assert.Equal(new Vector3(4, 0, 0), go.Transform.Position);
    }

    [Fact]
    public void A_kept_jump_replays_from_where_its_object_now_is_and_calls_its_handlers_again()
    {
        var go = new GameObject("j");
        var started = 0;
        var completed = 0;
        var jump = go.Transform.JumpTo(new Vector3(1, 0, 0), 1f, 1, 0.5f).SetRelative().SetEase(Ease.Linear).SetAutoKill(false)
            .OnStart(() => started++).OnComplete(() => completed++);
        Seconds(0.5f);
        Assert.Equal(new Vector3(1, 0, 0), go.Transform.Position);
        go.Transform.Position = new Vector3(10, 5, 0);
        // SetJump gives a new offset and height, and the replay starts from the object's present
        // place, (10, 5, 0). After the 0.25 delay the jump is halfway at (9, 5 + 4, 0) and ends at
        // (8, 5, 0).
        jump.SetJump(new Vector3(-2, 0, 0), 4f).SetDelay(0.25f).Replay();
        Seconds(0.25f);
        Assert.Equal(new Vector3(10, 5, 0), go.Transform.Position);
        Seconds(0.25f);
        Assert.Equal(new Vector3(9, 9, 0), go.Transform.Position);
        Seconds(0.25f);
        Assert.Equal(new Vector3(8, 5, 0), go.Transform.Position);
        Assert.Equal((2, 2), (started, completed));
        Assert.True(jump.IsActive);
    }

    [Fact]
    public void Settings_out_of_range_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Move(1f, -1f));
        // Zero loops is refused, though the negative count -1 is valid and means endless.
        Assert.Throws<ArgumentOutOfRangeException>(() => Move(1f, 1f).SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Move(1f, 1f).SetDelay(-2f));
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_kills_only_its_motion()
    {
        // Lets the world count the exception instead of passing it out of Step, where it would end
        // the test.
        _host.World.RethrowExceptions = false;
        var other = 0f;
        var bad = Move(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Tweens.To(() => other, v => other = v, 1f, 0.5f);
        Seconds(1f);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, other);
        // One exception, though eight frames ran: the motion was killed at its first throw.
        Assert.Equal(1, _host.World.ExceptionCount);
    }
}
