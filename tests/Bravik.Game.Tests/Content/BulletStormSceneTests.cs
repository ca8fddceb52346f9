/*
 * Plays the bullet storm scene headless with 6000 bullets and checks who damages whom, how many
 * hit numbers appear, that steady frames allocate nothing, and how the bullet count setting is
 * read. The constructor loads the scene and keeps the guns it returns. Both storm tests then step
 * 420 frames, so that the storm is in full flow before they measure.
 */
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hud;
using Bravik.Game.Weapons;
using Bravik.Game.Tests.Support;
using Bravik.Content.Scenes;
using Bravik.Dev.Arenas;

namespace Bravik.Game.Tests.Content;

public class BulletStormSceneTests
{
    private const int Bullets = 6000;
    private readonly HeadlessHost _host = new();
    private readonly StormGuns _guns;

    public BulletStormSceneTests()
    {
        // Content is registered before the scene that uses it is built. LoadNow runs the builder
        // before it returns, which is why guns is set by the last line.
        ContentRegistry.Register(_host.World);
        StormGuns? guns = null;
        _host.World.Scenes.Register("Storm", scene => guns = BulletStormScene.Build(scene, Bullets));
        _host.World.Scenes.LoadNow("Storm");
        _guns = guns!;
    }

    [Fact]
    public void The_games_bullets_fly_in_their_thousands_and_each_side_damages_only_the_other_sides_crowd()
    {
        _host.Step(420);
        // Every pooled bullet of both sides is in flight but for those that hit or aged out this frame.
        Assert.InRange(_guns.Flying, Bullets * 0.9, Bullets);
        var heroBullets = _host.World.FindObjectsOfType<BulletPlayer>().Count(b => b.qshBullet!.isActive);
        var enemyBullets = _host.World.FindObjectsOfType<BulletEnemy>().Count(b => b.qshBullet!.isActive);
        Assert.Equal(_guns.Flying, heroBullets + enemyBullets);
        // A side has at most half of the 6000 in flight, so the hero's lie between 2400 and 3000.
        Assert.InRange(heroBullets, Bullets * 0.4, Bullets * 0.5);

        var targets = _host.World.FindObjectsOfType<StormTarget>();
        var enemies = targets.Where(t => t.GetComponent<EnemyHealth>() is not null).ToList();
        var heroes = targets.Where(t => t.GetComponent<StormHeroHealth>() is not null).ToList();
        Assert.Equal(48, enemies.Count);
        Assert.Equal(12, heroes.Count);
        // Each hit took the bullet's 25 from the enemy's health, or 37 when it rolled a critical one.
        Assert.True(enemies.Count(t => t.Taken > 0) > 24, "the hero's fans reach most of the enemy crowd");
        foreach (var enemy in enemies) Assert.InRange(enemy.Lost, 25L * enemy.Taken, 37L * enemy.Taken);
        Assert.True(enemies.Sum(t => t.Lost) > 25L * enemies.Sum(t => t.Taken), "some hits were critical");
        // The enemy's rings reach the hero's crowd far less often, and deal their damage as it stands.
        Assert.Contains(heroes, t => t.Taken > 0);
        // Exactly 25 a hit, so no critical hits count against the heroes.
        foreach (var hero in heroes) Assert.Equal(25L * hero.Taken, hero.Lost);
    }

    [Fact]
    public void A_crowd_under_the_storm_shows_at_most_one_number_an_enemy_a_frame_and_a_steady_frame_allocates_nothing()
    {
        _host.Step(420);
        int Rising() => _host.World.FindObjectsOfType<HitNumber>().Count(n => n.GameObject.ActiveSelf);
        var risingBefore = Rising();
        var hits = 0;
        // Keyed by frame and target: three bullets striking one enemy in one frame add 3 to hits
        // but one entry here.
        var hitFrames = new HashSet<(long, Transform)>();
        Action<Transform, long, HitTextColor, float> count = (at, _, _, _) =>
        {
            hits++;
            hitFrames.Add((_host.World.Clock.FrameCount, at));
        };
        InGameEvent.OnHitTextEnemyHit += count;
        try
        {
            _host.Step(60);
        }
        finally
        {
            // The event is static and would carry the handler into later tests. Its growing set
            // would also allocate during the last check below.
            InGameEvent.OnHitTextEnemyHit -= count;
        }
        // Over a second: no more new numbers than enemies hit frame by frame, however many bullets each took.
        Assert.True(hitFrames.Count > 60, $"{hitFrames.Count} enemies hit frame by frame");
        // Proves that some enemies took several hits in one frame; otherwise the next bound would
        // show nothing.
        Assert.True(hits > hitFrames.Count, $"{hits} hits on {hitFrames.Count} enemies frame by frame");
        Assert.InRange(Rising(), 1, risingBefore + hitFrames.Count);
        Assert.Equal(0, SteadyAllocation.Fewest(() => _host.Step(60)));
    }

    /// <summary>
    /// Unset, not a number, below 2 or as large as two million gives the default, while 2 itself is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(null, BulletStormScene.DefaultBullets)]
    [InlineData("1200", 1200)]
    [InlineData("2", 2)]
    [InlineData("1", BulletStormScene.DefaultBullets)]
    [InlineData("-40", BulletStormScene.DefaultBullets)]
    [InlineData("2000000", BulletStormScene.DefaultBullets)]
    [InlineData("many", BulletStormScene.DefaultBullets)]
    public void The_bullet_count_comes_from_its_setting_and_falls_back_to_the_default(string? setting, int expected)
    {
        // The variable belongs to the whole process, so its old value is put back even when the
        // assertion fails. Setting null removes it.
        var before = Environment.GetEnvironmentVariable(BulletStormScene.CountVariable);
        try
        {
            Environment.SetEnvironmentVariable(BulletStormScene.CountVariable, setting);
            Assert.Equal(expected, BulletStormScene.BulletsFromSetting());
        }
        finally
        {
            Environment.SetEnvironmentVariable(BulletStormScene.CountVariable, before);
        }
    }
}
