using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Assets;

/// <summary>
/// Assets by address: templates, sprites and other objects that content registers. Loads take a reference that lasts
/// until their handle is released; an asset registered through a factory is made on its first load and dropped when its
/// last reference goes. Asynchronous loads complete on a later frame, in the update phase.
/// </summary>
public sealed class AssetRegistry : EngineSystem
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<AssetHandle> _pending = new();
    private readonly List<AssetHandle> _completing = new();
    private readonly Dictionary<GameObject, AssetHandle> _instances = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AssetHandle, InstanceRequest> _requests = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AssetHandle, AssetHandle> _heldTemplates = new(ReferenceEqualityComparer.Instance);

    /// <summary>The assets of the current world.</summary>
    public static AssetRegistry Current => World.Current.GetSystem<AssetRegistry>();

    public void Register(string address, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(asset);
        _entries[address] = new Entry(asset, null);
    }

    /// <summary>Registers an asset made by <paramref name="factory"/> when first loaded.</summary>
    public void Register<T>(string address, Func<T> factory) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(factory);
        _entries[address] = new Entry(null, factory);
    }

    public bool Contains(string address) => _entries.ContainsKey(address);

    /// <summary>How many loads hold the asset now.</summary>
    public int ReferenceCount(string address) => _entries.TryGetValue(address, out var e) ? e.References : 0;

    /// <summary>The instances made by address that are still out.</summary>
    public int InstanceCount => _instances.Count;

    /// <summary>Loads on a later frame; the handle reports the state meanwhile.</summary>
    public AssetHandle<T> LoadAsync<T>(string address) where T : class
    {
        var handle = new AssetHandle<T>(this, address ?? "") { StartFrame = World.Clock.FrameCount };
        _pending.Add(handle);
        return handle;
    }

    /// <summary>Loads now; the handle is done when this returns.</summary>
    public AssetHandle<T> Load<T>(string address) where T : class
    {
        var handle = LoadAsync<T>(address);
        handle.WaitForCompletion();
        return handle;
    }

    /// <summary>
    /// Makes an instance of the template at <paramref name="address"/> on a later frame, under <paramref name="parent"/>.
    /// When the parent is destroyed before then, no instance is made and the handle ends failed.
    /// </summary>
    public AssetHandle<GameObject> InstantiateAsync(string address, Transform? parent = null, Vector3? position = null, float? rotation = null)
    {
        var request = new InstanceRequest(this, address ?? "", parent, position, rotation);
        request.Handle.StartFrame = World.Clock.FrameCount;
        _pending.Add(request.Handle);
        _requests[request.Handle] = request;
        return request.Handle;
    }

    /// <summary>Makes an instance now; null (and a log line) when the address holds no template.</summary>
    public GameObject? Instantiate(string address, Transform? parent = null, Vector3? position = null, float? rotation = null)
    {
        var handle = InstantiateAsync(address, parent, position, rotation);
        handle.WaitForCompletion();
        return handle.Result;
    }

    /// <summary>Destroys an instance made by address and gives back its template; false for an object not made by address.</summary>
    public bool ReleaseInstance(GameObject? instance)
    {
        if (instance is null || !_instances.TryGetValue(instance, out var handle)) return false;
        handle.Release();
        return true;
    }

    public bool IsInstance(GameObject? instance) => instance is not null && _instances.ContainsKey(instance);

    protected internal override void OnUpdate()
    {
        if (_pending.Count == 0) return;
        var frame = World.Clock.FrameCount;
        _completing.Clear();
        foreach (var h in _pending)
            if (h.StartFrame < frame) _completing.Add(h);
        foreach (var h in _completing) Complete(h);
        _completing.Clear();
    }

    internal void CompleteNow(AssetHandle handle) => Complete(handle);

    private void Complete(AssetHandle handle)
    {
        if (!_pending.Remove(handle)) return;
        if (_requests.Remove(handle, out var request)) FinishInstance(request);
        else Resolve(handle);
        try
        {
            handle.RaiseCompleted();
        }
        catch (Exception e)
        {
            World.ReportException(e, null);
        }
    }

    private object? Resolve(AssetHandle handle)
    {
        var address = handle.Address;
        if (!_entries.TryGetValue(address, out var entry)) return Fail(handle, $"assets: nothing is registered at \"{address}\"");
        var asset = entry.Asset ?? entry.Factory!();
        if (!handle.AssetType.IsInstanceOfType(asset)) return Fail(handle, $"assets: \"{address}\" is a {asset.GetType().Name}, not a {handle.AssetType.Name}");
        if (entry.Factory is not null) entry.Made = asset;
        entry.References++;
        handle.HoldsReference = true;
        handle.SetResult(asset);
        handle.Status = LoadStatus.Succeeded;
        return asset;
    }

    private object? Fail(AssetHandle handle, string error)
    {
        EngineLog.Warning(error);
        handle.Error = error;
        handle.Status = LoadStatus.Failed;
        return null;
    }

    private void FinishInstance(InstanceRequest request)
    {
        var handle = request.Handle;
        var template = new AssetHandle<GameObject>(this, handle.Address);
        if (Resolve(template) is not GameObject original)
        {
            Fail(handle, template.Error ?? $"assets: \"{handle.Address}\" holds no template");
            return;
        }
        if (request.HasParent && !EngineObject.IsAlive(request.Parent))
        {
            // The place it was meant for is gone: nothing is made, and the template is given back.
            ReleaseReference(template);
            handle.Error = $"assets: the parent for \"{handle.Address}\" was destroyed before it arrived";
            handle.Status = LoadStatus.Failed;
            return;
        }
        var instance = World.Instantiate(original, request.Parent, request.Position, request.Rotation);
        _instances[instance] = handle;
        _heldTemplates[handle] = template;
        handle.SetResult(instance);
        handle.Status = LoadStatus.Succeeded;
    }

    internal void ReleaseHandle(AssetHandle handle)
    {
        _pending.Remove(handle);
        _requests.Remove(handle);
        if (_heldTemplates.Remove(handle, out var template))
        {
            if (handle.ResultObject is GameObject instance)
            {
                _instances.Remove(instance);
                World.Destroy(instance);
            }
            ReleaseReference(template);
            return;
        }
        ReleaseReference(handle);
    }

    private void ReleaseReference(AssetHandle handle)
    {
        if (!handle.HoldsReference) return;
        handle.HoldsReference = false;
        if (!_entries.TryGetValue(handle.Address, out var entry) || entry.References == 0) return;
        if (--entry.References == 0 && entry.Factory is not null) entry.Made = null;
    }

    private sealed class Entry(object? asset, Func<object>? factory)
    {
        private readonly object? _asset = asset;
        public Func<object>? Factory { get; } = factory;
        public object? Made { get; set; }
        public object? Asset => _asset ?? Made;
        public int References { get; set; }
    }

    private sealed class InstanceRequest(AssetRegistry registry, string address, Transform? parent, Vector3? position, float? rotation)
    {
        public AssetHandle<GameObject> Handle { get; } = new(registry, address);
        public bool HasParent { get; } = parent is not null;
        public Transform? Parent { get; } = parent;
        public Vector3? Position { get; } = position;
        public float? Rotation { get; } = rotation;
    }
}
