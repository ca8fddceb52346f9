using Bravik.Engine.Routines;

namespace Bravik.Engine.Core;

/// <summary>
/// A component with life-cycle calls. The frame, in order:
/// input; physics steps (fixed step, capped catch-up) with <see cref="OnPhysicsStep"/>, trigger and collision calls;
/// <see cref="OnUpdate"/>; routines resumed; <see cref="OnLateUpdate"/>; drawing; end-of-frame routines;
/// destructions committed; requested scene loads applied.
/// <see cref="OnCreate"/> and <see cref="OnEnabled"/> run as soon as the object is live (instantiated, loaded or activated),
/// before the call that made it live returns; <see cref="OnFirstFrame"/> runs once, before the first physics step or update
/// that the behaviour takes part in. An inactive object gets no calls until it is activated.
/// Routines belong to their behaviour and stop when its object is deactivated or destroyed; disabling only the
/// behaviour does not stop them.
/// </summary>
public abstract class Behaviour : Component
{
    [DontCopy] private bool _enabled = true;
    [DontCopy] internal bool _started;
    [DontCopy] internal bool _live;
    [DontCopy] internal BehaviourHooks _hooks;
    [DontCopy] internal RoutineSet? _routines;
    [DontCopy] internal int _updateSlot = -1;
    [DontCopy] internal int _lateSlot = -1;
    [DontCopy] internal int _physicsSlot = -1;
    /// <summary>Set while the behaviour's <see cref="OnUpdate"/> is kept out of the frame (see <see cref="HoldUpdates"/>).</summary>
    [DontCopy] internal bool _updatesHeld;
    /// <summary>Set while the behaviour's <see cref="OnLateUpdate"/> is kept out of the frame (see <see cref="HoldLateUpdates"/>).</summary>
    [DontCopy] internal bool _lateUpdatesHeld;

    /// <summary>Whether this behaviour takes part in the frame; turning it off leaves its routines running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is { ActiveInHierarchy: true } && IsAlive(this))
            {
                if (value) World.EnableBehaviour(this);
                else World.DisableBehaviour(this);
            }
        }
    }

    public override bool IsActiveAndEnabled => _enabled && base.IsActiveAndEnabled;

    protected virtual void OnCreate() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnUpdate() { }
    protected virtual void OnLateUpdate() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }
    /// <summary>The application gained (true) or lost (false) focus.</summary>
    protected virtual void OnFocusChanged(bool focused) { }
    /// <summary>The application was paused (true) or resumed (false).</summary>
    protected virtual void OnPauseChanged(bool paused) { }
    protected virtual void OnQuit() { }

    /// <summary>
    /// Called a few places before this behaviour's update, late update or physics step in the frame's walk: asks for
    /// the objects that call will read (<see cref="Reach.Ask"/>), so they arrive while the behaviours before it run.
    /// It changes nothing and may ask for objects no longer used: it is only a hint. Worth it for a crowd's every-frame work.
    /// </summary>
    internal virtual void ReachAhead()
    {
        if ((_hooks & BehaviourHooks.ReachAhead) != 0) OnReachAhead();
    }

    /// <summary>
    /// The same hint for behaviours outside the engine: asks (<see cref="AskAhead"/>) for what this behaviour's next frame
    /// call reads. Only a type that overrides it is called, so the walk pays nothing for the others.
    /// </summary>
    protected virtual void OnReachAhead() { }

    /// <summary>Asks for the first <paramref name="lines"/> cache lines of <paramref name="o"/> without waiting for them (see <see cref="OnReachAhead"/>).</summary>
    protected static void AskAhead(object? o, int lines = 1) => Reach.Ask(o, lines);

    internal void CallCreate() => OnCreate();
    internal void CallEnabled() => OnEnabled();
    internal void CallFirstFrame() => OnFirstFrame();
    internal void CallUpdate() => OnUpdate();
    internal void CallLateUpdate() => OnLateUpdate();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallDisabled() => OnDisabled();
    internal void CallDestroyed() => OnDestroyed();
    internal void CallFocusChanged(bool focused) => OnFocusChanged(focused);
    internal void CallPauseChanged(bool paused) => OnPauseChanged(paused);
    internal void CallQuit() => OnQuit();

    /// <summary>Starts a routine on this behaviour; it runs at once up to its first wait.</summary>
    /// <remarks>On an object that is not active the routine does not run and the handle comes back finished.</remarks>
    public Routine StartRoutine(IEnumerator<object?> routine) => World.Routines.Start(this, routine);

    /// <inheritdoc cref="StartRoutine(IEnumerator{object?})"/>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopRoutine(RoutineHandle routine) => routine.Stop();

    public void StopAllRoutines() => _routines?.StopAll();

    /// <summary>
    /// Keeps this behaviour's <see cref="OnUpdate"/> out of the frame while <paramref name="held"/> (across being switched
    /// off and on): for one whose update would do nothing, such as one another behaviour drives, so the frame does not
    /// reach it. It keeps its place in the order of updates: let go, it is updated from there, in this very frame when
    /// the frame's updates have not passed it yet.
    /// </summary>
    protected void HoldUpdates(bool held)
    {
        if (_updatesHeld == held) return;
        _updatesHeld = held;
        if (_live) World.HoldUpdates(this, held);
    }

    /// <summary>As <see cref="HoldUpdates"/>, for <see cref="OnLateUpdate"/>: its place in the order of late updates is kept.</summary>
    protected void HoldLateUpdates(bool held)
    {
        if (_lateUpdatesHeld == held) return;
        _lateUpdatesHeld = held;
        if (_live) World.HoldLateUpdates(this, held);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled (or real) time, as a routine of this behaviour.</summary>
    /// <remarks>Allocates nothing once warm: pass a delegate kept by the caller rather than a new lambda or method group.</remarks>
    public RoutineHandle Invoke(Action action, float seconds, bool realTime = false) =>
        World.Routines.Call(this, action, null, seconds, realTime);

    /// <summary>
    /// Calls <paramref name="tick"/> after <paramref name="seconds"/>, then again after each wait in seconds it returns,
    /// until it returns a negative wait; a routine of this behaviour, like <see cref="Invoke"/>.
    /// </summary>
    public RoutineHandle Repeat(Func<float> tick, float seconds, bool realTime = false) =>
        World.Routines.Call(this, null, tick, seconds, realTime);

    /// <summary>Destroys an object or component at the end of this frame (or after <paramref name="delay"/> seconds).</summary>
    public static void Destroy(EngineObject? target, float delay = 0f) => Core.World.Current.Destroy(target, delay);
}

/// <summary>Which frame hooks a behaviour type overrides, found once per type so idle hooks cost nothing.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    PhysicsStep = 4,
    FirstFrame = 8,
    Focus = 16,
    Pause = 32,
    Quit = 64,
    ReachAhead = 128,
}
