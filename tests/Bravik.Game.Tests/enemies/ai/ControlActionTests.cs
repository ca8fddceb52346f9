/*
 * Checks brain actions that run events, pick at random, toggle or spawn objects, play animations
 * and replace an enemy on death. Most tests attach one action to a brain from the Brain helper,
 * step the world and compare counters, lists or object states with the elapsed time. The
 * replacement tests cover both ends of an enemy's life: the Pool helper registers a template whose
 * instance must go back to its pool, while an enemy outside a pool must be destroyed.
 */
using System.Numerics;
using Bravik.Engine.Animation;
using Bravik.Engine.Core;
using Bravik.Engine.Platformer;
using Bravik.Engine.Pools;

namespace Bravik.Game.Tests.enemies.ai;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;

public class ControlActionTests
{
    /// <summary>
    /// Frames last 0.05 s, so waits below often run one frame past a limit, such as 1.05 s for a
    /// delay of 1 s.
    /// </summary>
    private readonly AiFixture _f = new(frameDelta: 0.05f);

    private AIBrain Brain(params string[] states)
    {
        var go = new GameObject("Enemy");
        var brain = go.AddComponent<AIBrain>();
        foreach (var s in states) brain.States.Add(new AIState { StateName = s });
        return brain;
    }

    [Fact]
    public void A_sequence_runs_each_call_after_the_wait_before_and_resumes_where_a_visit_left_off()
    {
        var brain = Brain("Seq", "Rest");
        var calls = new List<string>();
        var seq = _f.Action<AIActionSequenceAction>(brain, "Seq");
        // The duration is the wait after an entry's own call: A runs at once, B 1 s later, and A
        // again 2 s after B.
        seq._actions.Add(new AIActionSequenceAction.ChanceAction { durationDoAction = 1f, eventDoAction = new AuthoredEvent().Add(() => calls.Add("A")) });
        seq._actions.Add(new AIActionSequenceAction.ChanceAction { durationDoAction = 2f, eventDoAction = new AuthoredEvent().Add(() => calls.Add("B")) });
        _f.Step();
        Assert.Equal(["A"], calls);
        _f.StepSeconds(1.05f);
        Assert.Equal(["A", "B"], calls);
        _f.StepSeconds(2f);
        Assert.Equal(["A", "B", "A"], calls);
        _f.StepSeconds(1.05f);
        Assert.Equal(["A", "B", "A", "B"], calls);
        // Left during B's wait: the next visit starts with B again.
        brain.TransitionToState("Rest");
        _f.StepSeconds(3f);
        // The transition alone makes the call, as no frame is stepped before the assert. The 3 s
        // spent in Rest added nothing to the list.
        brain.TransitionToState("Seq");
        Assert.Equal(["A", "B", "A", "B", "B"], calls);
    }

    /// <summary>
    /// For 30, 30, 40 the running sums are 30, 60 and 100, so draw 30 still picks entry 0 and 31
    /// picks entry 1. A draw above the total, such as 21 against 20, gives -1, and a first entry of
    /// weight 0 is still picked by draw 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30f, 30f, 40f }, 0, 0)]
    [InlineData(new[] { 30f, 30f, 40f }, 30, 0)]
    [InlineData(new[] { 30f, 30f, 40f }, 31, 1)]
    [InlineData(new[] { 30f, 30f, 40f }, 60, 1)]
    [InlineData(new[] { 30f, 30f, 40f }, 61, 2)]
    [InlineData(new[] { 30f, 30f, 40f }, 99, 2)]
    [InlineData(new[] { 10f, 10f }, 20, 1)]
    [InlineData(new[] { 10f, 10f }, 21, -1)]
    [InlineData(new[] { 0f, 50f }, 0, 0)]
    public void A_weighted_pick_goes_to_the_first_entry_whose_running_sum_reaches_the_draw(float[] weights, int draw, int expected)
    {
        var brain = Brain("Pick");
        var pick = _f.Action<AIActionSetupRandom>(brain);
        foreach (var w in weights) pick._actions.Add(new AIActionSetupRandom.ChanceAction { percentDoAction = w });
        Assert.Equal(expected, pick.Pick(draw));
    }

