/*
 * Checks how CharacterHealth takes damage, dies, grows and heals, with hit points held as 64-bit
 * whole numbers. Live configures a template, instantiates it in an empty scene and steps one
 * frame, and each test then drives the live copy directly. Events are recorded as they fire,
 * because some expected values exist just during the event.
 */
using Bravik.Engine.Core;
using Bravik.Engine.Host;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Weapons;

public class HealthTests
{
    private static (HeadlessHost Host, CharacterHealth Health) Live(long initial, long maximum)
    {
        var host = new HeadlessHost();
        host.World.Scenes.CreateEmpty("Level");
        var template = GameObject.CreateTemplate("Enemy");
        var health = template.AddComponent<CharacterHealth>();
        health.InitialHealth = initial;
        health.MaximumHealth = maximum;
        var live = host.World.Instantiate(template).GetComponent<CharacterHealth>()!;
        host.Step();
        return (host, live);
    }

    [Fact]
    public void Float_damage_truncates_to_whole_64_bit_points()
    {
        var (_, health) = Live(5_000_000_000L, 5_000_000_000L);
        // At five billion a float cannot resolve single points, so the 2.9 is cut to 2 before the
        // subtraction, not after.
        health.Damage(2.9f);
        Assert.Equal(4_999_999_998L, health.CurrentHealth);
        Assert.Equal(2L, health.LastDamage);
    }

    [Fact]
    public void A_lethal_hit_kills_once_and_later_hits_do_nothing()
    {
        var (_, health) = Live(100, 100);
        var seen = new List<long>();
        var zero = 0;
        var deaths = 0;
        health.OnHit += () => seen.Add(health.CurrentHealth);
        health.OnHitZero += () => zero++;
        health.OnDeath += () => deaths++;
        health.Damage(150L);
        health.Damage(150L);
        // OnHit runs before the clamp: 100 - 150 shows as -50 there, then settles at 0.
        Assert.Equal(new[] { -50L }, seen);
        Assert.Equal(0L, health.CurrentHealth);
        Assert.Equal((1, 1), (deaths, zero));
    }

    [Fact]
    public void Raising_and_healing_follow_the_initial_and_maximum_hit_points()
    {
        var (_, health) = Live(1000, 1200);
        health.SetCurrentHp(300);
        health.IncreaseHealth(0.5f);
        // Both values rise by half the initial 1000, not half the maximum: 1200 + 500 and 300 +
        // 500.
        Assert.Equal((1700L, 800L), (health.MaximumHealth, health.CurrentHealth));

        var healed = new List<long>();
        health.OnHeal += healed.Add;
        health.HealByAmountHP(5000);
        Assert.Equal(1700L, health.CurrentHealth);
        // OnHeal reports the amount asked for, not the 900 points that fitted under the maximum.
        Assert.Equal(new[] { 5000L }, healed);
        Assert.Equal(1f, health.GetHpRatioRemain());
    }
}
