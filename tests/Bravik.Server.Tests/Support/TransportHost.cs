using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Bravik.Server.Tests;

/// <summary>The framing layer alone on a free loopback port, with a listener that records what it is told.</summary>
public sealed class TransportHost : ISioListener, IAsyncDisposable
{
    private readonly WebApplication _app;

    private TransportHost(WebApplication app, SioServer server)
    {
        _app = app;
        Server = server;
    }

    public SioServer Server { get; }
    public Uri Url { get; private set; } = null!;
    public ConcurrentQueue<SioEvent> Events { get; } = new();
    public TaskCompletionSource<SioSocket> Connected { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    public TaskCompletionSource<string> Disconnected { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>What each event does; by default it is only recorded.</summary>
    public Func<SioEvent, Task> OnEvent { get; set; } = _ => Task.CompletedTask;

    public static async Task<TransportHost> StartAsync(SioOptions? options = null, TimeProvider? time = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        TransportHost? host = null;
        var server = new SioServer(options ?? new SioOptions(), new Forward(() => host!), time ?? TimeProvider.System, NullLogger.Instance);
        host = new TransportHost(app, server);
        app.UseWebSockets();
        app.Map("/bravik", path => path.Run(server.HandleAsync));
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        host.Url = new Uri(new Uri(address), GameServerOptions.Path);
        return host;
    }

    public void OnConnected(SioSocket socket) => Connected.TrySetResult(socket);

    public Task OnEventAsync(SioEvent received)
    {
        Events.Enqueue(received);
        return OnEvent(received);
    }

    public void OnDisconnected(SioSocket socket, string reason) => Disconnected.TrySetResult(reason);

    public async ValueTask DisposeAsync()
    {
        Server.AbortAll();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private sealed class Forward(Func<TransportHost> host) : ISioListener
    {
        public void OnConnected(SioSocket socket) => host().OnConnected(socket);
        public Task OnEventAsync(SioEvent received) => host().OnEventAsync(received);
        public void OnDisconnected(SioSocket socket, string reason) => host().OnDisconnected(socket, reason);
    }
}
