using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Tests.Physics;

/// <summary>
/// A collider keeps the trigger listeners of its object and what a hit looks for on it; these check that what is kept
/// follows the object as its components come and go, also while a listener changes them in the middle of a telling.
/// </summary>
public class KeptListenersTests : PhysicsScene
{
    /// <summary>Notes its name in the shared log on every enter, and then does what the test asks of it.</summary>
    public sealed class Named : Behaviour, ITriggerListener
    {
        public string Label = "";
        public List<string> Log = null!;
        public Action? Then;

        public void OnTriggerEnter(Collider other)
        {
            Log.Add(Label);
            Then?.Invoke();
        }
    }

    /// <summary>Hears one layer only, which may change between two enters.</summary>
    public sealed class OneLayer : Behaviour, ILayeredTriggerListener
    {
        public int Heard;
        public int Enters;

        public int HeardLayers => 1 << Heard;

        public void OnTriggerEnter(Collider other) => Enters++;
    }

    private readonly BoxCollider _zone;
    private readonly CircleCollider _bullet;
    private readonly List<string> _log = new();

    public KeptListenersTests()
    {
        _zone = Box("zone", Vector2.Zero, new Vector2(4, 4), trigger: true);
        _bullet = Circle("bullet", new Vector2(-5, 0), 0.25f);
    }

    private Named Listen(string label, Action? then = null)
    {
        var named = _zone.GameObject.AddComponent<Named>();
        named.Label = label;
        named.Log = _log;
        named.Then = then;
        return named;
    }

    private void EnterAndLeave()
    {
        _bullet.Transform.Position2 = Vector2.Zero;
        Host.Step(1);
        _bullet.Transform.Position2 = new Vector2(-5, 0);
        Host.Step(1);
    }

    /// <summary>Two listeners are kept; a third is added, or the second destroyed, by the first while it is told.</summary>
    public static TheoryData<string, string[], string[]> MidTelling => new()
    {
        { "nothing", ["a", "b"], ["a", "b"] },
        // Added behind the others: told in the same pass, as a walk over the components finds it.
        { "adds one", ["a", "b", "c"], ["a", "b", "c"] },
        { "destroys a later one", ["a"], ["a"] },
        { "adds two", ["a", "b", "c", "d"], ["a", "b", "c", "d"] },
    };

    [Theory]
    [MemberData(nameof(MidTelling))]
    public void A_listener_changing_its_objects_components_mid_telling_leaves_the_rest_told_as_they_stand(string change, string[] first, string[] next)
    {
        Named? b = null;
        var armed = false;
        Listen("a", () =>
        {
            if (!armed) return;
            armed = false;
            if (change == "destroys a later one") Host.World.DestroyImmediate(b);
            if (change is "adds one" or "adds two") Listen("c");
            if (change == "adds two") Listen("d");
        });
        b = Listen("b");
        // Told once before the change, so what is kept is the two.
        EnterAndLeave();
        _log.Clear();
        armed = true;

        EnterAndLeave();
        Assert.Equal(first, _log);
        _log.Clear();
        EnterAndLeave();
        Assert.Equal(next, _log);
    }

    [Fact]
    public void Listeners_added_and_destroyed_between_steps_are_heard_from_the_next_enter()
    {
        var a = Listen("a");
        EnterAndLeave();
        Listen("b");
        EnterAndLeave();
        Behaviour.Destroy(a);
        Host.Step(1);
        EnterAndLeave();
        var layered = _zone.GameObject.AddComponent<OneLayer>();
        layered.Heard = 3;
        EnterAndLeave();
        layered.Heard = 0;
        EnterAndLeave();
        Assert.Equal(new[] { "a", "a", "b", "b", "b", "b" }, _log);
        Assert.Equal(1, layered.Enters);
    }

    [Fact]
    public void An_object_whose_listeners_hear_other_layers_alone_is_told_again_once_one_hears_the_layer_met()
    {
        var layered = _zone.GameObject.AddComponent<OneLayer>();
        var second = _zone.GameObject.AddComponent<OneLayer>();
        (layered.Heard, second.Heard) = (3, 4);
        EnterAndLeave();
        Assert.Equal((0, 0), (layered.Enters, second.Enters));
        // The layers heard are read at each enter, the second listener's as well as the first's.
        second.Heard = 0;
        EnterAndLeave();
        Assert.Equal((0, 1), (layered.Enters, second.Enters));
        second.Heard = 4;
        // A listener of every layer added between two steps is told from the next enter.
        Listen("a");
        EnterAndLeave();
        Assert.Equal(["a"], _log);
        Assert.Equal((0, 1), (layered.Enters, second.Enters));
        layered.Heard = 0;
        EnterAndLeave();
        Assert.Equal(["a", "a"], _log);
        Assert.Equal((1, 1), (layered.Enters, second.Enters));
    }

    [Fact]
    public void A_kept_component_is_the_first_live_one_of_its_type_as_the_object_changes()
    {
        var go = _zone.GameObject;
        Assert.Null(_zone.KeptComponent<Named>());
        var first = Listen("a");
        Assert.Same(first, _zone.KeptComponent<Named>());
        var second = Listen("b");
        Assert.Same(first, _zone.KeptComponent<Named>());
        Assert.Same(first, _zone.KeptComponent<ITriggerListener>());
        Host.World.DestroyImmediate(first);
        Assert.Same(second, _zone.KeptComponent<Named>());
        var layered = go.AddComponent<OneLayer>();
        Assert.Same(layered, _zone.KeptComponent<OneLayer>());
        Assert.Same(second, _zone.KeptComponent<Named>());
        Behaviour.Destroy(second);
        Host.Step(1);
        Assert.Null(_zone.KeptComponent<Named>());
    }
}
