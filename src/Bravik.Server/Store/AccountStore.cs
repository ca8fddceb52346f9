using Microsoft.Data.Sqlite;

namespace Bravik.Server;

/// <summary>
/// The account database: one SQLite file in WAL mode. Every request runs in one transaction, and requests take turns,
/// so no two ever interleave their reads and writes. Values reach SQL only as parameters. The turns are kept short:
/// one connection stays open with its statements prepared, and a document read again as the same text is not parsed
/// again (<see cref="Parsed"/>).
/// </summary>
public sealed class AccountStore : IDisposable
{
    private const int SchemaVersion = 1;

    /// <summary>Documents kept parsed at most; past this the memory starts again empty.</summary>
    private const int MaxParsed = 4096;

    private readonly string _connectionString;
    private readonly SemaphoreSlim _turn = new(1, 1);
    private readonly Dictionary<long, AccountRecord> _parsed = new();
    private readonly Dictionary<string, SqliteCommand> _prepared = new();
    private SqliteConnection? _connection;

    private AccountStore(string connectionString) => _connectionString = connectionString;

    public string Path { get; private init; } = "";

    /// <summary>Opens the database at <paramref name="path"/>, creating the file, its folder and its tables on first use.</summary>
    public static AccountStore Open(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        var store = new AccountStore(connectionString) { Path = full };
        store.Migrate();
        store._connection = store.OpenConnection();
        return store;
    }

    /// <summary>Runs <paramref name="work"/> in one transaction: committed when it returns, rolled back when it throws.</summary>
    public async Task<T> RunAsync<T>(Func<StoreTransaction, T> work)
    {
        await _turn.WaitAsync();
        StoreTransaction? store = null;
        try
        {
            var connection = _connection ?? throw new ObjectDisposedException(nameof(AccountStore));
            using var transaction = connection.BeginTransaction();
            store = new StoreTransaction(this, connection, transaction);
            var result = work(store);
            transaction.Commit();
            // A document read and not saved may have been changed in memory all the same: it is read afresh next time.
            foreach (var id in store.Read)
                if (!store.Saved.Contains(id)) _parsed.Remove(id);
            return result;
        }
        catch
        {
            // So may the documents of work that failed, saved or not: none of it reached the database.
            if (store is not null)
                foreach (var id in store.Read) _parsed.Remove(id);
            throw;
        }
        finally
        {
            _turn.Release();
        }
    }

    /// <summary>
    /// The record parsed from <paramref name="json"/> the last time account <paramref name="id"/> was read as that very
    /// text, or a new one. Only called inside a turn; a record changed by a request that failed is forgotten by it.
    /// </summary>
    internal AccountRecord Parsed(long id, string deviceId, string json)
    {
        if (_parsed.TryGetValue(id, out var known) && known.StoredJson == json && known.DeviceId == deviceId) return known;
        var record = new AccountRecord(id, deviceId, AccountData.FromJson(json), json);
        Remember(record);
        return record;
    }

    internal void Remember(AccountRecord record)
    {
        if (_parsed.Count >= MaxParsed && !_parsed.ContainsKey(record.Id)) _parsed.Clear();
        _parsed[record.Id] = record;
    }

    /// <summary>A statement of this store's own, prepared once on its connection and used by one turn at a time.</summary>
    internal SqliteCommand Prepared(string sql, SqliteTransaction transaction, params string[] parameters)
    {
        if (!_prepared.TryGetValue(sql, out var command))
        {
            command = _connection!.CreateCommand();
            command.CommandText = sql;
            foreach (var name in parameters) command.Parameters.Add(new SqliteParameter(name, null));
            command.Transaction = transaction;
            command.Prepare();
            _prepared[sql] = command;
        }
        command.Transaction = transaction;
        return command;
    }

    public void Dispose()
    {
        foreach (var command in _prepared.Values) command.Dispose();
        _prepared.Clear();
        _connection?.Dispose();
        _connection = null;
        using (var connection = new SqliteConnection(_connectionString)) SqliteConnection.ClearPool(connection);
        _turn.Dispose();
    }

    private SqliteConnection OpenConnection()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    private void Migrate()
    {
        using var connection = OpenConnection();
        using (var journal = connection.CreateCommand())
        {
            journal.CommandText = "PRAGMA journal_mode = WAL;";
            journal.ExecuteNonQuery();
        }
        long version;
        using (var read = connection.CreateCommand())
        {
            read.CommandText = "PRAGMA user_version;";
            version = (long)read.ExecuteScalar()!;
        }
        if (version > SchemaVersion)
            throw new InvalidOperationException($"{Path} was written by a newer server (schema {version}, this one knows {SchemaVersion})");
        if (version == SchemaVersion) return;

        using var transaction = connection.BeginTransaction();
        using var create = connection.CreateCommand();
        create.Transaction = transaction;
        create.CommandText = """
            CREATE TABLE IF NOT EXISTS accounts (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                device_id TEXT NOT NULL UNIQUE,
                created_ms INTEGER NOT NULL,
                updated_ms INTEGER NOT NULL,
                data TEXT NOT NULL
            );
            PRAGMA user_version = 1;
            """;
        create.ExecuteNonQuery();
        transaction.Commit();
    }
}
