/*
 * Checks that CharacterController stops stepping when nothing changes and takes up stepping again
 * as soon as something would alter the result. The tests first wait until IsResting is true, on a
 * floor, on tiles or hanging in the air with gravity off, then make one change and step a few
 * frames. Position, contact flags and ground distance are then compared with values worked out
 * from the sizes of the boxes. The character is 0.8 wide and 1.6 high, so its centre stands 0.8
 * above its ground and its sides are 0.4 away.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Engine.Tiles;

namespace Bravik.Engine.Tests.Platformer;

/// <summary>
/// A character standing still skips its steps; whatever could change what a step finds (its ground going or moving, a
/// solid coming near, a force, gravity, a teleport or a push) makes it step again, and it ends where a step would take it.
/// </summary>
public class ControllerRestTests
{
    private readonly PlatformerFixture _f = new();

    /// <summary>
    /// Puts the character exactly on the floor, whose top is at 0, and returns once it rests. Both
    /// asserts are preconditions: without them a later check that it woke up could pass for a
    /// character that had never rested.
    /// </summary>
    private (Character Hero, CharacterController Controller, GameObject Floor) StandStill()
    {
        var floor = _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        var hero = _f.Character(new Vector2(0f, 0.8f), CharacterTypes.AI);
        var controller = hero.GetComponent<CharacterController>()!;
        Assert.True(_f.StepUntil(() => controller.IsResting, 30), "a character standing still on the floor comes to rest");
        Assert.True(controller.IsGrounded);
        return (hero, controller, floor);
    }

    [Fact]
    public void A_character_left_alone_stays_at_rest_where_it_stands()
    {
        var (hero, controller, _) = StandStill();
        // Compared without tolerance below, since a skipped step must leave the position
        // untouched, not nearly so.
        var at = hero.Transform.Position;
        _f.Step(120);
        Assert.True(controller.IsResting);
        Assert.True(controller.IsGrounded);
        Assert.Equal(at, hero.Transform.Position);
        Assert.Equal(0f, controller.DistanceToTheGround);
    }

    [Theory]
    [InlineData("floor switched off")]
    [InlineData("floor destroyed")]
    [InlineData("floor lowered")]
    [InlineData("floor raised into its feet")]
    [InlineData("wall moved in beside it")]
    [InlineData("ceiling lowered onto it")]
    [InlineData("a force upwards")]
    [InlineData("gravity turned upwards")]
    [InlineData("teleported into the air")]
    [InlineData("pushed off the edge")]
    [InlineData("its contacts cleared")]
    [InlineData("floor made a trigger")]
    [InlineData("floor put on a layer it does not stand on")]
    [InlineData("floor given a body that is not simulated")]
    [InlineData("its side rays reaching a wall beside it")]
    public void Anything_that_changes_what_a_step_finds_makes_it_step_again(string change)
    {
        var (hero, controller, floor) = StandStill();
        // Added after the character has come to rest, with sides 5.5 away to the right and 5.5 up.
        // New solids at that distance must not wake it, or the change made below would not be the
        // cause of what follows.
        var wall = _f.Box("Wall", new Vector2(6f, 1f), new Vector2(1f, 2f));
        var ceiling = _f.Box("Ceiling", new Vector2(0f, 6f), new Vector2(4f, 1f));
        _f.Step(5);
        Assert.True(controller.IsResting, "solids out of reach leave the rest alone");

        switch (change)
        {
            case "floor switched off": floor.SetActive(false); break;
            case "floor destroyed": _f.World.Destroy(floor); break;
            // Moves the floor's top from 0 to -1, out from under the feet.
            case "floor lowered": floor.Transform.Position = new Vector3(0f, -1.5f, 0f); break;
            // Puts the floor's top at 0.2, inside the lower part of the body.
            case "floor raised into its feet": floor.Transform.Position = new Vector3(0f, -0.3f, 0f); break;
            // Half the body, half the wall and a gap of 0.05: near enough for the side rays, but
            // not touching.
            case "wall moved in beside it": wall.Transform.Position = new Vector3(0.4f + 0.5f + 0.05f, 1f, 0f); break;
            // The head is at 1.6 and the box reaches 0.5 down from its centre, which leaves a gap
            // of 0.02.
            case "ceiling lowered onto it": ceiling.Transform.Position = new Vector3(0f, 1.6f + 0.5f + 0.02f, 0f); break;
            case "a force upwards": controller.AddForce(new Vector2(0f, 8f)); break;
            // Gravity is a signed vertical acceleration, so a positive value lifts the body.
            case "gravity turned upwards": controller.DefaultParameters.Gravity = 30f; break;
            case "teleported into the air": hero.Transform.Position = new Vector3(0f, 5f, 0f); break;
            // The floor ends at 10 and the body's left side is now at 10.6, so no ray finds
            // ground.
            case "pushed off the edge": hero.Transform.Position = new Vector3(11f, 0.8f, 0f); break;
            case "its contacts cleared": controller.ClearCollisions(); break;
            case "floor made a trigger": floor.GetComponent<BoxCollider>()!.IsTrigger = true; break;
            // Layer 0 is not among the layers the character stands on, so the floor is still there
            // but no longer counts as ground.
            case "floor put on a layer it does not stand on": floor.Layer = 0; break;
            case "floor given a body that is not simulated":
                // The collider itself is not touched: it drops out because the body it now belongs
                // to is not simulated. A rest that watched colliders alone would miss this.
                var body = floor.AddComponent<Rigidbody>();
                body.Type = BodyType.Static;
                body.Simulated = false;
                break;
            case "its side rays reaching a wall beside it":
                // Out of the rays' reach at rest (0.15 beyond its side) until they reach further.
                wall.Transform.Position = new Vector3(0.4f + 0.5f + 0.3f, 1f, 0f);
                _f.Step(5);
                Assert.True(controller.IsResting, "a wall out of reach leaves the rest alone");
                // Only the controller's own setting changes here and nothing in the world moves,
                // so the rest has to depend on the settings as well.
                controller.RayOffsetHorizontal = 0.2f;
                break;
        }
        // One frame shows the contact flags the step sets; three show where the body goes.
        _f.Step(1);
        // Read now because the next two steps set the flags anew, and a body that has met a
        // ceiling may have left it by then.
        var above = controller.State.IsCollidingAbove;
        _f.Step(2);

        var y = hero.Transform.Position.Y;
        switch (change)
        {
            case "floor switched off" or "floor destroyed" or "pushed off the edge" or "floor made a trigger"
                or "floor put on a layer it does not stand on" or "floor given a body that is not simulated":
                Assert.False(controller.IsGrounded);
                // Each of these changes leaves nothing to stand on, so within three frames the
                // body must be below its standing height of 0.8.
                Assert.True(y < 0.8f, $"falls, at {y}");
                break;
            case "floor lowered":
                Assert.True(_f.StepUntil(() => controller.IsGrounded, 60));
                // The floor's top is at -1, and half the body's height above that is -0.2.
                Assert.Equal(-0.2f, hero.Transform.Position.Y, 2);
                break;
            case "floor raised into its feet":
                // Standing on the raised top would put the centre at 1.0; 0.9 leaves room for a
                // lift that is not finished in three frames.
                Assert.True(y > 0.9f, $"lifted by its ground, at {y}");
                break;
            case "wall moved in beside it" or "its side rays reaching a wall beside it":
                Assert.True(controller.State.IsCollidingRight);
                break;
            case "ceiling lowered onto it":
                Assert.True(above);
                break;
            case "a force upwards" or "gravity turned upwards":
                Assert.False(controller.IsGrounded);
                // The margin of 0.02 over the standing height tells a real rise from rounding.
                Assert.True(y > 0.82f, $"rises, at {y}");
                break;
            case "teleported into the air":
                Assert.False(controller.IsGrounded);
                // Three frames of falling cover less than a unit. A rest that put back its old
                // position would show 0.8 here instead.
                Assert.True(y is < 5f and > 4f, $"falls from where it was put, at {y}");
                Assert.True(_f.StepUntil(() => controller.IsGrounded, 120));
                Assert.Equal(0.8f, hero.Transform.Position.Y, 2);
                break;
            case "its contacts cleared":
                // The floor is still there, so stepping again finds it and restores the contact
                // without moving the body.
                Assert.True(controller.IsGrounded);
                Assert.Equal(0.8f, y, 2);
                break;
        }
    }

    [Theory]
    [InlineData("left alone")]
    [InlineData("floor below lowered")]
    [InlineData("wall moved in beside it")]
    [InlineData("gravity switched on")]
    [InlineData("a force upwards")]
    [InlineData("a trigger beside it made solid")]
    [InlineData("queries told to see a trigger beside it")]
    public void A_character_hanging_still_in_the_air_rests_and_still_finds_the_ground_below(string change)
    {
        var floor = _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        var wall = _f.Box("Wall", new Vector2(6f, 4f), new Vector2(1f, 2f));
        // A trigger whose left side is 0.05 from the body, within reach of the side rays. It must
        // not keep the character awake while it is a trigger, and must count as a wall once it is
        // made solid or queries see triggers.
        var zone = _f.Box("Zone", new Vector2(0.4f + 0.5f + 0.05f, 4f), new Vector2(1f, 2f));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var hero = _f.Character(new Vector2(0f, 4f), CharacterTypes.AI);
        var controller = hero.GetComponent<CharacterController>()!;
        // Without this the character would fall to the floor and rest there, not in the air.
        controller.GravityActive(false);
        Assert.True(_f.StepUntil(() => controller.IsResting, 30), "a character hanging still in open air comes to rest");
        var at = hero.Transform.Position;
        var height = controller.DistanceToTheGround;
        // The feet are at 3.2 and the floor's top at 0, so the expected height is well over 2.
        Assert.True(height > 2f, $"the ground found below, {height} down");

        switch (change)
        {
            case "floor below lowered": floor.Transform.Position = new Vector3(0f, -2.5f, 0f); break;
            case "wall moved in beside it": wall.Transform.Position = new Vector3(0.4f + 0.5f + 0.05f, 4f, 0f); break;
            case "gravity switched on": controller.GravityActive(true); break;
            case "a force upwards": controller.SetVerticalForce(3f); break;
            case "a trigger beside it made solid": zone.GetComponent<BoxCollider>()!.IsTrigger = false; break;
            // Belongs to the physics world and not to any object near the character, so the rest
            // has to notice a change of the query rules too.
            case "queries told to see a trigger beside it": _f.World.GetSystem<PhysicsWorld>().QueriesSeeTriggers = true; break;
        }
        _f.Step(3);

        var now = hero.Transform.Position;
        switch (change)
        {
            case "left alone":
                Assert.True(controller.IsResting);
                Assert.Equal(at, now);
                // The distance has to stay exact through skipped steps, not be reset to zero or to
                // a value for no ground.
                Assert.Equal(height, controller.DistanceToTheGround);
                break;
            case "floor below lowered":
                Assert.True(controller.IsResting, "the floor is far below the rays' reach");
                Assert.Equal(at, now);
                // The floor went down by 2, so the distance grows by 2 although the character
                // stays at rest: the ground ray is kept up to date separately from the rest.
                Assert.Equal(height + 2f, controller.DistanceToTheGround, 3);
                break;
            case "wall moved in beside it" or "a trigger beside it made solid" or "queries told to see a trigger beside it":
                Assert.True(controller.State.IsCollidingRight);
                // Beside a wall it goes on stepping, unlike on a floor, where it comes to rest.
                Assert.False(controller.IsResting);
                break;
            case "gravity switched on":
                Assert.True(now.Y < at.Y, $"falls, at {now.Y}");
                break;
            case "a force upwards":
                Assert.True(now.Y > at.Y, $"rises, at {now.Y}");
                break;
        }
    }

    /// <summary>
    /// The ray to the ground first reaches only a little past where it found the ground last; wherever the ground went,
    /// nearer, a little or far lower, away with or without more ground far below, the distance is the whole ray's.
    /// </summary>
    [Theory]
    [InlineData("left alone", 3.2f)]
    [InlineData("lowered a little", 3.5f)]
    [InlineData("raised a little", 2.7f)]
    [InlineData("lowered past the first reach", 7.2f)]
    [InlineData("a ledge moved in between", 0.95f)]
    [InlineData("taken away, more ground far below", 43.2f)]
    [InlineData("taken away", -1f)]
    public void The_distance_to_the_ground_below_follows_the_ground_wherever_it_goes(string change, float expected)
    {
        var floor = _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        // Has to exist from the start, hidden under the floor, so that taking the floor away
        // uncovers ground that had been there all along.
        if (change == "taken away, more ground far below") _f.Box("Deep", new Vector2(0f, -40.5f), new Vector2(20f, 1f));
        var zone = _f.Box("Zone", new Vector2(0.4f + 0.5f + 0.05f, 4f), new Vector2(1f, 2f));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var hero = _f.Character(new Vector2(0f, 4f), CharacterTypes.AI);
        var controller = hero.GetComponent<CharacterController>()!;
        controller.GravityActive(false);
        Assert.True(_f.StepUntil(() => controller.IsResting, 30));
        // The feet are at 4 - 0.8 = 3.2 over a floor top at 0. This is the distance the next ray
        // starts from.
        Assert.Equal(3.2f, controller.DistanceToTheGround, 3);

        switch (change)
        {
            // Top at -0.3, so 3.2 + 0.3 = 3.5.
            case "lowered a little": floor.Transform.Position = new Vector3(0f, -0.8f, 0f); break;
            // Top at 0.5, so 3.2 - 0.5 = 2.7.
            case "raised a little": floor.Transform.Position = new Vector3(0f, 0f, 0f); break;
            // Top at -4, so 3.2 + 4 = 7.2: a short ray finds nothing and the search has to go
            // further.
            case "lowered past the first reach": floor.Transform.Position = new Vector3(0f, -4.5f, 0f); break;
            // Top at 2 + 0.25 = 2.25, so 3.2 - 2.25 = 0.95. The old floor is still below, and the
            // nearer ground has to win.
            case "a ledge moved in between": _f.Box("Ledge", new Vector2(0f, 2f), new Vector2(2f, 0.5f)); break;
            case "taken away, more ground far below":
            // Removed at once, so the very next step already sees it gone. With the deep floor,
            // whose top is at -40, the distance is 43.2; with no ground at all it is -1, not zero,
            // which would mean standing.
            case "taken away": _f.World.DestroyImmediate(floor); break;
        }
        _f.Step(1);
        // Checked after a single step, as the distance may not lag a frame behind, and again two
        // steps later, when the ray starts from the newly found value.
        Assert.Equal(expected, controller.DistanceToTheGround, 3);
        _f.Step(2);
        Assert.Equal(expected, controller.DistanceToTheGround, 3);
        Assert.Equal(4f, hero.Transform.Position.Y);
    }

    [Fact]
    public void Taking_away_the_tiles_under_a_character_at_rest_lets_it_fall()
    {
        var grid = new GameObject("Grid").AddComponent<Grid>();
        var map = new GameObject("Ground", grid.Transform) { Layer = PlatformerFixture.Platforms }.AddComponent<Tilemap>();
        var ground = new Tile("ground") { Sprite = "ground" };
        // Ten cells from -5 to 4 in one row. With cells one unit wide the character at 0.5 stands
        // over cell 0 alone.
        for (var x = -5; x < 5; x++) map.SetTile(new Cell(x, -1), ground);
        map.GameObject.AddComponent<TilemapCollider>();
        var hero = _f.Character(new Vector2(0.5f, 0.8f), CharacterTypes.AI);
        var controller = hero.GetComponent<CharacterController>()!;
        Assert.True(_f.StepUntil(() => controller.IsResting, 30));

        // The map's bounds stay as they were: only its shape changes.
        map.SetTile(new Cell(0, -1), null);
        // The neighbour goes too, which makes a gap of two cells, and the outer cells stay at both
        // ends. A rest that compared bounds alone would keep the character hanging over the hole.
        map.SetTile(new Cell(1, -1), null);
        _f.Step(3);

        Assert.False(controller.IsGrounded);
        Assert.True(hero.Transform.Position.Y < 0.8f);
    }

    [Fact]
    public void A_landing_mark_cleared_at_rest_raises_the_landing_again()
    {
        var (_, controller, _) = StandStill();
        var landings = 0;
        // Subscribed after the character has come to rest, so the first landing is not counted.
        controller.TouchedGround += () => landings++;
        controller.IsTouchedGround = false;
        _f.Step(2);
        // Two steps but one landing: the first sets the mark again, and the second must not raise
        // the event anew.
        Assert.Equal(1, landings);
        Assert.True(_f.StepUntil(() => controller.IsResting, 5));
    }
}
