using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Tests.Physics;

/// <summary>
/// Crowds of shapes in the same few cells, on two layers, moved, switched off and on between queries: every query
/// finds exactly the shapes a test of every shape against it finds, once each, whether the world is small or spread
/// wide by one shape far away.
/// </summary>
public class CrowdTests : PhysicsScene
{
    private const float Radius = 0.2f;
    private const int Others = 5;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Queries_find_exactly_the_shapes_that_overlap_as_a_crowd_moves_comes_and_goes(bool spreadWide)
    {
        var random = new Random(3);
        var crowd = new List<CircleCollider>();
        for (var i = 0; i < 60; i++)
            crowd.Add(Circle($"c{i}", Spot(random), Radius, layer: i % 4 == 0 ? Others : 0));
        if (spreadWide) Circle("far", new Vector2(1500, 1500), Radius);

        for (var round = 0; round < 12; round++)
        {
            for (var i = 0; i < crowd.Count; i++)
            {
                var c = crowd[i];
                switch (random.Next(4))
                {
                    case 0: c.Transform.Position2 = Spot(random); break;
                    case 1: c.GameObject.SetActive(!c.GameObject.ActiveSelf); break;
                    case 2 when round % 3 == 2: c.Radius = c.Radius == Radius ? 0.6f : Radius; break;
                }
            }
            if (round % 2 == 1) Host.Step(1);
            for (var q = 0; q < 8; q++) AssertFinds(crowd, Spot(random), 0.5f + q * 0.3f);
        }
        if (spreadWide) Assert.Equal("far", Physics2D.OverlapPoint(new Vector2(1500, 1500))!.Name);
    }

    /// <summary>Places within a 3 x 3 area around a cell corner, so shapes span one to four cells.</summary>
    private static Vector2 Spot(Random random) => new(1f + (float)random.NextDouble() * 3f, 1f + (float)random.NextDouble() * 3f);

    private void AssertFinds(List<CircleCollider> crowd, Vector2 centre, float radius)
    {
        var found = new Collider[128];
        var count = Physics.OverlapCircle(centre, radius, found);
        var expected = crowd
            .Where(c => c.GameObject.ActiveSelf && Vector2.Distance(c.Transform.Position2, centre) < c.Radius + radius)
            .Select(c => c.Name).OrderBy(n => n).ToList();
        Assert.Equal(expected, found[..count].Select(c => c!.Name).OrderBy(n => n).ToList());

        var onOthers = Physics.OverlapCircle(centre, radius, found, 1 << Others);
        Assert.All(found[..onOthers], c => Assert.Equal(Others, c!.Layer));
        Assert.Equal(expected.Count(n => int.Parse(n[1..]) % 4 == 0), onOthers);
    }
}
