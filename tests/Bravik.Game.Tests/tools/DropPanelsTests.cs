using Bravik.Engine.Core;
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.tools;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Powers;
using Bravik.Game.Tools;
using Bravik.Game.Tests.hud;

/// <summary>The level's drop panels, reached through the pause panel's test button and pressed through the pointer.</summary>
public class DropPanelsTests() : HudFixture(campaign: true)
{
    private void OpenDrops()
    {
        InGameEvent.OnCharacterInstantiated?.Invoke(CharacterDataController.instance.GetCharacterById(0)!);
        Host.Step();
        PressKey(Bravik.Engine.Input.Key.Escape);
        Seconds(0.2f);
        Tap(Find<UIButton>("Test"));
        Tap(Find<UIButton>("DropsButton"));
        Assert.True(Find<UIRect>("Drops").GameObject.ActiveSelf);
    }

    [Fact]
    public void The_perk_panel_lists_every_perk_and_a_rows_button_takes_its_perk_each_press()
    {
        OpenDrops();
        var rows = World.FindObjectsOfType<TestSceneInGameItemPerk>().ToList();
        Assert.Equal(Enum.GetValues<PerkType>().Distinct().Count(), rows.Count);
        var row = rows[0];
        Assert.Equal(Enum.GetValues<PerkType>()[0], row.Perk);
        var before = PerkGenerate.Instance.listPerkActive.Count(p => p == row.Perk);

        Tap(row.btnAdd!);
        Tap(row.btnAdd!);
        Assert.Equal(2, row.level);
        Assert.Equal("2", row.txtLevel!.Text);
        Assert.Equal(before + 2, PerkGenerate.Instance.listPerkActive.Count(p => p == row.Perk));
    }

    [Fact]
    public void An_enemy_dragged_onto_the_play_joins_the_running_wave_and_clear_takes_every_enemy_away()
    {
        OpenDrops();
        var level = Level.Current!;
        var count = level.listEnemies.Count;
        var row = World.FindObjectsOfType<TestSceneInGameItemEnemy>().First();
        var at = Bravik.Engine.Rendering.Camera.Main!.WorldToScreen(new System.Numerics.Vector2(2f, 1f));
        row.Drag(at);
        Assert.True(row.pointPreview!.ActiveSelf);
        row.EndDrag(at);
        Assert.False(row.pointPreview.ActiveSelf);
        Assert.Equal(count + 1, level.listEnemies.Count);
        Assert.Equal(2f, level.listEnemies[^1].Transform.Position.X, 2);

        Tap(Find<UIButton>("ClearEnemies"));
        Assert.Empty(level.listEnemies);
        Seconds(0.4f);
        Assert.Empty(World.FindObjectsOfType<Bravik.Game.Enemies.Enemy>());
    }
}
