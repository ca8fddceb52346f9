/*
 * Fires single enemy bullets through a gun and the pool and checks what they do on touching a
 * hero, a platform or an enemy. The constructor sets up camera and gun; Hero and Wall place what
 * the bullet may hit, Fire launches it, and stepping the shared world carries it there. Outcomes
 * are read from the Target's recorded hits, the effects spawned in the pool, and whether the
 * bullet is still active.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Pools;

namespace Bravik.Game.Tests.enemies;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

public class EnemyBulletTests
{
    private sealed class Target : CharacterHealth
    {
        public readonly List<long> Hits = new();

        /// <summary>
        /// Applies the damage first, because LastDamage is read as its result; Hits therefore lists
        /// what was taken, hit by hit.
        /// </summary>
        public override void HitBullet(BulletPower bulletPower)
        {
            Damage(bulletPower.damage);
            Hits.Add(LastDamage);
        }
    }

    private readonly EnemyWorld _world = new();
    private readonly QshLinearShot _gun;

    public EnemyBulletTests()
    {
        Camera();
        _gun = new GameObject("Gun").AddComponent<QshLinearShot>();
        _gun.SetBulletPower(new BulletPower(25f));
    }

    private static void Camera()
    {
        var camera = new GameObject("Main Camera") { Tag = Bravik.Engine.Rendering.Camera.MainTag }.AddComponent<Bravik.Engine.Rendering.Camera>();
        camera.OrthographicSize = 10f;
    }

    private static Target Hero(Vector2 at)
    {
        var go = new GameObject("Hero") { Layer = LayerContainer.layerPlayer.layerInt };
        go.Transform.Position2 = at;
        go.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.6f);
        var health = go.AddComponent<Target>();
        health.InitialHealth = health.MaximumHealth = health.CurrentHealth = 1000;
        return health;
    }

    private static BoxCollider Wall(Vector2 at, Vector2 size)
    {
        var go = new GameObject("Wall") { Layer = LayerContainer.layerPlatform.layerInt };
        go.Transform.Position2 = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>Fires one bullet of the template from the point along the angle (0 is up, 90 left).</summary>
    private QshBullet Fire(GameObject template, Vector2 from, float angle, float speed = 10f)
    {
        _gun.m_bulletPrefab = template;
        var bullet = _gun.GetBullet(new Vector3(from, 0f))!;
        _gun.ShotBullet(bullet, speed, angle);
        return bullet;
    }

    /// <summary>
    /// An effect that is not set counts as zero; otherwise the copies now handed out by the effects
    /// pool are counted.
    /// </summary>
    private static int Spawned(GameObject? effect) => effect is null ? 0 : PoolManager.Current.Get(InGameConst.POOL_FX)!.GetSpawned(effect).Count;

    [Fact]
    public void A_bullet_hands_its_damage_to_the_hero_shows_the_hit_effect_and_goes_back_to_its_pool()
    {
        var hero = Hero(new Vector2(-4f, 0f));
        var bullet = Fire(_world.Templates.Bullet, new Vector2(0f, 0f), 90f);
        Assert.True(_world.Host.StepUntil(() => !bullet.isActive, 60));
        Assert.Equal([25L], hero.Hits);
        Assert.Equal(1, Spawned(_world.Templates.Effects.HitPlayer));
    }

    [Fact]
    public void A_bullet_touching_an_immune_hero_neither_hurts_nor_shows_an_effect_nor_disappears()
    {
        var hero = Hero(new Vector2(-4f, 0f));
        _world.Step();
        hero.PostDamageInvulnerable = true;
        var bullet = Fire(_world.Templates.Bullet, new Vector2(0f, 0f), 90f);
        // In 0.6 seconds at speed 10 the bullet covers about 6 units and ends left of the hero,
        // whose far edge is at -4.4. It has thus passed right through.
        _world.StepSeconds(0.6f);
        Assert.Empty(hero.Hits);
        Assert.True(bullet.isActive);
        Assert.True(bullet.Transform.Position.X < -4.5f);
        Assert.Equal(0, Spawned(_world.Templates.Effects.HitPlayer));
    }

    [Fact]
    public void A_bullet_entering_two_platforms_in_one_frame_shows_one_ground_effect()
    {
        // Both walls have their near face at x -2.5 and overlap in height, so the bullet enters
        // them in the same step, yet one contact may be reported.
        Wall(new Vector2(-3f, 0f), new Vector2(1f, 2f));
        Wall(new Vector2(-3f, 0.2f), new Vector2(1f, 2f));
        var walls = new List<GameObject>();
        var bullet = Fire(_world.Templates.Bullet, new Vector2(0f, 0f), 90f);
        bullet.GetComponent<BulletEnemy>()!.onHitWall += (_, wall) => walls.Add(wall);
        Assert.True(_world.Host.StepUntil(() => !bullet.isActive, 60));
        Assert.Single(walls);
        Assert.Equal(1, Spawned(_world.Templates.Effects.HitGround));
    }

    [Fact]
    public void A_bullet_turned_by_the_shield_hurts_the_first_enemy_it_touches_and_targets_the_hero_again_when_reused()
    {
        var enemy = _world.Spawn(_world.Turn(_world.Templates.Hound), new Vector3(-4f, 0f, 0f));
        enemy.enemyController!.GravityActive(false);
        var before = enemy.enemyHealth!.CurrentHealth;
        var bullet = Fire(_world.Templates.Bullet, new Vector2(0f, 0.3f), 90f);
        var enemyBullet = bullet.GetComponent<BulletEnemy>()!;
        // Turned, the bullet carries the layer of the player's bullets and takes its 25 from the
        // hound instead of the hero.
        enemyBullet.ChangeTarGetToEnemy();
        Assert.Equal(LayerContainer.layerPlayerBullet.layerInt, bullet.GameObject.Layer);
        Assert.True(_world.Host.StepUntil(() => !bullet.isActive, 60));
        Assert.Equal(before - 25, enemy.enemyHealth.CurrentHealth);

        // The pool must hand out the same instance, or the checks for a restored layer and target
        // would prove nothing. The new shot starts far off and flies up, away from the hound.
        var again = Fire(_world.Templates.Bullet, new Vector2(10f, 10f), 0f);
        Assert.Same(bullet, again);
        Assert.False(enemyBullet.isChangeLayer);
        Assert.Equal(LayerContainer.layerEnemyBullet.layerInt, again.GameObject.Layer);
        Assert.Equal(LayerContainer.layerPlayer.layerInt, enemyBullet.targetLayer);
    }

    /// <summary>
    /// Two bounces mean three contacts, left, right, left; none means release at the first wall.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void A_bouncing_bullet_turns_at_its_first_walls_and_is_released_at_the_contact_after_its_last_bounce(int bounces)
    {
        // Walls left and right of the start: the orb flies between them.
        var left = Wall(new Vector2(-3f, 0f), new Vector2(0.5f, 4f)).GameObject;
        var right = Wall(new Vector2(3f, 0f), new Vector2(0.5f, 4f)).GameObject;
        var template = _world.Templates.BuildBullet("Bouncer", 0.3f, 0.3f, bounces);
        var bullet = Fire(template, Vector2.Zero, 90f, speed: 8f);
        var walls = new List<GameObject>();
        bullet.GetComponent<BulletEnemy>()!.onHitWall += (_, wall) =>
        {
            // Reports of the same wall in a row count as one contact, so the list holds the order
            // of walls and not the number of reports.
            if (walls.Count == 0 || walls[^1] != wall) walls.Add(wall);
        };
        Assert.True(_world.Host.StepUntil(() => !bullet.isActive, 300));
        Assert.Equal(bounces == 2 ? [left, right, left] : [left], walls);
    }
}
