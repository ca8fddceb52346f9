using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// A banner as the server rolls it: its price row, and its fifteen slots, each a kind with the chance and the amount
/// of its row of the banner's table (the family's twelve materials, then its 3-, 4- and 5-star items).
/// </summary>
public sealed record ServerBanner(string Event, int PriceKey, IReadOnlyList<BannerSlot> Slots)
{
    public const int SlotCount = 15;

    public static readonly IReadOnlyList<ServerBanner> All =
    [
        Of(CSEventConst.SHOP_ARMOR_PULL, 4, RESOURCE_TYPE.SEWING_KIT, RESOURCE_TYPE.ARMOR_3_STAR, ArmorBannerSheet.Get),
        Of(CSEventConst.SHOP_CHARACTER_PULL, 1, RESOURCE_TYPE.PROMOTE_BOOK, RESOURCE_TYPE.CHARACTER_3_STAR, CharacterBannerSheet.Get),
        Of(CSEventConst.SHOP_HELMET_PULL, 3, RESOURCE_TYPE.DUCT_TAPE, RESOURCE_TYPE.HELMET_3_STAR, HelmetBannerSheet.Get),
        Of(CSEventConst.SHOP_VEHICLE_PULL, 5, RESOURCE_TYPE.MECHANICAL_PART, RESOURCE_TYPE.VEHICLE_3_STAR, VehicleBannerSheet.Get),
        Of(CSEventConst.SHOP_WEAPON_PULL, 2, RESOURCE_TYPE.REFINED_AMMO, RESOURCE_TYPE.WEAPON_3_STAR, WeaponBannerSheet.Get),
    ];

    private static ServerBanner Of<T>(string name, int priceKey, RESOURCE_TYPE firstMaterial, RESOURCE_TYPE threeStar, Func<int, BannerSheetRow<T>> row)
        where T : BannerSheetRow<T>
    {
        var slots = new List<BannerSlot>(SlotCount);
        for (var j = 0; j < SlotCount; j++)
        {
            var kind = j < 12 ? (int)firstMaterial + j : (int)threeStar + j - 12;
            var r = row(j);
            slots.Add(new BannerSlot(kind, r.chance, j < 12 ? Math.Max(1, (long)r.number) : 1));
        }
        return new ServerBanner(name, priceKey, slots);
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
