using System.Text.Json;

namespace Bravik.Engine.Localisation;

/// <summary>The texts of one language by term, as read from a term file: one JSON object of term to text.</summary>
public sealed class TermTable
{
    private readonly Dictionary<string, string> _terms = new(StringComparer.Ordinal);

    public TermTable(string language)
    {
        ArgumentException.ThrowIfNullOrEmpty(language);
        Language = language;
    }

    public string Language { get; }
    public int Count => _terms.Count;
    public IEnumerable<string> Terms => _terms.Keys;

    public string this[string term]
    {
        set => _terms[term] = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool TryGet(string term, out string text) => _terms.TryGetValue(term, out text!);

    /// <summary>Copies every term of <paramref name="other"/> in, replacing texts of the same term.</summary>
    public void Merge(TermTable other)
    {
        foreach (var (term, text) in other._terms) _terms[term] = text;
    }

    /// <summary>Reads a term file; <paramref name="source"/> names it in errors.</summary>
    /// <exception cref="TermFileException">The text is not one JSON object whose values are all texts.</exception>
    public static TermTable FromJson(string language, string json, string source)
    {
        var table = new TermTable(language);
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new TermFileException(source, "the file must hold one object of term to text");
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String) throw new TermFileException(source, $"the term \"{property.Name}\" is not a text");
                table._terms[property.Name] = property.Value.GetString()!;
            }
        }
        catch (JsonException e)
        {
            throw new TermFileException(source, e.Message);
        }
        return table;
    }

    public static TermTable FromFile(string path) =>
        FromJson(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path), path);
}

/// <summary>A term file that cannot be read: a fault of the content, named with its file.</summary>
public sealed class TermFileException(string source, string reason) : Exception($"terms: {source}: {reason}")
{
    public string FileName { get; } = source;
}
