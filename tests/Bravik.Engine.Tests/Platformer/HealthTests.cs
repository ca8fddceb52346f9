using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Engine.Tests.Platformer;

public class HealthTests
{
    private readonly PlatformerFixture _f = new();

    private HealthBase Make(long hp)
    {
        var c = _f.Character(new Vector2(0f, 0.8f), CharacterTypes.AI);
        var h = c.GameObject.AddComponent<HealthBase>();
        h.InitialHealth = hp;
        h.MaximumHealth = hp;
        h.CurrentHealth = hp;
        _f.Step(1);
        return h;
    }

    [Fact]
    public void Lethal_damage_shows_the_negative_value_to_hit_listeners_then_kills_once()
    {
        var h = Make(5_000_000_000L);
        var seen = new List<long>();
        var deaths = 0;
        var zero = 0;
        h.OnHit += () => seen.Add(h.CurrentHealth);
        h.OnDeath += () => deaths++;
        h.OnHitZero += () => zero++;
        h.Damage(6_000_000_000L);
        Assert.Equal([-1_000_000_000L], seen);
        Assert.Equal(0, h.CurrentHealth);
        Assert.Equal(CharacterConditions.Dead, h.GetComponent<Character>()!.ConditionState.CurrentState);
        h.Damage(10L);
        Assert.Equal(1, deaths);
        Assert.Equal(1, zero);
    }

    [Theory]
    [InlineData(0L, 0L)]
    [InlineData(-3L, 0L)]
    public void Damage_of_nothing_raises_hit_zero_and_leaves_hit_points(long damage, long lastDamage)
    {
        var h = Make(100);
        var zero = 0;
        h.OnHitZero += () => zero++;
        h.Damage(damage);
        Assert.Equal(1, zero);
        Assert.Equal(100, h.CurrentHealth);
        Assert.Equal(lastDamage, h.LastDamage);
    }

    [Fact]
    public void A_float_hit_truncates_and_a_post_hit_window_blocks_then_expires()
    {
        var h = Make(100);
        h.Damage(2.9f);
        Assert.Equal(98, h.CurrentHealth);
        h.Damage(10, null, 0f, 0.2f, Vector3.UnitX);
        h.Damage(10L);
        Assert.Equal(88, h.CurrentHealth);
        _f.Step(15);
        h.Damage(10L);
        Assert.Equal(78, h.CurrentHealth);
    }

    [Fact]
    public void Heal_stops_at_the_maximum_but_reports_the_amount_asked_and_revive_keeps_hit_points()
    {
        var h = Make(100);
        h.Damage(30L);
        long healed = 0;
        h.OnHeal += a => healed = a;
        h.HealByAmountHP(50);
        Assert.Equal(100, h.CurrentHealth);
        Assert.Equal(50, healed);
        h.Kill();
        h.CurrentHealth = 7;
        h.Revive();
        Assert.Equal(7, h.CurrentHealth);
        Assert.Equal(CharacterConditions.Normal, h.GetComponent<Character>()!.ConditionState.CurrentState);
    }

    [Fact]
    public void Touch_damage_hurts_only_its_target_layers_through_the_virtual_step_and_knocks_back()
    {
        var h = Make(100);
        var spikes = new GameObject("Spikes");
        spikes.Transform.Position = new Vector3(-1f, 0.8f, 0f);
        var touch = spikes.AddComponent<DamageOnTouch>();
        touch.DamageCaused = 25;
        touch.TargetLayerMask = 1 << 7;
        var collider = h.GetComponent<BoxCollider>()!;
        touch.Colliding(collider);
        Assert.Equal(100, h.CurrentHealth);
        touch.TargetLayerMask = 1 << PlatformerFixture.Player;
        touch.Colliding(collider);
        Assert.Equal(75, h.CurrentHealth);
        Assert.True(h.GetComponent<CharacterController>()!.Speed.X > 0f);
        Assert.True(h.PostDamageInvulnerable);
    }
}
