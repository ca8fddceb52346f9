using System.Text.Json;
using System.Text.Json.Nodes;
using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>Game records in the client's own wire form, so both ends read one shape.</summary>
public static class Wire
{
    public static JsonNode? Of(object? value) => value is null ? null : JsonSerializer.SerializeToNode(value, value.GetType(), MessageJson.Options);

    public static JsonArray List<T>(IEnumerable<T> values) where T : class => new([.. values.Select(v => Of(v))]);

    public static JsonArray Ints(IEnumerable<int> values) => new([.. values.Select(v => (JsonNode?)v)]);

    public static RequestException Refuse(string message) => new(ErrorCode.Refused, message);

    public static RequestException OutOfRange(string message) => new(ErrorCode.OutOfRange, message);
}
