namespace Bravik.Protocol;

/// <summary>What raising an armor to a rank costs.</summary>
public sealed class ArmorRankUpgradeSheet : Sheet<ArmorRankUpgradeSheet, int>
{
    public int level;
    public int advancedArmorBlueprint;
    public int exceptionalArmorBlueprint;
    public int eliteArmorBlueprint;

    protected override int SheetKey => level;
}
