using System.Reflection;
using Bravik.Engine.Rendering;
using Bravik.Engine.Routines;
using Bravik.Engine.Scenes;
using Bravik.Engine.Time;

namespace Bravik.Engine.Core;

/// <summary>
/// Everything a running game holds: scenes and their objects, the clock, routines and the engine systems.
/// A world belongs to the flow of control that made or last stepped it: <see cref="Current"/> follows that thread
/// into the awaits, tasks and threads it starts, so worlds stepped side by side never see each other.
/// </summary>
public sealed partial class World
{
    private static readonly AsyncLocal<World?> s_current = new();

    private readonly BehaviourList _updates = new(BehaviourHooks.Update);
    private readonly BehaviourList _lateUpdates = new(BehaviourHooks.LateUpdate);
    private readonly BehaviourList _physicsSteps = new(BehaviourHooks.PhysicsStep);
    private readonly List<Behaviour> _pendingFirstFrame = new();
    private readonly List<Behaviour> _appListeners = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, double At)> _delayedDestroys = new();
    private readonly List<EngineSystem> _systems = new();
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    private static readonly Dictionary<Type, BehaviourHooks> s_hooks = new();
    private double _physicsAccumulator;

    /// <summary>The world's named sorting layers and their drawing order.</summary>
    public Bravik.Engine.Rendering.SortingLayers SortingLayers { get; } = new();

    public World()
    {
        Clock = new FrameClock();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Random = GameRandom.ForNewWorld();
        Current = this;
    }

    /// <summary>The world of the calling flow; the last one created or stepped in it.</summary>
    public static World Current
    {
        get => s_current.Value ?? throw new InvalidOperationException("no world runs on this thread");
        set
        {
            // Setting a flow value allocates, so a frame that finds its world already current costs nothing.
            if (!ReferenceEquals(s_current.Value, value)) s_current.Value = value;
        }
    }

    public static bool HasCurrent => s_current.Value is not null;

    internal static World? CurrentOrNull => s_current.Value;

    /// <summary>Objects with registered colliders whose transform turned stale since physics last looked at them.</summary>
    internal readonly List<GameObject> MovedColliderObjects = new(256);

    /// <summary>Counts layer changes of objects, so physics files its colliders again only when one changed.</summary>
    internal int LayerChanges;

    private object? _gameState;

    /// <summary>
    /// The one object the game keeps with this world (see <see cref="KeepGameState"/>), or null before it is kept: read
    /// from the world itself, where a table keyed by worlds would be searched at each of the game's many reads.
    /// </summary>
    public object? GameState => Volatile.Read(ref _gameState);

    /// <summary>
    /// Keeps <paramref name="state"/> as <see cref="GameState"/> unless one is kept already, and gives back the one kept:
    /// any thread may ask, and when two ask at once the first one kept stays.
    /// </summary>
    public object KeepGameState(object state) => Interlocked.CompareExchange(ref _gameState, state, null) ?? state;

    public FrameClock Clock { get; }

    /// <summary>The world's own random draws; <see cref="GameRandom"/> reads them.</summary>
    public RandomSource Random { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public MainThreadDispatcher Dispatcher { get; } = new();

    /// <summary>Where the frame is drawn; hosts replace the null renderer.</summary>
    public IRenderer Renderer { get; set; } = NullRenderer.Instance;

    /// <summary>When true an exception in game code stops the frame; otherwise it is logged and the frame goes on.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Exceptions caught in game code so far.</summary>
    public int ExceptionCount { get; private set; }

    internal Scene SceneForNewObjects => Scenes.SceneForNewObjects;

    /// <summary>The world's system of this kind, created on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        return _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : AddSystem<T>();
    }

    // Apart from the lookup, so the closure below is not made on every call.
    private T AddSystem<T>() where T : EngineSystem, new()
    {
        var system = new T { World = this };
        _systemsByType[typeof(T)] = system;
        // A plain loop: a lambda capturing the new system would cost an allocation on every lookup, not only the first.
        var index = 0;
        while (index < _systems.Count && _systems[index].Order <= system.Order) index++;
        _systems.Insert(index, system);
        system.OnAttached();
        return system;
    }

    public bool TryGetSystem<T>(out T system) where T : EngineSystem
    {
        var found = _systemsByType.TryGetValue(typeof(T), out var s);
        system = found ? (T)s! : null!;
        return found;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        Current = this;
        var clock = Clock;
        clock.FrameCount++;
        clock.UnscaledDeltaTime = unscaledDelta;
        var scaled = Math.Min(unscaledDelta, clock.MaximumDeltaTime) * clock.TimeScale;
        clock.DeltaTime = scaled;
        clock.Time += scaled;
        clock.UnscaledTime += unscaledDelta;

        Dispatcher.Drain(this);
        for (var i = 0; i < _systems.Count; i++) _systems[i].OnInput();

        RunFirstFrames();
        _physicsAccumulator += scaled;
        var fixedStep = clock.FixedDeltaTime;
        var maxSteps = Math.Max(1, (int)MathF.Ceiling(clock.MaximumDeltaTime / fixedStep));
        var steps = 0;
        while (_physicsAccumulator >= fixedStep - 1e-7 && steps < maxSteps)
        {
            _physicsAccumulator -= fixedStep;
            steps++;
            PhysicsStep(fixedStep);
        }
        if (steps == maxSteps && _physicsAccumulator > fixedStep) _physicsAccumulator = 0;
        clock.DeltaTime = scaled;

        RunFirstFrames();
        RunList<UpdateCall>(_updates);
        for (var i = 0; i < _systems.Count; i++) _systems[i].OnUpdate();
        Routines.ResumeFrame();
        RunList<LateUpdateCall>(_lateUpdates);
        for (var i = 0; i < _systems.Count; i++) _systems[i].OnLateUpdate();

        for (var i = 0; i < _systems.Count; i++) _systems[i].OnDraw();

        Routines.ResumeEndOfFrame();
        for (var i = 0; i < _systems.Count; i++) _systems[i].OnEndOfFrame();
        CommitDestructions();
        Scenes.ApplyPending();
    }

    private void PhysicsStep(float dt)
    {
        var clock = Clock;
        clock.InPhysicsStep = true;
        clock.DeltaTime = dt;
        clock.FixedTime += dt;
        try
        {
            RunList<PhysicsStepCall>(_physicsSteps);
            for (var i = 0; i < _systems.Count; i++) _systems[i].OnPhysicsStep(dt);
            Routines.ResumePhysics();
        }
        finally
        {
            clock.InPhysicsStep = false;
        }
    }

    private void RunFirstFrames()
    {
        if (_pendingFirstFrame.Count == 0) return;
        var batch = _pendingFirstFrame.ToArray();
        _pendingFirstFrame.Clear();
        foreach (var b in batch)
        {
            if (b._started || !b._live) continue;
            b._started = true;
            _updates.Started(b._updateSlot, b._updatesHeld);
            _lateUpdates.Started(b._lateSlot, b._lateUpdatesHeld);
            _physicsSteps.Started(b._physicsSlot, false);
            Guard(b, static x => x.CallFirstFrame());
        }
    }

    /// <summary>One frame hook's call, as a type, so that each list's loop is compiled with its call in place.</summary>
    private interface IHookCall
    {
        static abstract void Call(Behaviour b);
    }

    private struct UpdateCall : IHookCall
    {
        public static void Call(Behaviour b) => b.CallUpdate();
    }

    private struct LateUpdateCall : IHookCall
    {
        public static void Call(Behaviour b) => b.CallLateUpdate();
    }

    private struct PhysicsStepCall : IHookCall
    {
        public static void Call(Behaviour b) => b.CallPhysicsStep();
    }

    /// <summary>How many places ahead of its call the frame's walk asks for a behaviour's object, and for what its call reads.</summary>
    private const int AskAhead = 12, ReachesAhead = 5;

    /// <summary>
    /// Calls every started, unheld behaviour of <paramref name="list"/> in order. A crowd's behaviours lie far apart in
    /// memory, and the first read of each waited on memory before its call could start; so the walk asks for the
    /// object of the one twelve places ahead, and five places ahead (that object in by now) lets it ask for what its
    /// call will read (<see cref="Behaviour.ReachAhead"/>), all arriving while the ones before run.
    /// </summary>
    private void RunList<T>(BehaviourList list) where T : struct, IHookCall
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            // Read again at each place: a behaviour enabled by a call may have grown the list into a new array.
            var awake = list.Awake;
            if (i + AskAhead < count) Reach.Ask(awake[i + AskAhead], 2);
            if (i + ReachesAhead < count) awake[i + ReachesAhead]?.ReachAhead();
            var b = awake[i];
            if (b is null) continue;
            try
            {
                T.Call(b);
            }
            catch (Exception e)
            {
                ReportException(e, b);
            }
        }
        list.Compact();
    }

    internal void ReportException(Exception e, EngineObject? source)
    {
        ExceptionCount++;
        EngineLog.Error($"{(source is Component c && c._gameObject is not null ? c._gameObject.Name + "/" + c.GetType().Name + ": " : "")}{e}");
        if (RethrowExceptions) throw new GameCodeException(e);
    }

    private void Guard(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            ReportException(e, b);
        }
    }

    /// <summary>Tells every live behaviour that the application gained or lost focus.</summary>
    public void NotifyFocus(bool focused) => Broadcast(BehaviourHooks.Focus, b => b.CallFocusChanged(focused));

    /// <summary>Tells every live behaviour that the application was paused or resumed.</summary>
    public void NotifyPause(bool paused) => Broadcast(BehaviourHooks.Pause, b => b.CallPauseChanged(paused));

    /// <summary>Tells every live behaviour that the application quits.</summary>
    public void NotifyQuit() => Broadcast(BehaviourHooks.Quit, static b => b.CallQuit());

    private void Broadcast(BehaviourHooks hook, Action<Behaviour> call)
    {
        foreach (var b in _appListeners.ToArray())
            if (b._live && (b._hooks & hook) != 0) Guard(b, call);
    }

    private static BehaviourHooks HooksOf(Type type)
    {
        lock (s_hooks)
        {
            if (s_hooks.TryGetValue(type, out var h)) return h;
            h = BehaviourHooks.None;
            if (Overrides(type, "OnUpdate")) h |= BehaviourHooks.Update;
            if (Overrides(type, "OnLateUpdate")) h |= BehaviourHooks.LateUpdate;
            if (Overrides(type, "OnPhysicsStep")) h |= BehaviourHooks.PhysicsStep;
            if (Overrides(type, "OnFocusChanged", typeof(bool))) h |= BehaviourHooks.Focus;
            if (Overrides(type, "OnPauseChanged", typeof(bool))) h |= BehaviourHooks.Pause;
            if (Overrides(type, "OnQuit")) h |= BehaviourHooks.Quit;
            if (Overrides(type, "OnReachAhead")) h |= BehaviourHooks.ReachAhead;
            s_hooks[type] = h;
            return h;
        }
    }

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    /// <summary>A component attached to a live object becomes live: created, then enabled.</summary>
    internal void MakeLive(Component c)
    {
        if (c.IsDestroyed) return;
        if (c._gameObject is { } owner) owner._componentsLive = true;
        if (!c._created)
        {
            c._created = true;
            c.EngineCreate();
            if (c is Behaviour nb)
            {
                nb._hooks = HooksOf(nb.GetType());
                Guard(nb, static x => x.CallCreate());
            }
        }
        if (c is Behaviour b)
        {
            if (b.Enabled && !b.IsDestroyed && b._gameObject is { ActiveInHierarchy: true }) EnableBehaviour(b);
        }
        else c.EngineEnable();
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (b._live || b.IsDestroyed) return;
        if (!b._created)
        {
            MakeLive(b);
            return;
        }
        b._live = true;
        b.EngineEnable();
        var h = b._hooks;
        if ((h & BehaviourHooks.Update) != 0) _updates.Add(b, ref b._updateSlot, b._updatesHeld);
        if ((h & BehaviourHooks.LateUpdate) != 0) _lateUpdates.Add(b, ref b._lateSlot, b._lateUpdatesHeld);
        if ((h & BehaviourHooks.PhysicsStep) != 0) _physicsSteps.Add(b, ref b._physicsSlot);
        if ((h & (BehaviourHooks.Focus | BehaviourHooks.Pause | BehaviourHooks.Quit)) != 0) _appListeners.Add(b);
        if (!b._started) _pendingFirstFrame.Add(b);
        Guard(b, static x => x.CallEnabled());
    }

    /// <summary>Holds a live behaviour's place on the update list, or lets it go (see <see cref="Behaviour.HoldUpdates"/>).</summary>
    internal void HoldUpdates(Behaviour b, bool held) => _updates.Hold(b._updateSlot, held);

    /// <summary>The same for a live behaviour's place on the late-update list (see <see cref="Behaviour.HoldLateUpdates"/>).</summary>
    internal void HoldLateUpdates(Behaviour b, bool held) => _lateUpdates.Hold(b._lateSlot, held);

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b._live) return;
        b._live = false;
        _updates.Remove(ref b._updateSlot);
        _lateUpdates.Remove(ref b._lateSlot);
        _physicsSteps.Remove(ref b._physicsSlot);
        if ((b._hooks & (BehaviourHooks.Focus | BehaviourHooks.Pause | BehaviourHooks.Quit)) != 0) _appListeners.Remove(b);
        b.EngineDisable();
        Guard(b, static x => x.CallDisabled());
    }

    /// <summary>An object (and its active descendants) became active in a loaded scene.</summary>
    internal void Activate(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        go._componentsLive = true;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!go.ActiveInHierarchy) return;
            MakeLive(comps[i]);
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!go.ActiveInHierarchy) return;
            Activate(children[i].GameObject);
        }
    }

    /// <summary>Deactivates an active object: every live component of the subtree stops, routines included.</summary>
    internal void Deactivate(GameObject go)
    {
        go.SetActiveSilently(false);
        DeactivateTree(go);
    }

    internal void DeactivateTree(GameObject go)
    {
        go._componentsLive = false;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b)
            {
                b._routines?.StopAll();
                DisableBehaviour(b);
            }
            else if (c._created) c.EngineDisable();
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A child switched off by a disable call of this walk is not active itself, yet its components are live.
            if (child.ActiveSelf || child._componentsLive) DeactivateTree(child);
        }
    }

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (!EngineObject.IsAlive(target)) return;
        if (target is Transform) throw new ArgumentException("a transform goes with its object: destroy the object", nameof(target));
        if (delay > 0f)
        {
            _delayedDestroys.Add((target!, Clock.Time + delay));
            return;
        }
        if (target is GameObject go)
        {
            if (go._destroyQueued) return;
            go._destroyQueued = true;
        }
        _destroyQueue.Add(target!);
    }

    private void CommitDestructions()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (var i = 0; i < _delayedDestroys.Count; i++)
            {
                if (_delayedDestroys[i].At > Clock.Time) continue;
                Destroy(_delayedDestroys[i].Target);
                _delayedDestroys.RemoveAt(i--);
            }
        }
        if (_destroyQueue.Count == 0) return;
        var batch = _destroyQueue.ToArray();
        _destroyQueue.Clear();
        foreach (var target in batch) DestroyImmediate(target);
    }

    /// <summary>Destroys now: disable and destroy calls run before this returns.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        if (!EngineObject.IsAlive(target)) return;
        switch (target)
        {
            case GameObject go:
                if (go.ActiveInHierarchy) DeactivateTree(go);
                DestroyTree(go);
                go.Transform.DetachFromParentRaw();
                go._scene?.RemoveRoot(go);
                break;
            case Transform:
                throw new ArgumentException("a transform goes with its object: destroy the object", nameof(target));
            case Component c:
                DestroyComponent(c);
                c._gameObject?.DetachComponent(c);
                break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var c in go.Components.ToArray()) DestroyComponent(c);
        foreach (var child in go.Transform.Children.ToArray()) DestroyTree(child.GameObject);
        go.IsDestroyed = true;
        go.TreeChanged();
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            b._routines?.StopAll();
            DisableBehaviour(b);
        }
        else if (c._created) c.EngineDisable();
        if (c._created)
        {
            c.EngineDestroy();
            if (c is Behaviour db) Guard(db, static x => x.CallDestroyed());
        }
        c.IsDestroyed = true;
        c._gameObject?.TreeChanged();
        Unregister(c);
    }

    internal void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root._scene is null || root._scene.IsPersistent) return;
        root._scene.RemoveRoot(root);
        Scenes.Persistent.AddRoot(root);
    }

    /// <summary>Every object of the loaded scenes (and the persistent one), depth first, as they stand when called.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var all = new List<GameObject>();
        VisitAll(all, static (list, go) =>
        {
            list.Add(go);
            return false;
        });
        return all;
    }

    /// <summary>
    /// Walks the persistent scene, then the loaded ones, depth first, until <paramref name="stop"/> says so; the object
    /// it stopped at, or null. Nothing is allocated: the visit must not change the scenes.
    /// </summary>
    private GameObject? VisitAll<TState>(TState state, Func<TState, GameObject, bool> stop)
    {
        var found = VisitRoots(Scenes.Persistent.Roots, state, stop);
        var loaded = Scenes.Loaded;
        for (var i = 0; found is null && i < loaded.Count; i++) found = VisitRoots(loaded[i].Roots, state, stop);
        return found;
    }

    private static GameObject? VisitRoots<TState>(IReadOnlyList<GameObject> roots, TState state, Func<TState, GameObject, bool> stop)
    {
        for (var i = 0; i < roots.Count; i++)
            if (Visit(roots[i], state, stop) is { } found) return found;
        return null;
    }

    private static GameObject? Visit<TState>(GameObject go, TState state, Func<TState, GameObject, bool> stop)
    {
        if (stop(state, go)) return go;
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (Visit(children[i].GameObject, state, stop) is { } found) return found;
        return null;
    }

    public GameObject? FindWithTag(string tag) => VisitAll(tag, static (t, go) => go.ActiveInHierarchy && go.Tag == t);

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        VisitAll((list, tag), static (s, go) =>
        {
            if (go.ActiveInHierarchy && go.Tag == s.tag) s.list.Add(go);
            return false;
        });
        return list;
    }

    /// <summary>A root or descendant object of the loaded scenes with this name.</summary>
    public GameObject? Find(string name) => VisitAll(name, static (n, go) => go.ActiveInHierarchy && go.Name == n);
}

/// <summary>An exception thrown by game code, passed on when the world is told to rethrow.</summary>
public sealed class GameCodeException(Exception inner) : Exception(inner.Message, inner);
