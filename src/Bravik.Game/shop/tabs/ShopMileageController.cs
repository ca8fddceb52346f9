namespace Bravik.Game.Shop;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>
/// The mileage shop: the offers the server drew, bought with mileage points. The client prices the offers from the
/// data set, checks the points before it asks, and mirrors the lists and purchases the server sends.
/// </summary>
public class ShopMileageController : NMSingleton<ShopMileageController>
{
    /// <summary>Sort rank of each offer kind: heroes, then armor, helmets, weapons, and vehicles last.</summary>
    public static readonly IReadOnlyDictionary<ResourceSoliderType, int> SortMileage = new Dictionary<ResourceSoliderType, int>
    {
        [ResourceSoliderType.CHARACTER] = 0,
        [ResourceSoliderType.ARMOR] = 1,
        [ResourceSoliderType.HELMET] = 2,
        [ResourceSoliderType.WEAPON] = 3,
        [ResourceSoliderType.VEHICLE] = 4,
    };

    private readonly Comparison<Mileage> sort = static (a, b) => Rank(a).CompareTo(Rank(b));
    private List<Mileage> _mileageItem = [];
    private long _timeReset = -1;
    private int _listId;

    public List<Mileage> MileageItem => _mileageItem;

    public long TimeReset
    {
        get => _timeReset;
        set => _timeReset = value;
    }

    public TimeSpan TimeSpanReset => DateTimeUtil.GetTimeSpanFromNowToNextTime(_timeReset);

    public event Action<List<Mileage>>? onGetMileageShopFromServer;
    public event Action<ResourceValue>? onBuyMileageItem;

    protected override void Init()
    {
        _mileageItem = [];
        _timeReset = -1;
    }

    private static int Rank(Mileage m) => SortMileage.TryGetValue(m.TypeEnum, out var rank) ? rank : SortMileage.Count;

    public void RequestGetMileageShop() => new CSGetMileageShop().Send();

    /// <summary>Stores the list and its refresh time, sorted by kind (a stable sort: the server's order within a kind).</summary>
    public void GetMileageShopFromServer(long nextTimeReset, List<Mileage>? mileages, int listId)
    {
        _listId = listId;
        var list = mileages ?? [];
        var ordered = list.Select((m, i) => (m, i)).OrderBy(p => Rank(p.m)).ThenBy(p => p.i).Select(p => p.m).ToList();
        list.Clear();
        list.AddRange(ordered);
        _mileageItem = list;
        _timeReset = nextTimeReset;
        onGetMileageShopFromServer?.Invoke(_mileageItem);
    }

    public int GetMileagePointToReset() => RemoteConfigManager.Config.mileagePointToResetShop;

    public bool CanResetMileageSHop() => ResourceController.instance.currency.mileagePoint >= GetMileagePointToReset();

    /// <summary>Asks for a new list in place of the one shown; the server refreshes only that list, once.</summary>
    public void RequestResetMileageShop() => new CSResetMileageShop { listId = _listId }.Send();

    public bool CanBuyMileage(Mileage mileage) => ResourceController.instance.currency.mileagePoint >= mileage.GetMileagePoint();

    public void RequestBuyMileageItem(Mileage mileage) => new CSBuyMileage { id = mileage.id }.Send();

    public void BuyMileageItemFromServer(Mileage? mileage, ResourceValue? resourceValue)
    {
        if (mileage != null) UpdateMileage(mileage);
        onBuyMileageItem?.Invoke(resourceValue ?? new ResourceValue());
    }

    /// <summary>Replaces the first held offer with the same id; no match replaces nothing.</summary>
    public void UpdateMileage(Mileage mileage)
    {
        var at = _mileageItem.FindIndex(m => m.id == mileage.id);
        if (at >= 0) _mileageItem[at] = mileage;
    }

    /// <summary>Whether the player owns the offered item already; false for a kind outside the five.</summary>
    public bool IsDuplicateItem(Mileage mileage) => mileage.TypeEnum switch
    {
        ResourceSoliderType.CHARACTER => CharacterDataController.instance.IsUnLockCharacter(mileage.typeDetail),
        ResourceSoliderType.WEAPON => EquipmentController.instance.IsUnLockWeapon(mileage.typeDetail),
        ResourceSoliderType.ARMOR => EquipmentController.instance.IsUnLockArmor(mileage.typeDetail),
        ResourceSoliderType.HELMET => EquipmentController.instance.IsUnLockHelmet(mileage.typeDetail),
        ResourceSoliderType.VEHICLE => VehicleController.instance.IsUnLockVehicle(mileage.typeDetail),
        _ => false,
    };
}

/// <summary>A mileage offer's kind read as the item family it names.</summary>
public static class MileageKinds
{
    extension(Mileage mileage)
    {
        public ResourceSoliderType TypeEnum => (ResourceSoliderType)mileage.type;
    }
}

/// <summary>The price of a mileage offer, from the mileage table's row of its kind and the item's starting grade.</summary>
public static class MileagePrices
{
    public static int GetMileagePoint(this Mileage mileage)
    {
        var (row, rank) = mileage.TypeEnum switch
        {
            ResourceSoliderType.CHARACTER => (1, CharacterInfoSheet.Get(mileage.typeDetail).rankStart),
            ResourceSoliderType.WEAPON => (2, WeaponInfoSheet.Get(mileage.typeDetail).rankStart),
            ResourceSoliderType.ARMOR => (3, ArmorInfoSheet.Get(mileage.typeDetail).rankStart),
            ResourceSoliderType.HELMET => (4, HelmetInfoSheet.Get(mileage.typeDetail).rankStart),
            ResourceSoliderType.VEHICLE => (5, VehicleInfoSheet.Get(mileage.typeDetail).rankStart),
            _ => (0, 0),
        };
        return row == 0 ? 0 : GetMileagePointByRank(MileageShopSheet.Get(row), rank);
    }

    public static int GetMileagePointByRank(MileageShopSheet row, int rank) => rank switch
    {
        3 => row.stars3,
        4 => row.stars4,
        5 => row.stars5,
        _ => 0,
    };
}
