namespace Bravik.Game.Net;

using Bravik.Game.Frame;

/// <summary>
/// Binds the session to the game: logs in on every new session, applies the login reply to the account controllers,
/// loads the first scene once per run, and publishes the connection state that screens lock and show panels by.
/// </summary>
public class NetworkController : NMSingleton<NetworkController>, ISessionListener
{
    private ConnectState _connectState;
    private bool _isBVInitSession;

    /// <summary>Raised on every set of the state, also when it does not change.</summary>
    public event Action<ConnectState>? onConnectStateChage;

    /// <summary>Raised with the error's code when the server refuses a request: a screen locked for a reply unlocks.</summary>
    public event Action<int>? onRefused;

    public ConnectState ConnectState
    {
        get => _connectState;
        set
        {
            _connectState = value;
            onConnectStateChage?.Invoke(value);
        }
    }

    protected override void Init()
    {
        _isBVInitSession = false;
        _connectState = ConnectState.DisConnect;
    }

    public void SendMessage(CSMessage message) => message.Send();

    internal void Refused(int code) => onRefused?.Invoke(code);

    public void OnChannelConnected(VSession session) => LogManager.LogError("OnChannelConnected");

    public void OnChannelDisconnected(VSession session)
    {
        LogManager.LogError("OnChannelDisconnected");
        ConnectState = ConnectState.DisConnect;
    }

    public void OnTimeout(VSession session) => LogManager.LogError("OnTimeout");

    public void OnNewSession(VSession session)
    {
        LogManager.LogError("OnNewSession");
        SocketClient.instance.SetActiveSession(session);
        VFutureManager.instance.Start();
        RoomHooks.Get<IAccountLogin>().LogIn();
    }

    public void OnContinueCurrentSession(VSession session)
    {
        LogManager.LogError("OnContinueCurrentSession");
        ConnectState = ConnectState.Connected;
        foreach (var followUp in RoomHooks.All<ILoginFollowUp>()) followUp.LoggedIn();
    }

    public void onFirstSession(VSession session) => LogManager.LogError("onFirstSession");

    public void OnNewBVInitSession(UserDataInit userData)
    {
        RoomHooks.Get<IAccountLogin>().Apply(userData);
        if (!_isBVInitSession)
        {
            _isBVInitSession = true;
            if (userData.tutorial?.phase == -1) SceneController.instance.LoadTutorialFromLogin();
            else SceneController.instance.LoadMenu();
        }
        ConnectState = ConnectState.Connected;
        foreach (var followUp in RoomHooks.All<ILoginFollowUp>()) followUp.LoggedIn();
    }
}
