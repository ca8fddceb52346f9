/*
 * Lets the player choose the material of one emergency slot. Opening the panel shows the loading
 * element and clicks the first tab, whose handler requests that category's offers. The reply fills
 * the cells, and a routine selects the first of them at the end of the frame. Select remembers the
 * entry and rebinds the accept button, which sends the entry's type for the slot stored by the
 * emergency tab and closes the panel.
 */
using Bravik.Engine.UI;

namespace Bravik.Game.Shop;

using Bravik.Game.Frame;
using Bravik.Game.Menus;

/// <summary>The choice of a material for a blank emergency slot: one tab per category, the offered materials, accept or cancel.</summary>
public class UIPanel_AdsSupplies_Emergency_SelectResource_Manager : Behaviour
{
    public UIPanel_AdsSupplies_Emergency_Manager? refManager;
    public UIRect? viewport;
    public UIRect? element_loading;
    public UIRect? element_lock;
    public UITabManager? tabManager;
    public UIRect? rectTargetSelect;
    public UIPanel_AdsSupplies_Emergency_SelectResource_Item[] items = [];
    public UIButton? btnCancelRs;
    public UIButton? btnAcceptRs;

    /// <summary>
    /// How many offers got a cell, the smaller of the two counts: 8 offers for 6 cells give 6. Zero
    /// stops the automatic selection.
    /// </summary>
    [DontCopy] private int _shown;

    /// <summary>The entry the accept button would send; null before one is selected.</summary>
    public ResourceValue? Selected { get; private set; }

    protected override void OnCreate()
    {
        if (tabManager is not null)
            for (var i = 0; i < tabManager.tabs.Length; i++)
            {
                // A copy for each pass. The handler runs long after the loop, and capturing i
                // itself would make every tab request the loop's final value.
                var category = i;
                tabManager.SetupButtonTab(i, () =>
                {
                    AdEmergencyController.instance.RequestGetItemResource(category);
                    LiveOpsScreens.Click();
                });
            }
        btnCancelRs?.OnClick.RemoveAllListeners();
        btnCancelRs?.OnClick.AddListener(() =>
        {
            refManager?.CloseSelectResource();
            LiveOpsScreens.Click();
        });
    }

    protected override void OnEnabled()
    {
        element_loading?.GameObject.SetActive(true);
        viewport?.GameObject.SetActive(false);
        element_lock?.GameObject.SetActive(false);
        // Forgets the choice of the last opening, and the accept listeners go with it, so accept
        // sends nothing until an entry is selected again.
        Selected = null;
        btnAcceptRs?.OnClick.RemoveAllListeners();
        // Attached before the tab click below, which starts the first request.
        AdEmergencyController.instance.onGetItemResource += OnGetItemResource;
        tabManager?.ClickButtonTab(0);
    }

    /// <summary>
    /// While the panel is closed a late list is ignored; the next opening asks again.
    /// </summary>
    protected override void OnDisabled() => AdEmergencyController.instance.onGetItemResource -= OnGetItemResource;

    private void OnGetItemResource(List<ResourceValue> list)
    {
        element_loading?.GameObject.SetActive(false);
        viewport?.GameObject.SetActive(true);
        _shown = Math.Min(list.Count, items.Length);
        GameobjectUtilities.FillCells(items, list, (item, offer, _) => item.SetData(offer));
        // Nothing offered: nothing can be accepted.
        Selected = null;
        // The old listener would still send an entry of the previous category, so accept stays
        // without one until Select binds it.
        btnAcceptRs?.OnClick.RemoveAllListeners();
        StartRoutine(SelectFirstAtEndOfFrame());
    }

    private IEnumerator<object?> SelectFirstAtEndOfFrame()
    {
        // Select copies the cell's position to the marker, so the wait leaves the cells just
        // filled the rest of this frame to be placed.
        yield return Wait.EndOfFrame;
        if (_shown > 0) Select(items[0]);
    }

    public void Select(UIPanel_AdsSupplies_Emergency_SelectResource_Item item)
    {
        // A cell that was never filled has no entry, and tapping it leaves the current selection
        // as it is.
        if (item.Data is not { } entry) return;
        Selected = entry;
        // The marker stands beside the entries, under the same parent.
        if (rectTargetSelect is not null && item.GetComponent<UIRect>() is { } at) rectTargetSelect.AnchoredPosition = at.AnchoredPosition;
        if (btnAcceptRs is null) return;
        btnAcceptRs.OnClick.RemoveAllListeners();
        // The entry is fixed when the listener is made, but the slot index is read at the tap.
        btnAcceptRs.OnClick.AddListener(() =>
        {
            AdEmergencyController.instance.RequestSelectResource(UIPanel_AdsSupplies_Emergency_Manager.s_Index_Emergency_SelectRS, entry.type);
            refManager?.CloseSelectResource();
            LiveOpsScreens.Click();
        });
    }
}

/// <summary>One offered material: its icon, the amount a claim grants, and its tooltip.</summary>
public class UIPanel_AdsSupplies_Emergency_SelectResource_Item : Behaviour
{
    public UIPanel_AdsSupplies_Emergency_SelectResource_Manager? refManager;
    public UIImage? icon;
    public UIButton? btnSelect;
    public UIText? txtValue;
    public UIToastItemDescriptionHandler? btnToast;

    public ResourceValue? Data { get; private set; }

    public void SetData(ResourceValue entry)
    {
        // Select reads the entry from here when the button is tapped and does nothing while it is
        // null.
        Data = entry;
        if (icon is not null) icon.Sprite = LiveOpsScreens.PackIcon(entry.TypeEnum);
        if (txtValue is not null) txtValue.Text = entry.value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        btnToast?.UpdateUIByKind(entry.TypeEnum);
        if (btnSelect is null) return;
        btnSelect.OnClick.RemoveAllListeners();
        btnSelect.OnClick.AddListener(() => refManager?.Select(this));
    }
}
