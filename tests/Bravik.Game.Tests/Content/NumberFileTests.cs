/*
 * Checks the campaign's number files from both ends: a changed value has to show in a running
 * level, and a bad or missing one has to surface as a ContentError. Book is the common entry
 * point. It reads the four shipped JSON files into editable objects, lets a test change them, and
 * parses the result into a fresh ContentBook that is handed to the templates or to Lint. The tests
 * that play start a host or level fixture, put the changed book's objects in it, step it, then
 * measure positions or flags. Two tests use ContentBook.Default, to check that the shipped files
 * are free of mistakes and of unused numbers.
 */
using System.Text.Json.Nodes;
using Bravik.Content;
using Bravik.Content.Campaign;
using Bravik.Content.Enemies;
using Bravik.Content.Level;
using Bravik.Content.Powers;
using Bravik.Dev.Arenas;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Content.Heroes;
using Bravik.Engine.Assets;
using Bravik.Engine.Input;
using Bravik.Game.Tests.hero;
using Bravik.Game.Tests.powers;

namespace Bravik.Game.Tests.Content;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Powers;

/// <summary>
/// The numbers of the game's rules that the campaign's files hold beside its kinds and waves: the perks' and skills'
/// objects (powers.json), the arena's shared numbers (arena.json) and the arena's own kinds. A value changed in a copy
/// changes the game; a bad one is named by the lint with its file and entry, a missing one where it is built.
/// </summary>
public class NumberFileTests
{
    /// <summary>
    /// The campaign files may hold comments and trailing commas, both of which System.Text.Json
    /// rejects unless told otherwise.
    /// </summary>
    private static readonly System.Text.Json.JsonDocumentOptions Comments = new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Parses from disk on every call, so each test edits its own tree and neither the shipped file
    /// nor another test sees the change. A root that is not a JSON object throws here.
    /// </summary>
    private static JsonObject Read(string file) => JsonNode.Parse(File.ReadAllText(Path.Combine(ContentBook.DefaultFolder, file)), documentOptions: Comments)!.AsObject();

    /// <summary>The shipped campaign files, each number file and the kinds changed first by what is given.</summary>
    private static ContentBook Book(Action<JsonObject>? kinds = null, Action<JsonObject>? powers = null, Action<JsonObject>? arena = null, Action<JsonObject>? heroes = null)
    {
        // All four files are read and written back out even when only one is changed; an action
        // left null means that file goes in with its shipped values.
        var (k, p, a, h) = (Read(ContentBook.KindsFile), Read(ContentBook.PowersFile), Read(ContentBook.ArenaFile), Read(ContentBook.HeroesFile));
        kinds?.Invoke(k);
        powers?.Invoke(p);
        arena?.Invoke(a);
        heroes?.Invoke(h);
        // Chapters go in as their raw text. They are put in ordinal order because GetFiles
        // promises none, so the book is built the same way on every machine.
        var chapters = Directory.GetFiles(ContentBook.DefaultFolder, "chapter*.json").Order(StringComparer.Ordinal).Select(path => (Path.GetFileName(path), File.ReadAllText(path)));
        return ContentBook.Parse(k.ToJsonString(), chapters, new Dictionary<string, string>
        {
            [ContentBook.PowersFile] = p.ToJsonString(),
            [ContentBook.ArenaFile] = a.ToJsonString(),
            [ContentBook.HeroesFile] = h.ToJsonString(),
        });
    }

    /// <summary>
    /// Runs the lint over a book and returns the mistakes as a list. The data set has to be
    /// deserialized first, since the check is handed the enemy and chapter sheets to compare the
    /// book with.
    /// </summary>
    private static List<ContentError> Lint(ContentBook book)
    {
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        return ContentLint.Check(book, EnemyDataSheet.GetDictionary(), ChapterDataGenerateSheet.GetDictionary().Values);
    }

