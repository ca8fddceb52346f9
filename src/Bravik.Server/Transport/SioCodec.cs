using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Bravik.Server;

/// <summary>
/// Engine.IO 4 / Socket.IO 5 text framing: one packet per WebSocket text frame, laid out as the Engine.IO type digit,
/// then for a Socket.IO packet its type digit, an optional "/nsp," an optional ack id and the JSON.
/// </summary>
public static class SioCodec
{
    public static string Encode(SioPacket packet)
    {
        var text = new StringBuilder();
        switch (packet.Type)
        {
            case SioPacketType.Open: text.Append('0'); break;
            case SioPacketType.Close: text.Append('1'); break;
            case SioPacketType.Ping: text.Append('2'); break;
            case SioPacketType.Pong: text.Append('3'); break;
            case SioPacketType.Noop: text.Append('6'); break;
            default:
                text.Append('4').Append(SocketDigit(packet.Type));
                if (packet.Nsp != "/") text.Append(packet.Nsp).Append(',');
                if (packet.Id is { } id) text.Append(id.ToString(CultureInfo.InvariantCulture));
                break;
        }
        text.Append(packet.Json);
        return text.ToString();
    }

    /// <summary>Reads one frame; null when it is not a packet of a shape this server speaks.</summary>
    public static SioPacket? Decode(string frame)
    {
        if (frame.Length == 0) return null;
        var rest = frame.AsSpan(1);
        switch (frame[0])
        {
            // A ping or pong may carry a probe text; only its kind matters here.
            case '1': return rest.IsEmpty ? new SioPacket(SioPacketType.Close) : null;
            case '2': return new SioPacket(SioPacketType.Ping);
            case '3': return new SioPacket(SioPacketType.Pong);
            case '6': return rest.IsEmpty ? new SioPacket(SioPacketType.Noop) : null;
            case '4': return DecodeSocket(frame, 1);
            default: return null;
        }
    }

    private static SioPacket? DecodeSocket(string frame, int at)
    {
        if (at >= frame.Length) return null;
        SioPacketType? type = frame[at] switch
        {
            '0' => SioPacketType.Connect,
            '1' => SioPacketType.Disconnect,
            '2' => SioPacketType.Event,
            '3' => SioPacketType.Ack,
            '4' => SioPacketType.ConnectError,
            _ => null, // binary events and acks are not spoken here
        };
        if (type is null) return null;
        at++;

        var nsp = "/";
        if (at < frame.Length && frame[at] == '/')
        {
            var comma = frame.IndexOf(',', at);
            if (comma < 0)
            {
                nsp = frame[at..];
                at = frame.Length;
            }
            else
            {
                nsp = frame[at..comma];
                at = comma + 1;
            }
        }

        long? id = null;
        var digits = at;
        while (digits < frame.Length && char.IsAsciiDigit(frame[digits])) digits++;
        if (digits > at)
        {
            if (!long.TryParse(frame.AsSpan(at, digits - at), NumberStyles.None, CultureInfo.InvariantCulture, out var parsed)) return null;
            id = parsed;
            at = digits;
        }

        var json = at < frame.Length ? frame[at..] : null;
        var packet = new SioPacket(type.Value, nsp, id, json);
        return HasValidShape(packet) ? packet : null;
    }

    private static bool HasValidShape(SioPacket packet)
    {
        switch (packet.Type)
        {
            case SioPacketType.Connect:
                return packet.Id is null && (packet.Json is null || ParsesAs(packet.Json, JsonValueKind.Object));
            case SioPacketType.Disconnect:
                return packet.Id is null && packet.Json is null;
            case SioPacketType.Ack:
                return packet.Id is not null && packet.Json is not null && ParsesAs(packet.Json, JsonValueKind.Array);
            case SioPacketType.ConnectError:
                return packet.Id is null;
            case SioPacketType.Event:
                return packet.Json is not null && IsEventArray(packet.Json);
            default:
                return false;
        }
    }

    /// <summary>
    /// An event is an array whose first element is the event name. Only the name is checked here, so that a request
    /// with a broken body still reaches the session layer and gets an error reply naming it.
    /// </summary>
    private static bool IsEventArray(string json)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json));
        try
        {
            return reader.Read() && reader.TokenType == JsonTokenType.StartArray
                && reader.Read() && reader.TokenType == JsonTokenType.String;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool ParsesAs(string json, JsonValueKind kind)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.ValueKind == kind;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static char SocketDigit(SioPacketType type) => type switch
    {
        SioPacketType.Connect => '0',
        SioPacketType.Disconnect => '1',
        SioPacketType.Event => '2',
        SioPacketType.Ack => '3',
        SioPacketType.ConnectError => '4',
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "not a Socket.IO packet type"),
    };
}
