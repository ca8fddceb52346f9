using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Tests.Physics;

namespace Bravik.Engine.Tests.Platformer;

/// <summary>The eyes' circle query over a layer few colliders stand on answers as the one-circle query does, also right after the layer's colliders change.</summary>
public class SightQueryTests : PhysicsScene
{
    private const int Hero = 5;
    private const int HeroMask = 1 << Hero;

    /// <summary>
    /// A crowd on another layer and a few shapes on the hero's (a box, a circle, a trigger, a switched-off box, one on a
    /// body that is not simulated, two overlapping where the cells' order picks the first; or nine, a crowded layer):
    /// every circle of a cloud over them finds the very collider the one-circle query finds.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, false)]
    [InlineData(3f, false, false)]
    [InlineData(3f, true, false)]
    [InlineData(7f, false, true)]
    [InlineData(0f, true, true)]
    public void Each_circle_finds_what_the_one_circle_query_finds(float radius, bool seeTriggers, bool crowded)
    {
        var random = new Random(3);
        for (var i = 0; i < 200; i++)
            Box($"crowd{i}", new Vector2(random.NextSingle() * 40f, random.NextSingle() * 10f), new Vector2(0.8f, 0.8f));
        Box("hero", new Vector2(10f, 2f), new Vector2(0.6f, 1.4f), layer: Hero);
        Circle("shield", new Vector2(11f, 2.4f), 1f, layer: Hero);
        Box("sensor", new Vector2(20f, 3f), new Vector2(2f, 2f), layer: Hero, trigger: true);
        Box("off", new Vector2(25f, 3f), new Vector2(2f, 2f), layer: Hero).Enabled = false;
        Body(Box("asleep", new Vector2(30f, 3f), new Vector2(2f, 2f), layer: Hero), BodyType.Static).Simulated = false;
        if (crowded)
            for (var i = 0; i < 9; i++) Circle($"decoy{i}", new Vector2(3f + i * 4f, 6f), 0.5f, layer: Hero);
        Host.Step();
        Physics.QueriesSeeTriggers = seeTriggers;

        var found = 0;
        for (var i = 0; i < 2000; i++)
        {
            var centre = new Vector2(random.NextSingle() * 44f - 2f, random.NextSingle() * 14f - 2f);
            var expected = Physics.OverlapCircle(centre, radius, HeroMask);
            Assert.Same(expected, Physics.OverlapCircleOnFew(centre, radius, HeroMask));
            if (expected is not null) found++;
        }
        Assert.InRange(found, 20, 1980);
    }

    /// <summary>Between two steps, with nothing else asked: a collider coming, moving, changing layer or going is seen at the next look.</summary>
    [Fact]
    public void A_look_sees_the_layer_as_it_stands_after_colliders_come_move_change_layer_and_go()
    {
        Box("crowd", new Vector2(0f, 0f), new Vector2(0.8f, 0.8f));
        Host.Step();
        var at = new Vector2(1f, 0f);
        Collider? Look() => Physics.OverlapCircleOnFew(at, 2f, HeroMask);
        Assert.Null(Look());

        var hero = Box("hero", new Vector2(2f, 0f), new Vector2(0.6f, 1.4f), layer: Hero);
        Assert.Same(hero, Look());
        hero.Transform.Position2 = new Vector2(8f, 0f);
        Assert.Null(Look());
        hero.Transform.Position2 = new Vector2(2f, 0f);
        Assert.Same(hero, Look());
        hero.GameObject.Layer = 0;
        Assert.Null(Look());
        var other = Box("other", new Vector2(1.5f, 1f), new Vector2(0.5f, 0.5f));
        Assert.Null(Look());
        other.GameObject.Layer = Hero;
        Assert.Same(other, Look());
        other.Enabled = false;
        Assert.Null(Look());
        hero.GameObject.Layer = Hero;
        Assert.Same(hero, Look());
        Host.World.Destroy(hero.GameObject);
        Host.Step();
        Assert.Null(Look());
        var again = Circle("again", new Vector2(0.5f, 0.5f), 0.3f, layer: Hero);
        Assert.Same(again, Look());
    }
}
