using Bravik.Engine.Audio;
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;
using Bravik.Game.Tutorial;

/// <summary>
/// The vehicle screen's list: every vehicle in the controller's order (owned first). Each opening asks the server for
/// the vehicles and ends by selecting the vehicle chosen before, or the first.
/// </summary>
public class UIPanelListVehicles : LoopGridViewManager
{
    [DontCopy] private bool _attached;

    protected override void OnEnabled()
    {
        UISoldierManager.onUISoldierClosed += RefreshList;
        var vehicles = VehicleController.instance;
        vehicles.onUnlockNewVehicle += OnUnlockNewVehicle;
        vehicles.onUpgrade += OnUpgrade;
        vehicles.onGetVehicleInfFromServer += OnGetCharacterFromServer;
        _attached = true;
        vehicles.RequestGetVehicleInf();
    }

    protected override void OnDisabled()
    {
        if (!_attached) return;
        _attached = false;
        UISoldierManager.onUISoldierClosed -= RefreshList;
        var vehicles = VehicleController.instance;
        vehicles.onUnlockNewVehicle -= OnUnlockNewVehicle;
        vehicles.onUpgrade -= OnUpgrade;
        vehicles.onGetVehicleInfFromServer -= OnGetCharacterFromServer;
    }

    public override UILoopGridItem? OnGetItemByRowColumn(UILoopGridView grid, int itemIndex, int row, int column)
    {
        var list = VehicleController.instance.ListVehicle;
        if (list.Count == 0 || itemIndex < 0 || itemIndex >= list.Count) return null;
        if (grid.ItemTemplates.Count == 0 || grid.NewListViewItem(grid.ItemTemplates[0].Name) is not { } cell) return null;
        cell.IsInitHandlerCalled = true;
        cell.GetComponent<UIPanelListVehiclesItem>()?.SetItemData(itemIndex);
        return cell;
    }

    public void RefreshList() => ItemScreen.RefreshShown<UIPanelListVehiclesItem>(mLoopGridView, cell => cell.RefreshItem());

    public void OnGetCharacterFromServer(List<VehicleInf> list)
    {
        var selected = UIVehiclesManager.s_vehicleSelected;
        Init(list.Count);
        SetListCount(list.Count);
        Refresh();
        StartRoutine(IEAutoSelect(selected));
    }

    public void OnUnlockNewVehicle(VehicleInf vehicle)
    {
        SetListCount(VehicleController.instance.ListVehicle.Count);
        Refresh();
    }

    public void OnUpgrade(VehicleInf vehicle) => RefreshList();

    private IEnumerator<object?> IEAutoSelect(VehicleInf? selected)
    {
        yield return Wait.EndOfFrame;
        var list = VehicleController.instance.ListVehicle;
        if (list.Count == 0) yield break;
        // Every vehicle id has an entry; one that went missing all the same falls back to the first.
        var index = selected == null ? 0 : Math.Max(0, list.FindIndex(v => v.id == selected.id));
        JumpTweenToIndex(index, 0.25f, 0f, 0f);
        UIVehiclesManager.Emit_OnSelectItemVehicles(list[index]);
        var vehicles = VehicleController.instance;
        if (ItemScreen.FirstShown<UIPanelListVehiclesItem, VehicleInf>(mLoopGridView, list, v => vehicles.CanShowNoti(v) && vehicles.CanUpgrade(v), c => c.ui.btnSelect) is { } button)
            UITutorialCustom.Register(2, 1, button);
    }
}

/// <summary>One vehicle card: its card with the class it favours, the cover of a vehicle not owned, the badge and the frame.</summary>
public class UIPanelListVehiclesItem : Behaviour
{
    public UIGroupInteraction_InforSoldierItem ui = new();
    public UIRect? bgItemSelected;
    public UIRect? bgItemLock;
    public UIRect? _notification;

    [DontCopy] public int c_itemIndex;
    [DontCopy] public VehicleInf? c_dataIndex;

    protected override void OnEnabled() => UIVehiclesManager.onSelectItemVehicle += OnSelectItemVehicles;

    protected override void OnDisabled() => UIVehiclesManager.onSelectItemVehicle -= OnSelectItemVehicles;

    public void SetItemData(int itemIndex)
    {
        var vehicles = VehicleController.instance;
        if (itemIndex < 0 || itemIndex >= vehicles.ListVehicle.Count) return;
        c_itemIndex = itemIndex;
        var vehicle = vehicles.ListVehicle[itemIndex];
        c_dataIndex = vehicle;
        ui.UpdateUI(vehicle.id, vehicle.rank, vehicle.name, vehicle.level, vehicle.GetImproveClass(), () =>
        {
            UIVehiclesManager.Emit_OnSelectItemVehicles(c_dataIndex);
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
        });
        bgItemLock?.GameObject.SetActive(vehicle.state == BVObjState.Lock);
        _notification?.GameObject.SetActive(vehicles.CanShowNoti(vehicle) && vehicles.CanUpgrade(vehicle));
        if (UIVehiclesManager.s_vehicleSelected is { } selected) Highlight(selected);
    }

    public void RefreshItem() => SetItemData(c_itemIndex);

    public void OnSelectItemVehicles(VehicleInf? selected)
    {
        if (GameObject.ActiveInHierarchy && selected != null) Highlight(selected);
    }

    private void Highlight(VehicleInf selected) => ItemScreen.Highlight(this, bgItemSelected, c_dataIndex != null && c_dataIndex.id == selected.id);
}

/// <summary>The selected vehicle as a live model; it forgets its vehicle on every opening and loads only a new one.</summary>
public class UIPanelVehiclesPreview : Behaviour
{
    public const string TWEEN_SELECT = "TweenSelectItemVehicles";

    public UILoadObjectPreview? UIVehiclePreview;
    public UIRect? bgLock;

    [DontCopy] public int c_idPreview = -1;

    protected override void OnEnabled()
    {
        DefaultPreview();
        UIVehiclesManager.onSelectItemVehicle += OnSelectItemVehicles;
    }

    protected override void OnDisabled() => UIVehiclesManager.onSelectItemVehicle -= OnSelectItemVehicles;

    public void DefaultPreview()
    {
        c_idPreview = -1;
        UIVehiclePreview?.GameObject.SetActive(false);
    }

    public void OnUIOverlayClosed() => OnSelectItemVehicles(UIVehiclesManager.s_vehicleSelected);

    public void OnSelectItemVehicles(VehicleInf? vehicle)
    {
        if (vehicle == null || vehicle.id == c_idPreview) return;
        c_idPreview = vehicle.id;
        var id = vehicle.id;
        if (UIVehiclePreview != null && UIVehiclePreview.GameObject.ActiveInHierarchy)
        {
            Tweens.Restart(TWEEN_SELECT);
            UIVehiclePreview.LoadObject(id);
        }
        else
        {
            Tweens.Kill(TWEEN_SELECT + "_Show");
            Tweens.DelayedCall(0.05f, () =>
            {
                if (UIVehiclePreview == null) return;
                UIVehiclePreview.GameObject.SetActive(true);
                UIVehiclePreview.LoadObject(id);
                Tweens.Restart(TWEEN_SELECT);
            }, ignoreTimeScale: true).SetId(TWEEN_SELECT + "_Show");
        }
        bgLock?.GameObject.SetActive(vehicle.state == BVObjState.Lock);
    }
}
