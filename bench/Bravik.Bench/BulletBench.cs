using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;
using Bravik.Game;

namespace Bravik.Bench;

/// <summary>
/// One headless frame with 2,000 hero bullets in flight, circling through a field of 50 enemies: the pattern timer
/// moves them all and the physics step tests their triggers against the enemies, dealing damage on contact.
/// </summary>
[MemoryDiagnoser]
public class BulletBench
{
    /// <summary>An enemy that takes every hit and never dies.</summary>
    private sealed class Target : EnemyHealth
    {
        public long Taken;

        public override void HitBullet(BulletPower bulletPower)
        {
            Damage(bulletPower.damage);
            Taken += LastDamage;
            CurrentHealth = MaximumHealth;
        }
    }

    /// <summary>Keeps the bullet flying through what it hits, so the count in flight stays steady.</summary>
    private sealed class Pierce : Behaviour
    {
        protected override void OnCreate()
        {
            var player = GetComponent<BulletPlayer>()!;
            player.onAfterHitEnemy += _ => player.isReleaseOnHit = false;
        }
    }

    private HeadlessHost _host = null!;

    [Params(2000)]
    public int Bullets { get; set; }

    [Params(50)]
    public int Targets { get; set; }

    [Params(true, false)]
    public bool Colliders { get; set; }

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
        template.AddComponent<QshBulletSimpleSprite2d>();
        if (Colliders)
        {
            var box = template.AddComponent<BoxCollider>();
            box.Size = new Vector2(0.1f, 0.3f);
            box.IsTrigger = true;
        }
        template.AddComponent<BulletPlayer>();
        template.AddComponent<Pierce>();

        for (var i = 0; i < Targets; i++)
        {
            var enemy = new GameObject("Enemy") { Layer = LayerContainer.layerEnemy.layerInt };
            enemy.Transform.Position2 = new Vector2(GameRandom.Range(-15f, 15f), GameRandom.Range(-8f, 8f));
            enemy.AddComponent<BoxCollider>().Size = new Vector2(0.6f, 1.6f);
            var health = enemy.AddComponent<Target>();
            enemy.AddComponent<BaseEnemy>();
            health.InitialHealth = health.MaximumHealth = health.CurrentHealth = long.MaxValue / 2;
        }

        var gun = new GameObject("Gun").AddComponent<QshCircleShot>();
        gun.m_bulletPrefab = template;
        gun.m_accelerationTurn = 120f;
        gun.SetBulletPower(new BulletPower(25f, 0.1f, 1.5f));
        pool.CreatePool(template, Bullets);
        for (var i = 0; i < Bullets; i++)
        {
            var at = new Vector3(GameRandom.Range(-15f, 15f), GameRandom.Range(-8f, 8f), 0f);
            var bullet = gun.GetBullet(at)!;
            gun.ShotBullet(bullet, 3f, GameRandom.Range(0f, 360f));
        }
        _host.Step(120);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [Benchmark]
    public void MoveOnly() => QshBulletManager.Instance!.UpdateBullets(1f / 60f);
}
