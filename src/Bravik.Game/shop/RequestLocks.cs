using System.Globalization;
using Bravik.Engine.Localisation;
using Bravik.Engine.Tween;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Hud;
using Bravik.Game.Net;

/// <summary>
/// The locks of screens that wait for a reply. A lock is lifted by its reply (the screen releases it), by the server's
/// error message ("e0.2"), which lifts every held lock, or by its time-out when no reply comes. The last two say what
/// went wrong in one toast, so a refused or lost request never leaves a screen stuck.
/// </summary>
public static class RequestLocks
{
    /// <summary>Real seconds a lock waits for its reply.</summary>
    public const float TimeOutSeconds = 10f;

    public const string TERM_TIMEOUT = "UIText/ui_text_request_timeout";
    public const string TERM_REFUSED = ServerRefusals.TERM_REFUSED;
    public const string TERM_INVALID = ServerRefusals.TERM_INVALID;
    public const string TERM_OFFLINE = ServerRefusals.TERM_OFFLINE;
    public const string TERM_FAULT = ServerRefusals.TERM_FAULT;

    public const float ToastSeconds = 2.5f;

    /// <summary>Holds a screen locked; <paramref name="unlock"/> is how an error or the time-out lifts it.</summary>
    public static RequestLock Hold(Action unlock, float timeOut = TimeOutSeconds)
    {
        var held = new RequestLock(unlock);
        Locks.Add(held);
        held.Timer = Tweens.DelayedCall(timeOut, () => Lift(held, TERM_TIMEOUT), ignoreTimeScale: true);
        return held;
    }

    /// <summary>How many screens wait for a reply now.</summary>
    public static int Count => Locks.Count;

    /// <summary>How many error toasts the run has shown, so that work told of an error later can tell whether the player heard of it.</summary>
    public static int ErrorsTold => GameRun.Current.Get<Held>().ErrorsTold;

    /// <summary>The server refused or could not read a request: every waiting screen unlocks and one toast says why.</summary>
    public static void OnError(SCErrorMessage error)
    {
        LogManager.LogError(string.Format(CultureInfo.InvariantCulture, "SCErrorMessage status {0} code {1}", error.status, error.code));
        if (Locks.Count == 0) return;
        foreach (var held in Locks.ToArray())
        {
            held.Release();
            held.Unlock();
        }
        GameRun.Current.Get<Held>().ErrorsTold++;
        Toast(TermOf(error.code));
    }

    /// <summary>The toast's term for an error code.</summary>
    public static string TermOf(int code) => ServerRefusals.TermOf(code);

    private static void Lift(RequestLock held, string term)
    {
        if (!held.IsHeld) return;
        held.Release();
        held.Unlock();
        LogManager.LogError("a request got no reply in time: its screen is unlocked");
        Toast(term);
    }

    /// <summary>Says in one toast what went wrong with a request no screen waits for.</summary>
    public static void Tell(string term) => Toast(term);

    private static void Toast(string term)
    {
        if (UIToast_Text.HasInstance) UIToast_Text.Instance.Show(Localiser.Current.Translate(term), ToastSeconds);
    }

    internal static List<RequestLock> Locks => GameRun.Current.Get<Held>().Locks;

    private sealed class Held
    {
        public readonly List<RequestLock> Locks = [];
        public int ErrorsTold;
    }
}

/// <summary>One screen's wait for a reply; <see cref="Release"/> it when the reply arrives.</summary>
public sealed class RequestLock
{
    private readonly Action _unlock;

    internal RequestLock(Action unlock) => _unlock = unlock;

    internal Motion? Timer { get; set; }

    public bool IsHeld { get; private set; } = true;

    /// <summary>The reply came: the lock no longer waits. Releasing twice does nothing.</summary>
    public void Release()
    {
        if (!IsHeld) return;
        IsHeld = false;
        Timer?.Kill();
        RequestLocks.Locks.Remove(this);
    }

    internal void Unlock() => _unlock();
}
