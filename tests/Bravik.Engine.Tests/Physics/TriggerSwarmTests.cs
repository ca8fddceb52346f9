using System.Numerics;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Tests.Physics;

/// <summary>
/// A swarm of triggers among a few colliders (bullets among enemies) is looked up from the few; every pair must still
/// be told exactly as a small group's would be, whichever side was made first.
/// </summary>
public class TriggerSwarmTests : PhysicsScene
{
    private const int SwarmLayer = 8;
    private const int TargetLayer = 9;
    private const int ZoneLayer = 10;

    [Theory]
    [InlineData(3, true)]
    [InlineData(3, false)]
    [InlineData(80, true)]
    [InlineData(80, false)]
    public void Each_member_of_the_swarm_hears_enter_stay_and_exit_with_a_solid_and_a_trigger(int swarmSize, bool zoneFirst)
    {
        Physics.Layers.SetTouching(SwarmLayer, SwarmLayer, false);
        var zone = zoneFirst ? Zone() : null;
        var swarm = new List<(BoxCollider Box, ContactJournal Journal)>();
        for (var i = 0; i < swarmSize; i++)
        {
            var box = Box("shot" + i, new Vector2(-20 + i * 0.001f, 0), new Vector2(0.1f, 0.3f), SwarmLayer, trigger: true);
            swarm.Add((box, box.GameObject.AddComponent<ContactJournal>()));
        }
        zone ??= Zone();
        var target = Box("target", Vector2.Zero, new Vector2(1, 2), TargetLayer);
        var targetJournal = target.GameObject.AddComponent<ContactJournal>();

        // A few steps apart first, so the counts of a whole step decide how the swarm is looked up.
        Host.Step(3);
        foreach (var (box, _) in swarm) box.Transform.Position2 = new Vector2(box.Transform.Position2.X + 20, 0);
        Host.Step(2);
        foreach (var (box, _) in swarm) box.Transform.Position2 = new Vector2(20, 0);
        Host.Step(1);

        string[] expected = ["enter:target", "enter:zone", "exit:target", "exit:zone", "stay:target", "stay:zone"];
        foreach (var (_, journal) in swarm) Assert.Equal(expected, journal.Calls.Order(StringComparer.Ordinal));
        foreach (var journal in new[] { targetJournal, zone.GameObject.GetComponent<ContactJournal>()! })
        {
            Assert.Equal(swarmSize, journal.Calls.Count(c => c.StartsWith("enter:shot", StringComparison.Ordinal)));
            Assert.Equal(swarmSize, journal.Calls.Count(c => c.StartsWith("stay:shot", StringComparison.Ordinal)));
            Assert.Equal(swarmSize, journal.Calls.Count(c => c.StartsWith("exit:shot", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void A_swarm_member_that_changes_layer_between_steps_stops_touching_what_its_new_layer_does_not()
    {
        Physics.Layers.SetTouching(SwarmLayer, SwarmLayer, false);
        Physics.Layers.SetTouching(ZoneLayer, TargetLayer, false);
        var shots = Enumerable.Range(0, 80).Select(i => Box("shot" + i, new Vector2(i * 0.001f, 0), new Vector2(0.1f, 0.3f), SwarmLayer, trigger: true)).ToList();
        var target = Box("target", Vector2.Zero, new Vector2(1, 2), TargetLayer);
        var journal = target.GameObject.AddComponent<ContactJournal>();
        Host.Step(3);
        Assert.Equal(80, journal.Calls.Count(c => c.StartsWith("enter:", StringComparison.Ordinal)));

        shots[0].GameObject.Layer = ZoneLayer;
        Host.Step(1);

        Assert.Equal(["exit:shot0"], journal.Changes.Where(c => c.StartsWith("exit:", StringComparison.Ordinal)));
    }

    private BoxCollider Zone()
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(3, 3), ZoneLayer, trigger: true);
        zone.GameObject.AddComponent<ContactJournal>();
        return zone;
    }
}
