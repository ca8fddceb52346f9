using Bravik.Engine.Audio;
using Bravik.Engine.Localisation;
using Bravik.Engine.UI;

namespace Bravik.Game;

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
        ResourceController.instance.onUpdateResource += UpdateUI;
    }

    protected override void OnDisabled() => ResourceController.instance.onUpdateResource -= UpdateUI;

    public void UpdateUI()
    {
        data.Clear();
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
        JumpToIndex(0, 0, 0);
    }

    public override UILoopGridItem? OnGetItemByRowColumn(UILoopGridView grid, int itemIndex, int row, int column)
    {
        if (data.Count == 0 || itemIndex < 0 || itemIndex >= data.Count) return null;
        if (grid.ItemTemplates.Count == 0 || grid.NewListViewItem(grid.ItemTemplates[0].Name) is not { } cell) return null;
        var item = cell.GetComponent<UIInventoryItem>();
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
            icon.Rect.SizeDelta *= 0.8f;
        }
        if (txtAmount != null) txtAmount.Text = KMBConvert.ToString(data.amount);
        toast?.UpdateUI(data.resType);
    }
}

/// <summary>Turns a press on an icon into the item tooltip and its release into hiding it.</summary>
public class UIToastItemDescriptionHandler : Behaviour
{
    public bool isActive = true;

    private UIPointerListener Listener => GetComponent<UIPointerListener>() ?? GameObject.AddComponent<UIPointerListener>();

    protected override void OnFirstFrame()
    {
        Listener.OnRelease.RemoveAllListeners();
        Listener.OnRelease.AddListener(static _ => UIToast_ItemRs.Instance?.Emit_HideToast());
    }

    public void UpdateUI(RESOURCE_TYPE type)
    {
        Listener.OnPress.RemoveAllListeners();
        Listener.OnPress.AddListener(_ =>
        {
            if (!isActive) return;
            UIToast_ItemRs.Instance?.Emit_ShowToast_Item(GameObject, type);
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
        });
    }

    public void UpdateUI(string title, string description)
    {
        Listener.OnPress.RemoveAllListeners();
        Listener.OnPress.AddListener(_ =>
        {
            if (!isActive) return;
            UIToast_ItemRs.Instance?.Emit_ShowToast_Item(GameObject, title, description);
            AudioSystem.Current.PlayOnce(AudioConst.AUDIO_UI_CLICK);
        });
    }

    public void UpdateUI(Action callback)
    {
        Listener.OnPress.RemoveAllListeners();
        Listener.OnPress.AddListener(_ =>
        {
            if (isActive) callback();
        });
    }

    public void SetActivatePress(bool active) => isActive = active;
}

/// <summary>The text tooltip of an item icon: title, description and an arrow at the pressed icon.</summary>
public class UIToast_ItemRs : Behaviour
{
    public static UIToast_ItemRs? Instance
    {
        get => GameRun.Current.Get<RunValues>().Instance;
        set => GameRun.Current.Get<RunValues>().Instance = value;
    }

    public UIRect? panel;
    public UIRect? arrow;
    public UIText? txtTitle;
    public UIText? txtDescription;
    public int lineAmountText = 4;
    public Transform? c_target;
    public float offsetArrow = 5f;
    public float offsetPivotPanel = 0.055f;

