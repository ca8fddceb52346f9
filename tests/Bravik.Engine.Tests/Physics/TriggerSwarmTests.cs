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

    [Fact]
    public void Pairs_ending_in_one_step_are_told_in_the_order_they_began_a_later_pair_taking_the_place_of_the_last_ended()
    {
        Physics.Layers.SetTouching(SwarmLayer, SwarmLayer, false);
        var zone = Zone();
        var journal = zone.GameObject.GetComponent<ContactJournal>()!;
        // More pairs than the physics world keeps room for at first.
        var shots = Enumerable.Range(0, 600).Select(i => Box("shot" + i, new Vector2(-20, 0), new Vector2(0.1f, 0.3f), SwarmLayer, trigger: true)).ToList();
        Host.Step(1);
        foreach (var shot in shots) shot.Transform.Position2 = new Vector2(0.001f * shots.IndexOf(shot), 0);
        Host.Step(1);
        var began = Named(journal, "enter:");
        Assert.Equal(600, began.Count);

        // The first hundred to begin leave; ten newcomers take their places, the last left first.
        var byName = shots.ToDictionary(s => s.Name);
        var left = began.Take(100).ToList();
        foreach (var name in left) byName[name].Transform.Position2 = new Vector2(-20, 0);
        Host.Step(1);
        Assert.Equal(left, Named(journal, "exit:"));
        var newcomers = Enumerable.Range(0, 10).Select(i => Box("new" + i, new Vector2(-20, 0), new Vector2(0.1f, 0.3f), SwarmLayer, trigger: true)).ToList();
        Host.Step(1);
        journal.Calls.Clear();
        for (var i = 0; i < newcomers.Count; i++)
        {
            newcomers[i].Transform.Position2 = new Vector2(0.5f, 0);
            Host.Step(1);
        }
        Assert.Equal(newcomers.Select(n => n.Name), Named(journal, "enter:"));

        journal.Calls.Clear();
        foreach (var shot in shots.Concat(newcomers)) shot.Transform.Position2 = new Vector2(20, 0);
        Host.Step(1);
        var expected = Enumerable.Repeat<string?>(null, 100).ToArray();
        for (var i = 0; i < newcomers.Count; i++) expected[99 - i] = newcomers[i].Name;
        Assert.Equal(expected.OfType<string>().Concat(began.Skip(100)), Named(journal, "exit:"));
        Assert.Equal(510, journal.Calls.Count);
    }

    private static List<string> Named(ContactJournal journal, string call) =>
        journal.Calls.Where(c => c.StartsWith(call, StringComparison.Ordinal)).Select(c => c[call.Length..]).ToList();

    private BoxCollider Zone()
    {
        var zone = Box("zone", Vector2.Zero, new Vector2(3, 3), ZoneLayer, trigger: true);
        zone.GameObject.AddComponent<ContactJournal>();
        return zone;
    }
}
