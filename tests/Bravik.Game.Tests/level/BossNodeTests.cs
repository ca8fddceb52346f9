/*
 * Plays a node's closing wave through the level flow and checks who decides the win: a boss's
 * death by itself, or the gate after a miniboss. The constructor loads the content and builds the
 * pools, the wave runtime and the end screen that both tests rely on. Each test starts its node,
 * forces a list of two waves so that a single gate leads to the fight, waits for the warning,
 * kills what spawned and counts the victory events.
 */
using System.Numerics;
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Content.Level;

namespace Bravik.Game.Tests.level;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hud;
using Bravik.Game.Level;

/// <summary>A chapter's boss node played through the level flow with the chapter's own boss wave, from its gate to the end screen.</summary>
public class BossNodeTests : LevelFixture
{
    private readonly UIInGameEndGame _screen;

    public BossNodeTests()
    {
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        ProjectLayers.NameEngineLayers(Host.World);
        // A pool is created only where the current manager lacks it, so one that is already there
        // is kept.
        foreach (var pool in new[] { InGameConst.POOL_FX, InGameConst.POOL_OTHERS })
            if (!Bravik.Engine.Pools.PoolManager.Current.Exists(pool)) Bravik.Engine.Pools.PoolManager.Current.Create(pool);
        WaveRuntime();
        var ui = new GameObject("EndGame");
        _screen = ui.AddComponent<UIInGameEndGame>();
        _screen.panel = new GameObject("Panel", ui.Transform);
        // Starts hidden, so finding the panel active at the end proves that the victory opened it.
        _screen.panel.SetActive(false);
        _screen.disconnected = new GameObject("Disconnected", ui.Transform);
        new GameObject(nameof(EndGameController)).AddComponent<EndGameController>()._uiEndGame = _screen;
    }

    /// <summary>
    /// Builds a fresh list on each call and leaves out bosses that have ended, which is what lets
    /// the fight loop finish; with no current level the list is empty.
    /// </summary>
    private static List<BaseGroundBossLogic> Bosses() =>
        Level.Current is { } level ? level.ListEnemies.OfType<BaseGroundBossLogic>().Where(b => b.isBoss && b.state != Enemy.State.Ended).ToList() : [];

    [Theory]
    [InlineData(1, typeof(BossDroneFighter))]
    [InlineData(2, typeof(BossTimePortalLogic))]
    [InlineData(3, typeof(BossDiduzIveradLogic))]
    [InlineData(4, typeof(BossDozedazididedSniperLogic))]
    public void The_boss_wave_warns_brings_the_chapters_boss_and_its_death_wins_the_node_once_and_shows_the_end_screen(int chapter, Type boss)
    {
        // Nodes count chapters from 0 while the boss waves count from 1, so chapter 1 plays node
        // chapter 0 with boss wave 1.
        PlayNode(power: 40, lengthType: 0, type: LevelType.Boss, chapter: chapter - 1);
        var waves = new WaveTemplates();
        var bossWave = waves.Boss(chapter);
        var victories = 0;
        InGameEvent.OnLevelVictory += () => victories++;
        var driver = Driver(d =>
        {
            // The start wave comes first and the boss wave second, so passing one gate is enough
            // to reach the boss.
            d._isUsedListForceWave = true;
            d._forceWave = [d._waveStart!, bossWave];
        });
        PassGate();
        Assert.True(driver.IsWaveBoss());
        var warning = Host.World.FindObjectOfType<WarningBoss>()!;
        Assert.True(warning.IsWaveBoss());
        Assert.True(Host.StepUntil(() => warning.PlayedBoss, 200));
        Assert.True(warning._bgBlack!.ActiveSelf);
        Assert.True(warning._specialWarning!.ActiveSelf);
        // A boss may be present while the clock still stands, so the wait also asks for a running
        // time scale before the fight is stepped in seconds.
        Assert.True(Host.StepUntil(() => Bosses().Count > 0 && Host.World.Clock.TimeScale > 0f, 400));
        Assert.IsType(boss, Bosses()[0]);

        // The fight: each boss of the wave goes down in turn.
        Host.StepSeconds(3f);
        // The live bosses are looked up again on every turn, so a wave with several is worked
        // through one at a time.
        while (Bosses() is { Count: > 0 } live)
        {
            var target = live[0];
            // Other enemies that hang under the boss are killed first, each by a hit equal to its
            // remaining health; the boss is skipped here because the search can return it too.
            foreach (var door in target.GameObject.GetComponentsInChildren<BaseEnemy>().Where(d => d != target && d.state != Enemy.State.Ended))
                door.enemyHealth!.Damage(door.enemyHealth.CurrentHealth);
            // Protection is lifted and the collider switched on, so the killing blow lands
            // whatever phase the boss is in.
            target.enemyHealth!.Invulnerable = false;
            if (target.GetComponent<Bravik.Engine.Physics.Collider>() is { } body) body.Enabled = true;
            target.enemyHealth.Damage(target.enemyHealth.CurrentHealth);
            // Waiting for the ended state matters: until then the boss stays in the list and the
            // loop would pick it again.
            Assert.True(Host.StepUntil(() => target.state == Enemy.State.Ended, 200), target.Name + " did not die");
        }
        Assert.True(Host.StepUntil(() => victories > 0, 400), "no victory");
        // The extra seconds give a second victory time to show up before the count is compared
        // with 1.
        Host.StepSeconds(4f);
        Assert.Equal(1, victories);
        Assert.Equal(BravikLevelManager.State.Victory, BravikLevelManager.Instance!.CurrentState);
        Assert.Single(Channel.Of<CSCompleteNode>(), c => c.complete);
        Assert.True(Host.StepUntil(() => _screen.panel!.ActiveSelf, 200), "no end screen");
    }

    [Fact]
    public void A_normal_nodes_last_wave_plays_the_short_warning_and_its_minibosss_death_leaves_the_win_to_the_gate()
    {
        PlayNode(power: 40, lengthType: 0, type: LevelType.Normal);
        var waves = new WaveTemplates();
        var last = waves.MiniBoss(0);
        var victories = 0;
        InGameEvent.OnLevelVictory += () => victories++;
        Driver(d =>
        {
            d._isUsedListForceWave = true;
            // The driver's own minibosses are cleared, leaving the forced wave as the source of
            // the miniboss.
            d._listWaveMiniBoss.Clear();
            d._forceWave = [d._waveStart!, last];
        });
        PassGate();
        var warning = Host.World.FindObjectOfType<WarningBoss>()!;
        Assert.False(warning.IsWaveBoss());
        Assert.True(Host.StepUntil(() => warning.PlayedNormal, 100));
        Assert.False(warning.PlayedBoss);
        Assert.True(Host.StepUntil(() => Level.Current!.ListEnemies.OfType<MinibossTankLogic>().Any(), 200));
        var tank = Level.Current!.ListEnemies.OfType<MinibossTankLogic>().First();
        Host.StepSeconds(4f);
        tank.enemyHealth!.Damage(tank.enemyHealth.CurrentHealth);
        Assert.True(Host.StepUntil(() => tank.state == Enemy.State.Ended, 200));
        // Five seconds after the death there must still be no victory, which rules out a delayed
        // one.
        Host.StepSeconds(5f);
        Assert.Equal(0, victories);
        InGameEvent.OnGateEntered?.Invoke();
        // Checked without another step, so the win has to come from within the gate event itself.
        Assert.Equal(1, victories);
    }
}
