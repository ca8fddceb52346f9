using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Bravik.Content.Campaign;

/// <summary>
/// The authored campaign content read from its files: the enemy kinds (kinds.json) and the chapters (chapterNN.json),
/// with every kind's parents folded in. A file that cannot be read fails at load with the file and the entry named.
/// </summary>
public sealed class ContentBook
{
    public const string KindsFile = "kinds.json";
    public const string PowersFile = "powers.json";
    public const string ArenaFile = "arena.json";
    public const string HeroesFile = "heroes.json";

    /// <summary>The files of named numbers beside the kinds and the chapters.</summary>
    public static readonly string[] NumberFiles = [PowersFile, ArenaFile, HeroesFile];

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "campaign");

    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A misspelt setting would be dropped without a word: it is a mistake of the file instead.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
        // The records' readers are generated with the build, not found by reflection at start-up.
        TypeInfoResolver = ContentJson.Default,
    };

    private static readonly Lazy<ContentBook> s_default = new(() => Load(DefaultFolder), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The content the game ships, read once per process.</summary>
    public static ContentBook Default => s_default.Value;

    /// <summary>Starts reading <see cref="Default"/> on a worker, so that whoever needs it first waits less or not at all.</summary>
    public static void ReadAhead()
    {
        if (s_default.IsValueCreated) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try
            {
                _ = s_default.Value;
            }
            catch (Exception)
            {
                // The same fault is thrown again to the first reader of Default, which reports it.
            }
        }, null);
    }

    public IReadOnlyDictionary<string, KindRecord> Kinds { get; }
    public IReadOnlyList<ChapterRecord> Chapters { get; }
    private readonly Dictionary<string, NumberTable> _numbers;

    /// <summary>The number file <paramref name="file"/> this book was given, or the shipped content's.</summary>
    public NumberTable Numbers(string file) =>
        _numbers.TryGetValue(file, out var table) ? table
        : Array.IndexOf(NumberFiles, file) < 0 || ReferenceEquals(this, Default) ? throw new ContentError(file, "the file", "is not a number file of the campaign's")
        : Default.Numbers(file);

    /// <summary>The numbers of the objects the hero's perks and skills leave in the level, by object (powers.json).</summary>
    public NumberTable Powers => Numbers(PowersFile);

    /// <summary>The arena's shared numbers (arena.json): the enemies' defaults, their bullets, and where spots put the enemies.</summary>
    public NumberTable Arena => Numbers(ArenaFile);

    /// <summary>The heroes' body, speed and jump, and each class's gun volley (heroes.json).</summary>
    public NumberTable Heroes => Numbers(HeroesFile);

    /// <summary>Every number file this book was given.</summary>
    public IEnumerable<NumberTable> NumberTables => _numbers.Values;

    private ContentBook(Dictionary<string, KindRecord> kinds, List<ChapterRecord> chapters, Dictionary<string, NumberTable> numbers)
    {
        Kinds = kinds;
        Chapters = chapters;
        _numbers = numbers;
    }

    public static ContentBook Load(string folder)
    {
        var chapters = Directory.GetFiles(folder, "chapter*.json").Order(StringComparer.Ordinal)
            .Select(path => (Path.GetFileName(path), File.ReadAllText(path)));
        return Parse(File.ReadAllText(Path.Combine(folder, KindsFile)), chapters,
            NumberFiles.ToDictionary(file => file, file => File.ReadAllText(Path.Combine(folder, file))));
    }

    /// <summary>
    /// Reads the kinds' text, each chapter's (file name, text), and the number files' texts by file name; a number file
    /// not given is the shipped content's.
    /// </summary>
    public static ContentBook Parse(string kindsJson, IEnumerable<(string File, string Json)> chapters, IReadOnlyDictionary<string, string>? numbers = null)
    {
        var kinds = ParseKinds(kindsJson);
        var list = new List<ChapterRecord>();
        foreach (var (file, json) in chapters)
        {
            var chapter = Read<ChapterRecord>(json, file, "the chapter");
            chapter.File = file;
            list.Add(chapter);
        }
        list.Sort((a, b) => a.Chapter.CompareTo(b.Chapter));
        var tables = new Dictionary<string, NumberTable>(StringComparer.Ordinal);
        foreach (var (file, json) in numbers ?? new Dictionary<string, string>())
            tables[file] = Array.IndexOf(NumberFiles, file) >= 0 ? NumberTable.Parse(file, json) : throw new ContentError(file, "the file", "is not a number file of the campaign's");
        return new ContentBook(kinds, list, tables);
    }

    /// <summary>The chapter numbered <paramref name="chapter"/> (from 1).</summary>
    public ChapterRecord Chapter(int chapter) =>
        Chapters.FirstOrDefault(c => c.Chapter == chapter) ?? throw new ContentError(ChapterFileName(chapter), "chapter " + chapter, "no such chapter file");

    /// <summary>The file chapter <paramref name="chapter"/> is written in: chapterNN.json.</summary>
    public static string ChapterFileName(int chapter) => "chapter" + chapter.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".json";

    /// <summary>The numbers of the chapters the game ships, read from their files' names alone (they are named for their numbers).</summary>
    public static List<int> ShippedChapterNumbers()
    {
        var numbers = new List<int>();
        foreach (var path in Directory.GetFiles(DefaultFolder, "chapter*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (int.TryParse(name.AsSpan("chapter".Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
                && ChapterFileName(n) == Path.GetFileName(path))
                numbers.Add(n);
        }
        numbers.Sort();
        return numbers;
    }

    /// <summary>The kind named <paramref name="name"/>; a missing one is a mistake of <paramref name="file"/>'s <paramref name="entry"/>.</summary>
    public KindRecord Kind(string name, string file, string entry) =>
        Kinds.TryGetValue(name, out var kind) ? kind : throw new ContentError(file, entry, "no kind \"" + name + "\" in " + KindsFile);

    private static Dictionary<string, KindRecord> ParseKinds(string json)
    {
        JsonObject root;
        try
        {
            root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
                ?? throw new ContentError(KindsFile, "the file", "is not an object of kinds");
        }
        catch (JsonException e)
        {
            throw new ContentError(KindsFile, "the file", e.Message);
        }
        var folded = new Dictionary<string, JsonObject>();
        var kinds = new Dictionary<string, KindRecord>();
        foreach (var (name, _) in root)
        {
            // Entries named with a leading ^ are parents only: settings shared by the kinds that inherit them.
            if (name.StartsWith('^')) continue;
            var record = Read<KindRecord>(Fold(root, name, folded, []).ToJsonString(), KindsFile, name);
            record.Name = name;
            record.File = KindsFile;
            kinds[name] = record;
        }
        return kinds;
    }

    /// <summary>The entry with its parents' settings under its own: objects merge key by key, anything else is replaced.</summary>
    private static JsonObject Fold(JsonObject root, string name, Dictionary<string, JsonObject> folded, HashSet<string> path)
    {
        if (folded.TryGetValue(name, out var done)) return done;
        if (!path.Add(name)) throw new ContentError(KindsFile, name, "inherits itself");
        if (root[name] is not JsonObject own) throw new ContentError(KindsFile, name, "is not an object of settings");
        var result = new JsonObject();
        if (own["inherits"]?.GetValue<string>() is { } parent)
        {
            if (!root.ContainsKey(parent)) throw new ContentError(KindsFile, name, "inherits \"" + parent + "\", which is not in the file");
            Merge(result, Fold(root, parent, folded, path));
        }
        Merge(result, own);
        result.Remove("inherits");
        path.Remove(name);
        return folded[name] = result;
    }

    private static void Merge(JsonObject into, JsonObject from)
    {
        foreach (var (key, value) in from)
        {
            if (value is JsonObject child && into[key] is JsonObject existing) Merge(existing, child);
            else into[key] = value?.DeepClone();
        }
    }

    private static T Read<T>(string json, string file, string entry)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, s_options) ?? throw new ContentError(file, entry, "is empty");
        }
        catch (JsonException e)
        {
            throw new ContentError(file, entry, e.Message);
        }
    }
}

/// <summary>The readers of the content records, generated at build time; the settings above still apply to them.</summary>
[JsonSerializable(typeof(KindRecord))]
[JsonSerializable(typeof(ChapterRecord))]
internal sealed partial class ContentJson : JsonSerializerContext;
