using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>One family's material group: its wire name, its first resource kind and the push that carries it.</summary>
public sealed record MaterialGroup(string Name, int FirstKind, Func<AccountData, SCMessage> Push)
{
    public static readonly MaterialGroup Character = new("resourceCharacter", (int)RESOURCE_TYPE.PROMOTE_BOOK,
        a => new SCUpdateResourceCharacter { resourceCharacter = AccountWire.Group<ResourceCharacter>(a, "resourceCharacter") });
    public static readonly MaterialGroup Vehicle = new("resourceVehicle", (int)RESOURCE_TYPE.MECHANICAL_PART,
        a => new SCUpdateResourceVehicle { resourceVehicle = AccountWire.Group<ResourceVehicle>(a, "resourceVehicle") });
    public static readonly MaterialGroup Weapon = new("resourceWeapon", (int)RESOURCE_TYPE.REFINED_AMMO,
        a => new SCUpdateResourceWeapon { resourceWeapon = AccountWire.Group<ResourceWeapon>(a, "resourceWeapon") });
    public static readonly MaterialGroup Armor = new("resourceArmor", (int)RESOURCE_TYPE.SEWING_KIT,
        a => new SCUpdateResourceArmor { resourceArmor = AccountWire.Group<ResourceArmor>(a, "resourceArmor") });
    public static readonly MaterialGroup Helmet = new("resourceHelmet", (int)RESOURCE_TYPE.DUCT_TAPE,
        a => new SCUpdateResourceHelmet { resourceHelmet = AccountWire.Group<ResourceHelmet>(a, "resourceHelmet") });

    /// <summary>The five groups in the order of their pushes.</summary>
    public static readonly IReadOnlyList<MaterialGroup> All = [Character, Vehicle, Weapon, Armor, Helmet];

    public static MaterialGroup Of(EquipmentType type) => type switch
    {
        EquipmentType.Weapon => Weapon,
        EquipmentType.Armor => Armor,
        _ => Helmet,
    };

    public string[] Counts => MaterialTable.Groups.First(g => g.Group == Name).Counts;
}

/// <summary>
/// Charges and pushes of the account's stocks. A charge either takes everything it names or nothing, and reports what
/// is missing as resource kinds in cost order: gold first, then the group's materials by position.
/// </summary>
public static class Stocks
{
    /// <summary>The missing kinds of a cost of gold plus group positions <paramref name="firstPosition"/> on.</summary>
    public static List<int> Missing(AccountData account, MaterialGroup group, long gold, int firstPosition, IReadOnlyList<int> materials)
    {
        var missing = new List<int>();
        if (gold > 0 && account.Currency.Gold < gold) missing.Add((int)RESOURCE_TYPE.GOLD);
        var counts = group.Counts;
        for (var k = 0; k < materials.Count; k++)
        {
            if (MaterialTable.Get(account, group.Name, counts[firstPosition + k]) < materials[k]) missing.Add(group.FirstKind + firstPosition + k);
        }
        return missing;
    }

    public static void Take(AccountData account, MaterialGroup group, long gold, int firstPosition, IReadOnlyList<int> materials)
    {
        account.Currency.Gold -= gold;
        var counts = group.Counts;
        for (var k = 0; k < materials.Count; k++)
        {
            var name = counts[firstPosition + k];
            MaterialTable.Set(account, group.Name, name, MaterialTable.Get(account, group.Name, name) - materials[k]);
        }
    }

    /// <summary>A level cost (gold, positions 0 to 4) split for <see cref="Missing"/> and <see cref="Take"/>.</summary>
    public static (long gold, int[] materials) LevelCost(int[] cost) => (cost[0], cost[1..]);

    public static RequestResult PushCurrency(this RequestResult result, AccountData account) =>
        result.Push(new SCUpdateCurrency { currency = AccountWire.Currency(account.Currency) });

    public static RequestResult PushGroup(this RequestResult result, AccountData account, MaterialGroup group) =>
        result.Push(group.Push(account));
}
