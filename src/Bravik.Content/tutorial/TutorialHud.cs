using Bravik.Engine.Animation;
using Bravik.Engine.UI;
using Bravik.Game.Hud;
using Bravik.Game.Tutorial;
using Bravik.Content.Scenes;
using Bravik.Content.Hud;

namespace Bravik.Content.Tutorial;

/// <summary>
/// The tutorial level's two screens over the level's HUD: the instruction texts at the top, the demo animations in a
/// panel that slides up at the bottom, the full-screen first instruction, and the supply box's guided dialogs with the
/// perk cards' highlights.
/// </summary>
public static class TutorialHud
{
    public const string DemoMove = "move";
    public const string DemoJump = "jump";
    public const string DemoSkill = "skill";
    public const float UnitSize = 100f;

    private static readonly Color Shade = new(0f, 0f, 0f, 0.72f);
    private static readonly Color Accent = Color.FromHex("#F5C542");

    /// <summary>The scene's dialog screen, for the level script's authored notifications.</summary>
    public static UIInGameTutorialDialog? Dialog => World.Current.FindObjectOfType<UIInGameTutorialDialog>(includeInactive: true);

    public static void Build(World world)
    {
        var hud = HudCanvas.Build(world);
        if (hud.Transform.Find("Tutorial") is not null) return;
        var root = MenuKit.Fill("Tutorial", hud.Transform);
        Screen(root.Transform);
        // Over the play and the controls, under the popups (the perk choice) and the fade.
        root.Transform.SiblingIndex = 2;
        // The box's dialogs and their blocking background lie over the perk choice they guide, under the fade.
        var dialogs = MenuKit.Fill("TutorialDialogs", hud.Transform);
        Dialogs(dialogs.Transform, hud);
        dialogs.Transform.SiblingIndex = hud.Transform.ChildCount - 2;
    }

    private static UIInGameTutorial Screen(Transform parent)
    {
        var holder = MenuKit.Fill("Instructions", parent);
        var screen = holder.GameObject.AddComponent<UIInGameTutorial>();

        var text = MenuKit.Rect("PanelText", holder.Transform, new Vector2(0.5f, 1f), new Vector2(1300f, 200f), new Vector2(0f, -190f));
        MenuKit.Image(text, new Color(0.05f, 0.07f, 0.1f, 0.8f), 18f).RaycastTarget = false;
        MenuKit.Label(MenuKit.Fill("Text", text.Transform, 16f), "", 44f, SceneKit.Ink).WordWrap = true;
        text.GameObject.SetActive(false);
        screen._panelText = text.GameObject;

        // Over the stick, at the left: the hero stands in the middle of the view and must stay in sight while the demo plays.
        var demo = MenuKit.Rect("PanelTutorial", holder.Transform, new Vector2(0.12f, 0f), new Vector2(380f, 260f), new Vector2(0f, -600f));
        MenuKit.Image(demo, new Color(0.05f, 0.07f, 0.1f, 0.85f), 24f).RaycastTarget = false;
        var rig = MenuKit.Fill("Demo", demo.Transform, 10f);
        var graphic = rig.GameObject.AddComponent<SkeletonGraphic>();
        graphic.SkeletonData = DemoRig();
        graphic.UseRealTime = true;
        rig.GameObject.AddComponent<UISkeleton>().UnitSize = UnitSize;
        demo.GameObject.SetActive(false);
        screen._panelTutorial = demo.GameObject;
        screen._panelTutorialHidePositionY = -600f;
        screen._panelTutorialShowPositionY = 510f;

        var first = MenuKit.Fill("PanelFirstTut", holder.Transform);
        MenuKit.Image(first, Shade);
        screen._textFirstTutTop = MenuKit.Label("Top", first.Transform, new Vector2(0.5f, 0.5f), new Vector2(1500f, 160f), "", 64f, new Vector2(0f, 180f), Accent);
        screen._textFirstTutBottom = MenuKit.Label("Bottom", first.Transform, new Vector2(0.5f, 0.5f), new Vector2(1400f, 200f), "", 42f, new Vector2(0f, 0f));
        screen._textFirstTutBottom.WordWrap = true;
        var close = MenuKit.Button("Close", first.Transform, new Vector2(0.5f, 0.5f), new Vector2(360f, 100f), MenuKit.T("UI/ui_accept"), new Vector2(0f, -220f), MenuKit.AcceptColor);
        close.OnClick.AddListener(screen.CloseFirstTut);
        first.GameObject.SetActive(false);
        screen._panelFirstTut = first.GameObject;
        return screen;
    }

