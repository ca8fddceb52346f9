/*
 * Steps a world of boxes, slopes and tile maps and checks how CharacterController meets them:
 * landing, walls, ceilings, moving platforms, time and gravity scales, and platforms that can be
 * passed from below. Tests place solids and a character through PlatformerFixture, let it settle,
 * hold keys or call the controller and its abilities, and read the result after a number of
 * frames. Bodies are 0.8 wide and 1.6 high, so a centre at 0.8 stands on a floor whose top is at
 * 0, and one at 3.8 stands on a ledge whose top is at 3.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Input;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Engine.Tiles;

namespace Bravik.Engine.Tests.Platformer;

public class ControllerGroundingTests
{
    private readonly PlatformerFixture _f = new();

    [Fact]
    public void A_falling_character_lands_on_the_floor_and_is_just_grounded_for_one_frame()
    {
        _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        var c = _f.Character(new Vector2(0f, 3f));
        var controller = c.GetComponent<CharacterController>()!;
        var justGrounded = new List<int>();
        // Collects the frames in which the flag was up instead of testing it at the end, because
        // it has long gone down by then.
        for (var i = 0; i < 120; i++)
        {
            _f.Step();
            if (controller.State.JustGotGrounded) justGrounded.Add(i);
        }
        // One entry proves both that the landing was reported and that later frames on the floor
        // did not report it again.
        Assert.Single(justGrounded);
        Assert.True(controller.IsGrounded);
        Assert.Equal(0.8f, c.Transform.Position.Y, 2);
        Assert.Equal(0f, controller.DistanceToTheGround);
        Assert.Same(_f.World.Find("Floor"), controller.StandingOn);
        Assert.Equal(PlatformerFixture.Platforms, controller.StandingOnLayer);
    }

    [Fact]
    public void A_body_resting_on_a_slope_does_not_slide()
    {
        _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        _f.Slope(new Vector2(-4f, 0f), 8f, 4f);
        var c = _f.Character(new Vector2(1f, 5f));
        // Gives the drop from 5 time to end, so that the comparison below measures sliding and not
        // falling.
        _f.Step(90);
        var settled = c.Transform.Position;
        Assert.True(c.GetComponent<CharacterController>()!.IsGrounded);
        _f.Step(120);
        // Two seconds at rest must not move it by a thousandth; a pull along the slope, however
        // slight, would add up over 120 frames.
        Assert.Equal(settled.X, c.Transform.Position.X, 3);
        Assert.Equal(settled.Y, c.Transform.Position.Y, 3);
    }

    [Fact]
    public void Walking_into_a_wall_stops_short_of_it_and_sets_the_side_flag()
    {
        _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        _f.Box("Wall", new Vector2(3f, 2f), new Vector2(1f, 4f));
        var c = _f.Character(new Vector2(0f, 0.8f));
        _f.Keys.Down.Add(Key.Right);
        _f.Step(90);
        var controller = c.GetComponent<CharacterController>()!;
        Assert.True(controller.State.IsCollidingRight);
        // The right side of the body is its centre plus 0.4 and the wall begins at 2.5. It may
        // stop up to 0.15 short, but not enter the wall.
        Assert.InRange(c.Transform.Position.X + 0.4f, 2.35f, 2.5f);
        controller.ClearCollisions();
        Assert.False(controller.State.HasCollisions);
    }

    /// <summary>
    /// Solids that only the outermost ray of a fan reaches: the top side ray at head height, the right upward ray, the
    /// right downward ray under a falling body. A fan that skips its rays over open air must still find each one.
    /// </summary>
    [Theory]
    [InlineData("side", 0.55f, 1.55f, 0.2f, 0.1f, 0.8f)]
    [InlineData("above", 0.45f, 1.67f, 0.3f, 0.1f, 0.8f)]
    [InlineData("below", 0.4f, -0.5f, 0.1f, 1f, 3f)]
    public void A_solid_only_the_outermost_ray_of_a_fan_reaches_is_found(string fan, float x, float y, float width, float height, float startY)
    {
        // Left out for the falling body, which would otherwise land on the floor whether or not
        // its outermost ray found the narrow solid.
        if (fan != "below") _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        // The side solid starts 0.05 beyond the body and spans 1.5 to 1.6, the top of its head.
        // The one above hangs 0.02 over the head from 0.3 rightwards. The one below begins at
        // 0.35, so it holds up just the last 0.05 of the body's width.
        var solid = _f.Box("Solid", new Vector2(x, y), new Vector2(width, height));
        var c = _f.Character(new Vector2(0f, startY));
        var controller = c.GetComponent<CharacterController>()!;
        // The side and upward rays meet their solid on the first step, before the body is moved away from it.
        _f.Step(fan == "below" ? 90 : 1);
        var state = controller.State;
        switch (fan)
        {
            case "side":
                Assert.True(state.IsCollidingRight);
                Assert.Same(solid, controller.CurrentWallCollider);
                break;
            case "above":
                Assert.True(state.IsCollidingAbove);
                break;
            default:
                Assert.True(controller.IsGrounded);
                Assert.Same(solid, controller.StandingOn);
                // Landing on a sliver at one edge gives the same standing height as a full floor.
                Assert.Equal(0.8f, c.Transform.Position.Y, 2);
                break;
        }
    }

    [Fact]
    public void With_gravity_off_forces_alone_move_the_body_and_collisions_off_lets_it_fall_through()
    {
        _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        var c = _f.Character(new Vector2(0f, 2f));
        var controller = c.GetComponent<CharacterController>()!;
        controller.GravityActive(false);
        _f.Step(30);
        // Half a second without gravity leaves the height as it was, since no force acts.
        Assert.Equal(2f, c.Transform.Position.Y, 3);
        controller.GravityActive(true);
        controller.CollisionsOff();
        _f.Step(60);
        // Standing on the floor would give 0.8, so a centre below -1 means that the body went
        // through it.
        Assert.True(c.Transform.Position.Y < -1f);
        Assert.False(controller.IsGrounded);
        Assert.True(controller.TimeAirborne > 0.5f);
    }

    /// <summary>
    /// A body walking across the ground: whatever lies under its downward rays (one floor, a tile map's parts at several
    /// heights it steps down, more floors side by side than a fan keeps to itself, two floors one on the other at the same height, a
    /// one-way ledge it walks under), each ray's hit is the surface the physics world's own ray finds first there.
    /// </summary>
    [Theory]
    [InlineData("one floor")]
    [InlineData("a tile map of steps")]
    [InlineData("narrow floors side by side")]
    [InlineData("two floors one on the other")]
    [InlineData("a ledge above the floor")]
    public void Each_downward_ray_of_a_walking_body_hits_what_the_worlds_own_ray_hits_first(string ground)
    {
        switch (ground)
        {
            case "one floor": _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(40f, 1f)); break;
            case "a tile map of steps":
                // Three heights going down to the right: the ground's top is at 1 up to cell 1, at
                // 0 up to cell 4 and at -1 from cell 5 on. Tiles go in before the collider is
                // added.
                var grid = new GameObject("Grid").AddComponent<Grid>();
                var map = new GameObject("Ground", grid.Transform) { Layer = PlatformerFixture.Platforms }.AddComponent<Tilemap>();
                var tile = new Tile("ground") { Sprite = "ground" };
                for (var x = -20; x < 20; x++)
                    for (var y = -3; y < (x < 2 ? 1 : x < 5 ? 0 : -1); y++) map.SetTile(new Cell(x, y), tile);
                map.GameObject.AddComponent<TilemapCollider>();
                break;
            case "narrow floors side by side":
                // Strips half a unit wide set edge to edge from -10.25 to 9.75. The body is wider
                // than one strip, so its rays fall on several at once and on new ones as it walks.
                for (var i = 0; i < 40; i++) _f.Box("Strip" + i, new Vector2(-10f + i * 0.5f, -0.5f), new Vector2(0.5f, 1f));
                break;
            case "two floors one on the other":
                _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
                // Its top is at 0 like the floor's, so two surfaces lie at the same height from -2
                // to 6, and the controller has to choose the same one as the world's ray.
                _f.Box("Cover", new Vector2(2f, -0.25f), new Vector2(8f, 0.5f));
                break;
            case "a ledge above the floor":
                _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
                // Spans 0.3 to 0.5 in height, below the middle of the body at 0.8, so the downward
                // rays start above it and have to pass it by.
                _f.Box("LowLedge", new Vector2(5f, 0.4f), new Vector2(4f, 0.2f), PlatformerFixture.OneWay);
                break;
        }
        var c = _f.Character(new Vector2(-2f, 2f), CharacterTypes.AI);
        var controller = c.GetComponent<CharacterController>()!;
        var walk = c.GetComponent<CharacterHorizontalMovement>()!;
        var physics = _f.World.GetSystem<PhysicsWorld>();
        // Lets the character land before it walks, so its time in the air does not use up the
        // measured frames.
        _f.Step(30);
        walk.SetHorizontalMove(1f);
        var checkedHits = 0;
        for (var frame = 0; frame < 150; frame++)
        {
            _f.Step();
            foreach (var hit in controller.BelowHits)
            {
                // A ray over a gap or past an edge finds nothing and has no collider to compare.
                if (!hit.Hit) continue;
                // Starts 0.3 above the point the controller reported, so a matching hit must come
                // back at a distance of 0.3.
                var above = hit.Point + new Vector2(0f, 0.3f);
                // One-way ground is masked out here, because the ledge's underside is also 0.3
                // above the floor and could be hit in the floor's place.
                var world = physics.Raycast(above, -Vector2.UnitY, 0.6f, controller.PlatformMask & ~(1 << PlatformerFixture.OneWay));
                // When the controller did report one-way ground, the ray looks at that layer
                // alone; the first query could not have found it.
                if (hit.Collider!.Layer == PlatformerFixture.OneWay) world = physics.Raycast(above, -Vector2.UnitY, 0.6f, 1 << PlatformerFixture.OneWay);
                Assert.Same(world.Collider, hit.Collider);
                Assert.Equal(0.3f, world.Distance, 3);
                Assert.Equal(world.Normal, hit.Normal);
                checkedHits++;
            }
        }
        // Makes sure that the walk crossed all the ground laid out above and did not get stuck at
        // a seam or step.
        Assert.True(c.Transform.Position.X > 6f, $"walked to {c.Transform.Position.X}");
        // Keeps the test from passing on an empty loop: over 150 frames this takes more than three
        // compared hits a frame.
        Assert.True(checkedHits > 500, $"{checkedHits} hits");
    }

    /// <summary>
    /// The character steps its controller once a frame, and the frame does not step it besides; a controller alone, or
    /// one whose character was destroyed, steps itself; a character added to a controller that was stepping itself
    /// takes the stepping over. Falling through open air counts each step in its time airborne.
    /// </summary>
    [Theory]
    [InlineData("driven by its character")]
    [InlineData("its character destroyed")]
    [InlineData("alone from the start")]
    [InlineData("its character added later")]
    public void A_controller_is_stepped_once_a_frame_by_its_character_or_else_by_itself(string how)
    {
        CharacterController controller;
        if (how is "alone from the start" or "its character added later")
        {
            // Built by hand because the fixture's own character would bring a Character along,
            // which is what these two cases have to start without.
            var body = new GameObject("Body") { Layer = PlatformerFixture.Player };
            body.Transform.Position = new Vector3(0f, 50f, 0f);
            body.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.6f);
            controller = body.AddComponent<CharacterController>();
        }
        else controller = _f.Character(new Vector2(0f, 50f), CharacterTypes.AI).GetComponent<CharacterController>()!;
        _f.Step(3);
        if (how == "its character destroyed")
        {
            Behaviour.Destroy(controller.GetComponent<Character>());
            // One frame for the destruction to take effect and the stepping to change hands, so
            // that the count below begins with a settled owner.
            _f.Step(1);
        }
        if (how == "its character added later")
        {
            controller.GameObject.AddComponent<Character>().CharacterType = CharacterTypes.AI;
            _f.Step(1);
        }

        var before = controller.TimeAirborne;
        _f.Step(10);

        // Ten frames of 1/60 s. Stepping twice a frame would give 20/60 and not stepping at all
        // would give 0, so this one number tells both mistakes.
        Assert.Equal(10f / 60f, controller.TimeAirborne - before, 4);
    }

    [Fact]
    public void A_moving_platform_carries_what_stands_on_it()
    {
        var platform = _f.Box("Lift", new Vector2(0f, -0.5f), new Vector2(4f, 1f), PlatformerFixture.Moving);
        var mover = platform.AddComponent<MovingPlatform>();
        mover.Travel = new Vector2(4f, 0f);
        mover.Speed = 1f;
        var c = _f.Character(new Vector2(0f, 1f));
        // The character starts 0.2 above the platform's top and needs these frames to land before
        // its movement can be compared.
        _f.Step(30);
        var before = c.Transform.Position.X;
        var platformBefore = platform.Transform.Position.X;
        _f.Step(60);
        Assert.True(c.GetComponent<CharacterController>()!.State.OnAMovingPlatform);
        // Compares distances travelled and not positions, since the character may have landed
        // anywhere along the platform.
        Assert.Equal(platform.Transform.Position.X - platformBefore, c.Transform.Position.X - before, 2);
    }

    /// <summary>
    /// The distance fallen grows with gravity and with the square of time. Half the time scale
    /// therefore gives about 0.25 of the normal drop and half the gravity about 0.5, and the bounds
    /// lie 0.05 to either side.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.2f, 0.3f)]
    [InlineData(1f, 0.5f, 0.45f, 0.55f)]
    public void Its_own_time_scale_and_gravity_scale_change_only_that_body(float timeScale, float gravityScale, float low, float high)
    {
        var slow = _f.Character(new Vector2(0f, 10f), CharacterTypes.AI);
        // Left at the default scales as the measure, and five units away so that the two do not
        // meet.
        var fast = _f.Character(new Vector2(5f, 10f), CharacterTypes.AI);
        var controller = slow.GetComponent<CharacterController>()!;
        controller.TimeScale = timeScale;
        controller.GravityScale = gravityScale;
        _f.Step(30);
        var slowDrop = 10f - slow.Transform.Position.Y;
        var fastDrop = 10f - fast.Transform.Position.Y;
        Assert.InRange(slowDrop / fastDrop, low, high);
    }
}

public class OneWayPlatformTests
{
    private readonly PlatformerFixture _f = new();

    /// <summary>
    /// Runs before each test. The ledge's top is at 3 and it reaches from -3 to 3, so there is open
    /// floor on both sides of it.
    /// </summary>
    public OneWayPlatformTests()
    {
        _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        _f.Box("Ledge", new Vector2(0f, 2.9f), new Vector2(6f, 0.2f), PlatformerFixture.OneWay);
    }

    [Fact]
    public void Jumping_from_below_passes_through_and_lands_on_top()
    {
        // A jump of 4 lifts the centre from 0.8 to about 4.8, clear of the 3.8 needed to stand on
        // the ledge.
        var c = _f.Character(new Vector2(0f, 0.8f), abilities: go => go.AddComponent<CharacterJump>().JumpHeight = 4f);
        _f.Step(5);
        _f.Hold(Key.Space, 40);
        _f.Step(80);
        Assert.Equal(3.8f, c.Transform.Position.Y, 1);
        Assert.Same(_f.World.Find("Ledge"), c.GetComponent<CharacterController>()!.StandingOn);
    }

    [Fact]
    public void Holding_down_drops_through_and_lands_on_the_floor_below()
    {
        var c = _f.Character(new Vector2(0f, 4f), abilities: go => go.AddComponent<CharacterJump>());
        _f.Step(60);
        Assert.Equal(3.8f, c.Transform.Position.Y, 1);
        _f.Hold(Key.S, 10);
        _f.Step(60);
        var controller = c.GetComponent<CharacterController>()!;
        Assert.True(controller.IsGrounded);
        Assert.Same(_f.World.Find("Floor"), controller.StandingOn);
        Assert.Equal(0.8f, c.Transform.Position.Y, 2);
        // The mark has to be taken back after the drop, or the character would still count as
        // dropping while it stands on the floor.
        Assert.False(c.GetComponent<CharacterJump>()!.JumpingDownFromOneWayPlatform);
    }

    /// <summary>
    /// A body walking on the floor under a ledge lower than its head: the ledge's top lies between its feet and its
    /// middle, or its middle runs inside the ledge. It walks on under it: one-way ground holds only what comes onto it
    /// from above, and snapping up onto it would turn the climb into a launch (a tall enemy was thrown over the
    /// arena's wall this way).
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void A_body_walking_under_a_ledge_lower_than_its_head_stays_on_the_floor(float ledgeTop)
    {
        // With its top at 0.5 the ledge lies between feet and middle; with 0.9 it spans 0.7 to
        // 0.9, and the middle at 0.8 runs inside it. It covers 4.5 to 8.5, ahead of the character.
        var ledge = _f.Box("LowLedge", new Vector2(6.5f, ledgeTop - 0.1f), new Vector2(4f, 0.2f), PlatformerFixture.OneWay);
        var c = _f.Character(new Vector2(3.5f, 0.8f));
        var controller = c.GetComponent<CharacterController>()!;
        _f.Step(10);
        var highest = c.Transform.Position.Y;
        _f.Keys.Down.Add(Key.Right);
        var passed = _f.StepUntil(() =>
        {
            // The highest point is noted in every frame, because a body thrown upwards could be
            // back on the floor by the end.
            highest = MathF.Max(highest, c.Transform.Position.Y);
            // At 9 the left side is at 8.6, just past the ledge's end.
            return c.Transform.Position.X > 9f;
        }, 300);
        _f.Keys.Down.Remove(Key.Right);
        Assert.True(passed, "never came out from under the ledge: at " + c.Transform.Position);
        Assert.Equal(0.8f, highest, 2);
        Assert.True(controller.IsGrounded);
        Assert.Same(_f.World.Find("Floor"), controller.StandingOn);
        Assert.NotSame(ledge, controller.StandingOn);
    }

    [Fact]
    public void A_body_walking_along_a_ledge_stays_on_it_and_walks_off_its_end_onto_the_floor()
    {
        var c = _f.Character(new Vector2(-2f, 4f));
        var controller = c.GetComponent<CharacterController>()!;
        _f.Step(60);
        Assert.Same(_f.World.Find("Ledge"), controller.StandingOn);
        _f.Keys.Down.Add(Key.Right);
        var lowest = c.Transform.Position.Y;
        _f.StepUntil(() =>
        {
            // Heights count only up to 2.8, before the ledge ends at 3, so that the intended fall
            // off the end does not spoil the check for dips along the way.
            if (c.Transform.Position.X < 2.8f) lowest = MathF.Min(lowest, c.Transform.Position.Y);
            return c.Transform.Position.X > 2.8f;
        }, 300);
        Assert.Equal(3.8f, lowest, 2);
        // The key is still down, so the body is carried over the end; the frames after its release
        // let it settle.
        _f.Step(60);
        _f.Keys.Down.Remove(Key.Right);
        _f.Step(30);
        Assert.Same(_f.World.Find("Floor"), controller.StandingOn);
        Assert.Equal(0.8f, c.Transform.Position.Y, 2);
    }

    [Fact]
    public void Holding_down_on_solid_ground_refuses_to_drop()
    {
        // At 5 it is beside the ledge, with solid floor below it.
        var c = _f.Character(new Vector2(5f, 1f), abilities: go => go.AddComponent<CharacterJump>());
        _f.Box("Solid", new Vector2(5f, 2.9f), new Vector2(2f, 0.2f));
        _f.Step(30);
        var jump = c.GetComponent<CharacterJump>()!;
        // Calls the ability directly, so the answer itself is tested: false means that it found no
        // one-way ground underfoot.
        Assert.False(jump.JumpDownFromOneWayPlatform());
    }
}

public class OneWayKindsTests
{
    /// <summary>
    /// The end height tells the two kinds apart: 0.8 is back on the floor after a drop, 3.8 is
    /// still on the platform.
    /// </summary>
    [Theory]
    [InlineData(PlatformerFixture.Stairs, 0.8f)]
    [InlineData(PlatformerFixture.MidHeight, 3.8f)]
    public void Stairs_and_mid_height_platforms_hold_from_above_and_pass_from_below_and_only_stairs_let_the_character_drop(int layer, float endY)
    {
        var f = new PlatformerFixture();
        f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        var step = f.Box("Step", new Vector2(0f, 2.9f), new Vector2(6f, 0.2f), layer);
        var c = f.Character(new Vector2(0f, 0.8f), abilities: go => go.AddComponent<CharacterJump>().JumpHeight = 4f);
        f.Step(5);
        f.Hold(Key.Space, 40);
        f.Step(80);
        var controller = c.GetComponent<CharacterController>()!;
        // Being on top shows two things at once: the platform let the jump through from below and
        // then held the fall from above.
        Assert.Same(step, controller.StandingOn);
        Assert.Equal(3.8f, c.Transform.Position.Y, 1);
        // Checked after the way up and again after the attempt to drop: neither may leave the
        // platform on another layer, since other bodies rely on it too.
        Assert.Equal(layer, step.Layer);
        f.Hold(Key.S, 10);
        f.Step(60);
        Assert.Equal(endY, c.Transform.Position.Y, 1);
        Assert.Equal(layer, step.Layer);
    }
}
