/*
 * Builds the supply drop menu top to bottom, filling the fields of one UISupplyDropManager as it
 * goes: tabs, perk grid, detail panel, upgrade prices, the popup for missing resources and the two
 * overlays. Build returns the menu hidden, with its previous menu set to the home menu. Overlays,
 * PriceCell and NotEnoughPopup take all they need as arguments and keep no state, so other upgrade
 * screens can call them too. Icons and most value texts start empty, and the code here attaches no
 * click listeners of its own.
 */
using Bravik.Engine.Assets;
using Bravik.Engine.UI;
using static Bravik.Content.Scenes.MenuKit;
using Bravik.Game.Frame;
using Bravik.Game.Menus;
using Bravik.Content.Powers;

namespace Bravik.Content.Scenes;

/// <summary>
/// The supply drop: seven tabs of perks (the big stat perks, then one per hero class), a grid of nine perk cells, the
/// chosen perk's detail with its level stars, and the upgrade box paid in gold and supply boxes.
/// </summary>
internal static class SupplyDropScreen
{
    /// <summary>
    /// Sets both the number of star icons and their spacing, since each star's anchor is divided by
    /// it.
    /// </summary>
    public const int MaxStars = 10;

    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    /// <summary>
    /// The order fixes each tab's index. Each name also forms the text key in lower case, and from
    /// index 1 on it is the key for the class colour, so renaming an entry affects both lookups.
    /// </summary>
    private static readonly string[] s_tabs = ["Stats", "Terminator", "Brawler", "Engineer", "Hunter", "SWAT", "Gunslinger"];

