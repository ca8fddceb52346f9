using System.Runtime.CompilerServices;

namespace Bravik.Server.Tests;

/// <summary>
/// The test servers answer in the tests' own process, beside games stepped in loops that hold a pool thread for
/// minutes and tests that wait on them in turn. Left to itself the pool adds a thread about twice a second while its
/// threads are all held, so a server's answer could stand in line for seconds behind them: longer than its store's
/// health probe waits. The pool starts with enough threads that the servers never wait for one.
/// </summary>
internal static class PoolThreads
{
    private const int Workers = 64;

    [ModuleInitializer]
    internal static void Raise()
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, Workers), io);
    }
}
