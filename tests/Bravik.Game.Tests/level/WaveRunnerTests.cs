/*
 * Plays wave templates through the level driver and checks when parts, turns and enemies start and
 * end. A test builds a template with the fixture's helpers, hands it to Play, and gets back the
 * Level that runs it. It then moves time on with Host.Step and kills enemies by hand, because the
 * order of events depends on frames and on deaths. Wave clears and fight signals are read from the
 * fixture's counters Cleared and Ready, while states come from the Level, its parts and their
 * turns.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Pools;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Level;

public class WaveRunnerTests : LevelFixture
{
    /// <summary>Loads the wave template as the driver's only wave (a one-template forced list) and returns its runner.</summary>
    private Level Play(params GameObject[] templates)
    {
        PlayNode(power: 30, lengthType: 0);
        var driver = Driver(d =>
        {
            d._isUsedListForceWave = true;
            d._forceWave = [.. templates];
        });
        // This is the runner of the wave current right now; after the driver moves to another wave
        // it has to be fetched again.
        return driver.CurrentWave!.GetComponentInChildren<Level>()!;
    }

    /// <summary>
    /// A death changes the level's enemy lists at once, so callers that kill in a loop go through a
    /// ToList copy.
    /// </summary>
    private static void Kill(Enemy enemy) => enemy.Die();

    [Fact]
    public void A_wave_with_decor_and_two_spawn_parts_runs_them_in_order_and_is_cleared_once()
    {
        var level = Play(WaveTemplate("Wave", l =>
        {
            AddTurn<TurnDecor>(Part<WaveDecor>(l, "Decor"), Walker, 2);
            AddTurn<Turn>(Part<WaveSpawn>(l, "Spawn1"), Walker, 2);
            AddTurn<Turn>(Part<WaveSpawn>(l, "Spawn2"), Walker, 3);
        }));
        Host.Step(1);

        Assert.Equal(4, level.listEnemies.Count);
        Assert.Equal(Wave.State.Waiting, level.waveSpawns[1].state);
        foreach (var enemy in level.waveSpawns[0].Turns[0].Enemies.ToList()) Kill(enemy);
        // Spawn1 losing its own two is enough to start Spawn2, inside the last death and with no
        // frame between. The decor pair still stands, which makes 2 + 3 = 5.
        Assert.Equal(Wave.State.Started, level.waveSpawns[1].state);
        Assert.Equal(5, level.listEnemies.Count);

        foreach (var enemy in level.listEnemies.ToList()) Kill(enemy);
        // The last death does not report the clear itself; that comes with the next frame.
        Assert.Equal(0, Cleared);
        Host.Step(1);
        Assert.Equal(1, Cleared);
        Assert.Equal(Level.State.Ended, level.state);
        // Ending an ended level again must not report a second clear.
        level.EndLevel();
        Host.Step(3);
        Assert.Equal(1, Cleared);
    }

    [Fact]
    public void An_enemy_wave_signals_the_fight_after_its_ready_delay_and_a_wave_without_parts_ends_on_the_next_frame()
    {
        var level = Play(WaveTemplate("Empty"), WaveTemplate("Fight", l => AddTurn<Turn>(Part<WaveSpawn>(l, "Spawn"), Walker, 1)));
        Assert.Equal(Level.State.Started, level.state);
        Host.Step(1);
        Assert.Equal(1, Cleared);
        // Index 0 of the node is the arrival wave: no fight to signal.
        Host.Step(40);
        // Forty frames is about twice the delay measured below, so zero means no signal and not an
        // early look.
        Assert.Equal(0, Ready);

        var driver = BravikChapManager.Instance!;
        driver.ForceWave(1, 1);
        var fight = driver.CurrentWave!.GetComponentInChildren<Level>()!;
        // The two steps bracket the delay: nothing after 18 frames, signalled by frame 21.
        Host.Step(18);
        Assert.Equal(0, Ready);
        Host.Step(3);
        Assert.Equal(1, Ready);
        Assert.Equal(Level.State.Fighting, fight.state);
    }

    [Fact]
    public void A_spawn_turn_opens_its_portals_at_their_stagger_times()
    {
        var portal = GameObject.CreateTemplate("Portal");
        Turn turn = null!;
        var level = Play(WaveTemplate("Wave", l =>
        {
            turn = AddTurn<Turn>(Part<WaveSpawn>(l, "Spawn"), Walker, 3, Turn.Type.Spawn);
            turn.timeEach = 2f;
            turn.portal = portal;
        }));
        var pool = PoolManager.Current.Get(InGameConst.POOL_ENEMIES)!;
        var start = Host.World.Clock.Time;
        // The list starts with the state at time 0, because the first portal is open before a
        // frame has run.
        var changes = new List<(double Time, int Enemies, int Portals)> { (0, level.listEnemies.Count, pool.GetSpawned(portal).Count) };
        for (var frame = 0; frame < 130; frame++)
        {
            Host.Step(1);
            var now = (Math.Round(Host.World.Clock.Time - start, 2), level.listEnemies.Count, pool.GetSpawned(portal).Count);
            // A frame is noted when a count differs from the last entry, so 130 frames shrink to
            // nine entries.
            if (changes[^1].Enemies != now.Item2 || changes[^1].Portals != now.Item3) changes.Add(now);
        }

        // A portal opens at 0, 2 and 4 s, its enemy follows 0.2 s later and it closes 1.2 s after opening.
        Assert.Equal([(0, 0, 1), (0.2, 1, 1), (1.2, 1, 0), (2, 1, 1), (2.2, 2, 1), (3.2, 2, 0), (4, 2, 1), (4.2, 3, 1), (5.2, 3, 0)], changes);
    }

    [Fact]
    public void A_spawn_turn_whose_first_enemy_falls_before_the_next_portal_opens_ends_only_after_its_last_enemy()
    {
        var level = Play(WaveTemplate("Wave", l => AddTurn<Turn>(Part<WaveSpawn>(l, "Spawn"), Walker, 2, Turn.Type.Spawn).timeEach = 1f));
        var turn = level.waveSpawns[0].Turns[0];
        // Eight frames are about 0.4 s: the first enemy is out by then, and the second portal
        // opens at 1 s.
        Host.Step(8);
        var first = Assert.Single(level.listEnemies);
        // The field is now empty though the turn has more to come, so an empty field alone must
        // not end it.
        Kill(first);

        // The second enemy is still to come out of its portal: the turn, its part and the wave go on.
        Host.Step(2);
        Assert.Equal(Turn.State.Started, turn.state);
        Assert.Equal(0, Cleared);
        Host.Step(30);
        var second = Assert.Single(level.listEnemies);
        Host.Step(5);
        Assert.Equal(0, Cleared);
        Assert.NotEqual(Level.State.Ended, level.state);

        Kill(second);
        Host.Step(1);
        Assert.Equal(Turn.State.Ended, turn.state);
        Assert.Equal(1, Cleared);
    }

    /// <summary>
    /// The spawn type changes nothing for a TurnDecor: with either value the four stand before a
    /// frame has run.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_decor_turn_places_every_enemy_at_once_in_position_order(bool spawnType)
    {
        var level = Play(WaveTemplate("Wave", l =>
            AddTurn<TurnDecor>(Part<WaveDecor>(l, "Decor"), Walker, 4, spawnType ? Turn.Type.Spawn : Turn.Type.Decor)));
        var xs = level.listEnemies.Select(e => e.Transform.Position.X).ToList();
        Assert.Equal([-2f, -1f, 0f, 1f], xs);
    }

    [Fact]
    public void A_turn_of_uncounted_enemies_ends_at_its_start_and_its_part_can_end_while_they_stand()
    {
        var guard = EnemyTemplate("Guard", counted: false);
        var level = Play(WaveTemplate("Wave", l => AddTurn<Turn>(Part<WaveSpawn>(l, "Spawn"), guard, 2)));
        // With nobody to wait for, the turn ends in its own start; the guards stay in the list
        // after the wave is cleared.
        Assert.Equal(Turn.State.Ended, level.waveSpawns[0].Turns[0].state);
        Host.Step(1);
        Assert.Equal(2, level.listEnemies.Count);
        Assert.Equal(1, Cleared);
    }

    [Fact]
    public void Spawn_parts_that_end_as_they_start_run_one_after_another_to_the_end_of_the_wave()
    {
        var guard = EnemyTemplate("Guard", counted: false);
        var level = Play(WaveTemplate("Wave", l =>
        {
            AddTurn<Turn>(Part<WaveSpawn>(l, "Spawn1"), guard, 1);
            AddTurn<Turn>(Part<WaveSpawn>(l, "Spawn2"), guard, 2);
        }));
        // Spawn1 ends while starting and so starts Spawn2 in the same call. Both are over, with 1
        // + 2 guards placed, before the first frame.
        Assert.All(level.waveSpawns, part => Assert.Equal(Wave.State.Ended, part.state));
        Assert.Equal(3, level.listEnemies.Count);
        Host.Step(2);
        Assert.Equal(1, Cleared);
    }

    [Fact]
    public void A_turn_with_a_start_delay_starts_that_much_later()
    {
        Turn late = null!;
        var level = Play(WaveTemplate("Wave", l =>
        {
            var part = Part<WaveSpawn>(l, "Spawn");
            AddTurn<Turn>(part, Walker, 1);
            late = AddTurn<Turn>(part, Walker, 1, timeToBegin: 1.5f);
        }));
        Assert.Single(level.listEnemies);
        // After 29 frames the 1.5 s delay is still running and after 31 it is over, which puts a
        // frame at about 0.05 s.
        Host.Step(29);
        Assert.Single(level.listEnemies);
        Host.Step(2);
        Assert.Equal(2, level.listEnemies.Count);
    }

    [Fact]
    public void A_free_turn_used_twice_ends_only_after_both_of_its_enemies_left()
    {
        TurnFree free = null!;
        var level = Play(WaveTemplate("Wave", l => free = AddTurn<TurnFree>(Part<WaveFree>(l, "Free"), Walker, 0)));
        Host.Step(2);
        Assert.Equal(0, Cleared);
        // The spawn calls must reach the turn of the running wave, so it is read from the level in
        // place of the one built for the template.
        free = level.waveFrees[0].Turns.OfType<TurnFree>().Single();

        var first = free.SpawnEnemyFromFreeTurn(new Vector3(1f, 0f, 0f), 0f, true);
        var second = free.SpawnEnemyFromFreeTurn(new Vector3(2f, 0f, 0f), 0f, false);
        Assert.NotSame(first, second);
        Kill(first!);
        Assert.Equal(Turn.State.Started, free.state);
        Kill(second!);
        Assert.Equal(Turn.State.Ended, free.state);
        Host.Step(1);
        Assert.Equal(1, Cleared);
    }

    [Fact]
    public void The_nearest_counted_enemies_are_taken_nearest_first_up_to_the_limit()
    {
        var guard = EnemyTemplate("Guard", counted: false);
        var level = Play(WaveTemplate("Wave", l =>
        {
            var part = Part<WaveDecor>(l, "Decor");
            var counted = AddTurn<TurnDecor>(part, Walker, 0);
            foreach (var x in new[] { 4f, 1f, 3f, -2f, 0.5f }) counted.spawnPos.Add(new Turn.SpawnPos { position = new Vector3(x, 0f, 0f) });
            var uncounted = AddTurn<TurnDecor>(part, guard, 0);
            // At 0.2 this guard would rank second if uncounted enemies were not left out.
            uncounted.spawnPos.Add(new Turn.SpawnPos { position = new Vector3(0.2f, 0f, 0f) });
        }));
        // This is the walker placed at 4. From -4 the others lie 2, 4.5, 5 and 7 away, so a limit
        // of 3 drops the one at 3, and a limit of 0 means no limit.
        var from = level.listEnemies[0];
        from.Transform.Position = new Vector3(-4f, 0f, 0f);

        var three = level.GetEnemyNearly(from, 3, 10f).Select(e => e.Transform.Position.X);
        var all = level.GetEnemyNearly(from, 0, 10f).Select(e => e.Transform.Position.X);

        Assert.Equal([-2f, 0.5f, 1f], three);
        Assert.Equal([-2f, 0.5f, 1f, 3f], all);
        // From a bare point the moved walker counts too: it is 1.5 away at -4, and the one at -2
        // wins with 0.5.
        Assert.Equal(-2f, level.GetEnemyNearly(new Vector3(-2.5f, 0f, 0f))!.Transform.Position.X);
    }

    [Fact]
    public void Clearing_the_wave_kills_every_enemy_but_the_exceptions()
    {
        var level = Play(WaveTemplate("Wave", l => AddTurn<TurnDecor>(Part<WaveDecor>(l, "Decor"), Walker, 3)));
        var keep = level.listEnemies[1];
        level.ClearAllEnemiesWithException([keep]);
        Host.Step(5);
        Assert.Equal([keep], level.listEnemies);
        // Null stands for no exceptions, so the kept one goes as well.
        level.ClearAllEnemiesWithException(null);
        Host.Step(5);
        Assert.Empty(level.listEnemies);
    }

    [Theory]
    [InlineData(true, "Turn_3_Walker")]
    [InlineData(false, "Turn_3_NULL")]
    public void A_turn_is_named_by_its_place_and_its_template(bool withTemplate, string expected)
    {
        var part = new GameObject("Part");
        // Two siblings come first, so the turn sits at index 2 and its name counts from one: 3.
        new GameObject("a", part.Transform);
        new GameObject("b", part.Transform);
        var turn = new GameObject("c", part.Transform).AddComponent<Turn>();
        turn.enemy = withTemplate ? Walker : null;
        turn.ChangeTurnName();
        Assert.Equal(expected, turn.GameObject.Name);
    }
}
