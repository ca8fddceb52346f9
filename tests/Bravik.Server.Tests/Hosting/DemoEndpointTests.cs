/*
 * Starts a real game server in each test and probes it over a raw WebSocket. The tests differ in
 * the development tools flag and share OpenPacket, whose null means the connection failed. xUnit
 * builds a new instance per test, so each has its own database folder, deleted after the server is
 * disposed.
 */
using System.Net.WebSockets;
using System.Text;

namespace Bravik.Server.Tests;

/// <summary>The demonstration endpoint: its own port and "/demo/", and only with the development tools.</summary>
public sealed class DemoEndpointTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bravik-demo-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // A folder that was never created throws DirectoryNotFoundException, which is an
            // IOException and so is ignored too.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static async Task<string?> OpenPacket(Uri endpoint)
    {
        using var socket = new ClientWebSocket();
        var ws = new UriBuilder(endpoint) { Scheme = "ws", Query = "EIO=4&transport=websocket" }.Uri;
        try
        {
            // Running out of time throws a cancellation, which the catch below lets through, so a
            // server that hangs fails the test instead of passing as a refusal.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            await socket.ConnectAsync(ws, timeout.Token);
            var buffer = new byte[4096];
            var read = await socket.ReceiveAsync(buffer, timeout.Token);
            return Encoding.UTF8.GetString(buffer, 0, read.Count);
        }
        catch (WebSocketException)
        {
            return null;
        }
    }

    [Fact]
    public async Task With_the_development_tools_the_demo_session_opens_on_its_own_port_only()
    {
        await using var server = await GameServer.StartAsync(TestServerOptions() with { DevelopmentTools = true, DemoPort = 0 });

        var demo = server.DemoUrl!;
        Assert.NotEqual(server.Port, demo.Port);
        // An Engine.IO open packet is the type digit 0 followed by a JSON object.
        Assert.StartsWith("0{", await OpenPacket(demo));
        // The game's own port does not serve it.
        Assert.Null(await OpenPacket(new UriBuilder(server.Url) { Path = GameServerOptions.DemoPath }.Uri));
    }

    [Fact]
    public async Task Without_them_there_is_no_demo_endpoint()
    {
        await using var server = await GameServer.StartAsync(TestServerOptions() with { DevelopmentTools = false, DemoPort = 0 });

        Assert.Null(server.DemoUrl);
        Assert.Null(await OpenPacket(new UriBuilder(server.Url) { Path = GameServerOptions.DemoPath }.Uri));
    }

    private GameServerOptions TestServerOptions() => new() { Port = 0, DatabasePath = Path.Combine(_folder, "accounts.db") };
}
