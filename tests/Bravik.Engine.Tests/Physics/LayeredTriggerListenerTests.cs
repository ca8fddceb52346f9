using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Tests.Physics;

/// <summary>A trigger listener of some layers hears nothing of a collider on any other, and a swarm member may pass it by.</summary>
public class LayeredTriggerListenerTests : PhysicsScene
{
    public const int Hero = 3;
    private const int Shot = 4;

    /// <summary>Hears its layers come, stay and go.</summary>
    public sealed class Sensor : Behaviour, ILayeredTriggerListener
    {
        public readonly List<string> Heard = new();
        public int HeardLayers { get; set; } = 1 << Hero;

        public void OnTriggerEnter(Collider other) => Heard.Add($"enter:{other.Name}");
        public void OnTriggerStay(Collider other) => Heard.Add($"stay:{other.Name}");
        public void OnTriggerExit(Collider other) => Heard.Add($"exit:{other.Name}");
    }

    [Fact]
    public void Only_colliders_on_its_layers_are_told_to_it_while_a_plain_listener_beside_it_hears_both()
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var sensor = zone.GameObject.AddComponent<Sensor>();
        var journal = zone.GameObject.AddComponent<ContactJournal>();
        var hero = Circle("hero", new Vector2(-5, 0), 0.25f, Hero);
        var shot = Circle("shot", new Vector2(-5, 1), 0.25f, Shot);
        hero.Transform.Position2 = Vector2.Zero;
        shot.Transform.Position2 = new Vector2(0, 1);
        Host.Step(2);
        hero.Transform.Position2 = new Vector2(5, 0);
        shot.Transform.Position2 = new Vector2(5, 1);
        Host.Step();

        Assert.Equal(new[] { "enter:hero", "stay:hero", "exit:hero" }, sensor.Heard);
        Assert.Equal(new[] { "enter:hero", "enter:shot", "exit:hero", "exit:shot", "stay:hero", "stay:shot" }, journal.Calls.Order(StringComparer.Ordinal));

        // Its layers are read as it meets a collider: widened, it hears the shot too.
        sensor.Heard.Clear();
        sensor.HeardLayers |= 1 << Shot;
        shot.Transform.Position2 = new Vector2(0, 1);
        Host.Step();
        Assert.Equal(new[] { "enter:shot" }, sensor.Heard);
    }

    public static TheoryData<bool, int, bool> Sides => new()
    {
        // On the collider's own object or on the body carrying it; the other collider's layer; an enter is all it hears.
        { false, Shot, true },
        { false, Hero, false },
        { true, Shot, true },
        { true, Hero, false },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_side_whose_stays_and_exits_are_only_for_other_layers_hears_only_the_enter_of_a_swarm_member(bool onBody, int layer, bool onlyEnter)
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        var carrier = zone.GameObject;
        if (onBody)
        {
            carrier = new GameObject("carrier");
            zone.Transform.SetParent(carrier.Transform);
            Body(carrier.AddComponent<BoxCollider>(), BodyType.Kinematic);
        }
        carrier.AddComponent<Sensor>();
        // A plain listener answering enter alone changes nothing.
        zone.GameObject.AddComponent<StayListenerTests.EnterOnly>();
        var member = Circle("member", new Vector2(0, 0), 0.25f, layer, trigger: true);
        Host.Step();
        Assert.Equal(onlyEnter, PhysicsWorld.HearsOnlyEnter(zone, member));
        // A listener answering exits for every layer needs the member's own collider whatever its layer.
        zone.GameObject.AddComponent<ContactJournal>();
        Assert.False(PhysicsWorld.HearsOnlyEnter(zone, member));
    }
}
