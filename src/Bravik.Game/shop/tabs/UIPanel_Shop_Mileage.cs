/*
 * Shows the mileage offers and carries a purchase or an early refresh from the tap to the server's
 * reply. ShopMileageController holds the list and raises the events; the manager subscribes while
 * enabled, fills one card per offer and gets a card's tap back through OnBuy. Purchases and
 * refreshes lock the tab before they are sent, and each is unlocked by its own reply handler.
 * Prices and points are checked here first, so a request goes out only when the points held cover
 * it.
 */
using System.Globalization;
using Bravik.Engine.Audio;
using Bravik.Engine.Localisation;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>
/// The mileage tab: the server's offers sorted by kind, each priced in points from the data set, the points held, the
/// early refresh and the countdown to the next one. An offer the points do not cover, or an early refresh they do not
/// cover, plays its button's refusal and sends nothing; an owned item asks first.
/// </summary>
public class UIPanel_Shop_Mileage_Manager : ShopListTab
{
    public const string TERM_REFRESH_NOW = "UI/ui_shop_refresh_now";
    public const string TERM_REFRESH_IN = "UI/ui_shop_tab_refresh";
    /// <summary>
    /// StartCountdown puts this in place of %{format} in the translated text, leaving four numbers
    /// for the timer to fill: 1, 2, 3 and 4 give "01 02:03:04".
    /// </summary>
    public const string TimerFormat = "{0:00} {1:00}:{2:00}:{3:00}";

    public UIPanel_Shop_Mileage_Item[] items = [];
    public UIText? txtCurrentPoint;
    public UIButton? btnReset;
    public UIText? txtPriceReset;
    public TimerText? timerReset;

    /// <summary>
    /// Set by OnReset and cleared by the next list, so OnGetMileageShopFromServer can tell whether
    /// the lock it finds belongs to a refresh.
    /// </summary>
    [DontCopy] private bool _refreshing;

    /// <summary>Counts down to a shop's next refresh in the shops' format.</summary>
    internal static void StartCountdown(TimerText? timer, TimeSpan left) =>
        timer?.StartTimer(left.TotalSeconds, Localiser.Current.Translate(TERM_REFRESH_IN).Replace("%{format}", TimerFormat));

    protected override void OnCreate()
    {
        // TimeReset is passed as a function, not a value, because each list from the server
        // replaces it.
        BindRefreshCountdown(timerReset, () => ShopMileageController.instance.TimeReset, ShopMileageController.instance.RequestGetMileageShop);
        if (btnReset != null)
        {
            btnReset.OnClick.RemoveAllListeners();
            btnReset.OnClick.AddListener(OnReset);
        }
    }

    protected override void OnEnabled()
    {
        // The event reports only later changes, so the texts are filled once by hand with the
        // currency held now.
        OnUpdateCurency(ResourceController.instance.currency);
        ResourceController.instance.onUpdateCurency += OnUpdateCurency;
        ShopMileageController.instance.onBuyMileageItem += OnBuyMileageItem;
        ShopMileageController.instance.onGetMileageShopFromServer += OnGetMileageShopFromServer;
        // Comes after the subscriptions, so the list handler is already attached when the request
        // is handed over.
        Load(ShopMileageController.instance.RequestGetMileageShop);
    }

    protected override void OnDisabled()
    {
        ResourceController.instance.onUpdateCurency -= OnUpdateCurency;
        ShopMileageController.instance.onBuyMileageItem -= OnBuyMileageItem;
        ShopMileageController.instance.onGetMileageShopFromServer -= OnGetMileageShopFromServer;
    }

    /// <summary>
    /// Also rewrites the refresh price, which is read from the remote config on each call and put
    /// in place of %{0} in the translated text.
    /// </summary>
    public void OnUpdateCurency(Currency currency)
    {
        if (txtCurrentPoint != null) txtCurrentPoint.Text = ShopTexts.WithCurrency(currency.mileagePoint);
        if (txtPriceReset != null)
            txtPriceReset.Text = Localiser.Current.Translate(TERM_REFRESH_NOW).Replace("%{0}", ShopTexts.WithCurrency(ShopMileageController.instance.GetMileagePointToReset()));
    }

    public void OnGetMileageShopFromServer(List<Mileage> list)
    {
        // A refresh waits for this list; a purchase waits for its own reply.
        if (_refreshing) EmitUnLock();
        _refreshing = false;
        ShowList();
        SetData(list);
        StartCountdown(timerReset, ShopMileageController.instance.TimeSpanReset);
    }

    /// <summary>Slot i shows offer i.</summary>
    public void SetData(List<Mileage> list) => GameobjectUtilities.FillCells(items, list, (slot, offer, _) => slot.SetItemData(offer));

    /// <summary>A tap on an offer's card.</summary>
    public void OnBuy(Mileage offer, UIButton? button)
    {
        // Points are checked before ownership, so a player who cannot pay is never asked about a
        // duplicate. Points equal to the price are enough: at a price of 100, 100 passes and 99
        // plays the refusal. For an owned item the purchase is only the popup's callback, so
        // nothing is locked or sent until it runs.
        var controller = ShopMileageController.instance;
        if (!controller.CanBuyMileage(offer)) UIButtonRefusal.Of(button);
        else if (controller.IsDuplicateItem(offer)) UIHomeUtilities.Emit_PopupNotify_Custom(() => Purchase(offer), Localiser.Current.Translate(WarningTerm(offer)), "");
        else Purchase(offer);
        AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
    }

