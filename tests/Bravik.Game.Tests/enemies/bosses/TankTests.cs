/*
 * Checks the tank miniboss from its entrance through two phases to its wreck, and then a second
 * fight with the same pooled instance. Spawn binds the level data to a turn before the tank comes
 * out of it. The tests then advance simulated time by durations read from the tank itself, and
 * compare its collider, guns, phase and position with what that moment calls for.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Physics;
using Bravik.Content.Enemies;

namespace Bravik.Game.Tests.enemies.bosses;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;

public class TankTests
{
    private readonly EnemyWorld _world = new();
    private readonly BossTemplates _bosses;

    public TankTests() => _bosses = new BossTemplates(_world.Templates);

    /// <summary>A tank spawned through a turn carrying the tank's level data, as its wave does.</summary>
    private MinibossTankLogic Spawn(string name = "Turn")
    {
        var turn = _world.Turn(_bosses.Tank, name: name);
        _bosses.LevelData(_bosses.Tank, turn.GetComponent<TurnReflection>()!, 0f, new Vector3(6f, 1.9f, 0f));
        // Running the enumerator to its end completes the binding here, without stepping the
        // world. The tank must not be spawned before that.
        var run = turn.GetComponent<TurnReflection>()!.CalculateReflectionParam(false);
        while (run.MoveNext()) { }
        return (MinibossTankLogic)_world.Spawn(turn, new Vector3(6f, 1.9f, 0f));
    }

    private static bool ColliderOn(MinibossTankLogic tank) => tank.GetComponent<Collider>()!.Enabled;

    /// <summary>
    /// Seconds from spawn to the start of the fight: 0.8 s plus the opening animation. The length
    /// is read from the tank's own spine, so a spawned tank is needed first.
    /// </summary>
    private float Opening(MinibossTankLogic tank) => 0.8f + tank.enemyBaseSpine!.GetAnimDurationFromBaseSpine(BossRigs.Open);

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 2f)]
    public void It_fights_once_its_entrance_is_over_and_two_seconds_later_on_the_nodes_last_wave(bool lastWave, float extra)
    {
        if (lastWave) EnemyWorld.Chap(5);
        var tank = Spawn();
        var start = Opening(tank) + extra;
        // The collider is sampled 0.15 s before and 0.15 s after the expected start. The guns get
        // another 0.5 s before they are checked.
        _world.StepSeconds(start - 0.15f);
        Assert.False(ColliderOn(tank));
        Assert.False(tank._QshP1!.shooting);
        _world.StepSeconds(0.3f);
        Assert.True(ColliderOn(tank));
        _world.StepSeconds(0.5f);
        Assert.True(tank._QshP1.shooting);
        Assert.True(tank._QshP1TopGun!.shooting);
        // The side gun belongs to phase two, so it must stay silent while both phase-one guns
        // fire.
        Assert.False(tank._QshSideGunP2!.shooting);
    }

    [Fact]
    public void Phase_one_patrols_left_of_the_start_and_half_its_hit_points_transform_it_into_phase_two()
    {
        var tank = Spawn();
        var x0 = tank.Transform.Position.X;
        var minX = x0;
        for (var i = 0; i < 60 * 8; i++)
        {
            _world.Step();
            minX = MathF.Min(minX, tank.Transform.Position.X);
        }
        // The leftmost point must lie within 0.2 of the full patrol distance. With a start at 6
        // and a distance of 4, for example, it would have to fall between 1.8 and 2.2, so both
        // stopping short and overshooting fail.
        Assert.InRange(minX, x0 - tank._distanceMoveP1 - 0.2f, x0 - tank._distanceMoveP1 + 0.2f);

        var phases = new List<BaseGroundBossLogic.BossPhase>();
        var health = tank.enemyHealth!;
        // Half plus one takes the tank just below half, for an odd maximum as well as an even one.
        health.Damage(health.MaximumHealth / 2 + 1);
        // The end of phase 1 stops the phase-1 guns at once; phase 2 comes 1.5 s later.
        Assert.False(tank._QshP1!.shooting);
        Assert.False(tank._QshP1TopGun!.shooting);
        Assert.NotEqual(BaseGroundBossLogic.BossPhase.Phase2, tank.GetCurrentPhase());
        _world.StepSeconds(1.6f);
        Assert.Equal(BaseGroundBossLogic.BossPhase.Phase2, tank.GetCurrentPhase());

        // Heavy guns take turns every four seconds; the side gun never stops.
        _world.StepSeconds(tank._delayQsh + 0.2f);
        Assert.True(tank._QshSideGunP2!.shooting);
        Assert.True(tank._Qsh1P2!.shooting);
        Assert.False(tank._Qsh2P2!.shooting);
        // Stepping by exactly one gun's turn keeps the same small margin past the switch, now
        // inside the second gun's turn.
        _world.StepSeconds(tank._timeShootGun1P2);
        Assert.False(tank._Qsh1P2.shooting);
        Assert.True(tank._Qsh2P2.shooting);
        Assert.True(tank._QshSideGunP2.shooting);
        // It has driven to the middle point and patrols around it.
        _world.StepSeconds(6f);
        // The patrol of phase two has its own centre and separate distances to the left and right,
        // so the allowed range need not be symmetrical.
        Assert.InRange(tank.Transform.Position.X, tank._posXMoveP2 - tank._distanceMoveP2Left - 0.2f, tank._posXMoveP2 + tank._distanceMoveP2Right + 0.2f);
        // A later hit below half does not transform it again.
        health.Damage(1);
        Assert.Equal(BaseGroundBossLogic.BossPhase.Phase2, tank.GetCurrentPhase());
    }

    [Fact]
    public void Its_death_leaves_the_wreck_wins_nothing_as_a_miniboss_and_a_second_fight_starts_in_phase_one()
    {
        // The node's last wave is chosen on purpose: with no victory counted even there, the
        // result cannot be put down to the wave.
        EnemyWorld.Chap(5);
        var victories = 0;
        InGameEvent.OnLevelVictory += () => victories++;
        var tank = Spawn();
        _world.StepSeconds(4f);
        tank.enemyHealth!.Damage(tank.enemyHealth.MaximumHealth / 2 + 1);
        _world.StepSeconds(3f);
        Assert.Equal(BaseGroundBossLogic.BossPhase.Phase2, tank.GetCurrentPhase());
        tank.enemyHealth.Damage(tank.enemyHealth.CurrentHealth);
        Assert.True(_world.Host.StepUntil(() => !tank.GameObject.ActiveSelf, 600));
        Assert.True(tank._deadBody!.ActiveSelf);
        Assert.Equal(0, victories);

        var again = Spawn("Again");
        // The pool hands back the very same object. Whatever the first fight left in it would show
        // up in the checks below.
        Assert.Same(tank, again);
        Assert.Equal(BaseGroundBossLogic.BossPhase.Phase0, again.GetCurrentPhase());
        var x0 = again.Transform.Position.X;
        // Long enough for the entrance, the extra two seconds of the last wave and the start of
        // the fight. A side gun firing now would be left over from the old phase two.
        _world.StepSeconds(7f);
        Assert.True(again._QshP1!.shooting);
        Assert.False(again._QshSideGunP2!.shooting);
        // The patrol goes only to the left of the start, so the upper limit is the start itself
        // plus the tolerance.
        Assert.InRange(again.Transform.Position.X, x0 - again._distanceMoveP1 - 0.2f, x0 + 0.2f);
        // Its level data was bound again: half its hit points transform it once more.
        again.enemyHealth!.Damage(again.enemyHealth.MaximumHealth / 2 + 1);
        _world.StepSeconds(1.6f);
        Assert.Equal(BaseGroundBossLogic.BossPhase.Phase2, again.GetCurrentPhase());
    }
}
