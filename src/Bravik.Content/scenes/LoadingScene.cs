using Bravik.Game.Data;
using Bravik.Game.Frame;
using Bravik.Game.Net;

namespace Bravik.Content.Scenes;

/// <summary>The first scene: the loading screen and the objects that start the program.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    /// <summary>Drawn above every scene's objects.</summary>
    private const int OverlayOrder = 10_000;

    /// <summary>The connection popups: above the screens, below the loading overlay.</summary>
    private const int PopupOrder = 9_000;

    private static readonly Color Confirm = Color.FromHex("#2E86C1");
    private static readonly Color Cancel = Color.FromHex("#7B7D7D");

    public static void Build(Scene scene)
    {
        // The tables are filled when this object is created, before any first frame reads them.
        new GameObject("Deserialize").AddComponent<Deserialize>();

        SceneKit.Camera();
        var screen = new GameObject("LoadingScreen");
        SceneKit.Text("Title", "Bravik", new Vector2(0f, 1.2f), 1.1f, SceneKit.Ink, screen.Transform);
        SceneKit.Text("Status", "Loading...", new Vector2(0f, -0.4f), 0.45f, SceneKit.Muted, screen.Transform);
        SceneKit.Text("Tip", "", new Vector2(0f, -3.6f), 0.32f, SceneKit.Muted, screen.Transform)
            .GameObject.AddComponent<LoadingTipLabel>().Show(LoadingScreenTips.RandomTerm());

        new GameObject("CrashReportInit").AddComponent<CrashReportInit>();
        new GameObject("GameServicesInit").AddComponent<GameServicesInit>();
        new GameObject("FramerateController").AddComponent<FramerateController>();
        new GameObject("SocialSdkManager").AddComponent<SocialSdkManager>().android_url = "https://bravik.example/play";
        new GameObject("InitLogger").AddComponent<InitLogger>();
        _ = VareskMain.Instance;
        BuildOverlay();
        SimulatedAdScreen.Build();
        BuildSession(screen);
    }

    /// <summary>
    /// What opens the session with the server and watches it from this screen, and the disconnected panel, which is
    /// kept across loads because the connection can drop in any scene.
    /// </summary>
    private static void BuildSession(GameObject screen)
    {
        var net = new GameObject("NetMonobehavior").AddComponent<NetMonobehavior>();
        // Over the loading overlay, which covers this screen until the menu comes.
        var buttons = new GameObject("ServerButtons");
        SceneKit.Canvas(buttons, OverlayOrder + 2);
        buttons.SetActive(false);
        var loading = new GameObject("LoadingDataController").AddComponent<LoadingDataController>();
        loading._netMonobehavior = net;
        loading._btnContainer = buttons;
        // With the debug console on, the session waits for one of these: the production server, or a test server by type.
        SceneKit.Button("Production", buttons.Transform, new Vector2(0.5f, 0.34f), new Vector2(380f, 80f), "Production", Confirm, loading.StartSessionInServerProduct);
        string[] tests = ["Public test", "LAN test 1", "LAN test 2"];
        for (var type = 0; type < tests.Length; type++)
        {
            var serverType = type;
            SceneKit.Button("Server" + type, buttons.Transform, new Vector2(0.25f + type * 0.25f, 0.22f), new Vector2(340f, 80f), tests[type], Cancel,
                () => loading.StartSession(serverType));
        }

        var popup = new GameObject("PopupConnectFail", screen.Transform);
        SceneKit.Canvas(popup, PopupOrder);
        var (popupPanel, popupBox, popupMessage) = SceneKit.Popup(popup.Transform, "No connection", "");
        var retry = SceneKit.Button("Retry", popupBox.Transform, new Vector2(0.78f, 0.17f), new Vector2(300f, 90f), "Retry", Confirm, static () => { });
        SceneKit.Button("Quit", popupBox.Transform, new Vector2(0.22f, 0.17f), new Vector2(300f, 90f), "Quit", Cancel, Quit);
        // The notice binds its button and the controller's report when it is created, so it is wired before it goes live.
        popup.SetActive(false);
        var connectFail = popup.AddComponent<UI_LoadingData_ConnectionLost>();
        connectFail.viewport = popupPanel;
        connectFail.btnReconnect = retry;
        connectFail.txtMessage = popupMessage;
        connectFail.refController = loading;
        popup.SetActive(true);

        var disconnect = new GameObject("UIDisconnect");
        disconnect.KeepAcrossLoads();
        SceneKit.Canvas(disconnect, PopupOrder + 1);
        var (disconnectPanel, disconnectBox, _) = SceneKit.Popup(disconnect.Transform, "Connection lost",
            "Reconnecting to the game server...");
        SceneKit.Button("Quit", disconnectBox.Transform, new Vector2(0.22f, 0.17f), new Vector2(300f, 90f), "Quit", Cancel, Quit);
        disconnect.AddComponent<UIDisconnect>().panel = disconnectPanel;
    }

    private static void Quit() => Bravik.Engine.Services.Device.Current.Quit();

    /// <summary>The loading overlay, kept across loads and drawn over the whole screen; its panels start hidden.</summary>
    private static void BuildOverlay()
    {
        var overlay = new GameObject("UILoadingManager");
        SceneKit.Canvas(overlay, OverlayOrder);
        var rootRect = SceneKit.Rect("Root", overlay.Transform, Vector2.Zero);
        SceneKit.Image(rootRect, SceneKit.Background);
        SceneKit.Label(SceneKit.Rect("Status", rootRect.Transform, new Vector2(0.5f, 0.5f), new Vector2(1200f, 80f)), "Loading...", 48f, SceneKit.Ink);
        var tip = SceneKit.Label(SceneKit.Rect("Tip", rootRect.Transform, new Vector2(0.5f, 0.12f), new Vector2(1600f, 70f)), "", 34f, SceneKit.Muted);
        var fxRect = SceneKit.Rect("Fx", overlay.Transform, new Vector2(0.5f, 0.42f), new Vector2(600f, 8f));
        SceneKit.Image(fxRect, SceneKit.Muted);
        var root = rootRect.GameObject;
        var fx = fxRect.GameObject;
        root.SetActive(false);
        fx.SetActive(false);
        var manager = overlay.AddComponent<UILoadingManager>();
        manager.root = root;
        manager.fx = fx;
        manager.txtTooptip = tip.GameObject.AddComponent<LoadingTipLabel>();
    }
}
