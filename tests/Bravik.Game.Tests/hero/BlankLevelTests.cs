/*
 * Plays the blank level from spawn to kill with scripted keys and checks the hero as a whole. One
 * class uses BlankLevelFixture, which loads the data and the scene before a test begins; the other
 * takes the route through SceneController. Steps are frames, so the waits are frame counts or
 * conditions with an upper limit.
 */
using Bravik.Engine.Input;
using System.Numerics;
using Bravik.Engine.Platformer;
using Bravik.Dev;

namespace Bravik.Game.Tests.hero;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

public class BlankLevelTests
{
    [Fact]
    public void The_hero_spawns_with_its_gun_stats_and_bullet_templates()
    {
        var level = new BlankLevelFixture(heroId: 0);
        var manager = level.Manager;
        Assert.True(manager.IsSpawnPlayer);
        var hero = level.Hero;
        var health = hero.GetComponent<PlayerHealth>()!;
        // Hero 0 has 1200 hit points and 110 dps; its class's default gun adds 60 dps.
        Assert.Equal(1200, health.MaximumHealth);
        // Starting at the maximum shows that the spawn also fills the health, not just its limit.
        Assert.Equal(1200, health.CurrentHealth);
        Assert.Equal(170, hero.GetComponent<PlayerStats>()!.AttackStat.dps);
        var playerQsh = hero.GetComponent<PlayerQsh>()!;
        Assert.NotNull(playerQsh.QshShotMain);
        Assert.Same(hero.GetComponent<CharacterSpine>()!.QshGunPoint, playerQsh.QshShotMain!.Transform.Parent);
        // The bullet in use is itself switched off, while the copy without perks is on but sits
        // under an inactive parent. Neither template therefore takes part in the level.
        Assert.False(manager.CurrentBullet!.ActiveSelf);
        Assert.True(manager.currentBulletWWithoutPerk!.ActiveSelf);
        Assert.False(manager.currentBulletWWithoutPerk.ActiveInHierarchy);
        // Inactive shots are included, so a shot pattern that is switched on later also fires the
        // current bullet.
        Assert.All(hero.GetComponentsInChildren<QshBaseShot>(true), shot => Assert.Same(manager.CurrentBullet, shot.m_bulletPrefab));
        Assert.Same(hero.GetComponent<CharacterSpine>()!.PlayerCore(), manager.CurrentPlayerCore);
    }

    [Fact]
    public void The_hero_runs_jumps_and_drops_through_the_one_way_ledge()
    {
        var level = new BlankLevelFixture();
        // Half a second lets the hero fall to the floor, so that start is a standing position.
        level.Host.Step(30);
        Assert.True(level.Controller.IsGrounded);
        var start = level.Hero.Transform.Position;

        level.Hold(Key.D, 40);
        Assert.True(level.Hero.Transform.Position.X > start.X + 2f);

        level.Keys.Press(Key.Space);
        // Space stays down during the climb and is released only after the height is checked.
        level.Host.Step(10);
        Assert.False(level.Controller.IsGrounded);
        Assert.True(level.Hero.Transform.Position.Y > start.Y + 0.5f);
        level.Keys.Release(Key.Space);
        level.Host.Step(60);
        Assert.True(level.Controller.IsGrounded);

        // Onto the one-way ledge, from under it, then down through it.
        level.Hero.Transform.Position = new Vector3(0f, 1f, 0f);
        level.Keys.Press(Key.Space);
        // Waits until the hero is above the ledge and already falling, which means it passed
        // through from below. The result is not tested here, because the two assertions after the
        // landing would fail if the jump fell short.
        level.Host.StepUntil(() => level.Controller.Speed.Y < 0f && level.Hero.Transform.Position.Y > 3.4f, 120);
        level.Keys.Release(Key.Space);
        Assert.True(level.Host.StepUntil(() => level.Controller.IsGrounded, 120));
        Assert.True(level.Hero.Transform.Position.Y > 3f, "stands on the ledge");
        // Down alone, without the jump key, is enough to drop through.
        level.Hold(Key.S, 5);
        level.Host.StepUntil(() => level.Controller.IsGrounded && level.Hero.Transform.Position.Y < 1.5f, 120);
        Assert.True(level.Hero.Transform.Position.Y < 1.5f, "dropped to the floor");
    }

    [Fact]
    public void The_hero_aims_at_the_nearest_visible_target_and_shoots_it_down()
    {
        var level = new BlankLevelFixture();
        level.Host.Step(10);
        var aim = level.Hero.GetComponent<CheckAutoAimTarget>()!;
        var near = level.Target("TargetNear");
        // Aiming goes to the enemy's core transform, not to its root object.
        Assert.Same(near.EnemyCore(), aim.Target);
        Assert.True(aim.GotEnemyInSight);
        Assert.True(level.Character.IsFacingRight);

        var health = near.enemyHealth!;
        var before = health.CurrentHealth;
        level.Host.Step(60);
        Assert.True(health.CurrentHealth < before, "the target lost health");

        // Allows up to 900 frames for the kill, but stops at the first frame in which the target
        // is dead.
        Assert.True(level.Host.StepUntil(() => !health.IsAlive(), 60 * 15), "the target fell");
        Assert.DoesNotContain(near, level.Level.listEnemies);
        // The aim is refreshed by scans, not at the moment of death, so a few frames pass before
        // the old target must be gone.
        level.Host.Step(6);
        Assert.NotSame(near.EnemyCore(), aim.Target);
    }
}

/// <summary>
/// Covers loading through SceneController, without the fixture. The scenes must be registered, and
/// the sheets and the account set, before LoadBlankLevel, since the spawn draws on them. A hero
/// that starts shooting within ten frames shows that level, enemies, aim and gun are connected.
/// </summary>
public class BlankLevelLoadTests
{
    [Fact]
    public void The_scene_controller_loads_the_blank_level_over_the_level_base_and_the_hero_fights()
    {
        var host = new Bravik.Engine.Host.HeadlessHost();
        DevelopmentScenes.Register(host.World);
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        ObjectInGameManager.Account = new SheetHeroAccount();
        SceneController.instance.LoadBlankLevel();
        host.Step(3);
        Assert.True(ObjectInGameManager.Instance.IsSpawnPlayer);
        var shoot = ObjectInGameManager.Instance.CurrentPlayer!.GetComponent<CharacterQshShoot>()!;
        Assert.True(host.StepUntil(() => shoot.IsShooting, 10));
    }
}
