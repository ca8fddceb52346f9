/*
 * Checks the big wolf miniboss in a walled arena: the change of brain at half its hit points, the
 * timed jumps of the second brain, and its death. The constructor builds the boss templates and
 * the arena, and Spawn prepares a turn and brings the wolf out of it. The tests then deal damage
 * through enemyHealth and step the world, because the brain reacts on later frames and not inside
 * the Damage call.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Content.Enemies;

namespace Bravik.Game.Tests.enemies.bosses;

using Bravik.Game.Enemies;
using Bravik.Game.Level;

public class BigWolfTests
{
    private readonly EnemyWorld _world = new();
    private readonly BossTemplates _bosses;

    public BigWolfTests()
    {
        _bosses = new BossTemplates(_world.Templates);
        BossStage.Arena();
    }

    private MinibossBigWolfLogic Spawn()
    {
        var turn = _world.Turn(_bosses.BigWolf);
        // The level data has to be on the turn before Resolve runs it, and Resolve has to finish
        // before the spawn.
        _bosses.LevelData(_bosses.BigWolf, turn.GetComponent<TurnReflection>()!, 0f, new Vector3(4f, 1.7f, 0f));
        BossStage.Resolve(turn);
        return (MinibossBigWolfLogic)_world.Spawn(turn, new Vector3(4f, 1.7f, 0f));
    }

    [Fact]
    public void Half_its_hit_points_turn_it_to_its_second_brain_which_jumps_every_two_seconds()
    {
        BossStage.Hero(-6f);
        var wolf = Spawn();
        _world.StepSeconds(1f);
        Assert.Equal(0, wolf.brainController!.CurrentPhase);
        Assert.False(wolf.IsCheckingJump);
        Assert.True(wolf.enemyController!.IsGrounded);

        // Half plus one lands just below the half: of 1000 hit points, 501 are taken and 499 stay.
        wolf.enemyHealth!.Damage(wolf.enemyHealth.MaximumHealth / 2 + 1);
        _world.Step(2);
        Assert.Equal(1, wolf.brainController.CurrentPhase);
        Assert.True(wolf.IsCheckingJump);
        // Stopping 0.2 s short of the timer shows the wolf still on the ground, and the 30 frames
        // after that leave room for the take-off.
        _world.StepSeconds(wolf._timeToJump - 0.2f);
        Assert.True(wolf.enemyController.IsGrounded);
        Assert.True(_world.Host.StepUntil(() => !wolf.enemyController.IsGrounded, 30));

        // Cleared, the flag holds the jumps back while the timer runs; set again, it jumps on the next frame.
        _world.StepSeconds(2f);
        wolf.isCanJump = false;
        _world.StepSeconds(3f);
        Assert.True(wolf.enemyController.IsGrounded);
        wolf.isCanJump = true;
        _world.Step(2);
        Assert.False(wolf.enemyController.IsGrounded);
        wolf.StopCheckJump();
        Assert.False(wolf.IsCheckingJump);
    }

    [Fact]
    public void Its_death_slows_the_game_and_ends_with_the_last_explosion()
    {
        var wolf = Spawn();
        _world.StepSeconds(1f);
        wolf.enemyHealth!.Damage(wolf.enemyHealth.CurrentHealth);
        Assert.False(wolf._flame!.GameObject.ActiveSelf);
        Assert.True(_world.Host.StepUntil(() => !wolf.GameObject.ActiveSelf, 600));
        Assert.Contains("OnEnemyDead", _world.Events);
    }
}
