using System.Diagnostics;
using System.Text.Json;
using Bravik.Server;

namespace Bravik.Bench;

/// <summary>
/// A server under load, run as a child process on a free loopback port so that it has its own process as the clients
/// do: the game's standalone server, or the Socket.IO echo server on Node in bench/node-echo. The echo server's package
/// is installed with npm from the committed lock file the first time it is needed.
/// </summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    private static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(30);

    private readonly Process _process;

    private ServerProcess(Process process, Uri url)
    {
        _process = process;
        Url = url;
    }

    public Uri Url { get; }

    /// <summary>Processor time the server has used so far, on all its threads.</summary>
    public TimeSpan ProcessorTime
    {
        get
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    /// <summary>
    /// Whether each server runs in a session of its own (as a service manager starts a server), rather than in the load
    /// runner's with its clients. The kernel shares processor time between sessions first, so on a busy machine this
    /// decides how much of it a server gets beside the clients and everything else.
    /// </summary>
    public static bool SessionOfItsOwn { get; set; }

    /// <summary>The game server from the build beside this one, with its database at <paramref name="database"/>.</summary>
    public static Task<ServerProcess> StartGameServerAsync(string database) => StartGameServerAsync("--db", database);

    /// <summary>The folder of the game server's build that runs: the one beside this build unless the load run names another.</summary>
    public static string GameServerFolder { get; set; } = AppContext.BaseDirectory;

    /// <summary>The game server from <see cref="GameServerFolder"/>, its accounts in the store that <paramref name="storeSetting"/> names.</summary>
    public static Task<ServerProcess> StartGameServerAsync(string storeSetting, string store)
    {
        var start = Launch("dotnet", GameServerFolder);
        foreach (var arg in new[] { Path.Combine(GameServerFolder, "Bravik.Server.dll"), "--port", "0", storeSetting, store }) start.ArgumentList.Add(arg);
        // "bravik server: listening on http://127.0.0.1:PORT/bravik/ (Ctrl+C stops)"
        return StartAsync(start, line => line.StartsWith("bravik server: listening on ", StringComparison.Ordinal) ? new Uri(line.Split(' ')[4]) : null);
    }

    /// <summary>The echo server, answering each event named in <paramref name="answers"/> under its answer's name.</summary>
    public static async Task<ServerProcess> StartNodeEchoAsync(IReadOnlyDictionary<string, string> answers)
    {
        var folder = FindFolder();
        if (!Directory.Exists(Path.Combine(folder, "node_modules", "socket.io")))
        {
            Console.WriteLine($"installing the echo server's packages in {folder}");
            await RunAsync("npm", folder, "ci", "--no-audit", "--no-fund", "--loglevel=error");
        }
        var start = Launch("node", folder);
        foreach (var arg in new[] { "server.js", "0", GameServerOptions.Path, JsonSerializer.Serialize(answers) }) start.ArgumentList.Add(arg);
        // "listening PORT"
        return await StartAsync(start, line => line.StartsWith("listening ", StringComparison.Ordinal) ? new Uri($"http://127.0.0.1:{line[10..]}") : null);
    }

    /// <summary>The start of <paramref name="program"/>, through setsid when it runs in a session of its own (setsid then becomes it, with the same process id).</summary>
    private static ProcessStartInfo Launch(string program, string folder)
    {
        var start = new ProcessStartInfo(SessionOfItsOwn ? "setsid" : program) { WorkingDirectory = folder };
        if (SessionOfItsOwn) start.ArgumentList.Add(program);
        return start;
    }

    private static async Task<ServerProcess> StartAsync(ProcessStartInfo start, Func<string, Uri?> readUrl)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardInput = true;
        start.UseShellExecute = false;
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} could not be started");
        using var patience = new CancellationTokenSource(StartPatience);
        try
        {
            while (await process.StandardOutput.ReadLineAsync(patience.Token) is { } line)
            {
                if (readUrl(line) is not { } url) continue;
                // Whatever else it prints is read and dropped, so a full pipe never holds it up.
                _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                return new ServerProcess(process, url);
            }
        }
        catch (OperationCanceledException)
        {
        }
        process.Kill(entireProcessTree: true);
        process.Dispose();
        throw new InvalidOperationException($"{start.FileName} {string.Join(' ', start.ArgumentList)} did not say where it listens");
    }

    public async ValueTask DisposeAsync()
    {
        // Closing its input ends the echo server; the game server is stopped, as a crash would stop it.
        _process.StandardInput.Close();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        try
        {
            await _process.WaitForExitAsync(patience.Token);
        }
        catch (OperationCanceledException)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
    }

    private static string FindFolder() => FindInRepository(Path.Combine("bench", "node-echo", "server.js"));

    /// <summary>The folder of <paramref name="file"/>, a path from the repository's top, looked for above this build.</summary>
    internal static string FindInRepository(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, file))) return Path.GetDirectoryName(Path.Combine(dir.FullName, file))!;
        }
        throw new DirectoryNotFoundException($"{file} not found above {AppContext.BaseDirectory}");
    }

    private static async Task RunAsync(string program, string folder, params string[] args)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = folder, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} could not be started");
        await process.WaitForExitAsync();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} ended with code {process.ExitCode}");
    }
}
