using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// A banner as the server rolls it: its kind, its price row, and its fifteen slots, each a kind with the chance and
/// the amount of its row of the banner's table (the family's twelve materials, then its 3-, 4- and 5-star items).
/// </summary>
public sealed record ServerBanner(string Event, int Kind, int PriceKey, IReadOnlyList<BannerSlot> Slots)
{
    public const int SlotCount = 15;

    /// <summary>The banner kinds as the free pulls by ads and the pull films number them.</summary>
    public const int Soldier = 0, Weapon = 1, Armor = 2, Helmet = 3, Vehicle = 4;

    public static readonly IReadOnlyList<ServerBanner> All =
    [
        Of(CSEventConst.SHOP_ARMOR_PULL, Armor, 4, RESOURCE_TYPE.SEWING_KIT, RESOURCE_TYPE.ARMOR_3_STAR, ArmorBannerSheet.Get),
        Of(CSEventConst.SHOP_CHARACTER_PULL, Soldier, 1, RESOURCE_TYPE.PROMOTE_BOOK, RESOURCE_TYPE.CHARACTER_3_STAR, CharacterBannerSheet.Get),
        Of(CSEventConst.SHOP_HELMET_PULL, Helmet, 3, RESOURCE_TYPE.DUCT_TAPE, RESOURCE_TYPE.HELMET_3_STAR, HelmetBannerSheet.Get),
        Of(CSEventConst.SHOP_VEHICLE_PULL, Vehicle, 5, RESOURCE_TYPE.MECHANICAL_PART, RESOURCE_TYPE.VEHICLE_3_STAR, VehicleBannerSheet.Get),
        Of(CSEventConst.SHOP_WEAPON_PULL, Weapon, 2, RESOURCE_TYPE.REFINED_AMMO, RESOURCE_TYPE.WEAPON_3_STAR, WeaponBannerSheet.Get),
    ];

    /// <summary>The banner of <paramref name="kind"/> (0 soldier, 1 weapon, 2 armor, 3 helmet, 4 vehicle).</summary>
    public static ServerBanner OfKind(int kind) =>
        All.FirstOrDefault(b => b.Kind == kind) ?? throw new ArgumentOutOfRangeException(nameof(kind), kind, "no banner is of this kind");

    private static ServerBanner Of<T>(string name, int kind, int priceKey, RESOURCE_TYPE firstMaterial, RESOURCE_TYPE threeStar, Func<int, BannerSheetRow<T>> row)
        where T : BannerSheetRow<T>
    {
        var slots = new List<BannerSlot>(SlotCount);
        for (var j = 0; j < SlotCount; j++)
        {
            var slotKind = j < 12 ? (int)firstMaterial + j : (int)threeStar + j - 12;
            var r = row(j);
            slots.Add(new BannerSlot(slotKind, r.chance, j < 12 ? Math.Max(1, (long)r.number) : 1));
        }
        return new ServerBanner(name, kind, priceKey, slots);
    }

    /// <summary>The price of one pull or of ten, from the banner's row of the price table.</summary>
    public long Price(int quantity)
    {
        var gemPrice = BannerPriceSheet.Get(PriceKey).gemPrice;
        return quantity == 10 ? BannerPrices.Ten(gemPrice) : BannerPrices.One(gemPrice);
    }

    /// <summary>The slot each of <paramref name="count"/> pulls lands on, drawn from the server's own source.</summary>
    public List<BannerSlot> Roll(ServerRandom random, int count)
    {
        var weights = Slots.Select(s => (double)s.Chance).ToList();
        var rolled = new List<BannerSlot>(count);
        for (var i = 0; i < count; i++) rolled.Add(Slots[random.Pick(weights)]);
        return rolled;
    }
}

/// <summary>A banner slot: the kind it grants, its chance (a fraction of 1) and the amount of a material it grants.</summary>
public sealed record BannerSlot(int Kind, float Chance, long Amount);
