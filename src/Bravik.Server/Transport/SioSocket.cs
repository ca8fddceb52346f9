using System.Buffers;
using System.Buffers.Text;
using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Bravik.Server;

/// <summary>
/// One client connection. Four loops share it: the writer is the only caller of SendAsync (clients break when frames of
/// two messages interleave); the reader answers pongs, CONNECT and acks itself, so that a handler waiting on a client ack
/// can never block the packet that resolves it; event handlers run one at a time, in order: on the reader itself while
/// they finish without waiting, else on the dispatcher, which takes over the events behind a handler that waits; the
/// pinger drops a client that stops answering pings. Both queues are bounded: a client that stops reading, or sends faster
/// than its requests are handled for longer than a short stall, is dropped rather than left to grow the server. Every wait
/// (pings, acks, the stall, the close grace) runs on the server's clock.
/// </summary>
public sealed class SioSocket
{
    private static readonly TimeSpan CloseGrace = TimeSpan.FromSeconds(1);

    private readonly WebSocket _webSocket;
    private readonly SioOptions _options;
    private readonly ISioListener _listener;
    private readonly ILogger _log;
    private readonly TimeProvider _time;
    // The loop waiting on a queue goes on in the thread that fills it, up to its next wait, rather than in a new work
    // item: a request is read, handled and answered without handing over between threads.
    // An empty frame asks the writer to close the connection.
    private readonly Channel<SioFrame> _outbox = Channel.CreateUnbounded<SioFrame>(new UnboundedChannelOptions { SingleReader = true, AllowSynchronousContinuations = true });
    private readonly Channel<SioEvent> _inbox;
    /// <summary>Events in the inbox or in the dispatcher's hands; while any are, the reader runs none itself.</summary>
    private int _dispatching;
    /// <summary>The handler the reader started last, which went on waiting; the dispatcher lets it finish first.</summary>
    private Task _onReader = Task.CompletedTask;
    private readonly ConcurrentDictionary<long, TaskCompletionSource<JsonArray>> _pendingAcks = new();
    private readonly CancellationTokenSource _closed = new();
    private TaskCompletionSource _pong = NewSignal();
    private long _nextAckId = -1;
    private long _queuedOutgoing;
    private int _connected;
    private volatile bool _kicked;
    private string _closeReason = "transport close";

