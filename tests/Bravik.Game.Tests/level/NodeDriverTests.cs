/*
 * Checks how a chapter driver turns the node being played into a list of wave templates and then
 * steps through it. A test sets the node with PlayNode, puts any saved progress in place, and only
 * then calls Driver, whose optional callback adjusts the driver before the waves are drawn. From
 * there PassGate moves one wave on and ForceWave jumps, while Loaded and Destroyed show which
 * waves came and went. Two positions are tracked: an index over the whole list, arrival included,
 * and a count of enemy waves that leaves supply waves out.
 */
using Bravik.Engine.Core;
using Bravik.Game.Tests.frame;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Level;

public class NodeDriverTests : LevelFixture
{
    /// <summary>
    /// Takes the text before the first underscore, so "P25_3" gives "P25"; a name with no
    /// underscore, such as "Arrival", comes back whole.
    /// </summary>
    private static string Kind(GameObject? template) => template!.Name.Split('_')[0];

    [Theory]
    [InlineData(0, 13, 10)]
    [InlineData(1, 19, 15)]
    [InlineData(2, 25, 20)]
    public void A_node_gets_the_wave_list_of_its_length_with_supply_waves_closing_each_block(int lengthType, int templates, int enemyWaves)
    {
        PlayNode(power: 40, lengthType);
        var driver = Driver();

        // The arrival has no wave record, hence one record fewer than templates. The shortest
        // node's 13 templates are the arrival, two supply waves and 10 enemy waves; each longer
        // type adds six templates, five of them enemy waves.
        Assert.Equal(templates, driver.ListCurrentWave.Count);
        Assert.Equal(templates - 1, driver.ListWaveInfo.Count);
        Assert.Equal(enemyWaves, driver.WaveLength);
        Assert.Equal("Arrival", driver.ListCurrentWave[0]!.Name);
        var table = BravikChapManager.EnemyLevelTable((LevelLengthType)lengthType);
        for (var i = 1; i < templates; i++)
        {
            var kind = Kind(driver.ListCurrentWave[i]);
            // Each block closes with a supply wave, and a miniboss (or the final wave) follows it.
            if (table[i] == 0) Assert.Equal("Supply", kind);
            else if (table[i - 1] == 0) Assert.Equal("Mini", kind);
            else Assert.StartsWith("P", kind);
        }
        Assert.All(driver.ListWaveInfo, info => Assert.InRange(info.waveType, 0, 5));
        Assert.Equal(templates, driver.ListCurrentWave.Distinct().Count());
    }

    [Fact]
    public void A_level10_node_of_power_30_gives_the_worked_enemy_levels()
    {
        PlayNode(power: 30, lengthType: 0);
        var driver = Driver();
        var levels = new List<int>();
        foreach (var index in new[] { 0, 1, 5, 12 })
        {
            // The second argument is the enemy-wave count and stays 0 throughout, so the levels
            // differ only through the index: arrival 19, first enemy wave 21, supply wave 20, last
            // wave 30.
            driver.ForceWave(index, 0);
            levels.Add(driver.GetCurrentEnemyLevel());
        }
        Assert.Equal([19, 21, 20, 30], levels);
        Assert.Equal(10, driver.WaveLength);
    }

    [Fact]
    public void A_boss_node_ends_with_its_boss_wave_and_a_normal_node_with_a_miniboss_pick()
    {
        PlayNode(power: 30, lengthType: 0, LevelType.Boss);
        var boss = Driver();
        Assert.Equal("Boss", boss.ListCurrentWave[^1]!.Name);
        Assert.Equal("WaveType WaveBoss,waveIndex 0", boss.ListWaveInfo[^1].ToString());
        // The boss takes the last position, so a miniboss is needed only after the first supply
        // wave: five templates stay in the list, and the drawn one makes six.
        Assert.Equal(6, boss._listWaveMiniBoss.Count + 1);

        World.Current.DestroyImmediate(boss.GameObject);
        PlayNode(power: 30, lengthType: 0, LevelType.Normal);
        var normal = Driver(withExtras: true);
        Assert.StartsWith("Mini", normal.ListCurrentWave[^1]!.Name);
        Assert.Contains(normal.ListWaveInfo[^1].waveType, new[] { (int)WaveType.WaveMiniBoss, (int)WaveType.WaveMiniBossExtra });
    }

