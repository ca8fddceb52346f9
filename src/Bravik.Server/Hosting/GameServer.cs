using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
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
        // Listening needs none of the tables, nor the remote configuration or the account store: the shipped tables
        // are read, and the configuration and store made, on workers while the web host is built and started.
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
        WebApplication? app = null;
        IAccountStore? store = null;
        var listening = false;
        var registered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        try
        {
            app = Build(taken, out var game, out var demo);
            // A faulty configuration is told first, as when the two were made one after the other.
            var remoteConfig = await configuring;
            store = await opening;
            // Everything the server runs reads its own tables and clock, never those of a game run in the same process.
            var owner = new ServerOwner(reading, Options.Time) { Log = Log(app) };
            var sio = Serve(app, owner, store, registered.Task);
            // The host's threads start with nothing of the caller's flow of control: no world, no run of the game.
            Task starting;
            using (ExecutionContext.SuppressFlow()) starting = app.StartAsync(cancel);
            await starting;
            listening = true;
            // The rules read the tables as they are registered, so they are registered once the tables are read, while
            // the host listens already; a request that comes before then waits. A data set that cannot be read fails
            // the start as before.
            await reading;
            Register(owner, remoteConfig);
            registered.SetResult();
            _app = app;
            _sio = sio;
            _store = store;
            Port = game()?.IPEndPoint?.Port is > 0 and var bound ? bound : ListeningPort(app);
            DemoPort = demo()?.IPEndPoint?.Port;
        }
        catch
        {
            registered.TrySetCanceled(CancellationToken.None);
            if (listening) await app!.StopAsync(CancellationToken.None);
            if (app is not null) await app.DisposeAsync();
            // A store opened while the start failed elsewhere is closed too.
            store ??= await StoreOf(opening);
            store?.Dispose();
            throw;
        }
        var log = Log(app);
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

    /// <summary>The web host, its ports found once it listens; on free ones when <paramref name="taken"/> says so.</summary>
    private WebApplication Build(Task<bool> taken, out Func<ListenOptions?> game, out Func<ListenOptions?> demo)
    {
        // The server is set up by its options alone: it reads no settings files or variables, and its web server is
        // the bare one, listening on the ports given, without HTTPS.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore();
        builder.Logging.ClearProviders();
        if (Options.ConsoleLog) builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
        if (Options.LogProvider is { } provider) builder.Logging.AddProvider(provider);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        ListenOptions? gameListen = null, demoListen = null;
        var serveDemo = Options.DevelopmentTools && Options.DemoPort is not null;
        // Set as the host starts, by when the look at the usual port has long ended.
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            var moved = taken.GetAwaiter().GetResult();
            kestrel.Listen(Options.BindAddress, moved ? 0 : Options.Port, listen => gameListen = listen);
            if (serveDemo) kestrel.Listen(Options.BindAddress, moved ? 0 : Options.DemoPort!.Value, listen => demoListen = listen);
        });
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(2));
        game = () => gameListen;
        demo = () => demoListen;
        return builder.Build();
    }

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

    /// <summary>The sessions and the Socket.IO endpoints on <paramref name="app"/>; they serve once <paramref name="registered"/> is done.</summary>
    private SioServer Serve(WebApplication app, ServerOwner owner, IAccountStore store, Task registered)
    {
        var log = owner.Log;
        Sessions = new SessionRegistry(Options.SessionKeepAlive, Options.Time, log);
        var dispatcher = new RequestDispatcher(Requests, store, Options, Options.Time, log);
        Sessions.Closed += id => _ = ForgetClosedAsync(dispatcher, id, log);
        var sio = new SioServer(Options.Transport, new SessionProtocol(Sessions, dispatcher, Options.Time, log), Options.Time, log);

        // Open WebSockets would hold the host's stop until its timeout; dropped, the clients simply reconnect.
        app.Lifetime.ApplicationStopping.Register(sio.AbortAll);
        app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.Zero });
        app.Map(GameServerOptions.Path.TrimEnd('/'), path => path.Run(async context =>
        {
            await registered;
            using var serving = ProtocolOwner.Enter(owner);
            await sio.HandleAsync(context);
        }));
        if (Options.DevelopmentTools && Options.DemoPort is not null)
        {
            // The demo session speaks the same session protocol, on its own port only.
            app.Map(GameServerOptions.DemoPath.TrimEnd('/'), path => path.Run(async context =>
            {
                if (context.Connection.LocalPort != DemoPort)
                {
                    context.Response.StatusCode = 404;
                    return;
                }
                await registered;
                using var serving = ProtocolOwner.Enter(owner);
                await sio.HandleAsync(context);
            }));
        }
        return sio;
    }

    /// <summary>Whether nothing listens on the port: one that only lingers after a closed connection counts as free.</summary>
    private static bool IsFree(System.Net.IPAddress address, int port)
    {
        try
        {
            using var probe = new System.Net.Sockets.Socket(address.AddressFamily, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            probe.SetSocketOption(System.Net.Sockets.SocketOptionLevel.Socket, System.Net.Sockets.SocketOptionName.ReuseAddress, true);
            probe.Bind(new System.Net.IPEndPoint(address, port));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    private static ILogger Log(WebApplication app) =>
        app.Services.GetService<ILoggerFactory>()?.CreateLogger("Bravik.Server") ?? NullLogger.Instance;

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
