using Microsoft.Data.Sqlite;

namespace Bravik.Server.Tests;

public sealed class AccountStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bravik-store-tests", Guid.NewGuid().ToString("N"));

    private string DatabasePath => Path.Combine(_folder, "nested", "accounts.db");

    [Fact]
    public async Task Keys_a_newer_server_wrote_survive_a_save_by_this_one()
    {
        using (var store = AccountStore.Open(DatabasePath))
        {
            await store.RunAsync(tx => tx.Create("device", StartingAccount.Build(5), 1));
        }
        Execute("UPDATE accounts SET data = json_set(data, '$.heroes', json('[{\"id\":3}]'), '$.currency.futureCoin', 9);");

        using (var store = AccountStore.Open(DatabasePath))
        {
            await store.RunAsync(tx =>
            {
                var account = tx.FindByDevice("device")!;
                account.Data.Currency.Gold = 1;
                tx.Save(account, 2);
                return 0;
            });
        }

        Assert.Equal("[{\"id\":3}]", Scalar("SELECT json_extract(data, '$.heroes') FROM accounts;"));
        Assert.Equal(9L, Scalar("SELECT json_extract(data, '$.currency.futureCoin') FROM accounts;"));
        Assert.Equal(1L, Scalar("SELECT json_extract(data, '$.currency.gold') FROM accounts;"));
    }

    [Fact]
    public async Task A_failed_transaction_leaves_nothing_behind()
    {
        using var store = AccountStore.Open(DatabasePath);

        await Assert.ThrowsAsync<InvalidOperationException>(() => store.RunAsync<int>(tx =>
        {
            tx.Create("device", StartingAccount.Build(5), 1);
            throw new InvalidOperationException("after the write");
        }));

        Assert.Null(await store.RunAsync(tx => tx.FindByDevice("device")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_document_changed_in_memory_by_work_that_failed_or_did_not_save_it_is_read_again_as_stored(bool fail)
    {
        using var store = AccountStore.Open(DatabasePath);
        var id = await store.RunAsync(tx => tx.Create("device", StartingAccount.Build(5), 1).Id);
        var stored = await store.RunAsync(tx => tx.Load(id)!.Data.Currency.Gold);

        var run = store.RunAsync(tx =>
        {
            tx.Load(id)!.Data.Currency.Gold = stored + 500;
            return fail ? throw new InvalidOperationException("refused after the change") : 0;
        });
        if (fail) await Assert.ThrowsAsync<InvalidOperationException>(() => run);
        else await run;

        Assert.Equal(stored, await store.RunAsync(tx => tx.Load(id)!.Data.Currency.Gold));
    }

    [Fact]
    public async Task A_document_changed_in_the_database_between_turns_is_read_as_it_now_stands()
    {
        using var store = AccountStore.Open(DatabasePath);
        var id = await store.RunAsync(tx => tx.Create("device", StartingAccount.Build(5), 1).Id);
        await store.RunAsync(tx => tx.Load(id)!.Data.Currency.Gold);

        Execute("UPDATE accounts SET data = json_set(data, '$.currency.gold', 4321);");

        Assert.Equal(4321, await store.RunAsync(tx => tx.Load(id)!.Data.Currency.Gold));
        await store.RunAsync(tx =>
        {
            var account = tx.Load(id)!;
            account.Data.Currency.Gold += 1;
            tx.Save(account, 2);
            return 0;
        });
        Assert.Equal(4322L, Scalar("SELECT json_extract(data, '$.currency.gold') FROM accounts;"));
    }

    [Fact]
    public void A_database_of_a_newer_schema_is_refused()
    {
        using (AccountStore.Open(DatabasePath))
        {
        }
        Execute("PRAGMA user_version = 99;");

        var error = Assert.Throws<InvalidOperationException>(() => AccountStore.Open(DatabasePath));
        Assert.Contains("newer", error.Message);
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private void Execute(string sql) => Scalar(sql);

    private object? Scalar(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
