/*
 * Checks how a bullet moves, turns, ages and leaves play by stepping a scene in frames of 0.1
 * seconds and comparing with values worked out by hand. Fire sends one bullet through the gun's
 * shot routine, so pattern settings reach it the usual way; FireStraightUp takes bullets from the
 * pattern and shoots them directly when a test needs many at once. At speed 1 a bullet climbs 0.1
 * a frame, which most expected heights build on. The later tests release or destroy bullets around
 * others in flight, to show that the shared manager keeps its count and each bullet's own state.
 */
using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Weapons;

public class BulletMotionTests
{
    /// <summary>One bullet fired straight up at speed 1 from the given pattern settings.</summary>
    private static (PatternScene Scene, QshBullet Bullet) Fire(Action<QshCircleShot> setup, float frameDelta = 0.1f)
    {
        var scene = new PatternScene(frameDelta);
        // The defaults are set before the caller's setup runs, so a test can override them.
        var (ctrl, _) = scene.Gun<QshCircleShot>(100f, p =>
        {
            p.m_bulletNum = 1;
            p.m_bulletSpeed = 1f;
            setup(p);
        });
        // One step launches the bullet but does not yet move it: callers start counting from
        // height 0 and age 0. Assert.Single also fails if more than one bullet left the gun.
        ctrl.StartShotRoutine(0f);
        scene.Host.Step();
        return (scene, Assert.Single(scene.InFlight()));
    }

