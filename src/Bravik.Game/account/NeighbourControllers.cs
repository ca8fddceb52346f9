namespace Bravik.Game;

// The least the account needs of the perk, battle-pass and rating controllers until their own subsystems fill them in:
// the flags the level entry waits on, the requests it sends, and the replies' effects on those flags.

public partial class PerkDataController : NMSingleton<PerkDataController>
{
    private bool _isGetDataFromServer;
    private List<PerkLevel> _perkLevels = [];

    public Action<List<RESOURCE_TYPE>>? onUpgradeFail;
    public Action<PerkLevel>? onUpgrade;

    public bool IsGetDataFromServer => _isGetDataFromServer;

    public List<PerkLevel> PerkLevels => _perkLevels;

    protected override void Init()
    {
    }

    internal void ResetRun()
    {
        _isGetDataFromServer = false;
        _perkLevels = [];
        onUpgrade = null;
        onUpgradeFail = null;
    }

    public void RequestPerkLevelFromServer() => new CSGetPerkLevel().Send();

    public void UpgradePerk(int perkType) => new CSUpgradePerk { id = perkType }.Send();

    public void GetPerkLevelFromServer(List<PerkLevel>? perkLevels)
    {
        _perkLevels = perkLevels ?? [];
        _isGetDataFromServer = true;
    }

    public void UpgradePerkSuccess(PerkLevel? perkLevel, List<int>? resourcesMiss)
    {
        if (resourcesMiss is { Count: > 0 })
        {
            onUpgradeFail?.Invoke(resourcesMiss.ConvertAll(kind => (RESOURCE_TYPE)kind));
            return;
        }
        if (perkLevel is null) return;
        var index = _perkLevels.FindIndex(p => p.id == perkLevel.id);
        if (index >= 0) _perkLevels[index] = perkLevel;
        else _perkLevels.Add(perkLevel);
        onUpgrade?.Invoke(perkLevel);
    }
}

public partial class BattlePassController : NMSingleton<BattlePassController>
{
    private bool _isGetBattlePassFromServer;
    private List<BattlePassReward> _normalRewards = [];
    private List<BattlePassReward> _premiumRewards = [];

    public bool IsGetBattlePassFromServer => _isGetBattlePassFromServer;

    protected override void Init()
    {
    }

    internal void ResetRun()
    {
        _isGetBattlePassFromServer = false;
        _normalRewards = [];
        _premiumRewards = [];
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

public partial class RatingController : NMSingleton<RatingController>
{
    /// <summary>Set with each node result sent: the rating prompt is offered only after a win.</summary>
    public bool isWinChapter;

    private Action? _onGetRating;

    protected override void Init()
    {
    }

    public void RequestGetRating(Action callback)
    {
        if (!isWinChapter) return;
        _onGetRating = callback;
        new CSGetRating().Send();
    }

    public void GetRatingFromServer() => _onGetRating?.Invoke();
}
