/*
 * Builds the playable map once, on creation, from the zone recorded in the chapter progress. The
 * generator lays out the paths first, then its position tables drive the spawning of dots, node
 * items and reward items. Items remember their indices rather than their data source, which lets
 * RefreshItems look up newer records later without spawning again. Build also registers QuickPlay
 * in the current run's values, where the static emitter finds it, and destruction takes it out.
 */
using Bravik.Engine.Rendering;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>
/// The node map of the zone in play, built when its object is made: dots of the paths, one item per node and per
/// reward at the places the generator chose, and the quick-play that claims the next claimable reward or else starts
/// the last open node.
/// </summary>
public class UICampaignOjectGenerateMapNodeLevel : Behaviour
{
    public GenMap? genMapLogic;
    public UIPanelNodeLevelItem? nodeLevel;
    public UIPanelNodeLevelItem? nodeLevelBoss;
    public UIPanelNodeLevelItem? nodeLevelReward;
    public GameObject? dotConnectLock;
    public GameObject? dotConnectUnlock;
    public Transform? rootPreviewMap;
    public Camera? cameraRenderPreviewMap;

    [DontCopy] public Dictionary<LevelReward, Vector3> nodeLevelRewardDatas = [];
    [DontCopy] public int iNodeLevelReward;
    [DontCopy] public List<UIPanelNodeLevelItem> c_lstNodeLevelRewardUnlock = [];
    [DontCopy] public UIPanelNodeLevelItem? c_nodeLevelUnlock;
    [DontCopy] public List<UIPanelNodeLevelItem> nodeItems = [];
    [DontCopy] public List<UIPanelNodeLevelItem> rewardItems = [];

    public static Action? s_actionQuickPlayNode { get => Held.quickPlay; set => Held.quickPlay = value; }

    public static void Emit_ActionQuickPlayNode() => s_actionQuickPlayNode?.Invoke();

    protected override void OnCreate()
    {
        // Templates are built inactive; only the live map builds itself.
        if (!GameObject.ActiveInHierarchy) return;
        Build();
    }

    protected override void OnDestroyed()
    {
        // Delegates compare equal by target and method, so this clears the handler only when it
        // belongs to this instance; one registered by another map stays in place.
        if (s_actionQuickPlayNode == (Action)QuickPlay) s_actionQuickPlayNode = null;
    }

    private void Build()
    {
        var controller = ChapterDataController.instance;
        // The zone check has to come before the progress is read, since the next line takes it as
        // non-null.
        if (genMapLogic == null || !controller.IsPlayingZone()) return;
        var progress = controller.chapterProgress!;
        var chapter = controller.GetChapterData(progress.currentChapterPlaying);
        var zones = chapter.zones ?? [];
        if (progress.currentZonePlaying < 0 || progress.currentZonePlaying >= zones.Length) return;
        var nodes = zones[progress.currentZonePlaying].nodes ?? [];
        genMapLogic.GenMapPath(nodes, true);
        foreach (var position in genMapLogic.GetListPointWhite()) Spawn(dotConnectLock, position);
        foreach (var position in genMapLogic.GetListPoinBlue()) Spawn(dotConnectUnlock, position);

        nodeLevelRewardDatas = genMapLogic.GetListLevelRewardPosition();
        iNodeLevelReward = 0;
        c_lstNodeLevelRewardUnlock.Clear();
        c_nodeLevelUnlock = null;
        // Position of the node in the generator's table. RefreshItems uses the same number to
        // index the zone's node list, so both must run in the same order.
        var i = 0;
        foreach (var (node, position) in genMapLogic.GetListLevelNodePosition())
        {
            // The second node takes the boss template: i = 0 uses nodeLevel, i = 1 nodeLevelBoss,
            // i = 2 and up nodeLevel again.
            var template = i == 1 ? nodeLevelBoss : nodeLevel;
            if (Spawn(template?.GameObject, position)?.GetComponent<UIPanelNodeLevelItem>() is { } item)
            {
                item.SetItemData(i, node);
                nodeItems.Add(item);
                // Later matches overwrite earlier ones, leaving the last unlocked node for
                // quick-play.
                if (node.status == (int)LevelStatus.UnLocked) c_nodeLevelUnlock = item;
            }
            var rewards = node.rewards ?? [];
            for (var r = 0; r < rewards.Count; r++)
            {
                // A reward the generator could not place has no item; the others keep their own places.
                if (!nodeLevelRewardDatas.TryGetValue(rewards[r], out var at)) continue;
                // Counts rewards that have a position, even if no item can be spawned for them.
                iNodeLevelReward++;
                if (Spawn(nodeLevelReward?.GameObject, at)?.GetComponent<UIPanelNodeLevelItem>() is not { } rewardItem) continue;
                rewardItem.SetItemData(i, r, rewards[r]);
                rewardItems.Add(rewardItem);
                if (rewards[r].status == (int)LevelRewardStatus.CanClaim) c_lstNodeLevelRewardUnlock.Add(rewardItem);
            }
            // Advances even when the node's item failed to spawn, so later items keep their right
            // index.
            i++;
        }
        s_actionQuickPlayNode = QuickPlay;
    }

    /// <summary>
    /// Returns null for an unset template, which callers treat as nothing to fill. The copy hangs
    /// under rootPreviewMap, or under this object if that is unset, and is switched on because
    /// templates are inactive.
    /// </summary>
    private GameObject? Spawn(GameObject? template, Vector3 position)
    {
        if (template == null) return null;
        var copy = World.Instantiate(template, rootPreviewMap ?? Transform, position);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Fills the items again from the chapter record the last reply left, where the zone still has them.</summary>
    public void RefreshItems()
    {
        var controller = ChapterDataController.instance;
        if (!controller.IsPlayingZone()) return;
        var nodes = controller.GetCurrentZone().nodes ?? [];
        foreach (var item in nodeItems)
        {
            // An item whose index is past the end of the list keeps the data it already shows.
            if (item.nodeIndex < nodes.Count) item.SetItemData(item.nodeIndex, nodes[item.nodeIndex]);
        }
        foreach (var item in rewardItems)
        {
            if (item.nodeIndex >= nodes.Count || nodes[item.nodeIndex].rewards is not { } rewards || item.rewardIndex >= rewards.Count) continue;
            item.SetItemData(item.nodeIndex, item.rewardIndex, rewards[item.rewardIndex]);
        }
    }

    private void QuickPlay()
    {
        for (var k = 0; k < c_lstNodeLevelRewardUnlock.Count; k++)
        {
            var item = c_lstNodeLevelRewardUnlock[k];
            // The status is checked again because RefreshItems may have changed it since Build
            // filled the list.
            if (item.rewardData?.status != (int)LevelRewardStatus.CanClaim) continue;
            // Removed before the click, so the next call moves on to another reward. With claimed
            // A, then claimable B and C, the first call skips A and clicks B, the second clicks C.
            // Returning straight after keeps the removal from upsetting the loop.
            c_lstNodeLevelRewardUnlock.RemoveAt(k);
            item.btnSelectLevel?.Click();
            return;
        }
        c_nodeLevelUnlock?.btnSelectLevel?.Click();
    }

    private static RunValues Held => GameRun.Current.Get<RunValues>();

    private sealed class RunValues
    {
        public Action? quickPlay;
    }
}
