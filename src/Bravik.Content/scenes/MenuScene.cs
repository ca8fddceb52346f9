/*
 * Builds the whole menu scene in code, from camera and model previews to canvases, screens, popups
 * and effects. Build is the entry point: it sets up shared resources and the popup roots, creates
 * the UIManager, then fills its menu and popup lists with what the private builders and the other
 * screens' Build methods return. Home comes before the other screens because most of them take its
 * menu as an argument. The builders lay out rects, add the controller components and assign their
 * fields, while behaviour at run time belongs to those components. Lock ids are positions in
 * parallel lists, so the order of the calls that add locks matters.
 */
using Bravik.Engine.Assets;
using Bravik.Engine.Pools;
using Bravik.Engine.UI;
using static Bravik.Content.Scenes.MenuKit;
using Bravik.Game.Frame;
using Bravik.Game.Menus;
using Bravik.Game.Tutorial;
using Bravik.Content.Shop;
using Bravik.Content.Tutorial;

namespace Bravik.Content.Scenes;

/// <summary>
/// The menus' scene: the home screen with its top bars, player block, avatar and badges, and every screen and popup the
/// home reaches, under one screen manager. Screens of later parts of the game are notices that they are not available yet.
/// </summary>
public static class MenuScene
{
    public const string Name = GameDataConst.SCENE_MENU;

    /// <summary>
    /// Centre anchor. Anchors are fractions of the parent with (0, 0) at the bottom left and (1, 1)
    /// at the top right, and the offset passed beside one is counted from that point. So (1, 1)
    /// with offset (-44, -44) lies 44 units in from the top right corner.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        SceneKit.Camera();
        // The previews refer to models only by address, such as "menus/HeroModel_0", so the
        // addresses are registered before any screen with a preview is built. Addresses the
        // registry already holds are skipped, which lets this scene be built again in the same
        // world.
        MenuPreviews.Register(AssetRegistry.Current);
        MenuPreviews.RenderPool();
        var art = new GameObject("SOMenuController").AddComponent<SOMenuController>();
        // The controller's three tables are filled before any screen is built, so a screen that
        // reads them while building finds them set.
        art.sOGeneralResourceTraining = MenuArt.ResourceTable();
        art.sOSpritePerk = SupplyDropScreen.PerkTable();
        art.sOSpritePackExchangeShop = ShopTabPages.ExchangePacks();

        var canvasObject = new GameObject("MenuCanvas");
        // The second argument is the draw order of the canvas. Menus are at 0, popups at 100, the
        // flying icons of FlyEffect at 200 and the item reveal at 250. A new layer needs a number
        // that keeps this order.
        var canvas = SceneKit.Canvas(canvasObject, 0);
        var screens = Fill("Screens", canvas.Transform);
        var popupCanvasObject = new GameObject("PopupCanvas");
        var popupCanvas = SceneKit.Canvas(popupCanvasObject, 100);
        // Parent of nearly all the popups made below. It fills the popup canvas, so every popup
        // under it covers the menus, whichever screen opened it.
        var rootStore = Fill("RootStorePopup", popupCanvas.Transform);
        // The reveal of a new item draws over every overlay of the menus, the tutorial's included.
        var revealCanvas = SceneKit.Canvas(new GameObject("RevealCanvas"), 250);
        var rootFancy = Fill("RootFancyBoxPopup", revealCanvas.Transform);
        var rootHidden = Fill("RootHiddenPopup", popupCanvas.Transform);
        // This root is parked 100,000 units to the left instead of being deactivated, so what is
        // put under it is out of view but stays active.
        rootHidden.AnchoredPosition = new Vector2(-100_000f, 0f);

        var managerObject = new GameObject("UIManager");
        var manager = managerObject.AddComponent<UIManager>();
        manager.rootStorePopup = rootStore;
        manager.rootFancyBoxPopup = rootFancy;
        manager.rootHiddenPopup = rootHidden;

        (UIPopup, UIRect) Register(Transform root, string name, Vector2 size)
        {
            // Handed to the screens as a delegate, so they can make popups without knowing the
            // manager. Popup alone lists nothing; this wrapper adds the result to AllPopups and
            // returns the window for the caller to fill. A popup made by calling Popup directly
            // has to be added by hand, as the confirm and continue popups are below.
            var popup = Popup(root, name, size, out var window);
            manager.AllPopups.Add(popup);
            return (popup, window);
        }

