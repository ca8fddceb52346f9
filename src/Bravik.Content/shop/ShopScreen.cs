/*
 * Builds the whole shop popup in code and returns it hidden. Build makes the backdrop and body,
 * then walks s_bar once: each row yields a tab button, an inactive page and a UITabManager.Tab
 * stored under the tab's own index, and the page switch picks which builder makes the page. The
 * widgets are handed to components by setting their fields (UIShopManager, UITabManager,
 * UILockButtonManager, the banner and gem panels), and those components fill in the texts left
 * empty here. Steps that read tabs.tabs must come after that loop and the one filling its gaps.
 */
using System.Globalization;
using Bravik.Engine.UI;
using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hud;
using Bravik.Game.Menus;
using Bravik.Game.Shop;
using Bravik.Content.Scenes;
using static Bravik.Content.Scenes.MenuKit;

namespace Bravik.Content.Shop;

/// <summary>
/// The shop popup "UI_Shop": a column of tabs on the left, the page of the active tab on the right, the shop keeper
/// under the tabs, the currency the server last pushed in the header, and the lock over everything while a request
/// waits. The tab indexes are the ones other screens open the shop on.
/// </summary>
internal static class ShopScreen
{
    /// <summary>
    /// Anchor at the parent's centre, so offsets used with it count from there.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    /// <summary>
    /// The area a tab's page fills. The banner page is laid out against these numbers: its poster
    /// takes the top 560, its pack panel spans 10 to 210 from the bottom, which leaves 30 between
    /// them at a height of 800. Changing the size means checking the fixed offsets in the page
    /// builders.
    /// </summary>
    public static readonly Vector2 PageSize = new(1420f, 800f);

    /// <summary>The tab bar top to bottom: the tab's index and its label's term.</summary>
    private static readonly (int Index, string Term)[] s_bar =
    [
        (UIShopManager.TAB_STARTER_PACK, "UIText/ui_text_shop_tab_starter"),
        (UIShopManager.TAB_GEM, "UIText/ui_text_shop_tab_gem"),
        (UIShopManager.TAB_FIRST_TIME_PAYMENT, "UIText/ui_text_shop_tab_first_payment"),
        (UIShopManager.TAB_SOLDIER, "UIText/ui_text_shop_tab_soldier"),
        (UIShopManager.TAB_WEAPON, "UIText/ui_text_shop_tab_weapon"),
        (UIShopManager.TAB_ARMOR, "UIText/ui_text_shop_tab_armor"),
        (UIShopManager.TAB_HELMET, "UIText/ui_text_shop_tab_helmet"),
        (UIShopManager.TAB_VEHICLE, "UIText/ui_text_shop_tab_vehicle"),
        (UIShopManager.TAB_MILEAGE, "UIText/ui_text_shop_tab_mileage"),
        (UIShopManager.TAB_EXCHANGE, "UIText/ui_text_shop_tab_exchange"),
    ];

    /// <summary>
    /// Length of the tab array, not the number of visible tabs. It must exceed the highest index
    /// used in s_bar, or storing that tab throws; indexes that s_bar leaves out get a hidden
    /// button.
    /// </summary>
    public const int TabCount = 12;
    /// <summary>
    /// Distance from one tab button to the next. A button is 8 shorter than this, so 74 gives
    /// buttons 66 high with a gap of 8.
    /// </summary>
    private const float TabStep = 74f;

