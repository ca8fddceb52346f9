/*
 * Builds a markdown list of scenes by registering them in throwaway worlds and pairing the names
 * found there with hand-written notes. Markdown drives it: RegisteredNames runs twice, once for
 * the game alone and once with the development scenes added, and AppendGroups writes one section
 * for each result. Within a section GroupKey folds numbered or dotted names into families, Notes
 * supplies the wording and Label prints the names a family covers. The key GroupKey makes is both
 * the lookup key in Notes and the pattern Label takes apart, so the three must agree on its form.
 * No state is kept between calls.
 */
using System.Collections.Frozen;
using System.Globalization;
using System.Text;
using Bravik.Content;

namespace Bravik.Dev;

/// <summary>
/// The scene catalogue (docs/scenes.md), written from the scene registry: every registered scene with what it shows,
/// scenes that differ only in a number in one entry. A scene registered without a note here fails the catalogue, so
/// a new scene is described where it is found.
/// </summary>
public static class SceneCatalogue
{
    /// <summary>The catalogue as markdown: the scenes a player reaches, then the development ones.</summary>
    public static string Markdown()
    {
        // Kept apart because the list serves twice: it is the first section, and it is also what
        // gets taken out of the full list to leave the second.
        var shipped = RegisteredNames(development: false);
        var all = RegisteredNames(development: true);
        var text = new StringBuilder();
        // Line ends are written as \n throughout, not as the platform's own, so the text comes out
        // the same on every system.
        text.Append("# Scenes\n\n");
        text.Append("Every scene the game registers, written by `./play --list-scenes > docs/scenes.md` (a test fails when this file is stale). ");
        text.Append("`./play --scene NAME` starts one directly; a new account made by such a run starts past the tutorial, except for `Tutorial` and `TutorialBot`.\n\n");
        text.Append("## Scenes of the game\n\n");
        AppendGroups(text, shipped);
        text.Append("\n## Development scenes\n\n");
        text.Append("Registered only with `--scene` or `--debug-console`; no player reaches them.\n\n");
        // The development registration also registers the game's own scenes, so they are filtered
        // out here or they would be listed twice. GroupKey then sees the remaining names only: a
        // dotted development scene whose base name belongs to the game finds no base in this list
        // and is grouped under a ".*" key.
        AppendGroups(text, all.Where(n => !shipped.Contains(n)).ToList());
        return text.ToString();
    }

    /// <summary>
    /// Collects names by registration alone; this method loads no scene. A change to either
    /// Register method therefore reaches the catalogue without an edit here, apart from the note a
    /// new name needs.
    /// </summary>
    private static List<string> RegisteredNames(bool development)
    {
        // A new world for each call keeps the development names out of the game's list, whichever
        // is asked for first.
        var world = new World();
        // One call is enough in the development case, since DevelopmentScenes.Register begins by
        // calling ContentRegistry.Register.
        if (development) DevelopmentScenes.Register(world);
        else ContentRegistry.Register(world);
        return world.Scenes.RegisteredNames.ToList();
    }

    /// <summary>
    /// Writes one line for each group of names and throws InvalidOperationException if any group
    /// has no note. The check runs one way only: a note whose scene is gone raises nothing and is
    /// just not printed.
    /// </summary>
    private static void AppendGroups(StringBuilder text, IReadOnlyCollection<string> names)
    {
        // Gathered over the whole section so that one failure names all its missing notes. The
        // game's section is checked first, and when it fails the development section isn't
        // reached.
        var missing = new List<string>();
        // Sorting is by group key, not by the printed label, so `Chap1_Fixed` takes its place as
        // "ChapN_Fixed", after "ChapN". The key decides the order whatever order the scenes were
        // registered in.
        foreach (var group in names.GroupBy(n => GroupKey(n, names)).OrderBy(g => g.Key, StringComparer.OrdinalIgnoreCase))
        {
            var members = group.ToList();
            // A group of one is looked up by its full name: `Chap1_Fixed` has the group key
            // "ChapN_Fixed" but finds the note "Chap1_Fixed". Once a second member joins, the
            // lookup moves to the group key, so adding a scene to a lone one calls for a new note
            // under the pattern.
            var key = members.Count == 1 ? members[0] : group.Key;
            if (!Notes.TryGetValue(key, out var note))
            {
                missing.Add(key);
                continue;
            }
            // Label gets the group key even for a lone member, because it makes the same count
            // check itself. The note goes in as it stands, so any markdown in it takes effect.
            text.Append("- ").Append(Label(group.Key, members)).Append(": ").Append(note).Append('\n');
        }
        // Thrown after the loop, when the lines for the other groups are already in the builder;
        // Markdown doesn't catch it, so no partial catalogue is returned.
        if (missing.Count > 0) throw new InvalidOperationException("scenes with no note in the scene catalogue: " + string.Join(", ", missing));
    }

