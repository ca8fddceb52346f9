namespace Bravik.Game.Account;

using Bravik.Game.Frame;
using Tutorial = Bravik.Protocol.Tutorial;

public partial class TutorialDataController
{
    /// <summary>Squads may be filled automatically except while phase 3's menu tutorial can run.</summary>
    public bool CanAutoFill() => !(tutorial.phase == 3 && tutorial.canActivePhase);

    /// <summary>
    /// Raises the tutorial phase to what the campaign progress has reached (and phase 0 to 1 once its level is played
    /// and nothing is being played), storing and sending the new record; returns whether the tutorial is complete. The
    /// chapter tests are equalities: a phase may jump several steps, and a chapter past the fifth raises nothing.
    /// </summary>
    public bool MenuCheck()
    {
        var progress = ChapterDataController.instance.chapterProgress;
        var max = progress?.maxChapterCanPlay ?? 0;
        var phase = tutorial.phase;
        var raised = -1;
        if (phase <= 4 && max == 4) raised = 5;
        else if (phase <= 3 && max == 3) raised = 4;
        else if (phase <= 2 && max == 2) raised = 3;
        else if (phase <= 1 && max == 1) raised = 2;
        else if (phase == 0 && !tutorial.canActivePhase && !ChapterDataController.instance.IsPlayingZone()) raised = 1;
        if (raised > 0)
            UpdateTutorialToServer(new Bravik.Protocol.Tutorial { phase = raised, complete = false, canActivePhase = true, charId = tutorial.charId });
        return tutorial.complete;
    }
}

public partial class TutorialDataController
{
    /// <summary>
    /// The hero the tutorial rewards: always one of the two tutorial heroes not chosen, the first before chapter index 3
    /// is reached, the second from then on; none for a hero id outside 0 to 2.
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
        EquipmentController.instance.ListWeapon.Find(e => e.state == BVObjState.UnLock && e.rank == 4 && e.eType == (int)EquipmentType.Weapon);

    /// <summary>The tutorial's reward vehicle, named by the remote configuration.</summary>
    public VehicleInf? GetVehicleReward() => VehicleController.instance.GetVehicleInf(RemoteConfigManager.Config.vehicleIdRewardTut);
}
