/*
 * Compares the shipped translations with the English terms, then checks how they appear in the
 * game. Faults works on two TermTables and compares, term by term, the marks MarksOf finds in each
 * text; one test runs it on the shipped files and another on a small made-up pair.
 * MenuTermFitTests loads the real menus to find untranslated terms and texts too large for their
 * box. HeroStoryTermTests needs only the term files and looks for lines that two heroes share.
 */
using System.Text.RegularExpressions;
using Bravik.Content;
using Bravik.Engine.Localisation;

namespace Bravik.Game.Tests.Content;

/// <summary>
/// Each shipped translation against the English terms: a translated term the game never asks for is a typo, and a text
/// that drops or alters a placeholder, a rich-text tag or a line break fills or draws wrongly at run time.
/// </summary>
public partial class TermFileTests
{
    /// <summary>
    /// Matches named or numbered marks with a percent sign, bare numbered ones, tags and line
    /// breaks. The percent form comes first, so "%{0}" is taken whole and differs from "{0}".
    /// </summary>
    [GeneratedRegex(@"%\{[^}]*\}|\{\d+\}|<[^>]*>|\n")]
    private static partial Regex Marks();

    private static TermTable English => TermTable.FromFile(Path.Combine(ContentRegistry.TermsFolder, "en.json"));

    /// <summary>What is wrong with <paramref name="translation"/> against <paramref name="english"/>, one line a term.</summary>
    private static List<string> Faults(TermTable english, TermTable translation)
    {
        // Goes through the translation's terms, so an English term it lacks is no fault here;
        // MenuTermFitTests looks for those.
        var faults = new List<string>();
        foreach (var term in translation.Terms.Order(StringComparer.Ordinal))
        {
            translation.TryGet(term, out var text);
            if (!english.TryGet(term, out var source))
            {
                faults.Add($"{term}: not an English term");
                continue;
            }
            var want = MarksOf(source);
            var have = MarksOf(text);
            if (want != have) faults.Add($"{term}: has [{have}] where English has [{want}]");
        }
        return faults;
    }

    /// <summary>
    /// The marks are sorted, so a translation may put them in another order, but repeats are kept:
    /// "%{1} %{1}" does not equal "%{0} %{1}". A line break is written out as \n to be readable in
    /// a fault.
    /// </summary>
    private static string MarksOf(string text) =>
        string.Join(" ", Marks().Matches(text).Select(m => m.Value.Replace("\n", "\\n", StringComparison.Ordinal)).Order(StringComparer.Ordinal));

    public static TheoryData<string> Translations() =>
        [.. Directory.GetFiles(ContentRegistry.TermsFolder, "*.json").Select(p => Path.GetFileNameWithoutExtension(p)!).Where(l => l != "en").Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_shipped_translation_only_holds_english_terms_with_the_same_placeholders(string language)
    {
        var translation = TermTable.FromFile(Path.Combine(ContentRegistry.TermsFolder, language + ".json"));
        Assert.Empty(Faults(English, translation));
    }

    [Fact]
    public void The_check_names_each_broken_translation()
    {
        // Each German text but "plain" has one planted fault: another name, an added percent sign,
        // a lost mark, a number used twice and an unknown term. "plain" has to stay out of the
        // result.
        var english = TermTable.FromJson("en", """
            {"bonus": "+%{a}% gems", "price": "{0} (simulated)", "line": "<color=#F5C542>Rocky</color> out.%{n}Go.",
             "two": "Kill %{0} of level %{1}", "plain": "Back"}
            """, "en");
        var german = TermTable.FromJson("de", """
            {"bonus": "+%{b} % Edelsteine", "price": "%{0} (simuliert)", "line": "<color=#F5C542>Rocky</color> Ende. Los.",
             "two": "Töte %{1} der Stufe %{1}", "plain": "Zurück", "typo": "Weiter"}
            """, "de");

        Assert.Equal(
            [
                "bonus: has [%{b}] where English has [%{a}]",
                "line: has [</color> <color=#F5C542>] where English has [%{n} </color> <color=#F5C542>]",
                "price: has [%{0}] where English has [{0}]",
                "two: has [%{1} %{1}] where English has [%{0} %{1}]",
                "typo: not an English term",
            ],
            Faults(english, german));
    }
}

/// <summary>The menus' texts in each shipped language, the battle pass filled with a row of every quest.</summary>
public class MenuTermFitTests : Bravik.Game.Tests.menus.MenuFixture
{
    /// <summary>
    /// Thirty rewards as a JSON array, with amounts 1 to 30 at 100 to 3000 points.
    /// </summary>
    private static string Rewards() =>
        "[" + string.Join(",", Enumerable.Range(0, 30).Select(i => $$"""{"type":1,"amount":{{i + 1}},"typeDetail":0,"point":{{(i + 1) * 100}},"state":0}""")) + "]";

