/*
 * Checks how enemy ground actions turn a brain's state into walking, standing, jumping or gliding.
 * Each test puts an action on a brain, steps the world so the brain runs it, then reads the
 * movement input or the position. The chase tests share a helper that pairs the chase with a
 * patrol component, whose bounds and ledge setting limit the chase. Input and position are often
 * checked together, because an input of 0 says the action has stopped asking to move while the
 * position says where that happened.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Tests.enemies.ai;

using Bravik.Game.Enemies;

public class GroundActionTests
{
    private readonly AiFixture _f = new();

    /// <summary>
    /// Builds a walker at x = 0 whose chase is limited by a patrol on the same object. The patrol
    /// is not added as an action of the state; it supplies the distances allowed to each side and
    /// AvoidFalling. Random distance is turned off so the stopping distance stays fixed, and the
    /// target is a bare object, placed without any detection.
    /// </summary>
    private (Character Walker, AIBrain Brain, AIActionMoveTowardsTargetCustom Chase, CharacterHorizontalMovement Move) Chaser(
        float left, float right, float targetX, bool avoidFalling = false, float floorRight = 50f)
    {
        _f.Floor(-50f, floorRight);
        var walker = _f.Character("Walker", new Vector2(0f, 0.8f));
        var brain = _f.Brain(walker, "Chase");
        var patrol = walker.GameObject.AddComponent<AIActionPatrolWithinBounds>();
        patrol.LeftBoundsDistance = left;
        patrol.RightBoundsDistance = right;
        patrol.AvoidFalling = avoidFalling;
        var chase = _f.Action<AIActionMoveTowardsTargetCustom>(brain, set: a => a.randomDistance = false);
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(targetX, 0.8f, 0f);
        brain.Target = target.Transform;
        return (walker, brain, chase, walker.GetComponent<CharacterHorizontalMovement>()!);
    }

    /// <summary>
    /// Zero on both sides means no room to walk, not unlimited room: the target is 10 away and the
    /// input still stays 0.
    /// </summary>
    [Fact]
    public void A_chase_with_no_bounds_never_moves()
    {
        var (walker, _, _, move) = Chaser(0f, 0f, 10f);
        _f.StepSeconds(1f);
        Assert.Equal(0f, move.HorizontalMovementValue);
        Assert.InRange(walker.Transform.Position.X, -0.01f, 0.01f);
    }

    [Fact]
    public void A_chase_stops_at_its_bound_and_walks_again_only_back_toward_the_inside()
    {
        var (walker, brain, _, move) = Chaser(2f, 2f, 10f);
        _f.StepSeconds(2f);
        // The halt comes only once the bound at 2 has been crossed, so a small overshoot, up to
        // 2.6, is accepted.
        Assert.InRange(walker.Transform.Position.X, 2f, 2.6f);
        Assert.Equal(0f, move.HorizontalMovementValue);
        // Beyond its bound and facing out, it stands even with the target behind it; faced back inside, it walks.
        brain.Target!.Position = new Vector3(-10f, 0.8f, 0f);
        _f.Step(2);
        Assert.Equal(0f, move.HorizontalMovementValue);
        // The chase does not turn the walker round here; the test has to, and only then does the
        // input become -1.
        walker.Face(FacingDirections.Left);
        _f.Step(2);
        Assert.Equal(-1f, move.HorizontalMovementValue);
    }

    [Fact]
    public void A_chase_that_avoids_falling_halts_at_the_ledge()
    {
        // The bound at 20 and the target at 10 both lie past the floor's end at x = 3, so the
        // ledge alone can stop this walk.
        var (walker, _, _, move) = Chaser(20f, 20f, 10f, avoidFalling: true, floorRight: 3f);
        _f.StepSeconds(2f);
        Assert.Equal(0f, move.HorizontalMovementValue);
        Assert.InRange(walker.Transform.Position.X, 2f, 3f);
        Assert.True(walker.Controller!.IsGrounded);
    }

    /// <summary>
    /// A chase standing still casts the same hole ray frame after frame: the ground ahead taken away while it stands
    /// (and put back) is seen by that same ray once it may walk again.
    /// </summary>
    [Fact]
    public void A_standing_chase_sees_the_ground_ahead_go_and_come_back()
    {
        var (walker, _, chase, move) = Chaser(20f, 20f, 10f, avoidFalling: true, floorRight: 0.2f);
        // The box spans x = 0.2 to 10 with its top at y = 0, continuing the short floor without a
        // gap or a step.
        var ahead = _f.Box("Ahead", new Vector2(5.1f, -0.5f), new Vector2(9.8f, 1f));
        // Its state is entered at the first frame, which lets it walk.
        _f.Step();
        chase.isPauseMoving = true;
        _f.StepSeconds(0.5f);
        // The ground goes while the chase is paused, so the walker cannot have noticed it by
        // walking; it must find the hole when released.
        _f.World.Destroy(ahead);
        _f.StepSeconds(0.5f);
        var x = walker.Transform.Position.X;
        chase.isPauseMoving = false;
        _f.StepSeconds(0.5f);
        Assert.Equal(0f, move.HorizontalMovementValue);
        // Exact equality is intended: not even one frame of walking may slip through before the
        // hole is seen.
        Assert.Equal(x, walker.Transform.Position.X);
        Assert.True(walker.Controller!.IsGrounded);

        // Paused again before the ground returns, so the change back is also made under a standing
        // walker.
        chase.isPauseMoving = true;
        _f.Box("Back", new Vector2(5.1f, -0.5f), new Vector2(9.8f, 1f));
        _f.StepSeconds(0.5f);
        chase.isPauseMoving = false;
        _f.Step(2);
        Assert.Equal(1f, move.HorizontalMovementValue);
    }

    /// <summary>
    /// The first step shows the chase really walks, with input 1, so the 0 after the pause comes
    /// from the pause and not from bounds or distance.
    /// </summary>
    [Fact]
    public void A_paused_chase_stands_however_far_the_target_is()
    {
        var (_, _, chase, move) = Chaser(20f, 20f, 10f);
        _f.Step();
        Assert.Equal(1f, move.HorizontalMovementValue);
        chase.isPauseMoving = true;
        _f.Step();
        Assert.Equal(0f, move.HorizontalMovementValue);
    }

    [Fact]
    public void A_random_chase_distance_starts_within_one_of_the_authored_one_and_never_leaves_0_to_100()
    {
        var (_, brain, chase, _) = Chaser(5f, 5f, 10f);
        // Set before the first step, because entering the state is what rolls the distance.
        chase.randomDistance = true;
        brain.States.Add(new AIState { StateName = "Rest" });
        _f.Step();
        // An authored distance of 1, varied by up to 1 either way, gives 0 to 2.
        Assert.InRange(chase.MinimumDistance, 0f, 2f);
        // Many re-entries give a distance that shifts at each entry the chance to reach a limit,
        // where it must hold.
        for (var i = 0; i < 400; i++)
        {
            brain.TransitionToState("Rest");
            brain.TransitionToState("Chase");
            Assert.InRange(chase.MinimumDistance, 0f, 100f);
        }
    }

    [Fact]
    public void A_patrol_with_a_stay_stands_at_each_end_for_just_over_its_stay()
    {
        _f.Floor();
        var walker = _f.Character("Saw", new Vector2(0f, 0.8f));
        var brain = _f.Brain(walker, "Patrol");
        var patrol = _f.Action<AIActionPatrolHorizontalWithDelay>(brain, set: a => { a.left = 1f; a.right = 1f; a.timeStay = 1f; });
        // The distances were set after the action was created, so the end positions are worked out
        // again from them: x = -1 and x = 1.
        patrol.RecalculatePosLeftRight();
        var atEnd = 0;
        var longest = 0;
        for (var i = 0; i < 400; i++)
        {
            _f.Step();
            var x = walker.Transform.Position.X;
            // Counts frames in a row spent at either end. At x = -1 the inner value is 1 and the
            // difference 0, so the count grows; at x = 0.98 the difference is 0.02 and it restarts
            // from 0.
            atEnd = MathF.Abs(MathF.Abs(x) - 1f) < 1e-4f ? atEnd + 1 : 0;
            longest = Math.Max(longest, atEnd);
        }
        var held = longest * _f.Delta;
        // The longest stand, in seconds, may exceed the stay of 1 by the frames needed to notice
        // its end, but not fall short of it.
        Assert.InRange(held, 1f, 1.2f);
    }

    [Fact]
    public void A_jump_every_few_seconds_waits_while_the_object_is_turned_over()
    {
        _f.Floor();
        var walker = _f.Character("Hopper", new Vector2(0f, 0.8f));
        var brain = _f.Brain(walker, "Hop");
        _f.Action<AIActionJumpEveryXSeconds>(brain, set: a => a._timeToJump = 0.5f);
        walker.Transform.Rotation = 90f;
        // One second is twice the jump interval, so an upright walker would have jumped by now.
        _f.StepSeconds(1f);
        Assert.NotEqual(MovementStates.Jumping, walker.MovementState.CurrentState);
        Assert.InRange(walker.Transform.Position.Y, 0.79f, 0.81f);
        walker.Transform.Rotation = 0f;
        // Three frames are far fewer than another 0.5 seconds: the overdue jump is held back and
        // released on turning upright, not timed anew.
        _f.Step(3);
        Assert.True(walker.Transform.Position.Y > 1f);
    }

    /// <summary>
    /// Each value serves twice: as a constant input of -1, 0 or 1, and as a destination at x = -3,
    /// 0 or 3. With 0 the second walker is already there and must simply stand.
    /// </summary>
    [Theory]
    [InlineData(-1, -1f)]
    [InlineData(0, 0f)]
    [InlineData(1, 1f)]
    public void Fixed_walking_inputs_and_a_walk_to_an_x(int value, float expected)
    {
        _f.Floor();
        var walker = _f.Character("Walker", new Vector2(0f, 0.8f));
        var brain = _f.Brain(walker, "Walk");
        _f.Action<AIActionMoveHorizontalLeftRight>(brain, set: a => a._valueLeftRight = value);
        _f.Step();
        Assert.Equal(expected, walker.GetComponent<CharacterHorizontalMovement>()!.HorizontalMovementValue);

        var other = _f.Character("Other", new Vector2(0f, 0.8f));
        var otherBrain = _f.Brain(other, "Walk");
        _f.Action<AIActionMoveHorizontalToPosition>(otherBrain, set: a => a._xPositionTarget = value * 3f);
        Assert.True(_f.Host.StepUntil(() => MathF.Abs(other.Transform.Position.X - value * 3f) < 0.1f, 300));
        // Being within 0.1 ends the wait; two more frames let the action drop its input to 0.
        _f.Step(2);
        Assert.Equal(0f, other.GetComponent<CharacterHorizontalMovement>()!.HorizontalMovementValue);
    }

    [Fact]
    public void A_forward_glide_follows_the_up_axis_it_had_at_reset()
    {
        var glider = new GameObject("Glider");
        // A quarter turn points the up axis along negative x, so speed 2 for one second ends near
        // x = -2 with y unchanged. The turn is made before the action is added, since the glide
        // keeps the axis from its reset.
        glider.Transform.Rotation = 90f;
        var brain = glider.AddComponent<AIBrain>();
        brain.States.Add(new AIState { StateName = "Glide" });
        _f.Action<AIActionMoveForwardVelocity>(brain, set: a => a.speed = 2f);
        _f.StepSeconds(1f);
        Assert.InRange(glider.Transform.Position.X, -2.1f, -1.9f);
        Assert.InRange(glider.Transform.Position.Y, -0.01f, 0.01f);
    }
}
