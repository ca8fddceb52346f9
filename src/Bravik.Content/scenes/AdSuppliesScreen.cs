/*
 * Builds the menu's ad-related screens in code: every method creates rects, images, labels and
 * buttons, adds the component that runs them and stores the created elements in its fields. Build
 * makes the tabbed popup and lets GiftTab, EmergencyTab and WheelTab fill one panel each, sharing
 * the small helpers for bars, countdowns, watch buttons and marks. The remaining entry points
 * build separate pieces: a banner's free pull, the commander popup with its shortcut, and the
 * rating prompt. Many texts start empty and many elements start hidden, and the references handed
 * over here are what the components have to work with.
 */
using Bravik.Engine.UI;
using Bravik.Game.Menus;
using Bravik.Game.Shop;
using static Bravik.Content.Scenes.MenuKit;

namespace Bravik.Content.Scenes;

/// <summary>
/// The ad-supplies screen: a tab bar over the ad gifts (six cells), the emergency supplies (three slots and the
/// material choice) and the lucky wheel (the wheel of twelve pieces, the spins, the ticket missions and the ad item);
/// and the live operations' other screens of the menu: the commander supplies popup with its home shortcut, and the
/// rating prompt.
/// </summary>
internal static class AdSuppliesScreen
{
    /// <summary>
    /// Anchor at the parent's centre; offsets count from there.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Color Cell = new(0.14f, 0.19f, 0.25f);
    /// <summary>
    /// Lies behind the progress fills, and also frames the chosen material's icon in the emergency
    /// tab.
    /// </summary>
    private static readonly Color Track = new(0.08f, 0.1f, 0.13f);
    private static readonly Color Bar = Color.FromHex("#FFB300");
    /// <summary>
    /// The order fixes the tab indices: Build ties the badges and the panel contents to 0, 1 and 2.
    /// </summary>
    private static readonly string[] s_tabs = ["UIText/ui_text_tab_ad_gifts", "UIText/ui_text_tab_emergency", "UIText/ui_text_tab_lucky_wheel"];
    /// <summary>
    /// Each gift cell gets a hidden icon for every entry, so a gift of another type would need its
    /// entry here.
    /// </summary>
    private static readonly RESOURCE_TYPE[] s_giftIcons =
        [RESOURCE_TYPE.GEM, RESOURCE_TYPE.CHARACTER_BUNDLE, RESOURCE_TYPE.WEAPON_BUNDLE, RESOURCE_TYPE.HELMET_BUNDLE, RESOURCE_TYPE.ARMOR_BUNDLE, RESOURCE_TYPE.VEHICLE_BUNDLE];

    /// <summary>
    /// The callback creates the popup and returns it with its window. Visible content goes into the
    /// window, while the managers sit on the popup's own object.
    /// </summary>
    public static UIPopup Build(Transform root, Func<Transform, string, Vector2, (UIPopup, UIRect)> popup)
    {
        var (screen, window) = popup(root, UIElementNameConst.POPUP_ADS_SUPPLIES, new Vector2(1800f, 980f));
        Label("Title", window.Transform, new Vector2(0.5f, 1f), new Vector2(900f, 70f), T("UIText/ui_title_UI_AdsSupplies"), 50f, new Vector2(0f, -50f), Gold);
        var close = Button("[btn_Close]", window.Transform, new Vector2(1f, 1f), new Vector2(64f, 64f), "X", new Vector2(-44f, -44f), CancelColor);
        // The component sits on the button it watches, so the button is passed to it as well.
        close.GameObject.AddComponent<ButtonCloseUIElement>().btnCloseUI = close;

        var manager = screen.GameObject.AddComponent<UIAdsSupplies_Manager>();
        var tabs = screen.GameObject.AddComponent<UITabManager>();
        tabs.tabs = new UITabManager.Tab[s_tabs.Length];
        var panels = new UIRect[s_tabs.Length];
        for (var i = 0; i < s_tabs.Length; i++)
        {
            // Subtracting 1 centres exactly three tabs, at -400, 0 and 400. A fourth label would
            // need another offset.
            var button = Button("Tab " + i, window.Transform, new Vector2(0.5f, 1f), new Vector2(380f, 76f), T(s_tabs[i]), new Vector2((i - 1) * 400f, -135f), ButtonColor, 32f);
            // The underline hangs just below its button, in the narrow gap above the panel, and
            // stays hidden until its tab is marked active.
            var active = Rect("Active", button.Transform, new Vector2(0.5f, 0f), new Vector2(350f, 8f), new Vector2(0f, -10f));
            Image(active, Gold, 4f).RaycastTarget = false;
            active.GameObject.SetActive(false);
            // Centred 400 above the window's bottom edge with a height of 780, it reaches from 10
            // to 790 and so ends below the tab buttons.
            panels[i] = Rect("Panel " + i, window.Transform, new Vector2(0.5f, 0f), new Vector2(1760f, 780f), new Vector2(0f, 400f));
            tabs.tabs[i] = new UITabManager.Tab { btnTab = button, iconActive = active, tabPanel = panels[i] };
            // No panel is visible after building; one has to be opened through the tab manager's
            // entries.
            panels[i].GameObject.SetActive(false);
        }
        manager.uiTab = tabs;
        // Only the gift and emergency tabs carry a notification badge. It hangs on the button, so
        // it moves with it.
        manager._notiSupplyAds = Badge(tabs.tabs[0].btnTab!.Transform);
        manager._notiEmergencyAds = Badge(tabs.tabs[1].btnTab!.Transform);

        // The panels are filled while inactive, and each index has to agree with the label order
        // in s_tabs.
        GiftTab(panels[0]);
        EmergencyTab(panels[1]);
        WheelTab(panels[2]);
        return screen;
    }

