/*
 * Checks the texts a player reads about perks and hero skills: how placeholders such as %{a} are
 * filled with numbers, and whether the shipped terms fit the data behind them. Each test class
 * derives from RunFixture, and its constructor, which xUnit runs anew before each test case, loads
 * the sheets and then gives Localiser.Current its terms. PerkTextTests starts from an empty table
 * and writes its own terms, while the other classes read the shipped ones. The tests then go
 * through PerkInfoLocalize, Terms or GetSkillInfo, which read that shared localiser, so a language
 * must be set before a text is asked for.
 */
using Bravik.Engine.Localisation;
using System.Text.RegularExpressions;

namespace Bravik.Game.Tests.powers;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Menus;
using Bravik.Game.Powers;

public class PerkTextTests : RunFixture
{
    /// <summary>
    /// Starts empty and is handed to the localiser by reference, so a term a test writes here later
    /// is found at the next lookup. A test that writes none sees what a missing term gives.
    /// </summary>
    private readonly TermTable _terms = new("en");

    public PerkTextTests()
    {
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        // The sheets are already loaded here, and the empty list means no perk levels come from an
        // account, so the tests that need a perk's value ask this controller for it rather than
        // writing it down.
        PerkDataController.instance.GetPerkLevelFromServer([]);
        Localiser.Current.AddTable(_terms);
    }

    /// <summary>
    /// The position is the letter: a is 0.05, b is 3, c is 0.5, d is 0 and e is 12.5. A value
    /// followed by a percent sign prints times 100, so a reads 5%.
    /// </summary>
    private static readonly float[] Values = [0.05f, 3f, 0.5f, 0f, 12.5f];

    /// <summary>
    /// A percent sign after the placeholder is drawn into the coloured part, with the space before
    /// it if there is one, as German writes it. Once the percent form of a letter is filled, a bare
    /// one of the same letter stays as it stands. In "%{a} %{b} s" the sign after the space opens
    /// the next placeholder, so a must print as 0.05 and not as 5 %.
    /// </summary>
    [Theory]
    [InlineData("Deal %{a}% more.", "Deal <b><color=#01CF0F>5%</color></b> more.")]
    [InlineData("Lasts %{b} s.", "Lasts <b><color=#01CF0F>3</color></b> s.")]
    [InlineData("%{a}% and %{a}", "<b><color=#01CF0F>5%</color></b> and %{a}")]
    [InlineData("%{e} then %{e}", "<b><color=#01CF0F>12.5</color></b> then <b><color=#01CF0F>12.5</color></b>")]
    [InlineData("No numbers here.", "No numbers here.")]
    [InlineData("Verursacht %{a} % mehr.", "Verursacht <b><color=#01CF0F>5 %</color></b> mehr.")]
    [InlineData("%{a} %{b} s", "<b><color=#01CF0F>0.05</color></b> <b><color=#01CF0F>3</color></b> s")]
    public void Single_values_fill_percent_placeholders_first_and_skip_the_missing_ones(string term, string text) =>
        Assert.Equal(text, PerkInfoLocalize.FillSingle(term, Values));

    [Fact]
    public void The_compare_form_prints_equal_values_once_and_changes_with_an_arrow()
    {
        // Only a differs from Values, 0.08 against 0.05, so the same pair of arrays serves both
        // the unchanged and the changed form.
        float[] now = [0.08f, 3f, 0.5f, 0f, 12.5f];
        Assert.Equal("<b>3</b>", PerkInfoLocalize.FillCompare("%{b}", 54, Values, now));
        // A changed value takes a new line: the old number, the arrow sprite, then the new number
        // in bold, both numbers in one colour. The percent sign is repeated on each side.
        Assert.Equal("\n<color=#01CF0F>5%</color><sprite index= 0><b><color=#01CF0F>8%</color></b>", PerkInfoLocalize.FillCompare("%{a}%", 54, Values, now));
        // The charged shot's b reads better lower: red.
        float[] slower = [0.05f, 2f, 0.5f, 0f, 12.5f];
        // The perk id passed in takes part in choosing the colour, so this call needs the real
        // perk where the calls above pass 54.
        Assert.Equal("\n<color=#FF0000>3</color><sprite index= 0><b><color=#FF0000>2</color></b>",
            PerkInfoLocalize.FillCompare("%{b}", (int)PerkType.ShotUpgradeBrawlerChargedShot, Values, slower));
    }

