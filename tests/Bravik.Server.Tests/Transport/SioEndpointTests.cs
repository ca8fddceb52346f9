/*
 * Tests the listening socket below the WebSocket layer, mostly by writing HTTP heads by hand over
 * plain TCP. Exchange sends one head and collects the raw answer, and Upgrade builds a valid head
 * with unusual letter case. Other tests run real clients on different numbers of event loops, or
 * move a manual clock to reach the handshake deadline.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

/// <summary>The server's own listening socket: the HTTP upgrade by hand, and connections on event loops or threads of their own.</summary>
public class SioEndpointTests
{
    /// <summary>Sends <paramref name="head"/> on a plain TCP connection and returns all the server answers before it closes.</summary>
    private static async Task<string> Exchange(int port, string head)
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, port);
        var stream = tcp.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        // Bounds the whole exchange: a server that neither answers nor closes makes the read throw
        // instead of hanging the test.
        using var timeout = new CancellationTokenSource(RawClient.Patience);
        using var answer = new MemoryStream();
        var buffer = new byte[4096];
        int read;
        while ((read = await stream.ReadAsync(buffer, timeout.Token)) > 0)
        {
            answer.Write(buffer, 0, read);
            // An accepted upgrade stays open, so waiting for the close would run into the timeout.
            // The start of the open packet, 0{, ends the loop instead. Latin1 maps every byte to
            // one character, so the binary frame header before the packet does not disturb the
            // search.
            if (head.Contains("Upgrade: websocket", StringComparison.OrdinalIgnoreCase) && Encoding.Latin1.GetString(answer.ToArray()).Contains("0{", StringComparison.Ordinal)) break;
        }
        return Encoding.Latin1.GetString(answer.ToArray());
    }

    /// <summary>
    /// Header names come in mixed case and Upgrade is the second entry of the Connection list, so a
    /// parser that compares exact text or the whole value would refuse this head.
    /// </summary>
    private static string Upgrade(string target, string key = "dGhlIHNhbXBsZSBub25jZQ==") =>
        $"GET {target} HTTP/1.1\r\nhost: 127.0.0.1\r\nCONNECTION: keep-alive, Upgrade\r\nupgrade: WebSocket\r\nSec-WebSocket-Version: 13\r\nsec-websocket-key: {key}\r\n\r\n";

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public async Task Many_clients_are_answered_in_order_on_event_loops_or_threads_of_their_own(int eventLoops)
    {
        await using var server = await TestServer.StartAsync(o => o with { Transport = o.Transport with { EventLoops = eventLoops } });

        // Twelve clients outnumber the one or two loops of the later cases, so a loop has to serve
        // several connections at once.
        var clients = await Task.WhenAll(Enumerable.Range(0, 12).Select(async i =>
        {
            var client = await RawClient.ConnectAsync(server.Url);
            await client.InitSessionAsync(Guid.NewGuid().ToString("D"));
            return client;
        }));
        try
        {
            await Task.WhenAll(clients.Select(async client =>
            {
                // Each ping asks to be acknowledged after its answer: pong, acknowledgement, in the order sent.
                for (var n = 0; n < 3; n++) await client.SendMessageAsync(SessionProtocol.PingEvent, new JsonObject(), r: 2, id: $"ping-{n}");
                for (var n = 0; n < 3; n++)
                {
                    // The first value holds the names of the events passed over on the way to the
                    // acknowledgement. Exactly one pong there means that no pong is late, missing
                    // or doubled, and the id ties the acknowledgement to its ping.
                    var (before, response) = await client.NextEventAsync("cs_sc_response");
                    Assert.Equal([SessionProtocol.PongEvent], before);
                    Assert.Equal($"ping-{n}", response["_id"]!.GetValue<string>());
                }
            }));
        }
        finally
        {
            foreach (var client in clients) await client.DisposeAsync();
        }
    }

    [Fact]
    public async Task The_upgrade_is_read_in_any_case_and_on_any_path_below_the_endpoint()
    {
        await using var server = await TestServer.StartAsync();

        // The key and its answer are the example of RFC 6455; "/bravik//" is what one client library asks for.
        var answer = await Exchange(server.Port, Upgrade("/bravik//?EIO=4&transport=websocket"));

        Assert.StartsWith("HTTP/1.1 101 Switching Protocols\r\n", answer);
        // The accept value is a hash over the client's key, so it matches only if the key was read
        // unchanged from its lower-case header.
        Assert.Contains("\r\nSec-WebSocket-Accept: s3pPLMBiTxaQ9kYGzzhZRbK+xOo=\r\n", answer);
        // The open packet follows the upgrade by itself; the client has sent no frame yet.
        Assert.Contains("0{\"sid\":", answer);
    }

    /// <summary>
    /// On the endpoint's path, a readable request that fails the protocol gets a JSON error. A path
    /// that merely begins with the same letters, /bravikx/, is not found, and a head that cannot be
    /// accepted as HTTP/1.1 gets a bare 400.
    /// </summary>
    [Theory]
    [InlineData("GET /bravik/?EIO=4&transport=websocket HTTP/1.1\r\nHost: a\r\n\r\n", "400 Bad Request", "{\"code\":3,\"message\":\"Bad request\"}")]
    [InlineData("GET /bravik/?EIO=4&transport=polling&t=x HTTP/1.1\r\nHost: a\r\n\r\n", "400 Bad Request", "{\"code\":0,\"message\":\"Transport unknown\"}")]
    [InlineData("POST /bravik/?EIO=4&transport=websocket HTTP/1.1\r\nHost: a\r\nConnection: Upgrade\r\nUpgrade: websocket\r\nSec-WebSocket-Version: 13\r\nSec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\n\r\n", "400 Bad Request", "{\"code\":3,\"message\":\"Bad request\"}")]
    [InlineData("GET /bravik/?EIO=4&transport=websocket HTTP/1.1\r\nHost: a\r\nConnection: Upgrade\r\nUpgrade: websocket\r\nSec-WebSocket-Version: 8\r\nSec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\n\r\n", "400 Bad Request", "{\"code\":3,\"message\":\"Bad request\"}")]
    [InlineData("GET /bravik/?EIO=4&transport=websocket HTTP/1.1\r\nHost: a\r\nConnection: Upgrade\r\nUpgrade: websocket\r\nSec-WebSocket-Version: 13\r\nSec-WebSocket-Key: c2hvcnQ=\r\n\r\n", "400 Bad Request", "{\"code\":3,\"message\":\"Bad request\"}")]
    [InlineData("GET /bravikx/?EIO=4&transport=websocket HTTP/1.1\r\nHost: a\r\n\r\n", "404 Not Found", "")]
    [InlineData("GET /demo/?EIO=4&transport=websocket HTTP/1.1\r\nHost: a\r\n\r\n", "404 Not Found", "")]
    [InlineData("HELLO\r\n\r\n", "400 Bad Request", "")]
    [InlineData("GET /bravik/ HTTP/1.0\r\n\r\n", "400 Bad Request", "")]
    [InlineData("GET /bravik/ HTTP/1.1\r\nno colon here\r\n\r\n", "400 Bad Request", "")]
    public async Task Requests_it_cannot_serve_are_answered_and_closed(string head, string status, string body)
    {
        await using var server = await TestServer.StartAsync();

        // None of these answers contains an open packet, so Exchange returns only when the server
        // closes the connection. Getting here already proves the close.
        var answer = await Exchange(server.Port, head);

        Assert.StartsWith($"HTTP/1.1 {status}\r\n", answer);
        Assert.Contains("\r\nConnection: close\r\n", answer);
        // Matching the end of the answer also proves that nothing follows the body, and that an
        // empty body really is empty.
        Assert.EndsWith("\r\n\r\n" + body, answer);
    }

    [Fact]
    public async Task A_head_too_large_is_refused()
    {
        await using var server = await TestServer.StartAsync();

        // The head is complete and well formed, so its size of over 20,000 bytes is the one reason
        // to refuse it.
        var answer = await Exchange(server.Port, "GET /bravik/ HTTP/1.1\r\nX-Filler: " + new string('a', 20_000) + "\r\n\r\n");

        Assert.StartsWith("HTTP/1.1 431 ", answer);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public async Task A_client_that_never_finishes_its_head_is_dropped_after_the_handshake_time(int eventLoops)
    {
        var clock = new ManualClock();
        await using var server = await TestServer.StartAsync(o => o with { Time = clock, Transport = o.Transport with { EventLoops = eventLoops } });
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, server.Port);
        var stream = tcp.GetStream();
        // The blank line that ends a head is left out, so the server keeps waiting for more.
        await stream.WriteAsync("GET /bravik/?EIO=4&transport=websocket HTTP/1.1\r\nHost: a\r\n"u8.ToArray());

        var closed = stream.ReadAsync(new byte[16]).AsTask();
        clock.Advance(TimeSpan.FromSeconds(9));
        // Real time, which the manual clock does not move: it gives a server that wrongly drops
        // the client at nine seconds the chance to show it.
        await Task.Delay(100);
        Assert.False(closed.IsCompleted);
        // Each poll adds one second, so the test asks that the drop comes, not that it comes at an
        // exact second.
        await Eventually.True(() => closed.IsCompleted, () => clock.Advance(TimeSpan.FromSeconds(1)));
        // A drop may show as an orderly end, which reads 0 bytes, or as a reset, which faults the
        // read. Both count as 0; an answer with bytes in it would fail.
        Assert.Equal(0, await closed.ContinueWith(t => t.IsFaulted ? 0 : t.Result));
    }
}
