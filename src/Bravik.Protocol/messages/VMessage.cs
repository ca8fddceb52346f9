namespace Bravik.Game;

/// <summary>
/// Every message on the wire: public fields are the payload, the event name says what it is. The constructor stamps
/// <c>tc</c>; a message decoded from the wire is built the same way and then takes the sender's <c>tc</c> when it has one.
/// </summary>
public abstract class VMessage
{
    /// <summary>Set only when the message is sent with a reply future; echoed by its acknowledgement.</summary>
    public string? _id;

    /// <summary>The server's time stamp; the client never sets or reads it.</summary>
    public long ts;

    /// <summary>Milliseconds since the Unix epoch when the object was made.</summary>
    public long tc;

    /// <summary>0 asks for no acknowledgement, 1 one on receipt, 2 one after the message has been handled.</summary>
    public int r;

    protected VMessage()
    {
        tc = VareskTimeUtils.CurrentTimeMillis();
    }

    public abstract string GetEvent();
}

/// <summary>A message from the client to the server.</summary>
public abstract class CSMessage : VMessage
{
    public enum TransportType
    {
        TCP = 0,
        UDP = 1,
    }

    public void Send() => SocketClient.instance.Send(this);

    /// <summary>An important message that cannot go out because the socket is closed waits for the session to continue.</summary>
    public void Send(bool important) => SocketClient.instance.Send(this, important);

    public VFuture? Send(VFuture future, int timeOut) => SocketClient.instance.Send(this, future, timeOut);

    public VFuture? Send(VFuture future) => SocketClient.instance.Send(this, future);

    public void Send(TransportType transportType)
    {
        switch (transportType)
        {
            case TransportType.TCP:
                Send();
                break;
            case TransportType.UDP:
                UDPNetworkManager.Instance.Send(this);
                break;
        }
    }
}

/// <summary>A message from the server to the client; <see cref="OnData"/> runs its effect on the main loop.</summary>
public abstract class SCMessage : VMessage
{
    public abstract void OnData();
}
