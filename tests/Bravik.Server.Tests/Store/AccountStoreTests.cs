/*
 * Checks that SqliteAccountStore never answers from memory what its database file no longer says.
 * Tests drive a store through RunAsync or RunForAccountAsync, then compare it with raw SQL that
 * Scalar and Execute send over a connection of their own. That connection both inspects the file
 * and plays the outside writer. Its SQL names no account, so a test using it must keep a single
 * row in accounts. Where the store should already hold a document before something changes it,
 * Touch comes first.
 */
using Microsoft.Data.Sqlite;

namespace Bravik.Server.Tests;

/// <summary>
/// xUnit builds a new instance for each test case, every InlineData row included, and disposes it
/// afterwards, so no case sees the accounts of another.
/// </summary>
public sealed class AccountStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bravik-store-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Nothing here creates these folders, and SQLite does not create missing ones, so each test
    /// also relies on Open making the whole path.
    /// </summary>
    private string DatabasePath => Path.Combine(_folder, "nested", "accounts.db");

    /// <summary>
    /// The store is closed before the raw edit and opened anew after it, so the second save starts
    /// from the file alone. One added key sits at the top level and one inside currency, because a
    /// save that rebuilt only the nested object would lose just the second.
    /// </summary>
    [Fact]
    public async Task Keys_a_newer_server_wrote_survive_a_save_by_this_one()
    {
        using (var store = SqliteAccountStore.Open(DatabasePath))
        {
            await store.RunAsync(tx => tx.Create("device", StartingAccount.Build(5), 1));
        }
        // The inner json() makes heroes an array; without it json_set would store the same
        // characters as a quoted string.
        Execute("UPDATE accounts SET data = json_set(data, '$.heroes', json('[{\"id\":3}]'), '$.currency.futureCoin', 9);");

        using (var store = SqliteAccountStore.Open(DatabasePath))
        {
            await store.RunAsync(tx =>
            {
                var account = tx.FindByDevice("device")!;
                account.Data.Currency.Gold = 1;
                tx.Save(account, 2);
                return 0;
            });
        }

        // json_extract gives an array back as its JSON text and a number as a 64-bit integer,
        // hence the text here and the L suffixes below.
        Assert.Equal("[{\"id\":3}]", Scalar("SELECT json_extract(data, '$.heroes') FROM accounts;"));
        Assert.Equal(9L, Scalar("SELECT json_extract(data, '$.currency.futureCoin') FROM accounts;"));
        Assert.Equal(1L, Scalar("SELECT json_extract(data, '$.currency.gold') FROM accounts;"));
    }

    [Fact]
    public async Task A_failed_transaction_leaves_nothing_behind()
    {
        using var store = SqliteAccountStore.Open(DatabasePath);

        // The type argument is spelled out because a lambda that only throws gives the compiler no
        // result type to infer. Create has finished by then, so there is a real write to roll
        // back.
        await Assert.ThrowsAsync<InvalidOperationException>(() => store.RunAsync<int>(tx =>
        {
            tx.Create("device", StartingAccount.Build(5), 1);
            throw new InvalidOperationException("after the write");
        }));

        Assert.Null(await store.RunAsync(tx => tx.FindByDevice("device")));
    }

    /// <summary>
    /// Both cases leave the loaded object 500 richer than the row: true ends the work with an
    /// exception, false ends it normally but without Save. Neither may leak into a later Load.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_document_changed_in_memory_by_work_that_failed_or_did_not_save_it_is_read_again_as_stored(bool fail)
    {
        using var store = SqliteAccountStore.Open(DatabasePath);
        var id = await store.RunAsync(tx => tx.Create("device", StartingAccount.Build(5), 1).Id);
        var stored = await store.RunAsync(tx => tx.Load(id)!.Data.Currency.Gold);

        var run = store.RunAsync(tx =>
        {
            tx.Load(id)!.Data.Currency.Gold = stored + 500;
            return fail ? throw new InvalidOperationException("refused after the change") : 0;
        });
        if (fail) await Assert.ThrowsAsync<InvalidOperationException>(() => run);
        else await run;

        // A store that handed out the object changed above would answer stored + 500 here.
        Assert.Equal(stored, await store.RunAsync(tx => tx.Load(id)!.Data.Currency.Gold));
    }

    [Fact]
    public async Task A_document_changed_in_the_database_between_turns_is_read_as_it_now_stands()
    {
        using var store = SqliteAccountStore.Open(DatabasePath);
        var id = await store.RunAsync(tx => tx.Create("device", StartingAccount.Build(5), 1).Id);
        // The result is dropped; this read only gives the store a chance to keep the document
        // before the row changes behind its back.
        await store.RunAsync(tx => tx.Load(id)!.Data.Currency.Gold);

        Execute("UPDATE accounts SET data = json_set(data, '$.currency.gold', 4321);");

        Assert.Equal(4321, await store.RunAsync(tx => tx.Load(id)!.Data.Currency.Gold));
        // Saving must build on the outside value too: 4321 is loaded, 1 is added, and 4322 has to
        // reach the file.
        await store.RunAsync(tx =>
        {
            var account = tx.Load(id)!;
            account.Data.Currency.Gold += 1;
            tx.Save(account, 2);
            return 0;
        });
        Assert.Equal(4322L, Scalar("SELECT json_extract(data, '$.currency.gold') FROM accounts;"));
    }

    /// <summary>
    /// One request for account a is held open in the middle of its work. Meanwhile a request for b
    /// must finish, and a second one for a must still be waiting.
    /// </summary>
    [Fact]
    public async Task Requests_of_different_accounts_run_side_by_side_and_those_of_one_account_take_turns()
    {
        using var store = SqliteAccountStore.Open(DatabasePath);
        var a = await store.RunAsync(tx => tx.Create("a", StartingAccount.Build(5), 1).Id);
        var b = await store.RunAsync(tx => tx.Create("b", StartingAccount.Build(5), 1).Id);
        await Touch(store, a);
        await Touch(store, b);

        using var inside = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The work blocks its thread until release is set, so it gets a pool thread; run on the
        // test's own thread it could stop the test from ever reaching release.Set.
        var held = Task.Run(() => store.RunForAccountAsync(a, tx =>
        {
            var account = tx.Load(a)!;
            inside.Set();
            // The limit keeps a failed assertion from leaving this thread blocked for good.
            release.Wait(TimeSpan.FromSeconds(10));
            account.Data.Currency.Gold += 10;
            tx.Save(account, 2);
            return 0;
        }));
        // From here on the first request is known to be inside its work with the account loaded,
        // so the next two requests really overlap it.
        Assert.True(inside.Wait(TimeSpan.FromSeconds(10)));

        var other = store.RunForAccountAsync(b, tx =>
        {
            var account = tx.Load(b)!;
            account.Data.Currency.Gold += 1;
            tx.Save(account, 2);
            return account.Data.Currency.Gold;
        });
        var sameAccount = store.RunForAccountAsync(a, tx => tx.Load(a)!.Data.Currency.Gold);
        await other.WaitAsync(TimeSpan.FromSeconds(10));
        // Waiting cannot prove that a request is blocked, so this gives one that wrongly ran ahead
        // time to complete and be caught. If it ended by failing, the assertion shows its
        // exception.
        await Task.Delay(50);
        Assert.False(sameAccount.IsCompleted, sameAccount.Exception?.ToString());

        release.Set();
        await held;
        // Both accounts start with the same gold G. b now has G + 1, so taking 1 off yields G, and
        // a must have G + 10, seen by the waiting request as well as by a later one.
        var before = await store.RunAsync(tx => tx.Load(b)!.Data.Currency.Gold) - 1;
        Assert.Equal(before + 10, await sameAccount);
        Assert.Equal(before + 10, await store.RunAsync(tx => tx.Load(a)!.Data.Currency.Gold));
    }

    /// <summary>
    /// The work is run again when the data it loaded has changed before its commit. Work given to
    /// RunForAccountAsync must therefore bear being repeated: anything it changes outside the
    /// transaction, like the counter here, is not undone.
    /// </summary>
    [Fact]
    public async Task A_change_another_connection_commits_while_a_request_works_is_kept_and_the_request_runs_again_on_it()
    {
        using var store = SqliteAccountStore.Open(DatabasePath);
        var id = await store.RunAsync(tx => tx.Create("device", StartingAccount.Build(5), 1).Id);
        await Touch(store, id);

        var runs = 0;
        var gold = await store.RunForAccountAsync(id, tx =>
        {
            var account = tx.Load(id)!;
            // Only the first run makes the outside commit, placed between Load and Save. Repeating
            // it in every run would give each attempt a new conflict.
            if (runs++ == 0) Execute("UPDATE accounts SET data = json_set(data, '$.currency.gold', 4321);");
            account.Data.Currency.Gold += 1;
            tx.Save(account, 2);
            return account.Data.Currency.Gold;
        });

        // The first run's result, built on the starting gold, is discarded. The second loads 4321
        // and returns 4322.
        Assert.Equal(2, runs);
        Assert.Equal(4322, gold);
        Assert.Equal(4322L, Scalar("SELECT json_extract(data, '$.currency.gold') FROM accounts;"));
        // One more outside change shows that the document kept after the repeated run is still
        // checked against the database.
        Execute("UPDATE accounts SET data = json_set(data, '$.currency.gold', 7);");
        Assert.Equal(7, await store.RunForAccountAsync(id, tx => tx.Load(id)!.Data.Currency.Gold));
    }

    [Fact]
    public async Task Between_commits_of_others_and_its_own_every_request_reads_the_document_as_it_now_stands()
    {
        using var store = SqliteAccountStore.Open(DatabasePath);
        var id = await store.RunAsync(tx => tx.Create("device", StartingAccount.Build(5), 1).Id);
        await Touch(store, id);
        // As the dispatcher runs a request: loaded and saved, so the store keeps the document between requests.
        Task<long> Gold() => Touch(store, id);

        // Round 1 expects 100 twice, then 101 after the store's own save, then 150. Later rounds
        // repeat this from 200, 300 and 400, so a check that works only the first time is found
        // out.
        for (var round = 1; round <= 4; round++)
        {
            // Requests that change nothing, then a commit from outside, then the store's own one, then outside again.
            for (var i = 0; i < 3; i++) await Gold();
            Execute($"UPDATE accounts SET data = json_set(data, '$.currency.gold', {round * 100});");
            Assert.Equal(round * 100, await Gold());
            // The second read catches a store that notices the change once and then falls back to
            // its older copy.
            Assert.Equal(round * 100, await Gold());
            await store.RunForAccountAsync(id, tx =>
            {
                var account = tx.Load(id)!;
                account.Data.Currency.Gold += 1;
                tx.Save(account, 2);
                return 0;
            });
            Assert.Equal(round * 100 + 1, await Gold());
            // This commit directly follows one of the store's own, which must not make the store
            // take the newer state for what it wrote itself.
            Execute($"UPDATE accounts SET data = json_set(data, '$.currency.gold', {round * 100 + 50});");
            Assert.Equal(round * 100 + 50, await Gold());
        }
    }

    [Fact]
    public async Task Side_documents_and_their_parsed_form_kept_between_requests_give_way_to_what_another_connection_commits()
    {
        using var store = SqliteAccountStore.Open(DatabasePath);
        var id = await store.RunAsync(tx => tx.Create("device", StartingAccount.Build(5), 1).Id);
        // The store is only asked to hand this object back, so a bare instance is enough: getting
        // it means the parsed form was kept, null means it was dropped.
        var parsed = new object();
        // As the dispatcher runs a request on the account's state: read, written, saved, and its parsed form handed back.
        Task<(string? Text, object? Parsed)> Request(string? write = null) => store.RunForAccountAsync(id, tx =>
        {
            var account = tx.Load(id)!;
            // Taken and read before any write, so the returned pair shows what the previous
            // request left, not what this one does.
            var taken = tx.TakeParsed(id);
            var text = tx.ReadDocument("part", id);
            if (write is not null) tx.WriteDocument("part", id, write);
            tx.KeepParsed(id, parsed);
            tx.Save(account, 2);
            return (text, taken);
        });

        await Request(write: "{\"n\":1}");
        // The first request wrote the text and kept the object, and this one gets both back.
        Assert.Equal(("{\"n\":1}", parsed), await Request());
        // Written while the store keeps the document, and read back as written.
        await Request(write: "{\"n\":2}");
        Assert.Equal("{\"n\":2}", Scalar("SELECT data FROM account_documents WHERE kind = 'part';"));
        Assert.Equal(("{\"n\":2}", parsed), await Request());

        // Only the side table changes here and the accounts row stays as it was, so the account's
        // own data cannot reveal this commit.
        Execute("UPDATE account_documents SET data = '{\"n\":3}' WHERE kind = 'part';");
        // The parsed form belonged to the old text and must go with it. This request hands the
        // object back again, so the next one receives it. The cast gives both tuples the same
        // type.
        Assert.Equal(("{\"n\":3}", (object?)null), await Request());
        Assert.Equal(("{\"n\":3}", parsed), await Request());

        // Work that fails after taking the parsed form leaves the next request to read the documents as stored.
        await Assert.ThrowsAsync<InvalidOperationException>(() => store.RunForAccountAsync<int>(id, tx =>
        {
            tx.TakeParsed(id);
            tx.WriteDocument("part", id, "{\"n\":4}");
            throw new InvalidOperationException("refused after the change");
        }));
        // The write of 4 was rolled back, so the text is still 3. The parsed form is gone because
        // the failed work took it and might have changed it.
        Assert.Equal(("{\"n\":3}", (object?)null), await Request());
    }

    /// <summary>
    /// The change goes through RunAsync while the store already keeps the document from Touch, so
    /// the kept copy has to give way to a write made outside the account's own turns.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task An_account_written_by_a_request_of_another_session_is_read_as_written(bool fail)
    {
        using var store = SqliteAccountStore.Open(DatabasePath);
        var id = await store.RunAsync(tx => tx.Create("device", StartingAccount.Build(5), 1).Id);
        var stored = await Touch(store, id);

        // As a second login with the same device would: found by its device and changed outside the account's turns.
        var login = store.RunAsync(tx =>
        {
            var account = tx.FindByDevice("device")!;
            account.Data.Currency.Gold = stored + 100;
            // Saved before the possible throw, so the failing case covers a write that reached the
            // transaction and was then rolled back.
            tx.Save(account, 2);
            return fail ? throw new InvalidOperationException("refused after the write") : 0;
        });
        if (fail) await Assert.ThrowsAsync<InvalidOperationException>(() => login);
        else await login;

        Assert.Equal(fail ? stored : stored + 100, await store.RunForAccountAsync(id, tx => tx.Load(id)!.Data.Currency.Gold));
    }

    /// <summary>
    /// The column updated_ms serves as the probe: each Save passes its own time, so the column
    /// names the last save that really wrote. Both ways of running work must behave alike.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_saved_document_is_written_only_when_the_request_changed_it(bool keptDocument)
    {
        using var store = SqliteAccountStore.Open(DatabasePath);
        var id = await store.RunAsync(tx => tx.Create("device", StartingAccount.Build(5), 1).Id);
        await Touch(store, id);
        Task<int> Save(long nowMs, Action<AccountData> change)
        {
            Func<StoreTransaction, int> work = tx =>
            {
                var account = tx.Load(id)!;
                change(account.Data);
                tx.Save(account, nowMs);
                return 0;
            };
            return keptDocument ? store.RunForAccountAsync(id, work) : store.RunAsync(work);
        }

        await Save(2, _ => { });
        // Still the time given to Create, so the untouched save at 2 wrote nothing.
        Assert.Equal(1L, Scalar("SELECT updated_ms FROM accounts;"));

        await Save(3, data => data.Currency.Gold += 7);
        await Save(4, data => data.Currency.Gold += 0);
        // The save at 3 added 7 and wrote; the one at 4 added 0 and left the time at 3.
        Assert.Equal(3L, Scalar("SELECT updated_ms FROM accounts;"));
        Assert.Equal(StartingAccount.Gold + 7, Scalar("SELECT json_extract(data, '$.currency.gold') FROM accounts;"));

        // Changed and changed back within one request is no change.
        await Save(5, data =>
        {
            data.Name = "someone";
            data.Name = "";
        });
        // A change deep inside the materials must count as a change just like one to a plain
        // field.
        await Save(6, data => MaterialTable.Set(data, "resourceArmor", "sewingKit", 2));
        Assert.Equal(6L, Scalar("SELECT updated_ms FROM accounts;"));
        Assert.Equal(2L, Scalar("SELECT json_extract(data, '$.materials.resourceArmor.sewingKit') FROM accounts;"));
    }

    [Fact]
    public void A_database_of_a_newer_schema_is_refused()
    {
        using (SqliteAccountStore.Open(DatabasePath))
        {
        }
        // SQLite keeps user_version in the database file, so the next Open meets it as the schema
        // version. The empty using block above only had to create the file.
        Execute("PRAGMA user_version = 99;");

        var error = Assert.Throws<InvalidOperationException>(() => SqliteAccountStore.Open(DatabasePath));
        Assert.Contains("newer", error.Message);
    }

    public void Dispose()
    {
        // Pooled connections can keep the file open after a store is disposed, and Windows refuses
        // to delete an open file.
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A request as the dispatcher makes it: the account loaded and saved, so the store keeps its document.</summary>
    private static Task<long> Touch(IAccountStore store, long id) => store.RunForAccountAsync(id, tx =>
    {
        var account = tx.Load(id)!;
        // Time 1 is also the creation time the tests use, so updated_ms stays 1 whether or not
        // this save writes.
        tx.Save(account, 1);
        return account.Data.Currency.Gold;
    });

    /// <summary>
    /// Opening once creates the current tables, and the script then turns them back into version 1
    /// with one table per kind of side document. The next Open has to move those rows.
    /// </summary>
    [Fact]
    public async Task A_database_of_the_first_schema_keeps_its_side_documents_in_the_documents_table()
    {
        using (SqliteAccountStore.Open(DatabasePath))
        {
        }
        // The account goes in before the rows that refer to it. As the first row of an empty table
        // it gets id 1, which the side rows and the reads below use.
        Execute("""
            DROP TABLE account_documents; DROP TABLE sessions; DROP TABLE answers;
            INSERT INTO accounts (device_id, created_ms, updated_ms, data) VALUES ('old', 1, 1, '{}');
            CREATE TABLE game_state (account_id INTEGER PRIMARY KEY REFERENCES accounts (id), data TEXT NOT NULL);
            CREATE TABLE live_ops (account_id INTEGER PRIMARY KEY REFERENCES accounts (id), data TEXT NOT NULL);
            INSERT INTO game_state VALUES (1, '{"heroes":[]}');
            INSERT INTO live_ops VALUES (1, '{"gifts":3}');
            PRAGMA user_version = 1;
            """);

        using var store = SqliteAccountStore.Open(DatabasePath);

        // Each document is found under a kind equal to the name of its former table.
        Assert.Equal("{\"heroes\":[]}", await store.RunAsync(tx => tx.ReadDocument("game_state", 1)));
        Assert.Equal("{\"gifts\":3}", await store.RunAsync(tx => tx.ReadDocument("live_ops", 1)));
        Assert.Equal(0L, Scalar("SELECT count(*) FROM sqlite_master WHERE name IN ('game_state', 'live_ops');"));
    }

    private void Execute(string sql) => Scalar(sql);

    /// <summary>
    /// Returns the first column of the first row, or null when the statement yields no row, which
    /// is why Execute can use it for updates and scripts too.
    /// </summary>
    private object? Scalar(string sql)
    {
        // Without pooling the connection really closes on dispose, so it leaves no handle on the
        // file.
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
