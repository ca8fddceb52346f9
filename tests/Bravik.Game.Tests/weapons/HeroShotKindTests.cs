/*
 * Tests the firing patterns themselves: the plain burst, a single aimed bullet and the random
 * burst spread over quarters of a circle. A PatternScene supplies a live sequencer with its
 * pattern and lists the bullets in flight. Bursts are started through the sequencer or directly
 * with Shot, then frames are stepped and the bullets counted.
 */
namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Weapons;

public class HeroShotKindTests
{
    [Fact]
    public void A_burst_without_spacing_leaves_in_one_frame_and_a_second_start_is_ignored()
    {
        var scene = new PatternScene(0.1f);
        var (ctrl, pattern) = scene.Gun<QshPlayerBaseShoot>(1f, p =>
        {
            p.m_bulletNum = 3;
            p.m_betweenDelay = 0f;
        });
        var finished = new List<int>();
        // Records the bullets in flight when the event fires, so one entry of 3 shows a single
        // finish after the whole burst.
        pattern.m_shotFinishedCallbackEvents += () => finished.Add(scene.InFlight().Count);
        ctrl.StartShotRoutine(0f);
        scene.Host.Step();
        Assert.Equal(new[] { 3 }, finished);
        Assert.Equal(0f, new QshPlayerBaseShoot { m_bulletNum = 1 }.GetTimeToCompleteShotSequence());

        pattern.m_betweenDelay = 0.25f;
        pattern.Shot();
        // Ignored, since the first burst is still running.
        pattern.Shot();
        scene.Host.Step(4);
        // In 0.4 s at 0.25 s spacing two of the new three bullets have left: 3 + 2 = 5.
        Assert.Equal(5, scene.InFlight().Count);
    }

    [Fact]
    public void An_extra_bullet_fires_at_a_point_in_the_given_direction()
    {
        var scene = new PatternScene();
        var (_, pattern) = scene.Gun<QshPlayerBaseShoot>(1f, p => p.SetBulletPower(9f));
        var bullet = pattern.Shot(new System.Numerics.Vector3(1f, 2f, 0f), new System.Numerics.Vector2(1f, 0f))!;
        // Zero degrees points up, so +x is 270.
        Assert.Equal(270f, PatternScene.Round(QshUtil.GetNormalizedAngle(bullet.Transform.Rotation)));
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 0f), bullet.Transform.Position);
        Assert.Equal(9f, bullet.damageInit);
        Assert.False(bullet.IsHoming);
    }

    /// <summary>
    /// The burst size divided by 4, at least 1, gives the bullets per quarter. For 10 bullets that
    /// is 2, so numbers 8 and 9 fall in a fifth window beyond the full circle.
    /// </summary>
    [Theory]
    [InlineData(8, 0, 0f, 90f)]
    [InlineData(8, 3, 90f, 180f)]
    [InlineData(8, 7, 270f, 360f)]
    [InlineData(10, 8, 360f, 450f)]
    [InlineData(10, 9, 360f, 450f)]
    [InlineData(3, 2, 180f, 270f)]
    public void Evenly_spread_random_bursts_give_each_bullet_number_a_quarter(int bullets, int number, float min, float max)
    {
        var pattern = new QshPlayerRandomShot { m_bulletNum = bullets, m_angle = 180f, m_randomRangeSize = 360f };
        Assert.Equal((min, max), pattern.Window(number));
    }

    [Fact]
    public void A_random_burst_fires_every_bullet_once_within_its_window()
    {
        var scene = new PatternScene(0.1f);
        // A fixed seed makes the random angles repeat on every run.
        Bravik.Engine.Core.GameRandom.Seed(3);
        var (ctrl, pattern) = scene.Gun<QshPlayerRandomShot>(5f, p =>
        {
            p.m_bulletNum = 8;
            p.m_randomDelayMin = 0f;
            p.m_randomDelayMax = 0f;
        });
        ctrl.StartShotRoutine(0f);
        scene.Host.Step();
        var angles = scene.InFlight().Select(b => b.angle).ToList();
        Assert.Equal(8, angles.Count);
        for (var q = 0; q < 4; q++) Assert.Equal(2, angles.Count(a => a >= q * 90f && a <= (q + 1) * 90f));
        Assert.False(pattern.shooting);
    }
}