    [Theory]
    [InlineData(3, 8, "WaveType WavePower50Extra,waveIndex 3")]
    [InlineData(0, 5, "WaveType WaveBoss,waveIndex 0")]
    public void A_wave_record_reads_as_its_kind_then_its_index(int index, int type, string text) =>
        Assert.Equal(text, new WaveInfo(index, type).ToString());

    [Fact]
    public void The_picks_of_a_pattern_block_are_a_power0_wave_the_pattern_s_three_and_a_supply_wave()
    {
        PlayNode(power: 30, lengthType: 0, LevelType.Boss);
        var driver = Driver();
        // Block B(75) of a Level10 node fills positions 7 to 11.
        var pattern = driver.ListCurrentWave.Skip(8).Take(3).Select(Kind).Order().ToList();
        Assert.Equal("P0", Kind(driver.ListCurrentWave[7]));
        // The three picks are sorted by kind, so their drawn order does not matter.
        Assert.Contains(pattern, new[] { new List<string> { "P0", "P25", "P50" }, ["P25", "P25", "P25"] });
        Assert.Equal("Supply", Kind(driver.ListCurrentWave[11]));
    }

    [Fact]
    public void A_saved_node_is_rebuilt_from_its_records_and_continues_in_the_saved_wave()
    {
        PlayNode(power: 30, lengthType: 0, LevelType.Boss);
        var first = Driver();
        var names = first.ListCurrentWave.Select(t => t!.Name).ToList();
        var records = first.ListWaveInfo.Select(w => new WaveInfo(w.waveIndex, w.waveType)).ToList();
        World.Current.DestroyImmediate(first.GameObject);
        // Walking to position 7 through gates would count six enemy waves, as position 5 is the
        // only supply wave on the way. Saving 5 therefore shows that the count is read from the
        // save and not worked out from the index.
        SaveNodeProgressController.Instance.SaveProgress(new SaveNodeProgressController.NodeProgress
        {
            waves = records,
            currentWave = 7,
            currentWaveWithoutSupply = 5,
        });
        // Emptied so that the single load checked below can only be the continued driver's, which
        // opens wave 7 directly.
        Loaded.Clear();

        var continued = Driver();

        Assert.Equal(names, continued.ListCurrentWave.Select(t => t!.Name));
        Assert.Equal(7, continued.CurrentWaveIndex);
        Assert.Equal(5, continued.CurrentWaveIndexWithoutWaveSupply);
        Assert.Equal(names[7], Assert.Single(Loaded).Name);
    }

