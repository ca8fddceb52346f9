/*
 * Works out a hero's damage, health and passive skills from its CharacterInfoSheet row and its own
 * level, rank and skill levels. The plain stat methods scale the row's figure through
 * GetPowerStatByLevelAndRank, and the passive variants then apply slots 1 and up to that result.
 * Slot 0 is not a passive. The row is looked up by id on each use, but the parsed class is kept.
 */
namespace Bravik.Protocol;

/// <summary>A hero's numbers, from its row of the hero table.</summary>
public partial class CharacterInf
{
    private CharacterClass? _charClass;

    public CharacterInf()
    {
    }

    public CharacterInf(int id, int rank) : base(id, rank)
    {
    }

    private CharacterInfoSheet Row => CharacterInfoSheet.Get(id);

    /// <summary>
    /// Parsed on first read and then kept, so a later change of id does not change it. The text
    /// must match an enum name exactly, case included, or Enum.Parse throws.
    /// </summary>
    public CharacterClass charClass => _charClass ??= Enum.Parse<CharacterClass>(Row.charClass, ignoreCase: false);

    public bool IsEquiped => vehicleId >= 0;

    public string name => Row.name;

    public AttackStat GetAttackStat(int level) =>
        new() { dps = GetPowerStatByLevelAndRank((long)Row.dps, level) };

    public AttackStat GetAttackStatBase() => GetAttackStat(level);

    public DefensiveStat GetDefensiveStat(int level) =>
        new() { health = GetPowerStatByLevelAndRank((long)Row.health, level) };

    public DefensiveStat GetDefensiveStatBase() => GetDefensiveStat(level);

    public AttackStat GetAttackStatBaseWithPassiveSkill()
    {
        var stat = GetAttackStat(level);
        for (var slot = 1; slot < (skillLevels?.Length ?? 0); slot++)
        {
            if (skillLevels![slot] < 0) continue;
            var value = GetPassiveSkillValue(slot);
            switch (GetPassiveSkillId(slot))
            {
                case 1:
                    // Damage bonuses compound in slot order, dropping the fraction each time: two
                    // of 0.5 take 1000 to 1500, then 2250.
                    stat.dps = (long)((value + 1f) * (float)stat.dps);
                    break;
                case 2:
                    stat.firerateBonus += value;
                    break;
            }
        }
        return stat;
    }

    public DefensiveStat GetDefensiveStatBaseWithPassiveSkill()
    {
        var stat = GetDefensiveStat(level);
        for (var slot = 1; slot < (skillLevels?.Length ?? 0); slot++)
        {
            if (skillLevels![slot] < 0) continue;
            var value = GetPassiveSkillValue(slot);
            if (GetPassiveSkillId(slot) == 3) stat.health = (long)((value + 1f) * (float)stat.health);
        }
        return stat;
    }

    public override int GetPassiveSkillId(int skillIndex) => skillIndex == 0 ? 0 : Row.passiveskill[skillIndex - 1];

    /// <summary>
    /// A negative slot level is raised to 0 and still yields a value, so the stat loops must skip
    /// such slots themselves.
    /// </summary>
    public override float GetPassiveSkillValue(int skillIndex) =>
        PassiveValue(GetPassiveSkillId(skillIndex), Math.Max(0, SlotLevel(skillIndex)));
}
