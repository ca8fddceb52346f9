using System.Numerics;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Tests.Physics;

/// <summary>A fan of rays answered in one query gives, ray by ray, exactly what the rays cast one at a time give.</summary>
public class FanQueryTests : PhysicsScene
{
    private const int Ground = 8;
    private const int OneWay = 9;
    private const int Solids = 1 << Ground;
    private const int WithOneWay = Solids | (1 << OneWay);

    /// <summary>The scenes the fans are cast over, by name.</summary>
    private static readonly Dictionary<string, Action> Scenes = new()
    {
        ["floor"] = () => Box("floor", new Vector2(10, -1), new Vector2(20, 2), Ground),
        // Two tiles meet at x 10, where a ray lands on both at once: the one its own walk meets first is kept.
        ["tiles meeting under a ray"] = () =>
        {
            Box("left tile", new Vector2(9, -0.5f), new Vector2(2, 1), Ground);
            Box("right tile", new Vector2(11, -0.5f), new Vector2(2, 1), Ground);
        },
        // A ledge whose top is the floor's: every ray over it meets both at one distance.
        ["ledge level with the floor"] = () =>
        {
            Box("floor", new Vector2(10, -1), new Vector2(20, 2), Ground);
            Box("ledge", new Vector2(10.2f, -0.25f), new Vector2(1, 0.5f), Ground);
        },
        ["capsule"] = () =>
        {
            var capsule = Place<CapsuleCollider>("capsule", new Vector2(10, -1), Ground);
            capsule.Size = new Vector2(1, 2);
            capsule.Axis = CapsuleAxis.Horizontal;
        },
        ["circle"] = () => Circle("circle", new Vector2(10, -1), 0.8f, Ground),
        ["slope"] = () =>
        {
            var slope = Place<PolygonCollider>("slope", new Vector2(10, -1), Ground);
            slope.SetPoints([new Vector2(-3, -1), new Vector2(3, -1), new Vector2(3, 1)]);
        },
        // A chain of rounded segments, one collider in several parts, bending under the fan.
        ["rounded chain"] = () =>
        {
            var chain = Place<EdgeCollider>("chain", new Vector2(10, -1), Ground);
            chain.SetPoints([new Vector2(-3, 0), new Vector2(0, -0.4f), new Vector2(0.4f, 0.6f), new Vector2(3, 0.2f)]);
            chain.Rounding = 0.1f;
        },
        // A one-way platform above the floor, on its own layer, that the rays may start inside.
        ["one-way platform"] = () =>
        {
            Box("floor", new Vector2(10, -1), new Vector2(20, 2), Ground);
            Box("platform", new Vector2(10.5f, 0.9f), new Vector2(1.2f, 0.4f), OneWay).OneWay = true;
        },
        ["turned tile"] = () => Box("floor", new Vector2(10, -1), new Vector2(4, 2), Ground).Transform.Rotation = 20f,
        ["trigger over the floor"] = () =>
        {
            Box("floor", new Vector2(10, -1), new Vector2(20, 2), Ground);
            Box("zone", new Vector2(10, 0.5f), new Vector2(3, 1), Ground, trigger: true);
        },
    };

    public static TheoryData<string, float, float, float, float, int, float, float, int> Fans => new()
    {
        // scene, from x, from y, to x, to y, rays, down x (y is -1), length, mask
        { "floor", 9f, 1f, 11f, 1f, 8, 0f, 1.5f, Solids },
        { "floor", 9f, 1f, 11f, 1f, 8, 0f, 1f, Solids },
        { "floor", 2f, 1f, 18f, 1f, 9, 0f, 3f, Solids },
        { "tiles meeting under a ray", 9f, 1f, 11f, 1f, 5, 0f, 3f, Solids },
        { "tiles meeting under a ray", 9.1f, 1f, 10.9f, 1f, 8, 0f, 3f, Solids },
        { "ledge level with the floor", 9.4f, 1f, 11f, 1f, 8, 0f, 3f, Solids },
        { "capsule", 8.7f, 1f, 11.3f, 1f, 8, 0f, 3f, Solids },
        { "circle", 9f, 1f, 11f, 1f, 8, 0f, 3f, Solids },
        { "slope", 7.5f, 1.5f, 12.5f, 1.5f, 8, 0f, 4f, Solids },
        { "slope", 7.5f, 1.5f, 12.5f, 1.5f, 8, 0.3f, 4f, Solids },
        { "rounded chain", 7.5f, 1f, 12.5f, 1f, 12, 0f, 4f, Solids },
        { "one-way platform", 9.5f, 1f, 11.5f, 1f, 8, 0f, 3f, WithOneWay },
        { "one-way platform", 9.5f, 1f, 11.5f, 1f, 8, 0f, 3f, Solids },
        { "one-way platform", 9.5f, 1.3f, 11.5f, 1.3f, 8, 0f, 3f, WithOneWay },
        { "turned tile", 8f, 1f, 12f, 1f, 8, 0f, 3f, Solids },
        { "turned tile", 8f, 1f, 12f, 0f, 8, -0.5f, 3f, Solids },
        { "trigger over the floor", 9f, 1.5f, 11f, 1.5f, 8, 0f, 3f, Solids },
    };

