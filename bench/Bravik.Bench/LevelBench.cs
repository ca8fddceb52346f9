using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;
using Bravik.Game;

namespace Bravik.Bench;

/// <summary>
/// One headless frame of a busy wave, on one core: the level base and a chapter wave with its tiles, camera and
/// managers, the hero with its gun, 40 enemies walking and hovering on their brains, and 2,000 hero bullets in
/// flight among them. Beside it, the bullet and hit work alone written plainly over struct arrays.
/// </summary>
[MemoryDiagnoser]
public class LevelBench
{
    /// <summary>Keeps the bullet flying through what it hits, enemies and tiles, so the count in flight stays steady.</summary>
    private sealed class Pierce : Behaviour
    {
        protected override void OnCreate()
        {
            var player = GetComponent<BulletPlayer>()!;
            player.onAfterHitEnemy += _ => player.isReleaseOnHit = false;
            player.onHitWall += (_, _) => player.isReleaseOnHit = false;
        }
    }

    private const float FrameDelta = 1f / 60f;
    private const float Speed = 3f;
    private const float Turn = 120f;

    private HeadlessHost _host = null!;
    private BulletBaseline _baseline = null!;

    [Params(40)]
    public int Enemies { get; set; }

    [Params(2000)]
    public int Bullets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.FrameDelta = FrameDelta;
        _host.World.RethrowExceptions = false;
        GameRandom.Seed(5);
        ContentRegistry.Register(_host.World);
        _host.World.Scenes.LoadNow(BaseInGameScene.Name);

        var kinds = LevelEnemies.Templates();
        var waves = new WaveTemplates(kinds, LevelEnemies.Portal());
        var busy = waves.EnemyWave(0, 0);
        var level = busy.GetComponentInChildren<Level>(true)!;
        var decor = new GameObject("Crowd", level.Transform).AddComponent<WaveDecor>();
        var targets = new Vector2[Enemies];
        foreach (var kind in new[] { LevelEnemies.Grunt, LevelEnemies.Drone })
        {
            var turn = new GameObject("Turn", decor.Transform).AddComponent<TurnDecor>();
            turn.PlacesAtOnce(kinds[kind]);
            for (var i = kind == LevelEnemies.Grunt ? 0 : 1; i < Enemies; i += 2)
            {
                var at = new Vector2(4f + i * 0.85f, kind.Flies ? 5f + i % 3 : 2.05f);
                targets[i] = at;
                turn.spawnPos.Add(new Turn.SpawnPos { position = new Vector3(at, 0f) });
            }
        }

        var go = new GameObject(nameof(BravikChapManager));
        go.SetActive(false);
        var driver = go.AddComponent<BravikChapManager>();
        driver._isUsedListForceWave = true;
        driver._forceWave = [waves.Supply(0), busy];
        go.SetActive(true);
        _host.Step(2);
        // The second wave is an enemy wave: its enemies take the level of a fight.
        driver.ForceWave(1, 1);
        _host.Step(2);

        var manager = ObjectInGameManager.Instance;
        manager.SetupCharacterSpawnPos(3f, 2.05f, 0f);
        manager.SpawnPlayer();
        var hero = manager.CurrentPlayer!.GetComponent<PlayerHealth>()!;
        hero.MaximumHealth = hero.CurrentHealth = long.MaxValue / 2;
        foreach (var enemy in Level.Current!.listEnemies)
            if (enemy.enemyHealth is { } health) health.MaximumHealth = health.CurrentHealth = long.MaxValue / 2;

        var template = GameObject.CreateTemplate("PlayerBullet");
        template.Layer = LayerContainer.layerPlayerBullet.layerInt;
        template.AddComponent<QshBulletSimpleSprite2d>();
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.1f, 0.3f);
        box.IsTrigger = true;
        template.AddComponent<BulletPlayer>();
        template.AddComponent<Pierce>();
        var gun = new GameObject("Gun").AddComponent<QshCircleShot>();
        gun.m_bulletPrefab = template;
        gun.m_accelerationTurn = Turn;
        gun.SetBulletPower(new BulletPower(25f, 0.1f, 1.5f));
        QshObjectPool.instance!.CreatePool(template, Bullets);
        var bullets = new (Vector2, float)[Bullets];
        for (var i = 0; i < Bullets; i++)
        {
            var at = new Vector3(GameRandom.Range(2f, 36f), GameRandom.Range(2.5f, 8f), 0f);
            var angle = GameRandom.Range(0f, 360f);
            bullets[i] = (new Vector2(at.X, at.Y), angle);
            gun.ShotBullet(gun.GetBullet(at)!, Speed, angle);
        }
        InGameEvent.OnWaveSetPlayerReady?.Invoke();
        _host.Step(300);
        var alive = Level.Current!.listEnemies.Count;
        var flying = QshBulletManager.Instance!.activeBulletCount;
        if (alive < Enemies || flying < Bullets * 0.95f) throw new InvalidOperationException($"the wave is not busy: {alive} enemies, {flying} bullets");

        _baseline = new BulletBaseline(targets, new Vector2(1f, 1.6f), bullets, new Vector2(0.1f, 0.3f), Speed, Turn, 25f);
        for (var i = 0; i < 300; i++) _baseline.Frame(FrameDelta);
    }

    [Benchmark(Baseline = true)]
    public void StructArrays() => _baseline.Frame(FrameDelta);

    [Benchmark]
    public void Frame() => _host.Step();
}

internal static class TurnSetup
{
    public static void PlacesAtOnce(this Turn turn, Enemy enemy)
    {
        turn.enemy = enemy;
        turn.turnType = Turn.Type.Decor;
        turn.GameObject.AddComponent<TurnReflection>().enemy = enemy;
    }
}
