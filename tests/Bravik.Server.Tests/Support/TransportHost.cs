/*
 * Runs an SioServer behind an SioEndpoint with no GameServer above it, so tests can drive the
 * framing layer and see what its listener is told. StartAsync gives the server a Forward, which
 * hands every callback to the finished host. The host queues events and then lets OnEvent decide
 * how long their handling lasts, while Connected and Disconnected keep the first client's socket
 * and the first reason reported.
 */
using System.Collections.Concurrent;
using System.Net;
using Microsoft.Extensions.Logging.Abstractions;

namespace Bravik.Server.Tests;

/// <summary>The framing layer alone on a free loopback port, with a listener that records what it is told.</summary>
public sealed class TransportHost : ISioListener, IAsyncDisposable
{
    private readonly SioEndpoint _endpoint;

    private TransportHost(SioEndpoint endpoint, SioServer server)
    {
        _endpoint = endpoint;
        Server = server;
        Url = new Uri($"http://127.0.0.1:{endpoint.Port}{GameServerOptions.Path}");
    }

    public SioServer Server { get; }
    public Uri Url { get; }
    public ConcurrentQueue<SioEvent> Events { get; } = new();
    public TaskCompletionSource<SioSocket> Connected { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    public TaskCompletionSource<string> Disconnected { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>What each event does; by default it is only recorded.</summary>
    public Func<SioEvent, Task> OnEvent { get; set; } = _ => Task.CompletedTask;

    public static Task<TransportHost> StartAsync(SioOptions? options = null, TimeProvider? time = null)
    {
        // The server wants its listener before the host can exist, and the host wants the
        // endpoint's port. Forward therefore holds a lambda over this variable and looks the host
        // up at each callback.
        TransportHost? host = null;
        var server = new SioServer(options ?? new SioOptions(), new Forward(() => host!), time ?? TimeProvider.System, NullLogger.Instance);
        var endpoint = SioEndpoint.Start(IPAddress.Loopback, 0, server, [GameServerOptions.Path], null, null, time ?? TimeProvider.System, NullLogger.Instance);
        host = new TransportHost(endpoint, server);
        return Task.FromResult(host);
    }

    public void OnConnected(SioSocket socket) => Connected.TrySetResult(socket);

    public Task OnEventAsync(SioEvent received)
    {
        // Queued before the handler runs, so Events also counts an event whose handler is still
        // waiting.
        Events.Enqueue(received);
        return OnEvent(received);
    }

    public void OnDisconnected(SioSocket socket, string reason) => Disconnected.TrySetResult(reason);

    public ValueTask DisposeAsync()
    {
        Server.AbortAll();
        _endpoint.Dispose();
        return ValueTask.CompletedTask;
    }

    private sealed class Forward(Func<TransportHost> host) : ISioListener
    {
        public void OnConnected(SioSocket socket) => host().OnConnected(socket);
        public Task OnEventAsync(SioEvent received) => host().OnEventAsync(received);
        public void OnDisconnected(SioSocket socket, string reason) => host().OnDisconnected(socket, reason);
    }
}
