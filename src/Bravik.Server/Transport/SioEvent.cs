using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bravik.Server;

/// <summary>An event a client emitted. <see cref="Arguments"/> is null when the packet's JSON did not parse past the name.</summary>
public sealed class SioEvent
{
    /// <summary>The packet's whole array, the name first; null when it did not parse.</summary>
    private readonly JsonElement? _all;
    private JsonArray? _arguments;
    private int _acked;

    internal SioEvent(SioSocket socket, string name, JsonElement? all, long? ackId)
    {
        Socket = socket;
        Name = name;
        _all = all;
        AckId = ackId;
    }

    public SioSocket Socket { get; }
    public string Name { get; }

    /// <summary>The arguments after the event name.</summary>
    public JsonArray? Arguments
    {
        get
        {
            if (_arguments is not null || _all is not { } all) return _arguments;
            var arguments = new JsonArray();
            for (var i = 1; i < all.GetArrayLength(); i++) arguments.Add(Node(all[i]));
            return _arguments = arguments;
        }
    }

    private static JsonNode? Node(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => JsonObject.Create(element),
        JsonValueKind.Array => JsonArray.Create(element),
        JsonValueKind.Null => null,
        _ => JsonValue.Create(element),
    };

    /// <summary>Whether the arguments parsed.</summary>
    internal bool IsReadable => _all is not null;

    internal int ArgumentCount => _all is { } all ? all.GetArrayLength() - 1 : 0;

    /// <summary>Argument <paramref name="index"/> after the name, read in place.</summary>
    internal JsonElement Argument(int index) => _all!.Value[index + 1];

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
