namespace Bravik.Game.Frame;

public static class CoroutineExtensions
{
    /// <summary>Runs <paramref name="action"/> after a wait, as a routine of the component, so it dies with the
    /// component's object. Nothing runs for a missing action, a negative time or an inactive object; 0 runs it at once.</summary>
    public static DisposableCoroutine? Delay<T>(this T component, float timeSec, Action? action, bool ignoreTimeScale = false)
        where T : Behaviour
    {
        if (action is null) return null;
        if (timeSec < 0f || !component.GameObject.ActiveInHierarchy) return null;
        if (timeSec == 0f)
        {
            action();
            return null;
        }
        return new DisposableCoroutine(component, component.StartRoutine(DelayRoutine(timeSec, action, ignoreTimeScale)));
    }

    private static IEnumerator<object?> DelayRoutine(float timeSec, Action action, bool ignoreTimeScale)
    {
        yield return ignoreTimeScale ? Wait.RealSeconds(timeSec) : Wait.Seconds(timeSec);
        action();
    }
}
