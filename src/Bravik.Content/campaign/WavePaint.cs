using Bravik.Engine.Tiles;
using Bravik.Content.Level;

namespace Bravik.Content.Campaign;

/// <summary>What a wave entry paints over its layout: its tiles, in order, and its obstacles.</summary>
public static class WavePaint
{
    /// <summary>Sets <paramref name="wave"/>'s tiles into the arena's two tile maps and stands its obstacles under <paramref name="root"/>.</summary>
    public static void Apply(ChapterRecord chapter, WaveRecord wave, Transform root, Tilemap platforms, Tilemap oneWay)
    {
        foreach (var text in wave.Tiles)
        {
            var tile = WaveTile.Parse(text, chapter.File, wave.Name);
            if (tile.Clears)
            {
                platforms.SetTile(tile.Cell, null);
                oneWay.SetTile(tile.Cell, null);
            }
            else (tile.OneWay ? oneWay : platforms).SetTile(tile.Cell, LevelArt.TileOf(tile.Kind, 0));
        }
        if (wave.Obstacles.Count == 0) return;
        var templates = new Dictionary<string, GameObject>();
        foreach (var text in wave.Obstacles)
        {
            var obstacle = WaveObstacle.Parse(text, chapter.File, wave.Name);
            if (!templates.TryGetValue(obstacle.Name, out var template)) templates[obstacle.Name] = template = WaveObstacle.Template(obstacle.Name);
            WaveObstacle.Place(template, root, new Vector3(obstacle.X, obstacle.Y, 0f));
        }
    }
}
