/*
 * Checks the arithmetic and ordering of account records against the shipped tables: power by level
 * and rank, skill counts, sorting, defensive stats and node start powers. Most cases build records
 * directly; only the power scale test goes through a controller. Expected values are exact where
 * results are truncated to whole numbers, so a change of precision or rounding shows up here.
 */
namespace Bravik.Game.Tests.account;

public class GrowthTests : AccountFixture
{
    // A rank with no row in the rank table has no bonus; rank 0 is below the table.
    private static long Grow(long basePower, int level, int rank = 0) => new CharacterInf(0, rank).GetPowerStatByLevelAndRank(basePower, level);

    /// <summary>
    /// Growth starts above level 1; levels 1, 0 and -3 all return the base value unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, 1000)]
    [InlineData(2, 1019)]
    [InlineData(10, 1288)]
    [InlineData(11, 1314)]
    [InlineData(20, 1694)]
    [InlineData(0, 1000)]
    [InlineData(-3, 1000)]
    public void A_base_value_grows_by_the_single_precision_ratios_truncated(int level, long expected) =>
        Assert.Equal(expected, Grow(1000, level));

    [Fact]
    public void The_rank_factor_is_applied_in_single_precision_after_the_level_growth()
    {
        var rank = RankBonusSheet.GetDictionary().Values.First(r => r.multiplier > 1f);
        var grown = Grow(1000, 10);
        // Level growth is cut to a whole number first, then multiplied by the rank factor and cut
        // again: 1288 * 1.5 = 1932.
        Assert.Equal((long)(rank.multiplier * (float)grown), Grow(1000, 10, rank.rank));
        var half = RankBonusSheet.GetDictionary().Values.Single(r => r.multiplier == 1.5f);
        Assert.Equal(1932, Grow(1000, 10, half.rank));
        Assert.Equal(1500, Grow(1000, 0, half.rank));
    }

    [Fact]
    public void A_client_record_has_one_open_skill_slot_and_a_server_record_without_skills_has_none()
    {
        // The open slot is at level 0, so it counts as unlocked but adds nothing to the level
        // total.
        var made = new CharacterInf(0, 3);
        Assert.Equal((1, 0, BVObjState.Lock), (made.GetNumSkillUnLocked(), made.GetTotalLevelSkills(), made.state));
        var training = new EquipmentInf { skillLevels = null };
        Assert.Equal((0, 0), (training.GetNumSkillUnLocked(), training.GetTotalLevelSkills()));
    }

    [Fact]
    public void Records_are_ordered_owned_first_then_by_rank_then_by_id()
    {
        var list = new List<BVObj>
        {
            new CharacterInf(2, 4), new CharacterInf(1, 5) { state = BVObjState.UnLock }, new CharacterInf(0, 4),
            new CharacterInf(3, 3) { state = BVObjState.UnLock },
        };
        list.Sort(new SortBVObj());
        // Owned 3 (rank 3) and 1 (rank 5) lead; the locked pair ties on rank 4, so id puts 0
        // before 2.
        Assert.Equal([3, 1, 0, 2], list.Select(r => r.id));
    }

    [Fact]
    public void Defensive_records_truncate_health_and_add_field_by_field_unclamped()
    {
        // Health is truncated on construction: 1234 + 100 = 1334. Block chance may pass 1, as 0.6
        // + 0.6 shows.
        var stat = new DefensiveStat(1234.9f, 0.6f, 0.5f);
        stat.AddDefensiveStat(new DefensiveStat(100, 0.6f, 0.2f));
        Assert.Equal(1334, stat.health);
        Assert.Equal(1.2f, stat.blockChance, 5);
        Assert.Equal(0.7f, stat.blockDamage, 5);
    }

    [Fact]
    public void A_starting_hero_and_the_first_zones_nodes_are_on_one_power_scale()
    {
        // The first hero before its gear (a new account's squad, gear and vehicle on, is about 2.6 times it) against the
        // start powers of the campaign's first zone: within a small factor, not a hundredfold.
        var hero = Hero(0);
        // Puts the hero into the controller's roster before its total power is asked for.
        Bravik.Game.Account.CharacterDataController.instance.GetCharacterFromServer([hero]);
        var squad = (double)Bravik.Game.Account.CharacterDataController.instance.GetTotalPower(hero);
        var first = ChapterDataGenerateSheet.Get(0);
        var nodes = Enumerable.Range(0, first.numPower[0]).Select(i => new LevelNode { power = first.power[0] + 2 * i, lengthType = 0 }.GetPowerStart()).ToList();
        Assert.All(nodes, start => Assert.InRange(squad / start, 0.3, 3.0));
    }

    /// <summary>
    /// The key is power - 9 - 5 * lengthType: 40 gives 31, 26 and 21.
    /// </summary>
    [Theory]
    [InlineData(0, 40, 31)]
    [InlineData(1, 40, 26)]
    [InlineData(2, 40, 21)]
    public void A_node_starts_at_the_enemy_power_of_the_level_its_length_below_its_power(int lengthType, int power, int key) =>
        Assert.Equal((long)EnemyPowerSheet.Get(key).power, new LevelNode { lengthType = lengthType, power = power }.GetPowerStart());
}
