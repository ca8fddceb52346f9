using System.Text.Json.Nodes;
using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// Family 7, the battle pass. Quests are drawn per day and per week; the client reports what a level added to the
/// quests it counts, and the server takes a report only for open quests of the current sets and only within what the
/// node results it recorded since the last report can hold; the quests only the server sees it counts itself. Every
/// request is answered with its normal reply, a refusal unchanged and with the error message before it: the level
/// start waits for the info reply without a time-out.
/// </summary>
public static class BattlePassRules
{
    public const long DayMs = 24L * 60 * 60 * 1000;

    /// <summary>Nodes of the basic pass's premium track; the luxury pass opens every node.</summary>
    public const int BasicPassNodes = 30;

    public const int WeeklyMul = 3;

    /// <summary>Generous ceilings of what one enemy wave can hold, companions and summons included.</summary>
    public const int MaxKillsPerWave = 60;
    public const int MaxMinibossesPerWave = 2;
    public const int MaxBossesPerNode = 2;

    /// <summary>A wave gives at most a gate perk, a supply perk and an extra perk.</summary>
    public const int MaxPerksPerWave = 3;

    /// <summary>How many unreported node results are kept; older ones can no longer be reported.</summary>
    public const int KeptNodeResults = 20;

    /// <summary>Quests the server counts itself, by id; the client never reports them.</summary>
    public const int PlayNodes = 6, UpgradeHeroes = 7, WatchAds = 20, PullSoldiers = 21, PullWeapons = 22, PullArmor = 23, PullHelmets = 24,
        PullVehicles = 25, UpgradeWeapons = 26, UpgradeVehicles = 27, SpinWheel = 28, ClaimSupplies = 29;

    private static readonly int[] DailyIds = [2, 3, 5, PlayNodes, UpgradeHeroes];
    private static readonly int[] WeeklyIds = [0, 1, 4, UpgradeWeapons, UpgradeVehicles];

    public static void Register(RequestTable table)
    {
        table.Register<CSGetBattlePassInfo>(GameRules.WithState(GetInfo));
        table.Register<CSUpdateBattlePassQuestProgress>(GameRules.WithState(UpdateProgress));
        table.Register<CSClaimBattlePassReward>(GameRules.WithState(ClaimRewards));
        table.Register<CSClaimBattlePassQuestReward>(GameRules.WithState(ClaimQuest));
        table.Register<CSBuyBattlePass>(GameRules.WithState(Buy));
        // The home's badge asks this while the pass itself has not been fetched.
        table.Register<CSCheckClaimBattlePass>(GameRules.WithState((context, _, state) =>
            new RequestResult().Reply(new SCCheckClaimBattlePass { claim = AnyClaimable(state, context.RequireAccount().Data, context.NowMs) })));
    }

    private static RequestResult Refused(RequestException why, SCMessage reply) =>
        new RequestResult().Add(RequestDispatcher.Error(why)).Reply(reply);

    private static RequestResult GetInfo(RequestContext context, RequestPayload payload, GameState state)
    {
        var account = context.RequireAccount().Data;
        var pass = Current(state, context.NowMs);
        return new RequestResult().Reply(new SCGetBattlePassInfo
        {
            purchaseState = pass.purchaseState,
            point = account.Currency.BattlePassPoint,
            questDaily = pass.daily.Wire(),
            questWeekly = pass.weekly.Wire(),
            normalRewards = NormalTrack(pass, account),
            battlePassRewards = PremiumTrack(pass, account),
        });
    }

    /// <summary>
    /// A level's quest progress. Every entry must name an open quest of its set that the client counts, with a count
    /// above 0 that the unreported node results allow for that quest; otherwise nothing is taken. Progress stops at
    /// the target, where the quest becomes claimable.
    /// </summary>
    private static RequestResult UpdateProgress(RequestContext context, RequestPayload payload, GameState state)
    {
        var pass = Current(state, context.NowMs);
        SCUpdateBattlePassQuestProgress Reply() => new() { questDaily = pass.daily.Wire(), questWeekly = pass.weekly.Wire() };
        Dictionary<int, int> daily, weekly;
        try
        {
            daily = ReadIncrements(payload, "questUpdateDaily");
            weekly = ReadIncrements(payload, "questUpdateWeekly");
            Check(pass.daily, daily, pass.unreported);
            Check(pass.weekly, weekly, pass.unreported);
        }
        catch (RequestException why)
        {
            return Refused(why, Reply());
        }
        if (daily.Count + weekly.Count == 0) return Refused(Wire.OutOfRange("a progress report without entries"), Reply());
        Apply(pass.daily, daily);
        Apply(pass.weekly, weekly);
        pass.unreported.Clear();
        return new RequestResult().Reply(Reply());
    }

