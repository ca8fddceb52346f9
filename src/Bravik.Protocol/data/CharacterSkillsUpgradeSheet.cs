namespace Bravik.Protocol;

/// <summary>What the n-th skill point of a hero costs, counted over all its skills.</summary>
public sealed class CharacterSkillsUpgradeSheet : Sheet<CharacterSkillsUpgradeSheet, int>
{
    public int skillLevel;
    public int basicSkillBook;
    public int advancedSkillBook;
    public int exceptionalSkillBook;
    public int eliteSkillBook;

    protected override int SheetKey => skillLevel;
}
