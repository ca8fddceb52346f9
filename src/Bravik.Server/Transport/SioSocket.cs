using System.Buffers;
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
/// can never block the packet that resolves it; the dispatcher runs event handlers one at a time, in order; the pinger
/// drops a client that stops answering pings. Both queues are bounded: a client that stops reading, or sends faster
/// than its requests are handled for longer than a short stall, is dropped rather than left to grow the server.
/// </summary>
public sealed class SioSocket
{
    private static readonly TimeSpan CloseGrace = TimeSpan.FromSeconds(1);

    private readonly WebSocket _webSocket;
    private readonly SioOptions _options;
    private readonly ISioListener _listener;
    private readonly ILogger _log;
    // The loop waiting on a queue goes on in the thread that fills it, up to its next wait, rather than in a new work
    // item: a request is read, handled and answered without handing over between threads.
    private readonly Channel<string?> _outbox = Channel.CreateUnbounded<string?>(new UnboundedChannelOptions { SingleReader = true, AllowSynchronousContinuations = true });
    private readonly Channel<SioEvent> _inbox;
    private readonly ConcurrentDictionary<long, TaskCompletionSource<JsonArray>> _pendingAcks = new();
    private readonly CancellationTokenSource _closed = new();
    private TaskCompletionSource _pong = NewSignal();
    private long _nextAckId = -1;
    private long _queuedOutgoing;
    private int _connected;
    private volatile bool _kicked;
    private string _closeReason = "transport close";

    public SioSocket(WebSocket webSocket, SioOptions options, ISioListener listener, ILogger log)
    {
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
            await pinger;
            await writer;
            foreach (var pending in _pendingAcks.Values) pending.TrySetCanceled();
            if (_webSocket.State != WebSocketState.Closed) _webSocket.Abort();
            if (Interlocked.Exchange(ref _connected, 0) == 1) _listener.OnDisconnected(this, _closeReason);
        }
    }

    /// <summary>Emits an event; false when the connection is already closing.</summary>
    public bool Emit(string name, params JsonNode?[] arguments) =>
        Send(new SioPacket(SioPacketType.Event, Json: SioJson.Array(arguments, name)));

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
            return await answer.Task.WaitAsync(timeout);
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
        _outbox.Writer.TryWrite(null);
    }

    /// <summary>Drops the connection at once; clients see a transport error and reconnect.</summary>
    public void Abort(string reason = "forced close")
    {
        Close(reason);
        _webSocket.Abort();
    }

    internal bool Send(SioPacket packet)
    {
        if (_closed.IsCancellationRequested) return false;
        var frame = SioCodec.Encode(packet);
        var queued = Interlocked.Add(ref _queuedOutgoing, frame.Length);
        if (queued > _options.MaxQueuedOutgoing)
        {
            Interlocked.Add(ref _queuedOutgoing, -frame.Length);
            _log.LogWarning("Dropping client {Id}: {Queued} characters wait to be sent, more than {Limit}; it is not reading", Id, queued, _options.MaxQueuedOutgoing);
            Abort("outgoing queue full");
            return false;
        }
        if (_outbox.Writer.TryWrite(frame)) return true;
        Interlocked.Add(ref _queuedOutgoing, -frame.Length);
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

                var frame = Encoding.UTF8.GetString(message.WrittenSpan);
                message.ResetWrittenCount();
                if (!await HandleAsync(frame)) return;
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
                return await QueueEventAsync(packet);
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
    /// Queues an event for the dispatcher. While the queue is full the socket is read no further; a queue that stays
    /// full for <see cref="SioOptions.IncomingStall"/> closes the connection.
    /// </summary>
    private async ValueTask<bool> QueueEventAsync(SioPacket packet)
    {
        var (name, arguments) = ReadEvent(packet.Json!);
        var received = new SioEvent(this, name, arguments, packet.Id);
        if (_inbox.Writer.TryWrite(received)) return true;
        using var stall = CancellationTokenSource.CreateLinkedTokenSource(_closed.Token);
        stall.CancelAfter(_options.IncomingStall);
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

    /// <summary>
    /// The event's name and its arguments after it. Arguments that do not read as strict JSON are null, so the request
    /// is answered as broken; a name that is not whole text reads as "", which no request carries.
    /// </summary>
    internal static (string Name, JsonArray? Arguments) ReadEvent(string json)
    {
        if (StrictJson.Parse(json) is JsonArray all && all.Count > 0 && all[0] is JsonValue head && head.TryGetValue<string>(out var name))
        {
            all.RemoveAt(0);
            return (name, all);
        }
        // The codec has checked that the array opens with a string, so only its text can fail here.
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json));
        reader.Read();
        reader.Read();
        try
        {
            return (reader.GetString()!, null);
        }
        catch (InvalidOperationException)
        {
            return ("", null);
        }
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
                if (frame is null)
                {
                    await CloseGracefully();
                    return;
                }
                var bytes = Encoding.UTF8.GetBytes(frame);
                await _webSocket.SendAsync(bytes, WebSocketMessageType.Text, endOfMessage: true, _closed.Token);
                Interlocked.Add(ref _queuedOutgoing, -frame.Length);
            }
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            Abort("transport error");
        }
    }

    /// <summary>Some clients never answer a close frame, so the socket is dropped after a short grace either way.</summary>
    private async Task CloseGracefully()
    {
        using var grace = CancellationTokenSource.CreateLinkedTokenSource(_closed.Token);
        grace.CancelAfter(CloseGrace);
        try
        {
            await _webSocket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, grace.Token);
            await Task.Delay(CloseGrace, _closed.Token);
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
                await Task.Delay(_options.PingInterval, _closed.Token);
                var pong = _pong = NewSignal();
                if (!Send(SioPacket.Ping)) return;
                var answered = await Task.WhenAny(pong.Task, Task.Delay(_options.PingTimeout, _closed.Token));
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
        await foreach (var received in _inbox.Reader.ReadAllAsync())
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
    }

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private static string NewId() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(15)).Replace('+', '-').Replace('/', '_');
}
