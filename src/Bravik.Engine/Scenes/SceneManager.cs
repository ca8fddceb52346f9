using Bravik.Engine.Core;

namespace Bravik.Engine.Scenes;

/// <summary>Scenes by name: content registers their builders; loads requested during a frame take effect after it.</summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoad> _pending = new();
    private readonly World _world;

    /// <summary>How many rounds an unload destroys the objects that its own teardown made.</summary>
    private const int MaxUnloadPasses = 8;

    internal SceneManager(World world)
    {
        _world = world;
        Persistent = new Scene("KeptAcrossLoads", persistent: true) { IsLoaded = true };
    }

    /// <summary>Objects kept across single loads live here.</summary>
    public Scene Persistent { get; }

    /// <summary>Where new objects go: the scene being built, else the active scene, else the persistent one.</summary>
    public Scene? Building { get; private set; }

    /// <summary>The scene last loaded (the first of a single load stays active through additive loads).</summary>
    public Scene? Active { get; private set; }

    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>Raised after a scene's objects were created and enabled.</summary>
    public event Action<Scene, LoadMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = builder;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Scene? GetLoaded(string name) => _loaded.Find(s => s.Name == name);

    /// <summary>Requests a load; it takes effect after the current frame's code.</summary>
    public SceneLoad Load(string name, LoadMode mode = LoadMode.Single)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"no scene is registered as \"{name}\"", nameof(name));
        var load = new SceneLoad(name, mode) { RequestedFrame = _world.Clock.FrameCount };
        _pending.Add(load);
        return load;
    }

    /// <summary>An asynchronous load: progress reaches 0.9 on the next frame and the scene activates once allowed.</summary>
    public SceneLoad LoadAsync(string name, LoadMode mode = LoadMode.Single, bool allowActivation = true)
    {
        var load = Load(name, mode);
        load.AllowActivation = allowActivation;
        load.Progress = 0f;
        return load;
    }

    /// <summary>Unloads a loaded scene after this frame.</summary>
    public SceneLoad Unload(string name)
    {
        var load = new SceneLoad(name, LoadMode.Additive) { IsUnload = true, RequestedFrame = _world.Clock.FrameCount };
        _pending.Add(load);
        return load;
    }

    /// <summary>Builds a scene now (hosts and tests use it to start a world).</summary>
    public Scene LoadNow(string name, LoadMode mode = LoadMode.Single)
    {
        if (!_builders.TryGetValue(name, out var builder)) throw new ArgumentException($"no scene is registered as \"{name}\"", nameof(name));
        if (mode == LoadMode.Single)
        {
            foreach (var s in _loaded.ToArray()) UnloadNow(s);
        }
        var scene = new Scene(name);
        _loaded.Add(scene);
        if (mode == LoadMode.Single || Active is null) Active = scene;
        var previous = Building;
        Building = scene;
        try
        {
            builder(scene);
        }
        finally
        {
            Building = previous;
        }
        scene.IsLoaded = true;
        foreach (var root in scene.Roots.ToArray())
            if (root.ActiveInHierarchy) _world.Activate(root);
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    /// <summary>Creates an empty loaded scene (tests build their objects into it).</summary>
    public Scene CreateEmpty(string name)
    {
        var scene = new Scene(name) { IsLoaded = true };
        _loaded.Add(scene);
        Active ??= scene;
        return scene;
    }

    /// <summary>Makes <paramref name="scene"/> the one new objects go to.</summary>
    public void SetActive(Scene scene) => Active = scene;

    internal Scene SceneForNewObjects => Building ?? Active ?? Persistent;

    internal void UnloadNow(Scene scene)
    {
        if (!_loaded.Remove(scene)) return;
        // Code that runs as the scene's objects go (a disabled or destroyed behaviour) may make new objects, and they
        // land in this scene while it is still the active one: they go with it, or they would outlive it, unfound.
        for (var pass = 0; scene.Roots.Count > 0; pass++)
        {
            if (pass == MaxUnloadPasses)
            {
                EngineLog.Warning($"scenes: \"{scene.Name}\" kept making objects while it unloaded; {scene.Roots.Count} are left");
                break;
            }
            foreach (var root in scene.Roots.ToArray()) _world.DestroyImmediate(root);
        }
        scene.IsLoaded = false;
        if (ReferenceEquals(Active, scene)) Active = _loaded.Count > 0 ? _loaded[^1] : null;
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Applies the requests of earlier code; runs at the end of the frame.</summary>
    internal void ApplyPending()
    {
        if (_pending.Count == 0) return;
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var load in batch)
        {
            if (load.IsUnload)
            {
                var scene = GetLoaded(load.SceneName);
                if (scene is not null) UnloadNow(scene);
                load.Complete();
            }
            else if (!load.AllowActivation)
            {
                load.Progress = 0.9f;
                _pending.Add(load);
            }
            else
            {
                LoadNow(load.SceneName, load.Mode);
                load.Complete();
            }
        }
    }
}