    /// <summary>
    /// The same stand is played twice with only the area's length changed: 5 has to reach the enemy
    /// and 0.5 has to fall short of it.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(0.5f, false)]
    public void The_cowboy_shotgun_comes_out_for_an_enemy_as_far_in_front_as_its_area_reaches(float reach, bool comesOut)
    {
        var level = new PowersLevel(heroId: 4);
        level.Fight();
        // The level's kit built the perk objects from the shipped numbers; the trigger is built again from the copy's.
        var perks = PerkItemContainer.Instance!;
        // The order matters: the old trigger is cleared, Fill runs with the changed book, and only
        // then is the perk activated, so that the shotgun works with the new length.
        perks._gunslingerShotgunTrigger = null;
        PerkTemplates.Fill(perks, Book(powers: p => p["CowboyShotgunArea"]!["length"] = reach));
        perks.ActivePerk(PerkType.UltilityGunslingerCowboyShotgun);
        level.Host.Step(2);
        var shotgun = level.Hero.GetComponent<UltilityGunslingerCowboyShotgun>()!._gunslingerCowboyShotgun!;
        // Only X is set, so the hero keeps its height. The 30 steps that follow give the trigger
        // time to notice an enemy, or to show that it does not.
        level.Hero.Transform.Position = level.Hero.Transform.Position with { X = 2.5f };
        level.Host.Step(30);
        Assert.Equal(comesOut, shotgun._isActive);
    }

    /// <summary>
    /// With null the shipped distance applies; with 15 the file is changed. The drone's own wave
    /// entry is the same in both cases, so a different spot can only come from clearOfHero.
    /// </summary>
    [Theory]
    [InlineData(null, 9f, 23f)]
    [InlineData(15f, 18f, 23f)]
    public void A_hovering_enemy_s_air_spot_keeps_as_far_from_the_hero_as_the_arena_file_says(float? clearOfHero, float nearest, float farthest)
    {
        var host = new HeadlessHost();
        ProjectLayers.NameEngineLayers(host.World);
        host.World.Scenes.CreateEmpty("Waves");
        var waves = new WaveTemplates(Book(arena: a =>
        {
            // Null leaves the arena file as shipped instead of writing a null into it.
            if (clearOfHero is { } clear) a["air"]!["clearOfHero"] = clear;
        }));
        // Chapter one's first wave sets its quad drone at "air 11".
        var drone = waves.FirstChapterWave("power0", 0).GetComponentsInChildren<Turn>(true).Single(t => t.enemy!.Name == "QuadDrone");
        var x = drone.spawnPos[0].position.X;
        Assert.InRange(x, nearest, farthest);
        // Under the shipped distance the wave's own 11 has to come through unmoved, which the
        // range 9 to 23 alone would not prove. With 15 the spot has to lie at 18 or beyond, so it
        // was pushed outwards.
        if (clearOfHero is null) Assert.Equal(11f, x);
    }

