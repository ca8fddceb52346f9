namespace Bravik.Protocol;

/// <summary>What raising a helmet to a rank costs.</summary>
public sealed class HelmetRankUpgradeSheet : Sheet<HelmetRankUpgradeSheet, int>
{
    public int level;
    public int advancedHelmetBlueprint;
    public int exceptionalHelmetBlueprint;
    public int eliteHelmetBlueprint;

    protected override int SheetKey => level;
}
