/*
 * Builds the campaign screen in code. Build makes the root rect and calls a helper for each region
 * (chapter list, zones with the squad, node panel, navigation), and each helper hands its finished
 * widgets to the fields of the component that will drive them. Many texts are left blank and many
 * looks switched off, for those components to fill and show. Popups go under a separate root,
 * through the factory passed to Build. NodeMap makes world-space templates instead of UI, and each
 * one carries a camera that draws it into a texture. The helpers share only constants and tables
 * indexed by chapter number from 0.
 */
using Bravik.Engine.Physics;
using Bravik.Engine.Tiles;
using Bravik.Engine.UI;
using static Bravik.Content.Scenes.MenuKit;
using Bravik.Game.Menus;

namespace Bravik.Content.Scenes;

/// <summary>
/// The campaign menu: the chapter list on the left, the chosen chapter's zones with their squads, the start, return and
/// play buttons, the node-level panel showing the node map of the zone in play, and the campaign's popups. Each chapter
/// has its own zone layout and its own hexagonal node map, laid far from the menu camera and drawn by its own camera.
/// </summary>
internal static class CampaignScreen
{
    /// <summary>
    /// Sizes the chapter list, the zone layouts and the node maps, which number chapters from 0 to
    /// 9. The tint and zone-place tables are indexed with the same number, so raising this count
    /// without adding a row to both makes Build throw an index error.
    /// </summary>
    public const int ChapterCount = 10;
    /// <summary>
    /// Height of one chapter's step in the list, in UI units. The layout and the scroll view's
    /// snapping both use it, so a snapped position falls on a panel. Panels are 20 shorter than the
    /// step (210), which leaves the gap between neighbours.
    /// </summary>
    public const float SnapStep = 230f;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Color ZoneBase = Color.FromHex("#263A4C");
    /// <summary>
    /// Indexed by chapter. The list panels use the tint as it is, the zone layouts multiply it by
    /// 0.6, and the node maps use it both plain and at 0.8 for their two-tone ground, so a change
    /// here recolours a chapter in all three places.
    /// </summary>
    private static readonly Color[] s_chapterTints =
    [
        Color.FromHex("#3E6B48"), Color.FromHex("#7A6A3A"), Color.FromHex("#3B5B7A"), Color.FromHex("#6B3E3E"), Color.FromHex("#4B3E6B"),
        Color.FromHex("#3E6B6A"), Color.FromHex("#6B553E"), Color.FromHex("#55606B"), Color.FromHex("#6B3E5E"), Color.FromHex("#3E4E6B"),
    ];

    // Where each chapter's three zones lie on its layout (fractions of the zone area): one authored layout per chapter.
    private static readonly Vector2[][] s_zonePlaces =
    [
        [new(0.22f, 0.35f), new(0.5f, 0.68f), new(0.78f, 0.4f)],
        [new(0.2f, 0.65f), new(0.5f, 0.32f), new(0.8f, 0.62f)],
        [new(0.25f, 0.3f), new(0.45f, 0.7f), new(0.78f, 0.5f)],
        [new(0.18f, 0.5f), new(0.5f, 0.75f), new(0.8f, 0.3f)],
        [new(0.22f, 0.72f), new(0.52f, 0.45f), new(0.8f, 0.7f)],
        [new(0.2f, 0.4f), new(0.55f, 0.3f), new(0.78f, 0.7f)],
        [new(0.3f, 0.7f), new(0.5f, 0.3f), new(0.75f, 0.62f)],
        [new(0.2f, 0.3f), new(0.48f, 0.55f), new(0.8f, 0.35f)],
        [new(0.24f, 0.6f), new(0.55f, 0.75f), new(0.78f, 0.35f)],
        [new(0.2f, 0.7f), new(0.5f, 0.5f), new(0.8f, 0.3f)],
    ];

    /// <summary>
    /// The popup factory takes a parent, a name and a window size, and returns the popup with its
    /// window rect; components go on the popup and visible content goes in the window. The screen
    /// comes back switched off, with home set as the menu to return to.
    /// </summary>
    public static UIMenu Build(Transform screens, Transform popupRoot, UIMenu home, Func<Transform, string, Vector2, (UIPopup, UIRect)> popup)
    {
        var rect = Fill(UIElementNameConst.MENU_CAMPAIGN, screens);
        Image(rect, SceneKit.Background);
        var menu = rect.GameObject.AddComponent<UIMenu>();
        menu.PreviousMenu = home;

        Label("Title", rect.Transform, new Vector2(0.5f, 1f), new Vector2(900f, 90f), T("UIText/ui_title_UI_Campaign"), 58f, new Vector2(0f, -70f), Gold);
        var back = Button("[btn_Back]", rect.Transform, new Vector2(0f, 1f), new Vector2(220f, 90f), T("UI/ui_back"), new Vector2(150f, -70f));
        rect.GameObject.AddComponent<UITopInformationTypeB>().btnBack = back;

        var manager = rect.GameObject.AddComponent<UICampaignManager>();
        ChapterList(rect.Transform);
        var zones = Zones(rect.Transform);
        zones.GameObject.SetActive(true);
        var nodes = NodePanel(rect.Transform, popupRoot, popup);
        var navigation = Navigation(rect.Transform, popupRoot, popup);
        navigation.GameObject.SetActive(true);
        _ = nodes;

        var (result, resultWindow) = popup(popupRoot, "UIPopup_Campaign_MissionResult", new Vector2(1100f, 760f));
        manager.uiPopupMissionResult = result;
        MissionResult(result, resultWindow);

        // The loading and lock covers are added after the other regions because later siblings
        // draw over earlier ones. The loading cover keeps its own active flag on, so it is up when
        // the screen is first shown unless the manager has hidden it; the lock cover starts off.
        var loading = Fill("element_loading", rect.Transform);
        Image(loading, new Color(0.05f, 0.07f, 0.09f, 0.85f));
        Label("Text", loading.Transform, Middle, new Vector2(800f, 80f), T("UIText/ui_text_loading"), 40f, default, SceneKit.Muted);
        manager.element_loading = loading;
        var lockRect = Fill("element_lock", rect.Transform);
        // The raycast target is what makes the lock work: while it is shown, this full-screen
        // image catches taps before the buttons beneath it.
        Image(lockRect, new Color(0f, 0f, 0f, 0.35f)).RaycastTarget = true;
        lockRect.GameObject.AddComponent<UIElementLock_ConnectState>();
        lockRect.GameObject.SetActive(false);
        manager.element_lock = lockRect;
        // Only the root is switched off. The children keep their own flags, so showing the root
        // brings back the zones, navigation and loading cover without touching each one.
        rect.GameObject.SetActive(false);
        return menu;
    }

