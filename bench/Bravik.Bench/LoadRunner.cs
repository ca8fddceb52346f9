using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bravik.Server;
using Bravik.Testing;
using SocketIOClient;
using SocketIOClient.Common;

namespace Bravik.Bench;

/// <summary>
/// Puts the local server under a steady load: it starts as a process of its own on a free loopback port with a new
/// database, then each of N sessions opens its socket, starts its session, logs in and keeps one request in flight for S seconds.
/// The clients are the game's Socket.IO client library (<see cref="LoadSession"/>), or with <c>--client raw</c> a light client
/// (<see cref="RawLoadClient"/>) whose own cost is small beside the server's, so that the figures are the server's.
/// With <c>--baseline node</c> the same clients then do the same against a Socket.IO echo server on Node
/// (<see cref="ServerProcess"/>), and the two are reported side by side.
/// </summary>
public static class LoadRunner
{
    private const int MaxSessions = 1024;
    private const int MaxSeconds = 600;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(6);

    public const string Usage = "load [--sessions N (1..1024, default 16)] [--seconds S (1..600, default 10)] [--request currency|ping|write|economy] [--server DIR] [--baseline node] [--stores sqlite,postgres,postgres2,proxy1,proxy2,proxy4 (proxyN: N processes on one PostgreSQL database behind nginx with the shipped configuration)] [--busy N (0..64)] [--apart] [--slices N (with --baseline node: the two by turns in N slices each)] [--client library|raw (raw: a light client speaking the frames by hand; not with economy)]";

    public static async Task<int> RunAsync(string[] args)
    {
        LoadSettings settings;
        try
        {
            settings = LoadSettings.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"load: {e.Message}");
            Console.Error.WriteLine($"usage: {Usage}");
            return 2;
        }

        if (settings.ServerFolder is { } serverFolder) ServerProcess.GameServerFolder = serverFolder;
        ServerProcess.SessionOfItsOwn = settings.Apart;
        // The busy loops run from before the server starts until the last measurement is done, so its start-up and
        // warm-up and the echo's run share the same load.
        using var busy = BusyLoad.Start(settings.Busy, TimeSpan.FromSeconds(2 * (settings.Seconds + WarmUp.TotalSeconds) + 120));
        if (settings.Stores is { } stores) return await StoresAsync(settings, stores);

