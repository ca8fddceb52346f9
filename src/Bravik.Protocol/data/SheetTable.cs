using System.Text.Json;

namespace Bravik.Protocol;

/// <summary>A table of the data set with its row type, its key type and its array in <see cref="SerializableSet"/>.</summary>
public sealed class SheetTable<TRow, TKey>(
    string fieldName,
    Func<SerializableSet, TRow[]?> get,
    Action<SerializableSet, TRow[]?> set) : ISheetTable
    where TRow : Sheet<TRow, TKey>
    where TKey : notnull
{
    public string FieldName => fieldName;
    public Type RowType => typeof(TRow);
    public string FileName => typeof(TRow).Name + ".json";

    public void Read(SerializableSet target, string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) throw new FileNotFoundException($"The data file {path} is missing", path);
        try
        {
            // The whole file at once: the reader's span path is several times faster than reading a stream piece by piece.
            set(target, JsonSerializer.Deserialize<TRow[]>(File.ReadAllBytes(path), SheetRows.Options));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The data file {path} is malformed: {e.Message}", e);
        }
    }

    public object Build(SerializableSet source) => Sheet<TRow, TKey>.Build(get(source));
}

/// <summary>How every table's rows are read: one set of options, so the tables share what the reader learns of their columns' types.</summary>
internal static class SheetRows
{
    // Columns are the row classes' public fields, matched by exact name; a column the row class lacks is a typo in
    // the data, so it fails rather than being dropped.
    public static readonly JsonSerializerOptions Options = Create();

    private static JsonSerializerOptions Create()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
            TypeInfoResolver = SheetJson.Default,
        };
        foreach (var column in NumberListColumns.All) options.Converters.Add(column);
        return options;
    }
}
