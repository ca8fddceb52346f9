namespace Bravik.Protocol;

/// <summary>The one growth rule of owned items and what every kind of owned item must tell about itself.</summary>
public abstract partial class BVObj
{
    public const int NUM_SKILL = 4;
    public const int MAX_RANK = 6;
    public const string KEY_RANK_BONUS_DAMAGE = "rank_bonus_damage";
    public const string KEY_RANK_BONUS_HEALTH = "rank_bonus_health";

    // The rank the rank texts show for every item; see GetBonusFromNextRank.
    private const int ShownBonusRank = 4;

    // The growth bases are the single-precision constants widened, so level 2 of 1000 is 1019, not 1020.
    private static readonly double LevelBase = GameDataConst.RATIO_BONUS_EACH_LEVEL;
    private static readonly double TenthLevelBase = GameDataConst.RATIO_BONUS_EACH_10_LEVEL;

    protected BVObj()
    {
    }

    protected BVObj(int id, int rank)
    {
        this.id = id;
        this.rank = rank;
        level = 1;
        skillLevels = [0, -1, -1, -1];
        state = BVObjState.Lock;
    }

    public abstract float GetPassiveSkillValue(int skillIndex);

    public abstract int GetPassiveSkillId(int skillIndex);

    public int GetNumSkillUnLocked()
    {
        if (skillLevels is null) return 0;
        var count = 0;
        foreach (var skill in skillLevels)
        {
            if (skill >= 0) count++;
        }
        return count;
    }

    public int GetTotalLevelSkills()
    {
        if (skillLevels is null) return 0;
        var total = 0;
        foreach (var skill in skillLevels)
        {
            if (skill > 0) total += skill;
        }
        return total;
    }

    public long GetPowerStatByLevelAndRank(long basePower) => GetPowerStatByLevelAndRank(basePower, level);

    public long GetPowerStatByLevelAndRank(long basePower, int level)
    {
        var grown = basePower;
        if (level > 1)
        {
            var tenths = level / 10;
            grown = (long)(basePower * Math.Pow(LevelBase, level - 1 - tenths) * Math.Pow(TenthLevelBase, tenths));
        }
        return (long)((GetBonusFromRank() + 1f) * (float)grown);
    }

    public float GetBonusFromRank() =>
        RankBonusSheet.GetDictionary().TryGetValue(rank, out var row) ? row.multiplier - 1f : 0f;

    /// <summary>The bonus the rank texts show: the rank-4 row's, whatever the item's own rank.</summary>
    public float GetBonusFromNextRank() =>
        RankBonusSheet.GetDictionary().TryGetValue(ShownBonusRank, out var row) ? row.multiplier - 1f : 0f;

    /// <summary>Reads a passive skill's value at a slot level; a locked slot counts as level 0 where the caller says so.</summary>
    protected static float PassiveValue(int passiveId, int slotLevel) => PassiveSkillSheet.Get(passiveId).value[slotLevel];

    protected internal int SlotLevel(int skillIndex) => skillLevels is { } skills && skillIndex < skills.Length ? skills[skillIndex] : -1;
}

/// <summary>Owned records first, then by rank ascending, then by sheet id.</summary>
public sealed class SortBVObj : IComparer<BVObj>
{
    public int Compare(BVObj? x, BVObj? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x is null) return 1;
        if (y is null) return -1;
        var byState = ((int)y.state).CompareTo((int)x.state);
        if (byState != 0) return byState;
        var byRank = x.rank.CompareTo(y.rank);
        return byRank != 0 ? byRank : x.id.CompareTo(y.id);
    }
}
