/*
 * Checks the movement coroutines of MoveObject: straight moves, moves by speed, cubic curves and a
 * limited lock-on aim. A Runner from the fixture starts a routine on its own transform, the test
 * steps frames, and start and end callbacks record when passes happen and where. The loop count
 * means extra passes, so 0 is one pass, 2 is three, and -1 never ends. A routine runs up to its
 * first wait inside StartRoutine, so some effects are checked before any step.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Platformer;
using Bravik.Engine.Tween;
using Bravik.Game.Tests.frame;

namespace Bravik.Game.Tests.enemies.movement;

using Bravik.Game.Enemies;

public class MoveObjectTests
{
    /// <summary>
    /// Frames of 0.1 seconds make a one-second pass about ten steps long. A 10-unit move then
    /// advances about 1 unit a frame, which is why the position ranges in these tests are wide.
    /// </summary>
    private readonly AiFixture _f = new(frameDelta: 0.1f);

    [Fact]
    public void Two_yoyo_loops_make_three_passes_out_back_and_out_with_both_callbacks_each_pass()
    {
        var runner = _f.NewRunner();
        var starts = 0;
        var ends = new List<float>();
        var routine = runner.StartRoutine(MoveObject.CoroutineMoveToPoint(runner.Transform, new Vector3(10f, 0f, 0f), 1f, null,
            Ease.Linear, () => starts++, () => ends.Add(runner.Transform.Position.X), 2, LoopType.Yoyo, false));
        // Sixty frames are 6 seconds, twice what three passes of one second need, so IsDone does
        // not hang on the exact frame.
        _f.Step(60);
        Assert.True(routine.IsDone);
        Assert.Equal(3, starts);
        Assert.Equal(3, ends.Count);
        // Each pass ends one step short of its end point (it steps back to the last position it recorded), and the
        // next pass heads for where the one before began.
        Assert.InRange(ends[0], 7.5f, 9.5f);
        Assert.InRange(ends[1], 0.5f, 2.5f);
        // The third pass heads out again but may not get further than the first one did, so the
        // first end is the upper limit.
        Assert.InRange(ends[2], 5.5f, ends[0]);
    }

    /// <summary>
    /// One loop gives two passes. Restart jumps back to 0 before the second and ends near 10 again.
    /// Incremental goes on from where the first pass stopped, a little short of 10, and ends
    /// between 15 and 20.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0f)]
    [InlineData(LoopType.Incremental, 10f)]
    public void Restart_begins_again_at_the_start_and_incremental_adds_the_move_again(LoopType loop, float secondPassFrom)
    {
        var runner = _f.NewRunner();
        var startsAt = new List<float>();
        runner.StartRoutine(MoveObject.CoroutineMoveToPoint(runner.Transform, new Vector3(10f, 0f, 0f), 1f, null,
            Ease.Linear, () => startsAt.Add(runner.Transform.Position.X), null, 1, loop, false));
        _f.Step(40);
        Assert.Equal(2, startsAt.Count);
        Assert.Equal(0f, startsAt[0]);
        Assert.InRange(startsAt[1], secondPassFrom - 2.5f, secondPassFrom + 0.01f);
        if (loop == LoopType.Incremental) Assert.InRange(runner.Transform.Position.X, 15f, 20f);
        else Assert.InRange(runner.Transform.Position.X, 7.5f, 9.5f);
    }

    /// <summary>
    /// A pass that takes no time has nothing to wait for, so an endless loop would hang the frame
    /// if it did not yield between passes. The straight move completes its first pass inside
    /// StartRoutine and one more per step, 11 after ten steps, and the transform is back at its
    /// start.
    /// </summary>
    [Fact]
    public void An_endless_loop_of_zero_duration_passes_runs_one_pass_a_frame_and_never_holds_the_frame()
    {
        var runner = _f.NewRunner();
        var passes = 0;
        runner.StartRoutine(MoveObject.CoroutineMoveToPoint(runner.Transform, new Vector3(5f, 0f, 0f), 0f, null,
            Ease.Linear, null, () => passes++, -1, LoopType.Yoyo, false));
        Assert.Equal(1, passes);
        _f.Step(10);
        Assert.Equal(11, passes);
        Assert.Equal(Vector3.Zero, runner.Transform.Position);

        var bezierPasses = 0;
        var other = _f.NewRunner("other");
        other.StartRoutine(MoveObject.CoroutineMovePathCubicBezier(other.Transform, 0f, [Vector3.One, Vector3.One, Vector3.One], null,
            Ease.Linear, null, () => bezierPasses++, -1, LoopType.Restart));
        // The curve is counted only after stepping: five steps give five passes, without the
        // additional one that the straight move makes at its start.
        _f.Step(5);
        Assert.Equal(5, bezierPasses);
    }

    /// <summary>
    /// OutBack rises above 1 before it settles. The straight move must never show a position past
    /// 10, whereas the curve is evaluated beyond its end and goes past 10.5. Code that uses curves
    /// with such an ease has to leave room for this.
    /// </summary>
    [Fact]
    public void An_overshooting_ease_stays_inside_the_target_on_a_straight_move_but_bends_a_curve_beyond_its_end()
    {
        var straight = _f.NewRunner("straight");
        var curve = _f.NewRunner("curve");
        var straightMax = 0f;
        var curveMax = 0f;
        straight.StartRoutine(MoveObject.CoroutineMoveToPoint(straight.Transform, new Vector3(10f, 0f, 0f), 1f, null,
            Ease.OutBack, null, null, 0, LoopType.Restart, false));
        curve.StartRoutine(MoveObject.CoroutineMovePathCubicBezier(curve.Transform, 1f,
            [Vector3.Zero, Vector3.Zero, new Vector3(10f, 0f, 0f)], null, Ease.OutBack, null, null, 0, LoopType.Restart));
        for (var i = 0; i < 15; i++)
        {
            // The maximum is taken after every frame because the overshoot lies in the middle of
            // the move and would not show in the final position. Fifteen frames cover the whole
            // second.
            _f.Step();
            straightMax = MathF.Max(straightMax, straight.Transform.Position.X);
            curveMax = MathF.Max(curveMax, curve.Transform.Position.X);
        }
        Assert.True(straightMax <= 10f, $"straight move reached {straightMax}");
        Assert.True(curveMax > 10.5f, $"curve reached only {curveMax}");
    }

    /// <summary>
    /// The way to (3, 4) is 5 units long, so at the fallback speed of 1 it takes 5 seconds: not
    /// done at 4.8, done at 5.2. The message is expected at once, before the first step.
    /// </summary>
    [Fact]
    public void A_speed_of_zero_or_below_logs_and_moves_at_one_unit_a_second()
    {
        using var log = new LogCapture();
        var runner = _f.NewRunner();
        var done = false;
        runner.StartRoutine(MoveObject.CoroutineMoveToPointWithSpeed(runner.Transform, new Vector3(3f, 4f, 0f), 0f, null,
            Ease.Linear, null, () => done = true, 0, LoopType.Restart));
        Assert.Contains(log.Lines, l => l.Text.Contains("CoroutineMoveToPointWithSpeed - speed < 0 set = 1"));
        _f.StepSeconds(4.8f);
        Assert.False(done);
        _f.StepSeconds(0.4f);
        Assert.True(done);
    }

    /// <summary>
    /// The counts cover an empty array, too few points and too many. The routine must still call
    /// its end callback, or a caller waiting for it would hang, and it must not leave NaN in the
    /// position.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_curve_without_exactly_three_points_logs_the_line_and_still_runs_to_its_end(int count)
    {
        using var log = new LogCapture();
        var runner = _f.NewRunner();
        var points = new Vector3[count];
        for (var i = 0; i < count; i++) points[i] = new Vector3(i + 1, 1f, 0f);
        var done = false;
        runner.StartRoutine(MoveObject.CoroutineMovePathCubicBezier(runner.Transform, 0.5f, points, null, Ease.Linear, null, () => done = true,
            0, LoopType.Restart));
        _f.Step(10);
        Assert.True(done);
        Assert.Equal(count != 3, log.Lines.Exists(l => l.Text.Contains("Error points != 3")));
        Assert.False(float.IsNaN(runner.Transform.Position.X));
    }

    /// <summary>
    /// The curve routine works on the caller's array and not on a copy, so the array is different
    /// after a repeat. Yoyo leaves 1, 2, 3 as 3, 2, 1. Incremental leaves 2, 4, 6: here each point
    /// has moved by its own value, not by one common amount. Pass a new array if the points are
    /// needed again.
    /// </summary>
    [Fact]
    public void A_yoyo_curve_reverses_the_callers_points_and_an_incremental_one_shifts_them()
    {
        var runner = _f.NewRunner();
        var points = new[] { new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f) };
        runner.StartRoutine(MoveObject.CoroutineMovePathCubicBezier(runner.Transform, 0.5f, points, null, Ease.Linear, null, null, 1, LoopType.Yoyo));
        _f.Step(20);
        Assert.Equal([new Vector3(3f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(1f, 0f, 0f)], points);

        var other = _f.NewRunner("other");
        var shifted = new[] { new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f) };
        other.StartRoutine(MoveObject.CoroutineMovePathCubicBezier(other.Transform, 0.5f, shifted, null, Ease.Linear, null, null, 1, LoopType.Incremental));
        _f.Step(20);
        Assert.Equal([new Vector3(2f, 0f, 0f), new Vector3(4f, 0f, 0f), new Vector3(6f, 0f, 0f)], shifted);
    }

    [Fact]
    public void A_ground_unit_on_the_floor_keeps_moving_and_its_repeat_pass_stops_on_the_floor()
    {
        _f.Floor();
        var walker = _f.Character("Walker", new Vector2(0f, 0.8f));
        // A few frames let the character settle, and the check confirms it is grounded. The test
        // is about a unit that already touches the floor when its move begins.
        _f.Step(5);
        Assert.True(walker.Controller!.IsGrounded);
        var runner = walker.GameObject.AddComponent<AiFixture.Runner>();
        var ends = new List<float>();
        runner.StartRoutine(MoveObject.CoroutineMoveToPoint(walker.Transform, new Vector3(5f, 0.8f, 0f), 1f, walker.Controller,
            Ease.Linear, null, () => ends.Add(walker.Transform.Position.X), 1, LoopType.Yoyo, true));
        _f.Step(30);
        Assert.Equal(2, ends.Count);
        // Five units in one second are 0.5 a frame, so one step back lies within the 0.6 allowed.
        Assert.InRange(ends[0], 3.5f, 5f);
        // The way back counts the floor as a collision, so it ends after its first step.
        Assert.InRange(ends[1], ends[0] - 0.6f, ends[0]);
    }

    /// <summary>
    /// The flags are set by hand, as if left over from an earlier frame. They must be cleared
    /// inside StartRoutine, so no step is taken before the check; a flag that survived could end
    /// the move as a collision at its start.
    /// </summary>
    [Fact]
    public void A_stale_side_collision_is_cleared_when_a_move_starts()
    {
        var controllerObject = new GameObject("Mover");
        controllerObject.AddComponent<Engine.Physics.BoxCollider>().Size = Vector2.One;
        var controller = controllerObject.AddComponent<CharacterController>();
        var runner = controllerObject.AddComponent<AiFixture.Runner>();
        controller.State.IsCollidingLeft = true;
        controller.State.IsCollidingAbove = true;
        var complete = false;
        runner.StartRoutine(MoveObject.CoroutineMoveToPoint(controllerObject.Transform, new Vector3(0f, 3f, 0f), 0.5f, controller,
            Ease.Linear, null, () => complete = true, 0, LoopType.Restart, false));
        Assert.False(controller.State.IsCollidingLeft);
        Assert.False(complete);
    }

    [Fact]
    public void A_lock_on_holds_its_limit_while_the_target_crosses_behind_and_ends_when_the_target_goes()
    {
        var turret = _f.NewRunner("turret");
        var target = new GameObject("target");
        // Straight up is 0, to the left is 90: an arc of 0..90 around 45.
        target.Transform.Position = new Vector3(-5f, 0.2f, 0f);
        var completed = false;
        turret.StartRoutine(MoveObject.CoroutineLockOnLimitAngle(turret.Transform, target.Transform, null, 45f, 45f, 90f, -1f, Ease.Linear,
            null, () => completed = true));
        _f.Step(20);
        // The target at (-5, 0.2) is about 87.7 degrees from straight up, just inside the limit of
        // 90.
        Assert.InRange(turret.Transform.Rotation, 87f, 90.01f);
        // Below-left of the turret (beyond the left-hand limit of the arc) the aim stays at the limit it holds.
        target.Transform.Position = new Vector3(-3f, -5f, 0f);
        _f.Step(20);
        Assert.InRange(turret.Transform.Rotation, 87f, 90.01f);
        // Up and left by equal amounts is 45 degrees, the middle of the arc, so the aim leaves the
        // limit and follows the target again.
        target.Transform.Position = new Vector3(-5f, 5f, 0f);
        _f.Step(20);
        Assert.InRange(turret.Transform.Rotation, 44f, 46f);
        Assert.False(completed);
        // Six seconds have passed without the callback. Deactivating the target is what ends the
        // routine, on the next frame, and completion is still reported.
        target.SetActive(false);
        _f.Step();
        Assert.True(completed);
    }
}
