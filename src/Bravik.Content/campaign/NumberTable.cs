using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;

namespace Bravik.Content.Campaign;

/// <summary>
/// A file of entries of named numbers (powers.json: the objects the hero's perks and skills leave in the level;
/// arena.json: what the arena's enemies share and where the waves' spots put them). The
/// code that builds an entry's object asks for each number by name; a missing entry or number is a mistake that names
/// the file and the entry.
/// </summary>
public sealed class NumberTable
{
    public string File { get; }
    public IReadOnlyDictionary<string, Numbers> Entries { get; }

    private NumberTable(string file, Dictionary<string, Numbers> entries)
    {
        File = file;
        Entries = entries;
    }

    public static NumberTable Parse(string file, string json)
    {
        Dictionary<string, Dictionary<string, float>>? raw;
        try
        {
            raw = JsonSerializer.Deserialize(json, ContentNumbersJson.Default.DictionaryStringDictionaryStringSingle);
        }
        catch (JsonException e)
        {
            throw new ContentError(file, "the file", e.Message);
        }
        var entries = new Dictionary<string, Numbers>(StringComparer.Ordinal);
        foreach (var (name, values) in raw ?? [])
            entries[name] = new Numbers(file, name, values ?? throw new ContentError(file, name, "is not an object of numbers"));
        return new NumberTable(file, entries);
    }

    /// <summary>The entry <paramref name="name"/>; a missing one names the file and the entry.</summary>
    public Numbers this[string name] =>
        Entries.TryGetValue(name, out var entry) ? entry : throw new ContentError(File, name, "no such entry: the code that builds it needs one");

    /// <summary>
    /// Every number that cannot be right: not a finite number, under zero (sizes, speeds, times and counts are not),
    /// or a count that is not whole. What a value must be is told by its name: names ending in "count", "ways",
    /// "bounces" or "cap" count things.
    /// </summary>
    public IEnumerable<ContentError> Check()
    {
        foreach (var (name, entry) in Entries)
        foreach (var (key, value) in entry.Values)
        {
            if (!float.IsFinite(value)) yield return new ContentError(File, name, "\"" + key + "\" is not a finite number");
            else if (value < 0f) yield return new ContentError(File, name, "\"" + key + "\" is " + N(value) + ", under zero");
            else if (Numbers.Counts(key) && value != MathF.Floor(value))
                yield return new ContentError(File, name, "\"" + key + "\" counts, so it is a whole number, not " + N(value));
        }
    }

    private static string N(float value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>One entry's numbers by name, and which of them the code has asked for.</summary>
public sealed class Numbers(string file, string entry, Dictionary<string, float> values)
{
    private readonly ConcurrentDictionary<string, bool> _asked = new(StringComparer.Ordinal);

    public string File { get; } = file;
    public string Entry { get; } = entry;
    public IReadOnlyDictionary<string, float> Values { get; } = values;

    /// <summary>The number <paramref name="name"/>; a missing one names the file and the entry.</summary>
    public float this[string name]
    {
        get
        {
            _asked.TryAdd(name, true);
            return Values.TryGetValue(name, out var value) ? value : throw Error("needs \"" + name + "\"");
        }
    }

    /// <summary>The numbers no code has asked for so far: once everything is built, a misspelt or stale name.</summary>
    public IEnumerable<string> Unasked => Values.Keys.Where(name => !_asked.ContainsKey(name));

    /// <summary>A count: a whole number the lint holds to being one.</summary>
    public int Count(string name) => (int)this[name];

    public Vector2 Pair(string x, string y) => new(this[x], this[y]);

    public static bool Counts(string key) =>
        key.EndsWith("count", StringComparison.OrdinalIgnoreCase) || key.EndsWith("ways", StringComparison.OrdinalIgnoreCase)
        || key.EndsWith("bounces", StringComparison.OrdinalIgnoreCase) || key.EndsWith("cap", StringComparison.OrdinalIgnoreCase);

    public ContentError Error(string problem) => new(File, Entry, problem);
}

/// <summary>The reader of the number files, generated at build time.</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, Dictionary<string, float>>))]
internal sealed partial class ContentNumbersJson : System.Text.Json.Serialization.JsonSerializerContext;