    [Fact]
    public void A_weighted_pick_splits_its_draws_by_the_weights_and_draws_on_entry_first_tick_and_each_interval()
    {
        var brain = Brain("Pick");
        var counts = new int[3];
        var pick = _f.Action<AIActionSetupRandom>(brain, set: a => a._timeToReset = 1f);
        var weights = new[] { 30f, 30f, 40f };
        for (var i = 0; i < 3; i++)
        {
            // The lambda runs after the loop, when i is already 3, so it needs its own copy to
            // index the right counter.
            var k = i;
            pick._actions.Add(new AIActionSetupRandom.ChanceAction { percentDoAction = weights[i], eventDoAction = new AuthoredEvent().Add(() => counts[k]++) });
        }
        _f.Step();
        // One step yields two draws, one on entering the state and one on the first tick; the 1 s
        // interval then adds the third.
        Assert.Equal(2, counts.Sum());
        _f.StepSeconds(1.02f);
        Assert.Equal(3, counts.Sum());
        for (var i = 0; i < 3000; i++) pick.CheckToDoAction();
        var total = counts.Sum();
        // The first entry is reached by draw 0 as well as 1 to 30, so its band sits slightly
        // higher than that of the second, though both weigh 30.
        Assert.InRange(counts[0] / (float)total, 0.27f, 0.35f);
        Assert.InRange(counts[1] / (float)total, 0.26f, 0.34f);
        Assert.InRange(counts[2] / (float)total, 0.36f, 0.44f);
    }

    [Fact]
    public void A_delayed_event_fires_once_on_the_first_tick_at_or_after_its_delay()
    {
        var brain = Brain("Wait");
        var fired = new List<double>();
        _f.Action<AIActionEventsWithDelay>(brain, set: a => a.TargetEvent.Add(() => fired.Add(_f.World.Clock.Time)));
        // The delay is left at its default, which the asserts place at about 1 s: nothing may fire
        // by 0.95 s, and 2 s more would expose a repeat.
        _f.StepSeconds(0.95f);
        Assert.Empty(fired);
        _f.StepSeconds(2f);
        Assert.Single(fired);
        Assert.InRange(fired[0], 1.0, 1.1);
    }

    [Fact]
    public void Objects_in_a_state_come_on_at_the_first_tick_go_off_later_and_stay_off_that_visit()
    {
        var brain = Brain("Show");
        var part = new GameObject("Part");
        part.SetActive(false);
        _f.Action<AIActionEnabledGameObjectInState>(brain, set: a => { a._delayActive = 0f; a._delayDeactive = 2f; a._gameObjects = [part]; });
        _f.Step();
        Assert.True(part.ActiveSelf);
        // With the first step this makes 1.95 s, just short of the switch-off at 2 s; the next 0.2
        // s passes it.
        _f.StepSeconds(1.9f);
        Assert.True(part.ActiveSelf);
        _f.StepSeconds(0.2f);
        Assert.False(part.ActiveSelf);
        // The switch-on delay of 0 is long over by now, so this catches an action that would turn
        // the part on again in the same visit.
        _f.StepSeconds(3f);
        Assert.False(part.ActiveSelf);
    }

    [Fact]
    public void A_spawn_at_an_object_makes_one_copy_a_tick()
    {
        var brain = Brain("Spawn");
        var template = new GameObject("Spark");
        template.SetActive(false);
        var marker = new GameObject("Muzzle");
        marker.Transform.Position = new Vector3(2f, 3f, 0f);
        _f.Action<AIActionSpawnObjectAtObject>(brain, set: a => { a.gameObjectToSpawn = template; a.gameObjectPosition = marker; });
        _f.Step(4);
        // The template's name matches too, but it is inactive, so the activity test leaves only
        // the copies: four steps, four copies.
        var copies = _f.World.FindObjectsOfType<Transform>().Count(t => t.Name.StartsWith("Spark", StringComparison.Ordinal) && t.GameObject.ActiveSelf);
        Assert.Equal(4, copies);
    }

