using Bravik.Engine.Storage;

namespace Bravik.Game.Account;

using Bravik.Game.Frame;

/// <summary>
/// The one piece of game state kept on the device: the progress of an interrupted campaign node, so that it can be
/// continued from the start of the wave being played. Loads, caches, checks and deletes it.
/// </summary>
public class SaveNodeProgressController : PersistentSingleton<SaveNodeProgressController>
{
    public const string KEY_NODE_PROGRESS = "key_node_progress";

    public sealed class NodeProgress
    {
        public int charId;
        public long currentHp;
        public int currentWave;
        public int currentWaveWithoutSupply;
        public List<WaveInfo>? waves;
        public List<int>? perks;
        public int perkBuildType;
        public int perkDistributionDetailSelected;
        public int[]? perkClasses;
        public List<int>? ListCurrentPerkDistributionDetailGenerated;
        public ChapterProgress? chapterProgress;
        public int nodeIndex;
    }

    private NodeProgress? _nodeProgress;
    private bool _subscribed;

    protected override void OnFirstFrame()
    {
        _nodeProgress = null;
        if (_subscribed) return;
        _subscribed = true;
        SceneController.instance.onChangeSceneState += OnChangeSceneState;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_subscribed) SceneController.instance.onChangeSceneState -= OnChangeSceneState;
        _subscribed = false;
    }

    private void OnChangeSceneState(SceneState state)
    {
        if (!IsContainProgress()) return;
        var tutorial = TutorialDataController.instance.tutorial;
        if (state == SceneState.Tutorial) DeleteProgress();
        else if (state == SceneState.Menu && tutorial.phase == 0 && !tutorial.canActivePhase) DropInterrupted();
    }

    /// <summary>
    /// Drops a record of an interrupted node that cannot be continued, and has the home say so: the node has ended,
    /// what the server recorded before it (the zone run, the soldiers' stamina) is kept, and the node earned nothing.
    /// </summary>
    private void DropInterrupted()
    {
        DeleteProgress();
        SceneController.instance.pendingNotice = Bravik.Engine.Localisation.Localiser.Current.Translate(TERM_INTERRUPTED_ENDED);
    }

    /// <summary>A stored node that will not be offered to continue has ended: dropped, and the home says so.</summary>
    public void EndInterrupted()
    {
        if (IsContainProgress()) DropInterrupted();
    }

    public const string TERM_INTERRUPTED_ENDED = "UIText/ui_text_node_interrupted_ended";

    public bool IsContainProgress() => SaveKit.Current.Exists(KEY_NODE_PROGRESS);

    /// <summary>The stored record; one that cannot be read is logged, deleted and reported as none.</summary>
    public NodeProgress? GetNodeProgress()
    {
        if (!IsContainProgress()) return null;
        if (_nodeProgress is not null) return _nodeProgress;
        if (!SaveKit.Current.TryLoad<NodeProgress>(KEY_NODE_PROGRESS, out var stored) || stored is null)
        {
            LogManager.LogError("The saved node progress cannot be read: deleted");
            DeleteProgress();
            return null;
        }
        return _nodeProgress = stored;
    }

    public void SaveProgress(NodeProgress nodeProgress)
    {
        _nodeProgress = nodeProgress;
        SaveKit.Current.Save(KEY_NODE_PROGRESS, nodeProgress);
    }

    public void DeleteProgress()
    {
        SaveKit.Current.Delete(KEY_NODE_PROGRESS);
        _nodeProgress = null;
    }

    /// <summary>Whether the stored record belongs to the zone run in progress; a stale one is deleted.</summary>
    public bool CheckContinueNode()
    {
        var current = ChapterDataController.instance.chapterProgress;
        if (current is null || !IsContainProgress()) return false;
        var stored = GetNodeProgress()?.chapterProgress;
        if (stored is not null && stored.currentChapterPlaying == current.currentChapterPlaying
            && stored.currentZonePlaying == current.currentZonePlaying && stored.maxChapterCanPlay == current.maxChapterCanPlay)
            return true;
        DropInterrupted();
        return false;
    }

    public int GetCurrentWave() => GetNodeProgress()?.currentWaveWithoutSupply ?? 0;

    public int GetMaxWave()
    {
        var progress = GetNodeProgress();
        return progress is null ? -1 : LevelNode.WaveCount(ChapterDataController.instance.GetCurrentLevelNode(progress.nodeIndex).lengthType);
    }
}

/// <summary>What the level's node driver, perk generator and hero tell the in-level saver; the level fills it in.</summary>
public interface INodeRunState
{
    bool isUsedListForceWave { get; }
    int currentWaveIndex { get; }
    int currentWaveIndexWithoutWaveSupply { get; }
    List<WaveInfo> listWaveInfo { get; }
    int currentClassPerkBuildType { get; }
    int[] perksClassGenerated { get; }
    int currentPerkDistributionDetailSelected { get; }
    IReadOnlyList<int> listCurrentPerkDistributionDetailGenerated { get; }
    bool isInitData { get; }
    bool isSpawnPlayer { get; }
    long CurrentHeroHealth();
}
