using Bravik.Bench;
using Bravik.Engine.Core;

namespace Bravik.Game.Tests.enemies;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;

/// <summary>A busy arena fight's frames allocate nothing once warm, but for the text of a hit of a new amount.</summary>
public class BusyArenaSteadyStateTests
{
    [Fact]
    public void Forty_enemies_with_status_marks_among_both_sides_bullets_allocate_nothing_but_new_hit_texts()
    {
        var arena = new BusyArena(enemies: 40, bulletsEach: 300);
        // Amounts not seen before need a text made for them (the marks' bleeding takes a share of the hit points
        // left, so each of its ticks is a new amount); a stretch with one is not counted.
        var seen = new HashSet<long>(1 << 16);
        var fresh = 0;
        Action<Transform, long, HitTextColor, float> watch = (_, amount, _, _) =>
        {
            if (seen.Count < (1 << 16) - 1 && seen.Add(amount)) fresh++;
        };
        InGameEvent.OnHitTextEnemyHit += watch;
        arena.Host.Step(900);

        // Stretches with a mark's effect on the marked enemy (a stun, a slow or a panic); a one-off of the runtime on
        // a busy machine shows in one stretch at most.
        var fewest = long.MaxValue;
        for (var stretch = 0; stretch < 8 && fewest > 0; stretch++)
        {
            var (freshBefore, marks) = (fresh, 0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 150; i++)
            {
                arena.Host.Step();
                // The arena's tester marks the first enemy of the level.
                var marked = (BaseEnemyLogic)Level.Current!.ListEnemies[0];
                if (marked.enemyStun.Effects.Count > 0 || marked.enemyTimeScaleControl.Effects.Count > 0 || marked.enemyPanicBehaviour.isActive) marks++;
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (fresh == freshBefore && marks > 0) fewest = Math.Min(fewest, allocated);
        }

        var (enemyBullets, heroBullets, enemies) = arena.Counts();
        Assert.True(enemies >= 40, $"{enemies} enemies");
        Assert.True(enemyBullets >= 280 && heroBullets >= 280, $"{enemyBullets} enemy and {heroBullets} hero bullets");
        Assert.NotEqual(long.MaxValue, fewest);
        Assert.Equal(0, fewest);
    }
}
