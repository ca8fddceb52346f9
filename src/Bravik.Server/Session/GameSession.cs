using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Bravik.Server;

/// <summary>
/// One client's logical conversation, kept by the client's session id across socket drops. Messages sent while its
/// socket is down are held and go out, in order, when the client continues the session.
/// </summary>
public sealed class GameSession
{
    private const int HeldLimit = 512;

    private readonly object _lock = new();
    private readonly Queue<(string Event, SioFrame Frame)> _held = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource<JsonObject>> _awaitingAck = new();
    private readonly TimeProvider _time;
    private readonly ILogger _log;
    private SioSocket? _socket;

    internal GameSession(string id, TimeProvider time, ILogger log)
    {
        Id = id;
        _time = time;
        _log = log;
        DetachedAt = time.GetUtcNow();
    }

    public string Id { get; }

    /// <summary>The account this session acts for; null until the client logs in.</summary>
    public long? AccountId { get; internal set; }

    /// <summary>When the store was last told that this session is in use (Unix milliseconds).</summary>
    internal long RecordedMs { get; set; } = long.MinValue / 2;

    /// <summary>
    /// The account's stocks as this session's client last had them from a reply, so that a change made meanwhile through
    /// another session or another server process is pushed with the next request.
    /// </summary>
    internal (long AccountId, AccountData Data)? Told { get; set; }

    /// <summary>When the client logged in on this session, in Unix milliseconds: the start of the session time the rules count.</summary>
    public long LoggedInAtMs { get; internal set; }

    /// <summary>Requests of one session are carried out one at a time, even when a reconnect overlaps the old socket.</summary>
    internal SemaphoreSlim Turn { get; } = new(1, 1);

    /// <summary>The requests answered lately, by message id; read and written under <see cref="Turn"/>.</summary>
    internal AnsweredRequests Answered { get; } = new();

    internal DateTimeOffset DetachedAt { get; private set; }

    internal SioSocket? Socket
    {
        get
        {
            lock (_lock) return _socket;
        }
    }

    public bool IsOnline => Socket?.IsConnected == true;

    /// <summary>Set once the server has ended the session; it then serves no more requests.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>Sends a message to the client, or holds it until the client is back.</summary>
    public void Send(OutgoingMessage message)
    {
        var id = message.Ack == AckRequest.None ? message.Id : Guid.NewGuid().ToString("D");
        SendBuilt(message.Event, WireMessage.Frame(message, NowMs(), id, message.Ack));
    }

    /// <summary>
    /// Sends a message with an ack request and waits for the client's "cs_sc_response"; throws
    /// <see cref="TimeoutException"/> when none comes within <paramref name="timeout"/>.
    /// </summary>
    public async Task<JsonObject> SendAndWaitAsync(OutgoingMessage message, TimeSpan timeout)
    {
        if (message.Ack == AckRequest.None) throw new ArgumentException("the message asks for no ack", nameof(message));
        var id = Guid.NewGuid().ToString("D");
        var answer = new TaskCompletionSource<JsonObject>(TaskCreationOptions.RunContinuationsAsynchronously);
        _awaitingAck[id] = answer;
        try
        {
            SendBuilt(message.Event, WireMessage.Frame(message, NowMs(), id, message.Ack));
            return await answer.Task.WaitAsync(timeout);
        }
        finally
        {
            _awaitingAck.TryRemove(id, out _);
        }
    }

    /// <summary>A client's "cs_sc_response"; one that answers nothing pending is dropped.</summary>
    internal void OnAck(string? id, JsonObject response)
    {
        if (id is not null && _awaitingAck.TryRemove(id, out var pending)) pending.TrySetResult(response);
    }

    internal void Attach(SioSocket socket)
    {
        lock (_lock) _socket = socket;
    }

    /// <summary>Sends what was held while the socket was down; called after the init answer has gone out.</summary>
    internal void Flush()
    {
        lock (_lock)
        {
            while (_socket is { } socket && _held.TryPeek(out var next) && socket.Send(next.Frame)) _held.Dequeue();
        }
    }

    internal bool Detach(SioSocket socket)
    {
        lock (_lock)
        {
            if (_socket != socket) return false;
            _socket = null;
            DetachedAt = _time.GetUtcNow();
            return true;
        }
    }

    /// <summary>Ends the session: the client is told and stops reconnecting; what was held is dropped.</summary>
    internal void Close(int reason)
    {
        lock (_lock)
        {
            IsClosed = true;
            foreach (var (_, held) in _held) held.Return();
            _held.Clear();
            var close = new OutgoingMessage(new SCCloseSession { reason = reason });
            var frame = WireMessage.Frame(close, NowMs());
            if (_socket?.Send(frame) != true) frame.Return();
            _socket = null;
        }
        foreach (var pending in _awaitingAck.Values) pending.TrySetCanceled();
    }

    private void SendBuilt(string eventName, SioFrame frame)
    {
        lock (_lock)
        {
            if (_held.Count == 0 && _socket is { } socket && socket.Send(frame)) return;
            if (_held.Count == HeldLimit)
            {
                var dropped = _held.Dequeue();
                dropped.Frame.Return();
                _log.LogWarning("Session {Session} holds too many messages; dropped {Event}", SecretText.Mask(Id), dropped.Event);
            }
            _held.Enqueue((eventName, frame));
        }
    }

    private long NowMs() => _time.GetUtcNow().ToUnixTimeMilliseconds();
}
