using Bravik.Engine.Localisation;

namespace Bravik.Game.Tests.powers;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Menus;
using Bravik.Game.Powers;

public class PerkTextTests : RunFixture
{
    private readonly TermTable _terms = new("en");

    public PerkTextTests()
    {
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        PerkDataController.instance.GetPerkLevelFromServer([]);
        Localiser.Current.AddTable(_terms);
    }

    private static readonly float[] Values = [0.05f, 3f, 0.5f, 0f, 12.5f];

    [Theory]
    [InlineData("Deal %{a}% more.", "Deal <b><color=#01CF0F>5%</color></b> more.")]
    [InlineData("Lasts %{b} s.", "Lasts <b><color=#01CF0F>3</color></b> s.")]
    [InlineData("%{a}% and %{a}", "<b><color=#01CF0F>5%</color></b> and %{a}")]
    [InlineData("%{e} then %{e}", "<b><color=#01CF0F>12.5</color></b> then <b><color=#01CF0F>12.5</color></b>")]
    [InlineData("No numbers here.", "No numbers here.")]
    public void Single_values_fill_percent_placeholders_first_and_skip_the_missing_ones(string term, string text) =>
        Assert.Equal(text, PerkInfoLocalize.FillSingle(term, Values));

    [Fact]
    public void The_compare_form_prints_equal_values_once_and_changes_with_an_arrow()
    {
        float[] now = [0.08f, 3f, 0.5f, 0f, 12.5f];
        Assert.Equal("<b>3</b>", PerkInfoLocalize.FillCompare("%{b}", 54, Values, now));
        Assert.Equal("\n<color=#01CF0F>5%</color><sprite index= 0><b><color=#01CF0F>8%</color></b>", PerkInfoLocalize.FillCompare("%{a}%", 54, Values, now));
        // The charged shot's b reads better lower: red.
        float[] slower = [0.05f, 2f, 0.5f, 0f, 12.5f];
        Assert.Equal("\n<color=#FF0000>3</color><sprite index= 0><b><color=#FF0000>2</color></b>",
            PerkInfoLocalize.FillCompare("%{b}", (int)PerkType.ShotUpgradeBrawlerChargedShot, Values, slower));
    }

    [Fact]
    public void Small_stat_perks_use_their_big_twins_terms_and_shot_upgrades_share_bonus_zero()
    {
        _terms["perk_data_name_57"] = "Health Up";
        _terms["perk_data_info_description_57"] = "Health +%{a}%";
        _terms["perk_data_info_bonus_0"] = "Damage +%{a}%";
        Assert.Equal("Health Up", PerkInfoLocalize.GetPerkName(PerkType.SmallIncreaseHealth));
        var small = PerkDataController.instance.GetPerkPowerApply(PerkType.SmallIncreaseHealth).a;
        Assert.Equal($"Health +<b><color=#01CF0F>{small * 100f:G7}%</color></b>", PerkInfoLocalize.GetInfoApplyDescription(PerkType.SmallIncreaseHealth));

        var spread = PerkDataController.instance.GetPerkPowerApply(PerkType.ShotUpgradeSwatSpreadShot).a;
        Assert.Equal($"Damage +<b><color=#01CF0F>{spread * 100f:G7}%</color></b>", PerkInfoLocalize.GetInfoApplyBonus(PerkType.ShotUpgradeSwatSpreadShot));
    }

    [Fact]
    public void A_missing_term_gives_an_empty_text()
    {
        Assert.Equal("", PerkInfoLocalize.GetPerkName(PerkType.Healing));
        Assert.Equal("", PerkInfoLocalize.GetInfoBonusWithUpgrade(PerkType.UltimateHunter));
        Assert.Equal("", PerkInfoLocalize.GetInfoStackBonusCompare(PerkType.SmallIncreaseDamage, 2));
    }