    /// <summary>
    /// A name with its first number written as N ("SkillTest12" and "SkillTest3" share "SkillTestN"); the variants of
    /// a gallery with no scene of its own name share "Gallery.*".
    /// </summary>
    private static string GroupKey(string name, IReadOnlyCollection<string> names)
    {
        var dot = name.IndexOf('.', StringComparison.Ordinal);
        // Three things must hold for a ".*" family. The dot has a prefix before it; a digit after
        // it means a numbered variant, as in "PerkTest12.2"; and a registered prefix means the
        // variant is listed on its own, as "WaveEditor.Placed" is beside "WaveEditor". This test
        // comes before the number rule, so digits in a gallery variant's name don't split the
        // family.
        if (dot > 0 && !char.IsAsciiDigit(name[dot + 1]) && !names.Contains(name[..dot])) return name[..dot] + ".*";
        var start = name.IndexOfAny("0123456789".ToCharArray());
        // A name with no digit is its own key and so forms a group of one.
        if (start < 0) return name;
        var end = start;
        while (end < name.Length && char.IsAsciiDigit(name[end])) end++;
        // Only the first run of digits is replaced, and what follows stays in the key.
        // "PerkTest12.2" becomes "PerkTestN.2", a different family from "PerkTestN", which is why
        // the two have separate notes.
        return name[..start] + "N" + name[end..];
    }

    /// <summary>
    /// Turns a group into the names shown at the start of its line, in one of four forms: a single
    /// name, a base with its variants, an unbroken range, or a pattern with its numbers listed.
    /// </summary>
    private static string Label(string key, List<string> members)
    {
        if (members.Count == 1) return "`" + members[0] + "`";
        if (key.EndsWith(".*", StringComparison.Ordinal))
        {
            // The key's length less the two characters of ".*" is the length of the prefix, so
            // each variant keeps its dot: "MenuGallery.Fly" gives ".Fly".
            var variants = members.Select(m => m[(key.Length - 2)..]).Order(StringComparer.Ordinal);
            return $"`{key[..^2]}` with {string.Join(", ", variants.Select(v => "`" + v + "`"))}";
        }
        // Finds where the number stood by the first capital N, which relies on no capital N coming
        // earlier in the scene's name.
        var at = key.IndexOf('N', StringComparison.Ordinal);
        // The key holds one character where the name holds its digits, so the length difference
        // plus one is the digit count: "PerkTest12.2" has 12 characters and "PerkTestN.2" 11,
        // giving two digits read at position 8. Parsing as integers makes 3 sort before 12; a
        // number too large for an int throws.
        var numbers = members.Select(m => int.Parse(m.AsSpan(at, m.Length - key.Length + 1), CultureInfo.InvariantCulture)).Order().ToList();
        string Name(int n) => key[..at] + n.ToString(CultureInfo.InvariantCulture) + key[(at + 1)..];
        // With sorted, distinct numbers the span equals the count less one only when none is
        // skipped: 1 to 12 gives 11 and 11. At least two members are present here, as a single one
        // returned above.
        if (numbers[^1] - numbers[0] == numbers.Count - 1) return $"`{Name(numbers[0])}` to `{Name(numbers[^1])}`";
        return $"`{key}` for N = {string.Join(", ", Runs(numbers))}";
    }

    /// <summary>
    /// Shortens a sorted list with gaps. For 1, 2, 3, 5, 6, 9 it yields "1 to 3", "5, 6" and "9",
    /// which Label joins with commas.
    /// </summary>
    private static IEnumerable<string> Runs(List<int> numbers)
    {
        for (var i = 0; i < numbers.Count;)
        {
            // From i, j moves on while the next number is exactly one higher, so i to j is the
            // longest run starting there.
            var j = i;
            while (j + 1 < numbers.Count && numbers[j + 1] == numbers[j] + 1) j++;
            // A difference of two means three numbers, the shortest run written as a range; a pair
            // or a lone number is spelled out.
            yield return j - i >= 2 ? $"{numbers[i]} to {numbers[j]}" : string.Join(", ", numbers[i..(j + 1)]);
            i = j + 1;
        }
    }

