/*
 * Works out the stats, improved perk, passive skills and display texts of a weapon, armor or
 * helmet, picking the item table by eType and the row by id. Skill slot 0 holds the improved perk
 * and the slots from 1 on hold passives; skillLevels gives the level of each slot, and a negative
 * level means the slot has no effect. The stat getters scale the row's base number by level first,
 * then ForEachPassive hands them the id and value of each active passive. Attack reacts to passive
 * ids 4 to 7, defense to 8 to 10.
 */
namespace Bravik.Game;

/// <summary>
/// The numbers are cast from and to the eType int, and GetPassiveSkillId accepts only 0 to 2, so a
/// new member needs that range and the type switches extended.
/// </summary>
public enum EquipmentType
{
    Weapon = 0,
    Armor = 1,
    Helmet = 2,
}

/// <summary>A weapon's, armor's or helmet's numbers and texts, from its row of the item tables.</summary>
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
    /// Sheet id 7 gives idUnique 100007, while id stays 7 because the table lookups use it.
    /// </summary>
    public EquipmentInf(int id, int rank, EquipmentType eType) : base(id, rank)
    {
        idUnique = id + PLACEHOLDER_UNIQUE_OFFSET;
        this.eType = (int)eType;
    }

    public EquipmentType ETypeEnum => (EquipmentType)eType;

    /// <summary>
    /// A negative characterId means that no character holds the item.
    /// </summary>
    public bool IsEquiped => characterId >= 0;

    public bool IsTranningEquip => skillLevels is null;

    /// <summary>
    /// Parsed once from the row's class text and then cached, so a later change of id or eType does
    /// not reach it. The match is case-sensitive, and text that names no class throws.
    /// </summary>
    public CharacterClass ChaClass => _chaClass ??= Enum.Parse<CharacterClass>(ClassText(), ignoreCase: false);

    public string name => ETypeEnum switch
    {
        EquipmentType.Helmet => Terms.Get("Story/story_helmet_name_{0}", id),
        EquipmentType.Armor => Terms.Get("Story/story_armor_name_{0}", id),
        EquipmentType.Weapon when id is >= 0 and <= 5 => Terms.Get("Story/story_weapon_name_{0}", id),
        EquipmentType.Weapon => WeaponInfoSheet.Get(id).name,
        _ => "",
    };

    public string intro => ETypeEnum switch
    {
        EquipmentType.Weapon => Terms.Get("Story/story_weapon_des_{0}", id),
        EquipmentType.Armor => Terms.Get("Story/story_armor_des_{0}", id),
        EquipmentType.Helmet => Terms.Get("Story/story_helmet_des_{0}", id),
        _ => "",
    };

    public AttackStat attackStatBaseWithPassiveSkill
    {
        get
        {
            var stat = GetAttackStat(level);
            // Passives change the captured stat in slot order, so two damage passives of 0.5
            // compound: 100 becomes 150, then 225.
            ForEachPassive((passive, value) =>
            {
                switch (passive)
                {
                    case 4:
                        // The cast drops the fraction: 101 with a value of 0.5 gives 151.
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

    /// <summary>
    /// Looks in the weapon table whatever eType is, so the id must be a weapon's. Only dps grows
    /// with level; the crit numbers stay as the row has them.
    /// </summary>
    public AttackStat GetAttackStat(int level)
    {
        var row = WeaponInfoSheet.Get(id);
        var stat = new AttackStat(row.dps, row.critChance, row.critDmg);
        stat.dps = GetPowerStatByLevelAndRank(stat.dps, level);
        return stat;
    }

    public AttackStat GetAttackStatBase() => GetAttackStat(level);

    public DefensiveStat GetDefensiveStat(int level)
    {
        // A type without protection starts from all zeros instead of a table row.
        DefensiveStat stat = ETypeEnum switch
        {
            EquipmentType.Armor => Protection(ArmorInfoSheet.Get(id)),
            EquipmentType.Helmet => Protection(HelmetInfoSheet.Get(id)),
            _ => default,
        };
        // Health alone scales with level; both block numbers come unchanged from the row.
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

    /// <summary>
    /// Looks at slot 0 only, so an item can have active passives and still report no skill here.
    /// </summary>
    public bool HaveSkill() => skillLevels is { Length: > 0 } skills && skills[0] >= 0;

    public PerkType? GetImprovePerk() => HaveSkill() ? (PerkType)ImprovePerkColumn() : null;

    /// <summary>
    /// The level in slot 0 indexes the row's values directly, so it must stay below their length.
    /// HaveSkill has already ruled out a null array and a negative index.
    /// </summary>
    public float ImprovePerkValue() => HaveSkill() ? ImproveValues()[skillLevels![0]] : 0f;

    /// <summary>The improved perk's name; the perk texts belong to the powers, so the perk type's name stands in until they arrive.</summary>
    public string? GetPerkImproveName() => GetImprovePerk()?.ToString();

    public override int GetPassiveSkillId(int skillIndex)
    {
        if (eType is < 0 or > 2) return -1;
        // The passive column has no entry for the perk slot, hence the shift: slot 1 reads entry
        // 0, slot 2 entry 1.
        return skillIndex == 0 ? 0 : PassiveColumn()[skillIndex - 1];
    }

    public override float GetPassiveSkillValue(int skillIndex)
    {
        if (skillLevels is null) return 0f;
        var slotLevel = SlotLevel(skillIndex);
        return slotLevel < 0 ? 0f : PassiveValue(GetPassiveSkillId(skillIndex), slotLevel);
    }

    public override string GetSkillName(int skillIndex) =>
        skillIndex == 0 ? "" : Terms.Get("Skill/passive_skill_name_{0}", GetPassiveSkillId(skillIndex));

    /// <summary>
    /// Values are stored as fractions and shown times 100, so 0.25 is filled in as 25. Slot 0 fills
    /// two placeholders, perk name and value; a passive fills one.
    /// </summary>
    public override string GetSkillInfo(int skillIndex)
    {
        if (skillIndex == 0)
        {
            var text = Terms.Get("Skill/equipment_improve_power_skill");
            text = Terms.Fill(text, 0, GetPerkImproveName());
            return Terms.Fill(text, 1, ImprovePerkValue() * 100f);
        }
        var info = Terms.Get("Skill/passive_skill_info_{0}", GetPassiveSkillId(skillIndex));
        return string.IsNullOrEmpty(info) ? "" : Terms.Fill(info, 0, GetPassiveSkillValue(skillIndex) * 100f);
    }

    public override string? RankInfoBonus() => ETypeEnum switch
    {
        EquipmentType.Weapon => GetBonusDamageInfo(),
        EquipmentType.Armor or EquipmentType.Helmet => GetHealthDamageInfo(),
        _ => null,
    };

    private static DefensiveStat Protection<T>(ProtectionInfoSheetRow<T> row) where T : ProtectionInfoSheetRow<T> =>
        new(row.health, row.blockChance, row.blockDmg);

    private void ForEachPassive(Action<int, float> apply)
    {
        if (skillLevels is null) return;
        // Starts at 1 because slot 0 is the perk, which GetImprovePerk and ImprovePerkValue report
        // instead.
        for (var slot = 1; slot < skillLevels.Length; slot++)
        {
            if (skillLevels[slot] < 0) continue;
            apply(GetPassiveSkillId(slot), GetPassiveSkillValue(slot));
        }
    }

    /// <summary>
    /// An unknown type throws here, whereas the column readers below treat whatever is neither
    /// weapon nor armor as a helmet.
    /// </summary>
    private string ClassText() => ETypeEnum switch
    {
        EquipmentType.Weapon => WeaponInfoSheet.Get(id).charClass,
        EquipmentType.Armor => ArmorInfoSheet.Get(id).charClass,
        EquipmentType.Helmet => HelmetInfoSheet.Get(id).charClass,
        _ => throw new InvalidOperationException($"item {idUnique} has no type"),
    };

    private int ImprovePerkColumn() => ETypeEnum switch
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

    /// <summary>
    /// GetPassiveSkillId turns away types outside 0 to 2 before it calls this, so for it the last
    /// arm means a helmet.
    /// </summary>
    private int[] PassiveColumn() => ETypeEnum switch
    {
        EquipmentType.Weapon => WeaponInfoSheet.Get(id).passiveskill,
        EquipmentType.Armor => ArmorInfoSheet.Get(id).passiveskill,
        _ => HelmetInfoSheet.Get(id).passiveskill,
    };
}
