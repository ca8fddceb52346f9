using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// What the server keeps of an account's battle pass: the pass taken, the two quest sets of the current day and week,
/// the claimed nodes of both tracks, and the node results whose quest progress the client has not reported yet.
/// The points are the account's <c>battlePassPoint</c>.
/// </summary>
public sealed class BattlePassRecord
{
    /// <summary>0 none, 1 basic pass, 2 luxury pass.</summary>
    public int purchaseState;

    /// <summary>The column of the track tables' amounts, fixed when the pass is first shown; -1 before.</summary>
    public int trackRank = -1;

    public QuestSet daily = new();
    public QuestSet weekly = new();
    public List<int> normalClaimed = [];
    public List<int> premiumClaimed = [];

    /// <summary>Node results recorded since the last accepted progress report, oldest first.</summary>
    public List<NodeFacts> unreported = [];
}

/// <summary>One quest set and the day or week it belongs to.</summary>
public sealed class QuestSet
{
    /// <summary>The day or week number since the Unix epoch the set was drawn for; -1 before the first draw.</summary>
    public long period = -1;

    public int rank;
    public int mul = 1;
    public List<BattlePassQuest> quests = [];

    public BattlePassQuest? Quest(int id) => quests.Find(q => q.id == id);

    public int Target(BattlePassQuest quest) => BattlePassQuestSheet.Get(quest.id).valueX[rank] * mul;

    public int Condition(BattlePassQuest quest) => BattlePassQuestSheet.Get(quest.id).valueY[rank];

    public BattlePassQuestContainer Wire() => new()
    {
        rank = rank,
        mul = mul,
        battlePasses = [.. quests.Select(q => new BattlePassQuest { id = q.id, x = q.x, state = q.state })],
    };
}

/// <summary>What one recorded node result allows the quests to count.</summary>
public sealed class NodeFacts
{
    public bool won;

    /// <summary>The node's power, which is also the enemy level of its last wave.</summary>
    public int power;

    /// <summary>The enemy power of the node's first wave: the power the node map shows, on which the node-power quests count.</summary>
    public long shownPower;

    /// <summary>The enemy levels of the first wave played and of the last wave fought in.</summary>
    public int firstLevel;
    public int lastLevel;

    public long gold;

    /// <summary>Enemy waves fought in, the one the hero fell in included.</summary>
    public int Fought => Math.Max(0, lastLevel - firstLevel + 1);

    /// <summary>Waves fought in whose enemy level is at least <paramref name="level"/>.</summary>
    public int FoughtFrom(int level) => Math.Max(0, lastLevel - Math.Max(firstLevel, level) + 1);
}

/// <summary>The career ladder: the current rank, its progress and the rewards claimed (rank × 4 + reward).</summary>
public sealed class CareerRecord
{
    public int rank;
    public int progress;
    public List<int> claimed = [];
}
