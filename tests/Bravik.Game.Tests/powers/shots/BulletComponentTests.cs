/*
 * Tests what shot upgrades do to a single bullet: its damage per hit or wall, its size, and when
 * it is released. Most tests take the perk in a ShotLevel, ask for a flying bullet of known
 * damage, and bring about the contact themselves, so the damage dealt can be checked to the point.
 * The strong shot tests instead let the hero fire and watch the bullets through onStartShot.
 * Several upgrades keep their settings in static fields, which a test overwrites after the take.
 */
namespace Bravik.Game.Tests.powers.shots;

using Bravik.Game.Frame;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;

public class BulletComponentTests
{
    /// <summary>
    /// Each hit costs a quarter of the launch damage, not of what is left, so 100 falls by 25 each
    /// time. From 4 the step is 1, and the bullet is released after hitting for 2: it does not fly
    /// on with a single point.
    /// </summary>
    [Theory]
    [InlineData(100f, new long[] { 100, 75, 50, 25 })]
    [InlineData(4f, new long[] { 4, 3, 2 })]
    public void A_piercing_bullet_loses_a_share_of_its_launch_damage_per_enemy_and_goes_after_the_last(float launch, long[] hits)
    {
        var level = new ShotLevel();
        level.Take(PerkType.ShotUpgradeHunterPiercingShot);
        ShotUpgradeHunterPiercingShot._damageRatioDecreaseOnHit = 0.25f;
        var bullet = level.FlyingBullet(launch);
        var target = level.Target("TargetFar");
        for (var i = 0; i < hits.Length; i++)
        {
            Assert.True(bullet.qshBullet!.isActive, $"still flying before hit {i + 1}");
            Assert.Equal(hits[i], ShotLevel.Hit(bullet, target));
        }
        Assert.False(bullet.qshBullet!.isActive, "released by the last hit");
    }

    [Fact]
    public void A_bouncing_bullet_loses_a_share_per_wall_and_is_released_at_the_fifth()
    {
        var level = new ShotLevel();
        level.Take(PerkType.ShotUpgradeSwatBouncingShot);
        // Set after the take, so the figures below do not depend on the perk's data. At 0.2 each
        // wall costs 20 of the 100, and the fifth leaves nothing.
        ShotUpgradeSwatBouncingShot._damageRatioDecreaseOnHit = 0.2f;
        var bullet = level.FlyingBullet(100f);
        float[] left = [80f, 60f, 40f, 20f];
        foreach (var damage in left)
        {
            bullet.OnTriggerEnter(level.Floor);
            Assert.True(bullet.qshBullet!.isActive);
            Assert.Equal(damage, bullet.damage, 3);
            // One wall contact per frame.
            level.Level.Host.Step();
            ShotLevel.Park(bullet);
        }
        bullet.OnTriggerEnter(level.Floor);
        Assert.False(bullet.qshBullet!.isActive, "the fifth wall leaves nothing");
    }

    [Fact]
    public void A_bouncing_bullet_that_meets_an_enemy_is_released_like_any_other()
    {
        var level = new ShotLevel();
        level.Take(PerkType.ShotUpgradeSwatBouncingShot);
        var bullet = level.FlyingBullet(100f);
        // The full 100 shows that only walls, not enemies, bring the bounce loss.
        Assert.Equal(100, ShotLevel.Hit(bullet, level.Target("TargetFar")));
        Assert.False(bullet.qshBullet!.isActive);
    }

