using Npgsql;

namespace Bravik.Server.Tests;

/// <summary>
/// The health path a proxy or an orchestrator reads: ready while the account store answers; a process whose database is
/// gone says so there and refuses new sessions with 503, which a proxy takes as its cue to try another process.
/// </summary>
public sealed class HealthTests
{
    [Fact]
    public async Task A_server_whose_store_answers_is_healthy_and_takes_sessions()
    {
        await using var server = await TestServer.StartAsync();

        Assert.Equal((200, """{"status":"ok"}"""), await PlainHttp.GetAsync(server.Port, SioEndpoint.HealthPath));
        Assert.Equal(101, (await PlainHttp.GetAsync(server.Port, GameServerOptions.Path + "?EIO=4&transport=websocket", upgrade: true)).Status);
        // The path is the health path alone, not anything that starts with it.
        Assert.Equal(404, (await PlainHttp.GetAsync(server.Port, SioEndpoint.HealthPath + "x")).Status);
    }

    [SkippableFact]
    public async Task A_server_that_lost_its_database_answers_unhealthy_refuses_new_sessions_and_recovers_when_it_is_back()
    {
        Skip.If(TestStores.Cluster is null, TestStores.NoCluster);
        Skip.If(TestStores.ServersOnPostgres, TestStores.RunOnce);
        var database = TestStores.CreateDatabase();
        var name = new NpgsqlConnectionStringBuilder(database).Database!;
        try
        {
            await using var server = await TestServer.StartAsync(o => o with { Store = database });
            await LosesAndRegainsItsDatabase(server, database, name);
        }
        finally
        {
            TestStores.DropDatabase(database);
        }
    }

    private static async Task LosesAndRegainsItsDatabase(TestServer server, string database, string name)
    {
        Assert.Equal(200, (await PlainHttp.GetAsync(server.Port, SioEndpoint.HealthPath)).Status);

        TestStores.DropDatabase(database);
        await Eventually.True(() => PlainHttp.GetAsync(server.Port, SioEndpoint.HealthPath).Result.Status == 503);
        var refused = await PlainHttp.GetAsync(server.Port, GameServerOptions.Path + "?EIO=4&transport=websocket", upgrade: true);
        Assert.Equal(503, refused.Status);
        Assert.Contains("cannot reach its accounts", refused.Body, StringComparison.Ordinal);

        using (var connection = new NpgsqlConnection(TestStores.Cluster))
        {
            connection.Open();
            using var create = new NpgsqlCommand($"CREATE DATABASE {name};", connection);
            create.ExecuteNonQuery();
        }
        await Eventually.True(() => PlainHttp.GetAsync(server.Port, SioEndpoint.HealthPath).Result.Status == 200);
        Assert.Equal(101, (await PlainHttp.GetAsync(server.Port, GameServerOptions.Path + "?EIO=4&transport=websocket", upgrade: true)).Status);
    }
}
