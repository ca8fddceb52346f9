/*
 * Checks a death effect perk through the stacks it leaves on the hero. Kills must compound the gun
 * damage until the time runs out, and a boss must set the effect off by health phase. Both tests
 * hit with bullets of chosen damage, step one frame, and read the count through Stacks.
 */
using Bravik.Game.Tests.powers.shots;

namespace Bravik.Game.Tests.powers.classperks;

using Bravik.Game.Frame;
using Bravik.Game.Powers;

public class DeathEffectTests
{
    private const PerkType Instinct = PerkType.DeathEffectTerminatorKillingInstinct;

    /// <summary>
    /// Zero stands for a missing tracking component as well as a missing perk entry, so this can be
    /// read before the first kill.
    /// </summary>
    private static int Stacks(ShotLevel level) =>
        level.Level.Hero.GetComponent<PerkBuffTracking>()?.GetPerkBuffInfo(Instinct)?.currentStack ?? 0;

    [Fact]
    public void Killing_instinct_stacks_multiply_the_damage_and_the_last_to_end_gives_the_exact_damage_back()
    {
        var level = new ShotLevel();
        level.Level.Host.Step(10);
        var before = level.Gun.GetQshPower();
        level.Take(Instinct);
        foreach (var name in new[] { "TargetNear", "TargetHigh", "TargetFar" })
            ShotLevel.Hit(level.FlyingBullet(5000f), level.Target(name));
        level.Level.Host.Step(1);
        Assert.Equal(3, Stacks(level));
        var bonus = 1f + ShotLevel.Powers(Instinct).a;
        // The bonuses multiply: with a bonus of 10 %, three kills give 1.331 times the damage, not
        // 1.3.
        Assert.Equal(before[0] * bonus * bonus * bonus, level.Gun.GetQshPower()[0], before[0] * 0.05f);
        level.Level.Host.Step((int)(60 * DeathEffectTerminatorKillingInstinct._time) + 30);
        Assert.Equal(0, Stacks(level));
        Assert.Equal(before, level.Gun.GetQshPower());
    }

    [Fact]
    public void On_a_boss_a_death_effect_fires_once_in_each_health_phase_and_on_the_kill()
    {
        var level = new ShotLevel();
        level.Take(Instinct);
        var boss = level.Target("TargetFar");
        boss._isBoss = true;
        var health = boss.enemyHealth!;
        // The first hit only registers the kind; then the hits to 70 %, 45 % and 20 % each enter a phase.
        int[] fired = [0, 1, 1, 2, 2, 3, 4];
        // Health left after each hit. 560 and 300 stay inside a phase already entered, so the
        // count holds there.
        long[] to = [720, 630, 560, 400, 300, 180, 0];
        for (var i = 0; i < to.Length; i++)
        {
            var bullet = level.FlyingBullet(health.CurrentHealth - to[i]);
            ShotLevel.Hit(bullet, boss);
            level.Level.Host.Step(1);
            Assert.Equal(fired[i], Stacks(level));
        }
    }
}
