using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Bravik.Server;

/// <summary>
/// The live sessions by session id. A session whose socket stays away longer than the keep-alive is forgotten. Sessions
/// wait to be forgotten in the order their sockets dropped, so each attach looks only at the oldest drops, never at
/// every session.
/// </summary>
public sealed class SessionRegistry
{
    private readonly ConcurrentDictionary<string, GameSession> _sessions = new(StringComparer.Ordinal);
    private readonly Queue<(GameSession Session, DateTimeOffset DetachedAt)> _dropped = new();
    private readonly object _lock = new();
    private const int ClosedRemembered = 1024;
    private readonly HashSet<string> _closed = new(StringComparer.Ordinal);
    private readonly Queue<string> _closedOrder = new();
    private readonly TimeSpan _keepAlive;
    private readonly TimeProvider _time;
    private readonly ILogger _log;

    public SessionRegistry(TimeSpan keepAlive, TimeProvider time, ILogger log)
    {
        _keepAlive = keepAlive;
        _time = time;
        _log = log;
    }

    public int Count => _sessions.Count;

    public GameSession? Find(string sessionId) => _sessions.TryGetValue(sessionId, out var session) ? session : null;

    /// <summary>
    /// Binds the socket to the session of that id: the known live one (continued), or a new one when
    /// <paramref name="mayCreate"/>; null when a new one was needed and may not be made. A session the store still holds
    /// for <paramref name="storedAccount"/> is continued here with that account, as if it had never left.
    /// </summary>
    internal (GameSession Session, bool Continued)? Attach(string sessionId, SioSocket socket, bool mayCreate = true, long? storedAccount = null)
    {
        SioSocket? previous;
        GameSession session;
        bool continued;
        lock (_lock)
        {
            ForgetExpired();
            continued = _sessions.TryGetValue(sessionId, out session!);
            if (!continued)
            {
                if (storedAccount is null && !mayCreate) return null;
                session = new GameSession(sessionId, _time, _log)
                {
                    AccountId = storedAccount,
                    // The session time the rules count starts again where the session is taken up.
                    LoggedInAtMs = storedAccount is null ? 0 : _time.GetUtcNow().ToUnixTimeMilliseconds(),
                };
                _sessions[sessionId] = session;
                continued = storedAccount is not null;
            }
            previous = session.Socket;
            session.Attach(socket);
        }
        // A client that reconnects before its old connection timed out takes the session over.
        if (previous is not null && previous != socket) previous.Abort("session taken over");
        return (session, continued);
    }

    internal void Detach(GameSession session, SioSocket socket)
    {
        lock (_lock)
        {
            if (session.Detach(socket)) _dropped.Enqueue((session, session.DetachedAt));
        }
    }

    /// <summary>Raised with the id of a session the server closed, so that the store forgets it too.</summary>
    public event Action<string>? Closed;

    /// <summary>Closes a session for good: the client is sent "v_sc_close_session" and a later init with its id starts anew.</summary>
    public bool Close(string sessionId, int reason)
    {
        GameSession? session;
        lock (_lock)
        {
            if (!_sessions.TryRemove(sessionId, out session)) return false;
            _closed.Add(sessionId);
            _closedOrder.Enqueue(sessionId);
            if (_closedOrder.Count > ClosedRemembered) _closed.Remove(_closedOrder.Dequeue());
        }
        session.Close(reason);
        Closed?.Invoke(sessionId);
        return true;
    }

    /// <summary>Whether this process closed the session lately: such a session is not continued from the store.</summary>
    internal bool WasClosed(string sessionId)
    {
        lock (_lock) return _closed.Contains(sessionId);
    }

    /// <summary>
    /// Forgets the sessions dropped longer than the keep-alive ago. The queue is in drop order, so the walk stops at the
    /// first drop still young; an entry whose session came back (or dropped again later) is passed over.
    /// </summary>
    private void ForgetExpired()
    {
        var now = _time.GetUtcNow();
        while (_dropped.TryPeek(out var oldest) && now - oldest.DetachedAt > _keepAlive)
        {
            _dropped.Dequeue();
            var session = oldest.Session;
            if (session.Socket is not null || session.DetachedAt != oldest.DetachedAt) continue;
            _sessions.TryRemove(new KeyValuePair<string, GameSession>(session.Id, session));
        }
    }
}
