namespace Bravik.Protocol;

/// <summary>What raising a hero to a level costs (levels 1 to 400).</summary>
public sealed class CharacterLevelUpgradeSheet : Sheet<CharacterLevelUpgradeSheet, int>
{
    public int level;
    public int gold;
    public int promoteBook;
    public int basicTacticsBook;
    public int advancedTacticsBook;
    public int exceptionalTacticsBook;
    public int eliteTacticsBook;

    protected override int SheetKey => level;
}
