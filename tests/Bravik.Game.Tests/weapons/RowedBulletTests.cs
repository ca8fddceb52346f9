using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Tests.Support;
using Bravik.Game.Weapons;

/// <summary>
/// Bullets kept as rows of the bullet manager against the same bullets flying as objects: the second kind is made by
/// giving the template a behaviour that runs every frame, which keeps every bullet of it on its objects.
/// </summary>
public class RowedBulletTests
{
    private sealed class Target : EnemyHealth
    {
        public readonly List<long> Hits = new();

        public override void HitBullet(BulletPower bulletPower)
        {
            base.HitBullet(bulletPower);
            Hits.Add(LastDamage);
        }
    }

    private sealed class HeroSide : CharacterHealth
    {
        public int Hits;

        public override void HitBullet(BulletPower bulletPower)
        {
            Damage(bulletPower.damage);
            Hits++;
        }
    }

    /// <summary>A zone that hears its visitors come and go.</summary>
    private sealed class Gate : Behaviour, ITriggerListener
    {
        public readonly List<string> Heard = new();

        public void OnTriggerEnter(Collider other) => Heard.Add("enter " + other.GameObject.Name);

        public void OnTriggerExit(Collider other) => Heard.Add("exit " + other.GameObject.Name);
    }

    private sealed class Scene
    {
        public readonly HeroGun Hero;
        public readonly GameObject Template;

        public Scene(bool rows, bool pierce = false, float turn = 0f)
        {
            GameRandom.Seed(5);
            Hero = new HeroGun(afterDelay: 100f, damage: 100f, frameDelta: 1f / 60f);
            Template = Hero.Scene.BulletTemplate;
            Template.Layer = LayerContainer.layerPlayerBullet.layerInt;
            var body = Template.AddComponent<CircleCollider>();
            body.Radius = 0.1f;
            body.IsTrigger = true;
            Template.AddComponent<BulletPlayer>();
            if (pierce) Template.AddComponent<PiercingBullet>();
            if (!rows) Template.AddComponent<ObjectBullet>();
            var pattern = HeroGun.PatternOf(Hero.Main);
            pattern.m_accelerationTurn = turn;
            pattern.SetBulletPower(new BulletPower(100f, 0.5f, 2f));
        }

        public QshBullet Fire(Vector2 at, float angle)
        {
            var pattern = (QshPlayerBaseShoot)HeroGun.PatternOf(Hero.Main);
            var bullet = pattern.GetBullet(new Vector3(at, 0f))!;
            pattern.ShotBullet(bullet, 6f, angle);
            return bullet;
        }

        public QshBulletManager Manager => Hero.Scene.Bullets;

        public void Step(int frames = 1) => Hero.Scene.Host.Step(frames);
    }

    private static Target Enemy(Vector2 at, Vector2 size)
    {
        var go = new GameObject("Enemy") { Layer = LayerContainer.layerEnemy.layerInt };
        go.Transform.Position2 = at;
        go.AddComponent<BoxCollider>().Size = size;
        var health = go.AddComponent<Target>();
        go.AddComponent<BaseEnemy>();
        health.InitialHealth = health.MaximumHealth = health.CurrentHealth = 10_000_000_000L;
        return health;
    }

    [Fact]
    public void A_hero_bullet_as_a_row_hits_like_one_flying_as_an_object_and_goes_back_to_its_pool_with_its_collider_off()
    {
        (List<long> Hits, Vector2 At, int Pooled) Run(bool rows)
        {
            var scene = new Scene(rows);
            var enemies = Enumerable.Range(0, 6).Select(i => Enemy(new Vector2(3f, -2.5f + i), new Vector2(0.5f, 0.8f))).ToList();
            var bullets = Enumerable.Range(0, 6).Select(i => scene.Fire(new Vector2(0f, -2.5f + i), 270f)).ToList();
            scene.Step();
            Assert.Equal(rows ? 6 : 0, scene.Manager.rowedBulletCount);
            // The transform is brought up to date for whoever reads it.
            var at = bullets[0].Transform.Position2;
            Assert.True(at.X > 0f);
            scene.Step(60);
            Assert.All(bullets, b => Assert.False(b.isActive));
            Assert.Equal(0, scene.Manager.activeBulletCount);
            // Back in the pool, a row's collider stays off, so taking it out and back never reaches the physics world.
            Assert.All(bullets, b => Assert.Equal(!rows, b.GetComponent<Collider>()!.Enabled));
            Assert.All(enemies, e => Assert.Single(e.Hits));
            // The same critical rolls, whichever enemy the trigger pass or the rows told first.
            return (enemies.SelectMany(e => e.Hits).Order().ToList(), at, scene.Hero.Scene.Pool.CountPooled(scene.Template));
        }

        var rowed = Run(rows: true);
        var objects = Run(rows: false);
        Assert.Equal(objects.Hits, rowed.Hits);
        Assert.Contains(200L, rowed.Hits);
        Assert.Contains(100L, rowed.Hits);
        Assert.Equal(objects.At, rowed.At);
        Assert.Equal(objects.Pooled, rowed.Pooled);
    }

