using Bravik.Engine.UI;
using Bravik.Game.Tools;
using Bravik.Content.Scenes;
using static Bravik.Content.Scenes.MenuKit;

namespace Bravik.Content.Tools;

/// <summary>
/// The frame-rate readout in the bottom left corner (the top corners hold the screens' Back buttons), over every screen and kept across scene loads: frames per second
/// and frame time. Hidden unless asked for; F3 shows and hides it while the debug console is on.
/// </summary>
public static class FpsReadout
{
    public const string Name = "FpsReadout";

    public static GameObject Install(World world, bool shown)
    {
        if (world.Find(Name) is { } existing) return existing;
        var root = new GameObject(Name);
        SceneKit.Canvas(root, 5000);
        var box = Rect("Readout", root.Transform, new Vector2(0f, 0f), new Vector2(250f, 44f), new Vector2(135f, 26f));
        Image(box, new Color(0f, 0f, 0f, 0.6f), 8f).RaycastTarget = false;
        var fps = box.GameObject.AddComponent<UIFPS>();
        fps.formatedString = "{value} FPS  {ms} ms";
        fps.txtFps = Label(box, "", 24f, Color.FromHex("#2ECC71"));
        fps.txtFps.RaycastTarget = false;
        root.AddComponent<UIFPSSwitch>().readout = box.GameObject;
        box.GameObject.SetActive(shown);
        root.KeepAcrossLoads();
        return root;
    }
}
