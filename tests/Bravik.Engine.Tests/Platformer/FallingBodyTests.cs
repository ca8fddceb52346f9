/*
 * Drops bodies onto boxes, slopes and one-way shelves in a stepped headless world, then checks
 * where they rest and what they report. A test builds its geometry through PlatformerFixture,
 * makes a body with a Drop helper or by hand, advances frames with Step and reads the transform
 * and State. The fixture comes first, because it creates the scene and names the layers. Expected
 * resting heights are the platform's top plus the crate's half height of 0.25, so changing a box
 * size changes the asserted numbers too.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Engine.Tests.Platformer;

public class FallingBodyTests
{
    private readonly PlatformerFixture _f = new();
    /// <summary>
    /// Counts TouchedGround for bodies made by Drop. xUnit creates a new class instance for each
    /// test case, so it starts at zero every time.
    /// </summary>
    private int _landings;

    public FallingBodyTests()
    {
        // The floor's top is at y 0, so a crate rests on it at 0.25. The shelf spans 2.9 to 3.1,
        // so a crate rests on it at 3.35.
        _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        _f.Box("Shelf", new Vector2(0f, 3f), new Vector2(6f, 0.2f), PlatformerFixture.OneWay);
    }

    /// <summary>
    /// The ray length and the landing handler are set before the first Step, so even a landing in
    /// the first frame is counted.
    /// </summary>
    private FallingBody Drop(Vector2 at, float probe = 100f)
    {
        var go = new GameObject("Crate");
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        var body = go.AddComponent<FallingBody>();
        body.DistanceToTheGroundRayMaximumLength = probe;
        body.TouchedGround += () => _landings++;
        return body;
    }

    [Fact]
    public void A_body_dropped_above_a_one_way_platform_lands_on_it_and_lands_once()
    {
        var body = Drop(new Vector2(0f, 6f));
        _f.Step(120);
        Assert.Equal(3.35f, body.Transform.Position.Y, 2);
        Assert.True(body.State.IsGrounded);
        Assert.Equal(1, _landings);
    }

    [Fact]
    public void A_body_thrown_up_through_a_one_way_platform_lands_on_it_coming_down()
    {
        // Starts at the floor's resting height. The two frames below let it ground before the
        // throw, and that contact is the first of the two landings expected at the end.
        var body = Drop(new Vector2(0f, 0.25f));
        _f.Step(2);
        body.SetForce(new Vector2(0f, 16f));
        var highest = 0f;
        for (var i = 0; i < 150; i++)
        {
            _f.Step();
            highest = MathF.Max(highest, body.Transform.Position.Y);
        }
        // A centre above 3.5 has passed the shelf's resting height of 3.35, so the final 3.35
        // comes from a landing on the way down.
        Assert.True(highest > 3.5f, $"highest {highest}");
        Assert.Equal(3.35f, body.Transform.Position.Y, 2);
        Assert.Equal(2, _landings);
    }

    [Fact]
    public void Dropping_through_by_layer_moves_it_down_and_one_way_platforms_collide_again_after_the_time()
    {
        var body = Drop(new Vector2(0f, 4f));
        _f.Step(60);
        // 0.1 seconds is six frames. The 60 that follow cover both the window and the 3.1 unit
        // fall from shelf to floor.
        body.DisableCollisionsWithOneWayPlatforms(0.1f);
        _f.Step(60);
        Assert.Equal(0.25f, body.Transform.Position.Y, 2);
        // The resting height alone can't show that the window closed, so the one-way bit is looked
        // up in the mask.
        Assert.NotEqual(0, body.PlatformMask & (1 << PlatformerFixture.OneWay));
    }

    [Fact]
    public void Sliding_into_a_wall_stops_two_skins_short_with_no_horizontal_speed()
    {
        _f.Box("Wall", new Vector2(3f, 2f), new Vector2(1f, 4f));
        var body = Drop(new Vector2(0f, 0.25f));
        _f.Step(2);
        for (var i = 0; i < 60; i++)
        {
            // Asks only for the speed missing up to 3: at 1 it adds 2, at 3 or more nothing. The
            // 2.25 gap to the wall then takes about 45 of the 60 frames.
            body.AddForce(new Vector2(body.Speed.X < 3f ? 3f - body.Speed.X : 0f, 0f));
            _f.Step();
        }
        Assert.True(body.State.IsCollidingRight);
        // The wall's left face is at 3 - 0.5 = 2.5. Taking off the crate's half width and two ray
        // offsets gives the expected centre.
        Assert.Equal(2.5f - 0.25f - 2f * body.RayOffsetHorizontal, body.Transform.Position.X, 2);
        Assert.Same(_f.World.Find("Wall"), body.CurrentWallCollider);
    }

    [Fact]
    public void Without_the_ground_probe_it_still_lands_and_rests_but_never_reports_landing()
    {
        var body = Drop(new Vector2(0f, 8f), probe: 0f);
        _f.Step(150);
        // Grounding holds with a zero-length probe while TouchedGround stays silent, so code that
        // waits for the event can't rely on State.IsGrounded as its equivalent.
        Assert.True(body.State.IsGrounded);
        Assert.Equal(0, _landings);
    }

    [Fact]
    public void Moving_into_a_dynamic_body_pushes_it()
    {
        var crate = _f.Box("Loose", new Vector2(1.5f, 0.25f), new Vector2(0.5f, 0.5f), PlatformerFixture.Pushables);
        var rb = crate.AddComponent<Rigidbody>();
        var body = Drop(new Vector2(0f, 0.25f));
        _f.Step(2);
        // The facing sides are 1 unit apart, a quarter of a second at speed 4. The 30 frames last
        // half a second, which leaves time to push the crate past 1.6 from its start at 1.5.
        for (var i = 0; i < 30; i++)
        {
            body.SetHorizontalForce(4f);
            _f.Step();
        }
        Assert.True(crate.Transform.Position.X > 1.6f);
    }
}

/// <summary>Bodies landing on slopes, stairs and mid-height platforms.</summary>
public class FallingBodyGroundKindsTests
{
    private readonly PlatformerFixture _f = new();

    /// <summary>Notes the layer of the ground it stood on last frame while its own step runs, between the ray casts.</summary>
    private sealed class ProbedBody : FallingBody
    {
        public readonly List<int> GroundLayerMidStep = [];

        /// <summary>
        /// Runs inside the body's own step, so it sees a layer that is changed only for that time.
        /// Reading the shelf after Step shows just the restored value.
        /// </summary>
        protected override void CastRaysAbove()
        {
            if (StandingOnLastFrame is { } ground) GroundLayerMidStep.Add(ground.Layer);
            base.CastRaysAbove();
        }
    }

    /// <summary>
    /// The author callback runs after the collider and body are added but before the test steps the
    /// world, so ray counts and masks are in place for the first simulated frame.
    /// </summary>
    private T Drop<T>(Vector2 at, Action<T>? author = null) where T : FallingBody, new()
    {
        var go = new GameObject("Crate");
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        var body = go.AddComponent<T>();
        author?.Invoke(body);
        return body;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(6.5f)]
    public void A_body_dropped_on_a_slope_comes_to_rest_on_its_surface_and_lands_once(float x)
    {
        // 8 wide and 4 high: a 26.6 degree slope, under the default limit of 30.
        _f.Slope(new Vector2(0f, 0f), 8f, 4f);
        var body = Drop<FallingBody>(new Vector2(x, 8f));
        var landings = 0;
        body.TouchedGround += () => landings++;
        _f.Step(150);
        Assert.True(body.State.IsGrounded);
        Assert.Equal(1, landings);
        // Its uphill bottom corner touches the surface.
        var surface = (x + 0.25f) / 2f;
        // For x = 4 the right corner is at 4.25, where the surface is 2.125 high, so the centre is
        // expected at 2.375.
        Assert.Equal(surface + 0.25f, body.Transform.Position.Y, 1);
        Assert.Equal(x, body.Transform.Position.X, 1);
        // The magnitude is compared, so the test doesn't depend on which sign the controller gives
        // an uphill slope.
        Assert.InRange(MathF.Abs(body.State.BelowSlopeAngle), 26f, 27f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_fan_authored_with_fewer_than_two_rays_still_lands_the_body_and_stops_it_at_a_wall(int rays)
    {
        _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        _f.Box("Wall", new Vector2(3f, 2f), new Vector2(1f, 4f));
        // Both fans get the same count, so the landing exercises the vertical rays and the wall
        // below exercises the horizontal ones.
        var body = Drop<FallingBody>(new Vector2(0f, 3f), b => b.NumberOfHorizontalRays = b.NumberOfVerticalRays = rays);
        _f.Step(90);
        Assert.Equal(0.25f, body.Transform.Position.Y, 2);
        for (var i = 0; i < 60; i++)
        {
            body.SetHorizontalForce(3f);
            _f.Step();
        }
        // Checked first so that a NaN or infinite position is reported as such and not as a missed
        // distance.
        Assert.True(float.IsFinite(body.Transform.Position.X));
        Assert.Equal(2.5f - 0.25f - 2f * body.RayOffsetHorizontal, body.Transform.Position.X, 2);
    }

    [Fact]
    public void A_body_whose_masks_take_stairs_lands_on_them_and_one_without_falls_through()
    {
        _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        var stairs = _f.Box("Stairs", new Vector2(0f, 2f), new Vector2(4f, 0.2f), PlatformerFixture.Stairs);
        // Assigning the mask replaces it whole, so the ordinary platform bit has to be listed
        // beside the stairs bit.
        var onStairs = Drop<FallingBody>(new Vector2(-1f, 6f), b => b.PlatformMask = (1 << PlatformerFixture.Platforms) | (1 << PlatformerFixture.Stairs));
        // Both bodies fall within the stairs' span of -2 to 2 and don't overlap, so the mask is
        // what separates their outcomes.
        var plain = Drop<FallingBody>(new Vector2(1f, 6f));
        _f.Step(150);
        Assert.Same(stairs, onStairs.StandingOn);
        Assert.Equal(2.35f, onStairs.Transform.Position.Y, 2);
        Assert.Equal(0.25f, plain.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_body_on_a_mid_height_platform_stands_on_it_as_a_plain_platform_within_its_step_and_gives_the_layer_back()
    {
        _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(20f, 1f));
        var shelf = _f.Box("Shelf", new Vector2(0f, 2f), new Vector2(6f, 0.2f), PlatformerFixture.MidHeight);
        var body = Drop<ProbedBody>(new Vector2(0f, 6f));
        _f.Step(150);
        Assert.Same(shelf, body.StandingOn);
        Assert.Equal(2.35f, body.Transform.Position.Y, 2);
        // Assert.All passes on an empty list, so this proves that the probe recorded something.
        Assert.NotEmpty(body.GroundLayerMidStep);
        Assert.All(body.GroundLayerMidStep, layer => Assert.Equal(PlatformerFixture.Platforms, layer));
        // The recorded layers were all Platforms, yet after the step the shelf has its own layer
        // again. Both halves matter, since other bodies see the same object.
        Assert.Equal(PlatformerFixture.MidHeight, shelf.Layer);

        // Rising rays look through one-way platforms only: a body thrown up from under a mid-height one meets it as a ceiling.
        var below = Drop<FallingBody>(new Vector2(2f, 0.25f));
        _f.Step(2);
        below.SetForce(new Vector2(0f, 14f));
        var highest = 0f;
        for (var i = 0; i < 150; i++)
        {
            _f.Step();
            highest = MathF.Max(highest, below.Transform.Position.Y);
        }
        // The shelf's underside is at 2 - 0.1 = 1.9, so a centre stopped by it peaks at 1.65.
        Assert.Equal(1.9f - 0.25f, highest, 2);
        Assert.Equal(0.25f, below.Transform.Position.Y, 2);
        Assert.Equal(PlatformerFixture.MidHeight, shelf.Layer);
    }
}

public class DropThroughInterruptedTests
{
    [Fact]
    public void A_body_deactivated_while_dropping_through_collides_with_one_way_platforms_again_when_it_comes_back()
    {
        // There is no floor here, so a body that still ignored one-way platforms would fall past
        // the shelf and never settle at 3.35.
        var f = new PlatformerFixture();
        f.Box("Shelf", new Vector2(0f, 3f), new Vector2(6f, 0.2f), PlatformerFixture.OneWay);
        var go = new GameObject("Crate");
        go.Transform.Position = new Vector3(0f, 4f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        var body = go.AddComponent<FallingBody>();
        f.Step(60);
        body.DisableCollisionsWithOneWayPlatforms(1f);
        f.Step(2);
        // Interrupts the one-second window after two frames. The 80 inactive frames outlast the
        // remainder, so the window's end passes while the object is off.
        go.SetActive(false);
        f.Step(80);
        go.Transform.Position = new Vector3(0f, 4f, 0f);
        go.SetActive(true);
        f.Step(60);
        Assert.Equal(3.35f, body.Transform.Position.Y, 2);
    }
}
