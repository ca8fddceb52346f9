/*
 * Works out the attack, protection and skill figures of a weapon, armor or helmet, with eType
 * choosing which item table id is looked up in. The plain stat methods scale a row's dps or health
 * by level and rank. The passive variants start from that result and run ForEachPassive, which
 * hands each active slot's passive id and value to a callback that changes the stat. Slot 0 is the
 * perk-improving skill and is kept apart from the passives. A null skillLevels means no skills at
 * all.
 */
namespace Bravik.Protocol;

public enum EquipmentType
{
    Weapon = 0,
    Armor = 1,
    Helmet = 2,
}

/// <summary>A weapon's, armor's or helmet's numbers, from its row of the item tables.</summary>
public partial class EquipmentInf
{
    /// <summary>Placeholders made by the client carry the sheet id plus this, so they never collide with the server's ids.</summary>
    public const int PLACEHOLDER_UNIQUE_OFFSET = 100000;

    private CharacterClass? _chaClass;

    public EquipmentInf()
    {
    }

    public EquipmentInf(int id, int rank) : base(id, rank)
    {
    }

    /// <summary>
    /// Sets the unique id from the sheet id, so id 12 becomes 100012. Two placeholders of the same
    /// id therefore share one unique id, whatever their types.
    /// </summary>
    public EquipmentInf(int id, int rank, EquipmentType eType) : base(id, rank)
    {
        idUnique = id + PLACEHOLDER_UNIQUE_OFFSET;
        this.eType = (int)eType;
    }

    public EquipmentType ETypeEnum => (EquipmentType)eType;

    public bool IsEquiped => characterId >= 0;

    public bool IsTranningEquip => skillLevels is null;

    /// <summary>
    /// Parsed once and kept, so id and eType must be set before the first read. An unknown type or
    /// a name outside the enum throws.
    /// </summary>
    public CharacterClass ChaClass => _chaClass ??= Enum.Parse<CharacterClass>(ClassText(), ignoreCase: false);

    public AttackStat attackStatBaseWithPassiveSkill
    {
        get
        {
            var stat = GetAttackStat(level);
            // stat is a struct, but the lambda captures the variable itself, so its changes reach
            // the value returned below.
            ForEachPassive((passive, value) =>
            {
                switch (passive)
                {
                    case 4:
                        // Damage is multiplied, so repeated bonuses compound, while the other
                        // three figures are simply added: 0.5 takes 200 dps to 300.
                        stat.dps = (long)((value + 1f) * (float)stat.dps);
                        break;
                    case 5:
                        stat.firerateBonus += value;
                        break;
                    case 6:
                        stat.critRate += value;
                        break;
                    case 7:
                        stat.critMul += value;
                        break;
                }
            });
            return stat;
        }
    }

    public AttackStat GetAttackStat(int level)
    {
        // Reads the weapon table without looking at eType, so the id must be a weapon's. Only dps
        // grows with level and rank; the critical figures stay as the row has them.
        var row = WeaponInfoSheet.Get(id);
        var stat = new AttackStat(row.dps, row.critChance, row.critDmg);
        stat.dps = GetPowerStatByLevelAndRank(stat.dps, level);
        return stat;
    }

    public AttackStat GetAttackStatBase() => GetAttackStat(level);

    public DefensiveStat GetDefensiveStat(int level)
    {
        // A weapon or an unknown type starts from all zeros, with no table look-up.
        DefensiveStat stat = ETypeEnum switch
        {
            EquipmentType.Armor => Protection(ArmorInfoSheet.Get(id)),
            EquipmentType.Helmet => Protection(HelmetInfoSheet.Get(id)),
            _ => default,
        };
        stat.health = GetPowerStatByLevelAndRank(stat.health, level);
        return stat;
    }

    public DefensiveStat GetDefensiveStatBase() => GetDefensiveStat(level);

