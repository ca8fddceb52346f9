using System.Globalization;
using Bravik.Engine.Tiles;

namespace Bravik.Game.Menus;

using Bravik.Game.Frame;

/// <summary>One corner of one cell of the node map: (cell x, cell y, corner 0..5) is its key.</summary>
public sealed class Point
{
    public Cell position;

    /// <summary>The same corner as seen from the neighbouring cells that exist, at most two.</summary>
    public List<Point> listSamePoint = [];

    /// <summary>The two corners next to this one on its own cell: corner k-1, then corner k+1.</summary>
    public List<Point> listNeighbor = [];

    public Point(Cell position) => this.position = position;
}

/// <summary>One cell of the node map with its six corners in order.</summary>
public sealed class Node
{
    public Cell position;
    public List<Point> listPoint = [];

    public Node(Cell position) => this.position = position;
}

/// <summary>
/// Lays the nodes of one zone and their rewards onto the cells of an authored flat-top hexagonal tile map and joins
/// them with dotted paths along the cell edges. Cells are (x, y) with y the column from left to right and x the cell
/// upward inside it, odd columns half a cell higher; the tile map itself counts columns first, so a cell (x, y) is the
/// tile at (y, x). A layout that misses a node or a reward is drawn again, at most <see cref="MaxAttempts"/> times.
/// </summary>
public class GenMap : Behaviour
{
    public const int numberPoint = 4;
    public const int numberPointOfNode = 6;
    public const int numberNeighbor = 6;
    public const int minTileMapX = -50;
    public const int minTileMapY = -50;
    public const int maxTileMapX = 50;
    public const int maxTileMapY = 50;

    /// <summary>Generations tried before the last one stands, whatever it misses.</summary>
    public const int MaxAttempts = 40;

    public Tilemap? tileMap;

    [DontCopy] public Dictionary<Cell, Node> dicNode = [];
    [DontCopy] public Dictionary<Cell, Point> dicPoint = [];
    [DontCopy] public List<Cell> listCells = [];
    [DontCopy] public Dictionary<LevelNode, Cell> dicLevelNode = [];
    [DontCopy] public Dictionary<LevelReward, Cell> dicLevelReward = [];
    [DontCopy] public List<Cell> visitedPoint = [];
    [DontCopy] public Dictionary<Vector3, LevelNode> listPointPath = [];
    [DontCopy] public int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
    [DontCopy] public List<int> arrayRandom = [.. Enumerable.Range(0, 12)];

    /// <summary>How many generations the last <see cref="GenMapPath"/> ran.</summary>
    [DontCopy] public int attempts;

    // (dx, dy, corner) at entries 2k and 2k+1: the neighbours that share corner k, and that corner's number there.
    public static readonly (int, int, int)[] samePointOfNeighbor0 =
    [
        (-1, 1, 2), (0, 1, 4), (0, 1, 3), (1, 0, 5), (1, 0, 4), (0, -1, 0),
        (0, -1, 5), (-1, -1, 1), (-1, -1, 0), (-1, 0, 2), (-1, 0, 1), (-1, 1, 3),
    ];

    public static readonly (int, int, int)[] samePointOfNeighbor1 =
    [
        (0, 1, 2), (1, 1, 4), (1, 1, 3), (1, 0, 5), (1, 0, 4), (1, -1, 0),
        (1, -1, 5), (0, -1, 1), (0, -1, 0), (-1, 0, 2), (-1, 0, 1), (0, 1, 3),
    ];

    public static readonly (int, int)[] bonusLevelRewardPos0 =
        [(0, 2), (1, 2), (1, 1), (2, 0), (1, -1), (1, -2), (0, -2), (-1, -2), (-2, -1), (-2, 0), (-2, 1), (-1, 2)];

    public static readonly (int, int)[] bonusLevelRewardPos1 =
        [(0, 2), (1, 2), (2, 1), (2, 0), (2, -1), (1, -2), (0, -2), (-1, -2), (-1, -1), (-2, 0), (-1, 1), (-1, 2)];

    public static readonly (int, int)[] neighborNode0 = [(-1, 1), (0, 1), (1, 0), (0, -1), (-1, -1), (-1, 0)];

    public static readonly (int, int)[] neighborNode1 = [(0, 1), (1, 1), (1, 0), (1, -1), (0, -1), (-1, 0)];

    protected override void OnCreate() => Init();

    public void Init()
    {
        dicNode = [];
        dicPoint = [];
        listCells = [];
        dicLevelNode = [];
        dicLevelReward = [];
        visitedPoint = [];
        listPointPath = [];
    }

