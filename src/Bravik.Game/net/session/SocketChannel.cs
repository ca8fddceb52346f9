using System.Text.Json;
using System.Text.Json.Nodes;
using SocketIOClient;
using SocketIOClient.Common;

namespace Bravik.Game.Net;

/// <summary>
/// The Socket.IO connection to one server, shaped as the session expects it:
/// <list type="bullet">
/// <item>one sender: the client library interleaves the frames of large concurrent emits, so only one task emits;</item>
/// <item>handlers and connection events are queued onto the main loop and never run on the library's threads;</item>
/// <item>its own reconnection, without limit, backing off with jitter: the library's gives up silently;</item>
/// <item>a heartbeat watchdog: the library misses a server that closes cleanly or stops pinging;</item>
/// <item>packets emitted while there is no connection are kept and sent in order once it is back; packets emitted by
/// the connected handlers (the session's introduction) go before them, so the server knows the session first.</item>
/// </list>
/// Its waits (the connect timeout, the backoff, the watchdog) run on the clock it is given, the run's in the game, so
/// a test moves them on by moving the clock.
/// </summary>
public sealed class SocketChannel : IDisposable
{
    private readonly Uri _server;
    private readonly string _path;
    private readonly MainThreadDispatcher _dispatcher;
    private readonly SocketChannelOptions _options;
    private readonly TimeProvider _clock;
    private readonly Dictionary<string, List<Action<JsonElement>>> _handlers = new(StringComparer.Ordinal);
    private readonly object _lock = new();
    private readonly LinkedList<(string Event, string Json)> _outbox = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Random _jitter = new();
    private readonly List<(string Event, string Json)> _first = [];
    private bool _holdForConnect;
    // The thread running the connected handlers, while it runs them; 0 otherwise.
    private int _introducingThread;
    private SocketIO? _io;
    private volatile bool _open;
    private long _lastInboundTimestamp;
    private bool _started;

    public SocketChannel(Uri url, MainThreadDispatcher dispatcher, TimeProvider clock, SocketChannelOptions? options = null)
    {
        _clock = clock;
        _server = new Uri(url.GetLeftPart(UriPartial.Authority));
        _path = string.IsNullOrEmpty(url.AbsolutePath) ? "/" : url.AbsolutePath;
        _dispatcher = dispatcher;
        _options = options ?? new SocketChannelOptions();
    }

    /// <summary>How often the watchdog looks at the time since the server was last heard.</summary>
    internal static readonly TimeSpan WatchPeriod = TimeSpan.FromMilliseconds(250);

    public Uri Url => new(_server, _path);

    /// <summary>Raised on the main loop after each connect, the first and every reconnection.</summary>
    public event Action? Connected;

    /// <summary>Raised on the main loop after each loss of the connection.</summary>
    public event Action? Disconnected;

    public bool IsOpen => _open;

    public bool IsClosed => _stop.IsCancellationRequested;

    /// <summary>Packets waiting to go out.</summary>
    public int Pending
    {
        get
        {
            lock (_lock) return _outbox.Count;
        }
    }

    /// <summary>Handles an event by name; all handlers are registered before <see cref="Start"/>.</summary>
    public void On(string eventName, Action<JsonElement> handler)
    {
        if (_started) throw new InvalidOperationException("handlers are registered before the channel starts");
        if (!_handlers.TryGetValue(eventName, out var list)) _handlers[eventName] = list = [];
        list.Add(handler);
    }

    public void Start()
    {
        if (_started) return;
        _started = true;
        _ = Task.Run(ConnectLoopAsync);
        _ = Task.Run(SendLoopAsync);
    }

    /// <summary>Queues a packet of <paramref name="eventName"/> with one JSON object argument. Safe from any thread.</summary>
    public void Emit(string eventName, string json)
    {
        if (IsClosed) return;
        lock (_lock)
        {
            // Only the connected handlers' own packets go before the kept ones. A packet emitted after the connection
            // came up but before those handlers ran waits in line: put first, it would reach the server ahead of the
            // introduction and be refused.
            if (_introducingThread == Environment.CurrentManagedThreadId) _first.Add((eventName, json));
            else _outbox.AddLast((eventName, json));
        }
        _wake.Release();
    }

    /// <summary>Ends the connection for good: no reconnection, and what was not sent is dropped.</summary>
    public void Close()
    {
        if (IsClosed) return;
        _stop.Cancel();
        _open = false;
        _wake.Release();
        var io = Interlocked.Exchange(ref _io, null);
        if (io is not null) _ = Task.Run(() => DisposeAsync(io));
    }

    public void Dispose() => Close();

