/*
 * Checks the rules of the tutorial record without any menu scene: when MenuCheck raises the phase,
 * which hero is the reward, what passing a phase stores and sends, and when auto fill is allowed.
 * Tests write the record straight into the TutorialDataController singleton, set the campaign
 * through Progress where it matters, and read the outcome from the record and the messages caught
 * by the channel.
 */
using Bravik.Engine.Services;
using Bravik.Game.Tests.account;

namespace Bravik.Game.Tests.tutorial;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Net;
using Bravik.Game.Tutorial;

public class TutorialRecordTests : AccountFixture
{
    private static TutorialDataController Data => TutorialDataController.instance;

    /// <summary>The campaign as the server's chapter list reports it.</summary>
    private static void Progress(int max, int playing) =>
        ChapterDataController.instance.GetChapterDataFromServer([new ChapterData { id = 0, zones = [new Zone { characters = [0, -1, -1], nodes = [] }] }],
            new ChapterProgress { maxChapterCanPlay = max, currentChapterPlaying = playing, currentZonePlaying = 0 }, 1);

    /// <summary>
    /// A highest chapter of 1, 2 or 4 raises the phase to 2, 3 or 5, even over a pending one, as in
    /// the second row. It goes by equality: at 5 nothing is raised, though 5 is past 4. Phase 1
    /// comes at highest chapter 0, once phase 0 is passed and no chapter is being played. A
    /// complete record is left alone, so a highest chapter of 1 does not pull it back to phase 2.
    /// </summary>
    [Theory]
    // phase, canActivePhase, complete, highest chapter, chapter played -> phase, canActivePhase, returned, a record sent
    [InlineData(1, false, false, 4, -1, 5, true, false, true)]
    [InlineData(1, true, false, 4, -1, 5, true, false, true)]
    [InlineData(3, false, false, 5, -1, 3, false, false, false)]
    [InlineData(0, true, false, 0, -1, 0, true, false, false)]
    [InlineData(0, false, false, 0, 0, 0, false, false, false)]
    [InlineData(0, false, false, 0, -1, 1, true, false, true)]
    [InlineData(0, true, false, 1, 0, 2, true, false, true)]
    [InlineData(2, false, false, 2, 1, 3, true, false, true)]
    [InlineData(4, false, false, 3, -1, 4, false, false, false)]
    [InlineData(5, false, true, 4, -1, 5, false, true, false)]
    [InlineData(5, false, true, 1, -1, 5, false, true, false)]
    public void MenuCheck_raises_by_equality_with_the_highest_chapter_and_returns_complete(int phase, bool canActive, bool complete, int max, int playing,
        int newPhase, bool newCanActive, bool returned, bool sent)
    {
        Data.tutorial = new Bravik.Protocol.Tutorial { phase = phase, canActivePhase = canActive, complete = complete, charId = 2 };
        Progress(max, playing);

        Assert.Equal(returned, Data.MenuCheck());

        // The hero id 2 set above must survive a raise, since the reward depends on it.
        Assert.Equal((newPhase, newCanActive, 2), (Data.tutorial.phase, Data.tutorial.canActivePhase, Data.tutorial.charId));
        Assert.Equal(sent, Channel.Of<CSUpdateTutorial>().Any(m => m.tutorial!.phase == newPhase && m.tutorial.canActivePhase));
    }

    /// <summary>
    /// Of the two heroes not chosen, the rows with a highest chapter of 0 or 2 give the lower id,
    /// and those with 3 or 4 the higher. For hero 1 that is 0, then 2. A chosen id outside 0 to 2
    /// gives no reward.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 3, 2)]
    [InlineData(1, 2, 0)]
    [InlineData(1, 4, 2)]
    [InlineData(2, 0, 0)]
    [InlineData(2, 3, 1)]
    [InlineData(3, 0, null)]
    [InlineData(-1, 3, null)]
    public void The_reward_hero_is_one_of_the_two_tutorial_heroes_not_chosen(int charId, int max, int? reward)
    {
        Data.tutorial = new Bravik.Protocol.Tutorial { phase = 3, canActivePhase = true, charId = charId };
        Progress(max, -1);
        // Just hero 0 is in the list, yet heroes 1 and 2 are expected as rewards too, so a reward
        // need not be owned.
        Deliver<SCGetCharacter>("""{"characters":[{"id":0,"level":1,"rank":3}],"equipmentInfs":[]}""");

        Assert.Equal(reward, Data.GetCharacterInfReward()?.id);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(5, true)]
    public void Passing_a_phase_records_it_passed_and_the_last_completes_the_tutorial(int phase, bool complete)
    {
        Data.tutorial = new Bravik.Protocol.Tutorial { phase = phase, canActivePhase = true, charId = 1 };

        Data.UpdateTutPhase(phase);

        var sent = Assert.Single(Channel.Of<CSUpdateTutorial>()).tutorial!;
        // The phase number stays where it is; passing clears canActivePhase, and phase 5 also sets
        // complete.
        Assert.Equal((phase, false, complete, 1), (sent.phase, sent.canActivePhase, sent.complete, sent.charId));
        Assert.Same(sent, Data.tutorial);
    }

    [Fact]
    public void No_record_stands_for_a_phase_outside_the_menu_phases_and_auto_fill_waits_only_for_phase_3_s_run()
    {
        // The menu phases run from 0 to 5, so -1 and 6 are the nearest numbers outside them.
        Assert.Null(Data.GetTutorial(-1));
        Assert.Null(Data.GetTutorial(6));
        Data.tutorial = new Bravik.Protocol.Tutorial { phase = 3, canActivePhase = true };
        Assert.False(Data.CanAutoFill());
        Data.UpdateTutPhase(3);
        Assert.True(Data.CanAutoFill());
    }

    [Fact]
    public void Without_an_owned_rank_4_weapon_there_is_no_weapon_reward() => Assert.Null(Data.GetEquipmentReward());

    [Fact]
    public void A_funnel_step_goes_to_the_server_and_to_the_analytics_service()
    {
        CSLogPhase.LogPhase(3, -1);

        var sent = Assert.Single(Channel.Of<CSLogPhase>());
        // The message carries its numbers as doubles, while the analytics event holds the phase as
        // text.
        Assert.Equal((3d, -1d), (sent.phase, sent.value));
        var tracked = Assert.Single(World.GetSystem<Analytics>().Events);
        Assert.Equal(MessageSending.FunnelEvent, tracked.Name);
        Assert.Equal("3", tracked.Values["phase"]);
    }
}
