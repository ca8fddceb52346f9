using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Bravik.Server;

/// <summary>The live sessions by session id. A session whose socket stays away longer than the keep-alive is forgotten.</summary>
public sealed class SessionRegistry
{
    private readonly ConcurrentDictionary<string, GameSession> _sessions = new(StringComparer.Ordinal);
    private readonly object _lock = new();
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

    /// <summary>Binds the socket to the session of that id: the known live one (continued), or a new one.</summary>
    internal (GameSession Session, bool Continued) Attach(string sessionId, SioSocket socket)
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
                session = new GameSession(sessionId, _time, _log);
                _sessions[sessionId] = session;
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
        lock (_lock) session.Detach(socket);
    }

    /// <summary>Closes a session for good: the client is sent "v_sc_close_session" and a later init with its id starts anew.</summary>
    public bool Close(string sessionId, int reason)
    {
        GameSession? session;
        lock (_lock)
        {
            if (!_sessions.TryRemove(sessionId, out session)) return false;
        }
        session.Close(reason);
        return true;
    }

    private void ForgetExpired()
    {
        var now = _time.GetUtcNow();
        foreach (var (id, session) in _sessions)
        {
            if (session.Socket is null && now - session.DetachedAt > _keepAlive) _sessions.TryRemove(id, out _);
        }
    }
}
