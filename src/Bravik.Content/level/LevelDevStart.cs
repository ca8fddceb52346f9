using Bravik.Game;

namespace Bravik.Content;

/// <summary>
/// The development road into a chapter (./play --scene ChapN): the game starts as usual through the loading screen and
/// its login, then this asks for the campaign, seats a squad when the chapter has none, starts a zone run when none is
/// in progress, and enters the run's first node through the same level load as the campaign screens.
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
        if (id != chapter - 1) LogManager.LogError("LevelDevStart: chapter " + chapter + " is not open on this account; chapter " + (id + 1) + " is played");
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
        campaign.StartNode(BossWaves.DevBossFight ? BossWaves.BossNodeIndex(campaign.GetCurrentZone()) : 0);
        SceneController.instance.LoadLevel();
        Destroy(GameObject);
    }
}
