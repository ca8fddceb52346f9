using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

/// <summary>
/// A game server on a free loopback port with its own database folder (and, on PostgreSQL, its own database), removed
/// on dispose.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    private TestServer(GameServer server, string folder, string? store)
    {
        Server = server;
        Folder = folder;
        Store = store;
    }

    /// <summary>The PostgreSQL database this server keeps its accounts in, or null on SQLite.</summary>
    public string? Store { get; }

    public GameServer Server { get; private set; }
    public string Folder { get; }
    public string DatabasePath => Path.Combine(Folder, "accounts.db");
    public Uri Url => Server.Url;
    public int Port => Server.Port;

    public static JsonObject RemoteConfig => new() { ["mileagePointToResetShop"] = 500, ["adsKeyAndroid"] = "test-key" };

    public static async Task<TestServer> StartAsync(Func<GameServerOptions, GameServerOptions>? adjust = null, Action<RequestTable>? register = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "bravik-server-tests-" + Guid.NewGuid().ToString("N"));
        var store = TestStores.ServersOnPostgres ? TestStores.CreateDatabase() : null;
        var server = await Start(Options(folder, store, adjust), register);
        return new TestServer(server, folder, store);
    }

    /// <summary>Stops the server and starts a new one on the same database file.</summary>
    public async Task RestartAsync(Func<GameServerOptions, GameServerOptions>? adjust = null, Action<RequestTable>? register = null)
    {
        await Server.StopAsync();
        Server = await Start(Options(Folder, Store, adjust), register);
    }

    public async ValueTask DisposeAsync()
    {
        await Server.StopAsync();
        if (Store is not null) TestStores.DropDatabase(Store);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static GameServerOptions Options(string folder, string? store, Func<GameServerOptions, GameServerOptions>? adjust)
    {
        var options = new GameServerOptions
        {
            Port = 0,
            DatabasePath = Path.Combine(folder, "accounts.db"),
            Store = store,
            RemoteConfig = RemoteConfig,
            // Most tests play an account past the tutorial; the tutorial's own tests start it at -1.
            NewAccountTutorialPhase = GameServerOptions.TutorialDone,
        };
        return adjust?.Invoke(options) ?? options;
    }

    private static async Task<GameServer> Start(GameServerOptions options, Action<RequestTable>? register)
    {
        var server = new GameServer(options);
        register?.Invoke(server.Requests);
        await server.StartAsync();
        return server;
    }
}
