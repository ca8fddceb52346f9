using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// What a shop grant gives the account, and the pushes of what it changed. A special item (kinds 65 to 79) is one
/// item of its family and star grade drawn from the server's own source; an item the account owns already is given
/// as its mileage points instead, and the reply says how many. Everything runs in the request's transaction.
/// </summary>
public sealed class ShopGrants(AccountData account, GameState? state, ServerRandom random)
{
    private readonly GameState? _state = state;
    private readonly HashSet<MaterialGroup> _groups = [];
    private readonly List<SCMessage> _unlocks = [];
    private bool _currency;

    /// <summary>What was granted, in grant order, as the reply lists it.</summary>
    public List<ResourceValue> Granted { get; } = [];

    public static bool IsSpecial(int kind) => kind is >= 65 and <= 79;

    public void Grant(int kind, long amount)
    {
        if (amount <= 0) return;
        if (IsSpecial(kind))
        {
            for (var i = 0; i < amount; i++) GrantSpecial(kind, SpecialItems.Draw(kind, random));
            return;
        }
        if (LiveOpsGrants.MaterialOf(kind) is { } group)
        {
            var name = group.Counts[kind - group.FirstKind];
            MaterialTable.Set(account, group.Name, name, MaterialTable.Get(account, group.Name, name) + amount);
            _groups.Add(group);
        }
        else if (kind == (int)RESOURCE_TYPE.MILEAGE_POINT)
        {
            account.Currency.MileagePoint += amount;
            _currency = true;
        }
        else
        {
            Stocks.Grant(account, kind, amount);
            _currency = true;
        }
        Granted.Add(new ResourceValue { type = kind, value = amount });
    }

    /// <summary><paramref name="count"/> pulls of <paramref name="banner"/>, each rolled from the server's own source and granted.</summary>
    public void Pull(ServerBanner banner, int count)
    {
        foreach (var slot in banner.Roll(random, count)) Grant(slot.Kind, slot.Amount);
    }

    /// <summary>Grants item <paramref name="id"/> of a special kind: new, or its mileage points when owned already.</summary>
    public void GrantSpecial(int kind, int id)
    {
        var state = _state ?? throw new InvalidOperationException("a grant of special items needs the account's game state");
        var owned = SpecialItems.Owns(state, kind, id);
        long points = 0;
        if (owned)
        {
            points = SpecialItems.MileagePoints(kind, id);
            account.Currency.MileagePoint += points;
            _currency = true;
        }
        else
        {
            switch (SpecialItems.Family(kind))
            {
                case SpecialFamily.Hero:
                    var (hero, items) = Grants.UnlockHero(state, id);
                    _unlocks.Add(new SCUnlockCharacter { charInf = hero, equipInfs = items });
                    break;
                case SpecialFamily.Vehicle:
                    _unlocks.Add(new SCUnlockVehicle { vehiInf = Grants.UnlockVehicle(state, id) });
                    break;
                default:
                    var type = SpecialItems.EquipmentTypeOf(kind);
                    var item = new EquipmentInf(id, SpecialItems.Grade(kind), type) { state = BVObjState.UnLock, idUnique = state.nextUniqueId++, characterId = -1 };
                    state.equipment.Add(item);
                    _unlocks.Add(new SCUnlockEquipment { equipmentInf = item });
                    break;
            }
        }
        Granted.Add(new ResourceValue { type = kind, typeDetail = id, value = points });
    }

    /// <summary>The pushes of the stocks and new items the grants changed, added to <paramref name="result"/>.</summary>
    public RequestResult Pushes(RequestResult result)
    {
        if (_currency) result.PushCurrency(account);
        foreach (var group in MaterialGroup.All)
            if (_groups.Contains(group)) result.PushGroup(account, group);
        foreach (var unlock in _unlocks) result.Push(unlock);
        return result;
    }
}

public enum SpecialFamily
{
    Vehicle,
    Hero,
    Armor,
    Helmet,
    Weapon,
}