        var folder = Path.Combine(Path.GetTempPath(), "bravik-load", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        LoadResult ours;
        LoadResult? node = null;
        try
        {
            var database = Path.Combine(folder, "load.db");
            await using var server = await ServerProcess.StartGameServerAsync(database);
            if (settings.Slices > 1)
            {
                await using var both = await StartEchoAsync();
                (ours, node) = await InterleavedAsync(server, both, settings);
            }
            else
            {
                ours = await MeasureAsync([server], settings, () =>
                {
                    EconomyPlayer.SeedSqlite(database);
                    return Task.CompletedTask;
                });
            }
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"load: could not remove {folder}: {e.Message}");
            }
        }
        Report("game server", settings, ours);
        if (!settings.NodeBaseline) return 0;

        if (node is null)
        {
            await using var echo = await StartEchoAsync();
            node = await MeasureAsync([echo], settings, () => Task.CompletedTask);
        }
        Report("Node echo", settings, node);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine("| sessions | request | game server | Node echo | game server / Node echo |");
        Console.WriteLine(string.Create(c, $"| {settings.Sessions} | {settings.Request.Event} | {ours.PerSecond:F0}/s, p99 {ours.P99:F2} ms, {ours.CpuPerRequest:F1} us CPU | {node.PerSecond:F0}/s, p99 {node.P99:F2} ms, {node.CpuPerRequest:F1} us CPU | throughput {ours.PerSecond / node.PerSecond:F2}, p99 {ours.P99 / node.P99:F2}, CPU {ours.CpuPerRequest / node.CpuPerRequest:F2} |"));
        return 0;
    }

    private static Task<ServerProcess> StartEchoAsync() => ServerProcess.StartNodeEchoAsync(new Dictionary<string, string>
    {
        [SessionProtocol.InitEvent] = SessionProtocol.InitReplyEvent,
        [SessionProtocol.PingEvent] = "v_pong",
    });

    /// <summary>One client of the load: it opens its socket and starts its session, logs in, then asks one request at a time.</summary>
    internal interface ILoadClient : IAsyncDisposable
    {
        Task OpenAsync();
        Task LoginAsync();
        Task LoopAsync(LoadRequest request, CancellationToken stop, bool timed = true);
        double LoginTime { get; }
        List<double> RoundTrips { get; }
        /// <summary>Requests of the economy round the server refused, by event.</summary>
        IReadOnlyDictionary<string, int> Refused { get; }
    }

    private static ILoadClient NewClient(LoadSettings settings, Uri url, string deviceId) =>
        settings.RawClient ? new RawLoadClient(url, deviceId) : new LoadSession(url, deviceId);

    private sealed record LoadResult(double[] Logins, double[] Trips, TimeSpan Opened, TimeSpan LoggedIn, TimeSpan Looped, TimeSpan ServerCpu)
    {
        /// <summary>The load runner's own processor time over the timed stretch (its clients), per answered request, in microseconds.</summary>
        public double ClientCpuPerRequest { get; init; } = double.NaN;

        /// <summary>The database's processor time over the timed stretch, where the load ran on PostgreSQL.</summary>
        public TimeSpan? DatabaseCpu { get; init; }

        public double DatabaseCpuPerRequest => DatabaseCpu is { } cpu && Trips.Length > 0 ? cpu.TotalMicroseconds / Trips.Length : double.NaN;

        /// <summary>How many cores the database kept busy on average over the timed stretch.</summary>
        public double DatabaseCores => DatabaseCpu is { } cpu ? cpu / Looped : double.NaN;

        public double PerSecond => Trips.Length / Looped.TotalSeconds;
        public double P99 => Percentile(Trips, 0.99);
        /// <summary>The server's processor time per answered request, in microseconds: the machine's other load hardly moves it.</summary>
        public double CpuPerRequest => Trips.Length == 0 ? double.NaN : ServerCpu.TotalMicroseconds / Trips.Length;

        /// <summary>Requests of the economy round the server refused (counted among the answered ones).</summary>
        public Dictionary<string, int> Refused { get; init; } = [];
    }

    /// <summary>
    /// The same load against each store in turn: one process on SQLite, one on PostgreSQL, and two processes on one
    /// PostgreSQL database with the sessions spread over both (as behind a proxy). PostgreSQL runs in a throwaway cluster.
    /// </summary>
    private static async Task<int> StoresAsync(LoadSettings settings, IReadOnlyList<string> stores)
    {
        var c = CultureInfo.InvariantCulture;
        var script = Path.Combine(ServerProcess.FindInRepository(Path.Combine("tests", "postgres-cluster")), "postgres-cluster");
        string? cluster = null;
        var folder = Path.Combine(Path.GetTempPath(), "bravik-load", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var results = new List<(string Store, LoadResult Result)>();
        NginxProxy? proxy = null;
        try
        {
            foreach (var store in stores)
            {
                var servers = new List<ServerProcess>();
                try
                {
                    Func<Task> seed;
                    if (store == "sqlite")
                    {
                        var file = Path.Combine(folder, "load.db");
                        servers.Add(await ServerProcess.StartGameServerAsync(file));
                        seed = () =>
                        {
                            EconomyPlayer.SeedSqlite(file);
                            return Task.CompletedTask;
                        };
                    }
                    else
                    {
                        cluster ??= await ClusterAsync(script, "start");
                        var database = await NewDatabaseAsync(cluster);
                        var processes = store switch { "postgres2" => 2, ['p', 'r', 'o', 'x', 'y', var n] => n - '0', _ => 1 };
                        for (var i = 0; i < processes; i++) servers.Add(await ServerProcess.StartGameServerAsync("--store", database));
                        seed = () => EconomyPlayer.SeedPostgresAsync(database);
                        if (store.StartsWith("proxy", StringComparison.Ordinal))
                        {
                            var port = FreePort();
                            // One worker a core, as a deployment runs it, so that the proxy is not what the figures measure.
                            proxy = await NginxProxy.StartAsync(NginxProxy.Filled(NginxProxy.Shipped, port, servers.Select(s => s.Url)), port, workers: "auto");
                        }
                    }
                    var databaseCpu = cluster is null ? null : DatabaseCpu.Of(cluster);
                    var result = await MeasureAsync(servers, settings, seed, proxy?.Url, databaseCpu);
                    Report(store, settings, result);
                    results.Add((store, result));
                }
                finally
                {
                    proxy?.Dispose();
                    proxy = null;
                    foreach (var server in servers) await server.DisposeAsync();
                }
            }
        }
        finally
        {
            if (cluster is not null) await ClusterAsync(script, "stop", new Npgsql.NpgsqlConnectionStringBuilder(cluster).Host!);
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        var (firstStore, first) = results[0];
        Console.WriteLine($"| sessions | request | store | requests/s | p99 ms | servers' CPU per request | database's CPU per request (cores busy) | throughput / {firstStore} |");
        foreach (var (store, result) in results)
            Console.WriteLine(string.Create(c, $"| {settings.Sessions} | {settings.Request.Event} | {store} | {result.PerSecond:F0} | {result.P99:F2} | {result.CpuPerRequest:F1} us | {result.DatabaseCpuPerRequest:F1} us ({result.DatabaseCores:F2}) | {result.PerSecond / first.PerSecond:F2} |"));
        return 0;
    }

    private static async Task<string> ClusterAsync(string script, params string[] args)
    {
        var start = new ProcessStartInfo(script) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = (await process.StandardOutput.ReadToEndAsync()).Trim();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0) throw new InvalidOperationException($"postgres-cluster {args[0]}: {output}");
        return output;
    }

    private static async Task<string> NewDatabaseAsync(string cluster)
    {
        var name = "load_" + Guid.NewGuid().ToString("N");
        await using (var connection = new Npgsql.NpgsqlConnection(cluster))
        {
            await connection.OpenAsync();
            await using var create = new Npgsql.NpgsqlCommand($"CREATE DATABASE {name};", connection);
            await create.ExecuteNonQueryAsync();
        }
        return new Npgsql.NpgsqlConnectionStringBuilder(cluster) { Database = name }.ToString();
    }

    private static int FreePort()
    {
        using var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <param name="seed">gives the accounts their stocks for the economy round, once they are made</param>
    /// <param name="through">the one address every client uses (a proxy in front of the servers); null: each client is dealt a server</param>
    /// <param name="database">the database's processes, whose processor time is counted beside the servers'</param>
    private static async Task<LoadResult> MeasureAsync(IReadOnlyList<ServerProcess> servers, LoadSettings settings, Func<Task> seed, Uri? through = null, DatabaseCpu? database = null)
    {
        await using var target = new LoadTarget(servers, settings, through, database);
        await target.PrepareAsync(seed);
        await target.RunAsync(TimeSpan.FromSeconds(settings.Seconds));
        return target.Result();
    }

    /// <summary>
    /// The game server and the echo measured by turns in short slices, both up and their sessions logged in and warm
    /// throughout, so that the two share the machine's minutes even as its other load comes and goes.
    /// </summary>
    private static async Task<(LoadResult Ours, LoadResult Node)> InterleavedAsync(ServerProcess server, ServerProcess echo, LoadSettings settings)
    {
        await using var ours = new LoadTarget([server], settings);
        await using var node = new LoadTarget([echo], settings);
        await ours.PrepareAsync(() => Task.CompletedTask);
        await node.PrepareAsync(() => Task.CompletedTask);
        var slice = TimeSpan.FromSeconds((double)settings.Seconds / settings.Slices);
        for (var i = 0; i < settings.Slices; i++)
        {
            // Each goes first in every other slice.
            var (first, second) = i % 2 == 0 ? (ours, node) : (node, ours);
            await first.RunAsync(slice);
            await second.RunAsync(slice);
        }
        return (ours.Result(), node.Result());
    }

    /// <summary>The sessions against one target; the timed stretches of <see cref="RunAsync"/> add up.</summary>
    private sealed class LoadTarget(IReadOnlyList<ServerProcess> servers, LoadSettings settings, Uri? through = null, DatabaseCpu? database = null) : IAsyncDisposable
    {
        private readonly List<ILoadClient> _sessions = [];
        private TimeSpan _opened, _loggedIn, _looped, _cpu, _clientCpu, _databaseCpu;

        private Uri UrlOf(int session) => through ?? servers[session % servers.Count].Url;

        public async Task PrepareAsync(Func<Task> seed)
        {
            // One session first, untimed, so the figures are of a warm server and not of its first-call compilation.
            await using (var warmUp = NewClient(settings, UrlOf(0), "warm-up"))
            {
                using var warmStop = new CancellationTokenSource(TimeSpan.FromMilliseconds(500));
                await warmUp.OpenAsync();
                await warmUp.LoginAsync();
                await warmUp.LoopAsync(settings.Request, warmStop.Token);
            }
            for (var i = 0; i < settings.Sessions; i++) _sessions.Add(NewClient(settings, UrlOf(i), $"load-{i}"));

            var opening = Stopwatch.StartNew();
            await Task.WhenAll(_sessions.Select(s => s.OpenAsync()));
            _opened = opening.Elapsed;

            var loginClock = Stopwatch.StartNew();
            await Task.WhenAll(_sessions.Select(s => s.LoginAsync()));
            _loggedIn = loginClock.Elapsed;
            if (settings.Request == LoadRequest.Economy) await seed();

            // Every session runs a while untimed first, so the figures are of warm code on both sides of the socket: on a busy
            // machine the runtime takes seconds to finish compiling the hot paths, and that should not count as serving.
            using var warm = new CancellationTokenSource(WarmUp);
            await Task.WhenAll(_sessions.Select(s => s.LoopAsync(settings.Request, warm.Token, timed: false)));
        }

        public async Task RunAsync(TimeSpan length)
        {
            using var stop = new CancellationTokenSource(length);
            var cpuBefore = TimeSpan.FromTicks(servers.Sum(s => s.ProcessorTime.Ticks));
            var clientCpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            var databaseBefore = database?.Used() ?? TimeSpan.Zero;
            var loopClock = Stopwatch.StartNew();
            await Task.WhenAll(_sessions.Select(s => s.LoopAsync(settings.Request, stop.Token)));
            _looped += loopClock.Elapsed;
            _databaseCpu += (database?.Used() ?? TimeSpan.Zero) - databaseBefore;
            _cpu += TimeSpan.FromTicks(servers.Sum(s => s.ProcessorTime.Ticks)) - cpuBefore;
            _clientCpu += Process.GetCurrentProcess().TotalProcessorTime - clientCpuBefore;
        }

        public LoadResult Result() =>
            new(_sessions.Select(s => s.LoginTime).Order().ToArray(), _sessions.SelectMany(s => s.RoundTrips).Order().ToArray(), _opened, _loggedIn, _looped, _cpu)
            {
                ClientCpuPerRequest = _clientCpu.TotalMicroseconds / Math.Max(1, _sessions.Sum(s => s.RoundTrips.Count)),
                DatabaseCpu = database is null ? null : _databaseCpu,
                Refused = _sessions.SelectMany(s => s.Refused).GroupBy(r => r.Key).ToDictionary(g => g.Key, g => g.Sum(r => r.Value)),
            };

        public async ValueTask DisposeAsync() => await Task.WhenAll(_sessions.Select(s => s.DisposeAsync().AsTask()));
    }

    private static void Report(string target, LoadSettings settings, LoadResult result)
    {
        var (logins, trips, opened, loggedIn, looped, _) = result;
        var answered = trips.Length;
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"{target}: sessions {settings.Sessions} ({(settings.RawClient ? "light clients" : "the game's client library")}), request {settings.Request.Event}, {looped.TotalSeconds:F1} s"));
        Console.WriteLine(string.Create(c, $"  sockets opened in {opened.TotalMilliseconds:F0} ms"));
        Console.WriteLine(string.Create(c, $"  logins: {logins.Length} in {loggedIn.TotalMilliseconds:F0} ms = {logins.Length / loggedIn.TotalSeconds:F0}/s; login round trip p50 {Percentile(logins, 0.50):F2} ms, p99 {Percentile(logins, 0.99):F2} ms"));
        Console.WriteLine(string.Create(c, $"  requests: {answered} answered = {answered / looped.TotalSeconds:F0}/s; round trip p50 {Percentile(trips, 0.50):F2} ms, p99 {Percentile(trips, 0.99):F2} ms, max {(trips.Length == 0 ? 0 : trips[^1]):F2} ms; server CPU {result.CpuPerRequest:F1} us a request, clients' CPU {result.ClientCpuPerRequest:F1} us"));
        if (settings.Request == LoadRequest.Economy) Console.WriteLine(string.Create(c, $"  refused: {result.Refused.Values.Sum()} of {answered} ({string.Join(", ", result.Refused.OrderBy(r => r.Key).Select(r => $"{r.Key} {r.Value}"))})"));
        Console.WriteLine(string.Create(c, $"| {settings.Sessions} | {settings.Request.Event} | {logins.Length / loggedIn.TotalSeconds:F0} | {answered / looped.TotalSeconds:F0} | {Percentile(trips, 0.50):F2} | {Percentile(trips, 0.99):F2} |"));
    }

    /// <summary>The nearest-rank percentile of <paramref name="sorted"/> milliseconds.</summary>
    internal static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return double.NaN;
        var rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// What a session asks, over and over. <paramref name="WriteFirst"/>, when set, is sent first without an answer of its own:
    /// the session's requests are carried out in order, so the answer to the read that follows it comes after the write
    /// was committed, and the round trip is that of both.
    /// </summary>
    internal sealed record LoadRequest(string Event, string Answer, string? WriteFirst = null)
    {
        public static readonly LoadRequest Currency = new("e0.3", "e0.3");
        public static readonly LoadRequest Ping = new(SessionProtocol.PingEvent, "v_pong");

        /// <summary>The account's language set to another one each time, then its currencies read: a changed account written every round.</summary>
        public static readonly LoadRequest Language = new("e0.3", "e0.3", "e0.17");

        /// <summary>A round of the campaign and the upgrades (<see cref="EconomyPlayer"/>); each of its requests is timed on its own.</summary>
        public static readonly LoadRequest Economy = new("economy", "economy");
    }

    private sealed record LoadSettings(int Sessions, int Seconds, LoadRequest Request, bool NodeBaseline, IReadOnlyList<string>? Stores, string? ServerFolder, int Busy, bool Apart, int Slices, bool RawClient)
    {
        public static LoadSettings Parse(string[] args)
        {
            var sessions = 16;
            var seconds = 10;
            var request = LoadRequest.Currency;
            var node = false;
            IReadOnlyList<string>? stores = null;
            string? server = null;
            var busy = 0;
            var apart = false;
            var slices = 1;
            var raw = false;
            for (var i = 0; i < args.Length; i++)
            {
                if (args[i] == "--apart")
                {
                    apart = true;
                    continue;
                }
                var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--sessions":
                        sessions = Number(value, 1, MaxSessions, "--sessions");
                        break;
                    case "--seconds":
                        seconds = Number(value, 1, MaxSeconds, "--seconds");
                        break;
                    case "--request":
                        request = value switch
                        {
                            "currency" => LoadRequest.Currency,
                            "ping" => LoadRequest.Ping,
                            "write" => LoadRequest.Language,
                            "economy" => LoadRequest.Economy,
                            _ => throw new ArgumentException($"--request is currency, ping, write or economy, not \"{value}\""),
                        };
                        break;
                    case "--baseline":
                        node = value == "node" ? true : throw new ArgumentException($"--baseline is node, not \"{value}\"");
                        break;
                    case "--server":
                        server = File.Exists(Path.Combine(value, "Bravik.Server.dll")) ? Path.GetFullPath(value) : throw new ArgumentException($"--server names a folder holding Bravik.Server.dll, not \"{value}\"");
                        break;
                    case "--slices":
                        slices = Number(value, 1, 100, "--slices");
                        break;
                    case "--client":
                        raw = value switch
                        {
                            "raw" => true,
                            "library" => false,
                            _ => throw new ArgumentException($"--client is library or raw, not \"{value}\""),
                        };
                        break;
                    case "--busy":
                        busy = Number(value, 0, BusyLoad.MaxLoops, "--busy");
                        break;
                    case "--stores":
                        stores = value.Split(',');
                        if (stores.Any(t => t is not ("sqlite" or "postgres" or "postgres2" or "proxy1" or "proxy2" or "proxy4")))
                            throw new ArgumentException($"--stores lists sqlite, postgres, postgres2, proxy1, proxy2 and proxy4, not \"{value}\"");
                        break;
                    default:
                        throw new ArgumentException($"unknown option \"{args[i]}\"");
                }
                i++;
            }
            if (raw && request == LoadRequest.Economy) throw new ArgumentException("--client raw runs currency, ping or write, not economy");
            return new LoadSettings(sessions, seconds, request, node, stores, server, busy, apart, slices, raw);
        }

        private static int Number(string text, int min, int max, string name)
        {
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
                throw new ArgumentException($"{name} is a whole number from {min} to {max}, not \"{text}\"");
            return n;
        }
    }

    /// <summary>One client: the game's socket library set up as the game uses it, with a single answer awaited at a time.</summary>
    internal sealed class LoadSession : ILoadClient
    {
        private readonly SocketIO _io;
        private readonly string _deviceId;
        private TaskCompletionSource<JsonElement>? _waiting;
        private string? _waitingFor;
        private int _writes;

        public LoadSession(Uri url, string deviceId)
        {
            _deviceId = deviceId;
            _io = new SocketIO(new Uri($"http://{url.Host}:{url.Port}"), new SocketIOOptions
            {
                Path = GameServerOptions.Path,
                Transport = TransportProtocol.WebSocket,
                AutoUpgrade = false,
                EIO = EngineIO.V4,
                Reconnection = false,
                ConnectionTimeout = Patience,
            }, services => services.AddSystemTextJson(new JsonSerializerOptions(JsonSerializerDefaults.Web)));
            Economy = new EconomyPlayer(this);
            foreach (var name in new[] { SessionProtocol.InitReplyEvent, "e0.1", "e0.2", "e0.3", "v_pong" }.Concat(EconomyPlayer.Answers))
                _io.On(name, context =>
                {
                    Answered(name, context.GetValue<JsonElement>(0));
                    return Task.CompletedTask;
                });
            _io.On(EconomyPlayer.ChapterPush, context =>
            {
                Economy.Pushed(context.GetValue<JsonElement>(0));
                return Task.CompletedTask;
            });
        }

        /// <summary>What this session plays when it runs the economy round.</summary>
        public EconomyPlayer Economy { get; }

        public double LoginTime { get; private set; }
        public List<double> RoundTrips { get; } = new(capacity: 4096);
        public IReadOnlyDictionary<string, int> Refused => Economy.Refused;

        public async Task OpenAsync()
        {
            await _io.ConnectAsync();
            await AskAsync(SessionProtocol.InitEvent, SessionProtocol.InitReplyEvent, new JsonObject { ["sessionId"] = Guid.NewGuid().ToString() });
        }

        public async Task LoginAsync()
        {
            var started = Stopwatch.GetTimestamp();
            await AskAsync("e0.1", "e0.1", new JsonObject { ["deviceId"] = _deviceId, ["hashRemoteConfig"] = -1 });
            LoginTime = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }

        public async Task LoopAsync(LoadRequest request, CancellationToken stop, bool timed = true)
        {
            if (request == LoadRequest.Economy)
            {
                await Economy.PlayAsync(stop, timed ? RoundTrips : null);
                return;
            }
            while (!stop.IsCancellationRequested)
            {
                var started = Stopwatch.GetTimestamp();
                if (request.WriteFirst is { } write) await _io.EmitAsync(write, new object[] { Envelope(new JsonObject { ["code"] = (_writes++ & 1) == 0 ? "de" : "en" }) });
                await AskAsync(request.Event, request.Answer, new JsonObject());
                if (timed) RoundTrips.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
        }

        private async Task AskAsync(string eventName, string answer, JsonObject fields)
        {
            var reply = await RequestAsync(eventName, answer, fields);
            if (reply.ValueKind == JsonValueKind.Undefined)
                throw new InvalidOperationException($"{_deviceId}: the server refused {eventName}");
        }

        /// <summary>The answer to one request, or an undefined element when the server refused it.</summary>
        public async Task<JsonElement> RequestAsync(string eventName, string answer, JsonObject fields)
        {
            var waiting = new TaskCompletionSource<JsonElement>(TaskCreationOptions.RunContinuationsAsynchronously);
            lock (this)
            {
                _waiting = waiting;
                _waitingFor = answer;
            }
            await _io.EmitAsync(eventName, new object[] { Envelope(fields) });
            return await waiting.Task.WaitAsync(Patience);
        }

        private static JsonObject Envelope(JsonObject fields)
        {
            var message = new JsonObject { ["_id"] = null, ["ts"] = 0, ["tc"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), ["r"] = 0 };
            foreach (var (key, value) in fields) message[key] = value?.DeepClone();
            return message;
        }

        private void Answered(string name, JsonElement payload)
        {
            TaskCompletionSource<JsonElement>? waiting;
            lock (this)
            {
                if (_waiting is null) return;
                if (name == "e0.2")
                {
                    // A refusal ends whatever was asked; the caller reports it.
                    waiting = _waiting;
                    _waiting = null;
                    waiting.TrySetResult(default);
                    return;
                }
                if (name != _waitingFor) return;
                waiting = _waiting;
                _waiting = null;
            }
            waiting.TrySetResult(payload.Clone());
        }

        public async ValueTask DisposeAsync()
        {
            if (_io.Connected) await _io.DisconnectAsync();
            _io.Dispose();
        }
    }
}