    [Fact]
    public void Small_stat_perks_use_their_big_twins_terms_and_shot_upgrades_share_bonus_zero()
    {
        // The terms are stored under 57 although the test asks for the small perk, so the lookups
        // below succeed only if the small perk's id is turned into its big twin's.
        _terms["perk_data_name_57"] = "Health Up";
        _terms["perk_data_info_description_57"] = "Health +%{a}%";
        _terms["perk_data_info_bonus_0"] = "Damage +%{a}%";
        Assert.Equal("Health Up", PerkInfoLocalize.GetPerkName(PerkType.SmallIncreaseHealth));
        // The number must come from the small perk's own data while the words come from the twin.
        // G7 rounds to seven digits, so that multiplying a float by 100 does not bring stray
        // decimals into the expected text.
        var small = PerkDataController.instance.GetPerkPowerApply(PerkType.SmallIncreaseHealth).a;
        Assert.Equal($"Health +<b><color=#01CF0F>{small * 100f:G7}%</color></b>", PerkInfoLocalize.GetInfoApplyDescription(PerkType.SmallIncreaseHealth));

        // No term exists here under the spread shot's own id, so a filled line proves that the
        // bonus was read from id 0.
        var spread = PerkDataController.instance.GetPerkPowerApply(PerkType.ShotUpgradeSwatSpreadShot).a;
        Assert.Equal($"Damage +<b><color=#01CF0F>{spread * 100f:G7}%</color></b>", PerkInfoLocalize.GetInfoApplyBonus(PerkType.ShotUpgradeSwatSpreadShot));
    }

    [Fact]
    public void A_missing_term_gives_an_empty_text()
    {
        // The name, the upgrade bonus and the stack comparison take different ways to a term, and
        // each must end in an empty string, not in the key or an exception.
        Assert.Equal("", PerkInfoLocalize.GetPerkName(PerkType.Healing));
        Assert.Equal("", PerkInfoLocalize.GetInfoBonusWithUpgrade(PerkType.UltimateHunter));
        Assert.Equal("", PerkInfoLocalize.GetInfoStackBonusCompare(PerkType.SmallIncreaseDamage, 2));
    }

    [Fact]
    public void Every_perk_has_a_name_and_a_description_in_the_shipped_terms()
    {
        // Reads the English file directly rather than through the localiser, because TryGet tells
        // a missing key apart from a term that is there but empty.
        var shipped = TermTable.FromFile(Path.Combine(Bravik.Content.ContentRegistry.TermsFolder, "en.json"));
        foreach (var perk in Enum.GetValues<PerkType>())
        {
            // GetPerk gives the id whose text is shown, so a small stat perk passes on its twin's
            // entry and needs none of its own.
            Assert.True(shipped.TryGet($"perk_data_name_{(int)PerkClassify.GetPerk(perk)}", out _), $"name of {perk}");
            Assert.True(shipped.TryGet($"perk_data_info_description_{(int)PerkClassify.GetPerk(perk)}", out _), $"description of {perk}");
            // The upgrade text is looked up by the perk's own id, without that mapping, and only
            // class perks must have one.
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

    /// <summary>
    /// Ids 0 to 53, six classes of nine perks. A new class perk outside this range would not be
    /// tested here.
    /// </summary>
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
        // Both arrays run from a to e, so index i means the same value on the first take, on the
        // second take and in the placeholder.
        float[] second = [upgrade.a1, upgrade.b1, upgrade.c1, upgrade.d1, upgrade.e1];
        for (var i = 0; i < 5; i++)
        {
            // Builds the placeholder from the index: i = 2 gives "%{c}".
            var letter = "%{" + (char)('a' + i) + "}";
            var named = term.Contains(letter, StringComparison.Ordinal);
            if (named) Assert.True(second[i] != 0f, $"{perk}: \"{term}\" names {letter}, which its upgrade does not have");
            // A value that the second take repeats unchanged may be named or left out. With 0.2 on
            // both takes nothing is demanded, while 0.2 then 0.3 must be named.
            if (second[i] != 0f && second[i] != first[i]) Assert.True(named, $"{perk}: \"{term}\" leaves out {letter}, which its upgrade changes");
        }
        var shown = PerkInfoLocalize.GetInfoDescriptionWithUpgrade(perk);
        // Filled numbers stand directly between two tags, so a lone zero shows up as ">0<" or
        // ">0%<", while 10 gives ">10<" and passes.
        Assert.DoesNotContain(">0<", shown, StringComparison.Ordinal);
        Assert.DoesNotContain(">0%<", shown, StringComparison.Ordinal);
    }
}

/// <summary>
/// Needs the sheets and the English terms but no perk data, since the numbers come from the hero's
/// own row in CharacterInfoSheet.
/// </summary>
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
        // The duration is read from the sheet, so a change of balance does not break this check.
        // The invariant culture keeps a decimal point on a machine set to a comma.
        Assert.Contains(CharacterInfoSheet.Get(heroId).skillDuration.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s", info, StringComparison.Ordinal);
    }

