using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Bravik.Server;

/// <summary>
/// The Socket.IO endpoint on a listening socket of its own. One thread accepts; each connection is dealt to one of a few
/// event loops (<see cref="SioEventLoop"/>), which reads its HTTP upgrade, then its frames, and runs each request's
/// handler and writes its reply in the same turn. A request is thus woken, handled and answered on one thread, with no
/// hand-over between threads (on a busy machine each is a wait for a core), and one thread serves many requests in a row.
/// Where the loops are not available every connection gets a thread of its own that blocks in its socket's calls.
/// </summary>
public sealed class SioEndpoint : IDisposable
{
    /// <summary>Most connections served at once: each holds a socket, and a thread where there are no event loops.</summary>
    public const int MaxConnections = 2048;

    private const int MaxHead = 16 * 1024;
    private static readonly TimeSpan HandshakeTime = TimeSpan.FromSeconds(10);
    private static readonly string[] UpgradeHeaders = ["HTTP/1.1 101 Switching Protocols", "Connection: Upgrade", "Upgrade: websocket"];

    private readonly Socket _listener;
    private readonly SioServer _sio;
    private readonly string[] _paths;
    private readonly Func<IDisposable>? _enter;
    private readonly Task _ready;
    private readonly Func<Task<bool>>? _healthy;
    private readonly ILogger _log;
    private readonly TimeProvider _time;
    private readonly CancellationTokenSource _stopping = new();
    /// <summary>The open connections, with the thread of each where connections have their own.</summary>
    private readonly ConcurrentDictionary<ConnectionStream, Thread?> _connections = new();
    private readonly Thread _acceptor;
    /// <summary>The event loops the connections are dealt to in turn; null where each connection has a thread of its own.</summary>
    private readonly SioEventLoop[]? _loops;
    private int _turn;

    private SioEndpoint(Socket listener, SioServer sio, string[] paths, Func<IDisposable>? enter, Task ready, Func<Task<bool>>? healthy, TimeProvider time, ILogger log)
    {
        _ready = ready;
        _healthy = healthy;
        _time = time;
        if (SioEventLoop.IsSupported && sio.Options.EventLoops > 0)
            _loops = Enumerable.Range(0, sio.Options.EventLoops).Select(i => new SioEventLoop($"sio loop {i}", log)).ToArray();
        _listener = listener;
        _sio = sio;
        _paths = paths;
        _enter = enter;
        _log = log;
        Port = ((IPEndPoint)listener.LocalEndPoint!).Port;
        _acceptor = new Thread(AcceptLoop) { IsBackground = true, Name = $"sio accept {Port}" };
    }

    /// <summary>The plain HTTP path that answers 200 while the process can serve sessions and 503 while it cannot.</summary>
    public const string HealthPath = "/health";

    /// <summary>The port listened on.</summary>
    public int Port { get; }

