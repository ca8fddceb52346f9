using Bravik.Engine.Core;

namespace Bravik.Engine.Platformer;

/// <summary>One decision of a transition, its answer inverted when <see cref="Inverted"/> is set.</summary>
public sealed class AIDecisionEntry
{
    public AIDecision? Decision;
    public bool Inverted;
}

/// <summary>Decisions asked in order; the brain goes to <see cref="TrueState"/> or <see cref="FalseState"/> when that one is named.</summary>
public sealed class AITransition
{
    public List<AIDecisionEntry> Decisions = [];
    public string TrueState = "";
    public string FalseState = "";
    public Action? OnTrue;
    public Action? OnFalse;

    /// <summary>True only when every decision answers true; stops at the first false answer.</summary>
    public bool Evaluate()
    {
        foreach (var entry in Decisions)
        {
            if (entry.Decision is not { } d || !EngineObject.IsAlive(d)) continue;
            var answer = d.Decide();
            if (entry.Inverted) answer = !answer;
            if (!answer) return false;
        }
        return true;
    }
}

/// <summary>A named state of a brain: ordered actions and ordered transitions.</summary>
public sealed class AIState
{
    public string StateName = "";
    public List<AIAction> Actions = [];
    public List<AITransition> Transitions = [];
    public Action? OnEnter;
    public Action? OnExit;

    public void EnterState()
    {
        foreach (var a in Actions)
            if (EngineObject.IsAlive(a)) a.OnEnterState();
        foreach (var t in Transitions)
            foreach (var e in t.Decisions)
                if (e.Decision is { } d && EngineObject.IsAlive(d)) d.OnEnterState();
        OnEnter?.Invoke();
    }

    public void ExitState()
    {
        foreach (var a in Actions)
            if (EngineObject.IsAlive(a)) a.OnExitState();
        foreach (var t in Transitions)
            foreach (var e in t.Decisions)
                if (e.Decision is { } d && EngineObject.IsAlive(d)) d.OnExitState();
        OnExit?.Invoke();
    }

    public void PerformActions()
    {
        foreach (var a in Actions)
            if (EngineObject.IsAlive(a)) a.PerformAction();
    }

    /// <summary>Takes the first transition whose outcome names a state.</summary>
    public void EvaluateTransitions(AIBrain brain)
    {
        foreach (var t in Transitions)
        {
            var result = t.Evaluate();
            (result ? t.OnTrue : t.OnFalse)?.Invoke();
            var next = result ? t.TrueState : t.FalseState;
            if (string.IsNullOrEmpty(next)) continue;
            brain.TransitionToState(next);
            return;
        }
    }
}
