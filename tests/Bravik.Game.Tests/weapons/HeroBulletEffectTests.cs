/*
 * Tests knock-back and stun components on hero bullets, and the stunning explosion, against
 * walking enemies. Each test puts an effect component on the bullet template, and Scene.Hit then
 * takes a bullet from the gun's pattern and delivers the contact by calling OnTriggerEnter itself,
 * so no flight or collision timing is involved. The explosion test instead steps the host and lets
 * the physics find the overlap. Time moves in frames of 0.1 s.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>The components perks and skills put on hero bullets and explosions, acting on walking enemies.</summary>
public class HeroBulletEffectTests
{
    private sealed class Scene
    {
        public readonly HeroGun Hero = new(afterDelay: 1f, damage: 100f, frameDelta: 0.1f);
        /// <summary>
        /// Hit gets its bullets from this template, so a test adds its effect component here before
        /// the first Hit.
        /// </summary>
        public GameObject Template => Hero.Scene.BulletTemplate;

        public Scene()
        {
            Template.Layer = LayerContainer.layerPlayerBullet.layerInt;
            var box = Template.AddComponent<BoxCollider>();
            box.Size = new Vector2(0.1f, 0.3f);
            box.IsTrigger = true;
            Template.AddComponent<BulletPlayer>();
        }

        /// <summary>A bullet flying right, given a frame to hook its components up, then touching the enemy.</summary>
        public QshBullet Hit(BaseEnemy enemy, float damage, Action<BulletPlayer>? beforeContact = null)
        {
            var pattern = (QshPlayerBaseShoot)HeroGun.PatternOf(Hero.Main);
            pattern.SetBulletPower(damage);
            var bullet = pattern.GetBullet(new Vector3(-5f, 5f, 0f))!;
            // Speed 0 keeps the bullet where it was created, well away from the enemies at the
            // origin, so the manual contact below is the one that counts.
            pattern.ShotBullet(bullet, 0f, 270f);
            Hero.Scene.Host.Step();
            var player = bullet.GetComponent<BulletPlayer>()!;
            // Handlers added here come after those the components hooked up during the step, so
            // they see the state the effect has left behind.
            beforeContact?.Invoke(player);
            player.OnTriggerEnter(enemy.GetComponent<BoxCollider>()!);
            return bullet;
        }

        public void Seconds(float s) => Hero.Scene.Host.StepSeconds(s);
    }

    private static BaseEnemy Walker(long hitPoints = 100, bool boss = false)
    {
        var go = new GameObject("Walker") { Layer = LayerContainer.layerEnemy.layerInt };
        go.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.6f);
        // Without gravity the vertical speed stays 0, and a push can be read straight from the
        // controller's Speed.
        go.AddComponent<CharacterController>().Parameters.Gravity = 0f;
        go.AddComponent<Character>().CharacterType = CharacterTypes.AI;
        var health = go.AddComponent<EnemyHealth>();
        // Current health is set along with the other two, so the share a hit takes is known
        // exactly: 61 damage on 100 points is 61%.
        health.InitialHealth = health.MaximumHealth = health.CurrentHealth = hitPoints;
        var enemy = go.AddComponent<BaseEnemyLogic>();
        enemy._isBoss = boss;
        return enemy;
    }

    private static bool Stunned(BaseEnemy enemy) => enemy.enemyCharacter!.ConditionState.CurrentState == CharacterConditions.Stunned;

    /// <summary>
    /// The edge between two strengths lies just above 60%: a hit for 60 of 100 points still pushes
    /// at 5, one for 61 pushes at 8. Below that the push shrinks to 0.5 for a 5% hit, and a boss
    /// gets 0 where a walker gets 5.
    /// </summary>
    [Theory]
    [InlineData(50f, false, 5f)]
    [InlineData(60f, false, 5f)]
    [InlineData(61f, false, 8f)]
    [InlineData(30f, false, 2.5f)]
    [InlineData(15f, false, 1.25f)]
    [InlineData(5f, false, 0.5f)]
    [InlineData(50f, true, 0f)]
    public void A_knock_back_push_grows_with_the_share_of_health_the_hit_took_and_spares_bosses(float damage, bool boss, float push)
    {
        var scene = new Scene();
        scene.Template.AddComponent<BulletKnockBack>();
        var enemy = Walker(hitPoints: 100, boss: boss);
        var pushed = new Vector2(float.NaN);
        // The speed is read inside the after-hit event, before another frame can change it.
        scene.Hit(enemy, damage, player => player.onAfterHitEnemy += e => pushed = e.enemyController!.Speed);
        Assert.Equal(push, pushed.X, 3);
        Assert.Equal(0f, pushed.Y, 3);
    }

    [Fact]
    public void A_stun_bullet_stuns_the_enemies_it_leaves_alive_and_a_boss_stays_immune_twice_as_long()
    {
        var scene = new Scene();
        var stun = scene.Template.AddComponent<BulletPlayerStun>();
        stun.stunRatio = 1f;
        stun.timeStun = 1f;
        var walker = Walker(hitPoints: 1000);
        var boss = Walker(hitPoints: 1000, boss: true);
        // 50 points against 100 damage: this one dies from the hit, so no stun may follow.
        var dying = Walker(hitPoints: 50);
        foreach (var enemy in new[] { walker, boss, dying }) scene.Hit(enemy, 100f);
        Assert.True(Stunned(walker));
        Assert.True(Stunned(boss));
        Assert.False(Stunned(dying));
        // The effect's owner is the object the main sequencer hangs from, not the bullet or the
        // sequencer.
        Assert.Same(scene.Hero.Main.Transform.Parent!.GameObject, Assert.Single(walker.enemyStun.Effects).owner);

        // The stun ends after a second; five seconds on, the walker's 4 s immunity is over and the boss's 8 s is not.
        scene.Seconds(6f);
        Assert.False(Stunned(walker));
        // One point of damage leaves both enemies alive, so immunity alone decides who is stunned.
        scene.Hit(walker, 1f);
        scene.Hit(boss, 1f);
        Assert.True(Stunned(walker));
        Assert.False(Stunned(boss));
    }

    [Fact]
    public void A_stun_bullet_with_no_chance_never_stuns()
    {
        var scene = new Scene();
        scene.Template.AddComponent<BulletPlayerStun>().stunRatio = 0f;
        var walker = Walker(hitPoints: 1000);
        scene.Hit(walker, 100f);
        Assert.False(Stunned(walker));
    }

    [Fact]
    public void A_stunning_explosion_stuns_live_enemies_entering_it_for_two_seconds_bosses_included()
    {
        var scene = new Scene();
        var blast = new GameObject("Blast");
        var area = blast.AddComponent<CircleCollider>();
        area.Radius = 2f;
        area.IsTrigger = true;
        blast.AddComponent<BulletPlayerExplosionStun>();
        var boss = Walker(boss: true);
        var dead = Walker();
        dead.enemyHealth!.CurrentHealth = 0;
        var crate = new GameObject("Crate") { Layer = LayerContainer.layerPlatform.layerInt };
        crate.AddComponent<BoxCollider>();
        // Everything stands at the origin, inside the radius of 2, so the overlaps come from the
        // physics step. The crate has no enemy component and must be passed over without an error.
        scene.Hero.Scene.Host.Step(2);
        Assert.True(Stunned(boss));
        Assert.False(Stunned(dead));
        // With the first two frames this makes about 1.7 s, still inside the two seconds; the next
        // second goes past them.
        scene.Seconds(1.5f);
        Assert.True(Stunned(boss));
        scene.Seconds(1f);
        Assert.False(Stunned(boss));
    }
}
