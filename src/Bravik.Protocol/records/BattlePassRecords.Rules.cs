namespace Bravik.Protocol;

public partial class BattlePassQuest
{
    public BattlePassQuest()
    {
    }

    /// <summary>A quest of the sheet row <paramref name="id"/> at <paramref name="rank"/>, not yet started: no target below 1 marks it -1.</summary>
    public BattlePassQuest(int id, int rank)
    {
        this.id = id;
        state = (int)BattlePassState.Lock;
        var row = BattlePassQuestSheet.Get(id);
        x = rank >= 0 && rank < row.valueX.Length && row.valueX[rank] >= 1 ? 0 : -1;
    }

    public BattlePassState StateEnum => (BattlePassState)state;
}

public partial class BattlePassReward
{
    public BattlePassState StateEnum => (BattlePassState)state;

    public RESOURCE_TYPE TypeEnum => (RESOURCE_TYPE)type;
}

/// <summary>The reading of one quest set by a quest's position in <see cref="battlePasses"/>.</summary>
public partial class BattlePassQuestContainer
{
    public const string KEY_BATTLE_PASS_QUEST_DES = "BattlePass/battlepass_quest_{0}";

    private List<BattlePassQuest> Quests => battlePasses ??= [];

    private int Rank(int[] values) => rank >= 0 && rank < values.Length ? values[rank] : 0;

    public int GetCurrentX(int index) => Quests[index].x;

    /// <summary>The target: the row's value for the set's rank, times the set's multiplier; 0 when the row has no value for the rank.</summary>
    public int GetXTarGet(int index) => Rank(BattlePassQuestSheet.Get(Quests[index].id).valueX) * mul;

    /// <summary>The condition (a minimum enemy level or node power), not multiplied.</summary>
    public int GetYTarGet(int index) => Rank(BattlePassQuestSheet.Get(Quests[index].id).valueY);

    /// <summary>The quests whose condition is a node's power as the node map shows it (its first wave's enemy power).</summary>
    public static bool IsNodePowerQuest(int id) => id is 3 or 4;

    /// <summary>x over the target, not clamped: a target of 0 gives +infinity for x above 0 and an undefined value for 0.</summary>
    public float GetProgress(int index) => (float)GetCurrentX(index) / GetXTarGet(index);

    public BattlePassState GetBattlePassState(int index) => Quests[index].StateEnum;

    /// <summary>The battle-pass points and the gems claiming the quest gives.</summary>
    public (int point, int gem) GetResourceClaim(int index)
    {
        var row = BattlePassQuestSheet.Get(Quests[index].id);
        return (row.point * mul, row.gem * mul);
    }

    /// <summary>Drops claimed quests and quests whose id has no sheet row.</summary>
    public void RemoveBattlePassClaimedOrNotContain()
    {
        var quests = Quests;
        for (var i = quests.Count - 1; i >= 0; i--)
        {
            if (quests[i].state == (int)BattlePassState.Claimed || !BattlePassQuestSheet.GetDictionary().ContainsKey(quests[i].id)) quests.RemoveAt(i);
        }
    }

    /// <summary>
    /// Orders the set by descending progress, +infinity first and undefined progress last. The sort is stable, so
    /// quests of equal progress keep the server's order (a plain exchange sort would shuffle them).
    /// </summary>
    public void Sort()
    {
        var quests = Quests;
        // float.CompareTo ranks NaN below every number, so a descending order puts it last.
        var ordered = quests.Select((quest, i) => (quest, progress: GetProgress(i))).OrderByDescending(p => p.progress).Select(p => p.quest).ToList();
        quests.Clear();
        quests.AddRange(ordered);
    }
}

public partial class CareerRank
{
    public const int NUM_REWARD = 4;

    public CareerRank()
    {
    }

    /// <summary>A rank whose four rewards are all in <paramref name="state"/>.</summary>
    public CareerRank(RewardState state) => states = [.. Enumerable.Repeat((int)state, NUM_REWARD)];

    public RewardState[] GetRewardStates() => [.. (states ?? []).Select(s => (RewardState)s)];
}
