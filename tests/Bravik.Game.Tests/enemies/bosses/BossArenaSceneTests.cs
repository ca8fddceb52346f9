/*
 * Drives the development boss arena through a fake keyboard, and inspects the boss and miniboss
 * waves without playing them. Load prepares a host with the sheets, an account, the input device
 * and the arena scene, and Live lists the enemies still in the fight. The arena tests press a key,
 * step the host and wait with StepUntil, whose frame limit turns a boss that never arrives into a
 * failed assertion. The wave tests skip Load, open an empty scene and read the turns, events and
 * warnings straight from WaveTemplates.
 */
using Bravik.Content;
using Bravik.Engine.Host;
using Bravik.Engine.Input;
using Bravik.Engine.Rendering;
using Bravik.Content.Level;
using Bravik.Content.Enemies;
using Bravik.Dev;
using Bravik.Dev.Arenas;

namespace Bravik.Game.Tests.enemies.bosses;

using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;

/// <summary>The boss arena loaded headless, as ./play --scene BossArena starts it, and the chapter waves that hold the bosses.</summary>
public class BossArenaSceneTests
{
    private readonly FakeInputDevice _keys = new();

    private HeadlessHost Load()
    {
        // The order matters: the sheets and the account are in place before the scene loads, the
        // fake device is set before the first step reads input, and the scenes are registered
        // before one is loaded by name.
        var host = new HeadlessHost();
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        ObjectInGameManager.Account = new SheetHeroAccount { currentCharacterId = 0 };
        host.World.GetSystem<InputSystem>().Device = _keys;
        DevelopmentScenes.Register(host.World);
        host.World.Scenes.Load(BossArenaScene.Name);
        return host;
    }

    /// <summary>
    /// With no current level the list is empty, so a wait can poll this from the first frame.
    /// Enemies in state Ended are left out, which lets the count drop to one once the other bosses
    /// have gone through their deaths.
    /// </summary>
    private static List<BaseEnemyLogic> Live() =>
        Level.Current is { } level ? level.ListEnemies.OfType<BaseEnemyLogic>().Where(e => e.state != Enemy.State.Ended).ToList() : [];

    [Fact]
    public void Its_key_brings_the_captain_out_and_it_fights_the_hero_with_the_pistol_first()
    {
        var host = Load();
        host.Step(2);
        Assert.Contains("1: Captain", host.World.Find("Keys")!.GetComponent<TextRenderer>()!.Text);
        // The key is down for one step and released before the long wait, so the wait does not run
        // with the key held.
        _keys.Press(Key.Digit1);
        host.Step();
        _keys.Release(Key.Digit1);
        // The other bosses go through their deaths first; the time portal's lasts a few seconds.
        Assert.True(host.StepUntil(() => Live().Count == 1 && Live()[0] is MinibossCaptainLogic, 600));
        var captain = (MinibossCaptainLogic)Live()[0];
        // The stance is read once the pistol is firing, so the check falls inside the fight and
        // not in the entrance.
        Assert.True(host.StepUntil(() => captain._pistolQsh!.shooting, 300));
        Assert.Equal(MinibossCaptainLogic.Stance.Pistol, captain.GetCurrentStance());
        Assert.False(captain.isBoss);
    }

    [Fact]
    public void Every_bosss_key_is_listed_in_view_and_the_showing_line_names_the_bosses()
    {
        var host = Load();
        host.Step(2);
        var lines = new[] { "Keys", "Keys2" }.Select(n => host.World.Find(n)!.GetComponent<TextRenderer>()!).ToList();
        // The key list is split over two text objects, and joining them lets a boss stand in
        // either one.
        var listed = string.Join("   ", lines.Select(l => l.Text));
        var keys = new[] { "1", "2", "3", "4", "5", "6", "7", "8", "9", "T" };
        var bosses = new BossTemplates(new EnemyTemplates()).Bosses;
        // Keys and bosses are matched by position, so the first boss must be listed as "1:
        // Captain" and the tenth under T. An eleventh boss would run past the key array and fail
        // the test until a key is added.
        for (var i = 0; i < bosses.Count; i++) Assert.Contains(keys[i] + ": " + bosses[i].Name, listed);
        var view = Camera.Main!.ViewRect;
        // This tests the position of each text object against the camera's view, not the width of
        // the text drawn there.
        Assert.All(lines, l => Assert.True(view.Contains(l.Transform.Position2), l.GameObject.Name + " at " + l.Transform.Position2 + " outside " + view));
        var showing = host.World.Find("Showing")!.GetComponent<TextRenderer>()!;
        Assert.Equal("(showing all bosses)", showing.Text);
        _keys.Press(Key.T);
        host.Step();
        _keys.Release(Key.T);
        host.Step();
        // The T key changes the line from the whole roster to a single boss. The extra step after
        // the release gives the text a frame to follow.
        Assert.Equal("(showing Spider)", showing.Text);
    }