    /// <summary>
    /// Keys take the forms AppendGroups looks up: a full name, a pattern with N, or a prefix with
    /// ".*". Matching is case-sensitive. Entries are set through the indexer, so a key written
    /// twice raises no error and the later text replaces the earlier.
    /// </summary>
    private static readonly FrozenDictionary<string, string> Notes = new Dictionary<string, string>
    {
        ["Loading"] = "the first scene: it connects to the game server, logs in with the device's id (the first login creates the account) and goes on to the story's opening and the tutorial level on a new account, or to the menu",
        ["Menu"] = "the home and every menu screen (docs/menus.md); started with `--scene`, it comes through `Loading`, whose login it needs",
        ["BaseInGame"] = "the base of every level: the camera, the pools, the hero, the managers that dress each wave, the supply, revive and end of level, and the level's screen over the play; a chapter scene added on top brings the node's waves",
        ["ChapN"] = "a campaign node, fought by that chapter's kinds in its own look. Started with `--scene`, the game logs in to the server as usual, seats a squad and starts a zone run in that chapter when none is in progress, then enters the zone's open node with that chapter's scene; a chapter the account has not opened yet is played as the open chapter's node in the named chapter's look; with the setting `BRAVIK_DEV_BOSS_FIGHT=1` it enters the zone's boss node instead, played as the landing and the chapter's boss wave alone",
        ["Chap1_Fixed"] = "the first play of the first chapter, started with `--scene` as the chapters are",
        ["Tutorial"] = "the tutorial level, reached through the login of a new account: a helicopter landing, a choice of three soldiers, the controls, two gates and a supply box",
        ["BossTest"] = "the chapters' bosses one after another over the level base, each in its chapter's boss wave with its warning, a gate after each leading to the next; the test menu's Boss test button",
        ["BlankLevel"] = "a hero with its gun among training targets",
        ["LevelPower"] = "chapter 1's first three waves one after another, the power log on the hero (docs/power-log.md)",
        ["TutorialBot"] = "a scripted new player: it plays the tutorial level through the input layer and taps through every step of the menu tutorial's runs; with the setting `BRAVIK_TUTORIAL_HOLD` set to a step as phase/step, such as `0/1`, it leaves that step on screen",
        ["Story"] = "the story screen playing the main story's first scene, with Next (Enter or space), auto-next and Skip (Escape): a new account sees it once, before the tutorial level; started with `--scene`, it plays on its own and leads nowhere",
        ["EngineDemo"] = "bodies, tiles, a one-way platform, a trigger, a tween and a restart button",
        ["BulletStorm"] = "50,000 hero and enemy bullets, or as many as the setting `BRAVIK_STORM_BULLETS` says, from 2 to 1,000,000: the hero's guns sweep fans at a crowd of 48 bobbing enemies, the enemy's fire rings, some at the hero's crowd of 12; a bullet that hits or leaves the field is fired again, and the corner shows the count, the frames a second and the frame time",
        ["AnimationTest"] = "a skeletal rig on three tracks with an event",
        ["PlatformerCharacter"] = "a character under keyboard control",
        ["PlatformerBrain"] = "a guard that patrols and chases",
        ["SkillTestN"] = "the blank level played by that hero id, its skill charged and fired a second in",
        ["SkillArenaN"] = "that hero against a rifleman, a hound and a drone spawned by their turns, its skill fired two seconds in",
        ["PerkIconGallery"] = "every perk kind's icon",
        ["PerkTestN"] = "the blank level, its wave fighting, played by a hero of the class perk's class, who has taken that perk once; for a jump perk the hero also jumps every 2.5 s and then steps on",
        ["PerkTestN.2"] = "the same with the perk taken twice",
        ["HeroGallery"] = "the 18 heroes on their rigs",
        ["EnemyArena"] = "the hero against a rifleman, a hound, a drone, a fireman and a laser sniper spawned in turn: patrol, chase, warning line, shots, flame jet, laser beam, hit numbers, flash, status marks, death",
        ["EnemyKinds"] = "the ordinary enemy kinds fighting the hero: wolf, bombman, sniper, shielded marine, quad drone, surface crawler, mama turret with its check drones, gunner, bomb drone, saw, spider robot with its small robots, laser trap, teleporting drone, rocket, bazooka boy, ground cannon, bunker, shotgunner, killer drone, twin drone, laser drone, land mine, W2 marine, wolf mother (who calls out a sand wolf), sand wolf, fireman with its sweeping flame jet and laser sniper; all at once with key 0, or one kind by the key listed on screen",
        ["Projectiles"] = "two ceiling laser traps that warn with a thin line and then burn the hero along their beam, a mortar lobbing arcing shells at the hero, a launcher rolling bombs that blow on the hero or on their fuse, yellow hero grenades thrown on an arc, a fire vent to the left of the hero that, walked onto, lays fire trails both ways and sets the hero alight, fire grenades thrown at the floor ahead that burst on the hero and set it alight or drop where they hit and leave burning ground, a green particle beam stretched to the first platform, and an orange hero turret that fires with the hero's gun at a dummy",
        ["BossArena"] = "the minibosses and bosses fighting the hero: the captain, both tanks, the big wolf, the drone-fighter miniboss, the drone-fighter boss, the time portal, Diduz Iverad and the Dozedazidided sniper and spider; all at once with key 0, one by the key listed on screen, or only those named in the setting `BRAVIK_BOSS`, a comma-separated list such as `Sniper,Spider`",
        ["HudGallery.*"] = "the blank level with one panel of the level's screen brought up half a second in",
        ["MenuGallery.*"] = "the home with one of the menus' widgets brought up: the reward icons' trails (`.Fly`), the ticket, boost and bundle tooltips, a number in digit images over a frozen camera picture (`.Numbers`)",
        ["SupplyGallery"] = "the supply boxes falling, opening and open with their token, a shut boss gate, an opened perk gate and an opened gate of two doors",
        ["PlayBot"] = "a scripted player: from the home screen it opens the campaign, starts the zone and plays its nodes through the input layer alone, until it has won the zone's boss node; it logs each wave it enters and each node it ends with the frame number; with the setting `BRAVIK_BOT_HOLD` set to `arrival`, `enemy`, `supply`, `miniboss` or `boss` it stops two seconds into the first wave of that kind, or set to a wave's name as logged, such as `MiniBoss_4`, into the first wave of that name",
        ["PlayBot.ChapN"] = "the scripted player on one chapter's node, entered as that chapter's development start enters it, until the node ends; `BRAVIK_BOT_HOLD` holds it as in `PlayBot`",
        ["PlayBot.BattlePass"] = "the scripted player wins a node, then goes back through the node's result and the map to the home's battle pass",
        ["PlayBot.CareerRank"] = "the scripted player wins a node, then goes back through the node's result and the map to the home's career ranks",
        ["menu-battle-pass"] = "the real start, then the home's Battle Pass button, with no node played",
        ["menu-career-rank"] = "the real start, then the player block's rank button, with no node played",
        ["menu-campaign"] = "the real start, then the home's Campaign button: the zone with its squad",
        ["menu-campaign-map"] = "the same with the zone started, on its node map",
        ["menu-soldier"] = "the real start, then the home's soldier button, on the intro tab",
        ["menu-soldier-N"] = "the same on the stats, skill or rank tab",
        ["menu-soldier-upgrade"] = "the real start, then the soldier screen, tapping the level-up",
        ["menu-vehicle"] = "the same as `menu-soldier` through the home's vehicles button",
        ["menu-vehicle-N"] = "the vehicle screen on its second to fourth tab",
        ["menu-equipment"] = "the same as `menu-soldier` through the soldier screen's weapon card",
        ["menu-equipment-N"] = "the equipment screen on its second to fourth tab",
        ["TestMenu"] = "only with `--debug-console`; without it the game goes to its start: three hero drop-downs that add the chosen heroes to the roster, the test scenes, the request buttons (the account reset and the unlocks, which the server answers only with `--dev-tools`), the event buttons and the ad buttons",
        ["WaveEditor"] = "the blank test level over the level base: an empty arena whose wave waits for the editor on the left: Enemies, Obstacles and Tiles open their lists, an enemy or obstacle is dragged from its list onto the play, a tile is chosen and painted with the held pointer, Erase removes what the pointer touches, Save writes what was built (the enemies at their spots, the obstacles, and the cells painted or erased) as a wave entry of a chapter file to `waves/EditorWave.json` in the data folder, which can be pasted into any list of a chapter file as it stands, Load puts a saved wave back, and Start plays the built wave",
        ["WaveEditor.Placed"] = "the same with three enemies and two obstacles dragged in, a platform and a ledge painted, a floor cell erased, and the enemy list open",
        ["menu-shop"] = "the real start, a popup the home opens by itself closed, then the home's shop button",
        ["menu-shop-N"] = "the same, on that tab of the shop",
        ["menu-shop-open"] = "the same, left on the tab the shop opens on",
        ["menu-shop-card"] = "the pulls of `menu-shop-pull`, left on the first card of the reveal",
        ["menu-home"] = "the real start, a popup the home opens by itself closed, then the home as it stands",
        ["menu-shop-pay"] = "the same, then the largest gem pack, left on the payment stand-in's confirmation",
        ["menu-shop-pull"] = "the largest gem pack bought through the payment stand-in, then ten pulls on the soldier banner, each card closed as it comes, ending on the reward grid",
        ["menu-ads"] = "the real start, then the home's Supplies button: a scripted player watches a simulated ad on the gem gift to the end, skips the next, watches another and claims the gift, looks at the emergency tab, watches ads on the wheel tab until its ticket can be claimed, claims it and spins once",
        ["menu-battle-pass-buy"] = "the real start, then the home's battle pass button and the pass's buy popup",
        ["menu-ads-wheel"] = "the real start, then the home's Supplies button and the lucky wheel's tab",
        ["menu-ads-pull"] = "the real start, then the shop's helmet banner: the scripted player watches the simulated ads its free pull takes, pulls, and closes each card of the pull's presentation, ending on the reward list",
    }.ToFrozenDictionary(StringComparer.Ordinal);
}
