using Bravik.Engine.UI;

namespace Bravik.Game.Net;

/// <summary>The loading screen's notice that the connection failed: shows on every report, and its reconnect button tries again.</summary>
public class UI_LoadingData_ConnectionLost : Behaviour
{
    public GameObject? viewport;
    public UIButton? btnReconnect;
    public LoadingDataController? refController;
    /// <summary>Says what failed: the device's network, or the server.</summary>
    public UIText? txtMessage;

    public const string MessageNetworkNotReachable = "This device has no network. Check the connection, then retry.";
    public const string MessageNotConnectToServer = "The game server cannot be reached. The game keeps trying: retry, or quit and come back later.";

    /// <summary>The last failure shown.</summary>
    public LoadingDataController.ConnectFailState? LastReport { get; private set; }

    protected override void OnCreate()
    {
        if (btnReconnect != null)
        {
            btnReconnect.OnClick.RemoveAllListeners();
            btnReconnect.OnClick.AddListener(OnClickReconnect);
        }
        if (refController != null) refController.onConnectFail = Show;
    }

    public void Show(LoadingDataController.ConnectFailState state)
    {
        LastReport = state;
        if (txtMessage != null)
            txtMessage.Text = state == LoadingDataController.ConnectFailState.NetworkNotReachable ? MessageNetworkNotReachable : MessageNotConnectToServer;
        viewport?.SetActive(true);
    }

    public void OnClickReconnect()
    {
        viewport?.SetActive(false);
        refController?.StartSessionInServerProduct();
    }
}
