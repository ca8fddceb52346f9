using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Pools;
using Bravik.Game.Tests.account;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Account;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Weapons;
using Tutorial = Bravik.Protocol.Tutorial;

/// <summary>
/// A chapter scene headless: the account's node being played, the level state, the pools, and wave templates built
/// the way content builds them, with a campaign driver made from them.
/// </summary>
public abstract class LevelFixture : AccountFixture
{
    internal readonly List<GameObject> Loaded = [];
    internal readonly List<GameObject> Destroyed = [];
    internal int Cleared;
    internal int Ready;
    internal int SupplyBoxes;
    internal readonly BaseEnemyLogic Walker;

    protected LevelFixture()
    {
        Host.World.Scenes.CreateEmpty("Chap");
        foreach (var pool in new[] { InGameConst.POOL_ENEMIES, InGameConst.POOL_TILEMAP_OBJECTS, InGameConst.POOL_BACKGROUNDS })
            PoolManager.Current.Create(pool);
        new GameObject(nameof(BravikLevelManager)).AddComponent<BravikLevelManager>();
        Walker = EnemyTemplate("Walker");
        CharacterDataController.instance.CurrentCharacter = Hero(0);
        InGameEvent.OnWaveStartedLoad += w => Loaded.Add(w);
        InGameEvent.OnWaveDestroyed += w => Destroyed.Add(w);
        InGameEvent.OnWaveEnemiesCleared += () => Cleared++;
        InGameEvent.OnWaveSetPlayerReady += () => Ready++;
        InGameEvent.OnSupplyBoxSpawned += _ => SupplyBoxes++;
    }

    /// <summary>
    /// What a content wave needs to run beside the level state: the shot and bullet engine, the time controller, the
    /// level's tile manager (the ledges' colliders and the bounds measured from each wave), and the tutorial past its
    /// level steps.
    /// </summary>
    internal static void WaveRuntime()
    {
        new GameObject(nameof(QshTimer)).AddComponent<QshTimer>();
        new GameObject(nameof(QshObjectPool)).AddComponent<QshObjectPool>();
        new GameObject(nameof(QshShotManager)).AddComponent<QshShotManager>();
        new GameObject(nameof(QshBulletManager)).AddComponent<QshBulletManager>();
        new GameObject(nameof(TimeController)).AddComponent<TimeController>();
        Bravik.Content.Scenes.BaseInGameScene.Tiles();
        TutorialDataController.instance.tutorial = new Bravik.Protocol.Tutorial { phase = 5, canActivePhase = false };
    }

    /// <summary>The account plays node 0 of chapter <paramref name="chapter"/>'s first zone.</summary>
    internal static void PlayNode(int power, int lengthType, LevelType type = LevelType.Normal, int chapter = 0)
    {
        var node = new LevelNode { power = power, lengthType = lengthType, type = (int)type, status = (int)LevelStatus.UnLocked };
        var chapters = new List<ChapterData>();
        for (var i = 0; i <= chapter; i++)
            chapters.Add(new ChapterData { id = i, zones = [new Zone { characters = [0, -1, -1], nodes = [node] }] });
        ChapterDataController.instance.GetChapterDataFromServer(chapters,
            new ChapterProgress { maxChapterCanPlay = chapter, currentChapterPlaying = chapter, currentZonePlaying = 0 }, 1);
        ChapterDataController.instance.StartNode(0);
    }

    /// <summary>A bare enemy of the first enemy sheet row, counted for its turn unless told otherwise.</summary>
    internal static BaseEnemyLogic EnemyTemplate(string name, bool counted = true)
    {
        var go = GameObject.CreateTemplate(name);
        var enemy = go.AddComponent<BaseEnemyLogic>();
        enemy.isCountInTurn = counted;
        return enemy;
    }

    /// <summary>A wave template: a root, its runner and, under the runner, the parts <paramref name="parts"/> adds.</summary>
    internal static GameObject WaveTemplate(string name, Action<Level>? parts = null)
    {
        var root = GameObject.CreateTemplate(name);
        root.AddComponent<WorldLevelManager>();
        var level = new GameObject("Level", root.Transform).AddComponent<Level>();
        parts?.Invoke(level);
        return root;
    }

    internal static T Part<T>(Level level, string name) where T : Wave, new() => new GameObject(name, level.Transform).AddComponent<T>();

    internal static T AddTurn<T>(Wave part, Enemy enemy, int positions, Turn.Type type = Turn.Type.Decor, float timeToBegin = 0f) where T : Turn, new()
    {
        var turn = new GameObject("Turn", part.Transform).AddComponent<T>();
        turn.GameObject.AddComponent<TurnReflection>().enemy = enemy;
        turn.enemy = enemy;
        turn.turnType = type;
        turn.timeToBegin = timeToBegin;
        for (var i = 0; i < positions; i++) turn.spawnPos.Add(new Turn.SpawnPos { position = new Vector3(i - 2f, 0f, 0f) });
        return turn;
    }

    /// <summary>Ten templates of each kind, named by kind and number, so a pick can be told apart.</summary>
    internal static BravikChapManager Driver(Action<BravikChapManager>? author = null, bool withExtras = false)
    {
        var go = new GameObject(nameof(BravikChapManager));
        go.SetActive(false);
        var driver = go.AddComponent<BravikChapManager>();
        driver._waveStart = WaveTemplate("Arrival");
        Fill(driver._listWavePower0, "P0", 12);
        Fill(driver._listWavePower25, "P25", 10);
        Fill(driver._listWavePower50, "P50", 6);
        Fill(driver._listWaveSupplyAndAds, "Supply", 6);
        Fill(driver._listWaveMiniBoss, "Mini", 6);
        driver._waveBoss = WaveTemplate("Boss");
        if (withExtras)
        {
            Fill(driver._listWavePower0Extra, "P0x", 12);
            Fill(driver._listWavePower25Extra, "P25x", 10);
            Fill(driver._listWavePower50Extra, "P50x", 6);
            Fill(driver._listWaveSupplyAndAdsExtra, "Supplyx", 6);
            Fill(driver._listWaveMiniBossExtra, "Minix", 6);
        }
        author?.Invoke(driver);
        go.SetActive(true);
        return driver;
    }

    private static void Fill(List<GameObject> list, string kind, int count)
    {
        for (var i = 0; i < count; i++) list.Add(WaveTemplate(kind + "_" + i));
    }

    /// <summary>The hero walks through the gate: the driver counts on, the fade answers and the next wave loads.</summary>
    internal static void PassGate()
    {
        InGameEvent.OnGateEntered?.Invoke();
        InGameEvent.DoneFadeEndWave?.Invoke();
    }
}
