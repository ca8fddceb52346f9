/*
 * Defines the rows of two battle-pass tables with identical columns. Each sealed class passes
 * itself as TSelf, giving it a Sheet base type of its own, keyed by id.
 */
namespace Bravik.Protocol;

/// <summary>Columns shared by the two battle-pass track tables.</summary>
public abstract class BattlePassTrackSheetRow<TSelf> : Sheet<TSelf, int> where TSelf : BattlePassTrackSheetRow<TSelf>
{
    public int id;
    public int point;
    public string itemName = "";
    public int type;
    public float typeDetail;
    public int[] amount = [];

    protected override int SheetKey => id;
}

public sealed class BattlePassRewardSheet : BattlePassTrackSheetRow<BattlePassRewardSheet>;
public sealed class BattlePassBuySheet : BattlePassTrackSheetRow<BattlePassBuySheet>;
