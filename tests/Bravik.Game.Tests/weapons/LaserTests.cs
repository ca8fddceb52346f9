/*
 * Tests the laser family: a straight beam, reflecting and reversing beams, a beam whose body burns
 * the hero, and the effects of a laser gun. Level makes an empty scene at 50 frames a second, Wall
 * adds boxes, and Emitter and Traced assemble the laser. Emitters are built inactive and switched
 * on once every field is set, so the laser starts with its full configuration. Beams are traced
 * during a step, so each check follows host.Step.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;
using Bravik.Engine.Rendering;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Level;
using Bravik.Game.Weapons;

public class LaserTests
{
    /// <summary>
    /// Layer numbers, turned into masks with 1 &lt;&lt; layer; the walls and the hero need
    /// different ones, so that the beam stops at walls but reaches through heroes.
    /// </summary>
    private const int WallLayer = 8;
    private const int HeroLayer = 9;

    private static HeadlessHost Level()
    {
        var host = new HeadlessHost(frameDelta: 1f / 50f);
        host.World.Scenes.CreateEmpty("Level");
        return host;
    }

    private static void Wall(float x, float y, float w, float h)
    {
        var wall = new GameObject("Wall") { Layer = WallLayer };
        wall.Transform.Position = new Vector3(x, y, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector2(w, h);
    }

    /// <summary>
    /// Angle 0 points up and negative angles turn clockwise, so -90 points along +x. The caller
    /// activates the object after adding its components.
    /// </summary>
    private static GameObject Emitter(float angle)
    {
        var go = new GameObject("Emitter");
        go.SetActive(false);
        go.Transform.Rotation = angle;
        return go;
    }

    /// <summary>
    /// The line children are created before the laser component, one per beam segment. The laser
    /// finds them when the object is activated at the end.
    /// </summary>
    private static T Traced<T>(GameObject go, int lines, bool withBody = false) where T : ReflectiveLaser, new()
    {
        for (var i = 0; i < lines; i++)
        {
            var line = new GameObject("Segment" + i, go.Transform);
            line.AddComponent<LineRenderer>();
            if (!withBody) continue;
            // Layer 13 is in neither the wall mask nor the hero mask, so the beam's own body
            // cannot block it.
            line.Layer = WallLayer + 5;
            line.AddComponent<EdgeCollider>().IsTrigger = true;
            line.AddComponent<EdgeColliderWithLineRenderer>();
        }
        var laser = go.AddComponent<T>();
        laser._layerMask = 1 << WallLayer;
        go.SetActive(true);
        return laser;
    }

    private static Vector2[] Points(LineRenderer line) => [line.GetPosition(0), line.GetPosition(1)];

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_straight_beam_stops_at_the_first_wall_or_runs_its_full_length()
    {
        var host = Level();
        // The box is one unit high around y = 5.5, so the beam meets its underside at 5.
        Wall(0f, 5.5f, 4f, 1f);
        var go = Emitter(0f);
        go.AddComponent<LineRenderer>();
        var laser = go.AddComponent<Laser>();
        laser.layerMask = 1 << WallLayer;
        laser.hitFx = new GameObject("Spark");
        go.SetActive(true);
        host.Step();
        Near(new Vector2(0f, 5f), go.GetComponent<LineRenderer>()!.GetPosition(1));
        Near(new Vector2(0f, 5f), laser.hitFx.Transform.Position2);

        go.Transform.Rotation = -90f; // now along +x, with nothing in the way
        host.Step();
        // Nothing is hit, so both the line's end and the spark go to the full length of 100.
        Near(new Vector2(100f, 0f), go.GetComponent<LineRenderer>()!.GetPosition(1));
        Near(new Vector2(100f, 0f), laser.hitFx.Transform.Position2);
    }

    [Fact]
    public void A_reflective_beam_zig_zags_between_two_walls_one_segment_per_line()
    {
        var host = Level();
        // The inner faces are at x = -3 and 3. At 45 degrees the first hit is (3, 3), and each
        // crossing of 6 units also climbs 6, giving y = 9 and 15.
        Wall(-3.5f, 0f, 1f, 100f);
        Wall(3.5f, 0f, 1f, 100f);
        var laser = Traced<ReflectiveLaser>(Emitter(-45f), 3); // up and to the right
        host.Step();
        var p = laser._positions;
        Near(new Vector2(3f, 3f), p[1]);
        Near(new Vector2(-3f, 9f), p[2]);
        Near(new Vector2(3f, 15f), p[3]);
        // Line i runs from position i to position i + 1, so three lines need four positions and
        // neighbours share a point.
        Near(p[1], Points(laser._lines[1])[0]);
        Near(p[3], Points(laser._lines[2])[1]);
    }

    [Fact]
    public void A_reverse_beam_comes_straight_back_and_on_to_the_surface_behind()
    {
        var host = Level();
        Wall(0f, 4.5f, 4f, 1f);
        Wall(0f, -2.5f, 4f, 1f);
        var laser = Traced<ReverseLaser>(Emitter(0f), 2);
        host.Step();
        Near(new Vector2(0f, 4f), laser._positions[1]);
        // The return path goes through the emitter's own position without stopping and ends on the
        // lower wall's top face, -2.5 + 0.5.
        Near(new Vector2(0f, -2f), laser._positions[2]);
    }

    [Fact]
    public void After_a_miss_the_following_points_stay_at_the_emitter()
    {
        var host = Level();
        Wall(0f, 4.5f, 4f, 1f);
        var go = Emitter(0f);
        // Moved off the origin, so that a point left at zero can be told from one placed at the
        // emitter.
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        var laser = Traced<ReflectiveLaser>(go, 3);
        host.Step();
        Near(new Vector2(0f, 4f), laser._positions[1]);
        Near(new Vector2(0f, 1f), laser._positions[2]); // the way back down finds nothing
        Near(new Vector2(0f, 1f), laser._positions[3]);
    }

    [Fact]
    public void A_beam_with_a_body_burns_a_hero_anywhere_along_it_but_not_past_the_wall()
    {
        var host = Level();
        Wall(0f, 8.5f, 4f, 1f);
        var go = Emitter(0f);
        var laser = Traced<ReflectiveLaser>(go, 1, withBody: true);
        var burn = laser._lines[0].GameObject.AddComponent<DamageOnStay>();
        burn._targetLayerMask = 1 << HeroLayer;
        burn.DPS = 100;

        CharacterHealth Hero(float y)
        {
            var hero = new GameObject("Hero") { Layer = HeroLayer };
            hero.SetActive(false);
            // The hero is 0.2 off the beam's axis, but the box is 0.6 wide and spans x from -0.1
            // to 0.5, so the beam still crosses it.
            hero.Transform.Position = new Vector3(0.2f, y, 0f);
            // A kinematic body keeps the hero in place while still taking part in trigger
            // contacts.
            hero.AddComponent<Rigidbody>().IsKinematic = true;
            hero.AddComponent<BoxCollider>().Size = new Vector2(0.6f, 0.6f);
            var health = hero.AddComponent<CharacterHealth>();
            health.InitialHealth = health.MaximumHealth = 1000;
            hero.SetActive(true);
            return health;
        }

        var inBeam = Hero(5f);
        var pastWall = Hero(10f);
        for (var i = 0; i < 30; i++) host.Step();
        // 30 frames are 0.6 s, at most 60 points at 100 per second; the lower bound leaves room
        // for a delayed first contact.
        Assert.InRange(1000 - inBeam.CurrentHealth, 40, 60);
        Assert.Equal(1000, pastWall.CurrentHealth);

        go.SetActive(false); // switched off, the segment's body collapses onto the emitter
        // These frames let the collapsed body take effect before the reference value is read;
        // after that no more health may be lost.
        for (var i = 0; i < 20; i++) host.Step();
        var left = inBeam.CurrentHealth;
        for (var i = 0; i < 20; i++) host.Step();
        Assert.Equal(left, inBeam.CurrentHealth);
    }

    [Fact]
    public void A_laser_gun_shows_muzzle_beam_and_impact_only_while_a_platform_is_in_reach()
    {
        var host = Level();
        var go = Emitter(0f);
        var visual = new GameObject("Visual", go.Transform);
        ParticleSystem Fx(string name) => new GameObject(name, visual.Transform).AddComponent<ParticleSystem>();
        var gun = go.AddComponent<LaserGunVisual>();
        gun.visualize = visual;
        (gun.fxStartLaser, gun.fxLaserBeam, gun.fxLaserHitSurface, gun.fxWarning) = (Fx("Muzzle"), Fx("Beam"), Fx("Impact"), Fx("Warning"));
        gun.layerPlatform = 1 << WallLayer;
        go.SetActive(true);
        host.Step();
        Assert.False(gun.fxWarning.GameObject.ActiveSelf);
        Assert.False(gun.fxStartLaser.GameObject.ActiveSelf || gun.fxLaserBeam.GameObject.ActiveSelf || gun.fxLaserHitSurface.GameObject.ActiveSelf);

        Wall(0f, 6.5f, 4f, 1f);
        host.Step();
        Assert.True(gun.fxStartLaser.GameObject.ActiveSelf && gun.fxLaserBeam.GameObject.ActiveSelf && gun.fxLaserHitSurface.GameObject.ActiveSelf);
        Near(new Vector2(0f, 6f), gun.fxLaserHitSurface.Transform.Position2);
        // The cached value is twice the distance to the surface: 6 units away gives 12.
        Assert.Equal(12f, gun._cacheDistanceLaserHitSurface, 2);

        gun.StateWarning(true);
        Assert.True(gun.fxWarning.GameObject.ActiveSelf);
    }
}
