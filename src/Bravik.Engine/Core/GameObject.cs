using Bravik.Engine.Scenes;

namespace Bravik.Engine.Core;

/// <summary>An object of the world: a name, a layer, a tag, a transform and its components.</summary>
public sealed class GameObject : EngineObject
{
    [DontCopy] private readonly List<Component> _components = new(4);
    [DontCopy] private readonly Transform _transform;
    [DontCopy] private bool _activeSelf = true;
    [DontCopy] internal Scene? _scene;
    [DontCopy] internal World _world;
    [DontCopy] internal bool _destroyQueued;

    [DontCopy] private int _layer;
    /// <summary>How many of the components hear triggers and collisions, so the physics world passes by objects that hear nothing.</summary>
    [DontCopy] internal int _contactListeners;
    /// <summary>How many of those answer stay calls, and exit calls, rather than leaving them to the listeners' empty defaults.</summary>
    [DontCopy] internal int _stayListeners, _exitListeners;
    /// <summary>
    /// Colliders of this object that a physics world holds; while above 0 a move queues the object for physics. Kept on
    /// the transform, as is whether the object is queued: marking a moved tree stale reaches only its transforms.
    /// </summary>
    internal int _registeredColliders
    {
        get => _transform._registeredColliders;
        set => _transform._registeredColliders = value;
    }

    /// <summary>The one registered collider while there is exactly one (the common case), so a move finds it without a search.</summary>
    [DontCopy] internal Physics.Collider? _soleCollider;

    internal bool _moveQueued
    {
        get => _transform._moveQueued;
        set => _transform._moveQueued = value;
    }
    /// <summary>
    /// Counts the changes to what lies under this object, itself included: an object switched on or off, a component
    /// added, removed or destroyed, a child added, removed or moved among its siblings. A search under the object
    /// finds what it found before while the count stays the same.
    /// </summary>
    [DontCopy] internal int _treeChanges;

    /// <summary>
    /// <see cref="ActiveInHierarchy"/> as last found (destruction aside), while <see cref="_activeKnown"/>: kept, so that
    /// a frame's many askers read this object instead of walking its parents. A kept answer that rests on the parent's
    /// (this object active itself, under a parent) is kept only beside the parent's own, so that forgetting an object's
    /// answer and its descendants' (<see cref="ForgetActive"/>) may stop at one that keeps none.
    /// </summary>
    [DontCopy] private bool _activeKept, _activeKnown;

    /// <summary>
    /// Set while this object's components are live: from its activation until the deactivation that takes them down.
    /// A behaviour switched off during a parent's deactivation may switch off a child in its disable call; the child
    /// is no longer active itself, but its components are still live and must be taken down with the rest.
    /// </summary>
    [DontCopy] internal bool _componentsLive;

    public string Name { get; set; }

    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            if (_world is not null) _world.LayerChanges++;
        }
    }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Creates an object in the world's active scene (or the scene being built).</summary>
    public GameObject(string name = "GameObject") : this(name, World.Current, World.Current.SceneForNewObjects) { }

    /// <summary>Creates an object under <paramref name="parent"/>.</summary>
    public GameObject(string name, Transform parent) : this(name, parent.GameObject._world, null)
    {
        _transform.SetParent(parent, false);
    }

    private GameObject(string name, World world, Scene? scene)
    {
        Name = name;
        _world = world;
        _transform = new Transform { _gameObject = this };
        _components.Add(_transform);
        world.Register(_transform);
        if (scene is not null) scene.AddRoot(this);
    }

    /// <summary>A template: an object outside every scene that gets no calls; spawning clones it.</summary>
    public static GameObject CreateTemplate(string name) => new(name, World.Current, null);

    internal static GameObject CreateDetached(string name, World world) => new(name, world, null);

    public Transform Transform => _transform;
    public World World => _world;
    public Scene? Scene => _transform.Root.GameObject._scene;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components as the list itself, for engine loops that run every step.</summary>
    internal List<Component> ComponentList => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, every parent active, and in a loaded scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            var answer = KeptActive();
#if DEBUG
            if (answer != WalkActive()) throw new InvalidOperationException($"\"{Name}\" kept an active-in-hierarchy answer that went stale");
#endif
            return answer;
        }
    }

    private bool KeptActive()
    {
        if (_activeKnown) return _activeKept;
        var parent = _transform.Parent;
        var answer = _activeSelf && (parent is null ? _scene is { IsLoaded: true } : parent._gameObject!.KeptActive());
        _activeKept = answer;
        _activeKnown = true;
        return answer;
    }

#if DEBUG
    /// <summary>The answer found from scratch, against which every kept one is checked in a debug build.</summary>
    private bool WalkActive()
    {
        for (var t = _transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!go._activeSelf) return false;
            if (t.Parent is null) return go._scene is { IsLoaded: true };
        }
        return false;
    }
#endif

    /// <summary>
    /// Forgets the kept <see cref="ActiveInHierarchy"/> of this object and of its descendants: called when it may have
    /// changed, that is when this object is switched, moved under another parent, or becomes or stops being a root of a
    /// scene, or that scene loads or unloads.
    /// </summary>
    internal void ForgetActive()
    {
        if (!_activeKnown) return;
        _activeKnown = false;
        var children = _transform.Children;
        for (var i = 0; i < children.Count; i++) children[i]._gameObject!.ForgetActive();
    }

    /// <summary>True when the root is a template outside every scene.</summary>
    public bool IsTemplate => _transform.Root.GameObject._scene is null;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        if (value)
        {
            _activeSelf = true;
            ForgetActive();
            if (ActiveInHierarchy) _world.Activate(this);
        }
        else
        {
            var wasActive = ActiveInHierarchy;
            if (wasActive) _world.Deactivate(this);
            _activeSelf = false;
            ForgetActive();
        }
        TreeChanged();
    }

    internal void SetActiveSilently(bool value)
    {
        _activeSelf = value;
        ForgetActive();
        TreeChanged();
    }

    /// <summary>Counts a change under this object and under each of its parents (see <see cref="_treeChanges"/>).</summary>
    internal void TreeChanged()
    {
        for (var t = _transform; t is not null; t = t.Parent)
            if (t._gameObject is { } go) go._treeChanges++;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform)) throw new ArgumentException($"{type.Name} is not a component that can be added", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AttachComponent(Component component, bool runLifecycle = true)
    {
        component._gameObject = this;
        _components.Add(component);
        TreeChanged();
        _world.Register(component);
        CountListener(component, 1);
        if (runLifecycle && ActiveInHierarchy) _world.MakeLive(component);
        return component;
    }

    internal void DetachComponent(Component component)
    {
        if (_components.Remove(component))
        {
            CountListener(component, -1);
            TreeChanged();
        }
        _world.Unregister(component);
    }

    private void CountListener(Component component, int by)
    {
        var calls = Physics.ContactCallsOf.Of(component);
        if (calls == Physics.ContactCalls.None) return;
        _contactListeners += by;
        if ((calls & Physics.ContactCalls.Stay) != 0) _stayListeners += by;
        if ((calls & Physics.ContactCalls.Exit) != 0) _exitListeners += by;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && IsAlive(c)) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && IsAlive(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && IsAlive(c)) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = _transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!includeInactive && !child.GameObject._activeSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(results);
        var children = _transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First component of type T on this object or its parents.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject._activeSelf) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Keeps this object (a root) alive across single scene loads.</summary>
    public void KeepAcrossLoads() => _world.KeepAcrossLoads(this);

    public override string ToString() => Name;
}
