namespace Bravik.Game.Tests.powers.shots;

using Bravik.Game.Frame;
using Bravik.Game.Powers;

public class ShotUpgradeTakeTests
{
    /// <summary>A whole-number damage scaled as the gun scales it.</summary>
    private static float W(float damage, float ratio) => (long)(damage * ratio);

    private static float Step(PerkType kind) => 1f + ((ShotLevel.PowersUpgrade(kind).a1 + 1f) / (ShotLevel.Powers(kind).a + 1f) - 1f);

    [Fact]
    public void Twin_shot_taken_twice_gives_three_barrels_that_all_carry_the_full_bonus()
    {
        var level = new ShotLevel();
        var kind = PerkType.ShotUpgradeGunslingerTwinShot;
        var baseDamage = ShotLevel.Damages(level.Gun.qshMain.listQshShotCtrls[0])[0];
        level.Take(kind);
        level.Take(kind);

        var main = level.Gun.qshMain.listQshShotCtrls;
        Assert.Equal(3, main.Count);
        var a = 1f + ShotLevel.Powers(kind).a;
        var b = ShotLevel.Powers(kind).b;
        var mainDamage = W(W(baseDamage, a), Step(kind));
        Assert.Equal(mainDamage, ShotLevel.Damages(main[0])[0]);
        // The twin joined before the first bonus and carries both steps; the third is cloned after the second.
        Assert.Equal(W(W(W(baseDamage, b), a), Step(kind)), ShotLevel.Damages(main[1])[0]);
        Assert.Equal(W(mainDamage, b), ShotLevel.Damages(main[2])[0]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_take_order_decides_what_the_backup_barrels_inherit_from_the_pressing_shot(bool backupFirst)
    {
        var level = new ShotLevel();
        var backup = ShotLevel.Powers(PerkType.ShotUpgradeTerminatorBackupShot);
        var pressing = ShotLevel.Powers(PerkType.ShotUpgradeEngineerPressingShot);
        var baseDamage = ShotLevel.Damages(level.Gun.qshMain.listQshShotCtrls[0])[0];
        PerkType[] order = backupFirst
            ? [PerkType.ShotUpgradeTerminatorBackupShot, PerkType.ShotUpgradeEngineerPressingShot]
            : [PerkType.ShotUpgradeEngineerPressingShot, PerkType.ShotUpgradeTerminatorBackupShot];
        foreach (var perk in order) level.Take(perk);

        var group = Assert.Single(level.Gun.qshBackups);
        var backupDamage = ShotLevel.Damages(group.listQshShotCtrls[0])[0];
        // Built before the pressing shot, the backup loses the cut and gains nothing from the bonus; built after, it
        // copies main barrels that already carry both. Neither the backup's own bonus.
        var expected = backupFirst
            ? W(W(baseDamage, backup.b), 1f - pressing.c)
            : W(W(W(baseDamage, 1f + pressing.a), 1f - pressing.c), backup.b);
        Assert.Equal(expected, backupDamage);
        var main = backupFirst
            ? W(W(W(baseDamage, 1f + backup.a), 1f + pressing.a), 1f - pressing.c)
            : W(W(W(baseDamage, 1f + pressing.a), 1f - pressing.c), 1f + backup.a);
        Assert.Equal(main, ShotLevel.Damages(level.Gun.qshMain.listQshShotCtrls[0])[0]);
    }

    [Fact]
    public void Charged_shot_fire_rate_changes_add_up_to_the_second_power_and_a_list_comes_per_take()
    {
        var level = new ShotLevel();
        var kind = PerkType.ShotUpgradeBrawlerChargedShot;
        var before = level.Gun.GetQshFirerate()[0];
        level.Take(kind);
        level.Take(kind);
        level.Level.Host.Step(2);
        Assert.Equal(2, level.Gun.qshMain.listQshShotCtrlsDelay.Count);
        // The second take changes the rate by b1 - b, so the two add up to b1: the delay is the first over 1 - b1.
        var b1 = ShotLevel.PowersUpgrade(kind).b1;
        Assert.True(level.Level.Host.StepUntil(() => level.Gun.pendingFirerateChanges == 0, 240));
        Assert.Equal(before / (1f - b1), level.Gun.GetQshFirerate()[0], 3);
    }

    [Fact]
    public void Component_shots_keep_their_first_values_and_only_the_main_damage_changes_on_the_second_take()
    {
        var level = new ShotLevel();
        level.Take(PerkType.ShotUpgradeHunterPiercingShot);
        var ratio = ShotUpgradeHunterPiercingShot._damageRatioDecreaseOnHit;
        Assert.Equal(ShotLevel.Powers(PerkType.ShotUpgradeHunterPiercingShot).b, ratio);
        var mainBefore = ShotLevel.Damages(level.Gun.qshMain.listQshShotCtrls[0])[0];
        level.Take(PerkType.ShotUpgradeHunterPiercingShot);
        Assert.Equal(ratio, ShotUpgradeHunterPiercingShot._damageRatioDecreaseOnHit);
        Assert.NotEqual(mainBefore, ShotLevel.Damages(level.Gun.qshMain.listQshShotCtrls[0])[0]);
        // One component per bullet: the second take adds none.
        Assert.All(level.Bullets, b => Assert.Single(b.GameObject.GetComponents<ShotUpgradeHunterPiercingShot>()));
    }

    [Fact]
    public void Every_shot_upgrade_is_made_by_the_factory_and_taken_twice_without_an_error()
    {
        var level = new ShotLevel(captureLog: true);
        foreach (var kind in Enum.GetValues<PerkType>().Where(PerkClassify.IsShotUpgradePerk))
        {
            level.Take(kind);
            level.Take(kind);
            level.Level.Host.Step(10);
        }
        level.Level.Host.Step(120);
        // The pause panel logs its resource count at error level on every take; that line is not ours.
        Assert.DoesNotContain(level.Level.Log!.Lines, l => l.Level == Bravik.Engine.Core.LogLevel.Error && !l.Text.StartsWith("ResourceValues:", StringComparison.Ordinal));
    }
}