    public SioSocket(WebSocket webSocket, SioOptions options, ISioListener listener, TimeProvider time, ILogger log)
    {
        _time = time;
        _webSocket = webSocket;
        _options = options;
        _listener = listener;
        _log = log;
        _inbox = Channel.CreateBounded<SioEvent>(new BoundedChannelOptions(Math.Max(1, options.MaxQueuedIncoming))
        {
            SingleReader = true,
            SingleWriter = true,
            AllowSynchronousContinuations = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
    }

    /// <summary>The Engine.IO session id of the open packet.</summary>
    public string EngineId { get; } = NewId();

    /// <summary>The Socket.IO id of the CONNECT answer.</summary>
    public string Id { get; } = NewId();

    public bool IsConnected => Volatile.Read(ref _connected) == 1 && !_closed.IsCancellationRequested;

    /// <summary>Runs the connection until either side ends it.</summary>
    public async Task RunAsync(CancellationToken stopping)
    {
        using var stop = stopping.Register(() => Abort("server shutting down"));
        Send(new SioPacket(SioPacketType.Open, Json: OpenJson()));
        var writer = WriteLoop();
        var pinger = PingLoop();
        var dispatcher = DispatchLoop();
        try
        {
            await ReadLoop();
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or IOException)
        {
            Close("transport error");
        }
        finally
        {
            Close(_closeReason);
            _inbox.Writer.TryComplete();
            await dispatcher;
            await _onReader;
            await pinger;
            await writer;
            foreach (var pending in _pendingAcks.Values) pending.TrySetCanceled();
            if (_webSocket.State != WebSocketState.Closed) _webSocket.Abort();
            if (Interlocked.Exchange(ref _connected, 0) == 1) _listener.OnDisconnected(this, _closeReason);
        }
    }

    /// <summary>Emits an event; false when the connection is already closing.</summary>
    public bool Emit(string name, params JsonNode?[] arguments) => SendOrReturn(SioFrame.Event(name, arguments));

    /// <summary>
    /// Sends a frame written already; false when the connection is closing, and then the frame is still the caller's.
    /// </summary>
    public bool Send(SioFrame frame)
    {
        if (_closed.IsCancellationRequested) return false;
        var queued = Interlocked.Add(ref _queuedOutgoing, frame.Length);
        if (queued > _options.MaxQueuedOutgoing)
        {
            Interlocked.Add(ref _queuedOutgoing, -frame.Length);
            _log.LogWarning("Dropping client {Id}: {Queued} bytes wait to be sent, more than {Limit}; it is not reading", Id, queued, _options.MaxQueuedOutgoing);
            Abort("outgoing queue full");
            return false;
        }
        if (_outbox.Writer.TryWrite(frame)) return true;
        Interlocked.Add(ref _queuedOutgoing, -frame.Length);
        return false;
    }

    /// <summary>Emits an event and waits for the client's ack arguments; throws <see cref="TimeoutException"/> after <paramref name="timeout"/>.</summary>
    public async Task<JsonArray> EmitWithAckAsync(string name, TimeSpan timeout, params JsonNode?[] arguments)
    {
        var id = Interlocked.Increment(ref _nextAckId);
        var answer = new TaskCompletionSource<JsonArray>(TaskCreationOptions.RunContinuationsAsynchronously);
        _pendingAcks[id] = answer;
        try
        {
            if (!Send(new SioPacket(SioPacketType.Event, Id: id, Json: SioJson.Array(arguments, name))))
                throw new InvalidOperationException("the connection is closed");
            return await answer.Task.WaitAsync(timeout, _time);
        }
        finally
        {
            _pendingAcks.TryRemove(id, out _);
        }
    }

    /// <summary>Ends the Socket.IO session on purpose: the client does not reconnect after this.</summary>
    public void Disconnect()
    {
        if (_closed.IsCancellationRequested) return;
        _kicked = true;
        Send(SioPacket.Disconnect);
        _outbox.Writer.TryWrite(default);
    }

    /// <summary>Drops the connection at once; clients see a transport error and reconnect.</summary>
    public void Abort(string reason = "forced close")
    {
        Close(reason);
        _webSocket.Abort();
    }

    internal bool Send(SioPacket packet) => SendOrReturn(SioFrame.FromText(SioCodec.Encode(packet)));

    private bool SendOrReturn(SioFrame frame)
    {
        if (Send(frame)) return true;
        frame.Return();
        return false;
    }

    private void Close(string reason)
    {
        if (_closed.IsCancellationRequested) return;
        _closeReason = _kicked ? "server namespace disconnect" : reason;
        _outbox.Writer.TryComplete();
        _closed.Cancel();
    }

    private string OpenJson() => new JsonObject
    {
        ["sid"] = EngineId,
        ["upgrades"] = new JsonArray(),
        ["pingInterval"] = (long)_options.PingInterval.TotalMilliseconds,
        ["pingTimeout"] = (long)_options.PingTimeout.TotalMilliseconds,
        ["maxPayload"] = _options.MaxPayload,
    }.ToJsonString();

    private async Task ReadLoop()
    {
        var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        var message = new ArrayBufferWriter<byte>();
        try
        {
            while (!_closed.IsCancellationRequested)
            {
                var result = await _webSocket.ReceiveAsync(buffer.AsMemory(), _closed.Token);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    Close("transport close");
                    return;
                }
                if (result.MessageType == WebSocketMessageType.Binary)
                {
                    ProtocolError("binary frame");
                    return;
                }
                if (message.WrittenCount + result.Count > _options.MaxPayload)
                {
                    ProtocolError("message larger than maxPayload");
                    return;
                }
                message.Write(buffer.AsSpan(0, result.Count));
                if (!result.EndOfMessage) continue;

                bool goOn;
                if (IsMainEvent(message.WrittenSpan))
                {
                    // Most frames are events: read straight from the bytes, without the text of the whole frame.
                    var received = ReadMainEvent(message.WrittenSpan);
                    message.ResetWrittenCount();
                    if (received is null)
                    {
                        ProtocolError("unreadable packet");
                        return;
                    }
                    goOn = !IsConnected || await QueueEventAsync(received);
                }
                else
                {
                    var frame = Encoding.UTF8.GetString(message.WrittenSpan);
                    message.ResetWrittenCount();
                    goOn = await HandleAsync(frame);
                }
                if (!goOn) return;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Handles one frame on the reader; false ends the connection.</summary>
    private async ValueTask<bool> HandleAsync(string frame)
    {
        var packet = SioCodec.Decode(frame);
        if (packet is null)
        {
            ProtocolError("unreadable packet");
            return false;
        }
        switch (packet.Type)
        {
            case SioPacketType.Pong:
                _pong.TrySetResult();
                return true;
            case SioPacketType.Ping:
                Send(SioPacket.Pong);
                return true;
            case SioPacketType.Close:
                Close("transport close");
                return false;
            case SioPacketType.Connect:
                OnConnect(packet);
                return true;
        }
        // Nothing but CONNECT means anything before CONNECT.
        if (!IsConnected || packet.Nsp != "/") return true;
        switch (packet.Type)
        {
            case SioPacketType.Disconnect:
                Close("client namespace disconnect");
                return false;
            case SioPacketType.Ack:
                if (_pendingAcks.TryGetValue(packet.Id!.Value, out var pending)) pending.TrySetResult(ParseArray(packet.Json!)!);
                return true;
            case SioPacketType.Event:
                return await QueueEventAsync(ReadEvent(Encoding.UTF8.GetBytes(packet.Json!), packet.Id) ?? throw new InvalidOperationException("the codec let through an event without a name"));
            default:
                return true;
        }
    }

    private void OnConnect(SioPacket packet)
    {
        if (packet.Nsp != "/")
        {
            Send(new SioPacket(SioPacketType.ConnectError, packet.Nsp, Json: new JsonObject { ["message"] = "Invalid namespace" }.ToJsonString()));
            return;
        }
        if (Interlocked.Exchange(ref _connected, 1) == 1) return;
        Send(new SioPacket(SioPacketType.Connect, Json: new JsonObject { ["sid"] = Id }.ToJsonString()));
        _listener.OnConnected(this);
    }

    /// <summary>
    /// Runs an event's handler on the reader when no earlier one is still running or waiting, else queues it for the
    /// dispatcher. While the queue is full the socket is read no further; a queue that stays
    /// full for <see cref="SioOptions.IncomingStall"/> closes the connection.
    /// </summary>
    private async ValueTask<bool> QueueEventAsync(SioEvent received)
    {
        if (Volatile.Read(ref _dispatching) == 0 && _onReader.IsCompleted)
        {
            var handled = HandleEventAsync(received);
            if (!handled.IsCompleted) _onReader = handled;
            return true;
        }
        Interlocked.Increment(ref _dispatching);
        if (_inbox.Writer.TryWrite(received)) return true;
        using var stallTime = new CancellationTokenSource(_options.IncomingStall, _time);
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(_closed.Token, stallTime.Token);
        try
        {
            await _inbox.Writer.WriteAsync(received, stall.Token);
            return true;
        }
        catch (OperationCanceledException) when (!_closed.IsCancellationRequested)
        {
            _log.LogWarning("Dropping client {Id}: more than {Limit} events wait for their handlers for {Stall}", Id, _options.MaxQueuedIncoming, _options.IncomingStall);
            Abort("incoming queue full");
            return false;
        }
        catch (Exception ex) when (ex is OperationCanceledException or ChannelClosedException)
        {
            return false;
        }
    }

    /// <summary>Whether the frame is an event of the main namespace: "42", then its ack id or its array.</summary>
    private static bool IsMainEvent(ReadOnlySpan<byte> frame) =>
        frame.Length > 2 && frame[0] == (byte)'4' && frame[1] == (byte)'2' && (frame[2] == (byte)'[' || char.IsAsciiDigit((char)frame[2]));

    /// <summary>An event frame of the main namespace, read as the codec reads it; null when it is no event packet.</summary>
    private SioEvent? ReadMainEvent(ReadOnlySpan<byte> frame)
    {
        var at = 2;
        while (at < frame.Length && char.IsAsciiDigit((char)frame[at])) at++;
        long? id = null;
        if (at > 2)
        {
            if (!Utf8Parser.TryParse(frame[2..at], out long parsed, out var used) || used != at - 2) return null;
            id = parsed;
        }
        return at < frame.Length ? ReadEvent(frame[at..].ToArray(), id) : null;
    }

    /// <summary>
    /// The event in <paramref name="json"/>: an array whose first element is the event name. Arguments that do not read
    /// as strict JSON are left unread, so the request is answered as broken; a name that is not whole text reads as "",
    /// which no request carries. Null when the text does not even open as an event array.
    /// </summary>
    private SioEvent? ReadEvent(byte[] json, long? id)
    {
        if (StrictJson.Parse(json) is { } document)
        {
            var all = document.RootElement;
            if (all.ValueKind != JsonValueKind.Array || all.GetArrayLength() == 0 || all[0].ValueKind != JsonValueKind.String) return null;
            return new SioEvent(this, all[0].GetString()!, all, id);
        }
        var reader = new Utf8JsonReader(json);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray || !reader.Read() || reader.TokenType != JsonTokenType.String) return null;
        }
        catch (JsonException)
        {
            return null;
        }
        string name;
        try
        {
            name = reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            name = "";
        }
        return new SioEvent(this, name, null, id);
    }

    private static JsonArray? ParseArray(string json) => StrictJson.Parse(json) as JsonArray;

    private void ProtocolError(string what)
    {
        _log.LogWarning("Dropping client {Id}: {What}", Id, what);
        Abort("parse error");
    }

    private async Task WriteLoop()
    {
        try
        {
            await foreach (var frame in _outbox.Reader.ReadAllAsync())
            {
                if (frame.IsEmpty)
                {
                    await CloseGracefully();
                    return;
                }
                await _webSocket.SendAsync(frame.Memory, WebSocketMessageType.Text, endOfMessage: true, _closed.Token);
                Interlocked.Add(ref _queuedOutgoing, -frame.Length);
                frame.Return();
            }
        }
        catch (Exception ex) when (Stalled(ex))
        {
            _log.LogWarning("Dropping client {Id}: a reply waited {Stall} for the client to take it; it is not reading", Id, _options.OutgoingStall);
            Abort("outgoing queue full");
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            Abort("transport error");
        }
    }

    private static bool Stalled(Exception ex) =>
        ex is SioEndpoint.SendStalledException || ex.InnerException is SioEndpoint.SendStalledException;

    /// <summary>Some clients never answer a close frame, so the socket is dropped after a short grace either way.</summary>
    private async Task CloseGracefully()
    {
        using var graceTime = new CancellationTokenSource(CloseGrace, _time);
        using var grace = CancellationTokenSource.CreateLinkedTokenSource(_closed.Token, graceTime.Token);
        try
        {
            await _webSocket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, grace.Token);
            await Task.Delay(CloseGrace, _time, _closed.Token);
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or IOException)
        {
        }
        Abort(_closeReason);
    }

    private async Task PingLoop()
    {
        try
        {
            while (!_closed.IsCancellationRequested)
            {
                await Task.Delay(_options.PingInterval, _time, _closed.Token);
                var pong = _pong = NewSignal();
                if (!Send(SioPacket.Ping)) return;
                var answered = await Task.WhenAny(pong.Task, Task.Delay(_options.PingTimeout, _time, _closed.Token));
                if (answered != pong.Task)
                {
                    if (_closed.IsCancellationRequested) return;
                    _log.LogInformation("Dropping client {Id}: no pong within {Timeout}", Id, _options.PingTimeout);
                    Abort("ping timeout");
                    return;
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task DispatchLoop()
    {
        var inbox = _inbox.Reader;
        while (await inbox.WaitToReadAsync())
        {
            // The event stays in the inbox, and counts against its bound, until the handler the reader started is done.
            await _onReader;
            while (inbox.TryRead(out var received))
            {
                await HandleEventAsync(received);
                Interlocked.Decrement(ref _dispatching);
            }
        }
    }

    private async Task HandleEventAsync(SioEvent received)
    {
        try
        {
            await _listener.OnEventAsync(received);
        }
        catch (Exception ex)
        {
            _log.LogError(ex, "Handler of {Event} failed", received.Name);
        }
    }

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private static string NewId() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(15)).Replace('+', '-').Replace('/', '_');
}