    /// <summary>
    /// Listens on <paramref name="address"/>:<paramref name="port"/> (0 takes a free one) and serves the Socket.IO endpoint
    /// at each of <paramref name="paths"/> (such as "/bravik": that path and all below it).
    /// </summary>
    /// <param name="enter">made when a connection's WebSocket is opened and disposed when it ends (what the connection's work runs in)</param>
    /// <param name="ready">what an upgrade waits for before it is answered: the server listens before it can serve</param>
    /// <param name="healthy">whether the process can serve new sessions (its store answers); null: always</param>
    public static SioEndpoint Start(IPAddress address, int port, SioServer sio, IReadOnlyList<string> paths, Func<IDisposable>? enter, Task? ready, TimeProvider time, ILogger log, Func<Task<bool>>? healthy = null)
    {
        var listener = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            if (address.Equals(IPAddress.IPv6Any)) listener.DualMode = true;
            listener.Bind(new IPEndPoint(address, port));
            listener.Listen(512);
        }
        catch
        {
            listener.Dispose();
            throw;
        }
        var endpoint = new SioEndpoint(listener, sio, paths.Select(p => p.TrimEnd('/')).ToArray(), enter, ready ?? Task.CompletedTask, healthy, time, log);
        // Threads started this way carry nothing of the caller's flow of control.
        endpoint._acceptor.UnsafeStart();
        return endpoint;
    }

    /// <summary>Stops accepting and waits a moment for the connections' threads, which end once their sockets are dropped.</summary>
    public void Dispose()
    {
        if (_stopping.IsCancellationRequested) return;
        _stopping.Cancel();
        _listener.Dispose();
        _acceptor.Join(TimeSpan.FromSeconds(2));
        var patient = true;
        foreach (var (stream, thread) in _connections)
        {
            // Once one thread has not ended in time, the rest are not waited for. Connections on the loops that are
            // still there have not opened their WebSocket yet.
            patient = patient && thread is not null && thread.Join(TimeSpan.FromSeconds(2));
            if (!patient) stream.Dispose();
        }
        foreach (var loop in _loops ?? []) loop.Dispose();
    }

    private void AcceptLoop()
    {
        while (!_stopping.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = _listener.Accept();
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
            {
                if (_stopping.IsCancellationRequested) return;
                // Out of descriptors and the like: it passes, or the host is stopped.
                _log.LogWarning("Accepting a connection on port {Port} failed: {Message}", Port, ex.Message);
                _stopping.Token.WaitHandle.WaitOne(TimeSpan.FromMilliseconds(100));
                continue;
            }
            if (_connections.Count >= MaxConnections)
            {
                _log.LogWarning("Refusing a connection on port {Port}: {Count} are open already", Port, MaxConnections);
                socket.Dispose();
                continue;
            }
            try
            {
                socket.NoDelay = true;
                if (_loops is { } loops)
                {
                    // Runs here up to the first read, then on its loop.
                    var stream = loops[(int)(unchecked((uint)Interlocked.Increment(ref _turn)) % (uint)loops.Length)].Add(socket, _sio.Options.OutgoingStall, _time);
                    _connections[stream] = null;
                    _ = ServeAsync(stream);
                }
                else
                {
                    socket.SendTimeout = (int)Math.Ceiling(_sio.Options.OutgoingStall.TotalMilliseconds);
                    ThreadStream? stream = null;
                    var thread = new Thread(() => ServeAsync(stream!).GetAwaiter().GetResult()) { IsBackground = true, Name = "sio connection" };
                    stream = new ThreadStream(socket, thread);
                    _connections[stream] = thread;
                    thread.UnsafeStart();
                }
            }
            catch (Exception ex) when (ex is SocketException or IOException or OutOfMemoryException)
            {
                _log.LogWarning("Could not serve a connection on port {Port}: {Message}", Port, ex.Message);
                foreach (var (stream, _) in _connections)
                {
                    if (stream.Socket != socket) continue;
                    _connections.TryRemove(stream, out _);
                }
                socket.Dispose();
            }
        }
    }

    private async Task ServeAsync(ConnectionStream stream)
    {
        try
        {
            if (await ReadHeadAsync(stream) is not { } head) return;
            var request = UpgradeRequest.Parse(head);
            if (request is null)
            {
                Answer(stream, "400 Bad Request", null);
                return;
            }
            if (request.Method == "GET" && request.Path == HealthPath)
            {
                var ready = _ready.IsCompletedSuccessfully && await IsHealthyAsync();
                Answer(stream, ready ? "200 OK" : "503 Service Unavailable", ready ? """{"status":"ok"}""" : """{"status":"unavailable"}""");
                return;
            }
            if (!_paths.Any(request.IsUnder))
            {
                Answer(stream, "404 Not Found", null);
                return;
            }
            if (SioServer.Refusal(request.Query, request.IsWebSocket) is { } refusal)
            {
                Answer(stream, "400 Bad Request", SioServer.RefusalJson(refusal.Code, refusal.Message));
                return;
            }
            // Mostly done long before; a connection that waits goes on from wherever the wait ends, and back on its loop
            // at its first read.
            if (!_ready.IsCompleted) await _ready;
            // A process that cannot reach its accounts takes no new session: the proxy offers the client to another.
            if (!await IsHealthyAsync())
            {
                Answer(stream, "503 Service Unavailable", SioServer.RefusalJson(503, "the server cannot reach its accounts"));
                return;
            }
            var accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(request.Header("sec-websocket-key") + "258EAFA5-E914-47DA-95CA-C5AB0DC85B11")));
            stream.Write(Encoding.ASCII.GetBytes(string.Join("\r\n", [.. UpgradeHeaders, "Sec-WebSocket-Accept: " + accept, "", ""])));

            using var webSocket = WebSocket.CreateFromStream(stream, new WebSocketCreationOptions { IsServer = true, KeepAliveInterval = TimeSpan.Zero });
            using (_enter?.Invoke()) await _sio.ServeAsync(webSocket, _stopping.Token);
        }
        catch (Exception ex) when (ex is SocketException or IOException or ObjectDisposedException or WebSocketException or OperationCanceledException)
        {
        }
        catch (Exception ex)
        {
            _log.LogError(ex, "Serving a connection on port {Port} failed", Port);
        }
        finally
        {
            _connections.TryRemove(stream, out _);
            stream.Dispose();
        }
    }

    /// <summary>
    /// The request head up to its blank line (what came after it is read next from the stream); null when the client
    /// closes, sends more than <see cref="MaxHead"/> bytes without ending it, or takes longer than <see cref="HandshakeTime"/>.
    /// </summary>
    private async Task<string?> ReadHeadAsync(ConnectionStream stream)
    {
        var buffer = new byte[MaxHead];
        var filled = 0;
        // Dropping the stream ends the read that waits in it; 0 reading, 1 read in time, 2 too late.
        var state = 0;
        using var late = _time.CreateTimer(_ =>
        {
            if (Interlocked.CompareExchange(ref state, 2, 0) == 0) stream.Dispose();
        }, null, HandshakeTime, Timeout.InfiniteTimeSpan);
        while (filled < buffer.Length)
        {
            int read;
            try
            {
                read = await stream.ReadAsync(buffer.AsMemory(filled));
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                return null;
            }
            if (read == 0) return null;
            var from = Math.Max(0, filled - 3);
            filled += read;
            var end = buffer.AsSpan(from, filled - from).IndexOf("\r\n\r\n"u8);
            if (end >= 0)
            {
                if (Interlocked.CompareExchange(ref state, 1, 0) != 0) return null;
                end += from + 4;
                stream.Unread(buffer.AsSpan(end, filled - end));
                return Encoding.Latin1.GetString(buffer, 0, end);
            }
        }
        Answer(stream, "431 Request Header Fields Too Large", null);
        return null;
    }

    private Task<bool> IsHealthyAsync() => _healthy?.Invoke() ?? Task.FromResult(true);

    private static void Answer(ConnectionStream stream, string status, string? json)
    {
        var body = json is null ? [] : Encoding.UTF8.GetBytes(json);
        var head = $"HTTP/1.1 {status}\r\n{(json is null ? "" : "Content-Type: application/json\r\n")}Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        stream.Write([.. Encoding.ASCII.GetBytes(head), .. body]);
        stream.Socket.Shutdown(SocketShutdown.Send);
    }

    /// <summary>The client took nothing of a reply for <see cref="SioOptions.OutgoingStall"/>.</summary>
    internal sealed class SendStalledException(Exception inner) : IOException("the client takes no replies", inner);

    /// <summary>An HTTP/1.1 request head, as far as the upgrade needs it.</summary>
    internal sealed class UpgradeRequest
    {
        private readonly Dictionary<string, string> _headers;
        private readonly Dictionary<string, string> _query;

        private UpgradeRequest(string method, string path, Dictionary<string, string> query, Dictionary<string, string> headers)
        {
            Method = method;
            Path = path;
            _query = query;
            _headers = headers;
        }

        public string Method { get; }
        public string Path { get; }

        /// <summary>A WebSocket upgrade as RFC 6455 asks for it: GET, the upgrade headers, version 13, a 16-byte key.</summary>
        public bool IsWebSocket =>
            Method == "GET"
            && Header("connection") is { } connection && connection.Split(',').Any(t => t.Trim().Equals("upgrade", StringComparison.OrdinalIgnoreCase))
            && Header("upgrade") is { } upgrade && upgrade.Trim().Equals("websocket", StringComparison.OrdinalIgnoreCase)
            && Header("sec-websocket-version")?.Trim() == "13"
            && Header("sec-websocket-key") is { } key && IsKey(key);

        public string? Header(string lowerCaseName) => _headers.GetValueOrDefault(lowerCaseName);

        public string? Query(string name) => _query.GetValueOrDefault(name);

        /// <summary>Whether the request is for <paramref name="prefix"/> or below it, by whole segments and in any case.</summary>
        public bool IsUnder(string prefix) =>
            Path.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && (Path.Length == prefix.Length || Path[prefix.Length] == '/');

        /// <summary>The head read; null when it is no HTTP/1.1 request.</summary>
        public static UpgradeRequest? Parse(string head)
        {
            var lines = head.Split("\r\n");
            var start = lines[0].Split(' ');
            if (start is not [var method, var target, "HTTP/1.1"] || method.Length == 0 || !target.StartsWith('/')) return null;
            var headers = new Dictionary<string, string>();
            foreach (var line in lines.Skip(1))
            {
                if (line.Length == 0) continue;
                var colon = line.IndexOf(':');
                if (colon <= 0 || line[..colon].Any(char.IsWhiteSpace)) return null;
                var name = line[..colon].ToLowerInvariant();
                var value = line[(colon + 1)..].Trim();
                headers[name] = headers.TryGetValue(name, out var earlier) ? earlier + "," + value : value;
            }
            var question = target.IndexOf('?');
            var path = question < 0 ? target : target[..question];
            var query = new Dictionary<string, string>();
            if (question >= 0)
            {
                foreach (var pair in target[(question + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
                {
                    var equals = pair.IndexOf('=');
                    var key = Unescape(equals < 0 ? pair : pair[..equals]);
                    var value = equals < 0 ? "" : Unescape(pair[(equals + 1)..]);
                    query[key] = query.TryGetValue(key, out var earlier) ? earlier + "," + value : value;
                }
            }
            return new UpgradeRequest(method, Unescape(path), query, headers);
        }

        private static string Unescape(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));

        private static bool IsKey(string key)
        {
            Span<byte> bytes = stackalloc byte[24];
            return Convert.TryFromBase64String(key.Trim(), bytes, out var length) && length == 16;
        }
    }
}