    /// <summary>
    /// The rifleman starts nine cells off. A sight of 11 covers that, so it aims from about 9; a
    /// sight of 2 does not, so it has to walk until roughly 2 cells are left. The ranges allow for
    /// the ground covered before the aim starts.
    /// </summary>
    [Theory]
    [InlineData(11f, 8.5f, 9.5f)]
    [InlineData(2f, 1f, 3f)]
    public void The_arena_rifleman_aims_at_the_hero_from_as_far_off_as_its_record_s_sight(float sight, float nearest, float farthest)
    {
        var host = new HeadlessHost();
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        // The data set and the account are in place before the scene loads, as the scene spawns a
        // hero from them.
        ObjectInGameManager.Account = new SheetHeroAccount { currentCharacterId = 0 };
        EnemyArenaScene.Register(host.World, Book(kinds: k => k["Rifleman"]!["brain"]!["sight"] = sight));
        host.World.Scenes.Load(EnemyArenaScene.Name);
        Assert.True(host.StepUntil(() => Level.Current is { ListEnemies.Count: > 0 }, 120));
        var rifleman = (BaseEnemyLogic)Level.Current!.ListEnemies[0];
        Assert.Equal("Rifleman", rifleman.Name);
        // It comes out nine cells right of the hero: from far off it aims at once, from near it patrols up to the hero first.
        var aim = rifleman.GetComponent<EnemyAim>()!;
        // Waits for the first moment of aiming, 600 steps at most, so the distance below is the
        // one at which it noticed the hero and not a later one.
        Assert.True(host.StepUntil(() => aim.isAiming, 600));
        // The difference is signed: a rifleman that had run past the hero would give a negative
        // number and fail the range.
        var apart = rifleman.Transform.Position.X - ObjectInGameManager.Instance.CurrentPlayer!.Transform.Position.X;
        Assert.InRange(apart, nearest, farthest);
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(3f)]
    public void The_hero_runs_as_fast_as_the_heroes_file_says(float walkSpeed)
    {
        var level = new BlankLevelFixture();
        // Registers a new builder under hero 0's address. The hero already standing in the level
        // came from the earlier one, so it is destroyed and spawned again below to get the changed
        // speed.
        level.Host.World.GetSystem<AssetRegistry>().Register(HeroTemplates.HeroAddress(0),
            () => HeroTemplates.BuildHero(0, Book(heroes: h => h["hero"]!["walkSpeed"] = walkSpeed)));
        level.Host.World.DestroyImmediate(level.Hero);
        level.Manager.SpawnPlayer();
        // Gives the new hero time to land; a run measured while it still falls would not be its
        // walking speed.
        level.Host.Step(30);
        Assert.True(level.Controller.IsGrounded);
        var start = level.Hero.Transform.Position.X;
        // Half a second on the run, after the first step's start.
        level.Keys.Press(Key.D);
        // These ten steps take up the start of the run, so that only steady running is measured
        // between the two positions.
        level.Host.Step(10);
        var running = level.Hero.Transform.Position.X;
        level.Host.Step(30);
        level.Keys.Release(Key.D);
        Assert.True(running > start);
        // Thirty steps are half a second, so a speed of 6 has to cover 3 cells and a speed of 3
        // has to cover 1.5, compared at one decimal.
        Assert.Equal(walkSpeed / 2f, level.Hero.Transform.Position.X - running, 1);
    }

