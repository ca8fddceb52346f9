/*
 * Checks that the physics world finds a collider exactly where its object stands after it was
 * switched off and on, moved through a parent, resized or moved in one call. Each test lets a step
 * file the collider at its first place, changes it, steps again and then probes both the new place
 * and the ones it left. The two move tests run a named case from a list and share the same closing
 * checks, with a trigger zone's journal showing that the crate entered just once.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Tests.Physics;

/// <summary>Colliders switched off and on again, as pooled objects are, are filed where they are now and nowhere else.</summary>
public class RejoinTests : PhysicsScene
{
    [Fact]
    public void A_collider_switched_off_and_on_is_found_where_it_is_and_only_there()
    {
        var box = Box("crate", new Vector2(0, 0), Vector2.One);
        Host.Step();
        for (var round = 1; round <= 3; round++)
        {
            box.GameObject.SetActive(false);
            // A newcomer joins while the crate is off, so the crate comes back to a world that has
            // changed meanwhile.
            var other = Circle($"newcomer {round}", new Vector2(-20 * round, 0), 0.5f);
            box.Transform.Position2 = new Vector2(10 * round, 0);
            box.GameObject.SetActive(true);
            Host.Step();

            Assert.Same(box, Physics2D.OverlapPoint(new Vector2(10 * round, 0)));
            // The place of the round before must be empty: the origin in round 1, x = 10 in round
            // 2.
            Assert.Null(Physics2D.OverlapPoint(new Vector2(10 * (round - 1), 0)));
            Assert.Same(other, Physics2D.OverlapPoint(new Vector2(-20 * round, 0)));
        }

        // Switched off and on with no move and no step between, the crate must still be at x = 30,
        // where round 3 left it.
        box.GameObject.SetActive(false);
        box.GameObject.SetActive(true);
        Host.Step();
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(30, 0)));
    }

    [Fact]
    public void A_collider_that_gained_parts_while_off_is_filed_with_all_of_them()
    {
        var edge = Place<EdgeCollider>("ledge", Vector2.Zero);
        // Two points make one segment; the four points set below while the edge is off make three.
        edge.SetPoints([new Vector2(0, 0), new Vector2(4, 0)]);
        Host.Step();
        edge.GameObject.SetActive(false);
        edge.SetPoints([new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 4), new Vector2(8, 4)]);
        edge.GameObject.SetActive(true);
        Host.Step();

        // Each probe lies on a different segment: the lower one, the upright one and the upper
        // one. Missing any part would fail one of them.
        foreach (var probe in new[] { new Vector2(2, 0), new Vector2(4, 2), new Vector2(6, 4) })
            Assert.Same(edge, Physics2D.OverlapCircle(probe, 0.1f));
        // A second round trip with unchanged points must keep the last segment too.
        edge.GameObject.SetActive(false);
        edge.GameObject.SetActive(true);
        Host.Step();
        Assert.Same(edge, Physics2D.OverlapCircle(new Vector2(6, 4), 0.1f));
    }

    /// <summary>
    /// These names pick the case in the switch. The last one is handled by the default branch, so a
    /// new name needs a case of its own.
    /// </summary>
    public static TheoryData<string> Moves => ["re-parented while on", "re-parented while off", "parent moved", "parent turned", "resized, read, moved"];

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_collider_moved_through_its_parent_or_resized_is_filed_where_it_is_now(string move)
    {
        var holder = new GameObject("pool").Transform;
        holder.Position2 = new Vector2(20, 0);
        var box = Box("crate", Vector2.Zero, Vector2.One);
        // The zone covers x 19 to 21 and y 3 to 5. Each case ends with the crate at (20, 4),
        // inside it, and any step taken on the way finds the crate outside.
        var journal = Box("zone", new Vector2(20, 4), new Vector2(2, 2), trigger: true).GameObject.AddComponent<ContactJournal>();
        Host.Step();
        switch (move)
        {
            case "re-parented while on":
                // Without keeping its world placement, the crate takes its local position relative
                // to the holder, so (0, 4) under (20, 0) becomes (20, 4).
                box.Transform.SetParent(holder, keepWorldPlacement: false);
                box.Transform.LocalPosition = new Vector3(0, 4, 0);
                break;
            case "re-parented while off":
                box.GameObject.SetActive(false);
                box.Transform.SetParent(holder, keepWorldPlacement: false);
                box.Transform.LocalPosition = new Vector3(0, 4, 0);
                box.GameObject.SetActive(true);
                break;
            case "parent moved":
                box.Transform.SetParent(holder, keepWorldPlacement: false);
                // This step files the crate at (20, 0), so that afterwards only the parent moves.
                Host.Step();
                holder.Position2 = new Vector2(20, 4);
                break;
            case "parent turned":
                box.Transform.SetParent(holder, keepWorldPlacement: false);
                // The crate is first filed at (24, 0); turning the holder by 90 degrees swings the
                // local (4, 0) round to (0, 4), which is (20, 4) in the world.
                box.Transform.LocalPosition = new Vector3(4, 0, 0);
                Host.Step();
                holder.Rotation = 90f;
                break;
            default:
                box.Size = new Vector2(3, 1);
                // Reading the bounds here has them worked out at the old place, and the move that
                // follows must still be noticed.
                _ = box.Bounds;
                box.Transform.Position2 = new Vector2(20, 4);
                break;
        }
        Host.Step();
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(20, 4)));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        // The resized crate is 3 wide and reaches x = 21.5, while the unit one ends at 20.5, so
        // this point tells them apart.
        if (move.StartsWith("resized")) Assert.Same(box, Physics2D.OverlapPoint(new Vector2(21.3f, 4)));
        else Assert.Null(Physics2D.OverlapPoint(new Vector2(21.3f, 4)));
        // A single enter and no exit: the crate was neither reported twice nor dropped on the way.
        Assert.Equal(["enter:crate"], journal.Changes);
    }
    public static TheoryData<string> MovesInOneCall =>
    [
        "flown", "flown and turned", "flown, then set", "set, then flown", "flown, then resized",
        "flown, then switched off and on", "flown while off", "flown, given a second collider, flown again",
    ];

    /// <summary>
    /// A move made in one call (a bullet's flight) hands the new placing straight to the physics world; whatever
    /// happens to the collider between that and the step, it is filed where the object is.
    /// </summary>
    [Theory]
    [MemberData(nameof(MovesInOneCall))]
    public void A_collider_moved_in_one_call_is_filed_where_it_is_now(string move)
    {
        var box = Box("crate", Vector2.Zero, Vector2.One);
        var journal = Box("zone", new Vector2(20, 4), new Vector2(2, 2), trigger: true).GameObject.AddComponent<ContactJournal>();
        var t = box.Transform;
        // Stays null except in the default case, where the object carries two colliders.
        CircleCollider? second = null;
        Host.Step();
        var there = new Vector3(20, 4, 0);
        switch (move)
        {
            case "flown":
                t.SetPositionAndRotation(there, 0f);
                break;
            case "flown and turned":
                // Filed at (20, 0) by a step first, so the one-call move covers the last 4 units
                // and the turn together.
                t.Position2 = new Vector2(20, 0);
                Host.Step();
                t.AdvanceAndTurn(4f, 90f);
                break;
            case "flown, then set":
                t.SetPositionAndRotation(new Vector3(5, 5, 0), 0f);
                // The later write wins, so the place handed over by the call before must not be
                // used.
                t.Position = there;
                break;
            case "set, then flown":
                t.Position = new Vector3(5, 5, 0);
                t.SetPositionAndRotation(there, 0f);
                break;
            case "flown, then resized":
                t.SetPositionAndRotation(there, 0f);
                // The new size arrives after the new place was handed over, and the step must
                // honour both.
                box.Size = new Vector2(3, 1);
                break;
            case "flown, then switched off and on":
                t.SetPositionAndRotation(there, 0f);
                box.GameObject.SetActive(false);
                box.GameObject.SetActive(true);
                break;
            case "flown while off":
                box.GameObject.SetActive(false);
                t.SetPositionAndRotation(there, 0f);
                box.GameObject.SetActive(true);
                break;
            default:
                t.SetPositionAndRotation(new Vector3(5, 5, 0), 0f);
                second = box.GameObject.AddComponent<CircleCollider>();
                second.Radius = 0.25f;
                // The circle sits 2 above the crate, at (5, 7) now and (20, 6) after the flight.
                // Its lowest point is then 5.75, above the zone's top at 5, so the zone still
                // hears only the crate.
                second.Offset = new Vector2(0, 2);
                Host.Step();
                Assert.Same(box, Physics2D.OverlapPoint(new Vector2(5, 5)));
                t.SetPositionAndRotation(there, 0f);
                break;
        }
        Host.Step();
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(20, 4)));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        // The stop that some cases make on the way must leave nothing behind.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5, 5)));
        if (move.EndsWith("resized")) Assert.Same(box, Physics2D.OverlapPoint(new Vector2(21.3f, 4)));
        else Assert.Null(Physics2D.OverlapPoint(new Vector2(21.3f, 4)));
        if (second is not null)
        {
            Assert.Same(second, Physics2D.OverlapPoint(new Vector2(20, 6)));
            Assert.Null(Physics2D.OverlapPoint(new Vector2(5, 7)));
        }
        Assert.Equal(["enter:crate"], journal.Changes);
    }
}
