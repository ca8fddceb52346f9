namespace Bravik.Protocol;

/// <summary>
/// The costs of the three upgrade kinds of one family, read from its upgrade tables at the level, skill total or rank
/// to reach. Level costs are (gold, positions 0 to 4); skill costs positions 5 to 8; rank costs positions 9 to 11.
/// </summary>
public sealed class UpgradeCostTable
{
    public const int MaxLevel = 400;

    private readonly Func<int, int[]> _level;
    private readonly Func<int, int[]> _skill;
    private readonly Func<int, int[]> _rank;

    private UpgradeCostTable(Func<int, int[]> level, Func<int, int[]> skill, Func<int, int[]> rank)
    {
        _level = level;
        _skill = skill;
        _rank = rank;
    }

    public static readonly UpgradeCostTable Character = new(
        l =>
        {
            var r = CharacterLevelUpgradeSheet.Get(l);
            return [r.gold, r.promoteBook, r.basicTacticsBook, r.advancedTacticsBook, r.exceptionalTacticsBook, r.eliteTacticsBook];
        },
        s =>
        {
            var r = CharacterSkillsUpgradeSheet.Get(s);
            return [r.basicSkillBook, r.advancedSkillBook, r.exceptionalSkillBook, r.eliteSkillBook];
        },
        k =>
        {
            var r = CharacterRankUpgradeSheet.Get(k);
            return [r.advancedTrainingTicket, r.exceptionalTrainingTicket, r.eliteTrainingTicket];
        });

    public static readonly UpgradeCostTable Weapon = new(
        l =>
        {
            var r = WeaponLevelUpgradeSheet.Get(l);
            return [r.gold, r.refinedAmmo, r.basicGunMaterial, r.advancedGunMaterial, r.exceptionalGunMaterial, r.eliteGunMaterial];
        },
        s =>
        {
            var r = WeaponSkillsUpgradeSheet.Get(s);
            return [r.basicGunPart, r.advancedGunPart, r.exceptionalGunPart, r.eliteGunPart];
        },
        k =>
        {
            var r = WeaponRanksUpgradeSheet.Get(k);
            return [r.advancedGunBlueprint, r.exceptionalGunBlueprint, r.eliteGunBlueprint];
        });

    public static readonly UpgradeCostTable Armor = new(
        l =>
        {
            var r = ArmorLevelUpgradeSheet.Get(l);
            return [r.gold, r.sewingKit, r.basicArmorMaterial, r.advancedArmorMaterial, r.exceptionalArmorMaterial, r.eliteArmorMaterial];
        },
        s =>
        {
            var r = ArmorSkillsUpgradeSheet.Get(s);
            return [r.basicArmorPart, r.advancedArmorPart, r.exceptionalArmorPart, r.eliteArmorPart];
        },
        k =>
        {
            var r = ArmorRankUpgradeSheet.Get(k);
            return [r.advancedArmorBlueprint, r.exceptionalArmorBlueprint, r.eliteArmorBlueprint];
        });

    public static readonly UpgradeCostTable Helmet = new(
        l =>
        {
            var r = HelmetLevelUpgradeSheet.Get(l);
            return [r.gold, r.ductTape, r.basicHelmetMaterial, r.advancedHelmetMaterial, r.exceptionalHelmetMaterial, r.eliteHelmetMaterial];
        },
        s =>
        {
            var r = HelmetSkillsUpgradeSheet.Get(s);
            return [r.basicHelmetPart, r.advancedHelmetPart, r.exceptionalHelmetPart, r.eliteHelmetPart];
        },
        k =>
        {
            var r = HelmetRankUpgradeSheet.Get(k);
            return [r.advancedHelmetBlueprint, r.exceptionalHelmetBlueprint, r.eliteHelmetBlueprint];
        });

    public static readonly UpgradeCostTable Vehicle = new(
        l =>
        {
            var r = VehiclesLevelUpgradeSheet.Get(l);
            return [r.gold, r.mechanicalPart, r.basicElectricalPart, r.advancedElectricalPart, r.exceptionalElectricalPart, r.eliteElectricalPart];
        },
        s =>
        {
            var r = VehiclesSkillsUpgradeSheet.Get(s);
            return [r.basicWrench, r.advancedWrench, r.exceptionalWrench, r.eliteWrench];
        },
        k =>
        {
            var r = VehiclesRankUpgradeSheet.Get(k);
            return [r.advancedVehicleBlueprint, r.exceptionalVehicleBlueprint, r.eliteVehicleBlueprint];
        });

    public static UpgradeCostTable Of(EquipmentType type) => type switch
    {
        EquipmentType.Weapon => Weapon,
        EquipmentType.Armor => Armor,
        EquipmentType.Helmet => Helmet,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no such equipment type"),
    };

    /// <summary>The 6-part cost of reaching <paramref name="level"/>; zeros above the level cap.</summary>
    public int[] Level(int level) => level > MaxLevel ? new int[6] : _level(level);

    public static bool IsMaxSkill(BVObj item) => item.GetTotalLevelSkills() >= GameDataConst.MAX_CHARACTER_TOTAL_EACH_SKILL_LEVEL * item.GetNumSkillUnLocked();

    /// <summary>The 4-part cost of the next skill level; zeros at the skill cap.</summary>
    public int[] Skill(BVObj item) => IsMaxSkill(item) ? new int[4] : _skill(item.GetTotalLevelSkills() + 1);

    /// <summary>The 3-part cost of the next rank; zeros at the top rank.</summary>
    public int[] Rank(BVObj item) => item.rank > BVObj.MAX_RANK - 1 ? new int[3] : _rank(item.rank + 1);

    /// <summary>Whether gold and the material counts cover a level cost, compared as signed 64-bit in order.</summary>
    public static bool Covers(long gold, long[] counts, int[] levelCost)
    {
        if (gold < levelCost[0]) return false;
        for (var k = 1; k < levelCost.Length; k++)
        {
            if (counts[k - 1] < levelCost[k]) return false;
        }
        return true;
    }

    /// <summary>Whether the counts from <paramref name="firstPosition"/> on cover a skill or rank cost.</summary>
    public static bool Covers(long[] counts, int firstPosition, int[] cost)
    {
        for (var k = 0; k < cost.Length; k++)
        {
            if (counts[firstPosition + k] < cost[k]) return false;
        }
        return true;
    }

    /// <summary>How many of <paramref name="targetNumLevel"/> levels are affordable, and their summed cost (with the first unaffordable one).</summary>
    public (int count, int[] total) MaxLevelCanUpgrade(int currentLevel, int targetNumLevel, long gold, long[] counts)
    {
        var total = new int[6];
        var count = 0;
        for (var i = 1; i <= targetNumLevel; i++)
        {
            var cost = Level(currentLevel + i);
            for (var k = 0; k < 6; k++) total[k] += cost[k];
            if (!Covers(gold, counts, total)) break;
            count = i;
        }
        return (count, total);
    }
}
