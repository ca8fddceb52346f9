using Bravik.Game.Net;

namespace Varesk;

/// <summary>The transport under a session. Its callbacks reach the session on the main loop.</summary>
public abstract class VChannel
{
    public SocketChannel? socketManager;
    public VSession? session;

    public SocketChannel? SocketManager => socketManager;

    /// <summary>Whether the socket is open now.</summary>
    public abstract bool IsConnected { get; }

    public abstract void Start();

    public abstract void Reconnect();

    public abstract void Disconnect();

    public abstract void SendMessage(VMessage message);

    public void Send(VMessage message)
    {
        LogUtil.debug(message);
        SendMessage(message);
    }

    public void OnConnected() => session?.OnChannelConnected();

    public void OnDisconnected() => session?.OnChannelDisconnected();

    public VSession? GetSession() => session;

    public void SetSession(VSession value) => session = value;

    /// <summary>The session-init answer is the channel's own business; every other message goes to the session.</summary>
    public void OnMessage(VMessage message)
    {
        if (session is null) return;
        if (message is SCInitSession init)
        {
            if (init.state == SCInitSession.STATE_NEW_SESSION) session.NewSession();
            else session.ContinueCurrentSession();
            return;
        }
        session.OnMessage(message);
    }
}