    [Fact]
    public void Animations_play_in_order_on_their_track_with_the_last_looping()
    {
        var rig = new SkeletonBuilder("rig").Bone("root");
        rig.Animation("Open", 0.2f).Rotate("root", (0f, 0f));
        rig.Animation("Turn", 0.2f).Rotate("root", (0f, 10f));
        rig.Animation("Spin", 0.2f).Rotate("root", (0f, 20f));
        var skeletonObject = new GameObject("Skeleton");
        var skeleton = skeletonObject.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = rig.Build();
        var brain = Brain("Anim");
        var done = 0;
        _f.Action<AIActionChangeAnimation>(brain, set: a =>
        {
            a.skeletonAnimation = skeleton;
            a.track = 3;
            a.animationNames = ["Open", "Turn", "Spin"];
            a.isLoop = true;
            a.OnDone.Add(() => done++);
        });
        _f.Step();
        Assert.Equal("Open", skeleton.State.GetCurrent(3)!.AnimationName);
        // The clock stands at about 0.3 s, inside the second animation, which runs from 0.2 to 0.4
        // s.
        _f.StepSeconds(0.25f);
        Assert.Equal("Turn", skeleton.State.GetCurrent(3)!.AnimationName);
        _f.StepSeconds(0.2f);
        var spin = skeleton.State.GetCurrent(3)!;
        Assert.Equal("Spin", spin.AnimationName);
        Assert.True(spin.Loop);
        // Open and Turn have finished, one call for each, while Spin is only about 0.1 s into its
        // first round.
        Assert.Equal(2, done);
    }

    /// <summary>An enemy in a pool, spawned the way a turn spawns it.</summary>
    private (SpawnPool Pool, GameObject Template) Pool(Action<GameObject> build)
    {
        var template = new GameObject("Bomber");
        template.AddComponent<Engine.Physics.BoxCollider>();
        template.AddComponent<CharacterController>();
        template.AddComponent<Character>().CharacterType = CharacterTypes.AI;
        template.AddComponent<BaseEnemyLogic>();
        build(template);
        // Must follow the build callback, since that is what adds the brain; with the order
        // swapped the character would get none.
        template.GetComponent<Character>()!.CharacterBrain = template.GetComponent<AIBrain>();
        template.SetActive(false);
        var pool = PoolManager.Current.Create(InGameConst.POOL_ENEMIES);
        pool.AddTemplate(template);
        return (pool, template);
    }

    [Fact]
    public void A_replacement_that_removes_a_pooled_enemy_gives_it_back_to_its_pool()
    {
        var wolf = new GameObject("Wolf");
        wolf.SetActive(false);
        var (pool, template) = Pool(t =>
        {
            var brain = t.AddComponent<AIBrain>();
            brain.States.Add(new AIState { StateName = "Die" });
            var spawn = t.AddComponent<AIActionSpawnOnDeath>();
            spawn.enemyWolf = wolf;
            brain.States[0].Actions.Add(spawn);
        });
        Deserializer.Deserialize(DataSets.Real);
        var turn = new GameObject("Turn").AddComponent<Turn>();
        turn.enemy = template.GetComponent<Enemy>();
        // The brain's first state already holds the replacement action, so the spawned enemy
        // removes itself within the next two steps.
        var instance = ((BaseEnemyLogic)turn.SpawnEnemy(Vector3.Zero, 0f, true)!).GameObject;
        _f.Step(2);
        Assert.False(pool.IsSpawned(instance));
        // Alive but no longer spawned is what tells a return to the pool from a destroy. The turn
        // also counts the enemy as gone and ends.
        Assert.True(EngineObject.IsAlive(instance));
        Assert.Equal(1, pool.CountFree(template));
        Assert.Equal(Turn.State.Ended, turn.state);
        // The wolf template is inactive, so an active object with that name has to be the spawned
        // copy.
        Assert.Contains(_f.World.FindObjectsOfType<Transform>(), t => t.Name.StartsWith("Wolf", StringComparison.Ordinal) && t.GameObject.ActiveSelf);

        // Spawned again, it replaces itself again: the pool is whole.
        var again = ((BaseEnemyLogic)turn.SpawnEnemy(Vector3.Zero, 0f, true)!).GameObject;
        // The pool's single free instance is handed out again, so the action must work a second
        // time on an object that has already replaced itself.
        Assert.Same(instance, again);
        _f.Step(2);
        Assert.False(pool.IsSpawned(again));
        Assert.Equal(1, pool.CountFree(template));
    }

    [Fact]
    public void A_replacement_made_outside_any_pool_is_destroyed()
    {
        var brain = Brain("Die");
        _f.Action<AIActionSpawnOnDeath>(brain);
        // The reference is kept from before the steps, so that the destroyed object can still be
        // asked about. No replacement object is set, and the enemy is removed all the same.
        var own = brain.GameObject;
        _f.Step(2);
        Assert.False(EngineObject.IsAlive(own));
    }
}
