/*
 * Takes perks through the level's Roll and checks what each one does to the hero, the gun, the
 * enemies and the run's counters. A PowersLevel sets up a loaded level, ActivePerk applies a perk
 * the way a pick does, and the expected numbers come from PerkDataController, so retuned values do
 * not break the tests. Much of the state is static, such as PerkActive's last arguments, SkillData
 * and InGameEvent. Amounts are computed in float and cut to whole numbers, and the expectations
 * repeat those casts.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Storage;
using Bravik.Engine.Tests.Storage;

namespace Bravik.Game.Tests.powers;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Powers;

public class PerkTakeTests
{
    [Fact]
    public void The_run_sets_up_its_classes_and_pools_when_the_hero_spawns()
    {
        var level = new PowersLevel(heroId: 0);
        var roll = level.Roll;
        Assert.True(roll.IsInitData);
        // The hero's own class always takes the first slot; the three slots must differ from each
        // other.
        Assert.Equal((PerkDistributionDetail)level.Gun.playerClass, roll.PerkClassGenerated[0]);
        Assert.Equal(3, roll.PerkClassGenerated.Distinct().Count());
        Assert.All(roll.Pools, pool => Assert.Equal(8, pool.Count));
    }

    [Fact]
    public void Damage_stat_perks_add_up_instead_of_compounding()
    {
        var level = new PowersLevel();
        var before = level.Gun.GetQshPower();
        var a = PerkDataController.instance.GetPerkPowerApply(PerkType.SmallIncreaseDamage).a;
        level.Roll.ActivePerk(PerkType.SmallIncreaseDamage);
        level.Roll.ActivePerk(PerkType.SmallIncreaseDamage);
        Assert.Equal(2 * a, level.Gun.currentDamageRatioIncreaseByStatPerk, 5);
        // The second take scales by (1 + 2a) / (1 + a), not by 1 + a again; bullet damage stays whole.
        var expected = before.Select(d => (float)(long)((float)(long)(d * (1f + a)) * ((1f + a + a) / (1f + a)))).ToList();
        Assert.Equal(expected, level.Gun.GetQshPower());
        // The damage boost plays on the hero, once per take.
        Assert.Equal(2, level.Hero.Transform.Children.Count(c => c.Name.StartsWith("FxBoostDamage", StringComparison.Ordinal)));
    }

    [Fact]
    public void Stat_perks_raise_health_block_and_the_skill_ratios_on_every_take()
    {
        var level = new PowersLevel();
        var health = level.Health;
        var initial = health.InitialHealth;
        var perks = PerkDataController.instance;
        var block = perks.GetPerkPowerApply(PerkType.BigIncreaseBlockChanceAndBlockDamage);
        for (var i = 0; i < 3; i++) level.Roll.ActivePerk(PerkType.BigIncreaseBlockChanceAndBlockDamage);
        // Three takes give three times the single value, so this perk has no limit within three
        // takes.
        Assert.Equal(3 * block.a, health.BlockRatio, 5);
        Assert.Equal(3 * block.b, health.BlockDamageRatio, 5);

        level.Roll.ActivePerk(PerkType.SmallIncreaseHealth);
        // The gain is a share of the initial health, cut to a whole number: 1000 with a share of
        // 0.25 becomes 1250.
        Assert.Equal(initial + (long)(initial * perks.GetPerkPowerApply(PerkType.SmallIncreaseHealth).a), health.MaximumHealth);

        level.Roll.ActivePerk(PerkType.BigIncreaseSkillCharging);
        level.Roll.ActivePerk(PerkType.SmallIncreaseSkillDuration);
        Assert.Equal(perks.GetPerkPowerApply(PerkType.BigIncreaseSkillCharging).a, SkillData.instance.chargingIncreaseRatio);
        Assert.Equal(perks.GetPerkPowerApply(PerkType.SmallIncreaseSkillDuration).a, SkillData.instance.durationIncreaseRatio);
    }

    [Fact]
    public void Healing_at_full_health_heals_nothing_more_but_still_shows_its_effect()
    {
        var level = new PowersLevel();
        var health = level.Health;
        level.Roll.ActivePerk(PerkType.Healing);
        // The hero starts at full health, so the heal must not push it over the maximum.
        Assert.Equal(health.MaximumHealth, health.CurrentHealth);
        Assert.Contains(level.Hero.Transform.Children, c => c.Name.StartsWith("FxHealing", StringComparison.Ordinal));

        health.Damage(500);
        level.Host.Step(60);
        // Read after the 60 frames, so the expectation starts from the health as it stands right
        // before the heal.
        var before = health.CurrentHealth;
        level.Roll.ActivePerk(PerkType.Healing);
        var share = PerkDataController.instance.GetPerkPowerApply(PerkType.Healing).a;
        // The heal is a share of the maximum, not of what is missing, and stops at the maximum.
        // With a maximum of 1000 and a share of 0.25, 500 becomes 750 and 900 becomes 1000.
        Assert.Equal(Math.Min(health.MaximumHealth, before + (long)(health.MaximumHealth * share)), health.CurrentHealth);
    }

    [Fact]
    public void Resource_perks_add_the_chapters_whole_amount_and_count_for_the_node_result()
    {
        var level = new PowersLevel();
        level.Roll.ActivePerk(PerkType.ResourceGold);
        level.Roll.ActivePerk(PerkType.ResourceGold);
        // The level is in chapter 0, and each take adds that chapter's full gold amount.
        Assert.Equal(2L * PerkResourcesSheet.Get(0).gold, LevelResourceCounter.Get(RESOURCE_TYPE.GOLD));
        Assert.Equal(2, level.Roll.GetNumPerkActive(PerkType.ResourceGold));
    }

    [Fact]
    public void Weakening_hits_the_next_wave_only_while_it_is_the_last_perk_taken()
    {
        var level = new PowersLevel();
        var target = level.Level.ListEnemies[0].enemyHealth!;
        var full = target.MaximumHealth;
        level.Roll.ActivePerk(PerkType.WeakeningBoss);
        level.Roll.ActivePerk(PerkType.WeakeningBoss);
        // The second take reuses the component. Two of them would each react to the wave and
        // weaken the enemy twice.
        Assert.Single(level.Hero.GetComponents<WeakeningBoss>());
        level.Host.Step();
        // Raises the wave event by hand, so no real wave has to be played.
        InGameEvent.OnWaveSetPlayerReady?.Invoke();
        var ratio = PerkDataController.instance.GetPerkPowerApply(PerkType.WeakeningBoss).a;
        // One reduction despite two takes: with full health 1000 and a ratio of 0.25, 750 is left,
        // not 500.
        Assert.Equal(full - (long)(ratio * full), target.CurrentHealth);

        // Any later perk ends the effect, so the next wave event must leave the enemy's health as
        // it is.
        level.Roll.ActivePerk(PerkType.SmallIncreaseDamage);
        var now = target.CurrentHealth;
        InGameEvent.OnWaveSetPlayerReady?.Invoke();
        Assert.Equal(now, target.CurrentHealth);
    }

    [Fact]
    public void A_continued_level_takes_every_saved_perk_again_and_tells_each_take()
    {
        // Holds a duplicate and Random on purpose: both must be replayed as saved, neither merged
        // nor rolled anew.
        var saved = new[] { PerkType.JumpBrawlerBravelyJump, PerkType.SmallIncreaseDamage, PerkType.JumpBrawlerBravelyJump, PerkType.Random };
        var raised = new List<PerkType>();
        using var folder = new TempFolder();
        // This callback runs before the level loads, which is when the saved progress is read. The
        // storage must point to the temporary folder before the save, and the event must be
        // subscribed here to catch the replayed takes.
        var level = new PowersLevel(heroId: 0, beforeLoad: () =>
        {
            StorageSystem.Current.Use(folder.Folder);
            SaveNodeProgressController.Instance.SaveProgress(new SaveNodeProgressController.NodeProgress
            {
                perkBuildType = 2,
                perkClasses = [1, 4, 3],
                perkDistributionDetailSelected = 4,
                ListCurrentPerkDistributionDetailGenerated = [4, 9],
                perks = saved.Select(p => (int)p).ToList(),
            });
            InGameEvent.OnActivePerk += raised.Add;
        });
        var roll = level.Roll;
        Assert.Equal(saved, raised);
        Assert.Equal(saved, roll.listPerkActive);
        Assert.Equal(2, roll.CurrentClassPerkBuildType);
        // The saved numbers are values of PerkDistributionDetail: 1, 4, 3 come back as Brawler,
        // SWAT, Hunter, and 4, 9 below as SWAT, Resource. Renumbering that enum would change what
        // existing saves mean.
        Assert.Equal([PerkDistributionDetail.Brawler, PerkDistributionDetail.SWAT, PerkDistributionDetail.Hunter], roll.PerkClassGenerated);
        Assert.Equal([PerkDistributionDetail.SWAT, PerkDistributionDetail.Resource], roll.ListCurrentPerkDistributionDetailGenerated);
        Assert.Equal(PerkDistributionDetail.SWAT, roll.currentPerkDistributionDetailSelected);
        // A replayed perk also leaves its pool, so it cannot be offered again.
        Assert.DoesNotContain(PerkType.JumpBrawlerBravelyJump, roll.Pools[0]);
        Assert.True(level.Gun.currentDamageRatioIncreaseByStatPerk > 0f);
    }

    [Fact]
    public void The_factory_runs_apply_then_upgrade_and_keeps_the_last_calls_arguments()
    {
        var level = new PowersLevel();
        level.Roll.ActivePerk(PerkType.UltilityBrawlerStrongHeart);
        // The first take of a perk applies it and the second upgrades it. The flag is static and
        // set on each take, so the first take of another perk turns it back to false.
        Assert.False(PerkActive.isUpgrade);
        level.Roll.ActivePerk(PerkType.UltilityBrawlerStrongHeart);
        Assert.True(PerkActive.isUpgrade);
        Assert.Equal(PerkType.UltilityBrawlerStrongHeart, PerkActive.currentPerkType);
        level.Roll.ActivePerk(PerkType.BigIncreaseDamage);
        Assert.False(PerkActive.isUpgrade);
        Assert.Same(level.Hero, PerkActive.currentPlayer);
        // A new object per call, so one take cannot leave state behind in the next.
        Assert.NotSame(PerkActive.Create(PerkType.Healing), PerkActive.Create(PerkType.Healing));
        // The class behind a perk type cannot be told from the enum name: a Brawler perk maps to a
        // Rambo class and the Engineer ultimate to a Fireman one. Look it up through Create before
        // changing either.
        Assert.Equal("PerkShotUpgradeRamboPointBlankShot", PerkActive.Create(PerkType.ShotUpgradeBrawlerPointBlankShot)!.GetType().Name);
        Assert.Equal("PerkUltimateFireman", PerkActive.Create(PerkType.UltimateEngineer)!.GetType().Name);
    }
}