    private static void ChapterList(Transform screen)
    {
        // The frame is three steps high plus a border of 15 above and below: 3 * 230 + 30 = 720
        // around a viewport of 690. Three panels are therefore in view at a time, and the middle
        // one counts as chosen.
        var frame = Panel("ChapterList", screen, new Vector2(0f, 0.5f), new Vector2(480f, 3 * SnapStep + 30f), new Vector2(270f, -30f));
        var viewport = Rect("Viewport", frame.Transform, Middle, new Vector2(460f, 3 * SnapStep));
        viewport.GameObject.AddComponent<UIImage>().Color = Color.Clear;
        viewport.GameObject.AddComponent<UIMask>();
        var scroll = viewport.GameObject.AddComponent<UIScrollView>();
        scroll.Viewport = viewport;
        scroll.Snap = true;
        scroll.SnapStep = new Vector2(SnapStep, SnapStep);
        // One empty step above and below, so the chosen panel rests in the middle of the three in view.
        var content = Rect("Content", viewport.Transform, new Vector2(0f, 1f), new Vector2(460f, (ChapterCount + 2) * SnapStep), default, new Vector2(0f, 1f));
        scroll.Content = content;
        var list = frame.GameObject.AddComponent<UIPanelListViewChapter>();
        list.scrollChapter = scroll;
        list.items = new UIPanelListViewChapterItem[ChapterCount];
        for (var p = 0; p < ChapterCount; p++)
        {
            // Chapters run upwards: position 0 at the top holds chapter 9 and position 9 at the
            // bottom holds chapter 0. The items array is still filled by chapter number, so code
            // that reads it need not know about the reversed order.
            var chapter = ChapterCount - 1 - p;
            // The 1.5 is the empty step plus half a panel step. Position 0 is centred 345 below
            // the content's top, which is the middle of the 690 viewport with the list scrolled
            // fully up; position 9 is centred at 2415, again 345 from the end of the 2760 content.
            // Both end chapters can thus reach the middle.
            var panel = Rect("Chapter " + chapter, content.Transform, new Vector2(0.5f, 1f), new Vector2(420f, SnapStep - 20f), new Vector2(0f, -(p + 1.5f) * SnapStep));
            Image(panel, s_chapterTints[chapter], 16f);
            var item = panel.GameObject.AddComponent<UIPanelListViewChapterItem>();
            item.btnScroll = panel.GameObject.AddComponent<UIButton>();
            Icon("Emblem", panel.Transform, new Vector2(0.82f, 0.5f), new Vector2(90f, 90f), BossEmblem(chapter));
            item.txtChapter = Label("txtChapter", panel.Transform, new Vector2(0.4f, 0.66f), new Vector2(300f, 56f), "", 40f, default, Gold);
            item.txtDes = Label("txtDes", panel.Transform, new Vector2(0.4f, 0.32f), new Vector2(300f, 80f), "", 28f);
            item.txtDes.WordWrap = true;
            var locked = Fill("LockedLook", panel.Transform);
            Image(locked, new Color(0.1f, 0.1f, 0.1f, 0.72f), 16f).RaycastTarget = false;
            Icon("Padlock", locked.Transform, new Vector2(0.82f, 0.5f), new Vector2(56f, 66f), Sprite.RoundedBox(1f, 1f, 0.2f, SceneKit.Muted));
            locked.GameObject.SetActive(false);
            // Despite its name, bg holds the dark cover with the padlock, not the panel's
            // background. Switching it on makes the chapter look locked. The cover does not catch
            // raycasts, so the panel's button still gets the tap.
            item.bg = locked;
            list.items[chapter] = item;
        }
        // The middle of the view: the chapter there is the chosen one.
        var marker = Rect("Centre", frame.Transform, Middle, new Vector2(450f, SnapStep - 6f));
        // Drawn over the list because it is added after the viewport, and kept out of raycasts so
        // that taps and drags on the middle panel still reach it.
        Image(marker, new Color(0.96f, 0.77f, 0.26f, 0.18f), 18f).RaycastTarget = false;
    }

    /// <summary>
    /// Three emblems repeat through the chapters by remainder: 0, 3, 6 and 9 get the red hexagon,
    /// 1, 4 and 7 the orange triangle, and 2, 5 and 8 the purple circle.
    /// </summary>
    private static Sprite BossEmblem(int chapter) => (chapter % 3) switch
    {
        0 => Sprite.Polygon([new(0, 40), new(34, 20), new(34, -20), new(0, -40), new(-34, -20), new(-34, 20)], Color.FromHex("#C62828")),
        1 => Sprite.Polygon([new(0, 40), new(38, -30), new(-38, -30)], Color.FromHex("#EF6C00")),
        _ => Sprite.Circle(76f, Color.FromHex("#8E24AA")),
    };

    /// <summary>
    /// Makes one layout for each chapter, stacked in the same rect, and gives the zone manager each
    /// root with its items so that it can choose which to show. The layouts take the upper 540 of
    /// the 880 area and the squad panel the lower 300, leaving 40 between them. All the layouts
    /// share that one squad panel.
    /// </summary>
    private static UIPanelZoneManager Zones(Transform screen)
    {
        var area = Rect("ZoneView", screen, new Vector2(0.5f, 0.5f), new Vector2(1300f, 880f), new Vector2(290f, -10f));
        var group = area.GameObject.AddComponent<CanvasGroup>();
        var zones = area.GameObject.AddComponent<UIPanelZoneManager>();
        zones.viewport = group;
        var map = Rect("Layouts", area.Transform, new Vector2(0.5f, 1f), new Vector2(1300f, 540f), new Vector2(0f, -270f));
        zones.chapters = new UIPanelZoneManager.Chapter[ChapterCount];
        for (var c = 0; c < ChapterCount; c++)
        {
            var root = Fill("ZoneLayout " + c, map.Transform);
            Image(root, s_chapterTints[c] * new Color(0.6f, 0.6f, 0.6f, 1f), 24f);
            var places = s_zonePlaces[c];
            var items = new UIPanelZoneItem[places.Length];
            for (var z = 0; z < places.Length; z++) items[z] = ZoneItem(root, places[z], z);
            // Joins each zone to the next, so three zones get two roads. The condition on z + 1
            // keeps the last zone from looking past the end, and a layout with a single zone would
            // get no road.
            for (var z = 0; z + 1 < places.Length; z++) Road(root, places[z], places[z + 1]);
            zones.chapters[c] = new UIPanelZoneManager.Chapter { root = root, zoneItems = items };
        }
        Squad(area.Transform);
        return zones;
    }

