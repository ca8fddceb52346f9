using Bravik.Engine.Core;

namespace Bravik.Engine.Platformer;

/// <summary>Something a brain does while a state is current; <see cref="PerformAction"/> runs on each action tick.</summary>
public abstract class AIAction : Behaviour
{
    /// <summary>A name the game uses to find a particular action.</summary>
    public string Label = "";

    [DontCopy] private AIBrain? _brain;

    public AIBrain Brain
    {
        get => _brain ??= GetComponentInParent<AIBrain>()!;
        internal set => _brain = value;
    }

    public bool ActionInProgress { get; set; }

    /// <summary>Runs at every brain reset.</summary>
    public virtual void Initialization() { }

    public abstract void PerformAction();

    public virtual void OnEnterState() => ActionInProgress = true;

    public virtual void OnExitState() => ActionInProgress = false;
}

/// <summary>A question a brain's transitions ask; <see cref="Decide"/> answers.</summary>
public abstract class AIDecision : Behaviour
{
    public string Label = "";

    [DontCopy] private AIBrain? _brain;

    public AIBrain Brain
    {
        get => _brain ??= GetComponentInParent<AIBrain>()!;
        internal set => _brain = value;
    }

    public bool DecisionInProgress { get; set; }

    public abstract bool Decide();

    public virtual void Initialization() { }

    public virtual void OnEnterState() => DecisionInProgress = true;

    public virtual void OnExitState() => DecisionInProgress = false;
}
