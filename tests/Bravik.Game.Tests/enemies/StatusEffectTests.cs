/*
 * Puts timed and counted status effects on spawned enemies and checks what they change, when they
 * end and what they give back. The effects sit in separate controls on the enemy, its health and
 * its gun, each reached through `AddEffect`, and the tests advance the world's clock to let them
 * tick and expire. Hit points are set to round numbers so that shares and truncation can be worked
 * out by hand. Visuals are counted in the perk pool, which shows whether an effect put up its
 * visual and took it away again.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Platformer;
using Bravik.Engine.Pools;

namespace Bravik.Game.Tests.enemies;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Powers;
using Bravik.Game.Weapons;

public class StatusEffectTests
{
    private readonly EnemyWorld _world = new();
    /// <summary>
    /// Field initialisers run in textual order, so `_world` has to stay above this one: the hero
    /// object needs the world and scene it creates.
    /// </summary>
    private readonly GameObject _hero = new("Hero");

    public StatusEffectTests()
    {
        var perks = new GameObject(nameof(PerkItemContainer)).AddComponent<PerkItemContainer>();
        perks._fxBleeding = GameObject.CreateTemplate("FxBleeding");
        perks._fxHunterParalyzing = GameObject.CreateTemplate("FxSlow");
        perks._fxPanic = GameObject.CreateTemplate("FxPanic");
        perks._fxGunslingerShockingBullet = GameObject.CreateTemplate("FxShock");
    }

    /// <summary>
    /// Overrides the sheet's hit points with a known number, then steps once so the enemy has been
    /// through a frame before any effect is added.
    /// </summary>
    private BaseEnemyLogic Spawn(GameObject template, long hitPoints = 100_000)
    {
        var enemy = _world.Spawn(_world.Turn(template));
        var health = enemy.enemyHealth!;
        health.MaximumHealth = health.CurrentHealth = hitPoints;
        _world.Step();
        return enemy;
    }

    /// <summary>
    /// Sums the spawned copies over every template in the perk pool, so it gives the number of
    /// effect visuals currently out, whatever their kind.
    /// </summary>
    private static int PerkVisualsOut() => PoolManager.Current.Get("PerkPool")!.Templates.Sum(t => PoolManager.Current.Get("PerkPool")!.GetSpawned(t).Count);

    [Fact]
    public void A_five_second_bleed_ticks_three_times_each_a_share_of_the_hit_points_then_left()
    {
        var enemy = Spawn(_world.Templates.Hound);
        var health = enemy.enemyHealth!;
        var hits = new List<long>();
        health.OnHit += () => hits.Add(health.LastDamage);
        health.enemyBleeding.AddEffect(EnemyBleedingType.HitEffectSwatBleedingBullet, _hero, 5f, [0.01f, 0.1f], 4f, isStack: true);
        Assert.Equal(1, PerkVisualsOut());

        _world.StepSeconds(0.9f);
        Assert.Empty(hits);
        _world.StepSeconds(6f);
        // Each tick takes 1% of what is left, cut to a whole number: 1000 of 100,000, then 990 of
        // 99,000, then 980 of 98,010, where the exact share is 980.1.
        Assert.Equal([1000L, 990L, 980L], hits);
        Assert.Equal(0, PerkVisualsOut());
    }

    [Fact]
    public void Two_bleed_stacks_a_second_apart_tick_on_their_own_and_a_boss_bleeds_the_boss_share()
    {
        var boss = Spawn(EnemyWorld.BossTemplate());
        var health = boss.enemyHealth!;
        var ticks = new List<float>();
        health.OnHit += () => ticks.Add((float)Math.Round(_world.Host.World.Clock.Time, 1));
        health.enemyBleeding.AddEffect(EnemyBleedingType.HitEffectSwatBleedingBullet, _hero, 5f, [0.01f, 0.1f], 8f, isStack: true);
        _world.StepSeconds(1.05f);
        Assert.Equal(99_900L, health.CurrentHealth); // 0.01 × 0.1 of 100 000
        health.enemyBleeding.AddEffect(EnemyBleedingType.HitEffectSwatBleedingBullet, _hero, 5f, [0.01f, 0.1f], 8f, isStack: true);
        _world.StepSeconds(6f);
        // Three ticks for each stack, the one already checked above included. Had the second call
        // merely refreshed the first stack, there would be fewer.
        Assert.Equal(6, ticks.Count);
    }

    [Fact]
    public void A_bleed_stops_at_the_first_tick_that_finds_the_enemy_dead()
    {
        var enemy = Spawn(_world.Templates.Hound);
        var health = enemy.enemyHealth!;
        health.enemyBleeding.AddEffect(EnemyBleedingType.HitEffectSwatBleedingBullet, _hero, 5f, [0.5f, 1f], 4f, isStack: true);
        health.Damage(health.CurrentHealth);
        // The listener is added after the killing hit, so the count covers only bleed ticks. Four
        // seconds take the clock well past the first tick, which comes after about one second.
        var hits = 0;
        health.OnHit += () => hits++;
        _world.StepSeconds(4f);
        Assert.Equal(0, hits);
    }

    [Fact]
    public void A_slow_lowers_movement_animation_and_fire_rate_and_gives_back_exactly_the_values_before_it()
    {
        var enemy = Spawn(_world.Templates.Rifleman);
        var controller = enemy.enemyController!;
        var state = enemy.enemyBaseSpine!.Skeleton!.State;
        // Starting from 0.9 instead of 1 tells giving back the former value apart from resetting
        // to the default.
        controller.TimeScale = 0.9f;
        var steps = enemy.enemyPower!.ShotCtrls[0].m_shotList;
        // `ToArray` copies the delays now; a lazy query would read them only at the comparison,
        // after the slow had come and gone.
        var delaysBefore = steps.Select(s => s.m_afterDelay).ToArray();
        var animBefore = state.TimeScale;

        enemy.enemyTimeScaleControl.AddEffect(EnemyTimeScaleType.HitEffectHunterParalyzingBullet, _hero, 1f, 0.3f, 4f);
        Assert.Equal(0.9f * 0.7f, controller.TimeScale, 5);
        Assert.Equal(animBefore * 0.7f, state.TimeScale, 5);
        // Fire rate falls by lengthening the delay: the initial delay divided by the slowed one is
        // 0.7, so a delay of 0.7 seconds would become 1 second.
        foreach (var step in steps) Assert.Equal(0.7f, step.afterDelayInit / step.m_afterDelay, 4);
        Assert.Equal(1, PerkVisualsOut());

        _world.StepSeconds(1.2f);
        // These checks have no tolerance, so dividing the slow back out, with its rounding error,
        // would not be good enough.
        Assert.Equal(0.9f, controller.TimeScale);
        Assert.Equal(animBefore, state.TimeScale);
        Assert.Equal(delaysBefore, steps.Select(s => s.m_afterDelay));
        Assert.Equal(0, PerkVisualsOut());
    }

    [Fact]
    public void A_weaker_gun_effect_gives_back_its_exact_damage_where_a_truncated_inverse_would_lose_some()
    {
        var enemy = Spawn(_world.Templates.Rifleman);
        var pattern = enemy.enemyPower!.ShotCtrls[0].m_shotList[0].m_shotObj!;
        // 101 is chosen because the factors do not divide it evenly: 101 × 0.7 = 70.7 is cut to
        // 70, and 70 / 0.7 gives back only 100.
        pattern.SetBulletPower(101f);
        var control = enemy.enemyPower.enemyDamageControlByTime;

        control.AddEffect(EnemyDamageChangeType.HitEffectRamboCrumBullet, _hero, 1f, 0.7f, 4f);
        Assert.Equal(70f, pattern.m_bulletPower.damage);
        control.AddEffect(EnemyDamageChangeType.DeathEffectRamboPainfullDeath, _hero, 2f, 0.6f, 0f);
        Assert.Equal(42f, pattern.m_bulletPower.damage);

        _world.StepSeconds(1.2f);
        // The first effect has run out and the second still has 0.8 seconds to go, so the damage
        // is 101 × 0.6 = 60.6, cut to 60. When that ends too the full 101 must return, where 60 /
        // 0.6 would give 100.
        Assert.Equal(60f, pattern.m_bulletPower.damage);
        _world.StepSeconds(1f);
        Assert.Equal(101f, pattern.m_bulletPower.damage);
    }

    [Fact]
    public void A_readded_stun_only_restarts_its_time_no_second_stun_and_no_second_visual()
    {
        var enemy = Spawn(_world.Templates.Hound);
        var character = enemy.enemyCharacter!;
        var stuns = 0;
        // Counts entries into the stunned condition, so a stun that was ended and begun anew would
        // show as 2.
        character.ConditionState.Changed += (from, to) => { if (to == CharacterConditions.Stunned) stuns++; };
        enemy.enemyStun.AddEffect(StunType.Common, _hero, 1f, null, 4f);
        Assert.Equal(1, stuns);
        _world.StepSeconds(0.8f);
        enemy.enemyStun.AddEffect(StunType.Common, _hero, 1f, null, 4f);
        Assert.Equal(1, stuns);
        Assert.Equal(1, PerkVisualsOut());
        Assert.Single(enemy.enemyStun.Effects);
        // The first stun had about 0.2 seconds left. Restarting makes that 1 second, while adding
        // the times would make 1.2 and leave the effect in place after the 1.1 seconds stepped
        // next.
        Assert.Equal(1f, enemy.enemyStun.Effects[0].effectStats[0].time, 2);
        _world.StepSeconds(1.1f);
        Assert.Empty(enemy.enemyStun.Effects);
        Assert.Equal(0, PerkVisualsOut());
        // The type is refused while its immunity lasts.
        enemy.enemyStun.AddEffect(StunType.Common, _hero, 1f, null, 4f);
        Assert.Empty(enemy.enemyStun.Effects);
    }

    [Fact]
    public void Panic_pauses_the_brain_runs_away_from_the_hero_and_then_cools_down_for_three_seconds()
    {
        var enemy = Spawn(_world.Templates.Hound);
        var panic = enemy.enemyPanicBehaviour;
        var brain = enemy.enemyCharacter!.CharacterBrain!;
        var move = enemy.GetComponent<CharacterHorizontalMovement>()!;
        var health = enemy.enemyHealth!;

        // The two callbacks tie the panic behaviour to the life of the damage bonus: the first
        // runs when the effect starts and the second when it ends, so the brain is paused for
        // exactly as long as the bonus lasts.
        health.enmyDamageTakenControlByTime.AddEffect(EnemyDamageTakenBonusType.HitEffectTerminatorPanicBullet, _hero, 2f, 0.5f, 4f,
            panic.ActivePanicBehaviour, panic.DeActivePanicBehaviour);
        Assert.True(brain.IsPaused);
        Assert.Equal(1f, MathF.Abs(move.HorizontalMovementValue));
        Assert.Equal(0.5f, health.damageTakenBonus);
        health.Damage(101L);
        // 101 × 1.5 = 151.5, cut to 151.
        Assert.Equal(151L, health.LastDamage);

        _world.StepSeconds(2.1f);
        Assert.False(brain.IsPaused);
        Assert.Equal(0f, health.damageTakenBonus);
        Assert.False(panic.canActive);
        // The panic ended about 2 seconds in, so its three-second cool down runs to about 5. The
        // clock now stands near 4.9, and the next 0.3 seconds carry it past the end.
        _world.StepSeconds(2.8f);
        Assert.False(panic.canActive);
        _world.StepSeconds(0.3f);
        Assert.True(panic.canActive);
    }

    [Fact]
    public void Going_back_to_the_pool_removes_every_stack_and_its_bonus_and_leaves_no_cool_down()
    {
        var enemy = Spawn(_world.Templates.Hound);
        var health = enemy.enemyHealth!;
        var panic = enemy.enemyPanicBehaviour;
        var brain = enemy.enemyCharacter!.CharacterBrain!;
        // All three effects last 5 seconds but the enemy is back in the pool within 1.5, so only
        // the return to the pool can have removed them.
        health.enmyDamageTakenControlByTime.AddEffect(EnemyDamageTakenBonusType.HitEffectTerminatorPanicBullet, _hero, 5f, 0.5f, 4f,
            panic.ActivePanicBehaviour, panic.DeActivePanicBehaviour);
        health.enemyBleeding.AddEffect(EnemyBleedingType.HitEffectSwatBleedingBullet, _hero, 5f, [0.01f, 0.1f], 4f, isStack: true);
        enemy.enemyTimeScaleControl.AddEffect(EnemyTimeScaleType.HitEffectHunterParalyzingBullet, _hero, 5f, 0.5f, 4f);
        Assert.Equal(3, PerkVisualsOut());

        health.Damage(health.CurrentHealth);
        _world.StepSeconds(1.5f);
        Assert.False(enemy.GameObject.ActiveSelf);
        Assert.Empty(health.enmyDamageTakenControlByTime.Effects);
        Assert.Empty(health.enemyBleeding.Effects);
        Assert.Empty(enemy.enemyTimeScaleControl.Effects);
        Assert.Equal(0f, health.damageTakenBonus);
        Assert.Equal(1f, enemy.enemyController!.TimeScale);
        Assert.False(brain.IsPaused);
        Assert.Equal(0, PerkVisualsOut());

        var again = _world.Spawn(_world.Turn(_world.Templates.Hound, name: "Again"));
        Assert.Same(enemy, again);
        // An ordinary end of the panic would start its cool down. Ended by the pool, it must leave
        // the next life free to panic at once.
        Assert.True(again.enemyPanicBehaviour.canActive);
        again.enemyStun.AddEffect(StunType.Common, _hero, 1f, null, 4f);
        Assert.Single(again.enemyStun.Effects);
    }

    [Fact]
    public void A_one_hit_mark_makes_exactly_the_next_hit_stronger()
    {
        var enemy = Spawn(_world.Templates.Hound);
        var health = enemy.enemyHealth!;
        // The 1 is a number of hits, not seconds: the first hit does 100 × 1.5 = 150 and uses the
        // mark up, so the second does a plain 100.
        health.enmyDamageTakenControlByHit.AddEffect(EnemyDamageTakenByHitType.DeathEffectHunterInstinct, _hero, 1, 0.5f);
        health.Damage(100L);
        Assert.Equal(150L, health.LastDamage);
        health.Damage(100L);
        Assert.Equal(100L, health.LastDamage);
        Assert.Equal(0f, health.damageTakenBonus);
    }

    /// <summary>
    /// A hit of 40 stays 40 at chance 0 and becomes 40 × 3 = 120 at chance 1. Twenty hits make a
    /// stray roll likely to show, and even 20 × 120 = 2400 is far below the enemy's 100,000 hit
    /// points.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 3f)]
    public void A_hero_bullets_critical_chance_of_0_never_rolls_and_of_1_always_multiplies(float chance, float factor)
    {
        var enemy = Spawn(_world.Templates.Hound);
        var health = enemy.enemyHealth!;
        for (var i = 0; i < 20; i++)
        {
            health.HitBullet(new BulletPower(40f, chance, 3f));
            Assert.Equal((long)(40f * factor), health.LastDamage);
        }
    }

    [Fact]
    public void A_boss_turns_the_damage_it_takes_into_hero_skill_energy_at_the_early_rate_for_its_first_30_percent()
    {
        var boss = Spawn(EnemyWorld.BossTemplate(), hitPoints: 1000);
        var energy = new List<float>();
        InGameEvent.OnIncreaseSkillEnergyByDecreaseHpBoss += e => energy.Add(e);
        boss.enemyHealth!.Damage(100L);
        boss.enemyHealth.Damage(300L);
        var skills = SkillData.instance;
        // The boss has 1000 hit points, so the early part is 300 and the rest 700. The first hit
        // leaves it 10% down and counts as 100 / 300 of the early energy.
        Assert.Equal(skills.GetEnergyPerBossEarly() * 100f / 300f, energy[0], 3);
        // The second hit starts at 10% lost and ends at 40%. It is paid wholly at the late rate,
        // so the health after the hit decides and a hit across the border is not split.
        Assert.Equal(skills.GetEnergyPerBossLast() * 300f / 700f, energy[1], 3);

        var plain = Spawn(_world.Templates.Hound);
        plain.enemyHealth!.Damage(10L);
        // Only a boss gives this energy, so the hit on the hound must not add a third entry.
        Assert.Equal(2, energy.Count);
    }
}