    [Fact]
    public void The_surprise_shot_raises_only_a_hit_on_an_enemy_at_full_health()
    {
        var level = new ShotLevel();
        level.Take(PerkType.ShotUpgradeHunterSurpriseShot);
        var bonus = ShotUpgradeHunterSurpriseShot._damageRatioBonusOnEnemyFullHp;
        var target = level.Target("TargetFar");
        Assert.Equal((long)(100f * (1f + bonus)), ShotLevel.Hit(level.FlyingBullet(100f), target));
        // The first hit took the target below full health, so the same bullet now does its plain
        // damage.
        Assert.Equal(100, ShotLevel.Hit(level.FlyingBullet(100f), target));
    }

    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(0.9f, 0.5f)]
    public void A_strong_shot_power_below_one_makes_every_shot_strong_and_a_damage_factor_below_one_does_not_throw(float everyNth, float factor)
    {
        var level = ShotLevel.WithBulletsOut();
        level.Take(PerkType.ShotUpgradeEngineerStrongShot);
        // As a take with such powers would write them.
        ShotUpgradeFiremanStrongShot._activeEachNumShot = (int)everyNth;
        ShotUpgradeFiremanStrongShot._damageRatioChange = factor;
        // Both rows are cut to 0 by the cast, yet the field reads 1, which makes each shot the
        // nth.
        Assert.Equal(1, ShotUpgradeFiremanStrongShot._activeEachNumShot);
        var seen = 0;
        foreach (var b in level.Bullets)
        {
            var strong = b.GetComponent<ShotUpgradeFiremanStrongShot>()!;
            b.onStartShot += () =>
            {
                // A bullet without a tracker belongs to no count and is left out.
                if (strong.shotTracking is null) return;
                seen++;
                Assert.True(strong.isScale);
            };
        }
        level.Level.Host.Step(180);
        // The check for strength sits in a callback, so without this the test would pass if no
        // tracked shot were fired.
        Assert.True(seen > 1, "the hero fired from tracked barrels");
    }

    [Fact]
    public void The_strong_shot_fires_strong_on_the_first_shot_after_the_take_and_every_nth_after()
    {
        var level = ShotLevel.WithBulletsOut();
        level.Take(PerkType.ShotUpgradeEngineerStrongShot);
        Assert.Equal(Math.Max(1, (int)ShotLevel.Powers(PerkType.ShotUpgradeEngineerStrongShot).b), ShotUpgradeFiremanStrongShot._activeEachNumShot);
        const int n = 5;
        // Replaces the perk's own interval, so that strong and plain shots both occur in the run.
        ShotUpgradeFiremanStrongShot._activeEachNumShot = n;
        var shots = new List<(int count, bool strong, float scale)>();
        var fired = new List<(int count, ShotUpgradeFiremanStrongShot strong)>();
        foreach (var b in level.Bullets)
        {
            var strong = b.GetComponent<ShotUpgradeFiremanStrongShot>()!;
            // The count this flight was judged by; the flight itself is looked at once the frame is over.
            b.onStartShot += () =>
            {
                if (strong.shotTracking is { } t) fired.Add((t.numShot, strong));
            };
        }
        for (var frame = 0; frame < 600; frame++)
        {
            level.Level.Host.Step();
            // Measured against the bullet's own start size, which makes 1 the plain size for each
            // bullet.
            foreach (var (count, strong) in fired) shots.Add((count, strong.isScale, strong.Transform.LocalScale.X / strong._startScale.X));
            fired.Clear();
        }
        // These two checks come first because the test on all shots would also pass on an empty
        // list.
        Assert.Contains(shots, s => s.strong);
        Assert.Contains(shots, s => !s.strong);
        // Counts 0, 5 and 10 must be strong, and 1 to 4 plain.
        Assert.True(shots.All(s => s.count % n == 0 == s.strong), string.Join(" ", shots));
        // A strong bullet jumps at once to halfway between its size and the full growth, then grows on.
        var ratio = PerkShotUpgradeFiremanStrongShot.strongShotScale;
        // With a full growth of 2 the jump goes to 1.5. The 0.1 above it allows for growth within
        // the frame of the shot.
        Assert.All(shots.Where(s => s.strong), s => Assert.InRange(s.scale, (ratio + 1f) / 2f - 0.001f, (ratio + 1f) / 2f + 0.1f));
        Assert.All(shots.Where(s => !s.strong), s => Assert.Equal(1f, s.scale, 3));
    }

    [Fact]
    public void A_flame_bullet_returned_during_its_growth_leaves_at_its_start_size()
    {
        var level = new ShotLevel();
        level.Take(PerkType.ShotUpgradeEngineerFlameShot);
        var bullet = level.FlyingBullet(100f);
        var flame = bullet.GetComponent<ShotUpgradeFiremanFlameShot>()!;
        level.Level.Host.Step(20);
        ShotLevel.Park(bullet);
        // Makes sure that there is growth to undo, or the last check would prove nothing.
        Assert.True(bullet.Transform.LocalScale.X > flame._startScale.X * 2f, "it has grown past the jump");
        Assert.Equal(100, ShotLevel.Hit(bullet, level.Target("TargetFar")));
        // The size must be reset on release, or a later flight of the same bullet would start too
        // large.
        Assert.Equal(flame._startScale, bullet.Transform.LocalScale);
    }
}

/// <summary>
/// Checks at which flown distance the two range upgrades start or stop raising a hit.
/// </summary>
public class DistanceShotTests
{
    /// <summary>
    /// The eagle shot gains nothing at 13 and is raised at 13.5. The point-blank shot is raised at
    /// 6 and no longer at 6.5.
    /// </summary>
    [Theory]
    [InlineData(PerkType.ShotUpgradeHunterEagleShot, 13f, false)]
    [InlineData(PerkType.ShotUpgradeHunterEagleShot, 13.5f, true)]
    [InlineData(PerkType.ShotUpgradeBrawlerPointBlankShot, 6.5f, false)]
    [InlineData(PerkType.ShotUpgradeBrawlerPointBlankShot, 6f, true)]
    public void Range_shots_raise_a_hit_only_strictly_beyond_or_within_their_reach(PerkType perk, float flown, bool raised)
    {
        var level = new ShotLevel();
        level.Take(perk);
        var bullet = level.FlyingBullet(100f);
        // The flight starts where the bullet is when it is enabled.
        var movement = bullet.GetComponent<BulletMovement>()!;
        // Switching the movement off and on sets the start of the flight to the present place, so
        // distance covered before does not add to the flown value.
        movement.Enabled = false;
        movement.Enabled = true;
        // Moved by hand without stepping a frame, which keeps the distance to the given figure.
        bullet.Transform.Position += new System.Numerics.Vector3(flown, 0f, 0f);
        var bonus = ShotLevel.Powers(perk).b;
        Assert.Equal(raised ? (long)(100f * (1f + bonus)) : 100, ShotLevel.Hit(bullet, level.Target("TargetFar")));
    }
}
