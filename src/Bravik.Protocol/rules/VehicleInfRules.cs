/*
 * Computes a vehicle's damage and health boosts, its passive skills and its display texts, looking
 * its row up by id. Unlike equipment, a vehicle has no perk slot, so each skill slot is a passive.
 */
namespace Bravik.Game;

/// <summary>A vehicle's boosts and texts, from its row of the vehicle table.</summary>
public partial class VehicleInf
{
    public VehicleInf()
    {
    }

    public VehicleInf(int id, int rank) : base(id, rank)
    {
    }

    private VehicleInfoSheet Row => VehicleInfoSheet.Get(id);

    public string name => Row.name;

    public string intro => Terms.Get("Story/story_vehicle_des_{0}", id);

    /// <summary>
    /// Seats hold character ids and a negative id is an empty seat; a missing or empty seat list
    /// counts as unoccupied.
    /// </summary>
    public bool HaveCharacter()
    {
        if (charIds is null) return false;
        foreach (var seat in charIds)
        {
            if (seat >= 0) return true;
        }
        return false;
    }

    public float GetAttackBoost() => GetAttackBoost(level);

    /// <summary>
    /// Level counts from 0, so level + 1 keeps the boost at level 0. With BonusDmg 0.01, level 9
    /// and a rank bonus of 0.5 the result is 1.5 × 0.1 = 0.15.
    /// </summary>
    public float GetAttackBoost(int level) => (GetBonusFromRank() + 1f) * (Row.BonusDmg * (level + 1));

    public float GetHealthBoost() => GetHealthBoost(level);

    public float GetHealthBoost(int level) => (GetBonusFromRank() + 1f) * (Row.bonusHealth * (level + 1));

    /// <summary>
    /// The slot indexes the column without a shift, so slot 0 is the first passive.
    /// </summary>
    public override int GetPassiveSkillId(int skillIndex) => Row.passiveskill[skillIndex];

    public override float GetPassiveSkillValue(int skillIndex)
    {
        var slotLevel = SlotLevel(skillIndex);
        return slotLevel < 0 ? 0f : PassiveValue(GetPassiveSkillId(skillIndex), slotLevel);
    }

    /// <summary>
    /// The passive in slot 0 decides the class; ids outside 14 to 18 fall to Gunslinger.
    /// </summary>
    public CharacterClass GetImproveClass() => GetPassiveSkillId(0) switch
    {
        14 => CharacterClass.Terminator,
        15 => CharacterClass.Brawler,
        16 => CharacterClass.Engineer,
        17 => CharacterClass.SWAT,
        18 => CharacterClass.Hunter,
        _ => CharacterClass.Gunslinger,
    };

    public override string RankInfoBonus() => GetBonusDamageInfo() + "\n" + GetHealthDamageInfo();

    public override string GetSkillName(int skillIndex) => Terms.Get("Skill/passive_skill_name_{0}", GetPassiveSkillId(skillIndex));

    public override string GetSkillInfo(int skillIndex)
    {
        var info = Terms.Get("Skill/passive_skill_info_{0}", GetPassiveSkillId(skillIndex));
        return string.IsNullOrEmpty(info) ? info : Terms.Fill(info, 0, GetPassiveSkillValue(skillIndex) * 100f);
    }
}
