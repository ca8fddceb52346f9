using Bravik.Content;
using Bravik.Engine.Services;
using Bravik.Engine.UI;

namespace Bravik.Game.Tests.tools;

using Bravik.Game.Account;
using Bravik.Game.Tools;

/// <summary>The test menu as the game registers it: out of reach without the debug console.</summary>
public class TestMenuTests : RunFixture
{
    public TestMenuTests()
    {
        ContentRegistry.Register(World, development: true);
        ProtocolOwner.Current.Tables = DataTables.Shipped;
    }

    [Fact]
    public void Without_the_debug_console_the_test_menu_is_not_built_and_the_game_goes_to_its_start()
    {
        World.GetSystem<Device>().DebugConsoleEnabled = false;
        var loaded = new List<string>();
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
        menu._dropDowns[1].Value = 0;
        menu._dropDowns[2].Value = 7;
        Assert.Equal([0, 1, 2, 7], CharacterDataController.instance.listCharacterInf.Select(h => h.id).Order());
        var buttons = World.FindObjectsOfType<UIButton>().Select(b => b.GameObject.Name).ToList();
        Assert.Contains("WaveEditor", buttons);
        Assert.Contains("LevelPower", buttons);
        Assert.Contains("ResetData", buttons);
        Assert.Contains("Interstitial", buttons);
    }
}
