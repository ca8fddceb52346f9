using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Input;
using Bravik.Dev.Arenas;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>The projectile test level loaded headless, as ./play --scene Projectiles starts it.</summary>
public class ProjectilesSceneTests
{
    private readonly HeadlessHost _host = new();
    private readonly FakeInputDevice _input = new();

    private GameObject Load()
    {
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        ObjectInGameManager.Account = new SheetHeroAccount { currentCharacterId = 0 };
        _host.World.GetSystem<InputSystem>().Device = _input;
        ProjectilesScene.Register(_host.World);
        _host.World.Scenes.Load(ProjectilesScene.Name);
        Assert.True(_host.StepUntil(() => ObjectInGameManager.HasInstance && ObjectInGameManager.Instance.CurrentPlayer is not null, 60));
        return ObjectInGameManager.Instance.CurrentPlayer!;
    }

    /// <summary>Holds <paramref name="key"/> until <paramref name="done"/> holds (at most <paramref name="frames"/> frames).</summary>
    private bool Walk(Key key, Func<bool> done, int frames)
    {
        _input.Press(key);
        var reached = _host.StepUntil(done, frames);
        _input.Release(key);
        return reached;
    }

    [Fact]
    public void A_mortar_shell_lands_on_the_floor_and_stays_on_it()
    {
        Load();
        Assert.True(_host.StepUntil(() => _host.World.FindObjectsOfType<ArcingProjectiles>().Any(a => !a.GetComponent<Bravik.Engine.Physics.Rigidbody>()!.IsKinematic), 60 * 10),
            "no shell came down");
        var shell = _host.World.FindObjectsOfType<ArcingProjectiles>().First(a => !a.GetComponent<Bravik.Engine.Physics.Rigidbody>()!.IsKinematic);
        _host.StepSeconds(2f);
        // The floor's top is at 0: the shell lies on it, not below it.
        Assert.InRange(shell.Transform.Position.Y, -0.05f, 1f);
    }

    [Fact]
    public void The_vent_beside_the_hero_lays_trails_and_sets_it_alight_until_it_dies_fire_grenades_burst_the_turret_fires_with_the_hero_and_the_beam_stops_at_the_ledge()
    {
        var hero = Load();
        var health = hero.GetComponent<PlayerHealth>()!;
        var vent = _host.World.FindObjectOfType<FlameMovingTrigger>()!;
        Assert.False(vent.IsTriggered);
        Assert.True(Walk(Key.Left, () => hero.Transform.Position.X <= ProjectilesScene.VentSpot.X, 300));
        Assert.True(_host.StepUntil(() => vent.IsTriggered && hero.GetComponentInChildren<FlameBurnPlayer>() is not null, 60));
        _host.Step(30);
        Assert.All(vent._points, p => Assert.True(p._points.Count > 10));
        var before = health.CurrentHealth;
        var turret = _host.World.FindObjectOfType<AutoShotLockOnEnemy>()!;
        Assert.True(_host.StepUntil(() => turret.IsShooting, 300));
        Assert.True(health.CurrentHealth < before || _host.StepUntil(() => health.CurrentHealth < before, 120));
        // A fire grenade reaches the floor (or the hero) and bursts there.
        var fx = Bravik.Engine.Pools.PoolManager.Current.Get(InGameConst.POOL_FX)!;
        bool Burst() => Enumerable.Range(0, fx.Transform.ChildCount).Select(i => fx.Transform.GetChild(i).GameObject)
            .Any(g => fx.IsSpawned(g) && g.Name.StartsWith("FireBlast", StringComparison.Ordinal));
        Assert.True(_host.StepUntil(Burst, 400));
        var beam = _host.World.FindObjectOfType<ParticleLaser>()!;
        Assert.True(beam._hit2D.Hit);
        Assert.Equal("Ledge", beam._hit2D.Collider!.Name);

        // The hero's death takes the burn off at once; the vent stays as it was. The burn's own ticks keep restarting the
        // after-hit immunity, so the killing blow comes in a gap between them.
        Assert.True(_host.StepUntil(() => hero.GetComponentInChildren<FlameBurnPlayer>() is not null && !health.IsImmuneNow, 300));
        health.Damage(health.CurrentHealth);
        Assert.True(health.CurrentHealth <= 0);
        Assert.Null(hero.GetComponentInChildren<FlameBurnPlayer>());
        Assert.True(vent.IsTriggered);
        Assert.Equal(0, _host.World.ExceptionCount);
    }

    [Fact]
    public void A_hero_left_where_it_starts_is_not_kept_immune_and_once_off_the_vent_its_burn_and_immunity_run_out()
    {
        var hero = Load();
        var health = hero.GetComponent<PlayerHealth>()!;

        // Every hit that hurts makes the hero immune for a moment; nothing may keep it burning while it stands still.
        int immune = 0, frames = 10 * 60;
        for (var i = 0; i < frames; i++)
        {
            _host.Step();
            if (health.IsImmuneNow) immune++;
        }
        Assert.True(immune < frames / 10, $"immune in {immune} of {frames} frames");
        Assert.Null(hero.GetComponentInChildren<FlameBurnPlayer>());

        // On the vent the hero burns; walked back it burns out, and the immunity goes with it.
        var vent = _host.World.FindObjectOfType<FlameMovingTrigger>()!;
        Assert.True(Walk(Key.Left, () => hero.GetComponentInChildren<FlameBurnPlayer>() is not null, 300));
        Assert.True(Walk(Key.Right, () => hero.Transform.Position.X >= ProjectilesScene.HeroStart.X, 300));
        Assert.True(vent.IsTriggered);
        Assert.True(_host.StepUntil(() => hero.GetComponentInChildren<FlameBurnPlayer>() is null, 4 * 60));
        _host.StepSeconds(1f);
        Assert.False(health.IsImmuneNow);
        var hp = health.CurrentHealth;
        health.Damage(5L);
        Assert.Equal(hp - 5, health.CurrentHealth);
        Assert.Equal(0, _host.World.ExceptionCount);
    }
}
