/*
 * Checks single rays, line, box and circle casts, overlaps and reflection against hand-worked
 * distances in one small scene. The constructor lays out a wall and an enemy circle along +X from
 * the origin, and xUnit builds a new instance for each case, so a test may turn, move or relayer
 * them without touching the next. Tests ask through Physics2D, while switches such as
 * QueriesHitFromInside are set on the inherited Physics and change what those calls return.
 * Mid-frame changes are queried without a step between, since queries must answer for the scene as
 * it stands.
 */
using System.Numerics;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Tests.Physics;

public class QueryTests : PhysicsScene
{
    /// <summary>
    /// Layer numbers, not masks: a query takes them shifted, so both together are (1 &lt;&lt; 6) |
    /// (1 &lt;&lt; 3) = 72.
    /// </summary>
    private const int Walls = 6;
    private const int Enemies = 3;

    /// <summary>
    /// Kept as a field because tests turn, move and relayer it; the enemy is only looked up by
    /// name.
    /// </summary>
    private readonly BoxCollider _wall;

    public QueryTests()
    {
        // The wall spans x 4 to 6 and y -2 to 2, and the enemy's rim runs from x 9.5 to 10.5. The
        // distances expected below rest on these edges, so moving either shape breaks many tests.
        _wall = Box("wall", new Vector2(5, 0), new Vector2(2, 4), layer: Walls);
        Circle("enemy", new Vector2(10, 0), 0.5f, layer: Enemies);
    }

