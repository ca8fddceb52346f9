/*
 * Checks GenMap, which lays a zone's nodes, rewards and dotted paths on a hex tile map. Each test
 * seeds GameRandom, builds a map with Generator and a chain of nodes with Zone, runs GenMapPath,
 * then reads the generator's dictionaries and dot lists. The seed has to come before GenMapPath,
 * or the layout under test would not repeat from run to run. DotsPerEdge works backwards from the
 * drawn dots to the cell edges they lie on.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Tiles;
using Bravik.Game.Tests.frame;

namespace Bravik.Game.Tests.menus;

using Bravik.Game.Menus;

public class NodeMapGeneratorTests : RunFixture
{
    /// <summary>
    /// A regular hexagon that is 1 high between its flat sides is 2/√3, about 1.155, wide from
    /// corner to corner, so a cell of this width and height 1 has six equal edges of about 0.577.
    /// </summary>
    private static readonly float HexWidth = 2f / MathF.Sqrt(3f);

    /// <summary>A generator on a flat-top hex map of <paramref name="columns"/> columns and rows -rowsHalf..rowsHalf.</summary>
    private static GenMap Generator(int columns, int rowsHalf, Func<int, int, bool>? keep = null)
    {
        var root = new GameObject("Map");
        var grid = root.AddComponent<Grid>();
        grid.Layout = CellLayout.HexFlatTop;
        grid.CellSize = new Vector2(HexWidth, 1f);
        var tiles = new GameObject("Tiles", root.Transform).AddComponent<Tilemap>();
        var tile = new Tile("Ground");
        for (var c = 0; c < columns; c++)
        {
            for (var r = -rowsHalf; r <= rowsHalf; r++)
            {
                // Without a filter every cell gets a tile: Generator(13, 3) fills columns 0..12
                // and rows -3..3, 91 cells. A filter leaves holes, which is how a test makes a map
                // too cramped for its zone.
                if (keep is null || keep(c, r)) tiles.SetTile(new Cell(c, r), tile);
            }
        }
        var gen = root.AddComponent<GenMap>();
        gen.tileMap = tiles;
        return gen;
    }

    /// <summary>A zone as the server lays it out: each node opens the next and holds one reward.</summary>
    private static List<LevelNode> Zone(int count, int firstStatus = 1) =>
    [
        .. Enumerable.Range(0, count).Select(n => new LevelNode
        {
            type = n == count - 1 ? 2 : 1,
            power = 25 + 2 * n,
            status = n == 0 ? firstStatus : 0,
            linkedLevels = n == count - 1 ? [] : [n + 1],
            rewards = [new LevelReward { type = n % 4 }],
        }),
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    [InlineData(1234)]
    public void A_seeded_layout_places_every_node_and_reward_apart_and_walks_no_edge_twice(int seed)
    {
        GameRandom.Seed(seed);
        var gen = Generator(13, 3);
        var zone = Zone(6);

        gen.GenMapPath(zone, true);

        // The comparison is in order, so the nodes must have been entered in zone order; the next
        // line asks the same of the rewards, node by node.
        Assert.Equal(zone, gen.dicLevelNode.Keys);
        Assert.Equal(zone.SelectMany(n => n.rewards!), gen.dicLevelReward.Keys);
        var taken = gen.dicLevelNode.Values.Concat(gen.dicLevelReward.Values).ToList();
        Assert.Equal(taken.Count, taken.Distinct().Count());
        // A reward stands two cells from its node and touches no other node or reward.
        foreach (var (reward, cell) in gen.dicLevelReward)
        {
            // Staggered hex columns have different neighbour offsets for even and odd Y, hence the
            // two tables. Because the taken cells include the reward's own node, a reward right
            // beside its node fails too.
            var neighbours = ((cell.Y & 1) == 0 ? GenMap.neighborNode0 : GenMap.neighborNode1).Select(o => new Cell(cell.X + o.Item1, cell.Y + o.Item2));
            Assert.DoesNotContain(neighbours, taken.Contains);
        }
        Assert.NotEmpty(gen.listPointPath);
        // One walk along an edge leaves numberPoint dots on it; a second walk would leave twice as
        // many, and a partial one fewer.
        Assert.All(DotsPerEdge(gen), count => Assert.Equal(GenMap.numberPoint, count));
        // The dots of a path belong to the node it leaves: only the first node's paths are drawn before any is done.
        Assert.Empty(gen.GetListPoinBlue());
        // The first node has status 1 here, not 2, so no path is blue and every dot must be in the
        // white list.
        Assert.Equal(gen.listPointPath.Count, gen.GetListPointWhite().Count);
        // These seeds must succeed at the first try; a change to the order of random draws in
        // GenMap can break this without the layout being wrong.
        Assert.Equal(1, gen.attempts);
    }

    [Fact]
    public void A_completed_node_s_paths_are_the_blue_dots()
    {
        GameRandom.Seed(3);
        var gen = Generator(13, 3);
        var zone = Zone(6, firstStatus: 2);

        gen.GenMapPath(zone, true);

        // Each dot maps to the node that owns its path. Status 2 on the first node turns just that
        // node's dots blue, and they must come back in the order they were laid.
        var first = gen.listPointPath.Where(e => ReferenceEquals(e.Value, zone[0])).Select(e => e.Key).ToList();
        Assert.NotEmpty(first);
        Assert.Equal(first, gen.GetListPoinBlue());
    }

    [Fact]
    public void A_single_node_stands_by_the_middle_with_no_path_and_its_reward_joined_to_it()
    {
        GameRandom.Seed(5);
        var gen = Generator(13, 3);
        var zone = Zone(1);

        gen.GenMapPath(zone, true);

        var cell = gen.dicLevelNode[zone[0]];
        // The column is read from Y and the row from X: the middle of columns 0..12 is 6 and of
        // rows -3..3 is 0, with one cell of play either way.
        Assert.InRange(cell.Y, 5, 7);
        Assert.InRange(cell.X, -1, 1);
        Assert.Single(gen.dicLevelReward);
        // The lone node links to nothing, so any dots present join it to its reward and must be
        // owned by it.
        Assert.All(gen.listPointPath.Values, owner => Assert.Same(zone[0], owner));
    }

    [Theory]
    [InlineData("no room for rewards")]
    [InlineData("a column without cells")]
    public void A_map_that_cannot_hold_the_zone_stops_after_its_capped_attempts_and_logs(string map)
    {
        GameRandom.Seed(9);
        // One row leaves no cell two steps from a node; the first two columns without their middle rows give the first node nowhere to stand.
        var gen = map == "no room for rewards" ? Generator(13, 0) : Generator(13, 3, (c, r) => c > 1 || Math.Abs(r) > 1);
        using var log = new LogCapture();

        gen.GenMapPath(Zone(6), true);

        // Reaching the cap exactly shows that the search gave up by its limit and not by an early
        // exit or an endless loop.
        Assert.Equal(GenMap.MaxAttempts, gen.attempts);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("GenMapPath", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_generation_stores_its_layout_and_a_stored_one_is_taken_back_when_asked()
    {
        GameRandom.Seed(11);
        var gen = Generator(13, 3);
        gen.GenMapPath(Zone(6), true);
        var cells = gen.dicLevelNode.Values.ToList();
        var dots = gen.listPointPath.Count;

        // The second generator has its own map and new LevelNode objects, and the random sequence
        // has moved on without a reseed, so equal cells have to come from the layout stored by the
        // first.
        var again = Generator(13, 3);
        again.GenMapPath(Zone(6), newMap: false);

        Assert.Equal(cells, again.dicLevelNode.Values);
        Assert.Equal(dots, again.listPointPath.Count);
    }

    /// <summary>How many dots lie on each cell edge that has any: a second walk along an edge would double its count.</summary>
    private static IEnumerable<int> DotsPerEdge(GenMap gen)
    {
        var counts = new Dictionary<(Vector3, Vector3), int>();
        foreach (var dot in gen.listPointPath.Keys)
        {
            var best = (default(Vector3), default(Vector3));
            var bestDistance = float.MaxValue;
            // A dot is given to the edge whose midpoint is nearest. A dot strictly inside an edge
            // is less than half an edge from its own midpoint and further than that from the
            // others, so the choice is clear.
            foreach (var cell in gen.listCells)
            {
                for (var k = 0; k < 6; k++)
                {
                    var a = Round(gen.CornerWorld(new Cell(cell.X, cell.Y, k)));
                    // The modulo closes the hexagon: corner 5 pairs with corner 0.
                    var b = Round(gen.CornerWorld(new Cell(cell.X, cell.Y, (k + 1) % 6)));
                    var d = Vector3.Distance(dot, (a + b) / 2f);
                    if (d >= bestDistance) continue;
                    bestDistance = d;
                    // Two neighbouring cells share an edge but may list its ends in opposite
                    // order. Putting the end with the smaller X first, then the smaller Y, gives
                    // both the same dictionary key.
                    best = a.X < b.X || (a.X == b.X && a.Y < b.Y) ? (a, b) : (b, a);
                }
            }
            counts[best] = counts.GetValueOrDefault(best) + 1;
        }
        return counts.Values;
    }

    /// <summary>
    /// The same corner worked out from two cells can differ in its last float digits; rounding to
    /// three decimals makes the copies equal as keys.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
