/*
 * Builds the shop pages that ShopScreen places behind the starter, first-payment, mileage and
 * exchange tabs, and supplies the sprite sets and the exchange picture table used with them. Each
 * page method adds its panel component to the page, puts the content in a viewport, creates a
 * fixed number of item slots and stores them in the panel's arrays. Texts, pictures and prices
 * that depend on data are left empty for those components to fill. Covers are attached to the page
 * beside the viewport, so the viewport can be hidden without hiding them.
 */
using System.Globalization;
using Bravik.Engine.Assets;
using Bravik.Engine.UI;
using Bravik.Game.Frame;
using Bravik.Game.Menus;
using Bravik.Game.Shop;
using Bravik.Content.Scenes;
using static Bravik.Content.Scenes.MenuKit;

namespace Bravik.Content.Shop;

/// <summary>
/// The shop's pages beside the gems and the banners: the starter packs, the first-payment weapons, the mileage shop
/// and the exchange shop, each with its loading cover and, where a request waits, its lock.
/// </summary>
internal static class ShopTabPages
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Color Cell = new(0.12f, 0.15f, 0.2f, 0.95f);

    /// <summary>
    /// Indexed by pack, like s_starterColors, so both need at least StarterPackController.Packs
    /// entries or building the page throws.
    /// </summary>
    private static readonly string[] s_starterPrices = ["4.99", "19.99", "49.99"];
    private static readonly Color[] s_starterColors = [Color.FromHex("#42A5F5"), Color.FromHex("#AB47BC"), Color.FromHex("#FFA726")];

    /// <summary>The family mark of a starter pack's four items: hero, weapon, helmet, armor.</summary>
    private static readonly RESOURCE_TYPE[] s_familyMaterial = [RESOURCE_TYPE.PROMOTE_BOOK, RESOURCE_TYPE.REFINED_AMMO, RESOURCE_TYPE.DUCT_TAPE, RESOURCE_TYPE.SEWING_KIT];

    /// <summary>
    /// Builds one card per starter pack. Each card holds the artwork of every pack tier, its item
    /// cells, the gold and gem amounts and the buy button, connected to a
    /// UIPanel_Shop_StarterPack_Item.
    /// </summary>
    public static UIRect StarterPage(Transform pages)
    {
        var page = Fill("Page " + UIShopManager.TAB_STARTER_PACK, pages);
        var panel = page.GameObject.AddComponent<UIPanel_Shop_StarterPack_Manager>();
        var viewport = Fill("viewport", page.Transform);
        panel.viewport = viewport;
        panel.items = new UIPanel_Shop_StarterPack_Item[StarterPackController.Packs];
        for (var i = 0; i < StarterPackController.Packs; i++)
        {
            // Cards are 440 wide and 465 apart, at -465, 0 and 465, which leaves gaps of 25.
            // Subtracting 1 centres the row for three packs; another count would need a different
            // middle.
            var card = Panel("Pack " + i, viewport.Transform, Middle, new Vector2(440f, 760f), new Vector2((i - 1) * 465f, 0f));
            var item = card.GameObject.AddComponent<UIPanel_Shop_StarterPack_Item>();
            item.txtName = Label("txtName", card.Transform, new Vector2(0.5f, 1f), new Vector2(420f, 60f), "", 36f, new Vector2(0f, -42f), Gold);
            // The inner loop stacks one artwork per tier in the same place and leaves them
            // inactive, so a card shows none until its item component activates one. That is why
            // the array's length is the pack count and not 1.
            item.rectArts = new UIRect[StarterPackController.Packs];
            for (var k = 0; k < StarterPackController.Packs; k++)
            {
                var art = Rect("Art " + k, card.Transform, new Vector2(0.5f, 1f), new Vector2(400f, 200f), new Vector2(0f, -180f));
                Image(art, s_starterColors[k] * new Color(0.6f, 0.6f, 0.6f, 1f), 18f).RaycastTarget = false;
                // The tier is shown by stars: k + 3 gives three for the first artwork and five for
                // the third. The item cells below use the same rule with the pack's index i.
                Label(art, new string('*', k + 3), 64f, s_starterColors[k]);
                art.GameObject.SetActive(false);
                item.rectArts[k] = art;
            }
            // The number of cells comes from the item class, while s_familyMaterial offers four
            // icons. A pack with more than four kinds would read past that array.
            var kinds = UIPanel_Shop_StarterPack_Item.ItemKinds(i);
            item.btnItemDes = new UIToastItemDescriptionHandler[kinds.Length];
            for (var k = 0; k < kinds.Length; k++)
            {
                // Centred for four cells: 100 apart, they sit at -150, -50, 50 and 150.
                var cell = Rect("Item " + k, card.Transform, new Vector2(0.5f, 0.5f), new Vector2(90f, 90f), new Vector2((k - 1.5f) * 100f, 20f));
                // Only the cell takes pointer hits; the icon and stars on it are switched off as
                // targets. A press anywhere on the cell thus reaches the object that carries the
                // description handler.
                Image(cell, Cell, 12f).RaycastTarget = true;
                Icon("Icon", cell.Transform, new Vector2(0.5f, 0.6f), new Vector2(56f, 56f), MenuArt.ResourceIcon(s_familyMaterial[k])).RaycastTarget = false;
                Label("Stars", cell.Transform, new Vector2(0.5f, 0.14f), new Vector2(86f, 26f), new string('*', i + 3), 24f, default, s_starterColors[i]).RaycastTarget = false;
                item.btnItemDes[k] = cell.GameObject.AddComponent<UIToastItemDescriptionHandler>();
            }
            item.txtGold = Amount(card.Transform, RESOURCE_TYPE.GOLD, Gold, -60f);
            item.txtGem = Amount(card.Transform, RESOURCE_TYPE.GEM, Gem, -130f);
            item.btnBuy = Button("btnBuy", card.Transform, new Vector2(0.5f, 0f), new Vector2(320f, 90f), "", new Vector2(0f, 70f), AcceptColor);
            item.txtPrice = Label(Fill("txtPrice", item.btnBuy.Transform, 6f), string.Format(CultureInfo.InvariantCulture, T("UIText/ui_text_price_simulated"), s_starterPrices[i]), 30f);
            // Centred 140 above the card's bottom edge and 40 high, so it starts at 120, just over
            // the buy button, whose top is at 115.
            item.txtPriceOriginal = Label("txtPriceOriginal", card.Transform, new Vector2(0.5f, 0f), new Vector2(300f, 40f), "", 24f, new Vector2(0f, 140f), SceneKit.Muted);
            panel.items[i] = item;
        }
        // Parented to the page and not to the viewport, and added after it, so it covers the cards
        // and stays independent of the viewport's visibility.
        panel.element_loading = Loading(page.Transform);
        return page;
    }

    /// <summary>
    /// Makes a text row centred on the card at height y. The text is empty and gets a sprite set
    /// whose index 0 is the row's own currency, so the same markup shows gold in one row and gems
    /// in the other.
    /// </summary>
    private static UIText Amount(Transform card, RESOURCE_TYPE kind, Color color, float y)
    {
        // The amount's text draws the currency's icon after the number, so the row has no icon of its own.
        var row = Rect("Row " + kind, card, Middle, new Vector2(360f, 56f), new Vector2(0f, y));
        var text = Label("txt" + kind, row.Transform, Middle, new Vector2(360f, 56f), "", 34f, default, color);
        text.SpriteSet = Sprites(kind);
        return text;
    }

    /// <summary>
    /// Builds the six weapon cards for the first-payment tab. Each slot links the grid cell's
    /// button, the item card and the panel, so the item component can reach all three.
    /// </summary>
    public static UIRect FirstPaymentPage(Transform pages)
    {
        var page = Fill("Page " + UIShopManager.TAB_FIRST_TIME_PAYMENT, pages);
        var panel = page.GameObject.AddComponent<UIPanel_Shop_FirstTimePayment>();
        var viewport = Fill("viewport", page.Transform);
        panel.viewport = viewport;
        Label("Title", viewport.Transform, new Vector2(0.5f, 1f), new Vector2(1300f, 70f), T("UIText/ui_text_first_payment_des"), 34f, new Vector2(0f, -50f), Gold);
        const int Slots = 6;
        panel.items = new UIPanel_Shop_FirstTimePayment_Item[Slots];
        // Pictures returns a function, not a picture. It is made once and called again for each
        // card, where it builds that card's own set of weapon icons.
        var weapons = ItemScreenKit.Pictures(MenuArt.EquipmentCount, (p, id, s) => MenuArt.EquipmentIcon(p, RESOURCE_TYPE.REFINED_AMMO, id, s));
        for (var i = 0; i < Slots; i++)
        {
            var (cell, button, card) = CardCell("Weapon " + i, viewport.Transform, i, weapons);
            var item = cell.GameObject.AddComponent<UIPanel_Shop_FirstTimePayment_Item>();
            // The card's select button is the backdrop of the whole cell, so pressing anywhere on
            // the cell that reaches the backdrop selects the card.
            card.btnSelect = button;
            item.item = card;
            item.refManager = panel;
            panel.items[i] = item;
        }
        panel.element_loading = Loading(page.Transform);
        // Kept apart from the loading cover: each is a separate object in its own panel field and
        // can be switched without the other.
        panel.element_lock = Lock(page.Transform);
        return page;
    }

    /// <summary>A card of a 3 x 2 grid: its backdrop (the select button), the item card and its picture.</summary>
    private static (UIRect cell, UIButton button, UIGroupInteraction_InforSoldierItem card) CardCell(string name, Transform parent, int slot, Func<Transform, float, UIRect> picture)
    {
        var size = new Vector2(300f, 300f);
        // Slots run left to right, then down: slot 4 gives x = 0, y = -240. The rows are 355 apart
        // for cells 300 high, and the 55 left between them is where the mileage page hangs its
        // price tags.
        var cell = Rect(name, parent, Middle, size, new Vector2((slot % 3 - 1) * 330f, slot < 3 ? 115f : -240f));
        Image(cell, Cell, 14f);
        var button = cell.GameObject.AddComponent<UIButton>();
        cell.GameObject.AddComponent<UIButtonRefusal>();
        var card = ItemScreenKit.Card(cell.Transform, size.X, picture);
        return (cell, button, card);
    }

    /// <summary>
    /// Builds the mileage shop: a bar with the points, the reset timer and the reset button, and
    /// six offers below. The bar belongs to the page, not the viewport, so hiding the offers leaves
    /// it in place.
    /// </summary>
    public static UIRect MileagePage(Transform pages)
    {
        var page = Fill("Page " + UIShopManager.TAB_MILEAGE, pages);
        var panel = page.GameObject.AddComponent<UIPanel_Shop_Mileage_Manager>();
        var viewport = Fill("viewport", page.Transform);
        panel.viewport = viewport;
        var bar = Panel("Points", page.Transform, new Vector2(0.5f, 1f), new Vector2(1360f, 90f), new Vector2(0f, -55f));
        panel.txtCurrentPoint = Label("txtCurrentPoint", bar.Transform, new Vector2(0f, 0.5f), new Vector2(300f, 60f), "", 36f, new Vector2(190f, 0f), Color.FromHex("#CE93D8"), TextAlignment.Left);
        panel.txtCurrentPoint.SpriteSet = Sprites(RESOURCE_TYPE.MILEAGE_POINT);
        panel.timerReset = Countdown(bar.Transform, new Vector2(0.5f, 0.5f), new Vector2(420f, 60f), new Vector2(60f, 0f));
        // The caption is empty because the price label filling the button is its text. That label
        // draws the mileage icon inline through its sprite set.
        panel.btnReset = Button("btnReset", bar.Transform, new Vector2(1f, 0.5f), new Vector2(380f, 70f), "", new Vector2(-200f, 0f), ButtonColor);
        panel.btnReset.GameObject.AddComponent<UIButtonRefusal>();
        panel.txtPriceReset = Label(Fill("txtPriceReset", panel.btnReset.Transform, 6f), "", 28f);
        panel.txtPriceReset.SpriteSet = Sprites(RESOURCE_TYPE.MILEAGE_POINT);

        const int Slots = 6;
        panel.items = new UIPanel_Shop_Mileage_Item[Slots];
        // Each card is built with hero portraits as its main picture; the other kinds are added to
        // the cell inside the loop.
        var heroes = ItemScreenKit.Pictures(MenuArt.HeroCount, MenuArt.Portrait);
        for (var i = 0; i < Slots; i++)
        {
            var (cell, button, card) = CardCell("Offer " + i, viewport.Transform, i, heroes);
            var item = cell.GameObject.AddComponent<UIPanel_Shop_Mileage_Item>();
            card.btnSelect = button;
            item.item = card;
            item.refManager = panel;
            // Reuses the picture that the card already made for heroes. The other four sets are
            // created separately, so an offer of any of the five kinds has its picture ready in
            // the cell.
            item.rectIconSoldier = card.icon;
            // Takes the size from the card's own picture so the added ones match it. The card must
            // have set its icon by now, since a null here would throw.
            var side = card.icon!.SizeDelta.X;
            // Parented to the cell and not to the card, as are the three sets after it. They share
            // one spot, so only the set for the offer's kind should be visible at a time.
            item.rectIconWeapon = ItemScreenKit.Pictures(MenuArt.EquipmentCount, (p, id, s) => MenuArt.EquipmentIcon(p, RESOURCE_TYPE.REFINED_AMMO, id, s))(cell.Transform, side);
            item.rectIconArmor = ItemScreenKit.Pictures(MenuArt.EquipmentCount, (p, id, s) => MenuArt.EquipmentIcon(p, RESOURCE_TYPE.SEWING_KIT, id, s))(cell.Transform, side);
            item.rectIconHelmet = ItemScreenKit.Pictures(MenuArt.EquipmentCount, (p, id, s) => MenuArt.EquipmentIcon(p, RESOURCE_TYPE.DUCT_TAPE, id, s))(cell.Transform, side);
            item.rectIconVehicle = ItemScreenKit.Pictures(MenuArt.VehicleCount, MenuArt.VehicleIcon)(cell.Transform, side);
            // Hangs under the cell: centred 30 below its lower edge and 44 high, it spans 8 to 52,
            // inside the 55 between the grid's rows.
            var price = Rect("Price", cell.Transform, new Vector2(0.5f, 0f), new Vector2(240f, 44f), new Vector2(0f, -30f));
            Image(price, new Color(0f, 0f, 0f, 0.45f), 10f).RaycastTarget = false;
            item.txtPrice = Label(price, "", 28f, Color.FromHex("#CE93D8"));
            item.txtPrice.SpriteSet = Sprites(RESOURCE_TYPE.MILEAGE_POINT);
            panel.items[i] = item;
        }
        panel.element_loading = Loading(page.Transform);
        panel.element_lock = Lock(page.Transform);
        return page;
    }

    /// <summary>
    /// Makes a timer with its text on a child object. Only the child is hidden, so the object that
    /// carries the TimerText component stays active while no time is displayed.
    /// </summary>
    private static TimerText Countdown(Transform parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var rect = Rect("timerReset", parent, anchor, size, offset);
        var timer = rect.GameObject.AddComponent<TimerText>();
        timer.timeText = Label(Fill("txtTimer", rect.Transform), "", 28f, SceneKit.Muted);
        timer.timeText.GameObject.SetActive(false);
        return timer;
    }

    /// <summary>
    /// Builds the exchange shop: a row of sub tabs, the reset countdown and six offers, all within
    /// the viewport. It has a tab manager of its own on the page, separate from the one that
    /// switches the shop's main tabs.
    /// </summary>
    public static UIRect ExchangePage(Transform pages)
    {
        var page = Fill("Page " + UIShopManager.TAB_EXCHANGE, pages);
        var panel = page.GameObject.AddComponent<UIPanel_Shop_Exchange_Manager>();
        var tabs = page.GameObject.AddComponent<UITabManager>();
        panel.tabManager = tabs;
        var viewport = Fill("viewport", page.Transform);
        panel.viewport = viewport;
        tabs.tabs = new UITabManager.Tab[UIPanel_Shop_Exchange_Manager.SubTabs];
        panel._notifiTabs = new UIRect[UIPanel_Shop_Exchange_Manager.SubTabs];
        for (var k = 0; k < UIPanel_Shop_Exchange_Manager.SubTabs; k++)
        {
            // Buttons are 225 apart and centred for six, from -562.5 to 562.5. The label's term is
            // made from the index, so a text has to exist for each number below SubTabs.
            var button = Button("SubTab " + k, viewport.Transform, new Vector2(0.5f, 1f), new Vector2(215f, 64f), T("UIText/ui_text_exchange_tab_" + k), new Vector2((k - 2.5f) * 225f, -45f), ButtonColor, 26f);
            var active = Rect("Active", button.Transform, new Vector2(0.5f, 0f), new Vector2(180f, 8f), new Vector2(0f, 6f));
            Image(active, Gold, 4f).RaycastTarget = false;
            active.GameObject.SetActive(false);
            // No panel is set for these tabs. The single grid of offers below serves all of them,
            // so changing sub tab means refilling the same six items and not switching pages.
            tabs.tabs[k] = new UITabManager.Tab { btnTab = button, iconActive = active };
            panel._notifiTabs[k] = Badge(button.Transform);
        }
        panel.timerReset = Countdown(viewport.Transform, new Vector2(0.5f, 1f), new Vector2(600f, 50f), new Vector2(0f, -110f));

        const int Slots = 6;
        panel.items = new UIPanel_Shop_Exchange_Item[Slots];
        for (var i = 0; i < Slots; i++)
        {
            // Same order as the other grids, with wider and lower cells: offer 5 lands at (430,
            // -230).
            var cell = Panel("Offer " + i, viewport.Transform, Middle, new Vector2(400f, 280f), new Vector2((i % 3 - 1) * 430f, i < 3 ? 90f : -230f));
            var item = cell.GameObject.AddComponent<UIPanel_Shop_Exchange_Item>();
            item.refManager = panel;
            // Created before the icon and larger than it (150 against 110) at the same anchor, so
            // it shows as a backing around the icon.
            var pack3 = Rect("rectPack3", cell.Transform, new Vector2(0.5f, 0.62f), new Vector2(150f, 150f));
            Image(pack3, new Color(1f, 0.8f, 0.2f, 0.25f), 75f).RaycastTarget = false;
            item.rectPack3 = pack3;
            // Starts without a sprite because the picture depends on the offer that later fills
            // the slot.
            item.icon = Icon("icon", cell.Transform, new Vector2(0.5f, 0.62f), new Vector2(110f, 110f), null);
            item.icon.RaycastTarget = true;
            item.txtValue = Label("txtValue", cell.Transform, new Vector2(1f, 1f), new Vector2(140f, 44f), "", 32f, new Vector2(-80f, -30f), SceneKit.Ink);
            item.btnBuy = Button("btnBuy", cell.Transform, new Vector2(0.5f, 0f), new Vector2(300f, 70f), "", new Vector2(0f, 50f), AcceptColor);
            item.btnBuy.GameObject.AddComponent<UIButtonRefusal>();
            item.txtPrice = Label(Fill("txtPrice", item.btnBuy.Transform, 6f), "", 30f);
            item.txtPrice.SpriteSet = Sprites(RESOURCE_TYPE.GEM);
            // Fills the cell and is added after the buy button. While active it takes the pointer
            // hits itself, so a sold-out offer cannot be pressed through it; it starts hidden, as
            // an offer counts as available until the item says otherwise.
            var bought = Fill("iconBought", cell.Transform);
            Image(bought, new Color(0f, 0f, 0f, 0.6f), 14f).RaycastTarget = true;
            Label(bought, T("UI/ui_shop_item_sold_out"), 40f, Gold);
            bought.GameObject.SetActive(false);
            item.iconBought = bought;
            panel.items[i] = item;
        }
        panel.element_loading = Loading(page.Transform);
        panel.element_lock = Lock(page.Transform);
        return page;
    }

    /// <summary>
    /// The exchange goods' pictures: three per resource kind (the offer's artwork index picks one), each the kind's
    /// icon, registered by <see cref="MenuArt.ResourceTable"/>.
    /// </summary>
    public static SOSpritePackExchangeShop ExchangePacks() => new()
    {
        packs = [.. Enum.GetValues<RESOURCE_TYPE>().Distinct().Select(type => new SOSpritePackExchangeShop.Pack
        {
            type = type,
            spriteRefs = [.. Enumerable.Range(0, 3).Select(_ => new AssetReference(MenuArt.Address(type)))],
        })],
    };

    /// <summary>The currency sprites the shop's texts name: index 0 for "&lt;sprite=0&gt;", and the gem and gold by name.</summary>
    public static UISpriteSet Sprites(RESOURCE_TYPE first) => new(
        MenuArt.ResourceIcon(first), MenuArt.ResourceIcon(RESOURCE_TYPE.GEM, "_0007_Layer-28"), MenuArt.ResourceIcon(RESOURCE_TYPE.GOLD, "_0006_Layer-29"));

    /// <summary>
    /// Cover for a page whose data is still on its way. At 85 percent opacity it largely hides the
    /// content, and it takes pointer hits, so half-filled items cannot be pressed. The panel has to
    /// activate it, as it starts hidden.
    /// </summary>
    private static UIRect Loading(Transform page)
    {
        var loading = Fill("element_loading", page);
        Image(loading, new Color(0.05f, 0.07f, 0.09f, 0.85f)).RaycastTarget = true;
        Label("Text", loading.Transform, Middle, new Vector2(800f, 80f), T("UIText/ui_text_loading"), 40f, default, SceneKit.Muted);
        loading.GameObject.SetActive(false);
        return loading;
    }

    /// <summary>
    /// Blocks input on one page while a request waits. It works like the loading cover but at 35
    /// percent opacity, so the content stays readable underneath. It covers only its page, leaving
    /// the tab column usable, unlike the popup-wide element_lock that ShopScreen creates.
    /// </summary>
    private static UIRect Lock(Transform page)
    {
        var lockRect = Fill("element_lock", page);
        Image(lockRect, new Color(0f, 0f, 0f, 0.35f)).RaycastTarget = true;
        Label("Text", lockRect.Transform, Middle, new Vector2(800f, 80f), T("UIText/ui_text_loading"), 40f, default, SceneKit.Muted);
        lockRect.GameObject.SetActive(false);
        return lockRect;
    }
}
