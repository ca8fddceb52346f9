using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Input;
using Bravik.Engine.Platformer;
using Bravik.Content.Enemies;
using Bravik.Content.Level;
using Bravik.Dev.Bots;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Account;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;

/// <summary>
/// A real miniboss wave of the campaign, entered through the level flow with the account's hero standing at its
/// left: the scripted player paces itself in seconds of game time, so it plays alike at any frame step, a miniboss is
/// as strong as the enemy sheet makes it at the wave's enemy level, and the flying miniboss hunts the hero over its arena.
/// </summary>
public sealed class MinibossWaveTests : HeroLevelFixture
{
    public MinibossWaveTests()
    {
        foreach (var pool in new[] { InGameConst.POOL_ENEMIES, InGameConst.POOL_TILEMAP_OBJECTS, InGameConst.POOL_BACKGROUNDS })
            if (!Bravik.Engine.Pools.PoolManager.Current.Exists(pool)) Bravik.Engine.Pools.PoolManager.Current.Create(pool);
        LevelFixture.WaveRuntime();
    }

    /// <summary>Plays miniboss wave <paramref name="number"/> of the content as a node's wave, the hero at x 4; returns its miniboss.</summary>
    private T Enter<T>(int number, int framesPerSecond, out GameObject hero) where T : BaseEnemyLogic
    {
        _host.FrameDelta = 1f / framesPerSecond;
        var node = new LevelNode { power = 25, lengthType = 0, status = (int)LevelStatus.UnLocked };
        ChapterDataController.instance.GetChapterDataFromServer([new ChapterData { id = 0, zones = [new Zone { characters = [2, -1, -1], nodes = [node] }] }],
            new ChapterProgress { maxChapterCanPlay = 0, currentChapterPlaying = 0, currentZonePlaying = 0 }, 1);
        ChapterDataController.instance.StartNode(0);
        SceneController.instance.SetSceneState(SceneState.Chapter);
        var miniboss = new WaveTemplates().MiniBoss(number);
        LevelFixture.Driver(d =>
        {
            d._isUsedListForceWave = true;
            d._listWaveMiniBoss.Clear();
            d._forceWave = [d._waveStart!, miniboss];
        });
        hero = SpawnHero(new Vector2(4f, 3f));
        LevelFixture.PassGate();
        InGameEvent.OnWaveSetPlayerReady?.Invoke();
        Assert.True(_host.StepUntil(() => Level.Current?.ListEnemies.OfType<T>().Any() == true, 10 * framesPerSecond), "the miniboss never came out, or it left at once");
        return Level.Current!.ListEnemies.OfType<T>().First();
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void The_scripted_player_closes_in_on_a_miniboss_that_stays_far_twenty_seconds_of_game_time_into_the_wave(int framesPerSecond)
    {
        var bot = PlayBot.Install(_host.World);
        // The second tank patrols where it came out, far to the right of the hero.
        var tank = Enter<MinibossTank2Logic>(2, framesPerSecond, out var hero);
        var waveStart = _host.World.Clock.Time;
        Assert.True(tank.Transform.Position.X - hero.Transform.Position.X > 20f, $"the tank at {tank.Transform.Position.X}, the hero at {hero.Transform.Position.X}");

        // It keeps its distance until twenty seconds into the wave, then walks up to within fourteen units.
        Assert.True(_host.StepUntil(() => tank.Transform.Position.X - hero.Transform.Position.X < 14.5f, 60 * framesPerSecond), "it never closed in");
        Assert.InRange(_host.World.Clock.Time - waveStart, 20.0, 25.0);
        Assert.Contains(bot.Journal, l => l.Contains("(MiniBoss_2)", StringComparison.Ordinal));
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void The_drone_fighter_takes_the_hero_as_its_target_follows_it_over_the_ledges_at_its_height_and_its_fan_hits_the_hero_far_below_left(int framesPerSecond)
    {
        var drone = Enter<MiniBossDroneFighter>(4, framesPerSecond, out var hero);
        var start = drone.Transform.Position;
        var health = hero.GetComponent<PlayerHealth>()!;
        var hits = new List<long>();
        health.OnHit += () => hits.Add(health.LastDamage);
        AIBrain Brain() => drone.brainController!.Brains[drone.brainController.CurrentPhase];

        // It comes out far right and high over the hero, and takes the hero's core as its target at once.
        Assert.True(start.X - hero.Transform.Position.X > 20f && start.Y - hero.Transform.Position.Y > 5f, $"the drone at {start}, the hero at {hero.Transform.Position}");
        Assert.True(_host.StepUntil(() => Brain().Target == ObjectInGameManager.Instance.CurrentPlayerCore, framesPerSecond / 2));
        _host.StepSeconds(3f);
        Assert.True(start.X - drone.Transform.Position.X > 5f, $"it stayed at {drone.Transform.Position.X}");

        // It flies over the solid ledges of its arena at its own height and stops over the hero.
        Assert.True(_host.StepUntil(() => MathF.Abs(drone.Transform.Position.X - hero.Transform.Position.X) < 1f, 15 * framesPerSecond),
            $"the drone at {drone.Transform.Position}, the hero at {hero.Transform.Position}");
        Assert.Equal(start.Y, drone.Transform.Position.Y, 0.01f);

        // Its fan of orbs is aimed: the hero standing still far below and left of where it came out takes its hits.
        _host.StepSeconds(4f);
        var fan = EnemyDataWrapper.GetEnemyDmgShots(BossTemplates.DroneFighterId, drone.level)![0];
        Assert.True(hits.Count(h => h == fan) >= 3, $"hits {string.Join(",", hits)}, the fan's {fan}");

        // The hero walks right under the solid ledge by the gate, and the drone follows it there over the ledge.
        var input = new FakeInputDevice();
        _host.World.GetSystem<InputSystem>().Device = input;
        input.Press(Key.Right);
        Assert.True(_host.StepUntil(() => hero.Transform.Position.X > 32f, 10 * framesPerSecond), $"the hero at {hero.Transform.Position}");
        input.Release(Key.Right);
        Assert.True(_host.StepUntil(() => MathF.Abs(drone.Transform.Position.X - hero.Transform.Position.X) < 1f, 15 * framesPerSecond),
            $"the drone at {drone.Transform.Position}, the hero at {hero.Transform.Position}");
        Assert.Equal(start.Y, drone.Transform.Position.Y, 0.01f);
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    [Fact]
    public void The_tank_takes_its_hit_points_and_shot_damage_from_the_sheet_at_the_waves_enemy_level_and_hurts_the_level_one_hero_by_those_values()
    {
        var tank = Enter<MinibossTankLogic>(0, 60, out var hero);
        // A node of power 25 and ten enemy waves: its enemy base is 15, and its first wave after the arrival is level 16.
        Assert.Equal(16, BravikChapManager.Instance!.GetCurrentEnemyLevel());
        Assert.Equal(16, tank.level);
        Assert.Equal(EnemyDataWrapper.GetEnemyHPs(BossTemplates.TankId, 16)![0], tank.enemyHealth!.MaximumHealth);
        var shots = EnemyDataWrapper.GetEnemyDmgShots(BossTemplates.TankId, 16)!;
        var health = hero.GetComponent<PlayerHealth>()!;
        // The level-1 hero has no defense or block to take from a hit.
        Assert.Equal(0f, health.DefenseRatio);
        Assert.Equal(0f, health.BlockRatio);
        var hits = new List<long>();
        health.OnHit += () => hits.Add(health.LastDamage);
        // Its escort is put down as it comes out: the hits counted are the tank's.
        _host.StepUntil(() =>
        {
            foreach (var escort in Level.Current!.ListEnemies.OfType<BaseEnemyLogic>().Where(e => e != tank && !e.isDying).ToList())
                escort.enemyHealth!.Damage(escort.enemyHealth.CurrentHealth);
            return health.CurrentHealth <= 0;
        }, 20 * 60);
        Assert.NotEmpty(hits);
        Assert.All(hits, h => Assert.Contains(h, shots));
        Assert.True(hits.Distinct().Count() >= 2, "both guns of the first phase hit: " + string.Join(",", hits));
    }
}
