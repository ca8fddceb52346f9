/*
 * Drives three small tools: a tile painter fed by a fake pointer, a stun component timed by
 * stepping the host, and a generator whose output is checked as text. xUnit builds a new instance
 * for each test, so the constructor loads its blank scene afresh each time. Pointer input and
 * elapsed time reach the components through Host.Step and StepSeconds, so their effects are
 * asserted after stepping.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Input;
using Bravik.Engine.Rendering;
using Bravik.Engine.Tiles;

namespace Bravik.Game.Tests.tools;

using Bravik.Game.Tools;

public class SmallToolsTests : RunFixture
{
    public SmallToolsTests()
    {
        World.Scenes.Register("Tools", _ => { });
        World.Scenes.LoadNow("Tools");
    }

    [Fact]
    public void The_painter_sets_a_cell_once_erases_only_what_it_painted()
    {
        var input = new FakeInputDevice();
        World.GetSystem<InputSystem>().Device = input;
        var camera = new GameObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        var map = new GameObject("Grid").AddComponent<Grid>().GameObject.AddComponent<Tilemap>();
        var authored = new Tile("authored");
        var painted = new Tile("painted");
        var painter = new GameObject("Painter").AddComponent<UIController>();
        painter.tileMap = map;
        painter.tile = painted;
        Host.Step();
        var cell = new Vector2(2.5f, 1.5f);
        var other = new Vector2(-1.5f, 1.5f);
        map.SetTile(map.WorldToCell(other), authored);

        // The fake device takes screen positions, so the world point goes through the camera
        // first. The extra step after release gives the painter a frame with the button up, which
        // makes the next Hold a separate press.
        void Hold(Vector2 world, int frames)
        {
            var at = camera.WorldToScreen(world);
            input.MovePointer(at.X, at.Y);
            input.PressPointer();
            Host.Step(frames);
            input.ReleasePointer();
            Host.Step();
        }

        // Neither draw nor erase has been chosen yet, so a press changes nothing.
        Hold(cell, 1);
        Assert.Null(map.GetTile(map.WorldToCell(cell)));
        painter.OnButtonDraw();
        Hold(cell, 3);
        // Three frames and then two more on the same cell must still leave one entry in listCells.
        Hold(cell, 2);
        Assert.Same(painted, map.GetTile(map.WorldToCell(cell)));
        Assert.Single(painter.listCells);

        painter.OnButtonErase();
        Hold(cell, 1);
        // This tile was set straight on the map and is not among the painter's cells, so erasing
        // passes it by.
        Hold(other, 1);
        Assert.Null(map.GetTile(map.WorldToCell(cell)));
        Assert.Same(authored, map.GetTile(map.WorldToCell(other)));
    }

    [Fact]
    public void A_second_stun_within_five_seconds_does_nothing_and_the_list_keeps_one_stun()
    {
        var cc = new GameObject("Enemy").AddComponent<CCManagerTest>();
        cc.StunEnemy(1f);
        Assert.True(cc._stunImmunity);
        Host.StepSeconds(4f);
        // Emptied by hand so that a stun wrongly accepted at 4 s would show up in the list.
        cc._listCurrentCC.Clear();
        cc.StunEnemy(1f);
        Assert.Empty(cc.ListCurrentCC);
        // 4 + 1.2 = 5.2 s since the first stun, just past the five-second immunity.
        Host.StepSeconds(1.2f);
        Assert.False(cc._stunImmunity);
        cc.StunEnemy(1f);
        cc.StunEnemy(1f);
        Assert.Equal([CCManagerTest.CCType.Stun], cc.ListCurrentCC);
        cc.ImmuAllCC(true);
        Host.StepSeconds(6f);
        cc._listCurrentCC.Clear();
        cc.StunEnemy(1f);
        Assert.Empty(cc.ListCurrentCC);
    }

    [Fact]
    public void The_code_generator_names_add_minus_and_set_after_the_field()
    {
        var text = GenCode.Gen("gold");
        Assert.Contains("public void addGold(long value)", text);
        Assert.Contains("public void minusGold(long value)", text);
        Assert.Contains("if (gold < 0) gold = 0;", text);
        Assert.Contains("public void setGold(long value)", text);
        var fields = GenCode.Gen(["gold", "gem"], "long", "public");
        Assert.StartsWith("    public long gold;\n    public long gem;\n\n\n", fields);
    }
}
