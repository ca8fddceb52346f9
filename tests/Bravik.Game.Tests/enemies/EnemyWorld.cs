/*
 * Builds a headless level in which tests can spawn enemies without a real scene. The constructor
 * loads the data, then creates the pools, the bullet managers, the level bounds, the templates and
 * one wave. A test passes a template to `Turn`, may attach level data actions to that turn with
 * `Bind`, and then calls `Spawn`, which goes through the turn as play does. `Events` collects
 * deaths, kill energy, removals and ended turns as text in the order they happen, so tests can
 * compare sequences. Time moves only when a test calls `Step` or `StepSeconds`.
 */
using System.Numerics;
using System.Reflection;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Pools;
using Bravik.Content.Enemies;

namespace Bravik.Game.Tests.enemies;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>
/// A small level headless with the shipped data: the enemy pool, a level with a wave and turns, level bounds, the
/// bullet engine and the arena's enemy templates. Enemies are spawned the way a wave does, through a turn.
/// </summary>
internal sealed class EnemyWorld
{
    public readonly HeadlessHost Host = new();
    public readonly EnemyTemplates Templates;
    public readonly Level Level;
    public readonly Wave Wave;
    public readonly BravikLevelManager Bounds;
    /// <summary>
    /// Entries are added in the order the events are raised, so a test can check both what happened
    /// and in which sequence.
    /// </summary>
    public readonly List<string> Events = new();

