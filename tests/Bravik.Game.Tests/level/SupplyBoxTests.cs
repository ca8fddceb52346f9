/*
 * Checks how a supply box arrives, when it opens and what it does on touching the hero. Drop asks
 * the manager for a box at a given point and steps the world until one exists, since the manager
 * spawns it in a coroutine; SpawnSupplyBox instead leaves the place to the manager. A box opens
 * here on landing, shortly after touching the hero, or at a time-out. Opening leads to the perk
 * panel event, which the constructor counts in _panels.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Content.Level;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Frame;
using Bravik.Game.Level;

/// <summary>The content's supply box dropped by the supply manager onto the floor, onto the hero, or into nothing.</summary>
public sealed class SupplyBoxTests : HeroLevelFixture
{
    private readonly SupplyManager _supply;
    private int _panels;

    public SupplyBoxTests()
    {
        _supply = SupplyArt.Manager();
        InGameEvent.OnSupplyOpenPopupSelectPerks += _ => _panels++;
        _host.Step(1);
    }

    private SupplyBox Drop(Vector2 at, bool ontoTheHero)
    {
        _supply.StartCoroutineSpawnSupplyBox(new Vector3(at, 0f), ontoTheHero);
        SupplyBox? box = null;
        // Polls for up to 120 frames. A box that never comes is returned as null despite the
        // return type, and the calling test then fails.
        for (var i = 0; i < 120 && box is null; i++)
        {
            _host.Step(1);
            box = _supply.InstanceSupplyBox?.GetComponent<SupplyBox>();
        }
        return box!;
    }

    [Fact]
    public void A_box_dropped_on_open_floor_opens_as_it_lands_and_asks_for_the_perk_panel()
    {
        var box = Drop(new Vector2(14f, 6f), ontoTheHero: false);
        Assert.False(box.IsOpened);
        // The cap of 300 frames ends the loop if the box never lands, leaving the check below to
        // fail.
        var frames = 0;
        while (!box.dropableObject!.State.IsGrounded && frames++ < 300) _host.Step(1);
        Assert.True(box.IsOpened);
        Assert.Equal(0f, box.Transform.Position.Y, 1);
        // The token comes when the lid is up, the panel a tenth of a second after it.
        _host.StepSeconds(1.2f);
        Assert.Equal(1, _panels);
        Assert.NotNull(box.InstanceSupplyItem);
    }

    [Fact]
    public void A_box_dropped_onto_the_hero_hops_off_sideways_and_opens_a_tenth_of_a_second_after_the_touch()
    {
        var hero = SpawnHero(new Vector2(8f, 0.85f));
        _host.Step(30);
        var box = Drop(new Vector2(hero.Transform.Position.X, 5f), ontoTheHero: true);
        Assert.True(box.CanTouchPlayer);
        var frames = 0;
        while (!box.IsTouchedPlayer && frames++ < 300) _host.Step(1);
        Assert.True(box.IsTouchedPlayer);
        Assert.False(box.IsOpened);
        // The hop's speed is there one frame after the touch, while the box is still shut:
        // rightward between 3.9 and 6.1, upward above 4. A further 0.11 s then passes the
        // tenth-of-a-second delay before opening.
        _host.Step(1);
        var hop = box.dropableObject!.Speed;
        Assert.InRange(hop.X, 3.9f, 6.1f);
        Assert.True(hop.Y > 4f, "hop " + hop);
        _host.StepSeconds(0.11f);
        Assert.True(box.IsOpened);
        // It lands beside the hero, never on top of them.
        _host.StepSeconds(2f);
        Assert.True(box.Transform.Position.X > hero.Transform.Position.X + 0.5f, "box at " + box.Transform.Position + ", hero at " + hero.Transform.Position);
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    [Fact]
    public void A_box_that_never_lands_opens_at_its_eight_second_time_out()
    {
        // Held in the air with nothing under it, it never lands: the time-out opens it.
        var box = Drop(new Vector2(45f, 6f), ontoTheHero: false);
        box.dropableObject!.GravityActive(false);
        // 7.8 s stays just short of the time-out, and 0.3 s more makes 8.1, just past it.
        _host.StepSeconds(7.8f);
        Assert.False(box.IsOpened);
        _host.StepSeconds(0.3f);
        Assert.True(box.IsOpened);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_clear_the_box_drops_over_the_hero_or_onto_them_untouchable_when_no_spot_is_free(bool boxedIn)
    {
        var hero = SpawnHero(new Vector2(8f, 0.85f));
        _host.Step(30);
        // A low ceiling over the hero fills all six spots a box may take.
        if (boxedIn) Platform("Ceiling", new Vector2(9.5f, 3.9f), new Vector2(8f, 2.6f));
        // With the ceiling spanning x 5.5 to 13.5 and y 2.6 to 5.2, no spot over the hero at x 8
        // is free, so the box falls back to the hero's own x and has its touch turned off.
        _supply.SpawnSupplyBox();
        SupplyBox? box = null;
        for (var i = 0; i < 60 && box is null; i++)
        {
            _host.Step(1);
            box = _supply.InstanceSupplyBox?.GetComponent<SupplyBox>();
        }
        var core = _manager.CurrentPlayerCore!.Position;
        Assert.Equal(!boxedIn, box!.CanTouchPlayer);
        if (boxedIn) Assert.Equal(core.X, box.Transform.Position.X, 2);
        else Assert.True(box.Transform.Position.Y > core.Y + 1f, "box at " + box.Transform.Position + ", hero core at " + core);
        Assert.True(hero.ActiveSelf);
    }

    [Fact]
    public void A_door_kind_without_a_skin_logs_the_box_and_gate_lines_and_the_rest_still_shows()
    {
        // Only this world's lines: tests beside this one write into the same log from their own threads.
        using var log = new Bravik.Game.Tests.frame.LogCapture();
        var gate = WaveTemplates.Gate(new GameObject("Wave"));
        // Only the Gunslinger skin goes: the second door, Hunter, must still be set up after the
        // first has logged its missing skin.
        gate.gateSkins.RemoveAll(k => k.perkDistributionDetail == PerkDistributionDetail.Gunslinger);
        _host.Step(2);
        gate.SetupGateNormalDoor([PerkDistributionDetail.Gunslinger, PerkDistributionDetail.Hunter]);
        var box = Drop(new Vector2(14f, 6f), ontoTheHero: false);
        // The skin is taken from a box already in the world, so the setup call that follows is the
        // one that finds none and logs it.
        box.supplyBoxSkins.RemoveAll(k => k.perkDistributionDetail == PerkDistributionDetail.Gunslinger);
        box.SetupSupplyBox(PerkDistributionDetail.Gunslinger);
        Assert.Contains(log.Lines, l => l.Text.Contains("Gate skin null at Gunslinger", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text.Contains("Supply box skin null at Gunslinger", StringComparison.Ordinal));
        Assert.Equal(PerkDistributionDetail.Hunter, gate.gateTriggers[1].PerkDistributionDetail);
    }
}
