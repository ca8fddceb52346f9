using Bravik.Protocol;

namespace Bravik.Server;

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
