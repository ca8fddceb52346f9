/*
 * Builds the simulated ad's whole object tree in one call and returns its UISimulatedAd component
 * with the view fields filled in. The canvas owner stays active while the viewport below it, which
 * holds the backing, window, texts and buttons, starts hidden, so the ad appears once the viewport
 * is activated. Title, description and countdown start empty, and no click handlers are attached
 * here.
 */
using Bravik.Engine.UI;
using Bravik.Game.Shop;
using static Bravik.Content.Scenes.MenuKit;

namespace Bravik.Content.Scenes;

/// <summary>The desktop's simulated ad: a panel over everything, kept across loads, shown while the ad kit plays an ad.</summary>
public static class SimulatedAdScreen
{
    /// <summary>Above the loading overlay and the connection popups.</summary>
    private const int Order = 20_000;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static UISimulatedAd Build()
    {
        var owner = new GameObject("UISimulatedAd");
        SceneKit.Canvas(owner, Order);
        var viewport = Fill("Viewport", owner.Transform);
        // The backing takes raycasts across the full viewport, so taps beside the window do not
        // fall through to screens on lower canvases while the viewport is active.
        Image(viewport, new Color(0.02f, 0.03f, 0.05f, 0.93f)).RaycastTarget = true;
        var window = Panel("Window", viewport.Transform, Middle, new Vector2(1100f, 620f));
        var ad = owner.AddComponent<UISimulatedAd>();
        ad.viewport = viewport;
        ad.txtTitle = Label("txtTitle", window.Transform, new Vector2(0.5f, 1f), new Vector2(1000f, 80f), "", 54f, new Vector2(0f, -70f), Gold);
        ad.txtDescription = Label("txtDescription", window.Transform, Middle, new Vector2(960f, 200f), "", 34f, new Vector2(0f, 60f));
        ad.txtDescription.WordWrap = true;
        ad.txtCountdown = Label("txtCountdown", window.Transform, Middle, new Vector2(300f, 120f), "", 96f, new Vector2(0f, -110f), Gem);
        ad.btnSkip = Button("btnSkip", window.Transform, new Vector2(0f, 0f), new Vector2(300f, 96f), T(UISimulatedAd.TERM_SKIP), new Vector2(220f, 80f), CancelColor);
        ad.btnClose = Button("btnClose", window.Transform, new Vector2(1f, 0f), new Vector2(300f, 96f), T(UISimulatedAd.TERM_CLOSE), new Vector2(-220f, 80f), AcceptColor);
        viewport.GameObject.SetActive(false);
        return ad;
    }
}
