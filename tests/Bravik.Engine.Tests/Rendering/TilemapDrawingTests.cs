using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;
using Bravik.Engine.Tiles;

namespace Bravik.Engine.Tests.Rendering;

public class TilemapDrawingTests
{
    // The fixture shows 60 pixels a unit with the world's origin at the screen's centre (400, 300), y down.
    [Theory]
    [InlineData(0.5f, 0.5f, 1f, 1f, 400f, 240f, 460f, 300f)] // the default pivot: the cell filled
    [InlineData(0.5f, 2f, 1f, 0.25f, 400f, 285f, 460f, 300f)] // a ledge on the bottom quarter of its cell
    [InlineData(0f, 0f, 0.5f, 0.5f, 430f, 240f, 460f, 270f)] // pivot bottom-left: the top-right quarter
    public void A_tile_is_drawn_with_its_sprite_s_pivot_on_its_cell_s_centre(
        float pivotX, float pivotY, float width, float height, float left, float top, float right, float bottom)
    {
        var f = new RenderFixture();
        var grid = new GameObject("grid").AddComponent<Grid>();
        var map = new GameObject("tiles", grid.Transform).AddComponent<Tilemap>();
        map.GameObject.AddComponent<TilemapRenderer>();
        var sprite = new Sprite(SpriteShape.Rectangle, new Vector2(width, height), Color.Yellow) { Pivot = new Vector2(pivotX, pivotY) };
        map.SetTile(new Cell(0, 0), new Tile("t") { Sprite = sprite });

        var drawn = Assert.Single(f.Draw());

        Assert.Equal([new Vector2(left, top), new Vector2(right, bottom)], drawn.Points);
    }
}
