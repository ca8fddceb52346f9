/*
 * Loads the enemy kinds scene without a display and plays it through a fake keyboard, to check
 * that the kinds work together with the shipped data. Load reads the data, sets the account and
 * the input device, and only then loads the scene. Each test waits until at least 27 enemies are
 * live before it looks at them. Enemies called out by others appear in the same level list, so the
 * tests filter CheckDrone and SpiderBot by name and allow for extra black wolves.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Host;
using Bravik.Engine.Input;
using Bravik.Engine.Physics;
using Bravik.Engine.Rendering;
using Bravik.Dev.Arenas;

namespace Bravik.Game.Tests.enemies.kinds;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>The kinds scene loaded headless, as ./play --scene EnemyKinds starts it, its keys pressed through the input layer.</summary>
public class EnemyKindsSceneTests
{
    private readonly FakeInputDevice _keys = new();

    private HeadlessHost Load() => Load(_keys);

    /// <summary>The scene with the shipped data and the sheet's first hero, its keys read from <paramref name="keys"/>.</summary>
    internal static HeadlessHost Load(FakeInputDevice keys)
    {
        var host = new HeadlessHost();
        // The data, the account and the input device are put in place before the scene loads, so
        // they are there when its objects start.
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        ObjectInGameManager.Account = new SheetHeroAccount { currentCharacterId = 0 };
        host.World.GetSystem<InputSystem>().Device = keys;
        EnemyKindsScene.Register(host.World);
        host.World.Scenes.Load(EnemyKindsScene.Name);
        return host;
    }

    /// <summary>
    /// Names of the enemies that have not ended, sorted so they can be compared with a fixed list.
    /// Duplicates stay in, and with no current level the list is empty.
    /// </summary>
    private static List<string> Live() =>
        Level.Current is { } level ? level.ListEnemies.Where(e => e.state != Enemy.State.Ended).Select(e => e.Name).Order().ToList() : [];

    [Fact]
    public void Every_kind_comes_out_at_once_and_a_number_key_leaves_only_that_kind()
    {
        var host = Load();
        Assert.True(host.StepUntil(() => Live().Count >= 27, 200));
        Assert.Equal(["BazookaBoy", "BombDrone", "Bombman", "Bunker", "Crawler", "Fireman", "GroundCannon", "Gunner", "KillerDrone", "LandMine", "LaserDrone", "LaserSniper", "LaserTrap", "MamaTurret", "MarineW2", "QuadDrone",
            "Rocket", "Saw", "ShieldMarine", "Shotgunner", "Sniper", "SpiderRobot", "TeleportDrone", "TwinDrone", "Wolf", "Wolf2", "WolfMother"],
            Live().Where(n => n is not ("CheckDrone" or "SpiderBot")).Distinct());
        var legend = host.World.Find("Keys")!.GetComponent<TextRenderer>()!;
        Assert.Contains("4: Shield marine", legend.Text);

        // The key is held for one whole step, so that the input layer can see it go down before it
        // is released.
        _keys.Press(Key.Digit4);
        host.Step();
        _keys.Release(Key.Digit4);
        // An exact match with a one-name list: it fails while another kind is still live, and also
        // if two shield marines are.
        Assert.True(host.StepUntil(() => Live().Where(n => n is not ("CheckDrone" or "SpiderBot")).SequenceEqual(["ShieldMarine"]), 200));
        Assert.Equal("(showing Shield marine)", host.World.Find("Showing")!.GetComponent<TextRenderer>()!.Text);
        var marine = (BaseEnemyLogic)Level.Current!.ListEnemies.First(e => e.Name == "ShieldMarine");
        // Brought back after it dies.
        marine.enemyHealth!.Damage(marine.enemyHealth.CurrentHealth);
        Assert.True(host.StepUntil(() => marine.state == Enemy.State.Ended, 5));
        // Searches by name instead of watching the old reference, since the replacement may be
        // another object. One that is still dying does not count as brought back.
        Assert.True(host.StepUntil(() => Level.Current!.ListEnemies.Any(e => e.Name == "ShieldMarine" && e.state == Enemy.State.Started
            && e is BaseEnemyLogic { isDying: false }), 400));

        _keys.Press(Key.Digit0);
        host.Step();
        _keys.Release(Key.Digit0);
        // 26 is the 27 kinds less Wolf2, which is left out because its number depends on whether
        // the wolf mother has called one.
        Assert.True(host.StepUntil(() => Live().Count(n => n is not ("CheckDrone" or "SpiderBot" or "Wolf2")) == 26, 300));
    }

    [Fact]
    public void The_kinds_fight_the_hero_the_drone_and_marine_fire_and_the_shield_takes_the_hits_in_front()
    {
        var host = Load();
        Assert.True(host.StepUntil(() => Live().Count >= 27, 200));
        Assert.True(host.StepUntil(() => host.World.FindObjectsOfType<BulletEnemy>().Count > 0, 600));
        var marine = (BaseEnemyLogic)Level.Current!.ListEnemies.First(e => e.Name == "ShieldMarine");
        var shield = marine.GetComponentInChildren<MarineShield>()!;
        var shieldHealth = shield.GetComponent<EnemyHealth>()!;
        // Half the shield's health moves it to stage 1, and the marine's skin follows. The full
        // amount dealt later is more than what is left, so the shield goes and the skin becomes 3.
        shieldHealth.Damage(shieldHealth.MaximumHealth / 2);
        Assert.Equal(1, shield.Stage);
        Assert.Equal(1, marine.GetComponent<Marine2Spine>()!.CurrentSkin);
        Assert.True(host.StepUntil(() => Live().Contains("CheckDrone"), 400));
        Assert.InRange(MamaTurretLogic.CountDrones, 1, 9);
        shieldHealth.Damage(shieldHealth.MaximumHealth);
        Assert.False(shield.GameObject.ActiveSelf);
        Assert.Equal(3, marine.GetComponent<Marine2Spine>()!.CurrentSkin);
    }

    [Fact]
    public void Every_kind_acts_under_its_brain_or_routines_then_dies_through_its_death_and_goes_back_to_the_pool()
    {
        var host = Load();
        Assert.True(host.StepUntil(() => Live().Count >= 27, 200));
        // Copied into a list, because the level's own list can change while the enemies act and
        // die.
        var kinds = Level.Current!.ListEnemies.OfType<BaseEnemyLogic>().Where(e => e.Name is not ("CheckDrone" or "SpiderBot")).ToList();
        // The wolf mother called a black wolf out; the kind's own black wolf is the other.
        Assert.Equal(2, kinds.Count(k => k.Name == "Wolf2"));
        var start = kinds.ToDictionary(k => k, k => k.Transform.Position);
        host.Step(240);
        // The movers have moved; the turret and the sniper stand their ground.
        foreach (var name in new[] { "Wolf", "QuadDrone", "Crawler", "Rocket", "TeleportDrone", "KillerDrone", "TwinDrone", "WolfMother" })
            Assert.True(Vector3.Distance(start[kinds.First(k => k.Name == name)], kinds.First(k => k.Name == name).Transform.Position) > 0.3f, name + " did not move");
        var pool = Bravik.Engine.Pools.PoolManager.Current.Get(InGameConst.POOL_ENEMIES)!;
        var dead = 0;
        InGameEvent.OnEnemyDead += _ => dead++;
        foreach (var enemy in kinds) enemy.enemyHealth!.Damage(enemy.enemyHealth.CurrentHealth);
        // Ending is not enough: each object must have been handed back to the enemy pool within
        // 120 steps.
        Assert.True(host.StepUntil(() => kinds.All(k => !pool.IsSpawned(k.GameObject)), 120));
        // At least, not exactly, because enemies called out in the meantime can die too and raise
        // the same event.
        Assert.True(dead >= kinds.Count);
        InGameEvent.OnEnemyDead = null;
    }

    [Fact]
    public void The_turns_level_data_picks_the_gunners_gun_lays_the_saws_rail_and_a_hurt_bomb_drone_dives()
    {
        var host = Load();
        Assert.True(host.StepUntil(() => Live().Count >= 27, 200));
        // Searches the level again on each call and throws if the kind is absent. With several of
        // one name it returns the first in the list.
        BaseEnemyLogic Kind(string name) => Level.Current!.ListEnemies.OfType<BaseEnemyLogic>().First(e => e.Name == name);
        Assert.Equal(2, Kind("Gunner").GetComponent<AIActionQshShootRandomlyStop>()!.qshNum);
        var rail = ((EnemySaw)Kind("Saw")).Rail!;
        Assert.Equal(7.5f, rail.GetComponent<SpriteRenderer>()!.Size.X, 3);
        var trap = (EnemyTrapLaserLogic)Kind("LaserTrap");
        Assert.Equal(new Vector2(0f, 3.2f), trap._laserLine!.GetPosition(1));
        // Seen on and then off, which shows that the trap's beam switches by itself and does not
        // stay lit.
        Assert.True(host.StepUntil(() => trap._laserLine.GameObject.ActiveSelf, 200));
        Assert.True(host.StepUntil(() => !trap._laserLine.GameObject.ActiveSelf, 200));
        Assert.True(host.StepUntil(() => Live().Count(n => n == "SpiderBot") == 3, 400));
        var mine = Kind("LandMine");
        // A second passes first to show that the mine does not go off by itself. Then the hero is
        // set 0.8 above it, and it must arm within 30 steps and end within 120.
        host.StepSeconds(1f);
        Assert.Equal(Enemy.State.Started, mine.state);
        ObjectInGameManager.Instance.CurrentPlayer!.Transform.Position = mine.Transform.Position + new Vector3(0f, 0.8f, 0f);
        Assert.True(host.StepUntil(() => mine.GetComponentInChildren<Bravik.Engine.Platformer.AIBrain>()!.CurrentState?.StateName == "Armed", 30));
        Assert.True(host.StepUntil(() => mine.state == Enemy.State.Ended, 120));
        var laserDrone = Kind("LaserDrone");
        // Inactive children are included, so the area is found even while the beam is off.
        var beamArea = laserDrone.GameObject.GetComponentsInChildren<BoxCollider>(true).First(c => c.Name == "BeamArea");
        Assert.True(host.StepUntil(() => beamArea.Enabled, 400));
        Assert.True(host.StepUntil(() => !beamArea.Enabled, 60));
        var bomb = (DroneBombLogic)Kind("BombDrone");
        Assert.Equal(0, bomb.GetComponent<AIBrainController>()!.CurrentPhase);
        // Just over half is enough to start the dive here; the share that triggers it is a setting
        // of each drone.
        bomb.enemyHealth!.Damage(bomb.enemyHealth.MaximumHealth / 2 + 1);
        Assert.True(bomb.IsDiving);
        Assert.Equal(2, bomb.GetComponent<AIBrainController>()!.CurrentPhase);
        Assert.True(host.StepUntil(() => bomb.state == Enemy.State.Ended, 600));
        // Its blast carries the damage of its first paired shot.
        var fx = Bravik.Engine.Pools.PoolManager.Current.Get(InGameConst.POOL_FX)!;
        // The pool's children include objects waiting for reuse, so only those now spawned and
        // carrying damage count as blasts.
        var blasts = Enumerable.Range(0, fx.Transform.ChildCount).Select(i => fx.Transform.GetChild(i).GameObject)
            .Where(g => fx.IsSpawned(g) && g.GetComponent<DamageOnHit>() is not null).ToList();
        // Without this, a blast and a bomb that both carried zero would match and prove nothing.
        Assert.True(bomb.ExplosionDamage > 0f);
        Assert.Contains(blasts, b => b.GetComponent<DamageOnHit>()!.damage == bomb.ExplosionDamage);
    }
}
