using Bravik.Engine.Storage;

namespace Bravik.Game.Shop;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>
/// The red dots of the home: hero, vehicle, ad supplies, career rank, battle pass and shop. Each badge is one flag with
/// one listener that hears only changes. Four follow live data; the ad-supplies and shop badges also follow two records
/// saved on the device, which remember per reset cycle whether the player has received a feature's list since its last
/// reset: a later reset time from the server re-arms the feature, receiving the list (or opening an exchange sub-tab)
/// clears it.
/// </summary>
public class MenuNotificationController : NMSingleton<MenuNotificationController>
{
    public const string KEY_AD_SUPPLY_NOTI = AdsSupplyNoti.SAVE_KEY;
    public const string KEY_SHOP_NOTI = ShopNoti.SAVE_KEY;

    private readonly Notify _notifyCharacter = new();
    private readonly Notify _notifyVehicle = new();
    private readonly Notify _notifyAdSupply = new();
    private readonly Notify _notifyCareerRank = new();
    private readonly Notify _notifyBattlePass = new();
    private readonly Notify _notifyShop = new();
    private AdsSupplyNoti _adSupplyNoti = null!;
    private ShopNoti _shopNoti = null!;

    public Action<bool>? onNotiCharacter { get => _notifyCharacter.onNoti; set => _notifyCharacter.onNoti = value; }
    public Action<bool>? onNotiVehicle { get => _notifyVehicle.onNoti; set => _notifyVehicle.onNoti = value; }
    public Action<bool>? onNotiAdSupply { get => _notifyAdSupply.onNoti; set => _notifyAdSupply.onNoti = value; }
    public Action<bool>? onNotiCareerRank { get => _notifyCareerRank.onNoti; set => _notifyCareerRank.onNoti = value; }
    public Action<bool>? onNotiBattlePass { get => _notifyBattlePass.onNoti; set => _notifyBattlePass.onNoti = value; }
    public Action<bool>? onNotiShop { get => _notifyShop.onNoti; set => _notifyShop.onNoti = value; }

    public AdsSupplyNoti AdsSupplyNoti => _adSupplyNoti;
    public ShopNoti ShopNiti => _shopNoti;

    /// <summary>Raised on every evaluation of the ad-supplies badge, before the badge itself.</summary>
    public event Action? onAdSupplyNotiChange;

    /// <summary>Raised on every evaluation of the shop badge, before the badge itself; the shop screen follows it.</summary>
    public Action? onShopNotiChange { get => ShopNoti.onChanged; set => ShopNoti.onChanged = value; }

    /// <summary>The current values, for the screens that draw a badge when they open.</summary>
    public bool IsNotiCharacter => _notifyCharacter.isNoti;
    public bool IsNotiVehicle => _notifyVehicle.isNoti;
    public bool IsNotiAdSupply => _notifyAdSupply.isNoti;
    public bool IsNotiCareerRank => _notifyCareerRank.isNoti;
    public bool IsNotiBattlePass => _notifyBattlePass.isNoti;
    public bool IsNotiShop => _notifyShop.isNoti;

    protected override void Init()
    {
        var mileage = ShopMileageController.instance;
        var exchange = ShopExchangeController.instance;
        var gifts = AdRewardController.instance;
        var emergency = AdEmergencyController.instance;

        _shopNoti = LoadOrCreate(KEY_SHOP_NOTI, "ShopNoti", r => r.isNotiExchanges?.Length == ShopNoti.ExchangeTabs,
            () => ShopNoti.New(mileage.TimeReset, exchange.TimeReset, gifts.TimeReset));
        ShopNoti.Current = _shopNoti;
        mileage.onGetMileageShopFromServer += GetMileageShop;
        exchange.onGetExchangeShop += GetExchangeShop;
        exchange.onSelectTab += SelectExchangeTab;
        FirstTimePaymentController.instance.onGetState += CheckNotiShop;

        var pass = BattlePassController.instance;
        pass.onGetBattlePassInfo += RequestCheckNotiBattlePass;
        pass.onUpdateBattlePassQuest += RequestCheckNotiBattlePass;
        pass.onBuyBattlePass += RequestCheckNotiBattlePass;
        pass.onClaimBattlePassQuestReward += _ => RequestCheckNotiBattlePass();
        pass.onClaimReward += _ => RequestCheckNotiBattlePass();

        var resources = ResourceController.instance;
        var heroes = CharacterDataController.instance;
        resources.onUpdateResource += CheckNotiCharacter;
        heroes.onGetCharacterFromServer += _ => CheckNotiCharacter();
        heroes.onUpgrade += _ => CheckNotiCharacter();
        EquipmentController.instance.onUpgrade += item =>
        {
            if (EquipmentController.instance.CanShowNoti(item)) CheckNotiCharacter();
        };
        var vehicles = VehicleController.instance;
        resources.onUpdateResource += CheckNotiVehicle;
        vehicles.onGetVehicleInfFromServer += _ => CheckNotiVehicle();
        vehicles.onUpgrade += _ => CheckNotiVehicle();

        var career = CareerRankController.instance;
        career.onGetCareerRank += (_, _, _) => RequestCheckCareerRankNoti();
        career.onClaimCareerRankReward += (_, _, _) => RequestCheckCareerRankNoti();

        _adSupplyNoti = LoadOrCreate(KEY_AD_SUPPLY_NOTI, "AdSupplyNoti", _ => true,
            () => AdsSupplyNoti.New(gifts.TimeReset, emergency.TimeReset));
        gifts.onGetGiftItem += _ => GetGiftList();
        emergency.onGetEmergencyItem += _ => GetEmergencyList();
    }

