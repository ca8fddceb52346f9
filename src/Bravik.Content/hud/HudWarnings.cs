using Bravik.Engine.Animation;
using Bravik.Engine.UI;
using Bravik.Game.Hud;
using Bravik.Content.Scenes;

namespace Bravik.Content.Hud;

/// <summary>
/// The warnings a wave can carry: a screen layer on the wave object with the short warning, the boss warning and the
/// black backdrop, and the <see cref="WarningBoss"/> that plays them. The boss introduction also needs the turn whose
/// first enemy the camera shows (<see cref="WarningBoss._turnToSetCameraTarget"/>), set by the wave that places it.
/// </summary>
public static class HudWarnings
{
    public static WarningBoss Build(Transform wave)
    {
        var layer = new GameObject("WarningCanvas", wave);
        SceneKit.Canvas(layer, 650);
        var black = MenuKit.Fill("BgBlack", layer.Transform);
        black.GameObject.AddComponent<UIImage>().Color = new Color(0f, 0f, 0f, 0.8f);
        black.GameObject.SetActive(false);
        var normal = Graphic(layer.Transform, "NormalWarning", HudRigs.Warning(boss: false), new Vector2(0f, 180f), realTime: false);
        var special = Graphic(layer.Transform, "SpecialWarning", HudRigs.Warning(boss: true), Vector2.Zero, realTime: true);
        MenuKit.Label("Text", special.Transform.Parent!, new Vector2(0.5f, 0.5f), new Vector2(900f, 90f), MenuKit.T("UI/ui_boss"), 64f, new Vector2(0f, -220f), Color.FromHex("#E74C3C"));
        var warning = wave.GameObject.AddComponent<WarningBoss>();
        warning._normalWarning = normal;
        warning._specialWarning = special;
        warning._bgBlack = black.GameObject;
        return warning;
    }

    /// <summary>A skeleton under a parent of its own, both hidden until the warning plays.</summary>
    private static GameObject Graphic(Transform layer, string name, SkeletonData rig, Vector2 offset, bool realTime)
    {
        var parent = MenuKit.Fill(name + "Parent", layer);
        var rect = MenuKit.Rect(name, parent.Transform, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f), offset);
        var graphic = rect.GameObject.AddComponent<SkeletonGraphic>();
        graphic.SkeletonData = rig;
        graphic.UseRealTime = realTime;
        rect.GameObject.AddComponent<UISkeleton>().UnitSize = HudRigs.UnitSize;
        rect.GameObject.SetActive(false);
        parent.GameObject.SetActive(false);
        return rect.GameObject;
    }
}
