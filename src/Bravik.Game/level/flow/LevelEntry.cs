using System.Globalization;
using System.Runtime.CompilerServices;

namespace Bravik.Game.Level;

using Bravik.Game.Account;
using Bravik.Game.Enemies;
using Bravik.Game.Frame;
using Bravik.Game.Net;
using Bravik.Game.Powers;

/// <summary>
/// What entering a campaign level reads and resets: the hero, vehicle and perk data, and the kinds the rooms above
/// the fight add (the battle pass's), the zone run in progress, the tutorial record and its funnel steps.
/// </summary>
internal sealed class LevelEntry : ILevelEntry
{
    [ModuleInitializer]
    internal static void Register() => RoomHooks.Set<ILevelEntry>(new LevelEntry());

    public void RequestMissingData()
    {
        var heroes = CharacterDataController.instance;
        var vehicles = VehicleController.instance;
        var perks = PerkDataController.instance;
        if (!heroes.IsGetDataFromServer) heroes.RequestCharacterDataInf();
        if (!vehicles.IsGetDataFromServer) vehicles.RequestGetVehicleInf();
        foreach (var data in RoomHooks.All<ILevelData>())
            if (!data.IsPresent) data.Request();
        if (!perks.IsGetDataFromServer) perks.RequestPerkLevelFromServer();
    }

    public bool HasEnoughData =>
        CharacterDataController.instance.IsGetDataFromServer && VehicleController.instance.IsGetDataFromServer
        && RoomHooks.All<ILevelData>().All(static data => data.IsPresent) && PerkDataController.instance.IsGetDataFromServer;

    public int ChapterPlaying => ChapterDataController.instance.chapterProgress?.currentChapterPlaying ?? -1;

    // The hawk eyes' slow and the resource perks' counters belong to the level they were taken in.
    public void ResetLevelState()
    {
        EnemyPower.bulletSpeedDecreaseRatio = 0f;
        LevelResourceCounter.Reset();
    }

    public bool FixedFirstPlay
    {
        get
        {
            var tutorial = TutorialDataController.instance.tutorial;
            LogManager.Log("TutorialDataController.instance.Tutorial.phase: " + tutorial.phase.ToString(CultureInfo.InvariantCulture)
                + " - TutorialDataController.instance.Tutorial.canActivePhase: " + tutorial.canActivePhase, LogMember.mirvo);
            return tutorial.phase == 0 && !tutorial.canActivePhase;
        }
    }

    public void LogFixedFirstPlay() => CSLogPhase.LogPhase(4, -1);

    public void LogCampaignStart()
    {
        var tutorial = TutorialDataController.instance.tutorial;
        if (tutorial.phase == 1 && !tutorial.canActivePhase) CSLogPhase.LogPhase(6, -1);
        else if (tutorial.phase == 2 && !tutorial.canActivePhase) CSLogPhase.LogPhase(8, -1);
    }
}
