/*
 * Steps shot sequencers and their patterns frame by frame in a PatternScene and checks when they
 * fire, how fire rate and damage changes alter them, and how they stop. A test takes a gun from
 * Gun or Live, adds its listeners, starts it with StartShotRoutine where timing matters, and then
 * advances time through the scene's Host. Expected frame counts follow from the frame time handed
 * to the scene. The time scale and the debug log switch are static, so a test that changes one
 * sets it back before it goes on.
 */
using Bravik.Game.Tests.frame;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Weapons;

public class ShotSequenceTests
{
    /// <summary>
    /// Listens to the first step of the list only, and from the moment of the call, so shots fired
    /// earlier are missing from the result. Call it after the routine is started and before the
    /// scene is stepped.
    /// </summary>
    private static List<int> FramesOfShots(PatternScene scene, QshShotCtrl ctrl, int frames)
    {
        var shots = new List<int>();
        ctrl.m_shotList[0].onStartShot += () => shots.Add(scene.Host.World.Clock.FrameCount);
        for (var i = 0; i < frames; i++) scene.Host.Step();
        return shots;
    }

    /// <summary>
    /// At 1/32 s a frame the start delay of 0.5 s takes 16 frames and the first shot comes on the
    /// one after, hence 17. The after delay of 0.125 s is 4 frames. These values are powers of two,
    /// so adding them up leaves no rounding error that could shift a shot by a frame.
    /// </summary>
    [Fact]
    public void A_start_delay_runs_down_before_the_first_shot_and_after_delays_space_the_next()
    {
        var scene = new PatternScene(frameDelta: 1f / 32f);
        var (ctrl, _) = scene.Gun<QshLinearShot>(0.125f, p => p.m_bulletNum = 1);
        ctrl.StartShotRoutine(0.5f);
        var first = scene.Host.World.Clock.FrameCount;
        var shots = FramesOfShots(scene, ctrl, 30);
        Assert.Equal(first + 17, shots[0]);
        Assert.Equal(new[] { 4, 4, 4 }, shots.Zip(shots.Skip(1), (a, b) => b - a).Take(3));
    }

    [Fact]
    public void A_frame_time_of_zero_freezes_sequencers_patterns_and_bullets()
    {
        var scene = new PatternScene(frameDelta: 0.1f);
        var (ctrl, pattern) = scene.Gun<QshLinearShot>(0.3f, p =>
        {
            p.m_bulletNum = 3;
            p.m_betweenDelay = 0.25f;
            p.m_angle = 0f;
        });
        ctrl.StartShotRoutine(0f);
        scene.Host.Step();
        var bullet = Assert.Single(scene.InFlight());
        var position = bullet.Transform.Position;
        var timer = ctrl.DelayTimer;

        // Frame time is brought to zero in two ways, first by the scene's timer and below by the
        // static time scale. Each lasts 20 frames, 2 s at normal speed, which is far more than the
        // 0.25 s between bullets.
        scene.Timer.Pause();
        scene.Host.Step(20);
        Assert.Single(scene.InFlight());
        Assert.Equal(position, bullet.Transform.Position);
        Assert.Equal(timer, ctrl.DelayTimer);
        Assert.True(pattern.shooting);

        scene.Timer.Resume();
        Bravik.Engine.Time.Clock.TimeScale = 0f;
        scene.Host.Step(20);
        Assert.Equal(position, bullet.Transform.Position);
        Bravik.Engine.Time.Clock.TimeScale = 1f;
        // A gap of 0.25 s fills three frames of 0.1 s. With the frozen frames not counted, the
        // second bullet is out within five live frames and the third comes on the sixth.
        scene.Host.Step(5);
        Assert.Equal(2, scene.InFlight().Count);
        scene.Host.Step();
        Assert.Equal(3, scene.InFlight().Count);
    }

    [Fact]
    public void Bullets_move_before_the_sequencers_step_so_a_new_bullet_first_moves_in_the_next_frame()
    {
        var scene = new PatternScene(frameDelta: 0.1f);
        var (ctrl, _) = scene.Gun<QshCircleShot>(1f, p =>
        {
            p.m_bulletNum = 1;
            p.m_bulletSpeed = 10f;
        });
        var moves = new List<int>();
        ctrl.StartShotRoutine(0f);
        scene.Host.Step();
        var bullet = Assert.Single(scene.InFlight());
        bullet.onMoveComplete += () => moves.Add(scene.Host.World.Clock.FrameCount);
        var fired = scene.Host.World.Clock.FrameCount;
        // The move listener was added only after the firing frame, so it could not report a move
        // made in that frame. The height of zero is what proves the bullet has not moved yet; one
        // frame later it stands at 10 * 0.1 = 1.
        Assert.Equal(0f, bullet.Transform.Position.Y);
        scene.Host.Step();
        Assert.Equal(new[] { fired + 1 }, moves);
        // Angle 0 points up.
        Assert.Equal(1f, bullet.Transform.Position.Y, 4);
    }

