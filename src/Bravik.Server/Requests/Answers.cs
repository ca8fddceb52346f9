using System.Text;
using System.Text.Json;

namespace Bravik.Server;

/// <summary>
/// The answers a session's requests were given, by message id, so that a message sent again (a resend after a dropped
/// connection, a double tap that carries one id) is answered as before and not carried out twice. The latest few are
/// kept here; a request that changed the account also keeps its answer in the store, in its own transaction, for a
/// session that moves to another server process or outlives a restart.
/// </summary>
public sealed class Answers
{
    private const int Kept = StoreTransaction.AnswersKept;

    private readonly object _lock = new();
    private readonly Dictionary<string, RequestResult> _byId = new(StringComparer.Ordinal);
    private readonly Queue<string> _order = new();

    public bool TryGet(string messageId, out RequestResult result)
    {
        lock (_lock) return _byId.TryGetValue(messageId, out result!);
    }

    public void Add(string messageId, RequestResult result)
    {
        lock (_lock)
        {
            if (!_byId.TryAdd(messageId, result)) return;
            _order.Enqueue(messageId);
            if (_order.Count > Kept) _byId.Remove(_order.Dequeue());
        }
    }

    /// <summary>The messages of a result as the store keeps them: each event, ack request and fields.</summary>
    public static string Write(RequestResult result)
    {
        using var text = new MemoryStream();
        using (var json = new Utf8JsonWriter(text))
        {
            json.WriteStartArray();
            foreach (var message in result.Messages)
            {
                json.WriteStartObject();
                json.WriteString("e", message.Event);
                json.WriteNumber("a", (int)message.Ack);
                if (message.Id is { } id) json.WriteString("i", id);
                json.WritePropertyName("f");
                json.WriteRawValue(message.Utf8, skipInputValidation: true);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return Encoding.UTF8.GetString(text.ToArray());
    }

    public static RequestResult Read(string stored)
    {
        var result = new RequestResult();
        using var document = JsonDocument.Parse(stored);
        foreach (var message in document.RootElement.EnumerateArray())
        {
            var fields = Encoding.UTF8.GetBytes(message.GetProperty("f").GetRawText());
            var id = message.TryGetProperty("i", out var known) ? known.GetString() : null;
            result.Add(new OutgoingMessage(message.GetProperty("e").GetString()!, fields, (AckRequest)message.GetProperty("a").GetInt32(), id));
        }
        return result;
    }
}

/// <summary>A message sent again as it was first written: only its event and its fields are known.</summary>
internal sealed class StoredMessage(string eventName) : SCMessage
{
    public override string GetEvent() => eventName;
}
