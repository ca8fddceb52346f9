/*
 * Checks the marines and the shotgun soldier: jumping against bounds, gun choice, a delayed change
 * of the patrol's obstacle layers, and the shield a marine carries. Spawn builds the enemy on a
 * floor and also returns its turn, so that a test can spawn from it again and see what is reset.
 * Shield hangs a separate object with its own health under a marine, and the tests damage that
 * health directly. ShieldMarineBlastTests uses the content's own template in an EnemyWorld instead
 * of a hand-built one.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;
using Bravik.Game.Tests.frame;

namespace Bravik.Game.Tests.enemies.kinds;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Game.Weapons;

public class MarineKindTests
{
    private readonly AiFixture _f = new();

    /// <summary>
    /// The logic is added last, after the patrol, the jump decision and whatever build adds, so
    /// those components exist when it arrives. A build callback therefore cannot fetch T from the
    /// object.
    /// </summary>
    private (T Marine, Turn Turn) Spawn<T>(Action<GameObject, AIBrain>? build = null) where T : BaseEnemyLogic, new()
    {
        _f.Floor();
        var (turn, _, _) = _f.EnemyTurn(typeof(T).Name, (go, brain) =>
        {
            go.World.DestroyImmediate(go.GetComponent<BaseEnemyLogic>()!);
            var patrol = _f.Action<AIActionPatrolWithinBounds>(brain);
            patrol.LeftBoundsDistance = patrol.RightBoundsDistance = 4f;
            patrol.ObstacleLayerMask = AiFixture.Mask(InGameConst.LAYER_PLATFORMS);
            go.AddComponent<AIDecisionTimeInStateJumpCustom>();
            build?.Invoke(go, brain);
            go.AddComponent<T>();
        });
        return ((T)turn.SpawnEnemy(new Vector3(0f, 0.8f, 0f), 0f, true)!, turn);
    }

    /// <summary>
    /// The two kinds settle the same conflict in opposite ways. The marine drops the bound and does
    /// not remember it: the patrol stays at 100 even after jumping ends. The shotgun soldier lets
    /// the bound win, so canJump goes off and the bounds become 2 and 3.
    /// </summary>
    [Fact]
    public void A_bound_while_jumping_is_ignored_by_a_marine_but_turns_a_shotgun_soldiers_jumping_off()
    {
        var (marine, _) = Spawn<Marine3Logic>();
        marine.EnableJumping(true);
        marine.EnableBound(2f, 3f);
        var patrol = marine.GetComponent<AIActionPatrolWithinBounds>()!;
        Assert.Equal(100f, patrol.LeftBoundsDistance);
        marine.EnableJumping(false);
        Assert.Equal(100f, patrol.LeftBoundsDistance);

        var (shotgun, _) = Spawn<EnemyShotgunLogic>();
        shotgun.EnableJumping(true);
        shotgun.EnableBound(2f, 3f);
        var shotgunPatrol = shotgun.GetComponent<AIActionPatrolWithinBounds>()!;
        Assert.False(shotgun.GetComponent<AIDecisionTimeInStateJumpCustom>()!.canJump);
        Assert.Equal((2f, 3f), (shotgunPatrol.LeftBoundsDistance, shotgunPatrol.RightBoundsDistance));
        Assert.True(shotgunPatrol.AvoidFalling);
    }

    /// <summary>
    /// Guns are numbered 0 to 2, so 5 becomes 2 and -1 becomes 0, while 1 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    public void The_gun_number_is_clamped_to_the_three_guns(int asked, int chosen)
    {
        var (marine, _) = Spawn<Marine3Logic>((go, brain) => _f.Action<AIActionQshShootRandomlyStop>(brain));
        marine.ChooseQshNumber(asked);
        Assert.Equal(chosen, marine.GetComponent<AIActionQshShootRandomlyStop>()!.qshNum);
    }

    [Fact]
    public void A_wall_layer_joins_the_patrols_obstacles_after_its_delay_until_the_next_spawn_and_an_unknown_name_changes_nothing()
    {
        using var log = new LogCapture();
        var (marine, turn) = Spawn<Marine2Logic>();
        var patrol = marine.GetComponent<AIActionPatrolWithinBounds>()!;
        var authored = patrol.ObstacleLayerMask;
        var wall = AiFixture.Layer(InGameConst.LAYER_PUSHABLES);
        // The layer's bit is added to the mask and the authored bits stay. With a delay of 1
        // second the mask is untouched at 0.9 and changed at 1.1.
        marine.SetPlatformMask(1f, InGameConst.LAYER_PUSHABLES);
        _f.StepSeconds(0.9f);
        Assert.Equal(authored, patrol.ObstacleLayerMask);
        _f.StepSeconds(0.2f);
        Assert.Equal(authored | (1 << wall), patrol.ObstacleLayerMask);

        // An unknown layer name is logged and leaves the mask as it was, including the layer added
        // before.
        marine.SetPlatformMask(0f, "NoSuchLayer");
        _f.Step();
        Assert.Equal(authored | (1 << wall), patrol.ObstacleLayerMask);
        Assert.Contains(log.Lines, l => l.Text.Contains("no layer named \"NoSuchLayer\""));

        // Killing the marine and stepping three frames lets the turn hand out the same object
        // again, which Assert.Same confirms. Without that check, a fresh object would say nothing
        // about whether the mask is reset on reuse.
        marine.enemyHealth!.Damage(marine.enemyHealth.CurrentHealth);
        _f.Step(3);
        var again = (Marine2Logic)turn.SpawnEnemy(new Vector3(0f, 0.8f, 0f), 0f, true)!;
        Assert.Same(marine, again);
        Assert.Equal(authored, patrol.ObstacleLayerMask);
    }

    /// <summary>A shield object with its own hit points under a marine.</summary>
    private static MarineShield Shield(Marine2Logic marine, long hitPoints)
    {
        var go = new GameObject("Shield", marine.Transform);
        // The object stays inactive while it is put together, so the health and the shield first
        // become active with the hit points already set.
        go.SetActive(false);
        var health = go.AddComponent<EnemyHealth>();
        health.InitialHealth = health.MaximumHealth = health.CurrentHealth = hitPoints;
        var shield = go.AddComponent<MarineShield>();
        go.SetActive(true);
        return shield;
    }

    /// <summary>
    /// The shield has 100 points. A hit of 33 leaves 67 and shows no damage, while 34 leaves 66 and
    /// shows stage 1, so the first limit lies at about two thirds. A hit of 70 goes straight to
    /// stage 2, and two of 50 leave nothing, which is stage 3.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 34 }, 1)]
    [InlineData(new long[] { 33 }, 0)]
    [InlineData(new long[] { 70 }, 2)]
    [InlineData(new long[] { 50, 50 }, 3)]
    public void A_shield_shows_the_furthest_stage_each_hit_reaches(long[] hits, int stage)
    {
        var (marine, _) = Spawn<Marine2Logic>();
        var shield = Shield(marine, 100);
        _f.Step();
        var health = shield.GetComponent<EnemyHealth>()!;
        foreach (var hit in hits) health.Damage(hit);
        Assert.Equal(stage, shield.Stage);
    }

    [Fact]
    public void A_shield_broken_from_half_skips_the_middle_stage_and_tells_its_break_once()
    {
        var (marine, _) = Spawn<Marine2Logic>();
        var shield = Shield(marine, 100);
        var breaks = 0;
        shield.OnShieldBreak.Add(() => breaks++);
        _f.Step();
        var health = shield.GetComponent<EnemyHealth>()!;
        health.Damage(50L);
        Assert.Equal(1, shield.Stage);
        // The second hit takes the last 50 points, so the stage goes from 1 to 3. The third lands
        // on a shield that is already broken and must not raise OnShieldBreak again.
        health.Damage(50L);
        health.Damage(50L);
        Assert.Equal(3, shield.Stage);
        Assert.False(shield.GameObject.ActiveSelf);
        Assert.Equal(1, breaks);
    }
}

/// <summary>The shielded marine as content builds it, in a wave's turn.</summary>
public class ShieldMarineBlastTests
{
    [Fact]
    public void A_shielded_marine_whose_level_data_asks_for_a_death_blast_blasts_with_its_own_shot_damage()
    {
        var world = new EnemyWorld();
        var template = new Bravik.Content.Enemies.KindTemplates(world.Templates).ShieldMarine;
        var marine = (Marine2Logic)world.Spawn(world.Turn(template));
        // The flag is set on the spawned marine, not on the template, and has to be there before
        // the killing hit.
        marine._isSpawnExplosionWhenDead = true;
        world.Step(3);
        marine.enemyHealth!.Damage(marine.enemyHealth.CurrentHealth);

        var fx = Bravik.Engine.Pools.PoolManager.Current.Get(InGameConst.POOL_FX)!;
        // The pool's children include idle objects, so IsSpawned keeps just those in play, and
        // DamageOnHit tells a blast from plain effects.
        var blasts = Enumerable.Range(0, fx.Transform.ChildCount).Select(i => fx.Transform.GetChild(i).GameObject)
            .Where(g => fx.IsSpawned(g) && g.GetComponent<DamageOnHit>() is not null).ToList();
        // Without this check a damage of zero on both sides would let the comparison below pass.
        Assert.True(marine.ExplosionDamage > 0f);
        Assert.Contains(blasts, b => b.GetComponent<DamageOnHit>()!.damage == marine.ExplosionDamage);
    }
}
