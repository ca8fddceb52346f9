using System.Collections.Concurrent;

namespace Bravik.Protocol;

/// <summary>
/// The tables of one static data set, built once and never changed: a load makes a new set of tables, and whoever
/// holds the old one keeps seeing the old rows. Each owner of the shared rules (<see cref="IProtocolOwner"/>) holds one;
/// being immutable, one set can be held by several owners at once.
/// </summary>
public sealed class DataTables
{
    private readonly object?[] _tables;
    private readonly ConcurrentDictionary<object, object> _derived = new();

    private DataTables(object?[] tables) => _tables = tables;

    /// <summary>A set whose every table is empty, as before any load.</summary>
    public static DataTables Empty { get; } = new(new object?[SheetTables.All.Count]);

    /// <summary>The data set shipped in the content folder, read once per process, on the first use by whoever needs it.</summary>
    public static DataTables Shipped => ReadShipped().GetAwaiter().GetResult();

    /// <summary>
    /// The one read of the shipped data set, started on a worker by whoever asks first: a process sure to need the
    /// tables starts it early. Whoever needs them waits for this read, and a fault of it reaches each of them.
    /// </summary>
    /// <remarks>Nothing of the tables is set up on the calling thread, not even this class.</remarks>
    public static Task<DataTables> ReadShipped() => ShippedRead.Reading;

    private static class ShippedRead
    {
        public static readonly Task<DataTables> Reading = Start();

        // The read belongs to no run of the game and to no server: it starts with nothing of its first caller's flow.
        private static Task<DataTables> Start()
        {
            if (ExecutionContext.IsFlowSuppressed()) return Task.Run(Read);
            using (ExecutionContext.SuppressFlow()) return Task.Run(Read);
        }

        private static DataTables Read() => Empty.With(SerializableSet.Read(SerializableSet.DefaultFolder));
    }

    /// <summary>
    /// These tables with each table of <paramref name="set"/> built (side by side on worker threads). A fault takes
    /// the first faulty table in the set's order and throws <see cref="DataLoadException"/> holding the tables built
    /// before it, so the caller may keep those.
    /// </summary>
    public DataTables With(SerializableSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        var count = SheetTables.All.Count;
        var built = new object?[count];
        var faults = new Exception?[count];
        Parallel.For(0, count, i =>
        {
            try
            {
                built[i] = SheetTables.All[i].Build(set);
            }
            catch (Exception e)
            {
                faults[i] = e;
            }
        });
        var tables = (object?[])_tables.Clone();
        for (var i = 0; i < count; i++)
        {
            if (faults[i] is { } fault)
            {
                if (fault is InvalidDataException or ArgumentException) throw new DataLoadException(new DataTables(tables), fault);
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
            }
            tables[i] = built[i];
        }
        return new DataTables(tables);
    }

    /// <summary>These tables with one of them replaced by <paramref name="rows"/>.</summary>
    public DataTables With<TRow, TKey>(Dictionary<TKey, TRow> rows) where TRow : Sheet<TRow, TKey> where TKey : notnull
    {
        var tables = (object?[])_tables.Clone();
        tables[Sheet<TRow, TKey>.Slot] = rows;
        return new DataTables(tables);
    }

    internal Dictionary<TKey, TRow>? Table<TRow, TKey>() where TRow : Sheet<TRow, TKey> where TKey : notnull =>
        (Dictionary<TKey, TRow>?)_tables[Sheet<TRow, TKey>.Slot];

    /// <summary>The rows of one table of this set, empty when the set has none of it.</summary>
    public IReadOnlyDictionary<TKey, TRow> Rows<TRow, TKey>() where TRow : Sheet<TRow, TKey> where TKey : notnull =>
        Table<TRow, TKey>() ?? new Dictionary<TKey, TRow>();

    /// <summary>
    /// A value worked out from these tables once, under <paramref name="key"/>: it goes with the tables, so a new load
    /// works it out again and an owner holding other tables never sees it.
    /// </summary>
    public T Derived<T>(object key, Func<DataTables, T> make) where T : class =>
        (T)_derived.GetOrAdd(key, static (_, state) => state.make(state.tables), (make, tables: this));
}

/// <summary>A load of the data set that stopped at a faulty table; <see cref="Partial"/> holds the tables built before it.</summary>
public sealed class DataLoadException(DataTables partial, Exception inner) : Exception(inner.Message, inner)
{
    public DataTables Partial { get; } = partial;
}