    /// <summary>A dotted road between two zones of a layout, drawn under them.</summary>
    private static void Road(UIRect root, Vector2 a, Vector2 b)
    {
        var size = new Vector2(1300f, 540f);
        // Places seven dots at eighths of the way and leaves out both ends, where the zones stand.
        // The points are anchors, given as fractions of the layout: between (0.22, 0.35) and (0.5,
        // 0.68), the dot at i = 4 lands on (0.36, 0.515).
        for (var i = 1; i < 8; i++)
        {
            var t = i / 8f;
            var at = Vector2.Lerp(a, b, t);
            var dot = Icon("Road", root.Transform, at, new Vector2(14f, 14f), Sprite.Circle(1f, new Color(1f, 1f, 1f, 0.35f)));
            // The zone items already exist when the roads are made, so each dot is moved to the
            // front of the child list to be drawn beneath them. As a result, a layout's first
            // children are dots and not zones, which matters to code that walks children by index.
            dot.Transform.SetAsFirstSibling();
            _ = size;
        }
    }

    /// <summary>
    /// Stacks a gold disc of 200, a translucent green disc of 180 and the vehicle seat of 150
    /// around one centre, in drawing order. The gold shows as a rim of 10 around the green one when
    /// the target is on. Neither disc takes raycasts, which leaves the tap to the seat's button.
    /// The zone number is used only in the object's name.
    /// </summary>
    private static UIPanelZoneItem ZoneItem(UIRect root, Vector2 place, int zone)
    {
        var holder = Rect("Zone " + zone, root.Transform, place, new Vector2(220f, 220f));
        var item = holder.GameObject.AddComponent<UIPanelZoneItem>();
        var target = Rect("rectTarget", holder.Transform, Middle, new Vector2(200f, 200f), new Vector2(0f, 20f));
        Image(target, Gold, 100f).RaycastTarget = false;
        target.GameObject.SetActive(false);
        item.rectTarget = target;
        var pulse = Rect("skeAtkTarget", holder.Transform, Middle, new Vector2(180f, 180f), new Vector2(0f, 20f));
        Image(pulse, new Color(0.55f, 0.76f, 0.29f, 0.35f), 90f).RaycastTarget = false;
        item.skeAtkTarget = pulse;
        item.vehicle = Slot(holder.Transform, Middle, new Vector2(150f, 150f), new Vector2(0f, 20f), vehicles: true, "btnZone");
        item.txtZone = Label("txtZone", holder.Transform, new Vector2(0.5f, 1f), new Vector2(200f, 50f), "", 40f, new Vector2(0f, 12f), Gold);
        item.txtPower = Label("txtPower", holder.Transform, new Vector2(0.5f, 1f), new Vector2(260f, 40f), "", 28f, new Vector2(0f, 50f), SceneKit.Muted);
        item.txtPower.SpriteSet = PowerSprites();
        return item;
    }

    /// <summary>
    /// Makes a new set on each call, holding one lightning-shaped sprite named "power" for labels
    /// that show a power figure.
    /// </summary>
    internal static UISpriteSet PowerSprites() => new(Sprite.Polygon([new(6, 16), new(-10, -2), new(0, -2), new(-4, -16), new(10, 2), new(0, 2)], Gold, "power"));

    /// <summary>A seat: a button with one art child per item id, an empty look and a power line.</summary>
    private static UIGroupInteraction_SlotZoneItem Slot(Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, bool vehicles, string name)
    {
        // The button starts without text because its face is the art and the plus sign added
        // below. The result is a plain object and not a component, so the caller has to store it;
        // only its widgets live in the scene.
        var button = Button(name, parent, anchor, size, "", offset, new Color(0.13f, 0.18f, 0.24f));
        var icons = Fill("icon", button.Transform, 8f);
        if (vehicles)
        {
            // Children are added in id order and nothing else goes under this rect, so a child's
            // index equals its item id. Each starts hidden, and showing a seat's item means
            // switching on one child. The art side is the shorter side less 16, matching the inset
            // of 8 on each edge: a seat of 150 gets art of 134.
            for (var id = 0; id < MenuArt.VehicleCount; id++)
            {
                var child = Fill("Vehicle " + id, icons.Transform);
                MenuArt.VehicleIcon(child.Transform, id, MathF.Min(size.X, size.Y) - 16f);
                child.GameObject.SetActive(false);
            }
        }
        else
        {
            for (var id = 0; id < MenuArt.HeroCount; id++)
            {
                var child = Fill("Hero " + id, icons.Transform);
                MenuArt.Portrait(child.Transform, id, MathF.Min(size.X, size.Y) - 16f);
                child.GameObject.SetActive(false);
            }
        }
        var blank = Fill("iconBlank", button.Transform, 8f);
        Label(blank, "+", 64f, SceneKit.Muted);
        // The power line hangs under the seat but is a child of the seat's parent, so hiding the
        // button does not hide it. Its centre lies half the seat plus 26 below the seat's centre:
        // a seat of 150 at y 20 puts it at -81.
        var power = Label("txtPower", parent, anchor, new Vector2(size.X + 60f, 40f), "", 28f, offset - new Vector2(0f, size.Y / 2f + 26f));
        power.SpriteSet = PowerSprites();
        return new UIGroupInteraction_SlotZoneItem { icon = icons, btnAdd = button, iconBlank = blank, txtPower = power };
    }

