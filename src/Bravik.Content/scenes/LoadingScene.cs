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
