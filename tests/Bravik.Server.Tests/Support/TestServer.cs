using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

/// <summary>A game server on a free loopback port with its own database folder, removed on dispose.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private TestServer(GameServer server, string folder)
    {
        Server = server;
        Folder = folder;
    }

    public GameServer Server { get; private set; }
    public string Folder { get; }
    public string DatabasePath => Path.Combine(Folder, "accounts.db");
    public Uri Url => Server.Url;
    public int Port => Server.Port;

    public static JsonObject RemoteConfig => new() { ["mileagePointToResetShop"] = 500, ["adsKeyAndroid"] = "test-key" };

    public static async Task<TestServer> StartAsync(Func<GameServerOptions, GameServerOptions>? adjust = null, Action<RequestTable>? register = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "bravik-server-tests", Guid.NewGuid().ToString("N"));
        var server = await Start(Options(folder, adjust), register);
        return new TestServer(server, folder);
    }

    /// <summary>Stops the server and starts a new one on the same database file.</summary>
    public async Task RestartAsync(Func<GameServerOptions, GameServerOptions>? adjust = null, Action<RequestTable>? register = null)
    {
        await Server.StopAsync();
        Server = await Start(Options(Folder, adjust), register);
    }

    public async ValueTask DisposeAsync()
    {
        await Server.StopAsync();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static GameServerOptions Options(string folder, Func<GameServerOptions, GameServerOptions>? adjust)
    {
        var options = new GameServerOptions
        {
            Port = 0,
            DatabasePath = Path.Combine(folder, "accounts.db"),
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
