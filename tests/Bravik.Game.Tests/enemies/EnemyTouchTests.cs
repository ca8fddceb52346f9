using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Host;
using Bravik.Engine.Core;
using Bravik.Engine.Input;
using Bravik.Dev.Arenas;

namespace Bravik.Game.Tests.enemies;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

/// <summary>
/// Contact damage through the real bodies: the kinds scene's hero against a chapter grunt, a fireman's flame and a
/// laser sniper's beam, each spawned by a turn, the engine's physics deciding who touches whom.
/// </summary>
public class EnemyTouchTests
{
    private readonly FakeInputDevice _keys = new();
    private EnemyKindsDirector _director = null!;

    private HeadlessHost Load()
    {
        var host = kinds.EnemyKindsSceneTests.Load(_keys);
        host.Step();
        // Without its director the scene is the hero alone on the floor.
        _director = host.World.FindObjectOfType<EnemyKindsDirector>()!;
        _director.Enabled = false;
        host.Step();
        return host;
    }

    /// <summary>The turn of the scene's wave that brings out the kind whose template is named <paramref name="name"/>.</summary>
    private TurnFree ChapterTurn(HeadlessHost host, string name)
    {
        host.Step();
        return _director.turns.First(t => t.enemy!.Name == name);
    }

    private static PlayerHealth Hero => ObjectInGameManager.Instance.CurrentPlayer!.GetComponent<PlayerHealth>()!;

    [Fact]
    public void A_wolf_on_the_hero_hurts_it_on_contact_again_while_it_stays_and_not_at_all_once_dying()
    {
        var host = Load();
        var turn = ChapterTurn(host, "Wolf");
        var hero = Hero;
        var full = hero.CurrentHealth;
        var grunt = (BaseEnemyLogic)turn.SpawnEnemyFromFreeTurn(hero.Transform.Position, 0f, false)!;
        Assert.True(host.StepUntil(() => hero.CurrentHealth < full, 10));
        var touch = grunt.GetComponentInChildren<Bravik.Engine.Platformer.DamageOnTouch>()!;
        Assert.True(touch.DamageCaused > 0);
        var afterFirst = hero.CurrentHealth;
        // The hero keeps touching it: the touch comes again once the hit's immunity has passed.
        grunt.Transform.Position = hero.Transform.Position;
        Assert.True(host.StepUntil(() =>
        {
            grunt.Transform.Position = hero.Transform.Position;
            return hero.CurrentHealth < afterFirst;
        }, 60));

        grunt.enemyHealth!.Damage(grunt.enemyHealth.CurrentHealth);
        Assert.True(grunt.isDying);
        var atDeath = hero.CurrentHealth;
        host.Step(40);
        Assert.Equal(atDeath, hero.CurrentHealth);
    }

    /// <summary>Writes down each bullet that starts touching a collider of its object, with the step it did.</summary>
    private sealed class BulletContacts : Behaviour, Bravik.Engine.Physics.ITriggerListener
    {
        public static readonly List<(GameObject Bullet, int Step, GameObject Touched)> Seen = new();

        public void OnTriggerEnter(Bravik.Engine.Physics.Collider other)
        {
            if (other.Layer == LayerContainer.layerPlayerBullet.layerInt)
                Seen.Add((other.GameObject, World.GetSystem<Bravik.Engine.Physics.PhysicsWorld>().StepCount, GameObject));
        }
    }

