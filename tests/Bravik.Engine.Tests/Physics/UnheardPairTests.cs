using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Sensor = Bravik.Engine.Tests.Physics.LayeredTriggerListenerTests.Sensor;

namespace Bravik.Engine.Tests.Physics;

/// <summary>
/// A trigger pair neither of whose sides hears the other (a coin lying under a walking enemy, each listening for the
/// hero alone) still begins, stays and ends in the world: whatever comes to hear it while it lasts hears its stays and
/// its exit, and never an enter of a pair that began before it listened.
/// </summary>
public class UnheardPairTests : PhysicsScene
{
    /// <summary>The layer both sides' listeners hear alone.</summary>
    private const int Hero = LayeredTriggerListenerTests.Hero;
    private const int Enemy = 4;

    private readonly CircleCollider _coin;
    private readonly Sensor _coinSensor;
    private readonly BoxCollider _wolf;
    private readonly Sensor _wolfSensor;
    /// <summary>The wolf's body, on the object above its box.</summary>
    private readonly GameObject _pack;

    public UnheardPairTests()
    {
        Physics.Gravity = Vector2.Zero;
        _coin = Circle("coin", Vector2.Zero, 0.3f, trigger: true);
        _coinSensor = _coin.GameObject.AddComponent<Sensor>();
        _pack = new GameObject("pack") { Layer = Enemy };
        _pack.Transform.Position2 = new Vector2(-10, 0);
        // A body at rest the step still moves, as a walking crowd is moved.
        _pack.AddComponent<Rigidbody>();
        _wolf = new GameObject("wolf", _pack.Transform) { Layer = Enemy }.AddComponent<BoxCollider>();
        _wolf.Size = new Vector2(1, 1);
        _wolfSensor = _wolf.GameObject.AddComponent<Sensor>();
    }

    /// <summary>A change made while the coin and the wolf overlap unheard, the side then heard, and who hears it.</summary>
    public static TheoryData<string, string, Func<UnheardPairTests, Func<List<string>>>> ComingToHear => new()
    {
        { "a plain listener added to the trigger's object", "wolf", t => Journal(t._coin.GameObject) },
        { "a plain listener added to the other side", "coin", t => Journal(t._wolf.GameObject) },
        { "the trigger's listener widened to the other's layer", "wolf", t =>
            {
                t._coinSensor.HeardLayers |= 1 << Enemy;
                return () => t._coinSensor.Heard;
            } },
        { "the other side's listener widened to the trigger's layer", "coin", t =>
            {
                t._wolfSensor.HeardLayers |= 1;
                return () => t._wolfSensor.Heard;
            } },
        { "the other side moved to a layer the trigger's listener hears", "wolf", t =>
            {
                t._wolf.GameObject.Layer = Hero;
                return () => t._coinSensor.Heard;
            } },
        { "a plain listener added to the body carrying the other side", "coin", t => Journal(t._pack) },
    };

    private static Func<List<string>> Journal(GameObject go)
    {
        var journal = go.AddComponent<ContactJournal>();
        return () => journal.Calls;
    }

    [Theory]
    [MemberData(nameof(ComingToHear))]
    public void Coming_to_hear_a_pair_that_began_unheard_gives_its_stays_and_exit_but_no_enter(string change, string other, Func<UnheardPairTests, Func<List<string>>> make)
    {
        _pack.Transform.Position2 = Vector2.Zero;
        Host.Step(3);
        var heard = make(this);
        Host.Step(2);
        _pack.Transform.Position2 = new Vector2(10, 0);
        Host.Step(2);
        Assert.True(new[] { $"stay:{other}", $"stay:{other}", $"exit:{other}" }.SequenceEqual(heard()), change + ": " + string.Join(",", heard()));
    }

    [Fact]
    public void A_listener_added_as_an_unheard_pair_begins_hears_its_enter()
    {
        Host.Step(2);
        _pack.Transform.Position2 = Vector2.Zero;
        var journal = _coin.GameObject.AddComponent<ContactJournal>();
        Host.Step(2);
        Assert.Equal(["enter:wolf", "stay:wolf"], journal.Calls);
        Assert.Empty(_coinSensor.Heard);
        Assert.Empty(_wolfSensor.Heard);
    }

    [Fact]
    public void A_listener_widened_between_an_unheard_pair_ending_and_beginning_again_hears_the_new_enter()
    {
        _pack.Transform.Position2 = Vector2.Zero;
        Host.Step(2);
        _pack.Transform.Position2 = new Vector2(10, 0);
        Host.Step(1);
        _coinSensor.HeardLayers |= 1 << Enemy;
        _pack.Transform.Position2 = Vector2.Zero;
        Host.Step(2);
        Assert.Equal(["enter:wolf", "stay:wolf"], _coinSensor.Heard);
    }

    [Fact]
    public void A_listener_switched_off_hears_a_pair_as_one_switched_on_would()
    {
        var journal = _coin.GameObject.AddComponent<ContactJournal>();
        journal.Enabled = false;
        _pack.Transform.Position2 = Vector2.Zero;
        Host.Step(2);
        journal.Enabled = true;
        Host.Step(1);
        _pack.Transform.Position2 = new Vector2(10, 0);
        Host.Step(1);
        Assert.Equal(["enter:wolf", "stay:wolf", "stay:wolf", "exit:wolf"], journal.Calls);
    }

    [Fact]
    public void Heard_pairs_ending_together_are_told_in_the_order_of_the_places_an_unheard_pair_left_them()
    {
        var gate = Box("gate", new Vector2(20, 0), new Vector2(2, 2), trigger: true);
        var journal = gate.GameObject.AddComponent<ContactJournal>();
        var first = Circle("first", new Vector2(20, 10), 0.2f);
        var second = Circle("second", new Vector2(20, -10), 0.2f);
        _pack.Transform.Position2 = Vector2.Zero;
        Host.Step(1);
        first.Transform.Position2 = new Vector2(20, 0);
        Host.Step(1);
        // The unheard pair ends and leaves its place to the pair beginning after it.
        _pack.Transform.Position2 = new Vector2(-10, 0);
        Host.Step(1);
        second.Transform.Position2 = new Vector2(20, 0);
        Host.Step(1);
        first.Transform.Position2 = new Vector2(20, 10);
        second.Transform.Position2 = new Vector2(20, -10);
        Host.Step(1);
        Assert.Equal(["enter:first", "enter:second", "exit:second", "exit:first"], journal.Changes);
    }
}
