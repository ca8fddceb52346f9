using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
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
}
