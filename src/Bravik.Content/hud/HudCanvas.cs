/*
 * Builds the in-level interface in code as one tree of objects under a canvas root, with no saved
 * layout behind it. Build is the way in: it makes the root inactive, has one helper per screen add
 * its rectangles and components and fill the components' fields, then settles the drawing order
 * and switches the root on. The helpers share no state except the parent they are given, so
 * references between screens travel as return values and arguments. Siblings draw in child order,
 * so the order of creation and the later sibling moves decide what covers what. Most popups keep
 * their component on a holder and hide a child panel, so the component's object stays active while
 * the popup is hidden.
 */
using System.Globalization;
using Bravik.Engine.Animation;
using Bravik.Engine.Pools;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;
using Bravik.Game.Frame;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Menus;
using Bravik.Game.Weapons;
using Bravik.Content.Scenes;
using Bravik.Content.Tools;

namespace Bravik.Content.Hud;

/// <summary>
/// The in-level screen: the stick, jump and skill buttons, the pause button and panel, the banners, the wave fade,
/// the hero picker, the perk-slot choice, the revive offer, the end screen, the floating numbers and the
/// off-screen arrows. Built once per level scene, over the play.
/// </summary>
public static class HudCanvas
{
    /// <summary>
    /// Both the name the root is given and the key Build looks it up by, so a second call for the
    /// same world finds the first screen.
    /// </summary>
    public const string Name = "HUD";

    /// <summary>
    /// Dim tints the pause overlay only. Danger and Good are shared by several screens, so a change
    /// to either reaches banners, warnings, the off-screen arrows or bonus texts together.
    /// </summary>
    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Danger = Color.FromHex("#E74C3C");
    private static readonly Color Good = Color.FromHex("#2ECC71");

    /// <summary>The level's screen, unless the scene has one already; <paramref name="endGame"/> also brings the end screen and its controller.</summary>
    public static GameObject Build(World world, bool endGame = true)
    {
        // An existing screen is returned as it stands, whatever endGame says: if the first call
        // passed false, a later call with true does not add the end screen or its controller.
        if (world.Find(Name) is { } existing) return existing;
        HudIcons.Install();
        // The hero picker and the end screen show the heroes' models, as the menus do.
        MenuPreviews.Register(Bravik.Engine.Assets.AssetRegistry.Current);
        // The pool manager is reached through a static and may already hold this pool when a
        // level's screen is built, so the pool is created only if it is missing.
        if (!PoolManager.Current.Exists(InGameConst.POOL_HITDAMAGE)) PoolManager.Current.Create(InGameConst.POOL_HITDAMAGE);

        var root = new GameObject(Name);
        // The root stays off until the fields are filled and the order is settled. The screens
        // therefore sit under an inactive parent while they are only half wired; adding a screen
        // after the root is switched on would lose that.
        root.SetActive(false);
        SceneKit.Canvas(root, 600);
        var t = root.Transform;

        // These results are kept because later steps need them: the controls receive the pause
        // button and go to the cheat panel, while the controls, fade and overlay, like the hurt
        // flash further down, are reordered at the end.
        var controls = Controls(t);
        var fade = Fade(t);
        var overlay = Overlay(t);
        Banners(t);
        Toast(t);
        var pause = Pause(t);
        // The test panels need both the pause component and the controls, so this has to come
        // after those two calls.
        pause._panelTests = [CheatPanel.Build(t, controls), DropPanels.Build(t)];
        Picker(t);
        PerkSlot(t);
        var revive = Revive(t);
        if (endGame) EndScreen(t);
        var hurt = HurtFlash(t);
        // Built after the popups so that it comes later among the siblings and draws over them;
        // the end screen's reward cells, for one, open tooltips.
        ItemTooltips.Build(t);
        HitNumbers(root);
        Indicators(root);
        // The level's music starts with the game; the screens' sounds are there however the scene was reached.
        GameSounds.Register(world.GetSystem<Bravik.Engine.Audio.AudioSystem>());
        new GameObject(nameof(AudioManager), root.Transform).AddComponent<AudioManager>();
        // The pause button stands with the controls, under the dark overlay: while another screen is up it is dimmed
        // and out of reach, for a finger and for Escape.
        pause._buttonPause?.Transform.SetParent(controls.Transform, false);
        // Popups draw over the controls, the fade over everything; the hurt flash lies over the play, under the popups.
        hurt.Transform.SetAsFirstSibling();
        // Each call puts its object at the very front of the list, so the last one called ends up
        // lowest. After hurt, overlay and controls the order is controls, overlay, hurt flash,
        // then the popups. Swapping these lines would put the dark overlay under the buttons it
        // has to dim.
        overlay.Transform.SetAsFirstSibling();
        controls.Transform.SetAsFirstSibling();
        fade.Transform.SetAsLastSibling();
        root.SetActive(true);
        // The revive screen is handed over only if the controller already exists at this point. If
        // it does not, nothing here sets the reference later.
        if (ReviveController.HasInstance) ReviveController.Instance._uiRevive = revive;
        return root;
    }

    private static string T(string term) => MenuKit.T(term);

    private static UIRect Fill(string name, Transform parent) => MenuKit.Fill(name, parent);

    private static UIButton Button(string name, Transform parent, Vector2 anchor, Vector2 size, string text, Vector2 offset, Color? color = null, float font = 34f)
    {
        var button = MenuKit.Button(name, parent, anchor, size, text, offset, color, font);
        return button;
    }

    private static UIText Label(string name, Transform parent, Vector2 anchor, Vector2 size, string text, float font, Vector2 offset = default, Color? color = null,
        TextAlignment alignment = TextAlignment.Centre) => MenuKit.Label(name, parent, anchor, size, text, font, offset, color, alignment);


    /// <summary>
    /// Builds the touch controls and gathers them in one UIInGameManager on the holder. The holder
    /// is returned as an object because Build moves the pause button into it and sets its place
    /// among the siblings.
    /// </summary>
    private static GameObject Controls(Transform parent)
    {
        var holder = Fill("Controls", parent);
        holder.GameObject.GetComponent<UIRect>()!.Stretch();
        var manager = holder.GameObject.AddComponent<UIInGameManager>();

        // The stick: the outer zone takes touches in the lower left; the base and knob rest in its middle.
        var zone = MenuKit.Rect("Joystick", holder.Transform, new Vector2(0f, 0f), new Vector2(760f, 520f), new Vector2(380f, 260f));
        var zoneLook = zone.GameObject.AddComponent<UIImage>();
        // The zone itself is invisible and only takes touches. The base, ring and knob drawn
        // inside it turn RaycastTarget off, so a finger that lands on them still reaches the zone.
        zoneLook.Color = new Color(1f, 1f, 1f, 0f);
        var group = zone.GameObject.AddComponent<CanvasGroup>();
        var stick = zone.GameObject.AddComponent<CustomUltimateJoystick>();
        // The zone is 760 by 520 and centred at (380, 260), so it fills the corner from (0, 0).
        // The inner zone, base and knob share the offset (-120, -30) from its middle, which puts
        // the resting stick at (260, 230) from the corner. The three offsets have to change
        // together.
        var small = MenuKit.Rect("InnerZone", zone.Transform, new Vector2(0.5f, 0.5f), new Vector2(260f, 260f), new Vector2(-120f, -30f));
        var baseRect = MenuKit.Rect("Base", zone.Transform, new Vector2(0.5f, 0.5f), new Vector2(230f, 230f), new Vector2(-120f, -30f));
        var baseImage = baseRect.GameObject.AddComponent<UIImage>();
        baseImage.Sprite = Sprite.Circle(1f, new Color(0.85f, 0.9f, 1f, 0.22f));
        baseImage.RaycastTarget = false;
        // The dark ring is inset by 14 inside the 230-wide base, leaving a disc 202 across and a
        // lighter rim 14 wide around it.
        var ring = MenuKit.Fill("Ring", baseRect.Transform, 14f);
        var ringImage = ring.GameObject.AddComponent<UIImage>();
        ringImage.Sprite = Sprite.Circle(1f, new Color(0.05f, 0.07f, 0.1f, 0.35f));
        ringImage.RaycastTarget = false;
        var knob = MenuKit.Rect("Knob", zone.Transform, new Vector2(0.5f, 0.5f), new Vector2(110f, 110f), new Vector2(-120f, -30f));
        var knobImage = knob.GameObject.AddComponent<UIImage>();
        knobImage.Sprite = Sprite.Circle(1f, new Color(0.92f, 0.95f, 1f, 0.85f));
        knobImage.RaycastTarget = false;
        // The stick is wired only now, because it needs the zone, the inner zone, the group and
        // the knob to exist first.
        stick.zoneBig = zone;
        stick.zoneSmall = small;
        stick.canvasGroup = group;
        // At rest the stick is a faint outline over the level's lower left, so a hero walking there stays in view.
        stick.ReleasesedOpacity = 0.12f;
        stick.PressedOpacity = 0.6f;
        stick.knobTransform = knob;
        stick.BackgroundCanvasGroup = baseRect;

        var jumpRect = MenuKit.Rect("Jump", holder.Transform, new Vector2(1f, 0f), new Vector2(170f, 170f), new Vector2(-170f, 190f));
        var jumpLook = jumpRect.GameObject.AddComponent<UIImage>();
        // The sprite is plain white so that the image's own colour, set on the next line, decides
        // the look.
        jumpLook.Sprite = Sprite.Circle(1f, Color.White);
        jumpLook.Color = Color.FromHex("#2E86C1").WithAlpha(0.85f);
        var jump = jumpRect.GameObject.AddComponent<UITouchButton>();
        jump.ActionName = "Jump";
        Label("Label", jumpRect.Transform, new Vector2(0.5f, 0.5f), new Vector2(160f, 60f), T("UI/ui_jump"), 30f);
        // A printed hint only. Nothing here binds the key, so if the jump key changes this text
        // has to be changed by hand; the same goes for the skill's "E" and the pause button's
        // "Esc".
        Label("Key", jumpRect.Transform, new Vector2(0.5f, 0f), new Vector2(160f, 34f), "Space", 20f, new Vector2(0f, 30f), SceneKit.Muted);

        var skill = Skill(holder.Transform);
        manager.joystick = stick;
        manager.buttonJump = jump;
        // The manager takes the plain button out of the ButtonSkill component, so Skill has to
        // fill _buttonSkill before it returns.
        manager.buttonSkill = skill._buttonSkill;
        return holder.GameObject;
    }

