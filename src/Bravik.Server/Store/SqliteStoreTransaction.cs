/*
 * Carries out a request's storage calls in one of two modes, fixed by the constructor used. With a
 * transaction, statements run at once on commands the store prepares and shares. With a kept
 * record, account and document reads are answered from memory, while saves and document changes
 * queue in Pending and PendingDocuments until SqliteAccountStore.CommitKeptAsync writes them.
 * Whatever the kept record cannot answer throws NeedsDatabaseException, on which
 * RunForAccountAsync runs the same work again from its start in a transaction, so work must
 * tolerate being run twice.
 */
using Microsoft.Data.Sqlite;

namespace Bravik.Server;

/// <summary>
/// The reads and writes of one request, all inside its transaction. A request on an account's kept document (see
/// <see cref="AccountStore.RunForAccountAsync{T}"/>) has no transaction while it works: it reads that document only,
/// and its save is written when the work is done; anything else it asks of the database sends it to a transaction of
/// its own.
/// </summary>
public sealed class SqliteStoreTransaction : StoreTransaction
{
    private readonly SqliteAccountStore _store;
    private readonly SqliteConnection? _connection;
    private readonly SqliteTransaction? _transaction;
    /// <summary>
    /// Non-null selects the kept mode; _connection and _transaction are then both null, and _loaded
    /// stays empty.
    /// </summary>
    private readonly AccountRecord? _kept;
    private readonly List<AccountRecord> _loaded = new(1);

    internal SqliteStoreTransaction(SqliteAccountStore store, SqliteConnection connection, SqliteTransaction transaction)
    {
        _store = store;
        _connection = connection;
        _transaction = transaction;
    }

    internal SqliteStoreTransaction(SqliteAccountStore store, AccountRecord kept)
    {
        _store = store;
        _kept = kept;
    }

    /// <summary>Thrown out of the work of a request on a kept document when it needs the database: the work is run again in a transaction.</summary>
    internal sealed class NeedsDatabaseException : Exception;

    /// <summary>A kept document's save, to be written once the work is done.</summary>
    internal (AccountRecord Account, string Json, AccountData Stored, long NowMs)? Pending { get; private set; }

    /// <summary>The side documents work on a kept account wrote (null: removed), in order, to be written once it is done.</summary>
    internal List<(string Kind, string? Json)> PendingDocuments { get; } = [];

    /// <summary>Whether work on a kept account has anything to write.</summary>
    internal bool HasPending => Pending is not null || PendingDocuments.Count > 0;

    /// <summary>The record of <paramref name="id"/> this transaction read or made, if any.</summary>
    internal AccountRecord? Loaded(long id) => _loaded.Find(r => r.Id == id);

    /// <summary>
    /// Queued writes have run no statement yet, so they are counted here beside what the base class
    /// counts.
    /// </summary>
    public override bool Changes => base.Changes || HasPending;

    /// <summary>
    /// Leaves kept mode even when the device is the kept account's own, since ReadOne begins by
    /// asking for the transaction. SQLite has no row locks, hence no FOR UPDATE.
    /// </summary>
    public override AccountRecord? FindByDevice(string deviceId) =>
        ReadOne("SELECT id, device_id, data FROM accounts WHERE device_id = $key;", deviceId);

    public override AccountRecord? Load(long id)
    {
        // Another account's id throws instead of giving null, because null would tell the caller
        // that the account does not exist.
        if (_kept is not null) return _kept.Id == id ? _kept : throw new NeedsDatabaseException();
        return Loaded(id) ?? ReadOne("SELECT id, device_id, data FROM accounts WHERE id = $key;", id);
    }

    public override AccountRecord Create(string deviceId, AccountData data, long nowMs)
    {
        // Asked for first, so that work on a kept document leaves before anything is changed.
        var transaction = Open();
        var json = data.ToJson();
        var insert = _store.Prepared("""
            INSERT INTO accounts (device_id, created_ms, updated_ms, data) VALUES ($device, $now, $now, $data)
            RETURNING id;
            """, transaction, "$device", "$now", "$data");
        insert.Parameters["$device"].Value = deviceId;
        insert.Parameters["$now"].Value = nowMs;
        insert.Parameters["$data"].Value = json;
        var id = (long)insert.ExecuteScalar()!;
        var record = new AccountRecord(id, deviceId, data);
        _loaded.Add(record);
        Written.Add(id);
        return record;
    }

