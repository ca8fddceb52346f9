/*
 * Sends account, side document, session and answer SQL over one Npgsql connection and transaction
 * handed to the constructor; nothing here commits or rolls back. Accounts are read through
 * ReadOne, which puts each new record in _loaded, so that later lookups in the same transaction
 * give the same object. A caller changes a record's Data in place and then calls Save, which
 * compares it with Stored to decide whether to write. Create and Save also note ids in the
 * inherited Written and Saved sets.
 */
using System.Text.RegularExpressions;
using Npgsql;

namespace Bravik.Server;

/// <summary>The reads and writes of one piece of work in a PostgreSQL transaction. Every account read is locked for update.</summary>
public sealed partial class PostgresStoreTransaction : StoreTransaction
{
    private readonly NpgsqlConnection _connection;
    private readonly NpgsqlTransaction _transaction;
    /// <summary>
    /// Holds at most one record per id: ReadOne searches it before adding, and Create adds an id
    /// the database has just made. The 1 is a starting capacity, not a limit.
    /// </summary>
    private readonly List<AccountRecord> _loaded = new(1);

    internal PostgresStoreTransaction(NpgsqlConnection connection, NpgsqlTransaction transaction)
    {
        _connection = connection;
        _transaction = transaction;
    }

    /// <summary>
    /// Queries even when the account is already loaded, but ReadOne then returns the loaded record
    /// rather than the row's data. When no row matches there is nothing to lock, so a null result
    /// does not reserve the device id.
    /// </summary>
    public override AccountRecord? FindByDevice(string deviceId) =>
        ReadOne("SELECT id, device_id, data FROM accounts WHERE device_id = @key FOR UPDATE;", deviceId);

    /// <summary>
    /// A loaded record comes back with its unsaved changes. No second query is needed, as this
    /// transaction still holds the row from its earlier read or insert.
    /// </summary>
    public override AccountRecord? Load(long id) =>
        _loaded.Find(r => r.Id == id) ?? ReadOne("SELECT id, device_id, data FROM accounts WHERE id = @key FOR UPDATE;", id);

    public override AccountRecord Create(string deviceId, AccountData data, long nowMs)
    {
        using var insert = New("INSERT INTO accounts (device_id, created_ms, updated_ms, data) VALUES (@device, @now, @now, @data) RETURNING id;");
        insert.Parameters.AddWithValue("device", deviceId);
        insert.Parameters.AddWithValue("now", nowMs);
        insert.Parameters.AddWithValue("data", data.ToJson());
        // RETURNING hands back the new key in the same command. The cast unboxes, so the column
        // must arrive as a 64-bit integer; an int would throw.
        var id = (long)insert.ExecuteScalar()!;
        var record = new AccountRecord(id, deviceId, data);
        _loaded.Add(record);
        Written.Add(id);
        return record;
    }

    public override void Save(AccountRecord account, long nowMs)
    {
        // Noted before the comparison, so an unchanged account counts as saved but not as written,
        // and its updated_ms stays as it was.
        Saved.Add(account.Id);
        if (account.Data.SameAs(account.Stored)) return;
        using var update = New("UPDATE accounts SET data = @data, updated_ms = @now WHERE id = @id;");
        update.Parameters.AddWithValue("data", account.Data.ToJson());
        update.Parameters.AddWithValue("now", nowMs);
        update.Parameters.AddWithValue("id", account.Id);
        // No row matched the id. Throwing here leaves Written and Stored untouched.
        if (update.ExecuteNonQuery() != 1) throw new InvalidOperationException($"account {account.Id} is not in the database");
        Written.Add(account.Id);
        // A copy, so that later changes to Data differ from it; with the same object in both
        // places the next Save would find nothing to write.
        account.Stored = account.Data.Copy();
    }

    /// <summary>
    /// An account without side documents gives an empty dictionary, not null. Kinds are compared
    /// ordinally, so two that differ only in case stay separate.
    /// </summary>
    protected override Dictionary<string, string> ReadDocumentsCore(long accountId)
    {
        using var select = New("SELECT kind, data FROM account_documents WHERE account_id = @id;");
        select.Parameters.AddWithValue("id", accountId);
        var documents = new Dictionary<string, string>(StringComparer.Ordinal);
        // Disposed on return, which frees the connection for the next command; Npgsql allows one
        // open reader at a time.
        using var reader = select.ExecuteReader();
        while (reader.Read()) documents[reader.GetString(0)] = reader.GetString(1);
        return documents;
    }

    protected override void WriteDocumentCore(string kind, long accountId, string json)
    {
        using var upsert = New("""
            INSERT INTO account_documents (account_id, kind, data) VALUES (@id, @kind, @data)
            ON CONFLICT (account_id, kind) DO UPDATE SET data = excluded.data;
            """);
        upsert.Parameters.AddWithValue("id", accountId);
        upsert.Parameters.AddWithValue("kind", kind);
        upsert.Parameters.AddWithValue("data", json);
        upsert.ExecuteNonQuery();
    }