    [Fact]
    public void Every_language_the_settings_offer_has_a_text_for_every_english_term()
    {
        LoadHome();
        var offered = Host.World.FindObjectsOfType<Bravik.Game.Menus.UISetting_SetLanguageDropdown>(includeInactive: true).Single().codes.Where(c => c.active).Select(c => c.code).ToList();
        // Makes sure the list read from the dropdown holds a translation, as an empty one would
        // let the loop pass with nothing checked.
        Assert.Contains("de", offered);
        var english = TermTable.FromFile(Path.Combine(ContentRegistry.TermsFolder, "en.json"));
        var missing = new List<string>();
        foreach (var code in offered)
        {
            var path = Path.Combine(ContentRegistry.TermsFolder, code + ".json");
            if (!File.Exists(path))
            {
                missing.Add(code + ": no term file");
                continue;
            }
            var table = TermTable.FromFile(path);
            // A text counts as missing when the term is absent, or when it is empty while the
            // English one is not. A term that is empty in English may be empty here too.
            missing.AddRange(english.Terms.Where(t => !table.TryGet(t, out var text) || (text.Length == 0 && english.TryGet(t, out var source) && source.Length > 0))
                .Order(StringComparer.Ordinal).Select(t => code + ": " + t));
        }
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void Every_menu_text_fits_its_box_in_each_language(string language)
    {
        // Set before the home screen loads, so that its texts are made in this language from the
        // start.
        Localiser.Current.SetLanguage(language);
        LoadHome();
        Tap(Find<Bravik.Engine.UI.UIButton>("btnBP"));
        Host.Step(2);
        // Ids 0 to 32 with the states 0, 1 and 2 in turn, so rows of each state are measured. The
        // daily and the weekly list get the same quests.
        var quests = string.Join(",", Enumerable.Range(0, 33).Select(id => $$"""{"id":{{id}},"x":1000,"state":{{id % 3}}}"""));
        Deliver<SCGetBattlePassInfo>($$"""
            {"purchaseState":0,"point":250,
             "questDaily":{"rank":0,"mul":1,"battlePasses":[{{quests}}]},"questWeekly":{"rank":0,"mul":1,"battlePasses":[{{quests}}]},
             "normalRewards":{{Rewards()}},"battlePassRewards":{{Rewards()}}}
            """);
        Host.Step(3);

        // Hidden texts are measured as well, and half a unit over is allowed for rounding. A
        // failure names the parent, the object and the text.
        var overrun = Host.World.FindObjectsOfType<Bravik.Engine.UI.UIText>(includeInactive: true)
            .Where(t => t.Text.Length > 0 && (t.PreferredSize.X > t.Rect.Size.X + 0.5f || t.PreferredSize.Y > t.Rect.Size.Y + 0.5f))
            .Select(t => $"{t.Transform.Parent?.GameObject.Name}/{t.GameObject.Name}: {t.Text}");
        Assert.Empty(overrun);
    }
}

/// <summary>What each hero says of itself and at a node's end: its own words, not a line it shares with other heroes.</summary>
public class HeroStoryTermTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void Each_heros_intro_and_node_end_lines_are_its_own(string language)
    {
        var terms = TermTable.FromFile(Path.Combine(ContentRegistry.TermsFolder, language + ".json"));
        var faults = new List<string>();
        foreach (var kind in new[] { "des", "win", "lose" })
        {
            // Starts afresh for each kind, so a hero may use the same words for a win and a loss;
            // only two heroes sharing a line within one kind is a fault.
            var seen = new Dictionary<string, int>();
            for (var hero = 0; hero < 18; hero++)
            {
                // A missing or empty text is reported once and not remembered, so two empty ones
                // do not count as shared. If heroes 3 and 7 had the same line, the fault would be
                // listed under 7 and name 3.
                var found = terms.TryGet($"Story/story_character_{kind}_{hero}", out var text);
                if (!found || text.Length == 0) faults.Add($"{kind} {hero}: missing");
                else if (!seen.TryAdd(text, hero)) faults.Add($"{kind} {hero}: \"{text}\" is hero {seen[text]}'s too");
            }
        }
        Assert.Empty(faults);
    }
}
