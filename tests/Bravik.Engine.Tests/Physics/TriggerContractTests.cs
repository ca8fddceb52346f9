/*
 * Checks when trigger contacts begin, last and end, as logged by journals in the form
 * "enter:name", "stay:name" and "exit:name". The main class puts a 4 x 4 trigger zone at the
 * origin, then moves, turns, switches or reshapes colliders around it and compares the logs of the
 * two sides. Contacts are told during Host.Step, so each change has to be followed by a step
 * before its effect can be asserted. A second class, with zones of its own, covers listeners that
 * throw.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Tests.Physics;

public class TriggerContractTests : PhysicsScene
{
    private readonly BoxCollider _zone;
    private readonly ContactJournal _zoneJournal;

    /// <summary>
    /// xUnit builds a new instance for each test case, so a test may change the zone's trigger
    /// flag, size or rotation without affecting another.
    /// </summary>
    public TriggerContractTests()
    {
        _zone = Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        _zoneJournal = _zone.GameObject.AddComponent<ContactJournal>();
    }

    /// <summary>
    /// The journal is attached before any step runs, so it hears even the first enter. The name
    /// given here is what the zone's log shows.
    /// </summary>
    private (CircleCollider Collider, ContactJournal Journal) Bullet(Vector2 at)
    {
        var c = Circle("bullet", at, 0.25f);
        return (c, c.GameObject.AddComponent<ContactJournal>());
    }

    [Fact]
    public void A_transform_moved_collider_without_a_body_reports_enter_stay_and_exit_to_both_sides()
    {
        var (bullet, journal) = Bullet(new Vector2(-5, 0));
        Host.Step(1);
        Assert.Empty(_zoneJournal.Calls);

        bullet.Transform.Position2 = new Vector2(0, 0);
        // The first step at the centre gives the enter and the second the stay. The step after
        // moving away gives the exit alone, with no stay beside it.
        Host.Step(2);
        bullet.Transform.Position2 = new Vector2(5, 0);
        Host.Step(1);

        Assert.Equal(new[] { "enter:bullet", "stay:bullet", "exit:bullet" }, _zoneJournal.Calls);
        Assert.Equal(new[] { "enter:zone", "stay:zone", "exit:zone" }, journal.Calls);
    }

    [Theory]
    // The zone spans -2..2 on both axes; the bullet's radius is 0.25.
    [InlineData(0f, 0f, true)]
    [InlineData(2.2f, 0f, true)]
    [InlineData(2.3f, 0f, false)]
    [InlineData(2.15f, 2.15f, true)]
    [InlineData(2.2f, 2.2f, false)]
    [InlineData(-1.9f, -2.24f, true)]
    public void A_round_collider_meets_a_box_trigger_by_its_edge_and_corners(float x, float y, bool meets)
    {
        // At (2.15, 2.15) the corner (2, 2) is 0.15 * sqrt 2 = 0.21 away, within the radius of
        // 0.25. At (2.2, 2.2) it is 0.28 away, a miss, although the gap on each axis is only 0.2
        // and the bounds overlap.
        var (_, journal) = Bullet(new Vector2(x, y));
        _zone.Transform.Rotation = 0f;
        Host.Step(1);
        Assert.Equal(meets ? new[] { "enter:zone" } : [], journal.Calls);

        // Turned by a quarter turn the zone covers the same square, so it meets the same.
        _zone.Transform.Rotation = 90f;
        Host.Step(1);
        // Turning the zone between steps must not restart the contact, so a stay is expected here
        // and not an exit with a second enter.
        Assert.Equal(meets ? new[] { "enter:zone", "stay:zone" } : [], journal.Calls);
    }

    [Theory]
    // The other way round: a round trigger of radius 0.25 beside a solid box spanning -2..2, and a box with rounded
    // corners, which grow it by 0.1 on every side.
    [InlineData(2.2f, 0f, 0f, true)]
    [InlineData(2.15f, 2.15f, 0f, true)]
    [InlineData(2.2f, 2.2f, 0f, false)]
    [InlineData(2.3f, 0f, 0.1f, true)]
    [InlineData(2.24f, 2.24f, 0.1f, true)]
    [InlineData(2.3f, 2.3f, 0.1f, false)]
    public void A_round_trigger_meets_a_box_by_its_edge_and_corners(float x, float y, float rounding, bool meets)
    {
        _zone.IsTrigger = false;
        // Rounding adds to the reach: with 0.1 the shapes meet up to 0.25 + 0.1 = 0.35 from the
        // box. (2.24, 2.24) is 0.34 from the corner and meets, while (2.3, 2.3) is 0.42 away and
        // does not.
        _zone.Rounding = rounding;
        var (bullet, journal) = Bullet(new Vector2(x, y));
        bullet.IsTrigger = true;
        Host.Step(1);
        Assert.Equal(meets ? new[] { "enter:zone" } : [], journal.Calls);
    }

    [Theory]
    // A shot of 0.1 x 0.3, turned by the angle, against a solid box spanning -2..2: well inside, inside against its
    // side, sharing its side from outside (which is no overlap), across its side, turned inside its corner, and
    // turned off its corner with bounds that still meet the box's.
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1.95f, 0f, 0f, true)]
    [InlineData(2.05f, 0f, 0f, false)]
    [InlineData(2f, 1f, 0f, true)]
    [InlineData(1.85f, 1.85f, 45f, true)]
    [InlineData(2.1f, 2.1f, 45f, false)]
    [InlineData(-1f, 0.5f, 30f, true)]
    public void A_small_turned_trigger_meets_an_upright_box_by_its_sides(float x, float y, float angle, bool meets)
    {
        _zone.IsTrigger = false;
        var shot = Box("shot", new Vector2(x, y), new Vector2(0.1f, 0.3f), trigger: true);
        // At (2.1, 2.1) and 45 degrees the shot's near side lies 2.97 - 0.05 = 2.92 along the
        // diagonal, beyond the box's corner at 2.83. Its bounds still start at 2.1 - 0.14 = 1.96,
        // inside the box, so a test of bounds alone would wrongly report a contact.
        shot.Transform.Rotation = angle;
        var journal = shot.GameObject.AddComponent<ContactJournal>();
        Host.Step(1);
        Assert.Equal(meets ? new[] { "enter:zone" } : [], journal.Calls);
    }

    [Theory]
    // A round shot of radius 0.02 against a solid box of 2 x 1 turned by 30 degrees, mirrored or not, placed in the
    // box's own units: at its middle, just inside its long side, across that side by less than its radius, clear of it
    // by a little more (bounds meeting, no overlap), by its short side and by a corner.
    [InlineData(0f, 0f, false, true)]
    [InlineData(0.9f, 0.47f, false, true)]
    [InlineData(0.9f, 0.51f, false, true)]
    [InlineData(0.9f, 0.53f, false, false)]
    [InlineData(0.9f, 0.53f, true, false)]
    [InlineData(-0.9f, -0.51f, true, true)]
    [InlineData(1.025f, 0f, true, false)]
    [InlineData(0.985f, 0.485f, false, true)]
    public void A_small_round_shot_meets_a_turned_box_by_its_sides(float x, float y, bool mirrored, bool meets)
    {
        _zone.IsTrigger = false;
        _zone.Size = new Vector2(2, 1);
        _zone.Transform.Rotation = 30f;
        if (mirrored) _zone.Transform.LocalScale = new Vector3(-1, 1, 1);
        // The rotation and mirroring must be set before this call, because the point is converted
        // with the transform as it stands. In box units the long side is at 0.5: a centre at 0.51
        // reaches in to 0.49 and meets, one at 0.53 stops at 0.51 and misses.
        var shot = Circle("shot", _zone.Transform.TransformPoint(new Vector2(x, y)), 0.02f, trigger: true);
        var journal = shot.GameObject.AddComponent<ContactJournal>();
        Host.Step(1);
        Assert.Equal(meets ? new[] { "enter:zone" } : [], journal.Calls);
    }

    [Theory]
    // A unit square turned by 45 degrees off the zone's corner (2, 2): its bounds meet the zone's either way.
    [InlineData(2.3f, true)]
    [InlineData(2.5f, false)]
    public void A_turned_box_meets_a_box_trigger_by_its_own_sides(float at, bool meets)
    {
        var diamond = Box("diamond", new Vector2(at, at), Vector2.One);
        // Turned this way, a side of the square faces the corner, 0.5 from its centre. At 2.3 the
        // corner is 0.3 * sqrt 2 = 0.42 away and lies inside; at 2.5 it is 0.71 away and lies
        // outside.
        diamond.Transform.Rotation = 45f;
        var journal = diamond.GameObject.AddComponent<ContactJournal>();
        Host.Step(1);
        Assert.Equal(meets ? new[] { "enter:zone" } : [], journal.Calls);
    }

    [Fact]
    public void Every_listening_behaviour_on_the_object_hears_the_trigger()
    {
        var second = _zone.GameObject.AddComponent<ContactJournal>();
        Bullet(Vector2.Zero);
        Host.Step(1);
        Assert.Equal(new[] { "enter:bullet" }, _zoneJournal.Calls);
        Assert.Equal(new[] { "enter:bullet" }, second.Calls);
    }

    // A destruction is committed at the end of the frame, so its exit comes with the step of the frame after.
    public static TheoryData<string, Action<Collider>, int> WaysToLeave => new()
    {
        { "collider disabled", c => c.Enabled = false, 1 },
        { "object deactivated", c => c.GameObject.SetActive(false), 1 },
        { "object destroyed at once", c => c.World.DestroyImmediate(c.GameObject), 1 },
        { "object destroyed", c => Behaviour.Destroy(c.GameObject), 2 },
        { "collider destroyed", c => Behaviour.Destroy(c), 2 },
    };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_collider_that_stops_while_inside_reports_exit_on_the_next_step(string way, Action<Collider> leave, int steps)
    {
        var (bullet, _) = Bullet(Vector2.Zero);
        Host.Step(1);
        leave(bullet);
        // For the ways that take one step this runs no step at all, so the check below shows that
        // leaving tells nothing by itself. For the deferred destructions it runs the step in which
        // the exit is not yet due.
        Host.Step(steps - 1);
        Assert.DoesNotContain("exit:bullet", _zoneJournal.Calls);
        Host.Step(1);
        // Changes leaves out the stays, which the two-step ways may log before the exit. The way's
        // name only labels a failure.
        Assert.True(_zoneJournal.Changes.SequenceEqual(new[] { "enter:bullet", "exit:bullet" }), way + ": " + string.Join(",", _zoneJournal.Calls));
        Host.Step(2);
        // The exit must remain the last call after two more steps: no late stay and no second
        // enter.
        Assert.Equal("exit:bullet", _zoneJournal.Calls[^1]);
    }

    [Fact]
    public void A_trigger_that_stops_while_something_is_inside_tells_the_other_side()
    {
        var (_, journal) = Bullet(Vector2.Zero);
        Host.Step(1);
        _zone.GameObject.SetActive(false);
        Host.Step(1);
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, journal.Changes);
        // The deactivated zone does not hear the exit itself; only the side that is still active
        // does.
        Assert.Equal(new[] { "enter:bullet" }, _zoneJournal.Changes);
    }

    public static TheoryData<string, Action<Collider>, Action<Collider>> WaysToReturn => new()
    {
        { "collider re-enabled", c => c.Enabled = false, c => c.Enabled = true },
        { "object re-activated", c => c.GameObject.SetActive(false), c => c.GameObject.SetActive(true) },
    };

    [Theory]
    [MemberData(nameof(WaysToReturn))]
    public void A_collider_that_starts_inside_reports_enter_on_the_next_step(string way, Action<Collider> stop, Action<Collider> start)
    {
        var (bullet, _) = Bullet(Vector2.Zero);
        // Stopped before the first step, the bullet has never met the zone, so no exit is due
        // either.
        stop(bullet);
        Host.Step(2);
        Assert.Empty(_zoneJournal.Calls);
        start(bullet);
        Host.Step(1);
        Assert.True(_zoneJournal.Calls.SequenceEqual(new[] { "enter:bullet" }), way);
    }

    [Fact]
    public void Switching_a_collider_off_and_on_between_two_steps_reports_exit_then_enter_again()
    {
        var (bullet, _) = Bullet(Vector2.Zero);
        Host.Step(1);
        bullet.Enabled = false;
        // At the next step the bullet looks just as it did at the last one, yet the old contact
        // must end and a new one begin, both in that single step and in that order.
        bullet.Enabled = true;
        Host.Step(1);
        Assert.Equal(new[] { "enter:bullet", "exit:bullet", "enter:bullet" }, _zoneJournal.Changes);
    }

    [Fact]
    public void A_pooled_collider_despawned_and_respawned_elsewhere_inside_reports_exit_and_a_fresh_enter()
    {
        var (bullet, journal) = Bullet(Vector2.Zero);
        Host.Step(1);
        bullet.GameObject.SetActive(false);
        Host.Step(1);
        bullet.Transform.Position2 = new Vector2(1, 1);
        bullet.GameObject.SetActive(true);
        Host.Step(1);
        Assert.Equal(new[] { "enter:bullet", "exit:bullet", "enter:bullet" }, _zoneJournal.Changes);
        // The bullet was inactive when its contact ended, so it hears two enters with no exit
        // between them. A listener on a pooled object cannot rely on an exit to reset its state.
        Assert.Equal(new[] { "enter:zone", "enter:zone" }, journal.Changes);
    }

    [Fact]
    public void A_listener_that_switches_the_other_side_off_spares_the_rest_of_the_step()
    {
        var (bullet, journal) = Bullet(Vector2.Zero);
        var second = Box("second zone", Vector2.Zero, new Vector2(4, 4), trigger: true).GameObject.AddComponent<ContactJournal>();
        _zone.GameObject.AddComponent<Despawner>();
        // The enter comes in the first step and the exit in a later one, since the bullet is
        // switched off while the first step is still telling its contacts.
        Host.Step(3);
        // The first zone to hear the bullet put it away: the second never meets it, so it hears neither enter nor exit.
        Assert.Equal(new[] { "enter:bullet", "exit:bullet" }, _zoneJournal.Changes.Where(c => c.EndsWith(":bullet", StringComparison.Ordinal)));
        // The logs are filtered by name because the two zones are overlapping triggers and meet
        // each other as well.
        Assert.DoesNotContain(second.Calls, c => c.EndsWith(":bullet", StringComparison.Ordinal));
        Assert.DoesNotContain("enter:second zone", journal.Calls);
    }

    [Fact]
    public void Trigger_pairs_follow_the_layer_matrix()
    {
        Physics.Layers.SetTouching(0, 5, false);
        var ghost = Circle("ghost", Vector2.Zero, 0.25f, layer: 5);
        Host.Step(1);
        Assert.Empty(_zoneJournal.Calls);
        // Only the layer changes while the circle stays in place, so the pair has to be judged
        // anew without any movement.
        ghost.GameObject.Layer = 6;
        Host.Step(1);
        Assert.Equal(new[] { "enter:ghost" }, _zoneJournal.Calls);
    }

    [Fact]
    public void Two_overlapping_triggers_meet_once()
    {
        // With a trigger on both sides the pair could be found from either one, yet each side must
        // hear a single enter.
        var other = Box("other", new Vector2(1, 0), new Vector2(2, 2), trigger: true).GameObject.AddComponent<ContactJournal>();
        Host.Step(1);
        Assert.Equal(new[] { "enter:other" }, _zoneJournal.Calls);
        Assert.Equal(new[] { "enter:zone" }, other.Calls);
    }

    [Fact]
    public void Colliders_of_one_object_do_not_trigger_each_other()
    {
        _zone.GameObject.AddComponent<CircleCollider>();
        Host.Step(2);
        Assert.Empty(_zoneJournal.Calls);
    }

    /// <summary>
    /// Switches the other object off from inside the callback, so the world's set of active
    /// colliders changes in the middle of a step.
    /// </summary>
    private sealed class Despawner : Behaviour, ITriggerListener
    {
        public void OnTriggerEnter(Collider other) => other.GameObject.SetActive(false);
    }

    [Fact]
    public void A_shape_that_becomes_a_trigger_or_stops_being_one_between_steps_is_seen_as_such_on_the_next_step()
    {
        _zone.IsTrigger = false;
        var (bullet, journal) = Bullet(Vector2.Zero);
        // Two solid shapes overlap here, which gives no trigger calls.
        Host.Step(2);
        Assert.Empty(journal.Calls);

        _zone.IsTrigger = true;
        Host.Step(1);
        Assert.Equal(new[] { "enter:zone" }, journal.Changes);

        _zone.IsTrigger = false;
        Host.Step(1);
        // Losing the trigger flag ends the contact as moving apart would, and both sides hear it
        // because both are still active.
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, journal.Changes);
        Assert.Equal(new[] { "enter:bullet", "exit:bullet" }, _zoneJournal.Changes);
    }
}

/// <summary>
/// A listener that throws on enter must not undo the contact: the pair counts as begun, so later
/// steps go on to stays and do not repeat the enter. The two tests cover the world counting the
/// exception and the world passing it on.
/// </summary>
public class ListenerFaultTests : PhysicsScene
{
    private sealed class Faulty : Behaviour, ITriggerListener
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("listener fault");
    }

    [Fact]
    public void A_throwing_listener_is_reported_and_the_others_still_hear_the_step()
    {
        Host.World.RethrowExceptions = false;
        var zone = Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        zone.GameObject.AddComponent<Faulty>();
        var journal = zone.GameObject.AddComponent<ContactJournal>();
        Circle("bullet", Vector2.Zero, 0.2f);
        Host.Step(2);
        // Two steps give one exception, because the enter that throws is told only in the first.
        Assert.Equal(1, Host.World.ExceptionCount);
        Assert.Equal(new[] { "enter:bullet", "stay:bullet" }, journal.Calls);
    }

    [Fact]
    public void A_fault_passed_on_by_the_world_is_not_told_again_on_the_next_step()
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        zone.GameObject.AddComponent<Faulty>();
        Circle("bullet", Vector2.Zero, 0.2f);
        Assert.Throws<GameCodeException>(() => Host.Step(1));
        // This step is the check itself: if the enter were told again, the listener would throw
        // again and fail the test.
        Host.Step(1);
    }
}
