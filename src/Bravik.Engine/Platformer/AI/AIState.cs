using Bravik.Engine.Core;

namespace Bravik.Engine.Platformer;

/// <summary>
/// Counts the edits of states on this thread: a value set on a transition or a decision entry, a list handed in or
/// out. A brain thinks from a plan it made of its states and makes it again when the count it read then has moved. A
/// world runs on one thread, so its own thread's count is the one that matters; a brain that finds itself on another
/// thread sees another count and makes its plan again.
/// </summary>
internal sealed class StateEdits
{
    [ThreadStatic] private static StateEdits? t_current;

    public int Count;

    public static StateEdits Current => t_current ??= new StateEdits();

    /// <summary>Counts an edit and gives <paramref name="value"/> back, for a setter to store.</summary>
    public static T Set<T>(T value)
    {
        Current.Count++;
        return value;
    }
}

/// <summary>One decision of a transition, its answer inverted when <see cref="Inverted"/> is set.</summary>
public sealed class AIDecisionEntry
{
    private AIDecision? _decision;
    private bool _inverted;

    public AIDecision? Decision { get => _decision; set => _decision = StateEdits.Set(value); }
    public bool Inverted { get => _inverted; set => _inverted = StateEdits.Set(value); }
}

/// <summary>Decisions asked in order; the brain goes to <see cref="TrueState"/> or <see cref="FalseState"/> when that one is named.</summary>
public sealed class AITransition
{
    private List<AIDecisionEntry> _decisions = [];
    /// <summary>Its list of decisions was handed in or out, so it may change unseen: a brain reads it as it stands.</summary>
    [DontCopy] internal bool _listOut;
    private string _trueState = "";
    private string _falseState = "";
    private Action? _onTrue;
    private Action? _onFalse;

    public List<AIDecisionEntry> Decisions { get => HandOut(_decisions); set => _decisions = HandOut(value); }
    public string TrueState { get => _trueState; set => _trueState = StateEdits.Set(value); }
    public string FalseState { get => _falseState; set => _falseState = StateEdits.Set(value); }
    public Action? OnTrue { get => _onTrue; set => _onTrue = StateEdits.Set(value); }
    public Action? OnFalse { get => _onFalse; set => _onFalse = StateEdits.Set(value); }

    private List<AIDecisionEntry> HandOut(List<AIDecisionEntry> list)
    {
        _listOut = true;
        return StateEdits.Set(list);
    }

    /// <summary>The decisions as they stand, read without handing them out.</summary>
    internal List<AIDecisionEntry> DecisionList => _decisions;

    /// <summary>True only when every decision answers true; stops at the first false answer.</summary>
    public bool Evaluate()
    {
        foreach (var entry in _decisions)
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
    private List<AIAction> _actions = [];
    private List<AITransition> _transitions = [];
    /// <summary>
    /// Its lists were handed in or out, so they may change unseen: a brain reads this state's lists as they stand. A
    /// copy made by <c>Instantiate</c> starts with lists no one else holds.
    /// </summary>
    [DontCopy] internal bool _listsOut;

    public string StateName = "";
    public Action? OnEnter;
    public Action? OnExit;

    public List<AIAction> Actions { get => HandOut(_actions); set => _actions = HandOut(value); }
    public List<AITransition> Transitions { get => HandOut(_transitions); set => _transitions = HandOut(value); }

    private List<T> HandOut<T>(List<T> list)
    {
        _listsOut = true;
        return StateEdits.Set(list);
    }

    /// <summary>The actions and transitions as they stand, read without handing them out.</summary>
    internal List<AIAction> ActionList => _actions;
    internal List<AITransition> TransitionList => _transitions;

    /// <summary>Whether a list of this state or of one of its transitions was handed out, so that it may change unseen.</summary>
    internal bool ListsOut
    {
        get
        {
            if (_listsOut) return true;
            foreach (var t in _transitions)
                if (t._listOut) return true;
            return false;
        }
    }

    public void EnterState()
    {
        foreach (var a in _actions)
            if (EngineObject.IsAlive(a)) a.OnEnterState();
        foreach (var t in _transitions)
            foreach (var e in t.DecisionList)
                if (e.Decision is { } d && EngineObject.IsAlive(d)) d.OnEnterState();
        OnEnter?.Invoke();
    }

    public void ExitState()
    {
        foreach (var a in _actions)
            if (EngineObject.IsAlive(a)) a.OnExitState();
        foreach (var t in _transitions)
            foreach (var e in t.DecisionList)
                if (e.Decision is { } d && EngineObject.IsAlive(d)) d.OnExitState();
        OnExit?.Invoke();
    }

    public void PerformActions()
    {
        foreach (var a in _actions)
            if (EngineObject.IsAlive(a)) a.PerformAction();
    }

    /// <summary>Takes the first transition whose outcome names a state.</summary>
    public void EvaluateTransitions(AIBrain brain)
    {
        foreach (var t in _transitions)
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
