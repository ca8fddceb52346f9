/*
 * Checks how the hero's skill is charged, started and ended. A test builds a PowersLevel, raises
 * InGameEvent or harms someone, and reads the energy from SkillData.instance and the running state
 * from SkillController. Both are shared by the whole level, so the steps in a test build on the
 * energy left by the ones before. Energy runs from 0 to 1000, and the skill key works only at the
 * top of that range.
 */
using Bravik.Engine.Input;

namespace Bravik.Game.Tests.powers;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Powers;

public class SkillChargeTests
{
    private static SkillController Controller => Bravik.Engine.Core.World.Current.FindObjectOfType<SkillController>()!;

    [Fact]
    public void The_charging_ratio_raises_every_source_and_the_charge_stops_at_full()
    {
        var level = new PowersLevel();
        // Adds half to every rate read below: the boss rates of 150 and 50 become 225 and 75.
        SkillData.instance.IncreaseCharging(0.5f);
        Assert.Equal(225f, SkillData.instance.GetEnergyPerWave());
        Assert.Equal(1125f, SkillData.instance.GetEnergyByDecreasePlayerHp());
        Assert.Equal(225f, SkillData.instance.GetEnergyPerBossEarly());
        Assert.Equal(75f, SkillData.instance.GetEnergyPerBossLast());
        // A hit the hero survives charges by the share of health it took.
        var health = level.Health;
        health.Damage(health.MaximumHealth / 10);
        // A tenth of the health at a rate of 1125 gives 112.5.
        Assert.Equal(112.5f, SkillData.instance.CurrentEnergy, 1);
        // Five gains of 225 would bring 112.5 to 1237.5, so the last one runs into the limit of
        // 1000.
        for (var i = 0; i < 5; i++) InGameEvent.OnIncreaseSkillEnergyByKillEnemy?.Invoke(225f);
        Assert.Equal(1000f, SkillData.instance.CurrentEnergy);
    }

    [Fact]
    public void Boss_damage_is_charged_at_the_early_rate_until_thirty_percent_is_lost_counting_the_hit()
    {
        var level = new PowersLevel();
        var boss = level.Level.ListEnemies[2];
        // The flag alone makes an ordinary enemy count as a boss for charging.
        boss._isBoss = true;
        var health = boss.enemyHealth!;
        var max = (float)health.MaximumHealth;
        health.Damage((long)(max * 0.2f));
        var early = SkillData.instance.CurrentEnergy;
        // The early rate is spread over the first 30 % of health, so a loss of 20 % gives 150 *
        // 0.2 / 0.3 = 100.
        Assert.Equal(150f * (max * 0.2f) / (0.3f * max), early, 2);
        // 20 % to 40 %: measured after the hit, so all of it at the late rate.
        health.Damage((long)(max * 0.2f));
        // The late rate is spread over the other 70 %, so this hit adds 50 * 0.2 / 0.7, about
        // 14.3. No part of it is split off at the 30 % mark.
        Assert.Equal(early + 50f * (max * 0.2f) / (0.7f * max), SkillData.instance.CurrentEnergy, 2);
    }

    [Fact]
    public void The_skill_key_fires_only_at_full_charge_and_gains_are_lost_while_the_skill_runs()
    {
        var level = new PowersLevel(heroId: 7);
        var energies = new List<float>();
        InGameEvent.OnSkillChangedEnergy += energies.Add;
        // One point short of full, the closest a whole number comes to firing.
        SkillData.instance.IncreaseEnergy(999f);
        level.Press(Key.E);
        Assert.False(Controller.IsSkillActive);

        InGameEvent.OnProgressMaxRatioSkill?.Invoke();
        // The event carries the share of the full charge, not the points, so full is 1.
        Assert.Equal(1f, energies[^1]);
        level.Press(Key.E);
        Assert.True(Controller.IsSkillActive);
        InGameEvent.OnIncreaseSkillEnergyByDecreaseHp?.Invoke(200f);
        Assert.Equal(1000f, SkillData.instance.CurrentEnergy);

        var duration = Controller.ActivedSkill!.Duration;
        // The host runs 60 frames a second, and the five extra frames let the skill pass its end.
        level.Host.Step((int)(duration * 60f) + 5);
        Assert.False(Controller.IsSkillActive);
        Assert.Equal(0f, SkillData.instance.CurrentEnergy);
        InGameEvent.OnIncreaseSkillEnergyByDecreaseHp?.Invoke(200f);
        Assert.Equal(200f, SkillData.instance.CurrentEnergy);
    }

