/*
 * Tests PlayerQsh, the hero's gun: start delays of its sequencer groups, fire rate changes, damage
 * and critical bonuses, and the cached damage per second. Each test but the last builds a HeroGun,
 * calls the gun's methods and reads the results from the live sequencers. Whether the gun is
 * shooting matters, because fire rate changes are queued during shooting and applied at once
 * otherwise. Frames last 0.1 s.
 */
namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Weapons;

public class HeroGunTests
{
    [Fact]
    public void Charge_lists_and_backups_start_a_fraction_of_the_first_after_delay_apart()
    {
        var hero = new HeroGun(afterDelay: 0.6f);
        hero.Gun.ShotUpgradeRamboChargedShot();
        hero.Gun.ShotUpgradeTerminatorBackupShot();
        hero.Gun.StartShoot();

        // 0.6 / 7 ≈ 0.0857 s. The main sequencer starts at once and its charge list one step
        // later. The backup is shifted by a further half step, to about 0.129 s, and its charge
        // list follows at about 0.214 s.
        var s = 0.6f / (1 * 2 + 5);
        Assert.Equal(s, hero.Gun.timeDelay, 5);
        Assert.Equal(QshShotCtrl.UpdateStep.StartShot, hero.Main.Step);
        Assert.Equal(s, hero.Gun.qshMain.listQshShotCtrlsDelay[0][0].DelayTimer, 5);
        var backup = hero.Gun.qshBackups[0];
        Assert.Equal(s / 2f + s, backup.listQshShotCtrls[0].DelayTimer, 5);
        Assert.Equal(s / 2f + 2f * s, backup.listQshShotCtrlsDelay[0][0].DelayTimer, 5);
    }

    [Fact]
    public void Without_charge_lists_or_backups_the_main_sequencer_starts_at_once()
    {
        var hero = new HeroGun(afterDelay: 0.5f);
        var started = 0;
        hero.Gun.onStartShot += () => started++;
        hero.Gun.StartShoot();
        // With no charge list the divisor is 5, so 0.5 / 5 = 0.1; the delay is computed although
        // nothing waits for it.
        Assert.Equal(0.1f, hero.Gun.timeDelay, 5);
        Assert.Equal(QshShotCtrl.UpdateStep.StartShot, hero.Main.Step);
        Assert.Equal(1, started);
    }

    [Fact]
    public void A_fire_rate_change_while_shooting_lands_just_after_a_volley_and_its_opposite_undoes_it()
    {
        var hero = new HeroGun(afterDelay: 0.5f);
        var dps = new List<float>();
        hero.Gun.onUpdateDPS += dps.Add;
        var volleys = new List<int>();
        hero.Main.m_shotList[0].onStartShot += () => volleys.Add(hero.Scene.Host.World.Clock.FrameCount);
        hero.Gun.StartShoot();
        hero.Scene.Host.Step(2);
        Assert.Single(volleys);

        hero.Gun.IncreaseFirerate(0.25f, true);
        // The change is counted as pending and the wait is untouched until the next volley.
        Assert.Equal(0.5f, hero.Main.m_shotList[0].m_afterDelay);
        Assert.Equal(1, hero.Gun.pendingFirerateChanges);
        hero.Scene.Host.StepUntil(() => volleys.Count == 2);
        // The volley's own frame still ran on the old wait; the change is in place when the frame ends.
        Assert.Equal(0.4f, hero.Main.m_shotList[0].m_afterDelay, 5);
        Assert.Single(dps);

        // Once shooting has stopped, the decrease below applies immediately instead of waiting for
        // a volley.
        hero.Gun.StopShoot();
        hero.Gun.DecreaseFirerate(0.25f, true);
        // Back to exactly the starting wait. Dividing 0.4 by 0.75 would give 0.533, so a decrease
        // must remove the earlier bonus rather than apply a new factor.
        Assert.Equal(0.5f, hero.Main.m_shotList[0].m_afterDelay, 6);
        Assert.Equal(2, dps.Count);
    }

    [Fact]
    public void Stopping_applies_every_queued_fire_rate_change_before_the_stop_event()
    {
        var hero = new HeroGun(afterDelay: 0.5f);
        hero.Gun.StartShoot();
        hero.Scene.Host.Step(2);
        hero.Gun.IncreaseFirerate(0.25f, false);
        hero.Gun.IncreaseFirerate(0.25f, false);
        float seen = 0;
        // Reads the wait inside the stop event, which proves that the queue was emptied before the
        // event fired.
        hero.Gun.onStopShot += () => seen = hero.Main.m_shotList[0].m_afterDelay;
        hero.Gun.StopShoot();
        // The two raises add up to 0.5, giving 0.5 / 1.5 ≈ 0.333; compounding them would give
        // 0.32.
        Assert.Equal(0.5f / 1.5f, seen, 5);
        Assert.Equal(0, hero.Gun.pendingFirerateChanges);
        // Further frames must not apply the queued changes a second time.
        hero.Scene.Host.Step(10);
        Assert.Equal(0.5f / 1.5f, hero.Main.m_shotList[0].m_afterDelay, 5);
    }