    /// <summary>
    /// Lays out the zone's nodes (or, with <paramref name="newMap"/> false and a stored layout, takes that one). A
    /// generation that leaves a node or a reward out is run again; after <see cref="MaxAttempts"/> the last one stands
    /// and the shortfall is logged.
    /// </summary>
    public void GenMapPath(List<LevelNode> path, bool newMap)
    {
        if (!newMap && SaveLoadHandler.Exist(GameDataConst.KEY_GEN_MAP))
        {
            var stored = MapHandler.LoadStored();
            if (stored is not null)
            {
                dicLevelNode = stored.GetLevelNodes();
                dicLevelReward = stored.GetLevelRewards();
                listPointPath = stored.GetPointPaths();
                return;
            }
        }
        for (attempts = 1; ; attempts++)
        {
            var built = GenerateOnce(path);
            MapHandler.Instance.SetLevelNodes(dicLevelNode);
            MapHandler.Instance.SetLevelRewards(dicLevelReward);
            MapHandler.Instance.SetPointPaths(listPointPath);
            if (built && CheckMap(path)) return;
            if (attempts >= MaxAttempts) break;
        }
        LogManager.LogError(string.Format(CultureInfo.InvariantCulture,
            "GenMapPath: after {0} attempts {1} of {2} nodes and {3} of {4} rewards are placed", attempts,
            dicLevelNode.Count, path?.Count ?? 0, dicLevelReward.Count, RewardCount(path)));
    }

    /// <summary>One generation; false when a node found no cell to stand on.</summary>
    private bool GenerateOnce(List<LevelNode>? path)
    {
        dicPoint.Clear();
        dicNode.Clear();
        dicLevelNode.Clear();
        dicLevelReward.Clear();
        visitedPoint.Clear();
        listCells.Clear();
        listPointPath.Clear();
        LoadCell();
        SetPointAndNode();
        if (!DrawLevelNode(path)) return false;
        DrawLevelReward(path);
        return true;
    }

    public void LoadCell()
    {
        if (tileMap == null) return;
        for (var x = minTileMapX; x < maxTileMapX; x++)
        {
            for (var y = minTileMapY; y < maxTileMapY; y++)
            {
                if (tileMap.HasTile(new Cell(y, x))) listCells.Add(new Cell(x, y));
            }
        }
    }

    public void SetPointAndNode()
    {
        foreach (var cell in listCells)
        {
            var node = new Node(cell);
            for (var j = 0; j < numberPointOfNode; j++)
            {
                var point = new Point(new Cell(cell.X, cell.Y, j));
                node.listPoint.Add(point);
                dicPoint[point.position] = point;
            }
            dicNode[cell] = node;
        }
        foreach (var cell in listCells)
        {
            for (var j = 0; j < numberPointOfNode; j++)
            {
                var point = dicPoint[new Cell(cell.X, cell.Y, j)];
                point.listNeighbor.Add(dicPoint[new Cell(cell.X, cell.Y, (j + 5) % 6)]);
                point.listNeighbor.Add(dicPoint[new Cell(cell.X, cell.Y, (j + 1) % 6)]);
            }
        }
        foreach (var cell in listCells)
        {
            var table = (cell.Y & 1) == 0 ? samePointOfNeighbor0 : samePointOfNeighbor1;
            for (var k = 0; k < numberPointOfNode; k++)
            {
                var point = dicPoint[new Cell(cell.X, cell.Y, k)];
                for (var e = 2 * k; e <= 2 * k + 1; e++)
                {
                    var (dx, dy, corner) = table[e];
                    if (dicPoint.TryGetValue(new Cell(cell.X + dx, cell.Y + dy, corner), out var same)) point.listSamePoint.Add(same);
                }
            }
        }
    }

    /// <summary>Places the nodes column by column and draws their paths; false when some node had no cell to stand on.</summary>
    public bool DrawLevelNode(List<LevelNode>? path)
    {
        if (path is null) return true;
        foreach (var cell in listCells)
        {
            minX = Math.Min(minX, cell.X);
            minY = Math.Min(minY, cell.Y);
            maxX = Math.Max(maxX, cell.X);
            maxY = Math.Max(maxY, cell.Y);
        }
        var n = path.Count;
        if (n == 0) return true;
        if (n == 1)
        {
            var midY = (minY + maxY) / 2;
            var midX = (minX + maxX) / 2;
            var near = listCells.Where(c => Math.Abs(c.Y - midY) <= 1 && Math.Abs(c.X - midX) <= 1).ToList();
            if (near.Count == 0) return NoCandidate(0, midY);
            var pick = near[RandomWrapper.Range(0, near.Count)];
            if (path[0] is { } only) dicLevelNode[only] = pick;
            return true;
        }
        var span = maxY - minY;
        var step = span / (n - 1);
        var spare = span - step * (n - 1);
        var extra = 0;
        for (var j = 0; j < n; j++)
        {
            var coin = RandomWrapper.Range(0, 2);
            if (extra < spare && coin > 0) extra++;
            var column = minY + step * j + extra;
            var candidates = listCells.Where(c => c.Y == column && c.X >= -1 && c.X <= 1).Select(c => c.X).ToList();
            if (candidates.Count == 0) return NoCandidate(j, column);
            dicLevelNode[path[j]] = new Cell(candidates[RandomWrapper.Range(0, candidates.Count)], column);
        }
        for (var j = 0; j < n - 1; j++) BFS(dicNode[dicLevelNode[path[j]]], dicNode[dicLevelNode[path[j + 1]]]);
        for (var j = 0; j < n; j++)
        {
            foreach (var k in path[j].linkedLevels ?? [])
            {
                // A link outside the zone's list is a fault of the data: no path is drawn for it.
                if (k < 0 || k >= n) continue;
                BFS(dicNode[dicLevelNode[path[j]]], dicNode[dicLevelNode[path[k]]]);
            }
        }
        return true;
    }

