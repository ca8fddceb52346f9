using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bravik.Server;

/// <summary>The envelope fields every message carries beside its own.</summary>
public readonly record struct Envelope(string? Id, long Ts, long Tc, int R)
{
    /// <summary>Any <c>r</c> other than 1 or 2 asks for nothing.</summary>
    public AckRequest Ack => R switch { 1 => AckRequest.OnReceipt, 2 => AckRequest.AfterHandling, _ => AckRequest.None };
}

/// <summary>Reads and writes the wire form of a message: one JSON object of the envelope keys and the message's fields.</summary>
public static class WireMessage
{
    public static readonly string AckEvent = new CSSCResponse().GetEvent();

    public static Envelope ReadEnvelope(RequestPayload payload) => new(
        payload.OptionalString("_id", 64),
        payload.OptionalLong("ts") ?? 0,
        payload.OptionalLong("tc") ?? 0,
        payload.OptionalInt("r") ?? 0);

    /// <summary>
    /// The event frame of <paramref name="message"/> with the envelope added, written straight to UTF-8: the envelope
    /// first, then the message's own fields less the envelope keys it carries itself.
    /// </summary>
    public static SioFrame Frame(OutgoingMessage message, long nowMs, string? id = null, AckRequest ack = AckRequest.None)
    {
        var fields = message.Utf8;
        var frame = FrameWriter.Start("42"u8);
        var json = frame.Json;
        json.WriteStartArray();
        json.WriteStringValue(message.Event);
        json.WriteStartObject();
        if (id is null) json.WriteNull("_id");
        else json.WriteString("_id", id);
        json.WriteNumber("ts", nowMs);
        json.WriteNumber("tc", nowMs);
        json.WriteNumber("r", (int)ack);
        var reader = new Utf8JsonReader(fields);
        reader.Read();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var envelope = reader.ValueTextEquals("_id"u8) || reader.ValueTextEquals("ts"u8) || reader.ValueTextEquals("tc"u8) || reader.ValueTextEquals("r"u8);
            var escapedKey = reader.ValueIsEscaped ? reader.GetString() : null;
            var key = reader.ValueSpan;
            reader.Read();
            var start = (int)reader.TokenStartIndex;
            reader.Skip();
            if (envelope) continue;
            if (escapedKey is null) json.WritePropertyName(key);
            else json.WritePropertyName(escapedKey);
            json.WriteRawValue(fields.AsSpan(start, (int)reader.BytesConsumed - start), skipInputValidation: true);
        }
        json.WriteEndObject();
        json.WriteEndArray();
        return frame.Finish();
    }

    /// <summary>"cs_sc_response" answering the message whose id is <paramref name="answeredId"/>.</summary>
    public static OutgoingMessage Response(string? answeredId, bool success, string message = "", string code = "") =>
        new(new CSSCResponse { success = success, message = message, code = code }, id: answeredId);
}
