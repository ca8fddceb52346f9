/*
 * Follows the health history of a lone hero through a hit, a heal and a killing blow, and reads it
 * back by time. The health is set up first, then the wave events restart the record, and all times
 * are counted from that moment.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Game.Tests.hero;

using Bravik.Game.Frame;
using Bravik.Game.Hero;

public class HealthTrackingTests
{
    [Fact]
    public void Records_hits_and_heals_over_time_and_restarts_at_a_wave_clear()
    {
        // With 0.1 seconds per frame, ten steps make one second.
        var host = new HeadlessHost(frameDelta: 0.1f);
        var hero = new GameObject("Hero");
        var health = hero.AddComponent<PlayerHealth>();
        // Without this, a hit could be ignored for following too soon after another.
        health.InvicibilityDuration = 0f;
        var tracking = hero.AddComponent<HealthTracking>();
        host.Step();
        health.InitDefensiveStat(new DefensiveStat(1000f, 0f, 0f));
        InGameEvent.OnWaveEnemiesCleared?.Invoke();
        InGameEvent.OnWaveStartedLoad?.Invoke(new GameObject("Wave"));
        var start = (float)host.World.Clock.Time;

        host.Step(10);
        health.Damage(300L);
        host.Step(10);
        tracking.Healing(100);
        // The three entries are the restart at 1000, the hit to 700 and the heal to 800. Hence the
        // change of -200 since the start, which is -0.2 of the maximum. A time after the last
        // entry reads that entry and gives a change of 0.
        Assert.Equal(3, tracking.ListHealthChange.Count);
        Assert.Equal(1000, tracking.GetHealthAtTime(start + 0.5f));
        Assert.Equal(700, tracking.GetHealthAtTime(start + 1.5f));
        Assert.Equal(-200, tracking.GetCurrentHpChangeCompareHpAtTime(start));
        Assert.Equal(-0.2f, tracking.GetCurrentHpRatioChangeCompareMaxHp(start), 4);
        Assert.Equal(0, tracking.GetCurrentHpChangeCompareHpAtTime(start + 10f));

        health.Damage(5000L);
        Assert.True(tracking.ListHealthChange[^1].currentHp < 0, "the killing hit is recorded before the clamp");
    }
}
