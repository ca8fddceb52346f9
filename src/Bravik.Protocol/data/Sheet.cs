namespace Bravik.Protocol;

/// <summary>
/// A table of the static data set: every row of <typeparamref name="TRow"/> under its first column, as the current
/// owner's tables hold it (<see cref="ProtocolOwner.Current"/>): the game's run, or the server.
/// </summary>
/// <remarks>
/// Each closed type has its own table, so <c>PerkDataSheet.Get</c> and <c>ShopGemSheet.Get</c> never share rows.
/// Enumeration follows the order of the rows in the data set, which the bundle screens rely on.
/// </remarks>
public abstract class Sheet<TRow, TKey> where TRow : Sheet<TRow, TKey> where TKey : notnull
{
    /// <summary>The table's place among the data set's tables.</summary>
    internal static readonly int Slot = SlotOf();

    /// <summary>The value of the row's first column.</summary>
    protected abstract TKey SheetKey { get; }

    /// <summary>The row under <paramref name="key"/>; a missing row is a fault of the data set and throws.</summary>
    public static TRow Get(TKey key) =>
        GetDictionary().TryGetValue(key, out var row)
            ? row
            : throw new KeyNotFoundException($"{typeof(TRow).Name} has no row with key {Describe(key)}");

    public static Dictionary<TKey, TRow> GetDictionary() => ProtocolOwner.Current.Tables.Table<TRow, TKey>() ?? NewDictionary(0);

    /// <summary>Gives the current owner new tables with this one replaced.</summary>
    public static void SetDictionary(Dictionary<TKey, TRow> value)
    {
        var owner = ProtocolOwner.Current;
        owner.Tables = owner.Tables.With(value);
    }

    private static int SlotOf()
    {
        for (var i = 0; i < SheetTables.All.Count; i++)
            if (SheetTables.All[i].RowType == typeof(TRow)) return i;
        throw new InvalidOperationException($"{typeof(TRow).Name} is not a table of the data set");
    }

    /// <summary>Builds the table from <paramref name="rows"/> in order; a fault throws and builds nothing.</summary>
    internal static Dictionary<TKey, TRow> Build(TRow[]? rows)
    {
        var table = typeof(TRow).Name;
        if (rows is null) throw new InvalidDataException($"{table}: the data set holds no array for this table");
        var built = NewDictionary(rows.Length);
        for (var i = 0; i < rows.Length; i++)
        {
            var row = rows[i] ?? throw new InvalidDataException($"{table}: row {i} is absent");
            var key = row.SheetKey;
            if (key is null) throw new InvalidDataException($"{table}: row {i} has no key");
            if (!built.TryAdd(key, row)) throw new ArgumentException($"{table} has two rows with key {Describe(key)}");
        }
        return built;
    }

    // String keys are names authored in the data set and must match exactly.
    private static Dictionary<TKey, TRow> NewDictionary(int capacity) =>
        typeof(TKey) == typeof(string)
            ? new Dictionary<TKey, TRow>(capacity, (IEqualityComparer<TKey>)StringComparer.Ordinal)
            : new Dictionary<TKey, TRow>(capacity);

    private static string Describe(TKey key) => key is string s ? $"\"{s}\"" : Convert.ToString(key, System.Globalization.CultureInfo.InvariantCulture) ?? "";
}
