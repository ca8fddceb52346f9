using System.Globalization;

namespace Bravik.Game.Shop;

using Bravik.Game.Account;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Net;

/// <summary>
/// The client's mirror of the battle pass: the pass taken, the points, the daily and weekly quest sets and the two
/// reward tracks, each replaced wholesale by the server's replies. After every node it reports what the level added to
/// the quests it counts; the server decides what a quest and a node are worth.
/// </summary>
public class BattlePassController : NMSingleton<BattlePassController>
{
    public enum PurchaseState
    {
        None = 0,
        BattlePass = 1,
        BattlePassLuxury = 2,
    }

    public const int NUM_BATTLE_PASS_REWARD = 30;

    private static readonly CharacterClass[] s_perkQuestClasses =
        [CharacterClass.Terminator, CharacterClass.Brawler, CharacterClass.SWAT, CharacterClass.Engineer, CharacterClass.Hunter, CharacterClass.Gunslinger];

    private static readonly PerkType[] s_ultimateQuestPerks =
        [PerkType.UltimateTerminator, PerkType.UltimateBrawler, PerkType.UltimateSwat, PerkType.UltimateEngineer, PerkType.UltimateHunter, PerkType.UltimateGunslinger];

    private bool _isGetBattlePassFromServer;
    private int _purchaseState;
    private int _point;
    private BattlePassQuestContainer? _battlePassQuestDailyContainer;
    private BattlePassQuestContainer? _battlePassQuestWeeklyContainer;
    public Action? onGetBattlePassInfo;
    public Action? onUpdateBattlePassQuest;
    public Action<List<ResourceValue>>? onClaimBattlePassQuestReward;
    private List<BattlePassReward> _listNormalReward = [];
    private List<BattlePassReward> _listBattlePassReward = [];
    public Action? onBuyBattlePass;
    public Action<List<ResourceValue>>? onClaimReward;

    public bool IsGetBattlePassFromServer => _isGetBattlePassFromServer;
    public PurchaseState PurchaseSateEnum => (PurchaseState)_purchaseState;
    public int point => _point;
    public BattlePassQuestContainer? battlePassQuestDailyContainer => _battlePassQuestDailyContainer;
    public BattlePassQuestContainer? battlePassQuestWeeklyContainer => _battlePassQuestWeeklyContainer;
    public List<BattlePassReward> listNormalReward => _listNormalReward;
    public List<BattlePassReward> listBattlePassReward => _listBattlePassReward;

    protected override void Init()
    {
        _isGetBattlePassFromServer = false;
        AchievementInGameController.instance.onUpdateAchievement += RequestUpdateBattlePassQuest;
    }

    public void RequestGetBattlePassInfo() => new CSGetBattlePassInfo().Send();

    public void GetBattlePassInfoFromSercer(int purchaseState, int point, BattlePassQuestContainer? questDaily, BattlePassQuestContainer? questWeekly,
        List<BattlePassReward>? normalRewards, List<BattlePassReward>? battlePassRewards)
    {
        _purchaseState = purchaseState;
        _point = point;
        _battlePassQuestDailyContainer = questDaily;
        _battlePassQuestWeeklyContainer = questWeekly;
        PruneAndSort(questDaily);
        PruneAndSort(questWeekly);
        InitReward(normalRewards, battlePassRewards);
        onGetBattlePassInfo?.Invoke();
        // Listeners of the first reply still read the flag as false.
        _isGetBattlePassFromServer = true;
    }

    private static void PruneAndSort(BattlePassQuestContainer? container)
    {
        if (container is null) return;
        container.RemoveBattlePassClaimedOrNotContain();
        container.Sort();
    }

    /// <summary>Reports what the level just played added to the open quests of both sets; nothing when there is nothing to report.</summary>
    public void RequestUpdateBattlePassQuest() =>
        RequestUpdateBattlePassQuest(GetBattleQuestUpdates(_battlePassQuestDailyContainer), GetBattleQuestUpdates(_battlePassQuestWeeklyContainer));

    public void RequestUpdateBattlePassQuest(List<BattleQuestUpdate> daily, List<BattleQuestUpdate> weekly)
    {
        if (daily.Count + weekly.Count == 0) return;
        new CSUpdateBattlePassQuestProgress { questUpdateDaily = daily, questUpdateWeekly = weekly }.Send();
    }

