/*
 * Applies the hero gun's upgrades and checks the gun copies they make: position, angle, damage,
 * steps, fire rate and homing. The main gun and its twins stand in qshShotMains, while backups and
 * combust copies have groups of their own, and each group can hold charge lists in
 * listQshShotCtrlsDelay. Upgrades build on the state the gun is in, so the order in which a test
 * takes them is part of what it checks.
 */
namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Weapons;

public class ShotUpgradeTests
{
    /// <summary>
    /// Rounded to four places so that heights reached by different sums can be compared with plain
    /// equality.
    /// </summary>
    private static float Y(QshShotCtrl? ctrl) => MathF.Round(ctrl!.Transform.LocalPosition.Y, 4);

    [Fact]
    public void Twin_barrels_sit_above_and_below_the_main_position()
    {
        var hero = new HeroGun();
        hero.Gun.ShotUpgradeGunslingerTwinShot(0.5f);
        var twin = hero.Gun.qshShotMains[1]!;
        Assert.Equal("TwinShot", twin.GameObject.Name);
        // Barrels stand 0.2 apart, centred on 0.3. Two sit at 0.2 and 0.4; a third moves the main
        // gun back to the centre, with the others at 0.1 and 0.5.
        Assert.Equal(0.4f, Y(twin));
        Assert.Equal(0.2f, Y(hero.Main));
        Assert.Equal(50f, HeroGun.Damage(twin));

        hero.Gun.ShotUpgradeGunslingerTwinShotUpgrade(0.5f);
        Assert.Equal(0.3f, Y(hero.Main));
        Assert.Equal(0.5f, Y(twin));
        Assert.Equal(0.1f, Y(hero.Gun.qshShotMains[2]));
        Assert.Equal(3, hero.Gun.qshMain.listQshShotCtrls.Count);
    }

    [Fact]
    public void Copies_of_the_gun_drop_the_listeners_wired_to_its_events()
    {
        var hero = new HeroGun();
        var starts = 0;
        hero.Main.m_shotList[0].onStartShot += () => starts++;
        hero.Gun.ShotUpgradeGunslingerTwinShot(1f);
        hero.Gun.StartShoot();
        hero.Scene.Host.Step();
        // Both barrels fired, as the two bullets show, yet the listener ran once. A copy that kept
        // it would have raised the count to 2.
        Assert.Equal(1, starts);
        Assert.Equal(2, hero.Scene.InFlight().Count);
    }

    [Fact]
    public void Two_spread_takes_give_five_barrels()
    {
        var hero = new HeroGun();
        hero.Gun.ShotUpgradeSwatSpreadShot(1f);
        hero.Gun.ShotUpgradeSwatSpreadShotUpgrade(1f);
        // The main barrel points at 270, so the difference is each barrel's offset. The list keeps
        // the order of creation, in pairs of 25 and then 50 to either side.
        var angles = hero.Gun.qshMain.listQshShotCtrls.Select(c => ((QshPlayerBaseShoot)HeroGun.PatternOf(c)).m_angle - 270f);
        Assert.Equal(new[] { 0f, 25f, -25f, 50f, -50f }, angles);
        hero.Gun.StartShoot();
        hero.Scene.Host.Step();
        Assert.Equal(new[] { 220f, 245f, 270f, 295f, 320f }, hero.Scene.Angles());
    }

    [Fact]
    public void A_twin_taken_after_the_charged_shot_gets_a_charge_copy_in_every_charge_list()
    {
        var hero = new HeroGun();
        var rebuilt = 0;
        hero.Gun.onInstantiateNewQshInListNeededTracking += () => rebuilt++;
        hero.Gun.ShotUpgradeRamboChargedShot();
        hero.Gun.ShotUpgradeRamboChargedShotUpgrade();
        hero.Gun.ShotUpgradeGunslingerTwinShot(1f);
        Assert.All(hero.Gun.qshMain.listQshShotCtrlsDelay, list => Assert.Equal(2, list.Count));
        // In each charge list index 0 belongs to the main gun and index 1 to the twin. Taking the
        // twin shifts the main gun, so charge copies made before it have to shift as well.
        Assert.All(hero.Gun.qshMain.listQshShotCtrlsDelay, list => Assert.Equal(Y(hero.Main), Y(list[0])));
        Assert.All(hero.Gun.qshMain.listQshShotCtrlsDelay, list => Assert.Equal(Y(hero.Gun.qshShotMains[1]), Y(list[1])));
        Assert.Equal(5, rebuilt);
    }

