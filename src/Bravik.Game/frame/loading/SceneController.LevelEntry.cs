using System.Globalization;
using Bravik.Engine.Storage;

namespace Bravik.Game.Frame;

using Bravik.Game.Account;
using Bravik.Game.Net;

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
