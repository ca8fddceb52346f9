using Microsoft.Data.Sqlite;

namespace Bravik.Server;

/// <summary>
/// The reads and writes of one request, all inside its transaction. A request on an account's kept document (see
/// <see cref="AccountStore.RunForAccountAsync{T}"/>) has no transaction while it works: it reads that document only,
/// and its save is written when the work is done; anything else it asks of the database sends it to a transaction of
/// its own.
/// </summary>
public sealed class StoreTransaction
{
    private readonly AccountStore _store;
    private readonly SqliteConnection? _connection;
    private readonly SqliteTransaction? _transaction;
    private readonly AccountRecord? _kept;
    private readonly List<AccountRecord> _loaded = new(1);

    internal StoreTransaction(AccountStore store, SqliteConnection connection, SqliteTransaction transaction)
    {
        _store = store;
        _connection = connection;
        _transaction = transaction;
    }

    internal StoreTransaction(AccountStore store, AccountRecord kept)
    {
        _store = store;
        _kept = kept;
    }

    /// <summary>Thrown out of the work of a request on a kept document when it needs the database: the work is run again in a transaction.</summary>
    internal sealed class NeedsDatabaseException : Exception;

    /// <summary>The accounts whose documents went through <see cref="Save"/>, so that memory and database agree on them.</summary>
    internal List<long> Saved { get; } = new(1);

    /// <summary>The accounts this transaction wrote or made.</summary>
    internal List<long> Written { get; } = new(1);

    /// <summary>A kept document's save, to be written once the work is done.</summary>
    internal (AccountRecord Account, string Json, AccountData Stored, long NowMs)? Pending { get; private set; }

    /// <summary>The record of <paramref name="id"/> this transaction read or made, if any.</summary>
    internal AccountRecord? Loaded(long id) => _loaded.Find(r => r.Id == id);

    public AccountRecord? FindByDevice(string deviceId) =>
        ReadOne("SELECT id, device_id, data FROM accounts WHERE device_id = $key;", deviceId);

    public AccountRecord? Load(long id)
    {
        if (_kept is not null) return _kept.Id == id ? _kept : throw new NeedsDatabaseException();
        return Loaded(id) ?? ReadOne("SELECT id, device_id, data FROM accounts WHERE id = $key;", id);
    }

    public AccountRecord Create(string deviceId, AccountData data, long nowMs)
    {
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

    /// <summary>Writes the account's document back when the request changed it: only then is it written out.</summary>
    public void Save(AccountRecord account, long nowMs)
    {
        Saved.Add(account.Id);
        if (account.Data.SameAs(account.Stored)) return;
        var json = account.Data.ToJson();
        if (_kept is not null)
        {
            if (!ReferenceEquals(account, _kept)) throw new NeedsDatabaseException();
            Pending = (account, json, account.Data.Copy(), nowMs);
            return;
        }
        Update(_store, Open(), account.Id, json, nowMs);
        Written.Add(account.Id);
        account.Stored = account.Data.Copy();
    }

    internal static void Update(AccountStore store, SqliteTransaction transaction, long id, string json, long nowMs)
    {
        var update = store.Prepared("UPDATE accounts SET data = $data, updated_ms = $now WHERE id = $id;", transaction, "$data", "$now", "$id");
        update.Parameters["$data"].Value = json;
        update.Parameters["$now"].Value = nowMs;
        update.Parameters["$id"].Value = id;
        if (update.ExecuteNonQuery() != 1) throw new InvalidOperationException($"account {id} is not in the database");
    }

    /// <summary>A command inside this transaction, for tables that later rules add.</summary>
    public SqliteCommand Command(string sql)
    {
        var transaction = Open();
        var command = _connection!.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command;
    }

    private SqliteTransaction Open() => _transaction ?? throw new NeedsDatabaseException();

    private AccountRecord? ReadOne(string sql, object key)
    {
        var select = _store.Prepared(sql, Open(), "$key");
        select.Parameters["$key"].Value = key;
        long id;
        string deviceId, json;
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