    /// <summary>
    /// The saved record, or a new one saved at once when there is none or it cannot be read; an unreadable record is
    /// logged once and replaced.
    /// </summary>
    private static T LoadOrCreate<T>(string key, string name, Func<T, bool> whole, Func<T> create) where T : class
    {
        var saves = SaveKit.Current;
        if (saves.Exists(key))
        {
            try
            {
                if (saves.Load<T?>(key, null) is { } loaded && whole(loaded)) return loaded;
                LogManager.LogError($"Fail to load {name}: the saved record is incomplete");
            }
            catch (SaveDataException e)
            {
                LogManager.LogError($"Fail to load {name}: {e.Message}");
            }
        }
        var record = create();
        SaveLoadHandler.Save(key, record);
        return record;
    }

    /// <summary>
    /// Clears every badge without telling the listeners, then evaluates those it can: the battle pass (or asks the
    /// server), the shop and ad supplies once all four reset times are known (or asks the server for them), the career
    /// rank once its data is loaded. The hero and vehicle badges follow their own events.
    /// </summary>
    public void RequestCheckNotifiHome()
    {
        foreach (var badge in new[] { _notifyCharacter, _notifyVehicle, _notifyAdSupply, _notifyCareerRank, _notifyBattlePass, _notifyShop })
        {
            badge.isNoti = false;
        }
        if (BattlePassController.instance.IsGetBattlePassFromServer) RequestCheckNotiBattlePass();
        else new CSCheckClaimBattlePass().Send();
        if (ShopMileageController.instance.TimeReset > 0 && ShopExchangeController.instance.TimeReset > 0
            && AdRewardController.instance.TimeReset > 0 && AdEmergencyController.instance.TimeReset > 0)
        {
            CheckNotiShop();
            CheckNotiAdSupply();
        }
        else new CSGetTimeResetShop().Send();
        if (CareerRankController.instance.IsGetDataFromServer) RequestCheckCareerRankNoti();
    }

    /// <summary>On when some owned hero seated in a vehicle can be upgraded; left as it is while the heroes are not loaded.</summary>
    public void CheckNotiCharacter()
    {
        var heroes = CharacterDataController.instance;
        if (!heroes.IsGetDataFromServer) return;
        _notifyCharacter.InvokeNoti(heroes.listCharacterInf.Any(h => heroes.CanShowNoti(h) && heroes.CanUpgrade(h)));
    }

    /// <summary>On when some owned vehicle with a hero can be upgraded; left as it is while the vehicles are not loaded.</summary>
    public void CheckNotiVehicle()
    {
        var vehicles = VehicleController.instance;
        if (!vehicles.IsGetDataFromServer) return;
        _notifyVehicle.InvokeNoti(vehicles.ListVehicle.Any(v => vehicles.CanShowNoti(v) && vehicles.CanUpgrade(v)));
    }

    public void RequestCheckCareerRankNoti() => _notifyCareerRank.InvokeNoti(CareerRankController.instance.CanClaim());

    public void RequestCheckNotiBattlePass() => _notifyBattlePass.InvokeNoti(BattlePassController.instance.CheckNotifi());