    /// <summary>
    /// The tabs call this after making their content, which puts the loading and lock covers behind
    /// it in creation order.
    /// </summary>
    private static (UIRect loading, UIRect lockRect) Overlays(UIRect panel) => SupplyDropScreen.Overlays(panel.Transform);

    /// <summary>A filled bar: its track and the fill image that shows the ratio.</summary>
    private static UIImage ProgressBar(Transform parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        // The corner radius is half the height, which rounds the ends fully.
        var track = Rect("Progress", parent, anchor, size, offset);
        Image(track, Track, size.Y / 2f).RaycastTarget = false;
        // Inset by 3 on each side, so the fill's radius shrinks by 3 too: a bar 30 high has a
        // track radius of 15 and a fill radius of 12.
        var fill = Fill("Fill", track.Transform, 3f);
        var image = Image(fill, Bar, size.Y / 2f - 3f);
        image.RaycastTarget = false;
        // The image is cut off horizontally by FillAmount instead of being resized. It starts at
        // zero, so nothing shows until a ratio is set.
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0f;
        return image;
    }

    /// <summary>A countdown under a holder that the screens show or hide; its text starts hidden.</summary>
    private static TimerText Countdown(Transform parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        // Holder and text are both switched off, so both must be activated before the time can be
        // seen. The returned timer sits on the holder's child, and the holder is reached as its
        // parent.
        var holder = Rect("Countdown", parent, anchor, size, offset);
        var timerRect = Fill("timerWatchAds", holder.Transform);
        var timer = timerRect.GameObject.AddComponent<TimerText>();
        timer.timeText = Label(Fill("txtTimer", timerRect.Transform), "", 28f, SceneKit.Muted);
        timer.timeText.GameObject.SetActive(false);
        holder.GameObject.SetActive(false);
        return timer;
    }

    /// <summary>
    /// Returns the label beside the button because the components keep the two in separate fields.
    /// Without an anchor the button sits at the parent's bottom centre.
    /// </summary>
    private static (UIButton button, UIText label) WatchButton(Transform parent, Vector2 offset, float width = 380f, Vector2? anchor = null)
    {
        var button = Button("btnWatchAds", parent, anchor ?? new Vector2(0.5f, 0f), new Vector2(width, 80f), "", offset, AcceptColor);
        var label = Label(Fill("Label", button.Transform, 6f), "", 28f);
        return (button, label);
    }

    /// <summary>
    /// A dimming cover with the no-ad text over a watch button. Its image takes no pointer hits, so
    /// it shows the state without catching the press. As a child of the button it disappears
    /// whenever the button is hidden.
    /// </summary>
    private static UIRect LockMark(Transform parent)
    {
        var mark = Fill("rectLockAds", parent, 4f);
        Image(mark, new Color(0f, 0f, 0f, 0.45f), 12f).RaycastTarget = false;
        Label(Fill("Text", mark.Transform), T("UIText/ui_text_no_ad"), 26f, SceneKit.Muted);
        mark.GameObject.SetActive(false);
        return mark;
    }

