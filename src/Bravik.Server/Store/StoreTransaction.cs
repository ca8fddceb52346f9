using Microsoft.Data.Sqlite;

namespace Bravik.Server;

/// <summary>The reads and writes of one request, all inside its transaction.</summary>
public sealed class StoreTransaction
{
    private readonly AccountStore _store;
    private readonly SqliteConnection _connection;
    private readonly SqliteTransaction _transaction;

    internal StoreTransaction(AccountStore store, SqliteConnection connection, SqliteTransaction transaction)
    {
        _store = store;
        _connection = connection;
        _transaction = transaction;
    }

    /// <summary>The accounts this transaction read or made.</summary>
    internal List<long> Read { get; } = new(1);

    /// <summary>The accounts whose documents went through <see cref="Save"/>, so that memory and database agree on them.</summary>
    internal List<long> Saved { get; } = new(1);

    public AccountRecord? FindByDevice(string deviceId) =>
        ReadOne("SELECT id, device_id, data FROM accounts WHERE device_id = $key;", deviceId);

    public AccountRecord? Load(long id) =>
        ReadOne("SELECT id, device_id, data FROM accounts WHERE id = $key;", id);

    public AccountRecord Create(string deviceId, AccountData data, long nowMs)
    {
        var json = data.ToJson();
        var insert = _store.Prepared("""
            INSERT INTO accounts (device_id, created_ms, updated_ms, data) VALUES ($device, $now, $now, $data)
            RETURNING id;
            """, _transaction, "$device", "$now", "$data");
        insert.Parameters["$device"].Value = deviceId;
        insert.Parameters["$now"].Value = nowMs;
        insert.Parameters["$data"].Value = json;
        var id = (long)insert.ExecuteScalar()!;
        var record = new AccountRecord(id, deviceId, data, json);
        Read.Add(id);
        _store.Remember(record);
        return record;
    }

    /// <summary>Writes the account's document back when the request changed it.</summary>
    public void Save(AccountRecord account, long nowMs)
    {
        var json = account.Data.ToJson();
        Saved.Add(account.Id);
        if (json == account.StoredJson) return;
        var update = _store.Prepared("UPDATE accounts SET data = $data, updated_ms = $now WHERE id = $id;", _transaction, "$data", "$now", "$id");
        update.Parameters["$data"].Value = json;
        update.Parameters["$now"].Value = nowMs;
        update.Parameters["$id"].Value = account.Id;
        if (update.ExecuteNonQuery() != 1) throw new InvalidOperationException($"account {account.Id} is not in the database");
        account.StoredJson = json;
    }

    /// <summary>A command inside this transaction, for tables that later rules add.</summary>
    public SqliteCommand Command(string sql)
    {
        var command = _connection.CreateCommand();
        command.Transaction = _transaction;
        command.CommandText = sql;
        return command;
    }

    private AccountRecord? ReadOne(string sql, object key)
    {
        var select = _store.Prepared(sql, _transaction, "$key");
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
        Read.Add(id);
        return _store.Parsed(id, deviceId, json);
    }
}
