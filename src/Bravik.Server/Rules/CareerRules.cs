using Bravik.Protocol;

namespace Bravik.Server;

/// <summary>
/// Family 10, the career ladder: every won node raises the progress of the current rank; at 20 the next rank begins.
/// A rank's four rewards open at progress 5, 10, 15 and 20 (all of them once the rank is behind), and each pays its
/// gems once. A refused claim answers the rank unchanged, with the error message before it.
/// </summary>
public static class CareerRules
{
    public const int RewardsPerRank = 4;
    public const int ProgressPerReward = 5;
    public const int ProgressPerRank = RewardsPerRank * ProgressPerReward;

    public static void Register(RequestTable table)
    {
        table.Register<CSGetCareerRank>(GameRules.WithState((context, _, state) =>
            new RequestResult().Reply(new SCGetCareerRank { rank = state.career.rank, progress = state.career.progress, careerRanks = Ranks(state.career) })));
        table.Register<CSClaimCareerReward>(GameRules.WithState(Claim));
    }

    public static int RankCount => CareerRankSheet.GetDictionary().Count;

    /// <summary>A won node counts towards the current rank; the last rank stops at its full progress.</summary>
    public static void RecordNode(GameState state, bool won)
    {
        if (!won) return;
        var career = state.career;
        career.progress++;
        if (career.progress < ProgressPerRank) return;
        if (career.rank < RankCount - 1)
        {
            career.rank++;
            career.progress = 0;
        }
        else career.progress = ProgressPerRank;
    }

    public static List<CareerRank> Ranks(CareerRecord career) => [.. Enumerable.Range(0, RankCount).Select(r => Rank(career, r))];

    public static CareerRank Rank(CareerRecord career, int rank)
    {
        var states = new int[RewardsPerRank];
        for (var i = 0; i < RewardsPerRank; i++)
        {
            var reached = rank < career.rank || (rank == career.rank && career.progress >= ProgressPerReward * (i + 1));
            states[i] = (int)(career.claimed.Contains(rank * RewardsPerRank + i) ? RewardState.Claimed : reached ? RewardState.CanClaim : RewardState.Lock);
        }
        return new CareerRank { states = states };
    }

    public static int Gems(int rank, int reward)
    {
        var row = CareerRankSheet.Get(rank);
        return reward switch { 0 => row.gem_5, 1 => row.gem_10, 2 => row.gem_15, 3 => row.gem_20, _ => 0 };
    }

    private static RequestResult Claim(RequestContext context, RequestPayload payload, GameState state)
    {
        var account = context.RequireAccount().Data;
        var career = state.career;
        var rankIndex = -1;
        try
        {
            rankIndex = payload.Int("rankIndex", 0, RankCount - 1);
            var rewardIndex = payload.Int("rewardIndex", 0, RewardsPerRank - 1);
            if (Rank(career, rankIndex).states![rewardIndex] != (int)RewardState.CanClaim)
                throw Wire.Refuse($"career reward {rewardIndex} of rank {rankIndex} cannot be claimed");
            career.claimed.Add(rankIndex * RewardsPerRank + rewardIndex);
            var gems = Gems(rankIndex, rewardIndex);
            var grants = new RewardGrants(context, state);
            grants.Grant((int)RESOURCE_TYPE.GEM, gems);
            return grants.Pushes(new RequestResult().PushCurrency(account)).Reply(new SCClaimCareerReward
            {
                resourceValue = new ResourceValue(RESOURCE_TYPE.GEM, gems),
                careerRank = Rank(career, rankIndex),
                index = rankIndex,
            });
        }
        catch (RequestException why)
        {
            return new RequestResult().Add(RequestDispatcher.Error(why)).Reply(new SCClaimCareerReward
            {
                resourceValue = new ResourceValue(RESOURCE_TYPE.GEM, 0),
                careerRank = rankIndex >= 0 ? Rank(career, rankIndex) : null,
                index = rankIndex,
            });
        }
    }
}