    /// <summary>
    /// Each row holds the name that picks the change in the test below, the file and entry the
    /// error has to carry, and a piece of its message. A new row also needs its own branch there,
    /// or nothing is planted and the test fails.
    /// </summary>
    public static TheoryData<string, string, string, string> Mistakes => new()
    {
        { "area under zero", ContentBook.PowersFile, "DynamiteDeath", "\"radius\" is -1.6, under zero" },
        { "count not whole", ContentBook.PowersFile, "CowboyShotgun", "\"ways\" counts, so it is a whole number, not 4.5" },
        { "bounces not whole", ContentBook.ArenaFile, "orb", "\"bounces\" counts, so it is a whole number, not 1.5" },
        { "speed under zero", ContentBook.HeroesFile, "hero", "\"walkSpeed\" is -6, under zero" },
        { "wait out of order", ContentBook.KindsFile, "Hound", "brain \"giveUpMin\" is over \"giveUpMax\"" },
        { "arena kind missing", ContentBook.KindsFile, "Drone", "the arena needs a kind of that name with \"role\": \"arena\"" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_planted_bad_number_is_named_with_its_file_and_entry(string mistake, string file, string entry, string problem)
    {
        // Each row matches just one of these conditions, so the other values stay as shipped and
        // any error found stems from the planted one.
        var book = Book(kinds: k =>
        {
            if (mistake == "wait out of order") k["Hound"]!["brain"]!["giveUpMin"] = 5;
            if (mistake == "arena kind missing") k["Drone"]!["role"] = "kind";
        }, powers: p =>
        {
            if (mistake == "area under zero") p["DynamiteDeath"]!["radius"] = -1.6;
            if (mistake == "count not whole") p["CowboyShotgun"]!["ways"] = 4.5;
        }, arena: a =>
        {
            if (mistake == "bounces not whole") a["orb"]!["bounces"] = 1.5;
        }, heroes: h =>
        {
            if (mistake == "speed under zero") h["hero"]!["walkSpeed"] = -6;
        });
        var errors = Lint(book);
        // Looks for the message first and lists every error when it is absent, so a reworded
        // message can be told from a check that did not run.
        var error = errors.FirstOrDefault(e => e.Message.Contains(problem, StringComparison.Ordinal));
        Assert.True(error is not null, "not found: " + problem + " in " + string.Join(" | ", errors.Select(e => e.Message)));
        Assert.Equal((file, entry), (error.File, error.Entry));
        // One bad number has to give one error: a second would mean the same mistake is reported
        // twice or has set off another check.
        Assert.Single(errors);
    }

    [Fact]
    public void The_shipped_number_files_have_no_mistake() => Assert.Empty(Lint(ContentBook.Default).Select(e => e.Message));

    /// <summary>
    /// A number no code asks for is a misspelt or stale name: built once, the perks' and skills' objects, chapter one's
    /// waves with their hazards, the supply wave, the arena's enemies, the heroes and their guns, and the development
    /// projectiles' hero turret ask for every number of the shipped files.
    /// </summary>
    [Fact]
    public void Every_number_of_the_number_files_is_asked_for_by_the_code_that_builds_its_object()
    {
        // The calls up to the query exist for their reads alone: building an object marks the
        // numbers it asks for, and what they return is dropped. A new kind of object with numbers
        // in these files has to be built here too, or its numbers count as unasked.
        var host = new HeadlessHost();
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        ObjectInGameManager.Account = new SheetHeroAccount { currentCharacterId = 0 };
        ProjectilesScene.Register(host.World);
        host.World.Scenes.Load(ProjectilesScene.Name);
        host.Step(2);
        PowersKit.Install(host.World);
        var waves = new WaveTemplates();
        var chapter = ContentBook.Default.Chapter(1);
        // Goes through every list name of chapter one, since a hazard's numbers are only read when
        // a wave that holds it is built.
        foreach (var list in WaveTemplates.ListNames) waves.List(chapter, list);
        HeroTemplates.BuildHero(0);
        HeroTemplates.Guns();
        // Flattens the number files into their entries and each entry into the names nobody read,
        // written as file, entry and name so that a failure shows where to look.
        var unasked = ContentBook.NumberFiles.Select(ContentBook.Default.Numbers).SelectMany(t => t.Entries.Values)
            .SelectMany(e => e.Unasked.Select(name => e.File + ": " + e.Entry + ": " + name)).ToList();
        Assert.Empty(unasked);
    }

    /// <summary>
    /// ContentError is thrown here, while the lint collects the same type in a list. Each case
    /// removes one thing from a fresh book and builds only the object that needs it.
    /// </summary>
    [Fact]
    public void A_number_or_an_entry_the_code_needs_and_the_file_lacks_fails_where_its_object_is_built_naming_both()
    {
        var host = new HeadlessHost();
        ProjectLayers.NameEngineLayers(host.World);
        host.World.Scenes.CreateEmpty("Objects");
        var perks = new GameObject(nameof(PerkItemContainer)).AddComponent<PerkItemContainer>();
        var number = Assert.Throws<ContentError>(() => PerkTemplates.Fill(perks, Book(powers: p => p["DynamiteDeath"]!.AsObject().Remove("radius"))));
        Assert.Equal("powers.json: DynamiteDeath: needs \"radius\"", number.Message);

        var skills = new GameObject(nameof(SkillContainer)).AddComponent<SkillContainer>();
        // Here the whole entry is gone, not one number, so the error is compared by file and entry
        // and its wording is left open.
        var entry = Assert.Throws<ContentError>(() => SkillTemplates.Fill(skills, Book(powers: p => p.Remove("VareskDog"))));
        Assert.Equal(("powers.json", "VareskDog"), (entry.File, entry.Entry));

        // The numbers shared by all enemies and those of a kind's brain are both read in the
        // constructor, so the failure comes before any enemy is asked for.
        var shared = Assert.Throws<ContentError>(() => new EnemyTemplates(Book(arena: a => a["enemy"]!.AsObject().Remove("walkSpeed"))));
        Assert.Equal("arena.json: enemy: needs \"walkSpeed\"", shared.Message);

        var brain = Assert.Throws<ContentError>(() => new EnemyTemplates(Book(kinds: k => k["Hound"]!["brain"]!.AsObject().Remove("sight"))));
        Assert.Equal("kinds.json: Hound: the brain needs \"sight\"", brain.Message);

        // A file name outside the campaign's number files fails as well, with "the file" standing
        // where an entry's name would be.
        var file = Assert.Throws<ContentError>(() => ContentBook.Default.Numbers("rules.json"));
        Assert.Equal("rules.json: the file: is not a number file of the campaign's", file.Message);
    }
}
