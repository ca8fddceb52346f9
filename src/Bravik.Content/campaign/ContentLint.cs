using System.Globalization;
using Bravik.Content.Level;

namespace Bravik.Content.Campaign;

/// <summary>
/// Checks the campaign content against itself and the static data set, and names the file and the entry of every
/// mistake: every kind a wave names exists and is in its chapter's roster; every kind a chapter fields (with its
/// companion), its minibosses and its boss have an enemy sheet row at every enemy level the chapter's nodes reach;
/// every spot fits its kind (walkers stand on the floor or a platform, fliers hover, crawlers hold to solid surfaces); every
/// painted tile and obstacle is well written, inside the arena, and no solid tile buries the hero's spawn; every list holds at least the
/// picks the longest node makes of it; every miniboss's and boss's fight has its phases in order, calls its logic class
/// has, and spots inside the arena; the arena's own kinds are there; no brain's "...Min" is over its "...Max"; every number of the number files is a finite number, none under zero and every count whole.
/// </summary>
public static class ContentLint
{
    /// <summary>Node powers within a zone rise by this much from node to node (the server lays the zones out so).</summary>
    public const int NodeStep = 2;

    /// <summary>The most enemy waves a node has (a 20-wave node): its first wave is that many levels under its power.</summary>
    public const int LongestNodeWaves = 20;

    /// <summary>
    /// The picks a 20-wave node makes of each main list at most. Its four base blocks (of total power 25, 50, 50 and
    /// 75) each pick one power-0 wave and one supply wave, then one wave per value of a pattern: at most two zeros in
    /// each of the first three, one in the last; at most one, two, two and three 25s; one 50 in each of the last
    /// three. Three miniboss waves lie between the blocks; a normal node ends with one more and takes one out first.
    /// A pick may fall on the main list whatever its extra list holds, so the main list must hold them all.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, int> LongestNodePicks = new Dictionary<string, int>
    {
        ["power0"] = 11,
        ["power25"] = 8,
        ["power50"] = 3,
        ["supply"] = 4,
        ["miniboss"] = 5,
    };

    /// <summary>Every mistake found; none for content that is sound.</summary>
    public static List<ContentError> Check(ContentBook book, IReadOnlyDictionary<int, EnemyDataSheet> enemyRows, IEnumerable<ChapterDataGenerateSheet> layout)
    {
        var errors = new List<ContentError>();
        var kindsPerLevel = enemyRows.Values.Count(r => (int)r.level == 1);
        var layouts = layout.ToDictionary(l => l.chapterId);
        foreach (var kind in book.Kinds.Values)
        {
            errors.AddRange(BossFight.Check(kind, book.Kinds, WaveTemplates.Width, WaveTemplates.Height));
            CheckBrain(kind, errors);
        }
        foreach (var name in Bravik.Content.Enemies.EnemyTemplates.ArenaKinds)
            if (!book.Kinds.TryGetValue(name, out var arena) || arena.Role != "arena")
                errors.Add(new ContentError(ContentBook.KindsFile, name, "the arena needs a kind of that name with \"role\": \"arena\""));
        foreach (var file in ContentBook.NumberFiles) errors.AddRange(book.Numbers(file).Check());
        foreach (var chapter in book.Chapters)
        {
            if (chapter.File != ContentBook.ChapterFileName(chapter.Chapter))
                errors.Add(chapter.Error("chapter", "is " + N(chapter.Chapter) + ", so its file is named " + ContentBook.ChapterFileName(chapter.Chapter)));
            var fielded = new Dictionary<string, string>();
            foreach (var (list, waves) in chapter.Lists)
            {
                if (Array.IndexOf(WaveTemplates.ListNames, list) < 0)
                    errors.Add(chapter.Error(list, "is not a list of the driver's (" + string.Join(", ", WaveTemplates.ListNames) + ")"));
                foreach (var wave in waves) CheckWave(book, chapter, list, wave, fielded, errors);
            }
            foreach (var (list, picks) in LongestNodePicks)
            {
                var count = chapter.Lists.TryGetValue(list, out var waves) ? waves.Sum(w => Math.Max(w.Copies, 1)) : 0;
                if (count < picks)
                    errors.Add(chapter.Error(list, "holds " + N(count) + " templates, fewer than the " + N(picks) + " picks the longest node makes"));
            }
            if (!book.Kinds.TryGetValue(chapter.Boss, out var boss)) errors.Add(chapter.Error("boss", "no kind \"" + chapter.Boss + "\" in " + ContentBook.KindsFile));
            else if (boss.Role != "boss") errors.Add(chapter.Error("boss", "\"" + boss.Name + "\" is a " + boss.Role + ", not a boss"));
            else fielded.TryAdd(boss.Name, "boss");

            if (!layouts.TryGetValue(chapter.Chapter - 1, out var nodes))
            {
                errors.Add(chapter.Error("chapter " + N(chapter.Chapter), "has no row in ChapterDataGenerateSheet"));
                continue;
            }
            var (lowest, highest) = Levels(nodes);
            foreach (var (name, entry) in fielded)
            {
                var kind = book.Kinds[name];
                if (kind.SheetId < 1 || kind.SheetId > kindsPerLevel)
                {
                    errors.Add(chapter.Error(entry, "kind " + name + " has sheet id " + N(kind.SheetId) + ", which EnemyDataSheet does not have (1 to " + N(kindsPerLevel) + ")"));
                    continue;
                }
                for (var level = lowest; level <= highest; level++)
                {
                    if (enemyRows.ContainsKey(kind.SheetId + kindsPerLevel * (level - 1))) continue;
                    errors.Add(chapter.Error(entry, "kind " + name + " (sheet id " + N(kind.SheetId) + ") has no EnemyDataSheet row at enemy level " + N(level)
                        + ", which the chapter's nodes reach (" + N(lowest) + " to " + N(highest) + ")"));
                    break;
                }
            }
        }
        return errors;
    }

