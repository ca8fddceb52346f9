using System.Text.Json;
using Bravik.Game.Frame;
using Bravik.Game.Net;

namespace Varesk;

/// <summary>The session's transport over Socket.IO: one event per message, named by the message, its one argument the message.</summary>
public sealed class VSocketIOChannel : VChannel
{
    public readonly string uri;

    private readonly SocketChannelOptions? _options;

    public VSocketIOChannel(string uri) : this(uri, null)
    {
    }

    public VSocketIOChannel(string uri, SocketChannelOptions? options)
    {
        this.uri = uri;
        _options = options;
    }

    public override bool IsConnected => socketManager?.IsOpen == true;

    public override void Start()
    {
        if (socketManager is not null) return;
        var socket = socketManager = new SocketChannel(new Uri(uri), World.Current.Dispatcher, GameRun.Current.Clock, _options);
        socket.Connected += OnConnected;
        socket.Disconnected += OnDisconnected;
        var registry = VClientManager.instance;
        foreach (var type in registry.GetSCClasses())
        {
            var scClass = type;
            socket.On(registry.EventOf(scClass), payload => Receive(scClass, payload));
        }
        socket.Start();
    }

    private void Receive(Type scClass, JsonElement payload)
    {
        if (MessageJson.Decode(scClass, payload) is VMessage message) OnMessage(message);
    }

    /// <summary>Reconnection is the socket's own business.</summary>
    public override void Reconnect()
    {
    }

    public override void Disconnect() => socketManager?.Close();

    public override void SendMessage(VMessage message) => socketManager?.Emit(message.GetEvent(), MessageJson.Serialize(message));

    /// <summary>Never registered: the connected event is what the session listens to.</summary>
    public void OnServerConnect()
    {
    }
}
