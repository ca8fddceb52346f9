using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bravik.Server;

/// <summary>
/// JSON as peers mean it: text that the grammar allows but no peer means by it (a key given twice in one object, an
/// escape of half a surrogate pair that no string can hold) is refused like broken JSON, before any handler reads it.
/// </summary>
internal static class StrictJson
{
    private static readonly JsonDocumentOptions Options = new() { AllowDuplicateProperties = false };

    /// <summary>The parsed value, or null when the text is not JSON in that strict sense.</summary>
    public static JsonNode? Parse(string json) =>
        Parse(Encoding.UTF8.GetBytes(json)) is { } document ? JsonNode.Parse(document.RootElement.GetRawText()) : null;

    /// <summary>
    /// The parsed document, or null when <paramref name="utf8"/> is not JSON in that strict sense. The document reads
    /// its values from <paramref name="utf8"/>, which must not change while it is in use.
    /// </summary>
    public static JsonDocument? Parse(ReadOnlyMemory<byte> utf8)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, Options);
        }
        catch (JsonException)
        {
            return null;
        }
        if (HasWholeText(utf8.Span)) return document;
        document.Dispose();
        return null;
    }

    /// <summary>Whether every string and key reads as text: the bytes are UTF-8, and no escape names half a surrogate pair.</summary>
    private static bool HasWholeText(ReadOnlySpan<byte> utf8)
    {
        if (!System.Text.Unicode.Utf8.IsValid(utf8)) return false;
        if (!utf8.Contains((byte)'\\')) return true;
        var reader = new Utf8JsonReader(utf8);
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName && reader.ValueIsEscaped) _ = reader.GetString();
            }
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
