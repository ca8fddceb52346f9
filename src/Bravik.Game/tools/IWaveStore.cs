using Bravik.Engine.Tiles;

namespace Bravik.Game.Tools;

using Bravik.Game.Enemies;

/// <summary>An enemy placed in the wave editor: its template and where it stands.</summary>
public readonly record struct PlacedEnemy(Enemy Template, Vector3 Position);

/// <summary>An obstacle placed in the wave editor: the template of the editor's list it came from, and where it stands.</summary>
public readonly record struct PlacedObstacle(GameObject Template, Vector3 Position);

/// <summary>
/// One step of what the wave editor painted over the wave it opened on: a tile set at a cell (into the one-way tile
/// map or the platform tile map), or, without a tile, the cell cleared in both. Applied in order they rebuild the cells.
/// </summary>
public readonly record struct PaintedTile(Cell Cell, Tile? Tile, bool OneWay);

/// <summary>What a designer built in the wave editor.</summary>
public sealed record BuiltWave(IReadOnlyList<PlacedEnemy> Enemies, IReadOnlyList<PlacedObstacle> Obstacles, IReadOnlyList<PaintedTile> Tiles);

/// <summary>Where the wave editor keeps what a designer built, in the form the campaign's waves are written in.</summary>
public interface IWaveStore
{
    /// <summary>Writes the wave; the file's path, or none with the reason logged.</summary>
    string? Save(string name, BuiltWave wave);

    /// <summary>What a saved wave holds, or none with the reason logged.</summary>
    BuiltWave? Load(string name);

    /// <summary>The chapters whose roster holds every kind of the wave: where its entry can be pasted as it stands.</summary>
    IReadOnlyList<int> ChaptersFor(BuiltWave wave);
}
