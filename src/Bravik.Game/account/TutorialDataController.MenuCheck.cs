namespace Bravik.Game.Account;

using Tutorial = Bravik.Protocol.Tutorial;

public partial class TutorialDataController
{
    /// <summary>Squads may be filled automatically except while phase 3's menu tutorial can run.</summary>
    public bool CanAutoFill() => !(tutorial.phase == 3 && tutorial.canActivePhase);

    /// <summary>
    /// Raises the tutorial phase to what the campaign progress has reached (and phase 0 to 1 when nothing is being
    /// played), storing and sending the new record; returns whether the tutorial is complete.
    /// </summary>
    public bool MenuCheck()
    {
        var progress = ChapterDataController.instance.chapterProgress;
        var max = progress?.maxChapterCanPlay ?? 0;
        var phase = tutorial.phase;
        var raised = max switch
        {
            >= 4 when phase < 5 => 5,
            3 when phase < 4 => 4,
            2 when phase < 3 => 3,
            1 when phase < 2 => 2,
            _ => -1,
        };
        if (raised < 0 && phase == 0 && !tutorial.canActivePhase && !ChapterDataController.instance.IsPlayingZone()) raised = 1;
        if (raised > 0)
            UpdateTutorialToServer(new Tutorial { phase = raised, complete = false, canActivePhase = true, charId = tutorial.charId });
        return tutorial.complete;
    }
}

public partial class TutorialDataController
{
    /// <summary>
    /// The hero the tutorial rewards, by the record's hero id and the campaign progress: before chapter 3 ids 1 and 2
    /// give hero 0 and id 0 gives hero 1; from chapter 3 on id 2 gives hero 1 and ids 0 and 1 give hero 2.
    /// </summary>
    public CharacterInf? GetCharacterInfReward()
    {
        var early = (ChapterDataController.instance.chapterProgress?.maxChapterCanPlay ?? 0) < 3;
        int? id = (early, tutorial.charId) switch
        {
            (true, 1 or 2) => 0,
            (true, 0) => 1,
            (false, 2) => 1,
            (false, 0 or 1) => 2,
            _ => null,
        };
        return id is { } heroId ? CharacterDataController.instance.GetCharacterById(heroId) : null;
    }

    /// <summary>The tutorial's reward weapon: the first owned weapon of rank 4.</summary>
    public EquipmentInf? GetEquipmentReward() =>
        EquipmentController.instance.ListWeapon.Find(e => e.state == BVObjState.UnLock && e.rank == 4);
}
