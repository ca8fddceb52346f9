using Bravik.Content;
using Bravik.Engine.Host;
using Bravik.Engine.Input;
using Bravik.Engine.Rendering;

namespace Bravik.Game.Tests.enemies.bosses;

/// <summary>The boss arena loaded headless, as ./play --scene BossArena starts it, and the chapter waves that hold the bosses.</summary>
public class BossArenaSceneTests
{
    private readonly FakeInputDevice _keys = new();

    private HeadlessHost Load()
    {
        var host = new HeadlessHost();
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        ObjectInGameManager.Account = new SheetHeroAccount { currentCharacterId = 0 };
        host.World.GetSystem<InputSystem>().Device = _keys;
        ContentRegistry.Register(host.World);
        host.World.Scenes.Load(BossArenaScene.Name);
        return host;
    }

    private static List<BaseEnemyLogic> Live() =>
        Level.Current is { } level ? level.ListEnemies.OfType<BaseEnemyLogic>().Where(e => e.state != Enemy.State.Ended).ToList() : [];

    [Fact]
    public void Its_key_brings_the_captain_out_and_it_fights_the_hero_with_the_pistol_first()
    {
        var host = Load();
        host.Step(2);
        Assert.Contains("1: Captain", host.World.Find("Keys")!.GetComponent<TextRenderer>()!.Text);
        _keys.Press(Key.Digit1);
        host.Step();
        _keys.Release(Key.Digit1);
        // The other bosses go through their deaths first; the time portal's lasts a few seconds.
        Assert.True(host.StepUntil(() => Live().Count == 1 && Live()[0] is MinibossCaptainLogic, 600));
        var captain = (MinibossCaptainLogic)Live()[0];
        Assert.True(host.StepUntil(() => captain._pistolQsh!.shooting, 300));
        Assert.Equal(MinibossCaptainLogic.Stance.Pistol, captain.GetCurrentStance());
        Assert.True(captain.isBoss);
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
        Assert.True(host.StepUntil(() => tank._QshP1!.shooting, 400));
        tank.enemyHealth!.Damage(tank.enemyHealth.MaximumHealth / 2 + 1);
        Assert.True(host.StepUntil(() => tank.GetCurrentPhase() == BaseGroundBossLogic.BossPhase.Phase2, 200));
        Assert.True(host.StepUntil(() => tank._QshSideGunP2!.shooting, 100));
    }

    [Fact]
    public void The_boss_wave_of_a_node_spawns_the_captain_as_its_single_boss()
    {
        var host = new HeadlessHost();
        Deserializer.Deserialize(SerializableSet.Read(SerializableSet.DefaultFolder));
        ProjectLayers.NameEngineLayers(host.World);
        host.World.Scenes.CreateEmpty("Chap");
        var waves = new WaveTemplates(LevelEnemies.Templates(), LevelEnemies.Portal());
        var bosses = waves.Boss().GetComponentsInChildren<Turn>(true).Select(t => t.enemy).Where(e => e is { isBoss: true }).ToList();
        var boss = Assert.Single(bosses);
        Assert.IsType<MinibossCaptainLogic>(boss);
        Assert.False(boss!.isMultipleBoss);

        var tankTurn = Assert.Single(waves.MiniBoss(0).GetComponentsInChildren<Turn>(true), t => t.enemy is MinibossTankLogic);
        var data = tankTurn.GetComponent<TurnReflection>()!;
        Assert.Contains(data.enemyEvents, e => e.name == nameof(BaseGroundBossLogic.eventCheckHP) && e.listAction.Any(a => a.name == nameof(MinibossTankLogic.ActionsEndPhase1)));
        Assert.Contains(data.enemyEvents, e => e.name == nameof(BaseGroundBossLogic.phase2));
    }
}
