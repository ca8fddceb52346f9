/*
 * Checks two weapons that depend on something outside themselves: a turret tied to the hero's gun,
 * and particle beams that end at walls. The turret tests make a live copy with Turret, join it to
 * the gun through InitData, then drive only the hero's gun and read the turret's own shot control.
 * The beam tests put walls on the platforms layer, aim by rotating the beam's object, and read the
 * result after stepping the host. Rotation 0 points up and positive angles turn left, so 90 is
 * left.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Rendering;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Weapons;

/// <summary>An auto-shooter bound to the hero's gun, and the particle beam that stretches to the first wall.</summary>
public class AutoShooterTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the gun's DPS and firing state do not
    /// carry over.
    /// </summary>
    private readonly HeroGun _hero = new();

    /// <summary>
    /// The gun is parented to the template before the copy is made, so the live turret carries its
    /// shot control as a child. The caller still has to run InitData to join it to the hero's gun.
    /// </summary>
    private (AutoShotLockOnEnemy Shooter, QshShotCtrl Ctrl) Turret()
    {
        var template = GameObject.CreateTemplate("Turret");
        template.AddComponent<AutoShotLockOnEnemy>();
        var gun = PatternScene.GunTemplate<QshLinearLockOnEnemyShot>([0.25f], p => p.m_bulletNum = 1, bullet: _hero.Scene.BulletTemplate);
        gun.Transform.SetParent(template.Transform);
        var live = _hero.Scene.Host.World.Instantiate(template);
        return (live.GetComponent<AutoShotLockOnEnemy>()!, live.GetComponentInChildren<QshShotCtrl>()!);
    }

    private CheckAutoAimTarget Aim() => new GameObject("Aim").AddComponent<CheckAutoAimTarget>();

    /// <summary>
    /// In the second row 1000 x 0.3337 is 333.7 and must come out as 333. The comparison at zero
    /// decimals rounds, so an untruncated value would read 334 and fail.
    /// </summary>
    [Theory]
    [InlineData(1000f, 0.35f, 350f, 1200f, 420f)]
    [InlineData(1000f, 0.3337f, 333f, 1000f, 333f)]
    public void Its_DPS_is_the_heros_times_its_ratio_truncated_and_follows_every_change(float dps, float ratio, float expected, float later, float expectedLater)
    {
        _hero.Gun.SetDPS(dps);
        var (shooter, ctrl) = Turret();
        var aim = Aim();
        shooter.InitData(_hero.Gun, ratio, aim);
        Assert.Equal(expected, ctrl.GetDPS(), 0);
        Assert.Same(aim, ctrl.GetComponentInChildren<QshLinearLockOnEnemyShot>()!.autoAim);
        // InitData is not called again: the new DPS has to reach the turret through its link to
        // the gun.
        _hero.Gun.SetDPS(later);
        Assert.Equal(expectedLater, ctrl.GetDPS(), 0);
    }

    [Fact]
    public void It_fires_while_the_heros_gun_fires_and_an_inactive_one_waits_for_the_next_start()
    {
        var (shooter, ctrl) = Turret();
        shooter.InitData(_hero.Gun, 0.5f, Aim());
        _hero.Gun.StartShoot();
        Assert.True(shooter.IsShooting);
        Assert.True(ctrl.shooting);
        _hero.Gun.StopShoot();
        Assert.False(shooter.IsShooting);
        Assert.False(ctrl.shooting);

        shooter.GameObject.SetActive(false);
        _hero.Gun.StartShoot();
        Assert.False(shooter.IsShooting);
        // Waking while the hero's gun is already firing does not start the turret. It joins at the
        // next start, hence the stop and start below.
        shooter.GameObject.SetActive(true);
        _hero.Scene.Host.Step();
        Assert.False(shooter.IsShooting);
        _hero.Gun.StopShoot();
        _hero.Gun.StartShoot();
        Assert.True(shooter.IsShooting);

        // Its own disabling stops it; a stop while inactive changes nothing more.
        shooter.GameObject.SetActive(false);
        Assert.False(shooter.IsShooting);
        Assert.False(ctrl.shooting);
        _hero.Gun.StopShoot();
        Assert.False(shooter.IsShooting);
    }

    [Fact]
    public void A_beam_turned_a_quarter_casts_left_stretches_to_the_wall_and_keeps_its_length_when_nothing_is_in_reach()
    {
        var world = _hero.Scene.Host.World;
        ProjectLayers.NameEngineLayers(world);
        var platforms = LayerUtilities.GetLayerMaskFromLayerName(InGameConst.LAYER_PLATFORMS);
        var wall = new GameObject("Wall") { Layer = LayerUtilities.GetLayerIndexFromLayerName(InGameConst.LAYER_PLATFORMS) };
        // The wall is 1 wide, so its near face is at -3.5 + 0.5 = -3, where the hit object must
        // land.
        wall.Transform.Position = new Vector3(-3.5f, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector2(1f, 4f);
        var go = new GameObject("Beam");
        go.Transform.Rotation = 90f;
        var strip = new GameObject("Strip", go.Transform).AddComponent<ParticleSystem>();
        var hit = new GameObject("Hit");
        var laser = go.AddComponent<ParticleLaser>();
        laser._lasers = [strip];
        laser._layerHit = platforms;
        laser._fxHit = hit;
        _hero.Scene.Host.Step(2);
        Assert.Equal(new Vector2(-1f, 0f), laser._direct, new Vector2Comparer());
        Assert.Equal(12f, strip.Transform.LocalScale.X, 3);
        Assert.True(hit.ActiveSelf);
        Assert.Equal(-3f, hit.Transform.Position.X, 3);

        // The beam now faces right, where there is no wall: the strip keeps its last scale and the
        // hit object is switched off.
        go.Transform.Rotation = -90f;
        _hero.Scene.Host.Step();
        Assert.Equal(12f, strip.Transform.LocalScale.X, 3);
        Assert.False(hit.ActiveSelf);
    }

    /// <summary>
    /// The inner wall faces are at x = -2 and x = 2. From (0, -10) at 45 degrees the path meets 2
    /// at y = -8, -2 at y = -4 and 2 at y = 0, so three segments give four points.
    /// </summary>
    [Fact]
    public void A_mirrored_particle_beam_zig_zags_its_segments_between_two_walls()
    {
        var world = _hero.Scene.Host.World;
        ProjectLayers.NameEngineLayers(world);
        var platforms = LayerUtilities.GetLayerMaskFromLayerName(InGameConst.LAYER_PLATFORMS);
        foreach (var x in new[] { -2.5f, 2.5f })
        {
            var wall = new GameObject("Wall") { Layer = LayerUtilities.GetLayerIndexFromLayerName(InGameConst.LAYER_PLATFORMS) };
            wall.Transform.Position = new Vector3(x, 0f, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector2(1f, 40f);
        }
        var go = new GameObject("Mirrored");
        // Kept inactive until the segments and the mask are in place, so the beam does not start
        // up half built.
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, -10f, 0f);
        // Up and to the right at 45 degrees.
        go.Transform.Rotation = -45f;
        for (var i = 0; i < 3; i++)
        {
            var segment = new GameObject("Segment" + i, go.Transform).AddComponent<ParticleLaser>();
            segment._layerHit = platforms;
        }
        var beam = go.AddComponent<ReflectiveLaserParticle>();
        beam._layerMask = platforms;
        go.SetActive(true);
        _hero.Scene.Host.Step(2);
        Assert.Equal(4, beam._positions.Length);
        Assert.Equal(new Vector2(0f, -10f), beam._positions[0], new Vector2Comparer());
        Assert.Equal(2f, beam._positions[1].X, 3);
        Assert.Equal(-2f, beam._positions[2].X, 3);
        Assert.Equal(2f, beam._positions[3].X, 3);
        Assert.Equal(45f, beam._eulerAngles[1], 2);
        Assert.Equal(-45f, beam._eulerAngles[2], 2);
        Assert.Equal(beam._positions[1], beam._lines[1].Transform.Position2, new Vector2Comparer());
        Assert.Equal(45f, beam._lines[1].Transform.Rotation, 2);
        // Each segment then reaches its own next wall.
        Assert.Equal(Vector2.Normalize(new Vector2(-1f, 1f)), beam._lines[1]._direct, new Vector2Comparer());
    }

    /// <summary>
    /// Compares by distance because angles and casts leave small float errors. The constant hash
    /// keeps the contract that equal values share a hash, which nearly equal vectors could not keep
    /// otherwise.
    /// </summary>
    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-4f;

        public int GetHashCode(Vector2 v) => 0;
    }
}