    [Fact]
    public void A_cleared_wave_or_the_heroes_death_ends_a_running_skill_and_empties_the_charge()
    {
        var level = new PowersLevel(heroId: 11);
        // Both endings run in the same level, so the second round also shows that a skill can
        // start again after being cut off.
        foreach (var end in new Action[] { () => InGameEvent.OnWaveEnemiesCleared?.Invoke(), () => InGameEvent.OnCharacterDie?.Invoke() })
        {
            SkillData.instance.SetMaxEnergy();
            InGameEvent.OnActiveSkill?.Invoke();
            Assert.True(Controller.IsSkillActive);
            end();
            Assert.False(Controller.IsSkillActive);
            Assert.Equal(0f, SkillData.instance.CurrentEnergy);
        }
    }

    [Fact]
    public void The_skill_is_built_with_the_values_of_the_heroes_spawn()
    {
        var level = new PowersLevel(heroId: 6);
        var skill = Controller.ActivedSkill!;
        var row = CharacterInfoSheet.Get(6);
        Assert.IsType<SkillBrawlerChrysa>(skill);
        Assert.Equal(row.skillDuration, skill.Duration);
        Assert.Equal(row.skillValue[0], skill.TotalValueSkill);
        // The sheet holds the value for the whole skill, and ValueSkill is that total divided by
        // the seconds it lasts.
        Assert.Equal(row.skillValue[0] / row.skillDuration, skill.ValueSkill);

        level.Roll.ActivePerk(PerkType.BigIncreaseSkillDuration);
        // The skill already built keeps its duration when the perk is taken during the level.
        Assert.Equal(row.skillDuration, Controller.ActivedSkill!.Duration);
    }

    [Fact]
    public void A_skill_level_past_the_values_logs_once_and_takes_the_last_value()
    {
        // The length is one past the last index, the smallest level that is out of range.
        var length = DataTables.Shipped.Rows<CharacterInfoSheet, int>()[0].skillValue.Length;
        var account = new LevelledHero { level = length };
        var level = new PowersLevel(heroId: 0, account: account, captureLog: true);
        Assert.Equal(CharacterInfoSheet.Get(0).skillValue[^1], Controller.ActivedSkill!.TotalValueSkill);
        Assert.Single(level.Log!.Lines, l => l.Text.Contains("SkillData levelSkill out of range", StringComparison.Ordinal));
    }

    /// <summary>
    /// Puts the chosen level in the first skill slot and takes weapon, attack and defence from the
    /// sheet account. It goes in through the constructor of PowersLevel because the skill's values
    /// are fixed when the hero spawns.
    /// </summary>
    private sealed class LevelledHero : IHeroAccount
    {
        private readonly SheetHeroAccount _sheet = new();
        public int level;

        public CharacterInf? CurrentCharacter => new() { id = 0, skillLevels = [level, -1, -1, -1] };
        public int GetIdWeaponUse() => _sheet.GetIdWeaponUse();
        public AttackStat GetAttackStatInGame(int charId) => _sheet.GetAttackStatInGame(charId);
        public DefensiveStat GetDefensiveStatInGame(int charId) => _sheet.GetDefensiveStatInGame(charId);
        public AttackStat GetWeaponStatWithPassiveSkill(int charId) => _sheet.GetWeaponStatWithPassiveSkill(charId);
        public DefensiveStat GetArmorStatWithPassiveSkill(int charId) => default;
        public DefensiveStat GetHelmetStatWithPassiveSkill(int charId) => default;
        public PlayerStatBonuses GetBonuses() => default;
    }
}
