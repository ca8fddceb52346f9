using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>The emergency supplies tab: one widget per slot; a blank slot takes a material, a chosen one fills by ads.</summary>
public class UIPanel_AdsSupplies_Emergency_Manager : Behaviour
{
    /// <summary>The slot the select-resource panel fills.</summary>
    public static int s_Index_Emergency_SelectRS
    {
        get => GameRun.Current.Get<SelectedSlot>().Index;
        set => GameRun.Current.Get<SelectedSlot>().Index = value;
    }

    public UIRect? viewport;
    public UIRect? element_loading;
    public UIRect? element_lock;
    public UIPanel_AdsSupplies_Emergency_Item[] items = [];
    public UIPanel_AdsSupplies_Emergency_SelectResource_Manager? uiPanelSelectRS;

    [DontCopy] private AdTabLock? _lock;

    public AdTabLock Lock => _lock ??= new AdTabLock(() => element_lock);

    protected override void OnEnabled()
    {
        element_loading?.GameObject.SetActive(true);
        viewport?.GameObject.SetActive(false);
        Lock.Unlock();
        CloseSelectResource();
        var controller = AdEmergencyController.instance;
        controller.onUpdateProgress += OnUpdateProgress;
        controller.onClaimItem += OnClaimItem;
        controller.onGetEmergencyItem += OnGetEmergencyItem;
        controller.RequestGetEmergencyItem();
    }

    protected override void OnDisabled()
    {
        var controller = AdEmergencyController.instance;
        controller.onUpdateProgress -= OnUpdateProgress;
        controller.onClaimItem -= OnClaimItem;
        controller.onGetEmergencyItem -= OnGetEmergencyItem;
        // A selection still waiting for its list would otherwise make choices once the tab has closed.
        controller.DetachAutoSelect();
        Lock.Unlock();
    }

    private void OnGetEmergencyItem(List<EmergencyAdItem> list)
    {
        element_loading?.GameObject.SetActive(false);
        viewport?.GameObject.SetActive(true);
        Fill();
        LiveOpsScreens.EntryAnimation(items);
    }

    private void OnUpdateProgress(EmergencyAdItem item)
    {
        Lock.Unlock();
        Fill();
    }

    private void OnClaimItem(EmergencyAdItem item, List<ResourceValue> resources)
    {
        Lock.Unlock();
        Fill();
        LiveOpsScreens.ShowRewards(resources);
    }

    /// <summary>Widget k shows slot k; a widget the server's list does not reach is hidden.</summary>
    private void Fill()
    {
        var slots = AdEmergencyController.instance.Items;
        for (var k = 0; k < items.Length; k++)
        {
            items[k].GameObject.SetActive(k < slots.Count);
            if (k < slots.Count) items[k].SetData(slots[k], k);
        }
    }

    public void OpenSelectResource(int slot)
    {
        s_Index_Emergency_SelectRS = slot;
        if (viewport?.GetComponent<CanvasGroup>() is { } group) group.Alpha = 0f;
        uiPanelSelectRS?.GameObject.SetActive(true);
    }

    public void CloseSelectResource()
    {
        if (viewport?.GetComponent<CanvasGroup>() is { } group) group.Alpha = 1f;
        uiPanelSelectRS?.GameObject.SetActive(false);
    }

    private sealed class SelectedSlot
    {
        public int Index;
    }
}

/// <summary>One emergency slot: blank with its add button, or its material, amount, progress and watch or receive button.</summary>
public class UIPanel_AdsSupplies_Emergency_Item : Behaviour
{
    public UIPanel_AdsSupplies_Emergency_Manager? refManager;
    public UIRect? rectBoxActivate;
    public UIRect? rectBoxDeactivate;
    public UIText? txtName;
    public UIImage? icon;
    public UIText? txtValue;
    public UIText? txtProgress;
    public UIImage? imgProgress;
    public UIToastItemDescriptionHandler? btnToast;
    public UIButton? btnWatchAds;
    public UIText? txtWatchAds;
    public TimerText? timerWatchAds;
    public UIRect? rectLockAds;
    public UIButton? btnAddResource;

    [DontCopy] private EmergencyAdItem? _data;
    [DontCopy] private int _index;

    public EmergencyAdItem? Data => _data;

    protected override void OnCreate() => LiveOpsScreens.BindCountdown(timerWatchAds);

    protected override void OnEnabled() => AdsManager.instance.OnVideoAvailableChanged += OnVideoAvailableChanged;

    protected override void OnDisabled() => AdsManager.instance.OnVideoAvailableChanged -= OnVideoAvailableChanged;

    private void OnVideoAvailableChanged(bool _)
    {
        if (_data is not null) SetData(_data, _index);
    }

    public void SetData(EmergencyAdItem item, int index)
    {
        _data = item;
        _index = index;
        if (txtName is not null) txtName.Text = LiveOpsScreens.T("UI/ui_ads_supplies_5").Replace("%{0}", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (btnAddResource is not null)
        {
            btnAddResource.OnClick.RemoveAllListeners();
            btnAddResource.OnClick.AddListener(() => refManager?.OpenSelectResource(_index));
        }
        var controller = AdEmergencyController.instance;
        if (item.ResourceType is not { } kind)
        {
            rectBoxDeactivate?.GameObject.SetActive(true);
            rectBoxActivate?.GameObject.SetActive(false);
            return;
        }
        rectBoxActivate?.GameObject.SetActive(true);
        rectBoxDeactivate?.GameObject.SetActive(false);
        if (icon is not null) icon.Sprite = LiveOpsScreens.PackIcon(kind);
        if (txtValue is not null) txtValue.Text = item.amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (txtProgress is not null) txtProgress.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", item.currentAd, controller.GetNumAdsTarget());
        if (imgProgress is not null) imgProgress.FillAmount = controller.GetProgressRatio(index);
        if (btnWatchAds is not null)
        {
            btnWatchAds.Interactable = item.state == 1 || item.numAdRemain > 0;
            btnWatchAds.OnClick.RemoveAllListeners();
            btnWatchAds.OnClick.AddListener(OnTapWatch);
        }
        rectLockAds?.GameObject.SetActive(!AdsManager.instance.isVideoAvail && item.state == 0);
        LiveOpsScreens.ShowAdItemState(item, btnWatchAds, txtWatchAds, timerWatchAds, controller.GetMaxAdPerDay(), controller.TimeSpanReset);
        btnToast?.UpdateUIByKind(kind);
    }

    private void OnTapWatch()
    {
        LiveOpsScreens.Click();
        if (_data is null || refManager is null) return;
        switch (_data.state)
        {
            case 1:
                refManager.Lock.Lock();
                AdEmergencyController.instance.RequestClaim(_index);
                break;
            case 0:
                if (!AdsManager.instance.isVideoAvail) return;
                refManager.Lock.Lock();
                AdEmergencyController.instance.RequestUpdateProgress(_index, refManager.Lock.OnAdAnswer);
                break;
        }
    }
}
