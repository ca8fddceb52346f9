/*
 * Checks the angle arithmetic behind shot patterns and the way a transform turns about y. The
 * first tests call QshUtil directly. The pattern tests build a gun through PatternScene, start its
 * routine, step the host and compare the rotations of the bullets in flight, so the routine must
 * be started before the step that is to fire. Angles are in degrees with 0 pointing up and grow
 * anticlockwise, so left is 90 and right is 270. TransformTurnTests covers turns about y, which
 * show up as the sign of the world scale on x.
 */
namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Weapons;

public class PatternAngleTests
{
    /// <summary>
    /// Odd ways go above the base and even ways below it, and the step widens with each pair: way 3
    /// is 90 + 2 * 10 = 110, way 4 is 90 - 2 * 10 = 70.
    /// </summary>
    [Theory]
    [InlineData(0, 90f, 10f, 90f)]
    [InlineData(1, 90f, 10f, 100f)]
    [InlineData(2, 90f, 10f, 80f)]
    [InlineData(3, 90f, 10f, 110f)]
    [InlineData(4, 90f, 10f, 70f)]
    public void Ways_alternate_around_the_base(int way, float baseAngle, float between, float expected) =>
        Assert.Equal(expected, QshUtil.GetShiftedAngle(way, baseAngle, between));

