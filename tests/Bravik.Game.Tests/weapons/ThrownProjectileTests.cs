/*
 * Flies thrown objects through a headless physics world and checks their arcs: ThrowToTarget and
 * BombBullet, which are launched at a target, and ArcingProjectiles, which moves its own body
 * while that is kinematic. Level must run first, because it sets up the world and scene the
 * objects live in and seeds the random numbers. Objects are put together inactive and switched on
 * last, so their start-up code finds the target and settings in place. The tests then compare
 * launch values with the formulas or step the host and watch the flight.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Hero;
using Bravik.Game.Weapons;

public class ThrownProjectileTests
{
    private static HeadlessHost Level(float frameDelta = 1f / 60f)
    {
        var host = new HeadlessHost(frameDelta: frameDelta);
        host.World.Scenes.CreateEmpty("Level");
        GameRandom.Seed(3);
        return host;
    }

    private static ThrowToTarget Throw(Vector3 target)
    {
        var go = new GameObject("Grenade");
        // The object stays off until its target is set, since the arc height and gravity are
        // worked out by the time Throw returns; tests read them before any step.
        go.SetActive(false);
        go.AddComponent<Rigidbody>();
        var thrown = go.AddComponent<ThrowToTarget>();
        thrown._posTarget = target;
        go.SetActive(true);
        return thrown;
    }

    /// <summary>The highest point a thrown body reaches under the physics world before it passes its target.</summary>
    private static float Apex(HeadlessHost host, ThrowToTarget thrown, int steps = 240)
    {
        // Takes the maximum over all the steps, 4 s at 60 frames a second. The fall after the peak
        // cannot change it, so the count only has to be long enough to reach the top.
        var top = float.MinValue;
        for (var i = 0; i < steps; i++)
        {
            host.Step();
            top = MathF.Max(top, thrown.Transform.Position.Y);
        }
        return top;
    }

    [Theory]
    [InlineData(3f, 4f)]    // well above: 1 over the target
    [InlineData(0.3f, 1f)]  // level: 1 over the start
    [InlineData(-2f, 0.1f)] // below: just over the start
    public void The_arc_peaks_at_the_height_its_target_calls_for(float targetY, float apex)
    {
        var host = Level();
        var thrown = Throw(new Vector3(4f, targetY, 0f));
        Assert.Equal(apex, thrown.h, 3);
        // Height is sampled once a frame, so the highest sample can lie under the true peak; the
        // range therefore allows more below than above.
        Assert.InRange(Apex(host, thrown), apex - 0.15f, apex + 0.05f);
    }

    /// <summary>
    /// Both rows are -28 divided by the distance. For 2 units that is -14, a flight of 2 * sqrt(2 /
    /// 14), about 0.76 s, and a sideways speed of about 2.65.
    /// </summary>
    [Theory]
    [InlineData(2f, -14f)]
    [InlineData(8f, -3.5f)]
    public void Gravity_is_spread_over_the_distance(float distance, float gravity)
    {
        Level();
        var thrown = Throw(new Vector3(distance, 0f, 0f));
        Assert.Equal(gravity, thrown._gravityDisplacement, 3);
        var data = thrown.CalculateLaunchData();
        // Up for the apex time, down for the rest: 2 sqrt(2h/|g|) at level targets.
        Assert.Equal(2f * MathF.Sqrt(2f / -gravity), data.timeToTarget, 3);
        Assert.Equal(distance / data.timeToTarget, data.initialVelocity.X, 3);
    }

    [Fact]
    public void A_throw_at_its_own_position_drops_in_place_without_a_nan()
    {
        var host = Level();
        // Start and target coincide, so the distance that gravity is divided by is zero.
        var thrown = Throw(Vector3.Zero);
        var data = thrown.CalculateLaunchData();
        Assert.False(float.IsNaN(data.initialVelocity.X) || float.IsNaN(data.initialVelocity.Y) || float.IsNaN(data.timeToTarget));
        host.Step();
        var body = thrown.GetComponent<Rigidbody>()!;
        Assert.True(float.IsFinite(body.Velocity.X) && float.IsFinite(body.Velocity.Y) && float.IsFinite(body.GravityScale));
        Assert.Equal(0f, thrown.Transform.Position.X);
    }

    private static (HeadlessHost Host, ArcingProjectiles Arc) Arc(Vector3 from, Vector3 hero, float height)
    {
        var host = Level(1f / 50f);
        var manager = new GameObject(nameof(ObjectInGameManager)).AddComponent<ObjectInGameManager>();
        var player = new GameObject("Hero");
        player.Transform.Position = hero;
        manager.CurrentPlayer = player;
        var go = new GameObject("Mortar");
        go.SetActive(false);
        go.Transform.Position = from;
        go.AddComponent<Rigidbody>();
        var arc = go.AddComponent<ArcingProjectiles>();
        // Equal limits leave the random height only one value. The player has to be registered
        // with the manager before the object is switched on, as its position is the target.
        arc.arcHeightMin = arc.arcHeightMax = height;
        go.SetActive(true);
        return (host, arc);
    }

    [Fact]
    public void An_arc_rises_its_height_over_the_midpoint_and_lands_in_distance_over_speed()
    {
        var (host, arc) = Arc(Vector3.Zero, new Vector3(10f, 0f, 0f), 2f);
        var body = arc.GetComponent<Rigidbody>()!;
        Assert.True(body.IsKinematic);
        // NaN stays in place if no frame lands on the midpoint, and the height check then fails.
        // At 10 units a second and 50 frames a second a step is 0.2, so x = 5 is met after 25
        // steps.
        var midY = float.NaN;
        var frames = 0;
        // The body turns non-kinematic on landing, which ends the loop; the frame limit stops a
        // flight that never lands from hanging the test.
        while (body.IsKinematic && frames < 200)
        {
            host.Step();
            frames++;
            if (MathF.Abs(arc.Transform.Position.X - 5f) < 1e-3f) midY = arc.Transform.Position.Y;
        }
        Assert.Equal(2f, midY, 3);
        Assert.InRange(frames, 50, 52); // 10 units at 10 a second, after the first frame's wait
        Assert.True(Vector3.Distance(arc.targetPos, arc.Transform.Position) < 0.01f);
    }

    [Fact]
    public void An_arc_to_a_target_straight_below_goes_there_without_a_nan()
    {
        // The target has the same x as the start, so the arc has no horizontal distance to divide
        // by.
        var (host, arc) = Arc(new Vector3(2f, 3f, 0f), new Vector3(2f, 0f, 0f), 1.5f);
        var body = arc.GetComponent<Rigidbody>()!;
        for (var i = 0; i < 40 && body.IsKinematic; i++)
        {
            host.Step();
            Assert.False(float.IsNaN(arc.Transform.Position.Y));
        }
        Assert.False(body.IsKinematic);
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), arc.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_bomb_turned_by_the_shield_at_its_apex_flies_back_to_where_it_was_thrown_from()
    {
        var host = Level();
        var go = new GameObject("Bomb");
        go.SetActive(false);
        go.Transform.Position = new Vector3(6f, 0f, 0f);
        go.AddComponent<Rigidbody>();
        go.AddComponent<BulletEnemy>();
        var bomb = go.AddComponent<BombBullet>();
        bomb._posTarget = new Vector3(0f, 0f, 0f);
        go.SetActive(true);
        host.Step();
        var body = go.GetComponent<Rigidbody>()!;
        // Steps until the bomb no longer rises, which is its apex, about halfway between 6 and 0.
        for (var i = 0; i < 200 && body.Velocity.Y > 0f; i++) host.Step();
        var apex = go.Transform.Position;
        Assert.InRange(apex.X, 2f, 4f);

        go.GetComponent<BulletEnemy>()!.ChangeTarGetToEnemy();
        Assert.Equal(new Vector3(6f, 0f, 0f), bomb._posTarget);
        Assert.Equal(0.1f, bomb.h, 3); // the start lies about 1 below the apex
        // The bomb was flying towards negative x, so a positive speed means it has turned round.
        Assert.True(body.Velocity.X > 0f);
        var closest = float.MaxValue;
        for (var i = 0; i < 200; i++)
        {
            host.Step();
            // The bomb does not have to stop at the target, so the nearest sample counts and not
            // the last position. The tolerance covers the distance flown between two frames.
            closest = MathF.Min(closest, Vector2.Distance(go.Transform.Position2, new Vector2(6f, 0f)));
        }
        Assert.True(closest < 0.35f, "closest " + closest);
    }
}
