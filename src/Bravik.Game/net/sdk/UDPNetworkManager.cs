/*
 * Sends client messages as datagrams and feeds the server's datagrams into the same message
 * handling as other replies. The constructor connects a non-blocking socket and starts the Receive
 * routine on CoroutineThread, which polls through TryReceive and passes each datagram to Handle.
 * Sending and receiving both need the session id from SocketClient, so nothing passes either way
 * until a session exists.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Bravik.Game.Net;

using Bravik.Game.Frame;

/// <summary>
/// The SDK's datagram path: one ASCII datagram per message, "event:sessionId:json", to port 16110 of a development
/// server. Datagrams carry no connection of their own, so one is taken only from the configured server's address and
/// only when it names the current session; anything else is dropped.
/// </summary>
public sealed class UDPNetworkManager
{
    public const int ServerPort = 16110;

    private readonly Socket _socket;

    /// <summary>The development server's address, a setting of the run.</summary>
    public static IPAddress ServerAddress { get => Held.ServerAddress; set => Held.ServerAddress = value; }

    public static UDPNetworkManager Instance => GameRun.Current.Get(static () => new UDPNetworkManager());

    public IPEndPoint ServerEndPoint { get; }

    public IPEndPoint LocalEndPoint { get; }

    private UDPNetworkManager()
    {
        // The endpoint is fixed here, so ServerAddress has to be set before Instance is first used
        // in a run.
        ServerEndPoint = new IPEndPoint(ServerAddress, ServerPort);
        _socket = new Socket(ServerAddress.AddressFamily, SocketType.Dgram, ProtocolType.Udp) { Blocking = false, ReceiveTimeout = 2000 };
        // Connecting a datagram socket sends nothing; it sets the destination for Send and gives
        // the socket a local port, which the next line reads.
        _socket.Connect(ServerEndPoint);
        LocalEndPoint = new IPEndPoint(ServerAddress, ((IPEndPoint)_socket.LocalEndPoint!).Port);
        CoroutineThread.Instance.StartRoutine(Receive());
    }

    public void Send(CSMessage message)
    {
        var sessionId = SocketClient.instance.GetSessionId();
        // Without a session the message is dropped, not queued.
        if (sessionId is null) return;
        var text = message.GetEvent() + ":" + sessionId + ":" + MessageJson.Serialize(message);
        try
        {
            _socket.Send(Encoding.ASCII.GetBytes(text));
        }
        catch (SocketException e)
        {
            LogManager.LogWarning("datagram: " + e.Message);
        }
    }

    private IEnumerator<object?> Receive()
    {
        // Larger than the biggest UDP payload, so no datagram is cut short.
        var buffer = new byte[65536];
        while (true)
        {
            while (TryReceive(buffer, out var length, out var from)) Handle(buffer.AsSpan(0, length), from);
            yield return Wait.Seconds(0.01f);
        }
    }

    private bool TryReceive(byte[] buffer, out int length, out EndPoint from)
    {
        // ReceiveFrom needs an endpoint of the socket's own address family to start from, and
        // overwrites it with the sender.
        from = new IPEndPoint(ServerAddress.AddressFamily == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
        length = 0;
        try
        {
            if (_socket.Available == 0) return false;
            length = _socket.ReceiveFrom(buffer, ref from);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>Handles one datagram; false when it was dropped.</summary>
    internal static bool Handle(ReadOnlySpan<byte> datagram, EndPoint from)
    {
        if (from is not IPEndPoint sender || !sender.Address.Equals(ServerAddress) || sender.Port != ServerPort) return false;
        var text = Encoding.ASCII.GetString(datagram);
        var first = text.IndexOf(':', StringComparison.Ordinal);
        // Rejects text without a colon and text with an empty event name.
        if (first <= 0) return false;
        var second = text.IndexOf(':', first + 1);
        if (second < 0) return false;
        var sessionId = SocketClient.instance.GetSessionId();
        // For "ev:abc:{}" first is 2 and second is 6, so the id is the 3 characters from index 3
        // and the JSON starts at 7. Later colons stay in the JSON.
        if (sessionId is null || text.AsSpan(first + 1, second - first - 1).SequenceEqual(sessionId) is false) return false;
        var type = VClientManager.instance.getEventType(text[..first]);
        if (type is null || MessageJson.Decode(type, text[(second + 1)..]) is not SCMessage message) return false;
        try
        {
            LogUtil.debug(message);
            message.OnData();
            return true;
        }
        catch (Exception e)
        {
            // A handler that throws costs only its own datagram; the exception does not reach the
            // Receive loop.
            LogManager.LogWarning("datagram: " + e.Message);
            return false;
        }
    }

    private static RunValues Held => GameRun.Current.Get<RunValues>();

    /// <summary>This run's values of the settings above.</summary>
    private sealed class RunValues
    {
        public IPAddress ServerAddress = IPAddress.Loopback;
    }
}
