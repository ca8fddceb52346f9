using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;
using Bravik.Game.Data;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Weapons;
using Bravik.Protocol;
using Bravik.Dev.Arenas;

namespace Bravik.Bench;

/// <summary>
/// A busy fight in the enemy arena, headless: its hero (invulnerable, firing), enemies of the arena's templates
/// spawned by a turn (brains, guns, skeletons, status stores, the arena's status marks and hit numbers), and enemy and
/// hero bullets circling over them. Built for the enemy benchmark and for the test that holds its frames to no
/// allocation.
/// </summary>
/// <remarks>The bullets' starts list the enemy bullets first.</remarks>
public sealed class BusyArena : BusyFrames
{
    public BusyArena(int enemies, int bulletsEach)
    {
        Host = new HeadlessHost(frameDelta: FrameDelta);
        GameRandom.Seed(13);
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        InGameEvent.ClearAllEvent();
        QshDebugLog.DisableDebugLog();
        ObjectInGameManager.Account = new SheetHeroAccount { currentCharacterId = 0 };
        EnemyArenaScene.Register(Host.World);
        Host.World.Scenes.Load(EnemyArenaScene.Name);
        Host.Step(5);
        var hero = ObjectInGameManager.Instance.CurrentPlayer!;
        hero.GetComponent<PlayerHealth>()!.Invulnerable = true;

        // 40 enemies on the floor, sturdy enough to live through the run.
        var templates = new[] { "Rifleman", "Hound", "Drone" };
        var wave = Level.Current!.GetComponentInChildren<WaveFree>()!;
        Targets = new Vector2[enemies];
        for (var i = 0; i < enemies; i++)
        {
            var turn = wave.Transform.Children.Select(c => c.GameObject.GetComponent<TurnFree>()).First(t => t!.enemy!.Name == templates[i % 3])!;
            var at = new Vector3(-10f + 20f * i / enemies, i % 3 == 2 ? 5f : 1f, 0f);
            var enemy = (BaseEnemyLogic)turn.SpawnEnemyFromFreeTurn(at, 0f, false)!;
            enemy.SetRatioHealth(1e9f);
            Targets[i] = new Vector2(at.X, at.Y);
        }

        // Bullets circle above the floor, clear of the platforms and walls.
        var enemyGun = new GameObject("EnemyGun").AddComponent<QshCircleShot>();
        enemyGun.m_bulletPrefab = wave.Transform.Children.Select(c => c.GameObject.GetComponent<TurnFree>()!.enemy!)
            .First(e => e.Name == "Rifleman").GetComponentInChildren<QshLinearLockOnShot>(true)!.m_bulletPrefab;
        enemyGun.m_accelerationTurn = Turn;
        enemyGun.SetBulletPower(new BulletPower(1f));
        var heroGun = HeroGun.Make<QshBullet>("HeroBullet", "HeroGun", bulletsEach, Turn, throughWalls: false);
        Bullets = new (Vector2, float)[2 * bulletsEach];
        for (var i = 0; i < 2 * bulletsEach; i++)
        {
            var at = new Vector3(GameRandom.Range(-9f, 9f), GameRandom.Range(5.5f, 10f), 0f);
            var angle = GameRandom.Range(0f, 360f);
            Bullets[i] = (new Vector2(at.X, at.Y), angle);
            var gun = i < bulletsEach ? enemyGun : heroGun;
            gun.ShotBullet(gun.GetBullet(at)!, Speed, angle);
        }
        Host.Step(240);

    }

    /// <summary>How many bullets of either side fly now, and how many enemies live.</summary>
    public (int Enemy, int Hero, int Enemies) Counts() =>
        (Host.World.FindObjectsOfType<BulletEnemy>().Count(b => b.qshBullet!.isActive),
         Host.World.FindObjectsOfType<BulletPlayer>().Count(b => b.qshBullet!.isActive),
         Level.Current!.ListEnemies.Count);
}