    private async Task ConnectLoopAsync()
    {
        var attempt = 0;
        var token = _stop.Token;
        while (!token.IsCancellationRequested)
        {
            var io = Build(out var lost);
            try
            {
                using var timeout = new CancellationTokenSource(_options.ConnectTimeout, _clock);
                using var connecting = CancellationTokenSource.CreateLinkedTokenSource(token, timeout.Token);
                await io.ConnectAsync(connecting.Token).ConfigureAwait(false);
            }
            catch (Exception) when (!token.IsCancellationRequested)
            {
                await DisposeAsync(io).ConfigureAwait(false);
                if (!await BackOffAsync(attempt++, token).ConfigureAwait(false)) return;
                continue;
            }
            catch (Exception)
            {
                await DisposeAsync(io).ConfigureAwait(false);
                return;
            }

            attempt = 0;
            Touch();
            Volatile.Write(ref _io, io);
            lock (_lock) _holdForConnect = true;
            _open = true;
            _dispatcher.Post(OnConnectedOnMainLoop);

            var reason = await WatchAsync(lost.Task, token).ConfigureAwait(false);
            _open = false;
            Interlocked.CompareExchange(ref _io, null, io);
            await DisposeAsync(io).ConfigureAwait(false);
            if (token.IsCancellationRequested) return;
            EngineLog.Warning($"socket channel: connection to {Url} lost ({reason})");
            _dispatcher.Post(() => Disconnected?.Invoke());
            // A server that says goodbye on purpose is not called back, as Socket.IO clients do.
            if (reason == "io server disconnect") return;
            if (!await BackOffAsync(attempt++, token).ConfigureAwait(false)) return;
        }
    }

    private void OnConnectedOnMainLoop()
    {
        lock (_lock) _introducingThread = Environment.CurrentManagedThreadId;
        try
        {
            Connected?.Invoke();
        }
        finally
        {
            lock (_lock)
            {
                _introducingThread = 0;
                for (var i = _first.Count - 1; i >= 0; i--) _outbox.AddFirst(_first[i]);
                _first.Clear();
                _holdForConnect = false;
            }
            _wake.Release();
        }
    }

    private SocketIO Build(out TaskCompletionSource<string> lost)
    {
        var gone = lost = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var io = new SocketIO(_server, new SocketIOOptions
        {
            Path = _path,
            Transport = TransportProtocol.WebSocket,
            AutoUpgrade = false,
            EIO = EngineIO.V4,
            Reconnection = false,
            ConnectionTimeout = _options.ConnectTimeout,
        });
        foreach (var (name, handlers) in _handlers)
        {
            io.On(name, context =>
            {
                Touch();
                JsonElement payload;
                try
                {
                    payload = context.GetValue<JsonElement>(0).Clone();
                }
                catch (Exception)
                {
                    return Task.CompletedTask;
                }
                _dispatcher.Post(() =>
                {
                    foreach (var handler in handlers) handler(payload);
                });
                return Task.CompletedTask;
            });
        }
        io.OnPing += (_, _) => Touch();
        io.OnPong += (_, _) => Touch();
        io.OnDisconnected += (_, reason) => gone.TrySetResult(reason ?? "disconnected");
        return io;
    }

    private async Task<string> WatchAsync(Task<string> lost, CancellationToken token)
    {
        while (!lost.IsCompleted && !token.IsCancellationRequested)
        {
            try
            {
                await Task.WhenAny(lost, Task.Delay(WatchPeriod, _clock, token)).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return "closed";
            }
            if (SinceLastInbound() > _options.HeartbeatTimeout) return "no heartbeat";
        }
        return lost.IsCompleted ? lost.Result : "closed";
    }

    private async Task SendLoopAsync()
    {
        var token = _stop.Token;
        while (!token.IsCancellationRequested)
        {
            try
            {
                await _wake.WaitAsync(token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            while (!token.IsCancellationRequested)
            {
                (string Event, string Json) next;
                SocketIO? io;
                lock (_lock)
                {
                    io = _io;
                    if (!_open || _holdForConnect || io is null || _outbox.First is null) break;
                    next = _outbox.First.Value;
                }
                try
                {
                    await io.EmitAsync(next.Event, new object[] { JsonNode.Parse(next.Json)! }).ConfigureAwait(false);
                }
                catch (Exception)
                {
                    // Kept for the next connection; the watchdog or the library reports this one as lost.
                    break;
                }
                lock (_lock)
                {
                    if (_outbox.First is { } first && first.Value == next) _outbox.RemoveFirst();
                }
            }
        }
    }

    /// <summary>Socket.IO's backoff: the delay doubles per attempt up to the maximum, jittered by the randomisation.</summary>
    internal TimeSpan DelayFor(int attempt)
    {
        var ms = _options.ReconnectionDelay.TotalMilliseconds * Math.Pow(2, Math.Min(attempt, 30));
        double random;
        lock (_jitter) random = _jitter.NextDouble();
        if (_options.RandomizationFactor > 0)
        {
            var deviation = Math.Floor(random * _options.RandomizationFactor * ms);
            ms = ((int)Math.Floor(random * 10) & 1) == 0 ? ms - deviation : ms + deviation;
        }
        return TimeSpan.FromMilliseconds(Math.Min(ms, _options.ReconnectionDelayMax.TotalMilliseconds));
    }

    private async Task<bool> BackOffAsync(int attempt, CancellationToken token)
    {
        try
        {
            await Task.Delay(DelayFor(attempt), _clock, token).ConfigureAwait(false);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private void Touch() => Interlocked.Exchange(ref _lastInboundTimestamp, _clock.GetTimestamp());

    private TimeSpan SinceLastInbound() => _clock.GetElapsedTime(Interlocked.Read(ref _lastInboundTimestamp));

    private static async Task DisposeAsync(SocketIO io)
    {
        try
        {
            if (io.Connected) await io.DisconnectAsync().ConfigureAwait(false);
        }
        catch (Exception)
        {
            // Already gone; disposing is all that is left.
        }
        io.Dispose();
    }
}
