/*
 * Tests how hero bullets meet enemies and walls: damage, events, release to the pool, and the
 * sweeping variant that checks the path it covered in a frame. Scene prepares the bullet template
 * and fires through the gun's pattern, while Enemy and Wall place the obstacles. Some tests step
 * the host and let the bullet fly; others call OnTriggerEnter directly to control the order of
 * contacts. A hit normally releases the bullet, so tests that need it afterwards clear
 * isReleaseOnHit from an event handler.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Weapons;

public class HeroBulletTests
{
    /// <summary>An enemy's health that takes a bullet's damage as it is, through the float form.</summary>
    private sealed class Target : EnemyHealth
    {
        /// <summary>
        /// Whole points taken per hit, in order; an empty list means that no bullet reached
        /// HitBullet.
        /// </summary>
        public readonly List<long> Hits = new();

        public override void HitBullet(BulletPower bulletPower)
        {
            Damage(bulletPower.damage);
            // LastDamage is read after Damage has run, so the list holds the truncated number that
            // was really subtracted.
            Hits.Add(LastDamage);
        }
    }

    private sealed class Scene
    {
        public readonly HeroGun Hero;
        public readonly GameObject Template;

        /// <summary>
        /// The collision component goes on the template before any bullet is fired; sweeping picks
        /// which of the two kinds it is.
        /// </summary>
        public Scene(float damage = 100f, bool sweeping = false)
        {
            Hero = new HeroGun(afterDelay: 1f, damage: damage, frameDelta: 0.02f);
            Template = Hero.Scene.BulletTemplate;
            Template.Layer = LayerContainer.layerPlayerBullet.layerInt;
            var box = Template.AddComponent<BoxCollider>();
            box.Size = new Vector2(0.1f, 0.3f);
            box.IsTrigger = true;
            if (sweeping) Template.AddComponent<BulletPlayerMoveContinous>();
            else Template.AddComponent<BulletPlayer>();
        }

        /// <summary>
        /// An angle of 270 flies along +x. At speed 10 and 0.02 s per frame the bullet covers 0.2
        /// units a frame.
        /// </summary>
        public QshBullet Fire(Vector3 at, float angle = 270f)
        {
            var pattern = (QshPlayerBaseShoot)HeroGun.PatternOf(Hero.Main);
            var bullet = pattern.GetBullet(at)!;
            pattern.ShotBullet(bullet, 10f, angle);
            return bullet;
        }

        public void Step(int frames = 1) => Hero.Scene.Host.Step(frames);
    }

    /// <summary>
    /// The default of ten billion points lies beyond the 32-bit range, so a narrowing anywhere in
    /// the damage path would show up in CurrentHealth.
    /// </summary>
    private static Target Enemy(Vector2 at, long hitPoints = 10_000_000_000L)
    {
        var go = new GameObject("Enemy") { Layer = LayerContainer.layerEnemy.layerInt };
        go.Transform.Position2 = at;
        go.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 2f);
        var health = go.AddComponent<Target>();
        go.AddComponent<BaseEnemy>();
        health.InitialHealth = health.MaximumHealth = hitPoints;
        health.CurrentHealth = hitPoints;
        return health;
    }

    private static BoxCollider Wall(string name, Vector2 at, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position2 = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.5f, 2f);
        return box;
    }

    [Fact]
    public void A_flying_bullet_hits_an_enemy_with_its_damage_in_whole_64_bit_points_and_goes_back_to_the_pool()
    {
        var scene = new Scene();
        // With one bullet a second and no critical chance, 300.3 damage per second is also the
        // damage per bullet, which is brought to the whole number 300.
        scene.Hero.Main.SetPower(new AttackStat(300.3f, 0f, 0f));
        Assert.Equal(300f, HeroGun.Damage(scene.Hero.Main), 3);
        scene.Hero.Gun.IncreaseDamage(0.1f, false);
        // 300 × 1.1, compared without tolerance: a value slightly under 330 would be truncated to
        // 329 when it hits.
        Assert.Equal(330f, HeroGun.Damage(scene.Hero.Main));

        var enemy = Enemy(new Vector2(2f, 0f));
        scene.Step();
        var bullet = scene.Fire(Vector3.Zero);
        // The enemy's near face is at x = 1.75, under ten frames away; 60 is just a cap.
        scene.Hero.Scene.Host.StepUntil(() => !bullet.isActive, 60);
        Assert.Equal(new[] { 330L }, enemy.Hits);
        Assert.Equal(10_000_000_000L - 330L, enemy.CurrentHealth);
        Assert.Equal(0, scene.Hero.Scene.Bullets.activeBulletCount);
    }

    [Fact]
    public void A_before_hit_change_holds_for_that_hit_only()
    {
        var scene = new Scene(damage: 40f);
        var first = Enemy(new Vector2(5f, 0f));
        var second = Enemy(new Vector2(5f, 5f));
        var bullet = scene.Fire(Vector3.Zero);
        var player = bullet.GetComponent<BulletPlayer>()!;
        // Doubles 40 to 80 for the hit about to land. The bullet must put its own damage back
        // afterwards, which is checked between the two contacts.
        player.onBeforeHitEnemy += _ => player.SetDamage(player.damage * 2f);
        // Stays subscribed for both contacts, so the bullet survives to hit the second enemy.
        player.onAfterHitEnemy += _ => player.isReleaseOnHit = false;

        player.OnTriggerEnter(first.GetComponent<BoxCollider>()!);
        Assert.Equal(40f, player.damage);
        player.onBeforeHitEnemy = null;
        player.OnTriggerEnter(second.GetComponent<BoxCollider>()!);
        Assert.Equal(new[] { 80L }, first.Hits);
        Assert.Equal(new[] { 40L }, second.Hits);
        Assert.True(bullet.isActive);
    }

    [Fact]
    public void A_dead_enemy_is_passed_over_without_damage_or_release()
    {
        var scene = new Scene();
        var dead = Enemy(new Vector2(5f, 0f));
        // Health is set to zero directly, so the enemy is already dead when the bullet arrives.
        dead.SetCurrentHp(0);
        var bullet = scene.Fire(Vector3.Zero);
        bullet.GetComponent<BulletPlayer>()!.OnTriggerEnter(dead.GetComponent<BoxCollider>()!);
        Assert.Empty(dead.Hits);
        Assert.True(bullet.isActive);
    }

    [Fact]
    public void Two_platforms_in_one_frame_make_one_wall_hit_and_pushables_are_passed_through()
    {
        var scene = new Scene();
        var bullet = scene.Fire(Vector3.Zero);
        var player = bullet.GetComponent<BulletPlayer>()!;
        var walls = new List<GameObject>();
        player.onHitWall += (_, wall) => walls.Add(wall);
        // Keeps the bullet in flight after the first wall, so that a release cannot be the reason
        // the second wall is ignored.
        player.onHitWall += (_, _) => player.isReleaseOnHit = false;

        player.OnTriggerEnter(Wall("Pushable", new Vector2(9f, 0f), LayerContainer.layerPushables.layerInt));
        Assert.Empty(walls);
        Assert.True(bullet.isActive);

        var a = Wall("A", new Vector2(9f, 0f), LayerContainer.layerPlatform.layerInt);
        var b = Wall("B", new Vector2(9f, 1f), LayerContainer.layerPlatform.layerInt);
        player.OnTriggerEnter(a);
        // Same frame as the contact with A, so it must not raise a second wall hit.
        player.OnTriggerEnter(b);
        Assert.Equal(new[] { a.GameObject }, walls);
        scene.Step();
        // Removes the handler that kept the bullet alive. In a new frame B counts again, and this
        // time the hit releases the bullet.
        player.onHitWall = null;
        player.OnTriggerEnter(b);
        Assert.False(bullet.isActive);
    }

    [Fact]
    public void An_explosive_bullet_that_does_not_explode_on_enemies_flies_through_them()
    {
        var scene = new Scene();
        scene.Template.AddComponent<BulletPlayerExplode>()._isHitEnemy = false;
        var enemy = Enemy(new Vector2(5f, 0f));
        var bullet = scene.Fire(Vector3.Zero);
        bullet.GetComponent<BulletPlayer>()!.OnTriggerEnter(enemy.GetComponent<BoxCollider>()!);
        // The enemy still takes the direct damage once; the flag just stops the contact from
        // ending the flight.
        Assert.Single(enemy.Hits);
        Assert.True(bullet.isActive);
        Assert.Equal(100f, bullet.GetComponent<BulletPlayerExplode>()!.dmgOfBullet);
    }

    [Fact]
    public void A_sweeping_bullet_hits_what_it_passed_and_stops_at_the_first_platform()
    {
        var scene = new Scene(damage: 7f);
        // The ordinary trigger component is switched off on the template, leaving the sweeper to
        // find the hits.
        scene.Template.GetComponent<BulletPlayer>()!.Enabled = false;
        scene.Template.AddComponent<BulletPlayerMoveContinous>();
        var enemy = Enemy(new Vector2(0.6f, 0f));
        Wall("Floor", new Vector2(1.2f, 0f), LayerContainer.layerPlatform.layerInt);
        scene.Step();
        var bullet = scene.Fire(Vector3.Zero);
        var sweeper = bullet.GetComponent<BulletPlayerMoveContinous>()!;
        sweeper.isReleaseOnHit = false;
        var walls = 0;
        sweeper.onHitWall += (_, _) =>
        {
            walls++;
            sweeper.isReleaseOnHit = false;
        };
        sweeper.onAfterHitEnemy += _ => sweeper.isReleaseOnHit = false;
        // 100 × 0.02 s moves the bullet 2 units in one frame, past both the enemy at 0.6 and the
        // wall at 1.2. Contacts checked just at the end position would miss both.
        bullet.Speed = 100f;
        scene.Step();
        Assert.Equal(new[] { 7L }, enemy.Hits);
        Assert.Equal(1, walls);
        // The wall is centred at 1.2 and 0.5 wide, so its near face is at 0.95, where the bullet
        // is held although its release was suppressed.
        Assert.Equal(0.95f, bullet.Transform.Position.X, 3);
    }

    [Fact]
    public void A_sweeping_bullet_launched_touching_an_enemy_hits_it_once_not_again_on_its_first_sweep()
    {
        var scene = new Scene(damage: 7f, sweeping: true);
        // The bullet's box overlaps the enemy's edge while its centre, where the sweep starts, lies outside.
        var enemy = Enemy(new Vector2(0.28f, 0f));
        scene.Step();
        // The second round shows that a relaunched bullet forgets whom it hit before: a leftover
        // record would leave Hits empty.
        for (var shot = 0; shot < 2; shot++)
        {
            enemy.Hits.Clear();
            var bullet = scene.Fire(Vector3.Zero);
            var sweeper = bullet.GetComponent<BulletPlayerMoveContinous>()!;
            void Keep(BaseEnemy _) => sweeper.isReleaseOnHit = false;
            sweeper.onAfterHitEnemy += Keep;
            // 0.06 units a frame: the first sweep takes the centre from 0 across the enemy's edge
            // at 0.03, which must not count as a second hit.
            bullet.Speed = 3f;
            scene.Step(3);
            Assert.True(bullet.isActive);
            Assert.Equal(new[] { 7L }, enemy.Hits);
            // The bullet object is reused, so a handler left on it would carry over into the next
            // round.
            sweeper.onAfterHitEnemy -= Keep;
            // Back to the pool; the second launch reuses the same bullet.
            QshObjectPool.instance!.ReleaseBullet(bullet, false);
            scene.Step();
        }
    }
}