        var confirm = ConfirmPopup(rootStore.Transform);
        // Runs before the other screens because they need the returned menu. The two out values
        // are also used further down: the manager for the back key and the prompt for the popup
        // list.
        var home = Home(screens.Transform, rootStore.Transform, out var homeManager, out var continuePrompt);
        manager.AllMenus.Add(home);
        manager.AllMenus.Add(CampaignScreen.Build(screens.Transform, rootStore.Transform, home, Register));
        manager.AllMenus.Add(SupplyDropScreen.Build(screens.Transform, rootStore.Transform, home, Register));
        manager.AllPopups.Add(SoldierScreen.Build(rootStore.Transform, Register));
        manager.AllPopups.Add(VehicleScreen.Build(rootStore.Transform, Register));
        manager.AllPopups.Add(EquipmentScreen.Build(rootStore.Transform, Register));
        manager.AllMenus.Add(BattlePassScreen.Build(screens.Transform, rootStore.Transform, home, Register));
        manager.AllMenus.Add(CareerRankScreen.Build(screens.Transform, home));
        manager.AllPopups.Add(confirm);
        manager.AllPopups.Add(continuePrompt);
        manager.AllPopups.Add(SettingsPopup(rootStore.Transform));
        manager.AllPopups.Add(InventoryPopup(rootStore.Transform));
        manager.AllPopups.Add(ShopScreen.Build(rootStore.Transform, Register));
        // Both register themselves with the screen manager.
        AdSuppliesScreen.Build(rootStore.Transform, Register);
        AdSuppliesScreen.CommanderPopup(rootStore.Transform, Register);
        // The home screen is set as the current menu by hand, since nothing here opens it through
        // the manager.
        manager.CurActiveMenu = home;
        // Works together with OverrideBack, which Home sets to true on this menu: back on the home
        // screen raises OnBack, and this listener answers it with the quit question.
        home.OnBack.AddListener(homeManager.OverrideBack_ShowQuitGame);
        managerObject.AddComponent<UIManagerBack>();
        managerObject.AddComponent<UIPopupOkKeys>();

