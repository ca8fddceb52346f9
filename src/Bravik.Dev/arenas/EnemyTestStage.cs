using Bravik.Game.Frame;
using Bravik.Game.Level;

namespace Bravik.Dev.Arenas;

/// <summary>
/// The stage the enemy-kind and boss test levels share: a tiled floor walled at both ends, platforms over it, the level's
/// bounds, one free wave that the scene fills with turns, and the lines that list the director's keys.
/// </summary>
internal static class EnemyTestStage
{
    /// <summary>
    /// A floor from -<paramref name="half"/> to <paramref name="half"/> under a camera of <paramref name="view"/> half-height,
    /// walls <paramref name="wallHeight"/> high at its ends, the <paramref name="platforms"/> and level bounds
    /// <paramref name="bounds"/>; the level's free wave comes back with the camera.
    /// </summary>
    public static (BravikCameraController Follow, Bravik.Game.Level.Level Level, WaveFree Wave) Build(World world, float view, int half, float wallHeight, Bounds bounds,
        params (string Name, Vector2 At, Vector2 Size)[] platforms)
    {
        var follow = BlankLevelScene.Stage(world, InGameConst.POOL_ENEMIES, InGameConst.POOL_SKILL);
        follow.GetComponent<Camera>()!.OrthographicSize = view;
        BlankLevelScene.TileFloor(-half, half);
        foreach (var (name, at, size) in platforms) BlankLevelScene.Block(name, at, size, InGameConst.LAYER_PLATFORMS, BlankLevelScene.Platform);
        foreach (var side in new[] { -1, 1 })
            BlankLevelScene.Block(side < 0 ? "WallLeft" : "WallRight", new Vector2(side * (half + 0.5f), wallHeight / 2f), new Vector2(1f, wallHeight),
                InGameConst.LAYER_PLATFORMS, BlankLevelScene.Platform);

        var manager = new GameObject(nameof(BravikLevelManager)).AddComponent<BravikLevelManager>();
        manager.LevelBounds = bounds;
        var level = new GameObject("Level").AddComponent<Bravik.Game.Level.Level>();
        var wave = new GameObject("Wave", level.Transform).AddComponent<WaveFree>();
        wave.currentLevel = level;
        return (follow, level, wave);
    }

    /// <summary>The director's <paramref name="rows"/> rows of keys at the top left, then the line naming what it shows, in type of <paramref name="size"/>.</summary>
    public static void Legend(EnemyKindsDirector director, float size, int rows)
    {
        TextRenderer Line(string name, Color colour)
        {
            var text = new GameObject(name).AddComponent<TextRenderer>();
            text.Alignment = TextRenderer.Anchor.Left;
            text.FontSize = size;
            text.Color = colour;
            text.SortingOrder = 50;
            return text;
        }
        director.legend = Line("Keys", Color.FromHex("#F4F6F7"));
        director.legend2 = Line("Keys2", Color.FromHex("#F4F6F7"));
        if (rows > 2) director.legend3 = Line("Keys3", Color.FromHex("#F4F6F7"));
        director.showing = Line("Showing", Color.FromHex("#F7DC6F"));
    }
}
