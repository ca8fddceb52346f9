using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Bravik.Protocol;

/// <summary>
/// The wire form of messages and records: one JSON object per record, a key per public field (base classes' included),
/// spelled as the field. Settable properties travel too; getter-only ones never do, so computed values stay local.
/// </summary>
public static class MessageJson
{
    public static JsonSerializerOptions Options { get; } = Create(strict: false);

    /// <summary>
    /// The same form, with every key required to name a field: the client ignores keys it does not know, so what the
    /// server writes is checked with this against the client's classes.
    /// </summary>
    public static JsonSerializerOptions StrictOptions { get; } = Create(strict: true);

    private static JsonSerializerOptions Create(bool strict)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(DropGetterOnlyProperties);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            TypeInfoResolver = resolver,
            UnmappedMemberHandling = strict ? JsonUnmappedMemberHandling.Disallow : JsonUnmappedMemberHandling.Skip,
        };
        options.MakeReadOnly();
        return options;
    }

    private static void DropGetterOnlyProperties(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is PropertyInfo { SetMethod: null or { IsPublic: false } })
                info.Properties.RemoveAt(i);
        }
    }

    /// <summary>The message or record as JSON, with the fields of its own class (not just the declared type).</summary>
    public static string Serialize(object value) => JsonSerializer.Serialize(value, value.GetType(), Options);

    /// <summary>
    /// A new <paramref name="type"/> filled from <paramref name="json"/>, or null when the text is not a JSON object or
    /// a value does not fit its field: such a message is dropped rather than handled half-read.
    /// </summary>
    public static object? Decode(Type type, string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return Decode(type, document.RootElement);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static object? Decode(Type type, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) return null;
        try
        {
            return element.Deserialize(type, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    public static T? Decode<T>(string json) where T : class => Decode(typeof(T), json) as T;
}
