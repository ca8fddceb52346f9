using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Weapons;

namespace Bravik.Bench;

/// <summary>
/// One headless frame with 2,000 hero bullets in flight, circling through a field of 50 enemies: the pattern timer
/// moves them all and the physics step tests their triggers against the enemies, dealing damage on contact. The
/// enemies are set up as a level's are, an enemy's logic beside its own health, and a hit finds them as in a level:
/// the bullet asks the collider's object for its enemy, the enemy for its health, and the health takes the bullet's
/// damage with its critical roll and tells its listeners. Beside each, the same work written plainly over struct
/// arrays (<see cref="BulletBaseline"/>), from the same random draws.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class BulletBench
{
    /// <summary>Keeps the bullet flying through what it hits, so the count in flight stays steady.</summary>
    private sealed class Pierce : Behaviour
    {
        protected override void OnCreate()
        {
            var player = GetComponent<BulletPlayer>()!;
            player.onAfterHitEnemy += _ => player.isReleaseOnHit = false;
        }
    }

    private static readonly Vector2 BulletSize = new(0.1f, 0.3f);
    private static readonly Vector2 TargetSize = new(0.6f, 1.6f);
    private const float Speed = 3f;
    private const float Turn = 120f;
    private const float FrameDelta = 1f / 60f;

    private HeadlessHost _host = null!;
    private BulletBaseline _baseline = null!;

    [Params(2000)]
    public int Bullets { get; set; }

    [Params(50)]
    public int Targets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.World.Scenes.CreateEmpty("Level");
        GameRandom.Seed(11);
        // As in the game's layer matrix: hero bullets pass through one another.
        var heroBullets = LayerContainer.layerPlayerBullet.layerInt;
        Physics2D.SetLayersTouch(heroBullets, heroBullets, false);
        QshDebugLog.DisableDebugLog();
        var engine = new GameObject("QshEngine");
        engine.AddComponent<QshTimer>();
        engine.AddComponent<QshShotManager>();
        engine.AddComponent<QshBulletManager>();
        var pool = new GameObject("QshObjectPool").AddComponent<QshObjectPool>();

        var template = GameObject.CreateTemplate("PlayerBullet");
        template.Layer = LayerContainer.layerPlayerBullet.layerInt;
        template.AddComponent<QshBullet>();
        var box = template.AddComponent<BoxCollider>();
        box.Size = BulletSize;
        box.IsTrigger = true;
        template.AddComponent<BulletPlayer>();
        template.AddComponent<Pierce>();

        var targets = new Vector2[Targets];
        for (var i = 0; i < Targets; i++)
        {
            var enemy = new GameObject("Enemy") { Layer = LayerContainer.layerEnemy.layerInt };
            targets[i] = new Vector2(GameRandom.Range(-15f, 15f), GameRandom.Range(-8f, 8f));
            enemy.Transform.Position2 = targets[i];
            enemy.AddComponent<BoxCollider>().Size = TargetSize;
            // Hit points no run of the benchmark takes away.
            var health = enemy.AddComponent<EnemyHealth>();
            health.InitialHealth = health.MaximumHealth = health.CurrentHealth = long.MaxValue / 2;
            var core = new GameObject("Core", enemy.Transform);
            var logic = enemy.AddComponent<BaseEnemyLogic>();
            logic.enemyCore = core.Transform;
            logic.aimTarget = core.Transform;
        }

        var gun = new GameObject("Gun").AddComponent<QshCircleShot>();
        gun.m_bulletPrefab = template;
        gun.m_accelerationTurn = Turn;
        gun.SetBulletPower(new BulletPower(25f, 0.1f, 1.5f));
        pool.CreatePool(template, Bullets);
        var bullets = new (Vector2, float)[Bullets];
        for (var i = 0; i < Bullets; i++)
        {
            var at = new Vector3(GameRandom.Range(-15f, 15f), GameRandom.Range(-8f, 8f), 0f);
            var angle = GameRandom.Range(0f, 360f);
            bullets[i] = (new Vector2(at.X, at.Y), angle);
            var bullet = gun.GetBullet(at)!;
            gun.ShotBullet(bullet, Speed, angle);
        }
        _host.FrameDelta = FrameDelta;
        _host.Step(120);

        _baseline = new BulletBaseline(targets, TargetSize, bullets, BulletSize, Speed, Turn, 25f);
        for (var i = 0; i < 120; i++) _baseline.Frame(FrameDelta);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Frame")]
    public void StructArrays() => _baseline.Frame(FrameDelta);

    [Benchmark, BenchmarkCategory("Frame")]
    public void Frame() => _host.Step();

    [Benchmark(Baseline = true), BenchmarkCategory("Move")]
    public void StructArraysMove() => _baseline.Move(FrameDelta);

    [Benchmark, BenchmarkCategory("Move")]
    public void MoveOnly() => QshBulletManager.Instance!.UpdateBullets(FrameDelta);
}
