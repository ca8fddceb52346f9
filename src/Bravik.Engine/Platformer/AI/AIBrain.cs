using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Platformer;

/// <summary>
/// A small state machine that thinks for a character. Each frame, unless paused, inactive, without a state or at
/// time scale 0: the current state's actions run when more than <see cref="ActionsFrequency"/> seconds passed since
/// they last ran; then, if still active, its transitions are evaluated on the same rule with
/// <see cref="DecisionFrequency"/>; then time in state grows. A negative frequency stops that half.
/// </summary>
public partial class AIBrain : Behaviour
{
    // First of the brain's fields, so that they lie in the lines the frame's walk asks for first (see ReachAhead).
    [DontCopy] private Behaviour? _reachAction, _reachDecision, _reachNextDecision;
    /// <summary>The world's clock, kept at the first thought, so that a thought reads neither the object nor its world to reach it.</summary>
    [DontCopy] private Time.FrameClock? _clock;

    public List<AIState> States = [];
    public bool BrainActive = true;
    public float ActionsFrequency;
    public float DecisionFrequency;
    public Transform? Target;
    /// <summary>The object the brain acts for.</summary>
    public GameObject? Owner;
    public bool ResetBrainOnFirstFrame = true;

    [DontCopy] private AIState? _current;
    [DontCopy] private double _lastActions = double.NegativeInfinity;
    [DontCopy] private double _lastDecisions = double.NegativeInfinity;
    [DontCopy] private bool _paused;
    [DontCopy] private readonly List<AIAction> _actions = [];
    [DontCopy] private readonly List<AIDecision> _decisions = [];

    [field: DontCopy] public event Action? OnPause;
    [field: DontCopy] public event Action? OnResume;

    public AIState? CurrentState => _current;
    public float TimeInThisState { get; set; }
    public Vector3 LastKnownTargetPosition { get; private set; }
    public bool IsPaused => _paused;

    protected override void OnCreate()
    {
        _lastActions = double.NegativeInfinity;
        _lastDecisions = double.NegativeInfinity;
        Owner ??= GetComponentInParent<Character>()?.GameObject ?? GameObject;
        // A copy's plan is made with the copy, beside its other parts, rather than at its first thought.
        if (States.Count > 0) MakePlan(null, StateEdits.Current);
    }

    protected override void OnFirstFrame()
    {
        if (ResetBrainOnFirstFrame) ResetBrain();
    }

    protected override void OnUpdate()
    {
        if (_paused || !BrainActive || _current is null) return;
        var clock = _clock ??= World.Clock;
        if (clock.TimeScale == 0f) return;
        var now = clock.Time;
        // The thread's count of state edits, found once: the plan is checked against it before the actions and again
        // before the transitions, which the actions may have edited.
        var edits = StateEdits.Current;
        if (ActionsFrequency >= 0f && now - _lastActions > ActionsFrequency)
        {
            PerformActions(_current, edits);
            _lastActions = now;
        }
        if (BrainActive && _current is not null && DecisionFrequency >= 0f && now - _lastDecisions > DecisionFrequency)
        {
            EvaluateTransitions(_current, edits);
            _lastDecisions = now;
        }
        TimeInThisState += clock.DeltaTime;
        if (Target is { } t && IsAlive(t)) LastKnownTargetPosition = t.Position;
    }

    /// <summary>Leaves the current state and enters the named one; the current name does nothing, an unknown one leaves no state.</summary>
    public virtual void TransitionToState(string name)
    {
        if (_current is not null && _current.StateName == name) return;
        if (_current is not null)
        {
            _current.ExitState();
            TimeInThisState = 0f;
        }
        _current = FindState(name);
        _current?.EnterState();
    }

    public AIState? FindState(string name)
    {
        foreach (var s in States)
            if (s.StateName == name) return s;
        return null;
    }

    /// <summary>Initialises every action and decision, activates the brain and enters the first state. Target and pause stay.</summary>
    public virtual void ResetBrain()
    {
        _actions.Clear();
        _decisions.Clear();
        GameObject.GetComponentsInChildren(_actions, includeInactive: true);
        GameObject.GetComponentsInChildren(_decisions, includeInactive: true);
        foreach (var d in _decisions)
        {
            d.Brain = this;
            d.Initialization();
        }
        foreach (var a in _actions)
        {
            a.Brain = this;
            a.Initialization();
        }
        BrainActive = true;
        Enabled = true;
        if (_current is not null)
        {
            _current.ExitState();
            TimeInThisState = 0f;
        }
        _current = States.Count > 0 ? States[0] : null;
        _current?.EnterState();
    }

    /// <summary>Stops thinking: the current state is left but stays current, its time is kept.</summary>
    public virtual void Pause()
    {
        _paused = true;
        OnPause?.Invoke();
        _current?.ExitState();
    }

    /// <summary>Thinks again; the current state is not entered again.</summary>
    public virtual void Resume()
    {
        _paused = false;
        OnResume?.Invoke();
    }
}