    /// <summary>
    /// Lays out the six gift cells and gives each a reference back to the tab's manager.
    /// </summary>
    private static void GiftTab(UIRect panel)
    {
        var tab = panel.GameObject.AddComponent<UIPanel_AdsSupplies_SupplyAds_Manager>();
        var viewport = Fill("viewport", panel.Transform);
        tab.viewport = viewport;
        tab.items = new UIPanel_AdsSupplies_SupplyAds_Item[6];
        for (var k = 0; k < 6; k++)
        {
            // Three columns in two rows: cell 0 lands at (-570, 190) and cell 4 at (0, -190). With
            // cells of 540 by 360 this leaves gaps of 30 across and 20 down.
            var at = new Vector2((k % 3 - 1) * 570f, (k < 3 ? 1 : -1) * 190f);
            var rect = Rect("Gift " + k, viewport.Transform, Middle, new Vector2(540f, 360f), at);
            Image(rect, Cell, 16f);
            rect.GameObject.AddComponent<CanvasGroup>();
            var cell = rect.GameObject.AddComponent<UIPanel_AdsSupplies_SupplyAds_Item>();
            cell.refManager = tab;
            cell.txtName = Label("txtName", rect.Transform, new Vector2(0.5f, 1f), new Vector2(500f, 50f), "", 32f, new Vector2(0f, -36f), Gold);
            var icons = Rect("icon", rect.Transform, new Vector2(0.5f, 1f), new Vector2(110f, 110f), new Vector2(0f, -125f));
            // The icons lie on top of each other, each named after its resource type. All start
            // hidden, so exactly one should be switched on for a gift.
            foreach (var kind in s_giftIcons)
            {
                var child = Icon(kind.ToString(), icons.Transform, Middle, new Vector2(100f, 100f), MenuArt.ResourceIcon(kind, cell: 128));
                child.GameObject.SetActive(false);
            }
            cell.icon = icons;
            // Fully transparent: the holder gets an image of its own next to the toast handler
            // without drawing anything over the icons.
            icons.GameObject.AddComponent<UIImage>().Color = new Color(0f, 0f, 0f, 0f);
            cell.btnToast = icons.GameObject.AddComponent<UIToastItemDescriptionHandler>();
            cell.txtValue = Label("txtValue", rect.Transform, new Vector2(0.5f, 1f), new Vector2(200f, 44f), "", 34f, new Vector2(100f, -190f));
            // The count stands beside its bar, where the fill never runs under it.
            cell.imgProgress = ProgressBar(rect.Transform, new Vector2(0.5f, 0f), new Vector2(340f, 30f), new Vector2(-50f, 140f));
            cell.txtProgress = Label("txtProgress", rect.Transform, new Vector2(0.5f, 0f), new Vector2(90f, 30f), "", 24f, new Vector2(180f, 140f), null, TextAlignment.Left);
            (cell.btnWatchAds, cell.txtWatchAds) = WatchButton(rect.Transform, new Vector2(0f, 64f));
            // Takes the same spot as the watch button, so only one of the two should be visible at
            // a time.
            cell.timerWatchAds = Countdown(rect.Transform, new Vector2(0.5f, 0f), new Vector2(440f, 60f), new Vector2(0f, 64f));
            cell.rectLockAds = LockMark(cell.btnWatchAds.Transform);
            tab.items[k] = cell;
        }
        (tab.element_loading, tab.element_lock) = Overlays(panel);
    }

    /// <summary>
    /// Builds the three slots, then the material choice that covers them, and last the loading and
    /// lock covers.
    /// </summary>
    private static void EmergencyTab(UIRect panel)
    {
        var tab = panel.GameObject.AddComponent<UIPanel_AdsSupplies_Emergency_Manager>();
        var viewport = Fill("viewport", panel.Transform);
        viewport.GameObject.AddComponent<CanvasGroup>();
        tab.viewport = viewport;
        tab.items = new UIPanel_AdsSupplies_Emergency_Item[3];
        for (var k = 0; k < 3; k++)
        {
            // The slots stand at -570, 0 and 570, in line with the gift tab's columns.
            var rect = Rect("Slot " + k, viewport.Transform, Middle, new Vector2(540f, 700f), new Vector2((k - 1) * 570f, 0f));
            Image(rect, Cell, 16f);
            rect.GameObject.AddComponent<CanvasGroup>();
            var slot = rect.GameObject.AddComponent<UIPanel_AdsSupplies_Emergency_Item>();
            slot.refManager = tab;
            slot.txtName = Label("txtName", rect.Transform, new Vector2(0.5f, 1f), new Vector2(500f, 50f), "", 34f, new Vector2(0f, -40f), Gold);
            // A slot has two faces filling the same area: this one with the plus button, and the
            // one for a chosen material. The blank face starts visible and the other hidden;
            // showing one means hiding the other.
            var blank = Fill("rectBoxDeactivate", rect.Transform);
            slot.btnAddResource = Button("btnAddResource", blank.Transform, Middle, new Vector2(200f, 200f), "+", new Vector2(0f, 20f), ButtonColor, 96f);
            Label("Hint", blank.Transform, Middle, new Vector2(480f, 50f), T("UIText/ui_text_choose_material"), 28f, new Vector2(0f, -130f), SceneKit.Muted);
            slot.rectBoxDeactivate = blank;
            var chosen = Fill("rectBoxActivate", rect.Transform);
            var iconRect = Rect("btnToast", chosen.Transform, new Vector2(0.5f, 1f), new Vector2(160f, 160f), new Vector2(0f, -180f));
            Image(iconRect, Track, 20f);
            slot.btnToast = iconRect.GameObject.AddComponent<UIToastItemDescriptionHandler>();
            // Has no sprite yet, as the material is picked only at run time.
            slot.icon = Icon("icon", iconRect.Transform, Middle, new Vector2(130f, 130f), null);
            slot.txtValue = Label("txtValue", chosen.Transform, new Vector2(0.5f, 1f), new Vector2(200f, 50f), "", 40f, new Vector2(0f, -300f));
            slot.imgProgress = ProgressBar(chosen.Transform, new Vector2(0.5f, 0f), new Vector2(340f, 34f), new Vector2(-50f, 200f));
            slot.txtProgress = Label("txtProgress", chosen.Transform, new Vector2(0.5f, 0f), new Vector2(90f, 34f), "", 26f, new Vector2(180f, 200f), null, TextAlignment.Left);
            (slot.btnWatchAds, slot.txtWatchAds) = WatchButton(chosen.Transform, new Vector2(0f, 90f));
            // Shares its place with the watch button above and lives on the chosen face, so a
            // blank slot shows neither.
            slot.timerWatchAds = Countdown(chosen.Transform, new Vector2(0.5f, 0f), new Vector2(440f, 60f), new Vector2(0f, 90f));
            slot.rectLockAds = LockMark(slot.btnWatchAds.Transform);
            chosen.GameObject.SetActive(false);
            slot.rectBoxActivate = chosen;
            tab.items[k] = slot;
        }
        // Made after the slots, so it lies over them when opened.
        tab.uiPanelSelectRS = SelectPanel(panel, tab);
        (tab.element_loading, tab.element_lock) = Overlays(panel);
    }

