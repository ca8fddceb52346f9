/*
 * Checks when the progress of a running campaign node is saved and when that record is deleted.
 * The constructor builds a level scene with a fake run state, brings in a hero and starts node 0,
 * since a record is expected only for a level under way. Tests then trigger a save through a
 * focus, pause or quit notice on the world, and read the record back through
 * SaveNodeProgressController. Ending the level, certain scene changes and a failed continue check
 * are expected to remove it.
 */
using Bravik.Engine.Core;

namespace Bravik.Game.Tests.account;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Tutorial = Bravik.Protocol.Tutorial;

public class NodeProgressTests : AccountFixture
{
    /// <summary>
    /// A fake run whose fixed values differ from one another, so a value saved into the wrong field
    /// shows up. Only the wave index can be set, which lets a test move the run forward.
    /// </summary>
    private sealed class Run : INodeRunState
    {
        public bool isUsedListForceWave => false;
        public int currentWaveIndex { get; set; } = 2;
        public int currentWaveIndexWithoutWaveSupply => 1;
        public List<WaveInfo> listWaveInfo { get; } = [new() { waveIndex = 0 }, new() { waveIndex = 1, waveType = 1 }];
        public int currentClassPerkBuildType => 3;
        public int[] perksClassGenerated => [1, 2];
        public int currentPerkDistributionDetailSelected => 4;
        public IReadOnlyList<int> listCurrentPerkDistributionDetailGenerated => [5, 6];
        public bool isInitData => true;
        public bool isSpawnPlayer => true;
        public long CurrentHeroHealth() => 900;
    }

    private readonly BravikLevelManager _level;
    private readonly SaveNodeProgressController _store;

    public NodeProgressTests()
    {
        Deliver<SCGetChapterData>("""
            {"chapterProgress":{"maxChapterCanPlay":1,"currentChapterPlaying":0,"currentZonePlaying":0},
             "chapters":[{"id":0,"zones":[{"vehicle":-1,"characters":[0,-1,-1],"nodes":[{"power":30,"lengthType":1}]}]}]}
            """);
        // The builder runs inside LoadNow, so the level manager's Instance can be read straight
        // afterwards. The run is assigned before the first Step.
        Host.World.Scenes.Register("Level", _ =>
        {
            var go = new GameObject("level");
            go.AddComponent<BravikLevelManager>().CurrentMode = BravikLevelManager.Mode.Campaign;
            go.AddComponent<SaveNodeProgressInGame>().run = new Run();
        });
        Host.World.Scenes.LoadNow("Level");
        _level = BravikLevelManager.Instance!;
        _store = SaveNodeProgressController.Instance;
        Host.Step(1);
        InGameEvent.OnCharacterInstantiated?.Invoke(Hero(0));
        ChapterDataController.instance.StartNode(0);
    }

    [Theory]
    [InlineData(BravikLevelManager.State.Victory)]
    [InlineData(BravikLevelManager.State.Defeated)]
    [InlineData(BravikLevelManager.State.PlayerDied)]
    public void Losing_focus_in_a_running_campaign_level_writes_the_record_and_the_level_s_end_deletes_it(BravikLevelManager.State end)
    {
        Host.World.NotifyFocus(false);

        var saved = _store.GetNodeProgress()!;
        // The expected values come from Run (waves 1 and 2, perk type 3, health 900), and node 0
        // from StartNode(0) in the constructor.
        Assert.Equal((1, 2, 0, 3, 900L), (saved.currentWaveWithoutSupply, saved.currentWave, saved.nodeIndex, saved.perkBuildType, saved.currentHp));
        Assert.Equal([5, 6], saved.ListCurrentPerkDistributionDetailGenerated);
        Assert.Equal([0, 1], saved.waves!.Select(w => w.waveIndex));
        Assert.True(_store.CheckContinueNode());
        // The maximum of 15 is not the length of Run's wave list, which has two entries; the node
        // delivered in the constructor has lengthType 1.
        Assert.Equal((1, 15), (_store.GetCurrentWave(), _store.GetMaxWave()));

        _level.CurrentState = end;
        Assert.False(_store.IsContainProgress());
    }

    /// <summary>
    /// The tutorial deletes the record even at phase 5. The menu deletes it only when phase is 0
    /// and canActivePhase is false, so either a later phase or the flag keeps it.
    /// </summary>
    [Theory]
    [InlineData(SceneState.Tutorial, 5, true, false)]
    [InlineData(SceneState.Menu, 0, false, false)]
    [InlineData(SceneState.Menu, 0, true, true)]
    [InlineData(SceneState.Menu, 5, false, true)]
    public void A_scene_change_to_the_tutorial_or_to_the_menu_of_a_new_player_deletes_the_record(SceneState state, int phase, bool canActivePhase, bool kept)
    {
        // The scene state outlives a test's world; a change is only raised when the state differs.
        SceneController.instance.SetSceneState(SceneState.None);
        Host.World.NotifyFocus(false);
        TutorialDataController.instance.tutorial = new Bravik.Protocol.Tutorial { phase = phase, canActivePhase = canActivePhase };

        SceneController.instance.SetSceneState(state);

        Assert.Equal(kept, _store.IsContainProgress());
    }

    [Fact]
    public void A_record_of_a_zone_run_that_has_moved_on_is_deleted_by_the_continue_check()
    {
        Host.World.NotifyPause(true);
        Assert.True(_store.IsContainProgress());
        // The reply names chapter 0 and zone 0 again, as in the constructor, so matching indices
        // alone must not keep the record alive.
        Deliver<SCStartZone>("""{"chapterProgress":{"maxChapterCanPlay":2,"currentChapterPlaying":0,"currentZonePlaying":0}}""");

        Assert.False(_store.CheckContinueNode());
        Assert.False(_store.IsContainProgress());
    }

    [Fact]
    public void Perks_taken_before_the_current_wave_are_saved_except_healing()
    {
        var run = (Run)SaveNodeProgressInGame.Instance.run!;
        // Perks 3 and 75 are both taken in wave 0, so 75 can only be left out for its kind. Perk 8
        // is taken in wave 1, still current at the quit, and is left out for its wave.
        run.currentWaveIndex = 0;
        InGameEvent.OnActivePerk?.Invoke((PerkType)3);
        InGameEvent.OnActivePerk?.Invoke((PerkType)75);
        run.currentWaveIndex = 1;
        InGameEvent.OnActivePerk?.Invoke((PerkType)8);

        Host.World.NotifyQuit();

        Assert.Equal([3], _store.GetNodeProgress()!.perks);
    }

    [Fact]
    public void Nothing_is_written_once_the_level_has_left_the_running_state()
    {
        // The state changes before focus is lost, so the focus notice must not write a new record
        // for a finished level.
        _level.CurrentState = BravikLevelManager.State.Defeated;
        Host.World.NotifyFocus(false);
        Assert.False(_store.IsContainProgress());
    }
}
