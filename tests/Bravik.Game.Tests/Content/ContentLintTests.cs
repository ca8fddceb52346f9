/*
 * Plants one mistake at a time, in memory, in the shipped campaign JSON and checks that the lint
 * or the loader reports it. Book reads the files, lets a callback edit the parsed nodes of chapter
 * one or of the kinds file, and parses the result into a ContentBook. Lint then checks that book
 * against the enemy and chapter sheets, which the constructor loads first. The theories take a
 * mistake's name from a table, pick the edit by it in a switch and look for the expected text
 * among the errors. They rely on the shipped content being free of errors, which the first test
 * checks.
 */
using System.Text.Json.Nodes;
using Bravik.Content;
using Bravik.Content.Campaign;
using Bravik.Content.Level;

namespace Bravik.Game.Tests.Content;

/// <summary>The lint over the shipped campaign content, and the mistakes it names when one is planted in a file.</summary>
public class ContentLintTests
{
    private static readonly string Folder = ContentBook.DefaultFolder;

    /// <summary>
    /// Runs ahead of each test case, since xUnit builds a new instance for each, so the sheets are
    /// loaded before Lint asks for their dictionaries.
    /// </summary>
    public ContentLintTests() => Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));

    /// <summary>
    /// Null rows mean the whole enemy sheet; a cut dictionary lets a test play through missing
    /// levels without changing the shared sheet.
    /// </summary>
    private static List<ContentError> Lint(ContentBook book, IReadOnlyDictionary<int, EnemyDataSheet>? rows = null) =>
        ContentLint.Check(book, rows ?? EnemyDataSheet.GetDictionary(), ChapterDataGenerateSheet.GetDictionary().Values);

    /// <summary>The shipped files, with <paramref name="plant"/> applied to chapter one's text first.</summary>
    private static ContentBook Book(Action<JsonObject>? plant = null, Action<JsonObject>? plantKinds = null)
    {
        // Ordinal order puts the zero-padded names in number order, chapter02 before chapter10.
        // The closing ToList makes the edits run here, before Parse receives the texts.
        var chapters = Directory.GetFiles(Folder, "chapter*.json").Order(StringComparer.Ordinal).Select(path =>
        {
            // JsonNode.Parse throws on comments by default, so they are skipped explicitly; the
            // text written back out no longer has them.
            var json = JsonNode.Parse(File.ReadAllText(path), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
            if (Path.GetFileName(path) == "chapter01.json") plant?.Invoke(json);
            return (Path.GetFileName(path), json.ToJsonString());
        }).ToList();
        var kinds = JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, ContentBook.KindsFile)),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        // The edit comes before Parse, so a mistake the loader itself refuses is thrown out of
        // Book and never reaches Lint.
        plantKinds?.Invoke(kinds);
        return ContentBook.Parse(kinds.ToJsonString(), chapters);
    }

    /// <summary>
    /// Returns the live node inside the chapter, so a property set on it ends up in the text Book
    /// writes out. The path must exist in the shipped chapter one, or the planting itself fails.
    /// </summary>
    private static JsonObject FirstTurn(JsonObject chapter) => chapter["lists"]!["power0"]![0]!["parts"]![0]!["turns"]![0]!.AsObject();

    [Fact]
    public void The_shipped_content_has_no_mistake_and_fills_ten_chapters()
    {
        // Comparing messages instead of error objects makes a failure print what is wrong with the
        // content.
        Assert.Empty(Lint(ContentBook.Default).Select(e => e.Message));
        Assert.Equal(Enumerable.Range(1, 10), ContentBook.Default.Chapters.Select(c => c.Chapter));
    }

    /// <summary>
    /// Each row holds the mistake's name, which must match a case in the switch below, the file the
    /// error must carry, and a fragment of its message. A name without a case plants nothing, so
    /// its row fails with "not found".
    /// </summary>
    public static TheoryData<string, string, string> Mistakes => new()
    {
        { "kind", "chapter01.json", "no kind \"Grunt\"" },
        { "roster", "chapter01.json", "not in the chapter's roster" },
        { "flier on the floor", "chapter01.json", "flies: the spot \"floor 20\" does not fit it" },
        { "walker in the air", "chapter01.json", "walks: the spot \"air 15\" does not fit it" },
        { "bad spot", "chapter01.json", "spot \"under 3\" is not floor, air, on, solid or fixed" },
        { "crawler on a ledge", "chapter01.json", "crawls round solid surfaces: the spot \"on 0 0.5\" is a one-way ledge in copy 0" },
        { "short list", "chapter01.json", "fewer than the 8 picks the longest node makes" },
        { "sheet id", "chapter01.json", "has sheet id 31, which EnemyDataSheet does not have" },
        { "miniboss", "chapter01.json", "\"Wolf\" is a kind, not a miniboss" },
        { "numbered apart from its file", "chapter01.json", "is 11, so its file is named chapter11.json" },
        { "bad tile", "chapter01.json", "tile \"wall 3 4\" is not \"KIND X Y\"" },
        { "tile off the arena", "chapter01.json", "tile \"platform 40 3\" needs a whole cell number from 0 to 39 at word 2" },
        { "spawn buried", "chapter01.json", "tile \"ground 3 2\" buries the hero's spawn" },
        { "bad obstacle", "chapter01.json", "obstacle \"Rock 3 4\" is not \"NAME X Y\"" },
        { "obstacle off the arena", "chapter01.json", "obstacle \"Crate 12 -1\" needs a number from 0 to 14 at word 3" },
        { "painted supply wave", "chapter01.json", "paints tiles or obstacles, which only the enemy waves' lists take" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_planted_mistake_is_named_with_its_file_and_entry(string mistake, string file, string problem)
    {
        var book = Book(chapter =>
        {
            var turn = FirstTurn(chapter);
            switch (mistake)
            {
                case "kind":
                    turn["kind"] = "Grunt";
                    break;
                // The spot is replaced along with the kind, so the turn has a floor spot whatever
                // the shipped turn used, and the roster is what the lint has to object to.
                case "roster":
                    turn["kind"] = "Fireman";
                    turn["spots"] = new JsonArray("floor 20");
                    break;
                case "flier on the floor":
                    turn["kind"] = "QuadDrone";
                    turn["spots"] = new JsonArray("floor 20");
                    break;
                case "walker in the air":
                    turn["kind"] = "Wolf";
                    turn["spots"] = new JsonArray("air 15");
                    break;
                case "crawler on a ledge":
                    turn["kind"] = "Crawler";
                    turn["spots"] = new JsonArray("on 0 0.5");
                    break;
                case "bad spot":
                    turn["spots"] = new JsonArray("under 3");
                    break;
                // Dropping a single entry is enough to bring this list under the 8 picks.
                case "short list":
                    chapter["lists"]!["power25"]!.AsArray().RemoveAt(0);
                    break;
                case "numbered apart from its file":
                    chapter["chapter"] = 11;
                    break;
                // Nothing changes in the chapter: this mistake is planted by the kinds callback
                // below. The error is still expected under chapter01.json, not under the kinds
                // file.
                case "sheet id":
                    break;
                case "miniboss":
                    chapter["lists"]!["miniboss"]![0]!["miniboss"] = "Wolf";
                    break;
                // Three mistakes share one edit, with "empty 3 1" ahead of the bad tile. X is word
                // 2 of a tile, so "platform 40 3" is one cell past the last column, 39.
                case "bad tile" or "tile off the arena" or "spawn buried":
                    chapter["lists"]!["power0"]![0]!["tiles"] = new JsonArray("empty 3 1", mistake == "bad tile" ? "wall 3 4" : mistake == "spawn buried" ? "ground 3 2" : "platform 40 3");
                    break;
                // Obstacles, unlike tiles, take fractions such as 12.5. Y is word 3, so "Crate 12
                // -1" falls below the range 0 to 14.
                case "bad obstacle" or "obstacle off the arena":
                    chapter["lists"]!["power0"]![0]!["obstacles"] = new JsonArray("Crate 12.5 2.5", mistake == "bad obstacle" ? "Rock 3 4" : "Crate 12 -1");
                    break;
                // The same obstacle text stands as the good entry in the case above, so only the
                // list it is put in makes it a mistake.
                case "painted supply wave":
                    chapter["lists"]!["supply"]![0]!["obstacles"] = new JsonArray("Crate 12.5 2.5");
                    break;
            }
        }, kinds =>
        {
            if (mistake == "sheet id") kinds["Wolf"]!["sheetId"] = 31;
        });
        var errors = Lint(book);
        // The fragment may sit anywhere in the message, and further errors caused by the same edit
        // are allowed; if none matches, the assertion below prints them all.
        var error = errors.FirstOrDefault(e => e.Message.Contains(problem, StringComparison.Ordinal));
        Assert.True(error is not null, "not found: " + problem + " in " + string.Join(" | ", errors.Select(e => e.Message)));
        Assert.Equal(file, error.File);
        Assert.False(string.IsNullOrEmpty(error.Entry));
        Assert.StartsWith(file + ": ", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Here the second column is the kind whose entry is edited, and the last is the complete
    /// Problem text, not a fragment. The arena size is taken from WaveTemplates, so those rows
    /// follow a change of size.
    /// </summary>
    public static TheoryData<string, string, string> FightMistakes => new()
    {
        { "missing phase", "TimePortal", "\"fight\": phase 2 is missing: the TimePortal recipe fights in 2 phases" },
        { "threshold out of order", "BigWolf", "\"fight\": phase 2 starts at hp 1.2, out of order: it must lie under 1 and over 0" },
        { "threshold on the first phase", "Tank", "\"fight\": phase 1 starts with the fight and takes no \"hp\"" },
        { "spot outside the arena", "DozeSniper", $"\"fight\": the spot [45, 3] is not x and y inside the {WaveTemplates.Width} by {WaveTemplates.Height} arena" },
        { "spawn outside the arena", "DiduzIverad", $"\"fight\": the spawn at x -3 is outside the {WaveTemplates.Width} by {WaveTemplates.Height} arena" },
        { "unknown call", "DroneFighterBoss", "\"fight\": phase 2: BossDroneFighter has no level-data call ActivePhase3" },
        { "unknown value", "BigWolf", "\"fight\": phase 2: ChangeBrain takes no value brain" },
        { "unknown turn", "DozeSpider", "\"fight\": phase 1: AddTurnStand names a turn \"@Nest\" that \"turns\" lacks" },
        { "unknown event", "Tank", "\"fight\": \"on\": MinibossTankLogic has no event onLanded" },
        { "boss without a fight", "Captain", "a miniboss needs a \"fight\"" },
    };

    [Theory]
    [MemberData(nameof(FightMistakes))]
    public void A_planted_mistake_in_a_fight_is_named_with_its_kind(string mistake, string kind, string problem)
    {
        var book = Book(plantKinds: kinds =>
        {
            var fight = kinds[kind]!["fight"]!.AsObject();
            // Stays null for a fight without phases; the cases that use it need a kind that has
            // them. Messages count phases from 1 and the array from 0, so phases[1] is "phase 2".
            var phases = fight["phases"]?.AsArray();
            switch (mistake)
            {
                case "missing phase":
                    phases!.RemoveAt(1);
                    break;
                case "threshold out of order":
                    // Phase 2 must start under 1, so 1.2 is out of order although it is a valid
                    // number.
                    phases![1]!["hp"] = 1.2;
                    break;
                case "threshold on the first phase":
                    phases![0]!["hp"] = 0.9;
                    break;
                case "spot outside the arena":
                    fight["spots"]!.AsArray().Add(new JsonArray(45, 3));
                    break;
                case "spawn outside the arena":
                    fight["spawn"]!["x"] = -3;
                    break;
                case "unknown call":
                    phases![1]!["calls"]![1]!["call"] = "ActivePhase3";
                    break;
                case "unknown value":
                    // Replaces the call's whole set of values, leaving "brain" as the only one the
                    // lint can object to.
                    phases![1]!["calls"]![0]!["with"] = new JsonObject { ["brain"] = 1 };
                    break;
                case "unknown turn":
                    phases![0]!["calls"]![0]!["with"]!["turnFree"] = "@Nest";
                    break;
                case "unknown event":
                    // The handler list is empty, so the event's name is the only thing wrong with
                    // the entry.
                    fight["on"]!["onLanded"] = new JsonArray();
                    break;
                case "boss without a fight":
                    kinds[kind]!.AsObject().Remove("fight");
                    break;
            }
        });
        var errors = Lint(book);
        // Compares Problem, which lacks the file prefix that Message carries, and asks for the
        // exact text.
        var error = errors.FirstOrDefault(e => e.Problem == problem);
        Assert.True(error is not null, "not found: " + problem + " in " + string.Join(" | ", errors.Select(e => e.Message)));
        Assert.Equal((ContentBook.KindsFile, kind), (error.File, error.Entry));
    }

    [Fact]
    public void A_kind_without_sheet_rows_at_the_levels_a_chapter_reaches_is_named_with_the_first_missing_level()
    {
        // The sheet cut after enemy level 100: chapter four's nodes reach up to level 135.
        var rows = EnemyDataSheet.GetDictionary().Where(r => r.Value.level <= 100).ToDictionary(r => r.Key, r => r.Value);
        // Uses the shipped book unedited; only the rows differ. Level 101 is the first one past
        // the cut, so that is the level the message must name, not 135.
        var errors = Lint(ContentBook.Default, rows);
        Assert.Contains(errors, e => e.File == "chapter04.json" && e.Message.Contains("has no EnemyDataSheet row at enemy level 101", StringComparison.Ordinal));
        // Chapters one and two must stay clean, which shows that the lint looks only for the
        // levels a chapter reaches. Chapter three is in neither assertion.
        Assert.DoesNotContain(errors, e => e.File is "chapter01.json" or "chapter02.json");
    }

    [Fact]
    public void A_kind_entry_with_a_misspelt_setting_or_an_unknown_parent_fails_at_load_naming_the_kind()
    {
        // The exception comes out of Book, before any lint. ContentError serves both as the
        // exception thrown at load and as the item in the lint's list, so File and Entry can be
        // checked alike.
        var misspelt = Assert.Throws<ContentError>(() => Book(plantKinds: kinds => kinds["Wolf"]!["sheetIdd"] = 9));
        Assert.Equal((ContentBook.KindsFile, "Wolf"), (misspelt.File, misspelt.Entry));
        var orphan = Assert.Throws<ContentError>(() => Book(plantKinds: kinds => kinds["Sniper"]!["inherits"] = "^Sharpshooter"));
        Assert.Equal("Sniper", orphan.Entry);
        Assert.Contains("^Sharpshooter", orphan.Message, StringComparison.Ordinal);
    }
}
