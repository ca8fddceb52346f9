/*
 * Checks how Deserializer.Deserialize moves the arrays of a SerializableSet into the static tables
 * behind the sheet classes: table by table in a fixed order, halting at the first bad one. Those
 * tables are shared by the whole process, so the class joins the static data set collection,
 * empties them before a test and loads the real data again afterwards. LoadOrder is the yardstick:
 * a test spoils one table, then looks at tables on both sides of it to see how far the load got.
 */
namespace Bravik.Game.Tests;

[Collection(StaticDataSetCollection.Name)]
public class DeserializerTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so a table found filled later was filled by
    /// that test itself.
    /// </summary>
    public DeserializerTests() => DataSets.Clear();

    public void Dispose() => DataSets.LoadReal();

    // The order in which the data set holds its tables and loads them.
    public static readonly string[] LoadOrder =
    [
        "PerkDatas", "RankUpOffers", "AdLuckyWheels", "AdLuckyItems", "AdBanners", "NewDailyGifts", "PlayOperationLevels",
        "OperationEffects", "CareerRanks", "AdRewards", "ItemDescriptions", "ChangeGradeRates", "DuplicatePoints", "MileageShops",
        "PerkUpgrades", "ChapterDataGenerates", "EnemyDatas", "EnemyPowers", "EnemyResourcess", "PerkResourcess", "ChestResourcess",
        "RankBonuss", "EnergyChapters", "ExchangeShop_1s", "ExchangeShop_2s", "ExchangeShop_3s", "ExchangeShop_4s", "ExchangeShop_5s",
        "ExchangeShop_6s", "CharacterInfos", "WeaponInfos", "HelmetInfos", "ArmorInfos", "VehicleInfos", "PowerRatios", "PassiveSkills",
        "BattlePassQuests", "BattlePassRewards", "BattlePassBuys", "CharacterBundles", "VehicleBundles", "WeaponBundles", "ArmorBundles",
        "HelmetBundles", "CharacterBanners", "WeaponBanners", "HelmetBanners", "ArmorBanners", "VehicleBanners", "BannerPrices",
        "CharacterLevelUpgrades", "CharacterSkillsUpgrades", "CharacterRankUpgrades", "VehiclesLevelUpgrades", "VehiclesSkillsUpgrades",
        "VehiclesRankUpgrades", "WeaponLevelUpgrades", "WeaponSkillsUpgrades", "WeaponRanksUpgrades", "ArmorLevelUpgrades",
        "ArmorSkillsUpgrades", "ArmorRankUpgrades", "HelmetLevelUpgrades", "HelmetSkillsUpgrades", "HelmetRankUpgrades",
        "ScriptDialogueCharacters", "ShopGems", "StarterPacks",
    ];

    /// <summary>
    /// The order matters to callers: tables ahead of a fault are replaced and later ones are not,
    /// so moving an entry changes what a failed load leaves behind. The second check ties a table's
    /// file name to its row type, as PerkDataSheet.json to PerkDataSheet.
    /// </summary>
    [Fact]
    public void The_tables_load_in_the_data_sets_order()
    {
        Assert.Equal(LoadOrder, SheetTables.All.Select(t => t.FieldName));
        Assert.Equal(SheetTables.All.Select(t => t.RowType.Name), SheetTables.All.Select(t => t.FileName[..^".json".Length]));
    }

    [Fact]
    public void A_duplicate_key_stops_the_load_at_its_table()
    {
        var set = DataSets.Copy(DataSets.Real);
        set.PowerRatios = [new PowerRatioSheet { name = "SWAT", dividedRatio = 10 }, new PowerRatioSheet { name = "SWAT", dividedRatio = 12 }];
        // PowerRatios has index 34, so counts 0 to 33 must be above zero and those from 34 on must
        // be zero. The slices work because DataSets.Counts lists its numbers in the same order.
        var at = Array.IndexOf(LoadOrder, "PowerRatios");

        var e = Assert.Throws<ArgumentException>(() => Deserializer.Deserialize(set));

        Assert.Contains("PowerRatioSheet", e.Message);
        Assert.Contains("\"SWAT\"", e.Message);
        var counts = DataSets.Counts();
        Assert.All(counts[..at], c => Assert.NotEqual(0, c));
        Assert.All(counts[at..], c => Assert.Equal(0, c));
    }

    [Fact]
    public void Rows_that_share_only_their_first_column_are_duplicates()
    {
        var set = DataSets.Empty();
        // The rows differ in name and gold, but the first column alone is the key, and both have
        // type 1.
        set.ExchangeShop_3s = [new ExchangeShop_3Sheet { type = 1, name = "a", gold = 10 }, new ExchangeShop_3Sheet { type = 1, name = "b", gold = 20 }];

        Assert.Throws<ArgumentException>(() => Deserializer.Deserialize(set));
    }

    [Fact]
    public void A_failed_table_keeps_the_rows_it_had()
    {
        DataSets.LoadReal();
        var before = CharacterInfoSheet.Get(0);
        var set = DataSets.Copy(DataSets.Real);
        // EnemyDatas comes before CharacterInfos, so the load stops without reaching the
        // characters and the row fetched earlier stays the same object. The enemy table is not
        // left half filled with the new rows either.
        set.EnemyDatas = [new EnemyDataSheet { id = 1 }, new EnemyDataSheet { id = 1 }];

        Assert.Throws<ArgumentException>(() => Deserializer.Deserialize(set));

        Assert.Same(before, CharacterInfoSheet.Get(0));
        Assert.Equal(DataSets.Real.EnemyDatas!.Length, EnemyDataSheet.GetDictionary().Count);
    }

    /// <summary>
    /// Three ways for data to be missing: no array, a null row after a good one, and a row whose
    /// string key is null.
    /// </summary>
    public static TheoryData<string, Action<SerializableSet>> AbsentParts => new()
    {
        { "VehicleInfoSheet", s => s.VehicleInfos = null },
        { "VehicleInfoSheet", s => s.VehicleInfos = [s.VehicleInfos![0], null!] },
        { "PowerRatioSheet", s => s.PowerRatios = [new PowerRatioSheet { name = null! }] },
    };

    [Theory]
    [MemberData(nameof(AbsentParts))]
    public void An_absent_array_row_or_string_key_stops_the_load_at_its_table(string table, Action<SerializableSet> spoil)
    {
        var set = DataSets.Copy(DataSets.Real);
        spoil(set);

        var e = Assert.Throws<InvalidDataException>(() => Deserializer.Deserialize(set));

        Assert.Contains(table, e.Message);
        // WeaponInfos comes before both spoilt tables and PassiveSkills after both, so this pair
        // of checks holds for each case.
        Assert.NotEmpty(WeaponInfoSheet.GetDictionary());
        Assert.Empty(PassiveSkillSheet.GetDictionary());
    }

    [Fact]
    public void Loading_twice_keeps_the_same_rows()
    {
        DataSets.LoadReal();
        var first = PerkDataSheet.Get(11);
        var count = EnemyDataSheet.GetDictionary().Count;

        DataSets.LoadReal();

        Assert.Same(first, PerkDataSheet.Get(11));
        Assert.Equal(count, EnemyDataSheet.GetDictionary().Count);
    }
}