    /// <summary>
    /// Creates the popup under root and returns it inactive, with its tabs, pages, locks and gacha
    /// popups already connected. The register callback is passed on to GachaPopups.Build, which
    /// supplies the two extra popups that UIShopManager refers to.
    /// </summary>
    public static UIPopup Build(Transform root, Func<Transform, string, Vector2, (UIPopup, UIRect)> register)
    {
        var rect = Fill(UIShopManager.POPUP, root);
        // The full-size backdrop takes pointer hits itself, so a click beside the widgets lands on
        // the shop and not on what lies behind it.
        Image(rect, SceneKit.Background).RaycastTarget = true;
        var popup = rect.GameObject.AddComponent<UIPopup>();
        popup.Animation = UIElementAnimation.Fade;
        var body = Fill("Body", rect.Transform);
        popup.Body = body;
        var shop = rect.GameObject.AddComponent<UIShopManager>();
        var tabs = rect.GameObject.AddComponent<UITabManager>();
        shop.tabManager = tabs;

        Label("Title", body.Transform, new Vector2(0f, 1f), new Vector2(400f, 90f), T("UIText/ui_title_UI_Shop"), 58f, new Vector2(230f, -60f), Gold);
        Currency(body.Transform);
        var close = Button("[btn_Close]", body.Transform, new Vector2(1f, 1f), new Vector2(80f, 80f), "X", new Vector2(-60f, -60f), CancelColor);
        close.GameObject.AddComponent<ButtonCloseUIElement>().btnCloseUI = close;

        // The tab column stops above the shop keeper, which stands in the window's bottom left corner.
        var barHeight = 12f + s_bar.Length * TabStep;
        // The offset is that of the panel's centre, hence the half height. Ten rows give a height
        // of 12 + 10 * 74 = 752 and a centre at -125 - 376 = -501, so the top edge stays at -125
        // when rows are added and the bar grows downwards, towards the shop keeper.
        var bar = Panel("TabBar", body.Transform, new Vector2(0f, 1f), new Vector2(380f, barHeight), new Vector2(215f, -125f - barHeight / 2f));
        var pages = Rect("Pages", body.Transform, new Vector2(1f, 0.5f), PageSize, new Vector2(-PageSize.X / 2f - 40f, -40f));
        // Entries start out null. The loop below fills those named in s_bar, and a second pass
        // gives the remaining ones a placeholder.
        tabs.tabs = new UITabManager.Tab[TabCount];
        var locks = rect.GameObject.AddComponent<UILockButtonManager>();
        // Holds the lock overlays of the tab buttons apart from the bar, as a separate full-size
        // layer. It is created after the bar and the pages, so it follows them among the body's
        // children.
        var lockLayer = Fill("ButtonLocks", body.Transform);
        lockLayer.GameObject.AddComponent<UILayoutIgnore>();
        for (var row = 0; row < s_bar.Length; row++)
        {
            var (index, term) = s_bar[row];
            // Rows hang from the bar's top edge: row 0 is centred at -10 - 37 = -47 and row 9 at
            // -713, whose lower edge at -746 still lies within the bar's height of 752.
            var button = Button("Tab " + index, bar.Transform, new Vector2(0.5f, 1f), new Vector2(340f, TabStep - 8f), T(term), new Vector2(0f, -10f - TabStep / 2f - row * TabStep), ButtonColor, 30f);
            var active = Rect("Active", button.Transform, new Vector2(0f, 0.5f), new Vector2(10f, 60f), new Vector2(8f, 0f));
            Image(active, Gold, 4f).RaycastTarget = false;
            // The marker and the page both start hidden, so no tab looks selected until one is
            // opened through the tab manager.
            active.GameObject.SetActive(false);
            var page = Page(index, pages.Transform, register);
            page.GameObject.SetActive(false);
            // Stored by tab index, not by row. Reordering s_bar therefore moves buttons on screen
            // without changing which index opens which page.
            tabs.tabs[index] = new UITabManager.Tab { btnTab = button, iconActive = active, tabPanel = page };
            // The gem tab gets no overlay, so the lock manager has no entry with which to lock it.
            // The other tabs in the bar are registered here.
            if (index != UIShopManager.TAB_GEM) ButtonLock(locks, lockLayer, button.GetComponent<UIRect>()!);
            // Just these three tabs carry a notification badge, each kept in its own field of the
            // shop manager. A badge for another tab needs a field there as well as a case here.
            switch (index)
            {
                case UIShopManager.TAB_MILEAGE: shop._notiMileageShop = Badge(button.Transform); break;
                case UIShopManager.TAB_EXCHANGE: shop._notiExchangeShop = Badge(button.Transform); break;
                case UIShopManager.TAB_FIRST_TIME_PAYMENT: shop._notiFirstTimePayment = Badge(button.Transform); break;
            }
        }
        // Indexes no page of this shop uses: tabs the bar does not show.
        for (var i = 0; i < TabCount; i++) tabs.tabs[i] ??= new UITabManager.Tab { btnTab = Hidden(bar.Transform, i) };
        shop.uiLockManager = locks;

        // Reads the finished tab array, so it has to follow the loops above. It takes the buttons
        // themselves, which are the same objects the tab manager holds.
        var state = rect.GameObject.AddComponent<UIShop_StateTab>();
        state.btnStarterPack = tabs.tabs[UIShopManager.TAB_STARTER_PACK].btnTab;
        state.btnFirstTimePayment = tabs.tabs[UIShopManager.TAB_FIRST_TIME_PAYMENT].btnTab;

        Keeper(body.Transform);

        // A child of the popup's own rect, added after Body, so it covers the tabs, header and
        // pages together. Its image takes pointer hits, which keeps clicks from the widgets below
        // while it is active.
        var lockRect = Fill("element_lock", rect.Transform);
        Image(lockRect, new Color(0f, 0f, 0f, 0.35f)).RaycastTarget = true;
        Label("Text", lockRect.Transform, Middle, new Vector2(800f, 80f), T("UIText/ui_text_loading"), 40f, default, SceneKit.Muted);
        lockRect.GameObject.SetActive(false);
        shop.element_lock = lockRect;

        (shop.popupShopRateBanner, shop.popupGachaCinematic) = GachaPopups.Build(root, root.Parent ?? root, register);
        // Hidden as the last step, when the fields are set; opening the popup is left to the
        // caller's side.
        rect.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Gives an unused index a real but inactive button with no picture or label. The tab built
    /// around it sets neither a marker nor a panel, so code that walks the tab array finds a button
    /// at each index but must not count on a page there.
    /// </summary>
    private static UIButton Hidden(Transform bar, int index)
    {
        var button = new GameObject("Tab " + index, bar).AddComponent<UIButton>();
        button.GameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// Registers a button with its overlay. The two lists are parallel: both get one entry per
    /// call, so position n in one belongs to position n in the other, and adding to just one would
    /// shift the later pairs. The overlay receives the button's size but no position here.
    /// </summary>
    private static void ButtonLock(UILockButtonManager locks, UIRect layer, UIRect button)
    {
        var overlay = LockOverlay("Lock " + button.GameObject.Name, layer.Transform, button.SizeDelta);
        locks.lsButtonCanLocks.Add(button);
        locks.lstRectOverlay.Add(overlay);
    }

    /// <summary>The gems, gold and mileage points as the server last pushed them.</summary>
    private static void Currency(Transform body)
    {
        var holder = Rect("Currency", body, new Vector2(0.5f, 1f), new Vector2(1000f, 70f), new Vector2(80f, -60f));
        var shown = holder.GameObject.AddComponent<UIShopCurrency>();
        // The order decides both the cells from left to right and the slots in shown.texts: 0 is
        // gems, 1 gold, 2 mileage points.
        var kinds = new (RESOURCE_TYPE Type, Color Color)[] { (RESOURCE_TYPE.GEM, Gem), (RESOURCE_TYPE.GOLD, Gold), (RESOURCE_TYPE.MILEAGE_POINT, Color.FromHex("#CE93D8")) };
        shown.texts = new UIText[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            // Cells are 310 wide and 330 apart, with centres at 160, 490 and 820. The third ends
            // at 975, inside the holder's 1000; a fourth would not fit without resizing.
            var cell = Panel("Cell " + kinds[i].Type, holder.Transform, new Vector2(0f, 0.5f), new Vector2(310f, 64f), new Vector2(160f + 330f * i, 0f));
            Icon("Icon", cell.Transform, new Vector2(0f, 0.5f), new Vector2(48f, 48f), MenuArt.ResourceIcon(kinds[i].Type), new Vector2(36f, 0f));
            shown.texts[i] = Label("Value", cell.Transform, new Vector2(0f, 0.5f), new Vector2(230f, 56f), "0", 32f, new Vector2(180f, 0f), kinds[i].Color, TextAlignment.Left);
        }
    }

    /// <summary>
    /// Places the keeper at the window's lower left, with the same width of 380 and the same
    /// horizontal centre of 215 as the tab bar. The face (120) and the bubble (250) take 370 of
    /// that width.
    /// </summary>
    private static void Keeper(Transform body)
    {
        var keeperRect = Rect("UI_NPC_Shop", body, new Vector2(0f, 0f), new Vector2(380f, 150f), new Vector2(215f, 100f));
        var keeper = keeperRect.GameObject.AddComponent<UI_NPC_Shop>();
        var face = Rect("Face", keeperRect.Transform, new Vector2(0f, 0.5f), new Vector2(120f, 140f), new Vector2(60f, 0f));
        MenuArt.Portrait(face.Transform, 1, 120f);
        var bubble = Panel("Bubble", keeperRect.Transform, new Vector2(1f, 0.5f), new Vector2(250f, 130f), new Vector2(-125f, 0f));
        var line = Label("txtIntro", bubble.Transform, Middle, new Vector2(230f, 116f), "", 22f);
        // The line starts empty and is written through keeper.txtIntro, so its length is not known
        // here; wrapping keeps longer text within the bubble's width.
        line.WordWrap = true;
        keeper.txtIntro = line;
        keeper.btnClick = keeperRect.GameObject.AddComponent<UIButton>();
    }

    /// <summary>The page of a tab index.</summary>
    private static UIRect Page(int index, Transform pages, Func<Transform, string, Vector2, (UIPopup, UIRect)> register) => index switch
    {
        UIShopManager.TAB_GEM => GemPage(pages),
        UIShopManager.TAB_STARTER_PACK => ShopTabPages.StarterPage(pages),
        UIShopManager.TAB_FIRST_TIME_PAYMENT => ShopTabPages.FirstPaymentPage(pages),
        UIShopManager.TAB_MILEAGE => ShopTabPages.MileagePage(pages),
        UIShopManager.TAB_EXCHANGE => ShopTabPages.ExchangePage(pages),
        UIShopManager.TAB_SOLDIER => BannerPage(pages, index, static go => go.AddComponent<UIPack_SolidersBanners_Ordinary>(), "soldier", Color.FromHex("#8E24AA"), HeroShowcase),
        UIShopManager.TAB_WEAPON => BannerPage(pages, index, static go => go.AddComponent<UIPack_WeaponBanners_Ordinary>(), "weapon", Color.FromHex("#C62828"), (p, side) => EquipmentShowcase(p, side, WeaponInfoSheet.GetDictionary().Values.Select(r => (r.id, r.rankStart)), RESOURCE_TYPE.REFINED_AMMO)),
        UIShopManager.TAB_ARMOR => BannerPage(pages, index, static go => go.AddComponent<UIPack_ArmorsBanners_Ordinary>(), "armor", Color.FromHex("#2E7D32"), (p, side) => EquipmentShowcase(p, side, ArmorInfoSheet.GetDictionary().Values.Select(r => (r.id, r.rankStart)), RESOURCE_TYPE.SEWING_KIT)),
        UIShopManager.TAB_HELMET => BannerPage(pages, index, static go => go.AddComponent<UIPack_HelmetsBanners_Ordinary>(), "helmet", Color.FromHex("#1565C0"), (p, side) => EquipmentShowcase(p, side, HelmetInfoSheet.GetDictionary().Values.Select(r => (r.id, r.rankStart)), RESOURCE_TYPE.DUCT_TAPE)),
        UIShopManager.TAB_VEHICLE => BannerPage(pages, index, static go => go.AddComponent<UIPack_VehicleBanners_Ordinary>(), "vehicle", Color.FromHex("#EF6C00"), VehicleShowcase),
        _ => Empty(pages, index),
    };

    /// <summary>
    /// A banner's page: its poster in the family's colour with a showcase of its 5-star items, the line on duplicates,
    /// and the pack panel with the two pull buttons and their gem prices and the chances button.
    /// </summary>
    private static UIRect BannerPage<TBanner>(Transform pages, int index, Func<GameObject, UIPack_BannersOrdinary<TBanner>> add, string family, Color color, Action<Transform, float> showcase)
        where TBanner : ShopBannerPull<TBanner>, IBannerDefinition
    {
        var page = Fill("Page " + index, pages);
        var poster = Rect("Poster", page.Transform, new Vector2(0.5f, 1f), new Vector2(1400f, 560f), new Vector2(0f, -280f));
        // The family colour is multiplied down to 55 percent with alpha kept, so the poster is a
        // darker shade of the stripe, which uses the colour unchanged.
        Image(poster, color * new Color(0.55f, 0.55f, 0.55f, 1f), 24f);
        var stripe = Rect("Stripe", poster.Transform, new Vector2(0.5f, 1f), new Vector2(1400f, 110f), new Vector2(0f, -55f));
        Image(stripe, color, 24f).RaycastTarget = false;
        // The title keeps to the stripe's left part: the banner's free pull by ads takes its right part.
        FitWidth(Label("Title", stripe.Transform, new Vector2(0f, 0.5f), new Vector2(760f, 90f), T("UIText/ui_text_banner_" + family), 60f, new Vector2(420f, 0f), SceneKit.Ink), 760f);
        AdSuppliesScreen.FreePull(stripe.Transform, index);
        var show = Rect("Showcase", poster.Transform, Middle, new Vector2(1300f, 300f), new Vector2(0f, -20f));
        // The callback fills the showcase with cells of this side. Six cells of 210 with gaps of
        // 10 take 1310, which still fits the poster's 1400.
        showcase(show.Transform, 210f);
        Label("Description", poster.Transform, new Vector2(0.5f, 0f), new Vector2(1300f, 60f), T("UIText/ui_text_banner_des"), 30f, new Vector2(0f, 40f), SceneKit.Ink);

        var pack = Rect("Pack", page.Transform, new Vector2(0.5f, 0f), new Vector2(1400f, 200f), new Vector2(0f, 110f));
        // The caller's delegate adds the concrete banner component and returns it as its generic
        // base, whose fields are set below. That lets one method build the page for each item
        // family.
        var panel = add(pack.GameObject);
        (UIButton button, UIText price) Pull(string name, string term, float x, Color tint)
        {
            // The button's own caption stays empty because it carries two texts, the pull's label
            // at the top and its price at the bottom.
            var button = Button(name, pack.Transform, Middle, new Vector2(420f, 150f), "", new Vector2(x, 0f), tint);
            Label("Label", button.Transform, new Vector2(0.5f, 1f), new Vector2(400f, 60f), T(term), 40f, new Vector2(0f, -45f), SceneKit.Ink);
            var price = Label("txtPrice", button.Transform, new Vector2(0.5f, 0f), new Vector2(400f, 56f), "", 36f, new Vector2(0f, 42f), Gem);
            // Lets the price text draw the gem icon inline; the price itself is left empty for the
            // panel to write.
            price.SpriteSet = ShopTabPages.Sprites(RESOURCE_TYPE.GEM);
            return (button, price);
        }
        // The pull buttons are 420 wide and centred at 40 and 480, so they span -170 to 250 and
        // 270 to 690, within the panel's half width of 700. The chances button ends at -350, clear
        // of both.
        var (one, oneText) = Pull("btnPullX1", "UIText/ui_text_pull_1", 40f, ButtonColor);
        var (ten, tenText) = Pull("btnPullX10", "UIText/ui_text_pull_10", 480f, AcceptColor);
        var detail = Button("btnDetail", pack.Transform, Middle, new Vector2(300f, 100f), T("UIText/ui_text_detail"), new Vector2(-500f, 0f), ButtonColor);
        panel.txtPriceX1 = oneText;
        panel.txtPriceX10 = tenText;
        panel.btnPullX1 = one;
        panel.btnPullX10 = ten;
        panel.btnDetail = detail;
        return page;
    }

    /// <summary>Up to six items side by side, each drawn by <paramref name="draw"/>.</summary>
    /// <summary>Up to six items of a banner, each drawn as itself with its name under it.</summary>
    private static void Showcase(Transform parent, float side, IEnumerable<int> ids, Action<Transform, int, float> draw, Func<int, string> name)
    {
        // Takes the first six in the order the sheet yields them. Copying to a list runs the query
        // once and gives the count needed for centring; with no matching rows the loop draws
        // nothing.
        var shown = ids.Take(6).ToList();
        for (var k = 0; k < shown.Count; k++)
        {
            // Centres the row for any count. With a side of 210 the step is 220: three items land
            // at -220, 0 and 220, six run from -550 to 550.
            var cell = Rect("Item " + shown[k], parent, Middle, new Vector2(side, side), new Vector2((k - (shown.Count - 1) / 2f) * (side + 10f), 10f));
            Image(cell, new Color(0f, 0f, 0f, 0.25f), 16f).RaycastTarget = false;
            draw(cell.Transform, shown[k], side);
            // The name hangs below the cell: centred 34 under its lower edge and 60 high, it spans
            // 4 to 64 beneath it.
            var label = Label("Name", cell.Transform, new Vector2(0.5f, 0f), new Vector2(side, 60f), name(shown[k]), 24f, new Vector2(0f, -34f), SceneKit.Ink);
            label.WordWrap = true;
            FitWidth(label, side);
        }
    }

    /// <summary>
    /// Picks the heroes whose starting rank is 5 and gets each name by building a CharacterInf for
    /// the id.
    /// </summary>
    private static void HeroShowcase(Transform parent, float side) =>
        Showcase(parent, side, CharacterInfoSheet.GetDictionary().Values.Where(r => r.rankStart == 5).Select(r => r.id), MenuArt.Portrait, id => new CharacterInf(id, 0).name);

    private static void VehicleShowcase(Transform parent, float side) =>
        Showcase(parent, side, VehicleInfoSheet.GetDictionary().Values.Where(r => r.rankStart == 5).Select(r => r.id), MenuArt.VehicleIcon, id => new VehicleInf(id, 0).name);

    /// <summary>
    /// Shared by weapons, armors and helmets. Rows need a starting rank of 5 and an id of at least
    /// 6. The material selects both the icon family and, through MenuArt.PieceType, the kind of
    /// piece the name is read from, so it must match the sheet the rows came from; otherwise the
    /// same ids would show another family's pictures and names.
    /// </summary>
    private static void EquipmentShowcase(Transform parent, float side, IEnumerable<(int id, int rankStart)> rows, RESOURCE_TYPE kindMaterial) =>
        Showcase(parent, side, rows.Where(r => r.id >= 6 && r.rankStart == 5).Select(r => r.id), (p, id, s) => MenuArt.EquipmentIcon(p, kindMaterial, id, s),
            id => new EquipmentInf(id, 0, MenuArt.PieceType(kindMaterial)).name);

    /// <summary>
    /// Result for an index that the page switch has no case for. A row added to s_bar without its
    /// own case therefore opens a blank page instead of throwing.
    /// </summary>
    private static UIRect Empty(Transform pages, int index)
    {
        var page = Fill("Page " + index, pages);
        return page;
    }

    /// <summary>
    /// One entry per gem pack, so its length sets the number of cards. The grid places six: a
    /// seventh (k = 6) would get the same spot as the fourth (k = 3).
    /// </summary>
    private static readonly string[] s_gemPrices = ["0.99", "4.99", "9.99", "19.99", "49.99", "99.99"];

    private static UIRect GemPage(Transform pages)
    {
        var page = Fill("Page " + UIShopManager.TAB_GEM, pages);
        var panel = page.GameObject.AddComponent<UIPanel_ShopGem>();
        panel.uIPacks = new UIPanel_ShopGem.UIPack[s_gemPrices.Length];
        for (var k = 0; k < s_gemPrices.Length; k++)
        {
            // Three columns 460 apart and two rows: pack 1 sits at (0, 190), pack 5 at (460,
            // -200).
            var at = new Vector2((k % 3 - 1) * 460f, k < 3 ? 190f : -200f);
            var card = Panel("Pack " + k, page.Transform, Middle, new Vector2(420f, 360f), at);
            // The gem grows with the pack, between the amount over it and the price under it.
            Icon("Art", card.Transform, new Vector2(0.5f, 0.56f), new Vector2(110f + 12f * k, 110f + 12f * k), MenuArt.ResourceIcon(RESOURCE_TYPE.GEM, cell: 128));
            var pack = new UIPanel_ShopGem.UIPack
            {
                txtValue = Label("txtValue", card.Transform, new Vector2(0.5f, 1f), new Vector2(380f, 60f), "", 44f, new Vector2(0f, -45f), Gem),
                btnBuy = Button("btnBuy", card.Transform, new Vector2(0.5f, 0f), new Vector2(300f, 80f), "", new Vector2(0f, 60f), AcceptColor),
            };
            // Set after the initializer because the label's parent is the button created there.
            // The term is used as a format string, so it needs a {0} for the price to appear.
            pack.txtPrice = Label(Fill("txtPrice", pack.btnBuy.Transform, 6f), string.Format(CultureInfo.InvariantCulture, T("UIText/ui_text_price_simulated"), s_gemPrices[k]), 30f);
            var sale = Rect("iconSale", card.Transform, new Vector2(1f, 1f), new Vector2(110f, 44f), new Vector2(-60f, -26f));
            Image(sale, Color.FromHex("#E53935"), 10f);
            pack.iconSale = sale;
            panel.uIPacks[k] = pack;
        }
        return page;
    }
}