    /// <summary>
    /// Lays out the vehicle seat, three soldier seats with their stamina pips, and the lock covers.
    /// The offset is half the panel's size, which sets the panel into the lower left corner of the
    /// zone area.
    /// </summary>
    private static void Squad(Transform area)
    {
        var panel = Panel("ZoneInformation", area, new Vector2(0f, 0f), new Vector2(900f, 300f), new Vector2(450f, 150f));
        var info = panel.GameObject.AddComponent<UIPanelZoneInformation>();
        info.txtZone = Label("txtZone", panel.Transform, new Vector2(0f, 1f), new Vector2(200f, 60f), "", 44f, new Vector2(120f, -50f), Gold);
        info.txtPower = Label("txtPower", panel.Transform, new Vector2(0f, 1f), new Vector2(260f, 50f), "", 32f, new Vector2(140f, -110f));
        info.txtPower.SpriteSet = PowerSprites();
        Label("SquadTitle", panel.Transform, new Vector2(0f, 0f), new Vector2(260f, 40f), T("UIText/ui_text_squad"), 28f, new Vector2(140f, 60f), SceneKit.Muted);
        info.vehicle = Slot(panel.Transform, new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(320f, 20f), vehicles: true, "btnVehicle");
        info.soldiers = new UIGroupInteraction_SlotZoneItem[3];
        info.rectEnergySoldiers = new UIRect[3];
        for (var i = 0; i < 3; i++)
        {
            // Seats stand 160 apart and are 150 wide, which leaves gaps of 10. The centres are
            // 480, 640 and 800; the vehicle at 320 ends at 395, just before the first soldier
            // begins at 405, and the last one ends at 875 inside the 900 panel.
            var x = 480f + 160f * i;
            info.soldiers[i] = Slot(panel.Transform, new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(x, 20f), vehicles: false, "btnSoldier " + i);
            // Between the panel's top border and the seat, clear of both.
            var pips = Rect("Stamina " + i, panel.Transform, new Vector2(0f, 1f), new Vector2(80f, 24f), new Vector2(x, -32f));
            // Two pips for each soldier, both hidden until the stamina is known. They sit at a
            // quarter and three quarters of the 80 wide strip, 40 apart.
            for (var k = 0; k < 2; k++)
            {
                var pip = Icon("Pip " + k, pips.Transform, new Vector2(0.25f + 0.5f * k, 0.5f), new Vector2(22f, 22f), Sprite.Circle(1f, Energy));
                pip.GameObject.SetActive(false);
            }
            info.rectEnergySoldiers[i] = pips;
        }
        // While the tutorial is not complete the seats are locked: the squad is the one the tutorial gives.
        var locks = panel.GameObject.AddComponent<UILockButtonManager>();
        // Added after the seats so that the covers draw over them. This has to stay below the seat
        // code, as the loop reads the finished seats.
        var overlays = Fill("LockOverlays", panel.Transform);
        overlays.GameObject.AddComponent<UILayoutIgnore>();
        foreach (var seat in new[] { info.vehicle }.Concat(info.soldiers))
        {
            var button = seat.btnAdd!.GetComponent<UIRect>()!;
            var overlay = LockOverlay("Lock " + button.GameObject.Name, overlays.Transform, button.SizeDelta);
            // The two lists run in parallel: a button and its cover share an index, with the
            // vehicle at 0 and the soldiers at 1 to 3. Add to both or to neither, or a lock would
            // cover the wrong seat.
            locks.lsButtonCanLocks.Add(button);
            locks.lstRectOverlay.Add(overlay);
        }
        info.uiLockManager = locks;
    }

    private static UIPanelCampaignNavigation Navigation(Transform screen, Transform popupRoot, Func<Transform, string, Vector2, (UIPopup, UIRect)> popup)
    {
        var bar = Rect("Navigation", screen, new Vector2(1f, 0f), new Vector2(400f, 300f), new Vector2(-220f, 170f));
        var group = bar.GameObject.AddComponent<CanvasGroup>();
        var nav = bar.GameObject.AddComponent<UIPanelCampaignNavigation>();
        nav.viewport = group;
        // Start and the pair Play and Return use the same space, so they are meant to take turns:
        // Play has Start's centre, and Return lies where the run rule above Start is written. Play
        // and Return begin hidden. Showing both groups at once would overlap them.
        nav.btnStart = Button("btnStart", bar.Transform, Middle, new Vector2(380f, 150f), "", new Vector2(0f, -40f), AcceptColor);
        Label("Label", nav.btnStart.Transform, new Vector2(0.5f, 0.68f), new Vector2(380f, 60f), T("UIText/ui_text_start"), 52f);
        nav.txtPriceStart = Label("txtPriceStart", nav.btnStart.Transform, new Vector2(0.5f, 0.26f), new Vector2(380f, 50f), "", 36f, default, Energy);
        nav.txtPriceStart.SpriteSet = new UISpriteSet(MenuArt.ResourceIcon(RESOURCE_TYPE.ENERGY, UIPanelCampaignNavigation.ENERGY_SPRITE));
        // What a run risks, read before the tap: it shows and hides with the Start button.
        var rule = Label("txtRunRule", nav.btnStart.Transform, new Vector2(0.5f, 1f), new Vector2(400f, 84f), T("UIText/ui_text_zone_run_rule"), 24f, new Vector2(0f, 52f));
        rule.WordWrap = true;
        // A second price label, made a child of the bar and not of Start, so it can stay in view
        // when the button is hidden. It shares the first label's sprite set, which must therefore
        // be assigned before it.
        nav.txtPriceStartTween = Label("txtPriceStartTween", bar.Transform, Middle, new Vector2(380f, 50f), "", 36f, new Vector2(0f, 70f), Energy);
        nav.txtPriceStartTween.SpriteSet = nav.txtPriceStart.SpriteSet;
        nav.txtPriceStartTween.GameObject.SetActive(false);
        nav.btnPlay = Button("btnPlay", bar.Transform, Middle, new Vector2(380f, 130f), T("UIText/ui_text_play"), new Vector2(0f, -40f), AcceptColor, 50f);
        nav.btnReturn = Button("btnReturn", bar.Transform, Middle, new Vector2(380f, 90f), T("UIText/ui_text_return"), new Vector2(0f, 80f), CancelColor, 38f);
        nav.btnPlay.GameObject.SetActive(false);
        nav.btnReturn.GameObject.SetActive(false);

        var (exit, window) = popup(popupRoot, "UIPopupConfirmExitCampaign", new Vector2(900f, 520f));
        var confirm = exit.GameObject.AddComponent<UIPopupConfirmExitCampaign>();
        confirm.txtTitle = Label("Title", window.Transform, new Vector2(0.5f, 1f), new Vector2(800f, 70f), "", 46f, new Vector2(0f, -60f), Gold);
        confirm.txtDescription = Label("Description", window.Transform, Middle, new Vector2(800f, 240f), "", 36f, new Vector2(0f, 10f));
        confirm.txtDescription.WordWrap = true;
        confirm.btnYes = Button("[btn_Yes]", window.Transform, new Vector2(1f, 0f), new Vector2(300f, 90f), "", new Vector2(-200f, 80f), CancelColor);
        // The Yes button is made without text and given its own label, because the popup needs a
        // reference to that label to set its wording. The No button has fixed text and needs none.
        confirm.txtYes = Label(Fill("Label", confirm.btnYes.Transform, 6f), "", 36f);
        var no = Button("[btn_No]", window.Transform, new Vector2(0f, 0f), new Vector2(300f, 90f), T("UI/ui_cancel"), new Vector2(200f, 80f));
        var x = Button("[btn_X]", window.Transform, new Vector2(1f, 1f), new Vector2(64f, 64f), "X", new Vector2(-44f, -44f), CancelColor);
        // Cancel and the corner cross are both registered as ways to say no.
        confirm.lstBtnNo = [no, x];
        exit.ConfirmButton = confirm.btnYes;
        nav.popupConfirmExitCampaign = exit;
        return nav;
    }

