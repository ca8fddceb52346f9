using System.Buffers;
using System.Buffers.Text;
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using Bravik.Server;

namespace Bravik.Bench;

/// <summary>
/// A light load client: a plain WebSocket that speaks the Engine.IO and Socket.IO frames by hand (open, "40", the
/// session's start, the login, then the request over and over, answering the server's pings), with no JSON built or
/// parsed on the way: a request is a frame made once, an answer is known by the bytes it starts with. It costs a small
/// part of what the game's Socket.IO library costs a request, so that on a busy machine the round trip it measures is
/// mostly the server's.
/// </summary>
/// <remarks>
/// One read loop per client does the work: when an answer comes it notes the round trip and sends the next request
/// from where it is, so a round costs one wake-up of a pool thread. Sends are one at a time (a pong can meet a request).
/// </remarks>
internal sealed class RawLoadClient : LoadRunner.ILoadClient
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private const string TimeSlot = "0000000000000";

    private readonly Uri _url;
    private readonly string _deviceId;
    private readonly ClientWebSocket _socket = new();
    private readonly SemaphoreSlim _sending = new(1, 1);
    private byte[] _buffer = new byte[16 * 1024];
    private Task _reading = Task.CompletedTask;
    private readonly CancellationTokenSource _closing = new();

    /// <summary>What the client waits for now, or null; set before the request goes out, cleared by the read loop.</summary>
    private volatile Round? _round;

    public RawLoadClient(Uri url, string deviceId)
    {
        _url = url;
        _deviceId = deviceId;
    }

    public double LoginTime { get; private set; }
    public List<double> RoundTrips { get; } = new(capacity: 4096);
    public IReadOnlyDictionary<string, int> Refused { get; } = new Dictionary<string, int>();

    public async Task OpenAsync()
    {
        using var patience = new CancellationTokenSource(Patience);
        _socket.Options.KeepAliveInterval = TimeSpan.Zero;
        await _socket.ConnectAsync(new Uri($"ws://{_url.Host}:{_url.Port}{GameServerOptions.Path}?EIO=4&transport=websocket"), patience.Token);
        if (!(await ReceiveAsync(patience.Token)).StartsWith('0')) throw new InvalidOperationException($"{_deviceId}: no Engine.IO open packet");
        await SendAsync("40"u8.ToArray());
        if (!(await ReceiveAsync(patience.Token)).StartsWith("40{", StringComparison.Ordinal)) throw new InvalidOperationException($"{_deviceId}: no Socket.IO connect reply");
        _reading = Task.Run(ReadLoopAsync);
        await AskOnceAsync(Frame(SessionProtocol.InitEvent, $",\"sessionId\":\"{Guid.NewGuid()}\""), SessionProtocol.InitReplyEvent);
    }

    public async Task LoginAsync()
    {
        var started = Stopwatch.GetTimestamp();
        await AskOnceAsync(Frame("e0.1", $",\"deviceId\":\"{_deviceId}\",\"hashRemoteConfig\":-1"), "e0.1");
        LoginTime = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    public async Task LoopAsync(LoadRunner.LoadRequest request, CancellationToken stop, bool timed = true)
    {
        if (request == LoadRunner.LoadRequest.Economy) throw new NotSupportedException("the light client runs currency, ping or write");
        if (stop.IsCancellationRequested) return;
        var writes = request.WriteFirst is { } write
            ? new[] { Frame(write, ",\"code\":\"de\""), Frame(write, ",\"code\":\"en\"") }
            : null;
        var round = new Round(Frame(request.Event, ""), Marker(request.Answer), writes, stop, timed ? RoundTrips : null);
        _round = round;
        await round.SendNextAsync(this);
        using (stop.Register(() => round.Stopped.TrySetResult()))
            await Task.WhenAny(round.Stopped.Task, round.Done.Task);
        await round.Done.Task.WaitAsync(Patience);
    }

    private async Task AskOnceAsync(byte[] frame, string answer)
    {
        var round = new Round(frame, Marker(answer), null, new CancellationToken(canceled: true), null);
        _round = round;
        await round.SendNextAsync(this);
        await round.Done.Task.WaitAsync(Patience);
    }

    private async Task ReadLoopAsync()
    {
        var refusal = Marker("e0.2");
        try
        {
            while (true)
            {
                var length = await ReceiveFrameAsync(_closing.Token);
                if (length < 0) return;
                var frame = _buffer.AsMemory(0, length);
                if (frame.Span.SequenceEqual("2"u8))
                {
                    await SendAsync("3"u8.ToArray());
                    continue;
                }
                if (_round is not { } round) continue;
                if (frame.Span.StartsWith(refusal))
                {
                    _round = null;
                    round.Done.TrySetException(new InvalidOperationException($"{_deviceId}: the server refused {Encoding.UTF8.GetString(round.Request.AsSpan(0, Math.Min(24, round.Request.Length)))}"));
                    continue;
                }
                if (!frame.Span.StartsWith(round.Marker)) continue;
                round.Answered();
                if (round.Stop.IsCancellationRequested)
                {
                    _round = null;
                    round.Done.TrySetResult();
                    continue;
                }
                await round.SendNextAsync(this);
            }
        }
        catch (Exception ex)
        {
            _round?.Done.TrySetException(ex);
        }
    }

    private Task SendAsync(byte[] frame) => SendAsync(frame.AsMemory());

    private async Task SendAsync(ReadOnlyMemory<byte> frame)
    {
        await _sending.WaitAsync();
        try
        {
            await _socket.SendAsync(frame, WebSocketMessageType.Text, true, CancellationToken.None);
        }
        finally
        {
            _sending.Release();
        }
    }

    private async Task<string> ReceiveAsync(CancellationToken cancel)
    {
        var length = await ReceiveFrameAsync(cancel);
        return length < 0 ? "" : Encoding.UTF8.GetString(_buffer, 0, length);
    }

    /// <summary>One whole message into the buffer (grown as needed); -1 once the server has closed.</summary>
    private async Task<int> ReceiveFrameAsync(CancellationToken cancel)
    {
        var length = 0;
        while (true)
        {
            if (length == _buffer.Length) Array.Resize(ref _buffer, _buffer.Length * 2);
            var result = await _socket.ReceiveAsync(_buffer.AsMemory(length), cancel);
            if (result.MessageType == WebSocketMessageType.Close) return -1;
            length += result.Count;
            if (result.EndOfMessage) return length;
        }
    }

    /// <summary>The event frame of <paramref name="eventName"/> with the envelope the game's client sends and <paramref name="fields"/> (",key":value...).</summary>
    private static byte[] Frame(string eventName, string fields) =>
        Encoding.UTF8.GetBytes(string.Concat("42[\"", eventName, "\",{\"_id\":null,\"ts\":0,\"tc\":", TimeSlot, ",\"r\":0", fields, "}]"));

    private static byte[] Marker(string answer) => Encoding.UTF8.GetBytes($"42[\"{answer}\"");

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (_socket.State == WebSocketState.Open)
            {
                await SendAsync("41"u8.ToArray());
                using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(1));
                await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, patience.Token);
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
        _closing.Cancel();
        try
        {
            await _reading.WaitAsync(TimeSpan.FromSeconds(1));
        }
        catch (Exception)
        {
        }
        _socket.Dispose();
        _closing.Dispose();
    }

    /// <summary>The request a client repeats, and the time of the one in flight.</summary>
    private sealed class Round(byte[] request, byte[] marker, byte[][]? writesFirst, CancellationToken stop, List<double>? trips)
    {
        // Where each frame's clock goes: the same place in both writes, whose codes are as long.
        private readonly int _requestSlot = SlotOf(request);
        private readonly int _writeSlot = writesFirst is null ? -1 : SlotOf(writesFirst[0]);
        private long _sentAt;
        private int _writes;

        public byte[] Request { get; } = request;
        public byte[] Marker { get; } = marker;
        public CancellationToken Stop { get; } = stop;
        /// <summary>Set once the last answer has come (or the server refused, or the connection failed).</summary>
        public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public TaskCompletionSource Stopped { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public async Task SendNextAsync(RawLoadClient client)
        {
            _sentAt = Stopwatch.GetTimestamp();
            if (writesFirst is { } writes) await client.SendAsync(Stamped(writes[_writes++ & 1], _writeSlot));
            await client.SendAsync(Stamped(Request, _requestSlot));
        }

        public void Answered() => trips?.Add(Stopwatch.GetElapsedTime(_sentAt).TotalMilliseconds);

        /// <summary>The frame with the client's clock in its envelope, as the game's client sends it.</summary>
        private static byte[] Stamped(byte[] frame, int slot)
        {
            Utf8Formatter.TryFormat(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), frame.AsSpan(slot, TimeSlot.Length), out _, new StandardFormat('D', (byte)TimeSlot.Length));
            return frame;
        }

        private static int SlotOf(byte[] frame) => frame.AsSpan().IndexOf(Encoding.ASCII.GetBytes(TimeSlot));
    }
}