    [Fact]
    public void No_heros_skill_info_leaves_a_placeholder()
    {
        for (var id = 0; id < 18; id++)
        {
            var info = new CharacterInf { id = id, skillLevels = [0, 0, 0, 0] }.GetSkillInfo(0);
            // Comes first because an empty text would pass the placeholder check below.
            Assert.False(string.IsNullOrEmpty(info), $"hero {id}");
            Assert.DoesNotContain("%{", info, StringComparison.Ordinal);
        }
    }
}

/// <summary>
/// The shipped perk texts in each language as the perk cards show them: each says what its own perk does, with the
/// numbers of its own data, rather than a pattern of the perk's code name, its class and "power".
/// </summary>
public partial class PerkTermTests : RunFixture
{
    public PerkTermTests()
    {
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        PerkDataController.instance.GetPerkLevelFromServer([]);
        // Loads the whole folder, not one file, so that the tests can switch between languages
        // with SetLanguage.
        Localiser.Current.LoadFolder(Bravik.Content.ContentRegistry.TermsFolder);
    }

    public static TheoryData<string> Languages() => ["en", "de"];

    // The class and stat perks: the ones with a text of their own (small stat perks show their big twin's).
    private static readonly PerkType[] Described = [.. Enumerable.Range(0, 63).Select(i => (PerkType)i)];

    // The words the perks' code names are made of: a class's code word must not reach a name a player reads.
    private static readonly string[] CodeWords = ["Terminator", "Brawler", "Rambo", "Engineer", "Fireman", "Hunter", "Swat", "Gunslinger", "Ultility", "ShotUpgrade", "HitEffect", "DeathEffect"];

    /// <summary>
    /// Gives the raw term with its placeholders still in it, in the language set at the time of the
    /// call.
    /// </summary>
    private static string Text(string key, PerkType perk) => Terms.Get(key, (int)perk);

    /// <summary>
    /// The values of the perk's sheet row in the order a to e, so that index i belongs to the
    /// letter 'a' + i.
    /// </summary>
    private static float[] First(PerkType perk)
    {
        var row = PerkDataSheet.Get((int)perk);
        return [row.a, row.b, row.c, row.d, row.e];
    }

    /// <summary>
    /// Gives a letter once however often the term repeats it, in the order a to e.
    /// </summary>
    private static IEnumerable<char> Letters(string term) => "abcde".Where(l => term.Contains("%{" + l + "}", StringComparison.Ordinal));

