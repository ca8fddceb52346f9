using System.Globalization;
using Bravik.Engine.Audio;
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>
/// The quest list with its daily and weekly tabs. Every info reply rebuilds the list from the controller's new sets,
/// so no row ever holds a quest the controller no longer has (a claim from such a row would find no set).
/// </summary>
public class UIBattlePassMissionManager : LoopGridViewManager
{
    public UITabManager? uiTabMission;
    public UIRect? _notifiDaily;
    public UIRect? _notifiWeekly;
    [DontCopy] public UIBattlePassMissionItem? _itemBPReceive;
    [DontCopy] public BattlePassQuestContainer? container;
    [DontCopy] private int _typeShown;

    protected override void OnCreate()
    {
        if (uiTabMission == null) return;
        for (var i = 0; i < uiTabMission.tabs.Length; i++)
        {
            var type = i;
            uiTabMission.SetupButtonTab(i, () => OpenTabMission(type));
        }
    }

    protected override void OnEnabled()
    {
        BattlePassController.instance.onGetBattlePassInfo += OnUpdateBattlePassQuest;
        BattlePassController.instance.onClaimBattlePassQuestReward += OnClaimBattlePassQuestReward;
    }

    protected override void OnDisabled()
    {
        BattlePassController.instance.onGetBattlePassInfo -= OnUpdateBattlePassQuest;
        BattlePassController.instance.onClaimBattlePassQuestReward -= OnClaimBattlePassQuestReward;
    }

    /// <summary>Opens the daily tab; when it is the active tab already, the tab bar ignores the tap, so the list is rebuilt here.</summary>
    public void OnUpdateBattlePassQuest()
    {
        if (uiTabMission != null && uiTabMission.GetIndexTabActivate() != 0) uiTabMission.ClickButtonTab(0);
        else OpenTabMission(0);
    }

    public void OpenTabMission(int typeQuest)
    {
        var pass = BattlePassController.instance;
        if (typeQuest is 0 or 1)
        {
            _typeShown = typeQuest;
            container = typeQuest == 0 ? pass.battlePassQuestDailyContainer : pass.battlePassQuestWeeklyContainer;
        }
        var count = container?.battlePasses?.Count ?? 0;
        Init(count);
        SetListCount(count);
        Refresh();
        JumpToIndex(0, 0f, 0f);
        UpdateNotification();
    }

    public override UILoopGridItem? OnGetItemByRowColumn(UILoopGridView grid, int itemIndex, int row, int column)
    {
        if (container?.battlePasses is not { Count: > 0 } quests || itemIndex < 0 || itemIndex >= quests.Count) return null;
        if (grid.ItemTemplates.Count == 0 || grid.NewListViewItem(grid.ItemTemplates[0].Name) is not { } cell) return null;
        cell.IsInitHandlerCalled = true;
        cell.GetComponent<UIBattlePassMissionItem>()?.SetItemData(this, container, itemIndex, row, column);
        return cell;
    }

    public void UpdateNotification()
    {
        var pass = BattlePassController.instance;
        _notifiDaily?.GameObject.SetActive(AnyClaimable(pass.battlePassQuestDailyContainer));
        _notifiWeekly?.GameObject.SetActive(AnyClaimable(pass.battlePassQuestWeeklyContainer));
    }

    private static bool AnyClaimable(BattlePassQuestContainer? set) => set?.battlePasses?.Any(q => q.StateEnum == BattlePassState.CanClaim) == true;

    public void SetItemBPReceive(UIBattlePassMissionItem item) => _itemBPReceive = item;