    private static UIInGameTutorialDialog Dialogs(Transform parent, GameObject hud)
    {
        var holder = MenuKit.Fill("Dialogs", parent);
        var dialog = holder.GameObject.AddComponent<UIInGameTutorialDialog>();

        var blocked = MenuKit.Fill("BGBlocked", holder.Transform);
        MenuKit.Image(blocked, new Color(0f, 0f, 0f, 0.35f));
        blocked.GameObject.SetActive(false);
        dialog._bgBlocked = blocked.GameObject;

        var fx = MenuKit.Fill("FxPerks", holder.Transform);
        fx.GameObject.SetActive(false);
        dialog._panelFxPerks = fx.GameObject;
        for (var i = 0; i < 3; i++)
        {
            var ring = MenuKit.Rect("Fx" + i, fx.Transform, new Vector2(0.5f, 0.5f), new Vector2(440f, 440f));
            var image = MenuKit.Image(ring, new Color(Accent.R, Accent.G, Accent.B, 0.35f), 24f);
            image.RaycastTarget = false;
            dialog._fxSelectPerks.Add(ring.GameObject);
        }

        var panel = MenuKit.Panel("PanelDialog", holder.Transform, new Vector2(0.5f, 0.5f), new Vector2(1200f, 360f), new Vector2(0f, 120f));
        // The words above, the OK below them, both inside the frame.
        var text = MenuKit.Label(MenuKit.Rect("Text", panel.Transform, new Vector2(0.5f, 1f), new Vector2(1140f, 215f), new Vector2(0f, -130f)), "", 44f);
        text.WordWrap = true;
        dialog._textDialog = text;
        dialog._buttonCloseDialog = MenuKit.Button("Close", panel.Transform, new Vector2(0.5f, 0f), new Vector2(300f, 90f), MenuKit.T("UI/ui_accept"), new Vector2(0f, 70f), MenuKit.AcceptColor);
        panel.GameObject.SetActive(false);
        dialog._panelDialog = panel.GameObject;

        var elements = hud.AddComponent<UIElementsController>();
        foreach (var card in hud.GetComponentsInChildren<UIInGameSelectPerkSlotItem>(true))
            if (card.GetComponent<UIRect>() is { } rect) elements.elements.Add(rect);
        dialog._elements = elements;
        return dialog;
    }

    /// <summary>
    /// The demo rig: a stick whose knob slides right ("move"), a jump button pressed under a figure that leaps
    /// ("jump"), and a skill button that swells and glows ("skill").
    /// </summary>
    public static SkeletonData DemoRig()
    {
        var ink = SceneKit.Ink;
        var rig = new SkeletonBuilder("TutorialDemo")
            .Bone("root")
            .Bone("stick", "root", -0.9f, -0.4f)
            .Bone("knob", "stick")
            .Bone("button", "root", 0.9f, -0.4f)
            .Bone("figure", "root", 0f, 0.4f)
            .Slot("stick", "stick", "stick", new Color(1f, 1f, 1f, 0.35f))
            .Slot("knob", "knob", "knob")
            .Slot("button", "button", "button")
            .Slot("figure", "figure", "figure")
            .Attach("stick", new CircleAttachment("stick", Vector2.Zero, 0.7f, ink))
            .Attach("knob", new CircleAttachment("knob", Vector2.Zero, 0.32f, Accent))
            .Attach("button", new CircleAttachment("button", Vector2.Zero, 0.45f, Color.FromHex("#2ECC71")))
            .Attach("figure", new RectangleAttachment("figure", Vector2.Zero, 0.3f, 0.6f, ink));
        rig.Animation(DemoMove, 1.2f)
            .Translate("knob", (0f, 0f, 0f), (0.4f, 0.45f, 0f), (0.9f, 0.45f, 0f), (1.2f, 0f, 0f))
            .Translate("figure", (0f, -0.4f, 0f), (1.2f, 0.4f, 0f));
        rig.Animation(DemoJump, 1f)
            .Scale("button", (0f, 1f, 1f), (0.1f, 0.8f, 0.8f), (0.25f, 1f, 1f), (1f, 1f, 1f))
            .Translate("figure", (0f, 0f, 0f), (0.1f, 0f, 0f), (0.45f, 0f, 0.7f), (0.8f, 0f, 0f), (1f, 0f, 0f));
        rig.Animation(DemoSkill, 1f)
            .Scale("button", (0f, 1f, 1f), (0.5f, 1.3f, 1.3f), (1f, 1f, 1f))
            .Tint("button", (0f, Color.FromHex("#2ECC71")), (0.5f, Accent), (1f, Color.FromHex("#2ECC71")));
        return rig.Build();
    }
}
