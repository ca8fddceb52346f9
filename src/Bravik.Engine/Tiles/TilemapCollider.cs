/*
 * Turns the tile map's solid tiles into convex parts that the base Collider takes through AddPart.
 * Tilemap calls ShapeChanged here after each change, and BuildShape then reads the tiles afresh.
 * Hexagons go to BuildHexagons, one part per tile. Squares are scanned row by row, and each solid
 * cell not yet covered grows into a box, first right, then up.
 */
using System.Numerics;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Tiles;

/// <summary>
/// Makes the solid tiles of the tile map on its object solid: square cells merged into as few boxes as it can,
/// hexagons one each. It is rebuilt whenever the map changes.
/// </summary>
public sealed class TilemapCollider : Collider
{
    [Bravik.Engine.Core.DontCopy] private bool[] _taken = [];

    /// <summary>The boxes or hexagons the map was last turned into.</summary>
    public int ShapeCount
    {
        get
        {
            Refresh();
            return PartCount;
        }
    }

    /// <summary>
    /// With no map or no tiles it returns without adding a part. Both layouts read only the layer
    /// at bounds.Min.Z.
    /// </summary>
    internal override void BuildShape()
    {
        var map = GetComponent<Tilemap>();
        if (map is null || map.TileCount == 0) return;
        var grid = map.Grid;
        var bounds = map.CellBounds;
        if (grid.Layout == CellLayout.HexFlatTop)
        {
            BuildHexagons(map, grid, bounds);
            return;
        }
        var w = bounds.Size.X;
        var h = bounds.Size.Y;
        // The buffer is kept between builds and only grows, so it may be longer than this map
        // needs; the first w * h entries are cleared because old marks would hide cells.
        if (_taken.Length < w * h) _taken = new bool[w * h];
        Array.Clear(_taken, 0, w * h);
        bool Free(int x, int y) => !_taken[y * w + x] && map.GetTile(new Cell(bounds.Min.X + x, bounds.Min.Y + y, bounds.Min.Z)) is { Solid: true };

        Span<Vector2> box = stackalloc Vector2[4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (!Free(x, y)) continue;
                var right = x + 1;
                while (right < w && Free(right, y)) right++;
                var top = y + 1;
                // A row joins only if it is free over the box's whole width: three solid cells
                // with two above them give a 3 by 1 box, then a 2 by 1 box.
                while (top < h && RowFree(top))
                    top++;
                // Marked cells are no longer Free, so later boxes can neither start in them nor
                // grow over them.
                for (var yy = y; yy < top; yy++)
                    for (var xx = x; xx < right; xx++) _taken[yy * w + xx] = true;
                var min = grid.CellToLocal(new Cell(bounds.Min.X + x, bounds.Min.Y + y)) + Offset;
                // right and top lie one past the box, and a square's position is its lower-left
                // corner, so this is the box's upper-right corner.
                var max = grid.CellToLocal(new Cell(bounds.Min.X + right, bounds.Min.Y + top)) + Offset;
                box[0] = min;
                box[1] = new Vector2(max.X, min.Y);
                box[2] = max;
                box[3] = new Vector2(min.X, max.Y);
                AddPart(box, 0f);

                bool RowFree(int row)
                {
                    for (var xx = x; xx < right; xx++)
                        if (!Free(xx, row)) return false;
                    return true;
                }
            }
        }
    }

    private void BuildHexagons(Tilemap map, Grid grid, CellBounds bounds)
    {
        Span<Vector2> hex = stackalloc Vector2[6];
        var hw = grid.CellSize.X * 0.5f;
        var hh = grid.CellSize.Y * 0.5f;
        for (var y = bounds.Min.Y; y < bounds.Max.Y; y++)
            for (var x = bounds.Min.X; x < bounds.Max.X; x++)
            {
                var cell = new Cell(x, y, bounds.Min.Z);
                if (map.GetTile(cell) is not { Solid: true }) continue;
                var c = grid.CellToLocal(cell) + Offset;
                // Corners run round the centre from the rightmost one; the flat top and bottom are
                // half the cell's width.
                hex[0] = c + new Vector2(hw, 0f);
                hex[1] = c + new Vector2(hw * 0.5f, hh);
                hex[2] = c + new Vector2(-hw * 0.5f, hh);
                hex[3] = c + new Vector2(-hw, 0f);
                hex[4] = c + new Vector2(-hw * 0.5f, -hh);
                hex[5] = c + new Vector2(hw * 0.5f, -hh);
                AddPart(hex, 0f);
            }
    }
}
