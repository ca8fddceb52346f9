using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Engine.Tests.Platformer;

/// <summary>
/// A walker's side and upward fans keep an area found clear around it; a solid that comes into that area, however it
/// comes, is met by the next step as if the fans had been cast.
/// </summary>
public class WalkerFanTests
{
    private readonly PlatformerFixture _f = new();

    [Theory]
    [InlineData("wall moved in ahead")]
    [InlineData("wall switched on ahead")]
    [InlineData("wall made solid ahead")]
    [InlineData("wall put on the floor's layer ahead")]
    [InlineData("wall widened towards it")]
    [InlineData("ceiling lowered over it")]
    public void A_solid_coming_into_the_area_a_walker_found_clear_is_met(string change)
    {
        _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        var walker = _f.Character(new Vector2(0f, 0.8f), CharacterTypes.AI);
        var controller = walker.GetComponent<CharacterController>()!;
        _f.Step(10);
        walker.GetComponent<CharacterHorizontalMovement>()!.SetHorizontalMove(1f);
        // Out of the way until the change: far off, off, a trigger, on a layer the walker does not stand on.
        var wall = _f.Box("Wall", new Vector2(30f, 1f), new Vector2(0.4f, 2f), change == "wall put on the floor's layer ahead" ? 0 : PlatformerFixture.Platforms);
        var ceiling = _f.Box("Ceiling", new Vector2(0f, 9f), new Vector2(40f, 0.5f));
        if (change == "wall switched on ahead") wall.SetActive(false);
        if (change == "wall made solid ahead") wall.GetComponent<BoxCollider>()!.IsTrigger = true;
        _f.Step(20);
        Assert.False(controller.State.IsCollidingRight);
        Assert.False(controller.State.IsCollidingAbove);

        // Within the kept area: less than a unit beyond the fans' reach.
        var x = walker.Transform.Position.X;
        var wallAt = new Vector3(x + 0.4f + 0.2f + 0.3f, 1f, 0f);
        switch (change)
        {
            case "wall moved in ahead": wall.Transform.Position = wallAt; break;
            case "wall switched on ahead":
                wall.Transform.Position = wallAt;
                _f.Step(1);
                wall.SetActive(true);
                break;
            case "wall made solid ahead":
                wall.Transform.Position = wallAt;
                _f.Step(1);
                wall.GetComponent<BoxCollider>()!.IsTrigger = false;
                break;
            case "wall put on the floor's layer ahead":
                wall.Transform.Position = wallAt;
                _f.Step(1);
                wall.Layer = PlatformerFixture.Platforms;
                break;
            case "wall widened towards it":
                wall.Transform.Position = wallAt + new Vector3(0.8f, 0f, 0f);
                _f.Step(1);
                wall.GetComponent<BoxCollider>()!.Size = new Vector2(2f, 2f);
                break;
            case "ceiling lowered over it": ceiling.Transform.Position = new Vector3(0f, 1.6f + 0.25f + 0.03f, 0f); break;
        }
        _f.Step(1);
        if (change == "ceiling lowered over it")
        {
            Assert.True(controller.State.IsCollidingAbove, "the next step's rays above meet the ceiling");
            return;
        }
        _f.Step(40);
        Assert.True(controller.State.IsCollidingRight, "stands against the wall");
        // Its side stops short of the wall by the rays' own offset, never inside it.
        var wallLeft = wall.GetComponent<BoxCollider>()!.Bounds.Min.X;
        Assert.InRange(walker.Transform.Position.X + 0.4f, wallLeft - 0.15f, wallLeft);
    }
}
