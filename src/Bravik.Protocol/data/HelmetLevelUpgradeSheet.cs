namespace Bravik.Protocol;

/// <summary>What raising a helmet to a level costs (levels 1 to 400).</summary>
public sealed class HelmetLevelUpgradeSheet : Sheet<HelmetLevelUpgradeSheet, int>
{
    public int level;
    public int gold;
    public int ductTape;
    public int basicHelmetMaterial;
    public int advancedHelmetMaterial;
    public int exceptionalHelmetMaterial;
    public int eliteHelmetMaterial;

    protected override int SheetKey => level;
}
