/*
 * Runs the area weapons against the headless host's physics, so each damage call comes from a real
 * trigger contact. A nested arena builds a trigger box at the origin and targets parked 50 units
 * away; moving a target's transform and stepping the host produces the enter and leave events.
 * Each test configures the area, creates its targets, moves them in, steps a known number of
 * frames and compares health with an exact figure or a narrow range. The last test swaps the area
 * for an enemy whose touch damage repeats on the hero.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Host;
using Bravik.Engine.Physics;

namespace Bravik.Game.Tests.weapons;

using Bravik.Game.Frame;
using Bravik.Game.Weapons;

/// <summary>Damage areas driven by the physics world's own trigger contacts: a target walks into an area and out again.</summary>
public class DamageAreaTests
{
    /// <summary>
    /// These are layer indexes, not masks, so each area gets its filter as 1 &lt;&lt; TargetLayer.
    /// Areas themselves sit on OtherLayer and so fall outside their own mask.
    /// </summary>
    private const int TargetLayer = 9;
    private const int OtherLayer = 10;

    private sealed class Arena
    {
        /// <summary>
        /// At 1/50 s per frame, Steps(50) is one simulated second; the tick counts and health
        /// totals below depend on this rate.
        /// </summary>
        public HeadlessHost Host { get; } = new(frameDelta: 1f / 50f);

        public Arena() => Host.World.Scenes.CreateEmpty("Level");

        /// <summary>
        /// The component is added to an active object and set up right after, before any step runs.
        /// Create the area before the target, because Target steps the host once.
        /// </summary>
        public T Area<T>(Action<T> setup) where T : Behaviour, new()
        {
            var go = new GameObject("Area") { Layer = OtherLayer };
            go.AddComponent<BoxCollider>().Size = new Vector2(2f, 2f);
            go.GetComponent<BoxCollider>()!.IsTrigger = true;
            var area = go.AddComponent<T>();
            setup(area);
            return area;
        }

        /// <summary>A target with health, parked far off; <see cref="Enter"/> moves it into the area.</summary>
        public (GameObject Go, CharacterHealth? Health) Target(long hp = 1000, bool withHealth = true, int layer = TargetLayer)
        {
            var go = new GameObject("Target") { Layer = layer };
            // The object stays inactive while it is built, so the health component has its initial
            // and maximum values by the time it is activated.
            go.SetActive(false);
            go.Transform.Position = new Vector3(50f, 0f, 0f);
            go.AddComponent<Rigidbody>().IsKinematic = true;
            go.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
            CharacterHealth? health = null;
            if (withHealth)
            {
                health = go.AddComponent<CharacterHealth>();
                health.InitialHealth = hp;
                health.MaximumHealth = hp;
            }
            go.SetActive(true);
            // One step with the target still far away lets it enter the world without touching the
            // area; the later move then counts as a fresh entry.
            Host.Step();
            return (go, health);
        }

        public void Steps(int n)
        {
            // The position is set once and the loop only advances time, so a target stays where
            // Enter or Leave put it.
            for (var i = 0; i < n; i++) Host.Step();
        }
    }

    private static void Enter(GameObject target) => target.Transform.Position = Vector3.Zero;

    private static void Leave(GameObject target) => target.Transform.Position = new Vector3(50f, 0f, 0f);

    [Fact]
    public void Damage_over_time_hits_on_entry_then_every_interval_and_afresh_after_leaving()
    {
        var arena = new Arena();
        arena.Area<DamageOverTime>(a => { a._targetLayerMask = 1 << TargetLayer; a.damage = 10f; });
        var (go, health) = arena.Target();
        Enter(go);
        arena.Steps(51); // one step to enter, then one second of 50 physics steps
        // Four hits of 10: one on entry and three more at the interval within the second, which
        // gives 1000 - 40 = 960.
        Assert.Equal(1000 - 40, health!.CurrentHealth);

        Leave(go);
        arena.Steps(20);
        // Twenty steps outside cost nothing, so leaving ends the repeats and a pending one does
        // not land late.
        Assert.Equal(960, health.CurrentHealth);

        Enter(go);
        arena.Steps(2);
        // Two steps are enough for the next 10 points, since a new entry hits at once and does not
        // wait out the old interval.
        Assert.Equal(950, health.CurrentHealth);
    }

    [Fact]
    public void Damage_on_stay_deals_the_rate_times_the_time_since_the_last_tick()
    {
        var arena = new Arena();
        var damaged = new List<GameObject>();
        var ticks = new List<long>();
        var area = arena.Area<DamageOnStay>(a => { a._targetLayerMask = 1 << TargetLayer; a.DPS = 100; });
        var (go, health) = arena.Target();
        // The handler reads LastDamage at the moment of the event, so it relies on the damage
        // being applied before OnDamage is raised. It is attached before the target enters so that
        // the first tick is recorded too.
        area.OnDamage += d => { damaged.Add(d); ticks.Add(health!.LastDamage); };
        Enter(go);
        arena.Steps(51);
        // A tick comes once 0.1 s of physics steps have added up and covers exactly that time.
        Assert.InRange(ticks.Count, 8, 10);
        // At 100 damage per second a tick after 0.1 s deals 10. If rounding pushes it one 0.02 s
        // step later, it covers 0.12 s and deals 12, which also lowers the count from about 10 to
        // 8.
        Assert.All(ticks, t => Assert.InRange(t, 10, 12));
        // Summing the recorded ticks proves that health fell by the reported damage and nothing
        // else, whatever the exact number of ticks.
        Assert.Equal(1000 - ticks.Sum(), health!.CurrentHealth);
        Assert.All(damaged, d => Assert.Same(go, d));
    }

    [Fact]
    public void Disabling_an_area_stops_the_damage_of_whoever_is_inside()
    {
        var arena = new Arena();
        var area = arena.Area<DamageOverTime>(a => { a._targetLayerMask = 1 << TargetLayer; a.damage = 10f; });
        var (go, health) = arena.Target();
        Enter(go);
        arena.Steps(2);
        Assert.Equal(990, health!.CurrentHealth);
        // The target is still inside when the area is switched off, so no leave contact is needed
        // to stop the repeats; 50 more steps would otherwise bring several hits.
        area.Enabled = false;
        arena.Steps(50);
        Assert.Equal(990, health.CurrentHealth);
    }

    [Fact]
    public void A_one_time_hit_truncates_ignores_other_layers_and_still_reports_a_target_without_health()
    {
        var arena = new Arena();
        var hits = 0;
        // The fraction is dropped rather than rounded: 7.9 deals 7, so the hero ends at 993.
        var area = arena.Area<DamageOnHit>(a => { a._targetLayerMask = 1 << TargetLayer; a.damage = 7.9f; });
        area.onHitTarget += () => hits++;
        var (hero, health) = arena.Target();
        var (crate, _) = arena.Target(withHealth: false);
        // Layer 11 is outside the mask, so this target must neither lose health nor raise
        // onHitTarget.
        var (stranger, strangerHealth) = arena.Target(layer: OtherLayer + 1);
        Enter(hero);
        Enter(crate);
        Enter(stranger);
        arena.Steps(30);
        Assert.Equal(993, health!.CurrentHealth);
        Assert.Equal(1000, strangerHealth!.CurrentHealth);
        // The hero and the crate count once each, the crate even without a health component.
        // Thirty steps inside add no further hits.
        Assert.Equal(2, hits);
    }

    [Fact]
    public void An_ignoring_hit_spares_its_listed_objects_until_it_is_disabled()
    {
        var arena = new Arena();
        var area = arena.Area<DamageOnHitIgnoreObject>(a => { a._targetLayerMask = 1 << TargetLayer; a.damage = 5f; });
        var (spared, sparedHealth) = arena.Target();
        // The object must be listed before it enters, because the hit happens on contact.
        area.listGameobjectIgnore.Add(spared);
        Enter(spared);
        arena.Steps(3);
        Assert.Equal(1000, sparedHealth!.CurrentHealth);
        area.Enabled = false;
        // Disabling empties the list, so an area that is enabled again has to be given its
        // exceptions anew.
        Assert.Empty(area.listGameobjectIgnore);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1000)]
    public void An_instant_kill_breaks_invulnerability_only_when_forced(bool forceDie, long left)
    {
        var arena = new Arena();
        arena.Area<DamageOneHit>(a => { a._targetLayerMask = 1 << TargetLayer; a._isForceDie = forceDie; });
        var (go, health) = arena.Target();
        // Invulnerability is set before entry. With the force flag the health still drops to 0;
        // without it the full 1000 remains.
        health!.Invulnerable = true;
        Enter(go);
        arena.Steps(3);
        Assert.Equal(left, health.CurrentHealth);
    }

    [Fact]
    public void A_hero_kept_against_an_enemy_takes_its_touch_damage_again_every_interval()
    {
        var arena = new Arena();
        var enemyLayer = LayerUtilities.GetLayerIndexFromLayerName(InGameConst.LAYER_ENEMY);
        var enemy = new GameObject("Enemy") { Layer = enemyLayer };
        var box = enemy.AddComponent<BoxCollider>();
        box.Size = new Vector2(2f, 2f);
        box.IsTrigger = true;
        var touch = enemy.AddComponent<Bravik.Engine.Platformer.DamageOnTouch>();
        touch.TargetLayerMask = 1 << TargetLayer;
        touch.DamageCaused = 10;
        // With no invincibility after a hit, the touch cannot shield the hero from the repeats
        // that are being counted.
        touch.InvincibilityDuration = 0f;
        touch.DamageCausedKnockbackType = Bravik.Engine.Platformer.KnockbackStyles.NoKnockback;

        var (hero, health) = arena.Target();
        // The repeating part sits on the hero, not on the enemy: this component goes on the target
        // while the enemy carries only the ordinary touch damage.
        hero.AddComponent<TriggerDamageCollide>();
        Enter(hero);
        arena.Steps(51);
        Assert.Equal(1000 - 40, health!.CurrentHealth); // the touch, then three repeats in the second

        Leave(hero);
        arena.Steps(30);
        // Thirty steps away from the enemy leave health at 960, so the repeats end with the
        // contact.
        Assert.Equal(960, health.CurrentHealth);
    }
}
