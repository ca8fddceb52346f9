namespace Bravik.Protocol;

/// <summary>What the n-th skill point of an armor costs, counted over all its skills.</summary>
public sealed class ArmorSkillsUpgradeSheet : Sheet<ArmorSkillsUpgradeSheet, int>
{
    public int skillLevel;
    public int basicArmorPart;
    public int advancedArmorPart;
    public int exceptionalArmorPart;
    public int eliteArmorPart;

    protected override int SheetKey => skillLevel;
}