    private static bool NoCandidate(int node, int column)
    {
        LogManager.LogError(string.Format(CultureInfo.InvariantCulture, "GenMapPath: no cell for node {0} in column {1}", node, column));
        return false;
    }

    public void DrawLevelReward(List<LevelNode>? path)
    {
        if (path is null || path.Count == 0) return;
        foreach (var node in path)
        {
            if (node.rewards is null || !dicLevelNode.TryGetValue(node, out var nodeCell)) continue;
            var order = RandomOrder(arrayRandom.Count);
            var offsets = (nodeCell.Y & 1) == 0 ? bonusLevelRewardPos0 : bonusLevelRewardPos1;
            foreach (var reward in node.rewards)
            {
                foreach (var o in order)
                {
                    var (dx, dy) = offsets[arrayRandom[o]];
                    var candidate = new Cell(nodeCell.X + dx, nodeCell.Y + dy);
                    if (!CanHoldReward(nodeCell, candidate)) continue;
                    dicLevelReward[reward] = candidate;
                    BFS(dicNode[nodeCell], dicNode[candidate]);
                    break;
                }
            }
        }
    }

    private bool CanHoldReward(Cell nodeCell, Cell candidate)
    {
        if (!dicNode.ContainsKey(candidate) || IsTaken(candidate)) return false;
        for (var j = 0; j < numberPointOfNode; j++)
        {
            if (visitedPoint.Contains(new Cell(candidate.X, candidate.Y, j))) return false;
        }
        var neighbours = (candidate.Y & 1) == 0 ? neighborNode0 : neighborNode1;
        foreach (var (dx, dy) in neighbours)
        {
            if (IsTaken(new Cell(candidate.X + dx, candidate.Y + dy))) return false;
        }
        return check(dicNode[nodeCell], dicNode[candidate]);
    }

    private bool IsTaken(Cell cell) => dicLevelNode.ContainsValue(cell) || dicLevelReward.ContainsValue(cell);

    /// <summary>True when every node and every reward of the zone found a cell.</summary>
    public bool CheckMap(List<LevelNode>? path) =>
        dicLevelNode.Count >= (path?.Count ?? 0) && dicLevelReward.Count >= RewardCount(path);

    private static int RewardCount(List<LevelNode>? path) => path?.Sum(n => n?.rewards?.Count ?? 0) ?? 0;

    /// <summary>Whether a corner of <paramref name="end"/> can be reached from a free corner of <paramref name="begin"/>.</summary>
    public bool check(Node begin, Node end)
    {
        var seen = new HashSet<Cell>();
        var queue = new Queue<Cell>();
        foreach (var point in begin.listPoint)
        {
            if (visitedPoint.Contains(point.position)) continue;
            queue.Enqueue(point.position);
            seen.Add(point.position);
        }
        while (queue.Count > 0)
        {
            var key = queue.Dequeue();
            if (CellOf(key) == end.position) return true;
            var point = dicPoint[key];
            foreach (var same in point.listSamePoint)
            {
                if (!seen.Add(same.position)) continue;
                var cell = CellOf(same.position);
                if (IsTaken(cell) && cell != end.position) continue;
                queue.Enqueue(same.position);
            }
            foreach (var next in point.listNeighbor)
            {
                if (seen.Contains(next.position) || visitedPoint.Contains(next.position)) continue;
                seen.Add(next.position);
                queue.Enqueue(next.position);
            }
        }
        return false;
    }

