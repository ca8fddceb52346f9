/*
 * Plays the fortress boss through its three stages twice in one world: paired doors, then three
 * single doors, then the body with its laser. Kill deals an enemy its remaining hit points, and
 * Open reads whether its collider is enabled, which is how the tests tell which parts are exposed.
 * Stage changes are read straight after a kill, while colliders and guns get a few frames to
 * follow. The second round repeats the same assertions to show that nothing is carried over from
 * the first.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Content.Enemies;

namespace Bravik.Game.Tests.enemies.bosses;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;

public class DiduzIveradTests
{
    private readonly EnemyWorld _world = new();
    private readonly BossTemplates _bosses;

    public DiduzIveradTests()
    {
        _bosses = new BossTemplates(_world.Templates);
        BossStage.Arena();
    }

    private BossDiduzIveradLogic Spawn(string name = "Fortress")
    {
        var turn = _world.Turn(_bosses.DiduzIverad, name: name);
        return (BossDiduzIveradLogic)_world.Spawn(turn, _bosses.SpawnPoint(_bosses.DiduzIverad, 6f, 0f));
    }

    private static void Kill(BaseEnemy enemy) => enemy.enemyHealth!.Damage(enemy.enemyHealth.CurrentHealth);

    private static bool Open(BaseEnemy enemy) => enemy.GetComponent<Bravik.Engine.Physics.Collider>()!.Enabled;

    [Fact]
    public void Door_deaths_move_it_through_its_brains_once_each_and_a_second_fight_starts_from_the_first()
    {
        BossStage.Hero(-6f);
        var victories = 0;
        InGameEvent.OnLevelVictory += () => victories++;
        foreach (var fight in new[] { "First", "Second" })
        {
            var boss = Spawn(fight);
            var pairs = boss._listDoorsP1.Cast<BossDiduzIveradDoorsP1>().ToList();
            var doors = boss._listDoorsP2;
            // Before the opening animation ends the body and the doors are closed, yet the doors
            // are already registered with the level as enemies.
            Assert.All(pairs.Concat<BaseEnemy>(doors).Append(boss), e => Assert.False(Open(e)));
            Assert.All(pairs.Concat<BaseEnemy>(doors), e => Assert.Contains(e, _world.Level.ListEnemies));
            // The wait covers 0.8 s of standing, the opening animation and 0.1 s of slack.
            _world.StepSeconds(0.8f + BossRigs.Fortress.GetDuration(BossRigs.Open) + 0.1f);
            Assert.Equal(0, boss.Stage);
            Assert.All(pairs, p => Assert.True(Open(p)));
            Assert.True(pairs[0].qsh[0].shooting);

            // Stage 1's gun points 70 to 89 degrees toward the hero's side (the left: a positive turn).
            for (var i = 0; i < 20; i++)
            {
                _world.Step();
                var angle = boss._qsh1M!.Transform.LocalRotation;
                Assert.InRange(angle, 70f, 89f);
                // The gun must point at whole degrees: 71 passes, while 71.5 would round to 72 and
                // fail.
                Assert.Equal(MathF.Round(angle), angle);
            }

            // One dead pair leaves the stage at 0, and the second one moves it to 1 within the
            // same call.
            Kill(pairs[0]);
            Assert.Equal(0, boss.Stage);
            Kill(pairs[1]);
            Assert.Equal(1, boss.Stage);
            Assert.Equal(Enemy.State.Ended, pairs[1].state);
            _world.Step(2);
            Assert.All(doors, d => Assert.True(Open(d)));
            Assert.All(doors, d => Assert.True(d.qsh[0].shooting));

            // Each door death moves the survivors one shot set on, once, however many fights came before.
            Kill(doors[0]);
            Assert.Equal(1, boss.Stage);
            // The phase equals the number of doors lost: door 1 stands at 1 after the first death,
            // door 2 at 2 after the second. A handler left from the first fight would count a
            // death twice and show 2 here in the second round.
            Assert.Equal(1, doors[1].CurrentQshPhase);
            Assert.True(doors[1].qshP2[0].shooting && !doors[1].qsh[0].shooting);
            // The dead door must not start the shot set its survivors move on to.
            Assert.False(doors[0].qshP2[0].shooting);
            Kill(doors[1]);
            Assert.Equal(2, doors[2].CurrentQshPhase);
            Assert.True(doors[2].qshP3[0].shooting);
            Kill(doors[2]);
            Assert.Equal(2, boss.Stage);
            Assert.True(boss.HealthBarAlwaysVisible);
            _world.Step(2);
            Assert.True(Open(boss));
            Assert.True(_world.Host.StepUntil(() => boss._warningLaser!.ActiveSelf, 60 * 3));

            // Its laser turns 22.5 degrees after every shot.
            var before = boss._laserTrans!.LocalRotation;
            // The rotation is stored while the warning shows, before the shot. Waiting for the
            // laser to go on and then off spans one full shot, and two more frames let the turn
            // take place.
            Assert.True(_world.Host.StepUntil(() => boss._laser!.ActiveSelf, 60 * 5));
            Assert.True(_world.Host.StepUntil(() => !boss._laser!.ActiveSelf, 60 * 5));
            _world.Step(2);
            Assert.Equal(before + 22.5f, boss._laserTrans.LocalRotation, 3);

            Kill(boss);
            // No step lies between the kill and these checks, so the body has to vanish and the
            // wreck appear within the Damage call itself.
            Assert.False(boss.GameObject.ActiveSelf);
            Assert.True(boss._deadBody!.ActiveSelf);
            // The death's slow motion passes before the next fight.
            _world.StepSeconds(2.5f);
        }
        Assert.Equal(0, victories);
    }

    [Fact]
    public void Its_sound_table_plays_nothing_past_its_four_rows()
    {
        var boss = Spawn();
        // Rows run from 0 to 3, so 4 and -1 are the nearest indexes outside the table, and neither
        // call may throw.
        boss.PlaySoundAttack(4);
        boss.PlaySoundAttack(-1);
    }
}
