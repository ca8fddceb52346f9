using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Engine.Tiles;

namespace Bravik.Engine.Tests.Platformer;

/// <summary>
/// A patrol that avoids falling turns where its look ahead finds no floor: at the floor's end, and at a hole opened,
/// or an end brought nearer, under the floor it is walking over and last found there.
/// </summary>
public class PatrolHoleTests
{
    private readonly PlatformerFixture _f = new();

    [Theory]
    [InlineData("the floor's end", 10f)]
    [InlineData("a turned floor's end", 10f)]
    [InlineData("a tile taken out ahead", 6f)]
    [InlineData("the floor moved back under it", 7f)]
    public void A_patrol_turns_at_a_hole_ahead_and_never_walks_off(string change, float edge)
    {
        GameObject floor;
        Tilemap? map = null;
        if (change == "a tile taken out ahead")
        {
            var grid = new GameObject("Grid").AddComponent<Grid>();
            map = new GameObject("Ground", grid.Transform) { Layer = PlatformerFixture.Platforms }.AddComponent<Tilemap>();
            var ground = new Tile("ground") { Sprite = "ground" };
            for (var x = -10; x < 10; x++) map.SetTile(new Cell(x, -1), ground);
            floor = map.GameObject;
            floor.AddComponent<TilemapCollider>();
        }
        else
        {
            floor = _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
            // Turned a hair: no longer square to the axes, its top still level enough to walk on.
            if (change == "a turned floor's end") floor.Transform.Rotation = 0.01f;
        }
        var enemy = _f.Character(new Vector2(0f, 0.8f), CharacterTypes.AI);
        enemy.GameObject.Layer = 3;
        var controller = enemy.GetComponent<CharacterController>()!;
        var brain = enemy.GameObject.AddComponent<AIBrain>();
        var patrol = enemy.GameObject.AddComponent<AIActionPatrol>();
        patrol.AvoidFalling = true;
        brain.States.Add(new AIState { StateName = "Patrol", Actions = [patrol] });
        enemy.CharacterBrain = brain;
        _f.Step(20);
        Assert.True(enemy.Transform.Position.X > 1f, "walks right over the floor");

        switch (change)
        {
            case "a tile taken out ahead": map!.SetTile(new Cell(6, -1), null); break;
            case "the floor moved back under it": floor.Transform.Position = new Vector3(-3f, -0.5f, 0f); break;
        }
        var furthest = float.NegativeInfinity;
        var lowest = float.PositiveInfinity;
        for (var i = 0; i < 240; i++)
        {
            _f.Step();
            furthest = MathF.Max(furthest, enemy.Transform.Position.X);
            lowest = MathF.Min(lowest, enemy.Transform.Position.Y);
        }

        Assert.InRange(furthest, edge - 0.5f, edge - 0.2f);
        Assert.True(lowest > 0.75f, $"kept to the floor, down to {lowest}");
        Assert.True(controller.IsGrounded);
    }

    [Fact]
    public void A_ray_straight_down_meets_what_a_cast_meets_over_a_kept_floor_and_beside_it()
    {
        _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(4f, 1f));
        _f.Box("Step", new Vector2(3f, 0f), new Vector2(2f, 1f));
        var physics = _f.World.GetSystem<PhysicsWorld>();
        var mask = 1 << PlatformerFixture.Platforms;
        var kept = new KeptFloor();
        // Across the floor and past both of its ends, from above it, from inside the step, and too short to reach it.
        foreach (var y in new[] { 0.8f, 0.3f, 0.05f })
        foreach (var length in new[] { 1f, 0.2f, 0.04f })
        for (var x = -2.5f; x <= 4.5f; x += 0.05f)
        {
            var origin = new Vector2(x, y);
            var cast = physics.Raycast(origin, -Vector2.UnitY, length, mask).Hit;
            Assert.Equal(cast, physics.RayMeetsAny(ref kept, origin, -Vector2.UnitY, length, mask));
        }
        Assert.False(physics.RayMeetsAny(ref kept, new Vector2(0f, 0.8f), -Vector2.UnitY, 1f, 0));
    }
}
