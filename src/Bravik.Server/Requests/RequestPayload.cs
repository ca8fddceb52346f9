using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bravik.Server;

/// <summary>
/// The fields of a received message, read with their types and ranges checked. Every failed read throws a
/// <see cref="RequestException"/> naming the field, so handlers never act on a value they did not expect.
/// </summary>
public sealed class RequestPayload
{
    private readonly JsonElement _fields;
    private JsonObject? _node;

    public RequestPayload(JsonObject fields)
    {
        _node = fields;
        _fields = JsonSerializer.SerializeToElement(fields);
    }

    /// <summary>The fields read in place, as the message was parsed; <paramref name="fields"/> is a JSON object.</summary>
    internal RequestPayload(JsonElement fields) => _fields = fields;

    /// <summary>The fields as a JSON node, for rules that walk a nested list.</summary>
    public JsonObject Fields => _node ??= JsonObject.Create(_fields)!;

    public bool Has(string name) => Field(name) is not null;

    public string String(string name, int maxLength = 256)
    {
        var text = OptionalString(name, maxLength) ?? throw Missing(name);
        return text.Length == 0 ? throw new RequestException(ErrorCode.OutOfRange, $"{name} is empty") : text;
    }

    /// <summary>A string that may be absent or null.</summary>
    public string? OptionalString(string name, int maxLength = 256)
    {
        if (Field(name) is not { } node) return null;
        if (node.ValueKind != JsonValueKind.String) throw WrongType(name, "a string");
        var text = node.GetString()!;
        return text.Length > maxLength ? throw new RequestException(ErrorCode.OutOfRange, $"{name} is longer than {maxLength}") : text;
    }

    public long Long(string name, long min = long.MinValue, long max = long.MaxValue) =>
        OptionalLong(name, min, max) ?? throw Missing(name);

    public long? OptionalLong(string name, long min = long.MinValue, long max = long.MaxValue)
    {
        if (Field(name) is not { } node) return null;
        if (node.ValueKind != JsonValueKind.Number) throw WrongType(name, "a number");
        if (!node.TryGetInt64(out var value))
        {
            if (node.TryGetDouble(out var real) && real == Math.Floor(real))
                throw new RequestException(ErrorCode.OutOfRange, $"{name} is out of range");
            throw WrongType(name, "a whole number");
        }
        if (value < min || value > max) throw new RequestException(ErrorCode.OutOfRange, $"{name} {value} is outside {min}..{max}");
        return value;
    }

    public int Int(string name, int min = int.MinValue, int max = int.MaxValue) => (int)Long(name, min, max);

    public int? OptionalInt(string name, int min = int.MinValue, int max = int.MaxValue) => (int?)OptionalLong(name, min, max);

    public bool Bool(string name)
    {
        var node = Field(name) ?? throw Missing(name);
        return node.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw WrongType(name, "true or false"),
        };
    }

    /// <summary>A nested record that may be absent or null.</summary>
    public RequestPayload? OptionalObject(string name)
    {
        if (Field(name) is not { } node) return null;
        return node.ValueKind == JsonValueKind.Object ? new RequestPayload(node) : throw WrongType(name, "an object");
    }

    public RequestPayload Object(string name) => OptionalObject(name) ?? throw Missing(name);

    /// <summary>The field's value; null when it is absent or JSON null.</summary>
    private JsonElement? Field(string name) =>
        _fields.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;

    private static RequestException Missing(string name) => new(ErrorCode.MissingField, $"{name} is missing");

    private static RequestException WrongType(string name, string expected) => new(ErrorCode.WrongFieldType, $"{name} is not {expected}");
}