    [Fact]
    public void Steps_with_zero_after_delay_fire_in_one_tick_and_a_finished_sequence_reports_it()
    {
        var scene = new PatternScene(frameDelta: 0.1f);
        var ctrl = scene.Live(PatternScene.GunTemplate<QshCircleShot>(new[] { 0f, 0f, 0.5f }, p => p.m_bulletNum = 1, bullet: scene.BulletTemplate));
        var fired = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // The listener needs its own copy of the index. Capturing i itself would make all
            // three report 3, its value after the loop.
            var step = i;
            ctrl.m_shotList[i].onStartShot += () => fired.Add(step);
        }
        ctrl.StartShotRoutine(0f);
        scene.Host.Step();
        Assert.Equal(new[] { 0, 1, 2 }, fired);

        var once = scene.Live(PatternScene.GunTemplate<QshCircleShot>(new[] { 0.2f, 0.2f }, p => p.m_bulletNum = 1, loop: false, bullet: scene.BulletTemplate));
        var finished = 0;
        once.m_shotRoutineFinishedCallbackEvents += () => finished++;
        once.StartShotRoutine(0f);
        // Two after delays of 0.2 s end after about four frames. The two extra frames would expose
        // a finished event raised more than once.
        scene.Host.Step(6);
        Assert.Equal(1, finished);
        Assert.False(once.shooting);
        Assert.Equal(QshShotCtrl.UpdateStep.FinishShot, once.Step);
    }

    [Fact]
    public void A_fire_rate_change_keeps_zero_after_delays_at_zero_and_the_loop_running()
    {
        var scene = new PatternScene(frameDelta: 0.1f);
        using var log = new LogCapture();
        var ctrl = scene.Live(PatternScene.GunTemplate<QshCircleShot>(new[] { 0f, 0f, 0.5f }, p => p.m_bulletNum = 1, bullet: scene.BulletTemplate));
        var fired = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            var step = i;
            ctrl.m_shotList[i].onStartShot += () => fired.Add(step);
        }
        // The ratios add up as 1 + 0.25 - 0.5 = 0.75, so the 0.5 s delay becomes 0.5 / 0.75, about
        // 0.67 s. Multiplying them would give 0.625 and a delay of 0.8 s.
        ctrl.UpdateFirerate(1.25f);
        ctrl.UpdateFirerate(0.5f);
        Assert.Equal(new[] { 0f, 0f }, ctrl.m_shotList.Take(2).Select(s => s.m_afterDelay));
        Assert.Equal(0.5f / 0.75f, ctrl.m_shotList[2].m_afterDelay, 5);
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("StopShot", StringComparison.Ordinal));

        ctrl.StartShotRoutine(0f);
        scene.Host.StepSeconds(1.5f);
        // Rounds start about 0.67 s apart, so 1.5 s has room for three rounds of three shots.
        // Equal counts for the first and last step show that no round was cut short.
        Assert.True(fired.Count >= 9, "the group repeats after the change");
        Assert.Equal(fired.Count(f => f == 0), fired.Count(f => f == 2));
    }

    [Fact]
    public void Refused_starts_log_their_reason_and_change_nothing()
    {
        var scene = new PatternScene();
        using var log = new LogCapture();
        var (zero, _) = scene.Gun<QshCircleShot>(0f);
        zero.StartShotRoutine(0f);
        var (ok, _) = scene.Gun<QshCircleShot>(0.5f);
        ok.StartShotRoutine(0f);
        ok.StartShotRoutine(0f);
        // The refusal that follows is made with the log switched off, which is why three refused
        // starts leave only two warnings.
        QshDebugLog.DisableDebugLog();
        zero.StartShotRoutine(0f);
        QshDebugLog.EnableDebugLog();
        Assert.False(zero.shooting);
        Assert.True(ok.shooting);
        Assert.Equal(new[]
        {
            "[QSH] Gun Cannot shot because loop is true and all AfterDelay of ShotList is zero.",
            "[QSH] Gun Already shooting.",
        }, log.Lines.Where(l => l.Level == Bravik.Engine.Core.LogLevel.Warning).Select(l => l.Text));
    }

    /// <summary>
    /// Each ratio adds its distance from 1 to the rate, and the delay is 0.5 divided by that rate:
    /// 1.2, 1.2 and 0.8 give 1 + 0.2 + 0.2 - 0.2 = 1.2. A rate of zero cannot be divided by; the
    /// delay then becomes 99999 and a StopShot line is logged.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.25f }, 0.4f)]
    [InlineData(new[] { 1.25f, 0.75f }, 0.5f)]
    [InlineData(new[] { 0.5f }, 1f)]
    [InlineData(new[] { 1.2f, 1.2f, 0.8f }, 0.5f / 1.2f)]
    [InlineData(new[] { 0f }, 99999f)]
    public void Fire_rate_changes_add_to_the_rate_and_undo_each_other(float[] ratios, float expected)
    {
        var scene = new PatternScene();
        using var log = new LogCapture();
        var (ctrl, _) = scene.Gun<QshCircleShot>(0.5f);
        foreach (var r in ratios) ctrl.UpdateFirerate(r);
        Assert.Equal(expected, ctrl.m_shotList[0].m_afterDelay, 5);
        Assert.Equal(expected == 99999f, log.Lines.Any(l => l.Text.Contains("StopShot", StringComparison.Ordinal)));
    }

    [Fact]
    public void Damage_bookkeeping_truncates_and_per_second_figures_follow_the_loop()
    {
        var scene = new PatternScene();
        var ctrl = scene.Live(PatternScene.GunTemplate<QshCircleShot>(new[] { 0.2f, 0.3f }, p => p.m_bulletNum = 5, bullet: scene.BulletTemplate));
        // One loop lasts 0.2 + 0.3 = 0.5 s and fires 2 * 5 = 10 bullets. 100 damage a second is 50
        // a loop, so 5 a bullet.
        ctrl.SetDPS(100f);
        Assert.All(ctrl.m_shotList, s => Assert.Equal(5f, s.m_shotObj!.m_bulletPower.damage));
        ctrl.SetDamage(7f);
        // 7 * 1.5 is 10.5, and the fraction is dropped.
        ctrl.UpdateDamage(1.5f);
        Assert.All(ctrl.m_shotList, s => Assert.Equal(10f, s.m_shotObj!.m_bulletPower.damage));

        ctrl.SetPower(new AttackStat(200f, 0.1f, 0.5f));
        Assert.Equal(200f * (1f + 0.1f * 1.5f), ctrl.GetDPS(), 3);
    }

    [Fact]
    public void Scaling_damage_scales_each_pattern_once_however_often_it_is_listed_and_goes_on_past_a_repeat()
    {
        var scene = new PatternScene();
        var ctrl = scene.Live(PatternScene.GunTemplate<QshCircleShot>(new[] { 0.1f, 0.1f, 0.1f }, p => p.SetBulletPower(10f), bullet: scene.BulletTemplate));
        var a = ctrl.m_shotList[0].m_shotObj!;
        // The first pattern now stands at index 0 and 2, with another entry behind the repeat.
        // Scaling it per entry would give 40, and ending the walk at the repeat would leave the
        // last entry at 10.
        ctrl.m_shotList.Insert(2, new ShotInfo { m_shotObj = a, m_afterDelay = 0.1f });
        ctrl.UpdateDamage(2f);
        Assert.Equal(new[] { 20f, 20f, 20f, 20f }, ctrl.m_shotList.Select(s => s.m_shotObj!.m_bulletPower.damage));
    }

    [Fact]
    public void A_stopped_sequencer_lets_its_pattern_finish_its_bullets()
    {
        var scene = new PatternScene(frameDelta: 0.1f);
        var stopped = 0;
        var (ctrl, pattern) = scene.Gun<QshLinearShot>(2f, p =>
        {
            p.m_bulletNum = 3;
            p.m_betweenDelay = 0.15f;
        });
        ctrl.m_shotRoutineStoppedCallbackEvents += () => stopped++;
        ctrl.StartShotRoutine(0f);
        scene.Host.Step();
        // StopAllShots ends the pattern along with its sequencer, while StopShotRoutine below ends
        // only the sequencer. The first gun therefore leaves one bullet and the second all three,
        // which makes the 4 counted at the end. The after delay of 2 s keeps a second round out of
        // that count.
        scene.Shots.StopAllShots();
        Assert.Equal(1, stopped);
        Assert.False(pattern.shooting);

        var (other, linear) = scene.Gun<QshLinearShot>(2f, p =>
        {
            p.m_bulletNum = 3;
            p.m_betweenDelay = 0.15f;
        });
        other.StartShotRoutine(0f);
        scene.Host.Step();
        other.StopShotRoutine();
        scene.Host.Step(5);
        Assert.False(linear.shooting);
        Assert.Equal(4, scene.InFlight().Count);
    }
}
