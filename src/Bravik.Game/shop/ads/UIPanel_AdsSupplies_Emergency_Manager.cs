/*
 * Shows the emergency slots and switches between their list and the panel that picks a material.
 * Once enabled, the tab listens to AdEmergencyController and asks for the list; replies come back
 * as events and are passed to the base class, with Refill giving each cell its slot. A tap on a
 * cell's add button stores the slot's index in s_Index_Emergency_SelectRS, which the select panel
 * reads when the choice is accepted.
 */
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>The emergency supplies tab: one widget per slot; a blank slot takes a material, a chosen one fills by ads.</summary>
public class UIPanel_AdsSupplies_Emergency_Manager : AdSuppliesTab
{
    /// <summary>The slot the select-resource panel fills.</summary>
    public static int s_Index_Emergency_SelectRS
    {
        // The property is static but its value lives in an object taken from the current GameRun,
        // so the selection belongs to the run and not to the class.
        get => GameRun.Current.Get<SelectedSlot>().Index;
        set => GameRun.Current.Get<SelectedSlot>().Index = value;
    }

    public UIPanel_AdsSupplies_Emergency_Item[] items = [];
    public UIPanel_AdsSupplies_Emergency_SelectResource_Manager? uiPanelSelectRS;

    protected override void OnEnabled()
    {
        Load();
        // Puts the list's alpha back to 1 in case the tab was last closed with the select panel
        // open.
        CloseSelectResource();
        var controller = AdEmergencyController.instance;
        controller.onUpdateProgress += OnUpdateProgress;
        controller.onClaimItem += OnClaimItem;
        controller.onGetEmergencyItem += OnGetEmergencyItem;
        // Sent last, so the handlers are already attached when the reply arrives.
        controller.RequestGetEmergencyItem();
    }

    protected override void OnDisabled()
    {
        // Mirrors OnEnabled. A handler left attached would run twice per reply after the next
        // opening.
        var controller = AdEmergencyController.instance;
        controller.onUpdateProgress -= OnUpdateProgress;
        controller.onClaimItem -= OnClaimItem;
        controller.onGetEmergencyItem -= OnGetEmergencyItem;
        // A selection still waiting for its list would otherwise make choices once the tab has closed.
        controller.DetachAutoSelect();
        // The handlers are gone by now, so a reply still on its way could not release the lock
        // through them.
        Lock.Unlock();
    }

    private void OnGetEmergencyItem(List<EmergencyAdItem> list) => Listed(items);

    private void OnUpdateProgress(EmergencyAdItem item) => Answered();

    private void OnClaimItem(EmergencyAdItem item, List<ResourceValue> resources) => Answered(resources);

    /// <summary>Widget k shows slot k.</summary>
    protected override void Refill() => GameobjectUtilities.FillCells(items, AdEmergencyController.instance.Items, (cell, slot, k) => cell.SetData(slot, k));

    public void OpenSelectResource(int slot)
    {
        s_Index_Emergency_SelectRS = slot;
        // Only the alpha changes: the list turns invisible but its object stays active behind the
        // panel.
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
public class UIPanel_AdsSupplies_Emergency_Item : AdItemCell<EmergencyAdItem>
{
    public UIPanel_AdsSupplies_Emergency_Manager? refManager;
    public UIRect? rectBoxActivate;
    public UIRect? rectBoxDeactivate;
    public UIText? txtName;
    public UIImage? icon;
    public UIText? txtValue;
    public UIButton? btnAddResource;

    protected override AdTabLock? TabLock => refManager?.Lock;

    protected override void Claim() => AdEmergencyController.instance.RequestClaim(Index);

    protected override void WatchAd(Action<bool> answered) => AdEmergencyController.instance.RequestUpdateProgress(Index, answered);

    protected override void Show(EmergencyAdItem item, int index)
    {
        // Slots count from 0 but the player's text counts from 1, so index 0 reads as 1.
        if (txtName is not null) txtName.Text = LiveOpsScreens.T("UI/ui_ads_supplies_5").Replace("%{0}", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (btnAddResource is not null)
        {
            // Show can run again for the same cell, and without this clearing one tap would open
            // the panel once per earlier run.
            btnAddResource.OnClick.RemoveAllListeners();
            btnAddResource.OnClick.AddListener(() => refManager?.OpenSelectResource(Index));
        }
        // A slot with no material yet shows only its blank box. Returning here skips the icon,
        // amount, ads and tooltip, which describe a chosen material.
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
        var controller = AdEmergencyController.instance;
        ShowAds(item, controller.GetNumAdsTarget(), controller.GetProgressRatio(index), controller.GetMaxAdPerDay(), controller.TimeSpanReset);
        btnToast?.UpdateUIByKind(kind);
    }
}
