using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bravik.Server;

/// <summary>
/// A message the server sends, built from the client's own message class so that both ends read one shape: a reply
/// carries the request's event name, a push any other, each named by its class. <see cref="Id"/> is the answered
/// message's id for "cs_sc_response"; a message that asks for an ack gets a fresh id when it is sent.
/// </summary>
public sealed class OutgoingMessage
{
    public OutgoingMessage(SCMessage message, AckRequest ack = AckRequest.None, string? id = null)
    {
        Message = message;
        Event = message.GetEvent();
        Ack = ack;
        Id = id;
    }

    /// <summary>A message written before, sent again as it was: its fields in UTF-8.</summary>
    internal OutgoingMessage(string eventName, byte[] utf8, AckRequest ack, string? id)
    {
        Message = new StoredMessage(eventName);
        Event = eventName;
        Ack = ack;
        Id = id;
        _utf8 = utf8;
    }

    private JsonObject? _fields;
    private byte[]? _utf8;

    public SCMessage Message { get; }
    public string Event { get; }
    public AckRequest Ack { get; }
    public string? Id { get; }

    /// <summary>
    /// The message's fields as the wire carries them, written once; the envelope is stamped on a copy when it is sent,
    /// so the message must not change after it is handed over.
    /// </summary>
    public JsonObject Fields => _fields ??= JsonNode.Parse(Utf8)!.AsObject();

    /// <summary>
    /// Writes the message now: a reply may hold records of the account's state, which the account's next request can
    /// change once this one is done.
    /// </summary>
    internal void Write() => _ = Utf8;

    /// <summary>The message's fields as the wire carries them, in UTF-8; written once, like <see cref="Fields"/>.</summary>
    internal byte[] Utf8 => _utf8 ??= JsonSerializer.SerializeToUtf8Bytes(Message, Message.GetType(), MessageJson.Options);
}
