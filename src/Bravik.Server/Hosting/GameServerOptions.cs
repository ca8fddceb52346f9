using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Bravik.Server;

/// <summary>The settings of one server run.</summary>
public sealed record GameServerOptions
{
    public const int DefaultPort = 11114;
    public const string Path = "/bravik/";

    /// <summary>Loopback unless told otherwise: logins are by device id alone, so the server is not for open networks.</summary>
    public IPAddress BindAddress { get; init; } = IPAddress.Loopback;

    /// <summary>0 picks any free port; <see cref="GameServer.Port"/> reports the one taken.</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>
    /// When another program listens on <see cref="Port"/>, listen on any free one instead, the demonstration endpoint
    /// too. It is found out while the account store and the remote configuration are made, so a taken port costs no time.
    /// </summary>
    public bool AnyPortWhenTaken { get; init; }

    public string DatabasePath { get; init; } = DefaultDatabasePath();

    /// <summary>
    /// A PostgreSQL connection string ("Host=...;Database=...;Username=..."): the accounts live in that database, which
    /// several server processes may share. Null keeps them in the SQLite file at <see cref="DatabasePath"/>.
    /// </summary>
    public string? Store { get; init; }

    /// <summary>The tutorial phase of a new account: -1 plays the tutorial level first, 5 has it done.</summary>
    public int NewAccountTutorialPhase { get; init; } = TutorialBefore;

    /// <summary>The oldest client version served without a forced-update notice; null sends none.</summary>
    public string? RequiredAppVersion { get; init; }

    /// <summary>The remote configuration pushed to clients; null reads the "remote-config.json" shipped beside the server.</summary>
    public JsonObject? RemoteConfig { get; init; }

    /// <summary>
    /// Serve the development tools: the account reset ("e0.2") and the test panel's unlocks ("e2.1", "e3.1"). They
    /// let a client grant itself anything, so they are off unless asked for, and refused while off.
    /// </summary>
    public bool DevelopmentTools { get; init; }

    public const int DefaultDemoPort = 11111;
    public const string DemoPath = "/demo/";

    /// <summary>
    /// The port of the demonstration endpoint ("/demo/", the server link's demo session), served beside the game's
    /// only with <see cref="DevelopmentTools"/>; null serves none, 0 picks any free port.
    /// </summary>
    public int? DemoPort { get; init; }

    /// <summary>How long a session whose socket dropped can still be continued.</summary>
    public TimeSpan SessionKeepAlive { get; init; } = TimeSpan.FromMinutes(10);

    public SioOptions Transport { get; init; } = new();

    /// <summary>Write the server's log lines to the console.</summary>
    public bool ConsoleLog { get; init; }

    /// <summary>A further place the server's log lines go, beside the console.</summary>
    public ILoggerProvider? LogProvider { get; init; }

    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>The static data set the rules read; by default the one shipped beside the server, read on start.</summary>
    public DataTables? Tables { get; init; }

    /// <summary>The server's own random source for pulls and offers; a seeded one makes a run repeatable.</summary>
    public ServerRandom Random { get; init; } = new();

    public const int TutorialBefore = -1;
    public const int TutorialDone = 5;

    /// <summary>The store these settings name, opened and brought up to date.</summary>
    public IAccountStore OpenStore() => Store is { } store ? PostgresAccountStore.Open(store) : SqliteAccountStore.Open(DatabasePath);

    private static string? StoreProblem(string store)
    {
        try
        {
            var settings = new Npgsql.NpgsqlConnectionStringBuilder(store);
            return string.IsNullOrWhiteSpace(settings.Host) ? "the store's connection string names no Host" : null;
        }
        catch (ArgumentException ex)
        {
            // The text may hold a password: only the reason is told.
            return $"the store's connection string cannot be read: {ex.GetType().Name}";
        }
    }

    public static string DefaultDatabasePath()
    {
        var data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(data)) data = AppContext.BaseDirectory;
        return System.IO.Path.Combine(data, "Bravik", "server.db");
    }

    /// <summary>Why these settings cannot run, or null when they can.</summary>
    public string? Problem()
    {
        if (Port is < 0 or > 65535) return $"port {Port} is not between 0 and 65535";
        if (DemoPort is < 0 or > 65535) return $"demo port {DemoPort} is not between 0 and 65535";
        if (NewAccountTutorialPhase is < TutorialBefore or > TutorialDone)
            return $"tutorial phase {NewAccountTutorialPhase} is not between {TutorialBefore} and {TutorialDone}";
        if (string.IsNullOrWhiteSpace(DatabasePath)) return "the database path is empty";
        if (Store is { } store && StoreProblem(store) is { } problem) return problem;
        if (SessionKeepAlive < TimeSpan.Zero) return "the session keep-alive is negative";
        if (Transport.PingInterval <= TimeSpan.Zero || Transport.PingTimeout <= TimeSpan.Zero) return "ping interval and timeout must be positive";
        return null;
    }
}
