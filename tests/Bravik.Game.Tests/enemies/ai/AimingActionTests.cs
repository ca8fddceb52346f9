/*
 * Checks how enemy actions aim, face, rotate and lock on, by stepping a small simulated world and
 * reading positions, angles and flags afterwards. Tests with a gunner start from the Gunner
 * helper, which builds a floor, a hero, an enemy with a brain of two states and its aim component;
 * the others attach an action to a bare brain or a crawler, or test a pure function. Brain actions
 * run only through stepped frames or state transitions, while StartAim is also called directly.
 * Expected values therefore rest on the fixture's frame length of 0.02 s.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Tests.enemies.ai;

using Bravik.Game.Enemies;
using Bravik.Game.Powers;

public class AimingActionTests
{
    /// <summary>
    /// At 0.02 s a frame, one second is 50 frames. The angle and time tolerances below are sized to
    /// about one such frame, so changing this value means recomputing them.
    /// </summary>
    private readonly AiFixture _f = new(frameDelta: 0.02f);

    /// <summary>
    /// The sign of heroX picks the side: the enemy starts facing right, so 6 puts the hero ahead
    /// and -6 behind it.
    /// </summary>
    private (Character Gunner, AIBrain Brain, EnemyAim Aim, GameObject Hero) Gunner(float heroX = 6f)
    {
        _f.Floor();
        var hero = _f.Hero(new Vector2(heroX, 0.8f));
        var gunner = _f.Character("Gunner", new Vector2(0f, 0.8f));
        var brain = _f.Brain(gunner, "Aim", "Rest");
        return (gunner, brain, _f.Aim(gunner.GameObject), hero);
    }

    /// <summary>
    /// The share is the speed limited to 0..1: 0.5 goes halfway, 3 lands on the hero without
    /// passing him, and -1 leaves the bone where it was.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    public void A_free_aim_bone_covers_its_share_of_the_way_to_the_heros_core_each_frame(float speed, float share)
    {
        var (_, _, aim, hero) = Gunner();
        aim.speedAim = speed;
        _f.Step();
        // Read after the step and before StartAim, because that call itself moves the bone; no
        // frame runs between it and the asserts.
        var before = aim.bone!.Position;
        aim.StartAim(false);
        var expected = before + (hero.Transform.Position - before) * share;
        Assert.Equal(expected.X, aim.bone.Position.X, 3);
        Assert.Equal(expected.Y, aim.bone.Position.Y, 3);
    }

    /// <summary>
    /// A hero 10 away is cut to the reach of 1.5, while one 1 away lies inside it and is met
    /// exactly. The second case also relies on the default aim speed covering the whole way in one
    /// call.
    /// </summary>
    [Theory]
    [InlineData(10f, 1.5f)]
    [InlineData(1f, 1f)]
    public void A_clamped_aim_bone_stays_within_reach_of_the_enemy_core(float heroX, float expectedX)
    {
        var (gunner, _, aim, _) = Gunner(heroX);
        gunner.GameObject.AddComponent<BaseEnemyLogic>();
        aim.isAimBoneClamped = true;
        _f.Step();
        aim.StartAim(false);
        Assert.Equal(expectedX, aim.bone!.Position.X - gunner.Transform.Position.X, 3);
    }

    [Fact]
    public void Aiming_turns_the_enemy_to_the_hero_unless_turning_is_blocked()
    {
        var (gunner, _, aim, hero) = Gunner(-6f);
        _f.Step();
        // Blocked before aiming starts, so that no frame in between can turn the enemy to the hero
        // behind it. Aiming goes on across frames, which is why clearing the flag is enough to
        // turn it on the next step.
        aim.blockTurning = true;
        aim.StartAim(false);
        _f.Step();
        Assert.True(gunner.IsFacingRight);
        aim.blockTurning = false;
        _f.Step();
        Assert.False(gunner.IsFacingRight);
        Assert.True(hero.ActiveSelf);
    }

    [Fact]
    public void The_warning_line_ends_at_half_the_distance_to_a_wall_and_at_full_length_without_one()
    {
        var (_, _, aim, _) = Gunner();
        _f.Step(2);
        Assert.Equal(new Vector2(30f, 0f), aim.lineRenderer!.GetPosition(1));
        // The gun tip sits at x = 0.5: a wall face at x = 8.5 is 8 away.
        _f.Box("Wall", new Vector2(8.75f, 2f), new Vector2(0.5f, 4f));
        // Puts the aim beyond the wall, whose left face is at 8.75 - 0.25 = 8.5, so the wall and
        // not the bone limits the line: 8 / 2 = 4.
        aim.bone!.Position = new Vector3(20f, 1.3f, 0f);
        _f.Step(2);
        Assert.Equal(4f, aim.lineRenderer.GetPosition(1).X, 2);
        // Starting with false leaves the line object off, and ActiveLinerender then shows it
        // without starting the aim again.
        aim.StartAim(false);
        Assert.False(aim.lineRenderer.GameObject.ActiveSelf);
        aim.ActiveLinerender(true);
        Assert.True(aim.lineRenderer.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_aim_switch_starts_with_its_line_on_entering_and_a_brain_pause_stops_it_and_puts_the_bone_back()
    {
        var (_, brain, aim, _) = Gunner();
        _f.Action<AIActionSetAim>(brain, "Aim");
        // Taken before any frame runs, as the aim moves the bone from its first ticks on.
        var rest = aim.bone!.LocalPosition;
        _f.Step(3);
        Assert.True(aim.isAiming);
        Assert.True(aim.lineRenderer!.GameObject.ActiveSelf);
        Assert.NotEqual(rest, aim.bone.LocalPosition);
        // Leaving the state does not end the aim; the brain goes back to Aim so that the pause is
        // tested from there.
        brain.TransitionToState("Rest");
        Assert.True(aim.isAiming);
        brain.TransitionToState("Aim");
        brain.Pause();
        Assert.False(aim.isAiming);
        Assert.Equal(rest, aim.bone.LocalPosition);
    }

    [Fact]
    public void The_snipers_aimed_shot_comes_a_little_before_the_drawn_state_time()
    {
        var (gunner, brain, aim, _) = Gunner();
        // The drawn wait is ready from the end of the entry frame on, so the shot state is entered from a first one.
        brain.States.Insert(0, new AIState { StateName = "Ready" });
        _f.Decision<AIDecisionNextFrame>(brain, "Ready", "Aim");
        // Actions tick less often than every frame, or the shot routine starts again before its first step.
        brain.ActionsFrequency = 0.1f;
        // Decisions are also checked at intervals, so the end of the 2 s wait is noticed at a
        // check and not exactly at 2 s.
        brain.DecisionFrequency = 0.7f;
        var gun = _f.Gun(gunner.Transform, [0.1f], loop: false);
        var shots = new List<double>();
        gun.m_shotList[0].onStartShot += () => shots.Add(_f.World.Clock.Time);
        gunner.GameObject.AddComponent<AIActionQshShoot>().qshShotCtrl = gun;
        var stop = _f.Action<AIActionStopToAim>(brain, "Aim", a => a.spineControl = null);
        // Equal bounds make the drawn time exactly 2 s, which the ranges below depend on.
        _f.Decision<AIDecisionTimeInState>(brain, "Aim", "Rest", d => { d.AfterTimeMin = 2f; d.AfterTimeMax = 2f; });
        _f.Step();
        Assert.Equal("Aim", brain.CurrentState!.StateName);
        var start = _f.World.Clock.Time;
        Assert.True(_f.Host.StepUntil(() => aim.isAiming, 20));
        // The routine began one frame before the aim.
        start = _f.World.Clock.Time - _f.Delta;
        // The step limit turns a hang into a failure: 200 frames are 4 s, well past the expected
        // release at about 1.5 s. The shot then follows roughly half a second later, near the 2 s
        // mark.
        Assert.True(_f.Host.StepUntil(() => !aim.isAiming, 200));
        Assert.InRange(_f.World.Clock.Time - start, 1.48, 1.58);
        Assert.True(_f.Host.StepUntil(() => shots.Count > 0, 60));
        Assert.InRange(shots[0] - start, 1.9, 2.02);
        Assert.NotNull(stop);
    }

    [Fact]
    public void An_aim_point_heads_for_the_next_point_on_each_visit_and_wraps()
    {
        var brain = new GameObject("Turret").AddComponent<AIBrain>();
        brain.States.Add(new AIState { StateName = "Aim" });
        brain.States.Add(new AIState { StateName = "Rest" });
        var aimPoint = new GameObject("AimPoint").Transform;
        var points = new Transform?[3];
        for (var i = 0; i < 3; i++)
        {
            points[i] = new GameObject("P" + i).Transform;
            points[i]!.Position = new Vector3(i * 10f, 0f, 0f);
        }
        _f.Action<AIActionMoveAimToPoint>(brain, "Aim", a => { a._aim = aimPoint; a._points = points; });
        var visited = new List<float>();
        _f.Step();
        // Four visits to three points show the wrap: 0, 10, 20, then 0 again. Leaving and
        // re-entering happens between frames, so one pass moves on by one point.
        for (var visit = 0; visit < 4; visit++)
        {
            _f.StepSeconds(1f);
            // Rounding absorbs what is left of the approach after one second of travel.
            visited.Add(MathF.Round(aimPoint.Position.X));
            brain.TransitionToState("Rest");
            brain.TransitionToState("Aim");
        }
        Assert.Equal([0f, 10f, 20f, 0f], visited);
    }

    [Fact]
    public void Facing_once_without_a_target_on_the_first_tick_does_not_turn_during_that_visit()
    {
        var (gunner, brain, _, hero) = Gunner(-6f);
        _f.Action<AIActionFaceTarget>(brain, "Aim", a => a._isOnlyOneTime = true);
        _f.Step(3);
        Assert.True(gunner.IsFacingRight);
        // The single try was used up on the first tick, when there was no target, so a target
        // given now has no effect until the state is entered again.
        brain.Target = hero.Transform;
        _f.Step(3);
        Assert.True(gunner.IsFacingRight);
        brain.TransitionToState("Rest");
        brain.TransitionToState("Aim");
        _f.Step();
        Assert.False(gunner.IsFacingRight);
    }

    [Fact]
    public void A_quarter_turn_onto_a_wall_raises_the_angle_and_steps_onto_the_new_surface()
    {
        var go = new GameObject("Crawler");
        go.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 1.6f);
        var crawler = go.AddComponent<Character>();
        var brain = _f.Brain(crawler, "Turn");
        _f.Action<AIActionRotate>(brain);
        _f.Step();
        Assert.Equal(90f, crawler.Transform.Rotation, 3);
        var size = go.GetComponent<BoxCollider>()!.Bounds.Size;
        // At 90 degrees Right points up and Up points left, so the crawler, starting at the
        // origin, must move half of size.Y to the right and half of size.X up.
        var expected = crawler.Transform.Right * (0.5f * size.X) - crawler.Transform.Up * (0.5f * size.Y);
        Assert.Equal(expected.X, crawler.Transform.Position.X, 3);
        Assert.Equal(expected.Y, crawler.Transform.Position.Y, 3);
        // Further ticks in the same visit must not add another quarter turn.
        _f.Step(5);
        Assert.Equal(90f, crawler.Transform.Rotation, 3);
    }

    /// <summary>
    /// Whole turns are added or taken away: -30 + 360 = 330 and 725 - 720 = 5. The upper end is
    /// excluded, so 360 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-30f, 330f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(0f, 0f)]
    public void Angles_fold_into_0_to_360(float angle, float expected) => Assert.Equal(expected, AIActionRotateBetweenAngle.Clamp0360(angle), 3);

    [Fact]
    public void A_part_turning_in_a_range_reaches_its_end_and_hovers_there()
    {
        var brain = new GameObject("Turret").AddComponent<AIBrain>();
        brain.States.Add(new AIState { StateName = "Turn" });
        var barrel = new GameObject("Barrel").Transform;
        barrel.Rotation = 60f;
        _f.Action<AIActionRotateBetweenAngle>(brain, "Turn", a => { a.transformToRotate = barrel; a.startEngle = 30f; a.endEndgle = 90f; a.speed = 30f; });
        // From 60 to 90 at 30 degrees a second takes 1 s, plus one spare frame. A frame turns 0.6
        // degrees, which the tolerance of 0.7 allows for.
        _f.StepSeconds(1.02f);
        Assert.InRange(AIActionRotateBetweenAngle.Clamp0360(barrel.Rotation), 89.3f, 90.7f);
        // Two seconds are enough to swing the 60 degrees back to 30, so a part that reversed at
        // the end would fail here.
        _f.StepSeconds(2f);
        Assert.InRange(AIActionRotateBetweenAngle.Clamp0360(barrel.Rotation), 89.3f, 90.7f);
    }

    [Fact]
    public void A_lock_on_turns_its_part_toward_the_target_by_its_speed_with_its_offset()
    {
        var brain = new GameObject("Cannon").AddComponent<AIBrain>();
        brain.States.Add(new AIState { StateName = "Aim" });
        var barrel = new GameObject("Barrel").Transform;
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(-5f, 0f, 0f);
        brain.Target = target;
        // Up points at the target at +90 (to the left); an offset of +90 brings a barrel along the right axis onto it instead.
        _f.Action<AIActionLockOnTarget>(brain, "Aim", a => { a.transformToLockOn = barrel; a.speed = 90f; a.offsetAngle = 90f; });
        _f.StepSeconds(0.5f);
        // Half a second at 90 degrees a second is 45. The goal is a half turn away, equally far
        // both ways, so only the size of the angle is checked.
        Assert.InRange(MathF.Abs(barrel.Rotation), 44f, 46.5f);
        _f.StepSeconds(2f);
        Assert.InRange(AIActionRotateBetweenAngle.Clamp0360(barrel.Rotation), 179.5f, 180.5f);
        Assert.True(Vector2.Dot(barrel.Right, -Vector2.UnitX) > 0.99f);
        // Straight up needs no turn for the up axis, so the offset alone gives the new goal of 90.
        target.Position = new Vector3(0f, 5f, 0f);
        _f.StepSeconds(2f);
        Assert.InRange(AIActionRotateBetweenAngle.Clamp0360(barrel.Rotation), 89.5f, 90.5f);
    }
}
