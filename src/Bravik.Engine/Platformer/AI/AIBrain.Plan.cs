using Bravik.Engine.Core;

namespace Bravik.Engine.Platformer;

/// <summary>
/// The brain thinks from a plan: every state's actions and the decisions of its transitions, state after state, in one
/// array of steps. A frame then reads the brain, a few steps side by side and the actions and decisions themselves,
/// where walking the state's lists reads the state, each list, its items, each transition and each entry. The plan is
/// made again when a value of a state was set (<see cref="StateEdits"/>) or the brain enters a state it does not hold;
/// it answers as the states' own <see cref="AIState.PerformActions"/> and <see cref="AIState.EvaluateTransitions"/> do,
/// which think for a state whose lists were handed out (they may change unseen; an enemy's copy of its template hands
/// out none).
/// </summary>
public partial class AIBrain
{
    /// <summary>A state of this many steps at most is thought from a copy of its steps held in the brain itself.</summary>
    private const int NearSteps = 4;

    /// <summary>The cache lines a brain's object spans, its near steps included.</summary>
    private const int BrainLines = 7;

    /// <summary>
    /// An action, or one decision of a transition; a transition's last step carries what its outcome does, its names and
    /// calls read from the transition only when it has them. Small, so that a few steps share a cache line.
    /// </summary>
    private struct PlanStep
    {
        public AIAction? Action;
        public AIDecision? Decision;
        public AITransition? Transition;
        /// <summary>The transition's last step, counted from its state's first.</summary>
        public short Last;
        public bool Inverted;
        public Outcomes Outcome;
    }

    /// <summary>What a transition's answer leads to: a state named, a call made.</summary>
    [Flags]
    private enum Outcomes : byte
    {
        None = 0,
        NamesTrue = 1,
        NamesFalse = 2,
        CallsTrue = 4,
        CallsFalse = 8,
    }

    [System.Runtime.CompilerServices.InlineArray(NearSteps)]
    private struct NearPlan
    {
        private PlanStep _step;
    }

    /// <summary>Where a state's steps lie in the plan: its actions, then its transitions' decisions.</summary>
    private struct PlannedState
    {
        public AIState State;
        public int Start, Actions, Count;
        /// <summary>Its lists were handed out: the state thinks from them itself.</summary>
        public bool Live;
    }

    [DontCopy] private PlanStep[] _plan = [];
    [DontCopy] private PlannedState[] _planned = [];
    [DontCopy] private StateEdits? _planEdits;
    [DontCopy] private int _planEditCount;
    [DontCopy] private AIState? _planFor;
    [DontCopy] private int _planStart, _planActions, _planCount;
    [DontCopy] private bool _planLive;
    /// <summary>The current state's steps, when they are few: read beside the brain's own fields rather than from the plan.</summary>
    [DontCopy] private NearPlan _near;
    [DontCopy] private bool _planNear;

    /// <summary>The current state's steps. Only <see cref="Find"/> changes them, and only before a walk over them starts.</summary>
    private ReadOnlySpan<PlanStep> Steps => _planNear ? ((ReadOnlySpan<PlanStep>)_near)[.._planCount] : new(_plan, _planStart, _planCount);

    private void PerformActions(AIState state, StateEdits edits)
    {
        Find(state, edits);
        if (_planLive)
        {
            state.PerformActions();
            return;
        }
        var steps = Steps;
        var actions = _planActions;
        for (var i = 0; i < actions; i++)
        {
            var a = steps[i].Action;
            if (IsAlive(a)) a!.PerformAction();
        }
    }

    private void EvaluateTransitions(AIState state, StateEdits edits)
    {
        Find(state, edits);
        if (_planLive)
        {
            state.EvaluateTransitions(this);
            return;
        }
        var count = _planEditCount;
        var steps = Steps;
        var i = _planActions;
        while (i < steps.Length)
        {
            var last = steps[i].Last;
            var result = true;
            for (; i <= last; i++)
            {
                var d = steps[i].Decision;
                if (!IsAlive(d)) continue;
                var answer = d!.Decide();
                if (steps[i].Inverted) answer = !answer;
                if (!answer)
                {
                    result = false;
                    break;
                }
            }
            i = last + 1;
            var t = steps[last].Transition!;
            var outcome = steps[last].Outcome;
            // A decision that edited a state may have changed the transition: its outcome is read as it stands.
            if (edits.Count != count) outcome = OutcomesOf(t);
            if ((outcome & (result ? Outcomes.CallsTrue : Outcomes.CallsFalse)) != 0) (result ? t.OnTrue : t.OnFalse)?.Invoke();
            else if ((outcome & (result ? Outcomes.NamesTrue : Outcomes.NamesFalse)) == 0) continue;
            var next = result ? t.TrueState : t.FalseState;
            if (string.IsNullOrEmpty(next)) continue;
            TransitionToState(next);
            return;
        }
    }

