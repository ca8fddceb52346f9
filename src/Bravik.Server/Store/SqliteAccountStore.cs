using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Bravik.Server;

/// <summary>
/// The account database: one SQLite file in WAL mode, one connection kept open with its statements prepared. Every
/// change is one transaction, committed before the request is answered; values reach SQL only as parameters.
/// </summary>
/// <remarks>
/// <see cref="RunAsync{T}"/> runs work in a transaction of its own while every other use of the database waits its
/// turn. <see cref="RunForAccountAsync{T}"/> serves a logged-in account's request: requests of one account take turns,
/// those of different accounts run side by side. Such a request works on the account as this store last read or wrote
/// it (its document, its side documents and what the rules keep parsed of them), without the database; once the work
/// is done it looks whether anyone else wrote since (SQLite's data_version, which every other connection's commit
/// moves): in the database's turn, right before its transaction, when it has something to write; otherwise only when
/// the WAL index shows a commit since the last look (<see cref="WalHeaderWatch"/>). Should anything have written around
/// it, its work is thrown away and run again in a transaction of its own, reading everything afresh.
/// </remarks>
public sealed class SqliteAccountStore : IAccountStore
{
    private const int SchemaVersion = 2;

    /// <summary>Documents kept parsed at most; past this the memory starts again empty.</summary>
    private const int MaxParsed = 4096;

    private readonly string _connectionString;
    /// <summary>Writers and whole transactions wait here, without holding a thread.</summary>
    private readonly SemaphoreSlim _turn = new(1, 1);
    /// <summary>Held around every use of the connection: a turn's transaction, or a look at data_version between turns.</summary>
    private readonly object _gate = new();
    private readonly ConcurrentDictionary<long, SemaphoreSlim> _accountTurns = new();
    private readonly object _parsedLock = new();
    private readonly Dictionary<long, AccountRecord> _parsed = new();
    private readonly Dictionary<string, SqliteCommand> _prepared = new();
    private sqlite3_stmt? _dataVersionStatement;
    private SqliteConnection? _connection;
    /// <summary>The database's data_version when last looked at, in a turn.</summary>
    private long _dataVersion = -1;
    /// <summary>1 from just before this store's own commit until its look after it (<see cref="LookAfterCommit"/>).</summary>
    private int _committing;
    /// <summary>How long a request waits for a commit's own look before it takes the database's turn to look itself.</summary>
    private const int CommitWaitSpins = 20;
    /// <summary>Moves, in a turn, whenever the kept documents may no longer be what the database holds.</summary>
    private long _epoch;
    /// <summary>Requests that have asked for a look at data_version, counted.</summary>
    private long _arrivals;
    /// <summary>In the gate: how many had asked when the latest finished look began; those it serves.</summary>
    private long _lookedFrom;
    /// <summary>Tells that nobody has committed since the last look, without a look; null where it cannot.</summary>
    private WalHeaderWatch? _wal;
    /// <summary>The WAL-index header as it stood before the last look, and the epoch that look left; null after a forget.</summary>
    private Look? _lastLook;

    private sealed record Look(byte[] Header, long Epoch);

    private SqliteAccountStore(string connectionString) => _connectionString = connectionString;

    public string Path { get; private init; } = "";

    public string Describe => Path;

