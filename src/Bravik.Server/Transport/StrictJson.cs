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
    public static JsonNode? Parse(string json)
    {
        try
        {
            using (var document = JsonDocument.Parse(json, Options))
            {
                if (!HasWholeText(document.RootElement)) return null;
            }
            return JsonNode.Parse(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool HasWholeText(JsonElement element)
    {
        try
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.String:
                    _ = element.GetString();
                    return true;
                case JsonValueKind.Array:
                    foreach (var item in element.EnumerateArray())
                    {
                        if (!HasWholeText(item)) return false;
                    }
                    return true;
                case JsonValueKind.Object:
                    foreach (var property in element.EnumerateObject())
                    {
                        _ = property.Name;
                        if (!HasWholeText(property.Value)) return false;
                    }
                    return true;
                default:
                    return true;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