    /// <summary>
    /// Index i is the category's place in the tab bar; the layout below is centred for five.
    /// </summary>
    private static readonly string[] s_categories = ["UIText/ui_text_tab_soldier", "UIText/ui_text_tab_weapon", "UIText/ui_text_tab_helmet", "UIText/ui_text_tab_armor", "UIText/ui_text_tab_vehicle"];

    /// <summary>
    /// Builds the hidden panel for picking a slot's material: category tabs, one row of entries,
    /// and the cancel and accept buttons. The returned manager is stored in the emergency tab, and
    /// refManager leads back to it.
    /// </summary>
    private static UIPanel_AdsSupplies_Emergency_SelectResource_Manager SelectPanel(UIRect tabPanel, UIPanel_AdsSupplies_Emergency_Manager tab)
    {
        var rect = Fill("uiPanelSelectRS", tabPanel.Transform);
        // Takes pointer hits, so the slots under the open panel cannot be pressed through it.
        Image(rect, PanelColor, 16f).RaycastTarget = true;
        var select = rect.GameObject.AddComponent<UIPanel_AdsSupplies_Emergency_SelectResource_Manager>();
        select.refManager = tab;
        var tabs = rect.GameObject.AddComponent<UITabManager>();
        tabs.tabs = new UITabManager.Tab[s_categories.Length];
        for (var i = 0; i < s_categories.Length; i++)
        {
            // Five buttons at steps of 320, from -640 to 640.
            var button = Button("Category " + i, rect.Transform, new Vector2(0.5f, 1f), new Vector2(300f, 70f), T(s_categories[i]), new Vector2((i - 2) * 320f, -50f), ButtonColor, 28f);
            var active = Rect("Active", button.Transform, new Vector2(0.5f, 0f), new Vector2(280f, 8f), new Vector2(0f, -8f));
            Image(active, Gold, 4f).RaycastTarget = false;
            active.GameObject.SetActive(false);
            // Given no tabPanel, unlike the outer tabs: the categories share the one viewport and
            // its entries.
            tabs.tabs[i] = new UITabManager.Tab { btnTab = button, iconActive = active };
        }
        select.tabManager = tabs;
        var viewport = Fill("viewport", rect.Transform);
        select.viewport = viewport;
        // The marker is 196 wide against an entry's 180 and is made before the entries. It
        // therefore lies behind the selected one and shows as a rim of 8 around it.
        var marker = Rect("rectTargetSelect", viewport.Transform, Middle, new Vector2(196f, 196f));
        Image(marker, new Color(0.96f, 0.77f, 0.26f, 0.5f), 18f).RaycastTarget = false;
        select.rectTargetSelect = marker;
        select.items = new UIPanel_AdsSupplies_Emergency_SelectResource_Item[9];
        // Nine entries in one row from -760 to 760. With their width they take 1700 of the panel's
        // 1760, so a tenth would not fit at this spacing.
        for (var j = 0; j < 9; j++)
        {
            var cell = Rect("Entry " + j, viewport.Transform, Middle, new Vector2(180f, 180f), new Vector2((j - 4) * 190f, 60f));
            Image(cell, Cell, 14f);
            var entry = cell.GameObject.AddComponent<UIPanel_AdsSupplies_Emergency_SelectResource_Item>();
            entry.refManager = select;
            // The button is put on the cell itself, so the whole tile selects, while the toast
            // handler below belongs to the icon alone.
            entry.btnSelect = cell.GameObject.AddComponent<UIButton>();
            entry.icon = Icon("icon", cell.Transform, new Vector2(0.5f, 0.6f), new Vector2(100f, 100f), null);
            entry.txtValue = Label("txtValue", cell.Transform, new Vector2(0.5f, 0f), new Vector2(160f, 40f), "", 30f, new Vector2(0f, 28f));
            entry.btnToast = entry.icon.GameObject.AddComponent<UIToastItemDescriptionHandler>();
            select.items[j] = entry;
        }
        select.btnCancelRs = Button("btnCancelRs", rect.Transform, new Vector2(0.5f, 0f), new Vector2(300f, 90f), T("UI/ui_cancel"), new Vector2(-200f, 90f), CancelColor);
        select.btnAcceptRs = Button("btnAcceptRs", rect.Transform, new Vector2(0.5f, 0f), new Vector2(300f, 90f), T("UIText/ui_text_accept"), new Vector2(200f, 90f), AcceptColor);
        (select.element_loading, select.element_lock) = SupplyDropScreen.Overlays(rect.Transform);
        // Switched off once everything is in place; it opens only when a slot asks for a material.
        rect.GameObject.SetActive(false);
        return select;
    }

