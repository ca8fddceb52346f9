using Bravik.Engine.Core;

namespace Bravik.Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private bool _isLoaded;

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }
    public bool IsLoaded
    {
        get => _isLoaded;
        internal set
        {
            _isLoaded = value;
            foreach (var root in _roots) root.ForgetActive();
        }
    }
    /// <summary>The scene of objects kept across loads.</summary>
    public bool IsPersistent { get; }
    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        go._scene = this;
        _roots.Add(go);
        go.ForgetActive();
    }

    internal void RemoveRoot(GameObject go)
    {
        _roots.Remove(go);
        if (ReferenceEquals(go._scene, this)) go._scene = null;
        go.ForgetActive();
    }

    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    public override string ToString() => Name;
}

public enum LoadMode
{
    /// <summary>Unloads every scene but the persistent one first.</summary>
    Single,
    /// <summary>Adds to the scenes already loaded.</summary>
    Additive,
}

/// <summary>An asynchronous scene load; its activation can be held back at a progress of 0.9.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name, LoadMode mode)
    {
        SceneName = name;
        Mode = mode;
    }

    public string SceneName { get; }
    public LoadMode Mode { get; }
    /// <summary>0 when requested, 0.9 when ready to activate, 1 when done.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false the load stops at 0.9 and the scene does not activate.</summary>
    public bool AllowActivation { get; set; } = true;
    public event Action<SceneLoad>? Completed;

    internal int RequestedFrame;
    internal bool IsUnload;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