    public override void Save(AccountRecord account, long nowMs)
    {
        // Noted even when nothing changed: the store keeps a document in memory after the work
        // only if its id is in Saved, since one read but not saved may have been altered.
        Saved.Add(account.Id);
        if (account.Data.SameAs(account.Stored)) return;
        var json = account.Data.ToJson();
        if (_kept is not null)
        {
            // Only the kept object itself can be queued; any other record sends the work to a
            // transaction.
            if (!ReferenceEquals(account, _kept)) throw new NeedsDatabaseException();
            // The JSON and the copy are both taken now, so changes made after this call are not
            // written by it. A further save that gets this far replaces the entry. Stored is left
            // alone until CommitKeptAsync has committed, and then receives this copy.
            Pending = (account, json, account.Data.Copy(), nowMs);
            return;
        }
        Update(_store, Open(), account.Id, json, nowMs);
        Written.Add(account.Id);
        // A separate copy, so that the next Save can tell what has changed since this write.
        account.Stored = account.Data.Copy();
    }

    /// <summary>
    /// Static and given its transaction, because CommitKeptAsync also calls it for kept work, whose
    /// own instance has none. The exception for a missing row leaves the caller's transaction
    /// uncommitted.
    /// </summary>
    internal static void Update(SqliteAccountStore store, SqliteTransaction transaction, long id, string json, long nowMs)
    {
        var update = store.Prepared("UPDATE accounts SET data = $data, updated_ms = $now WHERE id = $id;", transaction, "$data", "$now", "$id");
        update.Parameters["$data"].Value = json;
        update.Parameters["$now"].Value = nowMs;
        update.Parameters["$id"].Value = id;
        if (update.ExecuteNonQuery() != 1) throw new InvalidOperationException($"account {id} is not in the database");
    }

    /// <summary>
    /// Hands the parsed state over once. The field is cleared so that state altered by work that
    /// then fails is not handed out again; after a successful commit the store sets it anew. In a
    /// transaction the answer is null and the caller has to parse.
    /// </summary>
    public override object? TakeParsed(long accountId)
    {
        if (_kept is null || _kept.Id != accountId) return null;
        var parsed = _kept.Parsed;
        _kept.Parsed = null;
        return parsed;
    }

    protected override Dictionary<string, string> ReadDocumentsCore(long accountId)
    {
        // The caller gets a copy, so its changes do not reach the kept dictionary before the
        // commit. Null Documents means they are not known, which differs from an empty set and
        // needs the database.
        if (_kept is not null)
            return _kept.Id == accountId && _kept.Documents is { } kept ? new Dictionary<string, string>(kept, StringComparer.Ordinal) : throw new NeedsDatabaseException();
        var select = _store.Prepared("SELECT kind, data FROM account_documents WHERE account_id = $id;", Open(), "$id");
        select.Parameters["$id"].Value = accountId;
        var documents = new Dictionary<string, string>(StringComparer.Ordinal);
        // Closed on return, before the shared command can be run again.
        using var reader = select.ExecuteReader();
        while (reader.Read()) documents[reader.GetString(0)] = reader.GetString(1);
        return documents;
    }

    protected override void WriteDocumentCore(string kind, long accountId, string json)
    {
        if (_kept is not null)
        {
            // The entry carries no account id: CommitKeptAsync writes it under the kept account's.
            // Entries are replayed in list order, so a write followed by a removal of the same
            // kind ends with no row.
            PendingDocuments.Add((kind, json));
            return;
        }
        WriteDocument(_store, Open(), accountId, kind, json);
    }

    protected override void DeleteDocumentCore(string kind, long accountId)
    {
        if (_kept is not null)
        {
            PendingDocuments.Add((kind, null));
            return;
        }
        WriteDocument(_store, Open(), accountId, kind, null);
    }

