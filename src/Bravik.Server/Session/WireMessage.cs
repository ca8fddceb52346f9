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

    /// <summary>The fields with the envelope added; <paramref name="fields"/> is copied, not changed.</summary>
    public static JsonObject Build(JsonObject fields, long nowMs, string? id = null, AckRequest ack = AckRequest.None)
    {
        var message = new JsonObject
        {
            ["_id"] = id,
            ["ts"] = nowMs,
            ["tc"] = nowMs,
            ["r"] = (int)ack,
        };
        foreach (var (key, value) in fields)
        {
            if (key is "_id" or "ts" or "tc" or "r") continue;
            message[key] = value?.DeepClone();
        }
        return message;
    }

    /// <summary>"cs_sc_response" answering the message whose id is <paramref name="answeredId"/>.</summary>
    public static OutgoingMessage Response(string? answeredId, bool success, string message = "", string code = "") =>
        new(new CSSCResponse { success = success, message = message, code = code }, id: answeredId);
}
