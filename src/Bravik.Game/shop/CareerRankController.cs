namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Menus;
using Bravik.Game.Net;

/// <summary>
/// The client's mirror of the career ladder: the current rank, its progress and every rank's four reward states. The
/// list always holds one entry per sheet row; ranks the server did not send are locked.
/// </summary>
public class CareerRankController : NMSingleton<CareerRankController>
{
    private bool _isGetDataFromServer;
    private int _numCareerRank;
    private int _rank;
    private int _progress;
    private List<CareerRank> _careerRanks = [];

    /// <summary>Raised after each ladder reply with the rank, the progress and the ranks.</summary>
    public Action<int, int, List<CareerRank>>? onGetCareerRank;

    /// <summary>Raised after each claim reply with the reward, the rank's index and its new record.</summary>
    public Action<ResourceValue?, int, CareerRank?>? onClaimCareerRankReward;

    public bool IsGetDataFromServer => _isGetDataFromServer;
    public int Rank => _rank;
    public int Progress => _progress;
    public List<CareerRank> CareerRanks => _careerRanks;

    protected override void Init() => _numCareerRank = CareerRankSheet.GetDictionary().Count;

    public void RequestGetCareerRank() => new CSGetCareerRank().Send();

    public void GetCareerRankFromServer(int rank, int progress, List<CareerRank>? careerRanks)
    {
        _rank = rank;
        _progress = progress;
        _careerRanks = careerRanks ?? [];
        AddCareerRankLocked();
        _isGetDataFromServer = true;
        onGetCareerRank?.Invoke(rank, progress, _careerRanks);
    }

    private void AddCareerRankLocked()
    {
        while (_careerRanks.Count < _numCareerRank) _careerRanks.Add(new CareerRank(RewardState.Lock));
    }

    public void RequestClaimReward(int indexRank, int indexReward) => new CSClaimCareerReward { rankIndex = indexRank, rewardIndex = indexReward }.Send();

    /// <summary>Puts the reply's rank record in place; a refusal's answer for a rank outside the list changes nothing but still unlocks the screen.</summary>
    public void ClaimRewardFromServer(ResourceValue? resourceValue, CareerRank? careerRank, int index)
    {
        if (careerRank is not null && index >= 0 && index < _careerRanks.Count) _careerRanks[index] = careerRank;
        onClaimCareerRankReward?.Invoke(resourceValue, index, careerRank);
    }

    public bool CanClaim() => _careerRanks.Any(r => r.states?.Contains((int)RewardState.CanClaim) == true);

    public int GetGem(int indexRank, int indexReward)
    {
        var row = CareerRankSheet.Get(indexRank);
        return indexReward switch { 0 => row.gem_5, 1 => row.gem_10, 2 => row.gem_15, 3 => row.gem_20, _ => 0 };
    }

    public CareerRank GetCareerRank(int indexRank) => _careerRanks[indexRank];

    public static int GetTargetProgress(int indexReward) => indexReward is >= 0 and <= 3 ? 5 * indexReward + 5 : 0;

    /// <summary>The fill of a reward's bar: full below the current rank, empty above it, progress over the target within it.</summary>
    public float GetProgress(int indexRank, int indexReward)
    {
        if (indexRank > _rank) return 0f;
        if (indexRank < _rank) return 1f;
        var target = GetTargetProgress(indexReward);
        return target == 0 ? 1f : MathF.Min(1f, _progress / (float)target);
    }
}
