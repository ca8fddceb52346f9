/*
 * Holds a player's upgrade materials as plain counters, one record each for heroes, weapons,
 * armor, helmets and vehicles. There is no logic here, and a new record starts with every count at
 * 0. The order of the fields is part of the format, so moving, adding or removing one changes the
 * layout that both sides must agree on.
 */
namespace Bravik.Protocol;

// The five material records, twelve 64-bit counts each, in wire order.

public partial class ResourceCharacter
{
    /// <summary>
    /// One ungraded item comes first, then four grades of tactics book, four of skill book and
    /// three of ticket.
    /// </summary>
    public long promoteBook;
    public long basicTacticsBook;
    public long advancedTacticsBook;
    public long exceptionalTacticsBook;
    public long eliteTacticsBook;
    public long basicSkillBook;
    public long advancedSkillBook;
    public long exceptionalSkillBook;
    public long eliteSkillBook;
    /// <summary>
    /// Tickets start at the advanced grade; there is no basic count, so grade positions here are
    /// one lower than in the books.
    /// </summary>
    public long advancedTrainingTicket;
    public long exceptionalTrainingTicket;
    public long eliteTrainingTicket;
}

public partial class ResourceWeapon
{
    /// <summary>
    /// Weapon, armor and helmet records share one layout: a single item, four materials, four
    /// parts, three blueprints.
    /// </summary>
    public long refinedAmmo;
    public long basicGunMaterial;
    public long advancedGunMaterial;
    public long exceptionalGunMaterial;
    public long eliteGunMaterial;
    public long basicGunPart;
    public long advancedGunPart;
    public long exceptionalGunPart;
    public long eliteGunPart;
    public long advancedGunBlueprint;
    public long exceptionalGunBlueprint;
    public long eliteGunBlueprint;
}

public partial class ResourceArmor
{
    public long sewingKit;
    public long basicArmorMaterial;
    public long advancedArmorMaterial;
    public long exceptionalArmorMaterial;
    public long eliteArmorMaterial;
    public long basicArmorPart;
    public long advancedArmorPart;
    public long exceptionalArmorPart;
    public long eliteArmorPart;
    public long advancedArmorBlueprint;
    public long exceptionalArmorBlueprint;
    public long eliteArmorBlueprint;
}

public partial class ResourceHelmet
{
    public long ductTape;
    public long basicHelmetMaterial;
    public long advancedHelmetMaterial;
    public long exceptionalHelmetMaterial;
    public long eliteHelmetMaterial;
    public long basicHelmetPart;
    public long advancedHelmetPart;
    public long exceptionalHelmetPart;
    public long eliteHelmetPart;
    public long advancedHelmetBlueprint;
    public long exceptionalHelmetBlueprint;
    public long eliteHelmetBlueprint;
}

public partial class ResourceVehicle
{
    /// <summary>
    /// Here the two four-grade groups are electrical parts and wrenches.
    /// </summary>
    public long mechanicalPart;
    public long basicElectricalPart;
    public long advancedElectricalPart;
    public long exceptionalElectricalPart;
    public long eliteElectricalPart;
    public long basicWrench;
    public long advancedWrench;
    public long exceptionalWrench;
    public long eliteWrench;
    public long advancedVehicleBlueprint;
    public long exceptionalVehicleBlueprint;
    public long eliteVehicleBlueprint;
}