    [Theory]
    [InlineData(1f, 0f, 270f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    public void The_angle_between_two_points_counts_from_up(float x, float y, float expected)
    {
        var scene = new PatternScene();
        var from = new Bravik.Engine.Core.GameObject("from").Transform;
        var to = new Bravik.Engine.Core.GameObject("to").Transform;
        to.Position = new System.Numerics.Vector3(x, y, 0f);
        Assert.Equal(expected, QshUtil.GetZangleFromTwoPosition(from, to), 3);
        // A missing target yields 0 instead of throwing, which reads the same as a target straight
        // above.
        Assert.Equal(0f, QshUtil.GetZangleFromTwoPosition(from, null));
        GC.KeepAlive(scene);
    }

    /// <summary>
    /// Columns are bullet count, hole centre, hole width and the angles left. A width of 100 round
    /// 180 covers 130 to 230 and drops 180; a width of 200 covers 80 to 280 and leaves 0. A width
    /// of 40 round 10 covers -10 to 30, so 0 and 30 go and the upper edge counts as inside. A
    /// centre of 370 acts as 10.
    /// </summary>
    public static TheoryData<int, float, float, float[]> Rings => new()
    {
        { 4, 45f, 0f, new[] { 0f, 90f, 180f, 270f } },
        { 4, 180f, 100f, new[] { 0f, 90f, 270f } },
        { 4, 180f, 200f, new[] { 0f } },
        { 12, 10f, 40f, new[] { 60f, 90f, 120f, 150f, 180f, 210f, 240f, 270f, 300f, 330f } },
        { 12, 370f, 40f, new[] { 60f, 90f, 120f, 150f, 180f, 210f, 240f, 270f, 300f, 330f } },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void Rings_fire_evenly_and_holes_do_not_wrap_past_zero(int bullets, float holeCentre, float holeSize, float[] expected)
    {
        var scene = new PatternScene();
        var (ctrl, _) = scene.Gun<QshHoleCircleShot>(1f, p =>
        {
            p.m_bulletNum = bullets;
            p.m_holeCenterAngle = holeCentre;
            p.m_holeSize = holeSize;
        });
        ctrl.StartShotRoutine(0f);
        scene.Host.Step();
        Assert.Equal(expected, scene.Angles());
    }

    /// <summary>
    /// The fan centres on 180 with 10 between ways, values this test takes from the pattern's
    /// defaults. With an even count no bullet flies along the centre: four ways sit at 5 and 15 to
    /// either side, the set GetShiftedAngle gives from a base of 175.
    /// </summary>
    [Theory]
    [InlineData(5, 5, new[] { 160f, 170f, 180f, 190f, 200f })]
    [InlineData(4, 4, new[] { 165f, 175f, 185f, 195f })]
    public void N_way_fans_centre_odd_and_even_ways(int ways, int bullets, float[] expected)
    {
        var scene = new PatternScene();
        var (ctrl, _) = scene.Gun<QshNwayShot>(1f, p =>
        {
            p.m_wayNum = ways;
            p.m_bulletNum = bullets;
        });
        ctrl.StartShotRoutine(0f);
        scene.Host.Step();
        Assert.Equal(expected, scene.Angles());
    }

    [Fact]
    public void An_n_way_pattern_fires_its_bullets_in_lines_of_the_way_count()
    {
        // Frames of 0.1 s are shorter than the 0.15 s line delay, so two lines cannot fall due in
        // the same frame.
        var scene = new PatternScene(frameDelta: 0.1f);
        var lines = new List<int>();
        var (ctrl, pattern) = scene.Gun<QshNwayShot>(5f, p =>
        {
            p.m_wayNum = 4;
            p.m_bulletNum = 10;
            p.m_nextLineDelay = 0.15f;
        });
        var fired = 0;
        // The event is raised once per line, so the growth in bullets since the previous call is
        // the size of that line. Ten bullets in four ways leave a short last line of two.
        pattern.m_shotFiredCallbackEvents += () =>
        {
            lines.Add(scene.InFlight().Count - fired);
            fired = scene.InFlight().Count;
        };
        ctrl.StartShotRoutine(0f);
        // Ten frames make one second: enough for three lines, yet well inside the 5 s after-delay,
        // so the loop has not begun a second round.
        scene.Host.Step(10);
        Assert.Equal(new[] { 4, 4, 2 }, lines);
        Assert.False(pattern.shooting);
    }

    [Fact]
    public void A_lock_on_fan_faces_its_target_and_keeps_its_angle_without_one()
    {
        var scene = new PatternScene();
        var target = new Bravik.Engine.Core.GameObject("target") { Tag = "Boss" };
        target.Transform.Position = new System.Numerics.Vector3(5f, 0f, 0f);
        var (ctrl, pattern) = scene.Gun<QshNwayLockOnShot>(0.5f, p =>
        {
            p.m_wayNum = 1;
            p.m_bulletNum = 1;
            p.m_targetTagName = "Boss";
        });
        ctrl.StartShotRoutine(0f);
        scene.Host.Step();
        Assert.Equal(270f, pattern.m_centerAngle, 3);
        scene.Host.World.DestroyImmediate(target);
        // The 0.5 s after-delay runs out within this time, so the gun comes round again with its
        // target gone; the angle must stay at 270 and not fall back to a default.
        scene.Host.StepSeconds(0.6f);
        Assert.Equal(270f, pattern.m_centerAngle, 3);
    }
}

public class TransformTurnTests
{
    /// <summary>
    /// The y angle is a world angle: under a parent mirrored by -1, y = 0 still gives a world scale
    /// of +2, so the local scale has to flip to make up for the parent. What decides the mirroring
    /// is the sign of the cosine, hence 540 behaves as 180, and the getter reports just 0 or 180.
    /// </summary>
    [Theory]
    [InlineData(1f, 180f, -2f)]
    [InlineData(1f, 0f, 2f)]
    [InlineData(1f, 540f, -2f)]
    [InlineData(-1f, 0f, 2f)]
    [InlineData(-1f, 180f, -2f)]
    public void A_turn_about_y_mirrors_the_world_picture_and_keeps_the_angle_about_z(float parentScaleX, float y, float worldScaleX)
    {
        var host = new Bravik.Engine.Host.HeadlessHost();
        var parent = new Bravik.Engine.Core.GameObject("Parent");
        parent.Transform.LocalScale = new System.Numerics.Vector3(parentScaleX, 1f, 1f);
        var child = new Bravik.Engine.Core.GameObject("Child", parent.Transform);
        child.Transform.LocalScale = new System.Numerics.Vector3(2f, 1f, 1f);
        child.Transform.Rotation = 30f;
        child.Transform.SetEulerAnglesY(y);
        Assert.Equal(worldScaleX, child.Transform.LossyScale.X, 4);
        Assert.Equal(MathF.Cos(y * MathF.PI / 180f) < 0f ? 180f : 0f, child.Transform.GetEulerAnglesY());
        GC.KeepAlive(host);
    }

    [Fact]
    public void Adding_half_turns_about_y_flips_the_picture_back_and_forth()
    {
        var host = new Bravik.Engine.Host.HeadlessHost();
        var t = new Bravik.Engine.Core.GameObject("Enemy").Transform;
        t.AddEulerAnglesY(180f);
        Assert.Equal(-1f, t.LossyScale.X);
        // A turn of 45 on top of 180 makes 225, whose cosine is still negative, so the picture
        // stays mirrored. The next half turn brings the cosine back above zero.
        t.AddEulerAnglesY(45f);
        Assert.Equal(-1f, t.LossyScale.X);
        t.AddEulerAnglesY(180f);
        Assert.Equal(1f, t.LossyScale.X);
        GC.KeepAlive(host);
    }
}