    /// <summary>One increment per open quest of the client's kinds that the level moved on; the server counts the others.</summary>
    public static List<BattleQuestUpdate> GetBattleQuestUpdates(BattlePassQuestContainer? container)
    {
        var updates = new List<BattleQuestUpdate>();
        if (container?.battlePasses is not { } quests) return updates;
        var level = AchievementInGameController.instance;
        var victory = level.currentInGameState == BravikLevelManager.State.Victory;
        for (var i = 0; i < quests.Count; i++)
        {
            var quest = quests[i];
            if (quest.StateEnum != BattlePassState.Lock) continue;
            var y = container.GetYTarGet(i);
            var count = quest.id switch
            {
                0 => level.GetNumBossKilled(y),
                1 => level.GetNumMiniBossKilled(y),
                2 => level.GetNumEnemyKilled(y),
                3 => victory && level.currentShownPower >= y ? 1 : 0,
                4 => victory && level.currentShownPower >= y && level.currentHpRatioRemain >= 0.8f ? 1 : 0,
                5 => level.goldCollected,
                >= 8 and <= 13 => level.GetNumPerkActive(s_perkQuestClasses[quest.id - 8]),
                >= 14 and <= 19 => level.GetNumPerkActive(s_ultimateQuestPerks[quest.id - 14]),
                30 => level.GetNumEnemyKilled(EnemyType.Human, y),
                31 => level.GetNumEnemyKilled(EnemyType.Beast, y),
                32 => level.GetNumEnemyKilled(EnemyType.Machine, y),
                _ => 0,
            };
            if (count > 0) updates.Add(new BattleQuestUpdate { id = quest.id, x = count });
        }
        return updates;
    }

    public void UpdateBattlePassQuestFromServer(BattlePassQuestContainer? questDaily, BattlePassQuestContainer? questWeekly)
    {
        _battlePassQuestDailyContainer = questDaily;
        _battlePassQuestWeeklyContainer = questWeekly;
        PruneAndSort(questDaily);
        PruneAndSort(questWeekly);
        onUpdateBattlePassQuest?.Invoke();
    }

    /// <summary>Asks to claim this very quest object, only while the set holding it marks it claimable; true when the request went out.</summary>
    public bool RequestClaimBattlePassQuestReward(BattlePassQuest quest)
    {
        var type = 0;
        var index = _battlePassQuestDailyContainer?.battlePasses?.IndexOf(quest) ?? -1;
        var container = _battlePassQuestDailyContainer;
        if (index < 0)
        {
            type = 1;
            container = _battlePassQuestWeeklyContainer;
            index = container?.battlePasses?.IndexOf(quest) ?? -1;
        }
        if (index < 0 || container!.GetBattlePassState(index) != BattlePassState.CanClaim) return false;
        new CSClaimBattlePassQuestReward { type = type, id = quest.id }.Send();
        return true;
    }

    public void ClaimBattlePassRewardFromServer(int type, BattlePassQuest? quest, List<ResourceValue>? resources, int point,
        List<BattlePassReward>? normalRewards, List<BattlePassReward>? battlePassRewards)
    {
        _point = point;
        InitReward(normalRewards, battlePassRewards);
        var container = type == 0 ? _battlePassQuestDailyContainer : _battlePassQuestWeeklyContainer;
        if (quest is not null && container?.battlePasses is { } quests)
        {
            var at = quests.FindIndex(q => q.id == quest.id);
            if (at >= 0)
            {
                quests[at] = quest;
                PruneAndSort(container);
            }
        }
        onClaimBattlePassQuestReward?.Invoke(resources ?? []);
    }

    /// <summary>Asks the server to grant every reached node of both tracks.</summary>
    public void RequestClaimBattlePassReward() => new CSClaimBattlePassReward().Send();

    public void ClaimBattlePassRewardFromServer(List<BattlePassReward>? normalRewards, List<BattlePassReward>? battlePassRewards, List<ResourceValue>? rewardClaims)
    {
        InitReward(normalRewards, battlePassRewards);
        onClaimReward?.Invoke(rewardClaims ?? []);
    }

    public void RequestBuyBattlePass() => Buy(0, "Battle Pass");

    public void RequestBuyBattlePassLuxury() => Buy(1, "Luxury Battle Pass");

