using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bravik.Protocol;

/// <summary>
/// A column holding a list of numbers, read straight off the reader. The serializer's own list reading is general code
/// that the runtime compiles, unoptimised at first, on the first use of each element type; this is compiled ahead
/// with the program (being no generic code of the framework's, and shared by the list types), and the largest tables
/// are mostly such lists. It takes what the general reading takes: a list of plain numbers that fit the element type,
/// or null (which the serializer gives the member itself).
/// </summary>
internal sealed class NumberListColumn<TList>(Func<int, TList> make, NumberListColumn<TList>.Item item) : JsonConverter<TList>
    where TList : class
{
    /// <summary>Reads the number at the reader into place <paramref name="index"/> of <paramref name="list"/>; false when it does not fit.</summary>
    public delegate bool Item(ref Utf8JsonReader reader, TList list, int index);

    public override TList Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var list = make(Count(reader));
        for (var i = 0; reader.Read() && reader.TokenType != JsonTokenType.EndArray; i++)
            if (!item(ref reader, list, i)) throw new JsonException();
        return list;
    }

    // The tables' options read the data set and write nothing.
    public override void Write(Utf8JsonWriter writer, TList value, JsonSerializerOptions options) =>
        throw new NotSupportedException("the data set's tables are only read");

    /// <summary>How many items the list at the reader holds, the reader left where it is; anything but numbers throws.</summary>
    private static int Count(Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException();
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException();
            count++;
        }
        return count;
    }
}

/// <summary>The lists of numbers the tables' columns hold.</summary>
internal static class NumberListColumns
{
    public static readonly JsonConverter[] All =
    [
        new NumberListColumn<int[]>(n => new int[n], (ref Utf8JsonReader r, int[] list, int i) => r.TryGetInt32(out list[i])),
        new NumberListColumn<long[]>(n => new long[n], (ref Utf8JsonReader r, long[] list, int i) => r.TryGetInt64(out list[i])),
        new NumberListColumn<float[]>(n => new float[n], (ref Utf8JsonReader r, float[] list, int i) => r.TryGetSingle(out list[i])),
    ];
}
