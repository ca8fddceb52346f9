/*
 * Flies the hero in on a landing spot and checks where and when it is set down: out of a
 * helicopter, straight onto the spot, or with no flight on a continued node. Each test first gives
 * the account its zone with PlayZone, then builds the spot with LandingSpot, and only then steps
 * the host, so the spot's first frame already finds the node started. Waits are given in seconds
 * and turned into steps through the host's frame length, with a few frames to spare.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Content.Level;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Level;

/// <summary>The arrival's landing spot with the content's helicopters, in a level without the hero picker.</summary>
public sealed class ArrivalTests : HeroLevelFixture
{
    public ArrivalTests() => ArrivalArt.Container();

    private static SpawnAirport LandingSpot()
    {
        var spot = new GameObject("LandingSpot");
        // Off the origin, so a hero found at x 5 can only have been placed by the spot.
        spot.Transform.Position = new Vector3(5f, 0f, 0f);
        var airport = spot.AddComponent<SpawnAirport>();
        var fx = new GameObject("Fx", spot.Transform);
        // The offset is local to the spot, which puts the effect point at (5, 6, 0) in the world.
        fx.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
        airport._fxLandingPoint = fx.Transform;
        airport._standPoint = spot.Transform;
        return airport;
    }

    /// <summary>The account plays chapter 0's first zone, flown in by vehicle <paramref name="vehicle"/> (-1: none).</summary>
    private static void PlayZone(int vehicle)
    {
        // With -1 the account is given no vehicle at all, and the zone below carries the same -1.
        if (vehicle >= 0) VehicleController.instance.GetVehicleInfFromServer([new VehicleInf { id = vehicle, level = 1, rank = 3 }]);
        var node = new LevelNode { power = 10, lengthType = 0, status = (int)LevelStatus.UnLocked };
        ChapterDataController.instance.GetChapterDataFromServer([new ChapterData { id = 0, zones = [new Zone { characters = [2, -1, -1], vehicle = vehicle, nodes = [node] }] }],
            new ChapterProgress { maxChapterCanPlay = 0, currentChapterPlaying = 0, currentZonePlaying = 0 }, 1);
        // Index 0 is the only node of the zone just loaded, so the chapter data has to be in place
        // first.
        ChapterDataController.instance.StartNode(0);
    }

    [Fact]
    public void Without_a_picker_the_hero_comes_out_of_the_landed_helicopter_and_the_door_closes_behind_them()
    {
        PlayZone(vehicle: 3);
        var airport = LandingSpot();
        _host.Step(1);
        var vehicle = airport.Helicopter!;
        Assert.Equal("Helicopter3", vehicle.GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal).Trim());
        // The flight brings the level's upper bound down to 10; the continued node, which has no
        // flight, keeps 15.
        Assert.Equal(14f - 5f + 1f, BravikLevelManager.Instance!.LevelBounds.max.Y, 3);

        // Ten units down at five a second: two seconds, then the shake (0.6 s) and a second's wait.
        _host.Step((int)(2.0f / _host.FrameDelta) + 2);
        // The spot lies at height 0, so this is touchdown, and the hero is still missing because
        // the shake and the wait come after it.
        Assert.Equal(0f, vehicle.Transform.Position.Y, 3);
        Assert.False(_manager.IsSpawnPlayer);
        _host.Step((int)(1.6f / _host.FrameDelta) + 5);
        // No picker listens: the hero is set down at the vehicle's spawn point all the same.
        Assert.True(_manager.IsSpawnPlayer);
        Assert.Equal(vehicle.spawnPoint!.Position.X, _manager.CurrentPlayer!.Transform.Position.X, 2);
        // The door is still drawn at order 100 as the hero appears and drops to 6 once it has
        // closed, about a second later.
        Assert.Equal(100, vehicle.DoorSortingOrder);
        _host.Step((int)(1.2f / _host.FrameDelta) + 2);
        Assert.Equal(6, vehicle.DoorSortingOrder);
        Assert.False(vehicle.colliderStandingHelicopter!.Enabled);
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    [Fact]
    public void A_zone_without_a_vehicle_sets_the_hero_down_on_the_spot_at_once()
    {
        PlayZone(vehicle: -1);
        var airport = LandingSpot();
        _host.Step(1);
        Assert.Null(airport.Helicopter);
        Assert.True(_manager.IsSpawnPlayer);
        Assert.Equal(5f, _manager.CurrentPlayer!.Transform.Position.X, 2);
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    [Fact]
    public void A_continued_campaign_node_brings_no_vehicle_and_keeps_its_bounds()
    {
        PlayZone(vehicle: 3);
        // Saved progress is what makes the node a continued one, so it is stored before the spot
        // exists; vehicle 3 is owned and set in the zone, yet must not appear.
        SaveNodeProgressController.Instance.SaveProgress(new SaveNodeProgressController.NodeProgress { charId = 2, currentHp = 500 });
        var airport = LandingSpot();
        _host.Step(5);
        Assert.Null(airport.Helicopter);
        Assert.Equal(15f, BravikLevelManager.Instance!.LevelBounds.max.Y, 3);
    }
}