    [Theory]
    [MemberData(nameof(Languages))]
    public void Each_perks_name_and_text_are_its_own(string language)
    {
        // Must come before the class names are read, as they are compared with texts of the same
        // language.
        Localiser.Current.SetLanguage(language);
        var classes = Enumerable.Range(0, 6).Select(c => Terms.Get(PerkInfoLocalize.KEY_PERK_CLASS, c)).ToArray();
        // Faults are gathered rather than asserted one by one, so a single run lists them for all
        // perks.
        var faults = new List<string>();
        var names = new Dictionary<string, PerkType>();
        var bodies = new Dictionary<string, PerkType>();
        var bonuses = new Dictionary<string, PerkType>();
        foreach (var perk in Described)
        {
            var name = PerkInfoLocalize.GetPerkName(perk);
            var description = Text(PerkInfoLocalize.KEY_INFO_ACTIVE_DES, perk);
            var bonus = Text(PerkInfoLocalize.KEY_INFO_BONUS, perk);
            if (name.Length == 0 || description.Length == 0 || bonus.Length == 0) faults.Add($"{perk}: a text is missing");
            // TryAdd keeps the first owner when it fails, so names[name] is the earlier perk that
            // the message points to. The bodies and bonuses below work the same way.
            if (!names.TryAdd(name, perk)) faults.Add($"{perk}: named \"{name}\" like {names[name]}");

            var ultimate = PerkClassify.ultimatePerk.Contains(perk);
            // A class name may equal a code word apart from its case, and Distinct keeps it from
            // being reported twice.
            foreach (var word in CodeWords.Concat(classes).Distinct(StringComparer.OrdinalIgnoreCase))
            {
                // Nine ids make a class, so id 20 belongs to class 2. The test for an ultimate
                // must stay in front: the ids 54 to 62 would give 6, past the end of the six class
                // names.
                var own = ultimate && string.Equals(word, classes[(int)perk / 9], StringComparison.OrdinalIgnoreCase);
                if (!own && name.Contains(word, StringComparison.OrdinalIgnoreCase)) faults.Add($"{perk}: the name \"{name}\" carries \"{word}\"");
            }
            if (description.StartsWith(name + ":", StringComparison.Ordinal)) faults.Add($"{perk}: \"{description}\" opens with its own name");

            // Without its own name and the class names, what is left must still tell the perk from every other.
            var body = classes.Aggregate(description.Replace(name, "", StringComparison.Ordinal), (t, c) => t.Replace(c, "", StringComparison.OrdinalIgnoreCase));
            // Two texts that differ only by the perk's or the class's name have the same body once
            // those are removed, and count as copies.
            if (!bodies.TryAdd(body, perk)) faults.Add($"{perk}: \"{description}\" reads as {bodies[body]}'s");

            var values = First(perk);
            var named = Letters(description).ToHashSet();
            for (var i = 0; i < 5; i++)
            {
                var letter = (char)('a' + i);
                // Description and data must agree both ways: a value that is set has to be named,
                // and a zero must not be, as it would print as 0.
                if (values[i] != 0f && !named.Contains(letter)) faults.Add($"{perk}: \"{description}\" leaves out %{{{letter}}}, which its data sets");
                if (values[i] == 0f && named.Contains(letter)) faults.Add($"{perk}: \"{description}\" names %{{{letter}}}, which its data does not set");
            }
            // The bonus is held to one direction only: it may leave values out, but not name one
            // that is zero. The letter gives the index, so 'd' - 'a' is 3.
            foreach (var letter in Letters(bonus))
                if (values[letter - 'a'] == 0f) faults.Add($"{perk}: the bonus \"{bonus}\" names %{{{letter}}}, which its data does not set");
            // Every shot upgrade's line is the one of id 0, and every ultimate's is its damage and health boost.
            if (!PerkClassify.IsShotUpgradePerk(perk) && !ultimate && !bonuses.TryAdd(bonus, perk)) faults.Add($"{perk}: the bonus \"{bonus}\" is {bonuses[bonus]}'s too");
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// Matches a number only when it fills the space between two tags, such as "12.5", "+8%" or "5
    /// %". The digits of a colour code follow a # and are passed over. The class is partial because
    /// the regex body is generated at build time.
    /// </summary>
    [GeneratedRegex(@"(?<=>)[-+]?\d+(\.\d+)?( ?%)?(?=<)")]
    private static partial Regex Shown();

    /// <summary>
    /// Takes out the German space before the percent sign and sorts the numbers, since word order
    /// differs between languages. The order is that of text, so 12.5 comes before 3, which does no
    /// harm when both sides are sorted alike.
    /// </summary>
    private static string Numbers(string filled) =>
        string.Join(" ", Shown().Matches(filled).Select(m => m.Value.Replace(" %", "%", StringComparison.Ordinal)).Order(StringComparer.Ordinal));

    /// <summary>A translation shows the same numbers as English, on a first take, a second take and the bonus line.</summary>
    [Fact]
    public void The_german_perk_texts_show_the_numbers_the_english_ones_show()
    {
        var shown = new Dictionary<string, (string En, string De)>();
        foreach (var perk in Described)
        {
            // The fills are kept as functions because the text depends on the language at the
            // moment of the call, and each one runs once per language.
            var texts = new List<(string Kind, Func<string> Fill)>
            {
                ("description", () => PerkInfoLocalize.GetInfoApplyDescription(perk)),
                ("bonus", () => PerkInfoLocalize.GetInfoApplyBonus(perk)),
            };
            if (PerkClassify.IsClassPerk(perk)) texts.Add(("upgrade", () => PerkInfoLocalize.GetInfoDescriptionWithUpgrade(perk)));
            foreach (var (kind, fill) in texts)
            {
                Localiser.Current.SetLanguage("en");
                var en = fill();
                Localiser.Current.SetLanguage("de");
                var de = fill();
                // Checked on its own because a placeholder left over in both languages would give
                // two equal lists of numbers.
                Assert.DoesNotContain("%{", de, StringComparison.Ordinal);
                shown[$"{perk} {kind}"] = (Numbers(en), Numbers(de));
            }
        }
        Assert.Empty(shown.Where(s => s.Value.En != s.Value.De).Select(s => $"{s.Key}: English shows [{s.Value.En}], German [{s.Value.De}]"));
        // Pins one known number, because the comparison above would also pass if the pattern found
        // nothing in either language.
        Assert.Contains("10%", shown[$"{PerkType.HitEffectTerminatorPanicBullet} description"].De, StringComparison.Ordinal);
    }
}
