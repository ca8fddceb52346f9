using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Assets;

/// <summary>Names one asset by address and remembers its load, so the same reference can be loaded once and released.</summary>
public sealed class AssetReference
{
    public string Address = "";

    [DontCopy] private AssetHandle? _operation;

    public AssetReference() { }
    public AssetReference(string address) => Address = address;

    /// <summary>The load this reference made, if any and not released.</summary>
    public AssetHandle? Operation => _operation is { IsValid: true } ? _operation : null;

    public bool HasAddress => !string.IsNullOrEmpty(Address);
    public bool IsDone => Operation is { IsDone: true };
    public object? Asset => Operation?.ResultObject;

    /// <summary>Starts the load, or gives back the one already made for this reference.</summary>
    public AssetHandle<T> LoadAsync<T>() where T : class
    {
        if (Operation is AssetHandle<T> existing) return existing;
        if (Operation is not null) throw new InvalidOperationException($"\"{Address}\" is already loaded as {Operation.AssetType.Name}");
        var handle = AssetRegistry.Current.LoadAsync<T>(Address);
        _operation = handle;
        return handle;
    }

    /// <summary>The asset, loaded now (reusing this reference's load); null when it gives nothing.</summary>
    public T? LoadSync<T>() where T : class
    {
        var handle = LoadAsync<T>();
        handle.WaitForCompletion();
        return handle.Result;
    }

    /// <summary>Makes an instance of the referenced template on a later frame; see <see cref="AssetRegistry.InstantiateAsync"/>.</summary>
    public AssetHandle<GameObject> InstantiateAsync(Transform? parent = null, Vector3? position = null, float? rotation = null) =>
        AssetRegistry.Current.InstantiateAsync(Address, parent, position, rotation);

    public GameObject? InstantiateSync(Transform? parent = null, Vector3? position = null, float? rotation = null) =>
        AssetRegistry.Current.Instantiate(Address, parent, position, rotation);

    /// <summary>Releases this reference's load.</summary>
    public void ReleaseAsset()
    {
        _operation?.Release();
        _operation = null;
    }

    public override string ToString() => Address;
}
