using System.Text.Json;
using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// Documents the rules keep per account beside the account itself, one table each, read and written in the request's
/// transaction. Table names are the rules' own constants, never input.
/// </summary>
public static class AccountDocuments
{
    /// <summary>The account's document in <paramref name="table"/>, or <paramref name="fresh"/> when it has none yet.</summary>
    public static T Load<T>(RequestContext context, string table, Func<T> fresh) where T : class
    {
        var account = context.RequireAccount();
        using (var create = context.Store.Command($"CREATE TABLE IF NOT EXISTS {table} (account_id INTEGER PRIMARY KEY REFERENCES accounts (id), data TEXT NOT NULL);"))
            create.ExecuteNonQuery();
        using var select = context.Store.Command($"SELECT data FROM {table} WHERE account_id = $id;");
        select.Parameters.AddWithValue("$id", account.Id);
        if (select.ExecuteScalar() is not string json) return fresh();
        return JsonSerializer.Deserialize<T>(json, MessageJson.Options) ?? throw new JsonException($"the {table} document of account {account.Id} is null");
    }

    public static void Save<T>(RequestContext context, string table, T value)
    {
        using var upsert = context.Store.Command($"""
            INSERT INTO {table} (account_id, data) VALUES ($id, $data)
            ON CONFLICT (account_id) DO UPDATE SET data = excluded.data;
            """);
        upsert.Parameters.AddWithValue("$id", context.RequireAccount().Id);
        upsert.Parameters.AddWithValue("$data", JsonSerializer.Serialize(value, MessageJson.Options));
        upsert.ExecuteNonQuery();
    }
}
