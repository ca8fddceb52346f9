/*
 * Exercises how a hit travels through the hero's health: dodge and block for bullets, then
 * defense, armor, health and the effects that follow. The constructor builds a hero with 1000
 * health and no block, and records hit numbers, armor updates and skill energy raised through the
 * in-game events. Tests call Damage or HitBullet and compare the remaining values with those
 * records. A hit that costs health opens an immunity window, so tests that need several hits to
 * land must wait it out or set its duration to zero.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Game.Tests.hero;

using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;

public class PlayerHealthTests
{
    private readonly HeadlessHost _host = new();
    private readonly PlayerHealth _health;
    private readonly List<long> _hitNumbers = new();
    private readonly List<(long, long)> _armorUpdates = new();
    private readonly List<float> _energy = new();

    public PlayerHealthTests()
    {
        _health = new GameObject("Hero").AddComponent<PlayerHealth>();
        _host.Step();
        // Health comes first, then block chance and block share; zeros keep random blocks out of
        // the tests that don't set their own.
        _health.InitDefensiveStat(new DefensiveStat(1000f, 0f, 0f));
        InGameEvent.OnHitTextPlayerHit += (_, amount, _, _) => _hitNumbers.Add(amount);
        InGameEvent.OnCharacterUpdateArmor += (current, max) => _armorUpdates.Add((current, max));
        InGameEvent.OnIncreaseSkillEnergyByDecreaseHp += e => _energy.Add(e);
    }

    /// <summary>
    /// Defense scales the hit first, armor takes what it can, and health pays the rest. With
    /// defense 0.2 and armor 50, 100 becomes 80, armor absorbs 50 and health loses 30, giving 970.
    /// In the last row 3 * 0.5 = 1.5 is truncated to 1, giving 999.
    /// </summary>
    [Theory]
    [InlineData(0f, 0L, 80L, 920L, 0L)]
    [InlineData(0.2f, 0L, 100L, 920L, 0L)]
    [InlineData(0.2f, 50L, 100L, 970L, 0L)]
    [InlineData(0.2f, 100L, 100L, 1000L, 20L)]
    [InlineData(0.5f, 0L, 3L, 999L, 0L)]
    public void Defense_then_armor_then_health(float defense, long armor, long damage, long healthAfter, long armorAfter)
    {
        _health.SetDefense(defense);
        _health.SetArmor(armor, 100);
        _health.Damage(damage);
        Assert.Equal(healthAfter, _health.CurrentHealth);
        Assert.Equal(armorAfter, _health.CurrentArmor);
    }

    [Fact]
    public void The_run_s_skill_charging_ratio_raises_the_charge_a_hit_gives_until_the_data_is_reset()
    {
        Assert.Same(SkillData.instance, SkillData.instance);
        SkillData.instance.IncreaseCharging(0.1f);
        SkillData.instance.IncreaseCharging(0.1f);
        _health.Damage(250L);
        // The two increases add up to 0.2 instead of compounding: 250 of 1000 health is worth
        // 187.5 energy, and 187.5 * 1.2 = 225.
        Assert.Equal(225f, Assert.Single(_energy), 3);

        SkillData.instance.ResetData();
        Assert.Equal(0f, SkillData.instance.chargingIncreaseRatio);
        Assert.Equal(150f, SkillData.instance.GetEnergyPerWave());
    }

    [Fact]
    public void A_hit_that_hurts_shows_a_red_number_grants_immunity_and_charges_the_skill()
    {
        _health.Damage(250L);
        Assert.Equal(750, _health.CurrentHealth);
        Assert.Equal([250L], _hitNumbers);
        Assert.True(_health.ImmuneToDamage);
        Assert.True(_health.ImmuneToKnockback);
        // 750 energy for the whole maximum health, a quarter of it lost.
        Assert.Equal(187.5f, Assert.Single(_energy), 3);

        // Falls inside the immunity window and costs nothing; after 0.55 seconds the same hit
        // lands.
        _health.Damage(100L);
        Assert.Equal(750, _health.CurrentHealth);
        _host.StepSeconds(0.55f);
        Assert.False(_health.ImmuneToDamage);
        _health.Damage(100L);
        Assert.Equal(650, _health.CurrentHealth);
    }

    [Fact]
    public void Armor_wears_down_inside_the_immunity_window_but_health_does_not()
    {
        // Opens the immunity window while there is no armor yet, so the next hit meets armor and
        // immunity together.
        _health.Damage(100L);
        _health.SetArmor(60, 60);
        // Drops the update that SetArmor itself raised, leaving only the one from the hit.
        _armorUpdates.Clear();
        _health.Damage(40L);
        Assert.Equal(20, _health.CurrentArmor);
        Assert.Equal(900, _health.CurrentHealth);
        Assert.Equal([(20L, 60L)], _armorUpdates);
    }

    [Fact]
    public void Damage_fully_absorbed_by_armor_brings_no_number_sound_or_immunity()
    {
        _health.SetDefense(0.2f);
        _health.SetArmor(100, 100);
        // Defense brings the hit to 80, less than the armor of 100, so nothing reaches health and
        // no after-hit effect may follow.
        _health.Damage(100L);
        Assert.Empty(_hitNumbers);
        Assert.Empty(_energy);
        Assert.False(_health.ImmuneToDamage);
    }

    [Fact]
    public void A_killing_hit_raises_the_death_and_no_number_or_immunity()
    {
        var died = 0;
        InGameEvent.OnCharacterDie += () => died++;
        // The level manager has to exist and have stepped before the hit, since the death is also
        // expected to change its state.
        var level = new GameObject("Level").AddComponent<BravikLevelManager>();
        _host.Step();
        _health.Damage(5000L);
        Assert.Equal(0, _health.CurrentHealth);
        Assert.Equal(1, died);
        Assert.Empty(_hitNumbers);
        Assert.False(_health.ImmuneToDamage);
        Assert.Equal(BravikLevelManager.State.PlayerDied, level.CurrentState);
        // A hit on a hero already at zero health must not raise the death a second time.
        _health.Damage(10L);
        Assert.Equal(1, died);
    }

    [Fact]
    public void No_after_hit_effects_once_the_level_is_won()
    {
        var level = new GameObject("Level").AddComponent<BravikLevelManager>();
        level.CurrentState = BravikLevelManager.State.Victory;
        // Winning suppresses only what follows a hit; the health itself still drops by 100.
        _health.Damage(100L);
        Assert.Equal(900, _health.CurrentHealth);
        Assert.Empty(_hitNumbers);
        Assert.False(_health.ImmuneToDamage);
    }

    [Fact]
    public void Dodge_ratio_one_dodges_every_bullet_yet_each_attempt_is_announced()
    {
        var attempts = 0;
        var dodges = 0;
        _health.onTriggerDamage += () => attempts++;
        _health.onDodge += () => dodges++;
        _health.SetDodgeRatio(1f);
        // Dodging is rolled for bullets. The trigger event is raised even for a dodged one, so
        // both counters reach 20 while health stays full.
        for (var i = 0; i < 20; i++) _health.HitBullet(new BulletPower(100f));
        Assert.Equal(1000, _health.CurrentHealth);
        Assert.Equal(20, attempts);
        Assert.Equal(20, dodges);
    }

    [Fact]
    public void Blocks_remove_their_share_of_about_three_hits_in_ten()
    {
        // A fixed seed makes the block rolls repeat from run to run.
        GameRandom.Seed(7);
        // Enough health to survive all hits, which cost at most 1000 * 100 = 100,000. A block
        // comes with chance 0.3 and removes half the damage.
        _health.InitDefensiveStat(new DefensiveStat(10_000_000f, 0.3f, 0.5f));
        // Without this the immunity after the first hit would swallow the following ones, and a
        // loss of 0 would fail the check in the loop.
        _health.InvicibilityDuration = 0f;
        var halved = 0;
        for (var i = 0; i < 1000; i++)
        {
            var before = _health.CurrentHealth;
            _health.HitBullet(new BulletPower(100f));
            var lost = before - _health.CurrentHealth;
            Assert.True(lost is 50 or 100, "lost " + lost);
            if (lost == 50) halved++;
        }
        // A chance of 0.3 over 1000 hits gives about 300 blocks; the range leaves 50 on either
        // side.
        Assert.InRange(halved, 250, 350);
    }

    [Fact]
    public void A_float_bullet_damage_is_truncated_after_the_block()
    {
        _health.InvicibilityDuration = 0f;
        _health.HitBullet(new BulletPower(99.9f));
        // 99.9 becomes 99, not 100, so 1000 - 99 = 901.
        Assert.Equal(901, _health.CurrentHealth);
    }

    [Fact]
    public void Healing_by_percent_caps_at_maximum_and_shows_the_amount_asked_for()
    {
        var healed = new List<long>();
        InGameEvent.OnHitTextPlayerHealing += (_, amount, color, _) =>
        {
            Assert.Equal(HitTextColor.Green, color);
            healed.Add(amount);
        };
        _health.SetHealth(900, null);
        // A quarter of the maximum is 250, so 900 would reach 1150 and is capped at 1000. The
        // number shown remains 250, not the 100 actually gained.
        _health.HealByPercentOfMaxHP(0.25f);
        Assert.Equal(1000, _health.CurrentHealth);
        Assert.Equal([250L], healed);
    }

    [Fact]
    public void The_hero_takes_no_damage_from_a_wave_clear_until_the_next_wave_loads()
    {
        // The wave events bracket a period without damage: clearing a wave begins it and loading
        // the next ends it.
        InGameEvent.OnWaveEnemiesCleared?.Invoke();
        _health.Damage(100L);
        Assert.Equal(1000, _health.CurrentHealth);
        InGameEvent.OnWaveStartedLoad?.Invoke(new GameObject("Wave"));
        _health.Damage(100L);
        Assert.Equal(900, _health.CurrentHealth);
    }

    [Fact]
    public void Setting_the_armor_tells_the_listeners_and_is_no_error_in_the_log()
    {
        using (var log = new Bravik.Game.Tests.frame.LogCapture())
        {
            _health.SetArmor(40, 80);
            // A maximum of zero is a valid call, and it is announced like any other.
            _health.SetArmor(0, 0);
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        }
        Assert.Equal([(40L, 80L), (0L, 0L)], _armorUpdates);
    }

    [Fact]
    public void Player_die_is_a_hit_like_any_other()
    {
        _health.SetArmor(100, 100);
        _health.SetDefense(0.5f);
        // Goes through defense and armor instead of setting health to zero directly, so it has to
        // be large enough to use up both and the full health.
        _health.PlayerDie();
        Assert.Equal(0, _health.CurrentArmor);
        Assert.Equal(0, _health.CurrentHealth);
    }
}