    [Fact]
    public void The_heros_bullets_meet_a_wolf_once_each_on_its_body_and_its_touch_area_meets_only_the_hero()
    {
        var host = Load();
        var turn = ChapterTurn(host, "Wolf");
        var hero = Hero;
        var grunt = (BaseEnemyLogic)turn.SpawnEnemyFromFreeTurn(hero.Transform.Position + new Vector3(4f, 0f, 0f), 0f, false)!;
        var health = grunt.enemyHealth!;
        health.MaximumHealth = health.CurrentHealth = 1_000_000;
        var area = grunt.GetComponentInChildren<Bravik.Engine.Platformer.DamageOnTouch>()!;
        Assert.NotSame(grunt.GameObject, area.GameObject);
        Assert.Equal(InGameConst.LAYER_ENEMY_TOUCH, Bravik.Engine.Physics.Physics2D.LayerName(area.GameObject.Layer));
        BulletContacts.Seen.Clear();
        grunt.GameObject.AddComponent<BulletContacts>();
        area.GameObject.AddComponent<BulletContacts>();

        Assert.True(host.StepUntil(() => BulletContacts.Seen.Count >= 5, 600), "the hero's gun never reached the grunt");
        Assert.True(health.CurrentHealth < 1_000_000);
        // One pair a bullet, with the body, which takes the hit: the touch area is not a second target.
        Assert.All(BulletContacts.Seen, c => Assert.Same(grunt.GameObject, c.Touched));
        Assert.Equal(BulletContacts.Seen.Count, BulletContacts.Seen.Select(c => (c.Bullet, c.Step)).Distinct().Count());
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Theory]
    [InlineData("Gunner", 5f, 0f)]
    [InlineData("QuadDrone", 4f, 3f)]
    public void A_chapter_shooter_near_the_hero_fires_at_it_and_hurts_it(string name, float dx, float dy)
    {
        var host = Load();
        var turn = ChapterTurn(host, name);
        var hero = Hero;
        var full = hero.CurrentHealth;
        var shooter = (BaseEnemyLogic)turn.SpawnEnemyFromFreeTurn(hero.Transform.Position + new Vector3(dx, dy, 0f), 0f, false)!;
        shooter.enemyHealth!.MaximumHealth = shooter.enemyHealth.CurrentHealth = 1_000_000;
        Assert.True(host.StepUntil(() => host.World.FindObjectsOfType<BulletEnemy>().Count > 0, 300));
        Assert.True(host.StepUntil(() => hero.CurrentHealth < full, 300));
        Assert.Equal(0, host.World.ExceptionCount);
    }

    /// <summary>A kind of the scene's list brought out next to the hero, tough enough to outlast the hero's gun for a while.</summary>
    private BaseEnemyLogic Near(string name, float dx)
    {
        var turn = _director.turns[_director.names.IndexOf(name)];
        var enemy = (BaseEnemyLogic)turn.SpawnEnemyFromFreeTurn(Hero.Transform.Position + new Vector3(dx, 0f, 0f), 0f, false)!;
        enemy.enemyHealth!.MaximumHealth = enemy.enemyHealth.CurrentHealth = 1_000_000;
        return enemy;
    }

    [Fact]
    public void A_fireman_in_reach_sweeps_a_growing_flame_over_the_hero_and_puts_it_out_to_rest()
    {
        var host = Load();
        var hero = Hero;
        var full = hero.CurrentHealth;
        var fireman = (EnemyFiremanLogic)Near("Fireman", 3.5f);
        var flame = fireman.GetComponentInChildren<Flamethrower>(true)!;
        Assert.True(host.StepUntil(() => flame._boxCollider2D!.Enabled, 300));
        Assert.True(host.StepUntil(() => flame.Width >= flame._length, 120));
        Assert.True(host.StepUntil(() => hero.CurrentHealth < full, 120));
        var angles = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            angles.Add(fireman.CurrentAngle);
        }
        Assert.True(angles.Max() - angles.Min() > 5f, "the aim did not sweep");
        Assert.True(host.StepUntil(() => !flame._boxCollider2D!.Enabled, 200));
    }

    [Fact]
    public void A_laser_sniper_warns_then_burns_a_line_across_the_floor_and_its_laser_goes_out_when_it_dies()
    {
        var host = Load();
        var sniper = Near("Laser sniper", 6f);
        var area = sniper.GameObject.GetComponentsInChildren<Bravik.Engine.Physics.BoxCollider>(true).First(c => c.Name == "BeamArea");
        Assert.True(host.StepUntil(() => area.Enabled, 400));
        sniper.enemyHealth!.Damage(sniper.enemyHealth.CurrentHealth);
        Assert.False(area.Enabled);
        Assert.True(host.StepUntil(() => sniper.state == Enemy.State.Ended, 120));
    }
}
