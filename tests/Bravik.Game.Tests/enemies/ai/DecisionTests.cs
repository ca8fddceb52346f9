/*
 * Checks what enemy AI decisions answer and what they do to the brain's target: sight by line,
 * radius, angle and contact, then health, chance, timing, position and being hit. Most tests build
 * a standing walker and its brain, attach one decision to the current state, step the world, then
 * call Decide by hand. Stepping comes first because grounding, state entry and colliders need
 * frames to settle. The tests share the fixture's world, so the order of spawning, stepping and
 * asking is part of what is checked. Whether a false answer clears, keeps or replaces brain.Target
 * differs by decision and is asserted on purpose.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Tests.enemies.ai;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;

public class DecisionTests
{
    /// <summary>
    /// xUnit constructs the class anew for every test case, so no floor, hero or brain carries over
    /// from one case to the next.
    /// </summary>
    private readonly AiFixture _f = new();

    private static int Mask(string layer) => AiFixture.Mask(layer);

    /// <summary>A walker standing on the floor at x = 0 facing right, its brain in "Watch".</summary>
    private (Character Walker, AIBrain Brain) Watcher()
    {
        // The floor has to be there first: the line and countdown decisions answer false for a
        // walker that is not grounded.
        _f.Floor();
        var walker = _f.Character("Watcher", new Vector2(0f, 0.8f));
        var brain = _f.Brain(walker, "Watch", "Seen");
        return (walker, brain);
    }

    /// <summary>A radius of 5 around the watcher looking for the hero, a platform between them hiding it.</summary>
    private AIDecisionDetectTargetRadiusCheckLayer Radius(AIBrain brain) =>
        _f.Decision<AIDecisionDetectTargetRadiusCheckLayer>(brain, "Watch", "", d =>
        {
            // The radius of 5 takes in heroes at x = 3 and x = -3, so in these tests only the wall
            // or the layer can hide them.
            d.Radius = 5f;
            d.TargetLayer = Mask(InGameConst.LAYER_PLAYER);
            d.checkingLayerMask = Mask(InGameConst.LAYER_PLATFORMS);
        });

    private AIDecisionDetectTargetLineCustom Line(Character walker, AIBrain brain) =>
        _f.Decision<AIDecisionDetectTargetLineCustom>(brain, "Watch", "", d =>
        {
            // The line gets the walker's controller by hand; its grounded state decides whether
            // Decide looks at all, as the test in the air shows.
            d.controller = walker.GetComponent<CharacterController>();
            d.DetectionDistance = 12f;
            d.TargetLayer = Mask(InGameConst.LAYER_PLAYER);
            d.ObstaclesLayer = Mask(InGameConst.LAYER_PLATFORMS);
        });

    /// <summary>
    /// Follows one line through four answers: clear, blocked, looking away, and looking backwards.
    /// The hero at x = 6 is well inside the distance of 12, so a false answer here comes from the
    /// wall or the facing, not from range.
    /// </summary>
    [Fact]
    public void A_line_finds_the_hero_in_front_and_a_wall_between_clears_the_target()
    {
        var (walker, brain) = Watcher();
        var hero = _f.Hero(new Vector2(6f, 0.8f));
        var line = Line(walker, brain);
        _f.Step(3);
        Assert.True(line.Decide());
        Assert.Same(hero.Transform, brain.Target);
        // The wall spans x = 2.75 to 3.25 and y = 0 to 3, so it cuts the level line from 0 to 6.
        // The step after it lets the world take in the new collider.
        var wall = _f.Box("Wall", new Vector2(3f, 1.5f), new Vector2(0.5f, 3f));
        _f.Step();
        Assert.False(line.Decide());
        Assert.Null(brain.Target);
        _f.World.DestroyImmediate(wall);
        walker.Face(FacingDirections.Left);
        Assert.False(line.Decide());
        // The walker still faces left, so looking to its back points the line at the hero on the
        // right again.
        line.DetectionDirection = DetectionDirections.Back;
        Assert.True(line.Decide());
    }

    /// <summary>
    /// Being airborne is a different false from being blocked: a wall sets the target to null,
    /// while a jump leaves the last one in place. Code that reads brain.Target after a false answer
    /// depends on that difference.
    /// </summary>
    [Fact]
    public void A_line_asked_in_the_air_answers_false_and_keeps_the_target_it_had()
    {
        var (walker, brain) = Watcher();
        var hero = _f.Hero(new Vector2(6f, 0.8f));
        var line = Line(walker, brain);
        _f.Step(3);
        Assert.True(line.Decide());
        walker.FindAbility<CharacterJump>()!.JumpStart();
        _f.Step(3);
        Assert.False(walker.Controller!.IsGrounded);
        Assert.False(line.Decide());
        Assert.Same(hero.Transform, brain.Target);
    }

    /// <summary>
    /// Unlike the line, a blocked radius leaves brain.Target alone. The wall covers x = 1.35 to
    /// 1.65, between the walker at 0 and the hero at 3, and canAimThroughLayer lifts the block
    /// without moving anything.
    /// </summary>
    [Fact]
    public void A_radius_blocked_by_a_wall_answers_false_and_keeps_the_target()
    {
        var (walker, brain) = Watcher();
        var hero = _f.Hero(new Vector2(3f, 0.8f));
        var radius = Radius(brain);
        _f.Step(3);
        Assert.True(radius.Decide());
        Assert.Same(hero.Transform, brain.Target);
        _f.Box("Wall", new Vector2(1.5f, 1.5f), new Vector2(0.3f, 3f));
        _f.Step();
        Assert.False(radius.Decide());
        Assert.Same(hero.Transform, brain.Target);
        radius.canAimThroughLayer = true;
        Assert.True(radius.Decide());
    }

    /// <summary>
    /// The hero stands level with the walker, 4 to the right or left and within the radius of 6, so
    /// only the arc decides. The right side falls in 45 to 135 and the left in 225 to 315, which
    /// fits bearings counted clockwise from straight up, with right at 90 and left at 270.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.8f, 45f, 135f, true)]
    [InlineData(-4f, 0.8f, 45f, 135f, false)]
    [InlineData(-4f, 0.8f, 225f, 315f, true)]
    public void An_angle_decision_answers_by_the_bearing_to_the_target(float x, float y, float from, float to, bool expected)
    {
        var (_, brain) = Watcher();
        _f.Hero(new Vector2(x, y));
        var angle = _f.Decision<AIDecisionDetectTargetByAngle>(brain, "Watch", "", d =>
        {
            d.Radius = 6f;
            d.fromAngle = from;
            d.toAngle = to;
            d.TargetLayer = Mask(InGameConst.LAYER_PLAYER);
            d.ObstaclesLayer = Mask(InGameConst.LAYER_PLATFORMS);
            d.offsetTarget = Vector2.Zero;
        });
        _f.Step(3);
        Assert.Equal(expected, angle.Decide());
    }

    [Fact]
    public void An_angle_decision_inside_its_arc_but_past_the_radius_on_the_aim_line_answers_true_and_keeps_the_target()
    {
        var (_, brain) = Watcher();
        // The hero's box reaches into the circle; the aim line to its centre plus the offset passes over it.
        _f.Hero(new Vector2(4.5f, 0.8f));
        var angle = _f.Decision<AIDecisionDetectTargetByAngle>(brain, "Watch", "", d =>
        {
            // The aim point is (4.5, 3) from the walker, about 5.4 away and so past 4.2, although
            // the hero's box is found by the circle.
            d.Radius = 4.2f;
            d.fromAngle = 0f;
            d.toAngle = 180f;
            d.TargetLayer = Mask(InGameConst.LAYER_PLAYER);
            d.offsetTarget = new Vector2(0f, 3f);
        });
        // A target that is neither null nor the hero lets the last assertion tell "kept" from both
        // "cleared" and "replaced".
        var before = new GameObject("Before").Transform;
        brain.Target = before;
        _f.Step(3);
        Assert.True(angle.Decide());
        Assert.Same(before, brain.Target);
    }

    /// <summary>
    /// No distance is configured, and the hero at x = 40 is still seen. A wall at x = 10 makes the
    /// answer false and clears the target, as with the line and unlike the radius.
    /// </summary>
    [Fact]
    public void Sight_of_the_hero_has_no_range_and_walls_block_it_unless_it_aims_through_them()
    {
        var (walker, brain) = Watcher();
        var hero = _f.Hero(new Vector2(40f, 0.8f));
        var sight = _f.Decision<AIDecisionTargetInSight>(brain, "Watch", "", d =>
        {
            d.enemyBodyCore = walker.Transform;
            d.checkingLayerMask = Mask(InGameConst.LAYER_PLATFORMS);
        });
        _f.Step();
        Assert.True(sight.Decide());
        Assert.Same(hero.Transform, brain.Target);
        _f.Box("Wall", new Vector2(10f, 1.5f), new Vector2(0.3f, 3f));
        _f.Step();
        Assert.False(sight.Decide());
        Assert.Null(brain.Target);
        sight.canAimThroughLayers = true;
        Assert.True(sight.Decide());
    }

    /// <summary>
    /// The wall stands right of the walker and the second hero left of it. A decision still holding
    /// the first hero would test its wall against x = 3 and answer false, so the final true proves
    /// the hero is looked up afresh.
    /// </summary>
    [Fact]
    public void A_radius_checks_its_wall_against_the_hero_of_the_manager_there_now_not_the_one_it_saw_first()
    {
        var (_, brain) = Watcher();
        var first = _f.Hero(new Vector2(3f, 0.8f));
        var radius = Radius(brain);
        _f.Box("Wall", new Vector2(1.5f, 1.5f), new Vector2(0.3f, 3f));
        _f.Step(3);
        Assert.False(radius.Decide());
        // The first hero stays behind the wall off the player's layer; a new manager brings the hero in the open.
        first.Layer = 0;
        first.World.Destroy(Hero.ObjectInGameManager.Instance.GameObject);
        // This frame lets the destroyed manager go before the next hero brings in its own.
        _f.Step();
        var second = _f.Hero(new Vector2(-3f, 0.8f));
        _f.Step();
        Assert.True(radius.Decide());
        Assert.Same(second.Transform, brain.Target);
    }

    [Fact]
    public void A_contact_decision_is_true_while_the_hero_is_inside_its_trigger()
    {
        var (_, brain) = Watcher();
        var trigger = brain.GameObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The box reaches 1 to each side of the walker, so a hero at x = 0.5 is inside and one at
        // x = 10 is outside.
        trigger.Size = new Vector2(2f, 2f);
        var contact = _f.Decision<AIDecisionCollideTarget>(brain, "Watch", "Seen");
        var hero = _f.Hero(new Vector2(10f, 0.8f));
        _f.Step(3);
        Assert.False(contact.Decide());
        hero.Transform.Position = new Vector3(0.5f, 0.8f, 0f);
        _f.Step(2);
        // The brain has moved to "Seen" by itself during the steps, yet the contact still answers
        // true: it follows the trigger, not the state it belongs to.
        Assert.Equal("Seen", brain.CurrentState!.StateName);
        Assert.True(contact.Decide());
        hero.Transform.Position = new Vector3(10f, 0.8f, 0f);
        _f.Step(2);
        Assert.False(contact.Decide());
    }

    [Fact]
    public void A_health_share_fires_once_in_the_objects_life_also_across_a_respawn()
    {
        AIDecisionHealthPercent? percent = null;
        var (turn, _, _) = _f.EnemyTurn("Grunt", (_, brain) =>
        {
            brain.States.Add(new AIState { StateName = "Hurt" });
            percent = _f.Decision<AIDecisionHealthPercent>(brain, "Idle", "Hurt", d =>
            {
                d.TrueIfHealthIs = AIDecisionHealthPercent.ComparisonModes.LowerThan;
                d.healthRatio = 0.5f;
            });
        });
        var enemy = ((BaseEnemyLogic)turn.SpawnEnemy(Vector3.Zero, 0f, true)!);
        // The decision is read from the spawned enemy; percent is the one configured on the
        // template and only shows that the setup ran.
        var live = enemy.GetComponent<AIDecisionHealthPercent>()!;
        _f.Step(2);
        enemy.enemyHealth!.Damage(1000L);
        Assert.True(live.Decide());
        Assert.False(live.Decide());
        // This blow kills the enemy and sends it back to the pool, which is why the next spawn
        // returns the same object with its decision still spent.
        enemy.enemyHealth.Damage(5000L);
        _f.Step(2);
        var again = ((BaseEnemyLogic)turn.SpawnEnemy(Vector3.Zero, 0f, true)!);
        Assert.Same(enemy, again);
        _f.Step(2);
        // 1000 was enough to fire in the first life, so 1500 would fire again if the respawn had
        // reset the decision.
        again.enemyHealth!.Damage(1500L);
        Assert.False(live.Decide());
        Assert.NotNull(percent);
    }

    [Fact]
    public void A_health_share_without_a_health_logs_its_warning_and_answers_false()
    {
        // The capture is opened before the decision exists, so a warning logged at any point of
        // its setup is caught.
        using var log = new frame.LogCapture();
        var brain = new GameObject("Lonely").AddComponent<AIBrain>();
        brain.States.Add(new AIState { StateName = "Idle" });
        var percent = _f.Decision<AIDecisionHealthPercent>(brain, "Idle", "");
        _f.Step();
        Assert.False(percent.Decide());
        Assert.Contains(log.Lines, l => l.Text.Contains("You've added an AIDecisionHealth to Lonely's AI Brain, but this object doesn't have a Health component."));
    }

    /// <summary>
    /// Steps to 6.9 seconds, where the enemy must still be spawned, then to 7.1, where it must be
    /// dead. One death event, an ended turn and one free pooled object together show that the fuse
    /// goes through the normal death path and does not merely remove the object.
    /// </summary>
    [Fact]
    public void The_seven_second_fuse_kills_through_the_death_path_so_the_turn_ends_and_the_enemy_is_pooled()
    {
        var (turn, template, pool) = _f.EnemyTurn("Fused", (_, brain) => _f.Decision<AIDecisionHealthCustom>(brain, "Idle", "", d => d.HealthValue = -1));
        var dead = 0;
        InGameEvent.OnEnemyDead += _ => dead++;
        var enemy = ((BaseEnemyLogic)turn.SpawnEnemy(Vector3.Zero, 0f, true)!);
        _f.StepSeconds(6.9f);
        Assert.True(pool.IsSpawned(enemy.GameObject));
        _f.StepSeconds(0.2f);
        Assert.Equal(1, dead);
        Assert.Equal(Turn.State.Ended, turn.state);
        Assert.False(pool.IsSpawned(enemy.GameObject));
        Assert.Equal(1, pool.CountFree(template));
        // The callback is static and would outlive this test, counting deaths in later ones, so it
        // is emptied here.
        InGameEvent.OnEnemyDead = null;
    }

    [Fact]
    public void A_chance_in_state_answers_once_per_entry_and_about_six_times_in_eleven()
    {
        var brain = new GameObject("Dice").AddComponent<AIBrain>();
        brain.States.Add(new AIState { StateName = "Roll" });
        var chance = _f.Decision<AIDecisionRandomInState>(brain, "Roll", "");
        _f.Step();
        var yes = 0;
        const int entries = 4400;
        for (var i = 0; i < entries; i++)
        {
            // Entering is called directly, giving a new roll without stepping frames; the second
            // Decide in the same entry must be false even after a true.
            chance.OnEnterState();
            if (chance.Decide()) yes++;
            Assert.False(chance.Decide());
        }
        // 6/11 of 4400 is 2400 expected answers. The margin of 0.03 is 132 answers, about four
        // standard deviations, so chance alone rarely breaks it.
        Assert.InRange(yes / (float)entries, 6f / 11f - 0.03f, 6f / 11f + 0.03f);
    }

    [Fact]
    public void A_flip_decision_alternates_between_stays_starting_false()
    {
        var brain = new GameObject("Flip").AddComponent<AIBrain>();
        brain.States.Add(new AIState { StateName = "A" });
        brain.States.Add(new AIState { StateName = "B" });
        var flip = _f.Decision<AIDecisionFlipDecideState>(brain, "A", "");
        _f.Step();
        var answers = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            // The answer changes with leaving and re-entering "A": the three stays give false,
            // true, false.
            answers.Add(flip.Decide());
            brain.TransitionToState("B");
            brain.TransitionToState("A");
        }
        Assert.Equal([false, true, false], answers);
    }

    [Fact]
    public void A_countdown_that_ends_in_the_air_waits_for_the_landing()
    {
        var (walker, brain) = Watcher();
        // Equal minimum and maximum fix the random wait at 0.2 seconds, so the 0.3 seconds in the
        // air surely outlast it.
        var wait = _f.Decision<AIDecisionInAboutTimeAndRequieInGround>(brain, "Watch", "", d => { d._timeMin = 0.2f; d._timeMax = 0.2f; });
        _f.Step(3);
        Assert.False(wait.Decide());
        walker.FindAbility<CharacterJump>()!.JumpStart();
        _f.StepSeconds(0.3f);
        Assert.False(walker.Controller!.IsGrounded);
        Assert.False(wait.Decide());
        Assert.True(_f.Host.StepUntil(() => walker.Controller.IsGrounded, 300));
        _f.Step();
        Assert.True(wait.Decide());
    }

    /// <summary>
    /// Deactivating the object interrupts the one-second wait. Three frames after reactivation it
    /// is still false, and 1.1 seconds later it must be true, which a countdown left stopped would
    /// never reach.
    /// </summary>
    [Fact]
    public void A_countdown_cut_short_by_a_despawn_starts_again_after_the_respawn()
    {
        var (walker, brain) = Watcher();
        var wait = _f.Decision<AIDecisionInAboutTimeAndRequieInGround>(brain, "Watch", "", d => { d._timeMin = 1f; d._timeMax = 1f; });
        _f.Step(3);
        Assert.False(wait.Decide());
        walker.GameObject.SetActive(false);
        walker.GameObject.SetActive(true);
        _f.Step(3);
        Assert.False(wait.Decide());
        _f.StepSeconds(1.1f);
        Assert.True(wait.Decide());
    }

    /// <summary>
    /// With the long way set, being beyond x = 2 is not enough. At x = 3 the answer is false facing
    /// either way; it turns true once the walker faces left and is back at x = 1.9.
    /// </summary>
    [Fact]
    public void Passing_a_point_the_long_way_counts_only_after_the_turn()
    {
        var (walker, brain) = Watcher();
        var passed = _f.Decision<AIDecisionMovePassedPointHorizontal>(brain, "Watch", "", d => { d._pointToPassed = new Vector3(2f, 0f, 0f); d._isLongWay = true; });
        _f.Step(2);
        walker.Transform.Position = new Vector3(3f, 0.8f, 0f);
        Assert.False(passed.Decide());
        walker.Face(FacingDirections.Left);
        Assert.False(passed.Decide());
        walker.Transform.Position = new Vector3(1.9f, 0.8f, 0f);
        Assert.True(passed.Decide());
    }

    /// <summary>
    /// The enemy spawns facing left with the hero at x = 5 behind it, so the hit counts as from the
    /// back and isLeft records the facing. After re-entry it faces the hero, and the same damage
    /// answers false.
    /// </summary>
    [Fact]
    public void A_hit_from_behind_is_told_with_the_side_the_enemy_faced()
    {
        var (turn, _, _) = _f.EnemyTurn("Guard", (_, brain) => _f.Decision<AIDecisionGotShotFromBack>(brain, "Idle", ""));
        _f.Hero(new Vector2(5f, 0.8f));
        var enemy = ((BaseEnemyLogic)turn.SpawnEnemy(Vector3.Zero, 0f, false)!);
        var back = enemy.GetComponent<AIDecisionGotShotFromBack>()!;
        _f.Step(2);
        Assert.False(enemy.enemyCharacter!.IsFacingRight);
        enemy.enemyHealth!.Damage(10L);
        Assert.True(back.Decide());
        Assert.True(back.isLeft);
        back.OnEnterState();
        enemy.enemyCharacter.Face(FacingDirections.Right);
        enemy.enemyHealth.Damage(10L);
        Assert.False(back.Decide());
    }
}
