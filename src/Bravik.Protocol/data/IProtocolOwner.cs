namespace Bravik.Protocol;

/// <summary>
/// One owner of the shared rules: a run of the game, or the server. The sheet tables, the message clock and the rules'
/// fault log are its own, so a client and a server in one process never read each other's.
/// </summary>
public interface IProtocolOwner
{
    /// <summary>The owner's tables; a load replaces them as a whole.</summary>
    DataTables Tables { get; set; }

    /// <summary>The clock that stamps the messages the owner makes.</summary>
    TimeProvider Clock { get; }

    /// <summary>Reports a fault of the data the shared rules were given.</summary>
    void LogError(string message);

    /// <summary>The Android ad key a new remote configuration starts with; the game's is a setting of its build.</summary>
    string? AdsKeyAndroid => null;
}

/// <summary>
/// Finds the owner of the code running now: the one entered on this flow of control (the server enters its own for
/// everything it runs), else the game's current run, else the process's owner, which holds what tools and code outside
/// any run load.
/// </summary>
public static class ProtocolOwner
{
    private static readonly AsyncLocal<IProtocolOwner?> s_entered = new();
    private static readonly ProcessOwner s_process = new();
    private static readonly Lock s_lock = new();
    private static Func<IProtocolOwner?> s_find = static () => null;

    public static IProtocolOwner Current => s_entered.Value ?? s_find() ?? s_process;

    /// <summary>What tools and code outside any run or server see; a new run of the game starts from its tables.</summary>
    public static IProtocolOwner Process => s_process;

    /// <summary>Makes <paramref name="owner"/> the owner of this flow of control and of what it starts, until disposed.</summary>
    public static Scope Enter(IProtocolOwner owner)
    {
        var before = s_entered.Value;
        s_entered.Value = owner;
        return new Scope(before);
    }

    /// <summary>Sets, once at start-up, how the game finds its current run.</summary>
    public static void FindWith(Func<IProtocolOwner?> find)
    {
        lock (s_lock) s_find = find;
    }

    public readonly struct Scope(IProtocolOwner? before) : IDisposable
    {
        public void Dispose() => s_entered.Value = before;
    }

    private sealed class ProcessOwner : IProtocolOwner
    {
        private DataTables _tables = DataTables.Empty;

        public DataTables Tables
        {
            get => Volatile.Read(ref _tables);
            set => Volatile.Write(ref _tables, value);
        }

        public TimeProvider Clock => TimeProvider.System;

        public void LogError(string message) => Console.Error.WriteLine(message);
    }
}
