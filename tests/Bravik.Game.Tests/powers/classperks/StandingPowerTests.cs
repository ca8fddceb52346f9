/*
 * Tests perks whose effect builds up or waits on the hero: healing, fire rate, damage, defense and
 * boss phases. The pattern is to read a value, take the perk, bring about its condition by
 * standing, jumping or being hit, and compare with a figure worked out from the perk's powers.
 * Where a bonus ends, the old value is compared without a tolerance, because a sum undone by
 * subtraction may miss it by a rounding error.
 */
using Bravik.Engine.Input;

namespace Bravik.Game.Tests.powers.classperks;

using Bravik.Game.Frame;
using Bravik.Game.Powers;

public class StandingPowerTests
{
    private static PowersLevel Fighting()
    {
        var level = new PowersLevel();
        level.Fight();
        return level;
    }

    [Theory]
    [InlineData(PerkType.BigIncreaseHealingEffectiveness)]
    [InlineData(PerkType.SmallIncreaseHealingEffectiveness)]
    public void A_healing_effectiveness_perk_raises_every_later_heal_by_its_share(PerkType effectiveness)
    {
        var level = Fighting();
        var health = level.Health;
        // Takes off half the health first so that the heal has room, then returns what one Healing
        // perk gives. The 40 frames also outlast the immunity after a hit, so the hit of the
        // second call counts too.
        long Healed()
        {
            health.Damage(health.MaximumHealth / 2);
            level.Host.Step(40);
            var before = health.CurrentHealth;
            level.Roll.ActivePerk(PerkType.Healing);
            return health.CurrentHealth - before;
        }
        var plain = Healed();
        level.Roll.ActivePerk(effectiveness);
        var share = PerkDataController.instance.GetPerkPowerApply(effectiveness).a;
        Assert.True(share > 0f);
        // The product is cut to whole points: a plain heal of 200 with a share of 0.25 must become
        // 250.
        Assert.Equal((long)(plain * (1.0 + share)), Healed());
    }

    [Fact]
    public void The_relaxed_jump_heals_its_share_of_the_health_lost_since_the_last_jump()
    {
        var level = Fighting();
        PerkItemContainer.Instance!.ActivePerk(PerkType.JumpTerminatorRelaxedJump);
        level.Host.Step(5);
        var health = level.Health;
        health.Damage(100);
        // Read back from the health and not assumed to be 100, so the check holds however much of
        // the hit lands.
        var lost = health.MaximumHealth - health.CurrentHealth;
        level.Host.Step(40);
        var before = health.CurrentHealth;
        level.Press(Key.Space, 2);
        var share = PerkDataController.instance.GetPerkPowerApply(PerkType.JumpTerminatorRelaxedJump).a;
        // Only a share of the loss returns: 100 lost at a share of 0.25 gives 25 points.
        Assert.Equal(before + (long)(lost * share), health.CurrentHealth);
        // The next jump looks back only to this one: nothing was lost since.
        level.Host.Step(90);
        level.Press(Key.Space, 2);
        Assert.Equal(before + (long)(lost * share), health.CurrentHealth);
    }

    [Fact]
    public void The_terminator_ultimate_raises_the_fire_rate_while_standing_and_moving_gives_the_exact_rate_back()
    {
        var level = Fighting();
        level.Host.Step(30);
        var before = level.Gun.GetQshFirerate();
        PerkItemContainer.Instance!.ActivePerk(PerkType.UltimateTerminator);
        level.Host.Step(60 * 3 + 40);
        // Changes to the fire rate can stay pending for some frames, so it is read only once none
        // is left. An earlier reading could catch it halfway.
        Assert.True(level.Host.StepUntil(() => level.Gun.pendingFirerateChanges == 0, 240));
        Assert.NotEqual(before, level.Gun.GetQshFirerate());
        level.Press(Key.D, 20);
        Assert.True(level.Host.StepUntil(() => level.Gun.pendingFirerateChanges == 0, 240));
        Assert.Equal(before, level.Gun.GetQshFirerate());
    }

    [Fact]
    public void The_brawler_ultimate_stacks_end_one_by_one_and_leave_damage_and_defense_exactly_as_before()
    {
        var level = Fighting();
        PerkItemContainer.Instance!.ActivePerk(PerkType.UltimateBrawler);
        level.Host.Step(5);
        var damage = level.Gun.GetQshPower();
        var defense = level.Health.DefenseRatio;
        var p = PerkDataController.instance.GetPerkPowerApply(PerkType.UltimateBrawler);
        for (var i = 0; i < 4; i++)
        {
            level.Health.Damage(10);
            // Past the hero's short immunity after a hit, so every hit counts.
            level.Host.Step(36);
        }
        // The number of steps of b needed to reach the cap c: a cap of 0.25 in steps of 0.1 takes
        // three. The small subtraction stops a quotient just above a whole number, as 0.3 / 0.1
        // can give, from counting one stack too many.
        var stacks = (int)MathF.Ceiling(p.c / p.b - 1e-4f);
        Assert.Equal(Math.Min(4, stacks), (int)MathF.Round(level.Gun.GetComponent<UltimateRambo>()!._currentDamageBonus / p.b));
        // Defense has its own step d and cap e, so it may stop at another count than the damage.
        Assert.Equal(defense + Math.Min(4, (int)MathF.Ceiling(p.e / p.d - 1e-4f)) * p.d, level.Health.DefenseRatio, 5);
        level.Host.Step(60 * 6);
        Assert.Equal(damage, level.Gun.GetQshPower());
        Assert.Equal(defense, level.Health.DefenseRatio);
    }

