/*
 * Checks the shot counts that PlayerQshTracking keeps for a hero's guns and the timed damage
 * effects run by the gun's playerQshDamageControlByTime. Each test builds a HeroGun, changes it
 * through its Gun and steps its Scene to let shots or effect time pass.
 */
namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Weapons;

public class ShotTrackingTests
{
    [Fact]
    public void A_tracked_step_counts_from_minus_one_so_five_starts_report_four()
    {
        var hero = new HeroGun(afterDelay: 0.2f);
        var tracking = hero.Hero.AddComponent<PlayerQshTracking>();
        hero.Gun.StartShoot();
        // The count begins at -1, so the first start makes it 0 and the fifth makes it 4.
        hero.Scene.Host.StepUntil(() => tracking.GetQshshotTracking(HeroGun.PatternOf(hero.Main))!.numShot == 4);
        hero.Scene.Host.Step();
        Assert.Equal(4, tracking.GetQshshotTracking(HeroGun.PatternOf(hero.Main))!.numShot);
    }

    [Fact]
    public void Twin_copies_are_tracked_while_backup_and_combust_copies_are_not()
    {
        var hero = new HeroGun();
        var tracking = hero.Hero.AddComponent<PlayerQshTracking>();
        hero.Gun.ShotUpgradeGunslingerTwinShot(1f);
        hero.Gun.ShotUpgradeTerminatorBackupShot();
        hero.Gun.ShotUpgradeBrawlerCombustShot();
        Assert.NotNull(tracking.GetQshshotTracking(HeroGun.PatternOf(hero.Gun.qshShotMains[1]!)));
        Assert.Null(tracking.GetQshshotTracking(HeroGun.PatternOf(hero.Gun.qshBackups[0].listQshShotCtrls[0])));
        Assert.Null(tracking.GetQshshotTracking(HeroGun.PatternOf(hero.Gun.qshCombusts[0].listQshShotCtrls[0])));
        // The two entries are the main gun and its twin.
        Assert.Equal(2, tracking.listQshShotTracking.Count);
    }

    [Fact]
    public void A_timed_damage_effect_multiplies_the_damage_and_its_end_restores_it_exactly()
    {
        var hero = new HeroGun(damage: 25f);
        var control = hero.Gun.playerQshDamageControlByTime;
        // 25 * 1.1 is 27.5, cut to 27. Dividing 27 by 1.1 at the end would give 24 once cut, so
        // the base has to be kept apart from the effect; three rounds would show any loss adding
        // up.
        for (var round = 0; round < 3; round++)
        {
            control.AddEffect(PlayerDamageChangeType.DeathEffectTerminatorKillingInstinct, null, 0.3f, 1.1f, 0f);
            Assert.Equal(27f, HeroGun.Damage(hero.Main));
            hero.Scene.Host.Step(5);
            Assert.Equal(25f, HeroGun.Damage(hero.Main));
        }
    }

    [Fact]
    public void A_damage_change_made_during_an_effect_survives_its_end()
    {
        var hero = new HeroGun(damage: 100f);
        var control = hero.Gun.playerQshDamageControlByTime;
        control.AddEffect(PlayerDamageChangeType.DeathEffectTerminatorKillingInstinct, null, 0.3f, 1.5f, 0f);
        // The increase doubles the base to 200 while the effect still multiplies by 1.5, which
        // gives 300. Restoring the damage noted when the effect began would bring back 100 and
        // lose the increase.
        hero.Gun.IncreaseDamage(1f, false);
        Assert.Equal(300f, HeroGun.Damage(hero.Main));
        hero.Scene.Host.Step(5);
        Assert.Equal(200f, HeroGun.Damage(hero.Main));
    }
}