    /// <summary>
    /// Builds the picture frame for the node map, a map template for each chapter, and the two
    /// reward popups. The frame is 1300 by 640, the size of the map camera's texture, so changing
    /// one without the other stretches or blurs the picture. The inset of 3 lets the panel's edge
    /// colour show as a border.
    /// </summary>
    private static UIPanelNodeLevelManager NodePanel(Transform screen, Transform popupRoot, Func<Transform, string, Vector2, (UIPopup, UIRect)> popup)
    {
        var area = Rect("NodeLevel", screen, Middle, new Vector2(1300f, 640f), new Vector2(290f, 110f));
        var group = area.GameObject.AddComponent<CanvasGroup>();
        var panel = area.GameObject.AddComponent<UIPanelNodeLevelManager>();
        panel.viewportNodeLevel = group;
        Image(area, PanelEdge, 20f);
        var picture = Fill("PreviewMap", area.Transform, 3f);
        var image = picture.GameObject.AddComponent<UIImage>();
        image.Color = Color.Clear;
        var preview = picture.GameObject.AddComponent<UIClickPreviewMapNodeLevel>();
        // The field is called renderTexture but takes the UI image that displays the picture. The
        // image starts clear, so no blank rectangle shows before it has one.
        preview.renderTexture = image;
        panel.previewMapNodeLevel = preview;
        panel.prefabGenMapByChapters = new UICampaignOjectGenerateMapNodeLevel[ChapterCount];
        // All the chapters' maps are built here, along with the screen, and kept as templates by
        // chapter number.
        for (var c = 0; c < ChapterCount; c++) panel.prefabGenMapByChapters[c] = NodeMap(c);

        var (boost, boostWindow) = popup(popupRoot, "UIPopupNodeLevel_ShowRewardBoost", new Vector2(760f, 520f));
        var boostFill = boost.GameObject.AddComponent<UIPopupNodeLevel_ShowRewardBoost>();
        Label("Title", boostWindow.Transform, new Vector2(0.5f, 1f), new Vector2(700f, 70f), T("UIText/ui_text_reward"), 46f, new Vector2(0f, -60f), Gold);
        boostFill.icon = Icon("Icon", boostWindow.Transform, new Vector2(0.5f, 0.62f), new Vector2(80f, 80f), null);
        boostFill.txtDescription = Label("Description", boostWindow.Transform, new Vector2(0.5f, 0.32f), new Vector2(680f, 120f), "", 34f);
        boostFill.txtDescription.WordWrap = true;
        boost.ConfirmButton = Button("[btn_Accept]", boostWindow.Transform, new Vector2(0.5f, 0f), new Vector2(280f, 84f), T("UI/ui_accept"), new Vector2(0f, 70f), AcceptColor);
        // The confirm button is its own close button: the added component points back at it, so
        // accepting also closes the popup. The chest and mission result popups are wired in the
        // same way.
        boost.ConfirmButton.GameObject.AddComponent<ButtonCloseUIElement>().btnCloseUI = boost.ConfirmButton;
        panel.popupNodeLevelRewardBoost = boost;

        var (chest, chestWindow) = popup(popupRoot, "UIPopupNodeLevel_ShowRewardChest", new Vector2(1000f, 560f));
        var chestFill = chest.GameObject.AddComponent<UIPopupNodeLevel_ShowRewardChest>();
        Label("Title", chestWindow.Transform, new Vector2(0.5f, 1f), new Vector2(900f, 70f), T("UIText/ui_text_reward"), 46f, new Vector2(0f, -60f), Gold);
        var row = Rect("Cells", chestWindow.Transform, new Vector2(0.5f, 0.55f), new Vector2(920f, 170f));
        var layout = row.GameObject.AddComponent<UIHorizontalLayoutGroup>();
        layout.Spacing = 10f;
        layout.ChildAlignment = TextAlignment.Centre;
        chestFill.items = RewardCells(row.Transform, 6, Middle);
        chest.ConfirmButton = Button("[btn_Accept]", chestWindow.Transform, new Vector2(0.5f, 0f), new Vector2(280f, 84f), T("UI/ui_accept"), new Vector2(0f, 70f), AcceptColor);
        chest.ConfirmButton.GameObject.AddComponent<ButtonCloseUIElement>().btnCloseUI = chest.ConfirmButton;
        panel.popupNodeLevelRewardChest = chest;
        return panel;
    }

    /// <summary>
    /// Makes hidden cells, each with an icon and a value left blank for its popup to fill. The
    /// callers ask for six; six cells of 140 with gaps of 10 take 890, which fits the rows of 920
    /// and 900 they are put in.
    /// </summary>
    private static UIPopupNodeLevel_ShowRewardChestItem[] RewardCells(Transform parent, int count, Vector2 anchor)
    {
        var cells = new UIPopupNodeLevel_ShowRewardChestItem[count];
        for (var i = 0; i < count; i++)
        {
            // Centres the cells around the parent's anchor. With six cells the offsets are -375,
            // -225, -75, 75, 225 and 375, and a single cell would sit at 0. The step of 150 equals
            // the cell width plus the spacing of the callers' layout groups.
            var cell = Rect("Cell " + i, parent, anchor, new Vector2(140f, 160f), new Vector2((i - (count - 1) / 2f) * 150f, 0f));
            Image(cell, new Color(0.16f, 0.2f, 0.26f), 12f);
            var item = cell.GameObject.AddComponent<UIPopupNodeLevel_ShowRewardChestItem>();
            item.icon = Icon("Icon", cell.Transform, new Vector2(0.5f, 0.62f), new Vector2(64f, 64f), null);
            item.txtValue = Label("Value", cell.Transform, new Vector2(0.5f, 0f), new Vector2(130f, 44f), "", 30f, new Vector2(0f, 30f));
            cell.GameObject.SetActive(false);
            cells[i] = item;
        }
        return cells;
    }

