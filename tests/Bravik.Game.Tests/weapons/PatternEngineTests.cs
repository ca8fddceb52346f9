using Bravik.Engine.Core;
using Bravik.Game.Tests.frame;

namespace Bravik.Game.Tests.weapons;

public class PatternEngineTests
{
    [Fact]
    public void A_sequencer_registers_once_and_a_destroyed_one_is_dropped_at_the_next_tick()
    {
        var scene = new PatternScene();
        var (ctrl, _) = scene.Gun<QshCircleShot>(1f);
        ctrl.Enabled = false;
        ctrl.Enabled = true;
        scene.Shots.AddShot(ctrl);
        Assert.Equal(1, scene.Shots.activeShotCount);
        scene.Host.World.DestroyImmediate(ctrl.GameObject);
        scene.Shots.AddShot(ctrl);
        scene.Host.Step();
        Assert.Equal(0, scene.Shots.activeShotCount);
    }

    [Theory]
    [InlineData(30, 1f / 30f)]
    [InlineData(0, 0f)]
    public void A_fixed_frame_time_follows_the_target_frame_rate(int targetFrameRate, float expected)
    {
        var scene = new PatternScene(frameDelta: 0.05f);
        Bravik.Engine.Time.Clock.TargetFrameRate = targetFrameRate;
        try
        {
            scene.Timer.deltaTimeType = QshUtil.TIME.FIXED_DELTA_TIME;
            scene.Host.Step();
            Assert.Equal(expected, scene.Timer.deltaTime, 6);
            scene.Timer.deltaTimeType = QshUtil.TIME.DELTA_TIME;
            Assert.Equal(0.05f, scene.Timer.deltaTime, 6);
        }
        finally
        {
            Bravik.Engine.Time.Clock.TargetFrameRate = 0;
        }
    }

    [Fact]
    public void A_second_timer_or_pool_destroys_itself()
    {
        var scene = new PatternScene();
        var extra = new GameObject("Timer2").AddComponent<QshTimer>();
        scene.Host.Step();
        Assert.True(extra.IsDestroyed);
        Assert.Same(scene.Timer, QshTimer.instance);
    }

    [Fact]
    public void The_muted_pattern_log_drops_warnings_except_the_one_written_straight_to_the_platform_log()
    {
        var scene = new PatternScene();
        using var log = new LogCapture();
        QshDebugLog.DisableDebugLog();
        try
        {
            var (linear, _) = scene.Gun<QshLinearShot>(1f, p => p.m_bulletNum = 0);
            linear.StartShotRoutine(0f);
            var (follow, _) = scene.Gun<QshLinearShotAngleFollowTransform>(1f, p => p.m_bulletNum = 0);
            follow.StartShotRoutine(0f);
            scene.Host.Step();
        }
        finally
        {
            QshDebugLog.EnableDebugLog();
        }
        Assert.Equal(new[] { "Cannot shot because BulletNum or BulletSpeed is not set." }, log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Lock_on_by_tag_looks_the_target_up_again_for_each_shot_and_the_hero_comes_from_the_registry()
    {
        var scene = new PatternScene(0.1f);
        var hero = new GameObject("Hero");
        hero.Transform.Position = new System.Numerics.Vector3(-3f, 0f, 0f);
        QshUtil.CurrentPlayerCore = () => hero.Transform;
        try
        {
            var (ctrl, pattern) = scene.Gun<QshLinearLockOnShot>(0.3f, p =>
            {
                p.m_bulletNum = 1;
                p.angleTurnFromLockOn = 5f;
            });
            ctrl.StartShotRoutine(0f);
            scene.Host.Step();
            Assert.Equal(95f, pattern.m_angle, 3);
            Assert.Null(pattern.m_targetTransform);

            var replacement = new GameObject("Hero2");
            replacement.Transform.Position = new System.Numerics.Vector3(0f, -3f, 0f);
            QshUtil.CurrentPlayerCore = () => replacement.Transform;
            scene.Host.Step(4);
            Assert.Equal(185f, pattern.m_angle, 3);
        }
        finally
        {
            QshUtil.CurrentPlayerCore = null;
        }
    }
}