    [Fact]
    public void A_bullet_stands_still_between_its_pause_and_resume_ages()
    {
        var (scene, bullet) = Fire(p =>
        {
            // The limits lie between frame ages, so float error cannot tip a comparison. The
            // bullet moves at ages 0.1 to 0.4, holds at 0.5 to 0.8 and moves again at 0.9, which
            // gives 0.4 five times in the list.
            p.m_usePauseAndResume = true;
            p.m_pauseTime = 0.45f;
            p.m_resumeTime = 0.85f;
        });
        var heights = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            scene.Host.Step();
            heights.Add(MathF.Round(bullet.Transform.Position.Y, 3));
        }
        Assert.Equal(new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.4f, 0.4f, 0.4f, 0.4f, 0.5f, 0.6f }, heights);
    }

    /// <summary>
    /// Equal times leave an empty pause, and a negative start switches the pause off even though
    /// 0.5 lies ahead. Ten free frames at speed 1 reach height 1; any held frame would leave the
    /// bullet lower.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.1f, 0.5f)]
    public void A_pause_that_ends_before_it_starts_or_starts_below_zero_never_holds(float pause, float resume)
    {
        var (scene, bullet) = Fire(p =>
        {
            p.m_usePauseAndResume = true;
            p.m_pauseTime = pause;
            p.m_resumeTime = resume;
        });
        scene.Host.Step(10);
        Assert.Equal(1f, bullet.Transform.Position.Y, 3);
    }

    /// <summary>
    /// 0.35 falls between the third and fourth frame, so the bullet is gone well within five steps.
    /// A time of 0 means no release at all, even with the switch on, rather than release at once.
    /// </summary>
    [Theory]
    [InlineData(0.35f, false)]
    [InlineData(0f, true)]
    public void Auto_release_needs_a_positive_time(float time, bool stillFlying)
    {
        var (scene, _) = Fire(p =>
        {
            p.m_useAutoRelease = true;
            p.m_autoReleaseTime = time;
        });
        scene.Host.Step(5);
        Assert.Equal(stillFlying ? 1 : 0, scene.Bullets.activeBulletCount);
    }

    /// <summary>
    /// One second of acceleration takes speed 1 to 11 or -9 before clamping. The last row has its
    /// maximum below its minimum: 11 is cut to 3, then raised to 4. Clamping in the other order
    /// would end at 3.
    /// </summary>
    [Theory]
    [InlineData(10f, true, 3f, false, 0f, 3f)]
    [InlineData(-10f, false, 0f, true, 0.5f, 0.5f)]
    [InlineData(10f, true, 3f, true, 4f, 4f)]
    public void Speed_clamps_apply_maximum_then_minimum(float acceleration, bool useMax, float max, bool useMin, float min, float expected)
    {
        var (scene, bullet) = Fire(p =>
        {
            p.m_accelerationSpeed = acceleration;
            p.m_useMaxSpeed = useMax;
            p.m_maxSpeed = max;
            p.m_useMinSpeed = useMin;
            p.m_minSpeed = min;
        });
        scene.Host.Step(10);
        Assert.Equal(expected, bullet.Speed, 3);
    }

    [Fact]
    public void A_turn_shows_in_the_path_one_frame_later()
    {
        // 900 degrees a second over 0.1 seconds is a quarter turn a frame. The move comes before
        // the turn, so the new heading first shows in the position on the second step.
        var (scene, bullet) = Fire(p => p.m_accelerationTurn = 900f);
        scene.Host.Step();
        // The first move goes straight up, then the bullet has turned 90 degrees to the left.
        Assert.Equal(new Vector3(0f, 0.1f, 0f), Rounded(bullet.Transform.Position));
        Assert.Equal(90f, bullet.Transform.Rotation, 3);
        scene.Host.Step();
        Assert.Equal(new Vector3(-0.1f, 0.1f, 0f), Rounded(bullet.Transform.Position));
    }

    [Fact]
    public void A_homing_bullet_turns_toward_its_target_and_keeps_its_heading_once_the_target_is_gone()
    {
        var scene = new PatternScene(0.1f);
        var target = new GameObject("target") { Tag = "Target" };
        target.Transform.Position = new Vector3(-10f, 0f, 0f);
        var (ctrl, _) = scene.Gun<QshHomingShot>(100f, p =>
        {
            p.m_bulletNum = 1;
            p.m_bulletSpeed = 1f;
            p.m_homingAngleSpeed = 100f;
            p.m_targetTagName = "Target";
            // Homing has to override this rate: it would add 50 degrees a frame and spoil the
            // exact angles below.
            p.m_accelerationTurn = 500f;
        });
        ctrl.StartShotRoutine(0f);
        scene.Host.Step();
        var bullet = Assert.Single(scene.InFlight());
        Assert.Equal(90f, bullet.Transform.Rotation, 3);
        // The target goes from the left to straight above. Homing at 100 degrees a second allows
        // 10 degrees a frame, so the heading goes from 90 to 80 and not directly to the target.
        target.Transform.Position = new Vector3(0f, 10f, 0f);
        scene.Host.Step();
        Assert.Equal(80f, bullet.Transform.Rotation, 3);
        // Destroyed at once rather than at the end of a frame, so the next step already finds no
        // target.
        scene.Host.World.DestroyImmediate(target);
        scene.Host.Step(3);
        Assert.Equal(80f, bullet.Transform.Rotation, 3);
    }

    [Fact]
    public void A_sine_wave_without_speed_keeps_its_rotation_but_still_counts()
    {
        var scene = new PatternScene(0.1f);
        var (ctrl, pattern) = scene.Gun<QshCircleShot>(100f, p =>
        {
            p.m_bulletNum = 1;
            p.m_accelerationTurn = 10f;
        });
        var bullet = pattern.GetBullet(Vector3.Zero)!;
        // The sine wave is on with a speed of 0. The bullet's angle still grows by 10 degrees a
        // second, 30 to 35 over five frames, while the transform stays at 30.
        bullet.Shot(pattern, 1f, 30f, 0f, 10f, false, null, 0f, true, 0f, 20f, false, false, 0f, 0f, false, 0f,
            QshUtil.AXIS.X_AND_Y, false, false, 0f, false, 0f, new BulletPower(5f));
        scene.Host.Step(5);
        Assert.Equal(30f, bullet.Transform.Rotation, 3);
        Assert.Equal(35f, bullet.angle, 3);

        // A second shot at a bullet already in flight is ignored: speed stays 1 instead of 9, and
        // damage stays 5 instead of 1.
        bullet.Shot(pattern, 9f, 0f, 0f, 0f, false, null, 0f, false, 0f, 0f, false, false, 0f, 0f, false, 0f,
            QshUtil.AXIS.X_AND_Y, false, false, 0f, false, 0f, new BulletPower(1f));
        Assert.Equal(1f, bullet.Speed);
        Assert.Equal(5f, bullet.bulletPower.damage);
        GC.KeepAlive(ctrl);
    }

    /// <summary>
    /// Covers a bullet far down the walk, the very next one, and one released by a bullet in the
    /// middle. In each row the released bullet's turn is still to come.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(4, 3)]
    [InlineData(2, 0)]
    public void A_bullet_released_by_another_bullets_move_is_skipped_and_every_other_bullet_moves_once(int releaser, int released)
    {
        var scene = new PatternScene(0.1f);
        var (ctrl, pattern) = scene.Gun<QshCircleShot>(100f, p => p.m_bulletNum = 1);
        var bullets = FireStraightUp(pattern, 5);
        var fired = false;
        bullets[releaser].onMoveComplete += () =>
        {
            // The listener hears each move, so the flag limits it to one release; the second step
            // below must not release again.
            if (fired) return;
            fired = true;
            scene.Pool.ReleaseBullet(bullets[released], false);
        };
        scene.Host.Step();
        var moved = bullets.Select(b => PatternScene.Round(b.Transform.Position.Y)).ToList();
        // The walk goes from the last bullet fired: one released before its turn never moves.
        var expected = Enumerable.Range(0, 5).Select(i => i == released && released < releaser ? 0f : 0.1f).ToList();
        Assert.Equal(expected, moved);
        Assert.Equal(4, scene.Bullets.activeBulletCount);

        scene.Host.Step();
        Assert.Equal(0.2f, PatternScene.Round(bullets[releaser].Transform.Position.Y));
        // Taking a bullet already counts it as active, before it is shot, so the count returns to
        // 5 here.
        var again = pattern.GetBullet(Vector3.Zero)!;
        Assert.Same(bullets[released], again);
        Assert.Equal(5, scene.Bullets.activeBulletCount);
        GC.KeepAlive(ctrl);
    }

    [Fact]
    public void Releasing_most_bullets_at_once_keeps_the_count_and_the_rest_flying()
    {
        var scene = new PatternScene(0.1f);
        var (ctrl, pattern) = scene.Gun<QshCircleShot>(100f, p => p.m_bulletNum = 1);
        var bullets = FireStraightUp(pattern, 100);
        // Keeps bullets 0, 10, 20 and so on, ten in all. The released ones must stay at height 0,
        // where they were when they went back.
        for (var i = 0; i < 100; i++)
            if (i % 10 != 0) scene.Pool.ReleaseBullet(bullets[i], false);
        Assert.Equal(10, scene.Bullets.activeBulletCount);
        scene.Host.Step();
        for (var i = 0; i < 100; i++)
            Assert.Equal(i % 10 == 0 ? 0.1f : 0f, PatternScene.Round(bullets[i].Transform.Position.Y));
        GC.KeepAlive(ctrl);
    }

    [Fact]
    public void Each_bullet_keeps_its_own_speed_and_age_through_releases_around_it_and_its_own_release()
    {
        // The flights live beside one another in the manager: closing up the list after mass releases must carry each
        // bullet's own along, and a released bullet still reads its last speed and age.
        var scene = new PatternScene(0.1f);
        var (ctrl, pattern) = scene.Gun<QshCircleShot>(100f, p => p.m_bulletNum = 1);
        var bullets = FireStraightUp(pattern, 60);
        // A different speed for each bullet makes a mix-up visible: state carried to the wrong
        // bullet would give a wrong height.
        for (var i = 0; i < 60; i++) bullets[i].Speed = 1f + i;
        scene.Host.Step();
        for (var i = 0; i < 60; i++)
            if (i % 4 != 0) scene.Pool.ReleaseBullet(bullets[i], false);
        Assert.Equal(15, scene.Bullets.activeBulletCount);
        bullets[8].Speed = 0.5f;
        scene.Host.Step();
        for (var i = 0; i < 60; i += 4)
        {
            // Bullet 8 flies one frame at speed 9 and one at 0.5, so 0.9 + 0.05 = 0.95. The others
            // fly two frames at 1 + i.
            var expected = i == 8 ? 0.1f * (1f + i) + 0.05f : 0.2f * (1f + i);
            Assert.Equal(PatternScene.Round(expected), PatternScene.Round(bullets[i].Transform.Position.Y));
            Assert.Equal(0.2f, bullets[i].selfTimeCount, 4);
        }

        scene.Pool.ReleaseBullet(bullets[4], false);
        Assert.Equal(5f, bullets[4].Speed);
        Assert.Equal(0.2f, bullets[4].selfTimeCount, 4);
        // Writing to a released bullet must change only that bullet; bullet 8, still flying, keeps
        // its 0.5.
        bullets[4].Speed = 7f;
        Assert.Equal(7f, bullets[4].Speed);
        Assert.Equal(0.5f, bullets[8].Speed);
        GC.KeepAlive(ctrl);
    }

    [Fact]
    public void Homing_switched_in_flight_and_a_move_listener_added_in_flight_take_effect_on_the_next_move()
    {
        // Homing without a target holds the heading; without homing the bullet turns at its rate.
        var (scene, bullet) = Fire(p => p.m_accelerationTurn = 100f);
        scene.Host.Step();
        Assert.Equal(10f, bullet.Transform.Rotation, 3);
        bullet.IsHoming = true;
        // Two frames of homing add nothing to the 10 degrees. Once it is off, the turn resumes at
        // 10 degrees a frame from where it stopped, without catching up.
        scene.Host.Step(2);
        Assert.Equal(10f, bullet.Transform.Rotation, 3);
        bullet.IsHoming = false;
        scene.Host.Step();
        Assert.Equal(20f, bullet.Transform.Rotation, 3);

        var heard = 0;
        bullet.onMoveComplete += () => heard++;
        scene.Host.Step(3);
        Assert.Equal(3, heard);
        Assert.Equal(50f, bullet.Transform.Rotation, 3);
    }

    [Fact]
    public void A_flying_bullet_destroyed_whole_or_alone_leaves_the_manager_and_the_rest_fly_on()
    {
        var scene = new PatternScene(0.1f);
        var (ctrl, pattern) = scene.Gun<QshCircleShot>(100f, p => p.m_bulletNum = 1);
        var bullets = FireStraightUp(pattern, 3);
        scene.Host.Step();
        scene.Host.World.Destroy(bullets[0].GameObject);
        scene.Host.World.DestroyImmediate(bullets[1]);
        // Destroying the component alone takes effect immediately, while the whole object is only
        // queued. So two bullets still count here, and one after the next steps.
        Assert.Equal(2, scene.Bullets.activeBulletCount);
        // Only the bullet component is gone, so its object and transform remain and must stay at
        // 0.1.
        var left = bullets[1].Transform;
        scene.Host.Step(2);
        Assert.Equal(1, scene.Bullets.activeBulletCount);
        Assert.Equal(0.1f, PatternScene.Round(left.Position.Y));
        Assert.Equal(0.3f, PatternScene.Round(bullets[2].Transform.Position.Y));
        GC.KeepAlive(ctrl);
    }

    /// <summary>
    /// No step runs between the shots, so all bullets start level at height 0. List order is firing
    /// order, which the tests about the manager's walk rely on.
    /// </summary>
    private static List<QshBullet> FireStraightUp(QshBaseShot pattern, int count)
    {
        var bullets = new List<QshBullet>();
        for (var i = 0; i < count; i++)
        {
            var bullet = pattern.GetBullet(Vector3.Zero)!;
            pattern.ShotBullet(bullet, 1f, 0f);
            bullets.Add(bullet);
        }
        return bullets;
    }

    /// <summary>
    /// Rounding to three decimals lets whole vectors be compared exactly despite accumulated float
    /// error.
    /// </summary>
    private static Vector3 Rounded(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