    [Fact]
    public void A_timed_fire_rate_raise_is_taken_back_after_its_time()
    {
        var hero = new HeroGun(afterDelay: 0.5f);
        // The first argument is the duration in seconds, the second the raise.
        hero.Gun.IncreaseFirerate(1f, 0.5f);
        Assert.Equal(0.5f / 1.5f, hero.Main.m_shotList[0].m_afterDelay, 5);
        // Nine frames make 0.9 s, just inside the second; two more go past it. Neither check sits
        // on the boundary, where rounding could decide.
        hero.Scene.Host.Step(9);
        Assert.Equal(0.5f / 1.5f, hero.Main.m_shotList[0].m_afterDelay, 5);
        hero.Scene.Host.Step(2);
        Assert.Equal(0.5f, hero.Main.m_shotList[0].m_afterDelay, 6);
    }

    /// <summary>
    /// The first case would give 1210 and the second 156 if each bonus multiplied the result of the
    /// one before.
    /// </summary>
    [Theory]
    [InlineData(1000f, new[] { 0.1f, 0.1f }, 1200f)]
    [InlineData(100f, new[] { 0.2f, 0.3f }, 150f)]
    public void Stat_perk_damage_bonuses_add_up_instead_of_compounding(float damage, float[] bonuses, float expected)
    {
        var hero = new HeroGun(damage: damage);
        foreach (var b in bonuses) hero.Gun.IncreaseDamageInStatPerk(b);
        Assert.Equal(expected, HeroGun.Damage(hero.Main));
    }

    [Fact]
    public void Power_sets_the_main_damage_and_the_cached_dps_counts_the_main_sequencer_only()
    {
        var hero = new HeroGun(afterDelay: 0.5f, bullets: 2);
        var raised = new List<float>();
        hero.Gun.onUpdateDPS += raised.Add;
        hero.Gun.SetPower(new AttackStat(400f, 0.2f, 0.5f));
        // Two bullets every 0.5 s are four a second, so 400 is split into 100 per bullet. Critical
        // hits come on top: 400 × (1 + 0.2 × 1.5) = 520.
        Assert.Equal(100f, HeroGun.Damage(hero.Main));
        Assert.Equal(1.5f, HeroGun.PatternOf(hero.Main).m_bulletPower.criticalDamageRatio);
        Assert.Equal(400f * (1f + 0.2f * 1.5f), hero.Gun.GetDPS(), 2);
        hero.Gun.ShotUpgradeGunslingerTwinShot(1f);
        hero.Gun.UpdateDPS();
        // The twin shot adds firepower outside the main sequencer, so the reported value stays the
        // same.
        Assert.Equal(raised[0], raised[1]);
    }

    [Fact]
    public void Critical_changes_reach_main_and_backup_groups_but_not_combust_groups()
    {
        var hero = new HeroGun();
        hero.Gun.ShotUpgradeTerminatorBackupShot();
        hero.Gun.ShotUpgradeBrawlerCombustShot();
        hero.Gun.UpdateCriticalRate(0.25f, false);
        Assert.Equal(0.25f, HeroGun.PatternOf(hero.Main).m_bulletPower.criticalRatio);
        Assert.Equal(0.25f, HeroGun.PatternOf(hero.Gun.qshBackups[0].listQshShotCtrls[0]).m_bulletPower.criticalRatio);
        Assert.All(hero.Gun.qshCombusts, g => Assert.Equal(0f, HeroGun.PatternOf(g.listQshShotCtrls[0]).m_bulletPower.criticalRatio));
    }

    [Fact]
    public void A_next_shot_bonus_holds_for_one_shot_of_each_pattern()
    {
        var hero = new HeroGun(damage: 15f);
        hero.Gun.UpdateDamageForNextShot(2f);
        Assert.Equal(30f, HeroGun.Damage(hero.Main));
        hero.Gun.StartShoot();
        hero.Scene.Host.Step();
        // The bullet in flight keeps its doubled 30 while the pattern is already back at 15.
        Assert.Equal(30f, hero.Scene.InFlight()[0].bulletPower.damage);
        Assert.Equal(15f, HeroGun.Damage(hero.Main));
    }

    [Fact]
    public void Setting_the_dps_without_a_main_sequencer_logs_and_changes_nothing()
    {
        var scene = new PatternScene();
        using var log = new Bravik.Game.Tests.frame.LogCapture();
        var gun = new Bravik.Engine.Core.GameObject("Hero").AddComponent<PlayerQsh>();
        gun.SetDPS(100f);
        Assert.Contains(log.Lines, l => l.Text.Contains("QSHSHOTMAIN null", StringComparison.Ordinal));
        Assert.Equal(0f, gun.GetDPS());
        // Keeps the scene reachable until the checks are done, so it cannot be collected while the
        // gun is in use.
        GC.KeepAlive(scene);
    }
}
