namespace Bravik.Server;

/// <summary>The packet kinds of one WebSocket text frame: the Engine.IO ones, and the Socket.IO ones carried in an Engine.IO message.</summary>
public enum SioPacketType
{
    Open,
    Close,
    Ping,
    Pong,
    Noop,
    Connect,
    Disconnect,
    Event,
    Ack,
    ConnectError,
}

/// <summary>One decoded frame. <see cref="Json"/> is the packet's JSON text as it stood on the wire, or null when it had none.</summary>
public sealed record SioPacket(SioPacketType Type, string Nsp = "/", long? Id = null, string? Json = null)
{
    public static readonly SioPacket Ping = new(SioPacketType.Ping);
    public static readonly SioPacket Pong = new(SioPacketType.Pong);
    public static readonly SioPacket Disconnect = new(SioPacketType.Disconnect);

    public bool IsSocketPacket => Type >= SioPacketType.Connect;
}
