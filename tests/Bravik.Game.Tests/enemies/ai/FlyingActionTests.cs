/*
 * Runs flying AI actions inside a real brain and checks the inputs, speed or position they leave
 * on the flyer. The shared helper creates a flying character with a brain in "Fly" and, if asked,
 * a target; a test then adds one action and steps the world so the brain enters the state and
 * performs it. Actions steer through CharacterFly's horizontal and vertical inputs, so those are
 * read rather than the path flown. Timed actions are checked just before and just after the moment
 * they should end.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Platformer;
using Bravik.Engine.Tween;
using Bravik.Game.Tests.frame;

namespace Bravik.Game.Tests.enemies.ai;

using Bravik.Game.Enemies;

public class FlyingActionTests
{
    private readonly AiFixture _f = new();

    /// <summary>
    /// Without a target position the brain's target is left unset, which suits the actions that do
    /// not chase anything.
    /// </summary>
    private (Character Flyer, AIBrain Brain, CharacterFly Fly) Flyer(Vector2 at, Vector3? target = null)
    {
        var flyer = _f.Character("Drone", at, flies: true);
        var brain = _f.Brain(flyer, "Fly");
        if (target is { } t)
        {
            var go = new GameObject("Target");
            go.Transform.Position = t;
            brain.Target = go.Transform;
        }
        return (flyer, brain, flyer.GetComponent<CharacterFly>()!);
    }

    [Fact]
    public void A_dash_aims_past_the_target_by_its_offset_and_flies_the_fixed_direction_until_it_arrives()
    {
        var (_, brain, fly) = Flyer(Vector2.Zero, new Vector3(3f, 4f, 0f));
        var dash = _f.Action<AIActionFlyTowardTargetLastPosition>(brain);
        _f.Step();
        // The target at (3, 4) is 5 units away in direction (0.6, 0.8). The dash aims 1 unit
        // further, at 6 units, which gives (3.6, 4.8), and the direction itself becomes the two
        // inputs.
        Assert.Equal(3.6f, dash.TargetPoint.X, 4);
        Assert.Equal(4.8f, dash.TargetPoint.Y, 4);
        Assert.Equal(0.6f, fly.HorizontalMove, 4);
        Assert.Equal(0.8f, fly.VerticalMove, 4);
        // The target moving away changes nothing during this visit.
        brain.Target!.Position = new Vector3(-10f, 0f, 0f);
        Assert.True(_f.Host.StepUntil(() => dash.Arrived, 300));
        // The flyer counts as arrived within 0.5 of the point; the extra 0.2 is slack because it
        // moves in steps and not continuously.
        Assert.True(Vector3.Distance(dash.TargetPoint, brain.Owner!.Transform.Position) <= 0.5f + 0.2f);
        _f.Step();
        Assert.Equal(0f, fly.HorizontalMove);
        Assert.Equal(0f, fly.VerticalMove);
    }

    [Fact]
    public void The_eased_dash_lasts_its_distance_over_its_speed()
    {
        var (flyer, brain, fly) = Flyer(Vector2.Zero, new Vector3(3f, 4f, 0f));
        // The distance of 5 plus the 1 unit offset gives 6, and at speed 2 that lasts 3 s. The
        // checks at about 2.9 and 3.1 s enclose it; without the offset the dash would be over
        // after 2.5 s.
        _f.Action<AIActionFlyToBrainTargetPositionEasing>(brain, set: a => { a._speed = 2f; a._ease = Ease.Linear; });
        _f.Step();
        Assert.NotEqual(0f, fly.HorizontalMove);
        _f.StepSeconds(2.9f);
        Assert.NotEqual(0f, fly.HorizontalMove);
        _f.StepSeconds(0.2f);
        Assert.Equal(0f, fly.HorizontalMove);
        Assert.Equal(0f, fly.VerticalMove);
        Assert.True(flyer.Transform.Position.Length() > 1f);
    }

    [Fact]
    public void An_eased_dash_with_no_speed_logs_and_flies_at_one_unit_a_second()
    {
        using var log = new LogCapture();
        var (_, brain, fly) = Flyer(Vector2.Zero, new Vector3(0f, 2f, 0f));
        // With no offset the distance is exactly 2, so the fallback speed of 1 gives a 2 s flight,
        // checked on both sides of its end.
        _f.Action<AIActionFlyToBrainTargetPositionEasing>(brain, set: a => { a._speed = 0f; a._distanceOffset = 0f; });
        _f.Step();
        Assert.Contains(log.Lines, l => l.Text.Contains("speed < 0 set = 1"));
        _f.StepSeconds(1.9f);
        Assert.NotEqual(0f, fly.VerticalMove);
        _f.StepSeconds(0.2f);
        Assert.Equal(0f, fly.VerticalMove);
    }

    [Fact]
    public void A_random_path_without_looping_leaves_the_last_inputs_once_its_time_is_up()
    {
        var (_, brain, fly) = Flyer(Vector2.Zero);
        _f.Action<AIActionFlyRandomPathInDuration>(brain, set: a => { a._duration = 1f; a._isLoop = false; a._ease = Ease.Linear; });
        _f.StepSeconds(1.2f);
        var (h, v) = (fly.HorizontalMove, fly.VerticalMove);
        // The path is random and may run along one axis, so one non-zero input is enough.
        Assert.True(h != 0f || v != 0f);
        _f.StepSeconds(1f);
        // The inputs stay as they were when the duration ran out, so the flyer keeps drifting
        // until something else sets them.
        Assert.Equal(h, fly.HorizontalMove);
        Assert.Equal(v, fly.VerticalMove);
    }

    [Fact]
    public void An_eased_launch_starts_at_its_speed_and_is_stopped_from_its_duration_on()
    {
        var (_, brain, fly) = Flyer(Vector2.Zero);
        _f.Action<AIActionChangeFlySpeed>(brain, set: a => a._isUseEasing = true);
        _f.Step();
        Assert.Equal(12f, fly.FlySpeed);
        _f.StepSeconds(2.5f);
        // The band is wide on purpose: halfway through, the speed must have left 12 without
        // reaching 0, whatever the shape of the curve. The zero after about 5.1 s fixes the end of
        // the launch at 5 s or earlier.
        Assert.InRange(fly.FlySpeed, 0.5f, 11.5f);
        _f.StepSeconds(2.6f);
        Assert.Equal(0f, fly.FlySpeed);
    }

    /// <summary>
    /// The flyer starts at y = 3 and the goal is 3 plus the first value. A gap of 0.05 is inside
    /// the margin and gives no input, while gaps of 2 and -2 give full input up or down.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(-2f, -1f)]
    public void A_climb_to_a_height_stops_within_its_margin(float above, float expected)
    {
        var (_, brain, fly) = Flyer(new Vector2(0f, 3f));
        _f.Action<AIActionFlyVerticalToPositionY>(brain, set: a => a._positionY = 3f + above);
        // A sideways input is set beforehand so that the zero checked below proves that the action
        // clears it.
        fly.SetHorizontalMove(1f);
        _f.Step();
        Assert.Equal(expected, fly.VerticalMove);
        Assert.Equal(0f, fly.HorizontalMove);
    }

    [Fact]
    public void A_teleport_with_one_point_always_lands_there_once_per_visit()
    {
        var (flyer, brain, _) = Flyer(Vector2.Zero);
        brain.States.Add(new AIState { StateName = "Rest" });
        _f.Action<AIActionTeleportToPosition>(brain, set: a => a.Positions = [new Vector3(5f, 6f, 0f)]);
        _f.Step();
        Assert.Equal(new Vector3(5f, 6f, 0f), flyer.Transform.Position);
        // Moving the flyer back by hand shows that the action does not teleport again during the
        // same visit. Leaving the state and entering it again arms it once more.
        flyer.Transform.Position = Vector3.Zero;
        _f.Step(3);
        Assert.Equal(Vector3.Zero, flyer.Transform.Position);
        brain.TransitionToState("Rest");
        brain.TransitionToState("Fly");
        _f.Step();
        Assert.Equal(new Vector3(5f, 6f, 0f), flyer.Transform.Position);
    }

    [Fact]
    public void Horizontal_tracking_stops_near_the_targets_x_and_leaving_zeroes_the_inputs()
    {
        var (_, brain, fly) = Flyer(Vector2.Zero, new Vector3(-4f, 9f, 0f));
        brain.States.Add(new AIState { StateName = "Rest" });
        _f.Action<AIActionFlyHorizontalToTarget>(brain);
        _f.Step();
        Assert.Equal(-1f, fly.HorizontalMove);
        Assert.Equal(0f, fly.VerticalMove);
        // A gap of 0.5 counts as near enough to stop. The target's height of 9 plays no part, as
        // the vertical input stays 0.
        brain.Target!.Position = new Vector3(0.5f, 9f, 0f);
        _f.Step();
        Assert.Equal(0f, fly.HorizontalMove);
        brain.Target!.Position = new Vector3(4f, 9f, 0f);
        _f.Step();
        Assert.Equal(1f, fly.HorizontalMove);
        // No step follows the transition, so the input must be cleared on leaving the state
        // itself.
        brain.TransitionToState("Rest");
        Assert.Equal(0f, fly.HorizontalMove);
    }
}
