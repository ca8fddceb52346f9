/*
 * Keeps a list of held resources and feeds it to a looping grid. UpdateUI rebuilds the list on
 * enable and on each resource change until disable, then resizes and refreshes the grid.
 * OnGetItemByRowColumn turns an index into a cell, which UIInventoryItem fills from the matching
 * entry.
 */
using Bravik.Engine.Audio;
using Bravik.Engine.Localisation;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

using Bravik.Game.Account;
using Bravik.Game.Frame;

/// <summary>The inventory popup: a grid of every resource held apart from gold, gems and energy, kept live while open.</summary>
public class UIInventoryManager : LoopGridViewManager
{
    public sealed class Item
    {
        public RESOURCE_TYPE resType;
        public long amount;
    }

    public List<Item> data = new();

    protected override void OnEnabled()
    {
        UpdateUI();
        // Paired with the removal in OnDisabled; without that, each reopening would add another
        // rebuild per change.
        ResourceController.instance.onUpdateResource += UpdateUI;
    }

    protected override void OnDisabled() => ResourceController.instance.onUpdateResource -= UpdateUI;

    public void UpdateUI()
    {
        data.Clear();
        // GetValues returns one entry per enum name, so names sharing a number would give
        // duplicate cells without Distinct.
        foreach (var type in Enum.GetValues<RESOURCE_TYPE>().Distinct().Order())
        {
            if (type is RESOURCE_TYPE.GOLD or RESOURCE_TYPE.GEM or RESOURCE_TYPE.ENERGY) continue;
            var amount = ResourceController.instance.GetCurrentValue(type);
            if (amount <= 0) continue;
            data.Add(new Item { resType = type, amount = amount });
        }
        Init(data.Count);
        SetListCount(data.Count);
        Refresh();
        // Runs on live updates too, so a resource change while open returns the grid to its first
        // entry.
        JumpToIndex(0, 0, 0);
    }

    public override UILoopGridItem? OnGetItemByRowColumn(UILoopGridView grid, int itemIndex, int row, int column)
    {
        if (data.Count == 0 || itemIndex < 0 || itemIndex >= data.Count) return null;
        if (grid.ItemTemplates.Count == 0 || grid.NewListViewItem(grid.ItemTemplates[0].Name) is not { } cell) return null;
        var item = cell.GetComponent<UIInventoryItem>();
        // Init runs once per cell, but SetItemData runs on every request because a cell may have
        // shown another entry.
        if (!cell.IsInitHandlerCalled)
        {
            cell.IsInitHandlerCalled = true;
            item?.Init(cell);
        }
        item?.SetItemData(data[itemIndex], itemIndex, row, column);
        return cell;
    }
}

/// <summary>One inventory cell: the resource's icon and amount, and its tooltip on press.</summary>
public class UIInventoryItem : LoopGridViewCustomItem
{
    public UIImage? icon;
    public UIText? txtAmount;
    public UIToastItemDescriptionHandler? toast;

    public void SetItemData(UIInventoryManager.Item data, int itemIndex, int row, int column)
    {
        if (icon != null && SOMenuController.Instance is { } art)
        {
            icon.Sprite = art.sOGeneralResourceTraining.GetSprite(data.resType);
            icon.SetNativeSize();
            // SetNativeSize resets the size first, so reuse does not compound the factor: a
            // 100-wide sprite gives 80 each time.
            icon.Rect.SizeDelta *= 0.8f;
        }
        if (txtAmount != null) txtAmount.Text = KMBConvert.ToString(data.amount);
        toast?.UpdateUIByKind(data.resType, ItemTexts.BoostValue(data.resType));
    }
}
