/*
 * Spawns enemies through `EnemyWorld` turns and checks their health, visibility state, spine
 * animation and gun patterns. Several tests kill the enemy, step 1.5 seconds and spawn from the
 * same template again, because the pool then hands back the same object and anything left over
 * from its former life would show. Two tests change static values, `Enemy.powerBonus` and
 * `EnemyPower.bulletSpeedDecreaseRatio`, which outlive the test's own world and so are set back at
 * the end. Animation checks read the skeleton's track entries directly, so the same entry object
 * means that nothing was replayed.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Platformer;
using Bravik.Content.Enemies;

namespace Bravik.Game.Tests.enemies;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;

public class EnemyPartsTests
{
    private readonly EnemyWorld _world = new();

    [Fact]
    public void A_level_data_health_ratio_takes_the_sheet_value_without_the_power_bonus()
    {
        // The bonus must be set before the spawn, since the maximum health is settled there. A
        // ratio of 2 has to give exactly twice the sheet value, so a power bonus that still
        // counted would break the equality.
        Enemy.powerBonus = 0.5f;
        var turn = _world.Turn(_world.Templates.Hound);
        EnemyWorld.Bind(turn, nameof(BaseEnemyLogic.started), nameof(BaseEnemyLogic.SetRatioHealth), null, 2f);
        var enemy = _world.Spawn(turn);
        var sheet = EnemyDataWrapper.GetEnemyHPs(EnemyTemplates.HoundId, 0, 1);
        Assert.Equal(sheet * 2, enemy.enemyHealth!.MaximumHealth);
        Enemy.ResetPowerBonus();
    }

    [Fact]
    public void Listeners_of_the_visibility_from_before_a_spawn_hear_nothing_after_it()
    {
        var enemy = _world.Spawn(_world.Turn(_world.Templates.Hound));
        var heard = 0;
        // The listener is added to the first life only. It hears one change, and the count must
        // stay at 1 when the reused object turns invisible again.
        enemy.OnChangeState += _ => heard++;
        enemy.ChangeEnemyState(EnemyState.Invisible);
        Assert.Equal(1, heard);
        Assert.Equal(EnemyVisibleState.Invisible, enemy.visibleState);
        // Damage equal to the current health kills the enemy, and the 1.5 seconds that follow are
        // enough for it to return to the pool.
        enemy.enemyHealth!.Damage(enemy.enemyHealth.CurrentHealth);
        _world.StepSeconds(1.5f);
        var again = _world.Spawn(_world.Turn(_world.Templates.Hound, name: "Again"));
        Assert.Same(enemy, again);
        Assert.Equal(EnemyState.Normal, again.GetEnemyCurrentState());
        again.ChangeEnemyState(EnemyState.Invisible);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void The_aim_pose_plays_once_a_life_and_a_dead_enemy_gets_an_empty_aim_track()
    {
        var enemy = _world.Spawn(_world.Turn(_world.Templates.Rifleman));
        _world.Step();
        var spine = enemy.enemyBaseSpine!;
        var state = spine.Skeleton!.State;
        spine.PlayAim();
        var first = state.GetCurrent(EnemyBaseSpine.TrackAim);
        Assert.Equal(EnemyBaseSpine.animEnemyAim, first!.AnimationName);
        // A replay would put a new entry on the aim track, so getting the same object back proves
        // that the second call did nothing.
        spine.PlayAim();
        Assert.Same(first, state.GetCurrent(EnemyBaseSpine.TrackAim));

        enemy.enemyHealth!.Damage(enemy.enemyHealth.CurrentHealth);
        _world.StepSeconds(1.5f);
        var again = _world.Spawn(_world.Turn(_world.Templates.Rifleman, name: "Again"));
        // The reused enemy has not aimed in this life, so only its zero health can keep `PlayAim`
        // from starting the pose. Both a cleared track and an empty animation are accepted as no
        // aim.
        again.enemyHealth!.CurrentHealth = 0;
        again.enemyBaseSpine!.PlayAim();
        Assert.True(state.GetCurrent(EnemyBaseSpine.TrackAim) is null or { IsEmpty: true });
    }

    [Fact]
    public void Setting_the_current_movement_animation_again_does_nothing_also_on_another_track()
    {
        var enemy = _world.Spawn(_world.Turn(_world.Templates.Rifleman));
        _world.Step();
        var spine = enemy.enemyBaseSpine!;
        var state = spine.Skeleton!.State;
        spine.SetAnimationMovement(EnemyRigs.Run, true);
        var run = state.GetCurrent(0);
        spine.SetAnimationMovement(EnemyRigs.Run, true);
        // The comparison is by animation name, not by track: asking for the running animation on
        // track 3 is dropped too, which leaves that track empty.
        spine.SetAnimationMovement(EnemyRigs.Run, true, null, 3);
        Assert.Same(run, state.GetCurrent(0));
        Assert.Null(state.GetCurrent(3));
        spine.SetAnimationMovement("NoSuchAnimation", true);
        Assert.Same(run, state.GetCurrent(0));
    }

    [Fact]
    public void A_bullet_slow_taken_while_enemies_live_slows_only_those_spawned_afterwards_and_once()
    {
        var before = _world.Spawn(_world.Turn(_world.Templates.Rifleman));
        // This is the pattern of the enemy already alive, read before the ratio changes, so that
        // its speed can be shown to stay as it was.
        var pattern = before.enemyPower!.ShotCtrls[0].m_shotList[0].m_shotObj!;
        var speed = pattern.m_bulletSpeed;
        EnemyPower.bulletSpeedDecreaseRatio = 0.2f;
        try
        {
            var after = _world.Spawn(_world.Turn(_world.Templates.Rifleman, name: "After"), new Vector3(3f, 0.6f, 0f));
            Assert.Equal(speed, pattern.m_bulletSpeed);
            var slowed = after.enemyPower!.ShotCtrls[0].m_shotList[0].m_shotObj!;
            Assert.Equal(speed * 0.8f, slowed.m_bulletSpeed, 4);
            after.enemyHealth!.Damage(after.enemyHealth.CurrentHealth);
            _world.StepSeconds(1.5f);
            var reused = _world.Spawn(_world.Turn(_world.Templates.Rifleman, name: "Reused"), new Vector3(3f, 0.6f, 0f));
            Assert.Same(after, reused);
            // The reused enemy passes through the spawn a second time with the ratio still at 0.2.
            // Slowing it again would leave 0.8 × 0.8 = 0.64 of the speed instead of 0.8.
            Assert.Equal(speed * 0.8f, slowed.m_bulletSpeed, 4);
        }
        finally
        {
            EnemyPower.bulletSpeedDecreaseRatio = 0f;
        }
    }

    [Fact]
    public void A_stunned_enemy_on_the_ground_idles_and_walks_again_when_the_stun_ends()
    {
        var floor = new Bravik.Engine.Core.GameObject("Floor") { Layer = LayerContainer.layerPlatform.layerInt };
        // The box is 1 high and centred at -0.5, which puts the top of the floor at y = 0, just
        // below the hound's spawn height.
        floor.Transform.Position2 = new Vector2(0f, -0.5f);
        floor.AddComponent<Bravik.Engine.Physics.BoxCollider>().Size = new Vector2(40f, 1f);
        var enemy = _world.Spawn(_world.Turn(_world.Templates.Hound), new Vector3(0f, 0.45f, 0f));
        _world.StepSeconds(1f);
        var state = enemy.enemyBaseSpine!.Skeleton!.State;
        Assert.Equal(EnemyRigs.Run, state.GetCurrent(0)!.AnimationName);
        enemy.characterStun.StunFor(0.5f);
        Assert.Equal(EnemyBaseSpine.animEnemyIdle, state.GetCurrent(0)!.AnimationName);
        _world.StepSeconds(1f);
        Assert.Equal(EnemyRigs.Run, state.GetCurrent(0)!.AnimationName);
    }
}
