/*
 * Exercises how SceneController enters a level: it asks for the account data still missing, waits
 * for the replies, then loads the shared in-game scene followed by the chapter's own. Each test
 * feeds server replies through Deliver, calls LoadLevel, and advances the host with Step so that
 * the wait can progress. The results are read from the requests captured in Channel, from the
 * scene names gathered in _loads and from the controller's SceneState. The constructor must
 * register the scenes and set the Menu state before a test runs.
 */
using Bravik.Engine.Core;

namespace Bravik.Game.Tests.account;

using Bravik.Game.Account;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Powers;
using Tutorial = Bravik.Protocol.Tutorial;

public class LevelEntryTests : AccountFixture
{
    private readonly List<string> _loads = [];

    public LevelEntryTests()
    {
        // The scenes get empty builders because only their names matter here. No Chap4 is
        // registered, which the missing-scene test relies on.
        foreach (var name in new[] { "Start", "Menu", "BaseInGame", "Chap1", "Chap1_Fixed", "Chap3" }) Host.World.Scenes.Register(name, _ => { });
        Host.World.Scenes.LoadNow("Start");
        // Subscribed after Start has loaded, so _loads holds only what a test itself causes.
        Host.World.Scenes.SceneLoaded += (scene, _) => _loads.Add(scene.Name);
        SceneController.instance.SetSceneState(SceneState.Menu);
    }

    /// <summary>
    /// The chapter counts from 0, so 2 leads to scene Chap3, and -1 stands for no run in progress.
    /// </summary>
    private static void Playing(int chapter) => Deliver<SCGetChapterData>(
        $$"""{"chapterProgress":{"maxChapterCanPlay":3,"currentChapterPlaying":{{chapter}},"currentZonePlaying":0},"chapters":[]}""");

    [Fact]
    public void The_wait_asks_only_for_missing_data_and_loads_the_chapter_once_all_has_arrived()
    {
        Deliver<SCGetCharacter>("""{"characters":[]}""");
        Playing(2);

        SceneController.instance.LoadLevel();
        Host.Step(2);
        // An empty character list still counts as arrived, so only the other three are requested.
        Assert.Empty(Channel.Of<CSGetCharacter>());
        Assert.Single(Channel.Of<CSGetVehicle>());
        Assert.Single(Channel.Of<CSGetBattlePassInfo>());
        Assert.Single(Channel.Of<CSGetPerkLevel>());
        Assert.Empty(_loads);

        Deliver<SCGetVehicle>("""{"vehicleInfs":[]}""");
        Deliver<SCGetBattlePassInfo>("""{"normalRewards":[],"battlePassRewards":[]}""");
        Deliver<SCGetPerkLevel>("""{"perkLevels":[]}""");
        Host.Step(2);

        Assert.Equal(["BaseInGame", "Chap3"], _loads);
        Assert.Equal(SceneState.Chapter, SceneController.instance.SceneState);
    }

    /// <summary>
    /// The fixed variant needs both phase 0 and canActivePhase false; changing either one gives the
    /// plain Chap1.
    /// </summary>
    [Theory]
    [InlineData(0, false, "Chap1_Fixed")]
    [InlineData(0, true, "Chap1")]
    [InlineData(2, false, "Chap1")]
    public void Chapter_one_loads_its_fixed_variant_right_after_the_menu_tutorial(int phase, bool canActivePhase, string expected)
    {
        TutorialDataController.instance.tutorial = new Bravik.Protocol.Tutorial { phase = phase, canActivePhase = canActivePhase };
        SceneController.instance.LoadLevel(1);
        Host.Step(1);
        Assert.Equal(["BaseInGame", expected], _loads);
    }

    [Fact]
    public void The_hawk_eyes_slow_and_the_resource_counters_of_one_level_are_gone_when_the_next_level_loads()
    {
        var hero = new GameObject("Hero");
        new PerkUltilityHunterHawkEyes().Apply(hero, []);
        new PerkResourceGold().Apply(hero, []);
        Assert.True(EnemyPower.bulletSpeedDecreaseRatio > 0f);
        Assert.True(LevelResourceCounter.Get(RESOURCE_TYPE.GOLD) > 0);
        // No Step follows, so the reset must happen within the LoadLevel call itself.
        SceneController.instance.LoadLevel(3);
        Assert.Equal(0f, EnemyPower.bulletSpeedDecreaseRatio);
        Assert.Equal(0, LevelResourceCounter.Get(RESOURCE_TYPE.GOLD));
    }

    [Fact]
    public void With_no_zone_run_in_progress_nothing_loads_the_state_stays_and_the_overlay_goes_down()
    {
        var overlay = new GameObject("overlay").AddComponent<UILoadingManager>();
        overlay.root = new GameObject("root", overlay.Transform);
        Deliver<SCGetCharacter>("""{"characters":[]}""");
        Deliver<SCGetVehicle>("""{"vehicleInfs":[]}""");
        Deliver<SCGetBattlePassInfo>("""{}""");
        Deliver<SCGetPerkLevel>("""{}""");
        Playing(-1);

        SceneController.instance.LoadLevel();
        Host.Step(2);

        Assert.Empty(_loads);
        Assert.Equal(SceneState.Menu, SceneController.instance.SceneState);
        Assert.False(overlay.root.ActiveSelf);
    }

    [Fact]
    public void A_chapter_this_client_has_no_scene_for_sends_the_player_back_to_the_map_with_a_notice()
    {
        Deliver<SCGetCharacter>("""{"characters":[]}""");
        Deliver<SCGetVehicle>("""{"vehicleInfs":[]}""");
        Deliver<SCGetBattlePassInfo>("""{}""");
        Deliver<SCGetPerkLevel>("""{}""");
        // Index 3 is the fourth chapter. All four replies are already in, so the missing scene
        // alone decides the outcome.
        Playing(3);

        SceneController.instance.LoadLevel();
        Host.Step(2);

        // Nothing of a level loads: no empty level with its stick and buttons, but the menu, which opens the map.
        Assert.Equal(["Menu"], _loads);
        Assert.Equal(SceneState.Menu, SceneController.instance.SceneState);
        Assert.NotNull(SceneController.instance.pendingNotice);
    }
}
