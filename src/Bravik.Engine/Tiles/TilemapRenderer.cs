using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Tiles;

/// <summary>
/// Draws the tiles of the tile map on its object: each tile whose sprite is an engine <see cref="Sprite"/> is filled
/// in the sprite's colour, at the sprite's size, with the sprite's pivot on its cell's centre (so a sprite of the default
/// pivot is centred on its cell). The cells are read again only when the map changes.
/// </summary>
public sealed class TilemapRenderer : Renderer
{
    [DontCopy] private Tilemap? _map;
    [DontCopy] private int _version = -1;
    [DontCopy] private readonly List<Cell> _cells = new();
    [DontCopy] private readonly List<(Vector2 Min, Vector2 Max, Color Color)> _quads = new();

    protected internal override void Draw(in RenderView view)
    {
        _map ??= GetComponent<Tilemap>();
        if (_map is null) return;
        if (_map.Version != _version) Rebuild(_map);
        var target = view.Target;
        var m = Transform.LocalToWorld * view.WorldToScreen;
        var tint = Color;
        foreach (var (min, max, color) in _quads)
        {
            var a = Vector2.Transform(min, m);
            var b = Vector2.Transform(max, m);
            var lo = Vector2.Min(a, b);
            var hi = Vector2.Max(a, b);
            if (hi.X < 0 || hi.Y < 0 || lo.X > view.PixelWidth || lo.Y > view.PixelHeight) continue;
            target.FillRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y, color * tint);
        }
    }

    private void Rebuild(Tilemap map)
    {
        _version = map.Version;
        _cells.Clear();
        _quads.Clear();
        map.CellsWithTiles(_cells);
        foreach (var cell in _cells)
        {
            if (map.SpriteAt(cell) is not Sprite sprite) continue;
            var centre = map.CellCentreLocal(cell);
            var min = centre - sprite.Pivot * sprite.Size;
            _quads.Add((min, min + sprite.Size, sprite.Color));
        }
    }
}
