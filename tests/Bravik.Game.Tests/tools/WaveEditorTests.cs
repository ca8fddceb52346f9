/*
 * Opens the wave editor in its blank level and works it as a user would: entries dragged from the
 * lists, tiles painted with a fake pointer, the eraser hovered over things, then a save, a load or
 * a start. The constructor waits until the editor has a wave under construction, which the tests
 * rely on. Saved waves are read back from the test's own folder and also placed in a chapter's
 * list, to show that the game's chapter reader, template builder and level can play them. Screen
 * turns world points into pointer positions, and Drop and Hold build on it.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Input;
using Bravik.Engine.Rendering;
using Bravik.Content.Tools;
using Bravik.Content.Campaign;
using Bravik.Content.Level;
using Bravik.Dev.Tools;
using Bravik.Dev;

namespace Bravik.Game.Tests.tools;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Tools;

/// <summary>The wave editor in the blank test level over the level base, as the test menu opens it, headless.</summary>
public class WaveEditorTests : RunFixture
{
    /// <summary>
    /// The scenes and the account must be in place before the scene controller opens the editor,
    /// which then needs some frames to create its wave.
    /// </summary>
    public WaveEditorTests()
    {
        DevelopmentScenes.Register(World);
        ObjectInGameManager.Account = new SheetHeroAccount();
        SceneController.instance.LoadWaveEditor();
        Host.StepUntil(() => Editor is { CurrentWave: not null }, 30);
    }

    /// <summary>
    /// Looked up on every read, so it follows a scene reload. A test that has to tell the old
    /// editor from the new one keeps its own reference.
    /// </summary>
    private UITestEnemiesTurn? Editor => World.FindObjectOfType<UITestEnemiesTurn>();

    /// <summary>
    /// Entries without an enemy are skipped, so the index counts usable ones, including those
    /// hidden at the moment. ElementAt throws if there are too few.
    /// </summary>
    private UITestEnemiesTurnItem Item(int index) =>
        World.FindObjectsOfType<UITestEnemiesTurnItem>(includeInactive: true).Where(i => i.Enemy is not null).ElementAt(index);

    /// <summary>
    /// Uses the camera as it stands at the call, so a stored result is good only until the camera
    /// moves.
    /// </summary>
    private Vector2 Screen(float x, float y) => Camera.Main!.WorldToScreen(new Vector2(x, y));

    /// <summary>Drags list entry <paramref name="index"/> and lets it go over world point (x, y).</summary>
    private void Drop(int index, float x, float y)
    {
        var item = Item(index);
        // Starts one unit to the left so that the entry is really moved before it is let go at the
        // target.
        item.Drag(Screen(x - 1f, y));
        item.Drag(Screen(x, y));
        item.EndDrag(Screen(x, y));
    }

    /// <summary>
    /// Cuts each name at its first space, which removes whatever follows the kind of object;
    /// sibling order is kept.
    /// </summary>
    private List<string> Children() => [.. Editor!.CurrentWave!.Transform.Children.Select(c => c.GameObject.Name.Split(' ')[0])];

    [Fact]
    public void The_blank_level_opens_an_empty_wave_and_shows_the_editor()
    {
        var editor = Editor!;
        Assert.True(editor._root!.ActiveSelf);
        Assert.True(Level.Current!.isBlankScene);
        Assert.Same(Level.Current.Transform, editor.CurrentWave!.Transform.Parent);
        Assert.False(editor.IsSetupTurn());
        // Starting an empty wave does nothing.
        editor.ClickActiveLevel();
        Assert.True(editor._root.ActiveSelf);
        Assert.NotEmpty(editor._enemies);
    }

    [Fact]
    public void Three_drops_make_six_children_and_erasing_the_second_stand_in_takes_its_turn_with_it()
    {
        var input = new FakeInputDevice();
        World.GetSystem<InputSystem>().Device = input;
        Drop(0, 10f, 2.1f);
        Drop(1, 16f, 2.1f);
        Drop(2, 24f, 2.1f);
        Assert.Equal(["Turn", "VisualEnemy_", "Turn", "VisualEnemy_", "Turn", "VisualEnemy_"], Children().Select(n => n.StartsWith("VisualEnemy_", StringComparison.Ordinal) ? "VisualEnemy_" : "Turn"));
        var turns = Editor!.CurrentWave!.GameObject.GetComponentsInChildren<Turn>();
        // Compared to two decimals because the point went from world to screen and back.
        Assert.Equal(16f, turns[1].spawnPos.Single().position.X, 2);
        Assert.Equal(2.1f, turns[1].spawnPos.Single().position.Y, 2);
        // Taken before erasing, so the later check shows that these very turns survive and not
        // just that two are left.
        var kept = new[] { turns[0], turns[2] };

        Editor.ToggleErase();
        Assert.True(Editor.IsErase);
        var at = Screen(16f, 2.6f);
        input.MovePointer(at.X, at.Y);
        // The pointer is moved but never pressed: while erasing is on, hovering is enough. The
        // point lies half a unit above the spot where the second enemy was dropped.
        Host.Step(6);

        Assert.Equal(4, Editor.CurrentWave!.Transform.ChildCount);
        Assert.Equal(kept, Editor.CurrentWave!.GameObject.GetComponentsInChildren<Turn>());
        // Far from the rest, the eraser leaves them alone.
        var away = Screen(20f, 8f);
        input.MovePointer(away.X, away.Y);
        Host.Step(6);
        Assert.Equal(4, Editor.CurrentWave!.Transform.ChildCount);
    }

    [Fact]
    public void Starting_the_built_wave_clears_the_stand_ins_and_its_turns_spawn_their_enemies()
    {
        Drop(0, 10f, 2.1f);
        Drop(0, 14f, 2.1f);
        // Kept in a local because starting the wave sets the editor's CurrentWave to null.
        var wave = Editor!.CurrentWave!;
        Editor.ClickActiveLevel();

        Assert.False(Editor._root!.ActiveSelf);
        Assert.Null(Editor.CurrentWave);
        Host.Step();
        // Two drops made four children, so after a frame only the two turns may be left.
        Assert.Equal(2, wave.Transform.ChildCount);
        Assert.All(wave.Transform.Children, c => Assert.NotNull(c.GameObject.GetComponent<Turn>()));
        Assert.True(Host.StepUntil(() => Level.Current!.listEnemies.Count == 2, 300));
        // Rounded and sorted, since an enemy may shift slightly after it appears and the order of
        // the list is not the point here.
        Assert.Equal([10f, 14f], Level.Current!.listEnemies.Select(e => MathF.Round(e.Transform.Position.X)).Order());
    }

    [Fact]
    public void A_saved_wave_loads_back_and_as_an_entry_of_a_chapter_list_plays_its_enemies_at_their_spots()
    {
        Drop(0, 10f, 2.1f);
        Drop(1, 18.5f, 2.1f);
        // Read before saving, as the reference for what loading must bring back.
        var placed = Editor!.Placed();
        Editor.SaveWave();
        var path = Path.Combine(Folder, WaveFileStore.FolderName, Editor.waveName + ".json");
        Assert.True(File.Exists(path));
        var json = File.ReadAllText(path);

        // Loaded into the wave under construction, the same enemies stand again at the same spots, after what stands there.
        Drop(2, 30f, 2.1f);
        Editor.LoadWave();
        // Reduces a placed enemy to its template and a position rounded to two decimals, so that
        // entries compare by value despite small float differences.
        static (Enemy, float, float) Spot(PlacedEnemy p) => (p.Template, MathF.Round(p.Position.X, 2), MathF.Round(p.Position.Y, 2));
        // 2 + 1 + 2 = 5 entries: the first two drops, the third one, then the loaded pair. Loading
        // appends and does not clear.
        Assert.Equal([.. placed.Select(Spot), (Item(2).Enemy!, 30f, 2.1f), .. placed.Select(Spot)], Editor.Placed().Select(Spot));

        // The file is a wave entry of a chapter list as it stands: the chapter reader takes it into chapter 1's first list.
        var chapterFile = Path.Combine(ContentBook.DefaultFolder, "chapter01.json");
        var chapterJson = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(chapterFile))!;
        // Replaces the whole list, so the one template built from it below must be the saved wave.
        chapterJson["lists"]!["power0"] = new System.Text.Json.Nodes.JsonArray(System.Text.Json.Nodes.JsonNode.Parse(json));
        var book = ContentBook.Parse(File.ReadAllText(Path.Combine(ContentBook.DefaultFolder, ContentBook.KindsFile)), [("chapter01.json", chapterJson.ToJsonString())]);
        var templates = new WaveTemplates(book).List(book.Chapter(1), "power0");
        var template = Assert.Single(templates);

        // Played in place of the blank wave, its turns bring out the two enemies where they were placed.
        World.DestroyImmediate(World.FindObjectOfType<BlankWaveStart>()!.GameObject);
        var wave = World.Instantiate(template, null, Vector3.Zero, 0f);
        // Raised by hand because the wave is instantiated directly here, and listeners learn from
        // this event which wave has begun.
        InGameEvent.OnWaveStartedLoad?.Invoke(wave);
        var level = wave.GetComponentInChildren<Level>()!;
        Assert.True(Host.StepUntil(() => level.listEnemies.Count == 2, 300));
        // Rounds to the nearest half, so 18.5 keeps its fraction: 18.5 x 2 = 37, and 37 / 2 =
        // 18.5.
        Assert.Equal([10f, 18.5f], level.listEnemies.Select(e => MathF.Round(e.Transform.Position.X * 2f) / 2f).Order());
        var cleared = 0;
        InGameEvent.OnWaveEnemiesCleared += () => cleared++;
        // Runs backwards so that an enemy leaving the list as it dies does not shift the ones
        // still to come.
        for (var i = level.listEnemies.Count - 1; i >= 0; i--) level.listEnemies[i].Die();
        Assert.True(Host.StepUntil(() => cleared == 1, 300));
    }

    /// <summary>
    /// Finds the palette entry by its tile's name, hidden entries included; First throws if no
    /// entry has it.
    /// </summary>
    private UITestEnemiesTurnTileItem TileItem(string name) =>
        World.FindObjectsOfType<UITestEnemiesTurnTileItem>(includeInactive: true).First(i => i.Tile is { } tile && tile.Name == name);

    /// <summary>
    /// Searches below the given root only, because the level and a played wave may each have their
    /// own maps. Single demands exactly one map of each name.
    /// </summary>
    private (Bravik.Engine.Tiles.Tilemap Platforms, Bravik.Engine.Tiles.Tilemap OneWay) Maps(GameObject root)
    {
        var maps = root.GetComponentsInChildren<Bravik.Engine.Tiles.Tilemap>(true);
        return (maps.Single(m => m.GameObject.Name == InGameConst.LAYER_PLATFORMS), maps.Single(m => m.GameObject.Name == InGameConst.LAYER_ONE_WAY_PLATFORMS));
    }

    /// <summary>Holds the primary button over the centre of cell (x, y) for a few frames.</summary>
    private void Hold(FakeInputDevice input, int x, int y)
    {
        // Half a cell is added to aim at the centre: cell (12, 8) is pointed at as (12.5, 8.5),
        // away from any border where rounding could pick a neighbour.
        var at = Screen(x + 0.5f, y + 0.5f);
        input.MovePointer(at.X, at.Y);
        input.PressPointer();
        Host.Step(3);
        input.ReleasePointer();
        Host.Step();
    }

    [Fact]
    public void Painted_tiles_erased_cells_and_obstacles_are_saved_load_back_and_a_chapter_list_plays_them()
    {
        var input = new FakeInputDevice();
        World.GetSystem<InputSystem>().Device = input;
        var editor = Editor!;
        var root = World.FindObjectOfType<WorldLevelManager>()!.GameObject;
        var (platforms, oneWay) = Maps(root);
        // The floor cell must hold a tile at the start, or finding it empty after the erasing
        // would prove nothing.
        Assert.NotNull(platforms.GetTile(new Bravik.Engine.Tiles.Cell(20, 1)));

        // A platform of two cells and a ledge cell painted, one floor cell erased.
        editor.TogglePanelTile();
        TileItem("platform0").OnSelectTile();
        Assert.True(editor._panelTiles!.ActiveSelf);
        Hold(input, 12, 8);
        Hold(input, 13, 8);
        TileItem("ledge0").OnSelectTile();
        Hold(input, 30, 9);
        editor.TogglePanelTile();
        // Closing the panel also drops the chosen tile, so the pointer no longer paints when the
        // eraser is used next.
        Assert.Null(editor.tileSelected);
        editor.ToggleErase();
        var hole = Screen(20.5f, 1.5f);
        input.MovePointer(hole.X, hole.Y);
        Host.Step(2);
        // Erasing is switched off again right away, since any later pointer position would
        // otherwise keep removing things.
        editor.ToggleErase();
        Assert.Null(platforms.GetTile(new Bravik.Engine.Tiles.Cell(20, 1)));

        // Two obstacles, one erased again.
        var crate = World.FindObjectsOfType<UITestEnemiesTurnObstacleItem>(includeInactive: true).First(i => i.Obstacle is { Name: "Crate" });
        var barrel = World.FindObjectsOfType<UITestEnemiesTurnObstacleItem>(includeInactive: true).First(i => i.Obstacle is { Name: "Barrel" });
        crate.Drag(Screen(16.2f, 2.4f));
        crate.EndDrag(Screen(16.2f, 2.4f));
        barrel.Drag(Screen(8f, 6f));
        barrel.EndDrag(Screen(8f, 6f));
        editor.ToggleErase();
        // Half a unit up and right of where the barrel was let go, and about eight units from the
        // crate, which has to stay.
        var at = Screen(8.5f, 6.5f);
        input.MovePointer(at.X, at.Y);
        Host.Step(4);
        editor.ToggleErase();
        var left = editor.PlacedObstacles();
        Assert.Equal("Crate", Assert.Single(left).Template.Name);
        Drop(0, 10f, 2.1f);

        editor.SaveWave();
        var json = File.ReadAllText(Path.Combine(Folder, WaveFileStore.FolderName, editor.waveName + ".json"));
        var record = WaveFileStore.ReadWave(json, "EditorWave.json");
        // Each changed cell becomes a kind followed by its x and y, and an erased floor cell is
        // written as empty. The order is not that of the edits: the cell erased last comes first.
        Assert.Equal(["empty 20 1", "platform 12 8", "platform 13 8", "ledge 30 9"], record.Tiles);
        // The expected text is built from the position the editor reports, with the same
        // formatter, so it holds even if the drop point was adjusted.
        Assert.Equal("Crate " + WaveObstacle.Format(left[0].Position.X) + " " + WaveObstacle.Format(left[0].Position.Y), Assert.Single(record.Obstacles));

        // A fresh editor: the saved wave's tiles, obstacle and enemy come back.
        SceneController.instance.LoadWaveEditor();
        // Waits for a different instance, because the previous editor could still be the one found
        // just after the reload is requested.
        Assert.True(Host.StepUntil(() => Editor is { CurrentWave: not null } e && !ReferenceEquals(e, editor), 30));
        var fresh = Editor!;
        var (freshPlatforms, freshOneWay) = Maps(World.FindObjectOfType<WorldLevelManager>()!.GameObject);
        // The new level must start without the painted cell, so that finding it later can be
        // credited to the load.
        Assert.Null(freshPlatforms.GetTile(new Bravik.Engine.Tiles.Cell(12, 8)));
        fresh.LoadWave();
        Assert.Equal("platform0", freshPlatforms.GetTile(new Bravik.Engine.Tiles.Cell(13, 8))?.Name);
        Assert.Equal("ledge0", freshOneWay.GetTile(new Bravik.Engine.Tiles.Cell(30, 9))?.Name);
        Assert.Null(freshPlatforms.GetTile(new Bravik.Engine.Tiles.Cell(20, 1)));
        Assert.Equal(left.Select(o => (o.Template.Name, o.Position)), fresh.PlacedObstacles().Select(o => (o.Template.Name, o.Position)));
        Assert.Single(fresh.Placed());
        // Saved again unchanged, it writes the same entry.
        fresh.SaveWave();
        // The text must match exactly, which shows that loading and saving lose nothing and
        // reorder nothing.
        Assert.Equal(json, File.ReadAllText(Path.Combine(Folder, WaveFileStore.FolderName, fresh.waveName + ".json")));

        // As an entry of chapter 1's first list the lint takes it, and its template carries the cells and the obstacle.
        var chapterJson = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(ContentBook.DefaultFolder, "chapter01.json")))!;
        // Inserted in front of the chapter's own entries, which stay; that is why the template is
        // taken at index 0 below.
        chapterJson["lists"]!["power0"]!.AsArray().Insert(0, System.Text.Json.Nodes.JsonNode.Parse(json));
        var book = ContentBook.Parse(File.ReadAllText(Path.Combine(ContentBook.DefaultFolder, ContentBook.KindsFile)), [("chapter01.json", chapterJson.ToJsonString())]);
        var errors = ContentLint.Check(book, EnemyDataSheet.GetDictionary(), ChapterDataGenerateSheet.GetDictionary().Values);
        // Only complaints about this wave count. The book holds a single chapter, so other
        // messages are not this test's concern.
        Assert.DoesNotContain(errors, e => e.Entry.Contains(editor.waveName, StringComparison.Ordinal));
        var template = new WaveTemplates(book).List(book.Chapter(1), "power0")[0];

        World.DestroyImmediate(World.FindObjectOfType<BlankWaveStart>()!.GameObject);
        var wave = World.Instantiate(template, null, Vector3.Zero, 0f);
        InGameEvent.OnWaveStartedLoad?.Invoke(wave);
        Assert.True(Host.StepUntil(() => wave.GetComponentInChildren<Level>()!.listEnemies.Count == 1, 300));
        // Looks inside the played wave itself, so tiles painted in the editor's level cannot
        // satisfy these checks.
        var (played, playedOneWay) = Maps(wave);
        Assert.Equal("platform0", played.GetTile(new Bravik.Engine.Tiles.Cell(12, 8))?.Name);
        Assert.Null(played.GetTile(new Bravik.Engine.Tiles.Cell(20, 1)));
        Assert.Equal("ledge0", playedOneWay.GetTile(new Bravik.Engine.Tiles.Cell(30, 9))?.Name);
        var obstacle = Assert.Single(wave.Transform.Children, c => c.GameObject.Name.StartsWith("Crate", StringComparison.Ordinal));
        Assert.Equal(left[0].Position, obstacle.Position);
        // The level base puts its collider on the painted ledge, and the painted platform is solid.
        Assert.Contains(World.FindObjectOfType<TilemapColliderManager>()!.OneWayCollidersSpawned, c => MathF.Abs(c.Transform.Position.X - 30.5f) < 0.01f && MathF.Abs(c.Transform.Position.Y - 9.5f) < 0.01f);
        // Cast down from y 10.5 over cell (12, 8), which fills y 8 to 9, so a solid platform is
        // hit on its top at 9. The mask limits the ray to the platform layer.
        var hit = Bravik.Engine.Physics.Physics2D.Raycast(new Vector2(12.5f, 10.5f), -Vector2.UnitY, 5f, 1 << Bravik.Engine.Physics.Physics2D.LayerIndex(InGameConst.LAYER_PLATFORMS));
        Assert.Equal(9f, hit.Point.Y, 2);
    }

    /// <summary>
    /// Two separate reasons for refusal: a name that leads out of the folder with nothing painted,
    /// where -1 skips the painting, and a plain name with a tile painted in column 41.
    /// </summary>
    [Theory]
    [InlineData("../EditorWave", -1)]
    [InlineData("EditorWave", 41)]
    public void A_wave_that_cannot_be_written_as_it_stands_is_not_saved_and_nothing_is_written(string name, int paintedX)
    {
        var input = new FakeInputDevice();
        World.GetSystem<InputSystem>().Device = input;
        var editor = Editor!;
        Drop(0, 10f, 2.1f);
        if (paintedX >= 0)
        {
            // A cell right of the arena's wall, outside the cells a wave entry may paint.
            TileItem("platform0").OnSelectTile();
            Hold(input, paintedX, 5);
            // Confirms that the editor did take the tile, so the refusal comes from saving and not
            // from painting.
            Assert.Contains(editor.PaintedTiles(), t => t.Cell.X == paintedX);
        }
        editor.waveName = name;
        editor.SaveWave();
        Assert.Equal("Not saved: see the log", editor.textStatus!.Text);
        // Passes if the folder was never made or holds no file at any depth.
        Assert.False(Directory.Exists(Path.Combine(Folder, WaveFileStore.FolderName)) && Directory.EnumerateFiles(Path.Combine(Folder, WaveFileStore.FolderName), "*", SearchOption.AllDirectories).Any());
    }

    /// <summary>
    /// A chapter fits only if its roster has all the kinds, so adding one can only shorten the
    /// list: the gunner alone fits from chapter 1, with the crawler from 3, with the wolf mother
    /// from 6.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Gunner" }, "Fits the rosters of chapters 1, 2, 3, 4, 5, 6, 7, 8, 9, 10.")]
    [InlineData(new[] { "Gunner", "Crawler" }, "Fits the rosters of chapters 3, 4, 5, 6, 7, 8, 9, 10.")]
    [InlineData(new[] { "Gunner", "WolfMother" }, "Fits the rosters of chapters 6, 7, 8, 9, 10.")]
    public void Saving_names_the_chapters_whose_roster_holds_every_kind_of_the_wave(string[] kinds, string fits)
    {
        var items = World.FindObjectsOfType<UITestEnemiesTurnItem>(includeInactive: true).Where(i => i.Enemy is not null).ToList();
        var x = 8f;
        foreach (var kind in kinds)
        {
            var item = Assert.Single(items, i => i.Enemy!.GameObject.Name == kind);
            item.Drag(Screen(x - 1f, 2.1f));
            item.Drag(Screen(x, 2.1f));
            item.EndDrag(Screen(x, 2.1f));
            x += 6f;
        }
        Editor!.SaveWave();
        Assert.Equal("Saved " + Editor.waveName + ".json. " + fits, Editor.textStatus!.Text);
    }

    [Fact]
    public void A_wave_no_chapter_s_roster_holds_fits_no_chapter()
    {
        var book = ContentBook.Default;
        // The first two chapters alone: neither fields the crawler.
        var narrow = ContentBook.Parse(File.ReadAllText(Path.Combine(ContentBook.DefaultFolder, ContentBook.KindsFile)),
            [.. new[] { "chapter01.json", "chapter02.json" }.Select(f => (f, File.ReadAllText(Path.Combine(ContentBook.DefaultFolder, f))))]);
        var editor = Editor!;
        var crawler = World.FindObjectsOfType<UITestEnemiesTurnItem>(includeInactive: true).Single(i => i.Enemy is { GameObject.Name: "Crawler" });
        // ChaptersFor is called on the concrete store because it takes the book as an argument,
        // which lets the test pass in a smaller one.
        var store = Assert.IsType<WaveFileStore>(editor.store);
        crawler.Drag(Screen(9f, 2.1f));
        crawler.Drag(Screen(10f, 2.1f));
        crawler.EndDrag(Screen(10f, 2.1f));
        // The same built wave is checked against both books, so only the rosters can make the
        // difference.
        Assert.Empty(store.ChaptersFor(editor.Built(), narrow));
        Assert.NotEmpty(store.ChaptersFor(editor.Built(), book));
    }
}
