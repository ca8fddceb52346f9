/*
 * Supplies the drop columns that EnemyResourcesSheet and ChestResourcesSheet inherit, so both
 * expose them under the same names. Gold, exp and gem stay in those two classes because their
 * types differ: int for enemies, float for chests. Each also supplies its own SheetKey, waveLevel
 * or Chapter, and by passing itself as TSelf gets a table and Slot of its own.
 */
namespace Bravik.Protocol;

/// <summary>The 61 drop columns shared by the enemy-drop and chest tables, after their key and gold, exp and gem.</summary>
public abstract class ResourceDropSheetRow<TSelf, TKey> : Sheet<TSelf, TKey>
    where TSelf : ResourceDropSheetRow<TSelf, TKey> where TKey : notnull
{
    public float supplyBox;
    /// <summary>
    /// From here the columns run in five groups of twelve: one single item, two sets of four tiers
    /// from basic to elite, then three tiers that start at advanced. With supplyBox before them
    /// that makes 1 + 5 * 12 = 61.
    /// </summary>
    public float promoteBook;
    public float basicTacticsBook;
    public float advancedTacticsBook;
    /// <summary>
    /// Spelled differently from exceptionalTacticsBook in CharacterLevelUpgradeSheet, so a lookup
    /// by member name can't use one name for both.
    /// </summary>
    public float exceptionalTaticsBook;
    public float eliteTacticsBook;
    public float basicSkillBook;
    public float advancedSkillBook;
    public float exceptionalSkillBook;
    public float eliteSkillBook;
    public float advancedRankTicket;
    public float exceptionalRankTicket;
    public float eliteRankTicket;
    public float refinedAmmo;
    public float basicGunMaterial;
    public float advancedGunMaterial;
    public float exceptionalGunMaterial;
    public float eliteGunMaterial;
    public float basicGunPart;
    public float advancedGunPart;
    public float exceptionalGunPart;
    public float eliteGunPart;
    public float advancedGunBlueprint;
    public float exceptionalGunBlueprint;
    public float eliteGunBlueprint;
    public float sewingKit;
    public float basicArmorMaterial;
    public float advancedArmorMaterial;
    public float exceptionalArmorMaterial;
    public float eliteArmorMaterial;
    public float basicArmorPart;
    public float advancedArmorPart;
    public float exceptionalArmorPart;
    public float eliteArmorPart;
    public float advancedArmorBlueprint;
    public float exceptionalArmorBlueprint;
    public float eliteArmorBlueprint;
    public float ductTape;
    public float basicHelmetMaterial;
    public float advancedHelmetMaterial;
    public float exceptionalHelmetMaterial;
    public float eliteHelmetMaterial;
    public float basicHelmetPart;
    public float advancedHelmetPart;
    public float exceptionalHelmetPart;
    public float eliteHelmetPart;
    public float advancedHelmetBlueprint;
    public float exceptionalHelmetBlueprint;
    public float eliteHelmetBlueprint;
    public float mechanicalPart;
    public float basicElectricalPart;
    public float advancedElectricalPart;
    public float exceptionalElectricalPart;
    public float eliteElectricalPart;
    public float basicWrench;
    public float advancedWrench;
    public float exceptionalWrench;
    public float eliteWrench;
    public float advancedVehicleBlueprint;
    public float exceptionalVehicleBlueprint;
    public float eliteVehicleBlueprint;
}
