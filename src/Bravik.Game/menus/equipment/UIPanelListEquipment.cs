using Bravik.Engine.Audio;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Tutorial;

/// <summary>
/// The equipment screen's list: the pieces of the selected piece's type and hero class (owned first, then the locked
/// special pieces), in a grid whose card and layout follow the type. Each opening asks the server for the pieces and
/// ends by raising the selection again.
/// </summary>
public class UIPanelListEquipment : LoopGridViewManager
{
    /// <summary>Cell size and fixed column count by item type: weapon, armor, helmet; the cell template has the type's index.</summary>
    public static readonly (Vector2 Size, int Columns)[] LayoutByType = [(new(460f, 320f), 1), (new(230f, 320f), 2), (new(230f, 320f), 2)];

    [DontCopy] private bool _attached;

    /// <summary>The pieces listed now, asked anew from the controller at every use.</summary>
    public static List<EquipmentInf> Data => UIEquipmentManager.s_equipSelected is { } selected
        ? EquipmentController.instance.GetEquipmentInfsByType(selected.ETypeEnum, selected.ChaClass)
        : [];

    protected override void OnEnabled()
    {
        var items = EquipmentController.instance;
        items.onUnLockEquipment += OnUnLockEquipment;
        items.onUpgrade += OnUpgrade;
        items.onGetEquipmentInfFromServer += OnGetEquipmentInfFromServer;
        _attached = true;
        items.RequestEquipmentInf();
    }

    protected override void OnDisabled()
    {
        if (!_attached) return;
        _attached = false;
        var items = EquipmentController.instance;
        items.onUnLockEquipment -= OnUnLockEquipment;
        items.onUpgrade -= OnUpgrade;
        items.onGetEquipmentInfFromServer -= OnGetEquipmentInfFromServer;
    }

    public override UILoopGridItem? OnGetItemByRowColumn(UILoopGridView grid, int itemIndex, int row, int column)
    {
        var data = Data;
        if (data.Count == 0 || itemIndex < 0 || itemIndex >= data.Count) return null;
        var type = UIEquipmentManager.s_equipSelected?.eType ?? -1;
        if (type < 0 || type >= grid.ItemTemplates.Count || grid.NewListViewItem(grid.ItemTemplates[type].Name) is not { } cell) return null;
        cell.IsInitHandlerCalled = true;
        cell.GetComponent<UIPanelListEquipmentItem>()?.SetItemData(itemIndex);
        return cell;
    }

    public void OnUnLockEquipment(EquipmentInf item)
    {
        SetListCount(Data.Count);
        Refresh();
    }

    public void OnUpgrade(EquipmentInf item) => ItemScreen.RefreshShown<UIPanelListEquipmentItem>(mLoopGridView, cell => cell.RefreshItem());

    public void OnGetEquipmentInfFromServer()
    {
        var selected = UIEquipmentManager.s_equipSelected;
        var count = Data.Count;
        Init(count);
        SetListCount(count);
        if (selected != null && selected.eType >= 0 && selected.eType < LayoutByType.Length && mLoopGridView != null)
        {
            var (size, columns) = LayoutByType[selected.eType];
            mLoopGridView.ItemSize = size;
            mLoopGridView.FixedCount = columns;
            SetListCount(count);
        }
        Refresh();
        StartRoutine(IEAutoSelect(selected));
    }

    private IEnumerator<object?> IEAutoSelect(EquipmentInf? selected)
    {
        yield return Wait.EndOfFrame;
        var index = selected == null ? 0 : Math.Max(0, Data.FindIndex(e => e.id == selected.id));
        JumpTweenToIndex(index, 0.25f, 0f, 0f);
        // The selected record itself is raised again, not the entry at the index: two owned copies share a sheet id.
        UIEquipmentManager.Emit_OnSelectItemEquip(selected);
    }
}

/// <summary>One piece's card: its card, the cover of a piece not owned, the badge and the frame of the selected copy.</summary>
public class UIPanelListEquipmentItem : LoopGridViewCustomItem
{
    public UIGroupInteraction_InforSoldierItem ui = new();
    public UIRect? bgItemSelected;
    public UIRect? bgItemLock;
    public UIRect? _notification;

    [DontCopy] public int c_itemIndex;
    [DontCopy] public EquipmentInf? c_dataIndex;

    protected override void OnEnabled() => UIEquipmentManager.onSelectItemEquip += OnSelectItemEquip;

    protected override void OnDisabled() => UIEquipmentManager.onSelectItemEquip -= OnSelectItemEquip;

    public void SetItemData(int itemIndex)
    {
        var data = UIPanelListEquipment.Data;
        if (itemIndex < 0 || itemIndex >= data.Count) return;
        c_itemIndex = itemIndex;
        var item = data[itemIndex];
        c_dataIndex = item;
        ui.UpdateUI(item.id, item.rank, item.name, item.level, item.ChaClass, () =>
        {
            UIEquipmentManager.Emit_OnSelectItemEquip(c_dataIndex);
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
        });
        ui.txtName?.Transform.Parent?.GameObject.GetComponent<ScrollingText>()?.StartScroll();
        bgItemLock?.GameObject.SetActive(item.state == BVObjState.Lock);
        var items = EquipmentController.instance;
        _notification?.GameObject.SetActive(items.CanShowNoti(item) && items.CanUpgrade(item));
        if (UIEquipmentManager.s_equipSelected is { } selected) OnSelectItemEquip(selected);
        var tutorial = TutorialDataController.instance;
        if (!tutorial.tutorial.complete && tutorial.GetEquipmentReward() is { } reward && reward.idUnique == item.idUnique && ui.btnSelect != null)
            UITutorialSystem.Emit_IrisShotRemote(2, 7, ui.btnSelect);
    }

    public void RefreshItem() => SetItemData(c_itemIndex);

    /// <summary>Cards match by unique id: of two owned copies of one piece only the selected copy is framed.</summary>
    public void OnSelectItemEquip(EquipmentInf? selected)
    {
        if (!GameObject.ActiveInHierarchy || selected == null) return;
        ItemScreen.Highlight(this, bgItemSelected, c_dataIndex != null && c_dataIndex.idUnique == selected.idUnique);
    }
}

/// <summary>The selected piece's picture: one container per item type, one picture per sheet id, and the cover of a piece not owned.</summary>
public class UIPanelEquipmentPreview : Behaviour
{
    public const string TWEEN_SELECT = "TweenSelectItemEquipment";

    public UIRect[] rsIcons = [];
    public UIRect? bgLock;

    protected override void OnEnabled()
    {
        DefaultPreview();
        UIEquipmentManager.onSelectItemEquip += OnSelectItemEquip;
    }

    protected override void OnDisabled() => UIEquipmentManager.onSelectItemEquip -= OnSelectItemEquip;

    public void DefaultPreview()
    {
        foreach (var container in rsIcons)
            foreach (var child in container.Transform.Children) child.GameObject.SetActive(false);
    }

    public void OnUIOverlayClosed() => OnSelectItemEquip(UIEquipmentManager.s_equipSelected);

    /// <summary>Runs in full on every selection, also of the piece already shown.</summary>
    public void OnSelectItemEquip(EquipmentInf? item)
    {
        if (item == null) return;
        for (var i = 0; i < rsIcons.Length; i++)
        {
            rsIcons[i].GameObject.SetActive(i == item.eType);
            if (i == item.eType) UIHome_UserShortcut.ShowOnlyChild(rsIcons[i], item.id);
        }
        bgLock?.GameObject.SetActive(item.state != BVObjState.UnLock);
        Tweens.Restart(TWEEN_SELECT);
    }
}
