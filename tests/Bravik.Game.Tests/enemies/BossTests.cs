/*
 * Checks boss enemies: phase changes tied to hit points or called directly, winning the level
 * through a boss's death, and the size of the number shown for a hit. A test builds an EnemyWorld,
 * makes a turn from a boss template, binds level events to that turn and then spawns the boss from
 * it. Damage goes through the boss's health, and what follows is gathered by handlers on the boss
 * or on InGameEvent. Effects that take time, such as a delayed phase or the end of a death
 * animation, need the world to be stepped.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;

namespace Bravik.Game.Tests.enemies;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;

public class BossTests
{
    /// <summary>
    /// Spawns a boss with one ChangePhase call, without delay, for each threshold given as a share
    /// of the maximum hit points: 0.75 leads to Phase1, 0.5 to Phase2 and any other value to
    /// Phase3. The bindings are put on the turn before it spawns the boss. Phases are recorded in
    /// Fired in the order in which they happen.
    /// </summary>
    private static (EnemyWorld World, BaseGroundBossLogic Boss, List<string> Fired) Boss(params float[] thresholds)
    {
        var world = new EnemyWorld();
        var turn = world.Turn(EnemyWorld.BossTemplate());
        foreach (var t in thresholds)
            EnemyWorld.Bind(turn, nameof(BaseGroundBossLogic.eventCheckHP), nameof(BaseGroundBossLogic.ChangePhase), t, 0f,
                t switch { 0.75f => BaseGroundBossLogic.BossPhase.Phase1, 0.5f => BaseGroundBossLogic.BossPhase.Phase2, _ => BaseGroundBossLogic.BossPhase.Phase3 });
        var boss = (BaseGroundBossLogic)world.Spawn(turn);
        var fired = new List<string>();
        boss.phase1 += () => fired.Add("Phase1");
        boss.phase2 += () => fired.Add("Phase2");
        boss.phase3 += () => fired.Add("Phase3");
        return (world, boss, fired);
    }

    [Fact]
    public void One_big_hit_fires_every_threshold_it_crosses_in_order_and_a_later_hit_fires_the_next_once()
    {
        var (_, boss, fired) = Boss(0.75f, 0.5f, 0.25f);
        var health = boss.enemyHealth!;
        Assert.Equal(3, boss.eventCheckHP.events.Count);

        // Shares left after each hit: 0.4, which is past 0.75 and 0.5 at once; 0.35, which passes
        // nothing new; 0.15, past 0.25; and one point less, which must not repeat a phase.
        health.Damage((long)(health.MaximumHealth * 0.6f));
        Assert.Equal(["Phase1", "Phase2"], fired);
        Assert.Equal(BaseGroundBossLogic.BossPhase.Phase2, boss.GetCurrentPhase());

        health.Damage((long)(health.MaximumHealth * 0.05f));
        Assert.Equal(["Phase1", "Phase2"], fired);
        health.Damage((long)(health.MaximumHealth * 0.2f));
        Assert.Equal(["Phase1", "Phase2", "Phase3"], fired);
        health.Damage(1);
        Assert.Equal(3, fired.Count);
    }

    [Fact]
    public void A_phase_change_runs_at_once_for_no_delay_never_for_a_negative_one_and_after_its_delay_otherwise()
    {
        // No thresholds are bound here, so the phases recorded come from the direct calls alone.
        var (world, boss, fired) = Boss();
        boss.ChangePhase(0f, BaseGroundBossLogic.BossPhase.Phase3);
        Assert.Equal(["Phase3"], fired);
        boss.ChangePhase(-1f, BaseGroundBossLogic.BossPhase.Phase1);
        boss.ChangePhase(0.5f, BaseGroundBossLogic.BossPhase.Phase2);
        world.StepSeconds(0.4f);
        Assert.Equal(["Phase3"], fired);
        // By now 0.6 seconds have passed, beyond the 0.5 of the delayed call, and Phase1 with its
        // negative delay is still missing from the list.
        world.StepSeconds(0.2f);
        Assert.Equal(["Phase3", "Phase2"], fired);
        boss.ChangePhase(0f, BaseGroundBossLogic.BossPhase.Phase7);
        Assert.Equal(BaseGroundBossLogic.BossPhase.Phase7, boss.GetCurrentPhase());
    }

    [Fact]
    public void Thresholds_are_unbound_at_death_so_a_respawned_boss_fires_them_again_once()
    {
        var (world, boss, fired) = Boss(0.5f);
        // The killing hit still passes the 0.5 threshold, so the phase fires once even though the
        // boss dies from it.
        boss.enemyHealth!.Damage(boss.enemyHealth.MaximumHealth);
        Assert.Single(fired);
        world.StepSeconds(1.5f);
        Assert.Empty(boss.eventCheckHP.events);

        var turn = world.Turn(EnemyWorld.BossTemplate(), name: "Again");
        EnemyWorld.Bind(turn, nameof(BaseGroundBossLogic.eventCheckHP), nameof(BaseGroundBossLogic.ChangePhase), 0.5f, 0f, BaseGroundBossLogic.BossPhase.Phase2);
        var again = (BaseGroundBossLogic)world.Spawn(turn);
        var phases = 0;
        again.phase2 += () => phases++;
        // Multiplying before dividing matters in whole numbers, where 6 / 10 alone would be 0. The
        // hit leaves about 40 percent, below the threshold, and the extra point would show a
        // second firing.
        again.enemyHealth!.Damage(again.enemyHealth.MaximumHealth * 6 / 10);
        again.enemyHealth.Damage(1);
        Assert.Equal(1, phases);
    }

    [Fact]
    public void A_parameter_of_the_wrong_type_adds_no_unit()
    {
        var world = new EnemyWorld();
        var turn = world.Turn(EnemyWorld.BossTemplate());
        // The threshold is text where a number is expected, so this binding is dropped without an
        // exception and the next one, 0.2, still takes effect.
        EnemyWorld.Bind(turn, nameof(BaseGroundBossLogic.eventCheckHP), nameof(BaseGroundBossLogic.ChangePhase), "half", 0f, BaseGroundBossLogic.BossPhase.Phase2);
        EnemyWorld.Bind(turn, nameof(BaseGroundBossLogic.eventCheckHP), nameof(BaseGroundBossLogic.ChangePhase), 0.2f, 0f, BaseGroundBossLogic.BossPhase.Phase2);
        var boss = (BaseGroundBossLogic)world.Spawn(turn);
        Assert.Equal([0.2f], boss.eventCheckHP.events.Select(u => u.param));
    }

    [Fact]
    public void Decreasing_a_bosss_hit_points_never_kills_it()
    {
        var (_, boss, _) = Boss();
        var health = boss.enemyHealth!;
        // Starts at a twentieth of the maximum and takes off a tenth, so the result is below zero:
        // with a maximum of 1000 it would be 50 - 100 = -50. The loss is a share of the maximum,
        // not of what is left, and is not clamped at zero.
        health.CurrentHealth = health.MaximumHealth / 20;
        boss.DecreaseBossHP(0.1f);
        Assert.Equal(health.MaximumHealth / 20 - (long)(health.MaximumHealth * 0.1f), health.CurrentHealth);
        Assert.False(boss.isDying);
    }

    /// <summary>
    /// Winning needs the boss flag set and the multiple flag clear. An enemy without the boss flag
    /// wins nothing even in the last wave.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void The_last_waves_single_boss_wins_the_node_when_its_death_animation_ends(bool isBoss, bool multiple, bool wins)
    {
        var world = new EnemyWorld();
        var chap = EnemyWorld.Chap(5);
        Assert.True(chap.IsLastWave());
        var boss = world.Spawn(world.Turn(EnemyWorld.BossTemplate(isBoss, multiple)));
        var victories = 0;
        InGameEvent.OnLevelVictory += () => victories++;
        world.Step(2);
        boss.enemyHealth!.Damage(boss.enemyHealth.MaximumHealth);
        // Death alone is not yet the victory; that waits for the death animation, so the time
        // stepped below is the animation's own length and a small margin.
        Assert.Equal(0, victories);
        world.StepSeconds(boss.enemyBaseSpine!.GetAnimDurationFromBaseSpine(EnemyBaseSpine.animEnemyDie) + 0.1f);
        Assert.Equal(wins ? 1 : 0, victories);
        Assert.Equal(wins, chap.IsVictory);
    }

    [Fact]
    public void A_boss_that_is_not_in_the_last_wave_wins_nothing()
    {
        var world = new EnemyWorld();
        var chap = EnemyWorld.Chap(5, waves: 3);
        Assert.False(chap.IsLastWave());
        var boss = world.Spawn(world.Turn(EnemyWorld.BossTemplate()));
        boss.enemyHealth!.Damage(boss.enemyHealth.MaximumHealth);
        world.StepSeconds(1.5f);
        Assert.False(chap.IsVictory);
    }

    /// <summary>
    /// Sizes rise in steps from 2 to 8 with the share taken. For a boss the share is first
    /// multiplied by 8: 0.125 counts as 1 and gives 8, like a full hit on an ordinary enemy, and
    /// 0.03 counts as 0.24 and gives 3.
    /// </summary>
    [Theory]
    [InlineData(0.01f, false, 2f)]
    [InlineData(0.25f, false, 3f)]
    [InlineData(0.5f, false, 4f)]
    [InlineData(0.7f, false, 6f)]
    [InlineData(1f, false, 8f)]
    [InlineData(0.125f, true, 8f)]
    [InlineData(0.03f, true, 3f)]
    public void A_hit_numbers_size_follows_the_share_of_the_maximum_it_took_a_bosss_share_counting_eight_times(float share, bool isBoss, float size)
    {
        var world = new EnemyWorld();
        var enemy = world.Spawn(world.Turn(EnemyWorld.BossTemplate(isBoss)));
        var shown = new List<(long, float)>();
        InGameEvent.OnHitTextEnemyHit += (at, damage, colour, s) => shown.Add((damage, s));
        var health = enemy.enemyHealth!;
        // A maximum of 1000 turns the shares into whole hit points, such as 30 for 0.03 and 125
        // for 0.125.
        health.MaximumHealth = health.CurrentHealth = 1000;
        var hit = (long)(1000 * share);
        health.Damage(hit);
        Assert.Equal([(hit, size)], shown);
    }
}