    /// <summary>Points the brain at <paramref name="state"/>'s steps, making the plan again when it may be stale.</summary>
    private void Find(AIState state, StateEdits edits)
    {
        if (ReferenceEquals(state, _planFor) && ReferenceEquals(edits, _planEdits) && edits.Count == _planEditCount) return;
        if (!ReferenceEquals(edits, _planEdits) || edits.Count != _planEditCount || !Holds(state)) MakePlan(state, edits);
        _planFor = state;
    }

    private bool Holds(AIState state)
    {
        foreach (var p in _planned)
            if (ReferenceEquals(p.State, state))
            {
                (_planStart, _planActions, _planCount, _planLive) = (p.Start, p.Actions, p.Count, p.Live);
                _planNear = p.Count <= NearSteps;
                if (_planNear) _plan.AsSpan(p.Start, p.Count).CopyTo(_near);
                NoteReaches(p);
                return true;
            }
        return false;
    }

    /// <summary>
    /// Makes the plan of every state of <see cref="States"/> and of <paramref name="current"/>: counted first, so that the
    /// plan is two arrays and nothing else.
    /// </summary>
    private void MakePlan(AIState? current, StateEdits edits)
    {
        var (stateCount, stepCount) = (0, 0);
        for (var k = 0; k <= States.Count; k++)
            if (PlannedAt(k, current) is { } s)
            {
                stateCount++;
                stepCount += s.ActionList.Count;
                foreach (var t in s.TransitionList) stepCount += Math.Max(1, t.DecisionList.Count);
            }
        var steps = new PlanStep[stepCount];
        var planned = new PlannedState[stateCount];
        var (n, at) = (0, 0);
        for (var k = 0; k <= States.Count; k++)
        {
            if (PlannedAt(k, current) is not { } s) continue;
            var start = at;
            foreach (var a in s.ActionList) steps[at++].Action = a;
            var actions = at - start;
            foreach (var t in s.TransitionList)
            {
                var first = at;
                foreach (var e in t.DecisionList) steps[at++] = new PlanStep { Decision = e.Decision, Inverted = e.Inverted };
                // A transition without decisions answers true: one empty step carries its outcome.
                if (at == first) at++;
                for (var j = first; j < at; j++) steps[j].Last = (short)(at - 1 - start);
                steps[at - 1].Transition = t;
                steps[at - 1].Outcome = OutcomesOf(t);
            }
            planned[n++] = new PlannedState { State = s, Start = start, Actions = actions, Count = at - start, Live = s.ListsOut };
        }
        _plan = steps;
        _planned = planned;
        _planEdits = edits;
        _planEditCount = edits.Count;
        _planFor = null;
        if (current is not null) Holds(current);
    }

    /// <summary>The state planned in the <paramref name="k"/>th place (after the brain's states, the current one), unless it is planned earlier.</summary>
    private AIState? PlannedAt(int k, AIState? current)
    {
        var s = k < States.Count ? States[k] : current;
        if (s is null) return null;
        for (var i = 0; i < k && i < States.Count; i++)
            if (ReferenceEquals(States[i], s)) return null;
        return s;
    }

    private static Outcomes OutcomesOf(AITransition t) =>
        (string.IsNullOrEmpty(t.TrueState) ? Outcomes.None : Outcomes.NamesTrue)
        | (string.IsNullOrEmpty(t.FalseState) ? Outcomes.None : Outcomes.NamesFalse)
        | (t.OnTrue is null ? Outcomes.None : Outcomes.CallsTrue)
        | (t.OnFalse is null ? Outcomes.None : Outcomes.CallsFalse);

    /// <summary>What a thought for the current state reads first: its first action and its first two decisions.</summary>
    private void NoteReaches(in PlannedState p)
    {
        (_reachAction, _reachDecision, _reachNextDecision) = (null, null, null);
        if (p.Live) return;
        if (p.Actions > 0) _reachAction = _plan[p.Start].Action;
        if (p.Count > p.Actions) _reachDecision = _plan[p.Start + p.Actions].Decision;
        if (p.Count > p.Actions + 1) _reachNextDecision = _plan[p.Start + p.Actions + 1].Decision;
    }

    /// <summary>
    /// Asks for the brain's whole object (its steps lie beside its fields) and for the action and decisions its thought
    /// reads first, which the frame would otherwise reach only through the brain, each a wait on memory. It reads only
    /// the fields in the lines the walk asked for first.
    /// </summary>
    internal override void ReachAhead()
    {
        Reach.Ask(this, BrainLines);
        Reach.Ask(_reachAction, 3);
        Reach.Ask(_reachDecision, 3);
        Reach.Ask(_reachNextDecision, 3);
    }
}
