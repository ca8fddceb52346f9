/*
 * Builds the career ladder menu in code and hands it back hidden. Build lays out the page, a
 * clipped vertical scroll area and a loop grid, then wires the grid and two overlays into
 * UICareerRank. The grid gets a single row template from RankRow, which calls RewardBox for each
 * of the four rewards. These methods only create objects and fill the fields of the item
 * components; names, numbers and progress are left blank here.
 */
using Bravik.Engine.UI;
using Bravik.Game;
using static Bravik.Content.Scenes.MenuKit;

namespace Bravik.Content.Scenes;

using Bravik.Game.Frame;
using Bravik.Game.Menus;
using Bravik.Game.Shop;

/// <summary>The career ladder: one row per rank (its icon, name and number) with the rank's four gem rewards and their bars.</summary>
internal static class CareerRankScreen
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    /// <summary>
    /// One colour for each tier of five ranks, lowest tier first; RankRow picks from it by rank
    /// index.
    /// </summary>
    private static readonly string[] s_tierColors = ["#B0BEC5", "#CD7F32", "#C0C0C0", "#FFD700"];

    /// <summary>
    /// Returns the menu inactive, with home set as its previous menu and the back button handed to
    /// the top bar component, so the caller has to show it.
    /// </summary>
    public static UIMenu Build(Transform screens, UIMenu home)
    {
        var rect = Fill(UIElementNameConst.MENU_CAREER_RANK, screens);
        Image(rect, SceneKit.Background);
        var menu = rect.GameObject.AddComponent<UIMenu>();
        menu.PreviousMenu = home;
        Label("Title", rect.Transform, new Vector2(0.5f, 1f), new Vector2(900f, 90f), T("UIText/ui_title_UI_CareerRank"), 58f, new Vector2(0f, -60f), Gold);
        var back = Button("[btn_Back]", rect.Transform, new Vector2(0f, 1f), new Vector2(220f, 90f), T("UI/ui_back"), new Vector2(150f, -60f));
        rect.GameObject.AddComponent<UITopInformationTypeB>().btnBack = back;

        var panel = Panel("Ranks", rect.Transform, Middle, new Vector2(1700f, 880f), new Vector2(0f, -60f));
        var viewport = Rect("Viewport", panel.Transform, Middle, new Vector2(1680f, 860f));
        viewport.GameObject.AddComponent<UIImage>().Color = Color.Clear;
        viewport.GameObject.AddComponent<UIMask>();
        var scroll = viewport.GameObject.AddComponent<UIScrollView>();
        scroll.Content = Rect("Content", viewport.Transform, new Vector2(0f, 1f), new Vector2(1680f, 10f));
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        var grid = viewport.GameObject.AddComponent<UILoopGridView>();
        // Must equal the size RankRow gives its cell, or rows would overlap or leave gaps.
        grid.ItemSize = new Vector2(1640f, 190f);
        grid.Spacing = new Vector2(0f, 14f);
        // The side padding makes the single column fill the viewport exactly: 20 + 1640 + 20 =
        // 1680. Change the row width, this padding and the viewport width together.
        grid.Padding = new UIPadding(20f, 20f, 14f, 14f);
        grid.FixedCount = 1;
        grid.ItemTemplates.Add(RankRow(viewport).GameObject);

        var screen = rect.GameObject.AddComponent<UICareerRank>();
        screen.mLoopGridView = grid;
        (screen.element_loading, screen.element_lock) = SupplyDropScreen.Overlays(rect.Transform);
        rect.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Makes the inactive row template and connects its parts to UICareerRankItem. A part added
    /// here is out of the item's direct reach until it is also stored in one of its fields.
    /// </summary>
    private static UIRect RankRow(UIRect viewport)
    {
        var cell = Rect("RankRow", viewport.Transform, Middle, new Vector2(1640f, 190f));
        Image(cell, new Color(0.13f, 0.18f, 0.24f), 14f);
        var item = cell.GameObject.AddComponent<UICareerRankItem>();
        item.rectActive = Fill("rectActive", cell.Transform);
        // Tints the whole row, so it must not catch taps meant for the buttons beneath it; the
        // lock shade below does the same.
        Image(item.rectActive, new Color(0.96f, 0.77f, 0.26f, 0.16f), 14f).RaycastTarget = false;
        var icons = Rect("iconRank", cell.Transform, new Vector2(0f, 0.5f), new Vector2(110f, 110f), new Vector2(90f, 10f));
        // Creates the pictures of all 20 ranks inside one holder, in rank order, so a child's
        // position is its zero-based rank index.
        for (var i = 0; i < 20; i++)
        {
            // Integer division groups the ranks by five: index 7 gives 7 / 5 = 1, the second
            // colour. Indexes 0 to 19 use the four colours once each, and the remainder would wrap
            // any further ranks back to the first.
            var color = Color.FromHex(s_tierColors[i / 5 % s_tierColors.Length]);
            var icon = Icon("Rank " + i, icons.Transform, Middle, new Vector2(110f, 110f),
                Sprite.Polygon([new(0, 55), new(50, 20), new(35, -50), new(-35, -50), new(-50, 20)], color));
            // Shows one to five stars by place within the tier, centred on the icon 18 units
            // apart. Index 7 has 7 % 5 = 2, so three stars at x = -18, 0 and 18; index 6 has two,
            // at -9 and 9.
            for (var s = 0; s <= i % 5; s++)
                Icon("Star " + s, icon.Transform, new Vector2(0.5f, 0f), new Vector2(16f, 16f), Sprite.Circle(1f, SceneKit.Ink), new Vector2((s - i % 5 / 2f) * 18f, 28f));
            // Every rank picture starts hidden, as all 20 share the same spot and would otherwise
            // cover each other.
            icon.GameObject.SetActive(false);
        }
        item.iconRank = icons;
        item.txtNameRank = Label("txtNameRank", cell.Transform, new Vector2(0f, 0.5f), new Vector2(300f, 50f), "", 36f, new Vector2(330f, 30f), Gold, TextAlignment.Left);
        item.txtProgression = Label("txtProgression", cell.Transform, new Vector2(0f, 0.5f), new Vector2(300f, 40f), "", 28f, new Vector2(330f, -24f), SceneKit.Muted, TextAlignment.Left);
        item.missionItems = new UIBoxCarrerRankMissionItem?[4];
        // Boxes are 280 wide and placed 300 apart, at x = -250, 50, 350 and 650, which leaves a
        // gap of 20 between them. The count must match the array length above.
        for (var i = 0; i < 4; i++) item.missionItems[i] = RewardBox(cell, new Vector2(-250f + 300f * i, 0f));
        item.rectLock = Fill("rectLock", cell.Transform);
        Image(item.rectLock, new Color(0f, 0f, 0f, 0.45f), 14f).RaycastTarget = false;
        item.bgArrowNext = Rect("bgArrowNext", cell.Transform, new Vector2(0f, 0f), new Vector2(40f, 24f), new Vector2(90f, -6f));
        item.bgArrowNext.GameObject.AddComponent<UIImage>().Sprite = Sprite.Polygon([new(-20, 12), new(20, 12), new(0, -12)], SceneKit.Muted);
        // Gives the item's btnBenefit field a real button, but one that is clear, one unit in size
        // and switched off, so nothing shows in the row.
        item.btnBenefit = Button("btnBenefit", cell.Transform, new Vector2(1f, 0.5f), new Vector2(1f, 1f), "", default, Color.Clear);
        item.btnBenefit.GameObject.SetActive(false);
        cell.GameObject.SetActive(false);
        return cell;
    }

    /// <summary>
    /// Builds one reward box centred at the given offset from the row's middle and returns its
    /// component for the row's missionItems.
    /// </summary>
    private static UIBoxCarrerRankMissionItem RewardBox(UIRect cell, Vector2 at)
    {
        var box = Rect("Reward", cell.Transform, Middle, new Vector2(280f, 170f), at);
        Image(box, new Color(0.18f, 0.24f, 0.32f), 12f);
        var item = box.GameObject.AddComponent<UIBoxCarrerRankMissionItem>();
        item.txtName = Label("txtName", box.Transform, new Vector2(0.5f, 1f), new Vector2(260f, 40f), "", 26f, new Vector2(0f, -26f));
        var bar = Rect("Bar", box.Transform, new Vector2(0.5f, 1f), new Vector2(240f, 16f), new Vector2(0f, -58f));
        Image(bar, new Color(0.1f, 0.13f, 0.17f), 8f);
        item.progress = Image(Fill("progress", bar.Transform), MenuKit.Energy, 8f);
        // Horizontal filling lets the bar show partial progress by its fill while its rectangle
        // keeps the full size of the track.
        item.progress.FillMethod = FillMethod.Horizontal;
        item.progress.RaycastTarget = false;
        Icon("Gem", box.Transform, new Vector2(0.5f, 0f), new Vector2(40f, 40f), MenuArt.ResourceIcon(RESOURCE_TYPE.GEM), new Vector2(-80f, 64f));
        item.txtReward = Label("txtReward", box.Transform, new Vector2(0.5f, 0f), new Vector2(120f, 40f), "", 30f, new Vector2(10f, 64f), MenuKit.Gem, TextAlignment.Left);
        item.btnClaim = Button("btnClaim", box.Transform, new Vector2(0.5f, 0f), new Vector2(150f, 50f), T("UIText/ui_bp_claim"), new Vector2(60f, 30f), AcceptColor, 26f);
        item.rectClaimed = Fill("rectClaimed", box.Transform);
        // The claimed shade covers the whole box, claim button included, and starts hidden; with
        // ray casting off, it doesn't itself block taps.
        Image(item.rectClaimed, new Color(0f, 0f, 0f, 0.5f), 12f).RaycastTarget = false;
        Label("Text", item.rectClaimed.Transform, Middle, new Vector2(260f, 40f), T("UIText/ui_career_claimed"), 30f, new Vector2(0f, -20f), MenuKit.Energy);
        item.rectClaimed.GameObject.SetActive(false);
        item._notification = Badge(box.Transform);
        return item;
    }
}
