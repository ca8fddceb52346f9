using Bravik.Bench;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Hero;
using Bravik.Game.Level;

/// <summary>A busy wave's frames allocate nothing once everything it spawns has been made.</summary>
public class BusyWaveSteadyStateTests
{
    [Fact]
    public void Forty_enemies_on_their_brains_among_hero_bullets_allocate_nothing_once_warm()
    {
        var wave = new BusyWave(enemies: 40, bullets: 600);
        var hero = ObjectInGameManager.Instance.CurrentPlayer!.GetComponent<PlayerHealth>()!;
        var shot = 0;
        hero.OnHit += () => shot++;
        var enemyHealth = Level.Current!.listEnemies.Sum(e => (double)e.enemyHealth!.CurrentHealth);
        wave.Host.Step(600);

        // Stretches in which enemies touched the hero (a touch starts its immunity after a hit) and shot at it: a
        // one-off of the runtime on a busy machine shows in one stretch at most.
        var fewest = long.MaxValue;
        for (var stretch = 0; stretch < 4 && fewest > 0; stretch++)
        {
            var (touches, shotBefore, immune) = (0, shot, hero.PostDamageInvulnerable);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 300; i++)
            {
                wave.Host.Step();
                if (hero.PostDamageInvulnerable && !immune) touches++;
                immune = hero.PostDamageInvulnerable;
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (touches > 0 && shot > shotBefore) fewest = Math.Min(fewest, allocated);
        }

        Assert.Equal(40, wave.EnemiesAlive);
        Assert.True(wave.BulletsFlying >= 570, $"{wave.BulletsFlying} bullets in flight");
        Assert.True(Level.Current!.listEnemies.Sum(e => (double)e.enemyHealth!.CurrentHealth) < enemyHealth, "the bullets hit the enemies");
        Assert.NotEqual(long.MaxValue, fewest);
        Assert.Equal(0, fewest);
    }
}