    [Fact]
    public void A_piercing_row_hits_each_enemy_once_while_inside_and_again_after_it_comes_back_as_an_object_would()
    {
        List<int> Run(bool rows)
        {
            // A bullet turning a circle of 1.9 units every two seconds, through two enemies on its path, each inside
            // it for several frames.
            var scene = new Scene(rows, pierce: true, turn: 180f);
            var near = Enemy(new Vector2(1.9f, 1.9f), new Vector2(0.8f, 0.8f));
            var far = Enemy(new Vector2(-1.9f, 1.9f), new Vector2(0.6f, 0.6f));
            var bullet = scene.Fire(Vector2.Zero, 270f);
            var counts = new List<int>();
            for (var i = 0; i < 8; i++)
            {
                scene.Step(30);
                counts.Add(near.Hits.Count * 10 + far.Hits.Count);
            }
            Assert.True(bullet.isActive);
            return counts;
        }

        var rowed = Run(rows: true);
        Assert.Equal(Run(rows: false), rowed);
        // Once per pass through each, two turns in four seconds.
        Assert.Equal(22, rowed[^1]);
        Assert.Contains(11, rowed);
    }

    [Fact]
    public void An_enemy_bullet_as_a_row_passes_through_the_enemies_and_hurts_only_the_heros_side()
    {
        var scene = new PatternScene(1f / 60f);
        var template = scene.BulletTemplate;
        template.Layer = LayerContainer.layerEnemyBullet.layerInt;
        var body = template.AddComponent<CircleCollider>();
        body.Radius = 0.1f;
        body.IsTrigger = true;
        template.AddComponent<BulletEnemy>();
        var (_, gun) = scene.Gun<QshLinearShot>(100f);
        gun.SetBulletPower(new BulletPower(25f));
        var enemy = Enemy(new Vector2(-1.5f, 0f), new Vector2(0.6f, 1f));
        var hero = new GameObject("Hero") { Layer = LayerContainer.layerPlayer.layerInt };
        hero.Transform.Position2 = new Vector2(-3f, 0f);
        hero.AddComponent<BoxCollider>().Size = new Vector2(0.6f, 1f);
        var heroHealth = hero.AddComponent<HeroSide>();
        heroHealth.InitialHealth = heroHealth.MaximumHealth = heroHealth.CurrentHealth = 1000;

        var bullet = gun.GetBullet(Vector3.Zero)!;
        gun.ShotBullet(bullet, 6f, 90f);
        scene.Host.Step();
        Assert.Equal(1, scene.Bullets.rowedBulletCount);
        scene.Host.Step(60);
        Assert.Empty(enemy.Hits);
        Assert.Equal(1, heroHealth.Hits);
        Assert.Equal(975, heroHealth.CurrentHealth);
        Assert.False(bullet.isActive);
    }

    [Fact]
    public void A_zone_that_hears_a_bullet_leave_meets_its_collider_and_one_that_hears_only_arrivals_is_told_from_the_row()
    {
        var scene = new Scene(rows: true);
        var gate = new GameObject("Gate");
        gate.Transform.Position2 = new Vector2(2f, 0f);
        gate.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 3f);
        var heard = gate.AddComponent<Gate>();
        var dead = new GameObject("DeadZone");
        dead.Transform.Position2 = new Vector2(2f, 3f);
        var zone = dead.AddComponent<BoxCollider>();
        zone.Size = new Vector2(0.5f, 1f);
        zone.IsTrigger = true;
        dead.AddComponent<Bravik.Game.Level.DeadZoneTrigger>();

