using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Weapons;
using Bravik.Content.Scenes;
using Bravik.Content.Level;
using Bravik.Dev;

namespace Bravik.Bench;

/// <summary>
/// A busy wave, headless: the level base and a chapter wave with its tiles, camera and managers, the hero with its
/// gun, the campaign's wolves and killer drones on their brains, and hero bullets flying through them: plain bullets, as
/// the hero's own are, so the bullet manager keeps them as rows where it can. Built for the level benchmark and for the
/// test that holds its frames to no allocation.
/// </summary>
public sealed class BusyWave : BusyFrames
{
    public BusyWave(int enemies, int bullets)
    {
        Host = new HeadlessHost();
        Host.FrameDelta = FrameDelta;
        Host.World.RethrowExceptions = false;
        GameRandom.Seed(5);
        DevelopmentScenes.Register(Host.World);
        Host.World.Scenes.LoadNow(BaseInGameScene.Name);

        var waves = new WaveTemplates();
        var busy = waves.FirstChapterWave("power0", 0);
        var level = busy.GetComponentInChildren<Level>(true)!;
        var decor = new GameObject("Crowd", level.Transform).AddComponent<WaveDecor>();
        Targets = new Vector2[enemies];
        // The campaign's kinds: wolves charging the hero and killer drones hovering. (A gunner's brain makes a new
        // routine at each change of state, and a quad drone one for each of its moves: neither is a frame of nothing.)
        foreach (var (template, flies, first) in new[] { (waves.Kinds.Wolf, false, 0), (waves.Kinds.KillerDrone, true, 1) })
        {
            var enemy = template.GetComponent<BaseEnemyLogic>()!;
            var turn = new GameObject("Turn", decor.Transform).AddComponent<TurnDecor>();
            turn.enemy = enemy;
            turn.turnType = Game.Level.Turn.Type.Decor;
            turn.GameObject.AddComponent<TurnReflection>().enemy = enemy;
            for (var i = first; i < enemies; i += 2)
            {
                // Across the arena's floor (4 to 38) and round again a little aside, so a larger crowd stands denser.
                var lap = (int)(i * 0.85f / 34f);
                var at = new Vector2(4f + (i * 0.85f + lap * 0.37f) % 34f, flies ? 5f + i % 3 : 2.05f);
                Targets[i] = at;
                turn.spawnPos.Add(new Game.Level.Turn.SpawnPos { position = new Vector3(at, 0f) });
            }
        }

        var go = new GameObject(nameof(BravikChapManager));
        go.SetActive(false);
        var driver = go.AddComponent<BravikChapManager>();
        driver._isUsedListForceWave = true;
        driver._forceWave = [waves.Supply(0), busy];
        go.SetActive(true);
        Host.Step(2);
        // The second wave is an enemy wave: its enemies take the level of a fight.
        driver.ForceWave(1, 1);
        Host.Step(2);

        var manager = ObjectInGameManager.Instance;
        manager.SetupCharacterSpawnPos(3f, 2.05f, 0f);
        manager.SpawnPlayer();
        var hero = manager.CurrentPlayer!.GetComponent<PlayerHealth>()!;
        hero.MaximumHealth = hero.CurrentHealth = long.MaxValue / 2;
        foreach (var enemy in Level.Current!.listEnemies)
            if (enemy.enemyHealth is { } health) health.MaximumHealth = health.CurrentHealth = long.MaxValue / 2;

        var gun = HeroGun.Make<QshBullet>("PlayerBullet", "Gun", bullets, Turn, throughWalls: true);
        Bullets = new (Vector2, float)[bullets];
        for (var i = 0; i < bullets; i++)
        {
            var at = new Vector3(GameRandom.Range(2f, 36f), GameRandom.Range(2.5f, 8f), 0f);
            var angle = GameRandom.Range(0f, 360f);
            Bullets[i] = (new Vector2(at.X, at.Y), angle);
            gun.ShotBullet(gun.GetBullet(at)!, Speed, angle);
        }
        InGameEvent.OnWaveSetPlayerReady?.Invoke();
        Host.Step(300);
        var alive = Level.Current!.listEnemies.Count;
        var flying = QshBulletManager.Instance!.activeBulletCount;
        if (alive < enemies || flying < bullets * 0.95f) throw new InvalidOperationException($"the wave is not busy: {alive} enemies, {flying} bullets");
    }

    public int EnemiesAlive => Level.Current!.listEnemies.Count;
    public int BulletsFlying => QshBulletManager.Instance!.activeBulletCount;
}

/// <summary>What the busy frames share: the host they run in, and where their enemies and bullets started.</summary>
public abstract class BusyFrames
{
    public const float FrameDelta = 1f / 60f;
    public const float Speed = 3f;
    public const float Turn = 120f;

    public HeadlessHost Host { get; protected init; } = null!;
    /// <summary>Where the enemies were placed, in order.</summary>
    public Vector2[] Targets { get; protected init; } = [];
    /// <summary>Where each bullet started and its heading.</summary>
    public (Vector2 At, float Angle)[] Bullets { get; protected init; } = [];
}

/// <summary>The busy frames' hero gun: a ring gun and its pool of hero bullets that fly through what they hit.</summary>
internal static class HeroGun
{
    /// <summary>Keeps the bullet flying through the enemies it hits (and the tiles, when set), so the count in flight stays steady.</summary>
    private sealed class Pierce : Behaviour
    {
        public bool throughWalls;

        protected override void OnCreate()
        {
            var player = GetComponent<BulletPlayer>()!;
            player.onAfterHitEnemy += _ => player.isReleaseOnHit = false;
            if (throughWalls) player.onHitWall += (_, _) => player.isReleaseOnHit = false;
        }
    }

    /// <summary>Box triggers of 0.1 x 0.3 on the hero bullets' layer, <paramref name="pooled"/> of them pooled.</summary>
    public static QshCircleShot Make<TBullet>(string bullet, string gun, int pooled, float turn, bool throughWalls) where TBullet : QshBullet, new()
    {
        var template = GameObject.CreateTemplate(bullet);
        template.Layer = LayerContainer.layerPlayerBullet.layerInt;
        template.AddComponent<TBullet>();
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.1f, 0.3f);
        box.IsTrigger = true;
        template.AddComponent<BulletPlayer>();
        template.AddComponent<Pierce>().throughWalls = throughWalls;
        var shot = new GameObject(gun).AddComponent<QshCircleShot>();
        shot.m_bulletPrefab = template;
        shot.m_accelerationTurn = turn;
        shot.SetBulletPower(new BulletPower(25f, 0.1f, 1.5f));
        QshObjectPool.instance!.CreatePool(template, pooled);
        return shot;
    }
}
