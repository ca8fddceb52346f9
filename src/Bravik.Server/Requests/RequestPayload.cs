using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bravik.Server;

/// <summary>
/// The fields of a received message, read with their types and ranges checked. Every failed read throws a
/// <see cref="RequestException"/> naming the field, so handlers never act on a value they did not expect.
/// </summary>
public sealed class RequestPayload
{
    public RequestPayload(JsonObject fields) => Fields = fields;

    public JsonObject Fields { get; }

    public bool Has(string name) => Fields[name] is not null;

    public string String(string name, int maxLength = 256)
    {
        var text = OptionalString(name, maxLength) ?? throw Missing(name);
        return text.Length == 0 ? throw new RequestException(ErrorCode.OutOfRange, $"{name} is empty") : text;
    }

    /// <summary>A string that may be absent or null.</summary>
    public string? OptionalString(string name, int maxLength = 256)
    {
        var node = Fields[name];
        if (node is null) return null;
        if (node.GetValueKind() != JsonValueKind.String) throw WrongType(name, "a string");
        var text = node.GetValue<string>();
        return text.Length > maxLength ? throw new RequestException(ErrorCode.OutOfRange, $"{name} is longer than {maxLength}") : text;
    }

    public long Long(string name, long min = long.MinValue, long max = long.MaxValue) =>
        OptionalLong(name, min, max) ?? throw Missing(name);

    public long? OptionalLong(string name, long min = long.MinValue, long max = long.MaxValue)
    {
        var node = Fields[name];
        if (node is null) return null;
        if (node.GetValueKind() != JsonValueKind.Number) throw WrongType(name, "a number");
        if (!node.AsValue().TryGetValue<long>(out var value))
        {
            if (node.AsValue().TryGetValue<double>(out var real) && real == Math.Floor(real))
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
        var node = Fields[name] ?? throw Missing(name);
        return node.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw WrongType(name, "true or false"),
        };
    }

    /// <summary>A nested record that may be absent or null.</summary>
    public RequestPayload? OptionalObject(string name)
    {
        var node = Fields[name];
        if (node is null) return null;
        return node is JsonObject nested ? new RequestPayload(nested) : throw WrongType(name, "an object");
    }

    public RequestPayload Object(string name) => OptionalObject(name) ?? throw Missing(name);

    private static RequestException Missing(string name) => new(ErrorCode.MissingField, $"{name} is missing");

    private static RequestException WrongType(string name, string expected) => new(ErrorCode.WrongFieldType, $"{name} is not {expected}");
}
