namespace Bravik.Game;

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
