/*
 * Works out upgrade costs, affordability, fighting numbers and power from what the client holds;
 * nothing here sends a request. Costs come from UpgradeCostTable and are compared with the gold
 * and material counts of ResourceController. Numbers start from the hero, equipment is added next
 * and the vehicle's factor comes last, so the vehicle also scales what the gear contributes. Power
 * follows the same order, then applies the skill levels and a divisor per class.
 */
namespace Bravik.Game.Account;


/// <summary>What a hero's upgrades cost, whether they are affordable, and the hero's numbers and power.</summary>
public partial class CharacterDataController
{
    private static ResourceController Held => ResourceController.instance;

    /// <summary>
    /// One array serves three kinds of cost: level costs use entries 0 to 4, skill costs 5 to 8,
    /// and rank costs start at 9. It is fetched on each read, so take it once when several entries
    /// are needed.
    /// </summary>
    private static long[] HeldBooks => MaterialCounts.Of(Held.resourceCharacter);

    public bool IsMaxLevel(CharacterInf hero) => hero.level >= GameDataConst.MAX_CHARACTER_LEVEL;

    public bool IsMaxSkillLevel(CharacterInf hero) => UpgradeCostTable.IsMaxSkill(hero);

    public bool IsMaxRank(CharacterInf hero) => hero.rank > BVObj.MAX_RANK - 1;

    /// <summary>
    /// The table is asked for the level being reached, so a hero at level 9 gets the cost passed as
    /// 10.
    /// </summary>
    public int[] GetResourceToUpgradeLevel(CharacterInf hero) => UpgradeCostTable.Character.Level(hero.level + 1);

    /// <summary>
    /// The cap is tested first, which keeps the table from being asked for a level beyond it.
    /// </summary>
    public bool CanUpgradeLevel(CharacterInf hero) =>
        !IsMaxLevel(hero) && UpgradeCostTable.Covers(Held.currency.gold, HeldBooks, GetResourceToUpgradeLevel(hero));

    public int[] GetResourceToUpgradeSkill(CharacterInf hero) => UpgradeCostTable.Character.Skill(hero);

    public bool CanUpgradeSkill(CharacterInf hero) =>
        !IsMaxSkillLevel(hero) && UpgradeCostTable.Covers(HeldBooks, 5, GetResourceToUpgradeSkill(hero));

    public int[] GetResourceToUpgradeRank(CharacterInf hero) => UpgradeCostTable.Character.Rank(hero);

    public bool CanUpgradeRank(CharacterInf hero) =>
        !IsMaxRank(hero) && UpgradeCostTable.Covers(HeldBooks, 9, GetResourceToUpgradeRank(hero));

    public float GetRatioResourceToUpgradeLevel(CharacterInf hero)
    {
        var books = HeldBooks;
        // FillRatio pairs amounts and costs by index, so this order has to match the level cost:
        // gold first, then the five books.
        long[] held = [Held.currency.gold, books[0], books[1], books[2], books[3], books[4]];
        return FillRatio(held, GetResourceToUpgradeLevel(hero));
    }

    /// <summary>
    /// The range end is exclusive, so this takes the four entries 5 to 8.
    /// </summary>
    public float GetRatioResourceToUpgradeSkill(CharacterInf hero) => FillRatio(HeldBooks[5..9], GetResourceToUpgradeSkill(hero));

    public float GetRatioResourceToUpgradeRank(CharacterInf hero) => 1f;

    /// <summary>
    /// How much of a cost the held amounts cover. A cost of nothing (at a cap) is covered in full: the bar shows full
    /// rather than the 0 / 0 it would otherwise be handed.
    /// </summary>
    public static float FillRatio(long[] held, int[] cost)
    {
        var total = 0f;
        var covered = 0f;
        for (var i = 0; i < cost.Length; i++)
        {
            total += cost[i];
            // Capping at the cost keeps a surplus of one material from hiding a lack of another:
            // holding 100 and 2 against costs of 50 and 10 gives 52 / 60, about 0.87. The held
            // array must reach at least as far as the last cost above 0.
            if (cost[i] > 0) covered += Math.Min(held[i], cost[i]);
        }
        return total == 0f ? 1f : covered / total;
    }

    /// <summary>
    /// The hero's own upgrades are tried before the worn items; an empty slot comes back as null
    /// and is skipped.
    /// </summary>
    public bool CanUpgrade(CharacterInf hero)
    {
        if (CanUpgradeLevel(hero) || CanUpgradeRank(hero) || CanUpgradeSkill(hero)) return true;
        foreach (var item in GetListEquipment(hero))
        {
            if (item is not null && EquipmentController.instance.CanUpgrade(item)) return true;
        }
        return false;
    }

    public bool CanShowNoti(CharacterInf hero) => hero.state == BVObjState.UnLock && hero.vehicleId >= 0;

    public (int count, int[] total) GetMaxLevelCanUpgrade(int currentLevel, int targetNumLevel) =>
        UpgradeCostTable.Character.MaxLevelCanUpgrade(currentLevel, targetNumLevel, Held.currency.gold, HeldBooks);

    /// <summary>
    /// A negative level stands for the hero's present level; another value previews the numbers at
    /// that level.
    /// </summary>
    public AttackStat GetAttackStat(CharacterInf hero, int level, bool includeEquipment, bool includeVehicle)
    {
        var stat = hero.GetAttackStat(level < 0 ? hero.level : level);
        if (includeEquipment && EquipmentController.instance.GetWeaponInf(hero) is { } weapon)
            stat.AddAttackStat(EquipmentController.instance.GetAttackStat(weapon));
        // Applied after the weapon so that it scales both: dps of 800 plus 200 with a bonus of
        // 0.25 becomes 1250. The critical values are not scaled, and the cast drops the fraction.
        if (includeVehicle) stat.dps = (long)((VehicleController.instance.GetDpsBonus(hero) + 1f) * (float)stat.dps);
        return stat;
    }

