/*
 * Flattens the material record of each of the five families into a new array with one shared
 * order, so code that checks costs needs no knowledge of the family. UpgradeCostTable.Covers
 * relies on that order: entry k of a level cost is compared with position k - 1, because entry 0
 * is gold, and skill or rank costs are compared from a given first position. The arrays are
 * snapshots; writing to one does not change the record.
 */
namespace Bravik.Protocol;

/// <summary>
/// The twelve counts of a material record by position: 0 the common item, 1 to 4 the graded materials, 5 to 8 the
/// graded parts, 9 to 11 the blueprints. Costs line up with these positions, so one comparison serves every family.
/// </summary>
public static class MaterialCounts
{
    public static long[] Of(ResourceCharacter r) =>
    [
        r.promoteBook, r.basicTacticsBook, r.advancedTacticsBook, r.exceptionalTacticsBook, r.eliteTacticsBook,
        r.basicSkillBook, r.advancedSkillBook, r.exceptionalSkillBook, r.eliteSkillBook,
        r.advancedTrainingTicket, r.exceptionalTrainingTicket, r.eliteTrainingTicket,
    ];

    /// <summary>
    /// Moving an entry would charge the wrong material without any error: a weapon rank cost lists
    /// its blueprints in the order of positions 9, 10 and 11 here.
    /// </summary>
    public static long[] Of(ResourceWeapon r) =>
    [
        r.refinedAmmo, r.basicGunMaterial, r.advancedGunMaterial, r.exceptionalGunMaterial, r.eliteGunMaterial,
        r.basicGunPart, r.advancedGunPart, r.exceptionalGunPart, r.eliteGunPart,
        r.advancedGunBlueprint, r.exceptionalGunBlueprint, r.eliteGunBlueprint,
    ];

    public static long[] Of(ResourceArmor r) =>
    [
        r.sewingKit, r.basicArmorMaterial, r.advancedArmorMaterial, r.exceptionalArmorMaterial, r.eliteArmorMaterial,
        r.basicArmorPart, r.advancedArmorPart, r.exceptionalArmorPart, r.eliteArmorPart,
        r.advancedArmorBlueprint, r.exceptionalArmorBlueprint, r.eliteArmorBlueprint,
    ];

    public static long[] Of(ResourceHelmet r) =>
    [
        r.ductTape, r.basicHelmetMaterial, r.advancedHelmetMaterial, r.exceptionalHelmetMaterial, r.eliteHelmetMaterial,
        r.basicHelmetPart, r.advancedHelmetPart, r.exceptionalHelmetPart, r.eliteHelmetPart,
        r.advancedHelmetBlueprint, r.exceptionalHelmetBlueprint, r.eliteHelmetBlueprint,
    ];

    public static long[] Of(ResourceVehicle r) =>
    [
        r.mechanicalPart, r.basicElectricalPart, r.advancedElectricalPart, r.exceptionalElectricalPart, r.eliteElectricalPart,
        r.basicWrench, r.advancedWrench, r.exceptionalWrench, r.eliteWrench,
        r.advancedVehicleBlueprint, r.exceptionalVehicleBlueprint, r.eliteVehicleBlueprint,
    ];
}
