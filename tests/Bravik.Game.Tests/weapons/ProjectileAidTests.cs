/*
 * Tests the helpers around projectiles: a turret that turns towards a tagged target, a trail that
 * outlives its bullet, a timed release and the choice of the nearest enemy. The first three run in
 * a level stepped at 50 frames a second, so one step is 0.02 s and the frame counts below convert
 * straight into seconds. The enemy search is a direct call that needs no step.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Weapons;

public class ProjectileAidTests
{
    private static HeadlessHost Level()
    {
        var host = new HeadlessHost(frameDelta: 1f / 50f);
        host.World.Scenes.CreateEmpty("Level");
        return host;
    }

    /// <summary>
    /// Gives a point 5 units from the origin in the direction of an angle counted anticlockwise
    /// from up: 0 is (0, 5) and 90 is (-5, 0).
    /// </summary>
    private static Vector3 AtAngle(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector3(-MathF.Sin(r) * 5f, MathF.Cos(r) * 5f, 0f);
    }

    [Fact]
    public void Lock_on_follows_inside_its_window_and_holds_the_last_angle_seen_there()
    {
        var host = Level();
        var target = new GameObject("Hero") { Tag = "Mark" };
        target.Transform.Position = AtAngle(45f);
        var gun = new GameObject("Gun");
        var lockOn = new GameObject("Turret").AddComponent<LockOnTargetConstantSpeed>();
        lockOn.m_qshShotCtrl = gun.Transform;
        lockOn.m_targetTagName = "Mark";
        lockOn.m_angle_max = new Vector2(0f, 90f);
        lockOn.speed = 100f; // 2 degrees a frame at the fixed step
        lockOn.FindTarget();
        Assert.Same(target.Transform, lockOn.m_targetTransform);

        host.Step();
        Assert.Equal(2f, gun.Transform.Rotation, 2); // turned at its rate, not at once
        // Forty more frames allow 80 degrees of turn, far more than the 43 left, so this also
        // shows that the gun stops on the target without overshooting.
        for (var i = 0; i < 40; i++) host.Step();
        Assert.Equal(45f, gun.Transform.Rotation, 2);

        target.Transform.Position = AtAngle(120f);
        // Sixty frames would be enough to cover the 75 degrees to the new position. The gun
        // staying at 45 is therefore the 0 to 90 window at work, not slow turning: m_angle goes on
        // tracking the target while last_m_angle keeps the last value inside the window.
        for (var i = 0; i < 60; i++) host.Step();
        Assert.Equal(120f, lockOn.m_angle, 2);
        Assert.Equal(45f, lockOn.last_m_angle, 2);
        Assert.Equal(45f, gun.Transform.Rotation, 2);
    }

    [Fact]
    public void A_trail_outlives_its_released_bullet_by_its_linger_time_then_goes_once()
    {
        var host = Level();
        var bullet = new GameObject("Bullet");
        var trail = new GameObject("Trail").AddComponent<TrailFollow>();
        trail.target = bullet;
        trail._timeDeactiveWhenTargetDeactived = 0.5f;
        host.Step();
        bullet.SetActive(false);
        // Twenty frames are 0.4 s, short of the 0.5 s linger; the ten that follow bring it to 0.6
        // s and past it.
        for (var i = 0; i < 20; i++) host.Step();
        Assert.False(trail.GameObject.IsDestroyed);
        Assert.True(trail._isChecked);
        for (var i = 0; i < 10; i++) host.Step();
        Assert.True(trail.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_timed_bullet_goes_within_its_window_each_shot()
    {
        var host = Level();
        GameRandom.Seed(5);
        var go = new GameObject("Bullet");
        go.AddComponent<QshBullet>();
        go.AddComponent<BulletBase>()._isBulletFromQSH = false;
        var release = go.AddComponent<AutoReleaseBullet>();
        (release._minTimeToRelease, release._maxTimeToRelease) = (1f, 1.5f);
        release.StartDelayRelease();
        var frames = 0;
        // The cap of 200 frames, 4 s, turns a bullet that is never released into a failed range
        // check instead of an endless loop.
        while (go.ActiveSelf && frames < 200)
        {
            host.Step();
            frames++;
        }
        // The upper bound allows two frames of 0.02 s beyond the longest delay of 1.5 s.
        Assert.InRange(frames / 50f, 1f, 1.54f);
    }

    /// <summary>
    /// Both list orders are tried so that the result cannot hang on which enemy comes first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_nearest_enemy_on_a_clear_line_wins_over_a_nearer_one_behind_a_shield(bool clearFirst)
    {
        Level();
        BaseEnemy Enemy(string name, float x)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(x, 0f, 0f);
            return go.AddComponent<BaseEnemy>();
        }
        var shield = new GameObject("Shield") { Layer = LayerUtilities.GetLayerIndexFromLayerName(InGameConst.LAYER_ENEMY) };
        // The shield stands between the origin and the blocked enemy at -5, so the clear one wins
        // although it is twice as far away.
        shield.Transform.Position = new Vector3(-2.5f, 0f, 0f);
        shield.AddComponent<Bravik.Engine.Physics.BoxCollider>().Size = new Vector2(0.5f, 2f);
        var clear = Enemy("Clear", 10f);
        var blocked = Enemy("Blocked", -5f);
        var hidden = Enemy("Hidden", 1f);
        // The hidden and uncounted enemies are nearer than both others, so they would win if they
        // were not skipped.
        hidden.ChangeEnemyState(EnemyState.Invisible);
        var uncounted = Enemy("Uncounted", 2f);
        uncounted.isCountInTurn = false;
        List<BaseEnemy> list = clearFirst ? [clear, blocked, hidden, uncounted] : [hidden, blocked, uncounted, clear];
        Assert.Same(clear, FindNearestEnemy.GetNearestEnemy(Vector2.Zero, list));
        // A blocked enemy is still taken when no clear one is left; null comes back when nobody in
        // the list qualifies.
        Assert.Same(blocked, FindNearestEnemy.GetNearestEnemy(Vector2.Zero, [blocked, hidden]));
        Assert.Null(FindNearestEnemy.GetNearestEnemy(Vector2.Zero, [hidden, uncounted]));
    }
}