    public DefensiveStat GetDefensiveStat(CharacterInf hero, int level, bool includeEquipment, bool includeVehicle)
    {
        var stat = hero.GetDefensiveStat(level < 0 ? hero.level : level);
        if (includeEquipment)
        {
            if (EquipmentController.instance.GetArmorInf(hero) is { } armor) stat.AddDefensiveStat(EquipmentController.instance.GetDefensiveStat(armor));
            if (EquipmentController.instance.GetHelmetInf(hero) is { } helmet) stat.AddDefensiveStat(EquipmentController.instance.GetDefensiveStat(helmet));
        }
        // As with dps, the factor must follow armor and helmet, or their health would miss the
        // vehicle's bonus.
        if (includeVehicle) stat.health = (long)((VehicleController.instance.GetHealthBonus(hero) + 1f) * (float)stat.health);
        return stat;
    }

    public AttackStat GetAttackStatWithPassiveSkill(CharacterInf hero) => hero.GetAttackStatBaseWithPassiveSkill();

    public DefensiveStat GetDefensiveStatWithPassiveSKill(CharacterInf hero) => hero.GetDefensiveStatBaseWithPassiveSkill();

    /// <summary>
    /// The id must belong to a hero in the roster; the lookup returns null for others and the call
    /// then throws.
    /// </summary>
    public AttackStat GetAttackStatInGame(int charId) => GetAttackStatWithPassiveSkill(GetCharacterById(charId)!);

    public DefensiveStat GetDefensiveStatInGame(int charId) => GetDefensiveStatWithPassiveSKill(GetCharacterById(charId)!);

    public long GetTotalPower(CharacterInf hero)
    {
        var equipment = EquipmentController.instance;
        return Power(hero, equipment.GetWeaponInf(hero), equipment.GetArmorInf(hero), equipment.GetHelmetInf(hero));
    }

    /// <summary>The hero's power with <paramref name="item"/> worn in its slot, or with that slot empty when it is null.</summary>
    public long GetTotalPowerWith(CharacterInf hero, EquipmentType slot, EquipmentInf? item)
    {
        var equipment = EquipmentController.instance;
        // Only the piece in the named slot is replaced and the other two stay as worn, so the
        // difference from GetTotalPower is what the swap is worth.
        return Power(hero,
            slot == EquipmentType.Weapon ? item : equipment.GetWeaponInf(hero),
            slot == EquipmentType.Armor ? item : equipment.GetArmorInf(hero),
            slot == EquipmentType.Helmet ? item : equipment.GetHelmetInf(hero));
    }

    /// <summary>
    /// Multiplies dps by health and then applies the skill factors in turn. With dps 100 and health
    /// 1000 the base is 100000; two hero skill levels make it 110000, and four weapon skill levels
    /// make it 121000, before the class divisor. Critical values play no part.
    /// </summary>
    private long Power(CharacterInf hero, EquipmentInf? weapon, EquipmentInf? armor, EquipmentInf? helmet)
    {
        var attack = hero.GetAttackStat(hero.level);
        if (weapon is not null) attack.AddAttackStat(EquipmentController.instance.GetAttackStat(weapon));
        attack.dps = (long)((VehicleController.instance.GetDpsBonus(hero) + 1f) * (float)attack.dps);
        var defence = hero.GetDefensiveStat(hero.level);
        if (armor is not null) defence.AddDefensiveStat(EquipmentController.instance.GetDefensiveStat(armor));
        if (helmet is not null) defence.AddDefensiveStat(EquipmentController.instance.GetDefensiveStat(helmet));
        defence.health = (long)((VehicleController.instance.GetHealthBonus(hero) + 1f) * (float)defence.health);
        var power = (float)(attack.dps * defence.health);
        var skills = hero.GetTotalLevelSkills();
        var weaponSkills = weapon?.GetTotalLevelSkills() ?? 0;
        var armorSkills = armor?.GetTotalLevelSkills() ?? 0;
        var helmetSkills = helmet?.GetTotalLevelSkills() ?? 0;
        if (skills > 0) power = (1f + 0.05f * skills) * power;
        if (weaponSkills > 0) power = (1f + 0.025f * weaponSkills) * power;
        if (armorSkills > 0) power = (1f + 0.0125f * armorSkills) * power;
        if (helmetSkills > 0) power = (1f + 0.0125f * helmetSkills) * power;
        // The row is found by the enum member's name, so renaming a CharacterClass member also
        // means changing the sheet's key.
        power /= PowerRatioSheet.Get(hero.charClass.ToString()).dividedRatio;
        return (long)power;
    }

    public long GetTotalPowerIncludeVehicle(CharacterInf hero) => WithVehicle(hero, VehicleController.instance.GetVehicleInf(hero));

    public long GetTotalPowerIncludeVehicle(CharacterInf hero, int vehiId) => WithVehicle(hero, VehicleController.instance.GetVehicleInf(vehiId));

    /// <summary>
    /// The boosts multiply: attack 0.1 and health 0.2 raise the power by 1.1 * 1.2 = 1.32. Without
    /// a vehicle the power passes through as it is.
    /// </summary>
    private long WithVehicle(CharacterInf hero, VehicleInf? vehicle)
    {
        var power = (float)GetTotalPower(hero);
        if (vehicle is not null) power = (vehicle.GetAttackBoost() + 1f) * (vehicle.GetHealthBoost() + 1f) * power;
        return (long)power;
    }
}
