/*
 * Fires bullets in a headless game world and checks how their motion components steer, bounce,
 * split and turn over simulated time. BulletMotionTests gets a fresh world, camera and gun for
 * each case; a test composes a bullet with Template, launches it with Fire, then steps the shared
 * _world and reads positions, rotations and event counts. ThrowTests needs no enemy world and
 * drives a bare host step by step.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Game.Tests.enemies;

using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

public class BulletMotionTests
{
    private readonly EnemyWorld _world = new();
    private readonly QshLinearShot _gun;

    public BulletMotionTests()
    {
        var camera = new GameObject("Main Camera") { Tag = Bravik.Engine.Rendering.Camera.MainTag }.AddComponent<Bravik.Engine.Rendering.Camera>();
        camera.OrthographicSize = 10f;
        _gun = new GameObject("Gun").AddComponent<QshLinearShot>();
        _gun.SetBulletPower(new BulletPower(10f));
    }

    private GameObject Template(Action<GameObject> parts)
    {
        var go = GameObject.CreateTemplate("Shot");
        go.Layer = LayerContainer.layerEnemyBullet.layerInt;
        go.AddComponent<QshBullet>();
        go.AddComponent<BulletEnemy>();
        var body = go.AddComponent<CircleCollider>();
        body.Radius = 0.1f;
        body.IsTrigger = true;
        parts(go);
        return go;
    }

    private QshBullet Fire(GameObject template, Vector2 from, float angle, float speed = 8f)
    {
        // The prefab must be set before GetBullet, which takes its bullet from it. Angle 0 points
        // up and angles grow to the left, so 90 flies towards negative x.
        _gun.m_bulletPrefab = template;
        var bullet = _gun.GetBullet(new Vector3(from, 0f))!;
        _gun.ShotBullet(bullet, speed, angle);
        return bullet;
    }

    private static void Wall(float x)
    {
        var go = new GameObject("Wall") { Layer = LayerContainer.layerPlatform.layerInt };
        go.Transform.Position2 = new Vector2(x, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 4f);
    }

    /// <summary>
    /// From the centre, a shot at 90 meets the left wall, turns to the right wall, turns again and
    /// meets the left wall a second time: three hits, the last of which releases it.
    /// </summary>
    [Fact]
    public void A_bullet_that_turns_back_at_walls_does_so_twice_and_is_released_by_the_third()
    {
        Wall(-3f);
        Wall(3f);
        var bullet = Fire(Template(go => go.AddComponent<BulletBounceChangeAngle>()), Vector2.Zero, 90f);
        var walls = 0;
        bullet.GetComponent<BulletEnemy>()!.onHitWall += (_, _) => walls++;
        Assert.True(_world.Host.StepUntil(() => !bullet.isActive, 300));
        Assert.Equal(3, walls);
    }

    /// <summary>
    /// The second number is the change expected after one second: 270 goes down to 260, while 90
    /// goes up to 100 and 0 to 10. The comparison rounds to whole degrees. After StopRotate the
    /// angle must hold.
    /// </summary>
    [Theory]
    [InlineData(270f, -10f)]
    [InlineData(90f, 10f)]
    [InlineData(0f, 10f)]
    public void A_spin_turns_the_short_way_for_its_starting_angle(float start, float rate)
    {
        var go = new GameObject("Spinner");
        go.Transform.Rotation = start;
        var spin = go.AddComponent<BulletRotate>();
        spin._durationRotate = -1f;
        spin.StartRotate();
        _world.StepSeconds(1f);
        Assert.Equal(start + rate, go.Transform.Rotation, 0);
        spin.StopRotate();
        _world.StepSeconds(0.5f);
        Assert.Equal(start + rate, go.Transform.Rotation, 0);
    }

    /// <summary>
    /// Both limits are exclusive: 6.5 is no longer near and 13 is not yet far, so the span between
    /// gives neither bonus.
    /// </summary>
    [Theory]
    [InlineData(6.49f, true, false)]
    [InlineData(6.5f, false, false)]
    [InlineData(13f, false, false)]
    [InlineData(13.01f, false, true)]
    public void The_range_bonuses_read_the_distance_flown_since_the_bullet_was_enabled(float distance, bool near, bool far)
    {
        var go = new GameObject("Flyer");
        // The component is enabled here, at the origin, so moving the object afterwards makes its
        // x the distance flown.
        var movement = go.AddComponent<BulletMovement>();
        go.Transform.Position2 = new Vector2(distance, 0f);
        Assert.Equal(near, movement.IsDistanceLessThanAThirdOfTheScreen());
        Assert.Equal(far, movement.IsDistanceGreaterThanTwoThirdOfTheScreen());
    }

    [Fact]
    public void A_homing_bullet_whose_target_went_away_looks_for_another_and_without_one_flies_on_straight()
    {
        var first = _world.Spawn(_world.Turn(_world.Templates.Hound), new Vector3(5f, 3f, 0f));
        first.enemyController!.GravityActive(false);
        var homing = Template(go =>
        {
            var h = go.AddComponent<BulletHoming>();
            h._homingAtEnable = true;
            h.speedRotation = 20f;
        });
        var lost = 0;
        var bullet = Fire(homing, new Vector2(-5f, 0f), 0f, speed: 2f);
        var steer = bullet.GetComponent<BulletHoming>()!;
        steer.OnLostTarget += () => lost++;
        steer.FindTarget();
        Assert.Same(first.EnemyCore(), steer.Target);
        _world.Step(5);

        // The hound is taken out of the level's list as well as switched off, so that the search
        // for a new target finds nobody.
        first.GameObject.SetActive(false);
        Level.Current!.ListEnemies.Remove(first);
        _world.Step(2);
        Assert.Equal(1, lost);
        Assert.False(steer.IsHoming);
        var heading = bullet.Transform.Rotation;
        _world.Step(10);
        Assert.Equal(heading, bullet.Transform.Rotation, 3);
    }

    /// <summary>
    /// Turning from 0 to 90 at 20 degrees a second takes 4.5 seconds. At 4.4 the angle is near 88
    /// and nothing is reported; at 4.6 it is exactly 90, compared without tolerance, and one
    /// further second must not report again.
    /// </summary>
    [Fact]
    public void A_turn_to_an_angle_ends_exactly_on_its_target_after_about_four_and_a_half_seconds_and_says_so_once()
    {
        var done = 0;
        var template = Template(go =>
        {
            var turn = go.AddComponent<BulletRotateToAngle>();
            turn._angleTarget = 90f;
            turn._angleRotate = 20f;
        });
        var bullet = Fire(template, new Vector2(-8f, 0f), 0f, speed: 0f);
        bullet.GetComponent<BulletRotateToAngle>()!.OnDone += () => done++;
        _world.StepSeconds(4.4f);
        Assert.Equal(0, done);
        Assert.InRange(bullet.Transform.Rotation, 85f, 90f);
        _world.StepSeconds(0.2f);
        Assert.Equal(1, done);
        Assert.Equal(90f, bullet.Transform.Rotation);
        _world.StepSeconds(1f);
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(5f, true)] // a wall ahead on the right turns it back
    [InlineData(2.1f, false)] // a wall close on its left only: it keeps going right
    public void A_physics_bomb_without_its_keeper_flies_straight_and_mirrors_only_at_a_wall_ahead(float wallX, bool turns)
    {
        Wall(wallX);
        var template = Template(go =>
        {
            go.AddComponent<Rigidbody>().GravityScale = 1f;
            go.AddComponent<BulletEnemyWithPhysics>();
        });
        // At -45 the shot goes up and right at about 3.54 on each axis, so 0.8 seconds cover 2.8
        // units. From x 2.6 that reaches the wall at 5, whose near face is at 4.75, while the wall
        // at 2.1 ends at 2.35, behind the bullet.
        var bullet = Fire(template, new Vector2(2.6f, -1.5f), -45f, speed: 5f);
        var bomb = bullet.GetComponent<BulletEnemyWithPhysics>()!;
        var start = bomb.velocity;
        Assert.True(start.X > 0f && start.Y > 0f);
        Assert.Equal(0f, bullet.Speed);
        _world.StepSeconds(0.8f);
        Assert.Equal(start.Y, bomb.velocity.Y, 3);
        Assert.Equal(turns ? -start.X : start.X, bomb.velocity.X, 3);
    }

    [Fact]
    public void A_splitting_bullet_splits_at_its_time_and_its_gun_goes_back_two_seconds_later_and_one_without_a_time_never_splits()
    {
        var gun = GameObject.CreateTemplate("SplitGun");
        var ctrl = gun.AddComponent<QshShotCtrl>();
        ctrl.m_startOnAwake = false;
        var timed = Template(go =>
        {
            var split = go.AddComponent<BulletExtend>();
            split.bulletExtend = ctrl;
            split.lifeTimeBullet = 0.5f;
        });
        var never = Template(go => go.AddComponent<BulletExtend>().bulletExtend = ctrl);
        var others = Bravik.Engine.Pools.PoolManager.Current.Get(InGameConst.POOL_OTHERS)!;
        int Guns() => Enumerable.Range(0, others.Transform.ChildCount).Count(i => others.IsSpawned(others.Transform.GetChild(i).GameObject));
        var a = Fire(timed, new Vector2(-8f, 0f), 0f, speed: 0f);
        var b = Fire(never, new Vector2(-6f, 0f), 0f, speed: 0f);
        // The split is due at 0.5 seconds: the checks fall at 0.45, 0.55, 0.65 and 2.65, the last
        // just after the gun's two seconds end at about 2.5. The bullet without a time must
        // outlive them all.
        _world.StepSeconds(0.45f);
        Assert.Equal(0, Guns());
        _world.StepSeconds(0.1f);
        Assert.Equal(1, Guns());
        _world.StepSeconds(0.1f);
        Assert.False(a.isActive);
        _world.StepSeconds(2f);
        Assert.Equal(0, Guns());
        Assert.True(b.isActive);
    }
}

public class ThrowTests
{
    [Theory]
    [InlineData(4f, 0f)]
    [InlineData(6f, 2f)]
    [InlineData(-5f, -1f)]
    public void A_throw_passes_through_its_target_point(float x, float y)
    {
        var host = new Bravik.Engine.Host.HeadlessHost();
        host.World.Scenes.CreateEmpty("Level");
        var go = new GameObject("Grenade");
        // Inactive while it is put together, so that the target is set before the throw component
        // is first enabled.
        go.SetActive(false);
        go.AddComponent<Rigidbody>();
        var thrown = go.AddComponent<ThrowToTarget>();
        thrown._posTarget = new Vector3(x, y, 0f);
        go.SetActive(true);
        // The position is seen once per step, so the path can pass the target between two samples;
        // the nearest sample must come within 0.35.
        var closest = float.MaxValue;
        for (var i = 0; i < 400; i++)
        {
            host.Step();
            closest = MathF.Min(closest, Vector2.Distance(go.Transform.Position2, new Vector2(x, y)));
        }
        Assert.True(closest < 0.35f, "closest " + closest);
    }
}
