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

    /// <summary>
    /// The same swarm is stepped through targets twice: once looked up from the targets (80 shots among three targets
    /// and a zone), once by the shots' own look (thirty more targets far away make the targets too many to look up
    /// from). Every object must hear the same calls in every step, while shots fly in and through, stay, leave, go
    /// back to their pool and out again, are switched off (or off and on between two steps), destroyed or teleported
    /// mid-contact, most of the swarm leaves and comes back, and a target is switched off, teleported and turned.
    /// </summary>
    [Fact]
    public void A_swarm_looked_up_from_its_targets_hears_what_its_own_look_would_step_by_step()
    {
        var fromTargets = SwarmThroughTargets(farTargets: 0);
        var byShots = SwarmThroughTargets(farTargets: 30);
        Assert.Equal(byShots.Count, fromTargets.Count);
        for (var step = 0; step < byShots.Count; step++) Assert.Equal(byShots[step], fromTargets[step]);
        var all = fromTargets.SelectMany(s => s).ToList();
        foreach (var call in new[] { "enter:", "stay:", "exit:" })
            Assert.Contains(all, c => c.Contains(" " + call + "shot", StringComparison.Ordinal));
    }

    /// <summary>
    /// The same swarm with members the targets' side looks up apart or from afar: a shot longer than the targets are
    /// wide and one as tall as the field, a shot that starts beyond the targets' reach and flies into it, and one
    /// whose lower corner lies to the left of every target while its far end reaches the first.
    /// </summary>
    [Fact]
    public void A_swarm_with_long_shots_and_shots_from_afar_hears_what_its_own_look_would()
    {
        var fromTargets = SwarmThroughTargets(farTargets: 0, strays: true);
        var byShots = SwarmThroughTargets(farTargets: 30, strays: true);
        for (var step = 0; step < byShots.Count; step++) Assert.Equal(byShots[step], fromTargets[step]);
        var all = fromTargets.SelectMany(s => s).ToList();
        foreach (var stray in new[] { "long", "tall", "afar", "reach" })
        {
            Assert.Contains(all, c => c.StartsWith(stray + " enter:target", StringComparison.Ordinal));
            Assert.Contains(all, c => c.StartsWith(stray + " exit:target", StringComparison.Ordinal));
        }
    }

    /// <summary>Each step's calls, as "object call:other" sorted, for <see cref="A_swarm_looked_up_from_its_targets_hears_what_its_own_look_would_step_by_step"/>.</summary>
    private static List<List<string>> SwarmThroughTargets(int farTargets, bool strays = false)
    {
        var host = new Bravik.Engine.Host.HeadlessHost(frameDelta: 0.02f);
        host.World.Scenes.CreateEmpty("Swarm");
        var physics = host.World.GetSystem<PhysicsWorld>();
        physics.Layers.SetTouching(SwarmLayer, SwarmLayer, false);
        var journals = new List<ContactJournal>();
        var targets = new List<BoxCollider>();
        for (var i = 0; i < 3; i++)
        {
            targets.Add(Box("target" + i, new Vector2(i * 0.6f, 0), new Vector2(1, 1.6f), TargetLayer));
            journals.Add(targets[^1].GameObject.AddComponent<ContactJournal>());
        }
        // A target nobody listens to, so its pairs with the quiet shots below stay unheard.
        Box("wall", new Vector2(3, 0), new Vector2(0.5f, 3), TargetLayer);
        var zone = Box("zone", new Vector2(1, 0), new Vector2(2, 0.5f), ZoneLayer, trigger: true);
        journals.Add(zone.GameObject.AddComponent<ContactJournal>());
        for (var i = 0; i < farTargets; i++) Box("far" + i, new Vector2(500 + i * 3, 500), Vector2.One, TargetLayer);
        var shots = new List<BoxCollider>();
        for (var i = 0; i < 80; i++)
        {
            var shot = Box("shot" + i, new Vector2(-2 + i % 20 * 0.09f, -0.9f + i / 20 * 0.6f), new Vector2(0.1f, 0.3f), SwarmLayer, trigger: true);
            shot.Transform.Rotation = i % 3 * 25f;
            // Every fourth shot hears enters alone, so its pairs with the wall are neither side's to hear stay.
            if (i % 4 == 0) shot.GameObject.AddComponent<EnterOnly>();
            else journals.Add(shot.GameObject.AddComponent<ContactJournal>());
            shots.Add(shot);
        }

        if (strays)
        {
            foreach (var (name, at, size) in new[]
                     {
                         ("long", new Vector2(-4, 0.2f), new Vector2(4, 0.2f)), ("tall", new Vector2(-2.5f, 0), new Vector2(0.2f, 6)),
                         ("afar", new Vector2(-4.2f, -0.3f), new Vector2(0.1f, 0.3f)), ("reach", new Vector2(-1.3f, -0.5f), new Vector2(1.6f, 0.2f)),
                     })
            {
                var stray = Box(name, at, size, SwarmLayer, trigger: true);
                journals.Add(stray.GameObject.AddComponent<ContactJournal>());
                shots.Add(stray);
            }
        }

        var steps = new List<List<string>>();
        for (var step = 0; step < 40; step++)
        {
            foreach (var shot in shots)
                if (shot.GameObject.ActiveInHierarchy) shot.Transform.Position2 += new Vector2(0.13f, 0.01f);
            // Shots go back to their pool and come out again, as a gun's do, a few every step.
            for (var i = 50; i < 80; i++)
                if ((i + step) % 7 == 0) shots[i].GameObject.SetActive(!shots[i].GameObject.ActiveInHierarchy);
            switch (step)
            {
                case 5:
                    for (var i = 0; i < 50; i++) shots[i].GameObject.SetActive(false);
                    for (var i = 0; i < 50; i++) shots[i].GameObject.SetActive(true);
                    break;
                case 8: targets[1].Enabled = false; break;
                case 10: targets[1].Enabled = true; break;
                case 12: host.World.Destroy(shots[30].GameObject); break;
                case 13: shots[31].GameObject.SetActive(false); break;
                case 16: shots[31].GameObject.SetActive(true); break;
                case 14: shots[45].Transform.Position2 = targets[2].Transform.Position2; break;
                case 18: shots[45].Transform.Position2 = new Vector2(-40, 0); break;
                case 19: shots[45].Transform.Position2 = targets[0].Transform.Position2 + new Vector2(0.2f, 0.3f); break;
                case 20: targets[0].Transform.Position2 = new Vector2(4, 0); break;
                case 22: targets[2].Transform.Rotation = 20f; break;
                case 24: targets[0].Transform.Position2 = new Vector2(0, 0); break;
                // Most of the swarm away at once, so that it is too few to be looked up from its targets, and back.
                case 27:
                    for (var i = 0; i < 48; i++) shots[i].GameObject.SetActive(false);
                    break;
                case 31:
                    for (var i = 0; i < 48; i++) shots[i].GameObject.SetActive(i != 30);
                    break;
                case 33: shots[5].GameObject.Layer = ZoneLayer; break;
                case 34: shots[6].GameObject.AddComponent<Rigidbody>().Type = BodyType.Kinematic; break;
                case 35: shots[7].Size = new Vector2(0.6f, 0.6f); break;
                // Switched off and on again between two steps while inside: the old contact ends and a new one begins.
                case 36:
                    targets[2].Enabled = false;
                    targets[2].Enabled = true;
                    break;
            }
            host.Step(1);
            steps.Add(journals.SelectMany(j => j.Calls.Select(c => j.GameObject.Name + " " + c)).Order(StringComparer.Ordinal).ToList());
            foreach (var j in journals) j.Calls.Clear();
        }
        return steps;
    }

    /// <summary>Hears trigger enters alone: stays and exits keep the interface's empty defaults.</summary>
    private sealed class EnterOnly : Bravik.Engine.Core.Behaviour, ITriggerListener
    {
        public void OnTriggerEnter(Collider other) { }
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
