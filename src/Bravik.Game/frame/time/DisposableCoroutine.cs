namespace Bravik.Game.Frame;

/// <summary>A running routine and its owner; disposing it stops the routine.</summary>
public sealed class DisposableCoroutine : IDisposable
{
    public readonly Behaviour target;
    public readonly Routine? routine;

    public DisposableCoroutine(Behaviour target, Routine? routine)
    {
        this.target = target;
        this.routine = routine;
    }

    public void Dispose()
    {
        if (routine is not null && target != null) target.StopRoutine(routine);
    }
}
