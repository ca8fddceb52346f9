/*
 * Supplies a hero's stats together with the texts that describe the hero and its skills. Numbers
 * come from the CharacterInfoSheet row, scaled by level and rank and then, in the passive
 * variants, changed by slots 1 and up. Texts come from Terms under keys built from the hero id or,
 * for passives, the passive's id, and Terms.Fill puts the numbers in. Slot 0 is the hero's own
 * skill throughout, so it takes a separate branch wherever a slot is named or described.
 */
namespace Bravik.Game;

/// <summary>A hero's numbers and texts, from its row of the hero table.</summary>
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
    /// Kept after the first read, so id must be final by then; the match with the enum name is
    /// case-sensitive.
    /// </summary>
    public CharacterClass charClass => _charClass ??= Enum.Parse<CharacterClass>(Row.charClass, ignoreCase: false);

    public bool IsEquiped => vehicleId >= 0;

    public string name => Row.name;

    public string intro => Terms.Get("Story/story_character_des_{0}", id);

    public string gachadialogue => Terms.Get("Story/story_character_intro_{0}", id);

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
            // A negative level marks a slot that gives no bonus. The test is needed because
            // GetPassiveSkillValue would return the level 0 value for it.
            if (skillLevels![slot] < 0) continue;
            var value = GetPassiveSkillValue(slot);
            switch (GetPassiveSkillId(slot))
            {
                case 1:
                    // The value is a fraction on top of 1, so 0.25 takes 400 dps to 500; a second
                    // such slot builds on the 500.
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

    /// <summary>
    /// Slot 0 has no entry in the column, so slot n reads entry n - 1.
    /// </summary>
    public override int GetPassiveSkillId(int skillIndex) => skillIndex == 0 ? 0 : Row.passiveskill[skillIndex - 1];

    public override float GetPassiveSkillValue(int skillIndex) =>
        PassiveValue(GetPassiveSkillId(skillIndex), Math.Max(0, SlotLevel(skillIndex)));

    public override string RankInfoBonus() => GetBonusDamageInfo() + "\n" + GetHealthDamageInfo();

    public override string GetSkillName(int skillIndex) => skillIndex == 0
        ? Terms.Get("Skill/character_skill_name_{0}", id)
        : Terms.Get("Skill/passive_skill_name_{0}", GetPassiveSkillId(skillIndex));

    public override string GetSkillInfo(int skillIndex)
    {
        if (skillIndex == 0)
        {
            var row = Row;
            var text = Terms.Get("Skill/character_skill_info_{0}", id);
            // A negative level shows the level 0 figure, so the text can be read before the skill
            // is gained. Fractions are shown as percentages: 0.25 becomes 25.
            text = Terms.Fill(text, 0, row.skillValue[Math.Max(0, SlotLevel(0))] * 100f);
            return Terms.Fill(text, 1, row.skillDuration);
        }
        var info = Terms.Get("Skill/passive_skill_info_{0}", GetPassiveSkillId(skillIndex));
        // An empty term gives an empty text, skipping the value look-up.
        return string.IsNullOrEmpty(info) ? "" : Terms.Fill(info, 0, GetPassiveSkillValue(skillIndex) * 100f);
    }
}
