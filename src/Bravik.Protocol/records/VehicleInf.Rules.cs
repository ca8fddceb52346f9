/*
 * Works out a vehicle's attack and health boosts, its passive skills and the hero class it
 * favours, from its VehicleInfoSheet row. The boosts combine the row's bonus with level and the
 * bonus from rank. Passive slot 0 also decides the favoured class.
 */
namespace Bravik.Protocol;

/// <summary>A vehicle's boosts, from its row of the vehicle table.</summary>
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
    /// Levels count from 0, hence the + 1: a row bonus of 0.1 at level 4 with a rank bonus of 0.5
    /// gives 1.5 * 0.5 = 0.75.
    /// </summary>
    public float GetAttackBoost(int level) => (GetBonusFromRank() + 1f) * (Row.BonusDmg * (level + 1));

    public float GetHealthBoost() => GetHealthBoost(level);

    public float GetHealthBoost(int level) => (GetBonusFromRank() + 1f) * (Row.bonusHealth * (level + 1));

    /// <summary>
    /// Slots map straight to the column, since a vehicle's slot 0 is itself a passive.
    /// </summary>
    public override int GetPassiveSkillId(int skillIndex) => Row.passiveskill[skillIndex];

    public override float GetPassiveSkillValue(int skillIndex)
    {
        var slotLevel = SlotLevel(skillIndex);
        return slotLevel < 0 ? 0f : PassiveValue(GetPassiveSkillId(skillIndex), slotLevel);
    }

    public CharacterClass GetImproveClass() => GetPassiveSkillId(0) switch
    {
        14 => CharacterClass.Terminator,
        15 => CharacterClass.Brawler,
        16 => CharacterClass.Engineer,
        17 => CharacterClass.SWAT,
        18 => CharacterClass.Hunter,
        _ => CharacterClass.Gunslinger,
    };
}
