using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Input;
using Bravik.Engine.Rendering;

namespace Bravik.Game.Tests.tools;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Level;
using Bravik.Game.Tools;

/// <summary>The wave editor in the blank test level over the level base, as the test menu opens it, headless.</summary>
public class WaveEditorTests : RunFixture
{
    public WaveEditorTests()
    {
        ContentRegistry.Register(World, development: true);
        ObjectInGameManager.Account = new SheetHeroAccount();
        SceneController.instance.LoadWaveEditor();
        Host.StepUntil(() => Editor is { CurrentWave: not null }, 30);
    }

    private UITestEnemiesTurn? Editor => World.FindObjectOfType<UITestEnemiesTurn>();

    private UITestEnemiesTurnItem Item(int index) =>
        World.FindObjectsOfType<UITestEnemiesTurnItem>(includeInactive: true).Where(i => i.Enemy is not null).ElementAt(index);

    private Vector2 Screen(float x, float y) => Camera.Main!.WorldToScreen(new Vector2(x, y));

    /// <summary>Drags list entry <paramref name="index"/> and lets it go over world point (x, y).</summary>
    private void Drop(int index, float x, float y)
    {
        var item = Item(index);
        item.Drag(Screen(x - 1f, y));
        item.Drag(Screen(x, y));
        item.EndDrag(Screen(x, y));
    }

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
        Assert.Equal(16f, turns[1].spawnPos.Single().position.X, 2);
        Assert.Equal(2.1f, turns[1].spawnPos.Single().position.Y, 2);
        var kept = new[] { turns[0], turns[2] };

        Editor.ToggleErase();
        Assert.True(Editor.IsErase);
        var at = Screen(16f, 2.6f);
        input.MovePointer(at.X, at.Y);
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
        var wave = Editor!.CurrentWave!;
        Editor.ClickActiveLevel();

        Assert.False(Editor._root!.ActiveSelf);
        Assert.Null(Editor.CurrentWave);
        Host.Step();
        Assert.Equal(2, wave.Transform.ChildCount);
        Assert.All(wave.Transform.Children, c => Assert.NotNull(c.GameObject.GetComponent<Turn>()));
        Assert.True(Host.StepUntil(() => Level.Current!.listEnemies.Count == 2, 300));
        Assert.Equal([10f, 14f], Level.Current!.listEnemies.Select(e => MathF.Round(e.Transform.Position.X)).Order());
    }

    [Fact]
    public void A_saved_wave_loads_back_and_as_an_entry_of_a_chapter_list_plays_its_enemies_at_their_spots()
    {
        Drop(0, 10f, 2.1f);
        Drop(1, 18.5f, 2.1f);
        var placed = Editor!.Placed();
        Editor.SaveWave();
        var path = Path.Combine(Folder, WaveFileStore.FolderName, Editor.waveName + ".json");
        Assert.True(File.Exists(path));
        var json = File.ReadAllText(path);

        // Loaded into the wave under construction, the same enemies stand again at the same spots, after what stands there.
        Drop(2, 30f, 2.1f);
        Editor.LoadWave();
        static (Enemy, float, float) Spot(PlacedEnemy p) => (p.Template, MathF.Round(p.Position.X, 2), MathF.Round(p.Position.Y, 2));
        Assert.Equal([.. placed.Select(Spot), (Item(2).Enemy!, 30f, 2.1f), .. placed.Select(Spot)], Editor.Placed().Select(Spot));

        // The file is a wave entry of a chapter list as it stands: the chapter reader takes it into chapter 1's first list.
        var chapterFile = Path.Combine(ContentBook.DefaultFolder, "chapter01.json");
        var chapterJson = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(chapterFile))!;
        chapterJson["lists"]!["power0"] = new System.Text.Json.Nodes.JsonArray(System.Text.Json.Nodes.JsonNode.Parse(json));
        var book = ContentBook.Parse(File.ReadAllText(Path.Combine(ContentBook.DefaultFolder, ContentBook.KindsFile)), [("chapter01.json", chapterJson.ToJsonString())]);
        var templates = new WaveTemplates(book).List(book.Chapter(1), "power0");
        var template = Assert.Single(templates);

        // Played in place of the blank wave, its turns bring out the two enemies where they were placed.
        World.DestroyImmediate(World.FindObjectOfType<BlankWaveStart>()!.GameObject);
        var wave = World.Instantiate(template, null, Vector3.Zero, 0f);
        InGameEvent.OnWaveStartedLoad?.Invoke(wave);
        var level = wave.GetComponentInChildren<Level>()!;
        Assert.True(Host.StepUntil(() => level.listEnemies.Count == 2, 300));
        Assert.Equal([10f, 18.5f], level.listEnemies.Select(e => MathF.Round(e.Transform.Position.X * 2f) / 2f).Order());
        var cleared = 0;
        InGameEvent.OnWaveEnemiesCleared += () => cleared++;
        for (var i = level.listEnemies.Count - 1; i >= 0; i--) level.listEnemies[i].Die();
        Assert.True(Host.StepUntil(() => cleared == 1, 300));
    }
}
