/*
 * Checks a tilemap under a grid: storing tiles by cell, tracking bounds, announcing changes,
 * converting between cells and world points, and building collision boxes. The map's object is a
 * child of the grid's, so moving the grid or changing its layout changes where the map's cells
 * lie. Tiles are shared by reference while the cell contents belong to the map, and the collider
 * follows the map's changes.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Tiles;
using Bravik.Engine.Tests.Physics;

namespace Bravik.Engine.Tests.Tiles;

public class TilemapTests : PhysicsScene
{
    private readonly Grid _grid;
    private readonly Tilemap _map;
    private readonly Tile _ground = new("ground") { Sprite = "ground-sprite" };
    private readonly Tile _blank = new("blank") { Sprite = "blank-sprite", Solid = false };

    public TilemapTests()
    {
        _grid = new GameObject("grid").AddComponent<Grid>();
        _map = new GameObject("Platforms", _grid.Transform).AddComponent<Tilemap>();
    }

    [Fact]
    public void Tiles_are_set_read_and_cleared_by_identity()
    {
        var cell = new Cell(2, -1);
        Assert.False(_map.HasTile(cell));
        _map.SetTile(cell, _ground);
        Assert.True(_map.HasTile(cell));
        Assert.Same(_ground, _map.GetTile(cell));
        Assert.Equal("ground-sprite", _map.SpriteAt(cell));
        _map.SetTile(cell, null);
        Assert.Null(_map.GetTile(cell));
        Assert.Null(_map.SpriteAt(cell));
    }

    [Fact]
    public void Cell_bounds_grow_with_tiles_and_shrink_only_when_compressed()
    {
        _map.SetTile(new Cell(0, 0), _ground);
        _map.SetTile(new Cell(39, 11), _ground);
        // The upper bound is exclusive, so a tile at (39, 11) gives (40, 12, 1), and the centre of
        // the 40 by 12 area is (20, 6).
        Assert.Equal(new CellBounds(new Cell(0, 0), new Cell(40, 12, 1)), _map.CellBounds);
        Assert.Equal(new Vector2(20, 6), _map.LocalBounds.Centre);

        _map.SetTile(new Cell(39, 11), null);
        Assert.Equal(40, _map.Size.X);
        _map.ShrinkBoundsToTiles();
        Assert.Equal(new CellBounds(new Cell(0, 0), new Cell(1, 1, 1)), _map.CellBounds);
        _map.ClearAllTiles();
        _map.ShrinkBoundsToTiles();
        Assert.True(_map.CellBounds.IsEmpty);
    }

    [Fact]
    public void Changes_and_refreshes_are_announced()
    {
        var heard = 0;
        _map.Changed += _ => heard++;
        _map.SetTile(new Cell(0, 0), _ground);
        _map.SetTile(new Cell(0, 0), _ground);
        _map.RefreshAll();
        _map.Refresh(new Cell(0, 0));
        // Of the four calls, setting the same tile again changes nothing and stays silent; the
        // first set and the two refreshes make 3.
        Assert.Equal(3, heard);
    }

    [Theory]
    [InlineData(0, 0, 0.5f, 0.5f)]
    [InlineData(3, -2, 3.5f, -1.5f)]
    public void Square_cells_convert_to_world_points_and_back(int x, int y, float cx, float cy)
    {
        _grid.Transform.Position2 = new Vector2(10, 20);
        var cell = new Cell(x, y);
        Assert.Equal(new Vector2(10 + cx, 20 + cy), _map.CellCentreWorld(cell));
        Assert.Equal(new Vector2(10 + cx - 0.5f, 20 + cy - 0.5f), _map.CellToWorld(cell));
        // For cell (3, -2) the probe is (13.9, 18.1), near a corner of the cell. Relative to the
        // grid its y is -1.9, which must round down to -2; cutting toward zero would give -1.
        Assert.Equal(cell, _map.WorldToCell(new Vector2(10 + cx + 0.4f, 20 + cy - 0.4f)));
    }

    [Fact]
    public void Flat_top_hex_cells_shift_odd_columns_up_and_find_the_nearest_centre()
    {
        _grid.Layout = CellLayout.HexFlatTop;
        _grid.CellSize = new Vector2(2f, MathF.Sqrt(3f));
        // Columns stand 1.5 apart, three quarters of the width 2, and an odd column is raised by
        // half a cell height.
        Assert.Equal(new Vector2(1.5f, MathF.Sqrt(3f) * 0.5f), _grid.CellToLocal(new Cell(1, 0)));
        for (var x = -3; x <= 3; x++)
            for (var y = -3; y <= 3; y++)
            {
                var cell = new Cell(x, y);
                var centre = _map.CellCentreWorld(cell);
                // The offset is about 0.78 long, under the 0.866 from centre to nearest edge, so
                // the point stays in its hexagon. Negative columns matter because -1 % 2 is -1 in
                // C#, which a check for 1 would miss.
                Assert.Equal(cell, _map.WorldToCell(centre + new Vector2(0.6f, -0.5f)));
            }
    }

    [Fact]
    public void A_copied_map_keeps_its_own_cells_but_shares_the_tiles()
    {
        _map.SetTile(new Cell(1, 1), _ground);
        var copy = Host.World.Instantiate(_grid.GameObject).GetComponentInChildren<Tilemap>()!;
        copy.SetTile(new Cell(2, 2), _ground);
        Assert.False(_map.HasTile(new Cell(2, 2)));
        Assert.Same(_ground, copy.GetTile(new Cell(1, 1)));
    }

    [Fact]
    public void The_tile_collider_merges_solid_cells_into_boxes_and_rebuilds_on_change()
    {
        // Two rows of ten, a column of three on the left, one blank (not solid) tile: three boxes.
        for (var x = 0; x < 10; x++)
        {
            _map.SetTile(new Cell(x, 0), _ground);
            _map.SetTile(new Cell(x, 1), _ground);
        }
        for (var y = 2; y < 5; y++) _map.SetTile(new Cell(0, y), _ground);
        _map.SetTile(new Cell(5, 2), _blank);
        var collider = _map.GameObject.AddComponent<TilemapCollider>();
        Assert.Equal(new Bounds2(new Vector2(0, 0), new Vector2(10, 5)), collider.Bounds);
        // The two full rows can merge into one 10 by 2 box and the rest of the left column into a
        // 1 by 3 box; the blank tile adds none.
        Assert.Equal(2, collider.ShapeCount);

        // The ray starts at y = 3, passes through the blank cell and meets the top of row 1 at y =
        // 2.
        Assert.Equal(1f, Physics2D.Raycast(new Vector2(5.5f, 3), -Vector2.UnitY).Distance, 4);
        Assert.False(Physics2D.OverlapPoint(new Vector2(5.5f, 2.5f)));

        _map.SetTile(new Cell(5, 0), null);
        _map.SetTile(new Cell(5, 1), null);
        // The gap at x = 5 splits the rows into a left and a right part, which with the column
        // makes three. The test asks for no rebuild; changing the tiles is enough.
        Assert.Equal(3, collider.ShapeCount);
        Assert.False(Physics2D.Raycast(new Vector2(5.5f, 3), -Vector2.UnitY));
        Assert.True(Physics2D.Raycast(new Vector2(6.5f, 3), -Vector2.UnitY));
    }
}
