using Bravik.Engine.Core;
using Bravik.Engine.Storage;

namespace Bravik.Engine.Localisation;

/// <summary>
/// The current language and the term tables. A term is looked up in the current language, then in the fallback language;
/// a term found in neither gives an empty text. The chosen language is kept in the preferences.
/// </summary>
public sealed class Localiser : EngineSystem
{
    public const string LanguageKey = "language_code";
    public const string DefaultLanguage = "en";

    private readonly Dictionary<string, TermTable> _tables = new(StringComparer.OrdinalIgnoreCase);
    private string? _language;

    /// <summary>The localisation of the current world.</summary>
    public static Localiser Current => World.Current.GetSystem<Localiser>();

    /// <summary>Raised with the new code when the language changes.</summary>
    public event Action<string>? LanguageChanged;

    /// <summary>Where terms missing in the current language are looked up.</summary>
    public string FallbackLanguage { get; set; } = DefaultLanguage;

    /// <summary>The chosen language: the one kept from an earlier run, else <see cref="DefaultLanguage"/>.</summary>
    public string LanguageCode
    {
        get
        {
            if (_language is null)
            {
                // Read on first need rather than at creation, so the host may set the data folder first.
                var stored = World.GetSystem<StorageSystem>().Preferences.GetString(LanguageKey, "");
                _language = stored.Length > 0 ? stored : DefaultLanguage;
            }
            return _language;
        }
    }

    public IEnumerable<string> Languages => _tables.Keys;

    /// <summary>Makes <paramref name="code"/> the current language and keeps it; raises <see cref="LanguageChanged"/> when it differs.</summary>
    public void SetLanguage(string code)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(code);
        if (string.Equals(code, LanguageCode, StringComparison.Ordinal)) return;
        _language = code;
        World.GetSystem<StorageSystem>().Preferences.SetString(LanguageKey, code);
        LanguageChanged?.Invoke(code);
    }

    /// <summary>Adds a table; terms of a language already held are merged into it.</summary>
    public void AddTable(TermTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (_tables.TryGetValue(table.Language, out var existing)) existing.Merge(table);
        else _tables[table.Language] = table;
    }

    /// <summary>Loads every term file ("en.json" holds the language "en") of <paramref name="folder"/>; how many were read.</summary>
    /// <exception cref="TermFileException">A file cannot be read; it is named.</exception>
    public int LoadFolder(string folder)
    {
        if (!Directory.Exists(folder)) throw new TermFileException(folder, "the term folder does not exist");
        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files) AddTable(TermTable.FromFile(file));
        return files.Length;
    }

    public bool TryTranslate(string term, out string text)
    {
        text = "";
        if (string.IsNullOrEmpty(term)) return false;
        if (_tables.TryGetValue(LanguageCode, out var table) && table.TryGet(term, out text)) return true;
        if (_tables.TryGetValue(FallbackLanguage, out var fallback) && fallback.TryGet(term, out text)) return true;
        text = "";
        return false;
    }

    /// <summary>The text of <paramref name="term"/>; empty when no table holds it.</summary>
    public string Translate(string term) => TryTranslate(term, out var text) ? text : "";

    public bool HasTerm(string term) => TryTranslate(term, out _);
}
