/*
 * Checks what is made of a wave's tilemaps when the campaign driver loads it: the level bounds and
 * dead zone, the colliders of one-way tiles, the decoration pieces over blank cells and the look
 * of the chapter. A test first brings up the manager it is about with Tiles, Fill or Themes, then
 * gives templates from TiledWave to a driver, through Play or directly, and reads the outcome from
 * the managers and the pools. The managers are set up before the wave loads, so that they are
 * there to work on it. One last test checks the centre of a decoration shape without any wave.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Pools;
using Bravik.Engine.Rendering;
using Bravik.Engine.Tiles;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Frame;
using Bravik.Game.Level;

public class LevelTilesTests : LevelFixture
{
    private static readonly Tile Ground = new("ground") { Sprite = Sprite.Rectangle(1f, 1f, Color.Grey, "ground") };
    /// <summary>
    /// Held apart from the Blank tile because FillTileManager is given this sprite, not the tile,
    /// to know a blank cell by.
    /// </summary>
    private static readonly Sprite BlankSprite = Sprite.Rectangle(1f, 1f, Color.Green, "blank");
    private static readonly Tile Blank = new("blank") { Sprite = BlankSprite };
    private static readonly Tile Ledge = new("ledge") { Sprite = Sprite.Rectangle(1f, 0.2f, Color.Yellow, "ledge") };

    /// <summary>
    /// The layers need their names before TiledWave looks up the platform layer by name.
    /// </summary>
    public LevelTilesTests() => ProjectLayers.NameEngineLayers(Host.World);

    /// <summary>A wave whose grid holds a platform map filled over <paramref name="width"/> by <paramref name="height"/> cells and a one-way map.</summary>
    private static GameObject TiledWave(string name, int width, int height, Action<Tilemap, Tilemap>? draw = null)
    {
        var root = WaveTemplate(name);
        var grid = new GameObject("Grid", root.Transform).AddComponent<Grid>();
        var platforms = new GameObject(InGameConst.LAYER_PLATFORMS, grid.Transform) { Layer = Physics2D.LayerIndex(InGameConst.LAYER_PLATFORMS) }.AddComponent<Tilemap>();
        var oneWay = new GameObject(InGameConst.LAYER_ONE_WAY_PLATFORMS, grid.Transform).AddComponent<Tilemap>();
        for (var x = 0; x < width; x++)
        {
            // Ground goes into the bottom and top rows alone. That is enough to span width by
            // height, and the rows between stay free for draw.
            platforms.SetTile(new Cell(x, 0), Ground);
            platforms.SetTile(new Cell(x, height - 1), Ground);
        }
        new GameObject("Decor", root.Transform).AddComponent<ThemeDecor>();
        draw?.Invoke(platforms, oneWay);
        return root;
    }

    private TilemapColliderManager Tiles(GameObject collider)
    {
        var manager = new GameObject(nameof(TilemapColliderManager)).AddComponent<TilemapColliderManager>();
        // Ledge is the one tile registered with a collider, so another tile on the one-way map
        // gets none.
        manager.oneWayColliders.Add(new TilemapColliderManager.InstantiateCollider { tileBase = Ledge, collider = collider });
        var dead = new GameObject(nameof(DeadZone)).AddComponent<DeadZone>();
        foreach (var side in new[] { "Top", "Bottom", "Left", "Right" })
        {
            var box = new GameObject(side, dead.Transform).AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.GameObject.AddComponent<DeadZoneTrigger>();
            // The side's name completes the name of a public DeadZone field, such as
            // boxColliderTop, so the two must stay in step.
            typeof(DeadZone).GetField("boxCollider" + side)!.SetValue(dead, box);
        }
        // One frame lets the managers start before a test loads its wave.
        Host.Step(1);
        return manager;
    }

    private BravikChapManager Play(params GameObject[] waves)
    {
        PlayNode(power: 30, lengthType: 0);
        // Driver runs this callback while its object is still inactive, so the forced list is in
        // place before the driver starts and the waves come in the order given.
        var driver = Driver(d =>
        {
            d._isUsedListForceWave = true;
            d._forceWave = [.. waves];
        });
        Host.Step(1);
        return driver;
    }

    [Fact]
    public void A_40_by_12_platform_map_gives_the_worked_level_bounds_and_dead_zone()
    {
        var collider = GameObject.CreateTemplate("LedgeCollider");
        Tiles(collider);
        var bounds = 0;
        InGameEvent.OnWaveDoneCalculatedLevelBound += () => bounds++;

        Play(TiledWave("Wave", 40, 12));

        var level = BravikLevelManager.Instance!.LevelBounds;
        Assert.Equal(1, bounds);
        Assert.Equal(new Vector3(0.5f, 0.8f, 0f), level.min, new Vector3Comparer());
        Assert.Equal(new Vector3(38.3f, 9f, 0f), level.max, new Vector3Comparer());
        var dead = Host.World.FindObjectOfType<DeadZone>()!;
        // The level is 37.8 by 8.2 around (19.4, 4.9). A dead zone box is 5 thick and twice the
        // level's side long, 75.6 or 16.4, and its centre lies one whole level size from the
        // level's centre: 4.9 + 8.2 = 13.1 for the top, 19.4 + 37.8 = 57.2 for the right.
        Assert.Equal(new Vector2(75.6f, 5f), dead.boxColliderTop!.Size, new Vector2Comparer());
        Assert.Equal(new Vector3(19.4f, 13.1f, 0f), dead.boxColliderTop.Transform.Position, new Vector3Comparer());
        Assert.Equal(new Vector2(5f, 16.4f), dead.boxColliderRight!.Size, new Vector2Comparer());
        Assert.Equal(new Vector3(57.2f, 4.9f, 0f), dead.boxColliderRight.Transform.Position, new Vector3Comparer());
    }

    [Fact]
    public void One_way_tiles_get_their_pooled_colliders_and_give_them_back_before_the_next_wave_places_its_own()
    {
        var collider = GameObject.CreateTemplate("LedgeCollider");
        var manager = Tiles(collider);
        var pool = PoolManager.Current.Get(InGameConst.POOL_TILEMAP_OBJECTS)!;
        var driver = Play(
            TiledWave("A", 20, 10, (_, oneWay) =>
            {
                for (var x = 3; x < 6; x++) oneWay.SetTile(new Cell(x, 4), Ledge);
                // A tile without a registered collider: the count below stays at 3, for cells 3, 4
                // and 5.
                oneWay.SetTile(new Cell(9, 4), Ground);
            }),
            TiledWave("B", 20, 10, (_, oneWay) => oneWay.SetTile(new Cell(7, 5), Ledge)));

        Assert.Equal(3, manager.OneWayCollidersSpawned.Count);
        // A collider sits at the centre of its cell, so cell (3, 4) gives (3.5, 4.5).
        Assert.Equal(new Vector3(3.5f, 4.5f, 0f), manager.OneWayCollidersSpawned[0].Transform.Position);

        // Loads wave B. The three colliders of A must be back in the pool by then, or the list and
        // the pool would hold four.
        driver.ForceWave(1, 1);
        Host.Step(1);
        Assert.Single(manager.OneWayCollidersSpawned);
        Assert.Single(pool.GetSpawned(collider));
        Assert.Equal(new Vector3(7.5f, 5.5f, 0f), manager.OneWayCollidersSpawned[0].Transform.Position);
    }

    /// <summary>A piece of <paramref name="cells"/> (drawn y down), with its anchor as the first child of its collider holder.</summary>
    private static GameObjectInGrid Piece(string name, params Vector3[] cells)
    {
        var piece = GameObject.CreateTemplate(name).AddComponent<GameObjectInGrid>();
        piece.ruleSetDecor.listPositions.AddRange(cells);
        // Recreate comes after the cells are listed, since it builds the children from them; the
        // tests read the first two cells back as children 0 and 1.
        piece.Recreate();
        piece.GameObject.AddComponent<SpriteRenderer>().Sprite = Sprite.Rectangle(1f, 1f, Color.White, name);
        return piece;
    }

    private FillTileManager Fill(params GameObjectInGrid[] pieces)
    {
        var fill = new GameObject(nameof(FillTileManager)).AddComponent<FillTileManager>();
        fill._spriteBlanks.Add(BlankSprite);
        // The order of the pieces matters: it is the order in which they are tried.
        fill._objectsToFill.AddRange(pieces);
        Host.Step(1);
        return fill;
    }

    [Fact]
    public void A_two_cell_piece_fills_a_row_of_three_blank_cells_once_and_the_bottom_rows_stay_bare()
    {
        var wide = Piece("Wide", new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f));
        var fill = Fill(wide);
        Play(TiledWave("Wave", 20, 10, (platforms, _) =>
        {
            for (var x = 4; x < 7; x++) platforms.SetTile(new Cell(x, 5), Blank);
            // This cell lies in the bottom rows, so it is neither filled nor counted among the
            // blanks.
            platforms.SetTile(new Cell(10, 2), Blank);
        }));

        var placed = Assert.Single(fill.FillDecorSpawned);
        Assert.Equal(3, fill.PositionBlanks.Count);
        // The piece covers cells 4 and 5, with its anchor at the centre of cell (4, 5). Cell 6
        // counts as a blank but has no free neighbour left, so it stays bare.
        Assert.Equal(new Vector3(4.5f, 5.5f, 0f), placed.Transform.GetChild(0).Position);
        Assert.NotNull(placed.Transform.Parent!.GameObject.GetComponent<ThemeDecor>());
    }

    [Fact]
    public void The_first_kind_of_piece_takes_every_spot_it_fits_before_the_second_is_tried()
    {
        var tall = Piece("Tall", new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f));
        var single = Piece("Single", new Vector3(0f, 0f, 0f));
        var fill = Fill(tall, single);
        var driver = Play(TiledWave("Wave", 20, 12, (platforms, _) =>
        {
            // Two upright pairs and a lone cell. Tall takes both pairs and Single gets what is
            // left, (8, 7); tried first, Single would fit all five cells and leave Tall no room.
            foreach (var (x, y) in new[] { (2, 6), (2, 5), (5, 6), (5, 5), (8, 7) }) platforms.SetTile(new Cell(x, y), Blank);
        }));

        Assert.Equal(["Tall", "Tall", "Single"], fill.FillDecorSpawned.Select(p => p.Name));
        Assert.Equal(new Vector3(2.5f, 6.5f, 0f), fill.FillDecorSpawned[0].Transform.GetChild(0).Position);
        // A piece's y runs down, so its cell (0, 1) lands one below the anchor: 5.5 under 6.5.
        Assert.Equal(new Vector3(2.5f, 5.5f, 0f), fill.FillDecorSpawned[0].Transform.GetChild(1).Position);

        // Kept so that the test can ask about this very object after the driver has destroyed it.
        var wave = driver.CurrentWave!;
        driver.DestroyLastWave();
        Assert.Empty(fill.FillDecorSpawned);
        Assert.Empty(PoolManager.Current.Get(InGameConst.POOL_TILEMAP_OBJECTS)!.GetSpawned(tall.GameObject));
        Assert.False(EngineObject.IsAlive(wave));
    }

    private static GameObject Background(string name)
    {
        var background = GameObject.CreateTemplate(name);
        background.AddComponent<BackgroundController>();
        return background;
    }

    /// <summary>A look per chapter after the first: its own ground tile, decoration sprite and background.</summary>
    private ThemeManager Themes(Sprite baseSprite, out Tile[] grounds, out Sprite[] sprites)
    {
        var themes = new GameObject(nameof(ThemeManager)).AddComponent<ThemeManager>();
        themes.theme.tileBases.Add(Ground);
        themes.theme.sprites.Add(baseSprite);
        themes.theme.background = Background("Base");
        grounds = new Tile[3];
        sprites = new Sprite[3];
        for (var i = 0; i < 3; i++)
        {
            grounds[i] = new Tile("ground" + i);
            sprites[i] = Sprite.Circle(1f, Color.Red, "decor" + i);
            // Look i belongs to chapter index i + 1, which is why the backgrounds are named
            // Chapter2 to Chapter4.
            var look = new ThemeManager.NewTheme { background = Background("Chapter" + (i + 2)) };
            // The look names the base tile and sprite to be replaced, so the waves have to be
            // drawn with these same objects to show a change.
            look.replaceTiles.Add(new ThemeManager.ReplaceTile { oldTile = Ground, newTile = grounds[i] });
            look.replaceSprites.Add(new ThemeManager.ReplaceSprite { oldSprite = baseSprite, newSprite = sprites[i] });
            themes.newThemes.Add(look);
        }
        return themes;
    }

    /// <summary>
    /// Look -1 stands for the base look, worn by chapter index 0. Chapter index 2 has look 1, so it
    /// expects grounds[1], sprites[1] and the background Chapter3.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(2, 1)]
    public void A_chapter_s_waves_wear_its_look_and_the_first_chapter_keeps_the_base_look(int chapter, int look)
    {
        var baseSprite = Sprite.Circle(1f, Color.White, "decor");
        PlayNode(power: 30, lengthType: 0, chapter: chapter);
        // The level's managers and the chapter's driver come up together, the managers first.
        var themes = Themes(baseSprite, out var grounds, out var sprites);
        var driver = Driver(d =>
        {
            d._isUsedListForceWave = true;
            d._forceWave = [TiledWave("Wave", 10, 6, (_, _) => { }), TiledWave("Next", 10, 6)];
            // The rock gives the look a sprite to replace. It is hung on the template, before the
            // driver makes the wave from it.
            foreach (var wave in d._forceWave)
                new GameObject("Rock", wave.GetComponentInChildren<ThemeDecor>(true)!.Transform).AddComponent<SpriteRenderer>().Sprite = baseSprite;
        });
        Host.Step(1);

        var map = driver.CurrentWave!.GetComponentInChildren<Tilemap>()!;
        var rock = driver.CurrentWave.GetComponentInChildren<ThemeDecor>()!.GameObject.GetComponentInChildren<SpriteRenderer>()!;
        Assert.Equal(look, themes.GetCurrentIndexTheme());
        Assert.Same(look < 0 ? Ground : grounds[look], map.GetTile(new Cell(3, 0)));
        Assert.Same(look < 0 ? baseSprite : sprites[look], rock.Sprite);
        Assert.Equal(look < 0 ? "Base" : "Chapter" + (look + 2), themes.CurrentBackground!.GameObject.Name);

        driver.ForceWave(1, 1);
        Host.Step(1);
        // The pool is asked by template, not by the spawned copy. One background after the second
        // wave shows that changing waves did not leave another copy of it behind.
        Assert.Single(PoolManager.Current.Get(InGameConst.POOL_BACKGROUNDS)!.GetSpawned(themes.CurrentBackground.GameObject.Name == "Base"
            ? themes.theme.background! : themes.newThemes[look].background!));

        themes.NextTheme();
        // From -1 this is 0 and from 1 it is 2, both within the three looks.
        var next = look + 1;
        Assert.Same(grounds[next], driver.CurrentWave!.GetComponentInChildren<Tilemap>()!.GetTile(new Cell(3, 0)));
        // The loaded map holds grounds[next] at this point, so the base look has to put the old
        // tile back in place, not just leave the map alone.
        themes.SetTheme(-1);
        Assert.Same(Ground, driver.CurrentWave.GetComponentInChildren<Tilemap>()!.GetTile(new Cell(3, 0)));

        // A look the author has not filled in yet leaves every tile as drawn.
        var blankLook = themes.CreateNewTheme();
        Assert.Same(Ground, Assert.Single(blankLook.replaceTiles).oldTile);
        // The new look is the last in the list. Its entry names Ground as the old tile, and the
        // test gives it no new one.
        themes.SetTheme(themes.newThemes.Count - 1);
        Assert.Same(Ground, driver.CurrentWave.GetComponentInChildren<Tilemap>()!.GetTile(new Cell(3, 0)));
    }

    /// <summary>
    /// Three cells in a row have their mean at x 1; two have it at 0.5, which is cut to 0. The
    /// third shape's plain mean would be cut to (2, 3), yet (0, 0) is expected: this fits offsets
    /// from its first cell, (0, 0), (0, 1) and (1, 0), whose mean of a third is cut to 0.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0, 1, 0, 2, 0 }, 1f, 0f)]
    [InlineData(new float[] { 0, 0, 1, 0 }, 0f, 0f)]
    [InlineData(new float[] { 2, 3, 2, 4, 3, 3 }, 0f, 0f)]
    public void A_shape_s_centre_is_its_mean_cell_truncated(float[] xy, float x, float y)
    {
        var shape = new RuleSetDecor();
        // The array is flat, x and y in turn, so its length must be even.
        for (var i = 0; i < xy.Length; i += 2) shape.listPositions.Add(new Vector3(xy[i], xy[i + 1], 0f));
        Assert.Equal(new Vector3(x, y, 0f), shape.GetCenterPoint());
    }

    /// <summary>
    /// Compares positions within 0.001, because the bounds and boxes come from float arithmetic and
    /// would seldom match exactly.
    /// </summary>
    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Values that count as equal must share a hash, and near neighbours have no hash of their
        /// own in common, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// The same tolerance for the two-dimensional box sizes.
    /// </summary>
    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

        public int GetHashCode(Vector2 v) => 0;
    }
}
