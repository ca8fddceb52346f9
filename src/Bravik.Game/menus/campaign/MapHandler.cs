/*
 * Keeps three tables of a generated map: nodes by cell, rewards by cell, and path dots that each
 * point at a node. Each setter swaps in the caller's dictionary and writes all three tables out
 * through SaveMap, so a stored layout is complete only after the last of the three has been set.
 * LoadStored reverses this into a separate MapHandler, leaving Instance untouched.
 */
using Bravik.Engine.Tiles;

namespace Bravik.Game.Menus;

using Bravik.Game.Frame;

/// <summary>
/// Holds the tables of the most recent node-map layout (the generator's own objects, not copies) and stores them under
/// "Gen_Map". The stored form lists the entries, since nodes and rewards cannot be the keys of a stored map.
/// </summary>
public sealed class MapHandler
{
    private Dictionary<LevelNode, Cell> dicLevelNode = [];
    private Dictionary<LevelReward, Cell> dicLevelReward = [];
    private Dictionary<Vector3, LevelNode> dicPointPath = [];

    public static MapHandler Instance => GameRun.Current.Get<MapHandler>();

    public Dictionary<LevelNode, Cell> GetLevelNodes() => dicLevelNode;

    public Dictionary<LevelReward, Cell> GetLevelRewards() => dicLevelReward;

    public Dictionary<Vector3, LevelNode> GetPointPaths() => dicPointPath;

    public void SetLevelNodes(Dictionary<LevelNode, Cell> levelNodes)
    {
        dicLevelNode = levelNodes;
        SaveMap();
    }

    public void SetLevelRewards(Dictionary<LevelReward, Cell> levelRewards)
    {
        dicLevelReward = levelRewards;
        SaveMap();
    }

    public void SetPointPaths(Dictionary<Vector3, LevelNode> pointPaths)
    {
        dicPointPath = pointPaths;
        SaveMap();
    }

    public void SaveMap()
    {
        // Dots refer to their node by its position in this list, which runs in the same order as
        // the stored nodes. With nodes A, B, C, a dot of C stores 2; a dot whose node is not in
        // the table stores -1.
        var order = dicLevelNode.Keys.ToList();
        var stored = new StoredMap
        {
            nodes = [.. dicLevelNode.Select(e => new StoredNode { node = e.Key, x = e.Value.X, y = e.Value.Y })],
            rewards = [.. dicLevelReward.Select(e => new StoredReward { reward = e.Key, x = e.Value.X, y = e.Value.Y })],
            dots = [.. dicPointPath.Select(e => new StoredDot { x = e.Key.X, y = e.Key.Y, z = e.Key.Z, node = order.IndexOf(e.Value) })],
        };
        SaveLoadHandler.Save(GameDataConst.KEY_GEN_MAP, stored);
    }

    /// <summary>The stored layout as tables again (with fresh node and reward records), or null when it cannot be read.</summary>
    public static MapHandler? LoadStored()
    {
        StoredMap? stored;
        try
        {
            stored = SaveLoadHandler.Load<StoredMap?>(GameDataConst.KEY_GEN_MAP);
        }
        catch (Bravik.Engine.Storage.SaveDataException)
        {
            return null;
        }
        if (stored is null) return null;
        // Fills the fields directly, because going through the setters would save a half-built map
        // over the stored one.
        var map = new MapHandler();
        var nodes = new List<LevelNode>();
        foreach (var entry in stored.nodes)
        {
            // A missing node still takes its slot; skipping it would shift every later index and
            // tie dots to the wrong nodes.
            var node = entry.node ?? new LevelNode();
            nodes.Add(node);
            map.dicLevelNode[node] = new Cell(entry.x, entry.y);
        }
        foreach (var entry in stored.rewards) map.dicLevelReward[entry.reward ?? new LevelReward()] = new Cell(entry.x, entry.y);
        foreach (var dot in stored.dots)
        {
            // Drops dots stored with -1 or with an index past the node list.
            if (dot.node >= 0 && dot.node < nodes.Count) map.dicPointPath[new Vector3(dot.x, dot.y, dot.z)] = nodes[dot.node];
        }
        return map;
    }

    public sealed class StoredMap
    {
        public List<StoredNode> nodes = [];
        public List<StoredReward> rewards = [];
        public List<StoredDot> dots = [];
    }

    public sealed class StoredNode
    {
        public LevelNode? node;
        public int x;
        public int y;
    }

    public sealed class StoredReward
    {
        public LevelReward? reward;
        public int x;
        public int y;
    }

    public sealed class StoredDot
    {
        public float x;
        public float y;
        public float z;
        public int node;
    }
}
