/*
 * Brings the content's hero to a wave template's gate and checks which offer is taken and that the
 * gate reports one entry. Each test spawns the hero at x 30, opens a gate with one or two offers,
 * then sets the hero's position on the doors' line and steps the host. The outcome comes back
 * through static game events, which the constructor hooks to a list and a counter.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Content.Level;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Frame;
using Bravik.Game.Level;

/// <summary>The wave templates' gate with the content's hero walking into its doors.</summary>
public sealed class GateContentTests : HeroLevelFixture
{
    /// <summary>
    /// Keeps the reported offers in order, so comparing it with a one-element list checks both
    /// which door was taken and that no second one followed.
    /// </summary>
    private readonly List<PerkDistributionDetail> _selected = [];
    private int _entered;

    public GateContentTests()
    {
        InGameEvent.OnGateSelectedPerkDistributionDetail += _selected.Add;
        InGameEvent.OnGateEntered += () => _entered++;
        // The arena floor's top is at 2, as in the wave templates.
        Platform("ArenaFloor", new Vector2(20f, 1.5f), new Vector2(60f, 1f));
    }

    /// <summary>
    /// The order of the offers decides the doors: the first goes to the bottom one, the second to
    /// gateTriggers[1] above. The doors are set up before the gate is opened.
    /// </summary>
    private Gate OpenGate(params PerkDistributionDetail[] doors)
    {
        var gate = WaveTemplates.Gate(new GameObject("Wave"));
        _host.Step(2);
        gate.SetupGateNormalDoor([.. doors]);
        gate.OpenGate();
        return gate;
    }

    [Fact]
    public void One_offer_shows_the_one_door_frame_with_the_offer_on_the_bottom_door()
    {
        var hero = SpawnHero(new Vector2(30f, 3f));
        var gate = OpenGate(PerkDistributionDetail.Hunter);
        Assert.True(gate.gate1Door!.ActiveSelf);
        Assert.False(gate.gate2Door!.ActiveSelf);
        // Asked of the hierarchy, so it holds whether the trigger itself or a parent is switched
        // off.
        Assert.False(gate.gateTriggers[1].GameObject.ActiveInHierarchy);

        hero.Transform.Position = new Vector3(gate.Transform.Position.X, 3f, 0f);
        _host.Step(20);
        Assert.Equal([PerkDistributionDetail.Hunter], _selected);
        Assert.Equal(1, _entered);
    }

    /// <summary>
    /// The start height picks the door: from 3 the hero comes in along the floor and takes the
    /// first offer, from 7 it drops onto the ledge and takes the second.
    /// </summary>
    [Theory]
    [InlineData(false, PerkDistributionDetail.Terminator)]
    [InlineData(true, PerkDistributionDetail.Resource)]
    public void Two_offers_show_both_doors_the_second_above_on_its_ledge(bool onTheLedge, PerkDistributionDetail expected)
    {
        var hero = SpawnHero(new Vector2(30f, 3f));
        var gate = OpenGate(PerkDistributionDetail.Terminator, PerkDistributionDetail.Resource);
        Assert.False(gate.gate1Door!.ActiveSelf);
        Assert.True(gate.gate2Door!.ActiveSelf);
        Assert.Equal(PerkDistributionDetail.Resource, gate.gateTriggers[1].PerkDistributionDetail);
        Assert.True(gate.gateTriggers[1].IsPerkDoor);

        // Dropped from above, the hero lands on the ledge between the doors; or it walks in along the floor.
        hero.Transform.Position = new Vector3(gate.Transform.Position.X, onTheLedge ? 7f : 3f, 0f);
        _host.Step(60);
        Assert.Equal([expected], _selected);
        Assert.Equal(1, _entered);
        // Far above the arena floor's top at 2, so the hero did stay on the ledge.
        if (onTheLedge) Assert.InRange(hero.Transform.Position.Y, 5.3f, 6f);
    }
    /// <summary>
    /// With one door the nearest is the bottom one, however high the hero is. With two, a hero at
    /// about 10 is nearer the upper door and gets the second offer.
    /// </summary>
    [Theory]
    [InlineData(false, PerkDistributionDetail.Hunter)]
    [InlineData(true, PerkDistributionDetail.Resource)]
    public void A_hero_held_high_at_the_doors_line_goes_through_the_door_nearest_its_height(bool twoDoors, PerkDistributionDetail expected)
    {
        var hero = SpawnHero(new Vector2(30f, 3f));
        var gate = twoDoors ? OpenGate(PerkDistributionDetail.Hunter, PerkDistributionDetail.Resource) : OpenGate(PerkDistributionDetail.Hunter);
        // A perch over the doors, where a hero clinging to the wall above them stays clear of every door's box.
        var x = gate.Transform.Position.X + 0.75f;
        // Its top is at 9.3 + 0.2 = 9.5, so the hero set down at 10.4 settles there and stays high
        // for all the steps.
        Platform("Perch", new Vector2(x, 9.3f), new Vector2(3f, 0.4f));
        hero.Transform.Position = new Vector3(x, 10.4f, 0f);
        _host.Step(30);
        Assert.InRange(hero.Transform.Position.Y, 10f, 10.5f);
        Assert.Equal([expected], _selected);
        Assert.Equal(1, _entered);
    }

    [Fact]
    public void A_gate_lets_the_hero_through_once_though_it_goes_on_from_one_door_into_the_other()
    {
        var hero = SpawnHero(new Vector2(30f, 3f));
        var gate = OpenGate(PerkDistributionDetail.Terminator, PerkDistributionDetail.Resource);
        hero.Transform.Position = new Vector3(gate.Transform.Position.X, 3f, 0f);
        _host.Step(5);
        // The lower door has already taken the hero by now. This puts it at the upper door, where
        // a gate still accepting entries would add Resource to the list and raise the count to 2.
        hero.Transform.Position = new Vector3(gate.Transform.Position.X + 0.4f, 6f, 0f);
        _host.Step(20);
        Assert.Equal([PerkDistributionDetail.Terminator], _selected);
        Assert.Equal(1, _entered);
    }
}
