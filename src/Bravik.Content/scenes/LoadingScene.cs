using Bravik.Game;

namespace Bravik.Content;

/// <summary>The first scene: the loading screen and the objects that start the program.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static void Build(Scene scene)
    {
        // The tables are filled when this object is created, before any first frame reads them.
        new GameObject("Deserialize").AddComponent<Deserialize>();
        var screen = new GameObject("LoadingScreen");
        new GameObject("Tip", screen.Transform).AddComponent<LoadingTipLabel>().Show(LoadingScreenTips.RandomTerm());

        new GameObject("FramerateController").AddComponent<FramerateController>();
        new GameObject("InitLogger").AddComponent<InitLogger>();
        BuildOverlay();
        BuildSession(screen);
    }

    /// <summary>
    /// What opens the session with the server and watches it from this screen, and the disconnected panel, which is
    /// kept across loads because the connection can drop in any scene.
    /// </summary>
    private static void BuildSession(GameObject screen)
    {
        var net = new GameObject("NetMonobehavior").AddComponent<NetMonobehavior>();
        var buttons = new GameObject("ServerButtons", screen.Transform);
        buttons.SetActive(false);
        var loading = new GameObject("LoadingDataController").AddComponent<LoadingDataController>();
        loading._netMonobehavior = net;
        loading._btnContainer = buttons;

        var popup = new GameObject("PopupConnectFail", screen.Transform);
        var popupPanel = new GameObject("Panel", popup.Transform);
        popupPanel.SetActive(false);
        var connectFail = popup.AddComponent<UIPopupConnectFail>();
        connectFail.panel = popupPanel;
        connectFail.loadingDataController = loading;
        loading.onConnectFail = connectFail.Show;

        var disconnect = new GameObject("UIDisconnect");
        disconnect.KeepAcrossLoads();
        var disconnectPanel = new GameObject("Panel", disconnect.Transform);
        disconnectPanel.SetActive(false);
        disconnect.AddComponent<UIDisconnect>().panel = disconnectPanel;
    }

    /// <summary>The loading overlay, kept across loads; its panels start hidden.</summary>
    private static void BuildOverlay()
    {
        var overlay = new GameObject("UILoadingManager");
        var root = new GameObject("Root", overlay.Transform);
        var fx = new GameObject("Fx", overlay.Transform);
        var tip = new GameObject("Tip", root.Transform).AddComponent<LoadingTipLabel>();
        root.SetActive(false);
        fx.SetActive(false);
        var manager = overlay.AddComponent<UILoadingManager>();
        manager.root = root;
        manager.fx = fx;
        manager.txtTooptip = tip;
    }
}
