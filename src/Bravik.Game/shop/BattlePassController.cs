namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Net;

public partial class BattlePassController : NMSingleton<BattlePassController>
{
    private bool _isGetBattlePassFromServer;
    private List<BattlePassReward> _normalRewards = [];
    private List<BattlePassReward> _premiumRewards = [];

    public bool IsGetBattlePassFromServer => _isGetBattlePassFromServer;

    protected override void Init()
    {
    }

    public void RequestGetBattlePassInfo() => new CSGetBattlePassInfo().Send();

    /// <summary>Keeps the reward tracks and marks the state as received; the quests and purchase are the shop's business.</summary>
    public void GetBattlePassInfoFromSercer(int purchaseState, int point, BattlePassQuestContainer? daily, BattlePassQuestContainer? weekly,
        List<BattlePassReward>? normal, List<BattlePassReward>? premium)
    {
        _normalRewards = normal ?? [];
        _premiumRewards = premium ?? [];
        _isGetBattlePassFromServer = true;
    }

    /// <summary>The claimed stat boosts of both tracks, each walked in order up to its first locked reward.</summary>
    public List<ResourceValue> GetBonusStat()
    {
        var bonus = new List<ResourceValue>();
        Collect(_normalRewards, bonus);
        Collect(_premiumRewards, bonus);
        return bonus;
    }

    private static void Collect(List<BattlePassReward> rewards, List<ResourceValue> bonus)
    {
        foreach (var reward in rewards)
        {
            if (reward.state == 0) return;
            if (reward.state == 2 && reward.type is 62 or 63 or 64 or 90 or 91)
                bonus.Add(new ResourceValue((RESOURCE_TYPE)reward.type, reward.typeDetail));
        }
    }
}
