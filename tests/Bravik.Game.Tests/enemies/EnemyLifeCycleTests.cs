/*
 * Follows enemies from spawn to their return to the pool, and checks the data they are set up
 * from. A test typically makes an EnemyWorld, adjusts the template, wraps it in a turn and spawns
 * from it; template and static settings must be changed before the spawn, which reads them. Damage
 * equal to the current health then starts the death, and stepping the world plays its animation
 * and release. The world's Events list records callbacks as text in the order they came, so tests
 * can compare it directly. EnemyContentTests checks the sheet against the arena templates and the
 * clearing of a whole turn.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Game.Tests.frame;
using Bravik.Content.Enemies;

namespace Bravik.Game.Tests.enemies;

using Bravik.Game.Enemies;
using Bravik.Game.Level;
using Bravik.Game.Powers;

public class EnemyLifeCycleTests
{
    /// <summary>
    /// Rows are laid out in blocks, one block of all ids per level, with ids counted from 1. With
    /// ten ids, id 2 at level 3 is row 2 + 10 * 2 = 22.
    /// </summary>
    private static long SheetHp(int id, int level, int index)
    {
        var n = EnemyDataWrapper.GetEnemyIDs().Count;
        return EnemyDataSheet.Get(id + n * (level - 1)).hp[index];
    }

    /// <summary>
    /// The bonus is a share on top, and the product is cut to a whole number: 25 hit points with
    /// 0.35 become 33. The three health fields must agree, so the enemy starts full.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(7, 0.1f)]
    [InlineData(40, 0.35f)]
    public void A_spawned_enemy_has_the_sheet_hit_points_of_its_wave_level_times_the_power_bonus_in_all_three_fields(int level, float bonus)
    {
        var world = new EnemyWorld();
        EnemyWorld.Chap(level);
        Enemy.powerBonus = bonus;
        var enemy = world.Spawn(world.Turn(world.Templates.Hound));

        var expected = (long)((float)SheetHp(EnemyTemplates.HoundId, level, 0) * (bonus + 1f));
        var health = enemy.enemyHealth!;
        Assert.Equal(level, enemy.level);
        Assert.Equal(expected, health.InitialHealth);
        Assert.Equal(expected, health.MaximumHealth);
        Assert.Equal(expected, health.CurrentHealth);
        Assert.Equal(Enemy.State.Started, enemy.state);
    }

    /// <summary>
    /// Although Chap is given 30, a turn without a wave gives level 1, so the plain first-level hit
    /// points are expected.
    /// </summary>
    [Fact]
    public void An_enemy_of_a_turn_outside_any_wave_is_set_up_at_level_1()
    {
        var world = new EnemyWorld(inWave: false);
        EnemyWorld.Chap(30);
        var enemy = world.Spawn(world.Turn(world.Templates.Hound));
        Assert.Equal(1, enemy.level);
        Assert.Equal(SheetHp(EnemyTemplates.HoundId, 1, 0), enemy.enemyHealth!.MaximumHealth);
    }

    [Fact]
    public void On_death_the_die_animation_plays_for_its_length_then_the_enemy_goes_back_to_its_pool_and_respawns_clean()
    {
        var world = new EnemyWorld();
        var turn = world.Turn(world.Templates.Rifleman);
        var killed = 0;
        // Binds a call to the enemy's killedByPlayer through the turn, so the later null checks
        // show that such bindings go as well as the listener added below.
        EnemyWorld.Bind(turn, nameof(BaseEnemyLogic.killedByPlayer), nameof(BaseEnemyLogic.SetRatioQSH), null, 1f);
        var enemy = world.Spawn(turn);
        enemy.killedByPlayer += () => killed++;
        world.Step(3);
        var health = enemy.enemyHealth!;
        var spine = enemy.enemyBaseSpine!;
        var dieLength = spine.GetAnimDurationFromBaseSpine(EnemyBaseSpine.animEnemyDie);
        // The checks below fall 0.1 seconds before and after the animation's end, so it has to be
        // clearly longer than that.
        Assert.True(dieLength > 0.3f);

        health.Damage(health.CurrentHealth);

        // At the lethal hit: the enemy has left its turn, the turn has ended, the death animation plays.
        Assert.True(enemy.isDying);
        Assert.Equal(Enemy.State.Ended, enemy.state);
        Assert.Equal(["beforeRemoveFromList", "OnEnemyDead", world.Events[2], "TurnEnded Turn"], world.Events);
        Assert.StartsWith("KillEnergy ", world.Events[2]);
        Assert.Empty(world.Level.ListEnemies);
        Assert.Equal(EnemyBaseSpine.animEnemyDie, spine.Skeleton!.State.GetCurrent(0)!.AnimationName);
        Assert.True(world.EnemiesPool.IsSpawned(enemy.GameObject));

        world.StepSeconds(dieLength - 0.1f);
        Assert.True(world.EnemiesPool.IsSpawned(enemy.GameObject));
        Assert.Equal(0, killed);

        // Now 0.1 seconds past the end: the listener has run once, and the release has switched
        // the object off and dropped its listeners.
        world.StepSeconds(0.2f);
        Assert.Equal(1, killed);
        Assert.False(world.EnemiesPool.IsSpawned(enemy.GameObject));
        Assert.False(enemy.GameObject.ActiveSelf);
        Assert.Null(enemy.killedByPlayer);

        // Getting the same instance back is what makes the following checks meaningful: leftovers
        // of the first life would show in its health, collider, listeners or animation.
        var again = world.Spawn(world.Turn(world.Templates.Rifleman, name: "Second"));
        Assert.Same(enemy, again);
        Assert.False(again.isDying);
        Assert.Equal(again.enemyHealth!.MaximumHealth, again.enemyHealth.CurrentHealth);
        Assert.True(again.GetComponent<Bravik.Engine.Physics.BoxCollider>()!.Enabled);
        Assert.Null(again.killedByPlayer);
        Assert.Equal(EnemyBaseSpine.animEnemyIdle, again.enemyBaseSpine!.Skeleton!.State.GetCurrent(0)!.AnimationName);
    }

    [Fact]
    public void A_death_cut_short_by_a_switch_off_ends_that_life_only_and_not_the_next_one_the_pool_hands_out_that_frame()
    {
        var world = new EnemyWorld();
        var enemy = world.Spawn(world.Turn(world.Templates.Rifleman));
        world.Step(3);
        enemy.enemyHealth!.Damage(enemy.enemyHealth.CurrentHealth);
        Assert.True(enemy.enemyBaseSpine!.IsDeathRunning);

        // Switched off during its death animation, and handed out again by the pool in the same frame.
        world.EnemiesPool.Despawn(enemy.GameObject);
        var again = world.Spawn(world.Turn(world.Templates.Rifleman, name: "Second"));
        Assert.Same(enemy, again);
        // Any step of the first life's death still waiting would run in these frames, and it must
        // not end the second life.
        world.Step(3);

        Assert.Equal(Enemy.State.Started, again.state);
        Assert.False(again.isDying);
        Assert.True(world.EnemiesPool.IsSpawned(again.GameObject));
        Assert.Contains(again, world.Level.ListEnemies);
    }

    [Fact]
    public void A_hovering_enemy_without_a_body_comes_back_from_its_pool_with_its_collider_on()
    {
        var world = new EnemyWorld();
        var drone = new Bravik.Content.Enemies.KindTemplates(world.Templates).Drone;
        var enemy = world.Spawn(world.Turn(drone));
        world.Step(3);
        enemy.enemyHealth!.Damage(enemy.enemyHealth.CurrentHealth);
        // Three steps after the lethal hit the drone must already be back in the pool, and its
        // collider has to be on again when it is reused.
        world.Step(3);
        Assert.False(world.EnemiesPool.IsSpawned(enemy.GameObject));

        var again = world.Spawn(world.Turn(drone, name: "Second"));
        Assert.Same(enemy, again);
        Assert.True(again.GetComponent<Bravik.Engine.Physics.BoxCollider>()!.Enabled);
    }

    [Fact]
    public void An_enemy_switched_off_before_its_death_animation_ends_still_goes_back_to_its_pool()
    {
        var world = new EnemyWorld();
        var enemy = world.Spawn(world.Turn(world.Templates.Hound));
        world.Step(2);
        enemy.enemyHealth!.Damage(enemy.enemyHealth.CurrentHealth);
        world.Step(3);
        Assert.True(world.EnemiesPool.IsSpawned(enemy.GameObject));

        // Switching the object off bypasses the pool, so something other than the finished
        // animation must return it; otherwise the next spawn would get a new instance.
        enemy.GameObject.SetActive(false);
        world.Step(2);

        Assert.False(world.EnemiesPool.IsSpawned(enemy.GameObject));
        Assert.Same(enemy, world.Spawn(world.Turn(world.Templates.Hound, name: "Again")));
    }

    [Fact]
    public void The_death_through_the_health_raises_the_dead_event_once_though_the_turn_is_left_twice()
    {
        var world = new EnemyWorld();
        var enemy = world.Spawn(world.Turn(world.Templates.Hound));
        world.Step(2);
        enemy.enemyHealth!.Damage(enemy.enemyHealth.CurrentHealth);
        world.StepSeconds(2f);
        Assert.Single(world.Events, e => e == "OnEnemyDead");
        Assert.Single(world.Events, e => e.StartsWith("KillEnergy", StringComparison.Ordinal));
    }

    /// <summary>
    /// An ordinary enemy gives both, a boss raises the dead event but gives no energy, and one not
    /// counted in its turn gives neither.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Kill_energy_and_the_dead_event_follow_the_count_and_boss_flags(bool boss, bool notCounted, bool energy)
    {
        var world = new EnemyWorld();
        var template = world.Templates.Hound;
        template.GetComponent<BaseEnemyLogic>()!._isBoss = boss;
        template.GetComponent<BaseEnemyLogic>()!.isCountInTurn = !notCounted;
        var turn = world.Turn(template, positions: 4);
        var enemy = world.Spawn(turn);
        world.Step(2);
        enemy.enemyHealth!.Damage(enemy.enemyHealth.CurrentHealth);

        Assert.Equal(!notCounted, world.Events.Contains("OnEnemyDead"));
        var line = world.Events.SingleOrDefault(e => e.StartsWith("KillEnergy", StringComparison.Ordinal));
        Assert.Equal(energy, line is not null);
        // Four positions share the wave's energy equally, so one kill gives a quarter of it.
        if (energy) Assert.Equal("KillEnergy " + (SkillData.instance.GetEnergyPerWave() / 4f).ToString(System.Globalization.CultureInfo.InvariantCulture), line);
    }

    [Fact]
    public void A_wave_whose_positions_value_nothing_gives_no_kill_energy_rather_than_an_endless_amount()
    {
        var world = new EnemyWorld();
        var template = world.Templates.Hound;
        // With no value to divide by, a plain float division would give infinity or NaN; the
        // amount reported has to be 0.
        template.GetComponent<BaseEnemyLogic>()!.valuationEnemy = 0f;
        var enemy = world.Spawn(world.Turn(template));
        world.Step(2);
        enemy.enemyHealth!.Damage(enemy.enemyHealth.CurrentHealth);
        Assert.Contains("KillEnergy 0", world.Events);
    }

    [Fact]
    public void An_enemy_spawned_outside_the_level_bounds_dies_in_its_spawn_and_goes_back_to_the_pool()
    {
        var world = new EnemyWorld();
        var turn = world.Turn(world.Templates.Hound);
        var killed = false;
        // No step follows the spawn: death, turn end and release must all have happened by the
        // time SpawnEnemy returns.
        var enemy = (BaseEnemyLogic)turn.SpawnEnemy(new Vector3(500f, 0f, 0f), 0f, false)!;
        enemy.killedByPlayer += () => killed = true;
        Assert.Equal(Enemy.State.Ended, enemy.state);
        Assert.Contains("OnEnemyDead", world.Events);
        Assert.Contains("TurnEnded Turn", world.Events);
        Assert.False(world.EnemiesPool.IsSpawned(enemy.GameObject));
        Assert.False(killed); // bound after the spawn: the level data was already unbound
    }

    [Fact]
    public void An_enemy_id_past_the_sheet_logs_the_sheet_line_and_leaves_at_once_without_throwing()
    {
        var world = new EnemyWorld();
        var template = world.Templates.Hound;
        template.GetComponent<BaseEnemyLogic>()!.powerEnemyEditor.selectIDEnemy = 999;
        using var log = new LogCapture();
        var enemy = world.Spawn(world.Turn(template));
        Assert.Contains(log.Lines, l => l.Text.Contains("This enemy ID not existed", StringComparison.Ordinal));
        Assert.Equal(Enemy.State.Ended, enemy.state);
        Assert.False(world.EnemiesPool.IsSpawned(enemy.GameObject));
        // The two lookups answer a missing id differently: the list form gives null and the single
        // value form -1.
        Assert.Null(EnemyDataWrapper.GetEnemyHPs(999, 1));
        Assert.Equal(-1, EnemyDataWrapper.GetEnemyHPs(999, 0, 1));
    }

    [Fact]
    public void A_pairing_without_its_component_logs_its_line_while_the_others_are_still_set()
    {
        var world = new EnemyWorld();
        var template = world.Templates.Rifleman;
        var editor = template.GetComponent<BaseEnemyLogic>()!.powerEnemyEditor;
        // The entry without a component goes first, which makes the logged index 0 and pushes the
        // valid ones back. Their damage must still follow their own index into the sheet, not
        // their place in the list.
        editor.qshBaseShots.Insert(0, new Enemy.PowerQshBaseShot { index = 0 });
        using var log = new LogCapture();
        var enemy = world.Spawn(world.Turn(template));
        Assert.Contains(log.Lines, l => l.Text.Contains("Rifleman - qshBaseShots - i: 0 NULL", StringComparison.Ordinal));
        var shots = enemy.enemyPower!.ShotCtrls[0].m_shotList;
        Assert.Equal(EnemyDataWrapper.GetEnemyDmgShots(EnemyTemplates.RiflemanId, 0, 1), (long)shots[0].m_shotObj!.m_bulletPower.damage);
        Assert.Equal(EnemyDataWrapper.GetEnemyDmgShots(EnemyTemplates.RiflemanId, 1, 1), (long)shots[1].m_shotObj!.m_bulletPower.damage);
    }

    [Fact]
    public void The_sheet_counts_its_enemies_by_the_level_1_block()
    {
        _ = new EnemyWorld();
        var ids = EnemyDataWrapper.GetEnemyIDs();
        var n = ids.Count;
        Assert.True(n > 3);
        Assert.Equal(Enumerable.Range(1, n), ids);
        // Row 2 + n is id 2 in the second block, so it must have level 2 and the same hit points
        // as the lookup by id and level.
        Assert.Equal(2f, EnemyDataSheet.Get(2 + n).level);
        Assert.Equal(EnemyDataSheet.Get(2 + n).hp, EnemyDataWrapper.GetEnemyHPs(2, 2));
    }
}

public class EnemyContentTests
{
    [Fact]
    public void Every_pairing_of_every_arena_template_has_its_value_in_the_sheet_at_every_level()
    {
        var world = new EnemyWorld();
        foreach (var template in world.Templates.Enemies)
        {
            var enemy = template.GetComponent<BaseEnemyLogic>()!;
            var editor = enemy.powerEnemyEditor;
            // Each pairing's index points into the value list of its kind, so it must be below
            // that list's count. The lists are checked at levels 1, 100 and 330, and must exist
            // even where a template has no pairings.
            foreach (var level in new[] { 1, 100, 330 })
            {
                var lists = new (IEnumerable<Enemy.PowerSet> Pairings, List<long>? Values)[]
                {
                    (editor.healths, EnemyDataWrapper.GetEnemyHPs(editor.selectIDEnemy, level)),
                    (editor.damageOnTouches, EnemyDataWrapper.GetEnemyDmgHits(editor.selectIDEnemy, level)),
                    (editor.qshBaseShots, EnemyDataWrapper.GetEnemyDmgShots(editor.selectIDEnemy, level)),
                    (editor.DamageOverTimes, EnemyDataWrapper.GetEnemyDmgStays(editor.selectIDEnemy, level)),
                };
                foreach (var (pairings, values) in lists)
                {
                    Assert.NotNull(values);
                    foreach (var p in pairings) Assert.InRange(p.index, 0, values!.Count - 1);
                }
            }
            Assert.NotEmpty(editor.healths);
        }
    }

    [Fact]
    public void Clearing_a_turn_starts_every_death_sequence_and_ends_the_turn_before_any_enemy_is_back_in_the_pool()
    {
        var world = new EnemyWorld();
        var turn = world.Turn(world.Templates.Rifleman, positions: 3);
        // ToList forces the three spawns now, as Select alone would run them only when read.
        var enemies = turn.spawnPos.Select(p => world.Spawn(turn, p.position)).ToList();
        world.Step(2);
        enemies[0].ClearEnemiesAtTurn(turn);
        // All of this holds before any step: the turn has ended while its three enemies are still
        // out and playing their death. Unlike a death by damage, the dead event comes later, once
        // for each enemy.
        Assert.Equal(Turn.State.Ended, turn.state);
        Assert.All(enemies, e => Assert.True(world.EnemiesPool.IsSpawned(e.GameObject)));
        Assert.All(enemies, e => Assert.Equal(EnemyBaseSpine.animEnemyDie, e.enemyBaseSpine!.Skeleton!.State.GetCurrent(0)!.AnimationName));
        Assert.DoesNotContain("OnEnemyDead", world.Events);
        world.StepSeconds(1.2f);
        Assert.Equal(3, world.Events.Count(e => e == "OnEnemyDead"));
    }
}
