using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Engine.Pools;
using Bravik.Engine.Tiles;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Weapons;
using Bravik.Content.Heroes;
using Bravik.Content.Powers;
using Bravik.Content.Hud;

namespace Bravik.Dev.Arenas;

/// <summary>
/// The development tools' empty level: a tile floor, two platforms, a one-way ledge, a wall and a few training
/// targets that take hits and fall. The chosen hero is built as soon as the level starts and is ready to shoot.
/// </summary>
public static class BlankLevelScene
{
    public const string Name = "BlankLevel";

    private static readonly Color Floor = Color.FromHex("#5D6D7E");
    private static readonly Color FloorEdge = Color.FromHex("#85929E");
    internal static readonly Color Platform = Color.FromHex("#7E5109");
    internal static readonly Color OneWay = Color.FromHex("#F0B27A");
    private static readonly Color Target = Color.FromHex("#E74C3C");

    public static void Register(World world)
    {
        HeroTemplates.Register(world);
        world.Scenes.Register(Name, _ => Build(world));
    }

    internal static void Build(World world)
    {
        var follow = Stage(world);
        PowersKit.Install(world);
        TileFloor(-16, 16);
        Block("PlatformLeft", new Vector2(-8f, 2.2f), new Vector2(4f, 0.5f), InGameConst.LAYER_PLATFORMS, Platform);
        Block("PlatformRight", new Vector2(9f, 3.5f), new Vector2(4f, 0.5f), InGameConst.LAYER_PLATFORMS, Platform);
        Block("OneWayLedge", new Vector2(0f, 2.5f), new Vector2(5f, 0.2f), InGameConst.LAYER_ONE_WAY_PLATFORMS, OneWay).GetComponent<BoxCollider>()!.OneWay = true;
        Block("WallLeft", new Vector2(-16.5f, 5f), new Vector2(1f, 10f), InGameConst.LAYER_PLATFORMS, Platform);
        Block("WallRight", new Vector2(16.5f, 5f), new Vector2(1f, 10f), InGameConst.LAYER_PLATFORMS, Platform);

        var level = new GameObject("Level").AddComponent<Bravik.Game.Level.Level>();
        level.listEnemies.Add(TrainingTarget("TargetNear", new Vector2(5f, 0.9f), 600));
        level.listEnemies.Add(TrainingTarget("TargetHigh", new Vector2(9f, 4.65f), 600));
        level.listEnemies.Add(TrainingTarget("TargetFar", new Vector2(13f, 0.9f), 900));

        Hero(follow, new Vector3(-4f, 1f, 0f));
        HudCanvas.Build(world);
    }

    /// <summary>The tables, layers, pools, camera and bullet engine a level with the hero needs.</summary>
    internal static BravikCameraController Stage(World world, params string[] extraPools)
    {
        // Started on its own (./play --scene), the level comes up before the loading scene has read the tables.
        if (CharacterInfoSheet.GetDictionary().Count == 0) ProtocolOwner.Current.Tables = DataTables.Shipped;
        ProjectLayers.NameEngineLayers(world);
        HeroControls.SkillAction(world.GetSystem<InputSystem>());
        foreach (var pool in new[] { InGameConst.POOL_OTHERS, InGameConst.POOL_FX, "PerkPool" }.Concat(extraPools))
            if (!PoolManager.Current.Exists(pool)) PoolManager.Current.Create(pool);
        // Loaded over the level base, a test level uses the base's camera, hero registry and bullet engine.
        if (world.FindObjectOfType<ObjectInGameManager>() is { cameraController: { } based }) return based;

        var camera = new GameObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.OrthographicSize = 6f;
        camera.BackgroundColor = Color.FromHex("#1B2631");
        var follow = camera.GameObject.AddComponent<BravikCameraController>();

        new GameObject(nameof(QshTimer)).AddComponent<QshTimer>();
        new GameObject(nameof(QshObjectPool)).AddComponent<QshObjectPool>();
        new GameObject(nameof(QshShotManager)).AddComponent<QshShotManager>();
        new GameObject(nameof(QshBulletManager)).AddComponent<QshBulletManager>();
        return follow;
    }

    /// <summary>The hero registry with the heroes and guns; the chosen hero is built when the level starts.</summary>
    internal static ObjectInGameManager Hero(BravikCameraController follow, Vector3 at)
    {
        var manager = World.Current.FindObjectOfType<ObjectInGameManager>();
        if (manager is null)
        {
            new GameObject(nameof(WeaponContainer)).AddComponent<WeaponContainer>()._guns = HeroTemplates.Guns();
            manager = new GameObject(nameof(ObjectInGameManager)).AddComponent<ObjectInGameManager>();
            manager._characterSelects = HeroTemplates.CharacterSelects();
            manager.parrentCurrentPlayer = new GameObject("BulletTemplates", manager.Transform).Transform;
            manager.cameraController = follow;
        }
        manager.SetupCharacterSpawnPos(at.X, at.Y, at.Z);
        manager.GameObject.AddComponent<BlankLevelStart>();
        return manager;
    }