        // From here to the tooltips, the objects hang directly on the popup canvas instead of
        // under rootStore, and they are not given Register.
        AdSuppliesScreen.RatingPopup(popupCanvas.Transform);
        ForceUpdateNotice(popupCanvas.Transform);
        ItemTooltips.Build(popupCanvas.Transform);
        FlyEffect();
        MenuWidgets.TapEffect();
        // The overlay is built with the scene but starts hidden. Only its viewport is switched
        // off, not the overlay component's own reference to it. The viewport must be set when
        // Build returns, or this line throws.
        TutorialOverlay.Build(World.Current).viewport!.GameObject.SetActive(false);
    }

    /// <summary>
    /// The text key is made from the screen's element name, so a popup's name constant and its
    /// title term belong together. Changing the constant also changes the key looked up here, and
    /// the texts need a matching "UIText/ui_title_" entry.
    /// </summary>
    private static string Title(string screen) => T("UIText/ui_title_" + screen);

    /// <summary>The notice over everything that a newer version must be installed; it has no way to close it.</summary>
    private static void ForceUpdateNotice(Transform canvas)
    {
        var holder = Fill("UIForceUpdate", canvas);
        // The message starts empty and is handed to the notice as txtDes, so the notice can supply
        // the wording. The title and the button text are fixed here.
        var (root, box, message) = SceneKit.Popup(holder.Transform, T("UIText/ui_force_update_title"), "");
        var store = Button("btnAccept", box.Transform, new Vector2(0.5f, 0f), new Vector2(320f, 90f), T("UIText/ui_force_update_store"), new Vector2(0f, 80f), AcceptColor);
        // The notice binds its button and listens when it is created, so it is wired before it goes live.
        holder.GameObject.SetActive(false);
        var notice = holder.GameObject.AddComponent<UIForceUpdate>();
        (notice.viewport, notice.txtDes, notice.btnAccept) = (root.GetComponent<UIRect>(), message, store);
        holder.GameObject.SetActive(true);
    }

    /// <summary>
    /// Common shell of the popups: a full-size rect with a dark backdrop and a centred window,
    /// which the caller receives as body and fills. The UIPopup sits on the outer rect, so
    /// switching that object off hides backdrop and window together. Callers add their own
    /// controllers to the same outer object.
    /// </summary>
    private static UIPopup Popup(Transform root, string name, Vector2 size, out UIRect body)
    {
        var popupRect = Fill(name, root);
        var backdrop = Image(popupRect, new Color(0f, 0f, 0f, 0.55f));
        // The backdrop takes pointer hits over the whole area, so clicks beside the window do not
        // reach the menu underneath.
        backdrop.RaycastTarget = true;
        body = Panel("Window", popupRect.Transform, Middle, size);
        var popup = popupRect.GameObject.AddComponent<UIPopup>();
        popup.Body = body;
        // The popup is inactive before it is returned, so callers add and wire their controllers
        // while it is not live, the same order ForceUpdateNotice keeps for its button.
        popupRect.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>The close button top right of a window, answering like the back key.</summary>
    private static UIButton CloseButton(UIRect window)
    {
        var close = Button("[btn_Close]", window.Transform, new Vector2(1f, 1f), new Vector2(64f, 64f), "X", new Vector2(-44f, -44f), CancelColor);
        close.GameObject.AddComponent<ButtonCloseUIElement>().btnCloseUI = close;
        return close;
    }

    /// <summary>
    /// One yes/no popup shared by its users: title, description and the yes text start empty and
    /// are reached through the UIPopupConfirmYesNo fields, while the cancel text is fixed.
    /// </summary>
    private static UIPopup ConfirmPopup(Transform root)
    {
        var popup = Popup(root, UIElementNameConst.POPUP_CONFIRM_YESNO, new Vector2(900f, 520f), out var window);
        var c = popup.GameObject.AddComponent<UIPopupConfirmYesNo>();
        c.txtTitle = Label("Title", window.Transform, new Vector2(0.5f, 1f), new Vector2(800f, 70f), "", 46f, new Vector2(0f, -60f), MenuKit.Gold);
        c.txtDescription = Label("Description", window.Transform, Middle, new Vector2(800f, 240f), "", 36f, new Vector2(0f, 10f));
        c.btnYes = Button("[btn_Yes]", window.Transform, new Vector2(1f, 0f), new Vector2(300f, 90f), "", new Vector2(-200f, 80f), AcceptColor);
        // The button was made with an empty text, and this separate label laid over it with a
        // margin of 6 is the one kept as txtYes, so the wording can change with each question.
        c.txtYes = Label(Fill("Label", c.btnYes.Transform, 6f), "", 36f);
        var no = Button("[btn_No]", window.Transform, new Vector2(0f, 0f), new Vector2(300f, 90f), T("UI/ui_cancel"), new Vector2(200f, 80f), CancelColor);
        var x = Button("[btn_X]", window.Transform, new Vector2(1f, 1f), new Vector2(64f, 64f), "X", new Vector2(-44f, -44f), CancelColor);
        // Cancel and the corner X are both listed as "no" buttons, so either one declines. A
        // further way to decline belongs in this list too.
        c.lstBtnNo = [no, x];
        popup.ConfirmButton = c.btnYes;
        return popup;
    }

    /// <summary>
    /// Builds the home screen and returns its menu, which the caller lists and passes to other
    /// screens. The continue prompt is created under popupRoot, on the popup canvas, because it
    /// must cover the home screen rather than be part of it.
    /// </summary>
    private static UIMenu Home(Transform screens, Transform popupRoot, out UIHomeManager homeManager, out UIPopup continuePrompt)
    {
        var rect = Fill(UIElementNameConst.MENU_HOME, screens);
        var viewport = rect.GameObject.AddComponent<CanvasGroup>();
        var menu = rect.GameObject.AddComponent<UIMenu>();
        menu.OverrideBack = true;

        var parallax = Fill("Parallax", rect.Transform);
        Image(parallax, Color.FromHex("#22313F"));
        var sky = Rect("Skyline", parallax.Transform, new Vector2(0.5f, 0f), new Vector2(4000f, 420f), default, new Vector2(0.5f, 0f));
        Image(sky, Color.FromHex("#2C3E50"));
        var ground = Rect("Ground", parallax.Transform, new Vector2(0.5f, 0f), new Vector2(4000f, 160f), default, new Vector2(0.5f, 0f));
        Image(ground, Color.FromHex("#1A252F"));
        // The backdrop layers are built but start hidden; the home manager receives the group as
        // rectParallax.
        parallax.GameObject.SetActive(false);

        // The camera looks at y 0.95 and shows a height of 2.5, that is 1.25 to each side, so the
        // picture covers y -0.3 to 2.2 of a hero whose feet are at 0. Spot.Home has the value 2,
        // which puts this studio at x -20,200. Two live previews must not share a spot, or each
        // camera would also see the other's model.
        var preview = MenuPreviews.Stage("HeroPreview", rect.Transform, new Vector2(0.5f, 0.42f), new Vector2(440f, 620f), default,
            MenuPreviews.HeroReferences(), new Vector2(0f, 0.95f), 2.5f, MenuPreviews.Spot.Home);
        rect.GameObject.AddComponent<UIHomeSoliderPreview>().UISoldierPreview = preview;

        homeManager = rect.GameObject.AddComponent<UIHomeManager>();
        homeManager.viewport = viewport;
        homeManager.rectParallax = parallax;

        var buttons = new (string Name, string Term, Vector2 Anchor, Vector2 Offset, Vector2 Size)[]
        {
            ("btnShop", "UIText/ui_home_shop", new(0f, 0.62f), new(170f, 0f), new(260f, 110f)),
            ("btnAdsSupplies", "UIText/ui_home_ads_supplies", new(0f, 0.5f), new(170f, 0f), new(260f, 110f)),
            ("btnBP", "UIText/ui_home_battle_pass", new(0f, 0.38f), new(170f, 0f), new(260f, 110f)),
            ("btnSupplyDrop", "UIText/ui_home_supply_drop", new(1f, 0.62f), new(-170f, 0f), new(260f, 110f)),
            ("btnSoldier", "UIText/ui_home_soldier", new(0.5f, 0f), new(-330f, 90f), new(280f, 120f)),
            ("btnVehicles", "UIText/ui_home_vehicles", new(0.5f, 0f), new(-20f, 90f), new(280f, 120f)),
            ("btnPlayCampaign", "UIText/ui_home_campaign", new(1f, 0f), new(-260f, 100f), new(420f, 150f)),
        };
        // Buttons by name, read again below for the manager's fields, the badges and the locks.
        // The names are plain strings, so renaming an entry in the table without changing those
        // reads throws a missing key error while the scene is built.
        var made = new Dictionary<string, UIButton>();
        // The campaign button alone gets the accept colour and a label size of 48. The other
        // buttons pass no colour and use 34.
        foreach (var b in buttons)
            made[b.Name] = Button(b.Name, rect.Transform, b.Anchor, b.Size, T(b.Term), b.Offset, b.Name == "btnPlayCampaign" ? AcceptColor : null, b.Name == "btnPlayCampaign" ? 48f : 34f);
        homeManager.btnShop = made["btnShop"];
        homeManager.btnAdsSupplies = made["btnAdsSupplies"];
        homeManager.btnBP = made["btnBP"];
        homeManager.btnSupplyDrop = made["btnSupplyDrop"];
        homeManager.btnSoldier = made["btnSoldier"];
        homeManager.btnVehicles = made["btnVehicles"];
        homeManager.btnPlayCampaign = made["btnPlayCampaign"];
        AdSuppliesScreen.CommanderShortcut(rect.Transform);

        // Five of the seven buttons get a badge; campaign and supply drop have none. Each badge is
        // a child of its button, so it moves and hides with it.
        var badges = rect.GameObject.AddComponent<UIHome_Notification>();
        badges.soliderEquipment = Badge(made["btnSoldier"].Transform);
        badges.vehicle = Badge(made["btnVehicles"].Transform);
        badges.battlePass = Badge(made["btnBP"].Transform);
        badges.shop = Badge(made["btnShop"].Transform);
        badges.adsSupplies = Badge(made["btnAdsSupplies"].Transform);

        // Lock ids as the tutorial phases use them: 0 soldier, 1 campaign, 2 shop, 3 ads, 4 battle pass, 5 supply drop, 6 vehicles, 7 settings.
        var locks = rect.GameObject.AddComponent<UILockButtonManager>();
        // The position in this array is the lock id the tutorial uses, so entries must not be
        // sorted or inserted in the middle. For example, "btnShop" is third and therefore has id
        // 2. These seven take ids 0 to 6.
        var lockOrder = new[] { "btnSoldier", "btnPlayCampaign", "btnShop", "btnAdsSupplies", "btnBP", "btnSupplyDrop", "btnVehicles" };
        var overlays = Fill("LockOverlays", rect.Transform);
        overlays.GameObject.AddComponent<UILayoutIgnore>();
        foreach (var name in lockOrder) AddLock(locks, overlays, made[name].GetComponent<UIRect>()!);
        badges.locks = locks;

        // Must run after the loop above: it adds the settings button to the same lock manager as
        // the eighth entry, which gives it id 7. Called earlier, it would take id 0 and shift
        // every other id by one.
        TopBars(rect.Transform, locks, overlays);
        PlayerBlock(rect.Transform);

        // Dark sheet with the loading text over the full home screen. It is left active here,
        // unlike the popups, and the home manager receives it as ref_element_lock.
        var lockElement = Fill("LoadingLock", rect.Transform);
        Image(lockElement, new Color(0f, 0f, 0f, 0.35f));
        Label("Text", lockElement.Transform, Middle, new Vector2(800f, 80f), T("UIText/ui_text_loading"), 40f, new Vector2(0f, -300f), SceneKit.Muted);
        homeManager.ref_element_lock = lockElement;
        homeManager.uiLockManger = locks;

        continuePrompt = Popup(popupRoot, "UIPopup_NotifyContinueNode", new Vector2(900f, 520f), out var window);
        Label("Title", window.Transform, new Vector2(0.5f, 1f), new Vector2(800f, 70f), T("UI/ui_warning"), 46f, new Vector2(0f, -60f), MenuKit.Gold);
        Label("[txt_Description]", window.Transform, Middle, new Vector2(800f, 260f), "", 36f, new Vector2(0f, 10f));
        continuePrompt.ConfirmButton = Button("[btn_Accept]", window.Transform, new Vector2(1f, 0f), new Vector2(300f, 90f), T("UI/ui_accept"), new Vector2(-200f, 80f), AcceptColor);
        Button("[btn_Cancel]", window.Transform, new Vector2(0f, 0f), new Vector2(300f, 90f), T("UI/ui_cancel"), new Vector2(200f, 80f), CancelColor);
        // The manager keeps its own reference to the prompt, besides the entry Build makes in
        // AllPopups.
        homeManager.uiPopupNotifyContinueNode = continuePrompt;
        return menu;
    }

    /// <summary>
    /// Adds a button and its overlay in one step, so both lists keep the same length and index n in
    /// one belongs to index n in the other. That index is the lock id, so the order of the calls
    /// decides the ids. The overlay takes the size the button has at this moment.
    /// </summary>
    private static void AddLock(UILockButtonManager locks, UIRect overlays, UIRect button)
    {
        var overlay = LockOverlay("Lock " + button.GameObject.Name, overlays.Transform, button.SizeDelta);
        locks.lsButtonCanLocks.Add(button);
        locks.lstRectOverlay.Add(overlay);
    }

    /// <summary>
    /// Builds the resource counters and the inventory and settings shortcuts. Two lock managers are
    /// involved: the counters get their own, with ids 0 energy, 1 gold and 2 gem, while the
    /// settings button joins the home screen's manager passed in as homeLocks.
    /// </summary>
    private static void TopBars(Transform home, UILockButtonManager homeLocks, UIRect overlays)
    {
        var bar = Rect("TopInformationRs", home, new Vector2(0.5f, 1f), new Vector2(1100f, 90f), new Vector2(40f, -60f));
        var group = bar.GameObject.AddComponent<CanvasGroup>();
        var top = bar.GameObject.AddComponent<UIPanel_TopInformationRs>();
        top.viewport = group;
        var barLocks = bar.GameObject.AddComponent<UILockButtonManager>();
        top.uiLockManager = barLocks;
        // Counters are 360 apart and 330 wide, which leaves 30 between neighbours. Together they
        // take 2 x 360 + 330 = 1050 of the bar's 1100. Their order here also sets their lock ids.
        var counters = new[] { ("Energy", RESOURCE_TYPE.ENERGY, -360f), ("Gold", RESOURCE_TYPE.GOLD, 0f), ("Gem", RESOURCE_TYPE.GEM, 360f) };
        foreach (var (name, type, x) in counters)
        {
            var button = Button("btn" + name, bar.Transform, Middle, new Vector2(330f, 76f), "", new Vector2(x, 0f), new Color(0.1f, 0.13f, 0.17f, 0.95f));
            Icon("Icon", button.Transform, new Vector2(0f, 0.5f), new Vector2(52f, 52f), MenuArt.ResourceIcon(type), new Vector2(40f, 0f));
            var text = Label("Amount", button.Transform, new Vector2(0.5f, 0.5f), new Vector2(220f, 60f), "0", 36f, new Vector2(20f, 0f));
            Label("Plus", button.Transform, new Vector2(1f, 0.5f), new Vector2(40f, 60f), "+", 40f, new Vector2(-24f, 0f), MenuKit.Energy);
            // The padlock stands where the "+" that buys more is: the counter's icon and amount stay readable.
            var overlay = LockOverlay("Lock", button.Transform, new Vector2(330f, 76f), padlockAtRight: true);
            barLocks.lsButtonCanLocks.Add(button.GetComponent<UIRect>()!);
            barLocks.lstRectOverlay.Add(overlay);
            // Ties each counter to its fields by the name in the tuple above. Gem is the default
            // case, so a fourth counter without a case of its own would overwrite the gem button
            // and text.
            switch (name)
            {
                case "Energy":
                    top.btnEnergy = button;
                    top.txtEnergy = text;
                    var timerLabel = Label("Timer", button.Transform, new Vector2(0.5f, 0f), new Vector2(300f, 40f), "", 28f, new Vector2(0f, -26f), MenuKit.Energy);
                    timerLabel.SpriteSet = new UISpriteSet(MenuArt.ResourceIcon(RESOURCE_TYPE.ENERGY, "_0023_Layer-31"));
                    // The timer sits on the button and not on its label. The label starts hidden,
                    // and a component on it would be inactive along with it.
                    var timer = button.GameObject.AddComponent<TimerText>();
                    timer.timeText = timerLabel;
                    timerLabel.GameObject.SetActive(false);
                    top.timerEnergy = timer;
                    break;
                case "Gold":
                    top.btnGold = button;
                    top.txtGold = text;
                    break;
                default:
                    top.btnGem = button;
                    top.txtGem = text;
                    break;
            }
        }

        var shortcut = Rect("TopShortcut", home, new Vector2(1f, 1f), new Vector2(300f, 90f), new Vector2(-170f, -60f));
        var shortcutGroup = shortcut.GameObject.AddComponent<CanvasGroup>();
        var s = shortcut.GameObject.AddComponent<UIPanel_TopShortcut>();
        s.viewport = shortcutGroup;
        s.btnInventory = Button("btnInventory", shortcut.Transform, new Vector2(0f, 0.5f), new Vector2(130f, 80f), T("UIText/ui_home_inventory"), new Vector2(70f, 0f), null, 26f);
        s.btnSetting = Button("btnSetting", shortcut.Transform, new Vector2(1f, 0.5f), new Vector2(130f, 80f), T("UIText/ui_home_settings"), new Vector2(-70f, 0f), null, 26f);
        // Settings is the last lock added to the home manager, so it gets id 7. The inventory
        // button gets no lock.
        AddLock(homeLocks, overlays, s.btnSetting.GetComponent<UIRect>()!);
    }

    /// <summary>
    /// Builds the player block at the top left and the avatar panel it opens. The panel is a child
    /// of the home screen and not of the block, so the two are shown and hidden independently and
    /// need the references set at the end.
    /// </summary>
    private static void PlayerBlock(Transform home)
    {
        var block = Panel("UserShortcut", home, new Vector2(0f, 1f), new Vector2(420f, 130f), new Vector2(230f, -80f));
        var group = block.GameObject.AddComponent<CanvasGroup>();
        var user = block.GameObject.AddComponent<UIHome_UserShortcut>();
        user.viewport = group;
        var avatarButton = Button("btnChangeAvatar", block.Transform, new Vector2(0f, 0.5f), new Vector2(110f, 110f), "", new Vector2(64f, 0f), new Color(0.15f, 0.2f, 0.27f));
        var avatarIcons = MenuArt.PortraitList("rectAvatar", avatarButton.Transform, Middle, new Vector2(100f, 100f));
        user.txtName = Label("txtName", block.Transform, new Vector2(0f, 0.5f), new Vector2(280f, 50f), "", 32f, new Vector2(270f, 22f), null, TextAlignment.Left);
        user.txtNameRank = Label("txtNameRank", block.Transform, new Vector2(0f, 0.5f), new Vector2(230f, 44f), "", 28f, new Vector2(245f, -26f), MenuKit.Gold, TextAlignment.Left);
        var rankButton = Button("btnCareerRank", block.Transform, new Vector2(1f, 0.5f), new Vector2(60f, 60f), "", new Vector2(-40f, -26f), new Color(0.15f, 0.2f, 0.27f));
        user.btnCareerRank = rankButton;
        var icons = Rect("iconRank", rankButton.Transform, Middle, new Vector2(44f, 44f));
        var rankColors = new[] { "#B0BEC5", "#CD7F32", "#C0C0C0", "#FFD700", "#66BB6A", "#42A5F5", "#AB47BC", "#EF5350" };
        // Makes one icon per rank, 0 to 19, all hidden, under the parent given to the block as
        // iconRank. Child order is rank order. The eight colours repeat through the remainder:
        // rank 8 gets the first colour again, and rank 19 gets index 3, "#FFD700".
        for (var i = 0; i < 20; i++)
        {
            var icon = Icon("Rank " + i, icons.Transform, Middle, new Vector2(44f, 44f),
                Sprite.Polygon([new(0, 22), new(20, 8), new(14, -20), new(-14, -20), new(-20, 8)], Color.FromHex(rankColors[i % rankColors.Length])));
            icon.GameObject.SetActive(false);
        }
        user.iconRank = icons;
        user._notification = Badge(rankButton.Transform);

        var panel = Panel("ChangeAvatar", home, new Vector2(0f, 1f), new Vector2(700f, 560f), new Vector2(380f, -440f));
        Label("Title", panel.Transform, new Vector2(0.5f, 1f), new Vector2(600f, 60f), T("UIText/ui_title_change_avatar"), 36f, new Vector2(0f, -40f), MenuKit.Gold);
        var viewport = Rect("Viewport", panel.Transform, Middle, new Vector2(640f, 450f), new Vector2(0f, -30f));
        viewport.GameObject.AddComponent<UIImage>().Color = Color.Clear;
        viewport.GameObject.AddComponent<UIMask>();
        var scroll = viewport.GameObject.AddComponent<UIScrollView>();
        scroll.Content = Rect("Content", viewport.Transform, new Vector2(0f, 1f), new Vector2(640f, 10f));
        scroll.Viewport = viewport;
        var cell = Rect("AvatarCell", viewport.Transform, Middle, new Vector2(140f, 140f));
        Image(cell, new Color(0.16f, 0.22f, 0.3f), 10f);
        var item = cell.GameObject.AddComponent<UIHome_ChangeAvatar_Item>();
        item.btnSelect = cell.GameObject.AddComponent<UIButton>();
        item.avatar = MenuArt.PortraitList("avatar", cell.Transform, Middle, new Vector2(120f, 120f));
        // The cell is only the pattern for the grid's items, so it is hidden and would otherwise
        // show as a stray avatar in the middle of the viewport. The same holds for the inventory
        // cell.
        cell.GameObject.SetActive(false);
        var grid = viewport.GameObject.AddComponent<UILoopGridView>();
        grid.ItemTemplates.Add(cell.GameObject);
        grid.ItemSize = new Vector2(140f, 140f);
        grid.Spacing = new Vector2(20f, 20f);
        grid.Padding = new UIPadding(10f, 10f, 10f, 10f);
        // Four columns fill the viewport exactly: 4 x 140 for the cells, 3 x 20 for the gaps and 2
        // x 10 for the padding make 640. Changing one of these numbers means adjusting the others.
        grid.FixedCount = 4;
        var change = panel.GameObject.AddComponent<UIHome_ChangeAvatar>();
        change.mLoopGridView = grid;
        panel.GameObject.SetActive(false);

        // The avatar shortcut lives on the block, which stays active, because the panel starts
        // hidden.
        var shortcutAvatar = block.GameObject.AddComponent<UIHome_UserShorcut_Avatar>();
        shortcutAvatar.btnChangeAvatar = avatarButton;
        shortcutAvatar.rectAvatar = avatarIcons;
        shortcutAvatar.uiPanelChangeAvatar = panel;
        // Panel and shortcut refer to each other, so this second link can only be set once both
        // components exist.
        change.refShortcutManager = shortcutAvatar;
    }

    private static UIPopup SettingsPopup(Transform root)
    {
        var popup = Popup(root, UIElementNameConst.POPUP_SETTING, new Vector2(1000f, 760f), out var window);
        Label("Title", window.Transform, new Vector2(0.5f, 1f), new Vector2(800f, 70f), Title(UIElementNameConst.POPUP_SETTING), 48f, new Vector2(0f, -60f), MenuKit.Gold);
        // Settings has nothing to accept, so its close button also serves as the confirm button.
        // The inventory does the same.
        popup.ConfirmButton = CloseButton(window);
        var setting = popup.GameObject.AddComponent<UISetting>();
        (setting.sliderBMG, setting.txtVolumeBMG) = VolumeRow(window.Transform, T("UIText/ui_setting_music"), 180f, setting, music: true);
        (setting.sliderSFX, setting.txtVolumeSFX) = VolumeRow(window.Transform, T("UIText/ui_setting_sound"), 60f, setting, music: false);
        Label("LanguageLabel", window.Transform, Middle, new Vector2(300f, 60f), T("UIText/ui_setting_language"), 36f, new Vector2(-310f, -70f), null, TextAlignment.Left);
        var dropdownRect = Rect("Language", window.Transform, Middle, new Vector2(420f, 80f), new Vector2(150f, -70f));
        Image(dropdownRect, new Color(0.15f, 0.2f, 0.27f), 10f);
        var caption = Label(Fill("Caption", dropdownRect.Transform, 10f), "", 34f);
        var dropdown = dropdownRect.GameObject.AddComponent<UIDropdown>();
        dropdown.Caption = caption;
        var languages = dropdownRect.GameObject.AddComponent<UISetting_SetLanguageDropdown>();
        languages.codes =
        [
            new UISetting_SetLanguageDropdown.Code { name = "English", code = "en", active = true },
            new UISetting_SetLanguageDropdown.Code { name = "Deutsch", code = "de", active = true },
        ];
        setting.txtID = Label("txtID", window.Transform, new Vector2(0f, 0f), new Vector2(400f, 50f), "", 30f, new Vector2(240f, 70f), SceneKit.Muted, TextAlignment.Left);
        setting.btnTermPolicy = Button("btnTermPolicy", window.Transform, new Vector2(1f, 0f), new Vector2(260f, 80f), T("UIText/ui_setting_terms"), new Vector2(-170f, 70f), null, 28f);
        setting.btnFacebook = Button("btnFacebook", window.Transform, new Vector2(1f, 0f), new Vector2(200f, 80f), T("UIText/ui_setting_social"), new Vector2(-420f, 70f), null, 28f);
        return popup;
    }

    /// <summary>
    /// Builds one volume row at height y and returns the slider and the value text, which the
    /// caller stores in the matching fields of setting. The music flag decides only which volume
    /// the two buttons change. Minus and plus stand 250 to either side of the track's centre at x
    /// 100.
    /// </summary>
    private static (UISlider, UIText) VolumeRow(Transform window, string label, float y, UISetting setting, bool music)
    {
        Label("Label", window, Middle, new Vector2(260f, 60f), label, 36f, new Vector2(-330f, y), null, TextAlignment.Left);
        var minus = Button("Minus", window, Middle, new Vector2(60f, 60f), "-", new Vector2(-150f, y));
        var track = Rect("Slider", window, Middle, new Vector2(360f, 28f), new Vector2(100f, y));
        Image(track, new Color(0.2f, 0.24f, 0.3f), 14f);
        var fill = Fill("Fill", track.Transform);
        var fillImage = Image(fill, MenuKit.Gem);
        // Fill and handle ignore the pointer, so they do not stand between it and the track, which
        // carries the slider.
        fillImage.RaycastTarget = false;
        var handle = Rect("Handle", track.Transform, new Vector2(0f, 0.5f), new Vector2(44f, 44f));
        var handleImage = handle.GameObject.AddComponent<UIImage>();
        handleImage.Sprite = Sprite.Circle(1f, SceneKit.Ink);
        handleImage.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<UISlider>();
        slider.Fill = fillImage;
        slider.Handle = handle;
        var plus = Button("Plus", window, Middle, new Vector2(60f, 60f), "+", new Vector2(350f, y));
        var value = Label("Value", window, Middle, new Vector2(120f, 60f), "", 34f, new Vector2(440f, y));
        // Each click changes the volume by a tenth through UISetting, not by moving the slider
        // here. The handlers read setting when clicked, so it does not matter that its slider and
        // text fields are assigned only after this method returns.
        minus.OnClick.AddListener(() => { if (music) setting.OnClick_ChangeBMG(-0.1f); else setting.OnClick_ChangeSFX(-0.1f); });
        plus.OnClick.AddListener(() => { if (music) setting.OnClick_ChangeBMG(0.1f); else setting.OnClick_ChangeSFX(0.1f); });
        return (slider, value);
    }

    private static UIPopup InventoryPopup(Transform root)
    {
        var popup = Popup(root, UIElementNameConst.POPUP_INVENTORY, new Vector2(1300f, 820f), out var window);
        Label("Title", window.Transform, new Vector2(0.5f, 1f), new Vector2(800f, 70f), Title(UIElementNameConst.POPUP_INVENTORY), 48f, new Vector2(0f, -60f), MenuKit.Gold);
        popup.ConfirmButton = CloseButton(window);
        var viewport = Rect("Viewport", window.Transform, Middle, new Vector2(1220f, 660f), new Vector2(0f, -40f));
        viewport.GameObject.AddComponent<UIImage>().Color = new Color(0f, 0f, 0f, 0.2f);
        viewport.GameObject.AddComponent<UIMask>();
        var scroll = viewport.GameObject.AddComponent<UIScrollView>();
        scroll.Content = Rect("Content", viewport.Transform, new Vector2(0f, 1f), new Vector2(1220f, 10f));
        scroll.Viewport = viewport;
        var cell = Rect("InventoryCell", viewport.Transform, Middle, new Vector2(170f, 190f));
        Image(cell, new Color(0.16f, 0.2f, 0.26f), 12f);
        var item = cell.GameObject.AddComponent<UIInventoryItem>();
        item.icon = Icon("Icon", cell.Transform, new Vector2(0.5f, 0.6f), new Vector2(80f, 80f), null);
        item.txtAmount = Label("Amount", cell.Transform, new Vector2(0.5f, 0f), new Vector2(160f, 50f), "", 32f, new Vector2(0f, 36f));
        item.toast = cell.GameObject.AddComponent<UIToastItemDescriptionHandler>();
        cell.GameObject.SetActive(false);
        var grid = viewport.GameObject.AddComponent<UILoopGridView>();
        grid.ItemTemplates.Add(cell.GameObject);
        grid.ItemSize = new Vector2(170f, 190f);
        grid.Spacing = new Vector2(24f, 24f);
        // Six columns, centred in the viewport.
        grid.Padding = new UIPadding(40f, 40f, 20f, 20f);
        // The row adds up to the viewport's width: 6 x 170 for the cells, 5 x 24 for the gaps and
        // 2 x 40 for the side padding make 1220.
        grid.FixedCount = 6;
        var inventory = popup.GameObject.AddComponent<UIInventoryManager>();
        inventory.mLoopGridView = grid;
        return popup;
    }

    /// <summary>
    /// Sets up the icons that fly to a counter. Their canvas is at 200, over menus and popups but
    /// under the item reveal at 250. Two templates are needed: the flying icon, which carries the
    /// trail renderer, and the plain copy the renderer leaves behind.
    /// </summary>
    private static void FlyEffect()
    {
        var layerObject = new GameObject("IconFlyCanvas");
        var canvas = SceneKit.Canvas(layerObject, 200);
        var fly = Fill("UIIconRsFlyToTargetManager", canvas.Transform);
        var manager = fly.GameObject.AddComponent<UIIconRsFlyToTargetManager>();
        var template = GameObject.CreateTemplate(UIIconRsFlyToTargetManager.ICON_TEMPLATE);
        template.AddComponent<UIRect>();
        // Neither the icon nor its trail copies take pointer hits, so buttons they fly across can
        // still be clicked.
        template.AddComponent<UIImage>().RaycastTarget = false;
        var copy = GameObject.CreateTemplate(UIIconRsFlyToTargetManager.TRAIL_TEMPLATE);
        copy.AddComponent<UIRect>();
        copy.AddComponent<UIImage>().RaycastTarget = false;
        copy.AddComponent<SpriteTrailObject>();
        // A short comet tail: a copy every few pixels, shrinking to 40 % and fading out in a quarter second.
        var trail = template.AddComponent<SpriteTrailRenderer>();
        trail._trailObjectTemplate = copy;
        trail._spawnType = SpawnType.DISTANCE;
        // Copies are spaced by distance, so a faster icon has more of them alive. At 1,400 units a
        // second it drops 100 copies a second, and with a lifetime of 0.25 seconds about 25 exist
        // at once, for each flying icon.
        trail._distanceBetweenTrailSpawn = 14f;
        trail._trailLifetime = 0.25f;
        trail._startScale = new Vector2(0.9f, 0.9f);
        trail._endScale = new Vector2(0.4f, 0.4f);
        trail._alphaUpdateOn = true;
        trail._maxAlpha = 0.6f;
        trail._minAlpha = 0f;
        manager.iconTemplate = template;
        PoolManager.Current.Create(UIIconRsFlyToTargetManager.POOL_NAME, fly.Transform);
    }
}