    [Fact]
    public void A_charged_shot_taken_after_the_backup_gives_the_backup_a_charge_list_of_slowed_half_damage_copies()
    {
        var hero = new HeroGun(damage: 101f);
        hero.Gun.ShotUpgradeTerminatorBackupShot();
        hero.Gun.ShotUpgradeRamboChargedShot();
        var backup = hero.Gun.qshBackups[0];
        var charge = Assert.Single(Assert.Single(backup.listQshShotCtrlsDelay));
        Assert.Equal("BackupShot", charge.GameObject.Name);
        // An odd damage shows the rounding: half of 101 is 50.5, cut to 50.
        Assert.Equal(50f, HeroGun.Damage(charge));
        Assert.Equal(3, charge.m_shotList.Count);
        // The first step fires and the two blank ones only let time pass, so the copy shoots once
        // in 3 * 0.5 = 1.5 s.
        Assert.All(charge.m_shotList.Skip(1), s => Assert.IsType<QshBlankShot>(s.m_shotObj));
        Assert.All(charge.m_shotList, s => Assert.Equal(0.5f, s.m_afterDelay));
    }

    [Fact]
    public void A_backup_fires_once_in_three_periods()
    {
        var hero = new HeroGun(afterDelay: 0.5f);
        hero.Gun.ShotUpgradeTerminatorBackupShot();
        hero.Gun.ShotUpgradeTerminatorBackupShotUpgrade();
        hero.Gun.ShotUpgradeTerminatorBackupShotUpgrade();
        Assert.Equal(PlayerQsh._maxQshBackup, hero.Gun.qshBackups.Count);
        var backupShots = 0;
        // The listener goes on after the upgrades, because copies do not take over listeners. A
        // backup cycle is three periods of 0.5 s, so 3.05 s holds two whole cycles.
        HeroGun.PatternOf(hero.Gun.qshBackups[0].listQshShotCtrls[0]).m_shotFinishedCallbackEvents += () => backupShots++;
        hero.Gun.StartShoot();
        hero.Scene.Host.StepSeconds(3.05f);
        Assert.Equal(2, backupShots);
    }

    [Fact]
    public void Combust_copies_fire_around_the_hero_with_blank_steps_that_the_upgrade_shortens()
    {
        var hero = new HeroGun();
        hero.Gun.ShotUpgradeBrawlerCombustShot();
        Assert.Equal(3, hero.Gun.qshCombusts.Count);
        Assert.All(hero.Gun.qshCombusts, g => Assert.Equal(4, g.listQshShotCtrls[0].m_shotList.Count));
        var rotations = hero.Gun.qshCombusts.Select(g => MathF.Round(g.listQshShotCtrls[0].Transform.Rotation - hero.Main.Transform.Rotation, 3));
        Assert.Equal(new[] { 90f, 180f, 270f }, rotations);

        // A gun on no rig turns its copies about its own object; the shot point sits on the gun's first pattern.
        var offset = hero.Main.Transform.Position - hero.Gun.shotPoint!.Position;
        // The first group is a quarter turn, which takes an offset (x, y) to (-y, x).
        var left = hero.Gun.qshCombusts[0].listQshShotCtrls[0].Transform.Position - hero.Hero.Transform.Position;
        Assert.Equal(-offset.Y, left.X, 4);
        Assert.Equal(offset.X, left.Y, 4);

        hero.Gun.ShotUpgradeBrawlerCombustShotUpgrade();
        // The upgrade takes one step from each copy, from 4 to 3.
        Assert.All(hero.Gun.qshCombusts, g => Assert.Equal(3, g.listQshShotCtrls[0].m_shotList.Count));
        Assert.Equal(2, hero.Gun.curNumShotBeforeCombust);
    }