    public DefensiveStat GetDefensiveStatBaseWithPassiveSkill()
    {
        var stat = GetDefensiveStat(level);
        ForEachPassive((passive, value) =>
        {
            switch (passive)
            {
                case 8:
                    // Health compounds with the fraction dropped at each slot; the block figures
                    // add up unscaled.
                    stat.health = (long)((value + 1f) * (float)stat.health);
                    break;
                case 9:
                    stat.blockChance += value;
                    break;
                case 10:
                    stat.blockDamage += value;
                    break;
            }
        });
        return stat;
    }

    public bool HaveSkill() => skillLevels is { Length: > 0 } skills && skills[0] >= 0;

    /// <summary>
    /// Slot 0's level is the index into the row's values, so level 0 takes the first one. HaveSkill
    /// runs first and rules out a null or empty array and a negative level.
    /// </summary>
    public float ImprovePerkValue() => HaveSkill() ? ImproveValues()[skillLevels![0]] : 0f;

    public override int GetPassiveSkillId(int skillIndex)
    {
        // Without this check an unknown type would reach PassiveColumn's default arm and read the
        // helmet table.
        if (eType is < 0 or > 2) return -1;
        // The column holds passives only, so slot 1 reads entry 0.
        return skillIndex == 0 ? 0 : PassiveColumn()[skillIndex - 1];
    }

    public override float GetPassiveSkillValue(int skillIndex)
    {
        if (skillLevels is null) return 0f;
        var slotLevel = SlotLevel(skillIndex);
        // A negative slot level gives 0, not the value of level 0.
        return slotLevel < 0 ? 0f : PassiveValue(GetPassiveSkillId(skillIndex), slotLevel);
    }

    private static DefensiveStat Protection<T>(ProtectionInfoSheetRow<T> row) where T : ProtectionInfoSheetRow<T> =>
        new(row.health, row.blockChance, row.blockDmg);

    private void ForEachPassive(Action<int, float> apply)
    {
        if (skillLevels is null) return;
        // Starts at 1 to leave out the perk skill. Slots are applied in ascending order, which
        // matters to callbacks that multiply and truncate.
        for (var slot = 1; slot < skillLevels.Length; slot++)
        {
            if (skillLevels[slot] < 0) continue;
            apply(GetPassiveSkillId(slot), GetPassiveSkillValue(slot));
        }
    }

    /// <summary>
    /// Throws for an unknown type, whereas the table switches below treat anything but weapon and
    /// armor as a helmet.
    /// </summary>
    private string ClassText() => ETypeEnum switch
    {
        EquipmentType.Weapon => WeaponInfoSheet.Get(id).charClass,
        EquipmentType.Armor => ArmorInfoSheet.Get(id).charClass,
        EquipmentType.Helmet => HelmetInfoSheet.Get(id).charClass,
        _ => throw new InvalidOperationException($"item {idUnique} has no type"),
    };

    /// <summary>The perk the item's first skill improves, as its column in the item table.</summary>
    internal int ImprovePerkColumn() => ETypeEnum switch
    {
        EquipmentType.Weapon => WeaponInfoSheet.Get(id).ImprovePerk,
        EquipmentType.Armor => ArmorInfoSheet.Get(id).ImprovePerk,
        _ => HelmetInfoSheet.Get(id).ImprovePerk,
    };

    private float[] ImproveValues() => ETypeEnum switch
    {
        EquipmentType.Weapon => WeaponInfoSheet.Get(id).valueImprovePerk,
        EquipmentType.Armor => ArmorInfoSheet.Get(id).valueImprovePerk,
        _ => HelmetInfoSheet.Get(id).valueImprovePerk,
    };

    private int[] PassiveColumn() => ETypeEnum switch
    {
        EquipmentType.Weapon => WeaponInfoSheet.Get(id).passiveskill,
        EquipmentType.Armor => ArmorInfoSheet.Get(id).passiveskill,
        _ => HelmetInfoSheet.Get(id).passiveskill,
    };
}