    /// <summary>A reward cell's card: the resource icon, or one card per item id of each kind a ticket can name.</summary>
    private static UIGroupInteraction_ShopRewardIcon RewardCard(UIPopupNodeLevel_ShowRewardChestItem cell)
    {
        // The card reuses the cell's own icon for plain resources and adds a pointer listener to
        // the cell, so call this once for each cell. The art for the other kinds is stacked over
        // the same spot.
        var card = new UIGroupInteraction_ShopRewardIcon { icon = cell.icon, btnToastDescription = cell.GameObject.AddComponent<UIPointerListener>() };
        UIRect Kind(string name, int count, Action<Transform, int> draw)
        {
            var holder = Rect(name, cell.Transform, new Vector2(0.5f, 0.62f), new Vector2(100f, 100f));
            // Child index equals item id here too. The holder and its children are all switched
            // off, so showing a card takes two steps: the holder of its kind, then the child with
            // its id.
            for (var id = 0; id < count; id++)
            {
                var child = Fill(name + " " + id, holder.Transform);
                draw(child.Transform, id);
                child.GameObject.SetActive(false);
            }
            holder.GameObject.SetActive(false);
            return holder;
        }
        card.rectIconSolider = Kind("Soldier", MenuArt.HeroCount, (t, id) => MenuArt.Portrait(t, id, 100f));
        card.rectIconVehicle = Kind("Vehicle", MenuArt.VehicleCount, (t, id) => MenuArt.VehicleIcon(t, id, 100f));
        // Weapon, armour and helmet art come from the same drawing call, told apart by the
        // resource type passed to it. All three use the same number of ids.
        card.rectIconWeapon = Kind("Weapon", MenuArt.EquipmentCount, (t, id) => MenuArt.EquipmentIcon(t, RESOURCE_TYPE.REFINED_AMMO, id, 100f));
        card.rectIconArmor = Kind("Armor", MenuArt.EquipmentCount, (t, id) => MenuArt.EquipmentIcon(t, RESOURCE_TYPE.SEWING_KIT, id, 100f));
        card.rectIconHelmet = Kind("Helmet", MenuArt.EquipmentCount, (t, id) => MenuArt.EquipmentIcon(t, RESOURCE_TYPE.DUCT_TAPE, id, 100f));
        return card;
    }

    /// <summary>
    /// Fills the result window from the top down: the look, title, description, reward row and
    /// accept button. In a window 760 high they span about 40 to 180, 195 to 265, 300 to 420, 445
    /// to 615 and 648 to 732, so there is little room to enlarge one without moving the next.
    /// </summary>
    private static void MissionResult(UIPopup popup, UIRect window)
    {
        var result = popup.GameObject.AddComponent<UIPopup_Campaign_MissionResult>();
        // The position in this list becomes the index in spineResults, and the drawing below
        // treats the first two as wins. Reordering the entries would change both which look an
        // index shows and which ones get a medal.
        var looks = new[] { ("WinNewChapter", "#F5C542"), ("WinOldChapter", "#8BC34A"), ("Defeat", "#E53935"), ("QuitZone", "#90A4AE") };
        result.spineResults = new UIRect[looks.Length];
        for (var i = 0; i < looks.Length; i++)
        {
            var look = Rect(looks[i].Item1, window.Transform, new Vector2(0.5f, 1f), new Vector2(220f, 140f), new Vector2(0f, -110f));
            var color = Color.FromHex(looks[i].Item2);
            // A medal for a won run, a shield for one that ended.
            if (i < 2)
            {
                Icon("Ribbon", look.Transform, new Vector2(0.5f, 0.75f), new Vector2(70f, 60f), Sprite.Polygon([new(-35, 30), new(35, 30), new(0, -30)], color * new Color(0.7f, 0.7f, 0.7f, 1f)));
                Icon("Medal", look.Transform, new Vector2(0.5f, 0.4f), new Vector2(110f, 110f), Sprite.Circle(1f, color));
                Icon("Face", look.Transform, new Vector2(0.5f, 0.4f), new Vector2(70f, 70f), Sprite.Circle(1f, color * new Color(1.2f, 1.2f, 1.2f, 1f)));
            }
            else Icon("Shield", look.Transform, Middle, new Vector2(120f, 130f), Sprite.Polygon([new(-30, 20), new(0, 30), new(30, 20), new(30, -10), new(0, -30), new(-30, -10)], color));
            look.GameObject.SetActive(false);
            result.spineResults[i] = look;
        }
        result.txtTitle = Label("Title", window.Transform, new Vector2(0.5f, 1f), new Vector2(900f, 70f), "", 50f, new Vector2(0f, -230f), Gold);
        result.txtDes = Label("Description", window.Transform, Middle, new Vector2(900f, 120f), "", 34f, new Vector2(0f, 20f));
        result.txtDes.WordWrap = true;
        var grid = Rect("RewardGrid", window.Transform, new Vector2(0.5f, 0f), new Vector2(900f, 170f), new Vector2(0f, 230f));
        var rewards = grid.GameObject.AddComponent<UIPanelNodeLevelRewardGrid>();
        var gridLayout = grid.GameObject.AddComponent<UIHorizontalLayoutGroup>();
        gridLayout.Spacing = 10f;
        gridLayout.ChildAlignment = TextAlignment.Centre;
        rewards.cells = RewardCells(grid.Transform, 6, Middle);
        // Only the cells of the mission result get cards. Those in the chest popup come from the
        // same helper but keep just the icon and value.
        foreach (var cell in rewards.cells) cell.card = RewardCard(cell);
        result.panelAllRs = rewards;
        popup.ConfirmButton = Button("[btn_Accept]", window.Transform, new Vector2(0.5f, 0f), new Vector2(280f, 84f), T("UI/ui_accept"), new Vector2(0f, 70f), AcceptColor);
        popup.ConfirmButton.GameObject.AddComponent<ButtonCloseUIElement>().btnCloseUI = popup.ConfirmButton;
        // Invisible but able to catch taps, and added last so that it also covers the accept
        // button. While it is switched on, the result cannot be dismissed by tapping.
        var lockRect = Fill("element_lock", window.Transform);
        Image(lockRect, Color.Clear).RaycastTarget = true;
        lockRect.GameObject.SetActive(false);
        result.element_lock = lockRect;
    }

