using System.Numerics;
using Bravik.Content;
using Bravik.Game.Tests.powers.shots;
using Bravik.Dev.Arenas;

namespace Bravik.Game.Tests.powers.classperks;

using Bravik.Game.Frame;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;

/// <summary>Timed damage raises from different perks and skills that overlap and end in any order.</summary>
public class DamageRaiseTests
{
    private const PerkType Gas = PerkType.UltilityEngineerCompressionGas;
    private const PerkType Instinct = PerkType.DeathEffectTerminatorKillingInstinct;

    private static int Seconds(float s) => (int)(60 * s);

    [Fact]
    public void Compression_gas_and_killing_instinct_ending_out_of_order_wave_after_wave_leave_the_gun_as_before()
    {
        var level = new ShotLevel();
        level.Level.Host.Step(5);
        level.Take(Gas);
        level.Take(Instinct);
        // The training targets fall first, so no kill of the hero's own raises the gun while it is measured.
        foreach (var name in new[] { "TargetNear", "TargetHigh", "TargetFar" })
            ShotLevel.Hit(level.FlyingBullet(5000f), level.Target(name));
        level.Level.Host.Step(Seconds(DeathEffectTerminatorKillingInstinct._time + 1f));
        var before = level.Gun.GetQshPower();
        var gas = ShotLevel.Powers(Gas).b;
        for (var wave = 0; wave < 4; wave++)
        {
            if (wave > 0) level.Level.ClearWave();
            level.Level.Fight();
            level.Level.Host.Step(Seconds(gas - 1f));
            Assert.NotEqual(before, level.Gun.GetQshPower());
            // A kill late in the gas raises again; the gas ends first, the kill's raise after it. The target stands
            // where the hero aims, too tough for the hero's own shots to fell.
            var target = BlankLevelScene.TrainingTarget("Extra" + wave, new Vector2(5f, 0.9f), 1_000_000_000);
            level.Level.Level.listEnemies.Add(target);
            level.Level.Host.Step(1);
            ShotLevel.Hit(level.FlyingBullet(2e9f), target);
            level.Level.Host.Step(Seconds(DeathEffectTerminatorKillingInstinct._time + 2f));
            Assert.Equal(before, level.Gun.GetQshPower());
        }
    }
}
