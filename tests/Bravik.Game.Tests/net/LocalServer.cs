/*
 * Hosts the game server inside the test process and lets a test stop it and start it again.
 * StartAsync is the way in, as the constructor is private and opens nothing. The port and the
 * database folder belong to this object and not to the running server, so they stay the same
 * across StopAsync and RestartAsync. Disposing it stops the server and removes the folder.
 */
using System.Text.Json.Nodes;
using Bravik.Server;

namespace Bravik.Game.Tests.net;

/// <summary>The local game server in this process, on a free loopback port, with its database in a folder of its own.</summary>
public sealed class LocalServer : IAsyncDisposable
{
    /// <summary>
    /// The GUID keeps servers of tests running side by side out of each other's database.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bravik-net-server-" + Guid.NewGuid().ToString("N"));
    private readonly int _tutorialPhase;
    private readonly SioOptions? _transport;

    private LocalServer(int tutorialPhase, SioOptions? transport)
    {
        _tutorialPhase = tutorialPhase;
        _transport = transport;
    }

    public GameServer? Server { get; private set; }
    public int Port { get; private set; }
    public string Url => $"http://127.0.0.1:{Port}/bravik/";

    /// <summary>
    /// Built anew on each read, so no two servers share one mutable object.
    /// </summary>
    public static JsonObject RemoteConfig => new() { ["mileagePointToResetShop"] = 700, ["vehicleIdRewardTut"] = 3 };

    public static async Task<LocalServer> StartAsync(int tutorialPhase = GameServerOptions.TutorialDone, SioOptions? transport = null)
    {
        var server = new LocalServer(tutorialPhase, transport);
        // Port 0 lets the system pick a free port.
        await server.StartOnAsync(0);
        return server;
    }

    public async Task StopAsync()
    {
        // Makes a second stop harmless, for instance when a test has stopped the server itself
        // before disposal.
        if (Server is null) return;
        await Server.StopAsync();
        Server = null;
    }

    /// <summary>A new server on the same port and database: it knows none of the old sessions.</summary>
    public Task RestartAsync() => StartOnAsync(Port);

    private async Task StartOnAsync(int port)
    {
        Server = await GameServer.StartAsync(new GameServerOptions
        {
            Port = port,
            DatabasePath = Path.Combine(_folder, "accounts.db"),
            RemoteConfig = RemoteConfig,
            NewAccountTutorialPhase = _tutorialPhase,
            Transport = _transport ?? new SioOptions(),
        });
        // Replaces the requested 0 with the port really bound, which Url and a later restart
        // depend on.
        Port = Server.Port;
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        try
        {
            // Runs after the stop, so that the server no longer uses the database. A folder that
            // is missing or still locked raises an IOException, which is ignored so that cleanup
            // cannot fail a test.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