    /// <summary>The upgrade from the basic pass is asked for as the luxury pass.</summary>
    public void RequestUpgradeBattlepassLuxury() => Buy(1, "Upgrade Battle Pass");

    /// <summary>A pass is a paid good: the grant request goes out only with the order the payment stand-in had paid.</summary>
    private static void Buy(int type, string label) =>
        PaymentStandIn.instance.Buy(PaidGood.BattlePass, type, label);

    public void BuyBattlePassFromServer(List<BattlePassReward>? battlePassRewards, int purchaseState)
    {
        _listBattlePassReward = battlePassRewards ?? [];
        _purchaseState = purchaseState;
        while (_listBattlePassReward.Count < NUM_BATTLE_PASS_REWARD) _listBattlePassReward.Add(new BattlePassReward());
        onBuyBattlePass?.Invoke();
    }

    public void InitReward(List<BattlePassReward>? normalRewards, List<BattlePassReward>? battlePassRewards)
    {
        _listNormalReward = normalRewards ?? [];
        _listBattlePassReward = battlePassRewards ?? [];
    }

    /// <summary>True when a daily or weekly quest or a node of either track can be claimed.</summary>
    public bool CheckNotifi()
    {
        foreach (var container in new[] { _battlePassQuestDailyContainer, _battlePassQuestWeeklyContainer })
        {
            if (container?.battlePasses?.Any(q => q.StateEnum == BattlePassState.CanClaim) == true) return true;
        }
        return _listNormalReward.Any(r => r.StateEnum == BattlePassState.CanClaim) || _listBattlePassReward.Any(r => r.StateEnum == BattlePassState.CanClaim);
    }

    /// <summary>The number of normal nodes the points reach, counted from the last node reached; also the index of the next node.</summary>
    public int GetCurrentIndexInRewardNode()
    {
        for (var i = _listNormalReward.Count - 1; i >= 0; i--)
        {
            if (_listNormalReward[i].point <= _point) return i + 1;
        }
        return 0;
    }

    public List<int> GetListIdQuestDailyUnComplete() => OpenIds(_battlePassQuestDailyContainer);

    public List<int> GetListIdQuestWeeklyUnComplete() => OpenIds(_battlePassQuestWeeklyContainer);

    private static List<int> OpenIds(BattlePassQuestContainer? container) =>
        [.. (container?.battlePasses ?? []).Where(q => q.StateEnum == BattlePassState.Lock).Select(q => q.id)];

    /// <summary>The claimed stat boosts of both tracks, each walked in order up to its first locked node.</summary>
    public List<ResourceValue> GetBonusStat()
    {
        var bonus = new List<ResourceValue>();
        Collect(_listNormalReward, bonus);
        Collect(_listBattlePassReward, bonus);
        return bonus;
    }

    private static void Collect(List<BattlePassReward> rewards, List<ResourceValue> bonus)
    {
        foreach (var reward in rewards)
        {
            if (reward.StateEnum == BattlePassState.Lock) return;
            if (reward.StateEnum == BattlePassState.Claimed && reward.type is 62 or 63 or 64 or 90 or 91)
                bonus.Add(new ResourceValue((RESOURCE_TYPE)reward.type, reward.typeDetail));
        }
    }
}

/// <summary>The localised description of a quest.</summary>
public static class BattlePassQuestTexts
{
    extension(BattlePassQuestContainer container)
    {
        /// <summary>
        /// The quest's term with its target and condition in green; empty when the term has no text. A node power reads
        /// as the node map writes it ("28K").
        /// </summary>
        public string GetBattlePassDes(int index)
        {
            var id = container.battlePasses![index].id;
            var text = Bravik.Engine.Localisation.Localiser.Current.Translate(string.Format(CultureInfo.InvariantCulture, BattlePassQuestContainer.KEY_BATTLE_PASS_QUEST_DES, id));
            if (string.IsNullOrEmpty(text)) return "";
            var y = container.GetYTarGet(index);
            var condition = BattlePassQuestContainer.IsNodePowerQuest(id) ? KMBConvert.ToString(y) : y.ToString(CultureInfo.InvariantCulture);
            return text
                .Replace("%{0}", string.Format(CultureInfo.InvariantCulture, "<color=green>{0}</color>", container.GetXTarGet(index)))
                .Replace("%{1}", "<color=green>" + condition + "</color>");
        }
    }
}
