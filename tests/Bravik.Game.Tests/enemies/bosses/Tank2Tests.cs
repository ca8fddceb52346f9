/*
 * Checks the second tank miniboss, which switches between a tower mode and a tank mode and cannot
 * be hurt while it changes. The tests spawn it from its template, step the world to just before or
 * just after a change, and probe whether a hit takes effect. The last test kills it in either mode
 * and compares its wreck with that mode.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Content.Enemies;

namespace Bravik.Game.Tests.enemies.bosses;

using Bravik.Game.Enemies;

public class Tank2Tests
{
    private readonly EnemyWorld _world = new();
    private readonly BossTemplates _bosses;

    public Tank2Tests()
    {
        _bosses = new BossTemplates(_world.Templates);
        BossStage.Arena();
    }

    private MinibossTank2Logic Spawn(string name = "Turn", float x = 0f)
    {
        var turn = _world.Turn(_bosses.Tank2, name: name);
        return (MinibossTank2Logic)_world.Spawn(turn, new Vector3(x, 1.75f, 0f));
    }

    /// <summary>
    /// Deals one point, notes whether it counted, then puts the health back, so repeated probes
    /// neither wear the tank down nor bring it closer to death.
    /// </summary>
    private static bool Hurts(MinibossTank2Logic tank)
    {
        var health = tank.enemyHealth!;
        var before = health.CurrentHealth;
        health.Damage(1);
        var hurt = health.CurrentHealth < before;
        health.CurrentHealth = before;
        return hurt;
    }

    [Fact]
    public void It_is_immune_through_its_entrance_and_every_transformation_and_hurt_again_once_each_completes()
    {
        BossStage.Hero(-8f);
        var tank = Spawn();
        // The entrance: 0.8 s of warning and the tower idle played once as its opening.
        var entrance = 0.8f + BossRigs.Tank2.GetDuration(BossRigs.TowerIdle);
        // The two probes fall 0.1 s before and 0.1 s after the entrance ends, which pins the end
        // of the immunity to a window of 0.2 s.
        _world.StepSeconds(entrance - 0.1f);
        Assert.False(Hurts(tank));
        _world.StepSeconds(0.2f);
        Assert.True(Hurts(tank));
        Assert.Equal(MinibossTank2Logic.ActionMode.Tower, tank.CurrentMode);
        Assert.True(tank._Qsh2!.shooting);

        // Tower fire 15 s, the laser 1.1 s, then the change to a tank: immune until its animation completes.
        _world.StepSeconds(tank._timeInTowerMode + 1.1f - 0.1f + 0.05f);
        Assert.Equal(MinibossTank2Logic.ActionMode.Tank, tank.CurrentMode);
        Assert.False(Hurts(tank));
        Assert.False(tank._Qsh1!.shooting || tank._Qsh2.shooting);
        _world.StepSeconds(0.7f);
        Assert.True(Hurts(tank));

        // The first ram goes toward the hero's side (the left), the next ones alternate.
        var minX = float.MaxValue;
        var maxX = float.MinValue;
        // The condition also records the furthest positions, so they are sampled each time it is
        // polled until the tank is a tower again.
        Assert.True(_world.Host.StepUntil(() =>
        {
            minX = MathF.Min(minX, tank.Transform.Position.X);
            maxX = MathF.Max(maxX, tank.Transform.Position.X);
            return tank.CurrentMode == MinibossTank2Logic.ActionMode.Tower;
        }, 60 * 40));
        // The tank starts at x = 0, so passing 19 on both sides within one spell as a tank needs a
        // ram each way.
        Assert.True(minX < -19f, "rammed to the left: " + minX);
        Assert.True(maxX > 19f, "rammed to the right: " + maxX);
        Assert.False(Hurts(tank));
        _world.StepSeconds(1.1f);
        Assert.True(Hurts(tank));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Its_wreck_shows_the_mode_it_died_in(bool inTankMode)
    {
        BossStage.Hero(8f);
        var tank = Spawn();
        _world.StepSeconds(2f);
        // The extra 2.5 s carries it past the 1.1 s laser that follows tower fire and into tank
        // mode.
        if (inTankMode) _world.StepSeconds(tank._timeInTowerMode + 2.5f);
        Assert.Equal(inTankMode, tank.CurrentMode == MinibossTank2Logic.ActionMode.Tank);
        tank.enemyHealth!.Damage(tank.enemyHealth.CurrentHealth);
        Assert.True(_world.Host.StepUntil(() => !tank.GameObject.ActiveSelf, 600));
        // The wreck is an object of its own, so the mode must be handed over to it: its flag and
        // the animation it plays must both match.
        var wreck = tank._deadBody!.GetComponent<MinibossTank2Deadbody>()!;
        Assert.True(wreck.GameObject.ActiveSelf);
        Assert.Equal(inTankMode, wreck.isTank);
        var playing = wreck.skeletonAnimationDeadBody!.State.GetCurrent(0)!.AnimationName;
        Assert.Equal(inTankMode ? BossRigs.TankDie : BossRigs.TowerDie, playing);
    }
}
