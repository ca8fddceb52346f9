using Microsoft.Data.Sqlite;

namespace Bravik.Server;

/// <summary>The reads and writes of one request, all inside its transaction.</summary>
public sealed class StoreTransaction
{
    private readonly SqliteConnection _connection;
    private readonly SqliteTransaction _transaction;

    internal StoreTransaction(SqliteConnection connection, SqliteTransaction transaction)
    {
        _connection = connection;
        _transaction = transaction;
    }

    public AccountRecord? FindByDevice(string deviceId) =>
        ReadOne("SELECT id, device_id, data FROM accounts WHERE device_id = $key;", deviceId);

    public AccountRecord? Load(long id) =>
        ReadOne("SELECT id, device_id, data FROM accounts WHERE id = $key;", id);

    public AccountRecord Create(string deviceId, AccountData data, long nowMs)
    {
        var json = data.ToJson();
        using var insert = Command("""
            INSERT INTO accounts (device_id, created_ms, updated_ms, data) VALUES ($device, $now, $now, $data)
            RETURNING id;
            """);
        insert.Parameters.AddWithValue("$device", deviceId);
        insert.Parameters.AddWithValue("$now", nowMs);
        insert.Parameters.AddWithValue("$data", json);
        var id = (long)insert.ExecuteScalar()!;
        return new AccountRecord(id, deviceId, data, json);
    }

    /// <summary>Writes the account's document back when the request changed it.</summary>
    public void Save(AccountRecord account, long nowMs)
    {
        var json = account.Data.ToJson();
        if (json == account.StoredJson) return;
        using var update = Command("UPDATE accounts SET data = $data, updated_ms = $now WHERE id = $id;");
        update.Parameters.AddWithValue("$data", json);
        update.Parameters.AddWithValue("$now", nowMs);
        update.Parameters.AddWithValue("$id", account.Id);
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
        using var select = Command(sql);
        select.Parameters.AddWithValue("$key", key);
        using var reader = select.ExecuteReader();
        if (!reader.Read()) return null;
        var json = reader.GetString(2);
        return new AccountRecord(reader.GetInt64(0), reader.GetString(1), AccountData.FromJson(json), json);
    }
}