    [Fact]
    public void Combust_copies_of_a_spawned_hero_turn_about_its_body_core()
    {
        var level = new hero.BlankLevelFixture();
        var gun = level.Hero.GetComponent<PlayerQsh>()!;
        var core = level.Manager.CurrentPlayerCore!.Position;
        // The hero's position and its body core must differ in height here, or the test could not
        // tell which of them the copies turn about.
        Assert.NotEqual(level.Hero.Transform.Position.Y, core.Y, 2);
        gun.ShotUpgradeBrawlerCombustShot();
        var offset = gun.QshShotMain!.Transform.Position - gun.shotPoint!.Position;
        for (var g = 0; g < 3; g++)
        {
            // Groups 0, 1 and 2 are turned by 90, 180 and 270 degrees. The expected place is the
            // gun's offset from the shot point, rotated by that angle and added to the core.
            var (sin, cos) = MathF.SinCos(MathF.PI / 2f * (g + 1));
            var expected = core + new System.Numerics.Vector3(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos, offset.Z);
            var at = gun.qshCombusts[g].listQshShotCtrls[0].Transform.Position;
            Assert.Equal(expected.X, at.X, 3);
            Assert.Equal(expected.Y, at.Y, 3);
        }
    }

    [Fact]
    public void Homing_reaches_the_groups_that_exist_and_copies_made_later_inherit_it()
    {
        var hero = new HeroGun();
        hero.Gun.ShotUpgradeBrawlerCombustShot();
        hero.Gun.ShotUpgradeTerminatorHomingShot();
        Assert.True(((QshPlayerBaseShoot)HeroGun.PatternOf(hero.Main)).m_isHoming);
        // Combust copies that exist when homing is taken stay without it. Only the reverse order
        // below gives them homing, since a new copy takes the main gun's state along with its
        // turning speed.
        Assert.All(hero.Gun.qshCombusts, g => Assert.False(((QshPlayerBaseShoot)HeroGun.PatternOf(g.listQshShotCtrls[0])).m_isHoming));

        var later = new HeroGun();
        later.Gun.ShotUpgradeTerminatorHomingShotUpgrade();
        later.Gun.ShotUpgradeBrawlerCombustShot();
        var copy = (QshPlayerBaseShoot)HeroGun.PatternOf(later.Gun.qshCombusts[0].listQshShotCtrls[0]);
        Assert.True(copy.m_isHoming);
        Assert.Equal(100f, copy.m_homingAngleSpeed);
    }

    [Fact]
    public void Copies_run_at_the_gun_s_current_fire_rate()
    {
        var hero = new HeroGun(afterDelay: 0.5f);
        hero.Gun.UpdateFirerate(1.25f);
        hero.Gun.ShotUpgradeGunslingerTwinShot(1f);
        var twin = hero.Gun.qshShotMains[1]!;
        Assert.Equal(0.4f, twin.m_shotList[0].m_afterDelay, 5);
        Assert.Equal(0.5f, twin.m_shotList[0].afterDelayInit, 5);
        // The twin must take over both the 0.5 s base delay and the current rate of 1.25. The
        // change then brings the rate to 1.25 - 0.25 = 1 and the delay back to 0.5; a twin that
        // began at rate 1 would end at 0.5 / 0.75, about 0.67 s.
        hero.Gun.UpdateFirerate(0.75f);
        Assert.Equal(0.5f, twin.m_shotList[0].m_afterDelay, 5);
        Assert.Equal(new[] { 0.5f, 0.5f }, hero.Gun.GetQshFirerate().Select(f => MathF.Round(f, 5)));
    }
}
