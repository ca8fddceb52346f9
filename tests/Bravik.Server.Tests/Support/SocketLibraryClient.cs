using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using SocketIOClient;
using SocketIOClient.Common;

namespace Bravik.Server.Tests;

/// <summary>The game's Socket.IO client library, set up as the game uses it, with every received event queued.</summary>
public sealed class SocketLibraryClient : IAsyncDisposable
{
    /// <summary>
    /// Only events named here or in extraEvents reach the inbox; waiting for another name runs into
    /// the timeout.
    /// </summary>
    private static readonly string[] Events = ["v_sc_init_session", "v_pong", "v_sc_close_session", "cs_sc_response", "e0.1", "e0.2", "e0.16"];

    private readonly SocketIO _io;
    /// <summary>
    /// Unbounded, so TryWrite does not fail for lack of room and the library's callback need not
    /// wait for the test.
    /// </summary>
    private readonly Channel<(string Name, JsonObject Payload)> _inbox = Channel.CreateUnbounded<(string, JsonObject)>();

    /// <summary>
    /// Raised on the library's threads and read from the test's, hence the Interlocked and Volatile
    /// access.
    /// </summary>
    private int _pings;

    private SocketLibraryClient(Uri url, string[] extraEvents)
    {
        _io = new SocketIO(new Uri($"http://{url.Host}:{url.Port}"), new SocketIOOptions
        {
            Path = GameServerOptions.Path,
            Transport = TransportProtocol.WebSocket,
            AutoUpgrade = false,
            EIO = EngineIO.V4,
            Reconnection = false,
            // The game waits 20 s for a connection; the tests' patience is their bound for a loaded machine.
            ConnectionTimeout = Eventually.Patience,
        }, services => services.AddSystemTextJson(new JsonSerializerOptions(JsonSerializerDefaults.Web)));
        _io.OnPing += (_, _) => Interlocked.Increment(ref _pings);
        foreach (var name in Events.Concat(extraEvents))
        {
            _io.On(name, context =>
            {
                var payload = JsonNode.Parse(context.GetValue<JsonElement>(0).GetRawText())!.AsObject();
                _inbox.Writer.TryWrite((name, payload));
                return Task.CompletedTask;
            });
        }
    }

    /// <summary>Connects, listening to the session and login events and to <paramref name="extraEvents"/>.</summary>
    /// <summary>Engine pings the library has answered.</summary>
    public int Pings => Volatile.Read(ref _pings);

    public bool Connected => _io.Connected;

    public static async Task<SocketLibraryClient> ConnectAsync(Uri url, params string[] extraEvents)
    {
        // Handlers are in place before connecting, so an event sent right after the handshake is
        // not missed.
        var client = new SocketLibraryClient(url, extraEvents);
        await client._io.ConnectAsync();
        return client;
    }

    public Task EmitAsync(string eventName, JsonObject fields, int r = 0, string? id = null)
    {
        var message = new JsonObject { ["_id"] = id, ["ts"] = 0, ["tc"] = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), ["r"] = r };
        // Fields are copied over the envelope, so a field named like one of its keys replaces it.
        // The clone is needed because a JsonNode can have only one parent.
        foreach (var (key, value) in fields) message[key] = value?.DeepClone();
        return _io.EmitAsync(eventName, new object[] { message });
    }

    /// <summary>Emits a raw argument, not wrapped in the envelope.</summary>
    public Task EmitRawAsync(string eventName, object argument) => _io.EmitAsync(eventName, new[] { argument });

    public async Task<int> InitSessionAsync(string sessionId)
    {
        await EmitAsync(SessionProtocol.InitEvent, new JsonObject { ["sessionId"] = sessionId });
        return (await NextAsync(SessionProtocol.InitReplyEvent)).Payload["state"]!.GetValue<int>();
    }

    public Task<(List<string> Before, JsonObject Payload)> LoginAsync(string deviceId, long hash = -1) =>
        LoginAsync(new JsonObject { ["deviceId"] = deviceId, ["hashRemoteConfig"] = hash });

    public async Task<(List<string> Before, JsonObject Payload)> LoginAsync(JsonObject login)
    {
        await EmitAsync("e0.1", login);
        // The reply carries the same event name as the request; events that arrive before it are
        // returned in Before.
        return await NextAsync("e0.1");
    }

    /// <summary>Events up to and including the first one named <paramref name="name"/>.</summary>
    public async Task<(List<string> Before, JsonObject Payload)> NextAsync(string name)
    {
        // One timeout covers the whole wait, so a stream of other events does not extend it.
        using var patience = new CancellationTokenSource(RawClient.Patience);
        var before = new List<string>();
        while (true)
        {
            var (next, payload) = await _inbox.Reader.ReadAsync(patience.Token);
            if (next == name) return (before, payload);
            before.Add(next);
        }
    }

    /// <summary>The first event named any of <paramref name="names"/>, with its name; events of other names are passed over.</summary>
    public async Task<(string Name, JsonObject Payload)> NextAnyAsync(params string[] names)
    {
        using var patience = new CancellationTokenSource(RawClient.Patience);
        while (true)
        {
            var (next, payload) = await _inbox.Reader.ReadAsync(patience.Token);
            // Unlike NextAsync, this drops the events it passes over without reporting them.
            if (names.Contains(next)) return (next, payload);
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_io.Connected) await _io.DisconnectAsync();
        _io.Dispose();
    }
}
