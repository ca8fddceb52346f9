using System.Numerics;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Tests.Physics;

/// <summary>
/// A trigger and the shapes around it that stand still are not tested again from step to step while nothing still
/// changes: whatever changes one of them between steps must be heard on the next step, as if every pair were tested.
/// </summary>
public class StillTriggerTests : PhysicsScene
{
    private readonly BoxCollider _zone;
    private readonly BoxCollider _tile;
    private readonly ContactJournal _tileJournal;

    public StillTriggerTests()
    {
        Physics.Gravity = Vector2.Zero;
        _zone = Box("zone", Vector2.Zero, new Vector2(3, 3), trigger: true);
        _zone.GameObject.AddComponent<ContactJournal>();
        _tile = Box("tile", new Vector2(1, 0), Vector2.One);
        _tileJournal = _tile.GameObject.AddComponent<ContactJournal>();
    }

    public static TheoryData<string, Action<BoxCollider, BoxCollider, PhysicsWorld>, string[]> Changes => new()
    {
        { "nothing", (_, _, _) => { }, ["stay:zone"] },
        { "tile moved out", (tile, _, _) => tile.Transform.Position2 = new Vector2(5, 0), ["exit:zone"] },
        { "zone moved away", (_, zone, _) => zone.Transform.Position2 = new Vector2(-5, 0), ["exit:zone"] },
        { "tile shrunk clear of the zone inside its old cells", (tile, _, _) =>
            {
                tile.Transform.Position2 = new Vector2(1.8f, 0);
                tile.Size = new Vector2(0.2f, 1);
            }, ["exit:zone"] },
        { "tile switched off", (tile, _, _) => tile.Enabled = false, ["exit:zone"] },
        { "tile switched off and on", (tile, _, _) =>
            {
                tile.Enabled = false;
                tile.Enabled = true;
            }, ["exit:zone", "enter:zone"] },
        { "tile's layer no longer touches the zone's", (tile, _, physics) =>
            {
                physics.Layers.SetTouching(0, 3, false);
                tile.GameObject.Layer = 3;
            }, ["exit:zone"] },
        { "layers no longer touch", (_, _, physics) => physics.Layers.SetTouching(0, 0, false), ["exit:zone"] },
        { "zone made solid", (_, zone, _) => zone.IsTrigger = false, ["exit:zone"] },
        { "tile given a body that moves", (tile, _, _) => Body(tile), ["stay:zone"] },
        { "tile given a body that is not simulated", (tile, _, _) => Body(tile, BodyType.Static).Simulated = false, ["exit:zone"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_still_pair_between_steps_is_heard_on_the_next_step(string change, Action<BoxCollider, BoxCollider, PhysicsWorld> make, string[] heard)
    {
        // Steps enough for the pair to be carried from step to step.
        Host.Step(4);
        Assert.Equal(["enter:zone", "stay:zone", "stay:zone", "stay:zone"], _tileJournal.Calls);
        _tileJournal.Calls.Clear();
        make(_tile, _zone, Physics);
        Host.Step(1);
        Assert.True(heard.SequenceEqual(_tileJournal.Calls), change + ": " + string.Join(",", _tileJournal.Calls));
    }

    // A ball off the zone's corner: at (1.6, 1.6) it meets the zone (which spans -1.5 to 1.5); at (1.9, 1.9) only its
    // bounds still do, so the step must test the shapes again to hear that it left.
    public static TheoryData<string, Action<CircleCollider>> WaysOffTheCorner => new()
    {
        { "moved by its transform", ball => ball.Transform.Position2 = new Vector2(1.9f, 1.9f) },
        { "its still body made to move", ball =>
            {
                var body = ball.GetComponent<Rigidbody>()!;
                body.Type = BodyType.Kinematic;
                body.Velocity = new Vector2(15f, 15f);
            } },
    };

    [Theory]
    [MemberData(nameof(WaysOffTheCorner))]
    public void A_still_neighbour_that_leaves_the_zone_but_not_its_bounds_is_heard_leaving(string way, Action<CircleCollider> leave)
    {
        var ball = Circle("ball", new Vector2(1.6f, 1.6f), 0.5f);
        Body(ball, BodyType.Static);
        var journal = ball.GameObject.AddComponent<ContactJournal>();
        Host.Step(4);
        leave(ball);
        Host.Step(1);
        Assert.True(journal.Changes.SequenceEqual(["enter:zone", "exit:zone"]), way + ": " + string.Join(",", journal.Calls));
    }

    [Fact]
    public void A_still_neighbour_whose_layer_comes_to_touch_the_zones_is_heard_entering()
    {
        Physics.Layers.SetTouching(0, 3, false);
        var tile = Box("late", new Vector2(-1, 0), Vector2.One, layer: 3);
        var journal = tile.GameObject.AddComponent<ContactJournal>();
        Host.Step(4);
        Physics.Layers.SetTouching(0, 3, true);
        Host.Step(1);
        Assert.Equal(["enter:zone"], journal.Calls);
    }

    [Fact]
    public void A_listener_added_to_a_quiet_still_pair_hears_its_stays()
    {
        var quiet = Box("quiet", new Vector2(-1, 0), Vector2.One);
        Host.Step(4);
        var journal = quiet.GameObject.AddComponent<ContactJournal>();
        Host.Step(2);
        Assert.Equal(["stay:zone", "stay:zone"], journal.Calls);
    }

    [Fact]
    public void A_trigger_tells_its_still_and_moving_neighbours_in_the_same_order_every_step()
    {
        var zone = _zone.GameObject.GetComponent<ContactJournal>()!;
        // Tiles and resting bodies in the zone's cells and across them, some filed before the bodies, some after.
        foreach (var (name, at) in new[] { ("a", new Vector2(-1.2f, -1.2f)), ("b", new Vector2(0.3f, 1.1f)) }) Box(name, at, new Vector2(0.5f, 0.5f));
        foreach (var (name, at) in new[] { ("p", new Vector2(-0.4f, -1.1f)), ("q", new Vector2(1.1f, 1.2f)), ("r", new Vector2(-1.1f, 0.4f)) })
            Body(Circle(name, at, 0.2f));
        Box("c", new Vector2(-0.9f, 1.2f), new Vector2(0.5f, 0.5f));
        Host.Step(1);
        zone.Calls.Clear();
        Host.Step(1);
        var first = zone.Calls.ToList();
        Assert.Equal(7, first.Count);
        for (var i = 0; i < 4; i++)
        {
            zone.Calls.Clear();
            Host.Step(1);
            Assert.Equal(first, zone.Calls);
        }
        // A still one moved and back makes the next step test every pair again: still the same order.
        _tile.Transform.Position2 = new Vector2(1.01f, 0);
        zone.Calls.Clear();
        Host.Step(1);
        Assert.Equal(first, zone.Calls);
    }
}
