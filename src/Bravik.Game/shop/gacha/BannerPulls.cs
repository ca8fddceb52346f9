namespace Bravik.Game.Shop;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Net;

/// <summary>The item families of the shop's films and reveals.</summary>
public enum ResourceSoliderType
{
    CHARACTER = 0,
    WEAPON = 1,
    ARMOR = 2,
    HELMET = 3,
    VEHICLE = 4,
}

/// <summary>One line of a banner's rate table: a kind and its chance as a fraction of 1.</summary>
public sealed class BannerRatio(RESOURCE_TYPE type, float ratio)
{
    public RESOURCE_TYPE type = type;
    public float ratio = ratio;
}

/// <summary>What every banner shares: duplicates of special items granted as mileage points.</summary>
public class ShopBannerController : Behaviour
{
    /// <summary>A special item (65 to 79) granted with a value above 0 was owned already: that many mileage points.</summary>
    public static ResourceValue? CheckDuplicateResource(ResourceValue resourceValue) =>
        resourceValue.type is >= 65 and <= 79 && resourceValue.value > 0
            ? new ResourceValue(RESOURCE_TYPE.MILEAGE_POINT, resourceValue.value)
            : null;
}

/// <summary>What tells one banner from another: its price row, chance table, pool, request, film and 5-star kind.</summary>
public interface IBannerDefinition
{
    /// <summary>The banner's row of the price table.</summary>
    static abstract int PriceKey { get; }

    /// <summary>The chance of chance-table row j, a fraction of 1.</summary>
    static abstract float Chance(int row);

    /// <summary>The family's first material kind: the pool's first twelve kinds follow it.</summary>
    static abstract RESOURCE_TYPE FirstMaterial { get; }

    /// <summary>The family's 3-star item kind: the 4- and 5-star kinds follow it.</summary>
    static abstract RESOURCE_TYPE ThreeStar { get; }

    static abstract ResourceSoliderType Film { get; }

    static abstract CSMessage Request(int quantity);
}

/// <summary>
/// A banner's static operations. The server rolls the pulls and grants; the client prices them, checks the gems and
/// sends the request, and hands the server's list of rewards to the panel that listens.
/// </summary>
public abstract class ShopBannerPull<T> where T : IBannerDefinition
{
    /// <summary>The pool: the family's twelve materials, then its 3-, 4- and 5-star items; position j pairs with row j.</summary>
    public static readonly RESOURCE_TYPE[] resourceTypes = Pool();

    private static RESOURCE_TYPE[] Pool()
    {
        var pool = new RESOURCE_TYPE[15];
        for (var j = 0; j < 12; j++) pool[j] = T.FirstMaterial + j;
        for (var j = 0; j < 3; j++) pool[12 + j] = T.ThreeStar + j;
        return pool;
    }

    /// <summary>The banner's 5-star item kind, shown by the rate popup.</summary>
    public static RESOURCE_TYPE FiveStar => T.ThreeStar + 2;

    public static ResourceSoliderType Film => T.Film;

    public static int GetGemPull1() => (int)BannerPrices.One(BannerPriceSheet.Get(T.PriceKey).gemPrice);

    /// <summary>Ten pulls for the price of nine, multiplied in single precision and then truncated.</summary>
    public static int GetGemPull10() => (int)BannerPrices.Ten(BannerPriceSheet.Get(T.PriceKey).gemPrice);

    /// <summary>The gems, compared as 64-bit numbers, pay for one pull; equal is enough.</summary>
    public static bool CanRequestPull1() => BannerPrices.Affords(ResourceController.instance.currency.gem, GetGemPull1());

    public static bool CanRequestPull10() => BannerPrices.Affords(ResourceController.instance.currency.gem, GetGemPull10());

    public static void RequestPull1() => T.Request(1).Send();

    public static void RequestPull10() => T.Request(10).Send();

