namespace Bravik.Engine.Core;

/// <summary>A part attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    [DontCopy] internal GameObject? _gameObject;
    [DontCopy] internal bool _created;
    /// <summary>Where the world's search index holds this component: its place plus one, 0 while it holds it nowhere.</summary>
    [DontCopy] internal int _searchSlot;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public World World => GameObject.World;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Runs once when the component first becomes live (its object active in a loaded scene).</summary>
    internal virtual void EngineCreate() { }
    /// <summary>Runs when the component becomes live and enabled.</summary>
    internal virtual void EngineEnable() { }
    /// <summary>Runs when the component stops being live or enabled.</summary>
    internal virtual void EngineDisable() { }
    /// <summary>Runs once when the destruction is committed, if it was ever created.</summary>
    internal virtual void EngineDestroy() { }

    /// <summary>True when this component takes part in the frame: alive, enabled and on an active object.</summary>
    public virtual bool IsActiveAndEnabled => IsAlive(this) && _gameObject is { ActiveInHierarchy: true };
}
