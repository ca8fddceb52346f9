using System.Globalization;
using Bravik.Engine.Storage;

namespace Bravik.Game.Frame;

// Starting a campaign level from the menus: the overlay comes up, the account mirror is completed, then the base
// level scene and the chapter's scene load. What reads the account or the fight is the registered level entry's.

public partial class SceneController
{
    /// <summary>Waits for the account data, then loads the chapter being played.</summary>
    public void LoadLevel() => GameController.Instance.WaitUntilGetEnoughData(() =>
    {
        var playing = RoomHooks.Get<ILevelEntry>().ChapterPlaying;
        if (playing < 0)
        {
            // Nothing would load, so the state stays and the overlay must not wait for a scene that never comes.
            LogManager.LogError("LoadLevel: no zone run in progress, nothing to load");
            if (UILoadingManager.HasInstance) UILoadingManager.Instance.HideOverlay();
            return;
        }
        if (LoadLevel(playing + 1)) SetSceneState(SceneState.Chapter);
    });

    /// <summary>
    /// Chapter 1 has a fixed first play for the player who has just finished the menu tutorial. A chapter whose scene
    /// this client does not have is not entered: the player goes back to the map with a notice.
    /// </summary>
    /// <returns>Whether the level's scenes are loading.</returns>
    public bool LoadLevel(int level)
    {
        if (level <= 0) return false;
        var entry = RoomHooks.Get<ILevelEntry>();
        entry.ResetLevelState();
        if (level == 1 && entry.FixedFirstPlay)
        {
            if (!CanLoad(GameDataConst.SCENE_CHAP1_FIXED)) return false;
            entry.LogFixedFirstPlay();
            Preferences.Current.SetInt(GameDataConst.KEY_PLAYED_CHAP1, 1);
            LoadScene(GameDataConst.SCENE_BASE_IN_GAME, LoadMode.Single);
            LoadScene(GameDataConst.SCENE_CHAP1_FIXED, LoadMode.Additive);
            return true;
        }
        var chapter = GameDataConst.SCENE_WORLD + level.ToString(CultureInfo.InvariantCulture);
        if (!CanLoad(chapter)) return false;
        LoadScene(GameDataConst.SCENE_BASE_IN_GAME, LoadMode.Single);
        LoadScene(chapter, LoadMode.Additive);
        return true;
    }

    /// <summary>The notice the map shows once it opens, after a chapter could not be entered.</summary>
    public string? pendingNotice;

    /// <summary>
    /// Whether <paramref name="chapter"/> and the base level scene can be loaded; when not, the player is sent back to
    /// the map (the menu, which opens the campaign) with a notice rather than left in an empty level.
    /// </summary>
    private bool CanLoad(string chapter)
    {
        var scenes = World.Current.Scenes;
        if (scenes.IsRegistered(chapter) && scenes.IsRegistered(GameDataConst.SCENE_BASE_IN_GAME)) return true;
        LogManager.LogError("LoadLevel: this client has no scene \"" + chapter + "\"; back to the map");
        pendingNotice = Bravik.Engine.Localisation.Localiser.Current.Translate("UIText/ui_text_chapter_not_loaded");
        LoadMenu();
        return false;
    }
}