    [Theory]
    [InlineData(1 << Walls, "wall", 4f)]
    [InlineData(1 << Enemies, "enemy", 9.5f)]
    [InlineData((1 << Walls) | (1 << Enemies), "wall", 4f)]
    [InlineData(PhysicsWorld.AllLayers, "wall", 4f)]
    public void A_ray_reports_the_first_collider_on_its_mask(int mask, string expected, float distance)
    {
        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100f, mask);
        Assert.True(hit);
        Assert.Equal(expected, hit.Collider!.Name);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(new Vector2(distance, 0), hit.Point);
        Assert.Equal(-Vector2.UnitX, hit.Normal);
        // Fraction is the share of the cast length travelled: 4 / 100 = 0.04 for the wall, 9.5 /
        // 100 = 0.095 for the enemy.
        Assert.Equal(distance / 100f, hit.Fraction, 4);
    }

    /// <summary>
    /// One reason to miss per row: straight up, clear of both shapes; stopping 0.1 short of the
    /// wall's face at x 4; a layer holding nothing; and facing away.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 100f, PhysicsWorld.AllLayers)]
    [InlineData(1f, 0f, 3.9f, PhysicsWorld.AllLayers)]
    [InlineData(1f, 0f, 100f, 1 << 9)]
    [InlineData(-1f, 0f, 100f, PhysicsWorld.AllLayers)]
    public void A_ray_that_meets_nothing_on_its_mask_misses(float dx, float dy, float distance, int mask)
    {
        Assert.False(Physics2D.Raycast(Vector2.Zero, new Vector2(dx, dy), distance, mask));
    }

    [Fact]
    public void Rays_hit_slanted_faces_with_the_face_normal_and_circles_on_their_rim()
    {
        // The long left face, 1 from the centre, now leans at 45 degrees, so the ray meets it √2
        // before the centre, near x 3.586, and the normal's X is -√0.5.
        _wall.Transform.Rotation = 45f;
        var hit = Physics2D.Raycast(new Vector2(5 - 3, 0), Vector2.UnitX, 10f, 1 << Walls);
        Assert.Equal(new Vector2(-MathF.Sqrt(0.5f), -MathF.Sqrt(0.5f)).X, hit.Normal.X, 3);

        var down = Physics2D.Raycast(new Vector2(10, 5), -Vector2.UnitY, 10f, 1 << Enemies);
        Assert.Equal(4.5f, down.Distance, 4);
        Assert.Equal(Vector2.UnitY, down.Normal);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_hits_it_at_once_unless_told_otherwise()
    {
        var hit = Physics2D.Raycast(new Vector2(5, 0), Vector2.UnitX, 10f);
        Assert.Equal("wall", hit.Collider!.Name);
        Assert.Equal(0f, hit.Distance);

        // With this off the wall is passed over entirely, its far face at x 6 included, so the ray
        // goes on to the enemy.
        Physics.QueriesHitFromInside = false;
        Assert.Equal("enemy", Physics2D.Raycast(new Vector2(5, 0), Vector2.UnitX, 10f).Collider!.Name);
    }

    [Fact]
    public void Triggers_are_passed_over_unless_queries_are_told_to_see_them()
    {
        Box("zone", new Vector2(2, 0), new Vector2(1, 1), trigger: true);
        Assert.Equal("wall", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider!.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 0)));

        Physics.QueriesSeeTriggers = true;
        Assert.Equal("zone", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider!.Name);
    }

    [Fact]
    public void A_layer_or_position_changed_mid_frame_is_seen_by_the_next_query()
    {
        // Stepping first means the changes below come after the world last settled, with no
        // further step to carry them to the queries.
        Host.Step(1);
        Assert.True(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100f, 1 << Walls));
        _wall.GameObject.Layer = Enemies;
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100f, 1 << Walls));
        Assert.Equal("wall", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100f, 1 << Enemies).Collider!.Name);

        // The wall now spans y 28 to 32, out of the X ray's way, leaving the enemy alone on the
        // layer they shared.
        _wall.Transform.Position2 = new Vector2(0, 30);
        Assert.Equal("enemy", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100f, 1 << Enemies).Collider!.Name);
        Assert.Equal(28f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitY, 100f).Distance, 4);
    }

    [Fact]
    public void Rays_straight_down_in_one_column_see_every_change_made_between_them()
    {
        // The rays below start at x 20.1 to 20.9, one column of cells: each may take the filed ids of the one before.
        var floor = Box("floor", new Vector2(20, -5), new Vector2(6, 1), layer: Walls);
        // Returns -1 for a miss, which no real distance can equal. Rays start at y 0, so a hit
        // reads as the depth of the top face: 4.5 for the floor.
        float Down(float x, float length = 100f, int mask = 1 << Walls)
        {
            var hit = Physics2D.Raycast(new Vector2(x, 0), -Vector2.UnitY, length, mask);
            return hit ? hit.Distance : -1f;
        }
        Assert.Equal(4.5f, Down(20.1f), 4);
        // Covers x 20.25 to 20.75 with its top at -2.7, so the ray at 20.5 lands on it while the
        // one at 20.9 still reaches the floor.
        var step = Box("step", new Vector2(20.5f, -3.2f), new Vector2(0.5f, 1), layer: Walls);
        Assert.Equal(2.7f, Down(20.5f), 4);
        Assert.Equal(4.5f, Down(20.9f), 4);

        step.Transform.Position2 = new Vector2(20.5f, -3f); // in the same cells
        Assert.Equal(2.5f, Down(20.5f), 4);
        step.Transform.Position2 = new Vector2(20.5f, -1f); // into the next cells up
        Assert.Equal(0.5f, Down(20.5f), 4);
        // The top is 0.5 down, so a ray of 0.4 must miss; length and mask count for each ray even
        // when the column is unchanged.
        Assert.Equal(-1f, Down(20.5f, length: 0.4f));
        Assert.Equal(-1f, Down(20.5f, mask: 1 << Enemies));
        step.GameObject.SetActive(false);
        Assert.Equal(4.5f, Down(20.5f), 4);
        step.GameObject.SetActive(true);
        Assert.Equal(0.5f, Down(20.5f), 4);
        Host.World.Destroy(step.GameObject);
        Host.Step(1);
        Assert.Equal(4.5f, Down(20.5f), 4);

        floor.IsTrigger = true;
        Assert.Equal(-1f, Down(20.3f));
        floor.IsTrigger = false;
        floor.GameObject.Layer = Enemies;
        Assert.Equal(-1f, Down(20.3f));
        Assert.Equal(4.5f, Down(20.3f, mask: 1 << Enemies), 4);
        Span<RayHit> all = new RayHit[2];
        Assert.Equal(1, Physics2D.RaycastAll(new Vector2(20.3f, 0), -Vector2.UnitY, all, 100f, 1 << Enemies));
        Assert.Equal("floor", all[0].Collider!.Name);
    }

    /// <summary>
    /// The fifth row runs level with the box's top edge and must still report the left face. In the
    /// diagonal row the ray crosses the bottom face's line first, after 3√2, but at x -2, outside
    /// the box; it enters through the left face after 4√2 = 5.656854.
    /// </summary>
    [Theory]
    [InlineData("box", -5f, 0f, 1f, 0f, 4f, -1f, 0f)]
    [InlineData("box", 5f, 0f, -1f, 0f, 4f, 1f, 0f)]
    [InlineData("box", 0f, -5f, 0f, 1f, 4f, 0f, -1f)]
    [InlineData("box", 0f, 5f, 0f, -1f, 4f, 0f, 1f)]
    [InlineData("box", -5f, 1f, 1f, 0f, 4f, -1f, 0f)]
    [InlineData("box", -5f, -4f, 0.70710677f, 0.70710677f, 5.656854f, -1f, 0f)]
    [InlineData("capsule", -5f, 0f, 1f, 0f, 4f, -1f, 0f)]
    [InlineData("capsule", 5f, 0f, -1f, 0f, 4f, 1f, 0f)]
    [InlineData("capsule", 0f, -5f, 0f, 1f, 3f, 0f, -1f)]
    [InlineData("capsule", 0f, 5f, 0f, -1f, 3f, 0f, 1f)]
    public void A_ray_meets_the_face_it_comes_to_from_each_side_and_not_those_it_leaves_by_or_runs_along(
        string shape, float x, float y, float dx, float dy, float distance, float nx, float ny)
    {
        // A 2 by 2 box, and a capsule 2 wide and 4 tall (a segment of 2 grown by 1), each centred at (40, 40).
        Collider target = shape == "box"
            ? Box("box", new Vector2(40, 40), new Vector2(2, 2), layer: Walls)
            : Place<CapsuleCollider>("capsule", new Vector2(40, 40), layer: Walls);
        // The rows need it upright: 2 from centre to tip along Y, hence 5 - 2 = 3, and 1 to the
        // side along X, hence 4.
        if (target is CapsuleCollider capsule) capsule.Size = new Vector2(2, 4);
        var hit = Physics2D.Raycast(new Vector2(40 + x, 40 + y), new Vector2(dx, dy), 100f, 1 << Walls);
        Assert.Same(target, hit.Collider);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(nx, hit.Normal.X, 4);
        Assert.Equal(ny, hit.Normal.Y, 4);
    }

    [Fact]
    public void RaycastAll_fills_the_buffer_nearest_first_and_keeps_the_nearest_when_it_is_full()
    {
        // Created last yet expected first, so the order has to come from distance.
        Circle("near", new Vector2(2, 0), 0.5f);
        Span<RayHit> hits = new RayHit[8];
        var n = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, hits, 100f);
        Assert.Equal(new[] { "near", "wall", "enemy" }, hits[..n].ToArray().Select(h => h.Collider!.Name));

        // Three colliders lie on the ray but two slots exist: the enemy, the farthest, is dropped,
        // and the count is what was stored.
        Span<RayHit> two = new RayHit[2];
        Assert.Equal(2, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, two, 100f));
        Assert.Equal("wall", two[1].Collider!.Name);
    }

    [Fact]
    public void Linecast_stops_at_its_end_point()
    {
        Assert.False(Physics2D.Linecast(Vector2.Zero, new Vector2(3.9f, 0)));
        Assert.Equal("wall", Physics2D.Linecast(Vector2.Zero, new Vector2(20, 0)).Collider!.Name);
    }

    [Fact]
    public void Box_and_circle_casts_stop_where_the_moving_shape_first_touches()
    {
        // The box's front face starts at x 0.5, so it travels 3.5 to the wall at 4. CastCentre is
        // where the box's centre stands then, while Point lies on the wall.
        var box = Physics2D.BoxCast(Vector2.Zero, new Vector2(1, 1), 0f, Vector2.UnitX, 100f, 1 << Walls);
        Assert.Equal(3.5f, box.Distance, 3);
        Assert.Equal(-Vector2.UnitX, box.Normal);
        Assert.Equal(new Vector2(3.5f, 0), box.CastCentre);
        Assert.Equal(4f, box.Point.X, 3);

        var circle = Physics2D.CircleCast(new Vector2(10, 5), 0.5f, -Vector2.UnitY, 100f, 1 << Enemies);
        Assert.Equal(4f, circle.Distance, 3);

        // Turned by 45 degrees, the box leads with a corner √0.5 from its centre, so it stops that
        // much before x 4.
        var turned = Physics2D.BoxCast(Vector2.Zero, new Vector2(1, 1), 45f, Vector2.UnitX, 100f, 1 << Walls);
        Assert.Equal(4f - MathF.Sqrt(0.5f), turned.Distance, 3);
    }

    [Fact]
    public void A_zero_distance_box_cast_tests_the_box_where_it_stands()
    {
        // At x 2 the box reaches 2.5 and is clear; at 3.8 it reaches 4.3, already 0.3 into the
        // wall, which counts as a hit at 0.
        Assert.False(Physics2D.BoxCast(new Vector2(2, 0), new Vector2(1, 1), 0f, Vector2.UnitX, 0f));
        var hit = Physics2D.BoxCast(new Vector2(3.8f, 0), new Vector2(1, 1), 0f, Vector2.UnitX, 0f);
        Assert.Equal("wall", hit.Collider!.Name);
        Assert.Equal(0f, hit.Distance);
    }

    [Fact]
    public void Overlaps_fill_caller_buffers_once_per_collider()
    {
        Span<Collider> found = new Collider[4];
        Assert.Equal(2, Physics2D.OverlapBox(new Vector2(7.5f, 0), new Vector2(6, 1), 0f, found));
        Assert.Equal(1, Physics2D.OverlapBox(new Vector2(7.5f, 0), new Vector2(6, 1), 0f, found, 1 << Enemies));
        Assert.Equal("enemy", found[0].Name);
        // The radii add up to 1.3: centres 1.2 apart overlap, 1.4 apart do not.
        Assert.Equal(1, Physics2D.OverlapCircle(new Vector2(10, 1.2f), 0.8f, found));
        Assert.Equal(0, Physics2D.OverlapCircle(new Vector2(10, 1.4f), 0.8f, found));
        Assert.Equal("wall", Physics2D.OverlapPoint(new Vector2(5.9f, 1.9f))!.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(6.1f, 1.9f)));
        Assert.Null(Physics2D.OverlapBox(new Vector2(0, 0), new Vector2(1, 1), 0f));
    }

    [Fact]
    public void Queries_allocate_nothing_once_warm()
    {
        Span<RayHit> hits = new RayHit[4];
        Span<Collider> found = new Collider[4];
        // The buffers come in as parameters because a local function cannot capture a span; they
        // are made beforehand so their own allocation stays out of the count.
        void Run(Span<RayHit> h, Span<Collider> f)
        {
            Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100f);
            Physics.RaycastFan(new Vector2(0, -1), new Vector2(0, 1), Vector2.UnitX, 100f, PhysicsWorld.AllLayers, h);
            Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, h, 100f);
            Physics2D.BoxCast(Vector2.Zero, Vector2.One, 10f, Vector2.UnitX, 50f);
            Physics2D.CircleCast(Vector2.Zero, 0.3f, Vector2.UnitX, 50f);
            Physics2D.OverlapBox(new Vector2(7, 0), new Vector2(6, 1), 0f, f);
            Physics2D.OverlapCircle(new Vector2(10, 0), 1f, f);
            Physics2D.OverlapPoint(new Vector2(5, 0));
        }
        Run(hits, found);
        // The fewest bytes of several stretches: the runtime's own first-time work (tiering up a method) can land in
        // any one of them, while an allocating query allocates in every one.
        var fewest = long.MaxValue;
        for (var stretch = 0; stretch < 5; stretch++)
        {
            // This counter covers the current thread alone, so tests running on other threads do
            // not disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++) Run(hits, found);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }

    /// <summary>
    /// Follows d - 2(d·n)n: for (1, -1) about (0, 1) the dot product is -1, giving (1, -1) + (0, 2)
    /// = (1, 1). The second row meets its normal head on and turns straight back.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f, 0f, 1f, 1f, 1f)]
    [InlineData(1f, 0f, -1f, 0f, -1f, 0f)]
    public void Reflect_mirrors_a_direction_about_a_normal(float dx, float dy, float nx, float ny, float rx, float ry)
    {
        Assert.Equal(new Vector2(rx, ry), Physics2D.Reflect(new Vector2(dx, dy), new Vector2(nx, ny)));
    }
}
