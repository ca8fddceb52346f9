using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Engine.Tests.Physics;

namespace Bravik.Engine.Tests.Platformer;

/// <summary>A kept ray gives what the world's own ray gives, also when what it met changed since it was last cast.</summary>
public class KeptRayTests : PhysicsScene
{
    private const int Ground = 3;
    private const int GroundMask = 1 << Ground;
    private const int Crowd = 4;

    private static readonly Vector2 From = new(0f, 2f);
    private const float Length = 5f;

    private RayHit Fresh() => Physics.Raycast(From, -Vector2.UnitY, Length, GroundMask);

    /// <summary>
    /// The ray is kept, something changes with no step between (as one brain acts after another's move), and the kept
    /// ray is asked again with the same origin: it answers as the world does now, and again after a step.
    /// </summary>
    [Theory]
    [InlineData("nothing", "floor")]
    [InlineData("floor moved away", null)]
    [InlineData("floor raised", "floor")]
    [InlineData("floor resized", "floor")]
    [InlineData("floor switched off", null)]
    [InlineData("floor off the layer", null)]
    [InlineData("floor destroyed", null)]
    [InlineData("ledge comes nearer", "ledge")]
    [InlineData("triggers seen", "sensor")]
    [InlineData("crowd crosses the ray", "floor")]
    public void A_kept_ray_answers_as_the_world_does_after_a_change(string change, string? expected)
    {
        var floor = Box("floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f), layer: Ground);
        Box("sensor", new Vector2(0f, 1f), new Vector2(1f, 0.5f), layer: Ground, trigger: true);
        var crowd = Box("crowd", new Vector2(5f, 1f), new Vector2(0.8f, 0.8f), layer: Crowd);
        Host.Step();
        var kept = new KeptRay();
        Assert.Equal(Fresh(), kept.Cast(Physics, From, -Vector2.UnitY, Length, GroundMask));
        Assert.Same(floor, kept.Cast(Physics, From, -Vector2.UnitY, Length, GroundMask).Collider);

        switch (change)
        {
            case "floor moved away": floor.Transform.Position2 = new Vector2(20f, -0.5f); break;
            case "floor raised": floor.Transform.Position2 = new Vector2(0f, 0.2f); break;
            case "floor resized": floor.Size = new Vector2(10f, 2f); break;
            case "floor switched off": floor.Enabled = false; break;
            case "floor off the layer": floor.GameObject.Layer = Crowd; break;
            case "floor destroyed": Host.World.Destroy(floor.GameObject); Host.Step(); break;
            case "ledge comes nearer": Box("ledge", new Vector2(0.5f, 0.5f), new Vector2(2f, 0.4f), layer: Ground); break;
            case "triggers seen": Physics.QueriesSeeTriggers = true; break;
            case "crowd crosses the ray": crowd.Transform.Position2 = new Vector2(0f, 1f); break;
        }

        for (var look = 0; look < 2; look++)
        {
            var hit = kept.Cast(Physics, From, -Vector2.UnitY, Length, GroundMask);
            Assert.Equal(Fresh(), hit);
            Assert.Equal(expected, hit.Collider?.Name);
            Host.Step();
        }
    }

    /// <summary>A ray starting inside a collider meets it or not as the world's setting says, the setting changed since or not.</summary>
    [Fact]
    public void A_kept_ray_from_inside_follows_the_worlds_setting()
    {
        var shell = Box("shell", From, new Vector2(1f, 1f), layer: Ground);
        Box("floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f), layer: Ground);
        Host.Step();
        var kept = new KeptRay();
        Assert.Same(shell, kept.Cast(Physics, From, -Vector2.UnitY, Length, GroundMask).Collider);
        Physics.QueriesHitFromInside = false;
        Assert.Equal(Fresh(), kept.Cast(Physics, From, -Vector2.UnitY, Length, GroundMask));
        Physics.QueriesHitFromInside = true;
        Assert.Same(shell, kept.Cast(Physics, From, -Vector2.UnitY, Length, GroundMask).Collider);
    }

    /// <summary>The same ray asked of another world, or with another origin, length or mask, is cast again there.</summary>
    [Fact]
    public void A_kept_ray_asked_of_another_world_or_another_ray_is_cast_again()
    {
        Box("floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f), layer: Ground);
        Host.Step();
        var other = new Bravik.Engine.Host.HeadlessHost(frameDelta: 0.02f);
        other.World.Scenes.CreateEmpty("Other");
        other.Step();
        var otherPhysics = other.World.GetSystem<PhysicsWorld>();
        var kept = new KeptRay();
        Assert.True(kept.Cast(Physics, From, -Vector2.UnitY, Length, GroundMask).Hit);
        Assert.False(kept.Cast(otherPhysics, From, -Vector2.UnitY, Length, GroundMask).Hit);
        Assert.True(kept.Cast(Physics, From, -Vector2.UnitY, Length, GroundMask).Hit);
        Assert.False(kept.Cast(Physics, From, -Vector2.UnitY, 1f, GroundMask).Hit);
        Assert.False(kept.Cast(Physics, From, -Vector2.UnitY, Length, 1 << Crowd).Hit);
        Assert.False(kept.Cast(Physics, new Vector2(20f, 2f), -Vector2.UnitY, Length, GroundMask).Hit);
        Assert.False(kept.Cast(Physics, From, Vector2.UnitY, Length, GroundMask).Hit);
    }
}