    [Fact]
    public void A_saved_record_outside_its_list_deletes_the_save_and_draws_the_node_anew()
    {
        PlayNode(power: 30, lengthType: 0);
        // The first record is valid and the second points past its list: one bad index discards
        // the whole save, wave counters included, not just that record.
        SaveNodeProgressController.Instance.SaveProgress(new SaveNodeProgressController.NodeProgress
        {
            waves = [new WaveInfo(0, (int)WaveType.WavePower0), new WaveInfo(40, (int)WaveType.WavePower25)],
            currentWave = 1,
            currentWaveWithoutSupply = 1,
        });
        using var log = new LogCapture();

        var driver = Driver();

        Assert.False(SaveNodeProgressController.Instance.IsContainProgress());
        Assert.Equal(13, driver.ListCurrentWave.Count);
        Assert.Equal(12, driver.ListWaveInfo.Count);
        Assert.Equal((0, 0), (driver.CurrentWaveIndex, driver.CurrentWaveIndexWithoutWaveSupply));
        Assert.Equal("Arrival", Assert.Single(Loaded).Name);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("waveIndex 40", StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_record_of_an_unknown_kind_is_skipped()
    {
        PlayNode(power: 30, lengthType: 0);
        // Kind 11 is dropped but the rest of the save is kept: the arrival goes in front, and the
        // two known records pick entries 0 and 1 of their lists.
        SaveNodeProgressController.Instance.SaveProgress(new SaveNodeProgressController.NodeProgress
        {
            waves = [new WaveInfo(0, (int)WaveType.WavePower0), new WaveInfo(0, 11), new WaveInfo(1, (int)WaveType.WaveSupply)],
        });
        var driver = Driver();
        Assert.Equal(["Arrival", "P0_0", "Supply_1"], driver.ListCurrentWave.Select(t => t!.Name));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_length_type_the_account_should_never_hold_falls_back_to_the_authored_length(int lengthType)
    {
        PlayNode(power: 30, lengthType);
        using var log = new LogCapture();
        // Neither 7 nor -1 names a length, so the value set on the driver itself decides: Level15
        // gives 19 templates with 15 enemy waves, and the bad value is logged as an error.
        var driver = Driver(d => d._levelLengthType = LevelLengthType.Level15);
        Assert.Equal(LevelLengthType.Level15, driver.LevelLengthType);
        Assert.Equal(19, driver.ListCurrentWave.Count);
        Assert.Equal(15, driver.WaveLength);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("length type", StringComparison.Ordinal));
    }

    [Fact]
    public void A_list_that_runs_out_of_templates_stops_the_node()
    {
        // Whether a wave takes its extra list is drawn; a fixed seed keeps the main list the one that runs out.
        Bravik.Engine.Core.GameRandom.Seed(1);
        PlayNode(power: 30, lengthType: 2);
        // Each of a Level20 node's four blocks opens with a power-0 wave: three templates are too few.
        var error = Assert.Throws<GameCodeException>(() => Driver(d => d._listWavePower0.RemoveRange(3, 9)));
        Assert.IsType<InvalidOperationException>(error.InnerException);
        Assert.Contains("WavePower0", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Waves_load_one_at_a_time_and_supply_waves_do_not_count_as_enemy_waves()
    {
        PlayNode(power: 30, lengthType: 0);
        var driver = Driver();
        var counts = new List<(int, int)>();
        for (var i = 0; i < 6; i++)
        {
            PassGate();
            counts.Add((driver.CurrentWaveIndex, driver.CurrentWaveIndexWithoutWaveSupply));
        }
        Host.Step(1);

        // The fifth gate leads into the supply wave at position 5: the index moves to 5 while the
        // enemy count stays at 4. The sixth gate raises both.
        Assert.Equal([(1, 1), (2, 2), (3, 3), (4, 4), (5, 4), (6, 5)], counts);
        // Seven loads are the arrival and one wave per gate; the six left behind were destroyed in
        // the order they loaded.
        Assert.Equal(7, Loaded.Count);
        Assert.Equal(Loaded.Take(6), Destroyed);
        Assert.Single(driver.Transform.Children);
    }

    [Fact]
    public void The_arrival_and_last_waves_offer_no_supply_box_and_the_others_do()
    {
        PlayNode(power: 30, lengthType: 0);
        var driver = Driver();
        InGameEvent.OnWaveEnemiesCleared?.Invoke();
        Assert.Equal(0, SupplyBoxes);
        PassGate();
        InGameEvent.OnWaveEnemiesCleared?.Invoke();
        Assert.Equal(1, SupplyBoxes);
        // Jumps to the last position with the enemy count it has there. The box total stays at 1,
        // so this clear adds none.
        driver.ForceWave(12, 10);
        InGameEvent.OnWaveEnemiesCleared?.Invoke();
        Assert.Equal(1, SupplyBoxes);
    }

    [Fact]
    public void The_enemy_pool_is_sized_by_the_largest_turn_of_each_template_in_the_first_spawn_part()
    {
        PlayNode(power: 30, lengthType: 0);
        var shooter = EnemyTemplate("Shooter");
        var driver = Driver(d =>
        {
            // All twelve power-0 templates get the same turns, so it does not matter which of them
            // are drawn.
            d._listWavePower0.Clear();
            for (var i = 0; i < 12; i++)
                d._listWavePower0.Add(WaveTemplate("P0_" + i, level =>
                {
                    var first = Part<WaveSpawn>(level, "Spawn1");
                    AddTurn<Turn>(first, Walker, 3);
                    AddTurn<Turn>(first, Walker, 5);
                    AddTurn<Turn>(first, shooter, 1);
                    AddTurn<Turn>(Part<WaveSpawn>(level, "Spawn2"), Walker, 9);
                }));
        });

        var pool = Engine.Pools.PoolManager.Current.Get(InGameConst.POOL_ENEMIES)!;
        // Turns of 3 and 5 walkers give 5, the larger and not the sum, and the 9 in Spawn2 are
        // left out.
        Assert.Equal(5, pool.CountFree(Walker.GameObject));
        Assert.Equal(1, pool.CountFree(shooter.GameObject));
        Assert.NotNull(driver);
    }
}
