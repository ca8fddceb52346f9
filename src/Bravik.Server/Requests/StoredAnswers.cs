using System.Text;
using System.Text.Json;

namespace Bravik.Server;

/// <summary>
/// A request's reply as the store keeps it, beside the change it made, so that a session continued on another server
/// process (or after a restart) is answered as before when its client sends the message again.
/// </summary>
public static class StoredAnswers
{
    /// <summary>The messages of a result as the store keeps them: each event, ack request and fields.</summary>
    public static string Write(IEnumerable<OutgoingMessage> messages)
    {
        using var text = new MemoryStream();
        using (var json = new Utf8JsonWriter(text))
        {
            json.WriteStartArray();
            foreach (var message in messages)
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