    /// <summary>
    /// Builds the skill button as layers on one rectangle: the dark disc on the rectangle itself,
    /// then the glow, the charge, the icon and the duration bar as children. ButtonSkill gets
    /// references to them and is added last, once they exist.
    /// </summary>
    private static ButtonSkill Skill(Transform parent)
    {
        var rect = MenuKit.Rect("Skill", parent, new Vector2(1f, 0f), new Vector2(150f, 150f), new Vector2(-400f, 150f));
        rect.GameObject.AddComponent<CanvasGroup>();
        var back = rect.GameObject.AddComponent<UIImage>();
        back.Sprite = Sprite.Circle(1f, Color.White);
        back.Color = Color.FromHex("#1C2833").WithAlpha(0.9f);
        var button = rect.GameObject.AddComponent<UIButton>();
        // An inset of 12 leaves a square 126 across, and the corner radius of 60 set below nearly
        // reaches its half of 63. The charge therefore looks almost round while it is still a
        // rectangle that can fill from the bottom.
        var fillRect = MenuKit.Fill("Charge", rect.Transform, 12f);
        var fill = fillRect.GameObject.AddComponent<UIImage>();
        fill.Color = Color.FromHex("#F39C12").WithAlpha(0.8f);
        fill.Shape = ImageShape.Rounded;
        fill.CornerRadius = 60f;
        // The charge rises in the button from its bottom.
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = FillOrigin.Bottom;
        fill.RaycastTarget = false;
        var icon = MenuKit.Icon("Icon", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(80f, 80f),
            Sprite.Polygon([new(6, 32), new(-18, -2), new(0, -2), new(-6, -32), new(18, 4), new(0, 4)], Color.White));
        var durationRect = MenuKit.Rect("Duration", rect.Transform, new Vector2(0.5f, 0f), new Vector2(130f, 14f), new Vector2(0f, -4f));
        var duration = durationRect.GameObject.AddComponent<UIImage>();
        duration.Color = Color.FromHex("#5DADE2");
        // The bar drains or fills sideways, unlike the charge, and hangs on the button's lower
        // edge: centred 4 below it and 14 high, it reaches from 11 below the edge to 3 above.
        duration.FillMethod = FillMethod.Horizontal;
        duration.RaycastTarget = false;
        var glow = MenuKit.Rect("Ready", rect.Transform, new Vector2(0.5f, 0.5f), new Vector2(180f, 180f));
        var glowImage = glow.GameObject.AddComponent<UIImage>();
        glowImage.Sprite = Sprite.Circle(1f, Color.FromHex("#F7DC6F").WithAlpha(0.35f));
        glowImage.RaycastTarget = false;
        // The glow is 180 across on a 150 button, so 15 shows all round. Moving it to the front of
        // the list keeps it under the charge and the icon, although it was made after them.
        glow.Transform.SetAsFirstSibling();
        Label("Key", rect.Transform, new Vector2(0.5f, 1f), new Vector2(60f, 34f), "E", 24f, new Vector2(0f, 14f), SceneKit.Muted);
        var skillButton = rect.GameObject.AddComponent<ButtonSkill>();
        skillButton._fill = fill;
        skillButton._buttonSkill = button;
        skillButton._iconSkill = icon;
        skillButton._backgroundSkill = back;
        skillButton._fillDuration = duration;
        // The glow is passed as a list of objects, so another ready effect can be added here
        // without a new field.
        skillButton._fxCanActives = [glow.GameObject];
        return skillButton;
    }


    /// <summary>
    /// Builds a full-screen black image that starts fully transparent. It takes no pointer input,
    /// which matters because Build puts it above everything: as a raycast target it would block
    /// every button even while it cannot be seen.
    /// </summary>
    private static GameObject Fade(Transform parent)
    {
        var rect = Fill("Fade", parent);
        var image = rect.GameObject.AddComponent<UIImage>();
        image.Color = new Color(0f, 0f, 0f, 0f);
        image.RaycastTarget = false;
        rect.GameObject.AddComponent<UIInGameFade>()._imageFade = image;
        return rect.GameObject;
    }

    /// <summary>
    /// Builds the dark layer shown behind the popups. UIInGameOverlay sits on the holder, which
    /// stays active, and only the Dim child is switched off; put on Dim itself, the component would
    /// go inactive with it.
    /// </summary>
    private static GameObject Overlay(Transform parent)
    {
        var holder = Fill("PauseOverlay", parent);
        var dim = Fill("Dim", holder.Transform);
        dim.GameObject.AddComponent<UIImage>().Color = Dim;
        dim.GameObject.SetActive(false);
        holder.GameObject.AddComponent<UIInGameOverlay>()._imageFade = dim.GameObject;
        return holder.GameObject;
    }

