/*
 * Checks how an object's local placement and those of its ancestors combine into its world
 * placement, and back again when a world value is set. Angles are in degrees and turn
 * counterclockwise, so 90 takes the x axis to the y axis. The tests also change ancestors after a
 * child has been read, which would expose a stale kept result. Expected values are small enough to
 * work out by hand, and are compared with a tolerance except where exactness is the point.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Engine.Tests.Core;

public class TransformTests
{
    private readonly HeadlessHost _host = new();

    public TransformTests() => _host.World.Scenes.CreateEmpty("Test");

    /// <summary>
    /// Passes when the points lie less than 0.0001 apart, which absorbs float rounding from sines
    /// and cosines.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_follows_the_parents_rotation_scale_and_flip()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalRotation = 90f;
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);
        // A quarter turn takes the local (1, 0) to (0, 1), and the parent's position adds 10 to x.
        Near(new Vector3(10, 1, 0), child.Position);
        Assert.Equal(90f, child.Rotation, 3);

        parent.LocalRotation = 0f;
        parent.LocalScale = new Vector3(-1, 1, 1);
        Near(new Vector3(9, 0, 0), child.Position);

        child.Position = new Vector3(7, 3, 0);
        // Undoing the parent: (7 - 10) / -1 = 3 for x, while y is unscaled and stays 3.
        Near(new Vector3(3, 3, 0), child.LocalPosition);
        Near(new Vector3(7, 3, 0), child.Position);
    }

    [Fact]
    public void A_child_of_a_parent_at_the_origin_follows_as_soon_as_anything_above_it_moves()
    {
        // Under an untouched parent the world placement is the local one; any change above must show at once.
        var grand = new GameObject("g").Transform;
        var parent = new GameObject("p", grand).Transform;
        var child = new GameObject("c", parent).Transform;
        child.SetPositionAndRotation(new Vector3(1, 2, 3), 30f);
        Near(new Vector3(1, 2, 3), child.Position);
        Assert.Equal(30f, child.Rotation, 3);
        // Read and thrown away so that any matrix kept from the untouched state exists before the
        // ancestors start to move.
        _ = child.LocalToWorld;

        grand.Position = new Vector3(0, 0, 1);
        Near(new Vector3(1, 2, 4), child.Position);
        grand.Position = Vector3.Zero;
        parent.LocalRotation = 90f;
        // The quarter turn takes (1, 2) to (-2, 1) and adds to the child's own 30 degrees, giving
        // 120.
        Near(new Vector3(-2, 1, 3), child.Position);
        Assert.Equal(120f, child.Rotation, 3);
        parent.LocalRotation = 0f;
        grand.LocalScale = new Vector3(2, 1, 1);
        // The grandparent's scale doubles x from 1 to 2, two levels down.
        Near(new Vector3(2, 2, 3), child.Position);
        grand.LocalScale = Vector3.One;
        Near(new Vector3(1, 2, 3), child.Position);

        // The combined setter places in world terms under a moved, turned parent, as the two setters do.
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalRotation = 90f;
        child.SetPositionAndRotation(new Vector3(10, 5, 0), 45f);
        // The target is (0, 5) away from the parent; turned back by 90 degrees that is (5, 0)
        // locally, and the angle is 45 - 90 = -45.
        Near(new Vector3(5, 0, 0), child.LocalPosition);
        Assert.Equal(-45f, child.LocalRotation, 3);
        Near(new Vector3(10, 5, 0), child.Position);
        Assert.Equal(45f, child.Rotation, 3);
        Assert.Equal(new Vector2(10, 5), child.TransformPoint(Vector2.Zero));
    }

    [Fact]
    public void Advancing_steps_along_the_world_up_of_the_present_rotation_then_turns_under_plain_and_turned_parents()
    {
        var plain = new GameObject("plain").Transform;
        var turned = new GameObject("turned").Transform;
        turned.Position = new Vector3(10, 0, 0);
        turned.LocalRotation = 90f;
        // The same world results are expected under both parents, so a step taken in local instead
        // of world terms would fail under the turned one.
        foreach (var parent in new[] { plain, turned })
        {
            var t = new GameObject("t", parent).Transform;
            t.SetPositionAndRotation(new Vector3(1, 2, 0), 0f);
            // The step uses the rotation before the turn: up is (0, 1), so y goes from 2 to 4, and
            // only then does the object face 90.
            t.AdvanceAndTurn(2f, 90f);
            Near(new Vector3(1, 4, 0), t.Position);
            Assert.Equal(90f, t.Rotation, 3);
            // At 90 degrees up points along (-1, 0), so one unit takes x from 1 to 0; a turn of 0
            // leaves the rotation alone.
            t.AdvanceAndTurn(1f, 0f);
            Near(new Vector3(0, 4, 0), t.Position);
            Assert.Equal(90f, t.Rotation, 3);
            // Here the direction is given as a world angle, and 180 points down whatever the
            // object's own rotation of 90. The last argument is the rotation to end with, not an
            // amount to add.
            t.Advance(180f, 1f, 45f);
            Near(new Vector3(0, 3, 0), t.Position);
            Assert.Equal(45f, t.Rotation, 3);
        }
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(-90f, 0f, -1f)]
    [InlineData(180f, -1f, 0f)]
    [InlineData(270f, 0f, -1f)]
    [InlineData(450f, 0f, 1f)]
    [InlineData(-360f, 1f, 0f)]
    public void Whole_right_angles_turn_exactly_and_the_kept_turn_answers_as_the_sine_and_cosine_do(float degrees, float cos, float sin)
    {
        var t = new GameObject("t").Transform;
        t.LocalRotation = degrees;
        var m = t.LocalToWorld;
        // Compared without tolerance: in floats the cosine of 90 degrees comes out near
        // -0.00000004, so the matrix must hold true zeros and ones for right angles.
        Assert.Equal((cos, sin, -sin, cos), (m.M11, m.M12, m.M21, m.M22));
        var exact = MathF.SinCos(degrees * (MathF.PI / 180f));
        // SinCosOf, by contrast, must equal the computed sine and cosine bit for bit, small error
        // included.
        Assert.Equal(exact, t.SinCosOf(degrees));

        // Any other angle: the matrix carries the sine and cosine, and the kept turn gives back exactly those.
        var other = degrees + 37.3f;
        t.LocalRotation = other;
        m = t.LocalToWorld;
        var turn = MathF.SinCos(other * (MathF.PI / 180f));
        Assert.Equal((turn.Cos, turn.Sin), (m.M11, m.M12));
        Assert.Equal(turn, t.SinCosOf(other));
        // Asks for an angle that is no longer the object's rotation, so the turn kept for the
        // other angle must not be returned.
        Assert.Equal(exact, t.SinCosOf(degrees));
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_when_asked_and_the_local_one_otherwise()
    {
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(5, 5, 0);
        a.LocalScale = new Vector3(2, 2, 1);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(1, 1, 0);

        b.SetParent(a, keepWorldPlacement: true);
        Near(new Vector3(1, 1, 0), b.Position);
        // Scale 1 under a parent scaled by 2 has to become 0.5 to look the same in the world.
        Near(new Vector3(0.5f, 0.5f, 1), b.LocalScale);

        var c = new GameObject("c").Transform;
        c.LocalPosition = new Vector3(1, 0, 0);
        c.SetParent(a, keepWorldPlacement: false);
        // The local (1, 0, 0) is kept and now read through the parent: 5 + 2 * 1 = 7.
        Near(new Vector3(7, 5, 0), c.Position);
        // c is already a child of a, so this would close a loop, and it is refused.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
    }

    [Fact]
    public void Find_walks_depth_first_and_paths_walk_child_names()
    {
        var root = new GameObject("root").Transform;
        var level = new GameObject("Level", root).Transform;
        new GameObject("Platforms", level);
        var deep = new GameObject("OneWayPlatforms", new GameObject("Platforms", root).Transform);
        // Two objects are named "Platforms". The search goes down into Level before reaching the
        // root's second child, so the nested one wins.
        Assert.Same(level.Find("Platforms"), root.Find("Platforms")!);
        // A path matches direct children at each part, so here "Platforms" means the root's own
        // child, not the one inside Level.
        Assert.Same(deep.Transform, root.Find("Platforms/OneWayPlatforms"));
        Assert.Null(root.Find("Missing"));
    }
}
