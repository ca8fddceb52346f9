using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Bravik.Server;

/// <summary>
/// The HTTP entry of the Socket.IO endpoint. Only the WebSocket transport of Engine.IO 4 is served: a long-polling
/// client gets the Engine.IO error answer and must be told to use WebSocket.
/// </summary>
public sealed class SioServer
{
    private readonly SioOptions _options;
    private readonly ISioListener _listener;
    private readonly ILogger _log;
    private readonly TimeProvider _time;
    private readonly ConcurrentDictionary<SioSocket, byte> _sockets = new();

    public SioServer(SioOptions options, ISioListener listener, TimeProvider time, ILogger log)
    {
        _time = time;
        _options = options;
        _listener = listener;
        _log = log;
    }

    public int ConnectionCount => _sockets.Count;

    public async Task HandleAsync(HttpContext context)
    {
        var query = context.Request.Query;
        if (query["transport"] != "websocket")
        {
            await Refuse(context, 0, "Transport unknown");
            return;
        }
        if (query["EIO"] != "4")
        {
            await Refuse(context, 5, "Unsupported protocol version");
            return;
        }
        if (!string.IsNullOrEmpty(query["sid"]))
        {
            // Sessions begin on the WebSocket itself; there is no polling session to upgrade.
            await Refuse(context, 1, "Session ID unknown");
            return;
        }
        if (!context.WebSockets.IsWebSocketRequest)
        {
            await Refuse(context, 3, "Bad request");
            return;
        }

        using var webSocket = await context.WebSockets.AcceptWebSocketAsync();
        var socket = new SioSocket(webSocket, _options, _listener, _time, _log);
        _sockets[socket] = 0;
        try
        {
            await socket.RunAsync(context.RequestAborted);
        }
        finally
        {
            _sockets.TryRemove(socket, out _);
        }
    }

    /// <summary>Drops every connection, so that the host can stop without waiting for them; clients reconnect.</summary>
    public void AbortAll()
    {
        foreach (var socket in _sockets.Keys) socket.Abort("server shutting down");
    }

    private static Task Refuse(HttpContext context, int code, string message)
    {
        context.Response.StatusCode = StatusCodes.Status400BadRequest;
        context.Response.ContentType = "application/json";
        return context.Response.WriteAsync(new JsonObject { ["code"] = code, ["message"] = message }.ToJsonString());
    }
}
