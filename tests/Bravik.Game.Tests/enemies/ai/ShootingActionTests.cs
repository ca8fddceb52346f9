/*
 * Runs the shooting, bombing, sniping, laser and melee AI actions on a gunner facing a hero and
 * checks when weapons, aim, warning effects and colliders go on and off. Tests share a helper that
 * builds the scene with a brain in "Shoot" and a second state, "Rest", used to cut an action
 * short. The first step enters the state and starts the action; later steps move its timers on.
 * Leaving the state is as important as running it, so many tests check what is left switched on
 * afterwards.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Engine.Rendering;

namespace Bravik.Game.Tests.enemies.ai;

using Bravik.Game.Enemies;

public class ShootingActionTests
{
    /// <summary>
    /// The step is fixed at 0.02 s, so 50 steps make one second. The step limits and frame counts
    /// below rely on this.
    /// </summary>
    private readonly AiFixture _f = new(frameDelta: 0.02f);

    /// <summary>A gunner on the floor at x = 0 facing right with its aim, the hero ahead of it, its brain in "Shoot".</summary>
    private (Character Gunner, AIBrain Brain, EnemyAim Aim) Gunner()
    {
        _f.Floor();
        _f.Hero(new Vector2(6f, 0.8f));
        var gunner = _f.Character("Gunner", new Vector2(0f, 0.8f));
        var brain = _f.Brain(gunner, "Shoot", "Rest");
        var aim = _f.Aim(gunner.GameObject);
        return (gunner, brain, aim);
    }

    [Fact]
    public void A_shooting_state_reports_the_end_of_its_sequence_and_again_the_stop_on_leaving()
    {
        var (gunner, brain, aim) = Gunner();
        var gun = _f.Gun(gunner.Transform, [0.1f, 0.1f], loop: false);
        var shoot = _f.Action<AIActionQshShootBase>(brain, "Shoot", a => { a._qshShotCtrl = gun; a._enemyAim = aim; });
        var finished = 0;
        _f.Step();
        // The handler is added after the first step, when the shooting state has already been
        // entered.
        shoot.OnShotFinish += () => finished++;
        Assert.True(gun.shooting);
        Assert.True(aim.isAiming);
        _f.StepSeconds(0.5f);
        // Two shots with 0.1 s each and no loop are over well within 0.5 s, which gives the first
        // report.
        Assert.Equal(1, finished);
        brain.TransitionToState("Rest");
        // Leaving reports again although the sequence had already finished, so a listener must
        // cope with two reports in one visit.
        Assert.Equal(2, finished);
        Assert.False(aim.isAiming);
    }

    [Fact]
    public void A_finish_decision_waits_for_the_next_finish_in_a_new_state()
    {
        var (gunner, brain, aim) = Gunner();
        var gun = _f.Gun(gunner.Transform, [0.1f], loop: false);
        _f.Action<AIActionQshShootBase>(brain, "Shoot", a => { a._qshShotCtrl = gun; a._enemyAim = aim; });
        var finish = _f.Decision<AIDecisionFinishShot>(brain, "Shoot", "Rest");
        _f.Step();
        Assert.False(finish.Decide());
        // The brain asks the finish decision itself and follows it to "Rest". The limit of 50
        // steps is one second, far more than the single 0.1 s shot needs.
        Assert.True(_f.Host.StepUntil(() => brain.CurrentState!.StateName == "Rest", 50));
        // Entering is called by hand because the brain is now in "Rest". It forgets the earlier
        // finish, so the decision waits for a new one.
        finish.OnEnterState();
        Assert.False(finish.Decide());
    }

    [Fact]
    public void A_walking_shooter_with_an_unknown_gun_number_fires_the_first_and_leaves_its_walk_paused_as_it_was()
    {
        var (gunner, brain, aim) = Gunner();
        var guns = new[] { _f.Gun(gunner.Transform, [0.3f], true), _f.Gun(gunner.Transform, [0.3f], true), _f.Gun(gunner.Transform, [0.3f], true) };
        var walk = gunner.GameObject.AddComponent<AIActionMoveTowardsTargetCustom>();
        // There are three guns, with indexes 0 to 2, so 5 is out of range and the action falls
        // back to the first gun.
        var shooter = _f.Action<AIActionQshShootRandomlyStop>(brain, "Shoot", a => { a.qshShotCtrl = guns; a._enemyAim = aim; a.qshNum = 5; });
        _f.Step(2);
        Assert.True(guns[0].shooting);
        Assert.False(guns[1].shooting);
        Assert.False(guns[2].shooting);
        Assert.True(_f.Host.StepUntil(() => walk.isPauseMoving, 500));
        brain.TransitionToState("Rest");
        // Leaving stops the guns but does not release the pause, so whoever uses the walk next has
        // to resume it.
        Assert.True(walk.isPauseMoving);
        Assert.False(shooter.isShooting);
        Assert.All(guns, g => Assert.False(g.shooting));
    }

    /// <summary>
    /// Leaving after 0.2 s comes before the throw and the gun stays silent. After 0.5 s the throw
    /// is under way and the gun is still shooting 0.3 s after the state was left, helped by its
    /// loop.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.5f, true)]
    public void A_bomb_thrower_left_mid_cycle_fires_only_when_the_throw_was_under_way(float leaveAfter, bool firing)
    {
        var (gunner, brain, aim) = Gunner();
        var gun = _f.Gun(gunner.Transform, [0.1f], loop: true);
        _f.Action<AiActionQshBomb>(brain, "Shoot", a => { a._qshShotCtrl = gun; a._enemyAim = aim; });
        _f.Step();
        _f.StepSeconds(leaveAfter);
        brain.TransitionToState("Rest");
        _f.StepSeconds(0.3f);
        Assert.Equal(firing, gun.shooting);
    }

    [Fact]
    public void A_sniper_shows_its_line_freezes_and_fires_then_aims_again_after_its_pause()
    {
        var (gunner, brain, aim) = Gunner();
        var gun = _f.Gun(gunner.Transform, [0.1f], loop: false);
        _f.Action<AIActionQshShoot>(brain, "Shoot", a => { a.qshShotCtrl = gun; a.isSniper = true; });
        var line = aim.lineRenderer!.GameObject;
        var started = new List<double>();
        // The start time of each shot is stored so that the delay from the freeze to the shot can
        // be measured on the world clock.
        gun.m_shotList[0].onStartShot += () => started.Add(_f.World.Clock.Time);
        _f.Step();
        Assert.True(line.ActiveSelf);
        Assert.True(aim.isAiming);
        _f.StepSeconds(0.55f);
        Assert.True(line.ActiveSelf);
        // The end of aiming marks the freeze: the direction is locked while the line stays visible
        // as a warning.
        Assert.True(_f.Host.StepUntil(() => !aim.isAiming, 40));
        var frozeAt = _f.World.Clock.Time;
        Assert.InRange(frozeAt, 0.6, 1.05);
        Assert.True(line.ActiveSelf);
        Assert.True(_f.Host.StepUntil(() => started.Count == 1, 40));
        // The shot follows the freeze by about 0.4 s, or 20 steps, with a few steps of tolerance.
        // The line goes out by the time it starts.
        Assert.InRange(started[0] - frozeAt, 0.38, 0.44);
        Assert.False(line.ActiveSelf);
        // Counted from the shot, aiming is still off after 1.95 s and back on after 2.05 s, which
        // puts the pause at about 2 s.
        _f.StepSeconds(1.95f);
        Assert.False(aim.isAiming);
        _f.StepSeconds(0.1f);
        Assert.True(aim.isAiming);
    }

    [Fact]
    public void A_laser_warns_then_fires_a_short_beam_and_leaving_early_leaves_nothing_on()
    {
        var (gunner, brain, aim) = Gunner();
        var beam = new GameObject("Beam", gunner.Transform).AddComponent<ParticleSystem>();
        var warning = new GameObject("Warning", gunner.Transform).AddComponent<ParticleSystem>();
        // The warning and the beam's collider start switched off, so finding them on later can be
        // credited to the action.
        warning.GameObject.SetActive(false);
        var area = new GameObject("BeamArea", gunner.Transform).AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Enabled = false;
        var laser = _f.Action<AIActionShootLaser>(brain, "Shoot", a => { a._laser = beam; a._laserWarning = warning; a._laserCollider = area; });
        var finishedAt = -1.0;
        _f.Step();
        laser.OnFinishLaserShoot += () => finishedAt = _f.World.Clock.Time;
        Assert.True(_f.Host.StepUntil(() => warning.GameObject.ActiveSelf, 5));
        Assert.True(_f.Host.StepUntil(() => area.Enabled, 120));
        var beamAt = _f.World.Clock.Time;
        Assert.InRange(beamAt, 1.2, 1.65);
        Assert.False(warning.GameObject.ActiveSelf);
        Assert.True(_f.Host.StepUntil(() => finishedAt > 0, 20));
        // The beam lasts about 0.2 s, measured from the collider going on to the finish event.
        Assert.InRange(finishedAt - beamAt, 0.18, 0.23);
        Assert.False(area.Enabled);

        brain.TransitionToState("Rest");
        brain.TransitionToState("Shoot");
        // On this second visit, 1.3 s falls in the span where the warning gives way to the beam.
        // Either may be on when the state is left, and both must be off afterwards.
        _f.StepSeconds(1.3f);
        brain.TransitionToState("Rest");
        Assert.False(warning.GameObject.ActiveSelf);
        Assert.False(area.Enabled);
        Assert.False(beam.IsPlaying);
    }

    [Fact]
    public void A_melee_strike_is_on_from_half_a_second_to_one_second_of_each_two_second_cycle()
    {
        var (gunner, brain, _) = Gunner();
        var strike = new GameObject("Strike", gunner.Transform).AddComponent<BoxCollider>();
        strike.Enabled = false;
        var shield = new GameObject("Shield", gunner.Transform).AddComponent<BoxCollider>();
        _f.Action<AIActionAttack>(brain, "Shoot", a => { a.attackCollider = strike; a.shieldCollider = shield; });
        var on = new List<int>();
        // At 0.02 s a step, 200 frames cover 4 s, or two full cycles.
        for (var frame = 0; frame < 200; frame++)
        {
            _f.Step();
            if (strike.Enabled) on.Add(frame);
        }
        // Frame 0 enters and starts the cycle: on from 0.5 s to 1 s (frames 25 to 50, give or take one), and 2 s later again.
        Assert.InRange(on[0], 25, 26);
        // Half a second is 25 frames, and the first 100 frames hold just one strike.
        Assert.InRange(on.Count(f => f < 100), 24, 26);
        // The two strikes start one 2 s cycle apart, which is 100 frames, with a little room for
        // timers that end between steps.
        Assert.InRange(on.First(f => f >= 100) - on[0], 99, 103);
        brain.TransitionToState("Rest");
        Assert.False(strike.Enabled);
        Assert.True(shield.Enabled);
    }
}
