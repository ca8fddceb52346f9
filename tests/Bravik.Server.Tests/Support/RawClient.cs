using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Bravik.Server.Tests;

/// <summary>A bare WebSocket client that speaks the framing by hand, one text frame per packet.</summary>
public sealed class RawClient : IAsyncDisposable
{
    /// <summary>How long a wait for the server lasts before it counts as failed. Generous, as the tests share a loaded
    /// machine; a wait that is met returns at once.</summary>
    public static readonly TimeSpan Patience = Eventually.Patience;

    private readonly ClientWebSocket _socket = new();

    /// <summary>Answer the server's pings while waiting for other frames.</summary>
    public bool AnswerPings { get; set; } = true;

    public WebSocket Socket => _socket;

    public static Uri EndpointOf(Uri serverUrl, string query = "EIO=4&transport=websocket") =>
        new($"ws://{serverUrl.Host}:{serverUrl.Port}{GameServerOptions.Path}?{query}");

    /// <summary>Opens the WebSocket and returns the open packet.</summary>
    public async Task<string> OpenAsync(Uri serverUrl)
    {
        await _socket.ConnectAsync(EndpointOf(serverUrl), CancellationToken.None);
        return await ReceiveAsync();
    }

    /// <summary>Opens the WebSocket and joins the main namespace.</summary>
    public static async Task<RawClient> ConnectAsync(Uri serverUrl)
    {
        var client = new RawClient();
        var open = await client.OpenAsync(serverUrl);
        Assert.StartsWith("0{", open);
        await client.SendAsync("40");
        Assert.StartsWith("40{\"sid\":", await client.ReceiveAsync());
        return client;
    }

    public Task SendAsync(string frame) =>
        _socket.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, CancellationToken.None);

    public Task EmitAsync(string eventName, JsonNode? payload) =>
        SendAsync("42" + new JsonArray(eventName, payload?.DeepClone()).ToJsonString());

    /// <summary>Emits a message of the session protocol: the fields plus the envelope.</summary>
    public Task SendMessageAsync(string eventName, JsonObject fields, int r = 0, string? id = null)
    {
        var message = new JsonObject { ["_id"] = id, ["ts"] = 0, ["tc"] = 1, ["r"] = r };
        foreach (var (key, value) in fields) message[key] = value?.DeepClone();
        return EmitAsync(eventName, message);
    }

    public async Task<int> InitSessionAsync(string sessionId)
    {
        await SendMessageAsync(SessionProtocol.InitEvent, new JsonObject { ["sessionId"] = sessionId });
        var (_, reply) = await NextEventAsync(SessionProtocol.InitReplyEvent);
        return reply["state"]!.GetValue<int>();
    }

    /// <summary>The next frame, or a <see cref="TimeoutException"/>; pings are answered and skipped when <see cref="AnswerPings"/>.</summary>
    public async Task<string> ReceiveAsync(TimeSpan? patience = null)
    {
        using var timeout = new CancellationTokenSource(patience ?? Patience);
        var buffer = new byte[64 * 1024];
        while (true)
        {
            using var message = new MemoryStream();
            WebSocketReceiveResult result;
            do
            {
                try
                {
                    result = await _socket.ReceiveAsync(buffer, timeout.Token);
                }
                catch (OperationCanceledException)
                {
                    throw new TimeoutException("no frame arrived");
                }
                if (result.MessageType == WebSocketMessageType.Close) throw new WebSocketException("closed by the server");
                message.Write(buffer, 0, result.Count);
            }
            while (!result.EndOfMessage);
            var frame = Encoding.UTF8.GetString(message.ToArray());
            if (frame == "2" && AnswerPings)
            {
                await SendAsync("3");
                continue;
            }
            return frame;
        }
    }

    /// <summary>Waits for and answers <paramref name="count"/> pings; any other frame fails.</summary>
    public async Task AnswerPingsAsync(int count)
    {
        var answer = AnswerPings;
        AnswerPings = false;
        try
        {
            for (var i = 0; i < count; i++)
            {
                Assert.Equal("2", await ReceiveAsync());
                await SendAsync("3");
            }
        }
        finally
        {
            AnswerPings = answer;
        }
    }

    /// <summary>The next event frame, as its name and first argument.</summary>
    public async Task<(string Name, JsonObject Payload)> NextEventAsync(TimeSpan? patience = null)
    {
        while (true)
        {
            var frame = await ReceiveAsync(patience);
            if (!frame.StartsWith("42", StringComparison.Ordinal)) continue;
            var array = JsonNode.Parse(frame[2..])!.AsArray();
            return (array[0]!.GetValue<string>(), array[1]!.AsObject());
        }
    }

    /// <summary>Events up to and including the first one named <paramref name="name"/>.</summary>
    public async Task<(List<string> Before, JsonObject Payload)> NextEventAsync(string name)
    {
        var before = new List<string>();
        while (true)
        {
            var (next, payload) = await NextEventAsync();
            if (next == name) return (before, payload);
            before.Add(next);
        }
    }

    public async ValueTask DisposeAsync()
    {
        _socket.Abort();
        _socket.Dispose();
        await Task.CompletedTask;
    }
}
