/*
 * Runs one set of tests over two kinds of store, picked by name. Open adds another store on the
 * test's one database: the same file for SQLite, or a PostgreSQL database created on the first
 * call and remembered. Work mostly goes in through one store and is checked through the other, so
 * a right answer cannot come from the writer's memory alone. Dispose closes the stores before it
 * removes what they were opened on.
 */
namespace Bravik.Server.Tests;

/// <summary>
/// What every store promises the rules, checked on SQLite and on PostgreSQL alike. Two stores opened on one database
/// stand for two server processes sharing it.
/// </summary>
public sealed class StoreContractTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bravik-store-contract-" + Guid.NewGuid().ToString("N"));
    private readonly List<IDisposable> _opened = [];
    /// <summary>
    /// Null until the first PostgreSQL store is opened, which also tells Dispose whether there is a
    /// database to drop.
    /// </summary>
    private string? _database;

    /// <summary>
    /// Each name becomes a test case of its own. The tests are SkippableTheory because Skip.If
    /// works by throwing, which a plain Theory would report as a failure.
    /// </summary>
    public static TheoryData<string> Stores => new() { "sqlite", "postgres" };

    /// <summary>Another store on the same database as the stores opened before it.</summary>
    private IAccountStore Open(string kind)
    {
        // Both skips come before anything is created, so a skipped case leaves no database behind.
        Skip.If(TestStores.ServersOnPostgres, TestStores.RunOnce);
        IAccountStore store;
        if (kind == "postgres")
        {
            Skip.If(TestStores.Cluster is null, TestStores.NoCluster);
            // Created once per test case; a second call reuses it, which is what makes the two
            // stores share data.
            _database ??= TestStores.CreateDatabase();
            store = PostgresAccountStore.Open(_database);
        }
        else
        {
            store = SqliteAccountStore.Open(Path.Combine(_folder, "accounts.db"));
        }
        _opened.Add(store);
        return store;
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Two_processes_spending_on_one_account_at_once_lose_no_update(string kind)
    {
        var first = Open(kind);
        var second = Open(kind);
        var id = await first.RunAsync(tx => tx.Create("device", StartingAccount.Build(5), 1).Id);

        // Even numbers go through the first store and odd ones through the second. Select is lazy,
        // so the requests start when WhenAll enumerates them, without one being awaited before the
        // next starts.
        var rounds = Enumerable.Range(0, 40).Select(i => (i % 2 == 0 ? first : second).RunForAccountAsync(id, tx =>
        {
            var account = tx.Load(id)!;
            account.Data.Currency.Gold -= 10;
            account.Data.Currency.Gem += 1;
            tx.Save(account, 2);
            return account.Data.Currency.Gold;
        }));
        var seen = await Task.WhenAll(rounds);

        var (gold, gem) = await second.RunForAccountAsync(id, tx => (tx.Load(id)!.Data.Currency.Gold, tx.Load(id)!.Data.Currency.Gem));
        // Forty requests take 10 gold and add 1 gem each: 400 less and 40 more. One lost update
        // would leave the gold 10 too high.
        Assert.Equal(StartingAccount.Gold - 400, gold);
        Assert.Equal(StartingAccount.Gem + 40, gem);
        // Each request saw the one before it: no two read the same balance.
        Assert.Equal(40, seen.Distinct().Count());
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task A_change_through_one_process_is_what_the_next_request_through_the_other_reads(string kind)
    {
        var first = Open(kind);
        var second = Open(kind);
        var id = await first.RunAsync(tx => tx.Create("device", StartingAccount.Build(5), 1).Id);
        // Lets the first store see the starting gold before the second changes it, so a copy it
        // kept would be stale in round 1.
        Assert.Equal(StartingAccount.Gold, await first.RunForAccountAsync(id, tx => tx.Load(id)!.Data.Currency.Gold));

        for (var round = 1; round <= 3; round++)
        {
            // Round 1 writes 111 through the second store and reads through the first, round 2
            // swaps them with 222, and round 3 swaps back with 333. Each store thus reads after
            // the other's commit and writes after having read.
            var writer = round % 2 == 0 ? first : second;
            var reader = round % 2 == 0 ? second : first;
            var written = round * 111;
            await writer.RunForAccountAsync(id, tx =>
            {
                var account = tx.Load(id)!;
                account.Data.Currency.Gold = written;
                tx.Save(account, 3);
                // Doubled braces stand for single ones in an interpolated string, so round 1
                // stores {"round":1}.
                tx.WriteDocument("game_state", id, $"{{\"round\":{round}}}");
                return 0;
            });
            Assert.Equal(written, await reader.RunForAccountAsync(id, tx => tx.Load(id)!.Data.Currency.Gold));
            Assert.Equal($"{{\"round\":{round}}}", await reader.RunForAccountAsync(id, tx => tx.ReadDocument("game_state", id)));
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Work_that_fails_leaves_nothing_behind_and_a_device_raced_by_two_processes_makes_one_account(string kind)
    {
        var first = Open(kind);
        var second = Open(kind);

        await Assert.ThrowsAsync<InvalidOperationException>(() => first.RunAsync<int>(tx =>
        {
            tx.Create("failed", StartingAccount.Build(5), 1);
            throw new InvalidOperationException("after the write");
        }));
        Assert.Null(await second.RunAsync(tx => tx.FindByDevice("failed")));

        // Eight logins, four through each store, look for the device and create it when missing.
        // One that loses the race must end up with the winner's account instead of failing or
        // adding a second.
        var logins = Enumerable.Range(0, 8).Select(i => (i % 2 == 0 ? first : second).RunAsync(tx =>
            (tx.FindByDevice("raced") ?? tx.Create("raced", StartingAccount.Build(5), 1)).Id));
        var ids = await Task.WhenAll(logins);
        Assert.Single(ids.Distinct());
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task A_session_recorded_by_one_process_is_found_by_the_other_until_it_expires_or_is_forgotten(string kind)
    {
        var first = Open(kind);
        var second = Open(kind);
        var id = await first.RunAsync(tx => tx.Create("device", StartingAccount.Build(5), 1).Id);
        var session = Guid.NewGuid().ToString("D");

        await first.RunForAccountAsync(id, tx =>
        {
            tx.RecordSession(session, id, 10_000);
            return 0;
        });

        // With the expiry at 10,000 the session is found at 9,000 and no longer at 10,001. An id
        // that was never recorded gives null even at time 0.
        Assert.Equal(id, await second.RunAsync(tx => tx.SessionAccount(session, 9_000)));
        Assert.Null(await second.RunAsync(tx => tx.SessionAccount(session, 10_001)));
        Assert.Null(await second.RunAsync(tx => tx.SessionAccount(Guid.NewGuid().ToString("D"), 0)));
        // The store holds only a hash of the id: reading the database gives nobody a session to take over.
        var stored = await second.RunAsync(tx =>
        {
            using var read = tx.Command("SELECT id_hash FROM sessions;");
            return (string)read.ExecuteScalar()!;
        });
        // Hyphens are removed on both sides so that the plain id would be recognised in either of
        // its usual spellings.
        Assert.DoesNotContain(session.Replace("-", ""), stored.Replace("-", ""));

        await second.RunAsync(tx =>
        {
            tx.ForgetSession(session);
            return 0;
        });
        // Time 0 lies well before the expiry, so null can only come from the session having been
        // forgotten, here seen by the store that recorded it.
        Assert.Null(await first.RunAsync(tx => tx.SessionAccount(session, 0)));
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Answers_are_kept_per_account_and_only_the_latest_few(string kind)
    {
        var first = Open(kind);
        var second = Open(kind);
        var one = await first.RunAsync(tx => tx.Create("one", StartingAccount.Build(5), 1).Id);
        var other = await first.RunAsync(tx => tx.Create("other", StartingAccount.Build(5), 1).Id);

        // Records m0 up to m(AnswersKept + 4), five more than are kept, so m0 to m4 must go and m5
        // is the oldest left. The last argument is the same for all of them and so cannot tell
        // which are the latest.
        for (var i = 0; i < StoreTransaction.AnswersKept + 5; i++)
        {
            var message = $"m{i}";
            await first.RunForAccountAsync(one, tx =>
            {
                tx.RecordAnswer(one, message, $"reply {message}", 1);
                return 0;
            });
        }

        Assert.Equal($"reply m{StoreTransaction.AnswersKept + 4}", await second.RunForAccountAsync(one, tx => tx.Answered(one, $"m{StoreTransaction.AnswersKept + 4}")));
        Assert.Equal("reply m5", await second.RunForAccountAsync(one, tx => tx.Answered(one, "m5")));
        Assert.Null(await second.RunForAccountAsync(one, tx => tx.Answered(one, "m4")));
        // Nothing was recorded for this account, so a message id of the first one must not bring
        // up that account's reply.
        Assert.Null(await second.RunForAccountAsync(other, tx => tx.Answered(other, "m10")));
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Opening_again_keeps_the_data_and_a_documents_kind_is_only_data(string kind)
    {
        var id = await Open(kind).RunAsync(tx => tx.Create("device", StartingAccount.Build(5), 1).Id);
        var again = Open(kind);
        // Put straight into SQL text, the quote would end the literal and the rest would run as a
        // statement. As a parameter it is just an unusual name.
        const string odd = "game_state'; DROP TABLE accounts; --";

        await again.RunForAccountAsync(id, tx =>
        {
            tx.WriteDocument(odd, id, "{}");
            return 0;
        });

        Assert.Equal("{}", await again.RunForAccountAsync(id, tx => tx.ReadDocument(odd, id)));
        // The plain kind stays empty, so the odd one was stored whole and not cut at its quote.
        Assert.Null(await again.RunForAccountAsync(id, tx => tx.ReadDocument("game_state", id)));
        // Shows both that the accounts table survived the odd kind and that the account outlived
        // the second Open.
        Assert.Equal(id, await again.RunAsync(tx => tx.FindByDevice("device")!.Id));
    }

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task A_document_written_back_as_it_was_read_writes_nothing(string kind)
    {
        var store = Open(kind);
        var id = await store.RunAsync(tx => tx.Create("device", StartingAccount.Build(5), 1).Id);
        await store.RunForAccountAsync(id, tx =>
        {
            tx.WriteDocument("game_state", id, "{\"a\":1}");
            return 0;
        });

        var (unchanged, changed) = await store.RunForAccountAsync(id, tx =>
        {
            tx.WriteDocument("game_state", id, tx.ReadDocument("game_state", id)!);
            // Sampled between the two writes, because the second one changes the text and sets the
            // flag for the same transaction.
            var before = tx.Changes;
            tx.WriteDocument("game_state", id, "{\"a\":2}");
            return (before, tx.Changes);
        });

        Assert.False(unchanged);
        Assert.True(changed);
    }

    public void Dispose()
    {
        // Stores go first: they may still hold connections to the database or the file removed
        // next.
        foreach (var store in _opened) store.Dispose();
        if (_database is not null) TestStores.DropDatabase(_database);
        try
        {
            // A PostgreSQL run never makes this folder. The resulting DirectoryNotFoundException
            // is an IOException, so the catch covers it along with files still in use.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