    /// <summary>Writes one side document of the account, or removes it when <paramref name="json"/> is null.</summary>
    internal static void WriteDocument(SqliteAccountStore store, SqliteTransaction transaction, long accountId, string kind, string? json)
    {
        // The two texts are cached as separate commands, and only the upsert has a $data
        // parameter, which is why it is set conditionally below. Removing a kind that is not there
        // is no error.
        var command = json is null
            ? store.Prepared("DELETE FROM account_documents WHERE account_id = $id AND kind = $kind;", transaction, "$id", "$kind")
            : store.Prepared("""
                INSERT INTO account_documents (account_id, kind, data) VALUES ($id, $kind, $data)
                ON CONFLICT (account_id, kind) DO UPDATE SET data = excluded.data;
                """, transaction, "$id", "$kind", "$data");
        command.Parameters["$id"].Value = accountId;
        command.Parameters["$kind"].Value = kind;
        if (json is not null) command.Parameters["$data"].Value = json;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Like the other session and answer methods, this goes through Open and so cannot be served
    /// from a kept document. A session seen exactly at seenSinceMs still counts; an older or
    /// unknown one gives null.
    /// </summary>
    public override long? SessionAccount(string sessionId, long seenSinceMs)
    {
        var select = _store.Prepared("SELECT account_id FROM sessions WHERE id_hash = $key AND seen_ms >= $since;", Open(), "$key", "$since");
        select.Parameters["$key"].Value = SessionKey(sessionId);
        select.Parameters["$since"].Value = seenSinceMs;
        return select.ExecuteScalar() is long id ? id : null;
    }

    public override void RecordSession(string sessionId, long accountId, long nowMs)
    {
        var upsert = _store.Prepared("""
            INSERT INTO sessions (id_hash, account_id, seen_ms) VALUES ($key, $account, $now)
            ON CONFLICT (id_hash) DO UPDATE SET account_id = excluded.account_id, seen_ms = excluded.seen_ms;
            """, Open(), "$key", "$account", "$now");
        upsert.Parameters["$key"].Value = SessionKey(sessionId);
        upsert.Parameters["$account"].Value = accountId;
        upsert.Parameters["$now"].Value = nowMs;
        upsert.ExecuteNonQuery();
    }

    public override void ForgetSession(string sessionId)
    {
        var delete = _store.Prepared("DELETE FROM sessions WHERE id_hash = $key;", Open(), "$key");
        delete.Parameters["$key"].Value = SessionKey(sessionId);
        delete.ExecuteNonQuery();
    }

    /// <summary>
    /// Null means no reply is recorded for this message of this account.
    /// </summary>
    public override string? Answered(long accountId, string messageId)
    {
        var select = _store.Prepared("SELECT reply FROM answers WHERE account_id = $account AND message_id = $message;", Open(), "$account", "$message");
        select.Parameters["$account"].Value = accountId;
        select.Parameters["$message"].Value = messageId;
        return select.ExecuteScalar() as string;
    }

    public override void RecordAnswer(long accountId, string messageId, string reply, long nowMs)
    {
        var insert = _store.Prepared("""
            INSERT INTO answers (account_id, message_id, reply, answered_ms) VALUES ($account, $message, $reply, $now)
            ON CONFLICT (account_id, message_id) DO NOTHING;
            """, Open(), "$account", "$message", "$reply", "$now");
        // The command is shared and keeps its values between uses, so each parameter is set anew
        // before it runs.
        insert.Parameters["$account"].Value = accountId;
        insert.Parameters["$message"].Value = messageId;
        insert.Parameters["$reply"].Value = reply;
        insert.Parameters["$now"].Value = nowMs;
        insert.ExecuteNonQuery();
        // Runs after the insert so that the new answer is counted, and also after a duplicate,
        // whose first reply stays. The seq column only grows, so the highest are the latest: were
        // AnswersKept 2, with seq 4, 7 and 9, the offset lands on 4 and only that row goes.
        var prune = _store.Prepared($"""
            DELETE FROM answers WHERE account_id = $account AND seq <= (
                SELECT seq FROM answers WHERE account_id = $account ORDER BY seq DESC LIMIT 1 OFFSET {AnswersKept});
            """, Open(), "$account");
        prune.Parameters["$account"].Value = accountId;
        prune.ExecuteNonQuery();
    }

    /// <summary>
    /// Makes a fresh command outside the store's prepared ones, so the caller may add parameters to
    /// it and should dispose it. Open has thrown already if there is no connection.
    /// </summary>
    public override SqliteCommand Command(string sql)
    {
        var transaction = Open();
        var command = _connection!.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command;
    }

    /// <summary>
    /// Begins nothing: it returns the transaction given at construction, or ends the attempt on a
    /// kept document. Every path to the database passes through it.
    /// </summary>
    private SqliteTransaction Open() => _transaction ?? throw new NeedsDatabaseException();

    private AccountRecord? ReadOne(string sql, object key)
    {
        var select = _store.Prepared(sql, Open(), "$key");
        select.Parameters["$key"].Value = key;
        long id;
        string deviceId, json;
        // The block closes the reader before returning, so that the same prepared command can be
        // run for another key.
        using (var reader = select.ExecuteReader())
        {
            if (!reader.Read()) return null;
            id = reader.GetInt64(0);
            deviceId = reader.GetString(1);
            json = reader.GetString(2);
        }
        // One record per account in a transaction, so that what a handler changes is what is saved.
        if (Loaded(id) is { } known) return known;
        var record = new AccountRecord(id, deviceId, AccountData.FromJson(json));
        _loaded.Add(record);
        return record;
    }
}