    protected override void OnCreate()
    {
        Instance = this;
        Emit_HideToast();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void Emit_ShowToast_Item(GameObject objTarget, RESOURCE_TYPE type)
    {
        var loc = Localiser.Current;
        var n = (int)type;
        var title = loc.Translate("UIText/ui_text_item_name_" + n);
        var held = ResourceController.instance.GetCurrentValue(type);
        var description = "<i><color=orange>" + loc.Translate("UI/ui_amount").Replace("%{number}", held.ToString(System.Globalization.CultureInfo.InvariantCulture))
            + "</color></i>\n\n" + ItemTexts.Description(type) + "\n\n" + ItemTexts.WhereToFind(type);
        Emit_ShowToast_Item(objTarget, title, description);
    }

    public void Emit_ShowToast_Item(GameObject objTarget, string title, string description)
    {
        panel?.GameObject.SetActive(true);
        arrow?.GameObject.SetActive(true);
        c_target = objTarget.Transform;
        if (txtTitle != null) txtTitle.Text = title;
        if (txtDescription != null) txtDescription.Text = description;
        lineAmountText = 4;
    }

    public void Emit_HideToast()
    {
        panel?.GameObject.SetActive(false);
        arrow?.GameObject.SetActive(false);
        c_target = null;
    }

    protected override void OnUpdate()
    {
        if (panel == null || !panel.GameObject.ActiveSelf || c_target == null) return;
        if (!c_target.GameObject.ActiveInHierarchy || World.GetSystem<InputSystem>().TouchCount > 1)
        {
            Emit_HideToast();
            return;
        }
        var lines = txtDescription?.LineCount ?? 0;
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, (lines + lineAmountText) * 20 + 60);
        if (c_target.GameObject.GetComponent<UIRect>() is not { } target || panel.ParentRect is not { } parent) return;
        var screen = target.LocalToScreenPoint(Vector2.Zero);
        if (!parent.ScreenToLocal(screen, out var local)) return;
        var r = parent.Rect;
        var atArrow = local - new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f) + new Vector2(0f, target.Size.Y * 0.5f + offsetArrow);
        if (arrow != null)
        {
            arrow.AnchorMin = arrow.AnchorMax = new Vector2(0.5f);
            arrow.AnchoredPosition = atArrow;
        }
        // Right of the middle the box opens to the left of the arrow, else to the right.
        var pivotX = atArrow.X >= 0f ? 1f - offsetPivotPanel : offsetPivotPanel;
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f);
        panel.Pivot = new Vector2(pivotX, 0f);
        panel.AnchoredPosition = atArrow + new Vector2(0f, arrow?.Size.Y ?? 0f);
    }

    /// <summary>This run's values of the statics above.</summary>
    private sealed class RunValues
    {
        public UIToast_ItemRs? Instance;
    }
}

/// <summary>The localised description and where-to-find texts of a resource kind.</summary>
public static class ItemTexts
{
    private static readonly int[] s_groups = [2, 14, 26, 38, 50];

    public static string Description(RESOURCE_TYPE type)
    {
        var n = (int)type;
        var loc = Localiser.Current;
        if (n < 2 || n > 61) return loc.Translate("UIText/ui_text_item_des_" + n);
        var g = s_groups.Last(x => x <= n);
        var k = n - g;
        return k switch
        {
            0 => Fill(loc.Translate("UIText/ui_text_item_des_" + g), "10,20,30...", null),
            <= 4 => Fill(loc.Translate("UIText/ui_text_item_des_" + g), (k * 100).ToString(System.Globalization.CultureInfo.InvariantCulture), null),
            <= 8 => Fill(loc.Translate("UIText/ui_text_item_des_" + (g + 5)), new[] { "1", "6", "11", "16" }[k - 5], new[] { "5", "10", "15", "20" }[k - 5]),
            _ => Fill(loc.Translate("UIText/ui_text_item_des_" + (g + 9)), new[] { "3", "4", "5" }[k - 9], new[] { "4", "5", "6" }[k - 9]),
        };
    }

    public static string WhereToFind(RESOURCE_TYPE type)
    {
        var n = (int)type;
        var loc = Localiser.Current;
        if (n is 0 or 1 or 80 or 83 or 89) return loc.Translate("UIText/ui_text_item_wherefind_" + n);
        if (n == 81 || s_groups.Contains(n)) return loc.Translate("UIText/ui_text_item_wherefind_2");
        var three = loc.Translate("UIText/ui_text_item_wherefind_3");
        if (n < 2 || n > 61) return three;
        var k = n - s_groups.Last(x => x <= n);
        return k switch
        {
            1 or 5 => Fill(three, "1", "5"),
            2 or 6 => Fill(three, "6", "10"),
            3 or 7 => Fill(three, "11", "15"),
            4 or 8 => Fill(three, "16", "20"),
            9 => Fill(three, "1", "8"),
            10 => Fill(three, "9", "14"),
            _ => Fill(three, "15", "20"),
        };
    }

    private static string Fill(string text, string? a, string? b)
    {
        if (a is not null) text = text.Replace("%{0}", a);
        if (b is not null) text = text.Replace("%{1}", b);
        return text;
    }
}
