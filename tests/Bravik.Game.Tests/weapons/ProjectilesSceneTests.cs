using Bravik.Content;
using Bravik.Engine.Host;
using Bravik.Engine.Input;

namespace Bravik.Game.Tests.weapons;

/// <summary>The projectile test level loaded headless, as ./play --scene Projectiles starts it.</summary>
public class ProjectilesSceneTests
{
    [Fact]
    public void The_vent_under_the_hero_lays_trails_and_sets_it_alight_until_it_dies_fire_grenades_burst_the_turret_fires_with_the_hero_and_the_beam_stops_at_the_ledge()
    {
        var host = new HeadlessHost();
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        ObjectInGameManager.Account = new SheetHeroAccount { currentCharacterId = 0 };
        host.World.GetSystem<InputSystem>().Device = new FakeInputDevice();
        ProjectilesScene.Register(host.World);
        host.World.Scenes.Load(ProjectilesScene.Name);
        Assert.True(host.StepUntil(() => ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayer is not null, 60));
        var hero = ObjectInGameManager.Instance.CurrentPlayer!;
        var vent = host.World.FindObjectOfType<FlameMovingTrigger>()!;
        Assert.True(host.StepUntil(() => vent.IsTriggered && hero.GetComponentInChildren<FlameBurnPlayer>() is not null, 200));
        Assert.All(vent._points, p => Assert.True(p._points.Count > 10));
        var health = hero.GetComponent<PlayerHealth>()!;
        var before = health.CurrentHealth;
        var turret = host.World.FindObjectOfType<AutoShotLockOnEnemy>()!;
        Assert.True(host.StepUntil(() => turret.IsShooting, 300));
        Assert.True(health.CurrentHealth < before || host.StepUntil(() => health.CurrentHealth < before, 120));
        // A fire grenade reaches the hero or the floor and bursts there.
        var fx = Bravik.Engine.Pools.PoolManager.Current.Get(InGameConst.POOL_FX)!;
        bool Burst() => Enumerable.Range(0, fx.Transform.ChildCount).Select(i => fx.Transform.GetChild(i).GameObject)
            .Any(g => fx.IsSpawned(g) && g.Name.StartsWith("FireBlast", StringComparison.Ordinal));
        Assert.True(host.StepUntil(Burst, 400));
        var beam = host.World.FindObjectOfType<ParticleLaser>()!;
        Assert.True(beam._hit2D.Hit);
        Assert.Equal("Ledge", beam._hit2D.Collider!.Name);

        // The hero's death takes the burn off at once; the vent stays as it was.
        // The test level keeps its hero immune to damage; a killing blow has to get past that.
        health.ImmuneToDamage = false;
        health.Damage(health.CurrentHealth);
        Assert.True(health.CurrentHealth <= 0);
        Assert.Null(hero.GetComponentInChildren<FlameBurnPlayer>());
        Assert.True(vent.IsTriggered);
        Assert.Equal(0, host.World.ExceptionCount);
    }
}