/// <summary>The special items: kinds 65 to 79, three star grades of five families, and the items each may be.</summary>
public static class SpecialItems
{
    /// <summary>Armor, helmets and weapons below this id are the classes' starting items, never drawn.</summary>
    public const int FirstDrawnEquipment = 6;

    public static SpecialFamily Family(int kind) => (SpecialFamily)((kind - 65) / 3);

    public static int Grade(int kind) => 3 + (kind - 65) % 3;

    public static EquipmentType EquipmentTypeOf(int kind) => Family(kind) switch
    {
        SpecialFamily.Armor => EquipmentType.Armor,
        SpecialFamily.Helmet => EquipmentType.Helmet,
        _ => EquipmentType.Weapon,
    };

    /// <summary>The ids of a kind's family and grade, in table order.</summary>
    public static IReadOnlyList<int> Pool(int kind)
    {
        var grade = Grade(kind);
        IEnumerable<(int id, int rankStart)> rows = Family(kind) switch
        {
            SpecialFamily.Hero => CharacterInfoSheet.GetDictionary().Values.Select(r => (r.id, r.rankStart)),
            SpecialFamily.Vehicle => VehicleInfoSheet.GetDictionary().Values.Select(r => (r.id, r.rankStart)),
            SpecialFamily.Armor => ArmorInfoSheet.GetDictionary().Values.Where(r => r.id >= FirstDrawnEquipment).Select(r => (r.id, r.rankStart)),
            SpecialFamily.Helmet => HelmetInfoSheet.GetDictionary().Values.Where(r => r.id >= FirstDrawnEquipment).Select(r => (r.id, r.rankStart)),
            _ => WeaponInfoSheet.GetDictionary().Values.Where(r => r.id >= FirstDrawnEquipment).Select(r => (r.id, r.rankStart)),
        };
        return [.. rows.Where(r => r.rankStart == grade).Select(r => r.id)];
    }

    /// <summary>One item of the kind's pool, each equally likely.</summary>
    public static int Draw(int kind, ServerRandom random)
    {
        var pool = Pool(kind);
        if (pool.Count == 0) throw new InvalidDataException($"no item of kind {kind} in the data set");
        return pool[random.Next(0, pool.Count)];
    }

    public static bool Owns(GameState state, int kind, int id) => Family(kind) switch
    {
        SpecialFamily.Hero => state.Hero(id) is not null,
        SpecialFamily.Vehicle => state.Vehicle(id) is not null,
        _ => state.equipment.Exists(e => e.id == id && e.eType == (int)EquipmentTypeOf(kind)),
    };

    /// <summary>The mileage points of an item, by its family and its starting grade; 0 for a grade the table lacks.</summary>
    public static long MileagePoints(int kind, int id)
    {
        var family = Family(kind);
        var rankStart = family switch
        {
            SpecialFamily.Hero => CharacterInfoSheet.Get(id).rankStart,
            SpecialFamily.Vehicle => VehicleInfoSheet.Get(id).rankStart,
            SpecialFamily.Armor => ArmorInfoSheet.Get(id).rankStart,
            SpecialFamily.Helmet => HelmetInfoSheet.Get(id).rankStart,
            _ => WeaponInfoSheet.Get(id).rankStart,
        };
        return PointsByGrade(MileageRow(family), rankStart);
    }

    /// <summary>The mileage table's row of a family: 1 heroes, 2 weapons, 3 armor, 4 helmets, 5 vehicles.</summary>
    public static MileageShopSheet MileageRow(SpecialFamily family) => MileageShopSheet.Get(family switch
    {
        SpecialFamily.Hero => 1,
        SpecialFamily.Weapon => 2,
        SpecialFamily.Armor => 3,
        SpecialFamily.Helmet => 4,
        _ => 5,
    });

    public static long PointsByGrade(MileageShopSheet row, int grade) => grade switch
    {
        3 => row.stars3,
        4 => row.stars4,
        5 => row.stars5,
        _ => 0,
    };
}
