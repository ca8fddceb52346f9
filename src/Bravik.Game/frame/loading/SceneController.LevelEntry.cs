using System.Globalization;
using Bravik.Engine.Storage;

namespace Bravik.Game;

// Starting a campaign level from the menus: the overlay comes up, the account mirror is completed, then the base
// level scene and the chapter's scene load.

public partial class SceneController
{
    /// <summary>Waits for the account data, then loads the chapter being played.</summary>
    public void LoadLevel() => GameController.Instance.WaitUntilGetEnoughData(() =>
    {
        var playing = ChapterDataController.instance.chapterProgress?.currentChapterPlaying ?? -1;
        if (playing < 0)
        {
            // Nothing would load, so the state stays and the overlay must not wait for a scene that never comes.
            LogManager.LogError("LoadLevel: no zone run in progress, nothing to load");
            if (UILoadingManager.HasInstance) UILoadingManager.Instance.HideOverlay();
            return;
        }
        LoadLevel(playing + 1);
        SetSceneState(SceneState.Chapter);
    });

    /// <summary>Chapter 1 has a fixed first play for the player who has just finished the menu tutorial.</summary>
    public void LoadLevel(int level)
    {
        if (level <= 0) return;
        if (level == 1)
        {
            var tutorial = TutorialDataController.instance.tutorial;
            LogManager.Log("TutorialDataController.instance.Tutorial.phase: " + tutorial.phase.ToString(CultureInfo.InvariantCulture)
                + " - TutorialDataController.instance.Tutorial.canActivePhase: " + tutorial.canActivePhase, LogMember.mirvo);
            if (tutorial.phase == 0 && !tutorial.canActivePhase)
            {
                CSLogPhase.LogPhase(4, -1);
                Preferences.Current.SetInt(GameDataConst.KEY_PLAYED_CHAP1, 1);
                LoadScene(GameDataConst.SCENE_BASE_IN_GAME, LoadMode.Single);
                LoadScene(GameDataConst.SCENE_CHAP1_FIXED, LoadMode.Additive);
                return;
            }
        }
        LoadScene(GameDataConst.SCENE_BASE_IN_GAME, LoadMode.Single);
        LoadScene(GameDataConst.SCENE_WORLD + level.ToString(CultureInfo.InvariantCulture), LoadMode.Additive);
    }
}

public partial class GameController
{
    /// <summary>Asks for each kind of account data a level reads that is still missing, and calls back once all is there.</summary>
    public void WaitUntilGetEnoughData(Action callBack) => StartRoutine(WaitForData(callBack));

    private static IEnumerator<object?> WaitForData(Action callBack)
    {
        var heroes = CharacterDataController.instance;
        var vehicles = VehicleController.instance;
        var battlePass = BattlePassController.instance;
        var perks = PerkDataController.instance;
        if (!heroes.IsGetDataFromServer) heroes.RequestCharacterDataInf();
        if (!vehicles.IsGetDataFromServer) vehicles.RequestGetVehicleInf();
        if (!battlePass.IsGetBattlePassFromServer) battlePass.RequestGetBattlePassInfo();
        if (!perks.IsGetDataFromServer) perks.RequestPerkLevelFromServer();
        while (!(heroes.IsGetDataFromServer && vehicles.IsGetDataFromServer && battlePass.IsGetBattlePassFromServer && perks.IsGetDataFromServer))
            yield return null;
        callBack();
    }
}

public partial class UILoadingManager
{
    /// <summary>Funnel telemetry for the menu tutorial's campaign steps, then the overlay with the level load as its step.</summary>
    public void LoadPlayCampaign()
    {
        var tutorial = TutorialDataController.instance.tutorial;
        if (tutorial.phase == 1 && !tutorial.canActivePhase) CSLogPhase.LogPhase(6, -1);
        else if (tutorial.phase == 2 && !tutorial.canActivePhase) CSLogPhase.LogPhase(8, -1);
        ActivateRoot(static () => SceneController.instance.LoadLevel());
    }

    internal void HideOverlay() => Hide();
}
