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
    /// <summary>An action, or one decision of a transition; a transition's last step carries its outcome.</summary>
    private struct PlanStep
    {
        public AIAction? Action;
        public AIDecision? Decision;
        public bool Inverted;
        /// <summary>Where the transition this decision belongs to ends (its last step).</summary>
        public int Last;
        public AITransition? Transition;
        public string? TrueState, FalseState;
        public Action? OnTrue, OnFalse;
    }

    /// <summary>Where a state's steps lie in the plan: its actions, then its transitions up to <see cref="End"/>.</summary>
    private struct PlannedState
    {
        public AIState State;
        public int Start, Decisions, End;
        /// <summary>Its lists were handed out: the state thinks from them itself.</summary>
        public bool Live;
    }

    [DontCopy] private PlanStep[] _plan = [];
    [DontCopy] private PlannedState[] _planned = [];
    [DontCopy] private StateEdits? _planEdits;
    [DontCopy] private int _planEditCount;
    [DontCopy] private AIState? _planFor;
    [DontCopy] private int _planStart, _planDecisions, _planEnd;
    [DontCopy] private bool _planLive;

    private void PerformActions(AIState state)
    {
        Find(state);
        if (_planLive)
        {
            state.PerformActions();
            return;
        }
        var plan = _plan;
        var end = _planDecisions;
        for (var i = _planStart; i < end; i++)
        {
            var a = plan[i].Action;
            if (IsAlive(a)) a!.PerformAction();
        }
    }

    private void EvaluateTransitions(AIState state)
    {
        Find(state);
        if (_planLive)
        {
            state.EvaluateTransitions(this);
            return;
        }
        var (edits, count) = (_planEdits!, _planEditCount);
        var plan = _plan;
        var end = _planEnd;
        var i = _planDecisions;
        while (i < end)
        {
            var last = plan[i].Last;
            var result = true;
            for (; i <= last; i++)
            {
                var d = plan[i].Decision;
                if (!IsAlive(d)) continue;
                var answer = d!.Decide();
                if (plan[i].Inverted) answer = !answer;
                if (!answer)
                {
                    result = false;
                    break;
                }
            }
            i = last + 1;
            ref readonly var outcome = ref plan[last];
            var next = result ? outcome.TrueState : outcome.FalseState;
            var call = result ? outcome.OnTrue : outcome.OnFalse;
            var t = outcome.Transition!;
            // A decision that edited a state, or the outcome's call, may have changed the transition: read it as it stands.
            if (edits.Count != count)
            {
                call = result ? t.OnTrue : t.OnFalse;
                next = result ? t.TrueState : t.FalseState;
            }
            if (call is not null)
            {
                call();
                next = result ? t.TrueState : t.FalseState;
            }
            if (string.IsNullOrEmpty(next)) continue;
            TransitionToState(next);
            return;
        }
    }

    /// <summary>Points the brain at <paramref name="state"/>'s steps, making the plan again when it may be stale.</summary>
    private void Find(AIState state)
    {
        var edits = StateEdits.Current;
        if (ReferenceEquals(state, _planFor) && ReferenceEquals(edits, _planEdits) && edits.Count == _planEditCount) return;
        if (!ReferenceEquals(edits, _planEdits) || edits.Count != _planEditCount || !Holds(state)) MakePlan(state, edits);
        _planFor = state;
    }

    private bool Holds(AIState state)
    {
        foreach (var p in _planned)
            if (ReferenceEquals(p.State, state))
            {
                (_planStart, _planDecisions, _planEnd, _planLive) = (p.Start, p.Decisions, p.End, p.Live);
                return true;
            }
        return false;
    }

    private void MakePlan(AIState current, StateEdits edits)
    {
        var states = new List<AIState>(States.Count + 1);
        foreach (var s in States)
            if (s is not null && !states.Contains(s)) states.Add(s);
        if (!states.Contains(current)) states.Add(current);
        var steps = new List<PlanStep>();
        var planned = new PlannedState[states.Count];
        for (var k = 0; k < states.Count; k++)
        {
            var s = states[k];
            planned[k].State = s;
            planned[k].Live = s.ListsOut;
            planned[k].Start = steps.Count;
            foreach (var a in s.ActionList) steps.Add(new PlanStep { Action = a });
            planned[k].Decisions = steps.Count;
            foreach (var t in s.TransitionList)
            {
                var first = steps.Count;
                foreach (var e in t.DecisionList) steps.Add(new PlanStep { Decision = e.Decision, Inverted = e.Inverted });
                // A transition without decisions answers true: one empty step carries its outcome.
                if (steps.Count == first) steps.Add(new PlanStep());
                var last = steps.Count - 1;
                for (var j = first; j <= last; j++)
                {
                    var step = steps[j];
                    step.Last = last;
                    steps[j] = step;
                }
                var end = steps[last];
                end.Transition = t;
                end.TrueState = t.TrueState;
                end.FalseState = t.FalseState;
                end.OnTrue = t.OnTrue;
                end.OnFalse = t.OnFalse;
                steps[last] = end;
            }
            planned[k].End = steps.Count;
        }
        // A new array each time: a loop still walking the old plan (an action that edits a state) keeps what it read.
        _plan = [.. steps];
        _planned = planned;
        _planEdits = edits;
        _planEditCount = edits.Count;
        _planFor = null;
        Holds(current);
    }
}