    private static Dictionary<int, int> ReadIncrements(RequestPayload payload, string name)
    {
        var sums = new Dictionary<int, int>();
        var field = payload.Fields[name];
        if (field is null) return sums;
        if (field is not JsonArray list) throw new RequestException(ErrorCode.WrongFieldType, $"{name} is not a list");
        foreach (var entry in list)
        {
            if (entry is not JsonObject update) throw new RequestException(ErrorCode.WrongFieldType, $"{name} holds a non-record");
            var record = new RequestPayload(update);
            var id = record.Int("id");
            var x = record.Int("x", 1, int.MaxValue);
            sums[id] = (int)Math.Min(int.MaxValue, (long)sums.GetValueOrDefault(id) + x);
        }
        return sums;
    }

    private static void Check(QuestSet set, Dictionary<int, int> increments, List<NodeFacts> nodes)
    {
        foreach (var (id, x) in increments)
        {
            var quest = set.Quest(id) ?? throw Wire.Refuse($"no quest {id} in the set");
            if (quest.state != (int)BattlePassState.Lock) throw Wire.Refuse($"quest {id} is not open");
            var allowed = Allowance(id, set.Condition(quest), nodes) ?? throw Wire.Refuse($"quest {id} is counted by the server");
            if (x > allowed) throw Wire.OutOfRange($"quest {id}: {x} reported, the recorded node results allow {allowed}");
        }
    }

    /// <summary>What the recorded node results allow a quest of the client's kinds to count, with condition <paramref name="y"/>; null for the server's own kinds.</summary>
    public static long? Allowance(int id, int y, IEnumerable<NodeFacts> nodes)
    {
        Func<NodeFacts, long>? one = id switch
        {
            0 => n => n.lastLevel >= n.power - 1 && n.power >= y ? MaxBossesPerNode : 0,
            1 => n => (long)MaxMinibossesPerWave * n.FoughtFrom(y),
            2 or 30 or 31 or 32 => n => (long)MaxKillsPerWave * n.FoughtFrom(y),
            _ when BattlePassQuestContainer.IsNodePowerQuest(id) => n => n.won && n.shownPower >= y ? 1 : 0,
            5 => n => n.gold,
            >= 8 and <= 13 => n => (long)MaxPerksPerWave * n.Fought,
            >= 14 and <= 19 => n => n.Fought > 0 ? 1 : 0,
            _ => null,
        };
        return one is null ? null : nodes.Sum(one);
    }

    private static void Apply(QuestSet set, Dictionary<int, int> increments)
    {
        foreach (var (id, x) in increments) Add(set, set.Quest(id)!, x);
    }

    private static void Add(QuestSet set, BattlePassQuest quest, int x)
    {
        var target = set.Target(quest);
        quest.x = (int)Math.Min(target, (long)Math.Max(0, quest.x) + x);
        if (quest.x >= target) quest.state = (int)BattlePassState.CanClaim;
    }

    /// <summary>Counts <paramref name="count"/> towards the open quests of <paramref name="questId"/>, a kind only the server sees.</summary>
    public static void CountServerQuest(GameState state, int questId, int count, long nowMs)
    {
        if (count <= 0) return;
        var pass = Current(state, nowMs);
        foreach (var set in new[] { pass.daily, pass.weekly })
        {
            if (set.Quest(questId) is { state: (int)BattlePassState.Lock } quest) Add(set, quest, count);
        }
    }

    /// <summary>A node result the server answered: it bounds the next progress report, and counts as a node played.</summary>
    public static void RecordNode(GameState state, LevelNode node, bool won, int waveStart, int waveEnd, long gold, long nowMs)
    {
        var pass = Current(state, nowMs);
        // A loss names the wave before the one the hero fell in, whose kills count too.
        var last = won ? waveEnd : Math.Min(node.power, waveEnd + 1);
        pass.unreported.Add(new NodeFacts { won = won, power = node.power, shownPower = node.GetPowerStart(), firstLevel = waveStart, lastLevel = last, gold = gold });
        if (pass.unreported.Count > KeptNodeResults) pass.unreported.RemoveAt(0);
        CountServerQuest(state, PlayNodes, 1, nowMs);
    }

