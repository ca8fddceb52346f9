namespace Bravik.Protocol;

/// <summary>Cost of raising a perk to a level; the row count is the highest perk level.</summary>
public sealed class PerkUpgradeSheet : Sheet<PerkUpgradeSheet, int>
{
    public int level;
    public int gold;
    public int supplyBox;

    protected override int SheetKey => level;
}
