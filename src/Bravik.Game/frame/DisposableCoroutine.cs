namespace Bravik.Game;

/// <summary>A handle that stops a running routine on the component that runs it.</summary>
public sealed class DisposableCoroutine(Behaviour target, Routine? routine) : IDisposable
{
    public Behaviour target { get; } = target;
    public Routine? routine { get; } = routine;

    public void Dispose()
    {
        if (routine is not null && EngineObject.IsAlive(target)) target.StopRoutine(routine);
    }
}
