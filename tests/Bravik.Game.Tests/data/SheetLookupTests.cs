/*
 * Checks how rows are found once Deserializer.Deserialize has filled the static tables: Get by
 * key, the dictionary behind it, and what a later load or SetDictionary does to a table. A test
 * usually starts from an empty set, fills the few arrays it needs, loads it and asks the sheet
 * classes. Because the tables are static, the class shares a collection with the other tests that
 * touch them, clears them first and loads the real data at the end.
 */
namespace Bravik.Game.Tests;

[Collection(StaticDataSetCollection.Name)]
public class SheetLookupTests : IDisposable
{
    public SheetLookupTests() => DataSets.Clear();

    public void Dispose() => DataSets.LoadReal();

    [Fact]
    public void Get_of_a_missing_key_names_the_table_and_the_key()
    {
        var set = DataSets.Empty();
        set.ShopGems = [new ShopGemSheet { id = 0, gem = 80 }];
        Deserializer.Deserialize(set);

        var e = Assert.Throws<KeyNotFoundException>(() => ShopGemSheet.Get(7));
        Assert.Contains("ShopGemSheet", e.Message);
        Assert.Contains("7", e.Message);
        Assert.Equal(80, ShopGemSheet.Get(0).gem);
    }

    [Theory]
    [InlineData("Hunter", true)]
    [InlineData("hunter", false)]
    [InlineData("HUNTER", false)]
    [InlineData("Hunter ", false)]
    public void String_keys_match_exactly(string key, bool found)
    {
        var set = DataSets.Empty();
        set.PowerRatios = [new PowerRatioSheet { name = "Hunter", dividedRatio = 9 }];
        Deserializer.Deserialize(set);

        Assert.Equal(found, PowerRatioSheet.GetDictionary().ContainsKey(key));
        if (found) Assert.Equal(9, PowerRatioSheet.Get(key).dividedRatio);
        else Assert.Contains($"\"{key}\"", Assert.Throws<KeyNotFoundException>(() => PowerRatioSheet.Get(key)).Message);
    }

    [Fact]
    public void An_empty_table_has_no_rows_and_every_get_fails()
    {
        // The empty set holds arrays without rows, which load quietly; a null array would stop the
        // load.
        Deserializer.Deserialize(DataSets.Empty());

        Assert.Empty(CareerRankSheet.GetDictionary());
        Assert.Throws<KeyNotFoundException>(() => CareerRankSheet.Get(0));
    }

    [Fact]
    public void Rows_enumerate_in_the_order_of_the_data_set_not_by_key()
    {
        var set = DataSets.Empty();
        // The ids 3, 1, 2 are in neither rising nor falling order, so sorting by key either way
        // would be noticed.
        set.WeaponBundles = [new WeaponBundleSheet { id = 3 }, new WeaponBundleSheet { id = 1 }, new WeaponBundleSheet { id = 2 }];
        Deserializer.Deserialize(set);

        Assert.Equal([3, 1, 2], WeaponBundleSheet.GetDictionary().Keys);
    }

    [Fact]
    public void Tables_of_one_shape_keep_their_own_rows()
    {
        var set = DataSets.Empty();
        // Both tables use id 0 with different chances, so rows landing in a shared store would
        // collide or return the wrong value. 0.5 and 0.25 are exact in binary, which makes the
        // equality checks reliable.
        set.WeaponBanners = [new WeaponBannerSheet { id = 0, chance = 0.5f }];
        set.ArmorBanners = [new ArmorBannerSheet { id = 0, chance = 0.25f }, new ArmorBannerSheet { id = 1 }];
        Deserializer.Deserialize(set);

        Assert.Single(WeaponBannerSheet.GetDictionary());
        Assert.Equal(2, ArmorBannerSheet.GetDictionary().Count);
        Assert.Equal(0.5f, WeaponBannerSheet.Get(0).chance);
        Assert.Equal(0.25f, ArmorBannerSheet.Get(0).chance);
    }

    [Fact]
    public void A_faulty_table_stops_the_load_at_it_and_the_first_fault_in_the_set_order_is_told()
    {
        var before = DataSets.Empty();
        before.CareerRanks = [new CareerRankSheet { id = 1, gem_5 = 5 }];
        before.ItemDescriptions = [new ItemDescriptionSheet { id = 1, type = 1 }];
        before.ShopGems = [new ShopGemSheet { id = 0, gem = 80 }];
        Deserializer.Deserialize(before);
        // The career ranks come before the item descriptions in the set's order, the shop's gems after them; both
        // of the later two are faulty.
        var set = DataSets.Empty();
        set.CareerRanks = [new CareerRankSheet { id = 2, gem_5 = 50 }];
        set.ItemDescriptions = [new ItemDescriptionSheet { id = 3 }, new ItemDescriptionSheet { id = 3 }];
        // The null row would raise InvalidDataException if this table were reached, so the
        // ArgumentException below also shows which of the two faults was told.
        set.ShopGems = [new ShopGemSheet { id = 4 }, null!];

        var e = Assert.Throws<ArgumentException>(() => Deserializer.Deserialize(set));

        Assert.Contains("ItemDescriptionSheet has two rows with key 3", e.Message);
        Assert.Equal(50, CareerRankSheet.Get(2).gem_5);
        // A load replaces a table instead of merging into it: key 1 is gone once the set with key
        // 2 has loaded.
        Assert.False(CareerRankSheet.GetDictionary().ContainsKey(1));
        Assert.Equal(1, ItemDescriptionSheet.Get(1).type);
        Assert.Equal(80, ShopGemSheet.Get(0).gem);
    }

    [Fact]
    public void SetDictionary_replaces_the_table()
    {
        var row = new RankBonusSheet { rank = 4, multiplier = 1.25f };
        // The key comes from the dictionary as given, not from the row's rank, so the caller has
        // to make the two agree.
        RankBonusSheet.SetDictionary(new Dictionary<int, RankBonusSheet> { [4] = row });

        Assert.Same(row, RankBonusSheet.Get(4));
        Assert.False(RankBonusSheet.GetDictionary().ContainsKey(3));
    }
}
