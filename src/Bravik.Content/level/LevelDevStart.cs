using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Level;
using Bravik.Content.Scenes;

namespace Bravik.Content.Level;

/// <summary>
/// The development road into a chapter (./play --scene ChapN): the game starts as usual through the loading screen and
/// its login, then this asks for the campaign, seats a squad when the chapter has none, starts a zone run when none is
/// in progress, and enters the zone's open node (the one the campaign's play button would start) with chapter N's
/// scene, as the test menu loads a chapter by number. A chapter the account has not opened cannot be run on the
/// server: its scene is then played as the open chapter's node, dressed in chapter N's look, and the log says so.
/// </summary>
public sealed class LevelDevStart : Behaviour
{
    public int chapter = 1;

    public static void Begin(World world, int chapter)
    {
        var go = new GameObject(nameof(LevelDevStart));
        go.KeepAcrossLoads();
        go.AddComponent<LevelDevStart>().chapter = chapter;
        world.Scenes.Load(LoadingScene.Name);
    }

    protected override void OnFirstFrame() => StartRoutine(Enter());

    private IEnumerator<object?> Enter()
    {
        while (SceneController.instance.SceneState != SceneState.Menu) yield return null;
        var campaign = ChapterDataController.instance;
        var answered = false;
        void Answered(List<ChapterData> _) => answered = true;
        campaign.onGetChapter += Answered;
        campaign.RequestGetChapterData(true);
        while (!answered) yield return null;
        campaign.onGetChapter -= Answered;

        var id = Math.Min(chapter - 1, campaign.chapterProgress?.maxChapterCanPlay ?? 0);
        if (id != chapter - 1)
            LogManager.LogError("LevelDevStart: chapter " + chapter + " is not open on this account; its waves are played as a node of chapter " + (id + 1) + " in chapter " + chapter + "'s look");
        if (!campaign.IsPlayingZone() || campaign.chapterProgress!.currentChapterPlaying != id)
        {
            var seated = campaign.HaveCharacterInFirstZone(campaign.listChapterData[id]);
            var filled = seated;
            void Filled() => filled = true;
            campaign.onSelectVehicleForChapter += Filled;
            campaign.AutoFill(id);
            while (!filled) yield return null;
            campaign.onSelectVehicleForChapter -= Filled;

            var started = false;
            void Started() => started = true;
            campaign.onStartZone += Started;
            campaign.GetChapterData(id);
            campaign.RequestStartZone(false);
            while (!started) yield return null;
            campaign.onStartZone -= Started;
        }
        campaign.StartNode(BossWaves.DevBossFight ? BossWaves.BossNodeIndex(campaign.GetCurrentZone()) : OpenNode(campaign.GetCurrentZone()));
        GameController.Instance.WaitUntilGetEnoughData(() =>
        {
            SceneController.instance.LoadLevel(chapter);
            SceneController.instance.SetSceneState(SceneState.Chapter);
        });
        if (id != chapter - 1)
        {
            // The look follows the chapter being played; the development switch puts the named chapter's on.
            ThemeManager? looks = null;
            while (BravikChapManager.Instance?.CurrentWave is null || (looks = World.FindObjectOfType<ThemeManager>()) is null) yield return null;
            yield return null;
            looks.SetTheme(chapter - 2);
        }
        Destroy(GameObject);
    }

    /// <summary>The first node open and not yet won, else the first node.</summary>
    public static int OpenNode(Zone? zone)
    {
        var nodes = zone?.nodes ?? [];
        for (var i = 0; i < nodes.Count; i++)
            if (nodes[i].status == (int)LevelStatus.UnLocked) return i;
        return 0;
    }
}
