using Bravik.Engine.Physics;

namespace Bravik.Game.Frame;

/// <summary>The project's collision layers by index: the one place the eleven named layers get their numbers.</summary>
public static class ProjectLayers
{
    /// <summary>Index and name; index 9 is the hero's layer, which authored masks (512) rely on.</summary>
    public static readonly IReadOnlyList<(int Index, string Name)> Names = new[]
    {
        (0, InGameConst.LAYER_DEFAULT),
        (8, InGameConst.LAYER_PLATFORMS),
        (9, InGameConst.LAYER_PLAYER),
        (10, InGameConst.LAYER_ENEMY),
        (11, InGameConst.LAYER_ONE_WAY_PLATFORMS),
        (12, InGameConst.LAYER_ENEMY_BULLET),
        (13, InGameConst.LAYER_PLAYER_BULLET),
        (14, InGameConst.LAYER_ENEMY_PLAYERCOLLISION),
        (15, InGameConst.LAYER_PUSHABLES),
        (16, InGameConst.LAYER_ENEMY_BULLETPLAYERCOLLISION),
        (17, InGameConst.LAYER_ENEMY_TOUCH),
    };

    /// <summary>
    /// Gives the engine's layers of <paramref name="world"/> the project's names and its collision matrix; run once at start-up.
    /// Bullets never meet each other, of one side or of both: thousands of them fly at once and neither side's bullet
    /// reacts to a bullet (a bullet the hero's shield turns changes side by changing layer). An enemy's touch area meets
    /// the hero alone: bullets, skills and queries for enemies find the enemy's body, and nothing else needs its touch.
    /// </summary>
    public static void NameEngineLayers(World world)
    {
        var layers = world.GetSystem<PhysicsWorld>().Layers;
        foreach (var (index, name) in Names) layers.SetName(index, name);
        foreach (var bullets in new[] { InGameConst.LAYER_PLAYER_BULLET, InGameConst.LAYER_ENEMY_BULLET })
        {
            var i = IndexOf(bullets);
            layers.SetTouching(i, i, false);
        }
        layers.SetTouching(IndexOf(InGameConst.LAYER_PLAYER_BULLET), IndexOf(InGameConst.LAYER_ENEMY_BULLET), false);
        var touch = IndexOf(InGameConst.LAYER_ENEMY_TOUCH);
        for (var other = 0; other < LayerTable.Count; other++) layers.SetTouching(touch, other, false);
        layers.SetTouching(touch, IndexOf(InGameConst.LAYER_PLAYER), true);
    }

    public static int IndexOf(string name)
    {
        // Asked on contacts, so by index: a foreach over the list would make an enumerator each time.
        for (var i = 0; i < Names.Count; i++)
            if (Names[i].Name == name) return Names[i].Index;
        return -1;
    }
}