    // The node maps: flat-top hexagons with flat sides one unit apart, thirteen columns of seven cells, placed far away
    // from the menu camera; every chapter leaves out different outer cells, so each reads as its own ground.
    private const int Columns = 13;
    /// <summary>
    /// Rows run from -3 to 3, which gives the seven cells of a column with row 0 in the middle.
    /// </summary>
    private const int RowsHalf = 3;
    /// <summary>
    /// Corner-to-corner width, about 1.155, of a hexagon whose flat sides are 1 apart. It goes with
    /// the cell height of 1 below; changing either alone would distort the cells.
    /// </summary>
    private static readonly float HexWidth = 2f / MathF.Sqrt(3f);

    /// <summary>
    /// Makes one chapter's map as a template: a grid with logical tiles and drawn hexagons, a
    /// camera, an empty holder for the nodes, and the node and dot templates to copy into it. The
    /// view component receives references to all of these.
    /// </summary>
    private static UICampaignOjectGenerateMapNodeLevel NodeMap(int chapter)
    {
        var root = GameObject.CreateTemplate("NodeMap Chapter " + chapter);
        // Maps stand 40 apart, so chapter 3 is at x 1120. Thirteen columns are less than 12 wide,
        // which keeps one chapter's map well clear of the next one's.
        root.Transform.Position = new Vector3(1000f + 40f * chapter, 1000f, 0f);
        var grid = root.AddComponent<Grid>();
        grid.Layout = CellLayout.HexFlatTop;
        grid.CellSize = new Vector2(HexWidth, 1f);
        var tilesObject = new GameObject("Tiles", root.Transform);
        var tiles = tilesObject.AddComponent<Tilemap>();
        var ground = new Tile("Ground");
        var tint = s_chapterTints[chapter];
        // Drawn at 95 percent of the cell, which leaves a seam of 0.05 between neighbouring
        // hexagons.
        var hex = HexSprite(HexWidth * 0.5f * 0.95f, tint);
        var hexDark = HexSprite(HexWidth * 0.5f * 0.95f, tint * new Color(0.8f, 0.8f, 0.8f, 1f));
        for (var column = 0; column < Columns; column++)
        {
            for (var row = -RowsHalf; row <= RowsHalf; row++)
            {
                // Only the top and bottom rows can lose cells. In chapter 0, row 3 loses columns
                // 1, 6 and 11 and row -3 loses columns 4 and 9, so 86 of 91 cells remain. The
                // remainder test also holds for negative sums. The pattern depends on the chapter
                // modulo 5, so chapters 0 and 5 leave out the same cells and differ in tint.
                if (Math.Abs(row) == RowsHalf && (column * 7 + chapter * 3 + row) % 5 == 0) continue;
                var cell = new Cell(column, row);
                // The tile is what the map logic reads through GenMap, and the sprite below is
                // what the player sees. Skipping a cell leaves out both, so the two stay in step.
                tiles.SetTile(cell, ground);
                var look = new GameObject("Hex", tilesObject.Transform).AddComponent<SpriteRenderer>();
                look.Sprite = (column + row) % 2 == 0 ? hex : hexDark;
                look.SortingOrder = 0;
                look.Transform.LocalPosition = new Vector3(grid.CellToLocal(cell), 0f);
            }
        }

        var camera = new GameObject("Camera", root.Transform).AddComponent<Camera>();
        camera.TargetTexture = new RenderTexture(1300, 640);
        // Column 6 is the middle of 0 to 12. Neighbouring columns of a flat-top grid are shifted
        // by half a cell, which makes the ground 7.5 high instead of 7, and the extra 0.25 moves
        // the view to the middle of that span.
        var centre = grid.CellToLocal(new Cell(Columns / 2, 0)) + new Vector2(0f, 0.25f);
        camera.Transform.LocalPosition = new Vector3(centre, 0f);
        camera.OrthographicSize = 4.1f;
        camera.BackgroundColor = SceneKit.Background * new Color(0.8f, 0.8f, 0.8f, 1f);

        var gen = root.AddComponent<GenMap>();
        gen.tileMap = tiles;
        var view = root.AddComponent<UICampaignOjectGenerateMapNodeLevel>();
        view.genMapLogic = gen;
        view.cameraRenderPreviewMap = camera;
        var items = new GameObject("Items", root.Transform);
        view.rootPreviewMap = items.Transform;
        var templates = new GameObject("Templates", root.Transform);
        // Switching off the parent keeps the templates from being drawn or tapped, while their own
        // active flags stay on.
        templates.SetActive(false);
        view.nodeLevel = NodeItem(templates.Transform, "NodeLevel", 0.38f);
        view.nodeLevelBoss = NodeItem(templates.Transform, "NodeLevelBoss", 0.44f);
        view.nodeLevelReward = RewardItem(templates.Transform);
        view.dotConnectLock = Dot(templates.Transform, "DotLock", new Color(1f, 1f, 1f, 0.75f));
        view.dotConnectUnlock = Dot(templates.Transform, "DotUnlock", Color.FromHex("#4FC3F7"));
        return view;
    }

    /// <summary>
    /// The first corner lies on the x axis at (r, 0) and the others follow every 60 degrees, which
    /// puts flat sides at the top and bottom, as the grid's layout needs. Starting at 30 degrees
    /// would give a pointed top that does not tile here.
    /// </summary>
    private static Sprite HexSprite(float r, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[6];
        for (var k = 0; k < 6; k++) points[k] = new Vector2(r * MathF.Cos(k * MathF.PI / 3f), r * MathF.Sin(k * MathF.PI / 3f));
        return Sprite.Polygon(points, color, "hex");
    }

    /// <summary>
    /// Adds one sprite object under the parent, placed relative to it. The sorting orders form the
    /// map's layers: ground 0, connecting dots 3, node states 5 to 7, type marks 8 and 9, and the
    /// power figure 9.
    /// </summary>
    private static SpriteRenderer Shape(Transform parent, string name, Sprite sprite, int order, Vector2 at = default)
    {
        var r = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        r.Transform.LocalPosition = new Vector3(at, 0f);
        return r;
    }

