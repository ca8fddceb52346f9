using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Input;

namespace Bravik.Game.Tests.level;

/// <summary>
/// The scripted player in a real miniboss wave, at two frame steps: what it does is paced in seconds of game time,
/// so it plays alike however long a frame is.
/// </summary>
public sealed class PlayBotPaceTests : HeroLevelFixture
{
    public PlayBotPaceTests()
    {
        foreach (var pool in new[] { InGameConst.POOL_ENEMIES, InGameConst.POOL_TILEMAP_OBJECTS, InGameConst.POOL_BACKGROUNDS })
            if (!Bravik.Engine.Pools.PoolManager.Current.Exists(pool)) Bravik.Engine.Pools.PoolManager.Current.Create(pool);
        new GameObject(nameof(QshTimer)).AddComponent<QshTimer>();
        new GameObject(nameof(QshObjectPool)).AddComponent<QshObjectPool>();
        new GameObject(nameof(QshShotManager)).AddComponent<QshShotManager>();
        new GameObject(nameof(QshBulletManager)).AddComponent<QshBulletManager>();
        new GameObject(nameof(TimeController)).AddComponent<TimeController>();
        BravikLevelManager.Instance!.LevelBounds = new Bounds(new Vector3(20f, 6f, 0f), new Vector3(60f, 30f, 2f));
        TutorialDataController.instance.tutorial = new Tutorial { phase = 5, canActivePhase = false };
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void It_closes_in_on_a_miniboss_that_stays_far_twenty_seconds_of_game_time_into_the_wave(int framesPerSecond)
    {
        _host.FrameDelta = 1f / framesPerSecond;
        var node = new LevelNode { power = 25, lengthType = 0, status = (int)LevelStatus.UnLocked };
        ChapterDataController.instance.GetChapterDataFromServer([new ChapterData { id = 0, zones = [new Zone { characters = [2, -1, -1], nodes = [node] }] }],
            new ChapterProgress { maxChapterCanPlay = 0, currentChapterPlaying = 0, currentZonePlaying = 0 }, 1);
        ChapterDataController.instance.StartNode(0);
        SceneController.instance.SetSceneState(SceneState.Chapter);
        // The drone fighter hovers where it comes out, far to the right of the hero, behind its escort.
        var waves = new WaveTemplates(LevelEnemies.Templates(), LevelEnemies.Portal());
        var miniboss = waves.MiniBoss(4);
        LevelFixture.Driver(d =>
        {
            d._isUsedListForceWave = true;
            d._listWaveMiniBoss.Clear();
            d._forceWave = [d._waveStart!, miniboss];
        });
        var bot = PlayBot.Install(_host.World);
        var hero = SpawnHero(new Vector2(4f, 3f));
        LevelFixture.PassGate();
        InGameEvent.OnWaveSetPlayerReady?.Invoke();
        Assert.True(_host.StepUntil(() => Level.Current?.ListEnemies.OfType<MiniBossDroneFighter>().Any() == true, 10 * framesPerSecond));
        var drone = Level.Current!.ListEnemies.OfType<MiniBossDroneFighter>().First();
        var waveStart = _host.World.Clock.Time;
        var x0 = hero.Transform.Position.X;
        Assert.True(drone.Transform.Position.X - x0 > 20f, $"the drone at {drone.Transform.Position.X}, the hero at {x0}");

        // It keeps its distance until twenty seconds into the wave, then walks up to within fourteen units.
        Assert.True(_host.StepUntil(() => drone.Transform.Position.X - hero.Transform.Position.X < 14.5f, 60 * framesPerSecond), "it never closed in");
        var closedAt = _host.World.Clock.Time - waveStart;
        Assert.InRange(closedAt, 20.0, 25.0);
        Assert.Contains(bot.Journal, l => l.Contains("(MiniBoss_4)", StringComparison.Ordinal));
        Assert.Equal(0, _host.World.ExceptionCount);
    }
}
