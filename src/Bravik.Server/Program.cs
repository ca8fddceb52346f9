/*
 * Runs the server as a console process, from arguments to exit code. Settings come from the
 * command line and one environment variable, the server starts, and Main then waits until a signal
 * cancels the shared token. It exits with 0 after help or a stop, 1 when the start fails with a
 * listed exception, and 2 for unusable settings.
 */
using System.Runtime.InteropServices;

namespace Bravik.Server;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args is ["--help"] or ["-h"])
        {
            Console.WriteLine(ServerCommandLine.Usage);
            return 0;
        }
        var options = ServerCommandLine.Parse(args, out var error, Environment.GetEnvironmentVariable(ServerCommandLine.StoreVariable));
        if (options is null)
        {
            await Console.Error.WriteLineAsync($"bravik server: {error}");
            await Console.Error.WriteLineAsync(ServerCommandLine.Usage);
            return 2;
        }

        using var stop = new CancellationTokenSource();
        void Stop(PosixSignalContext signal)
        {
            // Suppresses the default termination, which would end the process before StopAsync
            // could run.
            signal.Cancel = true;
            stop.Cancel();
        }
        // Both registrations last until Main returns, so a second Ctrl+C during StopAsync does not
        // kill the process either.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

        GameServer server;
        try
        {
            server = await GameServer.StartAsync(options, stop.Token);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException or Npgsql.NpgsqlException)
        {
            await Console.Error.WriteLineAsync($"bravik server: cannot start: {ex.Message}");
            return 1;
        }
        Console.WriteLine($"bravik server: listening on {server.Url} (Ctrl+C stops)");
        try
        {
            // An infinite delay ends only by throwing on cancellation, so the empty catch is the
            // normal way on to StopAsync.
            await Task.Delay(Timeout.InfiniteTimeSpan, options.Time, stop.Token);
        }
        catch (OperationCanceledException)
        {
        }
        await server.StopAsync();
        return 0;
    }
}
