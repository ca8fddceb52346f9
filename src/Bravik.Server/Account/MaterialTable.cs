/*
 * Names the material counts and reads or writes them in an account's nested `Materials`
 * dictionary, keyed by group and then by count. `StartingAccount.Build` walks `Groups` to set each
 * count to 0, and `AccountWire` walks it again, reading through `Get`, to build the records sent
 * to the client. A count missing from an account reads as 0, so stored accounts need not hold
 * every listed name.
 */
namespace Bravik.Server;

/// <summary>The five material groups of an account and their twelve counts each, in wire order.</summary>
public static class MaterialTable
{
    /// <summary>
    /// These strings are both storage keys and JSON property names: renaming one makes `Get` miss
    /// the stored value, and one the client's record lacks makes `AccountWire` throw.
    /// </summary>
    public static readonly IReadOnlyList<(string Group, string[] Counts)> Groups =
    [
        ("resourceCharacter", ["promoteBook", "basicTacticsBook", "advancedTacticsBook", "exceptionalTacticsBook", "eliteTacticsBook", "basicSkillBook", "advancedSkillBook", "exceptionalSkillBook", "eliteSkillBook", "advancedTrainingTicket", "exceptionalTrainingTicket", "eliteTrainingTicket"]),
        ("resourceWeapon", ["refinedAmmo", "basicGunMaterial", "advancedGunMaterial", "exceptionalGunMaterial", "eliteGunMaterial", "basicGunPart", "advancedGunPart", "exceptionalGunPart", "eliteGunPart", "advancedGunBlueprint", "exceptionalGunBlueprint", "eliteGunBlueprint"]),
        ("resourceArmor", ["sewingKit", "basicArmorMaterial", "advancedArmorMaterial", "exceptionalArmorMaterial", "eliteArmorMaterial", "basicArmorPart", "advancedArmorPart", "exceptionalArmorPart", "eliteArmorPart", "advancedArmorBlueprint", "exceptionalArmorBlueprint", "eliteArmorBlueprint"]),
        ("resourceHelmet", ["ductTape", "basicHelmetMaterial", "advancedHelmetMaterial", "exceptionalHelmetMaterial", "eliteHelmetMaterial", "basicHelmetPart", "advancedHelmetPart", "exceptionalHelmetPart", "eliteHelmetPart", "advancedHelmetBlueprint", "exceptionalHelmetBlueprint", "eliteHelmetBlueprint"]),
        ("resourceVehicle", ["mechanicalPart", "basicElectricalPart", "advancedElectricalPart", "exceptionalElectricalPart", "eliteElectricalPart", "basicWrench", "advancedWrench", "exceptionalWrench", "eliteWrench", "advancedVehicleBlueprint", "exceptionalVehicleBlueprint", "eliteVehicleBlueprint"]),
    ];

    /// <summary>A count of the account; absent counts are 0.</summary>
    public static long Get(AccountData account, string group, string count) =>
        account.Materials.TryGetValue(group, out var counts) && counts.TryGetValue(count, out var value) ? value : 0;

    /// <summary>
    /// Replaces the count rather than adding to it: with 30 held, a gain of 20 is written as 50.
    /// </summary>
    public static void Set(AccountData account, string group, string count, long value)
    {
        // The chained assignment puts the new group into the account as well as the local, so the
        // write below reaches the account.
        if (!account.Materials.TryGetValue(group, out var counts)) account.Materials[group] = counts = [];
        counts[count] = value;
    }
}
