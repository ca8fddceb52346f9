using Bravik.Game;

namespace Bravik.Content;

/// <summary>The first scene: the loading screen and the objects that start the program.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    /// <summary>Drawn above every scene's objects.</summary>
    private const int OverlayOrder = 10_000;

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
        BuildOverlay();
    }

    /// <summary>The loading overlay, kept across loads; its panels start hidden.</summary>
    private static void BuildOverlay()
    {
        var overlay = new GameObject("UILoadingManager");
        var root = SceneKit.Panel("Root", new Vector2(40f, 20f), SceneKit.Background, OverlayOrder, overlay.Transform).GameObject;
        var tipText = SceneKit.Text("Tip", "", new Vector2(0f, -3.6f), 0.32f, SceneKit.Muted, root.Transform);
        tipText.SortingOrder = OverlayOrder + 1;
        SceneKit.Text("Status", "Loading...", new Vector2(0f, -0.4f), 0.45f, SceneKit.Ink, root.Transform).SortingOrder = OverlayOrder + 1;
        var fx = SceneKit.Panel("Fx", new Vector2(6f, 0.08f), SceneKit.Muted, OverlayOrder + 1, overlay.Transform).GameObject;
        fx.Transform.Position = new Vector3(0f, -1f, 0f);
        root.SetActive(false);
        fx.SetActive(false);
        var manager = overlay.AddComponent<UILoadingManager>();
        manager.root = root;
        manager.fx = fx;
        manager.txtTooptip = tipText.GameObject.AddComponent<LoadingTipLabel>();
    }
}
