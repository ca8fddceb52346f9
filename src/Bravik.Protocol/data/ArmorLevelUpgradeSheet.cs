namespace Bravik.Protocol;

/// <summary>What raising an armor to a level costs (levels 1 to 400).</summary>
public sealed class ArmorLevelUpgradeSheet : Sheet<ArmorLevelUpgradeSheet, int>
{
    public int level;
    public int gold;
    public int sewingKit;
    public int basicArmorMaterial;
    public int advancedArmorMaterial;
    public int exceptionalArmorMaterial;
    public int eliteArmorMaterial;

    protected override int SheetKey => level;
}
