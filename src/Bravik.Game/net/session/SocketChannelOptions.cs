namespace Bravik.Game.Net;

/// <summary>How the socket channel connects and reconnects.</summary>
public sealed record SocketChannelOptions
{
    /// <summary>The first wait before a reconnection attempt; it doubles with each failed one.</summary>
    public TimeSpan ReconnectionDelay { get; init; } = TimeSpan.FromMilliseconds(1000);

    public TimeSpan ReconnectionDelayMax { get; init; } = TimeSpan.FromMilliseconds(5000);

    /// <summary>How far each wait may stray from its nominal length, as a fraction of it.</summary>
    public double RandomizationFactor { get; init; } = 0.5;

    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromMilliseconds(20000);

    /// <summary>
    /// How long the server may stay silent before the connection counts as dead: its ping interval plus its ping
    /// timeout. The client library notices neither a server that stops pinging nor one that closes cleanly.
    /// </summary>
    public TimeSpan HeartbeatTimeout { get; init; } = TimeSpan.FromSeconds(45);
}
