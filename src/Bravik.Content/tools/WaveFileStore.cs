using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Bravik.Engine.Core;
using Bravik.Game.Enemies;
using Bravik.Game.Tools;

namespace Bravik.Content;

/// <summary>
/// The wave editor's saved waves: one file per wave in the data folder's "waves" folder, each holding one wave entry
/// exactly as a chapter file's lists write it (a part with one turn per placed enemy at its fixed spot), so a
/// designer copies it into a chapter's list as it stands. Loading reads it with the chapters' own reader.
/// </summary>
public sealed class WaveFileStore : IWaveStore
{
    public const string FolderName = "waves";

    private static readonly JsonSerializerOptions s_write = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        WriteIndented = true,
    };

    private readonly string _folder;
    private readonly KindTemplates _kinds;
    private readonly ContentBook _book;

    public WaveFileStore(string folder, KindTemplates kinds, ContentBook? book = null)
    {
        _folder = folder;
        _kinds = kinds;
        _book = book ?? ContentBook.Default;
    }

    public string PathOf(string name) => Path.Combine(_folder, name + ".json");

    /// <summary>The wave entry of the placed enemies, with its arena layout 0 (the editor's own).</summary>
    public WaveRecord Record(string name, IReadOnlyList<PlacedEnemy> enemies)
    {
        var part = new PartRecord();
        foreach (var placed in enemies)
            part.Turns.Add(new TurnRecord
            {
                Kind = KindOf(_kinds, placed.Template, _book) ?? throw new ContentError(FolderName, name, "\"" + placed.Template.GameObject.Name + "\" is no kind of kinds.json"),
                Spots = ["fixed " + Number(placed.Position.X) + " " + Number(placed.Position.Y)],
            });
        return new WaveRecord { Name = name, Layout = 0, Parts = [part] };
    }

    private static string Number(float value) => MathF.Round(value, 2).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>The name in kinds.json of the ordinary kind whose template <paramref name="template"/> is.</summary>
    public static string? KindOf(KindTemplates kinds, Enemy template, ContentBook? book = null)
    {
        foreach (var record in (book ?? ContentBook.Default).Kinds.Values)
            if (record.Role == "kind" && kinds.Has(record.Name) && ReferenceEquals(kinds[record.Name], template.GameObject)) return record.Name;
        return null;
    }

    public string? Save(string name, IReadOnlyList<PlacedEnemy> enemies)
    {
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            EngineLog.Error("WaveFileStore - \"" + name + "\" cannot name a file");
            return null;
        }
        try
        {
            var json = JsonSerializer.Serialize(Record(name, enemies), s_write);
            Directory.CreateDirectory(_folder);
            var path = PathOf(name);
            Bravik.Engine.Storage.AtomicFile.WriteAllText(path, json);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentError)
        {
            EngineLog.Error("WaveFileStore - the wave could not be saved: " + e.Message);
            return null;
        }
    }

    public IReadOnlyList<PlacedEnemy>? Load(string name)
    {
        string json;
        try
        {
            json = File.ReadAllText(PathOf(name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineLog.Error("WaveFileStore - the wave could not be read: " + e.Message);
            return null;
        }
        try
        {
            var wave = ReadWave(json, Path.GetFileName(PathOf(name)));
            var placed = new List<PlacedEnemy>();
            foreach (var part in wave.Parts)
                foreach (var turn in part.Turns)
                {
                    var kind = _book.Kind(turn.Kind, FolderName, wave.Name);
                    foreach (var text in turn.Spots)
                    {
                        var spot = WaveSpot.Parse(text, FolderName, wave.Name);
                        if (spot.Kind != WaveSpot.Place.Fixed) throw new ContentError(FolderName, wave.Name, "spot \"" + text + "\" is not a fixed spot the editor can place");
                        placed.Add(new PlacedEnemy(_kinds[kind.Name].GetComponent<Enemy>()!, new System.Numerics.Vector3(spot.X, spot.Y, 0f)));
                    }
                }
            return placed;
        }
        catch (ContentError e)
        {
            EngineLog.Error("WaveFileStore - " + e.Message);
            return null;
        }
    }

    /// <summary>One wave entry read the way the chapter files are read: a chapter holding it in its first list.</summary>
    public static WaveRecord ReadWave(string json, string file) =>
        ContentBook.Parse("{}", [(file, "{\"chapter\": 1, \"lists\": {\"power0\": [" + json + "]}}")]).Chapters[0].Lists["power0"][0];
}