    /// <summary>Draws one path from <paramref name="begin"/> to <paramref name="end"/> along free edges and marks its corners used.</summary>
    public void BFS(Node begin, Node end)
    {
        var parent = new Dictionary<Cell, Cell>();
        var queue = new Queue<Cell>();
        foreach (var i in RandomOrder(numberPointOfNode))
        {
            var key = begin.listPoint[i].position;
            if (visitedPoint.Contains(key) || parent.ContainsKey(key)) continue;
            parent[key] = key;
            queue.Enqueue(key);
        }
        while (queue.Count > 0)
        {
            var key = queue.Dequeue();
            if (CellOf(key) == end.position)
            {
                DrawPath(begin, key, parent);
                return;
            }
            var point = dicPoint[key];
            if (point.listSamePoint.Any(s => CellOf(s.position) is var c && IsTaken(c) && c != end.position && c != begin.position)) continue;
            foreach (var i in RandomOrder(point.listSamePoint.Count))
            {
                var same = point.listSamePoint[i].position;
                if (parent.ContainsKey(same)) continue;
                parent[same] = key;
                queue.Enqueue(same);
            }
            foreach (var i in RandomOrder(point.listNeighbor.Count))
            {
                var next = point.listNeighbor[i].position;
                if (parent.ContainsKey(next) || visitedPoint.Contains(next)) continue;
                parent[next] = key;
                queue.Enqueue(next);
            }
        }
    }

    private void DrawPath(Node begin, Cell reached, Dictionary<Cell, Cell> parent)
    {
        visitedPoint.Add(reached);
        MarkShared(reached);
        LevelNode? owner = null;
        foreach (var (node, cell) in dicLevelNode)
        {
            if (cell != begin.position) continue;
            owner = node;
            break;
        }
        var c = reached;
        while (true)
        {
            var p = parent[c];
            if (c == p) break;
            if (CellOf(c) == CellOf(p) && owner is not null)
            {
                foreach (var dot in getListPoint(c, p)) listPointPath[dot] = owner;
            }
            if (!visitedPoint.Contains(p)) visitedPoint.Add(p);
            MarkShared(p);
            c = p;
        }
    }

    private void MarkShared(Cell key)
    {
        foreach (var same in dicPoint[key].listSamePoint)
        {
            if (!visitedPoint.Contains(same.position)) visitedPoint.Add(same.position);
        }
    }

    /// <summary>Four dots along the edge from one corner to the next, at 1/8, 3/8, 5/8 and 7/8 of its length.</summary>
    public List<Vector3> getListPoint(Cell begin, Cell end)
    {
        var a = CornerWorld(begin);
        var b = CornerWorld(end);
        var length = Vector3.Distance(a, b);
        var direction = length > 0f ? (b - a) / length : Vector3.Zero;
        var dots = new List<Vector3>(numberPoint);
        for (var i = 0; i < numberPoint; i++) dots.Add(a + (i + 0.5f) * (length / numberPoint) * direction);
        return dots;
    }

    /// <summary>Where corner (x, y, k) lies: at 60 k degrees from the cell's centre, one circumradius out.</summary>
    public Vector3 CornerWorld(Cell corner)
    {
        var centre = CellWorld(new Cell(corner.X, corner.Y));
        var h = Vector3.Distance(CellWorld(new Cell(0, 0)), CellWorld(new Cell(1, 0))) / 2f;
        var r = h / 0.8660254f;
        var angle = corner.Z * MathF.PI / 3f;
        return new Vector3(centre.X + r * MathF.Cos(angle), centre.Y + r * MathF.Sin(angle), centre.Z);
    }

    /// <summary>The world position of cell (x, y).</summary>
    public Vector3 CellWorld(Cell cell)
    {
        if (tileMap == null) return Vector3.Zero;
        var p = tileMap.CellToWorld(new Cell(cell.Y, cell.X));
        return new Vector3(p, tileMap.Transform.Position.Z);
    }

    private static Cell CellOf(Cell corner) => new(corner.X, corner.Y);

    /// <summary>A random order of 0..count-1: one float key drawn per index in index order, sorted stably.</summary>
    private static int[] RandomOrder(int count)
    {
        var keys = new float[count];
        for (var i = 0; i < count; i++) keys[i] = GameRandom.Value;
        return [.. Enumerable.Range(0, count).OrderBy(i => keys[i])];
    }

    public Dictionary<LevelNode, Vector3> GetListLevelNodePosition() => dicLevelNode.ToDictionary(e => e.Key, e => CellWorld(e.Value));

    public Dictionary<LevelReward, Vector3> GetListLevelRewardPosition() => dicLevelReward.ToDictionary(e => e.Key, e => CellWorld(e.Value));

    public List<Vector3> GetListPoinBlue() => [.. listPointPath.Where(e => e.Value.status == (int)LevelStatus.Completed).Select(e => e.Key)];

    public List<Vector3> GetListPointWhite() => [.. listPointPath.Where(e => e.Value.status != (int)LevelStatus.Completed).Select(e => e.Key)];
}
