/*
 * Tests the shot perks whose bullet puts something new into the level when it hits: a blast, a
 * ricochet bullet or a fragment. Each test takes its perks, gets a parked bullet from ShotLevel,
 * and hands it contacts by calling the bullet's own trigger handler. What came out is then found
 * among the world's active objects or in the bullet pool.
 */
using Bravik.Engine.Core;

namespace Bravik.Game.Tests.powers.shots;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;

public class SplitShotTests
{
    /// <summary>
    /// Filters on the active hierarchy, so a pooled object that has been put back does not count.
    /// </summary>
    private static IEnumerable<T> Out<T>(ShotLevel level) where T : Behaviour =>
        level.Level.Host.World.FindObjectsOfType<T>().Where(t => t.GameObject.ActiveInHierarchy);

    [Fact]
    public void A_piercing_explosive_bullet_explodes_at_its_first_contact_only_and_spares_the_enemy_it_hit()
    {
        var level = new ShotLevel();
        level.Take(PerkType.ShotUpgradeTerminatorExplosiveShot);
        level.Take(PerkType.ShotUpgradeHunterPiercingShot);
        var bullet = level.FlyingBullet(100f);
        var target = level.Target("TargetFar");
        ShotLevel.Hit(bullet, target);
        var blast = Assert.Single(Out<TerminatorExplosive>(level));
        Assert.Equal((long)(100f * ShotLevel.Powers(PerkType.ShotUpgradeTerminatorExplosiveShot).b), (long)blast.damage);
        Assert.Contains(target.GameObject, blast.listGameobjectIgnore);
        // The piercing bullet meets the same target again, and the count must stay at one blast.
        ShotLevel.Hit(bullet, target);
        Assert.Single(Out<TerminatorExplosive>(level));
        // Out for a second, then back in the pool.
        level.Level.Host.Step(55);
        // At 60 steps a second, 55 steps is just short of a second, so the blast has to go between
        // steps 55 and 70.
        Assert.True(blast.GameObject.ActiveInHierarchy);
        Assert.True(level.Level.Host.StepUntil(() => !blast.GameObject.ActiveInHierarchy, 15));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_ricochet_sends_one_perk_free_bullet_per_enemy_within_reach_even_when_it_may_bounce_to_two(int takes)
    {
        var level = new ShotLevel();
        for (var i = 0; i < takes; i++) level.Take(PerkType.ShotUpgradeGunslingerRicochetShot);
        var bullet = level.FlyingBullet(100f);
        var near = level.Target("TargetNear");
        // Of the other targets only High (about 5.4 away) is within reach of Near; Far is 8 away.
        var before = Fired(level);
        ShotLevel.Hit(bullet, near);
        var fired = Fired(level) - before;
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// A pool with no list yet counts as zero, so the difference taken around a hit still works.
    /// </summary>
    private static int Fired(ShotLevel level) =>
        QshObjectPool.instance!.GetAllBulletsList(ObjectInGameManager.Instance.currentBulletWWithoutPerk)?.Count(b => b.isActive && b.shooting) ?? 0;

    [Fact]
    public void A_fragment_starts_at_half_the_pattern_damage_loses_a_quarter_at_its_first_wall_and_goes_at_the_second()
    {
        var level = new ShotLevel();
        level.Take(PerkType.ShotUpgradeGunslingerFragmentShot);
        // Set after the perk is taken, so the sums below use these round ratios.
        ShotUpgradeGunslingerFragmentShot._damageRatio = 0.5f;
        FragmentShotClone._damageRatioDecreaseWhenHitWall = 0.25f;
        var bullet = level.FlyingBullet(100f);
        var pattern = bullet.qshBullet!.parentShot!;
        ShotLevel.Hit(bullet, level.Target("TargetFar"));
        var fragment = Assert.Single(Out<FragmentShotClone>(level)).GetComponent<BulletPlayer>()!;
        var patternDamage = pattern.m_bulletPower.damage;
        // The fragment's damage comes from the parent pattern, not from the 100 put on the bullet.
        Assert.Equal((long)(patternDamage * 0.5f), (long)fragment.damage);
        level.Level.Host.Step();
        ShotLevel.Park(fragment);
        fragment.OnTriggerEnter(level.Floor);
        Assert.True(fragment.qshBullet!.isActive);
        // The wall takes a share of the launch damage, not of what is left: with both at 50, it
        // takes 12.5 and leaves 37.5.
        Assert.Equal((long)(patternDamage * 0.5f) - 0.25f * fragment.qshBullet.damageInit, fragment.damage, 2);
        level.Level.Host.Step();
        ShotLevel.Park(fragment);
        fragment.OnTriggerEnter(level.Floor);
        Assert.False(fragment.qshBullet.isActive);
    }
}