    protected override void DeleteDocumentCore(string kind, long accountId)
    {
        using var delete = New("DELETE FROM account_documents WHERE account_id = @id AND kind = @kind;");
        delete.Parameters.AddWithValue("id", accountId);
        delete.Parameters.AddWithValue("kind", kind);
        delete.ExecuteNonQuery();
    }

    /// <summary>
    /// Null means either an unknown session or one last seen too early. The bound is inclusive:
    /// with seenSinceMs 1000, a seen_ms of 1000 passes and 999 does not. Looking does not move
    /// seen_ms.
    /// </summary>
    public override long? SessionAccount(string sessionId, long seenSinceMs)
    {
        using var select = New("SELECT account_id FROM sessions WHERE id_hash = @key AND seen_ms >= @since;");
        select.Parameters.AddWithValue("key", SessionKey(sessionId));
        select.Parameters.AddWithValue("since", seenSinceMs);
        return select.ExecuteScalar() is long id ? id : null;
    }

    /// <summary>
    /// A session already present is moved to the given account and time rather than refused. The
    /// row is keyed by SessionKey's result, which the lookup and the delete must use as well.
    /// </summary>
    public override void RecordSession(string sessionId, long accountId, long nowMs)
    {
        using var upsert = New("""
            INSERT INTO sessions (id_hash, account_id, seen_ms) VALUES (@key, @account, @now)
            ON CONFLICT (id_hash) DO UPDATE SET account_id = excluded.account_id, seen_ms = excluded.seen_ms;
            """);
        upsert.Parameters.AddWithValue("key", SessionKey(sessionId));
        upsert.Parameters.AddWithValue("account", accountId);
        upsert.Parameters.AddWithValue("now", nowMs);
        upsert.ExecuteNonQuery();
    }

    public override void ForgetSession(string sessionId)
    {
        using var delete = New("DELETE FROM sessions WHERE id_hash = @key;");
        delete.Parameters.AddWithValue("key", SessionKey(sessionId));
        delete.ExecuteNonQuery();
    }

    public override string? Answered(long accountId, string messageId)
    {
        using var select = New("SELECT reply FROM answers WHERE account_id = @account AND message_id = @message;");
        select.Parameters.AddWithValue("account", accountId);
        select.Parameters.AddWithValue("message", messageId);
        return select.ExecuteScalar() as string;
    }

    public override void RecordAnswer(long accountId, string messageId, string reply, long nowMs)
    {
        // A repeated message id keeps its first reply. The delete then finds the newest row beyond
        // those to keep: were AnswersKept 3, with seq 1 to 5, skipping 5, 4 and 3 yields 2, so 1
        // and 2 go. With three rows or fewer the subquery is null and nothing is deleted.
        using var insert = New($"""
            INSERT INTO answers (account_id, message_id, reply, answered_ms) VALUES (@account, @message, @reply, @now)
            ON CONFLICT (account_id, message_id) DO NOTHING;
            DELETE FROM answers WHERE account_id = @account AND seq <= (
                SELECT seq FROM answers WHERE account_id = @account ORDER BY seq DESC LIMIT 1 OFFSET {AnswersKept});
            """);
        insert.Parameters.AddWithValue("account", accountId);
        insert.Parameters.AddWithValue("message", messageId);
        insert.Parameters.AddWithValue("reply", reply);
        insert.Parameters.AddWithValue("now", nowMs);
        insert.ExecuteNonQuery();
    }

    /// <summary>A command in this transaction; its $name parameters are sent as PostgreSQL's named ones.</summary>
    public override NpgsqlCommand Command(string sql) => New(DollarName().Replace(sql, "@$1"));

    private NpgsqlCommand New(string sql) => new(sql, _connection, _transaction);

    private AccountRecord? ReadOne(string sql, object key)
    {
        long id;
        string deviceId, json;
        using (var select = New(sql))
        {
            select.Parameters.AddWithValue("key", key);
            using var reader = select.ExecuteReader();
            if (!reader.Read()) return null;
            id = reader.GetInt64(0);
            deviceId = reader.GetString(1);
            json = reader.GetString(2);
        }
        // One record per account in a transaction, so that what a handler changes is what is saved.
        if (_loaded.Find(r => r.Id == id) is { } known) return known;
        var record = new AccountRecord(id, deviceId, AccountData.FromJson(json));
        _loaded.Add(record);
        return record;
    }

    [GeneratedRegex(@"\$([A-Za-z_][A-Za-z0-9_]*)")]
    private static partial Regex DollarName();
}
