namespace Bravik.Game.Net;

using Bravik.Game.Frame;

/// <summary>
/// Where each server type is, a setting of the run. Every game server listens on port 11114 at "/bravik/"; the
/// production one defaults to the local server.
/// </summary>
public static class ServerEndpoints
{
    public const int Port = 11114;
    public const string Path = "/bravik/";

    public static string DefaultProduction => Url("127.0.0.1");

    /// <summary>The production game server.</summary>
    public static string? Production { get => Held.Production; set => Held.Production = value; }

    /// <summary>The development servers by type: 0 a second public server, 1 and 2 LAN test servers.</summary>
    public static Dictionary<int, string> ByType => Held.ByType;

    /// <summary>How the socket connects and reconnects; null takes the channel's defaults.</summary>
    public static SocketChannelOptions? ChannelOptions { get => Held.ChannelOptions; set => Held.ChannelOptions = value; }

    /// <summary>The endpoint of a server type, or null for a type with none.</summary>
    public static string? ForType(int type) => ByType.TryGetValue(type, out var url) ? url : null;

    public static string Url(string host) => new UriBuilder("http", host, Port, Path).Uri.ToString();

    private static Dictionary<int, string> Defaults() => new()
    {
        [0] = Url("127.0.0.1"),
        [1] = Url("127.0.0.1"),
        [2] = Url("127.0.0.1"),
    };

    private static RunValues Held => GameRun.Current.Get<RunValues>();

    /// <summary>This run's values of the settings above.</summary>
    private sealed class RunValues
    {
        public string? Production = DefaultProduction;
        public Dictionary<int, string> ByType = Defaults();
        public SocketChannelOptions? ChannelOptions;
    }
}