    /// <summary>A brain's range ("waitMin" and "waitMax") has its low end not over its high end.</summary>
    private static void CheckBrain(KindRecord kind, List<ContentError> errors)
    {
        foreach (var (name, value) in kind.Brain)
        {
            if (name.EndsWith("Min", StringComparison.Ordinal) && kind.Brain.TryGetValue(name[..^3] + "Max", out var max) && value > max)
                errors.Add(kind.Error("brain \"" + name + "\" is over \"" + name[..^3] + "Max\""));
        }
    }

    /// <summary>The lowest and highest enemy level of a chapter's nodes, of any length.</summary>
    public static (int Lowest, int Highest) Levels(ChapterDataGenerateSheet nodes)
    {
        var lowest = int.MaxValue;
        var highest = 1;
        for (var zone = 0; zone < nodes.power.Length; zone++)
        {
            var count = zone < nodes.numPower.Length ? nodes.numPower[zone] : 1;
            lowest = Math.Min(lowest, nodes.power[zone] - LongestNodeWaves + 1);
            highest = Math.Max(highest, nodes.power[zone] + NodeStep * (count - 1));
        }
        return (Math.Max(1, Math.Min(lowest, highest)), highest);
    }

    private static void CheckWave(ContentBook book, ChapterRecord chapter, string list, WaveRecord wave, Dictionary<string, string> fielded, List<ContentError> errors)
    {
        var entry = list + "/" + wave.Name;
        if (list.StartsWith("miniboss", StringComparison.Ordinal))
        {
            if (wave.Miniboss is not { } name || !book.Kinds.TryGetValue(name, out var miniboss))
                errors.Add(chapter.Error(entry, "names no miniboss of " + ContentBook.KindsFile + " (\"" + wave.Miniboss + "\")"));
            else if (miniboss.Role != "miniboss") errors.Add(chapter.Error(entry, "\"" + name + "\" is a " + miniboss.Role + ", not a miniboss"));
            else fielded.TryAdd(name, entry);
        }
        if (!list.StartsWith("supply", StringComparison.Ordinal) && !list.StartsWith("miniboss", StringComparison.Ordinal)) CheckPaint(chapter, entry, wave, errors);
        else if (wave.Tiles.Count + wave.Obstacles.Count > 0) errors.Add(chapter.Error(entry, "paints tiles or obstacles, which only the enemy waves' lists take"));
        foreach (var turn in wave.Parts.SelectMany(p => p.Turns))
        {
            if (!book.Kinds.TryGetValue(turn.Kind, out var kind))
            {
                errors.Add(chapter.Error(entry, "no kind \"" + turn.Kind + "\" in " + ContentBook.KindsFile));
                continue;
            }
            if (kind.Role != "kind")
            {
                errors.Add(chapter.Error(entry, "\"" + kind.Name + "\" is a " + kind.Role + ", not a kind a turn fields"));
                continue;
            }
            if (!chapter.Roster.Contains(kind.Name)) errors.Add(chapter.Error(entry, "fields " + kind.Name + ", who is not in the chapter's roster"));
            fielded.TryAdd(kind.Name, entry);
            if (kind.Companion is { } companion)
            {
                if (book.Kinds.ContainsKey(companion.Kind)) fielded.TryAdd(companion.Kind, entry);
                else errors.Add(new ContentError(ContentBook.KindsFile, kind.Name, "its companion \"" + companion.Kind + "\" is not a kind"));
            }
            if (turn.Spots.Count == 0) errors.Add(chapter.Error(entry, "a turn of " + kind.Name + " has no spot"));
            foreach (var text in turn.Spots)
            {
                WaveSpot spot;
                try
                {
                    spot = WaveSpot.Parse(text, chapter.File, entry);
                }
                catch (ContentError e)
                {
                    errors.Add(e);
                    continue;
                }
                var fits = spot.Kind switch
                {
                    WaveSpot.Place.Air => kind.Place == KindPlace.Air,
                    WaveSpot.Place.Floor or WaveSpot.Place.On or WaveSpot.Place.Solid => kind.Place != KindPlace.Air,
                    _ => true,
                };
                if (!fits)
                    errors.Add(chapter.Error(entry, kind.Name + " " + (kind.Place == KindPlace.Air ? "flies" : "walks") + ": the spot \"" + text + "\" does not fit it"
                        + (kind.Place == KindPlace.Air ? " (fliers take air spots)" : " (walkers take floor or platform spots)")));
                else if (kind.Place == KindPlace.Surface && spot.Kind == WaveSpot.Place.On && !list.StartsWith("miniboss", StringComparison.Ordinal)
                    && OneWayCopy(wave, (int)spot.X) is { } copy)
                    errors.Add(chapter.Error(entry, kind.Name + " crawls round solid surfaces: the spot \"" + text + "\" is a one-way ledge in copy " + N(copy)
                        + " of the wave (crawlers take floor or solid spots)"));
            }
        }
    }

