/*
 * Checks where each kind of collider has its surface and how offset, rotation, scale and mirroring
 * carry it along. Make builds one object per kind with known measures, and the tests compare ray
 * hits, bounds and contained points with values worked out by hand or with a freshly built twin.
 * Most changes are read back without a step, so bounds and queries must follow the transform at
 * once.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Tests.Physics;

public class ShapeTests : PhysicsScene
{
    /// <summary>
    /// The box, circle, capsule and polygon all reach up to y = 1, so one expected value serves
    /// them all. An unknown kind adds no collider, and the result is then null despite the return
    /// type.
    /// </summary>
    private static Collider Make(string kind)
    {
        var go = new GameObject(kind);
        switch (kind)
        {
            case "box":
                go.AddComponent<BoxCollider>().Size = new Vector2(2, 2);
                break;
            case "circle":
                go.AddComponent<CircleCollider>().Radius = 1f;
                break;
            case "capsule":
                go.AddComponent<CapsuleCollider>().Size = new Vector2(1, 2);
                break;
            case "polygon":
                // Given clockwise and with an inner point: it is hulled into a counter-clockwise triangle.
                go.AddComponent<PolygonCollider>().SetPoints([new Vector2(-1, -1), new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, -1)]);
                break;
            case "edge":
                go.AddComponent<EdgeCollider>().SetPoints([new Vector2(-2, 1), new Vector2(0, 1), new Vector2(2, 0)]);
                break;
        }
        return go.GetComponent<Collider>()!;
    }

    /// <summary>
    /// The edge is hit from above and from below at x = -1, where it lies at y = 1, so both of its
    /// sides stop a ray. The last case goes sideways at y = 0.5.
    /// </summary>
    [Theory]
    [InlineData("box", 0f, 4f, -1f, 1f, 1f)]
    [InlineData("circle", 0f, 4f, -1f, 1f, 1f)]
    [InlineData("capsule", 0f, 4f, -1f, 1f, 1f)]
    [InlineData("polygon", 0f, 4f, -1f, 1f, 1f)]
    [InlineData("edge", -1f, 4f, -1f, 1f, 1f)]
    [InlineData("edge", -1f, -4f, 1f, 1f, 1f)]
    [InlineData("box", -4f, 0.5f, 0f, -1f, 0.5f)]
    public void Each_shape_stops_a_ray_on_its_surface(string kind, float x, float y, float dirY, float surfaceY, float extentX)
    {
        var c = Make(kind);
        c.Offset = new Vector2(0, 0);
        // A dirY of zero marks the sideways case, which starts left of the shape and checks x
        // instead of y: -0.5 - 0.5 = -1.
        var dir = dirY != 0 ? new Vector2(0, dirY) : Vector2.UnitX;
        var hit = Physics2D.Raycast(new Vector2(x, y), dir, 20f);
        Assert.Same(c, hit.Collider);
        if (dirY != 0) Assert.Equal(surfaceY, hit.Point.Y, 3);
        else Assert.Equal(-extentX - 0.5f, hit.Point.X, 3);
    }

    [Fact]
    public void Offset_rotation_scale_and_mirroring_move_the_shape_with_its_object()
    {
        var box = (BoxCollider)Make("box");
        box.Offset = new Vector2(3, 0);
        Assert.Equal(new Bounds2(new Vector2(2, -1), new Vector2(4, 1)), box.Bounds);

        // The mirrored scale takes the offset from 3 to -6 and doubles the width to 4, so the box
        // covers x -8 to -4.
        box.Transform.LocalScale = new Vector3(-2, 1, 1);
        Assert.Equal(new Bounds2(new Vector2(-8, -1), new Vector2(-4, 1)), box.Bounds);
        var hit = Physics2D.Raycast(new Vector2(-6, 5), -Vector2.UnitY, 10f);
        Assert.Equal(1f, hit.Point.Y, 3);
        // Mirroring must not turn the face normal inwards.
        Assert.Equal(Vector2.UnitY, hit.Normal);

        box.Transform.LocalScale = Vector3.One;
        // A quarter turn carries the offset (3, 0) to (0, 3), so the box now ends at y = 4 and has
        // left (3, 0).
        box.Transform.Rotation = 90f;
        Assert.Equal(3f, box.Bounds.Centre.Y, 3);
        Assert.True(box.Contains(new Vector2(0, 3.9f)));
        Assert.False(box.Contains(new Vector2(3, 0)));
    }

    [Fact]
    public void A_shape_moved_between_turns_scales_and_mirrorings_is_where_a_fresh_one_would_be()
    {
        var box = (BoxCollider)Make("box");
        box.Size = new Vector2(2, 1);
        box.Offset = new Vector2(1, 0);
        var t = box.Transform;
        // Each change is followed by moves alone, which place the shape again without rebuilding it.
        var changes = new Action[]
        {
            () => { },
            () => t.Rotation = 30f,
            () => t.LocalScale = new Vector3(-1.5f, 1, 1),
            () => box.Size = new Vector2(3, 0.5f),
            () => t.LocalScale = Vector3.One,
        };
        // The place keeps adding up over all changes, so no move returns to an earlier spot.
        var at = Vector2.Zero;
        foreach (var change in changes)
        {
            // Changes pile up: the mirrored scale is applied while the 30 degree turn still holds.
            // The first change does nothing, so plain moves are checked first.
            change();
            for (var move = 0; move < 3; move++)
            {
                at += new Vector2(1.25f, -0.5f);
                t.Position2 = at;
                var fresh = new GameObject("fresh");
                fresh.Transform.LocalScale = t.LocalScale;
                fresh.Transform.Rotation = t.Rotation;
                fresh.Transform.Position2 = at;
                // The twin's collider is added once its object is fully placed, so it has no
                // earlier placing to carry over.
                var twin = fresh.AddComponent<BoxCollider>();
                twin.Size = box.Size;
                twin.Offset = box.Offset;
                // Compared without a tolerance, so repeated moves may not build up rounding drift.
                Assert.Equal(twin.Bounds, box.Bounds);
                Assert.Equal(twin.Contains(at + new Vector2(1.4f, 0.2f)), box.Contains(at + new Vector2(1.4f, 0.2f)));
                fresh.SetActive(false);
            }
        }
    }

    [Fact]
    public void A_circle_on_a_scaled_object_grows_with_its_larger_axis()
    {
        var circle = (CircleCollider)Make("circle");
        circle.Transform.LocalScale = new Vector3(3, 2, 1);
        // The larger factor gives a radius of 1 * 3 = 3, hence 6 on both axes.
        Assert.Equal(new Vector2(6, 6), circle.Bounds.Size);
    }

    [Fact]
    public void Bad_point_lists_are_refused()
    {
        var polygon = (PolygonCollider)Make("polygon");
        // A polygon needs more than two points and an edge more than one.
        Assert.Throws<ArgumentException>(() => polygon.SetPoints([Vector2.Zero, Vector2.One]));
        var edge = (EdgeCollider)Make("edge");
        Assert.Throws<ArgumentException>(() => edge.SetPoints([Vector2.Zero]));
        // The refused list leaves the three points that Make set.
        Assert.Equal(3, edge.Points.Count);
    }
}