    /// <summary>
    /// Weapons, armor and helmets share the last term.
    /// </summary>
    public static string WarningTerm(Mileage offer) => offer.TypeEnum switch
    {
        ResourceSoliderType.CHARACTER => "UIText/ui_text_popup_warning_9",
        ResourceSoliderType.VEHICLE => "UIText/ui_text_popup_warning_11",
        _ => "UIText/ui_text_popup_warning_10",
    };

    private void Purchase(Mileage offer)
    {
        EmitLock();
        ShopMileageController.instance.RequestBuyMileageItem(offer);
    }

    private void OnReset()
    {
        // A tap while a request is pending is dropped without sound or refusal, so a second
        // refresh cannot be sent on top of it.
        if (IsLocked) return;
        if (ShopMileageController.instance.CanResetMileageSHop())
        {
            // The flag and the lock are both set before the request leaves, so the reply finds
            // them in place however soon it comes.
            _refreshing = true;
            EmitLock();
            ShopMileageController.instance.RequestResetMileageShop();
        }
        else UIButtonRefusal.Of(btnReset);
        AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
    }

    /// <summary>
    /// The controller swaps the updated offer into its list before raising this event, so the
    /// SetData call at the end redraws the card with its new bought state.
    /// </summary>
    public void OnBuyMileageItem(ResourceValue resource)
    {
        EmitUnLock();
        List<ResourceValue> granted = [resource];
        var description = Localiser.Current.Translate(UIPanel_ShopGem.TERM_BOUGHT);
        // The reveal comes first; the reward list opens from its callback with the same granted
        // list.
        UIShopManager.EmitShowResultGacha(granted, () => UIPopupRewardAllRs.Emit_Show(granted, "", description));
        SetData(ShopMileageController.instance.MileageItem);
    }
}

/// <summary>One mileage offer's card: the item's portrait, stars, name, level and class, and its price or sold-out mark.</summary>
public class UIPanel_Shop_Mileage_Item : Behaviour
{
    public const string TERM_SOLD_OUT = "UI/ui_shop_item_sold_out";

    public UIPanel_Shop_Mileage_Manager? refManager;
    public UIGroupInteraction_InforSoldierItem item = new();
    public UIRect? rectIconSoldier;
    public UIRect? rectIconWeapon;
    public UIRect? rectIconArmor;
    public UIRect? rectIconHelmet;
    public UIRect? rectIconVehicle;
    public UIText? txtPrice;
    public ScrollingText? scrollName;

    public void SetItemData(Mileage offer)
    {
        // A slot is refilled with offers of other kinds, so every portrait group is hidden before
        // the one for this kind is shown.
        foreach (var group in new[] { rectIconSoldier, rectIconWeapon, rectIconArmor, rectIconHelmet, rectIconVehicle }) group?.GameObject.SetActive(false);
        var kind = offer.TypeEnum;
        var portraits = kind switch
        {
            ResourceSoliderType.CHARACTER => rectIconSoldier,
            ResourceSoliderType.WEAPON => rectIconWeapon,
            ResourceSoliderType.ARMOR => rectIconArmor,
            ResourceSoliderType.HELMET => rectIconHelmet,
            _ => rectIconVehicle,
        };
        item.icon = portraits;
        portraits?.GameObject.SetActive(true);
        var (id, rank, name, level, cls) = Describe(offer);
        // The listener captures this offer, so a tap buys what the card showed when it was last
        // filled.
        item.UpdateUI(id, rank, name, level, cls, () => refManager?.OnBuy(offer, item.btnSelect));
        if (item.btnSelect != null) item.btnSelect.Interactable = !offer.bought;
        scrollName?.StartScroll();
        // The price follows the item's starting grade, not its current one: a weapon starting at
        // grade 4 costs stars4 of the mileage table's row 2. A grade outside 3 to 5 gives 0.
        if (txtPrice != null)
            txtPrice.Text = offer.bought ? Localiser.Current.Translate(TERM_SOLD_OUT) : ShopTexts.WithCurrency(offer.GetMileagePoint());
    }

    /// <summary>The card's fields from the offered item's default record.</summary>
    private static (int id, int rank, string name, int level, CharacterClass cls) Describe(Mileage offer)
    {
        switch (offer.TypeEnum)
        {
            case ResourceSoliderType.CHARACTER:
                var hero = CharacterDataController.instance.GetCharacterDefault(offer.typeDetail);
                return (hero.id, hero.rank, hero.name, hero.level, hero.charClass);
            case ResourceSoliderType.VEHICLE:
                var vehicle = VehicleController.instance.GetVehicleDefault(offer.typeDetail);
                // A vehicle's class comes from GetImproveClass, where heroes and equipment carry
                // theirs as a member of the record.
                return (vehicle.id, vehicle.rank, vehicle.name, vehicle.level, vehicle.GetImproveClass());
            default:
                var equipment = offer.TypeEnum switch
                {
                    ResourceSoliderType.WEAPON => EquipmentController.instance.GetWeaponDefault(offer.typeDetail),
                    ResourceSoliderType.ARMOR => EquipmentController.instance.GetArmorDefault(offer.typeDetail),
                    _ => EquipmentController.instance.GetHelmetDefault(offer.typeDetail),
                };
                return (equipment.id, equipment.rank, equipment.name, equipment.level, equipment.ChaClass);
        }
    }
}