    /// <summary>
    /// Builds a level node from overlapping shapes. The item is given only the parents of the state
    /// and type looks, so the children's names and order are what tells the looks apart; keep both
    /// when editing. No look is switched off here.
    /// </summary>
    private static UIPanelNodeLevelItem NodeItem(Transform parent, string name, float radius)
    {
        var go = new GameObject(name, parent);
        var item = go.AddComponent<UIPanelNodeLevelItem>();
        item.btnSelectLevel = go.AddComponent<UIButton>();
        go.AddComponent<CircleCollider>().Radius = radius;
        var d = radius * 2f;
        var states = new GameObject("rectStateNode", go.Transform);
        Shape(states.Transform, "Lock", Sprite.Circle(d, Color.FromHex("#607D8B")), 5);
        // The open state is 1.18 times the node's size with a darker core on top, so it reads as a
        // bright ring. For a radius of 0.38 the ring reaches about 0.45, slightly beyond the
        // collider.
        var open = Shape(states.Transform, "UnLocked", Sprite.Circle(d * 1.18f, Color.FromHex("#C0F080")), 5);
        Shape(open.Transform, "Core", Sprite.Circle(d, Color.FromHex("#7CB342")), 6);
        var done = Shape(states.Transform, "Completed", Sprite.Circle(d, Color.FromHex("#1E88E5")), 5);
        Shape(done.Transform, "Check", Sprite.Polygon([new(-0.2f, 0.02f), new(-0.08f, -0.14f), new(0.22f, 0.18f), new(0.16f, 0.24f), new(-0.08f, -0.02f), new(-0.14f, 0.08f)], Color.White), 7);
        item.rectStateNode = states.Transform;
        var types = new GameObject("rectType", go.Transform);
        Shape(types.Transform, "Treasure", Sprite.RoundedBox(d * 0.5f, d * 0.36f, 0.04f, Color.FromHex("#FFCA28")), 8);
        Shape(types.Transform, "Normal", Sprite.Polygon([new(0, 0.16f), new(0.14f, -0.1f), new(-0.14f, -0.1f)], Color.White), 8);
        var boss = Shape(types.Transform, "Boss", Sprite.Circle(d * 0.55f, Color.FromHex("#E53935")), 8);
        Shape(boss.Transform, "Eyes", Sprite.Rectangle(d * 0.34f, d * 0.08f, Color.FromHex("#212121")), 9, new Vector2(0f, 0.03f));
        item.rectType = types.Transform;
        // The icon and the figure hang below the node at the same height, which follows the
        // radius: -0.65 for a normal node and -0.71 for the boss. Move both together.
        var powerIcon = Shape(go.Transform, "PowerIcon", Sprite.Polygon([new(0.04f, 0.1f), new(-0.06f, -0.01f), new(0f, -0.01f), new(-0.03f, -0.1f), new(0.06f, 0.01f), new(0f, 0.01f)], Gold), 9, new Vector2(-0.46f, -radius - 0.27f));
        // Sized for the map's picture at 1280x720: the figure reads at about 17 pixels.
        powerIcon.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var text = new GameObject("txtPower", go.Transform).AddComponent<TextRenderer>();
        text.FontSize = 0.4f;
        text.Color = SceneKit.Ink;
        text.SortingOrder = 9;
        text.Transform.LocalPosition = new Vector3(0.1f, -radius - 0.27f, 0f);
        item.txtPower = text;
        return item;
    }

    /// <summary>
    /// Builds a reward node with the same component as a level node but with diamond looks and its
    /// own states and types. It has no power text and leaves txtPower unset, so code that handles
    /// both kinds must not count on that label. The collider radius of 0.34 lies between the plain
    /// diamond's reach of 0.3 and the claimable one's 0.38.
    /// </summary>
    private static UIPanelNodeLevelItem RewardItem(Transform parent)
    {
        var go = new GameObject("NodeLevelReward", parent);
        var item = go.AddComponent<UIPanelNodeLevelItem>();
        item.btnSelectLevel = go.AddComponent<UIButton>();
        go.AddComponent<CircleCollider>().Radius = 0.34f;
        var diamond = new Vector2[] { new(0, 0.3f), new(0.3f, 0), new(0, -0.3f), new(-0.3f, 0) };
        var states = new GameObject("rectStateNode", go.Transform);
        Shape(states.Transform, "Lock", Sprite.Polygon(diamond, Color.FromHex("#546E7A")), 5);
        var claim = Shape(states.Transform, "CanClaim", Sprite.Polygon([new(0, 0.38f), new(0.38f, 0), new(0, -0.38f), new(-0.38f, 0)], Color.FromHex("#FFE082")), 5);
        Shape(claim.Transform, "Core", Sprite.Polygon(diamond, Color.FromHex("#FFB300")), 6);
        Shape(states.Transform, "Claimed", Sprite.Polygon(diamond, new Color(0.3f, 0.35f, 0.4f, 0.6f)), 5);
        item.rectStateNode = states.Transform;
        var types = new GameObject("rectType", go.Transform);
        Shape(types.Transform, "Chest", Sprite.RoundedBox(0.24f, 0.18f, 0.03f, Color.FromHex("#8D6E63")), 8);
        Shape(types.Transform, "BoostDamage", Sprite.Polygon([new(0, 0.14f), new(0.05f, -0.1f), new(-0.05f, -0.1f)], Color.FromHex("#E53935")), 8);
        Shape(types.Transform, "BoostFirerate", Sprite.Polygon([new(0.04f, 0.13f), new(-0.07f, -0.01f), new(0f, -0.01f), new(-0.04f, -0.13f), new(0.07f, 0.01f), new(0f, 0.01f)], Color.FromHex("#FDD835")), 8);
        Shape(types.Transform, "BoostHealth", Sprite.Polygon([new(-0.04f, 0.12f), new(0.04f, 0.12f), new(0.04f, 0.04f), new(0.12f, 0.04f), new(0.12f, -0.04f), new(0.04f, -0.04f), new(0.04f, -0.12f), new(-0.04f, -0.12f), new(-0.04f, -0.04f), new(-0.12f, -0.04f), new(-0.12f, 0.04f), new(-0.04f, 0.04f)], Color.FromHex("#43A047")), 8);
        item.rectType = types.Transform;
        return item;
    }

    /// <summary>
    /// A dot for the path between nodes. Order 3 puts it above the ground and beneath the nodes,
    /// and it has no collider, so it takes no taps from them.
    /// </summary>
    private static GameObject Dot(Transform parent, string name, Color color)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Circle(0.09f, color);
        r.SortingOrder = 3;
        return go;
    }
}
