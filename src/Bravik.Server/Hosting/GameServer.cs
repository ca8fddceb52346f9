using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Bravik.Server;

/// <summary>
/// The local game server: the Socket.IO endpoint at "/bravik/", the session protocol and the account store. Runs
/// in-process (the App, tests) or standalone (Program). Register further request handlers on <see cref="Requests"/>.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private ILoggerFactory? _loggers;
    private SioEndpoint? _game, _demo;
    private SioServer? _sio;
    private IAccountStore? _store;

    public GameServer(GameServerOptions options)
    {
        Options = options;
        var problem = options.Problem();
        if (problem is not null) throw new ArgumentException(problem, nameof(options));
    }

    public GameServerOptions Options { get; }

    /// <summary>The game's requests; the login is registered by <see cref="StartAsync"/>.</summary>
    public RequestTable Requests { get; } = new();

    public SessionRegistry? Sessions { get; private set; }

    /// <summary>The port listened on, once started.</summary>
    public int Port { get; private set; }

    /// <summary>Whether the account store answers, once started: what the health path says.</summary>
    public StoreHealth? Health { get; private set; }

    /// <summary>The URL clients connect to, once started, such as "http://127.0.0.1:11114/bravik/".</summary>
    public Uri Url => new($"http://{Host}:{Port}{GameServerOptions.Path}");

    /// <summary>The demonstration endpoint, such as "http://127.0.0.1:11111/demo/", when the development tools serve one.</summary>
    public Uri? DemoUrl => DemoPort is { } port ? new($"http://{Host}:{port}{GameServerOptions.DemoPath}") : null;

    /// <summary>The demonstration endpoint's port, once started with the development tools.</summary>
    public int? DemoPort { get; private set; }

    public int ConnectionCount => _sio?.ConnectionCount ?? 0;

    private string Host => Options.BindAddress.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6
        ? $"[{Options.BindAddress}]"
        : Options.BindAddress.ToString();

    public static async Task<GameServer> StartAsync(GameServerOptions options, CancellationToken cancel = default)
    {
        var server = new GameServer(options);
        await server.StartAsync(cancel);
        return server;
    }

    public async Task StartAsync(CancellationToken cancel = default)
    {
        if (_loggers is not null) throw new InvalidOperationException("the server is started already");
        // Listening needs none of the tables, nor the remote configuration or the account store: the shipped tables
        // are read, and the configuration and store made, on workers while the server starts to listen.
        Task<DataTables> reading;
        Task<RemoteConfigSettings> configuring;
        Task<IAccountStore> opening;
        Task<bool> taken;
        using (ExecutionContext.SuppressFlow())
        {
            reading = Options.Tables is { } given ? Task.FromResult(given) : DataTables.ReadShipped();
            // Their own threads: reading the data set keeps the pool's busy.
            configuring = Task.Factory.StartNew(RemoteConfig, cancel, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            opening = Task.Factory.StartNew(Options.OpenStore, cancel, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            taken = Options.AnyPortWhenTaken && Options.Port != 0
                ? Task.Factory.StartNew(() => !IsFree(Options.BindAddress, Options.Port), cancel, TaskCreationOptions.LongRunning, TaskScheduler.Default)
                : Task.FromResult(false);
        }
        var loggers = Loggers();
        IAccountStore? store = null;
        SioServer? sio = null;
        SioEndpoint? game = null, demo = null;
        var registered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            // A faulty configuration is told first, as when the two were made one after the other.
            var remoteConfig = await configuring;
            store = await opening;
            // Everything the server runs reads its own tables and clock, never those of a game run in the same process.
            var owner = new ServerOwner(reading, Options.Time) { Log = loggers.CreateLogger("Bravik.Server") };
            Health = new StoreHealth(store, Options.Time, owner.Log);
            sio = Serve(owner, Health.Watched);
            var moved = await taken;
            game = Listen(moved ? 0 : Options.Port, [GameServerOptions.Path], sio, owner, registered.Task);
            // The demo session speaks the same session protocol, on its own port only.
            if (Options.DevelopmentTools && Options.DemoPort is { } demoPort)
                demo = Listen(moved ? 0 : demoPort, [GameServerOptions.Path, GameServerOptions.DemoPath], sio, owner, registered.Task);
            // The rules read the tables as they are registered, so they are registered once the tables are read, while
            // the server listens already; a request that comes before then waits. A data set that cannot be read fails
            // the start as before.
            await reading;
            Register(owner, remoteConfig);
            registered.SetResult();
            _loggers = loggers;
            _game = game;
            _demo = demo;
            _sio = sio;
            _store = store;
            Port = game.Port;
            DemoPort = demo?.Port;
        }
        catch
        {
            registered.TrySetCanceled(CancellationToken.None);
            sio?.AbortAll();
            game?.Dispose();
            demo?.Dispose();
            // A store opened while the start failed elsewhere is closed too.
            store ??= await StoreOf(opening);
            store?.Dispose();
            loggers.Dispose();
            throw;
        }
        var log = loggers.CreateLogger("Bravik.Server");
        log.LogInformation("Serving {Url} with accounts in {Database}", Url, store.Describe);
        if (DemoUrl is { } demoUrl) log.LogInformation("Serving the demo session at {Url}", demoUrl);
        if (!System.Net.IPAddress.IsLoopback(Options.BindAddress))
            log.LogWarning("Listening beyond this machine: logins are by device id alone, anyone who can reach {Url} can use any account", Url);
    }

    private RemoteConfigSettings RemoteConfig() =>
        Options.RemoteConfig is { } config ? new RemoteConfigSettings(config) : RemoteConfigSettings.LoadShipped();

    private static async Task<IAccountStore?> StoreOf(Task<IAccountStore> opening)
    {
        try
        {
            return await opening;
        }
        catch (Exception)
        {
            // Its fault is not the start's first; the first one is reported.
            return null;
        }
    }

    private ILoggerFactory Loggers() => LoggerFactory.Create(logging =>
    {
        if (Options.ConsoleLog) logging.AddSimpleConsole(console => console.SingleLine = true);
        if (Options.LogProvider is { } provider) logging.AddProvider(provider);
        logging.AddFilter("Microsoft", LogLevel.Warning);
    });

    /// <summary>The game's requests and the account's, under the server's own tables.</summary>
    private void Register(ServerOwner owner, RemoteConfigSettings remoteConfig)
    {
        using (ProtocolOwner.Enter(owner))
        {
            if (!Requests.Contains(LoginHandler.Event)) new LoginHandler(remoteConfig).Register(Requests);
            if (!Requests.Contains(GameRules.FirstEvent)) GameRules.Register(Requests);
        }
        new AccountStateHandlers(owner.Log, remoteConfig.Record().vehicleIdRewardTut).Register(Requests);
    }

    /// <summary>The sessions and the Socket.IO connections.</summary>
    private SioServer Serve(ServerOwner owner, IAccountStore store)
    {
        var log = owner.Log;
        Sessions = new SessionRegistry(Options.SessionKeepAlive, Options.Time, log);
        var dispatcher = new RequestDispatcher(Requests, store, Options, Options.Time, log);
        Sessions.Closed += id => _ = ForgetClosedAsync(dispatcher, id, log);
        return new SioServer(Options.Transport, new SessionProtocol(Sessions, dispatcher, Options.Time, log), Options.Time, log);
    }

    /// <summary>The Socket.IO endpoint at <paramref name="paths"/> on <paramref name="port"/>; it serves once <paramref name="ready"/> is done.</summary>
    private SioEndpoint Listen(int port, string[] paths, SioServer sio, ServerOwner owner, Task ready)
    {
        try
        {
            // Every connection's work runs as the server's, with nothing of the caller's flow of control.
            return SioEndpoint.Start(Options.BindAddress, port, sio, paths, () => ProtocolOwner.Enter(owner), ready, Options.Time, owner.Log, Health!.IsHealthyAsync);
        }
        catch (SocketException ex)
        {
            throw new IOException($"cannot listen on {Options.BindAddress} port {port}: {ex.Message}", ex);
        }
    }

    /// <summary>Whether nothing listens on the port: one that only lingers after a closed connection counts as free.</summary>
    private static bool IsFree(System.Net.IPAddress address, int port)
    {
        try
        {
            using var probe = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            probe.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            probe.Bind(new System.Net.IPEndPoint(address, port));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    public async Task StopAsync(CancellationToken cancel = default)
    {
        if (Interlocked.Exchange(ref _loggers, null) is not { } loggers) return;
        // Open connections are dropped rather than waited for; the clients simply reconnect. What their handlers were
        // doing is let finish, briefly, before the store closes.
        if (_sio is { } sio) await sio.AbortAllAsync(TimeSpan.FromSeconds(2));
        _game?.Dispose();
        _demo?.Dispose();
        _game = _demo = null;
        _store?.Dispose();
        _store = null;
        loggers.Dispose();
    }

    public ValueTask DisposeAsync() => new(StopAsync());

    private static async Task ForgetClosedAsync(RequestDispatcher dispatcher, string sessionId, ILogger log)
    {
        try
        {
            await dispatcher.ForgetSessionAsync(sessionId);
        }
        catch (Exception ex)
        {
            log.LogWarning(ex, "Could not forget closed session {Session} in the store", SecretText.Mask(sessionId));
        }
    }

    /// <summary>The server as an owner of the shared rules.</summary>
    private sealed class ServerOwner(Task<DataTables> read, TimeProvider clock) : IProtocolOwner
    {
        private DataTables? _tables;

        /// <summary>The tables; asked for before they are read, it waits for them.</summary>
        public DataTables Tables
        {
            get => Volatile.Read(ref _tables) ?? Arrived();
            set => Volatile.Write(ref _tables, value);
        }

        public TimeProvider Clock { get; } = clock;

        public ILogger Log { get; set; } = NullLogger.Instance;

        public void LogError(string message) => Log.LogError("{Message}", message);

        private DataTables Arrived()
        {
            var tables = read.GetAwaiter().GetResult();
            // Tables set in the meantime (a load) are kept.
            return Interlocked.CompareExchange(ref _tables, tables, null) ?? tables;
        }
    }
}
