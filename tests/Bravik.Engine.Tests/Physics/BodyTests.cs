/*
 * Runs a physics world step by step and checks where bodies end up, how fast they move, what
 * queries find and which contacts get reported. A typical test builds boxes and circles with the
 * helpers inherited from PhysicsScene, wraps the moving ones with Body, advances time through
 * Host.Step and compares the result with a height or distance worked out by hand. Settings such as
 * gravity, friction and the layer matrix are changed before the steps that depend on them. Several
 * tests change a body, collider or transform between two runs of steps, because the world must
 * then work from the new state and not from what it kept.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Tiles;

namespace Bravik.Engine.Tests.Physics;

/// <summary>
/// The expected numbers rest on a step of 0.02 seconds: 50 steps under a gravity of -10 give a
/// speed of -10. Box sizes are full widths and heights and positions are centres, so a shape rests
/// at the floor's top plus half its height or its radius.
/// </summary>
public class BodyTests : PhysicsScene
{
    /// <summary>
    /// Lays one row of tiles in cells 0 to width - 1. Each cell is one unit, so with y = 0 the
    /// surface is at height 1. The collider goes on the map's own object, after the tiles are set.
    /// </summary>
    private static Tilemap Floor(int width, int y = 0)
    {
        var grid = new GameObject("grid").AddComponent<Grid>();
        var mapObject = new GameObject("Platforms", grid.Transform);
        var map = mapObject.AddComponent<Tilemap>();
        var tile = new Tile("ground");
        for (var x = 0; x < width; x++) map.SetTile(new Cell(x, y), tile);
        mapObject.AddComponent<TilemapCollider>();
        return map;
    }

    /// <summary>
    /// The surface is at 1, so the ball of radius 0.5 and the crate of half height 0.5 both rest at
    /// 1.5. The ball comes down at x = 5, on the seam between cells 4 and 5, and its unchanged X
    /// shows that the seam does not push it aside.
    /// </summary>
    [Fact]
    public void A_body_falls_onto_a_tile_floor_and_comes_to_rest_on_it()
    {
        Floor(10);
        var ball = Body(Circle("ball", new Vector2(5, 6), 0.5f));
        var box = Body(Box("crate", new Vector2(2, 3), new Vector2(1, 1)));
        Host.Step(150);

        Assert.Equal(1.5f, ball.Position.Y, 2);
        Assert.Equal(1.5f, box.Position.Y, 2);
        Assert.Equal(5f, ball.Position.X, 3);
        Assert.True(ball.Velocity.Length() < 0.01f);
        // Another second of stepping shows that the ball is at rest and not merely passing this
        // height.
        Host.Step(50);
        Assert.Equal(1.5f, ball.Position.Y, 2);
    }

    /// <summary>
    /// At 60 units a second the ball covers 1.2 units in a step, more than its own width of 0.5 and
    /// the floor's thickness of 0.2 together, so comparing only the end positions of a step could
    /// miss the floor. It must stop at 0.1 + 0.25 = 0.35.
    /// </summary>
    [Fact]
    public void A_fast_body_does_not_pass_through_a_thin_floor()
    {
        Box("floor", new Vector2(0, 0), new Vector2(20, 0.2f));
        var ball = Body(Circle("ball", new Vector2(0, 5), 0.25f));
        ball.Velocity = new Vector2(0, -60);
        Host.Step(30);
        Assert.Equal(0.35f, ball.Position.Y, 2);
    }

    /// <summary>
    /// A body holds on a slope when friction exceeds the tangent of the angle. For 25 degrees that
    /// is about 0.466, so 0.6 holds and 0 slides.
    /// </summary>
    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(0f, true)]
    public void A_body_on_a_slope_stays_put_with_friction_and_slides_without(float friction, bool slides)
    {
        Physics.Friction = friction;
        var slope = Box("slope", Vector2.Zero, new Vector2(40, 1));
        slope.Transform.Rotation = 25f;
        // With both boxes turned by 25 degrees, their centres are 1 apart across the slope when
        // they touch, which is 1 / cos 25 = 1.10 straight up. Starting at 1.2 leaves a small gap
        // and no overlap to be pushed out of.
        var start = new Vector2(0, 1.2f);
        var crate = Body(Box("crate", start, new Vector2(1, 1)));
        crate.Transform.Rotation = 25f;
        // The first half second lets the crate drop onto the slope, so that the distance measured
        // afterwards holds only sliding and not the landing.
        Host.Step(25);
        var settled = crate.Position;
        Host.Step(100);
        var moved = Vector2.Distance(settled, crate.Position);
        if (slides) Assert.True(moved > 1f, $"moved {moved}");
        else Assert.True(moved < 0.01f, $"moved {moved}");
    }

    /// <summary>
    /// The ledge's top is at 0.25, so the ball rests at 0.25 + 0.5 = 0.75.
    /// </summary>
    [Fact]
    public void A_one_way_platform_holds_a_body_falling_from_above()
    {
        var platform = Box("ledge", Vector2.Zero, new Vector2(6, 0.5f));
        platform.OneWay = true;
        var ball = Body(Circle("ball", new Vector2(0, 4), 0.5f));
        Host.Step(120);
        Assert.Equal(0.75f, ball.Position.Y, 2);
    }

    /// <summary>
    /// The ball must cross the ledge twice with different outcomes: upwards without being stopped,
    /// then downwards and held at 0.75.
    /// </summary>
    [Fact]
    public void A_one_way_platform_lets_a_body_through_from_below_and_catches_it_on_the_way_down()
    {
        var platform = Box("ledge", Vector2.Zero, new Vector2(6, 0.5f));
        platform.OneWay = true;
        var ball = Body(Circle("ball", new Vector2(0, -2), 0.5f));
        ball.Velocity = new Vector2(0, 12);
        var highest = float.NegativeInfinity;
        // Stepping one at a time lets the peak be seen; a single long run would show only the
        // final height. A peak above 2 puts the whole ball clear of the ledge, whose top is at
        // 0.25.
        for (var i = 0; i < 200; i++)
        {
            Host.Step(1);
            highest = MathF.Max(highest, ball.Position.Y);
        }
        Assert.True(highest > 2f, $"reached {highest}");
        Assert.Equal(0.75f, ball.Position.Y, 2);
    }

    /// <summary>
    /// The ball flies level through the middle of a ledge that spans -1 to 1 both ways. After 80
    /// steps, or 1.6 seconds, at speed 5 it has gone 8 units, from -3 to 5, so any slowing or
    /// sideways push would show in X and any lift in Y.
    /// </summary>
    [Fact]
    public void A_one_way_platform_does_not_push_a_body_sideways()
    {
        var platform = Box("ledge", Vector2.Zero, new Vector2(2, 2));
        platform.OneWay = true;
        var ball = Body(Circle("ball", new Vector2(-3, 0), 0.4f));
        ball.GravityScale = 0f;
        ball.Velocity = new Vector2(5, 0);
        Host.Step(80);
        Assert.Equal(5f, ball.Position.X, 2);
        Assert.Equal(0f, ball.Position.Y, 3);
    }

    [Fact]
    public void A_bouncy_body_bounces_back_and_then_settles()
    {
        Box("floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        var ball = Body(Circle("ball", new Vector2(0, 5), 0.5f));
        ball.Bounce = 0.8f;
        var rose = false;
        var last = ball.Position.Y;
        for (var i = 0; i < 60; i++)
        {
            Host.Step(1);
            // The ball starts at 5, so a rise seen below 4 can only come after it has fallen. The
            // margin of 0.001 keeps tiny corrections at rest from counting as a bounce.
            if (ball.Position.Y > last + 1e-3f && ball.Position.Y < 4f) rose = true;
            last = ball.Position.Y;
        }
        Assert.True(rose);
        // The long run lets the bounces die out, after which the ball must lie on the floor's top
        // at 0 with its centre at 0.5.
        Host.Step(600);
        Assert.Equal(0.5f, ball.Position.Y, 2);
    }

    /// <summary>
    /// One second at -10 gives a speed of -10, and half the scale gives -5. The bodies start at
    /// height 100 and 5 apart, so nothing touches them. The floating one is compared without
    /// tolerance, as it must not move at all.
    /// </summary>
    [Fact]
    public void Gravity_and_gravity_scale_set_how_bodies_fall()
    {
        Physics2D.Gravity = new Vector2(0, -10);
        var normal = Body(Circle("normal", new Vector2(0, 100), 0.5f));
        var light = Body(Circle("light", new Vector2(5, 100), 0.5f));
        light.GravityScale = 0.5f;
        var floating = Body(Circle("floating", new Vector2(10, 100), 0.5f));
        floating.GravityScale = 0f;
        Host.Step(50);
        Assert.Equal(-10f, normal.Velocity.Y, 3);
        Assert.Equal(-5f, light.Velocity.Y, 3);
        Assert.Equal(100f, floating.Position.Y);
    }

    /// <summary>
    /// Three bodies with different speeds and gravity scales make a mix-up visible: if one took
    /// over another's values when a body leaves or returns, at least one of the speeds checked
    /// below would be wrong.
    /// </summary>
    [Fact]
    public void Each_body_keeps_its_own_speed_and_settings_as_others_leave_and_it_leaves_and_returns()
    {
        Physics2D.Gravity = new Vector2(0, -10);
        var first = Body(Circle("first", new Vector2(0, 100), 0.5f));
        var second = Body(Circle("second", new Vector2(5, 100), 0.5f));
        second.GravityScale = 0.5f;
        var third = Body(Circle("third", new Vector2(10, 100), 0.5f));
        third.Velocity = new Vector2(1, 0);
        third.GravityScale = 0f;
        Host.Step(50);

        // The first leaves from the front: the last one's place in the world changes, its speed and settings do not.
        first.GameObject.SetActive(false);
        // Switching the object off keeps the speed it had reached. It takes up from this -10 when
        // it returns, and one more second brings it to -20.
        Assert.Equal(-10f, first.Velocity.Y, 3);
        Host.Step(50);
        Assert.Equal(-10f, second.Velocity.Y, 3);
        Assert.Equal(new Vector2(1, 0), third.Velocity);
        // Two seconds at speed 1 have passed for the third body, and the first one's leaving must
        // not interrupt that glide.
        Assert.Equal(10f + 2f, third.Position.X, 3);

        third.GravityScale = 1f;
        first.GameObject.SetActive(true);
        Host.Step(50);
        Assert.Equal(-20f, first.Velocity.Y, 3);
        Assert.Equal(-10f, third.Velocity.Y, 3);
        // A kinematic body ignores gravity, so with its velocity cleared it must stay exactly
        // where it is, although it was falling at 20 a moment before.
        first.Type = BodyType.Kinematic;
        first.Velocity = Vector2.Zero;
        var at = first.Position;
        Host.Step(10);
        Assert.Equal(at, first.Position);
    }

    /// <summary>
    /// Each run of 5 steps lasts 0.1 seconds, so speed 5 covers 0.5 units. The dynamic run moves X
    /// to 0.5, the static run adds nothing, and the kinematic run moves only Y, by the velocity set
    /// after the change of type.
    /// </summary>
    [Fact]
    public void A_body_whose_type_changes_between_steps_moves_as_its_new_type_from_the_next_step()
    {
        var body = Body(Circle("ball", Vector2.Zero, 0.5f));
        body.GravityScale = 0f;
        body.Velocity = new Vector2(5, 0);
        Host.Step(5);
        Assert.Equal(0.5f, body.Position.X, 3);

        body.Type = BodyType.Static;
        Host.Step(5);
        Assert.Equal(0.5f, body.Position.X, 3);

        body.Type = BodyType.Kinematic;
        body.Velocity = new Vector2(0, 5);
        Host.Step(5);
        Assert.Equal(0.5f, body.Position.X, 3);
        Assert.Equal(0.5f, body.Position.Y, 3);
    }

    /// <summary>
    /// The pusher goes exactly 2 units in one second, so the crate does not slow it and gravity
    /// does not pull it down. Its right face ends at 2.5, which leaves the crate, half a unit wide
    /// to each side, at 3 or beyond; 0.01 is allowed for a slight overlap.
    /// </summary>
    [Fact]
    public void Kinematic_bodies_move_by_their_velocity_only_and_push_dynamic_ones()
    {
        var pusher = Body(Box("pusher", new Vector2(0, 0), new Vector2(1, 1)), BodyType.Kinematic);
        pusher.Velocity = new Vector2(2, 0);
        var crate = Body(Box("crate", new Vector2(2, 0), new Vector2(1, 1)));
        crate.GravityScale = 0f;
        Host.Step(50);
        Assert.Equal(2f, pusher.Position.X, 3);
        Assert.Equal(0f, pusher.Position.Y, 3);
        Assert.True(crate.Position.X >= 2.99f, $"crate at {crate.Position.X}");
    }

    [Fact]
    public void Static_and_unsimulated_bodies_stay_put_and_an_unsimulated_body_is_invisible_to_queries()
    {
        var fixedBody = Body(Box("fixed", new Vector2(0, 0), new Vector2(1, 1)), BodyType.Static);
        var off = Body(Box("off", new Vector2(5, 0), new Vector2(1, 1)));
        off.Simulated = false;
        Host.Step(20);
        Assert.Equal(Vector2.Zero, fixedBody.Position);
        Assert.Equal(new Vector2(5, 0), off.Position);
        Assert.False(Physics2D.Raycast(new Vector2(5, 5), -Vector2.UnitY, 10f));
        // No step runs between this and the next ray, so queries must see the body again as soon
        // as it is simulated.
        off.Simulated = true;
        Assert.True(Physics2D.Raycast(new Vector2(5, 5), -Vector2.UnitY, 10f));
    }

    [Fact]
    public void A_body_rests_on_a_many_sided_floor_and_falls_once_the_floor_stops_being_simulated_between_steps()
    {
        // Eight corners: more than the step keeps beside each shape, so they are read from the collider.
        var floorObject = new GameObject("octagon");
        // The extra turn of an eighth of pi puts a flat edge on top instead of a corner, so the
        // ball has a level surface to rest on. The edge lies at 3 * cos(22.5 degrees), about 2.77.
        var corners = Enumerable.Range(0, 8).Select(i => 3f * new Vector2(MathF.Cos(i * MathF.Tau / 8f + MathF.PI / 8f), MathF.Sin(i * MathF.Tau / 8f + MathF.PI / 8f))).ToArray();
        floorObject.AddComponent<PolygonCollider>().SetPoints(corners);
        var floorBody = floorObject.AddComponent<Rigidbody>();
        floorBody.Type = BodyType.Static;
        var top = corners.Max(c => c.Y);
        var ball = Body(Circle("ball", new Vector2(0, top + 2f), 0.5f));
        Host.Step(100);
        Assert.Equal(top + 0.5f, ball.Position.Y, 2);

        // Only the floor's body changes here; the resting ball is left alone and must still notice
        // that its support has gone.
        floorBody.Simulated = false;
        Host.Step(30);
        Assert.True(ball.Position.Y < top, $"ball at {ball.Position.Y}");
    }

    /// <summary>
    /// The ray at height 4.9 would still cross the ball's circle where the steps left it, so a miss
    /// shows that the old placement is gone. No step runs between the move and the rays, so the
    /// query itself has to pick up the new position.
    /// </summary>
    [Fact]
    public void A_body_the_step_moved_and_code_then_placed_elsewhere_is_found_where_it_was_placed()
    {
        var ball = Body(Circle("ball", new Vector2(0, 5), 0.5f));
        Host.Step(3);
        Assert.True(Physics2D.Raycast(new Vector2(-5, ball.Position.Y), Vector2.UnitX, 10f));

        ball.Position = new Vector2(20, 20);
        Assert.False(Physics2D.Raycast(new Vector2(-5, 4.9f), Vector2.UnitX, 10f));
        var hit = Physics2D.Raycast(new Vector2(15, 20), Vector2.UnitX, 10f);
        Assert.Same(ball.GetComponent<Collider>(), hit.Collider);
    }

    /// <summary>
    /// A ball gliding right at one unit a second, left unread for some steps (the world then keeps its placement, not
    /// its transform), then read or changed one way: it is seen where it is, and moves on from there.
    /// </summary>
    [Theory]
    [InlineData("Position")]
    [InlineData("Position2")]
    [InlineData("LocalPosition")]
    [InlineData("LocalToWorld")]
    [InlineData("TransformPoint")]
    [InlineData("a child added")]
    [InlineData("a copy put under it")]
    [InlineData("a copy")]
    [InlineData("put under a root")]
    [InlineData("its collider switched off")]
    [InlineData("a second collider")]
    [InlineData("its shape changed")]
    public void A_gliding_body_left_unread_is_read_where_it_is_whichever_way_it_is_read(string way)
    {
        Physics.Gravity = Vector2.Zero;
        var circle = Circle("ball", new Vector2(1, 2), 0.5f);
        var ball = Body(circle);
        ball.Velocity = Vector2.UnitX;
        var t = ball.Transform;
        // Nothing reads the transform between these steps and the switch below, so the chosen way
        // is the first to ask for the position.
        Host.Step(10);
        // Filled only by the two ways that put a child under the ball; for the others the check on
        // following is skipped.
        Transform? part = null;
        var seen = way switch
        {
            "Position" => new Vector2(t.Position.X, t.Position.Y),
            "Position2" => t.Position2,
            "LocalPosition" => new Vector2(t.LocalPosition.X, t.LocalPosition.Y),
            "LocalToWorld" => t.LocalToWorld.Translation,
            "TransformPoint" => t.TransformPoint(Vector2.Zero),
            "a child added" => (part = new GameObject("part", t).Transform).Position2,
            "a copy put under it" => (part = Host.World.Instantiate(new GameObject("part"), t).Transform).Position2,
            "a copy" => Copy(ball.GameObject),
            "put under a root" => PutUnderRoot(t),
            "its collider switched off" => Off(circle),
            "a second collider" => Second(ball),
            "its shape changed" => Grown(circle),
            _ => throw new ArgumentOutOfRangeException(nameof(way)),
        };
        // Ten steps at one unit a second cover 0.2, so the ball is at 1.2. A value of 1 would mean
        // the transform was read without the steps' movement. Ten more steps must then reach 1.4,
        // which shows that the reading or change did not disturb the glide.
        Assert.Equal(1.2f, seen.X, 3);
        Assert.Equal(2f, seen.Y, 3);
        Host.Step(10);
        Assert.Equal(1.4f, t.Position2.X, 3);
        Assert.Equal(2f, t.Position2.Y, 3);
        // A part is placed through its parent: it follows the ball.
        if (part is not null) Assert.Equal(t.Position2, part.Position2);

        Vector2 Copy(GameObject original)
        {
            var copy = Host.World.Instantiate(original).Transform;
            // Read before the copy is moved, so the result is the place it took over from the
            // original and not the parking place below.
            var at = copy.Position2;
            // Out of the ball's way, which it would push.
            copy.Position2 = new Vector2(0, 50);
            return at;
        }

        static Vector2 PutUnderRoot(Transform t)
        {
            // The new root stays at the origin, so the ball's world position must be the same
            // under it.
            t.SetParent(new GameObject("root").Transform);
            return t.Position2;
        }

        static Vector2 Off(Collider c)
        {
            c.Enabled = false;
            return c.Transform.Position2;
        }

        static Vector2 Second(Rigidbody b)
        {
            b.GameObject.AddComponent<BoxCollider>().Size = new Vector2(0.2f, 0.2f);
            return b.Transform.Position2;
        }

        static Vector2 Grown(CircleCollider c)
        {
            c.Radius = 0.6f;
            return c.Transform.Position2;
        }
    }

    /// <summary>The same ball changed after steps that left it unread: it moves on from where it was put, not from where it was kept.</summary>
    [Theory]
    [InlineData("Position")]
    [InlineData("Position2")]
    [InlineData("LocalPosition")]
    [InlineData("SetPositionAndRotation")]
    [InlineData("Translate")]
    public void A_gliding_body_left_unread_and_then_moved_by_code_moves_on_from_where_it_was_put(string way)
    {
        // Without gravity only X changes. Each way puts the ball at (5, 7), and ten more steps at
        // speed 1 bring it to 5.2.
        Physics.Gravity = Vector2.Zero;
        var ball = Body(Circle("ball", new Vector2(1, 2), 0.5f));
        ball.Velocity = Vector2.UnitX;
        var t = ball.Transform;
        Host.Step(10);
        switch (way)
        {
            case "Position": t.Position = new Vector3(5, 7, 0); break;
            case "Position2": t.Position2 = new Vector2(5, 7); break;
            case "LocalPosition": t.LocalPosition = new Vector3(5, 7, 0); break;
            case "SetPositionAndRotation": t.SetPositionAndRotation(new Vector3(5, 7, 0), 0f); break;
            // From where the ball is, 1.2: a translation read from where it was kept would land elsewhere.
            case "Translate": t.Translate(new Vector3(3.8f, 5, 0)); break;
        }
        Host.Step(10);
        Assert.Equal(5.2f, t.Position2.X, 3);
        Assert.Equal(7f, t.Position2.Y, 3);
        // The ray checks the collider as well as the transform: it meets the ball's left edge at
        // 5.2 - 0.5 = 4.7.
        var hit = Physics2D.Raycast(new Vector2(0, 7), Vector2.UnitX, 10f);
        Assert.Equal(4.7f, hit.Point.X, 3);
    }

    /// <summary>
    /// One crate is kept throughout while its shape changes, so each resting height must follow
    /// from the colliders it has at that moment. The floor's top is at 0 in every stage.
    /// </summary>
    [Fact]
    public void A_body_whose_one_collider_changes_between_steps_rests_by_its_shape_as_it_is_now()
    {
        Box("floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        var box = Box("crate", new Vector2(0, 3), new Vector2(1, 1));
        var crate = Body(box);
        Host.Step(100);
        Assert.Equal(0.5f, crate.Position.Y, 2);

        // Grown: pushed up by the new half height.
        box.Size = new Vector2(1, 3);
        Host.Step(60);
        Assert.Equal(1.5f, crate.Position.Y, 2);

        // A second, lower collider on a child: the body rests on that one.
        var foot = new GameObject("foot", crate.Transform);
        // The foot reaches 1.75 + 0.5 = 2.25 below the crate's centre, lower than the box's 1.5,
        // so it alone touches the floor and the crate is lifted to 2.25.
        foot.Transform.LocalPosition = new Vector3(0, -1.75f, 0);
        foot.AddComponent<CircleCollider>().Radius = 0.5f;
        Host.Step(60);
        Assert.Equal(2.25f, crate.Position.Y, 2);

        // The child gone and the crate a trigger: nothing solid is left to hold it.
        Host.World.Destroy(foot);
        Host.Step(1);
        box.IsTrigger = true;
        Host.Step(60);
        // The floor reaches down only to -1, so a centre below that means the crate has sunk
        // through and is not resting.
        Assert.True(crate.Position.Y < -1f, $"at {crate.Position.Y}");
    }

    [Fact]
    public void Bodies_pass_through_layers_the_matrix_keeps_apart()
    {
        Box("floor", new Vector2(0, -0.5f), new Vector2(20, 1), layer: 6);
        var ghost = Body(Circle("ghost", new Vector2(0, 2), 0.5f, layer: 7));
        // Set as (6, 7) and read back as (7, 6): the order of the two layers must not matter.
        Physics2D.SetLayersTouch(6, 7, false);
        Assert.False(Physics2D.LayersTouch(7, 6));
        Host.Step(60);
        Assert.True(ghost.Position.Y < -2f);
    }

    /// <summary>
    /// The ball is on layer 0, which is kept apart from the floor's first layer. One step runs
    /// before the floor changes layer, so the world has already worked with the old one and must
    /// drop it. The ball is still well above the floor then.
    /// </summary>
    [Fact]
    public void A_floor_moved_onto_a_touching_layer_catches_the_body_from_the_next_step()
    {
        var floor = Box("floor", new Vector2(0, -0.5f), new Vector2(20, 1), layer: 7);
        var ball = Body(Circle("ball", new Vector2(0, 3f), 0.5f));
        Physics2D.SetLayersTouch(0, 7, false);
        Host.Step(1);
        floor.GameObject.Layer = 0;
        Host.Step(90);
        Assert.InRange(ball.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_landing_reports_collision_enter_with_the_surface_normal_and_leaving_reports_exit()
    {
        Box("floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        var ball = Body(Circle("ball", new Vector2(0, 2), 0.5f));
        var journal = ball.GameObject.AddComponent<ContactJournal>();
        // The floor's collider is found through a query at its centre, so that its object gets a
        // journal too and both sides of the contact can be compared.
        var floorJournal = Physics2D.OverlapPoint(new Vector2(0, -0.5f))!.GameObject.AddComponent<ContactJournal>();
        Host.Step(60);
        // Changes must hold a single entry after many steps of contact, so the enter call comes
        // once per landing, while the repeated touch calls appear in Calls.
        Assert.Equal(new[] { "hit:floor" }, journal.Changes);
        Assert.Equal(new[] { "hit:ball" }, floorJournal.Changes);
        // Each side gets the normal that points from the other object towards itself: up for the
        // ball, down for the floor.
        Assert.Equal(Vector2.UnitY, journal.Collisions[0].Normal);
        Assert.Equal(-Vector2.UnitY, floorJournal.Collisions[0].Normal);
        // The velocity reported is that of the approach, still downwards, although the ball has
        // been stopped by the time this is read.
        Assert.True(journal.Collisions[0].RelativeVelocity.Y < -1f);
        Assert.Contains("touch:floor", journal.Calls);

        ball.Velocity = new Vector2(0, 8);
        // A tenth of a second at 8 upwards is enough to part the two, and too short for the ball
        // to land again and add a second hit.
        Host.Step(5);
        Assert.Equal(new[] { "hit:floor", "part:floor" }, journal.Changes);
    }

    /// <summary>A ball sunk into a 2 x 2 box at the origin: beside a face, at a corner, and with its centre inside.</summary>
    public static TheoryData<float, float, float, float, float, float, float> SunkBalls => new()
    {
        // centre x, y; the contact's normal x, y and point x, y; how far the ball is pushed out along the normal
        { 0.2f, 1.2f, 0f, 1f, 0.2f, 1f, 0.05f },
        { 1.15f, 1.15f, 0.70710677f, 0.70710677f, 1f, 1f, 0.25f - 0.21213203f },
        { 0.5f, 0.3f, 1f, 0f, 0.25f, 0.3f, 0.75f },
    };

    /// <summary>
    /// The box's faces are at 1 and the radius is 0.25. Beside the top face the ball reaches down
    /// to 0.95, a depth of 0.05. At the corner the centre is 0.212 away along the diagonal, which
    /// leaves 0.038. With the centre inside, the right face is nearest at 0.5, so the way out is
    /// 0.5 + 0.25 = 0.75, and the point is the ball's far side, 0.5 - 0.25.
    /// </summary>
    [Theory]
    [MemberData(nameof(SunkBalls))]
    public void A_ball_sunk_into_a_box_reports_the_nearest_way_out_and_is_pushed_along_it(float x, float y, float nx, float ny, float px, float py, float depth)
    {
        Physics.Gravity = Vector2.Zero;
        Box("box", Vector2.Zero, new Vector2(2, 2));
        var ball = Body(Circle("ball", new Vector2(x, y), 0.25f));
        var journal = ball.GameObject.AddComponent<ContactJournal>();
        Host.Step(1);
        var contact = Assert.Single(journal.Collisions);
        Assert.Equal(nx, contact.Normal.X, 5);
        Assert.Equal(ny, contact.Normal.Y, 5);
        Assert.Equal(px, contact.Point.X, 5);
        Assert.Equal(py, contact.Point.Y, 5);
        // One step pushes the ball out by the full depth, so it ends just touching the box.
        Assert.Equal(x + nx * depth, ball.Position.X, 4);
        Assert.Equal(y + ny * depth, ball.Position.Y, 4);
    }

    /// <summary>
    /// The body's own object has no collider; it is held up only by the child's circle, one unit
    /// lower. The circle rests with its centre at 0.5, which puts the body at 1.5.
    /// </summary>
    [Fact]
    public void A_child_collider_moves_with_the_body_of_its_parent()
    {
        var root = new GameObject("hero");
        root.Transform.Position2 = new Vector2(0, 3);
        var body = root.AddComponent<Rigidbody>();
        var child = new GameObject("feet", root.Transform);
        child.Transform.LocalPosition = new Vector3(0, -1, 0);
        var feet = child.AddComponent<CircleCollider>();
        feet.Radius = 0.5f;
        Box("floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        Host.Step(100);
        Assert.Same(body, feet.AttachedBody);
        Assert.Contains(feet, body.AttachedColliders);
        Assert.Equal(1.5f, body.Position.Y, 2);
    }

    [Fact]
    public void A_collider_carried_by_a_moving_body_but_not_part_of_it_is_found_where_it_went()
    {
        var platform = Body(Box("platform", Vector2.Zero, new Vector2(4, 1)), BodyType.Kinematic);
        platform.Velocity = new Vector2(0, 5);
        var rider = new GameObject("rider", platform.Transform);
        rider.Transform.LocalPosition = new Vector3(0, 2, 0);
        rider.AddComponent<CircleCollider>().Radius = 0.5f;
        // Having its own body keeps the rider's collider from belonging to the platform's body. It
        // has no velocity of its own, so it moves only because its transform hangs under the
        // platform.
        rider.AddComponent<Rigidbody>().Type = BodyType.Kinematic;
        Host.Step(10);
        Assert.Equal(1f, platform.Position.Y, 3);
        var hit = Physics2D.Raycast(new Vector2(0, 10), -Vector2.UnitY, 20f);
        Assert.Equal("rider", hit.Collider!.Name);
        // The platform rises 5 * 0.2 = 1, which takes the rider's centre from 2 to 3 and its top
        // to 3.5. A ray meeting it at 2.5 would have used the place it had before the steps.
        Assert.Equal(3.5f, hit.Point.Y, 3);
    }
}
