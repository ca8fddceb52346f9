/*
 * Tests the parts that drive the shot patterns: the registry of running sequencers, the shared
 * timer, the pattern log and the tag lookup of lock-on shots. Most cases build a PatternScene,
 * change one setting and step the host, because registration clean-up and the removal of
 * duplicates are checked after a tick. The frame rate and the log switch are static state, so the
 * tests that change them restore them in a finally block. The lock-on case runs in a full level
 * fixture instead, since it needs a spawned hero.
 */
using Bravik.Engine.Core;
using Bravik.Game.Tests.frame;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Weapons;

public class PatternEngineTests
{
    [Fact]
    public void A_sequencer_registers_once_and_a_destroyed_one_is_dropped_at_the_next_tick()
    {
        var scene = new PatternScene();
        var (ctrl, _) = scene.Gun<QshCircleShot>(1f);
        ctrl.Enabled = false;
        ctrl.Enabled = true;
        // Switching the sequencer off and on and then adding it by hand must still leave a single
        // entry; a double entry would be counted twice.
        scene.Shots.AddShot(ctrl);
        Assert.Equal(1, scene.Shots.activeShotCount);
        scene.Host.World.DestroyImmediate(ctrl.GameObject);
        // Adding the destroyed sequencer again must not keep it alive in the list: the count is
        // back at zero after the next tick.
        scene.Shots.AddShot(ctrl);
        scene.Host.Step();
        Assert.Equal(0, scene.Shots.activeShotCount);
    }

    /// <summary>
    /// The fixed step is one over the target rate, and a rate of 0 gives a step of 0 instead of a
    /// division by zero.
    /// </summary>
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
            // No step lies between the switch and this read, so a change of time type takes effect
            // at once.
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
        // The newcomer is the one to go; the shared instance still points at the timer the scene
        // made first.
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
            // With no bullets to fire, both patterns have cause to warn. Comparing the whole list
            // proves that one line gets past the mute and that nothing else does.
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
    public void Lock_on_by_tag_Player_aims_at_the_spawned_hero_s_core_looked_up_again_for_each_shot()
    {
        var level = new hero.BlankLevelFixture();
        var ctrl = level.Host.World.Instantiate(PatternScene.GunTemplate<QshLinearLockOnShot>(new[] { 0.3f }, p =>
        {
            p.m_bulletNum = 1;
            p.angleTurnFromLockOn = 5f;
        }, bullet: level.Manager.CurrentBullet)).GetComponent<QshShotCtrl>()!;
        ctrl.Transform.Position = new System.Numerics.Vector3(8f, 1f, 0f);
        // The pattern is read from the live copy, because the one set up in the template is a
        // different object and does not fire.
        var pattern = (QshLinearLockOnShot)ctrl.m_shotList[0].m_shotObj!;
        var core = level.Manager.CurrentPlayerCore!;
        Assert.NotSame(level.Hero.Transform, core);

        var aims = new List<(float Angle, float Wanted)>();
        var wanted = 0f;
        // The expected angle is worked out as the shot starts, from the core's position at that
        // moment, and the 5 is the extra turn set above. The fired event then pairs it with the
        // angle the pattern really used.
        ctrl.m_shotList[0].onStartShot += () => wanted = QshUtil.GetZangleFromTwoPosition(pattern.Transform, core) + 5f;
        pattern.m_shotFiredCallbackEvents += () => aims.Add((pattern.m_angle, wanted));
        ctrl.StartShotRoutine(0f);
        level.Host.Step();
        Assert.Single(aims);
        // The target is let go after the shot, which forces the next one to search by tag again.
        Assert.Null(pattern.m_targetTransform);

        // The hero jumps away between two shots: the next shot looks its core up again.
        level.Hero.Transform.Position += new System.Numerics.Vector3(-3f, 3f, 0f);
        level.Host.StepUntil(() => aims.Count == 2, 60);
        Assert.Equal(2, aims.Count);
        // Without this check, a second shot that reused the first angle could go unnoticed if the
        // hero's jump had hardly changed the aim.
        Assert.NotEqual(aims[0].Angle, aims[1].Angle, 1);
        Assert.All(aims, a => Assert.Equal(a.Wanted, a.Angle, 3));
    }
}
