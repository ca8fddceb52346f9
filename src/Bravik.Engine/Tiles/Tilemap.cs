using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Tiles;

/// <summary>
/// Tiles laid on the cells of the grid above it (a 1 by 1 square grid when there is none), in the map's own local space.
/// The cell bounds grow as tiles are set and shrink only when compressed.
/// </summary>
public sealed class Tilemap : Component
{
    private Dictionary<Cell, Tile> _tiles = new();
    private CellBounds _bounds;
    [DontCopy] private Grid? _ownGrid;

    /// <summary>Raised after tiles change or are refreshed.</summary>
    public event Action<Tilemap>? Changed;

    /// <summary>The grid whose layout the map uses.</summary>
    public Grid Grid => GetComponentInParent<Grid>(includeInactive: true) ?? (_ownGrid ??= new Grid());

    /// <summary>Goes up by one at every change, so readers can tell whether they are current.</summary>
    public int Version { get; private set; }

    public int TileCount => _tiles.Count;

    /// <summary>The box of cells the map spans: every tile set lies inside it.</summary>
    public CellBounds CellBounds => _bounds;

    /// <summary>The size of <see cref="CellBounds"/> in cells.</summary>
    public Cell Size => _bounds.Size;

    /// <summary>The cell bounds in the map's local units.</summary>
    public Bounds2 LocalBounds
    {
        get
        {
            if (_bounds.IsEmpty) return default;
            var grid = Grid;
            if (grid.Layout == CellLayout.Square) return new Bounds2(grid.CellToLocal(_bounds.Min), grid.CellToLocal(_bounds.Max));
            var half = grid.CellSize * 0.5f;
            var min = new Vector2(float.PositiveInfinity);
            var max = new Vector2(float.NegativeInfinity);
            foreach (var cell in _tiles.Keys)
            {
                var c = grid.CellToLocal(cell);
                min = Vector2.Min(min, c - half);
                max = Vector2.Max(max, c + half);
            }
            return _tiles.Count > 0 ? new Bounds2(min, max) : default;
        }
    }

    public Tile? GetTile(Cell cell) => _tiles.GetValueOrDefault(cell);

    public bool HasTile(Cell cell) => _tiles.ContainsKey(cell);

    /// <summary>The sprite of the tile in the cell, or null for an empty cell.</summary>
    public object? SpriteAt(Cell cell) => GetTile(cell)?.Sprite;

    /// <summary>Puts a tile in the cell; null empties it.</summary>
    public void SetTile(Cell cell, Tile? tile)
    {
        if (tile is null)
        {
            if (!_tiles.Remove(cell)) return;
        }
        else
        {
            if (_tiles.TryGetValue(cell, out var existing) && ReferenceEquals(existing, tile)) return;
            _tiles[cell] = tile;
            _bounds = _bounds.Including(cell);
        }
        NotifyChanged();
    }

    public void ClearAllTiles()
    {
        if (_tiles.Count == 0) return;
        _tiles.Clear();
        NotifyChanged();
    }

    /// <summary>Shrinks the cell bounds to the cells that hold tiles (empty when none do).</summary>
    public void ShrinkBoundsToTiles()
    {
        var b = default(CellBounds);
        foreach (var cell in _tiles.Keys) b = b.Including(cell);
        _bounds = b;
    }

    /// <summary>Tells those who draw or collide with the cell that it should be read again.</summary>
    public void Refresh(Cell cell) => NotifyChanged();

    public void RefreshAll() => NotifyChanged();

    /// <summary>The cells that hold tiles, in no set order, into <paramref name="results"/>.</summary>
    public void CellsWithTiles(List<Cell> results) => results.AddRange(_tiles.Keys);

    public Vector2 CellToLocal(Cell cell) => Grid.CellToLocal(cell);
    public Vector2 CellToWorld(Cell cell) => Transform.TransformPoint(Grid.CellToLocal(cell));
    public Vector2 CellCentreLocal(Cell cell) => Grid.CellCentreLocal(cell);
    public Vector2 CellCentreWorld(Cell cell) => Transform.TransformPoint(Grid.CellCentreLocal(cell));
    public Cell LocalToCell(Vector2 local) => Grid.LocalToCell(local);
    public Cell WorldToCell(Vector2 world) => Grid.LocalToCell(Transform.InverseTransformPoint(world));

    private void NotifyChanged()
    {
        Version++;
        if (_gameObject is not null)
        {
            var collider = GetComponent<TilemapCollider>();
            collider?.ShapeChanged();
        }
        Changed?.Invoke(this);
    }
}
