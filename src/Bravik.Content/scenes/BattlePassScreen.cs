/*
 * Builds the battle pass menu in code and hands its widgets to the components that run it; texts
 * left empty here wait for those components. Build makes the page, then Header fills the fields of
 * UIBattlePassManager, while Quests and Track put their own managers on the panels they create.
 * Both lists come from Grid, which gives a one-column scrolling view that repeats an inactive
 * template row. The purchase popup hangs under a separate root. Sizes and offsets are fixed
 * numbers that depend on one another, so moving one piece usually means moving its neighbours.
 */
using Bravik.Content.Icons;
using System.Globalization;
using Bravik.Engine.UI;
using Bravik.Game;
using Bravik.Content.Shop;
using static Bravik.Content.Scenes.MenuKit;

namespace Bravik.Content.Scenes;

using Bravik.Game.Frame;
using Bravik.Game.Menus;
using Bravik.Game.Shop;

/// <summary>
/// The battle pass: the header with the pass level, the points towards the next node and the pass button; the daily and
/// weekly quests on the left; the reward track on the right, free rewards beside premium ones, the last node pinned
/// under it; and the popup that takes a pass.
/// </summary>
internal static class BattlePassScreen
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Color Row = new(0.13f, 0.18f, 0.24f);
    private static readonly Color PremiumColor = Color.FromHex("#7E57C2");
    /// <summary>
    /// An alpha of 0.22 tints a quest row and leaves its base colour showing through.
    /// </summary>
    private static readonly Color Claimable = new(0.96f, 0.77f, 0.26f, 0.22f);

    /// <summary>
    /// Returns the menu switched off, so whoever opens it has to activate it. The popup delegate
    /// supplies the popup and its inner window, which keeps the frame of the popup the caller's
    /// choice; home becomes the menu to go back to.
    /// </summary>
    public static UIMenu Build(Transform screens, Transform popupRoot, UIMenu home, Func<Transform, string, Vector2, (UIPopup, UIRect)> popup)
    {
        var rect = Fill(UIElementNameConst.MENU_BATTLE_PASS, screens);
        Image(rect, SceneKit.Background);
        var menu = rect.GameObject.AddComponent<UIMenu>();
        menu.PreviousMenu = home;
        Label("Title", rect.Transform, new Vector2(0.5f, 1f), new Vector2(900f, 90f), T("UIText/ui_title_UI_BattlePass"), 58f, new Vector2(0f, -60f), Gold);
        var back = Button("[btn_Back]", rect.Transform, new Vector2(0f, 1f), new Vector2(220f, 90f), T("UI/ui_back"), new Vector2(150f, -60f));
        rect.GameObject.AddComponent<UITopInformationTypeB>().btnBack = back;

        var screen = rect.GameObject.AddComponent<UIBattlePassManager>();
        Header(rect.Transform, screen);
        // The popup is a child of popupRoot and not of this page, so hiding the page does not hide
        // the popup.
        screen.uiPopupBPBuyLicense = BuyPopup(popupRoot, popup);
        // Quests and Track take no reference to the screen: their managers live on the panels they
        // build, below this page in the hierarchy.
        Quests(rect.Transform);
        Track(rect.Transform);
        (screen.element_loading, screen.element_lock) = SupplyDropScreen.Overlays(rect.Transform);
        rect.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// Fills the screen's level, progress, points and purchase fields. Apart from the level's
    /// starting "1", no value is set here, so the bar and the points text stay without data until
    /// the manager writes them.
    /// </summary>
    private static void Header(Transform parent, UIBattlePassManager screen)
    {
        var header = Panel("Header", parent, new Vector2(0.5f, 1f), new Vector2(1780f, 130f), new Vector2(0f, -190f));
        var level = Rect("Level", header.Transform, new Vector2(0f, 0.5f), new Vector2(110f, 110f), new Vector2(80f, 0f));
        level.GameObject.AddComponent<UIImage>().Sprite = Sprite.Circle(1f, PremiumColor);
        Label("Caption", level.Transform, new Vector2(0.5f, 1f), new Vector2(110f, 30f), T("UIText/ui_bp_level"), 22f, new Vector2(0f, -26f));
        screen.txtIndexBP = Label("txtIndexBP", level.Transform, Middle, new Vector2(110f, 60f), "1", 48f, new Vector2(0f, -10f), Gold);

        var bar = Rect("Bar", header.Transform, new Vector2(0f, 0.5f), new Vector2(900f, 36f), new Vector2(700f, -14f));
        Image(bar, new Color(0.2f, 0.24f, 0.3f), 18f);
        screen.imgProgressPointBP = Image(Fill("imgProgressPointBP", bar.Transform), Gold, 18f);
        // A horizontal fill shows progress by cutting the image instead of resizing it, so the
        // manager needs to change one fraction and the layout stays put.
        screen.imgProgressPointBP.FillMethod = FillMethod.Horizontal;
        screen.imgProgressPointBP.RaycastTarget = false;
        var icon = Icon("imgBPPointIcon", header.Transform, new Vector2(0f, 0.5f), new Vector2(64f, 64f), MenuArt.ResourceIcon(RESOURCE_TYPE.BATTLE_PASS_POINT), new Vector2(195f, 0f));
        screen.imgBPPointIcon = icon.GetComponent<UIRect>();
        screen.txtPointBP = Label("txtPointBP", header.Transform, new Vector2(0f, 0.5f), new Vector2(400f, 44f), "", 34f, new Vector2(460f, 28f), null, TextAlignment.Left);
        screen.btnOpenBPBuyLicense = Button("btnOpenBPBuyLicense", header.Transform, new Vector2(1f, 0.5f), new Vector2(340f, 96f), T("UIText/ui_bp_buy_pass"), new Vector2(-200f, 0f), PremiumColor, 36f);
    }

    /// <summary>
    /// Makes a titled-panel layout with a vertical list inside and returns the grid, which sits on
    /// the viewport; callers reach the panel as the viewport's parent. The viewport is 110 shorter
    /// than the panel and stands 10 above its bottom, which leaves a strip of 100 at the top for
    /// tabs or captions: in an 800 high panel it covers 10 to 700.
    /// </summary>
    private static UILoopGridView Grid(Transform parent, string name, Vector2 panelSize, Vector2 panelOffset, Vector2 cellSize, out UIRect viewport)
    {
        var panel = Panel(name, parent, new Vector2(0.5f, 0.5f), panelSize, panelOffset);
        // The pivot at the bottom centre makes later changes of height grow or shrink the top
        // edge, which Track relies on when it makes room for its pinned row.
        viewport = Rect("Viewport", panel.Transform, new Vector2(0.5f, 0f), new Vector2(panelSize.X - 20f, panelSize.Y - 110f), new Vector2(0f, 10f), new Vector2(0.5f, 0f));
        viewport.GameObject.AddComponent<UIImage>().Color = Color.Clear;
        viewport.GameObject.AddComponent<UIMask>();
        var scroll = viewport.GameObject.AddComponent<UIScrollView>();
        scroll.Content = Rect("Content", viewport.Transform, new Vector2(0f, 1f), new Vector2(panelSize.X - 20f, 10f));
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        var grid = viewport.GameObject.AddComponent<UILoopGridView>();
        grid.ItemSize = cellSize;
        grid.Spacing = new Vector2(0f, 10f);
        grid.Padding = new UIPadding(10f, 10f, 10f, 10f);
        // One column, because a cell plus its side padding already takes the whole viewport: for
        // quests 800 + 10 + 10 = 820, which is the panel's 840 less 20. A wider cellSize needs a
        // wider panel.
        grid.FixedCount = 1;
        return grid;
    }

    /// <summary>
    /// Puts the mission manager and the tab manager on the same panel and joins them. Index 0 is
    /// daily and 1 is weekly in the tabs and the badges alike, so changing the order of the terms
    /// would swap the labels against the notification fields.
    /// </summary>
    private static void Quests(Transform parent)
    {
        var grid = Grid(parent, "Quests", new Vector2(840f, 800f), new Vector2(-460f, -130f), new Vector2(800f, 128f), out var viewport);
        var panel = viewport.Transform.Parent!;
        var missions = panel.GameObject.AddComponent<UIBattlePassMissionManager>();
        missions.mLoopGridView = grid;
        var tabs = panel.GameObject.AddComponent<UITabManager>();
        tabs.tabs = new UITabManager.Tab[2];
        var badges = new UIRect[2];
        foreach (var (i, term) in new[] { (0, "UIText/ui_bp_daily"), (1, "UIText/ui_bp_weekly") })
        {
            // Tabs are 260 wide and 280 apart, so they span 20 to 280 and 300 to 560, inside the
            // strip that Grid leaves free above the list.
            var button = Button("Tab " + i, panel, new Vector2(0f, 1f), new Vector2(260f, 70f), T(term), new Vector2(150f + 280f * i, -50f), ButtonColor, 32f);
            var active = Rect("Active", button.Transform, new Vector2(0.5f, 0f), new Vector2(240f, 8f), new Vector2(0f, -8f));
            Image(active, Gold, 4f).RaycastTarget = false;
            active.GameObject.SetActive(false);
            tabs.tabs[i] = new UITabManager.Tab { btnTab = button, iconActive = active };
            badges[i] = Badge(button.Transform);
        }
        missions.uiTabMission = tabs;
        (missions._notifiDaily, missions._notifiWeekly) = (badges[0], badges[1]);
        // The row is a template for the grid to copy. It hangs under the viewport, outside the
        // scrolled content, and is inactive, so it does not show up as a quest itself.
        grid.ItemTemplates.Add(QuestRow(viewport).GameObject);
    }

    /// <summary>
    /// Builds the quest template with blank name, progress and amounts for UIBattlePassMissionItem
    /// to fill. Measured from the left edge of the 800 wide row, the bar spans 20 to 350, the
    /// progress text starts at 360, and the buttons take 655 to 785.
    /// </summary>
    private static UIRect QuestRow(UIRect viewport)
    {
        var cell = Rect("QuestRow", viewport.Transform, Middle, new Vector2(800f, 128f));
        Image(cell, Row, 12f);
        var item = cell.GameObject.AddComponent<UIBattlePassMissionItem>();
        item.bgStateClaim = Fill("bgStateClaim", cell.Transform);
        Image(item.bgStateClaim, Claimable, 12f).RaycastTarget = false;
        var name = Label("txtName", cell.Transform, new Vector2(0f, 1f), new Vector2(470f, 60f), "", 28f, new Vector2(255f, -36f), null, TextAlignment.Left);
        name.WordWrap = true;
        item.txtName = name;
        var bar = Rect("Bar", cell.Transform, new Vector2(0f, 0f), new Vector2(330f, 22f), new Vector2(185f, 30f));
        Image(bar, new Color(0.2f, 0.24f, 0.3f), 11f);
        item.imgProgress = Image(Fill("imgProgress", bar.Transform), MenuKit.Energy, 11f);
        item.imgProgress.FillMethod = FillMethod.Horizontal;
        item.imgProgress.RaycastTarget = false;
        item.txtProgress = Label("txtProgress", cell.Transform, new Vector2(0f, 0f), new Vector2(140f, 36f), "", 26f, new Vector2(430f, 30f), SceneKit.Muted, TextAlignment.Left);
        item.iconToasts = new UIToastItemDescriptionHandler?[2];
        item.txtValueRewards = new UIText?[2];
        // Slot 0 holds battle pass points and slot 1 gems, in both arrays. The icons are fixed
        // here, so a quest can vary the amounts but not the kinds of reward. The step of 80
        // between them equals the width of a value label, so the labels touch without overlapping.
        foreach (var (i, type, x) in new[] { (0, RESOURCE_TYPE.BATTLE_PASS_POINT, 520f), (1, RESOURCE_TYPE.GEM, 600f) })
        {
            var icon = Icon("Reward " + i, cell.Transform, new Vector2(0f, 0.5f), new Vector2(52f, 52f), MenuArt.ResourceIcon(type), new Vector2(x, 14f));
            // The icon has to receive the pointer for its description handler to react, unlike the
            // purely decorative images of the row.
            icon.RaycastTarget = true;
            item.iconToasts[i] = icon.GameObject.AddComponent<UIToastItemDescriptionHandler>();
            item.txtValueRewards[i] = Label("txtValue", icon.Transform, new Vector2(0.5f, 0f), new Vector2(80f, 30f), "", 24f, new Vector2(0f, -20f));
        }
        item.btnClaim = Button("btnClaim", cell.Transform, new Vector2(1f, 0.5f), new Vector2(130f, 70f), T("UIText/ui_bp_claim"), new Vector2(-80f, 0f), AcceptColor, 30f);
        // Claim and go occupy the same spot, so the item has to show one at a time or they stack.
        item.btnGo = Button("btnGo", cell.Transform, new Vector2(1f, 0.5f), new Vector2(130f, 70f), T("UIText/ui_bp_go"), new Vector2(-80f, 0f), ButtonColor, 30f);
        item._notification = Badge(cell.Transform);
        cell.GameObject.SetActive(false);
        return cell;
    }

    /// <summary>
    /// Builds the list and the pinned row from the same RewardRow, so a change to the row's layout
    /// reaches both.
    /// </summary>
    private static void Track(Transform parent)
    {
        var grid = Grid(parent, "Rewards", new Vector2(900f, 800f), new Vector2(430f, -130f), new Vector2(860f, 120f), out var viewport);
        var panel = viewport.Transform.Parent!;
        Label("Free", panel, new Vector2(0.25f, 1f), new Vector2(300f, 60f), T("UIText/ui_bp_free"), 34f, new Vector2(0f, -50f), MenuKit.Energy);
        Label("Premium", panel, new Vector2(0.75f, 1f), new Vector2(300f, 60f), T("UIText/ui_bp_premium"), 34f, new Vector2(0f, -50f), PremiumColor);
        // Cutting 130 from the height and raising the viewport by 130 belong together: the bottom
        // moves from 10 to 140 while the top stays at 700, below the captions. The pinned row, 120
        // high and centred at 75, then fits into 15 to 135.
        viewport.SizeDelta -= new Vector2(0f, 130f);
        viewport.AnchoredPosition += new Vector2(0f, 130f);
        var rewards = panel.GameObject.AddComponent<UIBattlePassRewardManager>();
        rewards.mLoopGridView = grid;
        grid.ItemTemplates.Add(RewardRow(viewport.Transform, "RewardRow").GetComponent<UIRect>()!.GameObject);
        var sticky = RewardRow(panel, "itemSticky");
        var stickyRect = sticky.GetComponent<UIRect>()!;
        // RewardRow anchors to the middle of its parent, so the pinned copy is moved to the bottom
        // edge before it gets its offset.
        stickyRect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        stickyRect.AnchoredPosition = new Vector2(0f, 75f);
        // RewardRow returns its row inactive, as suits a template; this copy is displayed directly
        // and must be switched on.
        sticky.GameObject.SetActive(true);
        rewards.itemSticky = sticky;
    }

    /// <summary>
    /// Children are made in layering order: the premium tint, the two reward sides, the dark locked
    /// cover, the claimed marks, then the level circle and the claim flash. Creating them in
    /// another order would put a backing over the content it belongs behind.
    /// </summary>
    private static UIBattlePassRewardItem RewardRow(Transform parent, string name)
    {
        var cell = Rect(name, parent, Middle, new Vector2(860f, 120f));
        Image(cell, Row, 12f);
        var item = cell.GameObject.AddComponent<UIBattlePassRewardItem>();
        item.bgRewardPremium = Rect("bgRewardPremium", cell.Transform, new Vector2(1f, 0.5f), new Vector2(380f, 112f), new Vector2(-194f, 0f));
        // Multiplying by 0.55 darkens the premium colour behind the icon and text; the factor of 1
        // keeps its alpha.
        Image(item.bgRewardPremium, PremiumColor * new Color(0.55f, 0.55f, 0.55f, 1f), 10f).RaycastTarget = false;
        // Each side is 380 wide and centred 240 from the middle, so it spans 50 to 430 on its half
        // and leaves the centre to the 72 wide level circle.
        item.left = Side(cell, new Vector2(-240f, 0f), "Left");
        item.right = Side(cell, new Vector2(240f, 0f), "Right");
        // Despite its name this covers the premium half, in the same place and size as
        // bgRewardPremium, and carries the padlock. It ignores the pointer, so it dims the side
        // without blocking the button below it.
        item.bgRewardNormal = Rect("bgRewardNormal", cell.Transform, new Vector2(1f, 0.5f), new Vector2(380f, 112f), new Vector2(-194f, 0f));
        Image(item.bgRewardNormal, new Color(0f, 0f, 0f, 0.6f), 10f).RaycastTarget = false;
        Icon("Padlock", item.bgRewardNormal.Transform, new Vector2(1f, 0.5f), new Vector2(46f, 46f), IconAtlas.Icon("padlock", SceneKit.Muted, 64), new Vector2(-70f, 0f));
        item.rectNormalClaimed = Claimed(cell, new Vector2(-240f, 0f));
        item.rectPremiumClaimed = Claimed(cell, new Vector2(240f, 0f));
        var number = Rect("Level", cell.Transform, Middle, new Vector2(72f, 72f));
        number.GameObject.AddComponent<UIImage>().Sprite = Sprite.Circle(1f, new Color(0.22f, 0.28f, 0.36f));
        item.txtTargetPoint = Label("txtTargetPoint", number.Transform, Middle, new Vector2(72f, 50f), "", 32f, default, Gold);
        item.rectRewardUnlock = Rect("rectRewardUnlock", cell.Transform, new Vector2(0f, 0.5f), new Vector2(10f, 112f), new Vector2(8f, 0f));
        Image(item.rectRewardUnlock, Gold, 4f).RaycastTarget = false;
        // The flash covers the whole row and stays active at alpha 0, so an animation needs to
        // drive just the group's alpha. Being over the buttons, it must not be a raycast target,
        // or it would swallow their clicks even while invisible.
        var fx = Fill("fxClaim", cell.Transform);
        Image(fx, new Color(1f, 0.95f, 0.6f, 0.5f), 12f).RaycastTarget = false;
        item.fxClaim = fx.GameObject.AddComponent<CanvasGroup>();
        item.fxClaim.Alpha = 0f;
        cell.GameObject.SetActive(false);
        return item;
    }

    /// <summary>
    /// Makes one half of a reward row, with no sprite and no amount until a reward is bound to it.
    /// </summary>
    private static UIBattlePassRewardItem.Reward Side(UIRect cell, Vector2 at, string name)
    {
        var side = Rect(name, cell.Transform, Middle, new Vector2(380f, 110f), at);
        var reward = new UIBattlePassRewardItem.Reward
        {
            icon = Icon("icon", side.Transform, new Vector2(0f, 0.5f), new Vector2(76f, 76f), null, new Vector2(60f, 0f)),
            txtValue = Label("txtValue", side.Transform, new Vector2(0f, 0.5f), new Vector2(150f, 50f), "", 32f, new Vector2(185f, 0f), null, TextAlignment.Left),
            btnClaim = Button("btnClaim", side.Transform, new Vector2(1f, 0.5f), new Vector2(120f, 64f), T("UIText/ui_bp_claim"), new Vector2(-70f, 0f), AcceptColor, 28f),
        };
        // The handler is not stored in Reward, so code that fills the reward has to find it
        // through the icon's object.
        reward.icon.GameObject.AddComponent<UIToastItemDescriptionHandler>();
        return reward;
    }

    /// <summary>
    /// Makes the hidden sheet that dims a collected reward. It has the size of a Side, so the
    /// caller passes the same offset to both to keep them aligned.
    /// </summary>
    private static UIRect Claimed(UIRect cell, Vector2 at)
    {
        var mark = Rect("Claimed", cell.Transform, Middle, new Vector2(380f, 110f), at);
        Image(mark, new Color(0f, 0f, 0f, 0.45f), 10f).RaycastTarget = false;
        Label("Text", mark.Transform, Middle, new Vector2(360f, 50f), T("UIText/ui_career_claimed"), 30f, new Vector2(60f, 0f), MenuKit.Energy);
        mark.GameObject.SetActive(false);
        return mark;
    }

    /// <summary>
    /// Fills the supplied popup with two packs side by side, each 560 wide and centred 310 from the
    /// middle, which leaves a gap of 60. The licence component receives the widgets and ready-made
    /// price texts.
    /// </summary>
    private static UIPopup BuyPopup(Transform popupRoot, Func<Transform, string, Vector2, (UIPopup, UIRect)> popup)
    {
        var (buy, window) = popup(popupRoot, "UIPopup_BattlePass_BuyLicense", new Vector2(1300f, 720f));
        var license = buy.GameObject.AddComponent<UIPopup_BattlePass_BuyLicense>();
        Label("Title", window.Transform, new Vector2(0.5f, 1f), new Vector2(900f, 70f), T("UIText/ui_bp_buy_pass"), 48f, new Vector2(0f, -60f), Gold);
        var close = Button("[btn_Close]", window.Transform, new Vector2(1f, 1f), new Vector2(64f, 64f), "X", new Vector2(-44f, -44f), CancelColor);
        close.GameObject.AddComponent<ButtonCloseUIElement>().btnCloseUI = close;
        // The popup's confirm action is tied to the close button, so confirming does not press
        // either purchase button.
        buy.ConfirmButton = close;
        // The first title is discarded, while the second is kept in txtPackLuxury so that the
        // licence component can reword it.
        license.normal = Pack(window, new Vector2(-310f, -40f), T("UIText/ui_bp_basic_pass"), ButtonColor, out _);
        license.luxury = Pack(window, new Vector2(310f, -40f), "Luxury Battle Pass", PremiumColor, out var luxuryTitle);
        license.txtPackLuxury = luxuryTitle;
        (license.priceNormal, license.priceLuxury, license.priceUpgrade) = (SimulatedPrice("9.99"), SimulatedPrice("19.99"), SimulatedPrice("9.99"));
        // The sold mark belongs to the window, not to the pack's card, so it has to be moved by
        // hand if the first pack moves. It overlaps that pack's buy button, whose centre is at -40
        // - 260 + 70 = -230, against -250 here.
        var sold = Rect("rectSoldNormal", window.Transform, Middle, new Vector2(320f, 90f), new Vector2(-310f, -250f));
        Image(sold, new Color(0.1f, 0.3f, 0.15f, 0.9f), 12f);
        Label("Text", sold.Transform, Middle, new Vector2(300f, 60f), T("UIText/ui_bp_sold"), 36f, default, MenuKit.Energy);
        sold.GameObject.SetActive(false);
        license.rectSoldNormal = sold;
        return buy;
    }

    /// <summary>
    /// Puts the price into a localised pattern, which must contain {0} or the price is lost; a
    /// higher index would throw a FormatException. The text is made once, when the popup is built.
    /// </summary>
    private static string SimulatedPrice(string price) => string.Format(CultureInfo.InvariantCulture, T("UIText/ui_text_price_simulated"), price);

    /// <summary>
    /// Builds one card and returns the widgets the licence component works with. The title goes out
    /// separately because Pack has no field set for it here. Description and price start blank.
    /// </summary>
    private static UIPopup_BattlePass_BuyLicense.Pack Pack(UIRect window, Vector2 at, string title, Color color, out UIText titleText)
    {
        var card = Panel("Pack", window.Transform, Middle, new Vector2(560f, 520f), at);
        titleText = Label("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(520f, 60f), title, 40f, new Vector2(0f, -50f), color);
        var description = Label("txtDescription", card.Transform, Middle, new Vector2(500f, 200f), "", 30f, new Vector2(0f, 40f));
        description.WordWrap = true;
        // Gives the description the gem's sprites, so its text can refer to that icon.
        description.SpriteSet = ShopTabPages.Sprites(RESOURCE_TYPE.GEM);
        var price = Label("txtPrice", card.Transform, new Vector2(0.5f, 0f), new Vector2(500f, 40f), "", 26f, new Vector2(0f, 150f), SceneKit.Muted);
        var button = Button("btnBuy", card.Transform, new Vector2(0.5f, 0f), new Vector2(320f, 90f), T("UIText/ui_bp_buy"), new Vector2(0f, 70f), AcceptColor, 38f);
        return new UIPopup_BattlePass_BuyLicense.Pack { txtDescription = description, txtPrice = price, btnBuy = button };
    }
}
