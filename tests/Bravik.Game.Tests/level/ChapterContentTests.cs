/*
 * Fills a long node from the chapter's wave lists and checks that every chosen template holds the
 * parts a wave needs to be played, for a boss node and a normal one.
 */
using Bravik.Content;
using Bravik.Engine.Tiles;
using Bravik.Content.Level;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Frame;
using Bravik.Game.Level;

public class ChapterContentTests : LevelFixture
{
    public ChapterContentTests() => ProjectLayers.NameEngineLayers(Host.World);

    [Theory]
    [InlineData(LevelType.Boss)]
    [InlineData(LevelType.Normal)]
    public void The_chapter_s_lists_fill_the_longest_node_with_playable_waves(LevelType type)
    {
        PlayNode(power: 60, lengthType: 2, type);
        var driver = ChapterScene.Driver();

        Assert.Equal(25, driver.ListCurrentWave.Count);
        foreach (var template in driver.ListCurrentWave)
        {
            Assert.NotNull(template!.GetComponentInChildren<Level>(true));
            Assert.NotNull(template.GetComponentInChildren<SpawnController>(true));
            Assert.NotNull(template.GetComponentInChildren<Gate>(true));
            Assert.NotNull(template.GetComponentInChildren<ThemeDecor>(true));
            var grid = template.GetComponentInChildren<Grid>(true)!;
            // One and the same direct child of the grid must carry the platform layer's name and a
            // tilemap.
            Assert.Contains(grid.Transform.Children, c => c.GameObject.Name == InGameConst.LAYER_PLATFORMS && c.GameObject.GetComponent<Tilemap>() is not null);
        }
        var table = BravikChapManager.EnemyLevelTable(LevelLengthType.Level20);
        // Starts at 1, leaving the opening wave out of the check against the table; a 0 in the
        // table means that wave has no turns.
        for (var i = 1; i < 25; i++)
        {
            var turns = driver.ListCurrentWave[i]!.GetComponentsInChildren<Turn>(true);
            if (table[i] == 0) Assert.Empty(turns);
            else Assert.All(turns, t => Assert.NotNull(t.enemy));
        }
        // Compares the whole name part before the first underscore, so a MiniBoss template cannot
        // pass for a Boss one.
        Assert.Equal(type == LevelType.Boss ? "Boss" : "MiniBoss", driver.ListCurrentWave[^1]!.Name.Split('_')[0]);
    }
}
