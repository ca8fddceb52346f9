/*
 * Checks walking enemy kinds: wolf, bombman, sniper and spider robot. Spawn lays a floor, swaps
 * the wanted logic into the fixture's template, gives it a patrol with bounds of 4 and, if asked,
 * a jump decision, then spawns it from a turn. The tests call the logic's public switches and read
 * the result from the components beside it, chiefly the patrol's bounds and AvoidFalling. Time
 * moves only when a test steps the fixture, so delays can be checked on both sides of their limit.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Platformer;
using Bravik.Game.Tests.frame;

namespace Bravik.Game.Tests.enemies.kinds;

using Bravik.Game.Enemies;
using Bravik.Game.Level;

public class GroundKindTests
{
    private readonly AiFixture _f = new();

    /// <summary>A spawned enemy of kind <typeparamref name="T"/> with a bounded patrol and a jump decision on its object.</summary>
    private T Spawn<T>(bool withJump = true, Action<GameObject, AIBrain>? build = null) where T : BaseEnemyLogic, new()
    {
        _f.Floor();
        var (turn, _, _) = _f.EnemyTurn(typeof(T).Name, (go, brain) =>
        {
            var logic = go.GetComponent<BaseEnemyLogic>()!;
            // The logic is replaced before build runs, so a build callback can already fetch T and
            // set its fields on the template.
            ReplaceLogic<T>(go, logic);
            var patrol = _f.Action<AIActionPatrolWithinBounds>(brain);
            patrol.LeftBoundsDistance = patrol.RightBoundsDistance = 4f;
            if (withJump) go.AddComponent<AIDecisionTimeInStateJumpCustom>();
            build?.Invoke(go, brain);
        });
        return (T)turn.SpawnEnemy(new Vector3(0f, 0.8f, 0f), 0f, true)!;
    }

    /// <summary>The fixture's template carries the plain base logic; a kind replaces it.</summary>
    private static void ReplaceLogic<T>(GameObject go, BaseEnemyLogic logic) where T : BaseEnemyLogic, new()
    {
        // A template whose logic already is a T, or derives from it, is left alone. Otherwise the
        // old logic is destroyed immediately, not at the end of the frame, so a later lookup by
        // BaseEnemyLogic finds the new one.
        if (logic is T) return;
        go.World.DestroyImmediate(logic);
        go.AddComponent<T>();
    }

    /// <summary>
    /// Jumping opens the bounds to 100 and lets the patrol walk off edges. While it is on,
    /// EnableBound(2, 3) changes nothing; the same call after jumping is switched off sets both
    /// sides and AvoidFalling.
    /// </summary>
    [Fact]
    public void Bounds_are_ignored_while_jumping_is_on_and_apply_once_it_is_off()
    {
        var wolf = Spawn<WolfLogic>();
        var patrol = wolf.GetComponent<AIActionPatrolWithinBounds>()!;
        var jump = wolf.GetComponent<AIDecisionTimeInStateJumpCustom>()!;
        wolf.EnableJumping(true);
        Assert.True(jump.canJump);
        Assert.False(patrol.AvoidFalling);
        Assert.Equal(100f, patrol.LeftBoundsDistance);
        wolf.EnableBound(2f, 3f);
        Assert.Equal(100f, patrol.LeftBoundsDistance);
        wolf.EnableJumping(false);
        wolf.EnableBound(2f, 3f);
        Assert.True(patrol.AvoidFalling);
        Assert.Equal(2f, patrol.LeftBoundsDistance);
        Assert.Equal(3f, patrol.RightBoundsDistance);
    }

    [Fact]
    public void A_timed_bound_returns_to_the_open_bound_and_a_second_call_cancels_the_first_return()
    {
        var wolf = Spawn<WolfLogic>();
        var patrol = wolf.GetComponent<AIActionPatrolWithinBounds>()!;
        // A negative time means no return: the bound of 1 is still there three seconds later.
        wolf.ChangeBoundInXSeconds(1f, 1f, -1f);
        _f.StepSeconds(3f);
        Assert.Equal(1f, patrol.LeftBoundsDistance);
        // This call is due to return after 2 seconds, but a new one replaces it at 1 second. At
        // 2.5 seconds the bounds are still 5 and 6, so the first return did not fire. The second
        // is due at 3 seconds, and the last step reaches 3.1, where both sides are open at 100.
        wolf.ChangeBoundInXSeconds(2f, 2f, 2f);
        _f.StepSeconds(1f);
        wolf.ChangeBoundInXSeconds(5f, 6f, 2f);
        _f.StepSeconds(1.5f);
        Assert.Equal(5f, patrol.LeftBoundsDistance);
        Assert.Equal(6f, patrol.RightBoundsDistance);
        _f.StepSeconds(0.6f);
        Assert.Equal(100f, patrol.LeftBoundsDistance);
        Assert.Equal(100f, patrol.RightBoundsDistance);
    }

    [Fact]
    public void A_wolfs_walk_speed_is_drawn_once_inside_its_range_and_the_walk_time_goes_to_its_labelled_decision()
    {
        var wolf = Spawn<WolfLogic>(build: (go, _) =>
        {
            // The speed range goes on the template's logic because the walk speed is already
            // settled when SpawnEnemy returns.
            var logic = go.GetComponent<WolfLogic>()!;
            logic.spdMin = 2f;
            logic.spdMax = 2.5f;
            go.AddComponent<AIDecisionTimeInState>().Label = WolfLogic._labelWalkingPatrol;
        });
        var speed = wolf.GetComponent<CharacterHorizontalMovement>()!.WalkSpeed;
        Assert.InRange(speed, 2f, 2.5f);
        wolf.SetTimeWalkPatrol(4f, 6f);
        // SetTimeWalkPatrol finds its decision by label, so the test does too. Single also fails
        // if the label is missing or used twice.
        var walk = wolf.GameObject.GetComponents<AIDecisionTimeInState>().Single(d => d.Label == WolfLogic._labelWalkingPatrol);
        Assert.Equal((4f, 6f), (walk.AfterTimeMin, walk.AfterTimeMax));
    }

    /// <summary>
    /// The action counts every time it runs, not just on entering its state, so zero ticks after
    /// 0.45 seconds shows that the brain was held back. By 0.55 seconds the hold is over; the brain
    /// is sent out of Idle and back, and the action must then run within two frames.
    /// </summary>
    [Fact]
    public void A_bombman_takes_no_brain_action_for_half_a_second_after_it_is_enabled()
    {
        var ticks = 0;
        var bombman = Spawn<BombmanLogic>(build: (go, brain) => _f.Action<AIActionEvent>(brain, set: a =>
        {
            a.OnlyPlayWhenEnteringState = false;
            a.TargetEvent.Add(() => ticks++);
        }));
        _f.StepSeconds(0.45f);
        Assert.Equal(0, ticks);
        _f.StepSeconds(0.1f);
        bombman.GetComponent<AIBrain>()!.TransitionToState("Other");
        bombman.GetComponent<AIBrain>()!.TransitionToState("Idle");
        _f.Step(2);
        Assert.True(ticks > 0);
    }

    [Fact]
    public void A_sniper_without_a_jump_decision_logs_and_ignores_the_jumping_switch()
    {
        using var log = new LogCapture();
        var sniper = Spawn<SniperLogic>(withJump: false);
        var patrol = sniper.GetComponent<AIActionPatrolWithinBounds>()!;
        // AvoidFalling is set to true by hand because a jumping switch that took effect would
        // clear it and open the bounds to 100. Finding true and 4 afterwards shows that the call
        // stopped before it touched the patrol.
        patrol.AvoidFalling = true;
        sniper.EnableJumping(true);
        Assert.Contains(log.Lines, l => l.Text.Contains("This sniper can't jump, stop it!"));
        Assert.True(patrol.AvoidFalling);
        Assert.Equal(4f, patrol.LeftBoundsDistance);
    }

    [Theory]
    [InlineData(SniperLogic.AimType.typeFreeAim, true)]
    [InlineData(SniperLogic.AimType.typeCheckLayer, false)]
    public void A_snipers_type_says_whether_walls_stop_its_sight(SniperLogic.AimType type, bool throughWalls)
    {
        // The flag starts as the opposite of the expected value, so only ChooseType can make the
        // first check pass. The value 7 is no member of the enum and must leave the last choice in
        // place.
        var sniper = Spawn<SniperLogic>(build: (go, _) => go.AddComponent<AIDecisionTargetInSight>().canAimThroughLayers = !throughWalls);
        sniper.ChooseType(type);
        Assert.Equal(throughWalls, sniper.GetComponent<AIDecisionTargetInSight>()!.canAimThroughLayers);
        sniper.ChooseType((SniperLogic.AimType)7);
        Assert.Equal(throughWalls, sniper.GetComponent<AIDecisionTargetInSight>()!.canAimThroughLayers);
    }

    /// <summary>
    /// With three children the forces centre on -2, 0 and 2, and each may stray by 1 either way;
    /// the extra 0.01 is for rounding. The children are read in spawn order, so the fan runs from
    /// left to right. A child faces the way it is thrown, and a speed of exactly zero counts as
    /// right.
    /// </summary>
    [Fact]
    public void A_spider_robot_throws_its_children_in_a_fan_of_x_forces()
    {
        var (robot, free) = SpiderRobotWithChildren();
        robot._numberOfChildren = 3;
        robot.SpawnChildFromFreeTurn();
        var children = free.Enemies.Cast<BaseEnemy>().ToList();
        Assert.Equal(3, children.Count);
        var speeds = children.Select(c => c.enemyController!.Speed.X).ToList();
        Assert.InRange(speeds[0], -3.01f, -0.99f);
        Assert.InRange(speeds[1], -1.01f, 1.01f);
        Assert.InRange(speeds[2], 0.99f, 3.01f);
        Assert.All(children, c => Assert.Equal(c.enemyController!.Speed.X >= 0f, c.enemyCharacter!.IsFacingRight));
    }

    /// <summary>
    /// The children come from a free turn with its own template, handed to the robot with
    /// AddFreeTurn. Call this once per robot, before the first throw; the returned TurnFree lists
    /// the children.
    /// </summary>
    private (SpiderRobotLogic Robot, TurnFree Children) SpiderRobotWithChildren()
    {
        var robot = Spawn<SpiderRobotLogic>();
        var (_, childTemplate, _) = _f.EnemyTurn("Spiderling", (go, _) =>
        {
            go.World.DestroyImmediate(go.GetComponent<BaseEnemyLogic>()!);
            go.AddComponent<SpiderRobotChildLogic>();
        });
        var free = new GameObject("ChildTurn").AddComponent<TurnFree>();
        free.enemy = childTemplate.GetComponent<Enemy>();
        robot.AddFreeTurn(free);
        return (robot, free);
    }

    /// <summary>Throws make only what the cap leaves room for, a child that died frees its place, and the rest die with the robot.</summary>
    [Fact]
    public void A_capped_spider_robot_throws_only_up_to_its_cap_and_its_children_die_with_it()
    {
        var (robot, free) = SpiderRobotWithChildren();
        robot._maxLiveChildren = 4;
        robot._childrenDieWithIt = true;
        // A local function and not a stored list, so each call counts again. Dead children stay in
        // Enemies with the state Ended and have to be filtered out.
        List<BaseEnemyLogic> Alive() => [.. free.Enemies.Where(e => e.state != Enemy.State.Ended).Cast<BaseEnemyLogic>()];

        // The number per throw is left at the robot's default here. Two throws must end at exactly
        // 4, and after one child dies a third throw must bring the number back to 4.
        robot.SpawnChildFromFreeTurn();
        robot.SpawnChildFromFreeTurn();
        Assert.Equal(4, Alive().Count);
        Alive()[0].Die();
        robot.SpawnChildFromFreeTurn();
        Assert.Equal(4, Alive().Count);

        robot.Die();
        // Deaths may take some time to reach the Ended state, so three seconds pass before the
        // list is checked.
        _f.StepSeconds(3f);
        Assert.Empty(Alive());
    }
}
