using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Bravik.Server;

/// <summary>
/// The Socket.IO endpoint's connections and what decides whether a request is served (<see cref="SioEndpoint"/> listens).
/// Only the WebSocket transport of Engine.IO 4 is served: a long-polling client gets the Engine.IO error answer and must
/// be told to use WebSocket.
/// </summary>
public sealed class SioServer
{
    private readonly SioOptions _options;
    private readonly ISioListener _listener;
    private readonly ILogger _log;
    private readonly TimeProvider _time;
    /// <summary>The open connections, each with what completes once it is closed and its last event handled.</summary>
    private readonly ConcurrentDictionary<SioSocket, Task> _sockets = new();

    public SioServer(SioOptions options, ISioListener listener, TimeProvider time, ILogger log)
    {
        _time = time;
        _options = options;
        _listener = listener;
        _log = log;
    }

    public int ConnectionCount => _sockets.Count;

    public SioOptions Options => _options;

    /// <summary>
    /// Why a request to the endpoint cannot be served, as Engine.IO's error code and message; null when it is a
    /// WebSocket upgrade this server serves.
    /// </summary>
    /// <param name="query">the value of a query parameter, or null without one</param>
    internal static (int Code, string Message)? Refusal(Func<string, string?> query, bool isWebSocketRequest)
    {
        if (query("transport") != "websocket") return (0, "Transport unknown");
        if (query("EIO") != "4") return (5, "Unsupported protocol version");
        // Sessions begin on the WebSocket itself; there is no polling session to upgrade.
        if (!string.IsNullOrEmpty(query("sid"))) return (1, "Session ID unknown");
        if (!isWebSocketRequest) return (3, "Bad request");
        return null;
    }

    /// <summary>The body of Engine.IO's error answer.</summary>
    internal static string RefusalJson(int code, string message) => new JsonObject { ["code"] = code, ["message"] = message }.ToJsonString();

    /// <summary>Runs a connection accepted as a WebSocket until either side ends it.</summary>
    public async Task ServeAsync(System.Net.WebSockets.WebSocket webSocket, CancellationToken stopping)
    {
        var socket = new SioSocket(webSocket, _options, _listener, _time, _log);
        var closed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _sockets[socket] = closed.Task;
        try
        {
            await socket.RunAsync(stopping);
        }
        finally
        {
            _sockets.TryRemove(socket, out _);
            closed.TrySetResult();
        }
    }

    /// <summary>Drops every connection, so that the host can stop without waiting for them; clients reconnect.</summary>
    public void AbortAll()
    {
        foreach (var socket in _sockets.Keys) socket.Abort("server shutting down");
    }

    /// <summary>Drops every connection and waits, for at most <paramref name="patience"/> of real time, until each has handled its last event.</summary>
    public async Task AbortAllAsync(TimeSpan patience)
    {
        AbortAll();
        try
        {
            await Task.WhenAll(_sockets.Values).WaitAsync(patience, TimeProvider.System);
        }
        catch (TimeoutException)
        {
            _log.LogWarning("{Count} connections had not ended {Patience} after they were dropped", _sockets.Count, patience);
        }
    }
}
