namespace Bravik.Protocol;

/// <summary>What raising a hero to a rank costs.</summary>
public sealed class CharacterRankUpgradeSheet : Sheet<CharacterRankUpgradeSheet, int>
{
    public int level;
    public int advancedTrainingTicket;
    public int exceptionalTrainingTicket;
    public int eliteTrainingTicket;

    protected override int SheetKey => level;
}
