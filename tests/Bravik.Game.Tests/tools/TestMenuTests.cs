/*
 * Loads the test menu scene with the debug console off or on and checks what follows. With it off,
 * the game must move on to the loading scene; with it on, the menu's drop-downs and buttons are
 * used as a player would use them. The two run tests share Start, which presses a button by name
 * and steps until a wave and an active hero exist. The console flag has to be set before the scene
 * loads, because the scene is built according to it.
 */
using Bravik.Content;
using Bravik.Engine.Core;
using Bravik.Engine.Services;
using Bravik.Engine.UI;
using Bravik.Content.Tools;
using Bravik.Content.Scenes;
using Bravik.Content.Campaign;
using Bravik.Dev;
using Bravik.Dev.Tools;

namespace Bravik.Game.Tests.tools;

using Bravik.Game.Account;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Hero;
using Bravik.Game.Hud;
using Bravik.Game.Level;
using Bravik.Game.Tools;

/// <summary>The test menu as the game registers it: out of reach without the debug console; its level runs, the boss test and the level-power run, reached through its buttons, headless.</summary>
public class TestMenuTests : RunFixture
{
    /// <summary>
    /// The tables and the account are static, so they are set again for each test before a scene
    /// that reads them is loaded.
    /// </summary>
    public TestMenuTests()
    {
        DevelopmentScenes.Register(World);
        ProtocolOwner.Current.Tables = DataTables.Shipped;
        ObjectInGameManager.Account = new SheetHeroAccount();
    }

    [Fact]
    public void Without_the_debug_console_the_test_menu_is_not_built_and_the_game_goes_to_its_start()
    {
        World.GetSystem<Device>().DebugConsoleEnabled = false;
        var loaded = new List<string>();
        // Subscribed before the load, so a scene loaded at once or during the two steps is
        // recorded as well.
        World.Scenes.SceneLoaded += (scene, _) => loaded.Add(scene.Name);
        World.Scenes.LoadNow(TestMenuScene.Name);
        Host.Step(2);

        Assert.Null(World.FindObjectOfType<TestSelectCharacters>());
        Assert.Contains(LoadingScene.Name, loaded);
    }

    [Fact]
    public void With_it_the_menu_offers_the_test_scenes_and_its_drop_downs_add_the_chosen_heroes_once()
    {
        World.GetSystem<Device>().DebugConsoleEnabled = true;
        World.Scenes.LoadNow(TestMenuScene.Name);
        Host.Step(2);

        var menu = World.FindObjectOfType<TestSelectCharacters>()!;
        Assert.Equal([0, 1, 2], CharacterDataController.instance.listCharacterInf.Select(h => h.id).Order());
        // Hero 0 is already on the list, so this choice adds nothing, while 7 below is new: 0, 1,
        // 2 becomes 0, 1, 2, 7.
        menu._dropDowns[1].Value = 0;
        menu._dropDowns[2].Value = 7;
        Assert.Equal([0, 1, 2, 7], CharacterDataController.instance.listCharacterInf.Select(h => h.id).Order());
        var buttons = World.FindObjectsOfType<UIButton>().Select(b => b.GameObject.Name).ToList();
        Assert.Contains("WaveEditor", buttons);
        Assert.Contains("LevelPower", buttons);
        Assert.Contains("ResetData", buttons);
        Assert.Contains("Interstitial", buttons);
    }

    /// <summary>Presses the test menu's button <paramref name="name"/> and waits for its run's first wave and hero.</summary>
    private TestLevelPower Start(string name)
    {
        World.GetSystem<Device>().DebugConsoleEnabled = true;
        World.Scenes.LoadNow(TestMenuScene.Name);
        Host.Step(2);
        World.FindObjectsOfType<UIButton>().Single(b => b.GameObject.Name == name).OnClick.Invoke();
        Assert.True(Host.StepUntil(() => World.FindObjectOfType<TestLevelPower>() is { LastWave: not null }, 60));
        Assert.NotNull(World.FindObjectOfType<BravikLevelManager>());
        Assert.True(Host.StepUntil(() => ObjectInGameManager.Instance.CurrentPlayer is { ActiveInHierarchy: true }, 120));
        return World.FindObjectOfType<TestLevelPower>()!;
    }

    [Fact]
    public void The_level_power_button_plays_chapter_ones_first_waves_with_the_power_log_on_the_hero()
    {
        var run = Start("LevelPower");
        Assert.Equal(3, run.PlayingOrder.Count);
        // The log component must be enabled, not merely present on the hero.
        Assert.True(Host.StepUntil(() => ObjectInGameManager.Instance.CurrentPlayer!.GetComponent<PlayerLogPower>() is { Enabled: true }, 60));
    }

    [Fact]
    public void The_boss_test_button_loads_the_chapters_bosses_one_after_another_over_the_level_base()
    {
        var run = Start(BossTestScene.Name);
        // Every boss the chapter files name, once, in the order the chapters first name it.
        var bosses = ContentBook.Default.Chapters.Select(c => c.Boss).Distinct().ToList();
        Assert.Equal(bosses.Count, run.PlayingOrder.Count);
        // With a single boss the run could not show that bosses follow one another, so the content
        // itself is checked too.
        Assert.True(bosses.Count > 1);
        Assert.False(run.isLogPower);

        // The first boss wave, whose boss comes out through its turn.
        var level = run.LastWave!.GetComponentInChildren<Level>()!;
        Assert.True(Host.StepUntil(() => level.listEnemies.Count > 0, 900));
        var boss = level.listEnemies[0].GetComponent<Enemy>()!;
        // A warning counts only if the WorldLevelManager above it, inactive parents included, is
        // the root of the wave now playing; one left in another wave would not do.
        Assert.Contains(World.FindObjectsOfType<WarningBoss>(), w => w.GetComponentInParent<WorldLevelManager>(true) is { } root && root.GameObject == run.LastWave);
        Assert.NotNull(boss);
    }
}
