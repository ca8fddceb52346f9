/*
 * Checks a crawler that holds a fixed distance to the surface under it and follows that surface
 * round corners. Crawler builds one with a model child, and the fixture supplies floors and boxes
 * as ground. The tests step time and then read the position and MovementDirection.
 */
using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Game.Tests.enemies.kinds;

using Bravik.Game.Enemies;

public class SurfaceCrawlerTests
{
    private readonly AiFixture _f = new();

    private SurfaceCrawler Crawler(Vector2 at, SurfaceCrawler.Directions direction, float speed = 2f)
    {
        var go = new GameObject("Crawler");
        // The object is inactive until the model, direction and speed are set, so the crawler
        // never wakes half configured. The model's x scale of 1.5 shows that turning it flips the
        // sign and keeps the size.
        go.SetActive(false);
        go.Transform.Position = new Vector3(at, 0f);
        var model = new GameObject("Model", go.Transform);
        model.Transform.LocalScale = new Vector3(1.5f, 1f, 1f);
        var crawler = go.AddComponent<SurfaceCrawler>();
        crawler.Model = model.Transform;
        crawler.Direction = direction;
        crawler.Speed = speed;
        go.SetActive(true);
        return crawler;
    }

    [Theory]
    [InlineData(SurfaceCrawler.Directions.Clockwise, 1f)]
    [InlineData(SurfaceCrawler.Directions.CounterClockwise, -1f)]
    public void On_a_flat_floor_it_keeps_its_distance_and_moves_by_its_sense(SurfaceCrawler.Directions direction, float sign)
    {
        // It starts 1 above the floor and must settle at 0.5. At speed 2 it covers about 2 units
        // in a second: to the right when clockwise, to the left otherwise.
        _f.Floor();
        var crawler = Crawler(new Vector2(0f, 1f), direction);
        _f.StepSeconds(1f);
        var p = crawler.Transform.Position;
        Assert.Equal(0.5f, p.Y, 3);
        Assert.InRange(p.X * sign, 1.8f, 2.2f);
        Assert.Equal(1.5f * sign, crawler.Model!.LocalScale.X, 3);
    }

    [Fact]
    public void At_an_outer_corner_it_turns_round_and_sticks_to_the_side_face()
    {
        // A box whose top is y = 0 and whose right face is x = 2.
        _f.Box("Block", new Vector2(0f, -2f), new Vector2(4f, 4f));
        var crawler = Crawler(new Vector2(1f, 0.5f), SurfaceCrawler.Directions.Clockwise);
        Assert.True(_f.Host.StepUntil(() => crawler.Transform.Position.Y < -0.5f, 300));
        _f.StepSeconds(0.3f);
        var p = crawler.Transform.Position;
        // The right face is at x = 2 and the crawler keeps 0.5 away from it, hence 2.5. It is now
        // heading down.
        Assert.Equal(2.5f, p.X, 2);
        Assert.True(crawler.MovementDirection.Y < -0.9f);
    }

    [Fact]
    public void At_an_inner_corner_the_wall_ahead_is_climbed()
    {
        _f.Floor();
        _f.Box("Wall", new Vector2(4f, 3f), new Vector2(1f, 6f));
        var crawler = Crawler(new Vector2(0f, 0.5f), SurfaceCrawler.Directions.Clockwise);
        Assert.True(_f.Host.StepUntil(() => crawler.Transform.Position.Y > 1.5f, 300));
        // The wall is 1 wide around x = 4, so its near face is at 3.5, and 0.5 less gives 3.
        Assert.Equal(3f, crawler.Transform.Position.X, 2);
        Assert.True(crawler.MovementDirection.Y > 0.9f);
    }

    [Fact]
    public void Without_any_surface_in_reach_it_stays_where_it_is()
    {
        // There is no floor or box in this test, so the position must stay exactly equal, with no
        // falling and no drift.
        var crawler = Crawler(new Vector2(0f, 20f), SurfaceCrawler.Directions.CounterClockwise);
        _f.StepSeconds(0.5f);
        Assert.Equal(new Vector3(0f, 20f, 0f), crawler.Transform.Position);
    }
}
