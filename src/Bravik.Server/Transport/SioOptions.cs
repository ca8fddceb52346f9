namespace Bravik.Server;

/// <summary>Timing and size limits of the framing layer, announced to every client in the open packet.</summary>
public sealed record SioOptions
{
    public TimeSpan PingInterval { get; init; } = TimeSpan.FromSeconds(25);
    public TimeSpan PingTimeout { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>Largest inbound message in bytes; a longer one closes the connection.</summary>
    public int MaxPayload { get; init; } = 1_000_000;
}
