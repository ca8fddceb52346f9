namespace Bravik.Server;

/// <summary>Timing and size limits of the framing layer, announced to every client in the open packet.</summary>
public sealed record SioOptions
{
    public TimeSpan PingInterval { get; init; } = TimeSpan.FromSeconds(25);
    public TimeSpan PingTimeout { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>Largest inbound message in bytes; a longer one closes the connection.</summary>
    public int MaxPayload { get; init; } = 1_000_000;

    /// <summary>
    /// Most text waiting to go out to one client, in UTF-8 bytes. A client that stops reading lets its replies pile up
    /// here; past this its connection is closed.
    /// </summary>
    public int MaxQueuedOutgoing { get; init; } = 8 * 1024 * 1024;

    /// <summary>Most events of one client waiting for their handlers; past this its socket is read no further.</summary>
    public int MaxQueuedIncoming { get; init; } = 256;

    /// <summary>How long a client's incoming events may stay over <see cref="MaxQueuedIncoming"/> before its connection is closed.</summary>
    public TimeSpan IncomingStall { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// How long a reply may wait for the client to take it, once the socket's buffers are full, before its connection is
    /// closed (on the server's own sockets, whose writes wait in the socket).
    /// </summary>
    public TimeSpan OutgoingStall { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Threads that wait for the server's own sockets and run their requests, each serving a share of the connections;
    /// 0, or a system without them, gives every connection a thread of its own.
    /// </summary>
    public int EventLoops { get; init; } = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
}
