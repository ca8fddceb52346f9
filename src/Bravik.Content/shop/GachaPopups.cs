/*
 * Builds the popup hierarchy for crate openings, reward lists, drop rates and the simulated
 * payment, and wires its widgets into the components that run them. Build is the entry point: it
 * hands the register callback to one method per popup, gets back a popup and its inner window, and
 * fills them. Those methods create labels mostly with empty text and assign them to component
 * fields, so the components supply the words and pictures later. Films and reveals share the
 * Skeleton helper and the rigs of ShopRigs, while reveals and reward cells share the picture
 * groups, in which a child's position is its item id. Creation order matters throughout, because
 * later siblings are meant to lie over earlier ones.
 */
using Bravik.Engine.Animation;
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
/// The popups of a grant: the lock over a presentation, the three films, the two reveal cards, the rate table, the
/// reward list and the payment stand-in's confirmation; and the toast that says why a request failed.
/// </summary>
internal static class GachaPopups
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// Payment paints its band in this colour; it is public so that other screens can mark a
    /// simulated purchase the same way.
    /// </summary>
    public static readonly Color Simulation = Color.FromHex("#E65100");

    /// <summary>Builds every popup under <paramref name="root"/> through <paramref name="register"/>; returns the rate and film popups the shop holds.</summary>
    public static (UIPopup Rate, UIPopup Film) Build(Transform root, Transform topCanvas, Func<Transform, string, Vector2, (UIPopup, UIRect)> register)
    {
        Lock(root, register);
        var film = Films(root, register);
        // The Step 2 card is built before Step 1 because the short Step 1 reveal plays over it;
        // keep the two calls in this order.
        Step(root, register, UIShopManager.POPUP_GACHA_STEP_2, card: true);
        Step(root, register, UIShopManager.POPUP_GACHA_STEP_1, card: false);
        var rate = RatePopup(root, register);
        RewardAll(root, register);
        Payment(root, register);
        // The toast goes straight onto the top canvas and does not pass through register: it is a
        // plain message holder, not a popup, and has to show over whatever screen is open.
        Toast(topCanvas);
        return (rate, film);
    }

    /// <summary>
    /// Looks up the image on the popup's own object, which is the full backing behind the window.
    /// It is null when the popup has no such image, so callers match on the result before they
    /// recolour it.
    /// </summary>
    private static UIGraphic? Backdrop(UIPopup popup) => popup.GetComponent<UIImage>();

    private static void Lock(Transform root, Func<Transform, string, Vector2, (UIPopup, UIRect)> register)
    {
        // This popup has no content of its own. The window gets a token size and is switched off
        // below, which leaves just the dimmed backing over the screen.
        var (popup, window) = register(root, UIShopManager.POPUP_GACHA_LOCK, new Vector2(10f, 10f));
        popup.FancyBox = true;
        window.GameObject.SetActive(false);
        if (Backdrop(popup) is { } backdrop) backdrop.Color = new Color(0f, 0f, 0f, 0.6f);
        popup.Animation = UIElementAnimation.Fade;
    }

    private static SkeletonGraphic Skeleton(string name, Transform parent, SkeletonData rig, Vector2 anchor, Vector2 offset, float size = 100f)
    {
        // The size sets only the rect. The drawing's scale comes from UnitSize, so the crate's
        // body, 2.8 skeleton units wide, comes out 280 canvas units wide whatever size is passed.
        var rect = Rect(name, parent, anchor, new Vector2(size, size), offset);
        var graphic = rect.GameObject.AddComponent<SkeletonGraphic>();
        graphic.SkeletonData = rig;
        graphic.UseRealTime = false;
        rect.GameObject.AddComponent<UISkeleton>().UnitSize = ShopRigs.UnitSize;
        return graphic;
    }

    private static UIPopup Films(Transform root, Func<Transform, string, Vector2, (UIPopup, UIRect)> register)
    {
        var (popup, window) = register(root, "UIPopup_Gacha_Cinematic", new Vector2(10f, 10f));
        popup.FancyBox = true;
        window.GameObject.SetActive(false);
        popup.Animation = UIElementAnimation.Fade;
        if (Backdrop(popup) is { } backdrop) backdrop.Color = Color.FromHex("#0B1118");
        var films = popup.GameObject.AddComponent<UIPopup_Gacha_Cinematic>();
        // The films hang from the popup itself and not from its window: the window was switched
        // off above, and children of an inactive object would not show.
        var stage = popup.Transform;
        // The order sets each film's index: 0 soldier, 1 equipment, 2 vehicle. Code that picks a
        // film by number depends on it, so add new films at the end.
        films.cinematics =
        [
            Film(stage, "Soldier", ShopRigs.FloorLight(Color.FromHex("#F5C542")), ShopRigs.Crate(), T("UIText/ui_text_gacha_film_soldier"), Color.FromHex("#F5C542")),
            Film(stage, "Equipment", null, ShopRigs.EquipmentBox(), T("UIText/ui_text_gacha_film_equipment"), Color.FromHex("#4FC3F7")),
            Film(stage, "Vehicle", ShopRigs.FloorLight(Color.FromHex("#FFE082")), ShopRigs.Hangar(), T("UIText/ui_text_gacha_film_vehicle"), Color.FromHex("#FFE082")),
        ];
        // Created after the films so that it lies above their full-size layers and stays reachable
        // while a film plays.
        films.btnClosePopup = Button("[btn_Close]", stage, new Vector2(1f, 1f), new Vector2(200f, 80f), T("UIText/ui_text_skip"), new Vector2(-140f, -70f), CancelColor);
        return popup;
    }

    private static Cinematic Film(Transform stage, string name, SkeletonData? light, SkeletonData prop, string caption, Color color)
    {
        // Every layer of one film hangs from this root, so switching the root on or off shows or
        // hides the whole film. Layers are added from back to front: light, prop, first phase,
        // second phase, flash.
        var root = Fill(name, stage);
        var film = new Cinematic { root = root };
        // Without a light rig skeObject_1 stays null, as in the equipment film, so whatever plays
        // a film has to check it before use.
        if (light is not null) film.skeObject_1 = Skeleton("skeObject_1", root.Transform, light, Middle, new Vector2(0f, -260f));
        film.skeObject_2 = Skeleton("skeObject_2", root.Transform, prop, Middle, new Vector2(0f, -250f));
        var phase1 = Fill("phase_1", root.Transform);
        Label("Caption", phase1.Transform, new Vector2(0.5f, 1f), new Vector2(1400f, 120f), caption, 64f, new Vector2(0f, -200f), color);
        film.phase_1 = phase1;
        // The films that play a first phase show it themselves; the equipment film has none, so its caption is its
        // second phase's and its first phase never shows over it.
        phase1.GameObject.SetActive(false);
        var phase2 = Fill("phase_2", root.Transform);
        var glow = Rect("Glow", phase2.Transform, Middle, new Vector2(700f, 700f), new Vector2(0f, 40f));
        // The corner radius is half of the 700 side, which turns the square into a disc. It takes
        // no raycasts, so it cannot catch clicks meant for something else.
        Image(glow, new Color(color.R, color.G, color.B, 0.18f), 350f).RaycastTarget = false;
        // A film with a light has already shown its own caption in the first phase, so here it
        // gets the shared opening text. A film without one shows its caption here, or it would
        // never be seen.
        Label("Caption", phase2.Transform, new Vector2(0.5f, 1f), new Vector2(1400f, 120f), light is null ? caption : T("UIText/ui_text_gacha_film_open"), 64f, new Vector2(0f, -200f), color);
        film.phase_2 = phase2;
        var flash = Fill("fxObject_2", root.Transform);
        Image(flash, new Color(1f, 1f, 1f, 0.35f)).RaycastTarget = false;
        film.fxObject_2 = flash;
        // Films start hidden; otherwise all three would be drawn on top of each other as soon as
        // the popup opens.
        root.GameObject.SetActive(false);
        return film;
    }

    /// <summary>
    /// Glow colours in rising grade: index 0 belongs to "Rarity 3", 1 to "Rarity 4" and 2 to
    /// "Rarity 5". They match the skin colours of ShopRigs.Burst in the same order; RatePopup lists
    /// the same three from the top grade down.
    /// </summary>
    private static readonly Color[] s_rarity = [Color.FromHex("#4FC3F7"), Color.FromHex("#BA68C8"), Color.FromHex("#FFD54F")];

    /// <summary>A reveal: Step 2 is the card that waits for the player, Step 1 the short reveal over it.</summary>
    private static void Step(Transform root, Func<Transform, string, Vector2, (UIPopup, UIRect)> register, string name, bool card)
    {
        var size = card ? new Vector2(1100f, 900f) : new Vector2(1300f, 960f);
        var (popup, window) = register(root, name, size);
        popup.FancyBox = true;
        // Step 1 alone darkens its backing, which hides the waiting card below it. The card keeps
        // the backing that register gave it.
        if (!card && Backdrop(popup) is { } backdrop) backdrop.Color = new Color(0f, 0f, 0f, 0.75f);
        var step = popup.GameObject.AddComponent<UIPopup_Gacha_Step>();
        var rarity = new UIRect[3];
        for (var i = 0; i < 3; i++)
        {
            // The three glows share one spot and start hidden, so the step has to switch on just
            // the one for the grade drawn. The array index is the grade minus 3.
            var glow = Rect("Rarity " + (i + 3), window.Transform, Middle, new Vector2(640f, 640f), new Vector2(0f, 90f));
            Image(glow, new Color(s_rarity[i].R, s_rarity[i].G, s_rarity[i].B, 0.25f), 320f).RaycastTarget = false;
            glow.GameObject.SetActive(false);
            rarity[i] = glow;
        }
        step.rectFxRaritys = rarity;
        // Created after the glows and before the pictures, so the burst turns behind whatever was
        // won.
        step.skeStar_1 = Skeleton("skeStar_1", window.Transform, ShopRigs.Burst(), Middle, new Vector2(0f, 90f));
        // Holder for the five alternative pictures: hero, vehicle, weapon, armour and helmet. They
        // are all centred on the same point, so showing two at once would overlap them.
        var pictures = Rect("Pictures", window.Transform, Middle, new Vector2(460f, 460f), new Vector2(0f, 90f));
        // Each step takes its own pair of preview spots. Both steps are built together and one
        // lies over the other, so a shared spot would put two models in the same place.
        var spots = card ? (MenuPreviews.Spot.GachaStep2Soldier, MenuPreviews.Spot.GachaStep2Vehicle) : (MenuPreviews.Spot.GachaStep1Soldier, MenuPreviews.Spot.GachaStep1Vehicle);
        step.UISoldierPreview = MenuPreviews.Stage("UISoldierPreview", pictures.Transform, Middle, new Vector2(420f, 460f), default,
            MenuPreviews.HeroReferences(), new Vector2(0f, 1.15f), 2.6f, spots.Item1);
        step.UIVehiclePreview = MenuPreviews.Stage("UIVehiclePreview", pictures.Transform, Middle, new Vector2(460f, 360f), default,
            MenuPreviews.VehicleReferences(), new Vector2(-0.3f, 0.8f), 5.8f, spots.Item2);
        // The group gets one child per entry of the info sheet, built up front. A new weapon in
        // the sheet is therefore picked up without a change here, as long as its id is the next
        // number.
        step.rectIconWeapon = ItemGroup("rectIconWeapon", pictures.Transform, WeaponInfoSheet.GetDictionary().Count, RESOURCE_TYPE.REFINED_AMMO, 360f);
        step.rectIconArmor = ItemGroup("rectIconArmor", pictures.Transform, ArmorInfoSheet.GetDictionary().Count, RESOURCE_TYPE.SEWING_KIT, 360f);
        step.rectIconHelmet = ItemGroup("rectIconHelmet", pictures.Transform, HelmetInfoSheet.GetDictionary().Count, RESOURCE_TYPE.DUCT_TAPE, 360f);
        var fx = Rect("rectFx", window.Transform, Middle, new Vector2(10f, 10f), new Vector2(0f, 90f));
        // The sparks play whenever they become enabled, so switching rectFx on is all that is
        // needed to fire them; it is switched off just below until then.
        ItemScreenKit.Burst("Sparks", fx.Transform, Middle, default, Gold, 24).PlayOnEnable = true;
        fx.GameObject.SetActive(false);
        step.rectFx = fx;
        step.skeStar_2 = Skeleton("skeStar_2", window.Transform, ShopRigs.GradeStars(), Middle, new Vector2(0f, -200f));
        step.txtName = Label("txtName", window.Transform, Middle, new Vector2(900f, 70f), "", 52f, new Vector2(0f, -265f), Gold);
        // The hero's line, under the name and clear of the Skip button in the bottom right corner: three lines fit.
        var line = Label("txtDescription", window.Transform, Middle, new Vector2(600f, 120f), "", 30f, new Vector2(0f, -362f));
        line.WordWrap = true;
        step.txtDescription = line;
        step.btnClose = Button("[btn_Close]", window.Transform, new Vector2(1f, 1f), new Vector2(64f, 64f), "X", new Vector2(-44f, -44f), CancelColor);
        // On the 1100 wide card the button spans 320 to 520 right of the centre and the
        // description ends at 300, which leaves a gap of 20. Widening either one makes them
        // collide.
        step.btnSkip = Button("[btn_Skip]", window.Transform, new Vector2(1f, 0f), new Vector2(200f, 70f), T("UIText/ui_text_skip"), new Vector2(-130f, 55f), ButtonColor, 30f);
        // Only the card waits for the player, so only it ties its close button to the popup's
        // confirm action.
        if (card) popup.ConfirmButton = step.btnClose;
    }

    /// <summary>One child per item id, each drawn by <paramref name="draw"/>: child i shows item i. Hidden, as are its children.</summary>
    private static UIRect Group(string name, Transform parent, int count, float size, Action<Transform, int, float> draw)
    {
        // All pictures are drawn once, at build time. To show item i, a caller switches on both
        // the group and child i, and switches off the child shown before. Ids have to run from 0
        // to count - 1 without gaps, since an id outside that range has no child; a count of 0
        // gives an empty group.
        var group = Rect(name, parent, Middle, new Vector2(size, size));
        for (var id = 0; id < count; id++)
        {
            var child = Rect("Item " + id, group.Transform, Middle, new Vector2(size, size));
            draw(child.Transform, id, size);
            child.GameObject.SetActive(false);
        }
        group.GameObject.SetActive(false);
        return group;
    }

    /// <summary>
    /// The material selects which kind of equipment is drawn: callers here pass REFINED_AMMO for
    /// weapons, SEWING_KIT for armour and DUCT_TAPE for helmets. The count has to come from the
    /// sheet of that same kind.
    /// </summary>
    public static UIRect ItemGroup(string name, Transform parent, int count, RESOURCE_TYPE kindMaterial, float size) =>
        Group(name, parent, count, size, (child, id, side) => MenuArt.EquipmentIcon(child, kindMaterial, id, side));

    public static UIRect VehicleGroup(string name, Transform parent, float size) =>
        Group(name, parent, VehicleInfoSheet.GetDictionary().Count, size, MenuArt.VehicleIcon);

    public static UIRect HeroGroup(string name, Transform parent, float size) =>
        Group(name, parent, CharacterInfoSheet.GetDictionary().Count, size, MenuArt.Portrait);

    private static UIPopup RatePopup(Transform root, Func<Transform, string, Vector2, (UIPopup, UIRect)> register)
    {
        var (popup, window) = register(root, "UIPopup_Gacha_RateBanner", new Vector2(1200f, 860f));
        var rate = popup.GameObject.AddComponent<UIPopup_Gacha_RateBanner>();
        Label("Title", window.Transform, new Vector2(0.5f, 1f), new Vector2(1000f, 70f), T("UIText/ui_text_rate_title"), 46f, new Vector2(0f, -55f), Gold);
        var viewport = Rect("Viewport", window.Transform, Middle, new Vector2(1120f, 700f), new Vector2(0f, -30f));
        viewport.GameObject.AddComponent<UIImage>().Color = Color.Clear;
        viewport.GameObject.AddComponent<UIMask>();
        var scroll = viewport.GameObject.AddComponent<UIScrollView>();
        scroll.Horizontal = false;
        scroll.Viewport = viewport;
        // Anchored and pivoted at its top edge, so the list starts at its first line. At 1250 high
        // in a 700 high viewport, 550 units remain to scroll.
        var content = Rect("Content", viewport.Transform, new Vector2(0.5f, 1f), new Vector2(1100f, 1250f), default, new Vector2(0.5f, 1f));
        scroll.Content = content;
        rate.scrollView = scroll;
        var colors = new[] { Color.FromHex("#FFD54F"), Color.FromHex("#BA68C8"), Color.FromHex("#4FC3F7") };
        rate.rates = new Rate[3];
        for (var g = 0; g < 3; g++)
        {
            // Each grade takes a strip 190 high, from 5 down to 3. For g = 1, y is -210, the
            // probability sits at -235 and the names at -320; the 120 high names box ends at -380,
            // 20 above the next strip.
            var y = -20f - 190f * g;
            var probability = Label("txtProbability " + (5 - g), content.Transform, new Vector2(0.5f, 1f), new Vector2(1060f, 50f), "", 36f, new Vector2(0f, y - 25f), colors[g], TextAlignment.Left);
            var names = Label("txtName " + (5 - g), content.Transform, new Vector2(0.5f, 1f), new Vector2(1060f, 120f), "", 26f, new Vector2(0f, y - 110f), null, TextAlignment.Left);
            names.WordWrap = true;
            rate.rates[g] = new Rate { txtProbability = probability, txtName = names };
        }
        // Centred at -930 and 640 high, this text runs from -610 to -1250, exactly the bottom of
        // the content. If it grows, the content's height has to grow with it.
        var etc = Label("txtEtc", content.Transform, new Vector2(0.5f, 1f), new Vector2(1060f, 640f), "", 28f, new Vector2(0f, -930f), SceneKit.Muted, TextAlignment.Left);
        etc.WordWrap = true;
        rate.txtEtc = etc;
        var close = Button("[btn_Close]", window.Transform, new Vector2(1f, 1f), new Vector2(64f, 64f), "X", new Vector2(-44f, -44f), CancelColor);
        // The rate component gets no reference to this button; the closing component on the button
        // itself handles it.
        close.GameObject.AddComponent<ButtonCloseUIElement>().btnCloseUI = close;
        return popup;
    }

    private static void RewardAll(Transform root, Func<Transform, string, Vector2, (UIPopup, UIRect)> register)
    {
        var (popup, window) = register(root, UIPopupRewardAllRs.POPUP, new Vector2(1300f, 820f));
        var reward = popup.GameObject.AddComponent<UIPopupRewardAllRs>();
        // The 760 wide banner is created before the 700 wide title, so the title is drawn on top
        // of it with a margin of 30 on either side.
        reward.skeReward = Skeleton("skeReward", window.Transform, ShopRigs.RewardBanner(760f), new Vector2(0.5f, 1f), new Vector2(0f, -70f));
        reward.txtTitle = Label("txtTitle", window.Transform, new Vector2(0.5f, 1f), new Vector2(700f, 80f), "", 50f, new Vector2(0f, -70f), SceneKit.Ink);
        var des = Label("txtDes", window.Transform, new Vector2(0.5f, 1f), new Vector2(1100f, 60f), "", 32f, new Vector2(0f, -160f), SceneKit.Muted);
        reward.txtDes = des;

        var viewport = Rect("scrollItems", window.Transform, Middle, new Vector2(1200f, 500f), new Vector2(0f, -50f));
        viewport.GameObject.AddComponent<UIImage>().Color = Color.Clear;
        viewport.GameObject.AddComponent<UIMask>();
        var scroll = viewport.GameObject.AddComponent<UIScrollView>();
        scroll.Horizontal = false;
        scroll.Viewport = viewport;
        var content = Rect("Content", viewport.Transform, new Vector2(0.5f, 1f), new Vector2(1200f, 500f), default, new Vector2(0.5f, 1f));
        scroll.Content = content;
        var grid = content.GameObject.AddComponent<UIGridLayoutGroup>();
        grid.CellSize = new Vector2(200f, 230f);
        grid.Spacing = new Vector2(24f, 24f);
        // Five cells of 200 with four gaps of 24 take 1096 of the 1200 available. A sixth would
        // need 1320 and be cut off by the mask.
        grid.Columns = 5;
        grid.FitContent = true;
        grid.Padding = new UIPadding(18f, 18f, 10f, 10f);
        var panel = viewport.GameObject.AddComponent<UIPanel_Layout_RewardAllRs>();
        panel.scrollItems = scroll;
        panel.gridLayout = grid;
        // The list is built with a single hidden cell, so showing more than one reward takes
        // further cells like it.
        panel.items = [Cell(content.Transform)];
        reward.panelAllRs = panel;

        var lockRect = Fill("element_lock", window.Transform);
        // Invisible, yet it takes raycasts: while active it swallows clicks on what lies below it.
        // It has to start inactive, or the list could not be scrolled or tapped.
        Image(lockRect, Color.Clear).RaycastTarget = true;
        lockRect.GameObject.SetActive(false);
        reward.element_lock = lockRect;
        reward.btnClosePopup = Button("btnClosePopup", window.Transform, new Vector2(0.5f, 0f), new Vector2(320f, 90f), T("UI/ui_accept"), new Vector2(0f, 70f), AcceptColor);
        popup.ConfirmButton = reward.btnClosePopup;
    }

    private static UIPopupRewardAllRs_Item Cell(Transform content)
    {
        var rect = Rect("Cell", content, new Vector2(0f, 1f), new Vector2(200f, 230f));
        // The background takes raycasts because the description handler sits on this same object
        // and needs the pointer to reach it.
        Image(rect, new Color(0.14f, 0.19f, 0.25f), 16f).RaycastTarget = true;
        var cell = rect.GameObject.AddComponent<UIPopupRewardAllRs_Item>();
        cell.btnToastDescription = rect.GameObject.AddComponent<UIToastItemDescriptionHandler>();
        cell.icon = Icon("icon", rect.Transform, new Vector2(0.5f, 0.6f), new Vector2(120f, 120f), null);
        // Plain resources use the icon above; heroes, vehicles and equipment use this holder.
        // Showing one takes three switches: the holder, the group of its kind and the child with
        // its id, since all three levels start inactive.
        var special = Rect("rectIconSpecial", rect.Transform, new Vector2(0.5f, 0.6f), new Vector2(150f, 150f));
        cell.rectIconSolider = HeroGroup("rectIconSolider", special.Transform, 150f);
        cell.rectIconVehicle = VehicleGroup("rectIconVehicle", special.Transform, 150f);
        cell.rectIconWeapon = ItemGroup("rectIconWeapon", special.Transform, WeaponInfoSheet.GetDictionary().Count, RESOURCE_TYPE.REFINED_AMMO, 150f);
        cell.rectIconArmor = ItemGroup("rectIconArmor", special.Transform, ArmorInfoSheet.GetDictionary().Count, RESOURCE_TYPE.SEWING_KIT, 150f);
        cell.rectIconHelmet = ItemGroup("rectIconHelmet", special.Transform, HelmetInfoSheet.GetDictionary().Count, RESOURCE_TYPE.DUCT_TAPE, 150f);
        special.GameObject.SetActive(false);
        cell.rectIconSpecial = special;
        cell.txtValue = Label("txtValue", rect.Transform, new Vector2(0.5f, 0f), new Vector2(190f, 50f), "", 34f, new Vector2(0f, 32f), Gold);
        // Neither burst is set here to play on enable, unlike the sparks of a reveal step, so the
        // cell's component decides which one to play.
        cell.fxItem = ItemScreenKit.Burst("fxItem", rect.Transform, new Vector2(0.5f, 0.6f), default, Gold, 14);
        cell.fxItemSpecialNew = ItemScreenKit.Burst("fxItemSpecialNew", rect.Transform, new Vector2(0.5f, 0.6f), default, Color.FromHex("#BA68C8"), 28);
        rect.GameObject.SetActive(false);
        return cell;
    }

    /// <summary>
    /// Opacity of the backing behind the payment window, where 1 would hide the shop completely.
    /// </summary>
    public const float PaymentDim = 0.75f;

    private static void Payment(Transform root, Func<Transform, string, Vector2, (UIPopup, UIRect)> register)
    {
        // The loop below has to run before anything is added to the window. At this point it finds
        // just the window's own images and makes them opaque; run later, it would also change the
        // band and the buttons.
        var (popup, window) = register(root, PaymentStandIn.POPUP, new Vector2(1000f, 640f));
        // What is bought and what it costs are read over the shop's own cards: the window hides them and the
        // backing dims the rest more than other popups do.
        foreach (var image in window.GameObject.GetComponentsInChildren<UIImage>(true)) image.Color = image.Color with { A = 1f };
        popup.GetComponent<UIImage>()!.Color = new Color(0f, 0f, 0f, PaymentDim);
        var payment = popup.GameObject.AddComponent<UIPopup_PaymentStandIn>();
        // At 70 high and centred 35 below the top, the band sits flush with the window's upper
        // edge. The title's box starts at -85, 15 below it.
        var band = Rect("SimulationBand", window.Transform, new Vector2(0.5f, 1f), new Vector2(1000f, 70f), new Vector2(0f, -35f));
        Image(band, Simulation, 14f);
        Label("Text", band.Transform, Middle, new Vector2(960f, 60f), T("UIText/ui_text_payment_simulated_band"), 34f, default, SceneKit.Ink);
        payment.txtTitle = Label("txtTitle", window.Transform, new Vector2(0.5f, 1f), new Vector2(900f, 70f), "", 44f, new Vector2(0f, -120f), Gold);
        var description = Label("txtDescription", window.Transform, Middle, new Vector2(900f, 130f), "", 30f, new Vector2(0f, 90f), SceneKit.Muted);
        description.WordWrap = true;
        payment.txtDescription = description;
        var good = Label("txtGood", window.Transform, Middle, new Vector2(900f, 110f), "", 36f, new Vector2(0f, -40f));
        good.WordWrap = true;
        // A starter pack is named with its gold and gems: the good's line draws their icons.
        good.SpriteSet = new UISpriteSet(MenuArt.ResourceIcon(RESOURCE_TYPE.GOLD), MenuArt.ResourceIcon(RESOURCE_TYPE.GEM));
        payment.txtGood = good;
        // Confirm sits at the bottom right and cancel at the bottom left, each 50 from its edge.
        // In the 1000 wide window they span 590 to 950 and 50 to 350, so a mistaken tap between
        // them hits neither.
        payment.btnConfirm = Button("btnConfirm", window.Transform, new Vector2(1f, 0f), new Vector2(360f, 90f), T("UIText/ui_text_payment_simulated_confirm"), new Vector2(-230f, 80f), AcceptColor, 32f);
        payment.btnCancel = Button("btnCancel", window.Transform, new Vector2(0f, 0f), new Vector2(300f, 90f), T("UI/ui_cancel"), new Vector2(200f, 80f), CancelColor);
        popup.ConfirmButton = payment.btnConfirm;
    }

    /// <summary>
    /// A message over every screen of the menus for a short while: why a request failed, what opens a lock, what became
    /// of a node cut short. A long one wraps over up to three lines.
    /// </summary>
    private static void Toast(Transform canvas)
    {
        var holder = Rect("Toast", canvas, new Vector2(0.5f, 1f), new Vector2(1000f, 150f), new Vector2(0f, -150f));
        // The component sits on the holder, which stays active, while only the panel inside is
        // hidden below. That keeps the component running and able to show the panel when a message
        // arrives.
        var toast = holder.GameObject.AddComponent<UIToast_Text>();
        var panel = Panel("Panel", holder.Transform, Middle, new Vector2(1000f, 150f));
        toast.panel = panel;
        // Shifted 20 to the left to make room for the hide button: the text ends 410 right of the
        // centre and the button starts at 432.
        toast.txtDescription = Label("Text", panel.Transform, Middle, new Vector2(860f, 130f), "", 30f, new Vector2(-20f, 0f));
        toast.txtDescription.WordWrap = true;
        toast.btnHideToast = Button("Hide", panel.Transform, new Vector2(1f, 0.5f), new Vector2(56f, 56f), "X", new Vector2(-40f, 0f), CancelColor, 28f);
        panel.GameObject.SetActive(false);
    }
}
