using System.Diagnostics;

namespace Bravik.Testing;

/// <summary>
/// The one way the tests wait for what other threads bring about. Each round checks the condition and, while it does
/// not hold, moves the program on with <c>advance</c>: a host stepped, a driven clock moved, so that a wait on the
/// program's own time costs no real time. Between rounds the thread only gives way to the others, unless a
/// <c>pace</c> is asked for: frames that stand for real time beside a real socket are spread out by it. The patience
/// is a bound for a loaded machine, never a length a test relies on. A wait on what the program does in its own time
/// (a landing, a fade, a countdown of frames) as well as on another thread names its <c>rounds</c>: it gives up only
/// once both the patience and that many rounds have passed, so that a loaded machine's slow frames make it slower,
/// not red.
/// </summary>
public static class Eventually
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>Whether <paramref name="condition"/> came to hold within the patience and, when given, <paramref name="rounds"/> rounds.</summary>
    public static bool Holds(Func<bool> condition, Action? advance = null, TimeSpan? patience = null, TimeSpan? pace = null, int rounds = 0)
    {
        var start = Stopwatch.GetTimestamp();
        var limit = patience ?? Patience;
        var spin = default(SpinWait);
        for (var round = 0; !condition(); round++)
        {
            if (round >= rounds && Stopwatch.GetElapsedTime(start) > limit) return condition();
            advance?.Invoke();
            if (pace is { } p) Thread.Sleep(p);
            else spin.SpinOnce();
        }
        return true;
    }

    /// <summary>Returns once <paramref name="condition"/> holds; throws, naming <paramref name="what"/>, if it does not within the patience.</summary>
    public static void Until(Func<bool> condition, string what, Action? advance = null, TimeSpan? patience = null, TimeSpan? pace = null, int rounds = 0)
    {
        if (!Holds(condition, advance, patience, pace, rounds))
            throw new TimeoutException($"no {what} within {(patience ?? Patience).TotalSeconds} s" + (rounds > 0 ? $" and {rounds} rounds" : ""));
    }

    /// <summary>The same wait for tests that run on the thread pool: between rounds the thread goes back to it.</summary>
    public static async Task True(Func<bool> condition, Action? advance = null, TimeSpan? patience = null)
    {
        var start = Stopwatch.GetTimestamp();
        var limit = patience ?? Patience;
        while (!condition())
        {
            if (Stopwatch.GetElapsedTime(start) > limit)
            {
                if (condition()) return;
                throw new TimeoutException($"the condition did not hold within {limit.TotalSeconds} s");
            }
            advance?.Invoke();
            await Task.Delay(1);
        }
    }
}