    /// <summary>Opens the database at <paramref name="path"/>, creating the file, its folder and its tables on first use.</summary>
    public static SqliteAccountStore Open(string path)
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
        var store = new SqliteAccountStore(connectionString) { Path = full };
        store.Migrate();
        store._connection = store.OpenConnection();
        lock (store._gate)
        {
            // The first look sets the WAL index up, so that it can be watched from then on.
            store.SeeOtherWriters();
            store._wal = WalHeaderWatch.Open(full);
        }
        return store;
    }

    /// <summary>
    /// Runs <paramref name="work"/> in one transaction: committed when it returns, rolled back when it throws. Every
    /// account it reads is read from the database.
    /// </summary>
    public Task<T> RunAsync<T>(Func<StoreTransaction, T> work) => RunInTurnAsync(work, keep: null);

    /// <summary>
    /// Runs <paramref name="work"/> for account <paramref name="accountId"/>: after the account's earlier requests and
    /// beside other accounts' ones. Its change of the account, if any, is one transaction, committed before this returns.
    /// </summary>
    public async Task<T> RunForAccountAsync<T>(long accountId, Func<StoreTransaction, T> work)
    {
        var accountTurn = _accountTurns.GetOrAdd(accountId, static _ => new SemaphoreSlim(1, 1));
        await accountTurn.WaitAsync();
        try
        {
            // The epoch before the kept document is taken: should anything be forgotten after this, the epoch has moved on.
            // Whether anyone else wrote meanwhile is asked only once the work is done (see CommitKeptAsync).
            var epoch = Volatile.Read(ref _epoch);
            if (Kept(accountId) is { } kept)
            {
                var store = new SqliteStoreTransaction(this, kept);
                try
                {
                    var result = work(store);
                    if (await CommitKeptAsync(store, kept, epoch))
                    {
                        kept.Parsed = store.ParsedToKeep(accountId);
                        // A document read and not saved may have been changed in memory all the same: it is read afresh next time.
                        if (!store.Saved.Contains(accountId)) Forget(accountId);
                        return result;
                    }
                }
                catch (SqliteStoreTransaction.NeedsDatabaseException)
                {
                }
                catch
                {
                    // So may the document of work that failed, saved or not: none of it reached the database.
                    Forget(accountId);
                    throw;
                }
                Forget(accountId);
            }
            return await RunInTurnAsync(work, keep: accountId);
        }
        finally
        {
            accountTurn.Release();
        }
    }

    private async Task<T> RunInTurnAsync<T>(Func<StoreTransaction, T> work, long? keep)
    {
        await _turn.WaitAsync();
        try
        {
            lock (_gate)
            {
                var connection = _connection ?? throw new ObjectDisposedException(nameof(SqliteAccountStore));
                SeeOtherWriters();
                using var transaction = connection.BeginTransaction();
                var store = new SqliteStoreTransaction(this, connection, transaction);
                var result = work(store);
                Volatile.Write(ref _committing, 1);
                try
                {
                    transaction.Commit();
                    // Documents kept for other requests may have been written here: they are all read afresh.
                    if (store.Written.Any(id => id != keep)) Forget();
                    if (keep is { } id && store.Loaded(id) is { } record && store.Saved.Contains(id))
                    {
                        record.Documents = store.DocumentsRead(id);
                        record.Parsed = record.Documents is null ? null : store.ParsedToKeep(id);
                        Remember(record);
                    }
                    if (store.Changes) LookAfterCommit();
                }
                finally
                {
                    Volatile.Write(ref _committing, 0);
                }
                return result;
            }
        }
        finally
        {
            _turn.Release();
        }
    }

    /// <summary>
    /// Writes what a request on a kept document saved, in a turn and one transaction; false when another connection has
    /// committed since <paramref name="epoch"/>, so that the document the work read may have been stale.
    /// </summary>
    private async Task<bool> CommitKeptAsync(SqliteStoreTransaction store, AccountRecord kept, long epoch)
    {
        // Work that writes nothing answered from the kept document: it stands if nobody else has committed since.
        if (!store.HasPending) return FreshEpoch() == epoch;
        await _turn.WaitAsync();
        try
        {
            lock (_gate)
            {
                var connection = _connection ?? throw new ObjectDisposedException(nameof(SqliteAccountStore));
                if (SeeOtherWriters() != epoch) return false;
                using (var transaction = connection.BeginTransaction())
                {
                    if (store.Pending is { } pending) SqliteStoreTransaction.Update(this, transaction, pending.Account.Id, pending.Json, pending.NowMs);
                    foreach (var (kind, json) in store.PendingDocuments) SqliteStoreTransaction.WriteDocument(this, transaction, kept.Id, kind, json);
                    Volatile.Write(ref _committing, 1);
                    try
                    {
                        transaction.Commit();
                        LookAfterCommit();
                    }
                    finally
                    {
                        Volatile.Write(ref _committing, 0);
                    }
                }
                if (store.Pending is { } saved) saved.Account.Stored = saved.Stored;
                kept.Documents = store.DocumentsRead(kept.Id) ?? kept.Documents;
                return true;
            }
        }
        finally
        {
            _turn.Release();
        }
    }

    /// <summary>
    /// The epoch as of a look at data_version begun after this call, so that every commit finished before the call is
    /// seen. Requests that wait at the gate while a look is under way share the next one: the first of them looks for all.
    /// </summary>
    private long FreshEpoch()
    {
        // Nothing committed since the last look, by any connection: that look still holds. While a commit of this store's
        // own is under way, the WAL index moves before that commit's own look: that look is waited for a moment rather
        // than the database's turn, which the commits queued behind it would take first.
        var spin = new SpinWait();
        while (true)
        {
            if (Volatile.Read(ref _lastLook) is { } last && _wal is { } wal && wal.Unchanged(last.Header)) return last.Epoch;
            if (Volatile.Read(ref _committing) == 0 || spin.Count >= CommitWaitSpins) break;
            spin.SpinOnce();
        }
        var arrival = Interlocked.Increment(ref _arrivals);
        lock (_gate)
        {
            _ = _connection ?? throw new ObjectDisposedException(nameof(SqliteAccountStore));
            if (_lookedFrom < arrival)
            {
                var from = Volatile.Read(ref _arrivals);
                // Read before the look, so that a commit between the two sends the next request to a look of its own.
                var header = _wal?.Read();
                SeeOtherWriters();
                _lookedFrom = from;
                Volatile.Write(ref _lastLook, header is null ? null : new Look(header, _epoch));
            }
            return _epoch;
        }
    }

    /// <summary>
    /// Only in the gate, after this store's own commit: a look of its own, so that the next request does not take the
    /// gate to find that the commit it sees in the WAL index was this store's.
    /// </summary>
    private void LookAfterCommit()
    {
        if (_wal is null) return;
        var header = _wal.Read();
        SeeOtherWriters();
        Volatile.Write(ref _lastLook, header is null ? null : new Look(header, _epoch));
    }

    /// <summary>Only in the gate: the epoch, moved on when another connection has committed since the last look.</summary>
    private long SeeOtherWriters()
    {
        var version = DataVersion();
        if (version != _dataVersion)
        {
            _dataVersion = version;
            Forget();
        }
        return _epoch;
    }

    /// <summary>
    /// Only in the gate: SQLite's data_version, which moves whenever another connection has committed. Asked for on
    /// every request, so stepped on its prepared statement directly rather than through a command and a reader.
    /// </summary>
    private long DataVersion()
    {
        var statement = _dataVersionStatement ??= Prepare("PRAGMA data_version;");
        try
        {
            var step = raw.sqlite3_step(statement);
            if (step != raw.SQLITE_ROW) throw new SqliteException($"PRAGMA data_version: {raw.sqlite3_errmsg(_connection!.Handle).utf8_to_string()}", step);
            return raw.sqlite3_column_int64(statement, 0);
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    private sqlite3_stmt Prepare(string sql)
    {
        var handle = _connection!.Handle!;
        var result = raw.sqlite3_prepare_v2(handle, sql, out var statement);
        if (result != raw.SQLITE_OK) throw new SqliteException($"{sql} {raw.sqlite3_errmsg(handle).utf8_to_string()}", result);
        return statement;
    }

    /// <summary>Only in the gate: every kept document is dropped, and requests working on one start again.</summary>
    private void Forget()
    {
        Interlocked.Increment(ref _epoch);
        Volatile.Write(ref _lastLook, null);
        lock (_parsedLock) _parsed.Clear();
    }

    private void Forget(long id)
    {
        lock (_parsedLock) _parsed.Remove(id);
    }

    /// <summary>The account's document as this store last read or wrote it, if it is kept.</summary>
    internal AccountRecord? Kept(long id)
    {
        lock (_parsedLock) return _parsed.GetValueOrDefault(id);
    }

    internal void Remember(AccountRecord record)
    {
        lock (_parsedLock)
        {
            if (_parsed.Count >= MaxParsed && !_parsed.ContainsKey(record.Id)) _parsed.Clear();
            _parsed[record.Id] = record;
        }
    }

    /// <summary>A statement of this store's own, prepared once on its connection and used in a turn.</summary>
    internal SqliteCommand Prepared(string sql, SqliteTransaction? transaction, params string[] parameters)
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
        lock (_gate)
        {
            foreach (var command in _prepared.Values) command.Dispose();
            _prepared.Clear();
            _dataVersionStatement?.Dispose();
            _dataVersionStatement = null;
            _lastLook = null;
            _wal?.Dispose();
            _wal = null;
            _connection?.Dispose();
            _connection = null;
        }
        using (var connection = new SqliteConnection(_connectionString)) SqliteConnection.ClearPool(connection);
        _turn.Dispose();
    }

    private SqliteConnection OpenConnection()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // In WAL mode a commit survives the process being killed at any point without a sync of its own; only a crash of
        // the whole machine can take back the last commits. Syncing every commit made each one wait on the disk.
        using var synchronous = connection.CreateCommand();
        synchronous.CommandText = "PRAGMA synchronous = NORMAL;";
        synchronous.ExecuteNonQuery();
        return connection;
    }

    private static readonly string[] Steps =
    [
        """
        CREATE TABLE IF NOT EXISTS accounts (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            device_id TEXT NOT NULL UNIQUE,
            created_ms INTEGER NOT NULL,
            updated_ms INTEGER NOT NULL,
            data TEXT NOT NULL
        );
        """,
        """
        CREATE TABLE IF NOT EXISTS account_documents (
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            kind TEXT NOT NULL,
            data TEXT NOT NULL,
            PRIMARY KEY (account_id, kind)
        );
        CREATE TABLE IF NOT EXISTS sessions (
            id_hash TEXT PRIMARY KEY,
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            seen_ms INTEGER NOT NULL
        );
        CREATE TABLE IF NOT EXISTS answers (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            message_id TEXT NOT NULL,
            reply TEXT NOT NULL,
            answered_ms INTEGER NOT NULL,
            UNIQUE (account_id, message_id)
        );
        """,
    ];

    /// <summary>
    /// Earlier servers kept each kind of side document in a table of its own (account_id, data), named by the kind:
    /// their rows move into the one documents table.
    /// </summary>
    private static void MoveDocumentTables(SqliteConnection connection, SqliteTransaction transaction)
    {
        var tables = new List<string>();
        using (var list = connection.CreateCommand())
        {
            list.Transaction = transaction;
            list.CommandText = """
                SELECT m.name FROM sqlite_master m WHERE m.type = 'table'
                AND (SELECT group_concat(c.name, ',') FROM pragma_table_info(m.name) c) = 'account_id,data';
                """;
            using var reader = list.ExecuteReader();
            while (reader.Read()) tables.Add(reader.GetString(0));
        }
        foreach (var table in tables)
        {
            var quoted = "\"" + table.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
            using var move = connection.CreateCommand();
            move.Transaction = transaction;
            move.CommandText = $"INSERT OR IGNORE INTO account_documents (account_id, kind, data) SELECT account_id, $kind, data FROM {quoted}; DROP TABLE {quoted};";
            move.Parameters.AddWithValue("$kind", table);
            move.ExecuteNonQuery();
        }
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

        // Each step takes the schema from the version before it to its own; every step may be run again safely.
        using var transaction = connection.BeginTransaction();
        for (var step = (int)version; step < SchemaVersion; step++)
        {
            using var create = connection.CreateCommand();
            create.Transaction = transaction;
            create.CommandText = Steps[step] + $"PRAGMA user_version = {step + 1};";
            create.ExecuteNonQuery();
            if (step == 1) MoveDocumentTables(connection, transaction);
        }
        transaction.Commit();
    }
}
