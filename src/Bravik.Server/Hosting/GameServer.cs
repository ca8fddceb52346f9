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
        // The shipped tables are read on a worker while the rest is set up, which needs none of them.
        Task<DataTables>? reading = null;
        if (Options.Tables is null)
            using (ExecutionContext.SuppressFlow()) reading = Task.Run(() => DataTables.Shipped, cancel);

        var loggers = LoggerFactory.Create(logging =>
        {
            if (Options.ConsoleLog) logging.AddSimpleConsole(console => console.SingleLine = true);
            if (Options.LogProvider is { } provider) logging.AddProvider(provider);
            logging.AddFilter("Microsoft", LogLevel.Warning);
        });
        var serveDemo = Options.DevelopmentTools && Options.DemoPort is not null;

        // The remote configuration and the account store need none of the tables either: they are made while the
        // tables are still being read.
        RemoteConfigSettings remoteConfig;
        IAccountStore? store = null;
        DataTables tables;
        try
        {
            remoteConfig = Options.RemoteConfig is { } config ? new RemoteConfigSettings(config) : RemoteConfigSettings.LoadShipped();
            store = Options.OpenStore();
            // Everything the server runs reads its own tables and clock, never those of a game run in the same process.
            tables = Options.Tables ?? await reading!;
        }
        catch
        {
            loggers.Dispose();
            store?.Dispose();
            throw;
        }
        _store = store;
        var owner = new ServerOwner(tables, Options.Time);
        using var entered = ProtocolOwner.Enter(owner);
        if (!Requests.Contains(LoginHandler.Event)) new LoginHandler(remoteConfig).Register(Requests);
        if (!Requests.Contains(GameRules.FirstEvent)) GameRules.Register(Requests);

        var log = loggers.CreateLogger("Bravik.Server");
        owner.Log = log;
        new AccountStateHandlers(log, remoteConfig.Record().vehicleIdRewardTut).Register(Requests);
        Sessions = new SessionRegistry(Options.SessionKeepAlive, Options.Time, log);
        var dispatcher = new RequestDispatcher(Requests, _store, Options, Options.Time, log);
        Sessions.Closed += id => _ = ForgetClosedAsync(dispatcher, id, log);
        var sio = _sio = new SioServer(Options.Transport, new SessionProtocol(Sessions, dispatcher, Options.Time, log), Options.Time, log);

        try
        {
            // The demo session speaks the same session protocol, on its own port only.
            _game = Listen(Options.Port, [GameServerOptions.Path], sio, owner, log);
            if (serveDemo) _demo = Listen(Options.DemoPort!.Value, [GameServerOptions.Path, GameServerOptions.DemoPath], sio, owner, log);
        }
        catch
        {
            _game?.Dispose();
            loggers.Dispose();
            _store.Dispose();
            throw;
        }
        _loggers = loggers;
        Port = _game.Port;
        DemoPort = _demo?.Port;
        log.LogInformation("Serving {Url} with accounts in {Database}", Url, _store.Describe);
        if (DemoUrl is { } demoUrl) log.LogInformation("Serving the demo session at {Url}", demoUrl);
        if (!System.Net.IPAddress.IsLoopback(Options.BindAddress))
            log.LogWarning("Listening beyond this machine: logins are by device id alone, anyone who can reach {Url} can use any account", Url);
    }

    public Task StopAsync(CancellationToken cancel = default)
    {
        if (_loggers is null) return Task.CompletedTask;
        // Open connections are dropped rather than waited for; the clients simply reconnect.
        _sio?.AbortAll();
        _game?.Dispose();
        _demo?.Dispose();
        _game = _demo = null;
        _store?.Dispose();
        _store = null;
        _loggers.Dispose();
        _loggers = null;
        return Task.CompletedTask;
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

    private SioEndpoint Listen(int port, string[] paths, SioServer sio, ServerOwner owner, ILogger log)
    {
        try
        {
            // Every connection's thread serves as the server, with nothing of the caller's flow of control.
            return SioEndpoint.Start(Options.BindAddress, port, sio, paths, () => ProtocolOwner.Enter(owner), Options.Time, log);
        }
        catch (SocketException ex)
        {
            throw new IOException($"cannot listen on {Options.BindAddress} port {port}: {ex.Message}", ex);
        }
    }

    /// <summary>The server as an owner of the shared rules.</summary>
    private sealed class ServerOwner(DataTables tables, TimeProvider clock) : IProtocolOwner
    {
        public DataTables Tables { get; set; } = tables;

        public TimeProvider Clock { get; } = clock;

        public ILogger Log { get; set; } = NullLogger.Instance;

        public void LogError(string message) => Log.LogError("{Message}", message);
    }
}