    /// <summary>A quest claim answered: unlock, refill the list (the claimed quest has left it), and fly what was granted.</summary>
    public void OnClaimBattlePassQuestReward(List<ResourceValue> resources)
    {
        var screen = UIBattlePassManager.intance;
        screen?.EmitUnLock();
        screen?.Emit_UpdateBattlePassPoint();
        // The claim reply replaces the quest in the set the controller holds; the list follows that set.
        container = _typeShown == 0 ? BattlePassController.instance.battlePassQuestDailyContainer : BattlePassController.instance.battlePassQuestWeeklyContainer;
        SetListCount(container?.battlePasses?.Count ?? 0);
        Refresh();
        UpdateNotification();
        var fly = UIIconRsFlyToTargetManager.Instance;
        var row = _itemBPReceive;
        if (fly == null || row == null) return;
        // A shorter list than the gems and the points skips the missing flights.
        if (resources.Count > 0 && row.iconToasts.Length > 1 && row.iconToasts[1] != null)
            fly.Spawn(4, row.iconToasts[1]!.Transform.Position, UIPanel_TopInformationRs.positionButtonGem, (RESOURCE_TYPE)resources[0].type, 0.5f);
        if (resources.Count > 1 && row.iconToasts.Length > 0 && row.iconToasts[0] != null && screen?.imgBPPointIcon != null)
            fly.Spawn(4, row.iconToasts[0]!.Transform.Position, screen.imgBPPointIcon.Transform.Position, (RESOURCE_TYPE)resources[1].type, 0.5f);
    }
}

/// <summary>One quest row: its description, progress, the points and gems it pays, and Claim or Go.</summary>
public class UIBattlePassMissionItem : Behaviour
{
    public UIText? txtName;
    public UIText? txtProgress;
    public UIImage? imgProgress;

    /// <summary>[0] the battle-pass point icon, [1] the gem icon.</summary>
    public UIToastItemDescriptionHandler?[] iconToasts = [];

    /// <summary>[0] the points, [1] the gems.</summary>
    public UIText?[] txtValueRewards = [];

    public UIRect? bgStateClaim;
    public UIButton? btnClaim;
    public UIButton? btnGo;
    public UIRect? _notification;

    public void SetItemData(UIBattlePassMissionManager manager, BattlePassQuestContainer container, int itemIndex, int row, int column)
    {
        var quest = container.battlePasses![itemIndex];
        if (txtName != null) txtName.Text = container.GetBattlePassDes(itemIndex);
        if (txtProgress != null) txtProgress.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", container.GetCurrentX(itemIndex), container.GetXTarGet(itemIndex));
        if (imgProgress != null) imgProgress.FillAmount = Math.Clamp(container.GetProgress(itemIndex) is var p && float.IsNaN(p) ? 0f : p, 0f, 1f);
        if (iconToasts.Length > 0) iconToasts[0]?.UpdateUI(RESOURCE_TYPE.BATTLE_PASS_POINT);
        if (iconToasts.Length > 1) iconToasts[1]?.UpdateUI(RESOURCE_TYPE.GEM);
        var (points, gems) = container.GetResourceClaim(itemIndex);
        if (txtValueRewards.Length > 0 && txtValueRewards[0] != null) txtValueRewards[0]!.Text = points.ToString(CultureInfo.InvariantCulture);
        if (txtValueRewards.Length > 1 && txtValueRewards[1] != null) txtValueRewards[1]!.Text = gems.ToString(CultureInfo.InvariantCulture);
        var claimable = container.GetBattlePassState(itemIndex) == BattlePassState.CanClaim;
        bgStateClaim?.GameObject.SetActive(claimable);
        btnClaim?.GameObject.SetActive(claimable);
        _notification?.GameObject.SetActive(claimable);
        btnGo?.GameObject.SetActive(!claimable);
        if (btnClaim != null)
        {
            btnClaim.OnClick.RemoveAllListeners();
            btnClaim.OnClick.AddListener(() =>
            {
                AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
                // The screen locks only for a request that went out: a lock without one would never be lifted.
                if (!BattlePassController.instance.RequestClaimBattlePassQuestReward(quest)) return;
                UIBattlePassManager.intance?.EmitLock();
                manager.SetItemBPReceive(this);
            });
        }
        if (btnGo != null)
        {
            btnGo.OnClick.RemoveAllListeners();
            btnGo.OnClick.AddListener(() =>
            {
                AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
                UIManager.Instance?.Back();
                TutorialMission(container, itemIndex);
            });
        }
    }

    /// <summary>The button-list tutorial run that leads to where a quest is done.</summary>
    public static int TutorialRun(int questId) => questId switch
    {
        6 or 20 or 25 => 1,
        24 or 29 => 2,
        21 or 26 => 3,
        22 or 27 => 4,
        23 or 28 => 5,
        _ => 0,
    };

    public static void TutorialMission(BattlePassQuestContainer container, int itemIndex) =>
        MenuTutorial.StartTutorialCustom(TutorialRun(container.battlePasses![itemIndex].id));
}
