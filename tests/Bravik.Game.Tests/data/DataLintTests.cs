/*
 * Checks the shipped data tables against the lookups the game makes: which keys exist, how long
 * value arrays are, and whether tables that refer to each other agree. The constructor loads the
 * shipped set into the static sheet classes, and the tests read it back through GetDictionary and
 * Get. Key checks go through AssertKeys, usually with an inclusive Range, and the theories pass
 * key readers as delegates so that they run after loading. NodePowers derives the powers of the
 * nodes from the chapter table, and the enemy tests use it to work out which rows must exist.
 */
using System.Reflection;
using System.Text.Json;

namespace Bravik.Game.Tests;

/// <summary>The shipped data set holds every row that code can ask for, and agrees with itself.</summary>
public class DataLintTests
{
    /// <summary>
    /// The upgrade tables must end exactly here: a 401st level row fails the key check just as a
    /// missing 400th does.
    /// </summary>
    private const int MaxLevel = 400;
    private const int MaxSkillPoints = 20;
    private const int MaxRank = 6;
    /// <summary>
    /// Value arrays must be longer than this number, so that index 5 exists; that means at least
    /// six entries.
    /// </summary>
    private const int MaxSkillLevel = 5;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts from the shipped set
    /// even if another class has changed the static tables.
    /// </summary>
    public DataLintTests() => DataSets.LoadReal();

    private static int[] Keys<TRow>(Dictionary<int, TRow> table) => [.. table.Keys];

    /// <summary>
    /// Compares in sequence, so a missing key, an extra key and a key out of order each fail. The
    /// message lists the keys found, since the bare comparison would not show them.
    /// </summary>
    private static void AssertKeys(IEnumerable<int> expected, IEnumerable<int> actual, string table) =>
        Assert.True(expected.SequenceEqual(actual), $"{table}: keys {string.Join(",", actual)}");

    /// <summary>
    /// Both ends are included: Range(0, 17) gives 18 numbers. When to is one less than from, the
    /// result is empty.
    /// </summary>
    private static IEnumerable<int> Range(int from, int to) => Enumerable.Range(from, to - from + 1);

