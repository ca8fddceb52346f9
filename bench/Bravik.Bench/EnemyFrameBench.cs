using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;
using Bravik.Game;
using Bravik.Protocol;

namespace Bravik.Bench;

/// <summary>
/// One frame of a busy fight: the enemy arena with its hero, 40 enemies of the arena's templates spawned by a turn
/// (brains, guns, animation, status stores), 1,000 enemy bullets and 1,000 hero bullets circling over them.
/// The baseline is the bullet frame written over struct arrays, for the same 2,000 bullets against the 40 enemies.
/// </summary>
[MemoryDiagnoser]
public class EnemyFrameBench
{
    private const float FrameDelta = 1f / 60f;
    private const float Speed = 3f;
    private const float Turn = 120f;

    /// <summary>Keeps a hero bullet flying through the enemies it hits, so the count in flight stays steady.</summary>
    private sealed class Pierce : Behaviour
    {
        protected override void OnCreate()
        {
            var player = GetComponent<BulletPlayer>()!;
            player.onAfterHitEnemy += _ => player.isReleaseOnHit = false;
        }
    }

    private HeadlessHost _host = null!;
    private BulletBaseline _baseline = null!;

    [Params(40)]
    public int Enemies { get; set; }

    [Params(1000)]
    public int BulletsEach { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameDelta: FrameDelta);
        GameRandom.Seed(13);
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        InGameEvent.ClearAllEvent();
        QshDebugLog.DisableDebugLog();
        ObjectInGameManager.Account = new SheetHeroAccount { currentCharacterId = 0 };
        EnemyArenaScene.Register(_host.World);
        _host.World.Scenes.Load(EnemyArenaScene.Name);
        _host.Step(5);
        var hero = ObjectInGameManager.Instance.CurrentPlayer!;
        hero.GetComponent<PlayerHealth>()!.Invulnerable = true;

        // 40 enemies on the floor, sturdy enough to live through the run.
        var templates = new[] { "Rifleman", "Hound", "Drone" };
        var wave = Level.Current!.GetComponentInChildren<WaveFree>()!;
        var targets = new Vector2[Enemies];
        for (var i = 0; i < Enemies; i++)
        {
            var turn = wave.Transform.Children.Select(c => c.GameObject.GetComponent<TurnFree>()).First(t => t!.enemy!.Name == templates[i % 3])!;
            var at = new Vector3(-10f + 20f * i / Enemies, i % 3 == 2 ? 5f : 1f, 0f);
            var enemy = (BaseEnemyLogic)turn.SpawnEnemyFromFreeTurn(at, 0f, false)!;
            enemy.SetRatioHealth(1e9f);
            targets[i] = new Vector2(at.X, at.Y);
        }

        // Bullets circle above the floor, clear of the platforms and walls.
        var enemyGun = new GameObject("EnemyGun").AddComponent<QshCircleShot>();
        enemyGun.m_bulletPrefab = wave.Transform.Children.Select(c => c.GameObject.GetComponent<TurnFree>()!.enemy!)
            .First(e => e.Name == "Rifleman").GetComponentInChildren<QshLinearLockOnShot>(true)!.m_bulletPrefab;
        enemyGun.m_accelerationTurn = Turn;
        enemyGun.SetBulletPower(new BulletPower(1f));
        var heroBullet = GameObject.CreateTemplate("HeroBullet");
        heroBullet.Layer = LayerContainer.layerPlayerBullet.layerInt;
        heroBullet.AddComponent<QshBullet>();
        var box = heroBullet.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.1f, 0.3f);
        box.IsTrigger = true;
        heroBullet.AddComponent<BulletPlayer>();
        heroBullet.AddComponent<Pierce>();
        var heroGun = new GameObject("HeroGun").AddComponent<QshCircleShot>();
        heroGun.m_bulletPrefab = heroBullet;
        heroGun.m_accelerationTurn = Turn;
        heroGun.SetBulletPower(new BulletPower(25f, 0.1f, 1.5f));
        QshObjectPool.instance!.CreatePool(heroBullet, BulletsEach);
        var bullets = new (Vector2, float)[2 * BulletsEach];
        for (var i = 0; i < 2 * BulletsEach; i++)
        {
            var at = new Vector3(GameRandom.Range(-9f, 9f), GameRandom.Range(5.5f, 10f), 0f);
            var angle = GameRandom.Range(0f, 360f);
            bullets[i] = (new Vector2(at.X, at.Y), angle);
            var gun = i < BulletsEach ? enemyGun : heroGun;
            gun.ShotBullet(gun.GetBullet(at)!, Speed, angle);
        }
        _host.Step(240);

        _baseline = new BulletBaseline(targets, new Vector2(1f, 1.5f), bullets, new Vector2(0.2f, 0.4f), Speed, Turn, 25f);
        for (var i = 0; i < 120; i++) _baseline.Frame(FrameDelta);
    }

    /// <summary>How many bullets of either side fly now, for checking the steady state.</summary>
    public (int Enemy, int Hero, int Enemies) Counts() =>
        (_host.World.FindObjectsOfType<BulletEnemy>().Count(b => b.qshBullet!.isActive),
         _host.World.FindObjectsOfType<BulletPlayer>().Count(b => b.qshBullet!.isActive),
         Level.Current!.ListEnemies.Count);

    [Benchmark(Baseline = true)]
    public void StructArrays() => _baseline.Frame(FrameDelta);

    [Benchmark]
    public void OneFrame() => _host.Step();
}
