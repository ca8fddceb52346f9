using Bravik.Engine.Input;

namespace Bravik.Game.Tests.powers.classperks;

public class StandingPowerTests
{
    private static PowersLevel Fighting()
    {
        var level = new PowersLevel();
        level.Fight();
        return level;
    }

    [Fact]
    public void The_relaxed_jump_heals_its_share_of_the_health_lost_since_the_last_jump()
    {
        var level = Fighting();
        PerkItemContainer.Instance.ActivePerk(PerkType.JumpTerminatorRelaxedJump);
        level.Host.Step(5);
        var health = level.Health;
        health.Damage(100);
        var lost = health.MaximumHealth - health.CurrentHealth;
        level.Host.Step(40);
        var before = health.CurrentHealth;
        level.Press(Key.Space, 2);
        var share = PerkDataController.instance.GetPerkPowerApply(PerkType.JumpTerminatorRelaxedJump).a;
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
        PerkItemContainer.Instance.ActivePerk(PerkType.UltimateTerminator);
        level.Host.Step(60 * 3 + 40);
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
        PerkItemContainer.Instance.ActivePerk(PerkType.UltimateBrawler);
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
        var stacks = (int)MathF.Ceiling(p.c / p.b - 1e-4f);
        Assert.Equal(Math.Min(4, stacks), (int)MathF.Round(level.Gun.GetComponent<UltimateRambo>()!._currentDamageBonus / p.b));
        Assert.Equal(defense + Math.Min(4, (int)MathF.Ceiling(p.e / p.d - 1e-4f)) * p.d, level.Health.DefenseRatio, 5);
        level.Host.Step(60 * 6);
        Assert.Equal(damage, level.Gun.GetQshPower());
        Assert.Equal(defense, level.Health.DefenseRatio);
    }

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
            if (entry.CanActivePhase()) entry.ActivePhase();
        }
    }
}
