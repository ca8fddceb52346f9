/*
 * Supplies the shared serializer options that saved values are written and read with, and extends
 * them to dictionaries whose keys cannot be JSON property names. The serializer asks the factory
 * about the types it meets; for a matching dictionary the factory builds a converter closed over
 * that type, which writes an array of pairs and rebuilds a dictionary from it. Keys and values go
 * back through the same options, so dictionaries nested in them are handled alike.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bravik.Engine.Storage;

/// <summary>
/// The JSON form of saved values: public fields and properties (base classes' included), 64-bit integers, non-finite
/// floats, nested records, lists and dictionaries. A dictionary whose key is not a text, an integer or an enumeration is
/// written as a list of key/value pairs, because JSON object keys are texts.
/// </summary>
public static class SaveJson
{
    public static JsonSerializerOptions Options { get; } = Create();

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            WriteIndented = false,
        };
        options.Converters.Add(new PairListDictionaryConverterFactory());
        // Must follow the converter registration, since read-only options refuse changes; the flag
        // fills in the reflection-based resolver, without which locking would throw.
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}

/// <summary>Writes dictionaries with structured keys as <c>[{"Key": …, "Value": …}, …]</c> and reads them back.</summary>
internal sealed class PairListDictionaryConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert)
    {
        if (!typeToConvert.IsGenericType) return false;
        var definition = typeToConvert.GetGenericTypeDefinition();
        // Read casts a plain Dictionary to the declared type, so a type such as SortedDictionary
        // must not be let in here.
        if (definition != typeof(Dictionary<,>) && definition != typeof(IDictionary<,>) && definition != typeof(IReadOnlyDictionary<,>)) return false;
        return !IsTextKey(typeToConvert.GetGenericArguments()[0]);
    }

    /// <summary>
    /// Decides the stored form: an int key 1 stays {"1": …}, while a record or bool key gives the
    /// pair list. Moving a type across this line makes existing saves with such keys unreadable.
    /// </summary>
    private static bool IsTextKey(Type key) =>
        key == typeof(string) || key.IsEnum || key == typeof(Guid) || key == typeof(char)
        || key == typeof(int) || key == typeof(long) || key == typeof(short) || key == typeof(byte)
        || key == typeof(uint) || key == typeof(ulong) || key == typeof(ushort) || key == typeof(sbyte);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var args = typeToConvert.GetGenericArguments();
        var converter = typeof(PairListDictionaryConverter<,,>).MakeGenericType(typeToConvert, args[0], args[1]);
        return (JsonConverter)Activator.CreateInstance(converter)!;
    }
}

internal sealed class PairListDictionaryConverter<TDictionary, TKey, TValue> : JsonConverter<TDictionary>
    where TKey : notnull
{
    public override TDictionary? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return default;
        var pairs = JsonSerializer.Deserialize<List<Pair>>(ref reader, options) ?? throw new JsonException("a dictionary was null inside its list");
        var dictionary = new Dictionary<TKey, TValue>(pairs.Count);
        foreach (var pair in pairs)
        {
            if (pair.Key is null) throw new JsonException($"a {typeof(TKey).Name} key of a dictionary is missing");
            // Equality is the default for TKey, as no comparer is stored; a repeated key fails the
            // load instead of silently dropping a value.
            if (!dictionary.TryAdd(pair.Key, pair.Value!)) throw new JsonException($"the dictionary holds the key {pair.Key} twice");
        }
        return (TDictionary)(object)dictionary;
    }

    public override void Write(Utf8JsonWriter writer, TDictionary value, JsonSerializerOptions options)
    {
        var source = (IEnumerable<KeyValuePair<TKey, TValue>>)value!;
        writer.WriteStartArray();
        foreach (var (key, item) in source)
        {
            writer.WriteStartObject();
            // Must match the property names of Pair, which reading relies on; renaming them breaks
            // stored files.
            writer.WritePropertyName(nameof(Pair.Key));
            JsonSerializer.Serialize(writer, key, options);
            writer.WritePropertyName(nameof(Pair.Value));
            JsonSerializer.Serialize(writer, item, options);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    private sealed class Pair
    {
        public TKey? Key { get; set; }
        public TValue? Value { get; set; }
    }
}