    /// <summary>The server's answer for a pass the client has not fetched.</summary>
    public void CheckClaimBattlePassFromServer(bool claim) => _notifyBattlePass.InvokeNoti(claim);

    /// <summary>The four reset times the server sent: stored in their features, then both records checked against them.</summary>
    public void GetTimeResetShopFromServer(long mileage, long exchange, long adReward, long adEmergency)
    {
        ShopMileageController.instance.TimeReset = mileage;
        ShopExchangeController.instance.TimeReset = exchange;
        AdRewardController.instance.TimeReset = adReward;
        AdEmergencyController.instance.TimeReset = adEmergency;

        var ads = CheckResetEmergency();
        ads |= CheckResetAdReward();
        if (ads) SaveLoadHandler.Save(KEY_AD_SUPPLY_NOTI, _adSupplyNoti);
        CheckNotiAdSupply();

        var shop = CheckResetExchange();
        shop |= CheckResetMileage();
        if (shop) SaveLoadHandler.Save(KEY_SHOP_NOTI, _shopNoti);
        CheckNotiShop();
    }

    public void GetMileageShop(List<Mileage> list)
    {
        if (Cleared(CheckResetMileage(), ref _shopNoti.isNotiMileage)) SaveShop();
    }

    /// <summary>A new exchange list only re-arms; the sub-tabs clear their own flags.</summary>
    private void GetExchangeShop(List<ExchangeItemContainer> list)
    {
        if (CheckResetExchange()) SaveShop();
    }

    private void SelectExchangeTab(int index)
    {
        if (index >= 0 && index < _shopNoti.isNotiExchanges.Length && Cleared(false, ref _shopNoti.isNotiExchanges[index])) SaveShop();
    }

    private void GetGiftList()
    {
        if (Cleared(CheckResetAdReward(), ref _adSupplyNoti.isNotiAdReward)) SaveAdSupply();
    }

    private void GetEmergencyList()
    {
        if (Cleared(CheckResetEmergency(), ref _adSupplyNoti.isNotiAdEmergency)) SaveAdSupply();
    }

    /// <summary>A list received: its flag is cleared; true when that or the reset check before it changed the record.</summary>
    private static bool Cleared(bool reset, ref bool flag)
    {
        var changed = reset || flag;
        flag = false;
        return changed;
    }

    private void SaveShop()
    {
        SaveLoadHandler.Save(KEY_SHOP_NOTI, _shopNoti);
        CheckNotiShop();
    }

    private void SaveAdSupply()
    {
        SaveLoadHandler.Save(KEY_AD_SUPPLY_NOTI, _adSupplyNoti);
        CheckNotiAdSupply();
    }

    private bool CheckResetAdReward() => Later(AdRewardController.instance.TimeReset, ref _adSupplyNoti.timeResetAdReward) && Armed(ref _adSupplyNoti.isNotiAdReward);

    private bool CheckResetEmergency() => Later(AdEmergencyController.instance.TimeReset, ref _adSupplyNoti.timeResetAdEmergency) && Armed(ref _adSupplyNoti.isNotiAdEmergency);

    private bool CheckResetMileage() => Later(ShopMileageController.instance.TimeReset, ref _shopNoti.timeResetMileage) && Armed(ref _shopNoti.isNotiMileage);

    private bool CheckResetExchange()
    {
        if (!Later(ShopExchangeController.instance.TimeReset, ref _shopNoti.timeResetExchange)) return false;
        Array.Fill(_shopNoti.isNotiExchanges, true);
        return true;
    }

    /// <summary>A feature's reset time compared, as a signed number, with the one saved: a later one is saved.</summary>
    private static bool Later(long now, ref long saved)
    {
        if (now <= saved) return false;
        saved = now;
        return true;
    }

    private static bool Armed(ref bool flag) => flag = true;

    private void CheckNotiAdSupply()
    {
        onAdSupplyNotiChange?.Invoke();
        _notifyAdSupply.InvokeNoti(_adSupplyNoti.HaveNoti());
    }

    private void CheckNotiShop()
    {
        onShopNotiChange?.Invoke();
        _notifyShop.InvokeNoti(_shopNoti.HaveNoti());
    }

    /// <summary>One badge: its value and the one listener told when it changes.</summary>
    public sealed class Notify
    {
        internal bool isNoti;
        public Action<bool>? onNoti;

        public void InvokeNoti(bool value)
        {
            if (value == isNoti) return;
            isNoti = value;
            onNoti?.Invoke(value);
        }
    }
}
