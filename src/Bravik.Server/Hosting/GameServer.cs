using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Bravik.Server;

/// <summary>
/// The local game server: the Socket.IO endpoint at "/bravik/", the session protocol and the account store. Runs
/// in-process (the App, tests) or standalone (Program). Register further request handlers on <see cref="Requests"/>.
/// </summary>
public sealed class GameServer : IAsyncDisposable
{
    private WebApplication? _app;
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
        if (_app is not null) throw new InvalidOperationException("the server is started already");
        // The shipped tables are read on a worker while the web host is built, which needs none of them.
        Task<DataTables>? reading = null;
        if (Options.Tables is null)
            using (ExecutionContext.SuppressFlow()) reading = Task.Run(() => DataTables.Shipped, cancel);

        // The server reads no settings files; left on, the watch for their changes takes a quarter of a second to set up.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = ["--hostBuilder:reloadConfigOnChange=false"] });
        builder.Logging.ClearProviders();
        if (Options.ConsoleLog) builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
        if (Options.LogProvider is { } provider) builder.Logging.AddProvider(provider);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        Microsoft.AspNetCore.Server.Kestrel.Core.ListenOptions? game = null, demo = null;
        var serveDemo = Options.DevelopmentTools && Options.DemoPort is not null;
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(Options.BindAddress, Options.Port, listen => game = listen);
            if (serveDemo) kestrel.Listen(Options.BindAddress, Options.DemoPort!.Value, listen => demo = listen);
        });
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(2));
        var app = builder.Build();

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
            await app.DisposeAsync();
            store?.Dispose();
            throw;
        }
        _store = store;
        var owner = new ServerOwner(tables, Options.Time);
        using var entered = ProtocolOwner.Enter(owner);
        if (!Requests.Contains(LoginHandler.Event)) new LoginHandler(remoteConfig).Register(Requests);
        if (!Requests.Contains(GameRules.FirstEvent)) GameRules.Register(Requests);

        var log = app.Services.GetService<ILoggerFactory>()?.CreateLogger("Bravik.Server") ?? NullLogger.Instance;
        owner.Log = log;
        new AccountStateHandlers(log, remoteConfig.Record().vehicleIdRewardTut).Register(Requests);
        Sessions = new SessionRegistry(Options.SessionKeepAlive, Options.Time, log);
        var dispatcher = new RequestDispatcher(Requests, _store, Options, Options.Time, log);
        Sessions.Closed += id => _ = ForgetClosedAsync(dispatcher, id, log);
        var sio = _sio = new SioServer(Options.Transport, new SessionProtocol(Sessions, dispatcher, Options.Time, log), Options.Time, log);

        // Open WebSockets would hold the host's stop until its timeout; dropped, the clients simply reconnect.
        app.Lifetime.ApplicationStopping.Register(sio.AbortAll);
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.Zero });
        app.Map(GameServerOptions.Path.TrimEnd('/'), path => path.Run(async context =>
        {
            using var serving = ProtocolOwner.Enter(owner);
            await sio.HandleAsync(context);
        }));
        if (serveDemo)
        {
            // The demo session speaks the same session protocol, on its own port only.
            app.Map(GameServerOptions.DemoPath.TrimEnd('/'), path => path.Run(async context =>
            {
                if (context.Connection.LocalPort != DemoPort)
                {
                    context.Response.StatusCode = 404;
                    return;
                }
                using var serving = ProtocolOwner.Enter(owner);
                await sio.HandleAsync(context);
            }));
        }

        try
        {
            // The host's threads start with nothing of the caller's flow of control: no world, no run of the game.
            Task starting;
            using (ExecutionContext.SuppressFlow()) starting = app.StartAsync(cancel);
            await starting;
        }
        catch
        {
            await app.DisposeAsync();
            _store.Dispose();
            throw;
        }
        _app = app;
        Port = game?.IPEndPoint?.Port is > 0 and var bound ? bound : ListeningPort(app);
        DemoPort = demo?.IPEndPoint?.Port;
        log.LogInformation("Serving {Url} with accounts in {Database}", Url, _store.Describe);
        if (DemoUrl is { } demoUrl) log.LogInformation("Serving the demo session at {Url}", demoUrl);
        if (!System.Net.IPAddress.IsLoopback(Options.BindAddress))
            log.LogWarning("Listening beyond this machine: logins are by device id alone, anyone who can reach {Url} can use any account", Url);
    }

    public async Task StopAsync(CancellationToken cancel = default)
    {
        if (_app is null) return;
        var app = _app;
        _app = null;
        _sio?.AbortAll();
        await app.StopAsync(cancel);
        await app.DisposeAsync();
        _store?.Dispose();
        _store = null;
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

    private static int ListeningPort(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        var first = addresses?.FirstOrDefault() ?? throw new InvalidOperationException("the server reports no address");
        return new Uri(first).Port;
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