    /// <summary>
    /// The phase starts at -1 and a limit counts as reached when met exactly, so 0.75 enters phase
    /// 0. The second row falls from 0.8 to 0.2 and goes straight to phase 2, and in the third a
    /// rise to 0.9 leaves phase 2 in place.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.8f, 0.7f, 0.6f }, new[] { -1, 0, 0 })]
    [InlineData(new[] { 0.8f, 0.2f }, new[] { -1, 2 })]
    [InlineData(new[] { 0.75f, 0.5f, 0.25f, 0.9f }, new[] { 0, 1, 2, 2 })]
    public void A_boss_phase_is_entered_at_three_quarters_half_and_a_quarter_and_never_left(float[] ratios, int[] phases)
    {
        var entry = new DeathEffectActive();
        for (var i = 0; i < ratios.Length; i++)
        {
            var before = entry.phase;
            entry.HitDamage(ratios[i]);
            Assert.Equal(phases[i], entry.phase);
            // Entering a phase arms the effect once; staying in it does not arm it again.
            Assert.Equal(entry.phase >= 0 && entry.phase != before, entry.CanActivePhase());
            // Spends the armed effect, so that the next ratio in the same phase finds nothing left
            // to fire.
            if (entry.CanActivePhase()) entry.ActivePhase();
        }
    }
}

public class UltimateTakeTests
{
    /// <summary>
    /// Taken from the game's own list, so an ultimate added there is tested without a change here.
    /// </summary>
    public static TheoryData<PerkType> Ultimates => new(PerkClassify.ultimatePerk);

    [Theory]
    [MemberData(nameof(Ultimates))]
    public void Two_takes_of_an_ultimate_raise_the_gun_damage_to_one_plus_a1_and_the_health_with_it(PerkType kind)
    {
        var level = new PowersLevel();
        level.Host.Step(5);
        var damage = level.Gun.GetQshPower()[0];
        var initial = level.Health.InitialHealth;
        var maximum = level.Health.MaximumHealth;
        level.Roll.ActivePerk(kind);
        level.Roll.ActivePerk(kind);
        var p = PerkDataController.instance.GetPerkPowerApply(kind);
        var a1 = PerkDataController.instance.GetPerkPowerUpgrade(kind).a1;
        // Each take truncates the bullet damage to whole points, so the two together land within a point of the factor.
        Assert.InRange(level.Gun.GetQshPower()[0], damage * (1f + a1) - 2f, damage * (1f + a1) + 0.01f);
        // The second take multiplies by what turns 1 + a into 1 + a1: with 0.2 and 0.5 that is 1.5
        // / 1.2, a step of 0.25. Both health raises are shares of the initial health, each cut by
        // itself, so 1000 gains 200 and then 250.
        var step = (1f + a1) / (1f + p.a) - 1f;
        Assert.Equal(maximum + (long)(initial * p.a) + (long)(initial * step), level.Health.MaximumHealth);
    }
}

/// <summary>
/// Checks that bonuses built in several steps are taken back to the exact starting value.
/// </summary>
public class ExactUndoTests
{
    [Fact]
    public void Hold_position_ends_with_the_exact_defense_from_before_the_first_step()
    {
        var level = new PowersLevel();
        level.Fight();
        level.Health.SetDefense(0.07f);
        PerkItemContainer.Instance!.ActivePerk(PerkType.UltilityTerminatorHoldPosition);
        level.Press(Key.D, 6);
        // Three and a half seconds of standing give three steps, with half a second to spare
        // before a fourth.
        level.Host.Step(60 * 3 + 30);
        var p = PerkDataController.instance.GetPerkPowerApply(PerkType.UltilityTerminatorHoldPosition);
        Assert.Equal(0.07f + 3 * p.a, level.Health.DefenseRatio, 5);
        Assert.Equal(3, level.Hero.GetComponent<PerkBuffTracking>()!.GetPerkBuffInfo(PerkType.UltilityTerminatorHoldPosition)!.currentStack);
        level.Press(Key.A, 6);
        Assert.Equal(0.07f, level.Health.DefenseRatio);
        Assert.False(level.Hero.GetComponent<PerkBuffTracking>()!.CheckContainPerk(PerkType.UltilityTerminatorHoldPosition));
    }

    [Fact]
    public void Concentrate_minds_gives_back_exactly_the_fire_rate_it_built_when_the_aim_moves()
    {
        var level = new PowersLevel();
        level.Fight();
        PerkItemContainer.Instance!.ActivePerk(PerkType.UltilityGunslingerConcentrateMinds);
        level.Host.Step(2);
        var before = level.Gun.GetQshFirerate();
        var tracking = level.Hero.GetComponent<ConcentrateMindsTracking>()!;
        var near = level.Level.listEnemies[0];
        var other = level.Level.listEnemies[1];
        tracking.OnChangeEnemyAim(null, near);
        // Seven hits are meant to run past the cap, so the stack count below is the number of
        // steps to the cap and not the number of hits.
        for (var i = 0; i < 7; i++) tracking.OnHitEnemy(near);
        tracking.OnHitEnemy(other);
        var p = PerkDataController.instance.GetPerkPowerApply(PerkType.UltilityGunslingerConcentrateMinds);
        Assert.Equal((int)MathF.Ceiling(p.b / p.a - 1e-4f), level.Hero.GetComponent<PerkBuffTracking>()!.GetPerkBuffInfo(PerkType.UltilityGunslingerConcentrateMinds)!.currentStack);
        tracking.OnChangeEnemyAim(near, other);
        Assert.True(level.Host.StepUntil(() => level.Gun.pendingFirerateChanges == 0, 240));
        Assert.Equal(before, level.Gun.GetQshFirerate());
    }
}

