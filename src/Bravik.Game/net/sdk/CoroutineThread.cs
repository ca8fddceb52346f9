namespace Bravik.Game.Net;

using Bravik.Game.Frame;

/// <summary>The publisher SDK's persistent host of routines: reply-future sweeps, web requests, the datagram loop.</summary>
public sealed class CoroutineThread : SingletonDontDestroy<CoroutineThread>
{
    /// <summary>Waits <paramref name="milliSec"/> in seconds of game time, as the SDK always did; nothing calls it.</summary>
    public static void RunAfterMilliSecond(Action? action, int milliSec) => Instance.StartRoutine(RunAfter(action, milliSec));

    private static IEnumerator<object?> RunAfter(Action? action, int milliSec)
    {
        yield return Wait.Seconds(milliSec);
        action?.Invoke();
    }
}