    public static UIMenu Build(Transform screens, Transform popupRoot, UIMenu home, Func<Transform, string, Vector2, (UIPopup, UIRect)> popup)
    {
        var rect = Fill(UIElementNameConst.MENU_SUPPLY_DROP, screens);
        Image(rect, SceneKit.Background);
        var menu = rect.GameObject.AddComponent<UIMenu>();
        menu.PreviousMenu = home;
        Label("Title", rect.Transform, new Vector2(0.5f, 1f), new Vector2(900f, 90f), T("UIText/ui_title_UI_SupplyDrop"), 58f, new Vector2(0f, -70f), Gold);
        var back = Button("[btn_Back]", rect.Transform, new Vector2(0f, 1f), new Vector2(220f, 90f), T("UI/ui_back"), new Vector2(150f, -70f));
        rect.GameObject.AddComponent<UITopInformationTypeB>().btnBack = back;
        var screen = rect.GameObject.AddComponent<UISupplyDropManager>();

        var tabs = rect.GameObject.AddComponent<UITabManager>();
        tabs.tabs = new UITabManager.Tab[s_tabs.Length];
        for (var i = 0; i < s_tabs.Length; i++)
        {
            // The first tab is no hero class and takes the plain button colour. The others are
            // darkened to 70 percent of their class colour, with alpha multiplied by 1 and so
            // unchanged.
            var color = i == 0 ? ButtonColor : MenuArt.ClassColor(s_tabs[i]) * new Color(0.7f, 0.7f, 0.7f, 1f);
            // The 3 is the middle index of seven tabs: offsets run from -735 to 735 in steps of
            // 245, leaving 15 between buttons 230 wide. Adding or removing a tab means changing
            // it, or the row goes off centre.
            var button = Button("Tab " + i, rect.Transform, new Vector2(0.5f, 1f), new Vector2(230f, 80f), T("UIText/ui_text_tab_" + s_tabs[i].ToLowerInvariant()), new Vector2((i - 3) * 245f, -190f), color, 30f);
            var active = Rect("Active", button.Transform, new Vector2(0.5f, 0f), new Vector2(210f, 8f), new Vector2(0f, -10f));
            Image(active, Gold, 4f).RaycastTarget = false;
            active.GameObject.SetActive(false);
            tabs.tabs[i] = new UITabManager.Tab { btnTab = button, iconActive = active };
        }
        screen.tabSupply = tabs;

        var grid = Panel("Perks", rect.Transform, new Vector2(0f, 0.5f), new Vector2(760f, 740f), new Vector2(460f, -80f));
        var ultimateBg = Fill("bgUltimateSkill", grid.Transform, 4f);
        Image(ultimateBg, new Color(0.55f, 0.2f, 0.6f, 0.18f), 14f).RaycastTarget = false;
        screen.bgUltimateSkill = ultimateBg;
        screen.uISupplyDrops = new UISupplyDropItem[9];
        for (var i = 0; i < 9; i++)
        {
            // Cells fill row by row from the top left: index 0 lands at (-240, 230), 4 at (0, 0)
            // and 8 at (240, -230).
            var at = new Vector2((i % 3 - 1) * 240f, (1 - i / 3) * 230f);
            var cellRect = Rect("Perk " + i, grid.Transform, Middle, new Vector2(210f, 200f), at);
            Image(cellRect, new Color(0.14f, 0.19f, 0.25f), 14f);
            var cell = cellRect.GameObject.AddComponent<UISupplyDropItem>();
            cell.btnSelect = cellRect.GameObject.AddComponent<UIButton>();
            var mark = Rect("Selected", cellRect.Transform, Middle, new Vector2(222f, 212f));
            Image(mark, new Color(0.96f, 0.77f, 0.26f, 0.35f), 16f).RaycastTarget = false;
            mark.GameObject.SetActive(false);
            cell.rectSelecteds = [mark];
            cell.icon = Icon("Icon", cellRect.Transform, new Vector2(0.5f, 0.58f), new Vector2(110f, 110f), null);
            cell.txtRank = Label("txtRank", cellRect.Transform, new Vector2(0.5f, 0f), new Vector2(180f, 44f), "", 34f, new Vector2(0f, 30f), Gold);
            screen.uISupplyDrops[i] = cell;
        }

        var detail = Panel("Detail", rect.Transform, new Vector2(1f, 0.5f), new Vector2(900f, 740f), new Vector2(-500f, -80f));
        screen.supplySelect.icon = Icon("Icon", detail.Transform, new Vector2(0.5f, 1f), new Vector2(150f, 150f), null, new Vector2(0f, -110f));
        screen.supplySelect.txtName = Label("txtName", detail.Transform, new Vector2(0.5f, 1f), new Vector2(820f, 60f), "", 44f, new Vector2(0f, -220f), Gold);
        var stars = Rect("Stars", detail.Transform, new Vector2(0.5f, 1f), new Vector2(600f, 50f), new Vector2(0f, -280f));
        for (var k = 0; k < MaxStars; k++)
        {
            // The half step centres each star in its tenth of the row: star 0 is at 0.05 of 600,
            // or 30, and star 9 at 570, so the 44-wide stars stand 60 apart.
            var star = Icon("Star " + k, stars.Transform, new Vector2((k + 0.5f) / MaxStars, 0.5f), new Vector2(44f, 44f), Sprite.Circle(1f, Gold));
            star.GameObject.SetActive(false);
        }
        // Added after the loop, so the stars keep child positions 0 to 9 of the row and the flash
        // comes after them.
        var flash = Rect("fxLevelUp", stars.Transform, Middle, new Vector2(90f, 90f));
        Image(flash, new Color(1f, 0.95f, 0.6f, 0.55f), 45f).RaycastTarget = false;
        flash.GameObject.SetActive(false);
        screen.fxLevelUp = flash;
        screen.supplySelect.rank = stars;
        var description = Label("txtDescription", detail.Transform, Middle, new Vector2(800f, 160f), "", 32f, new Vector2(0f, -20f));
        description.WordWrap = true;
        screen.supplySelect.txtDescription = description;

        // The training box, like supplySelect above, is used without being created here, so the
        // manager must already hold both once it has been added as a component.
        var box = screen.training;
        box.iconPriceTrainings = new UIImage[2];
        box.txtPriceTrainings = new UIText[2];
        for (var i = 0; i < 2; i++)
        {
            // The two cells share an index across the icon and text arrays; the first is at height
            // 210, the second below it at 130.
            var cell = Rect("Price " + i, detail.Transform, new Vector2(0f, 0f), new Vector2(420f, 70f), new Vector2(250f, 210f - 80f * i));
            (box.iconPriceTrainings[i], box.txtPriceTrainings[i]) = PriceCell(cell, 50f, 34f);
        }
        box.btnTraining = Button("btnTraining", detail.Transform, new Vector2(1f, 0f), new Vector2(320f, 120f), T("UIText/ui_text_upgrade"), new Vector2(-200f, 130f), AcceptColor, 44f);

        var notEnough = NotEnoughPopup(popupRoot, popup);
        screen.popupNotEnoughResource = notEnough;

        (screen.element_loading, screen.element_lock) = Overlays(rect.Transform);
        rect.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>The loading overlay shown until a screen's data arrive, and the request lock over it (hidden).</summary>
    public static (UIRect loading, UIRect lockRect) Overlays(Transform parent)
    {
        // Left active, unlike the lock, so a screen shown for the first time is covered until
        // something hides this overlay.
        var loading = Fill("element_loading", parent);
        Image(loading, new Color(0.05f, 0.07f, 0.09f, 0.85f)).RaycastTarget = true;
        Label("Text", loading.Transform, Middle, new Vector2(800f, 80f), T("UIText/ui_text_loading"), 40f, default, SceneKit.Muted);
        // Made after the loading overlay under the same parent, which places it on top when both
        // are shown; swapping the two would reverse that.
        var lockRect = Fill("element_lock", parent);
        Image(lockRect, new Color(0f, 0f, 0f, 0.35f)).RaycastTarget = true;
        lockRect.GameObject.AddComponent<UIElementLock_ConnectState>();
        lockRect.GameObject.SetActive(false);
        return (loading, lockRect);
    }

    /// <summary>One price cell of an upgrade box: the kind's icon (pressed for its tooltip) and the held/price text.</summary>
    public static (UIImage icon, UIText price) PriceCell(UIRect cell, float iconSize, float fontSize)
    {
        var icon = Icon("Icon", cell.Transform, new Vector2(0f, 0.5f), new Vector2(iconSize, iconSize), null, new Vector2(iconSize * 0.7f, 0f));
        icon.RaycastTarget = true;
        icon.GameObject.AddComponent<UIToastItemDescriptionHandler>();
        // The text takes what the icon leaves. For a cell 420 wide and an icon of 50, width is 420
        // - 80 = 340 and the label's centre is at 70 + 170 = 240, so it spans 70 to 410. The cell
        // needs a fixed SizeDelta, wider than 1.6 icons, or the width is not positive.
        var width = cell.SizeDelta.X - iconSize * 1.6f;
        var price = Label("txtPrice", cell.Transform, new Vector2(0f, 0.5f), new Vector2(width, cell.SizeDelta.Y - 6f), "", fontSize, new Vector2(iconSize * 1.4f + width / 2f, 0f), null, TextAlignment.Left);
        return (icon, price);
    }

    /// <summary>The not-enough-resources popup that an upgrade screen opens when the server refuses for lack of materials.</summary>
    public static UIPopup NotEnoughPopup(Transform popupRoot, Func<Transform, string, Vector2, (UIPopup, UIRect)> popup)
    {
        // The caller's factory supplies both the popup and its window: the filling component goes
        // on the popup's own object, the visible parts go in the window.
        var (notEnough, window) = popup(popupRoot, "UIPopup_Training_NotEnoughResources", new Vector2(900f, 520f));
        var fill = notEnough.GameObject.AddComponent<UIPopup_Training_NotEnoughResources>();
        Label("Title", window.Transform, new Vector2(0.5f, 1f), new Vector2(800f, 70f), T("UIText/ui_text_not_enough"), 46f, new Vector2(0f, -60f), Gold);
        fill.txtMissing = Label("txtMissing", window.Transform, Middle, new Vector2(800f, 100f), "", 34f, new Vector2(0f, 60f));
        fill.txtMissing.WordWrap = true;
        fill.txtTooltip = Label("txtTooltip", window.Transform, Middle, new Vector2(800f, 60f), "", 30f, new Vector2(0f, -30f), Color.FromHex("#EF5350"));
        fill.btnGoToShop = Button("btnGoToShop", window.Transform, new Vector2(1f, 0f), new Vector2(320f, 90f), T("UIText/ui_text_go_to_shop"), new Vector2(-210f, 80f), AcceptColor);
        // Starts with an empty label and hidden, so it needs both a text and activation before a
        // player can use it.
        fill.btnEmergency = Button("btnEmergency", window.Transform, new Vector2(0f, 0f), new Vector2(320f, 90f), "", new Vector2(210f, 80f));
        fill.btnEmergency.GameObject.SetActive(false);
        var close = Button("[btn_Close]", window.Transform, new Vector2(1f, 1f), new Vector2(64f, 64f), "X", new Vector2(-44f, -44f), CancelColor);
        close.GameObject.AddComponent<ButtonCloseUIElement>().btnCloseUI = close;
        return notEnough;
    }

    /// <summary>The perk art table: one icon per perk kind under its address.</summary>
    public static SOSpritePerk PerkTable() => PerkIcons.Table();
}