    [Theory]
    [MemberData(nameof(Fans))]
    public void A_fan_gives_each_ray_the_hit_it_gives_alone(string scene, float fromX, float fromY, float toX, float toY, int rays, float downX,
        float length, int mask)
    {
        Scenes[scene]();
        var from = new Vector2(fromX, fromY);
        var to = new Vector2(toX, toY);
        var down = new Vector2(downX, -1f);

        foreach (var fromInside in new[] { true, false })
        {
            Physics.QueriesHitFromInside = fromInside;
            var fan = new RayHit[rays];
            Physics.RaycastFan(from, to, down, length, mask, fan);
            for (var i = 0; i < rays; i++)
            {
                var alone = Physics.Raycast(Vector2.Lerp(from, to, i / (float)(rays - 1)), down, length, mask);
                AssertSame(alone, fan[i], $"ray {i}, hits from inside {fromInside}");
            }
            // Every fan of the table meets something, so no case passes by missing alike.
            Assert.Contains(fan, h => h.Hit);
        }
    }

    [Fact]
    public void A_ray_landing_where_two_tiles_meet_keeps_the_tile_it_meets_first_as_alone()
    {
        Scenes["tiles meeting under a ray"]();
        var fan = new RayHit[5];
        Physics.RaycastFan(new Vector2(9, 1), new Vector2(11, 1), -Vector2.UnitY, 3f, Solids, fan);
        // The middle ray stands on the edge the tiles share; both are met at 1, and the first met wins.
        var alone = Physics.Raycast(new Vector2(10, 1), -Vector2.UnitY, 3f, Solids);
        Assert.Equal(1f, fan[2].Distance);
        Assert.Same(alone.Collider, fan[2].Collider);
        Assert.Equal("left tile", fan[1].Collider!.Name);
        Assert.Equal("right tile", fan[3].Collider!.Name);
    }

    [Fact]
    public void A_fan_sees_what_changed_since_the_last_and_misses_alike_with_nothing_on_its_mask()
    {
        var floor = Box("floor", new Vector2(10, -1), new Vector2(20, 2), Ground);
        var fan = new RayHit[8];
        Physics.RaycastFan(new Vector2(9, 1), new Vector2(11, 1), -Vector2.UnitY, 3f, Solids, fan);
        Assert.All(fan, h => Assert.Equal(1f, h.Distance));

        floor.Transform.Position2 = new Vector2(10, -1.5f);
        Physics.RaycastFan(new Vector2(9, 1), new Vector2(11, 1), -Vector2.UnitY, 3f, Solids, fan);
        Assert.All(fan, h => Assert.Equal(1.5f, h.Distance));

        Physics.RaycastFan(new Vector2(9, 1), new Vector2(11, 1), -Vector2.UnitY, 3f, 1 << OneWay, fan);
        Assert.All(fan, h => Assert.False(h.Hit));
        Physics.RaycastFan(new Vector2(9, 1), new Vector2(11, 1), Vector2.Zero, 3f, Solids, fan);
        Assert.All(fan, h => Assert.False(h.Hit));
    }

    /// <summary>The same collider, and the same bits in every number: the fan must not round differently.</summary>
    private static void AssertSame(RayHit expected, RayHit actual, string ray)
    {
        Assert.True(ReferenceEquals(expected.Collider, actual.Collider), $"{ray}: {expected.Collider?.Name} against {actual.Collider?.Name}");
        Assert.True(Bits(expected) == Bits(actual), $"{ray}: {expected} against {actual}");
    }

    private static (int, int, int, int, int, int, int, int) Bits(RayHit h) =>
        (B(h.Point.X), B(h.Point.Y), B(h.Normal.X), B(h.Normal.Y), B(h.Distance), B(h.Fraction), B(h.CastCentre.X), B(h.CastCentre.Y));

    private static int B(float f) => BitConverter.SingleToInt32Bits(f);
}