    private static RequestResult ClaimQuest(RequestContext context, RequestPayload payload, GameState state)
    {
        var account = context.RequireAccount().Data;
        var pass = Current(state, context.NowMs);
        var type = payload.Has("type") && payload.Fields["type"] is JsonValue v && v.TryGetValue<int>(out var t) ? t : 0;
        var set = type == 0 ? pass.daily : pass.weekly;
        BattlePassQuest? quest = null;
        SCClaimBattlePassQuestReward Reply(List<ResourceValue> granted) => new()
        {
            type = type,
            quest = quest is null ? null : new BattlePassQuest { id = quest.id, x = quest.x, state = quest.state },
            resources = granted,
            normalRewards = NormalTrack(pass, account),
            battlePassRewards = PremiumTrack(pass, account),
            point = account.Currency.BattlePassPoint,
        };
        try
        {
            payload.Int("type", 0, 1);
            var id = payload.Int("id");
            quest = set.Quest(id) ?? throw Wire.Refuse($"no quest {id} in the set");
            if (quest.state != (int)BattlePassState.CanClaim) throw Wire.Refuse($"quest {id} cannot be claimed");
        }
        catch (RequestException why)
        {
            return Refused(why, Reply([]));
        }
        var row = BattlePassQuestSheet.Get(quest.id);
        var gems = (long)row.gem * set.mul;
        var points = row.point * set.mul;
        quest.state = (int)BattlePassState.Claimed;
        var grants = new RewardGrants(context, state);
        // The screen flies the first entry to the gem counter and the second to the pass's points.
        grants.Grant((int)RESOURCE_TYPE.GEM, gems);
        grants.Grant((int)RESOURCE_TYPE.BATTLE_PASS_POINT, points);
        return grants.Pushes(new RequestResult()).Reply(Reply([new ResourceValue(RESOURCE_TYPE.GEM, gems), new ResourceValue(RESOURCE_TYPE.BATTLE_PASS_POINT, points)]));
    }

    /// <summary>Grants every claimable node of both tracks at once; with none, nothing changes.</summary>
    private static RequestResult ClaimRewards(RequestContext context, RequestPayload payload, GameState state)
    {
        var account = context.RequireAccount().Data;
        var pass = Current(state, context.NowMs);
        var grants = new RewardGrants(context, state);
        var claims = new List<ResourceValue>();
        Claim(NormalTrack(pass, account), pass.normalClaimed, grants, claims);
        Claim(PremiumTrack(pass, account), pass.premiumClaimed, grants, claims);
        var reply = new SCClaimBattlePassReward { normalRewards = NormalTrack(pass, account), battlePassRewards = PremiumTrack(pass, account), rewardClaims = claims };
        if (claims.Count == 0) return Refused(Wire.Refuse("no battle-pass reward can be claimed"), reply);
        return grants.Pushes(new RequestResult().PushCurrency(account)).Reply(reply);
    }

    /// <summary>
    /// Grants the claimable nodes of a track. The reply lists each node as the track shows it (a bundle as the bundle);
    /// a stat boost is kept by the pass itself: the claimed node is what the hero's bonus reads.
    /// </summary>
    private static void Claim(List<BattlePassReward> track, List<int> claimed, RewardGrants grants, List<ResourceValue> claims)
    {
        for (var i = 0; i < track.Count; i++)
        {
            var node = track[i];
            if (node.state != (int)BattlePassState.CanClaim) continue;
            claimed.Add(i);
            grants.Grant(node.type, node.amount);
            claims.Add(new ResourceValue((RESOURCE_TYPE)node.type, node.amount));
        }
    }