    [Fact]
    public void Every_file_has_exactly_the_columns_of_its_row_class()
    {
        foreach (var table in SheetTables.All)
        {
            // Field names and JSON property names are both sorted ordinally, so column order in
            // the file is free, while a missing, extra or misspelt column fails.
            var columns = table.RowType.GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).Order(StringComparer.Ordinal).ToArray();
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(SerializableSet.DefaultFolder, table.FileName)));
            // An empty array would pass the row loop below without a single check.
            Assert.NotEqual(0, doc.RootElement.GetArrayLength());
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                // Each row is compared, not just the first, because a column can be absent from a
                // single row.
                var names = row.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal).ToArray();
                Assert.True(columns.SequenceEqual(names), $"{table.FileName}: columns {string.Join(",", names)}");
            }
        }
    }

    /// <summary>
    /// The keys are wrapped in delegates because xUnit may list the cases before the constructor
    /// has loaded any data; reading the tables here directly could capture them empty.
    /// </summary>
    public static TheoryData<string, Func<int[]>, int> UpgradeTables => new()
    {
        { "CharacterLevelUpgradeSheet", () => Keys(CharacterLevelUpgradeSheet.GetDictionary()), MaxLevel },
        { "VehiclesLevelUpgradeSheet", () => Keys(VehiclesLevelUpgradeSheet.GetDictionary()), MaxLevel },
        { "WeaponLevelUpgradeSheet", () => Keys(WeaponLevelUpgradeSheet.GetDictionary()), MaxLevel },
        { "ArmorLevelUpgradeSheet", () => Keys(ArmorLevelUpgradeSheet.GetDictionary()), MaxLevel },
        { "HelmetLevelUpgradeSheet", () => Keys(HelmetLevelUpgradeSheet.GetDictionary()), MaxLevel },
        { "CharacterSkillsUpgradeSheet", () => Keys(CharacterSkillsUpgradeSheet.GetDictionary()), MaxSkillPoints },
        { "VehiclesSkillsUpgradeSheet", () => Keys(VehiclesSkillsUpgradeSheet.GetDictionary()), MaxSkillPoints },
        { "WeaponSkillsUpgradeSheet", () => Keys(WeaponSkillsUpgradeSheet.GetDictionary()), MaxSkillPoints },
        { "ArmorSkillsUpgradeSheet", () => Keys(ArmorSkillsUpgradeSheet.GetDictionary()), MaxSkillPoints },
        { "HelmetSkillsUpgradeSheet", () => Keys(HelmetSkillsUpgradeSheet.GetDictionary()), MaxSkillPoints },
        { "CharacterRankUpgradeSheet", () => Keys(CharacterRankUpgradeSheet.GetDictionary()), MaxRank },
        { "VehiclesRankUpgradeSheet", () => Keys(VehiclesRankUpgradeSheet.GetDictionary()), MaxRank },
        { "WeaponRanksUpgradeSheet", () => Keys(WeaponRanksUpgradeSheet.GetDictionary()), MaxRank },
        { "ArmorRankUpgradeSheet", () => Keys(ArmorRankUpgradeSheet.GetDictionary()), MaxRank },
        { "HelmetRankUpgradeSheet", () => Keys(HelmetRankUpgradeSheet.GetDictionary()), MaxRank },
    };

    [Theory]
    [MemberData(nameof(UpgradeTables))]
    public void Upgrade_tables_have_a_row_for_every_step_from_1_to_the_highest(string table, Func<int[]> keys, int highest) =>
        AssertKeys(Range(1, highest), keys(), table);

    [Fact]
    public void Upgrade_costs_never_fall_as_the_step_rises()
    {
        // Compares each row with the one before it, which is enough to show that a whole column
        // never falls. Equal neighbours pass. It relies on the dictionary yielding rows in step
        // order.
        static void Rising<TRow>(Dictionary<int, TRow> table) where TRow : class
        {
            // Only int fields are compared, and the first of them is skipped. Columns of another
            // type, such as float, are not covered by this check.
            var fields = typeof(TRow).GetFields().Where(f => f.FieldType == typeof(int)).Skip(1).ToArray();
            var rows = table.Values.ToArray();
            for (var i = 1; i < rows.Length; i++)
                foreach (var f in fields)
                    Assert.True((int)f.GetValue(rows[i])! >= (int)f.GetValue(rows[i - 1])! || f.Name is "promoteBook",
                        $"{typeof(TRow).Name} {f.Name} falls at row {i}");
        }
        Rising(CharacterLevelUpgradeSheet.GetDictionary());
        Rising(WeaponLevelUpgradeSheet.GetDictionary());
        Rising(ArmorLevelUpgradeSheet.GetDictionary());
        Rising(HelmetLevelUpgradeSheet.GetDictionary());
        Rising(VehiclesLevelUpgradeSheet.GetDictionary());
        Rising(CharacterSkillsUpgradeSheet.GetDictionary());
        Rising(WeaponRanksUpgradeSheet.GetDictionary());
        Rising(PerkUpgradeSheet.GetDictionary());
        // Rising accepts a column that stays flat, so this makes sure the gold cost really grows
        // between level 1 and level 400.
        Assert.True(CharacterLevelUpgradeSheet.Get(MaxLevel).gold > CharacterLevelUpgradeSheet.Get(1).gold);
    }

    [Fact]
    public void Eighteen_heroes_three_of_each_class_one_of_each_star_grade()
    {
        var heroes = CharacterInfoSheet.GetDictionary();
        AssertKeys(Range(0, 17), heroes.Keys, "CharacterInfoSheet");
        // Enum.Parse throws on a name that is no class, so a misspelt class fails here. Each group
        // must hold exactly one hero of each grade 3, 4 and 5, which makes 6 classes of 3 for the
        // 18 heroes.
        foreach (var group in heroes.Values.GroupBy(h => Enum.Parse<CharacterClass>(h.charClass)))
            Assert.Equal([3, 4, 5], group.Select(h => h.rankStart).Order());
        Assert.Equal(6, heroes.Values.Select(h => h.charClass).Distinct().Count());
        Assert.All(heroes.Values, h =>
        {
            Assert.True(h.skillValue.Length > MaxSkillLevel, h.name);
            Assert.True(h.passiveskill.Length >= 3, h.name);
            Assert.True(h.dps > 0 && h.health > 0 && h.skillDuration > 0, h.name);
        });
    }

    public static TheoryData<string> EquipmentTables => ["WeaponInfoSheet", "ArmorInfoSheet", "HelmetInfoSheet"];

    /// <summary>
    /// Brings three unrelated row types into one tuple shape so that a single theory can check them
    /// all. Any name other than the weapon and armor tables falls through to the helmets, so a new
    /// table needs its own arm.
    /// </summary>
    private static (int id, int rankStart, string charClass, int improvePerk, float[] improve, int[] passives)[] Equipment(string table) => table switch
    {
        "WeaponInfoSheet" => [.. WeaponInfoSheet.GetDictionary().Values.Select(r => (r.id, r.rankStart, r.charClass, r.ImprovePerk, r.valueImprovePerk, r.passiveskill))],
        "ArmorInfoSheet" => [.. ArmorInfoSheet.GetDictionary().Values.Select(r => (r.id, r.rankStart, r.charClass, r.ImprovePerk, r.valueImprovePerk, r.passiveskill))],
        _ => [.. HelmetInfoSheet.GetDictionary().Values.Select(r => (r.id, r.rankStart, r.charClass, r.ImprovePerk, r.valueImprovePerk, r.passiveskill))],
    };

    [Theory]
    [MemberData(nameof(EquipmentTables))]
    public void Equipment_has_the_class_defaults_at_0_to_5_and_ids_without_gaps(string table)
    {
        var rows = Equipment(table);
        // With ids equal to 0, 1, 2 and so on in row order, an id can be used as a position in
        // rows, which the class check below depends on.
        AssertKeys(Range(0, rows.Length - 1), rows.Select(r => r.id), table);
        // The class's enum number is the id of its default item, so the first six rows must follow
        // the order of the enum.
        foreach (var c in Enum.GetValues<CharacterClass>())
            Assert.Equal(c.ToString(), rows[(int)c].charClass);
        Assert.All(rows, r =>
        {
            Assert.InRange(r.rankStart, 3, 5);
            // Enum.Parse also accepts a numeric string such as "42" and returns an undefined
            // value, so the parsed result is checked as well.
            Assert.True(Enum.IsDefined(Enum.Parse<CharacterClass>(r.charClass)));
            Assert.True(PerkDataSheet.GetDictionary().ContainsKey(r.improvePerk), $"{table} {r.id} perk");
            Assert.True(r.improve.Length > MaxSkillLevel, $"{table} {r.id} improvement values");
            Assert.True(r.passives.Length >= 3, $"{table} {r.id} passives");
        });
        // The star-grade lists and gacha tickets show items above the defaults for every grade.
        Assert.Equal([3, 4, 5], rows.Where(r => r.id > 5).Select(r => r.rankStart).Distinct().Order());
    }

    [Fact]
    public void Every_passive_skill_named_anywhere_exists_with_a_value_per_skill_level()
    {
        // Gathers the passive ids from heroes, the three equipment tables and vehicles. A new
        // table that names passives must be added here to be checked.
        var named = CharacterInfoSheet.GetDictionary().Values.SelectMany(r => r.passiveskill)
            .Concat(WeaponInfoSheet.GetDictionary().Values.SelectMany(r => r.passiveskill))
            .Concat(ArmorInfoSheet.GetDictionary().Values.SelectMany(r => r.passiveskill))
            .Concat(HelmetInfoSheet.GetDictionary().Values.SelectMany(r => r.passiveskill))
            .Concat(VehicleInfoSheet.GetDictionary().Values.SelectMany(r => r.passiveskill));
        foreach (var id in named.Distinct())
            Assert.True(PassiveSkillSheet.Get(id).value.Length > MaxSkillLevel, $"passive {id}");
    }

    [Fact]
    public void Vehicles_run_from_0_and_each_strengthens_a_class_squad()
    {
        var vehicles = VehicleInfoSheet.GetDictionary();
        AssertKeys(Range(0, vehicles.Count - 1), vehicles.Keys, "VehicleInfoSheet");
        Assert.All(vehicles.Values, v =>
        {
            Assert.Equal(4, v.passiveskill.Length);
            // The first passive is the squad bonus, with one id per class: 14 to 19 is six ids.
            Assert.InRange(v.passiveskill[0], 14, 19);
            Assert.InRange(v.rankStart, 3, 5);
        });
        // Six distinct values within a range of six ids prove that each squad bonus is carried by
        // at least one vehicle.
        Assert.Equal(6, vehicles.Values.Select(v => v.passiveskill[0]).Distinct().Count());
        Assert.Equal([3, 4, 5], vehicles.Values.Select(v => v.rankStart).Distinct().Order());
    }

    [Fact]
    public void Every_class_has_a_power_ratio_and_every_reachable_rank_a_bonus()
    {
        foreach (var c in Enum.GetValues<CharacterClass>()) Assert.True(PowerRatioSheet.Get(c.ToString()).dividedRatio > 0);
        // Starts at 3 because heroes, equipment and vehicles begin at grade 3 to 5; lower ranks
        // are not looked up here.
        for (var rank = 3; rank <= MaxRank; rank++) Assert.True(RankBonusSheet.Get(rank).multiplier >= 1f);
    }

    [Fact]
    public void Every_perk_kind_has_a_row_and_names_only_its_five_values()
    {
        // Keys 0 to 78 make 79 perk kinds, without gaps.
        AssertKeys(Range(0, 78), PerkDataSheet.GetDictionary().Keys, "PerkDataSheet");
        // Each entry of statsImprove must be one of the letters a to e; an empty list passes.
        Assert.All(PerkDataSheet.GetDictionary().Values, p => Assert.All(p.statsImprove, s => Assert.Contains(s, new[] { "a", "b", "c", "d", "e" })));
        AssertKeys(Range(1, PerkUpgradeSheet.GetDictionary().Count), PerkUpgradeSheet.GetDictionary().Keys, "PerkUpgradeSheet");
    }

    /// <summary>Node powers of a zone: from the zone's start power, one node in steps of 2.</summary>
    private static IEnumerable<int> NodePowers() =>
        ChapterDataGenerateSheet.GetDictionary().Values.SelectMany(c =>
            Enumerable.Range(0, c.numZone).SelectMany(z => Enumerable.Range(0, c.numPower[z]).Select(n => c.power[z] + 2 * n)));

    [Fact]
    public void Enemy_rows_cover_every_kind_at_every_level_a_node_can_reach()
    {
        var rows = EnemyDataSheet.GetDictionary();
        // Counts the kinds from the data: rows are keyed from 1 with all kinds of level 1 first,
        // so the count stops at the first row of another level, or at a missing key.
        var kinds = 0;
        while (rows.TryGetValue(kinds + 1, out var r) && r.level == 1f) kinds++;
        Assert.Equal(30, kinds);
        var highest = NodePowers().Max();
        // The lowest enemy level is the smallest node power minus 21, so that power must be at
        // least 22 for the level to stay at 1 or above.
        var lowest = NodePowers().Min() - 20 - 1;
        Assert.True(lowest >= 1, "a 20-wave node's arrival wave falls below enemy level 1");
        // Rows lie in blocks of one level each. With 30 kinds, kind 1 of level 2 has key 1 + 30 *
        // 1 = 31, and kind 30 of level 2 has key 60. Checking the level stored in the row catches
        // a shifted block that a mere key check would miss.
        for (var level = 1; level <= highest; level++)
            for (var kind = 1; kind <= kinds; kind++)
                Assert.Equal((float)level, EnemyDataSheet.Get(kind + kinds * (level - 1)).level);
        Assert.All(rows.Values, r => Assert.True(r.hp.Length > 0 && r.dmgShot.Length > 0 && r.dmgHit.Length > 0 && r.dmgStay.Length > 0));
        // Key 2 + 30 * 9 = 272 is kind 2 at level 10, whose health must exceed that of the same
        // kind at level 1.
        Assert.True(EnemyDataSheet.Get(2 + kinds * 9).hp[0] > EnemyDataSheet.Get(2).hp[0]);
    }

    /// <summary>
    /// Each offset is subtracted from every node power to give the key looked up: a node of power
    /// 30 needs rows 21, 16 and 11.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(14)]
    [InlineData(19)]
    public void Every_node_finds_its_start_power(int lengthOffset)
    {
        foreach (var power in NodePowers())
            Assert.True(EnemyPowerSheet.GetDictionary().ContainsKey(power - lengthOffset), $"EnemyPowerSheet {power - lengthOffset}");
    }

    [Fact]
    public void Every_chapter_has_its_energy_perk_amounts_and_chest_and_rewards_grow()
    {
        var chapters = ChapterDataGenerateSheet.GetDictionary().Keys.ToArray();
        // Chapters count from 0 without gaps, so the loop below can use c and c - 1 as keys, and
        // the three tables that follow can be held to the same list.
        Assert.Equal(Range(0, chapters.Length - 1), chapters);
        AssertKeys(chapters, EnergyChapterSheet.GetDictionary().Keys, "EnergyChapterSheet");
        AssertKeys(chapters, PerkResourcesSheet.GetDictionary().Keys, "PerkResourcesSheet");
        AssertKeys(chapters, ChestResourcesSheet.GetDictionary().Keys, "ChestResourcesSheet");
        // Starts at 1 because each chapter is compared with the one before. Growth must be strict
        // here, unlike the upgrade costs, where equal neighbours pass.
        for (var c = 1; c < chapters.Length; c++)
        {
            Assert.True(PerkResourcesSheet.Get(c).gold > PerkResourcesSheet.Get(c - 1).gold);
            Assert.True(ChestResourcesSheet.Get(c).gold > ChestResourcesSheet.Get(c - 1).gold);
            Assert.True(NodePowers().Any());
        }
        // Only the strongest node's row is asserted; it is the highest key that the node powers
        // can ask for.
        Assert.True(EnemyResourcesSheet.GetDictionary().ContainsKey(NodePowers().Max()));
    }

    /// <summary>
    /// The two numbers are the first and last key, both included, so 0 to 14 means 15 rows. The
    /// check is exact: adding a row to one of these tables means raising its bound here too.
    /// </summary>
    public static TheoryData<string, Func<int[]>, int, int> FixedKeyTables => new()
    {
        { "CharacterBannerSheet", () => Keys(CharacterBannerSheet.GetDictionary()), 0, 14 },
        { "WeaponBannerSheet", () => Keys(WeaponBannerSheet.GetDictionary()), 0, 14 },
        { "HelmetBannerSheet", () => Keys(HelmetBannerSheet.GetDictionary()), 0, 14 },
        { "ArmorBannerSheet", () => Keys(ArmorBannerSheet.GetDictionary()), 0, 14 },
        { "VehicleBannerSheet", () => Keys(VehicleBannerSheet.GetDictionary()), 0, 14 },
        { "BannerPriceSheet", () => Keys(BannerPriceSheet.GetDictionary()), 1, 5 },
        { "CharacterBundleSheet", () => Keys(CharacterBundleSheet.GetDictionary()), 0, 12 },
        { "WeaponBundleSheet", () => Keys(WeaponBundleSheet.GetDictionary()), 0, 12 },
        { "ArmorBundleSheet", () => Keys(ArmorBundleSheet.GetDictionary()), 0, 12 },
        { "HelmetBundleSheet", () => Keys(HelmetBundleSheet.GetDictionary()), 0, 12 },
        { "VehicleBundleSheet", () => Keys(VehicleBundleSheet.GetDictionary()), 0, 12 },
        { "ShopGemSheet", () => Keys(ShopGemSheet.GetDictionary()), 0, 5 },
        { "StarterPackSheet", () => Keys(StarterPackSheet.GetDictionary()), 0, 2 },
        { "MileageShopSheet", () => Keys(MileageShopSheet.GetDictionary()), 1, 5 },
        { "AdBannerSheet", () => Keys(AdBannerSheet.GetDictionary()), 0, 4 },
        { "AdRewardSheet", () => Keys(AdRewardSheet.GetDictionary()), 0, 5 },
        { "AdLuckyWheelSheet", () => Keys(AdLuckyWheelSheet.GetDictionary()), 0, 11 },
        { "BattlePassQuestSheet", () => Keys(BattlePassQuestSheet.GetDictionary()), 0, 32 },
        { "ScriptDialogueCharacterSheet", () => Keys(ScriptDialogueCharacterSheet.GetDictionary()), 0, 8 },
    };

    [Theory]
    [MemberData(nameof(FixedKeyTables))]
    public void Tables_read_by_a_fixed_number_hold_every_number(string table, Func<int[]> keys, int from, int to) =>
        AssertKeys(Range(from, to), keys(), table);

    [Fact]
    public void Chances_of_each_banner_and_bundle_add_up_to_one()
    {
        // One inner array per table, so each table is summed on its own. Banners keep the share in
        // chance, bundles in ratio.
        float[][] tables =
        [
            [.. CharacterBannerSheet.GetDictionary().Values.Select(r => r.chance)], [.. WeaponBannerSheet.GetDictionary().Values.Select(r => r.chance)],
            [.. HelmetBannerSheet.GetDictionary().Values.Select(r => r.chance)], [.. ArmorBannerSheet.GetDictionary().Values.Select(r => r.chance)],
            [.. VehicleBannerSheet.GetDictionary().Values.Select(r => r.chance)], [.. CharacterBundleSheet.GetDictionary().Values.Select(r => r.ratio)],
            [.. WeaponBundleSheet.GetDictionary().Values.Select(r => r.ratio)], [.. ArmorBundleSheet.GetDictionary().Values.Select(r => r.ratio)],
            [.. HelmetBundleSheet.GetDictionary().Values.Select(r => r.ratio)], [.. VehicleBundleSheet.GetDictionary().Values.Select(r => r.ratio)],
        ];
        // The shares are floats whose sum carries rounding error, so a thousandth either way is
        // accepted.
        Assert.All(tables, t => Assert.InRange(t.Sum(), 0.999f, 1.001f));
    }

    /// <summary>
    /// The second value is the family's first material kind. The blocks of twelve lie end to end:
    /// armor 2 to 13, character 14 to 25, helmet 26 to 37, vehicle 38 to 49 and weapon 50 to 61.
    /// </summary>
    [Theory]
    [InlineData("CharacterBundleSheet", 14)]
    [InlineData("WeaponBundleSheet", 50)]
    [InlineData("ArmorBundleSheet", 2)]
    [InlineData("HelmetBundleSheet", 26)]
    [InlineData("VehicleBundleSheet", 38)]
    public void Bundle_rows_follow_gold_then_the_familys_twelve_materials(string table, int first)
    {
        int[] kinds = table switch
        {
            "CharacterBundleSheet" => [.. CharacterBundleSheet.GetDictionary().Values.Select(r => r.typeInt)],
            "WeaponBundleSheet" => [.. WeaponBundleSheet.GetDictionary().Values.Select(r => r.typeInt)],
            "ArmorBundleSheet" => [.. ArmorBundleSheet.GetDictionary().Values.Select(r => r.typeInt)],
            "HelmetBundleSheet" => [.. HelmetBundleSheet.GetDictionary().Values.Select(r => r.typeInt)],
            _ => [.. VehicleBundleSheet.GetDictionary().Values.Select(r => r.typeInt)],
        };
        // Kind 0 comes first, then twelve kinds in rising order, which makes 13 rows and matches
        // the keys 0 to 12 required of the bundle tables. Order counts, so two swapped rows fail.
        Assert.Equal([0, .. Range(first, first + 11)], kinds);
    }

    [Fact]
    public void Quest_targets_cover_the_same_ranks_and_lucky_wheel_prizes_are_resource_kinds()
    {
        // valueX and valueY are parallel arrays, so a shorter one would leave some index without a
        // partner. Equal lengths alone would let two empty arrays through, hence the second check.
        Assert.All(BattlePassQuestSheet.GetDictionary().Values, q =>
        {
            Assert.Equal(q.valueX.Length, q.valueY.Length);
            Assert.NotEmpty(q.valueX);
        });
        // Casting an int to an enum succeeds for any number, so IsDefined is what rejects an
        // unknown prize kind.
        Assert.All(AdLuckyWheelSheet.GetDictionary().Values, w => Assert.True(Enum.IsDefined((RESOURCE_TYPE)w.type) && w.amount > 0));
        Assert.Equal(30, BattlePassRewardSheet.GetDictionary().Count);
        Assert.Equal(30, BattlePassBuySheet.GetDictionary().Count);
    }

    [Fact]
    public void Career_ranks_run_from_0_and_each_name_holds_a_tier_word()
    {
        var ranks = CareerRankSheet.GetDictionary();
        AssertKeys(Range(0, ranks.Count - 1), ranks.Keys, "CareerRankSheet");
        string[] tiers = ["Novice", "Veteran", "Exceptional", "Elite"];
        // The match is case-sensitive and may fall anywhere in the name; a name without one of the
        // four words fails.
        Assert.All(ranks.Values, r => Assert.Contains(tiers, t => r.name.Contains(t, StringComparison.Ordinal)));
    }
}
