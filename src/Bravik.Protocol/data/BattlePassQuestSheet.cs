namespace Bravik.Protocol;

/// <summary>A battle-pass quest: its rewards and its targets by rank.</summary>
public sealed class BattlePassQuestSheet : Sheet<BattlePassQuestSheet, int>
{
    public int id;
    public string itemName = "";
    public int point;
    public int gem;
    public int[] valueX = [];
    public int[] valueY = [];

    protected override int SheetKey => id;
}