    /// <summary>
    /// Puts the wheel and its spin buttons on the left, and the ticket missions above the ad item
    /// on the right. The wheel area reaches from 40 to 800 and the right column from 850 to 1730 of
    /// the panel's 1760.
    /// </summary>
    private static void WheelTab(UIRect panel)
    {
        var tab = panel.GameObject.AddComponent<UIPanel_AdsSupplies_LuckyAds_Manager>();
        var viewport = Fill("viewport", panel.Transform);
        tab.viewport = viewport;

        var wheelArea = Rect("Wheel", viewport.Transform, new Vector2(0f, 0.5f), new Vector2(760f, 760f), new Vector2(420f, 0f));
        // The machine sits on the fixed area rather than on the disc, so the disc can turn while
        // the pointer stays still.
        var machine = wheelArea.GameObject.AddComponent<UIPanel_AdsSupplies_LuckyAds_WheelMachine>();
        // Everything that turns is a child of this rect. Raising it by 40 leaves room for the spin
        // row below.
        var circle = Rect("wheelCircle", wheelArea.Transform, Middle, new Vector2(620f, 620f), new Vector2(0f, 40f));
        var disc = circle.GameObject.AddComponent<UIImage>();
        disc.Sprite = Sprite.Circle(1f, Color.FromHex("#263238"));
        disc.RaycastTarget = false;
        machine.wheelCircle = circle;
        // Twelve pieces of 30 degrees close the circle. A different count means changing the loop,
        // the angle and the piece rotation together.
        machine.wheelPieces = new UIPanel_AdsSupplies_LuckyAds_WheelMachine_Item[12];
        for (var k = 0; k < 12; k++)
        {
            // Piece k stands under the pointer (at the top) when the wheel has turned k x 30 degrees.
            var angle = (90f - 30f * k) * MathF.PI / 180f;
            // Piece 0 gets 90 degrees and sits at (0, 225), on top; piece 3 gets 0 degrees and
            // sits at (225, 0), on the right. The numbering therefore runs clockwise.
            var holder = Rect("Piece " + k, circle.Transform, Middle, new Vector2(120f, 130f), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 225f);
            // Turns the piece so that its top points away from the hub. It cancels the wheel's own
            // turn of 30k, so the piece stands upright under the pointer.
            holder.Transform.LocalRotation = -30f * k;
            var back = holder.GameObject.AddComponent<UIImage>();
            // The shades alternate, and because twelve is even the last piece also differs from
            // the first.
            back.Sprite = Sprite.Circle(1f, k % 2 == 0 ? Color.FromHex("#37474F") : Color.FromHex("#455A64"));
            var piece = holder.GameObject.AddComponent<UIPanel_AdsSupplies_LuckyAds_WheelMachine_Item>();
            piece.btnToast = holder.GameObject.AddComponent<UIPointerListener>();
            piece.icon = Icon("icon", holder.Transform, new Vector2(0.5f, 0.62f), new Vector2(64f, 64f), null);
            piece.txtValue = Label("txtValue", holder.Transform, new Vector2(0.5f, 0.2f), new Vector2(120f, 36f), "", 26f);
            machine.wheelPieces[k] = piece;
        }
        // Created after the pieces. It turns with the disc, which a plain circle does not show.
        var hub = Icon("Hub", circle.Transform, Middle, new Vector2(90f, 90f), Sprite.Circle(1f, Gold));
        hub.RaycastTarget = false;
        // A child of the area, not of the disc, so it keeps its place during a spin. It overlaps
        // the disc's upper rim.
        var pointer = Rect("pointer", wheelArea.Transform, new Vector2(0.5f, 1f), new Vector2(60f, 70f), new Vector2(0f, -40f));
        var arrow = pointer.GameObject.AddComponent<UIImage>();
        // A triangle with its flat side up and its tip at (0, -35), pointing down at the winning
        // piece.
        arrow.Sprite = Sprite.Polygon([new(-30, 35), new(30, 35), new(0, -35)], Color.FromHex("#E53935"));
        arrow.RaycastTarget = false;
        machine.pointer = pointer;
        tab.machine = machine;

        // The spin row stands inside the window's bottom border, under the wheel.
        var spins = Rect("Spins", viewport.Transform, new Vector2(0f, 0f), new Vector2(760f, 110f), new Vector2(420f, 70f));
        tab.iconCurrentTicket = Icon("iconCurrentTicket", spins.Transform, new Vector2(0.5f, 0.5f), new Vector2(60f, 60f), MenuArt.ResourceIcon(RESOURCE_TYPE.LUCKY_ADS_TICKET), new Vector2(-40f, 0f));
        tab.txtCurrentTicket = Label("txtCurrentTicket", spins.Transform, Middle, new Vector2(120f, 60f), "0", 40f, new Vector2(40f, 0f), Gold);
        tab.btnSpinX1 = Button("btnSpinX1", spins.Transform, new Vector2(0f, 0.5f), new Vector2(240f, 90f), T("UIText/ui_text_spin_x1"), new Vector2(140f, 0f), AcceptColor);
        tab.btnSpinX10 = Button("btnSpinX10", spins.Transform, new Vector2(1f, 0.5f), new Vector2(240f, 90f), T("UIText/ui_text_spin_x10"), new Vector2(-140f, 0f), AcceptColor);
        // Each spin button has its own mark, since ten spins can be out of reach while one is
        // still affordable.
        tab.rectOutTicketX1 = OutMark(tab.btnSpinX1.Transform);
        tab.rectOutTicketX10 = OutMark(tab.btnSpinX10.Transform);

        var missions = Panel("Missions", viewport.Transform, new Vector2(1f, 0.5f), new Vector2(880f, 500f), new Vector2(-470f, 130f));
        Label("Title", missions.Transform, new Vector2(0.5f, 1f), new Vector2(800f, 50f), T("UIText/ui_text_ticket_missions"), 32f, new Vector2(0f, -34f), Gold);
        // Room for five missions; the row height and step below are chosen to fit them.
        tab.uiMissionItems = new UIPanel_AdsSupplies_LuckyAds_MissionTicket_Item[5];
        for (var i = 0; i < 5; i++)
        {
            // Rows 80 high at steps of 86 leave gaps of 6. The fifth is centred at -444 and ends
            // at -484, inside the panel's 500.
            var row = Rect("Mission " + i, missions.Transform, new Vector2(0.5f, 1f), new Vector2(840f, 80f), new Vector2(0f, -100f - i * 86f));
            Image(row, Cell, 12f);
            var mission = row.GameObject.AddComponent<UIPanel_AdsSupplies_LuckyAds_MissionTicket_Item>();
            mission.txtTitle = Label("txtTitle", row.Transform, new Vector2(0f, 0.5f), new Vector2(360f, 40f), "", 26f, new Vector2(200f, 14f), null, TextAlignment.Left);
            mission.imgProgress = ProgressBar(row.Transform, new Vector2(0f, 0.5f), new Vector2(360f, 18f), new Vector2(200f, -20f));
            Icon("Ticket", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(44f, 44f), MenuArt.ResourceIcon(RESOURCE_TYPE.LUCKY_ADS_TICKET), new Vector2(40f, 0f));
            mission.txtValueTicket = Label("txtValueTicket", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(80f, 40f), "", 30f, new Vector2(100f, 0f));
            mission.claimTicket = Button("claimTicket", row.Transform, new Vector2(1f, 0.5f), new Vector2(180f, 64f), T("UI/ui_receive"), new Vector2(-100f, 0f), AcceptColor, 28f);
            // Has the place and size of the claim button, so it can replace the button once the
            // ticket is taken.
            var claimed = Rect("rectClaimed", row.Transform, new Vector2(1f, 0.5f), new Vector2(180f, 64f), new Vector2(-100f, 0f));
            Label(claimed, T("UIText/ui_text_claimed"), 28f, SceneKit.Muted);
            claimed.GameObject.SetActive(false);
            mission.rectClaimed = claimed;
            tab.uiMissionItems[i] = mission;
        }

        // Reaches from 20 to 270 above the panel's bottom, where the missions panel begins. Making
        // either one taller would make them overlap.
        var adItem = Panel("AdItem", viewport.Transform, new Vector2(1f, 0f), new Vector2(880f, 250f), new Vector2(-470f, 145f));
        Label("Title", adItem.Transform, new Vector2(0.5f, 1f), new Vector2(800f, 50f), T("UIText/ui_text_ticket_by_ads"), 30f, new Vector2(0f, -34f), Gold);
        Icon("Ticket", adItem.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 70f), MenuArt.ResourceIcon(RESOURCE_TYPE.LUCKY_ADS_TICKET), new Vector2(80f, 0f));
        tab.txtRewardWatchAds = Label("txtRewardWatchAds", adItem.Transform, new Vector2(0f, 0.5f), new Vector2(80f, 50f), "", 34f, new Vector2(150f, 0f));
        tab.imgProgress = ProgressBar(adItem.Transform, new Vector2(0.5f, 0.5f), new Vector2(300f, 30f), new Vector2(-70f, 0f));
        tab.txtProgress = Label("txtProgress", adItem.Transform, new Vector2(0.5f, 0.5f), new Vector2(90f, 30f), "", 24f, new Vector2(135f, 0f), null, TextAlignment.Left);
        (tab.btnWatchAds, tab.txtWatchAds) = WatchButton(adItem.Transform, new Vector2(0f, 50f), 420f);
        // Stands where the watch button is, so the two take turns.
        tab.timerWatchAds = Countdown(adItem.Transform, new Vector2(0.5f, 0f), new Vector2(440f, 60f), new Vector2(0f, 50f));