    [Fact]
    public void Every_perk_has_a_name_and_a_description_in_the_shipped_terms()
    {
        var shipped = TermTable.FromFile(Path.Combine(Bravik.Content.ContentRegistry.TermsFolder, "en.json"));
        foreach (var perk in Enum.GetValues<PerkType>())
        {
            Assert.True(shipped.TryGet($"perk_data_name_{(int)PerkClassify.GetPerk(perk)}", out _), $"name of {perk}");
            Assert.True(shipped.TryGet($"perk_data_info_description_{(int)PerkClassify.GetPerk(perk)}", out _), $"description of {perk}");
            if (PerkClassify.IsClassPerk(perk)) Assert.True(shipped.TryGet($"perk_data_info_upgrade_{(int)perk}", out _), $"upgrade text of {perk}");
        }
    }
}

public class PerkUpgradeTextTests : RunFixture
{
    public PerkUpgradeTextTests()
    {
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        PerkDataController.instance.GetPerkLevelFromServer([]);
        Localiser.Current.AddTable(TermTable.FromFile(Path.Combine(Bravik.Content.ContentRegistry.TermsFolder, "en.json")));
    }

    public static TheoryData<int> ClassPerks() => [.. Enumerable.Range(0, 54)];

    /// <summary>
    /// An upgrade's text names the values its second take sets and no other: a value the upgrade does not have would
    /// read as 0 ("every 0 s"), and a value it changes would go unsaid.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClassPerks))]
    public void A_class_perks_upgrade_text_names_exactly_the_values_the_upgrade_sets(int id)
    {
        var perk = (PerkType)id;
        var term = Terms.Get(PerkInfoLocalize.KEY_INFO_UPGRADE_DES, id);
        var apply = PerkDataController.instance.GetPerkPowerApply(perk);
        var upgrade = PerkDataController.instance.GetPerkPowerUpgrade(perk);
        float[] first = [apply.a, apply.b, apply.c, apply.d, apply.e];
        float[] second = [upgrade.a1, upgrade.b1, upgrade.c1, upgrade.d1, upgrade.e1];
        for (var i = 0; i < 5; i++)
        {
            var letter = "%{" + (char)('a' + i) + "}";
            var named = term.Contains(letter, StringComparison.Ordinal);
            if (named) Assert.True(second[i] != 0f, $"{perk}: \"{term}\" names {letter}, which its upgrade does not have");
            if (second[i] != 0f && second[i] != first[i]) Assert.True(named, $"{perk}: \"{term}\" leaves out {letter}, which its upgrade changes");
        }
        var shown = PerkInfoLocalize.GetInfoDescriptionWithUpgrade(perk);
        Assert.DoesNotContain(">0<", shown, StringComparison.Ordinal);
        Assert.DoesNotContain(">0%<", shown, StringComparison.Ordinal);
    }
}

public class SkillInfoTextTests : RunFixture
{
    public SkillInfoTextTests()
    {
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        Localiser.Current.AddTable(TermTable.FromFile(Path.Combine(Bravik.Content.ContentRegistry.TermsFolder, "en.json")));
    }

    /// <summary>Each hero's skill info fills its placeholders, and where it shows the value the percentage is the one the skill uses.</summary>
    [Theory]
    [InlineData(0, "2400% of the hero's DPS in all")]
    [InlineData(6, "up to 30% of its maximum health")]
    [InlineData(11, "Armour worth 50% of maximum health")]
    [InlineData(8, "blasts that stun enemies for 2 s")]
    public void A_heros_skill_info_reads_the_sheet_value_as_the_skill_uses_it(int heroId, string part)
    {
        var hero = new CharacterInf { id = heroId, skillLevels = [0, 0, 0, 0] };
        var info = hero.GetSkillInfo(0);
        Assert.Contains(part, info, StringComparison.Ordinal);
        Assert.Contains(CharacterInfoSheet.Get(heroId).skillDuration.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s", info, StringComparison.Ordinal);
    }

    [Fact]
    public void No_heros_skill_info_leaves_a_placeholder()
    {
        for (var id = 0; id < 18; id++)
        {
            var info = new CharacterInf { id = id, skillLevels = [0, 0, 0, 0] }.GetSkillInfo(0);
            Assert.False(string.IsNullOrEmpty(info), $"hero {id}");
            Assert.DoesNotContain("%{", info, StringComparison.Ordinal);
        }
    }
}
