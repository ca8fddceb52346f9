using Npgsql;

namespace Bravik.Server.Tests;

/// <summary>
/// The stores the tests run on. SQLite always; PostgreSQL when ./test started a throwaway cluster and named it in
/// BRAVIK_TEST_PG. With BRAVIK_TEST_STORE=postgres every test server keeps its accounts in a database of its own in that
/// cluster, so the whole suite runs on PostgreSQL as it runs on SQLite.
/// </summary>
public static class TestStores
{
    public const string ClusterVariable = "BRAVIK_TEST_PG";
    public const string KindVariable = "BRAVIK_TEST_STORE";

    /// <summary>The cluster's connection string, or null when no cluster runs.</summary>
    public static string? Cluster => Environment.GetEnvironmentVariable(ClusterVariable) is { Length: > 0 } cluster ? cluster : null;

    public static bool ServersOnPostgres => Environment.GetEnvironmentVariable(KindVariable) == "postgres";

    public const string NoCluster = "no PostgreSQL cluster: ./test starts one where Debian's postgresql package is installed";

    /// <summary>Why a test that names its stores itself is not run again in the pass with every server on PostgreSQL.</summary>
    public const string RunOnce = "names its stores itself: run once, in the first pass";

    /// <summary>A new empty database in the cluster; its connection string.</summary>
    public static string CreateDatabase()
    {
        var cluster = Cluster ?? throw new InvalidOperationException(NoCluster);
        var name = "t_" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(cluster))
        {
            connection.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {name};", connection);
            create.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(cluster) { Database = name, Pooling = true }.ToString();
    }

    public static void DropDatabase(string connectionString)
    {
        var settings = new NpgsqlConnectionStringBuilder(connectionString);
        NpgsqlConnection.ClearAllPools();
        using var connection = new NpgsqlConnection(Cluster!);
        connection.Open();
        using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {settings.Database} WITH (FORCE);", connection);
        drop.ExecuteNonQuery();
    }
}