    /// <summary>
    /// Builds one hidden banner hung from the top middle of the screen; offsetY is negative because
    /// it counts up from the top edge. The name serves twice, as the object's name and as an
    /// argument to the rig builder, so renaming a banner also changes what HudRigs.Banner is asked
    /// for.
    /// </summary>
    private static UIRect Banner(Transform parent, string name, Color color, string title, Vector2 size, float offsetY = -220f)
    {
        var panel = MenuKit.Rect(name, parent, new Vector2(0.5f, 1f), size, new Vector2(0f, offsetY));
        var frame = MenuKit.Fill("Animation", panel.Transform);
        // The frame runs on game time, so it stands still whenever the game's time is stopped. The
        // title is added after it and so draws on top.
        Skeleton(frame, HudRigs.Banner(name, size, color), realTime: false);
        Label("txtTitle", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(size.X - 40f, size.Y - 20f), title, 54f);
        panel.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>A skeletal frame drawn by the canvas, its origin at the rectangle's middle.</summary>
    private static SkeletonGraphic Skeleton(UIRect rect, SkeletonData rig, bool realTime)
    {
        var graphic = rect.GameObject.AddComponent<SkeletonGraphic>();
        graphic.SkeletonData = rig;
        graphic.UseRealTime = realTime;
        // The drawing scale has to be the one the rigs were built with. Both come from
        // HudRigs.UnitSize, and PerkCard passes the same figure to its animation component.
        rect.GameObject.AddComponent<UISkeleton>().UnitSize = HudRigs.UnitSize;
        return graphic;
    }

    /// <summary>
    /// Builds the banners that one UIInGameNotify holds. The wave and perk banners get an empty
    /// title here, as their text is not known when the screen is built.
    /// </summary>
    private static void Banners(Transform parent)
    {
        var holder = Fill("Banners", parent);
        var notify = holder.GameObject.AddComponent<UIInGameNotify>();
        notify._panelNotifyStartLevel = Banner(holder.Transform, "StartLevel", Color.FromHex("#1F618D"), T("UI/ui_mission_start"), new Vector2(760f, 130f));
        notify._panelNotifyStartWave = Banner(holder.Transform, "StartWave", Color.FromHex("#7D3C98"), "", new Vector2(560f, 120f));
        var perk = Banner(holder.Transform, "SelectPerk", Color.FromHex("#1E8449"), "", new Vector2(700f, 130f));
        // Finds the label that Banner made by its name. If "txtTitle" is renamed there, the lookup
        // gives null and building fails here with a null reference.
        var title = perk.Transform.FindInChildren("txtTitle")!.GameObject.GetComponent<UIRect>()!;
        // The title moves 50 to the right to make room for the icon, which is 90 wide and centred
        // 80 from the left edge, so it covers 35 to 125 of the 700-wide banner.
        title.AnchoredPosition = new Vector2(50f, 0f);
        MenuKit.Icon("icon", perk.Transform, new Vector2(0f, 0.5f), new Vector2(90f, 90f), null, new Vector2(80f, 0f));
        notify._panelNotifySelectPerk = perk;
        notify._panelNotifyVictory = Banner(holder.Transform, "Victory", Color.FromHex("#B7950B"), T("UI/ui_victory"), new Vector2(820f, 160f), -300f);
        notify._panelNotifyDefeated = Banner(holder.Transform, "Defeated", Color.FromHex("#922B21"), T("UI/ui_defeated"), new Vector2(820f, 160f), -300f);
        notify._panelNotifyBoss = Banner(holder.Transform, "Boss", Danger, T("UI/ui_boss"), new Vector2(620f, 130f));
    }

    /// <summary>
    /// Builds the text message bar with its own dismiss button. The component lives on the holder
    /// and only the inner panel is hidden, so the toast's own object stays active between messages.
    /// </summary>
    private static void Toast(Transform parent)
    {
        var holder = MenuKit.Rect("Toast", parent, new Vector2(0.5f, 1f), new Vector2(900f, 100f), new Vector2(0f, -110f));
        var toast = holder.GameObject.AddComponent<UIToast_Text>();
        var panel = MenuKit.Panel("Panel", holder.Transform, new Vector2(0.5f, 0.5f), new Vector2(900f, 100f));
        toast.panel = panel;
        toast.txtDescription = Label("Text", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(820f, 80f), "", 30f);
        var hide = MenuKit.Button("Hide", panel.Transform, new Vector2(1f, 0.5f), new Vector2(56f, 56f), "X", new Vector2(-40f, 0f), MenuKit.CancelColor, 28f);
        toast.btnHideToast = hide;
        panel.GameObject.SetActive(false);
    }


    /// <summary>
    /// Builds the pause button, the pause panel, the resume countdown and the exit question under
    /// one holder. The component sits on the holder, so it stays on an active object while the
    /// panel is hidden. The button is made here but does not stay: Build moves it under the
    /// controls.
    /// </summary>
    private static UIInGamePause Pause(Transform parent)
    {
        var holder = Fill("Pause", parent);
        holder.GameObject.GetComponent<UIRect>()!.Stretch();
        var pauseButton = Button("PauseButton", holder.Transform, new Vector2(1f, 1f), new Vector2(96f, 96f), "II", new Vector2(-70f, -70f), MenuKit.ButtonColor, 40f);
        Label("Key", pauseButton.Transform, new Vector2(0.5f, 0f), new Vector2(90f, 30f), "Esc", 20f, new Vector2(0f, -22f), SceneKit.Muted);

        var panel = MenuKit.Panel("Panel", holder.Transform, new Vector2(0.5f, 0.5f), new Vector2(1180f, 800f));
        var p = panel.Transform;
        var pause = holder.GameObject.AddComponent<UIInGamePause>();
        pause._buttonPause = pauseButton;
        pause._panel = panel.GameObject;
        pause._textPause = Label("Title", p, new Vector2(0.5f, 1f), new Vector2(700f, 80f), "", 56f, new Vector2(0f, -60f));
        pause._textWave = Label("Wave", p, new Vector2(0f, 1f), new Vector2(400f, 50f), "", 32f, new Vector2(250f, -140f), SceneKit.Ink, TextAlignment.Left);
        // The bar reaches from 120 left of the panel's middle to 440 right of it. The wave text to
        // its left is centred 250 from the panel's left edge, that is 340 left of the middle, and
        // ends at 140 left, so 20 stays clear between them.
        pause._sliderWave = Slider(p, new Vector2(0.5f, 1f), new Vector2(560f, 22f), new Vector2(160f, -140f));
        pause._textPerks = Label("PerksTitle", p, new Vector2(0f, 1f), new Vector2(400f, 44f), "", 30f, new Vector2(250f, -192f), SceneKit.Muted, TextAlignment.Left);

        var content = MenuKit.Rect("Perks", p, new Vector2(0.5f, 0.5f), new Vector2(1060f, 330f), new Vector2(0f, 10f));
        MenuKit.Image(content, new Color(1f, 1f, 1f, 0.04f), 12f).RaycastTarget = false;
        var grid = content.GameObject.AddComponent<UIGridLayoutGroup>();
        grid.CellSize = new Vector2(120f, 120f);
        grid.Spacing = new Vector2(18f, 18f);
        grid.Padding = new UIPadding(20f, 20f, 20f, 20f);
        // Seven cells of 120 with six gaps of 18 and 20 of padding on both sides take 988 of the
        // 1060 width. In height two rows take 298 of the 330; a third would need 436 and run out
        // of the box.
        grid.Columns = 7;
        pause._panelContentPerk = content.Transform;
        pause._textNoPerk = Label("NoPerk", p, new Vector2(0.5f, 0.5f), new Vector2(800f, 60f), "", 30f, new Vector2(0f, 10f), SceneKit.Muted);
        // The detail box comes before the item template, which keeps a reference to it, and after
        // the grid and the empty-list text, so that it draws over both.
        var detail = Detail(p);
        pause._itemPrefab = PerkItem(detail);

        // The counters are 170 wide and stand 190 apart, leaving gaps of 20. The two switches to
        // their right are 130 wide and 150 apart, for the same gap.
        pause.resourceTexts =
        [
            Counter(p, "Gold", RESOURCE_TYPE.GOLD, new Vector2(-420f, 170f)),
            Counter(p, "Gem", RESOURCE_TYPE.GEM, new Vector2(-230f, 170f)),
            Counter(p, "Energy", RESOURCE_TYPE.ENERGY, new Vector2(-40f, 170f)),
        ];
        var settings = panel.GameObject.AddComponent<UIInGamePauseSetting>();
        settings._buttonMusic = Toggle(p, "Music", "Music", new Vector2(300f, 170f));
        settings._buttonSound = Toggle(p, "Sound", "Sound", new Vector2(450f, 170f));

        pause._buttonMenu = Button("Exit", p, new Vector2(0f, 0f), new Vector2(280f, 90f), "", new Vector2(200f, 70f), MenuKit.CancelColor);
        // The button was made with an empty caption, so a "Label" child may or may not be there.
        // An existing one is reused, to avoid two captions on top of each other, and otherwise one
        // is added, so the field is filled either way. Continue does the same.
        pause._textButtonMenu = pause._buttonMenu.Transform.FindInChildren("Label")?.GameObject.GetComponent<UIText>() ?? AddLabel(pause._buttonMenu);
        pause._buttonContinue = Button("Continue", p, new Vector2(1f, 0f), new Vector2(320f, 90f), "", new Vector2(-220f, 70f), MenuKit.AcceptColor);
        pause._textButtonContinue = pause._buttonContinue.Transform.FindInChildren("Label")?.GameObject.GetComponent<UIText>() ?? AddLabel(pause._buttonContinue);

        // The backdrop and the number are siblings, not parent and child. Switching
        // _panelTextCountDown therefore leaves the number as it was, and both have to be handled
        // to show or hide the countdown.
        var backdrop = Fill("CountDownBack", holder.Transform);
        backdrop.GameObject.AddComponent<UIImage>().Color = new Color(0f, 0f, 0f, 0.35f);
        pause._panelTextCountDown = backdrop.GameObject;
        pause._textCountDown = Label("CountDown", holder.Transform, new Vector2(0.5f, 0.5f), new Vector2(400f, 300f), "3", 220f, default, Color.FromHex("#F7DC6F"));

        // Shown only while the debug console is on.
        pause._btnTest = Button("Test", p, new Vector2(0f, 1f), new Vector2(120f, 56f), "Test", new Vector2(90f, -50f), Color.FromHex("#7E5109"), 26f);
        // Made after the panel under the same holder, so the question draws over it. The pause
        // component is passed in so that the dialog can refer back to it.
        pause._uiConfirmExit = ConfirmExit(holder.Transform, pause);
        panel.GameObject.SetActive(false);
        return pause;
    }

    private static UIText AddLabel(UIButton button) => MenuKit.Label(MenuKit.Fill("Label", button.Transform, 6f), "", 34f);

    /// <summary>
    /// Builds a progress bar rather than a control: it is not interactable, and its value shows as
    /// how much of the Fill image is drawn. The horizontal fill method is what lets the image be
    /// drawn in part. The wave bar and the experience bar both use it.
    /// </summary>
    private static UISlider Slider(Transform parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var rect = MenuKit.Rect("Slider", parent, anchor, size, offset);
        MenuKit.Image(rect, new Color(1f, 1f, 1f, 0.12f), 10f);
        var fillRect = MenuKit.Fill("Fill", rect.Transform);
        var fill = MenuKit.Image(fillRect, Color.FromHex("#AF7AC5"), 10f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var slider = rect.GameObject.AddComponent<UISlider>();
        slider.Fill = fill;
        slider.Interactable = false;
        return slider;
    }

    /// <summary>
    /// Builds one resource box and returns its text paired with its type. The same type chooses the
    /// icon, so the picture and the amount cannot drift apart. The "0" is a starting text.
    /// </summary>
    private static UIInGamePause.ResourceText Counter(Transform parent, string name, RESOURCE_TYPE type, Vector2 offset)
    {
        var rect = MenuKit.Rect(name, parent, new Vector2(0.5f, 0f), new Vector2(170f, 60f), offset);
        MenuKit.Image(rect, new Color(1f, 1f, 1f, 0.06f), 10f).RaycastTarget = false;
        MenuKit.Icon("Icon", rect.Transform, new Vector2(0f, 0.5f), new Vector2(40f, 40f), MenuArt.ResourceIcon(type), new Vector2(32f, 0f));
        var text = Label("Value", rect.Transform, new Vector2(1f, 0.5f), new Vector2(110f, 50f), "0", 30f, new Vector2(-60f, 0f));
        return new UIInGamePause.ResourceText { resourceType = type, textResource = text };
    }

    /// <summary>A switch whose first child is its on look and its second its off look.</summary>
    private static UIButton Toggle(Transform parent, string name, string text, Vector2 offset)
    {
        var rect = MenuKit.Rect(name, parent, new Vector2(0.5f, 0f), new Vector2(130f, 60f), offset);
        // Almost transparent, yet still the button's target. The On and Off pictures above it do
        // not take the pointer, so a press reaches this image whichever of the two is showing.
        var image = MenuKit.Image(rect, new Color(1f, 1f, 1f, 0.001f), 10f);
        var button = rect.GameObject.AddComponent<UIButton>();
        button.TargetGraphic = image;
        var on = MenuKit.Fill("On", rect.Transform);
        MenuKit.Image(on, Good.WithAlpha(0.85f), 10f).RaycastTarget = false;
        Label("Text", on.Transform, new Vector2(0.5f, 0.5f), new Vector2(120f, 50f), text + " on", 22f);
        var off = MenuKit.Fill("Off", rect.Transform);
        MenuKit.Image(off, new Color(0.4f, 0.4f, 0.45f, 0.85f), 10f).RaycastTarget = false;
        Label("Text", off.Transform, new Vector2(0.5f, 0.5f), new Vector2(120f, 50f), text + " off", 22f, default, SceneKit.Muted);
        // The switch is built in its on look. Nothing here reads the stored setting, so the real
        // state has to be applied by the component that holds the button.
        off.GameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// Builds the box that describes one perk, hidden at first. PerkItem stores a reference to this
    /// box in its template, so there is one shared box and not one per item.
    /// </summary>
    private static UIInGamePerkInfoDetail Detail(Transform parent)
    {
        var panel = MenuKit.Panel("PerkDetail", parent, new Vector2(0.5f, 0.5f), new Vector2(560f, 300f), new Vector2(0f, 30f));
        var detail = panel.GameObject.AddComponent<UIInGamePerkInfoDetail>();
        detail._textPerkName = Label("Name", panel.Transform, new Vector2(0.5f, 1f), new Vector2(480f, 50f), "", 32f, new Vector2(0f, -40f));
        detail._stars = Stars(panel.Transform, new Vector2(0f, -85f)).Transform;
        detail._textPerkDescription = Label("Description", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(500f, 100f), "", 24f, new Vector2(0f, -10f), SceneKit.Muted);
        detail._textPerkDescription.WordWrap = true;
        detail._textPerkDescriptionDetail = Label("Bonus", panel.Transform, new Vector2(0.5f, 0f), new Vector2(500f, 44f), "", 28f, new Vector2(0f, 50f), Good);
        detail._buttonClose = MenuKit.Button("Close", panel.Transform, new Vector2(1f, 1f), new Vector2(56f, 56f), "X", new Vector2(-36f, -36f), MenuKit.CancelColor, 28f);
        panel.GameObject.SetActive(false);
        return detail;
    }

    /// <summary>
    /// Builds a row of star slots hung from the parent's top middle. Each slot takes its size plus
    /// 6, so five of 34 give a row 200 wide. The hero cards and the end screen ask for six of 30,
    /// which makes 216.
    /// </summary>
    private static UIRect Stars(Transform parent, Vector2 offset, int count = 5, float size = 34f)
    {
        var row = MenuKit.Rect("Stars", parent, new Vector2(0.5f, 1f), new Vector2(count * (size + 6f), size), offset);
        // The stars a rank shows stand centred under the name, however many of the slots it hides.
        var layout = row.GameObject.AddComponent<UIHorizontalLayoutGroup>();
        layout.Spacing = 6f;
        layout.ChildAlignment = TextAlignment.Centre;
        var star = new Vector2[10];
        // Walks the ten corners of a five-pointed star in steps of 36 degrees, switching between
        // radius 16 and radius 7. Corner 0 lies at 90 degrees and gives (0, 16), the tip; corner 1
        // lies at 126 degrees and gives about (-4.1, 5.7), the notch beside it.
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? 16f : 7f;
            var a = MathF.PI / 2f + i * MathF.PI / 5f;
            star[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        var filled = Sprite.Polygon(star, MenuKit.Gold);
        var empty = Sprite.Polygon(star, new Color(1f, 1f, 1f, 0.18f));
        for (var i = 0; i < count; i++)
        {
            var slot = MenuKit.Rect("Star" + i, row.Transform, new Vector2(0f, 0.5f), new Vector2(size, size), new Vector2(size / 2f + i * (size + 6f), 0f));
            // Both looks are built in the same place with Full first and Empty second, and both
            // start active. Whatever shows a rank has to choose between them, so keep their names
            // and order.
            MenuKit.Icon("Full", slot.Transform, new Vector2(0.5f, 0.5f), new Vector2(size, size), filled);
            MenuKit.Icon("Empty", slot.Transform, new Vector2(0.5f, 0.5f), new Vector2(size, size), empty);
        }
        return row;
    }

    /// <summary>
    /// Builds the template for one perk in the pause grid. Its icon and level text are blank, to be
    /// filled for the perk shown, and its side of 120 matches the grid's CellSize in Pause; change
    /// the two together.
    /// </summary>
    private static GameObject PerkItem(UIInGamePerkInfoDetail detail)
    {
        var go = GameObject.CreateTemplate("PerkItem");
        var rect = go.AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(120f, 120f);
        var back = go.AddComponent<UIImage>();
        back.Color = new Color(1f, 1f, 1f, 0.1f);
        back.Shape = ImageShape.Rounded;
        back.CornerRadius = 14f;
        var button = go.AddComponent<UIButton>();
        var icon = MenuKit.Icon("Icon", go.Transform, new Vector2(0.5f, 0.5f), new Vector2(84f, 84f), null);
        // The badge overlaps the item's lower right corner on purpose. It is 84 by 36 and centred
        // 36 in from the right and 14 up, so it sticks out 6 past the right edge and 4 below the
        // bottom.
        var badge = MenuKit.Rect("Level", go.Transform, new Vector2(1f, 0f), new Vector2(84f, 36f), new Vector2(-36f, 14f));
        MenuKit.Image(badge, Color.FromHex("#B03A2E"), 10f).RaycastTarget = false;
        var level = Label("Text", badge.Transform, new Vector2(0.5f, 0.5f), new Vector2(84f, 34f), "", 22f);
        var item = go.AddComponent<UIInGamePerkItem>();
        item._bgLevel = badge.GameObject;
        item._iconPerk = icon;
        item._textLevelPerk = level;
        item._uiInGamePerkInfoDetail = detail;
        item._btnShowPerkInfoDetail = button;
        return go;
    }

    /// <summary>
    /// Builds the question asked before leaving the level. Here the holder itself is switched off,
    /// so the component's own object is inactive until the dialog is opened.
    /// </summary>
    private static UIInGamePauseConfirmExit ConfirmExit(Transform parent, UIInGamePause pause)
    {
        var holder = Fill("ConfirmExit", parent);
        // This full-screen image is left as a raycast target, so while the question is open,
        // presses beside the dialog do not reach the pause panel below.
        holder.GameObject.AddComponent<UIImage>().Color = new Color(0f, 0f, 0f, 0.4f);
        var body = MenuKit.Panel("Body", holder.Transform, new Vector2(0.5f, 0.5f), new Vector2(820f, 440f));
        var confirm = holder.GameObject.AddComponent<UIInGamePauseConfirmExit>();
        confirm._panelContent = body;
        confirm._uiInGamePause = pause;
        confirm._textExitLevel = Label("Title", body.Transform, new Vector2(0.5f, 1f), new Vector2(700f, 70f), "", 46f, new Vector2(0f, -60f));
        confirm._textExitDescription = Label("Question", body.Transform, new Vector2(0.5f, 0.5f), new Vector2(700f, 140f), "", 30f, new Vector2(0f, 20f), SceneKit.Muted);
        confirm._textExitDescription.WordWrap = true;
        confirm._buttonExitCancel = Button("Cancel", body.Transform, new Vector2(0f, 0f), new Vector2(260f, 84f), "", new Vector2(180f, 70f), MenuKit.ButtonColor);
        confirm._textCancelButton = AddLabel(confirm._buttonExitCancel);
        confirm._buttonExitLevel = Button("ExitLevel", body.Transform, new Vector2(1f, 0f), new Vector2(260f, 84f), "", new Vector2(-180f, 70f), MenuKit.CancelColor);
        confirm._textExitLevelButton = AddLabel(confirm._buttonExitLevel);
        confirm._buttonExitClose = MenuKit.Button("Close", body.Transform, new Vector2(1f, 1f), new Vector2(60f, 60f), "X", new Vector2(-40f, -40f), MenuKit.CancelColor, 28f);
        holder.GameObject.SetActive(false);
        return confirm;
    }


    /// <summary>
    /// Builds the hero choice with its row of cards. The component stays on the active holder and
    /// the panel under it starts hidden.
    /// </summary>
    private static void Picker(Transform parent)
    {
        var holder = Fill("SelectCharacter", parent);
        var picker = holder.GameObject.AddComponent<UIInGameSelectCharacter>();
        var panel = Fill("Panel", holder.Transform);
        picker._panelSelectCharacter = panel.GameObject;
        picker._textSelectCharacter = Label("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(1200f, 90f), "", 58f, new Vector2(0f, -120f));
        // The tutorial title has the same place and size as the normal one. The two are
        // alternatives and would print over each other if both held text at once.
        picker._textSelectCharacterTut = Label("TitleTutorial", panel.Transform, new Vector2(0.5f, 1f), new Vector2(1200f, 90f), "", 58f, new Vector2(0f, -120f));
        picker._textPower = Label("Power", panel.Transform, new Vector2(0.5f, 1f), new Vector2(1000f, 60f), "", 36f, new Vector2(0f, -200f), SceneKit.Muted);
        picker._textPower.RichText = true;
        // Three cards of 380 with two gaps of 60 take 1260 of the 1500, and the layout centres
        // them. A fourth card would need 1700 and no longer fit.
        var row = MenuKit.Rect("Buttons", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(1500f, 560f), new Vector2(0f, -40f));
        var layout = row.GameObject.AddComponent<UIHorizontalLayoutGroup>();
        layout.Spacing = 60f;
        layout.ChildAlignment = TextAlignment.Centre;
        picker._horizontalLayout = layout;
        picker._panelButtons = row.Transform;
        var buttons = new List<UIButton>();
        // The loop index reaches further than the layout: it becomes the card's key number, its
        // preview spot and its place in buttonSelectCharacters, so the order has to stay the same
        // in all of them.
        for (var i = 0; i < 3; i++) buttons.Add(HeroCard(row.Transform, i));
        picker.buttonSelectCharacters = [.. buttons];
        panel.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds one hero card as a button. What describes the hero sits under Content, apart from the
    /// frame, the fade and the selection glow, so it can be switched on its own.
    /// </summary>
    private static UIButton HeroCard(Transform parent, int index)
    {
        var rect = MenuKit.Rect("Hero" + index, parent, new Vector2(0.5f, 0.5f), new Vector2(380f, 540f));
        MenuKit.Image(rect, MenuKit.PanelEdge, 18f);
        var body = MenuKit.Fill("Body", rect.Transform, 3f);
        MenuKit.Image(body, MenuKit.PanelColor, 16f).RaycastTarget = false;
        var button = rect.GameObject.AddComponent<UIButton>();
        var item = rect.GameObject.AddComponent<UIInGameSelectCharacterItem>();
        // The key that takes this card, under it as the perk cards show theirs.
        Label("Key", rect.Transform, new Vector2(0.5f, 0f), new Vector2(60f, 34f), (index + 1).ToString(CultureInfo.InvariantCulture), 24f, new Vector2(0f, -24f), SceneKit.Muted);
        var content = MenuKit.Fill("Content", rect.Transform);
        item._content = content.GameObject;
        // The hero stands on a soft disc of its class's colour, its class named on a strip at the disc's foot.
        var classes = MenuKit.Rect("Classes", content.Transform, new Vector2(0.5f, 1f), new Vector2(300f, 250f), new Vector2(0f, -160f));
        // One marker is made per class colour and all of them fill the same area, so only the one
        // for the hero's class should be showing. The index is also cast to CharacterClass for the
        // caption, which means ClassColors has to follow the enum's numeric order from zero.
        for (var c = 0; c < HudIcons.ClassColors.Length; c++)
        {
            var marker = MenuKit.Fill("Class" + c, classes.Transform);
            MenuKit.Image(marker, HudIcons.ClassColors[c].WithAlpha(0.3f), 125f).RaycastTarget = false;
            var strip = MenuKit.Rect("Strip", marker.Transform, new Vector2(0.5f, 0f), new Vector2(170f, 38f), new Vector2(0f, 4f));
            MenuKit.Image(strip, HudIcons.ClassColors[c].WithAlpha(0.95f), 19f).RaycastTarget = false;
            Label("Name", strip.Transform, new Vector2(0.5f, 0.5f), new Vector2(170f, 34f), ((CharacterClass)c).ToString(), 24f, default, Color.FromHex("#0B0F14"));
        }
        item._rsSelectCharacterColors = classes.Transform;
        // Each card gets its own preview spot by adding its index to Picker0: card 2 uses Picker0
        // + 2. The spots after Picker0 have to stay consecutive and free for as many cards as the
        // picker builds.
        item._UISoldierPreview = MenuPreviews.Stage("HeroPreview", content.Transform, new Vector2(0.5f, 1f), new Vector2(300f, 250f), new Vector2(0f, -150f),
            MenuPreviews.HeroReferences(), new Vector2(0.25f, 1.1f), 2.3f, MenuPreviews.Spot.Picker0 + index);
        // The class strip stays in front of the hero's feet.
        classes.Transform.SetAsLastSibling();
        item._textName = Label("Name", content.Transform, new Vector2(0.5f, 1f), new Vector2(340f, 50f), "", 36f, new Vector2(0f, -320f));
        var stars = Stars(content.Transform, new Vector2(0f, -365f), 6, 30f);
        item._rsCharacterStars = stars.Transform;
        // Level on the left, power on the right: the longest figure ("1240.79M") keeps a margin to the card's edge.
        Label("LevelLabel", content.Transform, new Vector2(0f, 0f), new Vector2(80f, 40f), "Lv.", 26f, new Vector2(55f, 120f), SceneKit.Muted);
        item._textLevel = Label("Level", content.Transform, new Vector2(0f, 0f), new Vector2(90f, 40f), "", 32f, new Vector2(125f, 120f));
        MenuKit.Icon("PowerIcon", content.Transform, new Vector2(1f, 0f), new Vector2(30f, 30f),
            Sprite.Polygon([new(6, 16), new(-10, -2), new(0, -2), new(-4, -16), new(10, 2), new(0, 2)], MenuKit.Gold), new Vector2(-172f, 120f));
        // The text covers 154 to 14 from the right edge and the bolt 187 to 157, so 3 stays
        // between them. On the left the level text ends at 170 of the card's 380, which leaves 23
        // before the bolt.
        item._textPower = Label("Power", content.Transform, new Vector2(1f, 0f), new Vector2(140f, 40f), "", 27f, new Vector2(-84f, 120f), MenuKit.Gold,
            TextAlignment.Left);
        item._uiInGamePlayerEnergy = Pips(content.Transform, new Vector2(0f, 60f));
        // Made after the content, so it darkens the whole hero when shown. It does not take the
        // pointer, so the card still receives presses under it.
        var fade = MenuKit.Fill("Fade", rect.Transform);
        MenuKit.Image(fade, new Color(0f, 0f, 0f, 0.6f), 16f).RaycastTarget = false;
        Label("Tired", fade.Transform, new Vector2(0.5f, 0.5f), new Vector2(340f, 60f), "No stamina left", 30f, default, Danger);
        item._fade = fade.GameObject;
        var selected = MenuKit.Fill("Selected", rect.Transform, -8f);
        MenuKit.Image(selected, Color.FromHex("#F7DC6F").WithAlpha(0.35f), 22f).RaycastTarget = false;
        // The glow is 8 larger than the card on every side and goes behind the body and content,
        // so only a bright border shows round the card.
        selected.Transform.SetAsFirstSibling();
        selected.GameObject.SetActive(false);
        item._fxSelected = selected.GameObject;
        return button;
    }

    /// <summary>
    /// Builds the two stamina bolts used on the hero cards and on the end screen. Each slot holds a
    /// faint bolt with a bright one drawn over it, and the two arrays share the same index, so
    /// entry 0 in both is the left bolt.
    /// </summary>
    private static UIInGamePlayerEnergy Pips(Transform parent, Vector2 offset)
    {
        var row = MenuKit.Rect("Stamina", parent, new Vector2(0.5f, 0f), new Vector2(120f, 40f), offset);
        var energy = row.GameObject.AddComponent<UIInGamePlayerEnergy>();
        var ons = new List<UIImage>();
        var offs = new List<UIImage>();
        var bolt = new Vector2[] { new(6, 16), new(-10, -2), new(0, -2), new(-4, -16), new(10, 2), new(0, 2) };
        for (var i = 0; i < 2; i++)
        {
            // The slots are centred 25 to either side of the middle, at -25 and +25, which leaves
            // 10 between their 40-wide boxes.
            var slot = MenuKit.Rect("Pip" + i, row.Transform, new Vector2(0.5f, 0.5f), new Vector2(40f, 40f), new Vector2(-25f + 50f * i, 0f));
            offs.Add(MenuKit.Icon("Off", slot.Transform, new Vector2(0.5f, 0.5f), new Vector2(36f, 36f), Sprite.Polygon(bolt, new Color(1f, 1f, 1f, 0.2f))));
            ons.Add(MenuKit.Icon("On", slot.Transform, new Vector2(0.5f, 0.5f), new Vector2(36f, 36f), Sprite.Polygon(bolt, MenuKit.Energy)));
        }
        energy._imageTurnOns = [.. ons];
        energy._imageTurnOffs = [.. offs];
        return energy;
    }


    /// <summary>
    /// The colours given to the perk card's rig: first the class colours in ClassColors order,
    /// darkened to 45 percent and nearly opaque, then three fixed ones. A channel of 0.8 becomes
    /// 0.36, dark enough for pale text. The list is worked out once, when the class is first used.
    /// </summary>
    private static readonly Color[] SkinColors =
    [
        .. HudIcons.ClassColors.Select(c => new Color(c.R * 0.45f, c.G * 0.45f, c.B * 0.45f, 0.96f)),
        Color.FromHex("#15515B"), Color.FromHex("#1D5B2A"), Color.FromHex("#6E5A12"),
    ];

    /// <summary>
    /// Builds the perk choice: three cards with Skip, Details and Close. The whole screen hangs
    /// under Root, which starts hidden while the component stays on the active holder.
    /// </summary>
    private static void PerkSlot(Transform parent)
    {
        var holder = Fill("SelectPerk", parent);
        var slot = holder.GameObject.AddComponent<UIInGameSelectPerkSlot>();
        var root = Fill("Root", holder.Transform);
        slot._panelRoot = root.GameObject;
        slot._textSelectPerk = Label("Title", root.Transform, new Vector2(0.5f, 1f), new Vector2(1000f, 90f), "", 58f, new Vector2(0f, -90f));
        // The row's pivot is its bottom middle, so its position is where the cards stand and they
        // grow upwards from it. It starts at height 300, the same as _detailPoint below;
        // _minimalPoint is 40 lower.
        var row = MenuKit.Rect("Cards", root.Transform, new Vector2(0.5f, 0f), new Vector2(1500f, 640f), new Vector2(0f, 300f), new Vector2(0.5f, 0f));
        slot._panelSelectNewPerk = row;
        slot._minimalPoint = new Vector2(0f, 260f);
        slot._detailPoint = new Vector2(0f, 300f);
        for (var i = 0; i < 3; i++) slot._items.Add(PerkCard(row.Transform, i));
        // Skip covers 150 to either side of the middle. Details is centred at 470, the same step
        // as the cards use, so it starts at 320 and lies under the third card.
        slot._btnComplete = Button("Complete", root.Transform, new Vector2(0.5f, 0f), new Vector2(300f, 84f), T("UI/ui_skip"), new Vector2(0f, 130f), MenuKit.ButtonColor);
        // Apart from Skip, so that a second press on Skip does not land on Details once the reels stop.
        slot._btnToggleShowPanel = Button("Details", root.Transform, new Vector2(0.5f, 0f), new Vector2(300f, 84f), "Details", new Vector2(470f, 130f), MenuKit.ButtonColor);
        slot._btnClose = MenuKit.Button("Close", root.Transform, new Vector2(1f, 1f), new Vector2(80f, 80f), "X", new Vector2(-90f, -220f), MenuKit.CancelColor, 36f);
        root.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds one perk card from three parts, the animated frame, the reel and the texts, each
    /// driven by its own component; UIInGameSelectPerkSlotItem then joins them.
    /// </summary>
    private static UIInGameSelectPerkSlotItem PerkCard(Transform parent, int index)
    {
        // Centres the three cards on the row: indexes 0, 1 and 2 give -470, 0 and 470. With cards
        // 420 wide that leaves gaps of 50.
        var x = (index - 1) * 470f;
        var card = MenuKit.Rect("Card" + index, parent, new Vector2(0.5f, 0f), new Vector2(420f, 420f), new Vector2(x, 0f), new Vector2(0.5f, 0f));
        card.GameObject.AddComponent<CanvasGroup>();
        // The skeletal frame stands on the card's bottom middle; its top bone sets the card's height.
        var frame = MenuKit.Rect("Frame", card.Transform, new Vector2(0.5f, 0f), new Vector2(420f, 10f), Vector2.Zero, new Vector2(0.5f, 0f));
        var anim = card.GameObject.AddComponent<UIInGameSelectPerkSlotItemAnim>();
        anim._skeAnim = Skeleton(frame, HudRigs.PerkCard(420f, 420f, 620f, SkinColors), realTime: true);
        // The starting skin is taken by position, so CardSkins needs at least seven entries, and
        // reordering it changes how a fresh card looks.
        anim._skeAnim.InitialSkinName = HudRigs.CardSkins[6];
        // The animation gets the card's own rectangle, not the frame's, because the card is what
        // changes height. Its pivot is at the bottom, so the foot stays in place while the top
        // moves.
        anim._frameRect = card;
        anim._unitSize = HudRigs.UnitSize;

        // The reel window near the top, masked, with ten cells on a strip.
        var window = MenuKit.Rect("Reel", card.Transform, new Vector2(0.5f, 1f), new Vector2(170f, 150f), new Vector2(0f, -105f));
        MenuKit.Image(window, new Color(0f, 0f, 0f, 0.35f), 14f).RaycastTarget = false;
        // Without the mask the whole strip would show. The window is 150 high, exactly one cell,
        // so one icon fills it when the reel rests on a cell.
        window.GameObject.AddComponent<UIMask>();
        var strip = MenuKit.Rect("Strip", window.Transform, new Vector2(0.5f, 1f), new Vector2(150f, 1500f), Vector2.Zero, new Vector2(0.5f, 1f));
        var spin = card.GameObject.AddComponent<UIInGameSelectPerkSlotItemSpin>();
        spin._strip = strip;
        // Has to match the strip: ten cells of 150 make its 1500, and cell k is centred at -75 -
        // 150k, so cell 0 is at -75 and cell 9 at -1425.
        spin._cellHeight = 150f;
        var icons = new List<UIImage>();
        for (var k = 0; k < 10; k++) icons.Add(MenuKit.Icon("Cell" + k, strip.Transform, new Vector2(0.5f, 1f), new Vector2(110f, 110f), null, new Vector2(0f, -75f - 150f * k)));
        spin._icons = [.. icons];

        var ui = card.GameObject.AddComponent<UIInGameSelectPerkSlotItemUI>();
        var title = MenuKit.Rect("TitleBlock", card.Transform, new Vector2(0.5f, 1f), new Vector2(400f, 110f), new Vector2(0f, -240f));
        ui._panelTitle = title.GameObject;
        ui._title = Label("Name", title.Transform, new Vector2(0.5f, 1f), new Vector2(390f, 50f), "", 30f, new Vector2(0f, -25f));
        ui._level = Label("Level", title.Transform, new Vector2(0.5f, 1f), new Vector2(390f, 40f), "", 26f, new Vector2(0f, -70f), MenuKit.Gold);
        ui._level.RichText = true;
        // The sprite carries the name "arrow" so that a tag in the text can call for it. This set
        // has to exist before the description and the stats take the same one further down.
        ui._level.SpriteSet = new UISpriteSet(Sprite.Polygon([new(-8, 10), new(8, 0), new(-8, -10)], MenuKit.Gold, "arrow"));
        var ultimate = MenuKit.Rect("Ultimate", card.Transform, new Vector2(0.5f, 1f), new Vector2(200f, 36f), new Vector2(0f, -18f));
        MenuKit.Image(ultimate, MenuKit.Gold, 10f).RaycastTarget = false;
        Label("Text", ultimate.Transform, new Vector2(0.5f, 0.5f), new Vector2(200f, 34f), "ULTIMATE", 22f, default, Color.FromHex("#0B0F14"));
        ui._panelUltimate = ultimate.GameObject;
        // From under the title to over the stars: six lines of what the perk does, then up to three of its bonus (a
        // second take shows each changed value on a line of its own, "old → new").
        var description = MenuKit.Rect("Description", card.Transform, new Vector2(0.5f, 1f), new Vector2(400f, 260f), new Vector2(0f, -428f));
        ui._panelDescription = description.GameObject;
        // The text takes the upper 163 of the block and the stats the lower 93. Together they are
        // 256 of the 260, so there are 4 to spare, and making either one taller makes them
        // overlap.
        ui._description = Label("Text", description.Transform, new Vector2(0.5f, 1f), new Vector2(396f, 163f), "", 24f, new Vector2(0f, -81.5f), SceneKit.Muted);
        ui._description.WordWrap = true;
        ui._stats = Label("Stats", description.Transform, new Vector2(0.5f, 0f), new Vector2(396f, 93f), "", 28f, new Vector2(0f, 46.5f), Good);
        ui._stats.WordWrap = true;
        // The values a take changes read "old → new": the arrow is the tag's sprite.
        ui._description.SpriteSet = ui._stats.SpriteSet = ui._level.SpriteSet;
        ui._stars = Stars(card.Transform, Vector2.Zero);
        // Stars hangs its row from the top, but here it is tied to the card's bottom, so both
        // positions below count up from the foot and hold while the card's height changes.
        ui._stars.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        // At 45 the 34-high stars cover 28 to 62 above the foot. On a card 620 high the
        // description ends 558 from the top, which is that same 62. At 95 they cover 78 to 112 and
        // clear the advert line, which ends at 60.
        ui._defaultPos = new Vector2(0f, 45f);
        ui._rewardPos = new Vector2(0f, 95f);
        ui._watchedAds = Label("Ads", card.Transform, new Vector2(0.5f, 0f), new Vector2(380f, 40f), "", 26f, new Vector2(0f, 40f), MenuKit.Gold);
        // Two nearly invisible buttons cover the whole card, made after the visible parts so that
        // they get the press first. Their order in the array is small, then big, and only the
        // small one starts active.
        var small = MenuKit.Fill("Select", card.Transform);
        small.GameObject.AddComponent<UIImage>().Color = new Color(1f, 1f, 1f, 0.001f);
        var big = MenuKit.Fill("SelectBig", card.Transform);
        big.GameObject.AddComponent<UIImage>().Color = new Color(1f, 1f, 1f, 0.001f);
        ui._buttonSelected = [small.GameObject.AddComponent<UIButton>(), big.GameObject.AddComponent<UIButton>()];
        big.GameObject.SetActive(false);
        var fx = MenuKit.Fill("Fx", card.Transform, -10f);
        MenuKit.Image(fx, Color.FromHex("#F7DC6F").WithAlpha(0.5f), 24f).RaycastTarget = false;
        fx.Transform.SetAsFirstSibling();
        fx.GameObject.SetActive(false);
        // The four effect fields point to one object. Switching any of them off therefore also
        // hides the effect another one has just shown.
        ui._fxSmall = ui._fxBig = ui._fxSmallAds = ui._fxBigAds = fx.GameObject;
        // The key that takes this card, under it as the HUD's buttons show theirs.
        Label("Key", card.Transform, new Vector2(0.5f, 0f), new Vector2(60f, 34f), (index + 1).ToString(CultureInfo.InvariantCulture), 24f, new Vector2(0f, -24f), SceneKit.Muted);
        var item = card.GameObject.AddComponent<UIInGameSelectPerkSlotItem>();
        item._itemUI = ui;
        item._itemAnim = anim;
        item._itemSpin = spin;
        return item;
    }


    /// <summary>The health a revive gives, dark on a pale strip so that its green percentage reads on any button.</summary>
    private static UIText HealthLine(Transform button)
    {
        // The strip and the text are separate siblings at the same offset, with the strip made
        // first so that it lies behind. The text box is wider, 320 against 250, so a long line is
        // not cut at the strip's edge.
        var strip = MenuKit.Rect("HpBack", button, new Vector2(0.5f, 0.5f), new Vector2(250f, 34f), new Vector2(0f, -26f));
        MenuKit.Image(strip, Color.FromHex("#EAF2F8"), 10f).RaycastTarget = false;
        return MenuKit.Label(MenuKit.Rect("Hp", button, new Vector2(0.5f, 0.5f), new Vector2(320f, 40f), new Vector2(0f, -26f)), "", 24f, Color.FromHex("#17202A"));
    }

    /// <summary>
    /// Builds the offer to revive for gems or by watching an advert. The component is returned
    /// because Build hands it to the ReviveController after the root is switched on.
    /// </summary>
    private static UIInGameRevive Revive(Transform parent)
    {
        var holder = Fill("Revive", parent);
        var revive = holder.GameObject.AddComponent<UIInGameRevive>();
        var panel = Fill("Panel", holder.Transform);
        // A full-screen image that can barely be seen but still takes the pointer, so presses
        // beside the dialog do not reach the controls below.
        panel.GameObject.AddComponent<UIImage>().Color = new Color(0f, 0f, 0f, 0.001f);
        revive._panel = panel;
        var body = MenuKit.Panel("Body", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(900f, 600f));
        revive._panelContent = body;
        var b = body.Transform;
        revive._textEmergencyAids = Label("Title", b, new Vector2(0.5f, 1f), new Vector2(800f, 80f), "", 52f, new Vector2(0f, -60f));
        revive._textCountdown = Label("CountDown", b, new Vector2(0.5f, 0.5f), new Vector2(200f, 140f), "5", 120f, new Vector2(0f, 90f), Color.FromHex("#F7DC6F"));
        var gems = new UISpriteSet(MenuArt.ResourceIcon(RESOURCE_TYPE.GEM));
        revive._buttonRevivedByGem = Button("Gem", b, new Vector2(0f, 0f), new Vector2(340f, 110f), "", new Vector2(230f, 150f), Color.FromHex("#1F618D"));
        // The price is centred 18 above the button's middle and the health strip 26 below it. The
        // first ends 7 under the middle and the second starts 9 under it, so both lines fit the
        // 110-high button.
        revive._gemsToRevive = MenuKit.Label(MenuKit.Rect("Price", revive._buttonRevivedByGem.Transform, new Vector2(0.5f, 0.5f), new Vector2(320f, 50f), new Vector2(0f, 18f)), "", 34f);
        revive._gemsToRevive.RichText = true;
        // Rich text lets the price line show the gem picture inside the text, and this set is
        // where the picture comes from. The advert button does the same with its play triangle.
        revive._gemsToRevive.SpriteSet = gems;
        revive._hpPercentByGems = HealthLine(revive._buttonRevivedByGem.Transform);
        revive._hpPercentByGems.RichText = true;
        var videoIcon = new UISpriteSet(Sprite.Polygon([new(-10, 14), new(14, 0), new(-10, -14)], Color.White));
        revive._buttonRevivedByWatchAds = Button("Ads", b, new Vector2(1f, 0f), new Vector2(340f, 110f), "", new Vector2(-230f, 150f), MenuKit.AcceptColor);
        revive._textWatchAdsButton = MenuKit.Label(MenuKit.Rect("Label", revive._buttonRevivedByWatchAds.Transform, new Vector2(0.5f, 0.5f), new Vector2(320f, 50f), new Vector2(0f, 18f)), "", 30f);
        revive._textWatchAdsButton.RichText = true;
        revive._textWatchAdsButton.SpriteSet = videoIcon;
        revive._hpPercentByWatchAds = HealthLine(revive._buttonRevivedByWatchAds.Transform);
        revive._hpPercentByWatchAds.RichText = true;
        revive._buttonClose = MenuKit.Button("Close", b, new Vector2(1f, 1f), new Vector2(64f, 64f), "X", new Vector2(-44f, -44f), MenuKit.CancelColor, 30f);
        revive._textRefused = Label("Refused", b, new Vector2(0.5f, 0f), new Vector2(800f, 44f), "", 26f, new Vector2(0f, 50f), Danger);
        revive._textRefused.GameObject.SetActive(false);
        return revive;
    }


    /// <summary>
    /// Builds the end screen and, at the end, the controller that holds it. The panel starts
    /// hidden, with the hero on the left and the experience and rewards on the right.
    /// </summary>
    private static void EndScreen(Transform parent)
    {
        var holder = Fill("EndGame", parent);
        var end = holder.GameObject.AddComponent<UIInGameEndGame>();
        var panel = Fill("Panel", holder.Transform);
        // Nearly opaque: the victory or defeat banner, on game time, stands still under it once the screen stops time.
        panel.GameObject.AddComponent<UIImage>().Color = new Color(0.02f, 0.03f, 0.05f, 0.97f);
        end.panel = panel.GameObject;
        var p = panel.Transform;
        var ribbon = MenuKit.Rect("Reward", p, new Vector2(0.5f, 1f), new Vector2(900f, 130f), new Vector2(0f, -90f));
        // The ribbon runs on real time, unlike the banners, because it has to keep moving while
        // the game's time is stopped.
        end.skeReward = Skeleton(ribbon, HudRigs.RewardRibbon(new Vector2(900f, 130f)), realTime: true);
        end.textTitle = Label("Title", p, new Vector2(0.5f, 1f), new Vector2(1200f, 100f), "", 64f, new Vector2(0f, -85f), Color.FromHex("#FFF8E1"));

        var card = MenuKit.Panel("Hero", p, new Vector2(0.5f, 0.5f), new Vector2(420f, 560f), new Vector2(-520f, -20f));
        var avatar = card.GameObject.AddComponent<UIInGameEndGameAvatar>();
        var portrait = MenuKit.Rect("Portrait", card.Transform, new Vector2(0.5f, 1f), new Vector2(260f, 260f), new Vector2(0f, -170f));
        // The radius of 130 is half of the 260-wide square, which makes the portrait's backing a
        // full circle. The hero preview is staged afterwards and stands in front of it.
        avatar._portrait = MenuKit.Image(portrait, MenuKit.ButtonColor, 130f);
        avatar._portrait.RaycastTarget = false;
        end._UISoldierPreview = MenuPreviews.Stage("HeroPreview", card.Transform, new Vector2(0.5f, 1f), new Vector2(300f, 280f), new Vector2(0f, -165f),
            MenuPreviews.HeroReferences(), new Vector2(0.25f, 1.1f), 2.4f, MenuPreviews.Spot.EndScreen);
        // Keeps the order of ClassColors, so a class index that fits there also fits here; only
        // the transparency differs.
        avatar._classColors = [.. HudIcons.ClassColors.Select(c => c.WithAlpha(0.35f))];
        avatar._name = Label("Name", card.Transform, new Vector2(0.5f, 1f), new Vector2(380f, 50f), "", 36f, new Vector2(0f, -340f));
        avatar._class = Label("Class", card.Transform, new Vector2(0.5f, 1f), new Vector2(380f, 40f), "", 26f, new Vector2(0f, -385f), SceneKit.Muted);
        avatar._stars = Stars(card.Transform, new Vector2(0f, -425f), 6, 30f).Transform;
        end._textLevelInAvatar = Label("Lv", card.Transform, new Vector2(0.5f, 0f), new Vector2(200f, 44f), "", 30f, new Vector2(-80f, 50f));
        end._uiInGamePlayerEnergy = Pips(card.Transform, new Vector2(110f, 50f));
        end._uiInGameEndGmeAvatar = avatar;

        end.textDialog = Label("Dialog", p, new Vector2(0.5f, 1f), new Vector2(1000f, 120f), "", 32f, new Vector2(200f, -250f), SceneKit.Ink, TextAlignment.Left);
        end.textDialog.WordWrap = true;
        // The level text and the experience text line up with the bar below. The bar is 1000 wide
        // around 200, so it runs from -300 to 700; the level text starts at -300 and the gain ends
        // at 700.
        end._textLevel = Label("Level", p, new Vector2(0.5f, 0.5f), new Vector2(300f, 50f), "", 34f, new Vector2(-150f, 160f), SceneKit.Ink, TextAlignment.Left);
        end._textExpIncrease = Label("Exp", p, new Vector2(0.5f, 0.5f), new Vector2(300f, 50f), "", 34f, new Vector2(550f, 160f), Good, TextAlignment.Right);
        var bar = Slider(p, new Vector2(0.5f, 0.5f), new Vector2(1000f, 30f), new Vector2(200f, 115f));
        end._sliderAutoFill = bar.GameObject.AddComponent<SliderAutoFill>();
        end._sliderAutoFill._slider = bar;
        var levelUp = Label("LevelUp", p, new Vector2(0.5f, 0.5f), new Vector2(300f, 50f), "LEVEL UP!", 34f, new Vector2(200f, 160f), MenuKit.Gold);
        levelUp.GameObject.SetActive(false);
        end._gosWhenLevelUp = [levelUp.GameObject];

        var rewards = MenuKit.Rect("Rewards", p, new Vector2(0.5f, 0.5f), new Vector2(1000f, 200f), new Vector2(200f, -60f));
        MenuKit.Image(rewards, new Color(1f, 1f, 1f, 0.04f), 12f).RaycastTarget = false;
        var layout = rewards.GameObject.AddComponent<UIHorizontalLayoutGroup>();
        // With 24 of padding on both sides 952 is left for cells of 150 with gaps of 24. Five take
        // 846, while a sixth would need 1020 and run past the box.
        layout.Spacing = 24f;
        layout.Padding = new UIPadding(24f, 24f, 20f, 20f);
        layout.ChildAlignment = TextAlignment.Left;
        // The template lives inside the row it serves and is inactive, so it does not show as a
        // reward itself. Copies made from it have to be switched on.
        end._itemTemplate = RewardCell(rewards.Transform).Transform;

        var loading = Label("Loading", p, new Vector2(0.5f, 0.5f), new Vector2(800f, 60f), T("UI/ui_waiting_server"), 30f, new Vector2(200f, -60f), SceneKit.Muted);
        // The waiting text has the same centre as the reward row, so it should be hidden before
        // rewards are shown there.
        end.loading = loading.GameObject;
        var disconnected = Label("Disconnected", p, new Vector2(0.5f, 0.5f), new Vector2(900f, 60f), "", 30f, new Vector2(200f, -200f), Danger);
        end._textDisconnected = disconnected;
        // The same label is stored twice, as a text to write to and as an object to switch, so the
        // message can be set while it is still hidden.
        end.disconnected = disconnected.GameObject;
        disconnected.GameObject.SetActive(false);
        end.buttonAccept = Button("Accept", p, new Vector2(1f, 0f), new Vector2(320f, 96f), T("UI/ui_accept"), new Vector2(-240f, 110f), MenuKit.AcceptColor, 38f);
        end.btnWatchAdsX5 = Button("AdBonus", p, new Vector2(1f, 0f), new Vector2(320f, 96f), T(UIInGameText.KEY_UI_WATCH_ADS_GOLD_BONUS), new Vector2(-600f, 110f), Color.FromHex("#7D3C98"), 30f);
        panel.GameObject.SetActive(false);
        // The controller has no parent, so it is not under the HUD root: it is already active
        // while the root is still off, and it does not go away with it. Build's early return keeps
        // a repeated call from making a second one.
        new GameObject(nameof(EndGameController)).AddComponent<EndGameController>()._uiEndGame = end;
    }

    /// <summary>
    /// Builds the template of one reward box. The glow is made before the icon and the amount, so
    /// it lies behind both, and the cell is returned switched off.
    /// </summary>
    private static GameObject RewardCell(Transform parent)
    {
        var rect = MenuKit.Rect("Reward", parent, new Vector2(0f, 0.5f), new Vector2(150f, 160f));
        // The cell catches the pointer: pressing it shows the reward's tooltip.
        MenuKit.Image(rect, new Color(1f, 1f, 1f, 0.1f), 14f);
        var cell = rect.GameObject.AddComponent<UIInGameEndGameItemReward>();
        cell._uiToast = rect.GameObject.AddComponent<UIToastItemDescriptionHandler>();
        var fx = MenuKit.Fill("Fx", rect.Transform, -6f);
        MenuKit.Image(fx, Color.FromHex("#F7DC6F").WithAlpha(0.25f), 18f).RaycastTarget = false;
        cell._fx = fx.GameObject;
        cell._icon = MenuKit.Icon("Icon", rect.Transform, new Vector2(0.5f, 1f), new Vector2(80f, 80f), null, new Vector2(0f, -60f));
        cell._textValue = Label("Value", rect.Transform, new Vector2(0.5f, 0f), new Vector2(140f, 44f), "", 30f, new Vector2(0f, 34f));
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }


    /// <summary>
    /// The hurt effect every hit on the hero replays ("HitDamagePlayer"): the screen's edges flash red and fade over a
    /// third of a second of game time.
    /// </summary>
    private static GameObject HurtFlash(Transform parent)
    {
        var holder = Fill("HitDamagePlayer", parent);
        var red = Color.FromHex("#E74C3C");
        var edges = new List<UIImage>();
        foreach (var (anchorMin, anchorMax, size) in new[]
        {
            (new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 48f)),
            (new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 48f)),
            (new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(48f, 0f)),
            (new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(48f, 0f)),
        })
        {
            // The anchors are equal on one axis and span the other. The size counts as extra over
            // the anchors, so 0 means the full length of that side and 48 is the thickness.
            var edge = MenuKit.Rect("Edge", holder.Transform, Vector2.Zero, size);
            edge.SetAnchors(anchorMin, anchorMax);
            // Puts the pivot on the screen's edge so that the strip lies inside it. For the top
            // edge the Y anchors are both 1 and the X anchors differ, which gives (0.5, 1), and
            // the 48 hang down from the edge. The left edge gives (0, 0.5) and grows to the right.
            edge.Pivot = new Vector2(anchorMin.X == anchorMax.X ? anchorMin.X : 0.5f, anchorMin.Y == anchorMax.Y ? anchorMin.Y : 0.5f);
            var image = edge.GameObject.AddComponent<UIImage>();
            image.Color = red.WithAlpha(0f);
            // The flash covers the borders above the controls, so it must let presses through to
            // them.
            image.RaycastTarget = false;
            edges.Add(image);
        }
        // The value runs from 0 to 1 in 0.35 seconds, and the alpha goes the other way: 0.45 at
        // the start, 0.225 halfway and 0 at the end. The tween is made once and left paused;
        // turning auto-kill off keeps it after it ends, so it can be replayed by its id on the
        // next hit.
        Tweens.To(() => 0f, f =>
            {
                foreach (var image in edges) image.Color = red.WithAlpha(0.45f * (1f - f));
            }, 1f, 0.35f)
            .SetEase(Ease.Linear).SetId(JumpNumberHitManager.TWEEN_PLAYER_HIT).SetAutoKill(false).SetTarget(holder.GameObject).Paused();
        return holder.GameObject;
    }

    /// <summary>The floating numbers' manager with its three number templates, under <paramref name="root"/>.</summary>
    public static JumpNumberHitManager HitNumbers(GameObject root)
    {
        var manager = new GameObject(nameof(JumpNumberHitManager), root.Transform).AddComponent<JumpNumberHitManager>();
        // The templates differ only in colour and size, with critical and healing numbers slightly
        // larger than normal ones. Each field takes its own template, so one kind can be restyled
        // without touching the others.
        manager.txtNumber = NumberTemplate("NumberWhite", Color.White, 0.45f);
        manager.txtCrit = NumberTemplate("NumberRed", Color.FromHex("#FF5252"), 0.5f);
        manager.txtRestore = NumberTemplate("NumberGreen", Color.FromHex("#69F0AE"), 0.5f);
        return manager;
    }

    /// <summary>
    /// Makes a number that is drawn by a text renderer and not by the canvas, hence sizes around
    /// 0.5 where the labels use 20 and more. Its sorting order of 400 puts it above the arrows,
    /// which use 300.
    /// </summary>
    private static TextRenderer NumberTemplate(string name, Color color, float size)
    {
        var go = GameObject.CreateTemplate(name);
        var text = go.AddComponent<TextRenderer>();
        text.Color = color;
        text.FontSize = size;
        text.SortingOrder = 400;
        return text;
    }

    /// <summary>
    /// Builds the controller for the arrows that point to enemies off the screen, together with the
    /// template it works from.
    /// </summary>
    private static void Indicators(GameObject root)
    {
        var controller = new GameObject(nameof(IndicatorController), root.Transform).AddComponent<IndicatorController>();
        var template = GameObject.CreateTemplate("EnemyIndicator");
        var indicator = template.AddComponent<Indicator>();
        var arrow = new GameObject("Arrow", template.Transform);
        var sprite = arrow.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Triangle(0.45f, 0.5f, Danger, "indicator");
        sprite.SortingOrder = 300;
        // Only the arrow child starts off. The Indicator component sits on the template's own
        // object, so it can show and hide the arrow without switching itself off.
        arrow.SetActive(false);
        indicator.indicator = arrow;
        controller._characterIndicator = template;
    }
}
