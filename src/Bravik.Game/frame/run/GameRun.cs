namespace Bravik.Game.Frame;

/// <summary>
/// Everything one run of the game holds beyond its scenes: the singleton controllers, the event hub, the session and
/// its reply futures, the settings and the selections handed from screen to screen. Each world makes its run on first
/// use, so a new world starts a fresh run and two worlds stepped side by side never share a controller.
/// </summary>
/// <remarks>The static accessors of the game (<c>X.instance</c>, <c>InGameEvent.OnX</c>, the settings) all forward
/// here: each owner keeps its state in a small class of its own and asks the current run for it.</remarks>
public sealed class GameRun : IProtocolOwner
{
    private static int s_kinds;

    private readonly Lock _lock = new();
    private object?[] _held = new object?[128];

    private GameRun()
    {
    }

    /// <summary>The run of the current world.</summary>
    public static GameRun Current => Of(World.Current);

    /// <summary>The run of <paramref name="world"/>, made with its first use.</summary>
    /// <remarks>
    /// Kept by the world itself: the game reads its run at every singleton or event it reaches, and threads of a run
    /// other than the world's own (the session's pings, the socket's) reach it too, which the world's interlocked
    /// keeping allows.
    /// </remarks>
    public static GameRun Of(World world) => world.GameState as GameRun ?? (GameRun)world.KeepGameState(new GameRun());

    /// <summary>The run's clock: session pings, reply deadlines, the account's countdowns and message stamps read it.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The run's sheet tables: those the process had loaded when the run began, until the run loads its own.</summary>
    public DataTables Tables
    {
        get => Volatile.Read(ref _tables);
        set => Volatile.Write(ref _tables, value);
    }

    private DataTables _tables = ProtocolOwner.Process.Tables;

    void IProtocolOwner.LogError(string message) => LogManager.LogError(message);

    string? IProtocolOwner.AdsKeyAndroid => GameSettings.AdsKeyAndroidOf(this);

    /// <summary>The run's one piece of state of this kind, made on first use.</summary>
    public T Get<T>() where T : class, new() => Find<T>() ?? Keep(new T());

    /// <summary>The run's one piece of state of this kind, made by <paramref name="make"/> on first use.</summary>
    public T Get<T>(Func<T> make) where T : class => Find<T>() ?? Keep(make());

    private T? Find<T>() where T : class
    {
        var index = Kind<T>.Index;
        var held = Volatile.Read(ref _held);
        return index < held.Length ? held[index] as T : null;
    }

    // Made outside the lock, since a constructor may reach other state of the run; the first one kept wins.
    private T Keep<T>(T made) where T : class
    {
        var index = Kind<T>.Index;
        lock (_lock)
        {
            var held = _held;
            if (index >= held.Length)
            {
                Array.Resize(ref held, Math.Max(index + 1, held.Length * 2));
                Volatile.Write(ref _held, held);
            }
            if (held[index] is T first) return first;
            held[index] = made;
            return made;
        }
    }

    /// <summary>A slot number for each kind of state, the same in every run.</summary>
    private static class Kind<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_kinds) - 1;
    }
}
