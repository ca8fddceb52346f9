/*
 * Checks how the hero's stats are combined with those of its weapon, armor and helmet, and how the
 * result reaches the hero object. Most tests pass stats and bonuses straight to
 * PlayerStatController, so the sums can be followed by hand. The last one goes through the
 * controller's account source and applies the result with SetupStat. Damage and health are cut to
 * whole numbers, so the order of the multiplications and truncations matters to the expected
 * values.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Game.Tests.hero;

using Bravik.Game.Hero;
using Bravik.Game.Weapons;

public class PlayerStatTests
{
    /// <summary>
    /// Returns fixed stats whatever character id is asked for, and neutral bonuses. The fields are
    /// public so that a test can replace single values in an initializer.
    /// </summary>
    private sealed class FakeAccount : IHeroAccount
    {
        public AttackStat Hero = new(100f, 0.05f, 0.5f);
        public AttackStat WeaponStat = new(50f, 0.1f, 0.2f);
        public DefensiveStat HeroHealth = new(1000f, 0f, 0f);
        public DefensiveStat Armor = new(300f, 0.1f, 0.3f);
        public DefensiveStat Helmet = new(200f, 0.05f, 0.2f);

        public CharacterInf? CurrentCharacter => new() { id = 3 };
        public int GetIdWeaponUse() => 0;
        public AttackStat GetAttackStatInGame(int charId) => Hero;
        public DefensiveStat GetDefensiveStatInGame(int charId) => HeroHealth;
        public AttackStat GetWeaponStatWithPassiveSkill(int charId) => WeaponStat;
        public DefensiveStat GetArmorStatWithPassiveSkill(int charId) => Armor;
        public DefensiveStat GetHelmetStatWithPassiveSkill(int charId) => Helmet;
        public PlayerStatBonuses GetBonuses() => default;
    }

    /// <summary>
    /// Bonuses are ratios on top of 1, so 0.1 means a factor of 1.1. Each group has different
    /// values, which makes a swapped or missing factor show up in the result.
    /// </summary>
    private static readonly PlayerStatBonuses Campaign = new()
    {
        damageInCharacter = 0.1f, totalDamage = 0.3f, healthInCharacter = 0.25f, totalHealth = 0.2f,
        fireRate = 0.15f, criticalRate = 0.02f, criticalMul = 0.4f,
        vehicleAttack = 0.2f, vehicleHealth = 0.1f, vehiclePassive = 0.1f,
    };

    [Fact]
    public void With_neutral_bonuses_the_hero_and_its_items_simply_add_up()
    {
        var account = new FakeAccount();
        // Default bonuses are all zero and therefore leave each factor at 1: 100 + 50 = 150
        // damage, and 1000 + 300 + 200 = 1500 health.
        var attack = PlayerStatController.GetAttackCharacterStat(account.Hero, account.WeaponStat, default, campaign: true);
        var defense = PlayerStatController.GetDefensiveCharacterStat(account.HeroHealth, account.Armor, account.Helmet, default, campaign: true);
        Assert.Equal(150, attack.dps);
        Assert.Equal(0.15f, attack.critRate, 5);
        Assert.Equal(0.7f, attack.critMul, 5);
        Assert.Equal(1500, defense.health);
        // The hero's own block values are 0: the result's come from armor and helmet alone.
        Assert.Equal(0.15f, defense.blockChance, 5);
        Assert.Equal(0.5f, defense.blockDamage, 5);
    }

    [Fact]
    public void Campaign_products_are_truncated_after_each_step()
    {
        var account = new FakeAccount();
        var attack = PlayerStatController.GetAttackCharacterStat(account.Hero, account.WeaponStat, Campaign, campaign: true);
        // trunc(1.1 * 100) = 110, + 50 = 160, then 1.1 * ((1.2 * 160) * 1.3) = 274.56.
        Assert.Equal(274, attack.dps);
        Assert.Equal(0.15f, attack.firerateBonus, 5);
        // Critical values are summed, not multiplied: 0.05 + 0.1 + 0.02 = 0.17 for the rate and
        // 0.5 + 0.2 + 0.4 = 1.1 for the multiplier.
        Assert.Equal(0.17f, attack.critRate, 5);
        Assert.Equal(1.1f, attack.critMul, 5);
        var defense = PlayerStatController.GetDefensiveCharacterStat(account.HeroHealth, account.Armor, account.Helmet, Campaign, campaign: true);
        // trunc(1.25 * 1000) = 1250, + 300 + 200 = 1750, then 1.1 * ((1.1 * 1750) * 1.2) = 2541.
        Assert.Equal(2541, defense.health);
    }

    [Fact]
    public void Outside_the_campaign_only_the_in_character_bonuses_apply()
    {
        // An odd 101 makes the truncation visible: 1.5 * 101 = 151.5 becomes 151. The empty weapon
        // adds nothing.
        var account = new FakeAccount { Hero = new AttackStat(101f, 0f, 0f), WeaponStat = default };
        var bonus = Campaign with { damageInCharacter = 0.5f };
        var attack = PlayerStatController.GetAttackCharacterStat(account.Hero, account.WeaponStat, bonus, campaign: false);
        Assert.Equal(151, attack.dps);
        Assert.Equal(0f, attack.firerateBonus);
        Assert.Equal(0f, attack.critRate);
        var defense = PlayerStatController.GetDefensiveCharacterStat(account.HeroHealth, account.Armor, account.Helmet, bonus, campaign: false);
        // Only the in-character factor of 1.25 applies: 1250 + 300 + 200 = 1750, without the total
        // and vehicle factors used in the campaign.
        Assert.Equal(1750, defense.health);
    }

    [Fact]
    public void Applying_the_stats_fills_the_health_and_powers_the_gun()
    {
        var host = new HeadlessHost();
        var hero = new GameObject("Hero");
        var health = hero.AddComponent<PlayerHealth>();
        hero.AddComponent<PlayerQsh>();
        var stats = hero.AddComponent<PlayerStats>();
        host.Step();
        // Must be set before the overloads that take a character id, because they fetch the stats
        // from this source.
        PlayerStatController.Source = new FakeAccount();
        stats.SetupStat(PlayerStatController.GetAttackCharacterStat(3), PlayerStatController.GetDefensiveCharacterStat(3));
        Assert.Equal(1500, health.MaximumHealth);
        Assert.Equal(1500, health.InitialHealth);
        // Applying the stats also fills the hero up, so current health equals the new maximum.
        Assert.Equal(1500, health.CurrentHealth);
        Assert.Equal(0.15f, health.BlockRatio, 5);
        Assert.Equal(0.5f, health.BlockDamageRatio, 5);
        Assert.Equal(150, stats.AttackStat.dps);
    }
}
