/*
 * Builds a bare wave with a spawn marker and the dead zone around it, then moves the hero into the
 * frame and revives it. The bounds event is raised by hand after one step, once the objects have
 * had a frame to start.
 */
using System.Numerics;
using Bravik.Content.Scenes;
using Bravik.Engine.Core;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Net;

/// <summary>The level scene's dead zone around a wave, met by the content's hero.</summary>
public sealed class DeadZoneHeroTests : HeroLevelFixture
{
    private readonly GameObject _spawn;

    public DeadZoneHeroTests()
    {
        // A wave's runner with its spawn marker: bounds from (0, 1) to (20, 15), so the frame's right bar stands at x 30.
        var wave = new GameObject("Wave");
        var runner = new GameObject("Level", wave.Transform).AddComponent<Level>();
        _spawn = new GameObject("Spawn", wave.Transform);
        _spawn.AddComponent<SpawnController>().Transform.Position = new Vector3(3f, 0.8f, 0f);
        // Called once the marker hangs under the wave, so it is there to be picked up.
        runner.SetutSpawnAndGate();
        BaseInGameScene.DeadZone();
        _host.Step(1);
        InGameEvent.OnWaveDoneCalculatedLevelBound?.Invoke();
    }

    [Fact]
    public void A_hero_that_reaches_the_frame_falls_whatever_protects_it_and_a_revive_stands_it_on_the_wave_s_spawn()
    {
        var hero = SpawnHero(new Vector2(5f, 0.8f));
        var health = hero.GetComponent<PlayerHealth>()!;
        health.Invulnerable = true;
        var died = 0;
        InGameEvent.OnCharacterDie += () => died++;
        // Control case: two frames inside the bounds at x 5 cost the hero nothing.
        _host.Step(2);
        Assert.Equal(0, died);

        // On the right bar, halfway between the bounds' heights 1 and 15.
        hero.Transform.Position = new Vector3(30f, 8f, 0f);
        _host.Step(3);
        Assert.Equal(1, died);
        Assert.Equal(0, health.CurrentHealth);

        var revive = new GameObject(nameof(ReviveController)).AddComponent<ReviveController>();
        _host.Step(1);
        // The offer, the gems and the connection are all set before the revive event is raised.
        revive.canShowReviveByGem = true;
        ResourceController.instance.currency = new Currency { gem = 50 };
        NetworkController.instance.ConnectState = ConnectState.Connected;
        InGameEvent.OnCharacterRevivedByGem?.Invoke();
        _host.Step(2);
        Assert.True(health.CurrentHealth > 0);
        // The marker's x is 3, which differs from both the first position, 5, and the place of
        // death, 30.
        Assert.Equal(3f, hero.Transform.Position.X, 1);
        Assert.InRange(hero.Transform.Position.Y, 0.7f, 0.9f);
    }
}
