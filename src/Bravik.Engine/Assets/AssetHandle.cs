namespace Bravik.Engine.Assets;

public enum LoadStatus { None, Running, Succeeded, Failed }

/// <summary>One load by address: its state while it runs, then its result. Holding it keeps the asset loaded until it is released.</summary>
public abstract class AssetHandle
{
    private protected AssetHandle(AssetRegistry registry, string address, Type assetType)
    {
        Registry = registry;
        Address = address;
        AssetType = assetType;
    }

    internal AssetRegistry Registry { get; }
    internal int StartFrame { get; set; }
    internal bool HoldsReference { get; set; }

    public string Address { get; }
    public Type AssetType { get; }
    public LoadStatus Status { get; internal set; } = LoadStatus.Running;
    public bool IsDone => Status is LoadStatus.Succeeded or LoadStatus.Failed;

    /// <summary>False once released.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>0 while loading, 1 when done.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Why the load gave nothing.</summary>
    public string? Error { get; internal set; }

    public abstract object? ResultObject { get; }

    /// <summary>Finishes the load now, as a synchronous load does.</summary>
    public void WaitForCompletion()
    {
        if (!IsDone && IsValid) Registry.CompleteNow(this);
    }

    /// <summary>Gives up this hold on the asset (an instance made by address is destroyed); nothing more is reported.</summary>
    public void Release()
    {
        if (!IsValid) return;
        IsValid = false;
        Registry.ReleaseHandle(this);
    }

    internal abstract void SetResult(object? result);
    internal abstract void RaiseCompleted();
}

/// <summary>A load of a <typeparamref name="T"/>.</summary>
public sealed class AssetHandle<T> : AssetHandle where T : class
{
    private Action<AssetHandle<T>>? _completed;

    internal AssetHandle(AssetRegistry registry, string address) : base(registry, address, typeof(T)) { }

    public T? Result { get; private set; }
    public override object? ResultObject => Result;

    /// <summary>Raised once when the load finishes, on the main loop; a handler added after that is called at once.</summary>
    public event Action<AssetHandle<T>> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal override void SetResult(object? result) => Result = result as T;

    internal override void RaiseCompleted()
    {
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
