namespace Bravik.Game;

/// <summary>The loading screen's connection-lost popup: shows on every report, and its reconnect button tries again.</summary>
public class UIPopupConnectFail : Behaviour
{
    public LoadingDataController? loadingDataController;
    public GameObject? panel;

    /// <summary>The last failure shown.</summary>
    public LoadingDataController.ConnectFailState? LastReport { get; private set; }

    protected override void OnCreate()
    {
        if (loadingDataController != null) loadingDataController.onConnectFail = Show;
    }

    public void Show(LoadingDataController.ConnectFailState state)
    {
        LastReport = state;
        panel?.SetActive(true);
    }

    public void OnClickReconnect()
    {
        panel?.SetActive(false);
        loadingDataController?.StartSessionInServerProduct();
    }
}
