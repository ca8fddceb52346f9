namespace Bravik.Engine.Tiles;

/// <summary>
/// A kind of tile: maps hold references to shared tiles, so two cells hold the same tile exactly when they hold the
/// same object. Copying a map copies the references, never the tiles.
/// </summary>
public sealed class Tile(string name)
{
    public string Name { get; } = name;

    /// <summary>What a renderer draws for the tile (a sprite of the drawing layer), compared by identity.</summary>
    public object? Sprite { get; set; }

    /// <summary>Whether a tile-map collider makes this tile solid.</summary>
    public bool Solid { get; set; } = true;

    public override string ToString() => Name;
}
