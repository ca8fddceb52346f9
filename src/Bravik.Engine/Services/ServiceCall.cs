namespace Bravik.Engine.Services;

/// <summary>An answer a service gives later, on the main loop; routines can wait for <see cref="IsDone"/>.</summary>
public sealed class ServiceCall<T>
{
    private Action<ServiceCall<T>>? _completed;

    public bool IsDone { get; private set; }
    public bool IsSuccessful { get; private set; }
    public T? Result { get; private set; }
    public string? Error { get; private set; }

    /// <summary>Raised once when the answer comes; a handler added after that is called at once.</summary>
    public event Action<ServiceCall<T>> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Succeed(T result) => Finish(true, result, null);

    internal void Fail(string error) => Finish(false, default, error);

    private void Finish(bool ok, T? result, string? error)
    {
        if (IsDone) return;
        (IsDone, IsSuccessful, Result, Error) = (true, ok, result, error);
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