        (tab.element_loading, tab.element_lock) = Overlays(panel);
    }

    /// <summary>
    /// A banner's free pull by ads, on the right of its poster's stripe: the ads watched towards it, the watch button,
    /// the pull button once earned, and the countdown to the reset; nothing for a shop tab that is not a banner.
    /// </summary>
    public static void FreePull(Transform stripe, int shopTab)
    {
        // The nullable type lets the default case stand for a shop tab that is not a banner.
        BannerAdController.BannerType? type = shopTab switch
        {
            UIShopManager.TAB_SOLDIER => BannerAdController.BannerType.Soldier,
            UIShopManager.TAB_WEAPON => BannerAdController.BannerType.Weapon,
            UIShopManager.TAB_ARMOR => BannerAdController.BannerType.Armor,
            UIShopManager.TAB_HELMET => BannerAdController.BannerType.Helmet,
            UIShopManager.TAB_VEHICLE => BannerAdController.BannerType.Vehicle,
            _ => null,
        };
        // Leaves before anything is created, so other shop tabs get no empty frame.
        if (type is null) return;
        // A width of 580 centred at -306 keeps the right edge 16 inside the stripe.
        var rect = Rect("FreePull", stripe, new Vector2(1f, 0.5f), new Vector2(580f, 96f), new Vector2(-306f, 0f));
        var panel = rect.GameObject.AddComponent<UIPanel_WatchAds_FreePull>();
        panel.bannerType = type.Value;
        var content = Fill("viewport", rect.Transform);
        // This component takes a CanvasGroup as its viewport, where the tabs above take a rect.
        panel.viewport = content.GameObject.AddComponent<CanvasGroup>();
        Image(content, new Color(0f, 0f, 0f, 0.4f), 14f).RaycastTarget = false;
        // Put together by hand instead of with ProgressBar, because the component's progress field
        // holds a slider and not an image.
        var track = Rect("progress", content.Transform, new Vector2(0f, 0.5f), new Vector2(290f, 24f), new Vector2(160f, -20f));
        Image(track, Track, 12f).RaycastTarget = false;
        var fill = Image(Fill("Fill", track.Transform, 3f), Bar, 9f);
        fill.RaycastTarget = false;
        fill.FillMethod = FillMethod.Horizontal;
        var slider = track.GameObject.AddComponent<UISlider>();
        slider.Fill = fill;
        // The slider only displays the count, so it must not be dragged.
        slider.Interactable = false;
        panel.progress = slider;
        panel.txtProgress = Label("txtProgress", content.Transform, new Vector2(0f, 0.5f), new Vector2(290f, 36f), "", 22f, new Vector2(160f, 16f));
        (panel.btnWatchAds, panel.txtWatchAds) = WatchButton(content.Transform, new Vector2(-140f, 0f), 260f, new Vector2(1f, 0.5f));
        // The pull button, the watch button and the countdown share one place and width, so just
        // one of them should show.
        panel.btnPull = Button("btnPull", content.Transform, new Vector2(1f, 0.5f), new Vector2(260f, 80f), T("UIText/ui_text_free_pull"), new Vector2(-140f, 0f), AcceptColor, 28f);
        panel.timerWatchAds = Countdown(content.Transform, new Vector2(1f, 0.5f), new Vector2(260f, 60f), new Vector2(-140f, 0f));
        // With both buttons off and the countdown hidden by its helper, the right side stays empty
        // until the component picks one.
        panel.btnWatchAds.GameObject.SetActive(false);
        panel.btnPull.GameObject.SetActive(false);
    }

    /// <summary>
    /// Dims a spin button when the tickets do not suffice. It starts hidden, and its image takes no
    /// pointer hits.
    /// </summary>
    private static UIRect OutMark(Transform parent)
    {
        var mark = Fill("rectOutTicket", parent, 2f);
        Image(mark, new Color(0f, 0f, 0f, 0.5f), 12f).RaycastTarget = false;
        mark.GameObject.SetActive(false);
        return mark;
    }

    /// <summary>The commander supplies popup: seven day slots.</summary>
    public static UIPopup CommanderPopup(Transform root, Func<Transform, string, Vector2, (UIPopup, UIRect)> popup)
    {
        // Uses the name the shortcut component declares, so the popup and whatever opens it by
        // that name stay in step.
        var (shown, window) = popup(root, UIShortcut_NewCommanderSupplies.POPUP_NAME, new Vector2(1600f, 620f));
        Label("Title", window.Transform, new Vector2(0.5f, 1f), new Vector2(900f, 70f), T("UIText/ui_title_UIPopup_NewCommanderSupplies"), 48f, new Vector2(0f, -56f), Gold);
        var close = Button("[btn_Close]", window.Transform, new Vector2(1f, 1f), new Vector2(64f, 64f), "X", new Vector2(-44f, -44f), CancelColor);
        close.GameObject.AddComponent<ButtonCloseUIElement>().btnCloseUI = close;
        // The popup has no separate confirm button, so closing serves as confirming.
        shown.ConfirmButton = close;
        var days = shown.GameObject.AddComponent<UIPopup_NewCommanderSupplies>();
        days.items = new UIPopup_NewCommanderSupplies_Item[7];
        for (var i = 0; i < 7; i++)
        {
            // The days run from -645 to 645 at steps of 215, which leaves gaps of 15 between tiles
            // 200 wide.
            var rect = Rect("Day " + i, window.Transform, Middle, new Vector2(200f, 300f), new Vector2((i - 3) * 215f, -30f));
            Image(rect, Cell, 16f);
            var day = rect.GameObject.AddComponent<UIPopup_NewCommanderSupplies_Item>();
            day.txtDay = Label("txtDay", rect.Transform, new Vector2(0.5f, 1f), new Vector2(190f, 44f), "", 28f, new Vector2(0f, -34f), Gold);
            day.icon = Icon("icon", rect.Transform, Middle, new Vector2(110f, 110f), null, new Vector2(0f, 10f));
            // Turned on explicitly so that the icon receives pointer hits.
            day.icon.RaycastTarget = true;
            day.txtValue = Label("txtValue", rect.Transform, new Vector2(0.5f, 0f), new Vector2(190f, 44f), "", 32f, new Vector2(0f, 40f));
            // Fills the whole tile and is made last, so it dims the day, the icon and the amount
            // together.
            var claimed = Fill("rectClaimed", rect.Transform);
            Image(claimed, new Color(0f, 0f, 0f, 0.55f), 16f).RaycastTarget = false;
            // The word covers the amount, below the reward's icon, which stays seen through the dimming.
            var band = Rect("Band", claimed.Transform, new Vector2(0.5f, 0f), new Vector2(190f, 50f), new Vector2(0f, 40f));
            Image(band, Cell, 10f).RaycastTarget = false;
            Label(Fill("Text", band.Transform), T("UIText/ui_text_claimed"), 30f, AcceptColor);
            claimed.GameObject.SetActive(false);
            day.rectClaimed = claimed;
            days.items[i] = day;
        }
        return shown;
    }

    /// <summary>The home's shortcut to the commander supplies, invisible until its list arrives.</summary>
    public static void CommanderShortcut(Transform home)
    {
        var button = Button("btnOpenPopup_NewCommanderSupplies", home, new Vector2(0f, 0.26f), new Vector2(260f, 110f), T("UIText/ui_home_commander_supplies"), new Vector2(170f, 0f), ButtonColor, 30f);
        // The component, the button and the CanvasGroup share one object. Hiding it through the
        // group leaves the object active, so the component can still react when the list arrives.
        var shortcut = button.GameObject.AddComponent<UIShortcut_NewCommanderSupplies>();
        shortcut.btnOpenPopup_NewCommanderSupplies = button;
        shortcut.viewport = button.GameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>The rating prompt: rate, write to us, or close; hidden until the server asks for it.</summary>
    public static void RatingPopup(Transform popupCanvas)
    {
        // The component sits on this outer rect, which stays active while only the viewport inside
        // is switched off. Hiding the owner instead would switch the component off as well.
        var owner = Fill("UIRatingUs", popupCanvas);
        var rating = owner.GameObject.AddComponent<UIRatingUs>();
        var viewport = Fill("viewport", owner.Transform);
        // Covers the canvas and takes pointer hits, so nothing behind the open prompt can be
        // pressed.
        Image(viewport, new Color(0f, 0f, 0f, 0.55f)).RaycastTarget = true;
        var window = Panel("Window", viewport.Transform, Middle, new Vector2(1000f, 520f));
        Label("Title", window.Transform, new Vector2(0.5f, 1f), new Vector2(900f, 70f), T("UIText/ui_title_rating"), 46f, new Vector2(0f, -60f), Gold);
        Label("Text", window.Transform, Middle, new Vector2(880f, 160f), T("UIText/ui_text_rating"), 34f, new Vector2(0f, 30f)).WordWrap = true;
        rating.btnRate = Button("btnRate", window.Transform, new Vector2(1f, 0f), new Vector2(320f, 90f), T("UIText/ui_text_rate"), new Vector2(-200f, 80f), AcceptColor);
        // The component accepts several buttons for declining and for closing; this layout gives
        // it one of each.
        rating.btnNoRates = [Button("btnNoRate", window.Transform, new Vector2(0f, 0f), new Vector2(320f, 90f), T("UIText/ui_text_no_rate"), new Vector2(200f, 80f), CancelColor)];
        rating.btnClose = [Button("btnClose", window.Transform, new Vector2(1f, 1f), new Vector2(64f, 64f), "X", new Vector2(-44f, -44f), CancelColor)];
        rating.viewport = viewport;
        // Comes last, after the whole prompt has been built and handed over.
        viewport.GameObject.SetActive(false);
    }
}
