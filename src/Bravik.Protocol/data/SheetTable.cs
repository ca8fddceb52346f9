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
            set(target, SheetRows.Read<TRow>(File.ReadAllBytes(path)));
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

    /// <summary>A file twice this long or longer is read in pieces of about this many bytes.</summary>
    internal const int PieceBytes = 128 * 1024;

    /// <summary>
    /// The rows of one table's file. A long file (the largest tables hold ten thousand rows) is cut between its rows
    /// into pieces that are read side by side, which give the same rows in the same order; a file that does not cut
    /// into rows plainly, or whose pieces do not read, is read whole, so any fault is told as the whole file's.
    /// </summary>
    public static TRow[]? Read<TRow>(byte[] json)
    {
        if (json.Length >= 2 * PieceBytes && Cut(json, PieceBytes) is { Count: > 1 } pieces && ReadPieces<TRow>(json, pieces) is { } rows) return rows;
        return JsonSerializer.Deserialize<TRow[]>(json, Options);
    }

    private static TRow[]? ReadPieces<TRow>(byte[] json, List<(int Start, int End)> pieces)
    {
        var read = new TRow[]?[pieces.Count];
        var failed = false;
        Parallel.For(0, pieces.Count, k =>
        {
            var (start, end) = pieces[k];
            // Each piece as a list of its own rows: the rows between the file's brackets, from one cut to the next.
            var piece = new byte[end - start + 2];
            piece[0] = (byte)'[';
            json.AsSpan(start, end - start).CopyTo(piece.AsSpan(1));
            piece[^1] = (byte)']';
            try
            {
                read[k] = JsonSerializer.Deserialize<TRow[]>(piece, Options);
                // A piece of a sound list holds a row: an empty one is a comma with nothing before it (one after the
                // last row, or two in a row), which the whole file's read refuses.
                if (read[k] is { Length: 0 }) failed = true;
            }
            catch (JsonException)
            {
                failed = true;
            }
        });
        if (failed || Array.Exists(read, r => r is null)) return null;
        var rows = new TRow[read.Sum(r => r!.Length)];
        var at = 0;
        foreach (var r in read)
        {
            r!.CopyTo(rows, at);
            at += r.Length;
        }
        return rows;
    }

    /// <summary>
    /// The pieces (without their separating commas) of the list that is the whole of <paramref name="json"/>, cut at
    /// the commas between its items once a piece holds <paramref name="size"/> bytes; null when the text is not one
    /// list with nothing after it. Strings are stepped over, escapes and all, so no comma or bracket in one cuts.
    /// </summary>
    internal static List<(int Start, int End)>? Cut(ReadOnlySpan<byte> json, int size)
    {
        var i = 0;
        while (i < json.Length && IsSpace(json[i])) i++;
        if (i == json.Length || json[i] != (byte)'[') return null;
        var pieces = new List<(int Start, int End)>();
        var from = i + 1;
        var depth = 0;
        for (; i < json.Length; i++)
        {
            switch (json[i])
            {
                case (byte)'"':
                    for (i++; i < json.Length && json[i] != (byte)'"'; i++)
                        if (json[i] == (byte)'\\') i++;
                    break;
                case (byte)'[' or (byte)'{':
                    depth++;
                    break;
                case (byte)']' or (byte)'}':
                    if (--depth > 0) break;
                    if (json[i] != (byte)']') return null;
                    pieces.Add((from, i));
                    for (i++; i < json.Length; i++)
                        if (!IsSpace(json[i])) return null;
                    return pieces;
                case (byte)',' when depth == 1 && i - from >= size:
                    pieces.Add((from, i));
                    from = i + 1;
                    break;
            }
        }
        return null;
    }

    private static bool IsSpace(byte b) => b is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r';
}