        var through = scene.Fire(Vector2.Zero, 270f);
        var intoDeath = scene.Fire(new Vector2(0f, 3f), 270f);
        scene.Step();
        Assert.Equal(2, scene.Manager.rowedBulletCount);
        scene.Step(40);
        // The gate hears exits, so the bullet took its collider back on meeting it and flew on as an object.
        Assert.Equal(["enter", "exit"], heard.Heard.Select(h => h.Split(' ')[0]).ToList());
        Assert.True(through.isActive);
        Assert.True(through.GetComponent<Collider>()!.Enabled);
        Assert.True(through.Transform.Position2.X > 2.5f);
        // The dead zone hears only arrivals: the row told it, and it sent the bullet back to its pool.
        Assert.False(intoDeath.isActive);
        Assert.Equal(0, scene.Manager.rowedBulletCount);
    }

    public static TheoryData<string> HandBacks => new() { "meets a gate", "turns homing" };

    [Theory]
    [MemberData(nameof(HandBacks))]
    public void A_piercing_row_handed_back_to_its_objects_inside_an_enemy_does_not_hit_that_enemy_again(string handBack)
    {
        (int Hits, bool Rowed) Run(bool rows)
        {
            var scene = new Scene(rows, pierce: true);
            // Wide enough that the bullet is still inside it when it is handed back.
            var enemy = Enemy(new Vector2(3f, 0f), new Vector2(2f, 0.8f));
            if (handBack == "meets a gate")
            {
                var gate = new GameObject("Gate");
                gate.Transform.Position2 = new Vector2(3.2f, 0f);
                gate.AddComponent<BoxCollider>().Size = new Vector2(0.3f, 3f);
                gate.AddComponent<Gate>();
            }
            var bullet = scene.Fire(Vector2.Zero, 270f);
            scene.Step(25);
            Assert.Single(enemy.Hits);
            var rowedInside = scene.Manager.rowedBulletCount == 1;
            if (handBack == "turns homing") bullet.IsHoming = true;
            scene.Step(30);
            Assert.True(bullet.isActive);
            Assert.True(bullet.Transform.Position2.X > 4.5f);
            Assert.Equal(0, scene.Manager.rowedBulletCount);
            return (enemy.Hits.Count, rowedInside);
        }

        var rowed = Run(rows: true);
        Assert.True(rowed.Rowed);
        Assert.Equal(Run(rows: false).Hits, rowed.Hits);
        Assert.Equal(1, rowed.Hits);
    }

    [Fact]
    public void A_sensor_that_hears_only_the_hero_lets_bullets_through_as_rows_and_still_hears_the_hero_come_and_go()
    {
        var scene = new Scene(rows: true, pierce: true);
        var sensor = new GameObject("Sensor") { Layer = LayerContainer.layerEnemy.layerInt };
        sensor.Transform.Position2 = new Vector2(3f, 0f);
        var area = sensor.AddComponent<BoxCollider>();
        area.Size = new Vector2(1f, 3f);
        area.IsTrigger = true;
        var decision = sensor.AddComponent<AIDecisionCollideTarget>();
        var enemy = Enemy(new Vector2(3f, 0f), new Vector2(0.5f, 0.8f));
        var hero = new GameObject("Hero") { Layer = LayerContainer.layerPlayer.layerInt };
        hero.Transform.Position2 = new Vector2(3f, 10f);
        hero.AddComponent<BoxCollider>().Size = new Vector2(0.6f, 1f);

        var bullet = scene.Fire(Vector2.Zero, 270f);
        scene.Step(40);
        // Through the sensor and the enemy inside it without leaving the rows, and hitting the enemy once.
        Assert.Equal(1, scene.Manager.rowedBulletCount);
        Assert.True(bullet.Transform.Position2.X > 3.6f);
        Assert.Single(enemy.Hits);
        Assert.False(decision.Decide());

        hero.Transform.Position2 = new Vector2(3f, 0f);
        scene.Step(2);
        Assert.True(decision.Decide());
        hero.Transform.Position2 = new Vector2(3f, 10f);
        scene.Step(2);
        Assert.False(decision.Decide());
    }

    /// <summary>
    /// What the game may read of a flying bullet's transform, read from outside while it turns as a row: what the
    /// same bullet flying as an object shows, frame after frame, and the bullet stays a row.
    /// </summary>
    [Fact]
    public void A_turning_row_read_from_outside_shows_the_placement_of_one_flying_as_an_object_and_stays_a_row()
    {
        List<string> Run(bool rows)
        {
            var scene = new Scene(rows, turn: 90f);
            var bullet = scene.Fire(new Vector2(0f, 0f), 30f);
            var reads = new List<string>();
            for (var frame = 0; frame < 40; frame++)
            {
                scene.Step();
                var t = bullet.Transform;
                // Each read first, so none of them is made after another already brought the placement in.
                reads.Add((frame % 4) switch
                {
                    0 => $"rotation {t.Rotation:R}",
                    1 => $"local rotation {t.LocalRotation:R} right {t.Right.X:R},{t.Right.Y:R}",
                    2 => $"position {t.Position2.X:R},{t.Position2.Y:R}",
                    _ => $"matrix {t.LocalToWorld}",
                });
                Assert.Equal(rows ? 1 : 0, scene.Manager.rowedBulletCount);
            }
            return reads;
        }

        Assert.Equal(Run(rows: false), Run(rows: true));
    }

    [Fact]
    public void A_busy_wave_keeps_its_piercing_bullets_as_rows_through_walls_crowds_coins_and_the_hero()
    {
        var wave = new Bravik.Bench.BusyWave(enemies: 160, bullets: 2000);
        wave.Host.Step(120);
        var manager = QshBulletManager.Instance!;
        var flying = manager.activeBulletCount;
        Assert.True(flying >= 1900, $"{flying} bullets in flight");
        // A bullet inside two colliders at once met a third, or met the hero, a coin or an enemy's sensor, and was
        // handed back for the rest of its flight: about half of them before.
        Assert.True(manager.rowedBulletCount >= flying * 0.98, $"{manager.rowedBulletCount} of {flying} bullets as rows");
    }

    [Fact]
    public void A_shot_upgrade_put_on_a_flying_row_as_a_perk_puts_it_holds_for_that_flight()
    {
        (List<long> Near, List<long> Far, int Rowed) Run(bool rows)
        {
            var scene = new Scene(rows);
            var near = Enemy(new Vector2(3f, 0f), new Vector2(0.5f, 0.8f));
            var far = Enemy(new Vector2(5f, 0f), new Vector2(0.5f, 0.8f));
            var bullet = scene.Fire(Vector2.Zero, 270f);
            scene.Step(10);
            // The piercing perk's component, put on every bullet of the gun, those in flight too.
            Bravik.Game.Powers.ShotUpgradePerk.Attach<Bravik.Game.Powers.ShotUpgradeHunterPiercingShot>([bullet]);
            scene.Step(25);
            var rowed = scene.Manager.rowedBulletCount;
            scene.Step(30);
            return (near.Hits, far.Hits, rowed);
        }

        var rowed = Run(rows: true);
        var objects = Run(rows: false);
        // It flew on through the first enemy as a row, a quarter of its launch damage less at each hit.
        Assert.Equal(1, rowed.Rowed);
        Assert.Single(rowed.Far);
        Assert.Equal(objects.Near, rowed.Near);
        Assert.Equal(objects.Far, rowed.Far);
    }

    [Fact]
    public void A_piercing_row_inside_a_pile_of_enemies_at_once_hits_each_once_and_stays_a_row()
    {
        (List<int> Hits, int Rowed) Run(bool rows)
        {
            var scene = new Scene(rows, pierce: true);
            // Six enemies overlapping along the path, the bullet inside up to four at a time; two turn up only when
            // the bullet is already in the pile, and the first is left before the last is reached.
            var pile = Enumerable.Range(0, 6).Select(i => Enemy(new Vector2(2.5f + i * 0.3f, 0f), new Vector2(1f, 0.8f))).ToList();
            pile[4].GameObject.SetActive(false);
            pile[5].GameObject.SetActive(false);
            var bullet = scene.Fire(Vector2.Zero, 270f);
            scene.Step(22);
            pile[4].GameObject.SetActive(true);
            pile[5].GameObject.SetActive(true);
            scene.Step(30);
            Assert.True(bullet.Transform.Position2.X > 4.6f);
            return (pile.Select(e => e.Hits.Count).ToList(), scene.Manager.rowedBulletCount);
        }

        var rowed = Run(rows: true);
        Assert.Equal(1, rowed.Rowed);
        Assert.All(rowed.Hits, h => Assert.Equal(1, h));
        Assert.Equal(Run(rows: false).Hits, rowed.Hits);
    }

    /// <summary>
    /// A row is told of a hit with its transform still kept by the row: a hit listener that reads the placement sees
    /// where the bullet is, and one that turns or moves it sends the row on from there, as an object would go.
    /// </summary>
    [Theory]
    [InlineData("reads")]
    [InlineData("turns")]
    [InlineData("moves")]
    public void A_hit_listener_reading_turning_or_moving_a_row_sees_and_leaves_what_an_object_would(string listener)
    {
        (List<string> Seen, List<int> Hits, bool Rowed) Run(bool rows)
        {
            var scene = new Scene(rows, pierce: true);
            var line = Enumerable.Range(0, 3).Select(i => Enemy(new Vector2(2f + i * 1.5f, 0f), new Vector2(0.6f, 0.6f))).ToList();
            var above = Enemy(new Vector2(2f, 2.5f), new Vector2(0.6f, 0.6f));
            var bullet = scene.Fire(Vector2.Zero, 270f);
            var seen = new List<string>();
            bullet.GetComponent<BulletPlayer>()!.onAfterHitEnemy += _ =>
            {
                var t = bullet.Transform;
                seen.Add($"{t.Position2.X:R},{t.Position2.Y:R} {t.Rotation:R}");
                if (listener == "turns" && seen.Count == 1) t.Rotation += 90f;
                if (listener == "moves" && seen.Count == 2) t.Position2 += new Vector2(0f, 0.9f);
            };
            scene.Step(90);
            seen.Add($"end {bullet.Transform.Position2.X:R},{bullet.Transform.Position2.Y:R}");
            return (seen, line.Append(above).Select(e => e.Hits.Count).ToList(), scene.Manager.rowedBulletCount == 1);
        }

        var rowed = Run(rows: true);
        var objects = Run(rows: false);
        Assert.True(rowed.Rowed);
        Assert.Equal(objects.Seen, rowed.Seen);
        Assert.Equal(objects.Hits, rowed.Hits);
        // Turned up at the first enemy, the bullet meets the one above instead of the rest of the line.
        Assert.Equal(listener == "turns" ? [1, 0, 0, 1] : listener == "moves" ? [1, 1, 0, 0] : [1, 1, 1, 0], rowed.Hits);
    }

    [Fact]
    public void Rows_circling_through_a_dense_crowd_inside_many_enemies_at_once_allocate_nothing_once_warm()
    {
        var scene = new Scene(rows: true, pierce: true, turn: 360f);
        // The world's own draws, so the bullets' places do not follow what other tests drew from the process's source.
        GameRandom.Seed(48);
        // Thirty-six enemies piled on one another, so a bullet is inside up to a dozen at a time and its set changes every step.
        for (var i = 0; i < 36; i++)
        {
            var go = new GameObject("Enemy") { Layer = LayerContainer.layerEnemy.layerInt };
            go.Transform.Position2 = new Vector2(-1.5f + i % 6 * 0.6f, -1.5f + i / 6 * 0.6f);
            go.AddComponent<BoxCollider>().Size = new Vector2(1.6f, 1.6f);
            var health = go.AddComponent<EnemyHealth>();
            go.AddComponent<BaseEnemy>();
            health.InitialHealth = health.MaximumHealth = health.CurrentHealth = 10_000_000_000L;
        }
        for (var i = 0; i < 300; i++) scene.Fire(new Vector2(GameRandom.Range(-1.5f, 1.5f), GameRandom.Range(-1.5f, 1.5f)), GameRandom.Range(0f, 360f));
        // A bullet circles once a second: the warm-up flies every turn the measured window then flies again.
        scene.Step(600);
        Assert.Equal(300, scene.Manager.rowedBulletCount);
        // Each stretch flies every turn again; a one-off of the runtime while other tests share the process (a few KB
        // in one step, seen only then) shows in one stretch at most.
        Assert.Equal(0, SteadyAllocation.Fewest(() => scene.Step(600)));
        Assert.Equal(300, scene.Manager.rowedBulletCount);
    }
}