    public static BannerRatio[] GetBannerRatios()
    {
        var ratios = new BannerRatio[resourceTypes.Length];
        for (var j = 0; j < resourceTypes.Length; j++) ratios[j] = new BannerRatio(resourceTypes[j], T.Chance(j));
        return ratios;
    }

    /// <summary>
    /// The reply's grant: the shop unlocks and the banner's presentation plays whatever tab shows now, for the player
    /// may have moved on while the pull was under way.
    /// </summary>
    public static void PullFromServer(List<ResourceValue> resources)
    {
        UIShopManager.EmitUnLock();
        UIShopManager.EmitShowGrant(resources, Film, "", "");
    }
}

public sealed class ShopCharacterController : ShopBannerPull<ShopCharacterController>, IBannerDefinition
{
    public static int PriceKey => 1;
    public static float Chance(int row) => CharacterBannerSheet.Get(row).chance;
    public static RESOURCE_TYPE FirstMaterial => RESOURCE_TYPE.PROMOTE_BOOK;
    public static RESOURCE_TYPE ThreeStar => RESOURCE_TYPE.CHARACTER_3_STAR;
    static ResourceSoliderType IBannerDefinition.Film => ResourceSoliderType.CHARACTER;
    public static CSMessage Request(int quantity) => new CSShopCharacterPull { quantity = quantity };
}

public sealed class ShopWeaponController : ShopBannerPull<ShopWeaponController>, IBannerDefinition
{
    public static int PriceKey => 2;
    public static float Chance(int row) => WeaponBannerSheet.Get(row).chance;
    public static RESOURCE_TYPE FirstMaterial => RESOURCE_TYPE.REFINED_AMMO;
    public static RESOURCE_TYPE ThreeStar => RESOURCE_TYPE.WEAPON_3_STAR;
    static ResourceSoliderType IBannerDefinition.Film => ResourceSoliderType.WEAPON;
    public static CSMessage Request(int quantity) => new CSShopWeaponPull { quantity = quantity };
}

public sealed class ShopHelmetController : ShopBannerPull<ShopHelmetController>, IBannerDefinition
{
    public static int PriceKey => 3;
    public static float Chance(int row) => HelmetBannerSheet.Get(row).chance;
    public static RESOURCE_TYPE FirstMaterial => RESOURCE_TYPE.DUCT_TAPE;
    public static RESOURCE_TYPE ThreeStar => RESOURCE_TYPE.HELMET_3_STAR;
    static ResourceSoliderType IBannerDefinition.Film => ResourceSoliderType.HELMET;
    public static CSMessage Request(int quantity) => new CSShopHelmetPull { quantity = quantity };
}

public sealed class ShopArmorController : ShopBannerPull<ShopArmorController>, IBannerDefinition
{
    public static int PriceKey => 4;
    public static float Chance(int row) => ArmorBannerSheet.Get(row).chance;
    public static RESOURCE_TYPE FirstMaterial => RESOURCE_TYPE.SEWING_KIT;
    public static RESOURCE_TYPE ThreeStar => RESOURCE_TYPE.ARMOR_3_STAR;
    static ResourceSoliderType IBannerDefinition.Film => ResourceSoliderType.ARMOR;
    public static CSMessage Request(int quantity) => new CSShopArmorPull { quantity = quantity };
}

public sealed class ShopVehicleController : ShopBannerPull<ShopVehicleController>, IBannerDefinition
{
    public static int PriceKey => 5;
    public static float Chance(int row) => VehicleBannerSheet.Get(row).chance;
    public static RESOURCE_TYPE FirstMaterial => RESOURCE_TYPE.MECHANICAL_PART;
    public static RESOURCE_TYPE ThreeStar => RESOURCE_TYPE.VEHICLE_3_STAR;
    static ResourceSoliderType IBannerDefinition.Film => ResourceSoliderType.VEHICLE;
    public static CSMessage Request(int quantity) => new CSShopVehiclePull { quantity = quantity };
}