    /// <summary>A row of one-unit tiles whose top is at y = 0, with one collider over all of them.</summary>
    internal static void TileFloor(int fromX, int toX)
    {
        var grid = new GameObject("Grid").AddComponent<Grid>();
        var floor = new GameObject("Floor", grid.Transform) { Layer = Physics2D.LayerIndex(InGameConst.LAYER_PLATFORMS) };
        var map = floor.AddComponent<Tilemap>();
        var tile = new Tile("floor");
        for (var x = fromX; x < toX; x++)
        {
            map.SetTile(new Cell(x, -1), tile);
            var art = new GameObject("Tile", floor.Transform).AddComponent<SpriteRenderer>();
            art.Sprite = Sprite.Rectangle(0.96f, 0.96f, (x & 1) == 0 ? Floor : FloorEdge, "FloorTile");
            art.Transform.Position = new Vector3(map.CellToWorld(new Cell(x, -1)) + new Vector2(0.5f, 0.5f), 0f);
        }
        floor.AddComponent<TilemapCollider>();
    }

    internal static GameObject Block(string name, Vector2 centre, Vector2 size, string layer, Color color)
    {
        var go = new GameObject(name) { Layer = Physics2D.LayerIndex(layer) };
        go.Transform.Position = new Vector3(centre, 0f);
        go.AddComponent<BoxCollider>().Size = size;
        var art = go.AddComponent<SpriteRenderer>();
        art.Sprite = Sprite.Rectangle(size.X, size.Y, color, name);
        return go;
    }

    /// <summary>A standing dummy with hit points, aimed at like an enemy and removed from the level's list when it falls.</summary>
    public static BaseEnemy TrainingTarget(string name, Vector2 position, long hitPoints)
    {
        var go = new GameObject(name) { Layer = Physics2D.LayerIndex(InGameConst.LAYER_ENEMY) };
        go.Transform.Position = new Vector3(position, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector2(0.9f, 1.8f);
        var health = go.AddComponent<TrainingDummyHealth>();
        health.InitialHealth = hitPoints;
        health.MaximumHealth = hitPoints;
        health.CurrentHealth = hitPoints;
        var art = go.AddComponent<SpriteRenderer>();
        art.Sprite = Sprite.RoundedBox(0.9f, 1.8f, 0.2f, Target, name);
        art.SortingOrder = 8;
        var core = new GameObject("Core", go.Transform);
        core.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var enemy = go.AddComponent<BaseEnemyLogic>();
        enemy.enemyCore = core.Transform;
        enemy.aimTarget = core.Transform;
        go.AddComponent<TrainingDummy>();
        return enemy;
    }
}

/// <summary>Builds the hero as the blank level starts and makes it ready, as a wave would.</summary>
public sealed class BlankLevelStart : Behaviour
{
    protected override void OnFirstFrame() => StartRoutine(Begin());

    // The hero settles in its first frame before the level makes it ready, as it would after a wave's load.
    private IEnumerator<object?> Begin()
    {
        GetComponent<ObjectInGameManager>()!.SpawnPlayer();
        yield return null;
        yield return null;
        InGameEvent.OnWaveSetPlayerReady?.Invoke();
    }
}

/// <summary>A training target's health: a bullet's damage is taken as it stands, with no critical roll.</summary>
public sealed class TrainingDummyHealth : EnemyHealth
{
    public override void HitBullet(BulletPower bulletPower) => Damage(bulletPower.damage);
}

/// <summary>Shows a training target's hit points by its colour and takes it out of the level when it falls.</summary>
public sealed class TrainingDummy : Behaviour
{
    private CharacterHealth? _health;
    private SpriteRenderer? _art;

    protected override void OnCreate()
    {
        _health = GetComponent<CharacterHealth>();
        _art = GetComponent<SpriteRenderer>();
        if (_health is null) return;
        _health.OnHit += Hit;
        _health.OnDeath += Fall;
    }

    protected override void OnDestroyed()
    {
        if (_health is null) return;
        _health.OnHit -= Hit;
        _health.OnDeath -= Fall;
    }

    private void Hit()
    {
        if (_art is null || _health is null) return;
        _art.Color = Color.Lerp(Color.FromHex("#566573"), Color.White, Math.Clamp(_health.GetHpRatioRemain(), 0f, 1f));
    }

    private void Fall()
    {
        if (GetComponent<BaseEnemy>() is { } enemy) Level.Current?.listEnemies.Remove(enemy);
        GameObject.SetActive(false);
    }
}
