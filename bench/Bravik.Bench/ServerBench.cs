/*
 * Starts a server in this process, with its database in a temporary folder of its own, and
 * connects the clients once, so that a measured call holds only requests and answers. In a call
 * the clients run their batches side by side, and it ends when the slowest has its last answer.
 * Since server and clients share the process, the memory figures cover both. Cleanup drops the
 * clients, stops the server and only then deletes the folder the server was using.
 */
using System.Net.WebSockets;
using System.Text;
using BenchmarkDotNet.Attributes;
using Bravik.Server;

namespace Bravik.Bench;

/// <summary>
/// The local server under load: many clients on loopback, each with its own session, sending the session ping (framing
/// and dispatch only) or the login (one store transaction each), all waiting for their answers.
/// </summary>
[MemoryDiagnoser]
public class ServerBench
{
    /// <summary>
    /// Also the divisor of the reported figures, which are thus per request of one client: 16
    /// clients send 320 requests in a call, but its time is divided by 20.
    /// </summary>
    private const int RequestsPerClient = 20;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bravik-bench", Guid.NewGuid().ToString("N"));
    private GameServer _server = null!;
    private BenchClient[] _clients = [];

    [Params(1, 16)]
    public int Clients { get; set; }

    [GlobalSetup]
    public async Task Setup()
    {
        // Port 0 lets the system pick a free port; the clients learn it from the server's Url.
        _server = await GameServer.StartAsync(new GameServerOptions { Port = 0, DatabasePath = Path.Combine(_folder, "bench.db") });
        _clients = await Task.WhenAll(Enumerable.Range(0, Clients).Select(i => BenchClient.ConnectAsync(_server.Url, $"bench-{i}")));
    }

    [GlobalCleanup]
    public async Task Cleanup()
    {
        foreach (var client in _clients) client.Dispose();
        await _server.StopAsync();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(OperationsPerInvoke = RequestsPerClient)]
    public Task Ping() => Task.WhenAll(_clients.Select(c => c.RoundTripsAsync(c.Ping, "v_pong", RequestsPerClient)));

    [Benchmark(OperationsPerInvoke = RequestsPerClient)]
    public Task Login() => Task.WhenAll(_clients.Select(c => c.RoundTripsAsync(c.Login, "e0.1", RequestsPerClient)));

    private sealed class BenchClient : IDisposable
    {
        private readonly ClientWebSocket _socket = new();
        /// <summary>
        /// Holds one message at a time and does not grow, so a message must fit in 65,536 bytes.
        /// </summary>
        private readonly byte[] _buffer = new byte[64 * 1024];

        private BenchClient(string deviceId)
        {
            Ping = Encoding.UTF8.GetBytes("""42["v_ping",{"_id":null,"ts":0,"tc":0,"r":0}]""");
            // The doubled dollar sign makes double braces the placeholder, leaving JSON's single
            // braces as text.
            Login = Encoding.UTF8.GetBytes($$"""42["e0.1",{"_id":null,"ts":0,"tc":0,"r":0,"deviceId":"{{deviceId}}","hashRemoteConfig":-1}]""");
        }

        public byte[] Ping { get; }
        public byte[] Login { get; }

        public static async Task<BenchClient> ConnectAsync(Uri server, string deviceId)
        {
            var client = new BenchClient(deviceId);
            await client._socket.ConnectAsync(new Uri($"ws://{server.Host}:{server.Port}/bravik/?EIO=4&transport=websocket"), CancellationToken.None);
            // Each step of the handshake waits for one message before the next is sent; its
            // content is not checked.
            await client.ReceiveAsync();
            await client.SendAsync(Encoding.UTF8.GetBytes("40"));
            await client.ReceiveAsync();
            await client.SendAsync(Encoding.UTF8.GetBytes($$"""42["v_cs_init_session",{"sessionId":"{{Guid.NewGuid()}}"}]"""));
            await client.ReceiveAsync();
            return client;
        }

        /// <summary>Sends the request <paramref name="count"/> times, then reads until as many answers have come.</summary>
        public async Task RoundTripsAsync(byte[] request, string answer, int count)
        {
            // The whole batch goes out before any answer is read, so this times a pipeline, not
            // separate round trips.
            for (var i = 0; i < count; i++) await SendAsync(request);
            var marker = "42[\"" + answer + "\"";
            for (var answered = 0; answered < count;)
            {
                var frame = await ReceiveAsync();
                // A bare 2 is the Engine.IO ping, answered with 3 to keep the connection alive;
                // neither it nor an unrelated event counts as an answer.
                if (frame == "2") await SendAsync("3"u8.ToArray());
                else if (frame.StartsWith(marker, StringComparison.Ordinal)) answered++;
            }
        }

        public void Dispose() => _socket.Dispose();

        private Task SendAsync(byte[] frame) => _socket.SendAsync(frame, WebSocketMessageType.Text, true, CancellationToken.None);

        private async Task<string> ReceiveAsync()
        {
            var length = 0;
            ValueWebSocketReceiveResult result;
            do
            {
                // A message can arrive in pieces, so each is written after the last and decoded
                // only once whole.
                result = await _socket.ReceiveAsync(_buffer.AsMemory(length), CancellationToken.None);
                length += result.Count;
            }
            while (!result.EndOfMessage);
            return Encoding.UTF8.GetString(_buffer, 0, length);
        }
    }
}
