/*
 * Plays the enemy arena scene without a window and checks its flow from spawn to death. Load reads
 * the data sheets, sets a hero account and loads the scene; a test then steps the host until Live
 * returns the level's first enemy, and acts on that enemy or its components. Damage equal to the
 * current health kills it and moves the arena on to the next. Other tests measure the bytes
 * allocated by repeated shots and the falls reported by spawned hounds.
 */
using Bravik.Content;
using Bravik.Engine.Host;
using Bravik.Content.Enemies;
using Bravik.Dev.Arenas;

namespace Bravik.Game.Tests.enemies;

using Bravik.Game.Enemies;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>The arena scene loaded headless, as ./play --scene EnemyArena starts it.</summary>
public class EnemyArenaTests
{
    private static HeadlessHost Load()
    {
        var host = new HeadlessHost();
        // Sheets and account come before the scene, whose enemies take their hit points from sheet
        // data.
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        ObjectInGameManager.Account = new SheetHeroAccount { currentCharacterId = 0 };
        EnemyArenaScene.Register(host.World);
        host.World.Scenes.Load(EnemyArenaScene.Name);
        return host;
    }

    /// <summary>
    /// Null while there is no level, while its list is empty, or when the first entry is no
    /// BaseEnemyLogic, so it can be polled before the first spawn.
    /// </summary>
    private static BaseEnemyLogic? Live() => Level.Current is { ListEnemies.Count: > 0 } level ? level.ListEnemies[0] as BaseEnemyLogic : null;

    [Fact]
    public void The_rifleman_comes_first_sees_the_hero_aims_with_its_warning_line_and_fires_enemy_bullets_at_it()
    {
        var host = Load();
        Assert.True(host.StepUntil(() => Live() is not null, 120));
        var rifleman = Live()!;
        Assert.Equal("Rifleman", rifleman.Name);
        // The turn's level data made it sturdier when it started.
        var sheet = EnemyDataWrapper.GetEnemyHPs(EnemyTemplates.RiflemanId, 0, 1);
        // The product is cut to a whole number, not rounded, so the expected value repeats that
        // conversion: 25 times 1.5 would give 37.
        Assert.Equal((long)((float)sheet * EnemyArenaScene.ArenaHealthRatio), rifleman.enemyHealth!.MaximumHealth);

        var aim = rifleman.GetComponent<EnemyAim>()!;
        Assert.True(host.StepUntil(() => aim.isAiming, 240));
        Assert.True(aim.lineRenderer!.GameObject.ActiveSelf);
        var hero = ObjectInGameManager.Instance.CurrentPlayer!;
        Assert.True(host.StepUntil(() => host.World.FindObjectsOfType<BulletEnemy>().Count > 0, 120));
        var bullet = host.World.FindObjectsOfType<BulletEnemy>()[0];
        var before = bullet.Transform.Position.X;
        host.Step(3);
        Assert.True(bullet.Transform.Position.X < before, "the bullet flies towards the hero on the left");
        Assert.True(hero.Transform.Position.X < rifleman.Transform.Position.X);

        // Its death hides the warning line, and it stays on the floor for its death animation.
        var y = rifleman.Transform.Position.Y;
        // A hit of exactly the remaining health kills, and the line must be hidden at once,
        // without a step in between.
        rifleman.enemyHealth!.Damage(rifleman.enemyHealth.CurrentHealth);
        Assert.False(aim.lineRenderer.GameObject.ActiveSelf);
        host.Step(30);
        Assert.True(rifleman.GameObject.ActiveSelf);
        Assert.Equal(y, rifleman.Transform.Position.Y, 1);
    }

    [Fact]
    public void Enemies_come_in_turn_each_after_the_last_one_died_and_went_back_to_the_pool()
    {
        var host = Load();
        var seen = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            // The wait asks for an enemy that is not dying, so one just killed cannot be recorded
            // twice.
            Assert.True(host.StepUntil(() => Live() is { isDying: false }, 400));
            var enemy = Live()!;
            seen.Add(enemy.Name);
            enemy.enemyHealth!.Damage(enemy.enemyHealth.CurrentHealth);
            Assert.True(enemy.isDying, enemy.Name);
            Assert.True(host.StepUntil(() => !enemy.GameObject.ActiveSelf, 120));
        }
        Assert.Equal(["Rifleman", "Hound", "Drone", "Fireman", "LaserSniper"], seen);
    }

    [Fact]
    public void Aiming_the_warning_line_and_the_shot_animation_start_again_at_every_shot_without_allocating()
    {
        var host = Load();
        Assert.True(host.StepUntil(() => Live() is not null, 120));
        var aim = Live()!.GetComponent<EnemyAim>()!;
        // The bytes of the restarts alone: the fight around them has allocations of its own to warm up.
        long Shots(int n)
        {
            var bytes = 0L;
            for (var i = 0; i < n; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                aim.StopAim(false);
                aim.StopLineRenderer(false);
                aim.StartAim(true);
                aim.StartCheckLine();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                host.Step(2);
            }
            return bytes;
        }
        // Ten unmeasured rounds warm things up, after which twenty restarts must allocate nothing.
        Shots(10);
        Assert.Equal(0, Shots(20));
        Assert.True(aim.isAiming && aim.lineRenderer!.GameObject.ActiveSelf);

        // The shot's animation takes its track entries again once they have played out.
        var spine = Live()!.enemyBaseSpine!;
        Assert.True(spine.Skeleton!.HasAnimation(EnemyBaseSpine.animEnemyShoot));
        long Fire(int n)
        {
            var bytes = 0L;
            for (var i = 0; i < n; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                spine.PlayShoot();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                host.Step(20);
            }
            return bytes;
        }
        Fire(10);
        // The smallest of three batches counts, so a stray allocation in one or two of them does
        // not fail the test, while one at every shot does.
        Assert.Equal(0, Math.Min(Fire(20), Math.Min(Fire(20), Fire(20))));
    }

    [Fact]
    public void An_enemy_dropped_from_high_reports_its_first_fall_and_one_spawned_just_above_the_ground_stays_quiet()
    {
        var host = Load();
        host.Step(5);
        var wave = Level.Current!.GetComponentInChildren<WaveFree>()!;
        var turn = wave.Transform.Children.Select(c => c.GameObject.GetComponent<TurnFree>()).First(t => t!.enemy!.Name == "Hound")!;
        // Spawns a hound through its turn, counts its fall reports until it lands and for 30 more
        // steps, and hands back its resting height. The listener is added after the spawn and
        // before any step.
        int Falls(float x, float y, out float landedAt)
        {
            var enemy = (BaseEnemyLogic)turn.SpawnEnemyFromFreeTurn(new System.Numerics.Vector3(x, y, 0f), 0f, false)!;
            var fell = 0;
            enemy.FallingEvent += () => fell++;
            Assert.True(host.StepUntil(() => enemy.enemyController!.IsGrounded, 240));
            host.Step(30);
            landedAt = enemy.Transform.Position.Y;
            return fell;
        }
        // The calls depend on their order: the drop from 9 finds the floor height, and the second
        // starts 0.1 above it.
        Assert.Equal(1, Falls(6f, 9f, out var floor));
        Assert.Equal(0, Falls(8f, floor + 0.1f, out _));
    }
}
