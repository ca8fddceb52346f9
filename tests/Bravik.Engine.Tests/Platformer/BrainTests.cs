/*
 * Drives AIBrain one frame at a time through PlatformerFixture and compares what its states did
 * with an expected log. Probe actions and decisions write a line into one shared list whenever the
 * brain calls them, so the order of calls across separate parts can be asserted as a single
 * sequence. Build wires two states onto a brain, directly or as an instantiated copy, and must run
 * before a test uses _brain. The tests then step frames, change answers, settings or states, clear
 * the log and step again. A last test runs the stock patrol, detection and chase parts on real
 * characters.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Platformer;

namespace Bravik.Engine.Tests.Platformer;

/// <summary>
/// The expected logs hold for a brain built directly and for a copied one alike, which is why most
/// tests take a copy flag.
/// </summary>
public class BrainTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so world, log and brain start
    /// fresh and nothing leaks between the two values of copy.
    /// </summary>
    private readonly PlatformerFixture _f = new();
    private readonly List<string> _log = [];

    private sealed class Act : AIAction
    {
        public Action<string>? Log;
        public override void PerformAction() => Log?.Invoke($"{Label}.perform");
        public override void OnEnterState() { base.OnEnterState(); Log?.Invoke($"{Label}.enter"); }
        public override void OnExitState() { base.OnExitState(); Log?.Invoke($"{Label}.exit"); }
        public override void Initialization() => Log?.Invoke($"{Label}.init");
    }

    private sealed class Ask : AIDecision
    {
        /// <summary>
        /// Null until Add sets it, hence the conditional call; a probe without a log still answers.
        /// </summary>
        public Action<string>? Log;
        public bool Answer;
        public override bool Decide() { Log?.Invoke($"{Label}.decide"); return Answer; }
        public override void OnEnterState() { base.OnEnterState(); Log?.Invoke($"{Label}.enter"); }
        public override void OnExitState() { base.OnExitState(); Log?.Invoke($"{Label}.exit"); }
    }

    private AIBrain _brain = null!;

    /// <summary>
    /// Needs _brain to be set, since the part goes onto the brain's own object. The label is what
    /// the log lines start with, and on a copy it is also how Build finds the part again.
    /// </summary>
    private T Add<T>(string label) where T : Behaviour, new()
    {
        var c = _brain.GameObject.AddComponent<T>();
        switch (c)
        {
            case Act a: a.Label = label; a.Log = _log.Add; break;
            case Ask d: d.Label = label; d.Log = _log.Add; break;
        }
        return c;
    }

    /// <summary>
    /// Two states on a brain; as a copy, the brain and its parts are an active copy of an inactive template, as an
    /// enemy is a copy of its kind's template (its states then hand out no lists, so it thinks from its plan).
    /// </summary>
    private (Act a, Act b, Ask first, Ask second) Build(bool copy = false)
    {
        var go = new GameObject("Brain");
        // Switched off before any component is added, so that the template does not run beside its
        // copy and write a second set of lines.
        if (copy) go.SetActive(false);
        _brain = go.AddComponent<AIBrain>();
        var a = Add<Act>("A");
        var b = Add<Act>("B");
        var first = Add<Ask>("d1");
        var second = Add<Ask>("d2");
        // The second decision sits in both transitions, once plain and once inverted, so entering
        // or leaving One logs d2 twice. The second transition names no state for either outcome:
        // whatever d2 answers, it can raise t2.true but cannot move the brain.
        _brain.States.Add(new AIState
        {
            StateName = "One",
            Actions = [a],
            Transitions =
            [
                new AITransition { Decisions = [new() { Decision = first }, new() { Decision = second }], TrueState = "Two", OnFalse = () => _log.Add("t1.false") },
                new AITransition { Decisions = [new() { Decision = second, Inverted = true }], FalseState = "", OnTrue = () => _log.Add("t2.true") },
            ],
            OnEnter = () => _log.Add("One.enterEvent"),
            OnExit = () => _log.Add("One.exitEvent"),
        });
        _brain.States.Add(new AIState { StateName = "Two", Actions = [b] });
        if (!copy) return (a, b, first, second);
        var made = _f.World.Instantiate(go);
        made.SetActive(true);
        // From here on _brain is the copy's, so a test that edits or pauses it acts on the object
        // that is running, not on the template.
        _brain = made.GetComponent<AIBrain>()!;
        // Looks a part up by its label among the copy's components; Single throws if the label is
        // missing or found twice.
        T Part<T>(string label) where T : Behaviour => made.GetComponents<T>().Single(p => p is AIAction { Label: var l } && l == label || p is AIDecision { Label: var k } && k == label);
        return (Part<Act>("A"), Part<Act>("B"), Part<Ask>("d1"), Part<Ask>("d2"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reset_initialises_then_enters_the_first_state_actions_before_decisions_before_the_event(bool copy)
    {
        Build(copy);
        _f.Step(1);
        // B is initialised although its state is not entered. Both answers are false by default:
        // d1 ends the first transition before d2 is asked, and d2's false is inverted, so the
        // second transition comes out true.
        Assert.Equal(["A.init", "B.init", "A.enter", "d1.enter", "d2.enter", "d2.enter", "One.enterEvent", "A.perform", "d1.decide", "t1.false", "d2.decide", "t2.true"], _log);
        Assert.Equal("One", _brain.CurrentState!.StateName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Decisions_stop_at_the_first_false_answer_and_the_first_named_outcome_wins(bool copy)
    {
        var (_, _, first, second) = Build(copy);
        first.Answer = false;
        second.Answer = true;
        _f.Step(1);
        _log.Clear();
        _f.Step(1);
        // d2 answers true, which the inversion turns into false; that outcome names an empty
        // state, so the brain stays in One and no event follows.
        Assert.Equal(["A.perform", "d1.decide", "t1.false", "d2.decide"], _log);
        first.Answer = true;
        _log.Clear();
        _f.Step(1);
        // With both answers true the first transition leads to Two. d2 is asked once, which shows
        // that the second transition is not reached, and B is entered but does not perform until a
        // later frame.
        Assert.Equal(["A.perform", "d1.decide", "d2.decide", "A.exit", "d1.exit", "d2.exit", "d2.exit", "One.exitEvent", "B.enter"], _log);
        Assert.Equal("Two", _brain.CurrentState!.StateName);
        // The time in the state starts over with the change and already counts the frame in which
        // it happened.
        Assert.Equal(_f.World.Clock.DeltaTime, _brain.TimeInThisState);
    }

    /// <summary>
    /// Ten frames of 1/50 s last 0.2 s, which holds four spacings of 0.05 s and two of 0.1 s. Zero
    /// means every frame, so ten calls; a negative value gives none, while the other half carries
    /// on.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 10, 10, 2, false)]
    [InlineData(-1f, 0f, 10, 0, 10, false)]
    [InlineData(0.05f, -1f, 10, 4, 0, false)]
    [InlineData(0.05f, 0.1f, 10, 4, 2, true)]
    public void Frequencies_space_out_each_half_and_a_negative_one_stops_it(float actions, float decisions, int frames, int performs, int decides, bool copy)
    {
        Build(copy);
        _brain.ActionsFrequency = actions;
        _brain.DecisionFrequency = decisions;
        _f.Host.FrameDelta = 1f / 50f;
        _f.Step(frames);
        Assert.Equal(performs, _log.Count(l => l == "A.perform"));
        // d1 is the first decision of the first transition, so it is asked once per round of
        // deciding and its count is the number of rounds.
        Assert.Equal(decides, _log.Count(l => l == "d1.decide"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pause_leaves_the_state_but_keeps_it_current_and_resume_does_not_enter_again(bool copy)
    {
        Build(copy);
        var events = new List<string>();
        _f.Step(2);
        _brain.OnPause += () => events.Add("pause");
        _brain.OnResume += () => events.Add("resume");
        var time = _brain.TimeInThisState;
        _log.Clear();
        _brain.Pause();
        Assert.Equal(["A.exit", "d1.exit", "d2.exit", "d2.exit", "One.exitEvent"], _log);
        _f.Step(10);
        // Still the five exit lines from the pause: ten frames added nothing.
        Assert.Equal(5, _log.Count);
        Assert.Equal(time, _brain.TimeInThisState);
        // A reset must not lift the pause. The log is cleared afterwards, so whatever the reset
        // itself writes is left out of the comparison.
        _brain.ResetBrain();
        Assert.True(_brain.IsPaused);
        _log.Clear();
        _brain.Resume();
        _f.Step(1);
        // No enter lines come first: resuming carries on with the performing and deciding of a
        // state that the pause had logged as left.
        Assert.Equal(["A.perform", "d1.decide", "t1.false", "d2.decide", "t2.true"], _log);
        Assert.Equal(["pause", "resume"], events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nothing_thinks_at_time_scale_zero_and_an_unknown_state_leaves_none(bool copy)
    {
        Build(copy);
        _f.Step(1);
        _f.World.Clock.TimeScale = 0f;
        _log.Clear();
        _f.Step(5);
        Assert.Empty(_log);
        _f.World.Clock.TimeScale = 1f;
        // No state bears this name. The brain ends up with no current state instead of keeping
        // One, and later frames must cope with the null.
        _brain.TransitionToState("Nowhere");
        Assert.Null(_brain.CurrentState);
        _log.Clear();
        _f.Step(3);
        Assert.Empty(_log);
    }

    /// <summary>
    /// A copy thinks from its plan until its states are edited; each edit here, made after the plan was made or through
    /// a list or entry taken before it, must show in the next frame's thinking.
    /// </summary>
    [Theory]
    [InlineData("an action added", "One", true, true)]
    [InlineData("an action added to a list taken before", "One", true, true)]
    [InlineData("the actions cleared", "One", false, false)]
    [InlineData("the outcome renamed", "One", true, false)]
    [InlineData("an entry taken before inverted", "Two", true, false)]
    [InlineData("a decision replaced", "Two", true, false)]
    [InlineData("a transition put first", "Two", true, false)]
    public void A_copy_edited_while_it_thinks_thinks_from_its_states_as_they_stand(string edit, string state, bool performsA, bool performsB)
    {
        var (_, b, first, second) = Build(copy: true);
        // Unedited, d1 answers false: the copy stays in One and performs A alone.
        first.Answer = false;
        second.Answer = true;
        // Taken before the first step, so the brain has already handed these objects out when it
        // begins to think; a later edit through them has to reach it all the same.
        var taken = edit switch
        {
            "an action added to a list taken before" => (object)_brain.States[0].Actions,
            "an entry taken before inverted" => _brain.States[0].Transitions[0].Decisions[0],
            _ => null,
        };
        _f.Step(2);
        var one = _brain.CurrentState!;
        switch (edit)
        {
            case "an action added": one.Actions.Add(b); break;
            case "an action added to a list taken before": ((List<AIAction>)taken!).Add(b); break;
            case "the actions cleared": one.Actions.Clear(); break;
            case "the outcome renamed":
                // Both answers are now true, so the old outcome would lead to Two; staying in One
                // proves that the emptied name is the one read.
                first.Answer = true;
                one.Transitions[0].TrueState = "";
                break;
            case "an entry taken before inverted": ((AIDecisionEntry)taken!).Inverted = true; break;
            case "a decision replaced": one.Transitions[0].Decisions[0].Decision = second; break;
            // A transition without decisions counts as true, so this one leads to Two before the
            // others are looked at.
            case "a transition put first": one.Transitions.Insert(0, new AITransition { TrueState = "Two" }); break;
        }
        _log.Clear();
        _f.Step(1);
        Assert.Equal(state, _brain.CurrentState!.StateName);
        // Actions perform before decisions are taken, so A still performs in the frame that leaves
        // One, and B, entered in that frame, does not perform yet.
        Assert.Equal(performsA, _log.Contains("A.perform"));
        Assert.Equal(performsB, _log.Contains("B.perform"));
    }
}

public class StockBrainTests
{
    private readonly PlatformerFixture _f = new();

    [Fact]
    public void A_patroller_turns_at_walls_and_a_chaser_closes_in_on_the_target_it_detected()
    {
        _f.Box("Floor", new System.Numerics.Vector2(0f, -0.5f), new System.Numerics.Vector2(40f, 1f));
        _f.Box("WallR", new System.Numerics.Vector2(4f, 2f), new System.Numerics.Vector2(1f, 4f));
        var hero = _f.Character(new System.Numerics.Vector2(-12f, 0.8f));
        var enemy = _f.Character(new System.Numerics.Vector2(0f, 0.8f), CharacterTypes.AI);
        enemy.GameObject.Layer = 3;
        var brain = enemy.GameObject.AddComponent<AIBrain>();
        var patrol = enemy.GameObject.AddComponent<AIActionPatrol>();
        var chase = enemy.GameObject.AddComponent<AIActionMoveTowardsTarget>();
        var see = enemy.GameObject.AddComponent<AIDecisionDetectTargetRadius>();
        see.Radius = 5f;
        // The layer is an index and the mask has one bit for each layer, hence the shift.
        see.TargetLayer = 1 << PlatformerFixture.Player;
        see.ObstacleMask = 1 << PlatformerFixture.Platforms;
        brain.States.Add(new AIState { StateName = "Patrol", Actions = [patrol], Transitions = [new() { Decisions = [new() { Decision = see }], TrueState = "Chase" }] });
        brain.States.Add(new AIState { StateName = "Chase", Actions = [chase] });
        enemy.CharacterBrain = brain;
        var furthest = 0f;
        for (var i = 0; i < 60; i++)
        {
            _f.Step();
            // The maximum is kept because the enemy has turned back before the loop ends, so its
            // last position would not show how far it got.
            furthest = MathF.Max(furthest, enemy.Transform.Position.X);
        }
        // The wall's left side is at 3.5 and the body reaches 0.4 from its centre, so 3.1 is as
        // far as it can go without entering the wall.
        Assert.InRange(furthest, 2.8f, 3.1f);
        Assert.False(enemy.IsFacingRight);
        _f.StepUntil(() => brain.CurrentState?.StateName == "Chase");
        Assert.Same(hero.Transform, brain.Target);
        _f.Step(120);
        // The hero stands 12 units away at first, beyond the radius of 5. The enemy has to patrol
        // left into range, then close the gap to about a body's width.
        Assert.InRange(enemy.Transform.Position.X - hero.Transform.Position.X, 0.5f, 1.5f);
    }
}
