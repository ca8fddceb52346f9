using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Tiles;

public enum CellLayout
{
    /// <summary>Cells are rectangles; a cell's position is its lower-left corner.</summary>
    Square,
    /// <summary>Cells are hexagons with flat tops in columns, odd columns half a cell higher; a cell's position is its centre.</summary>
    HexFlatTop,
}

/// <summary>The cell layout shared by the tile maps among its children.</summary>
public sealed class Grid : Component
{
    /// <summary>Width and height of a cell in local units (for hexagons: corner to corner, and flat side to flat side).</summary>
    public Vector2 CellSize { get; set; } = Vector2.One;

    public CellLayout Layout { get; set; }

    /// <summary>The cell's position in the grid's local space: a square's lower-left corner, a hexagon's centre.</summary>
    public Vector2 CellToLocal(Cell cell) => Layout switch
    {
        CellLayout.HexFlatTop => new Vector2(cell.X * CellSize.X * 0.75f, (cell.Y + ((cell.X & 1) != 0 ? 0.5f : 0f)) * CellSize.Y),
        _ => new Vector2(cell.X * CellSize.X, cell.Y * CellSize.Y),
    };

    public Vector2 CellCentreLocal(Cell cell) => Layout == CellLayout.Square ? CellToLocal(cell) + CellSize * 0.5f : CellToLocal(cell);

    /// <summary>The cell holding a local point.</summary>
    public Cell LocalToCell(Vector2 local)
    {
        if (Layout == CellLayout.Square)
            return new Cell((int)MathF.Floor(local.X / CellSize.X), (int)MathF.Floor(local.Y / CellSize.Y));
        // Every hexagon is the region nearer its centre than any other, so the nearest nearby centre wins.
        var column = (int)MathF.Round(local.X / (CellSize.X * 0.75f));
        var best = new Cell(column, 0);
        var bestDistance = float.PositiveInfinity;
        for (var x = column - 1; x <= column + 1; x++)
        {
            var row = (int)MathF.Round(local.Y / CellSize.Y - ((x & 1) != 0 ? 0.5f : 0f));
            for (var y = row - 1; y <= row + 1; y++)
            {
                var c = new Cell(x, y);
                var d = (CellToLocal(c) - local) / CellSize;
                var dist = d.LengthSquared();
                if (dist >= bestDistance) continue;
                bestDistance = dist;
                best = c;
            }
        }
        return best;
    }

    public Vector2 CellToWorld(Cell cell) => Transform.TransformPoint(CellToLocal(cell));
    public Vector2 CellCentreWorld(Cell cell) => Transform.TransformPoint(CellCentreLocal(cell));
    public Cell WorldToCell(Vector2 world) => LocalToCell(Transform.InverseTransformPoint(world));
}