    public EnemyWorld(bool inWave = true)
    {
        // A fixed seed makes the random choices repeat from run to run.
        GameRandom.Seed(1);
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        ProjectLayers.NameEngineLayers(Host.World);
        // The scene comes before the first `GameObject`, and the pools before anything that spawns
        // into them.
        Host.World.Scenes.CreateEmpty("Level");
        foreach (var pool in new[] { InGameConst.POOL_ENEMIES, InGameConst.POOL_FX, InGameConst.POOL_OTHERS, "PerkPool", InGameConst.POOL_SKILL })
            PoolManager.Current.Create(pool);
        new GameObject(nameof(QshTimer)).AddComponent<QshTimer>();
        new GameObject(nameof(QshObjectPool)).AddComponent<QshObjectPool>();
        new GameObject(nameof(QshShotManager)).AddComponent<QshShotManager>();
        new GameObject(nameof(QshBulletManager)).AddComponent<QshBulletManager>();
        Bounds = new GameObject(nameof(BravikLevelManager)).AddComponent<BravikLevelManager>();
        Bounds.LevelBounds = new Bounds(new Vector3(0f, 5f, 0f), new Vector3(40f, 20f, 1f));
        Templates = new EnemyTemplates();
        Level = new GameObject("Level").AddComponent<Level>();
        // The field is typed `Wave` but always holds a `WaveSpawn`, which is why the cast two
        // lines below cannot fail.
        Wave = new GameObject("Wave", Level.Transform).AddComponent<WaveSpawn>();
        Wave.currentLevel = Level;
        Level.waveSpawns.Add((WaveSpawn)Wave);
        _inWave = inWave;
        InGameEvent.OnEnemyDead += e => Events.Add("OnEnemyDead");
        // The invariant culture keeps the decimal point the same on every machine, so tests can
        // compare the text literally.
        InGameEvent.OnIncreaseSkillEnergyByKillEnemy += e => Events.Add("KillEnergy " + e.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// When false, turns become root objects that are not registered with the wave, for enemies
    /// that belong to no wave.
    /// </summary>
    private readonly bool _inWave;

    public SpawnPool EnemiesPool => PoolManager.Current.Get(InGameConst.POOL_ENEMIES)!;

    /// <summary>
    /// Makes a turn for the template with `positions` spawn points 2 units apart: three of them lie
    /// at x = 0, 2 and 4, all at height 0.6. The name also ends up in the "TurnEnded" entry, so
    /// give turns different names when a test has to tell them apart.
    /// </summary>
    public Turn Turn(GameObject template, int positions = 1, string name = "Turn")
    {
        var turn = (_inWave ? new GameObject(name, Wave.Transform) : new GameObject(name)).AddComponent<TurnSpawn>();
        turn.enemy = template.GetComponent<Enemy>();
        turn.GameObject.AddComponent<TurnReflection>().enemy = turn.enemy;
        if (_inWave) Wave.AddTurn(turn);
        for (var i = 0; i < positions; i++) turn.spawnPos.Add(new Turn.SpawnPos { position = new Vector3(2f * i, 0.6f, 0f) });
        turn.OnEnded += () => Events.Add("TurnEnded " + name);
        return turn;
    }

    /// <summary>
    /// Without `at` the enemy appears at the turn's first spawn point, so a turn made with zero
    /// positions needs an explicit place. The removal listener is attached after the spawn and
    /// therefore logs nothing raised during it.
    /// </summary>
    public BaseEnemyLogic Spawn(Turn turn, Vector3? at = null)
    {
        var enemy = (BaseEnemyLogic)turn.SpawnEnemy(at ?? turn.spawnPos[0].position, 0f, false)!;
        enemy.beforeRemoveFromList += () => Events.Add("beforeRemoveFromList");
        return enemy;
    }

    /// <summary>A boss of the hound's sheet row on the rifleman's rig, so its death animation plays.</summary>
    public static GameObject BossTemplate(bool isBoss = true, bool multiple = false)
    {
        var go = GameObject.CreateTemplate("Boss");
        go.Layer = LayerContainer.layerEnemy.layerInt;
        go.AddComponent<Bravik.Engine.Physics.BoxCollider>().Size = new Vector2(2f, 3f);
        go.AddComponent<Bravik.Engine.Platformer.CharacterController>();
        var character = go.AddComponent<Bravik.Engine.Platformer.Character>();
        var model = new GameObject("Model", go.Transform);
        model.AddComponent<Bravik.Engine.Animation.SkeletonAnimation>().SkeletonData = EnemyRigs.Rifleman;
        character.CharacterModel = model;
        var health = go.AddComponent<EnemyHealth>();
        go.AddComponent<EnemyPower>();
        var boss = go.AddComponent<BaseGroundBossLogic>();
        boss._isBoss = isBoss;
        boss._isMultipleBoss = multiple;
        boss.powerEnemyEditor.selectIDEnemy = EnemyTemplates.HoundId;
        boss.powerEnemyEditor.healths.Add(new Enemy.PowerHealth { health = health, index = 0 });
        go.AddComponent<EnemyBaseSpine>();
        return go;
    }

    /// <summary>Binds an enemy event of a turn to an action with its arguments, as resolved level data does.</summary>
    public static void Bind(Turn turn, string eventName, string actionName, object? param = null, params object[] args)
    {
        // Names are looked up among the public members of the boss class, which includes those it
        // inherits from the common enemy logic. A misspelt name throws here instead of leaving an
        // event silently unbound.
        var field = typeof(BaseGroundBossLogic).GetField(eventName) ?? throw new ArgumentException(eventName);
        var method = typeof(BaseGroundBossLogic).GetMethod(actionName) ?? throw new ArgumentException(actionName);
        var entry = new EnemyFinalEvent(param);
        entry.AddFinalActions(method, args);
        var events = turn.GetComponent<TurnReflection>()!.finalEvents;
        // Binding the same event again appends to its list, so several entries are kept in the
        // order they were bound. Bind before spawning, as the spawn is what hands them to the
        // enemy.
        if (!events.TryGetValue(field, out var list)) events[field] = list = new List<EnemyFinalEvent>();
        list.Add(entry);
    }

    /// <summary>
    /// A stand-in node driver: <paramref name="waves"/> forced waves, the first being played, and its enemy base moved so
    /// that the current wave's enemy level is <paramref name="level"/>.
    /// </summary>
    public static BravikChapManager Chap(int level, int waves = 1)
    {
        var go = new GameObject(nameof(BravikChapManager));
        // The object stays inactive while its lists are filled, so that the manager first becomes
        // active with its waves in place.
        go.SetActive(false);
        var chap = go.AddComponent<BravikChapManager>();
        chap._isUsedListForceWave = true;
        for (var i = 0; i < waves; i++) chap._forceWave.Add(GameObject.CreateTemplate("Wave" + i));
        chap._listWaveMiniBoss.Add(GameObject.CreateTemplate("Miniboss"));
        go.SetActive(true);
        var baseField = typeof(BravikChapManager).GetField("_levelEnemyBase", BindingFlags.Instance | BindingFlags.NonPublic)!;
        // Shifts the private base by the gap between the wanted and the current level. With a base
        // of 3, a current level of 5 and a wanted level of 8, the base becomes 3 + 8 - 5 = 6,
        // which raises the level by the missing 3.
        baseField.SetValue(chap, (int)baseField.GetValue(chap)! + level - chap.GetCurrentEnemyLevel());
        return chap;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);
}
