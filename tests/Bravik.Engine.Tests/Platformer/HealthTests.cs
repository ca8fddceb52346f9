/*
 * Checks how hit points change through damage, healing, death and respawn, and how DamageOnTouch
 * delivers its hits. Some tests call Damage or Colliding directly, while others let physics bring
 * a walking character into a trigger. Event handlers collect what was raised, so order and repeat
 * counts can be compared with the final health and condition. Health is a long, and touch damage
 * ends in the overridable Damage(long) step.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Engine.Tests.Platformer;

public class HealthTests
{
    private readonly PlatformerFixture _f = new();

    /// <summary>
    /// Builds an AI character, which the fixture leaves without CharacterInput. Initial, maximum
    /// and current health get the same value, so a test starts at full health, and one frame runs
    /// before the component is returned.
    /// </summary>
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
        // Five billion doesn't fit in an int, so the test also fails if hit points are narrowed
        // along the way.
        var h = Make(5_000_000_000L);
        var seen = new List<long>();
        var deaths = 0;
        var zero = 0;
        h.OnHit += () => seen.Add(h.CurrentHealth);
        h.OnDeath += () => deaths++;
        h.OnHitZero += () => zero++;
        h.Damage(6_000_000_000L);
        // OnHit runs before the clamp: 5 billion minus 6 billion is seen as -1 billion, and only
        // afterwards does CurrentHealth read 0.
        Assert.Equal([-1_000_000_000L], seen);
        Assert.Equal(0, h.CurrentHealth);
        Assert.Equal(CharacterConditions.Dead, h.GetComponent<Character>()!.ConditionState.CurrentState);
        // A hit on a dead character must raise neither event again, so both counts stay at 1.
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
        // The fraction is dropped, not rounded: 2.9 becomes 2 and leaves 98.
        h.Damage(2.9f);
        Assert.Equal(98, h.CurrentHealth);
        // Takes health to 88 and opens a 0.2 second window, in which the next hit does nothing.
        h.Damage(10, null, 0f, 0.2f, Vector3.UnitX);
        h.Damage(10L);
        Assert.Equal(88, h.CurrentHealth);
        // 15 frames are 0.25 seconds, enough to outlast the window, so the next 10 points count
        // and leave 78.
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
        // Health is 70 here, so only 30 of the 50 fit under the maximum. OnHeal still passes 50,
        // so listeners can't read it as the amount gained.
        h.HealByAmountHP(50);
        Assert.Equal(100, h.CurrentHealth);
        Assert.Equal(50, healed);
        h.Kill();
        // Set by hand after the kill, so that 7 afterwards shows Revive changes the condition
        // without refilling health.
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
        // Placed left of the character at x 0, so the knockback has to give a positive horizontal
        // speed.
        spikes.Transform.Position = new Vector3(-1f, 0.8f, 0f);
        var touch = spikes.AddComponent<DamageOnTouch>();
        touch.DamageCaused = 25;
        // The character is on layer 1, so a mask holding only bit 7 must filter it out.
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

public class TouchAndRespawnTests
{
    private readonly PlatformerFixture _f = new();

    [Fact]
    public void A_spike_trigger_hurts_the_character_that_walks_in_once_per_entry()
    {
        _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        var hero = _f.Character(new Vector2(0f, 0.8f));
        var health = hero.GameObject.AddComponent<HealthBase>();
        health.InitialHealth = health.MaximumHealth = health.CurrentHealth = 100;
        var spikes = new GameObject("Spikes");
        spikes.Transform.Position = new Vector3(3f, 0.5f, 0f);
        var trigger = spikes.AddComponent<BoxCollider>();
        trigger.Size = new Vector2(1f, 1f);
        trigger.IsTrigger = true;
        var touch = spikes.AddComponent<DamageOnTouch>();
        touch.DamageCaused = 30;
        // With no invincibility and no knockback, a single hit can be explained neither by a
        // protected target nor by one thrown clear of the trigger.
        touch.InvincibilityDuration = 0f;
        touch.DamageCausedKnockbackType = KnockbackStyles.NoKnockback;
        touch.TargetLayerMask = 1 << PlatformerFixture.Player;
        var hits = new List<HealthBase>();
        touch.OnHitDamageable += hits.Add;
        _f.Keys.Down.Add(Bravik.Engine.Input.Key.Right);
        // The hero's right side starts at 0.4 and the spikes begin at 2.5, so it has 2.1 units to
        // walk within one second.
        _f.Step(60);
        Assert.Equal([health], hits);
        Assert.Equal(70, health.CurrentHealth);
    }

    [Fact]
    public void A_killed_character_is_dead_and_reset_and_respawning_brings_it_back_where_asked()
    {
        _f.Box("Floor", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        var hero = _f.Character(new Vector2(0f, 0.8f), abilities: go => go.AddComponent<CharacterJump>());
        var health = hero.GameObject.AddComponent<HealthBase>();
        _f.Step(2);
        var conditions = new List<CharacterConditions>();
        // Subscribed after the first two frames, so the list holds only the changes caused by the
        // death and the respawn.
        hero.ConditionState.Changed += (_, now) => conditions.Add(now);
        health.Damage(1000L);
        Assert.Equal(CharacterConditions.Dead, hero.ConditionState.CurrentState);
        _f.Step(30);
        Assert.True(hero.Transform.Position.Y < 0f, "collisions are off on death and the death force throws it");
        // Two units up, so the hero has to fall. Being grounded at y 0 afterwards shows that its
        // collisions are back on.
        hero.RespawnAt(new Vector3(5f, 2f, 0f), FacingDirections.Left);
        _f.Step(60);
        Assert.Equal(CharacterConditions.Normal, hero.ConditionState.CurrentState);
        Assert.False(hero.IsFacingRight);
        Assert.Equal(5f, hero.Transform.Position.X, 3);
        Assert.True(hero.GetComponent<CharacterController>()!.IsGrounded);
        Assert.Equal([CharacterConditions.Dead, CharacterConditions.Normal], conditions);
    }
}

public class TouchDamageHookTests
{
    private sealed class HalvingHealth : HealthBase
    {
        /// <summary>
        /// Overrides only the long overload, so it takes effect only if touch damage passes through
        /// that method.
        /// </summary>
        public override void Damage(long damage) => base.Damage(damage / 2);
    }

    [Fact]
    public void Touch_damage_goes_through_the_targets_own_whole_number_damage_step()
    {
        var f = new PlatformerFixture();
        var hero = f.Character(new Vector2(0f, 0.8f));
        var health = hero.GameObject.AddComponent<HalvingHealth>();
        health.InitialHealth = health.MaximumHealth = health.CurrentHealth = 100;
        f.Step(1);
        var touch = new GameObject("Spikes").AddComponent<DamageOnTouch>();
        touch.DamageCaused = 40;
        // -1 has every bit set, so the layer filter lets any target through.
        touch.TargetLayerMask = -1;
        touch.Colliding(hero.GetComponent<BoxCollider>()!);
        // 40 is halved to 20, leaving 80. A hit that bypassed the override would leave 60.
        Assert.Equal(80, health.CurrentHealth);
    }
}