    [Fact]
    public void The_tank_alone_changes_phase_at_half_its_hit_points()
    {
        var host = Load();
        host.Step(2);
        _keys.Press(Key.Digit2);
        host.Step();
        _keys.Release(Key.Digit2);
        Assert.True(host.StepUntil(() => Live().Count == 1 && Live()[0] is MinibossTankLogic, 600));
        var tank = (MinibossTankLogic)Live()[0];
        // Waiting for the first phase's gun makes sure the fight is under way before the damage
        // falls. The side gun further down belongs to the second phase and shows that the new
        // phase really attacks.
        Assert.True(host.StepUntil(() => tank._QshP1!.shooting, 400));
        tank.enemyHealth!.Damage(tank.enemyHealth.MaximumHealth / 2 + 1);
        Assert.True(host.StepUntil(() => tank.GetCurrentPhase() == BaseGroundBossLogic.BossPhase.Phase2, 200));
        Assert.True(host.StepUntil(() => tank._QshSideGunP2!.shooting, 100));
    }

    [Theory]
    [InlineData(1, typeof(BossDroneFighter), false)]
    [InlineData(2, typeof(BossTimePortalLogic), false)]
    [InlineData(3, typeof(BossDiduzIveradLogic), false)]
    [InlineData(4, typeof(BossDozedazididedSniperLogic), true)]
    public void Each_chapters_boss_wave_holds_its_boss_with_the_warning_that_shows_it(int chapter, Type kind, bool pair)
    {
        var host = new HeadlessHost();
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        ProjectLayers.NameEngineLayers(host.World);
        host.World.Scenes.CreateEmpty("Chap");
        var waves = new WaveTemplates();
        var wave = waves.Boss(chapter);
        // The pattern drops turns without an enemy as well as enemies that are not bosses, so
        // escorts in a wave do not disturb the count.
        var bosses = wave.GetComponentsInChildren<Turn>(true).Select(t => t.enemy).Where(e => e is { isBoss: true }).ToList();
        Assert.Equal(pair ? 2 : 1, bosses.Count);
        // Order counts for the pair in chapter 4: the sniper has to come first, and the warning's
        // camera target below has to be that same first boss.
        Assert.IsType(kind, bosses[0]);
        Assert.All(bosses, b => Assert.Equal(pair, b!.isMultipleBoss));
        var warning = wave.GetComponentInChildren<WarningBoss>(true)!;
        Assert.Same(bosses[0], warning._turnToSetCameraTarget!.enemy);
        Assert.NotNull(warning._specialWarning);
        Assert.NotNull(warning._normalWarning);
        Assert.NotNull(warning._bgBlack);
    }

    [Fact]
    public void The_miniboss_waves_take_the_five_minibosses_in_turn_none_of_them_a_boss_and_each_with_its_warning()
    {
        var host = new HeadlessHost();
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        ProjectLayers.NameEngineLayers(host.World);
        host.World.Scenes.CreateEmpty("Chap");
        var waves = new WaveTemplates();
        var kinds = new List<Type>();
        for (var i = 0; i < 5; i++)
        {
            var wave = waves.MiniBoss(i);
            // A wave may hold other turns, so the miniboss is picked by its base class. First
            // throws if a wave has none, which means the drone fighter has to derive from
            // BaseGroundBossLogic too.
            var turn = wave.GetComponentsInChildren<Turn>(true).First(t => t.enemy is BaseGroundBossLogic);
            Assert.False(turn.enemy!.isBoss);
            kinds.Add(turn.enemy.GetType());
            Assert.Same(turn, wave.GetComponentInChildren<WarningBoss>(true)!._turnToSetCameraTarget);
        }
        // The comparison is by position, so index 0 must give the tank and index 4 the drone
        // fighter.
        Assert.Equal([typeof(MinibossTankLogic), typeof(MinibossCaptainLogic), typeof(MinibossTank2Logic), typeof(MinibossBigWolfLogic), typeof(MiniBossDroneFighter)], kinds);
        var tankTurn = Assert.Single(waves.MiniBoss(0).GetComponentsInChildren<Turn>(true), t => t.enemy is MinibossTankLogic);
        var data = tankTurn.GetComponent<TurnReflection>()!;
        // The tank's phase change is wired through level data: the hit point event has to list the
        // action that ends phase 1, and a phase 2 event has to exist. Both are looked up by member
        // name, and nameof keeps the test in step with a rename.
        Assert.Contains(data.enemyEvents, e => e.name == nameof(BaseGroundBossLogic.eventCheckHP) && e.listAction.Any(a => a.name == nameof(MinibossTankLogic.ActionsEndPhase1)));
        Assert.Contains(data.enemyEvents, e => e.name == nameof(BaseGroundBossLogic.phase2));
    }
}
