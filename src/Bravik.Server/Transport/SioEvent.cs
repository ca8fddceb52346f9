using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bravik.Server;

/// <summary>An event a client emitted. <see cref="Arguments"/> is null when the packet's JSON did not parse past the name.</summary>
public sealed class SioEvent
{
    private int _acked;

    internal SioEvent(SioSocket socket, string name, JsonArray? arguments, long? ackId)
    {
        Socket = socket;
        Name = name;
        Arguments = arguments;
        AckId = ackId;
    }

    public SioSocket Socket { get; }
    public string Name { get; }

    /// <summary>The arguments after the event name.</summary>
    public JsonArray? Arguments { get; }

    /// <summary>The client's ack id when it waits for an answer.</summary>
    public long? AckId { get; }

    public bool WantsAck => AckId is not null;

    /// <summary>Answers the client's ack with the given arguments; only the first call sends, later ones do nothing.</summary>
    public bool Ack(params JsonNode?[] arguments)
    {
        if (AckId is not { } id || Interlocked.Exchange(ref _acked, 1) == 1) return false;
        return Socket.Send(new SioPacket(SioPacketType.Ack, Id: id, Json: SioJson.Array(arguments)));
    }
}

internal static class SioJson
{
    public static string Array(IEnumerable<JsonNode?> items, string? head = null)
    {
        var text = new System.Text.StringBuilder("[");
        if (head is not null) text.Append(JsonSerializer.Serialize(head));
        foreach (var item in items)
        {
            if (text.Length > 1) text.Append(',');
            text.Append(item is null ? "null" : item.ToJsonString());
        }
        return text.Append(']').ToString();
    }
}
