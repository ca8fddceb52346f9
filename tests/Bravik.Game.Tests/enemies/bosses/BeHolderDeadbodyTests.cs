/*
 * Spawns the fortress boss, takes the wreck it holds in _deadBody, switches that on directly and
 * steps simulated time until the wreck reports itself finished. The test runs with and without a
 * handler on OnGateEntered, so the sequence has to complete in both cases. A second activation
 * then has to leave the gate count unchanged.
 */
using Bravik.Content;
using Bravik.Content.Enemies;

namespace Bravik.Game.Tests.enemies.bosses;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;

public class BeHolderDeadbodyTests
{
    private readonly EnemyWorld _world = new();
    private readonly BossTemplates _bosses;

    public BeHolderDeadbodyTests() => _bosses = new BossTemplates(_world.Templates);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_fortress_remains_once_switched_on_raise_gate_entered_two_point_eight_seconds_after_they_come_on_and_burn_on(bool listened)
    {
        var gates = 0;
        if (listened) InGameEvent.OnGateEntered += () => gates++;
        var turn = _world.Turn(_bosses.DiduzIverad);
        var boss = (BossDiduzIveradLogic)_world.Spawn(turn, _bosses.SpawnPoint(_bosses.DiduzIverad, 0f, 0f));
        _world.StepSeconds(1f);
        var remains = boss._deadBody!.GetComponent<BossBeHolderDeadbody>()!;
        // Switched on by hand: the fortress's own death slows the game down for a while.
        remains.GameObject.SetActive(true);
        Assert.True(remains._fxSmallExplodes!.ActiveSelf);
        // The two steps bracket the finish: still running at 2.7 s, done by 2.9 s, which leaves
        // 0.1 s on either side of 2.8 s.
        _world.StepSeconds(2.7f);
        Assert.False(remains.Finished);
        _world.StepSeconds(0.2f);
        Assert.True(remains.Finished);
        Assert.Equal(listened ? 1 : 0, gates);
        Assert.False(remains._fxSmallExplodes.ActiveSelf);
        Assert.True(remains._fxDeadbodyDecor!.ActiveSelf);
        // Switched on again, it does not play again.
        remains.GameObject.SetActive(false);
        remains.GameObject.SetActive(true);
        _world.StepSeconds(3f);
        Assert.Equal(listened ? 1 : 0, gates);
    }
}