    /// <summary>
    /// The pass is a paid good, granted only against an order the server opened and the payment confirmed, once: type 0
    /// the basic pass, type 1 the luxury pass, or the upgrade to it from the basic one. A pass already held is refused
    /// before the order is touched, so its order stays unredeemed.
    /// </summary>
    private static RequestResult Buy(RequestContext context, RequestPayload payload, GameState state)
    {
        var account = context.RequireAccount().Data;
        var pass = Current(state, context.NowMs);
        SCBuyBattlePass Reply() => new() { purchaseState = pass.purchaseState, battlePassRewards = PremiumTrack(pass, account) };
        try
        {
            var type = payload.Int("type", 0, 1);
            var wanted = Wanted(type);
            if (pass.purchaseState >= wanted) throw Wire.Refuse($"the account holds pass {pass.purchaseState} already");
            PaymentOrders.Redeem(context, payload, PaidGood.BattlePass, type);
            pass.purchaseState = wanted;
        }
        catch (RequestException why)
        {
            return Refused(why, Reply());
        }
        return new RequestResult().Reply(Reply());
    }

    public const int BasicPass = 1, LuxuryPass = 2;

    /// <summary>The purchase state a pass of request type <paramref name="type"/> brings: 0 the basic pass, 1 the luxury one.</summary>
    public static int Wanted(int type) => type == 0 ? BasicPass : LuxuryPass;

    /// <summary>True when a quest or a node of either track can be claimed now.</summary>
    public static bool AnyClaimable(GameState state, AccountData account, long nowMs)
    {
        var pass = Current(state, nowMs);
        return pass.daily.quests.Concat(pass.weekly.quests).Any(q => q.state == (int)BattlePassState.CanClaim)
            || NormalTrack(pass, account).Concat(PremiumTrack(pass, account)).Any(r => r.state == (int)BattlePassState.CanClaim);
    }

    /// <summary>The account's pass with the quest sets of the current day and week, drawn afresh when one has run out.</summary>
    public static BattlePassRecord Current(GameState state, long nowMs)
    {
        var pass = state.battlePass;
        var rank = Math.Clamp(state.progress.maxChapterCanPlay, 0, 4);
        if (pass.trackRank < 0) pass.trackRank = rank;
        var day = nowMs / DayMs;
        // Day 0 of the epoch was a Thursday: weeks start on Mondays.
        var week = (day + 3) / 7;
        if (pass.daily.period != day) pass.daily = Draw(day, rank, 1, [.. DailyIds, 8 + (int)(day % 6)]);
        if (pass.weekly.period != week) pass.weekly = Draw(week, rank, WeeklyMul, [.. WeeklyIds, 30 + (int)(week % 3), 14 + (int)(week % 6)]);
        return pass;
    }

    private static QuestSet Draw(long period, int rank, int mul, int[] ids)
    {
        var set = new QuestSet { period = period, rank = rank, mul = mul };
        foreach (var id in ids)
        {
            if (!BattlePassQuestSheet.GetDictionary().TryGetValue(id, out var row) || rank >= row.valueX.Length || row.valueX[rank] < 1) continue;
            set.quests.Add(new BattlePassQuest { id = id, x = 0, state = (int)BattlePassState.Lock });
        }
        return set;
    }

    public static List<BattlePassReward> NormalTrack(BattlePassRecord pass, AccountData account) =>
        Track(BattlePassRewardSheet.GetDictionary().Values.Select(r => (r.id, r.point, r.type, r.typeDetail, r.amount)), pass, pass.normalClaimed, account, _ => true);

    public static List<BattlePassReward> PremiumTrack(BattlePassRecord pass, AccountData account) =>
        Track(BattlePassBuySheet.GetDictionary().Values.Select(r => (r.id, r.point, r.type, r.typeDetail, r.amount)), pass, pass.premiumClaimed, account,
            index => pass.purchaseState == 2 || (pass.purchaseState == 1 && index < BasicPassNodes));

    private static List<BattlePassReward> Track(IEnumerable<(int id, int point, int type, float typeDetail, int[] amount)> rows, BattlePassRecord pass,
        List<int> claimed, AccountData account, Func<int, bool> open)
    {
        var track = new List<BattlePassReward>();
        foreach (var row in rows.OrderBy(r => r.id))
        {
            var index = track.Count;
            var amount = row.amount.Length == 0 ? 0 : row.amount[Math.Min(pass.trackRank, row.amount.Length - 1)];
            var state = claimed.Contains(index) ? BattlePassState.Claimed
                : row.point <= account.Currency.BattlePassPoint && open(index) ? BattlePassState.CanClaim
                : BattlePassState.Lock;
            track.Add(new BattlePassReward { type = row.type, amount = amount, typeDetail = row.typeDetail, point = row.point, state = (int)state });
        }
        return track;
    }
}
