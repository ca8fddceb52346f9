namespace Bravik.Game.Net;

using Bravik.Game.Frame;

/// <summary>Opens the session with a game server: the channel to its endpoint, the session over it, the game as listener.</summary>
public class NetMonobehavior : Behaviour
{
    /// <summary>The session this component opened last, if any.</summary>
    public VSession? Session { get; private set; }

    public void StartSession() => Open(ServerEndpoints.Production);

    public void StartSession(int type) => Open(ServerEndpoints.ForType(type));

    /// <summary>A quitting game says goodbye rather than letting the connection drop under it.</summary>
    protected override void OnQuit()
    {
        Session?.Close();
        SocketClient.instance.activeSession?.Close();
    }

    private void Open(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            LogManager.LogError("No endpoint is set for this server: nothing connects");
            return;
        }
        var session = Session = new VSession(new VSocketIOChannel(url, ServerEndpoints.ChannelOptions));
        session.AddListener(NetworkController.instance);
        session.Start();
    }
}
