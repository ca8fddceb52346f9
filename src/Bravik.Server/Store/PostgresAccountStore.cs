using System.Collections.Concurrent;
using Npgsql;

namespace Bravik.Server;

/// <summary>
/// The accounts in a PostgreSQL database that several server processes share. Nothing is kept between requests: each
/// piece of work reads what it needs in its own transaction, so a change made through one process is what the next
/// request on any process reads.
/// </summary>
/// <remarks>
/// Lost updates are prevented by row locks: every read of an account takes its row for update
/// (<c>SELECT ... FOR UPDATE</c>), so two processes serving one account take turns on it, and a side document is written
/// only under its account's lock. Work that meets a deadlock, a serialisation failure or a race on a new device id is
/// rolled back and run again from the start.
/// </remarks>
public sealed class PostgresAccountStore : IAccountStore
{
    private const int SchemaVersion = 1;
    private const int Attempts = 8;

    /// <summary>Taken while the schema is brought up to date, so that processes starting together migrate once.</summary>
    private const long MigrationLock = 0x6272_6176_696b;

    private readonly NpgsqlDataSource _source;
    /// <summary>Work waits here for one of the pool's connections rather than timing out in the pool under a crowd.</summary>
    private readonly SemaphoreSlim _connections;
    /// <summary>One account's requests of this process wait here rather than each holding a connection on the row lock.</summary>
    private readonly ConcurrentDictionary<long, SemaphoreSlim> _accountTurns = new();

    private PostgresAccountStore(NpgsqlDataSource source, string describe, int connections)
    {
        _source = source;
        _connections = new SemaphoreSlim(connections, connections);
        Describe = describe;
    }

    public string Describe { get; }

    /// <summary>Connects with <paramref name="connectionString"/> and brings the schema up to date.</summary>
    public static PostgresAccountStore Open(string connectionString)
    {
        var settings = new NpgsqlConnectionStringBuilder(connectionString);
        // Every request runs the same few statements: prepared once per connection, the database plans them once.
        if (!settings.ContainsKey("Max Auto Prepare")) settings.MaxAutoPrepare = 32;
        if (!settings.ContainsKey("Auto Prepare Min Usages")) settings.AutoPrepareMinUsages = 2;
        var describe = $"PostgreSQL database {settings.Database ?? "(default)"} on {settings.Host}:{settings.Port} as {settings.Username ?? "(default user)"}";
        // A few transactions at a time per process keep the database's backends busy without a crowd of them.
        var connections = Math.Min(settings.MaxPoolSize, Math.Max(4, 2 * Environment.ProcessorCount));
        var store = new PostgresAccountStore(NpgsqlDataSource.Create(settings), describe, connections);
        try
        {
            store.Migrate();
        }
        catch
        {
            store.Dispose();
            throw;
        }
        return store;
    }

    public Task<T> RunAsync<T>(Func<StoreTransaction, T> work) => RunInTransactionAsync(work);

    public async Task<T> RunForAccountAsync<T>(long accountId, Func<StoreTransaction, T> work)
    {
        var turn = _accountTurns.GetOrAdd(accountId, static _ => new SemaphoreSlim(1, 1));
        await turn.WaitAsync();
        try
        {
            return await RunInTransactionAsync(work);
        }
        finally
        {
            turn.Release();
        }
    }

    private async Task<T> RunInTransactionAsync<T>(Func<StoreTransaction, T> work)
    {
        await _connections.WaitAsync();
        try
        {
            for (var attempt = 1; ; attempt++)
            {
                NpgsqlConnection? connection = null;
                NpgsqlTransaction? transaction = null;
                var committing = false;
                try
                {
                    connection = await _source.OpenConnectionAsync();
                    transaction = await connection.BeginTransactionAsync();
                    var result = work(new PostgresStoreTransaction(connection, transaction));
                    committing = true;
                    await transaction.CommitAsync();
                    return result;
                }
                // A commit that failed may have taken effect all the same: only work that never reached it runs again.
                catch (NpgsqlException ex) when (!committing && attempt < Attempts && (ex is PostgresException race ? IsRace(race) : ex.IsTransient))
                {
                    // Nothing was committed: the work starts again on a fresh transaction.
                }
                finally
                {
                    if (transaction is not null) await transaction.DisposeAsync();
                    if (connection is not null) await connection.DisposeAsync();
                }
            }
        }
        finally
        {
            _connections.Release();
        }
    }

    /// <summary>Failures that only say another transaction came first: running the work again settles them.</summary>
    private static bool IsRace(PostgresException ex) =>
        ex.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.UniqueViolation;

    private static readonly string[] Steps =
    [
        """
        CREATE TABLE IF NOT EXISTS accounts (
            id BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            device_id TEXT NOT NULL UNIQUE,
            created_ms BIGINT NOT NULL,
            updated_ms BIGINT NOT NULL,
            data TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS account_documents (
            account_id BIGINT NOT NULL REFERENCES accounts (id),
            kind TEXT NOT NULL,
            data TEXT NOT NULL,
            PRIMARY KEY (account_id, kind)
        );
        CREATE TABLE IF NOT EXISTS sessions (
            id_hash TEXT PRIMARY KEY,
            account_id BIGINT NOT NULL REFERENCES accounts (id),
            seen_ms BIGINT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS answers (
            seq BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY,
            account_id BIGINT NOT NULL REFERENCES accounts (id),
            message_id TEXT NOT NULL,
            reply TEXT NOT NULL,
            answered_ms BIGINT NOT NULL,
            UNIQUE (account_id, message_id)
        );
        """,
    ];

    private void Migrate()
    {
        using var connection = _source.OpenConnection();
        using var transaction = connection.BeginTransaction();
        using (var command = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@key); CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);", connection, transaction))
        {
            command.Parameters.AddWithValue("key", MigrationLock);
            command.ExecuteNonQuery();
        }
        int version;
        using (var read = new NpgsqlCommand("SELECT max(version) FROM schema_version;", connection, transaction))
            version = read.ExecuteScalar() is int known ? known : 0;
        if (version > SchemaVersion)
            throw new InvalidOperationException($"{Describe} was written by a newer server (schema {version}, this one knows {SchemaVersion})");
        for (var step = version; step < SchemaVersion; step++)
        {
            using var create = new NpgsqlCommand(Steps[step] + "INSERT INTO schema_version (version) VALUES (@version);", connection, transaction);
            create.Parameters.AddWithValue("version", step + 1);
            create.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    public void Dispose()
    {
        _source.Dispose();
        _connections.Dispose();
    }
}