    /// <summary>The cells the hero stands in when it is set down at the arena's spawn.</summary>
    public static readonly Bravik.Engine.Tiles.Cell[] HeroSpawnCells = [new(3, 2), new(3, 3)];

    private static void CheckPaint(ChapterRecord chapter, string entry, WaveRecord wave, List<ContentError> errors)
    {
        foreach (var text in wave.Tiles)
        {
            try
            {
                var tile = WaveTile.Parse(text, chapter.File, entry);
                if (!tile.Clears && !tile.OneWay && tile.Kind != "blank" && Array.IndexOf(HeroSpawnCells, tile.Cell) >= 0)
                    errors.Add(chapter.Error(entry, "tile \"" + text + "\" buries the hero's spawn"));
            }
            catch (ContentError e)
            {
                errors.Add(e);
            }
        }
        foreach (var text in wave.Obstacles)
        {
            try
            {
                WaveObstacle.Parse(text, chapter.File, entry);
            }
            catch (ContentError e)
            {
                errors.Add(e);
            }
        }
    }

    /// <summary>The first copy of an enemy wave whose layout has a one-way ledge as platform <paramref name="platform"/>.</summary>
    private static int? OneWayCopy(WaveRecord wave, int platform)
    {
        for (var copy = 0; copy < Math.Max(wave.Copies, 1); copy++)
        {
            var layout = WaveTemplates.Layout(wave.Layout + copy);
            if (layout[platform % layout.Length].OneWay) return copy;
        }
        return null;
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
