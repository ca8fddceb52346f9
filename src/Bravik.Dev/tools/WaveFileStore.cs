using System.Text.Json;
using System.Text.Json.Serialization;
using Bravik.Engine.Core;
using Bravik.Game.Enemies;
using Bravik.Game.Tools;
using Bravik.Content.Campaign;
using Bravik.Content.Enemies;
using Bravik.Content.Level;

namespace Bravik.Dev.Tools;

/// <summary>
/// The wave editor's saved waves: one file per wave in the data folder's "waves" folder, each holding one wave entry
/// exactly as a chapter file's lists write it (a part with one turn per placed enemy at its fixed spot, the painted
/// tiles and the obstacles), so a designer copies it into a chapter's list as it stands. Loading reads it with the
/// chapters' own reader.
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
    private readonly IReadOnlyList<GameObject> _obstacles;

    /// <param name="obstacles">The editor's obstacle templates, which a loaded wave's obstacles are made from.</param>
    public WaveFileStore(string folder, KindTemplates kinds, IReadOnlyList<GameObject> obstacles, ContentBook? book = null)
    {
        _folder = folder;
        _kinds = kinds;
        _obstacles = obstacles;
        _book = book ?? ContentBook.Default;
    }

    public string PathOf(string name) => Path.Combine(_folder, name + ".json");

    /// <summary>The wave entry of what was built, with its arena layout 0 (the editor's own).</summary>
    public WaveRecord Record(string name, BuiltWave built)
    {
        var part = new PartRecord();
        foreach (var placed in built.Enemies)
            part.Turns.Add(new TurnRecord
            {
                Kind = KindOf(_kinds, placed.Template, _book) ?? throw new ContentError(FolderName, name, "\"" + placed.Template.GameObject.Name + "\" is no kind of kinds.json"),
                Spots = ["fixed " + Number(placed.Position.X) + " " + Number(placed.Position.Y)],
            });
        var record = new WaveRecord { Name = name, Layout = 0, Parts = [part] };
        foreach (var (cell, tile, _) in built.Tiles)
        {
            var kind = tile is null ? WaveTile.Empty : Array.Find(WaveTile.Kinds, k => k != WaveTile.Empty && ReferenceEquals(LevelArt.TileOf(k, 0), tile))
                ?? throw new ContentError(FolderName, name, "tile \"" + tile.Name + "\" is no tile of the arena's look");
            record.Tiles.Add(new WaveTile(kind, cell).ToString());
        }
        foreach (var obstacle in built.Obstacles)
        {
            if (Array.IndexOf(WaveObstacle.Names, obstacle.Template.Name) < 0)
                throw new ContentError(FolderName, name, "\"" + obstacle.Template.Name + "\" is no obstacle of " + string.Join(", ", WaveObstacle.Names));
            record.Obstacles.Add(new WaveObstacle(obstacle.Template.Name, obstacle.Position.X, obstacle.Position.Y).ToString());
        }
        // What the editor cannot place in the arena is refused here, as the campaign's reader would refuse it.
        foreach (var text in record.Tiles) WaveTile.Parse(text, FolderName, name);
        foreach (var text in record.Obstacles) WaveObstacle.Parse(text, FolderName, name);
        return record;
    }

    private static string Number(float value) => WaveObstacle.Format(value);

    /// <summary>The name in kinds.json of the ordinary kind whose template <paramref name="template"/> is.</summary>
    public static string? KindOf(KindTemplates kinds, Enemy template, ContentBook? book = null)
    {
        foreach (var record in (book ?? ContentBook.Default).Kinds.Values)
            if (record.Role == "kind" && kinds.Has(record.Name) && ReferenceEquals(kinds[record.Name], template.GameObject)) return record.Name;
        return null;
    }

    public string? Save(string name, BuiltWave built)
    {
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            EngineLog.Error("WaveFileStore - \"" + name + "\" cannot name a file");
            return null;
        }
        try
        {
            var json = JsonSerializer.Serialize(Record(name, built), s_write);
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

    public IReadOnlyList<int> ChaptersFor(BuiltWave wave) => ChaptersFor(wave, _book);

    /// <summary>The chapters of <paramref name="book"/> whose roster holds every kind of the wave.</summary>
    public IReadOnlyList<int> ChaptersFor(BuiltWave wave, ContentBook book)
    {
        var kinds = wave.Enemies.Select(e => KindOf(_kinds, e.Template, book)).ToList();
        if (kinds.Contains(null)) return [];
        return [.. book.Chapters.Where(c => kinds.TrueForAll(k => c.Roster.Contains(k!))).Select(c => c.Chapter).Order()];
    }

    public BuiltWave? Load(string name)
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
            var tiles = new List<PaintedTile>();
            foreach (var text in wave.Tiles)
            {
                var tile = WaveTile.Parse(text, FolderName, wave.Name);
                tiles.Add(new PaintedTile(tile.Cell, tile.Clears ? null : LevelArt.TileOf(tile.Kind, 0), tile.OneWay));
            }
            var obstacles = new List<PlacedObstacle>();
            foreach (var text in wave.Obstacles)
            {
                var obstacle = WaveObstacle.Parse(text, FolderName, wave.Name);
                var template = _obstacles.FirstOrDefault(o => o.Name == obstacle.Name)
                    ?? throw new ContentError(FolderName, wave.Name, "the editor offers no obstacle \"" + obstacle.Name + "\"");
                obstacles.Add(new PlacedObstacle(template, new System.Numerics.Vector3(obstacle.X, obstacle.Y, 0f)));
            }
            return new BuiltWave(placed, obstacles, tiles);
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
