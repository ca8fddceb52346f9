/*
 * Covers the life of a server: choosing a port, stopping with clients connected, sharing a
 * database, failing to start and refusing bad options. Most tests use the TestServer helper, while
 * those about failure build a GameServer directly to see its exceptions. Where a taken port is
 * needed, a TcpListener holds one on the loopback address for the whole test and is released in a
 * finally block.
 */
namespace Bravik.Server.Tests;

public class GameServerTests
{
    [Fact]
    public async Task Port_zero_takes_a_free_port_and_reports_it()
    {
        await using var server = await TestServer.StartAsync();

        Assert.NotEqual(0, server.Port);
        Assert.Equal($"http://127.0.0.1:{server.Port}/bravik/", server.Url.ToString());
    }

    [Fact]
    public async Task Stopping_drops_open_connections_instead_of_waiting_for_them()
    {
        await using var server = await TestServer.StartAsync();
        await using var raw = await RawClient.ConnectAsync(server.Url);
        await using var client = await SocketLibraryClient.ConnectAsync(server.Url);

        // The host would otherwise wait for the WebSockets until its shutdown timeout and then fail the stop.
        await server.Server.StopAsync().WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(0, server.Server.ConnectionCount);
        // The receive may fail in different ways when the connection is dropped, so the exception
        // type is left open.
        await Assert.ThrowsAnyAsync<Exception>(() => raw.ReceiveAsync());
    }

    [Fact]
    public async Task Two_servers_on_one_database_file_see_the_same_accounts()
    {
        await using var first = await TestServer.StartAsync();
        // Takes both the path and the store from the first server, so an account made through one
        // can be found through the other.
        await using var second = await TestServer.StartAsync(options => options with { DatabasePath = first.DatabasePath, Store = first.Store });

        var ids = new List<long>();
        foreach (var server in new[] { first, second })
        {
            await using var client = await SocketLibraryClient.ConnectAsync(server.Url);
            await client.InitSessionAsync(Guid.NewGuid().ToString("D"));
            ids.Add((await client.LoginAsync("device-shared")).Payload["userData"]!["userInfo"]!["id"]!.GetValue<long>());
        }

        Assert.Equal(ids[0], ids[1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_start_that_fails_closes_the_database_it_opened(bool badConfiguration)
    {
        // The account store is opened while the web host is built and the remote configuration read; then either the
        // configuration does not fit the client's or the host cannot listen.
        var folder = Directory.CreateTempSubdirectory("bravik-server-start-").FullName;
        var database = Path.Combine(folder, "accounts.db");
        // Port 0 lets the system pick a free port, which then stays occupied. Both cases use it,
        // but a bad configuration must fail with its own exception type before the port matters.
        var held = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        held.Start();
        try
        {
            var port = ((System.Net.IPEndPoint)held.LocalEndpoint).Port;
            var config = badConfiguration ? new System.Text.Json.Nodes.JsonObject { ["noSuchSetting"] = 1 } : TestServer.RemoteConfig;
            var server = new GameServer(new GameServerOptions { Port = port, DatabasePath = database, RemoteConfig = config });

            if (badConfiguration) await Assert.ThrowsAsync<InvalidDataException>(() => server.StartAsync());
            else await Assert.ThrowsAsync<IOException>(() => server.StartAsync());

            // Shows that the store really was opened. Without this, the missing log file below
            // would prove nothing.
            Assert.True(File.Exists(database));
            // The store's last connection checkpoints and removes its write-ahead log as it closes.
            Assert.False(File.Exists(database + "-wal"), "the account store was left open");
            // Opening the same file again shows that the failed start left it usable. This server
            // is disposed when the try block ends, before the folder is deleted.
            await using var again = await TestServer.StartAsync(options => options with { DatabasePath = database, Store = null });
            Assert.NotEqual(0, again.Port);
        }
        finally
        {
            held.Stop();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_taken_port_moves_the_server_and_its_demo_endpoint_to_free_ones_when_asked()
    {
        var held = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        held.Start();
        try
        {
            var port = ((System.Net.IPEndPoint)held.LocalEndpoint).Port;
            // The game and the demo endpoint both ask for the held port, so each has to move.
            await using var server = await TestServer.StartAsync(o => o with { Port = port, AnyPortWhenTaken = true, DevelopmentTools = true, DemoPort = port });

            Assert.NotEqual(port, server.Port);
            Assert.NotEqual(port, server.Server.DemoPort);
            await using var client = await SocketLibraryClient.ConnectAsync(server.Url);
            await client.InitSessionAsync(Guid.NewGuid().ToString("D"));
            // The login shows that the server works on its new port and does not merely report it.
            Assert.True((await client.LoginAsync("device-moved")).Payload["userData"] is not null);
        }
        finally
        {
            held.Stop();
        }
    }

    [Fact]
    public void Options_out_of_range_are_refused_before_anything_starts()
    {
        // The constructor itself throws, so there is no server to stop or dispose. TCP ports end
        // at 65535, which puts 70000 out of range.
        Assert.Throws<ArgumentException>(() => new GameServer(new GameServerOptions { Port = 70000 }));
        Assert.Throws<ArgumentException>(() => new GameServer(new GameServerOptions { NewAccountTutorialPhase = 9 }));
    }
}
