using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.UI;

/// <summary>How a recycling grid fills: a fixed number of columns scrolling down, or of rows scrolling sideways.</summary>
public enum GridFixedType { ColumnCountFixed, RowCountFixed }

/// <summary>
/// A long list shown as a grid of cells in a scroll view, where only the cells in view exist: a cell that scrolls out
/// goes back to its template's pool and the next cell of that template reuses it. The owner gives the entry count and
/// a callback that returns the filled cell for an entry (taking one with <see cref="NewListViewItem"/>), or null to
/// leave the place empty. Cells are laid out from the content's top-left, entry 0 first, row by row (or column by
/// column for <see cref="GridFixedType.RowCountFixed"/>).
/// </summary>
public sealed class UILoopGridView : Behaviour
{
    public UIScrollView? ScrollView;
    /// <summary>Cell templates, known by object name.</summary>
    public List<GameObject> ItemTemplates = new();
    public Vector2 ItemSize = new(200f, 200f);
    public Vector2 Spacing;
    public UIPadding Padding;
    public GridFixedType Arrangement = GridFixedType.ColumnCountFixed;
    /// <summary>Columns (or rows, for <see cref="GridFixedType.RowCountFixed"/>) of the grid.</summary>
    public int FixedCount = 1;

    [DontCopy] private Func<UILoopGridView, int, int, int, UILoopGridItem?>? _onGetItem;
    [DontCopy] private readonly Dictionary<int, UILoopGridItem> _shown = new();
    [DontCopy] private readonly Dictionary<string, Stack<UILoopGridItem>> _free = new(StringComparer.Ordinal);
    [DontCopy] private readonly List<int> _scratch = new();
    [DontCopy] private int _count;

    public bool IsInited => _onGetItem is not null;
    public int ItemTotalCount => _count;
    public UIRect? ContainerTrans => ScrollView?.Content;
    public UIRect? ViewPortTrans => ScrollView?.Viewport;
    /// <summary>The cells in view, by entry index.</summary>
    public IReadOnlyDictionary<int, UILoopGridItem> ShownItems => _shown;

    protected override void OnCreate() => ScrollView ??= GetComponent<UIScrollView>();

    /// <summary>Binds the grid to <paramref name="count"/> entries and the callback that fills them; shows the cells in view.</summary>
    public void InitGridView(int count, Func<UILoopGridView, int, int, int, UILoopGridItem?> onGetItem)
    {
        ArgumentNullException.ThrowIfNull(onGetItem);
        // An owner on a parent object can be enabled, and bind the grid, before this object's own creation has run.
        ScrollView ??= GetComponent<UIScrollView>();
        _onGetItem = onGetItem;
        _count = Math.Max(0, count);
        FitContent();
        UpdateShown(refreshAll: false);
    }

    /// <summary>Changes the entry count, keeping the scroll position (within the new range) unless told to go to the start.</summary>
    public void SetListItemCount(int count, bool resetPosition = false)
    {
        _count = Math.Max(0, count);
        FitContent();
        if (resetPosition && ScrollView is { } sv) sv.ScrollPosition = Vector2.Zero;
        else if (ScrollView is { } view) view.ScrollPosition = view.ScrollPosition;
        UpdateShown(refreshAll: false);
    }

    /// <summary>Asks the callback again for every cell in view.</summary>
    public void RefreshAllShownItem() => UpdateShown(refreshAll: true);

    /// <summary>A cell of the named template: a free one of the pool, or a new copy; null for an unknown template.</summary>
    public UILoopGridItem? NewListViewItem(string templateName)
    {
        if (_free.TryGetValue(templateName, out var pool) && pool.Count > 0)
        {
            var item = pool.Pop();
            item.GameObject.SetActive(true);
            return item;
        }
        var template = ItemTemplates.Find(t => t.Name == templateName);
        if (template is null || ContainerTrans is null) return null;
        var copy = World.Instantiate(template, ContainerTrans.Transform);
        copy.Name = templateName;
        copy.SetActive(true);
        var cell = copy.GetComponent<UILoopGridItem>() ?? copy.AddComponent<UILoopGridItem>();
        cell.TemplateName = templateName;
        return cell;
    }

    public (int Row, int Column) GetRowColumnByItemIndex(int index) =>
        Arrangement == GridFixedType.ColumnCountFixed
            ? (index / Math.Max(1, FixedCount), index % Math.Max(1, FixedCount))
            : (index % Math.Max(1, FixedCount), index / Math.Max(1, FixedCount));

    /// <summary>The top-left corner of a cell in the content: x to the right, y downwards as a negative number.</summary>
    public Vector2 GetItemPos(int row, int column) =>
        new(Padding.Left + column * (ItemSize.X + Spacing.X), -(Padding.Top + row * (ItemSize.Y + Spacing.Y)));

    /// <summary>Scrolls at once so that entry <paramref name="index"/> sits at the offsets from the viewport's top-left.</summary>
    public void MovePanelToItemByIndex(int index, float offsetX = 0f, float offsetY = 0f)
    {
        if (ScrollView is null) return;
        var (row, column) = GetRowColumnByItemIndex(Math.Clamp(index, 0, Math.Max(0, _count - 1)));
        var pos = GetItemPos(row, column);
        ScrollView.StopMovement();
        ScrollView.ScrollPosition = new Vector2(pos.X - offsetX, -pos.Y - offsetY);
        UpdateShown(refreshAll: false);
    }

    private int Lines => (_count + Math.Max(1, FixedCount) - 1) / Math.Max(1, FixedCount);

    private void FitContent()
    {
        if (ContainerTrans is not { } content) return;
        var lines = Lines;
        var fixedCount = Math.Min(Math.Max(1, FixedCount), Math.Max(1, _count));
        if (Arrangement == GridFixedType.ColumnCountFixed)
            content.SizeDelta = new Vector2(
                Padding.Left + Padding.Right + fixedCount * ItemSize.X + (fixedCount - 1) * Spacing.X,
                Padding.Top + Padding.Bottom + lines * ItemSize.Y + Math.Max(0, lines - 1) * Spacing.Y);
        else
            content.SizeDelta = new Vector2(
                Padding.Left + Padding.Right + lines * ItemSize.X + Math.Max(0, lines - 1) * Spacing.X,
                Padding.Top + Padding.Bottom + fixedCount * ItemSize.Y + (fixedCount - 1) * Spacing.Y);
    }

    protected override void OnLateUpdate()
    {
        if (IsInited) UpdateShown(refreshAll: false);
    }

    /// <summary>The entries whose lines touch the viewport.</summary>
    private (int First, int Last) VisibleRange()
    {
        if (_count == 0 || ScrollView is null || ViewPortTrans is null) return (0, -1);
        var p = ScrollView.ScrollPosition;
        var view = ViewPortTrans.Size;
        var vertical = Arrangement == GridFixedType.ColumnCountFixed;
        var start = vertical ? p.Y - Padding.Top : p.X - Padding.Left;
        var length = vertical ? view.Y : view.X;
        var pitch = vertical ? ItemSize.Y + Spacing.Y : ItemSize.X + Spacing.X;
        if (pitch <= 0f) return (0, _count - 1);
        var firstLine = Math.Max(0, (int)MathF.Floor(start / pitch));
        var lastLine = Math.Min(Lines - 1, (int)MathF.Ceiling((start + length) / pitch) - 1);
        var n = Math.Max(1, FixedCount);
        return (firstLine * n, Math.Min(_count - 1, lastLine * n + n - 1));
    }

    private void UpdateShown(bool refreshAll)
    {
        if (_onGetItem is null) return;
        var (first, last) = VisibleRange();
        _scratch.Clear();
        foreach (var index in _shown.Keys)
            if (refreshAll || index < first || index > last) _scratch.Add(index);
        foreach (var index in _scratch) Recycle(index);
        for (var i = first; i <= last; i++)
        {
            if (_shown.ContainsKey(i)) continue;
            var (row, column) = GetRowColumnByItemIndex(i);
            var item = _onGetItem(this, i, row, column);
            if (item is null) continue;
            item.ItemIndex = i;
            item.Row = row;
            item.Column = column;
            Place(item, GetItemPos(row, column));
            _shown[i] = item;
        }
    }

    private void Recycle(int index)
    {
        var item = _shown[index];
        _shown.Remove(index);
        if (!EngineObject.IsAlive(item)) return;
        item.ItemIndex = -1;
        item.GameObject.SetActive(false);
        if (!_free.TryGetValue(item.TemplateName, out var pool)) _free[item.TemplateName] = pool = new Stack<UILoopGridItem>();
        pool.Push(item);
    }

    private void Place(UILoopGridItem item, Vector2 corner)
    {
        var r = item.GetComponent<UIRect>() ?? item.GameObject.AddComponent<UIRect>();
        r.AnchorMin = r.AnchorMax = new Vector2(0f, 1f);
        r.SizeDelta = ItemSize;
        r.AnchoredPosition = new Vector2(corner.X + r.Pivot.X * ItemSize.X, corner.Y - (1f - r.Pivot.Y) * ItemSize.Y);
    }
}

/// <summary>A cell of a recycling grid: which entry it shows now, and its template.</summary>
public sealed class UILoopGridItem : Behaviour
{
    /// <summary>The entry shown, or -1 while the cell waits in its pool.</summary>
    public int ItemIndex { get; internal set; } = -1;
    public int Row { get; internal set; }
    public int Column { get; internal set; }
    public string TemplateName = "";
    /// <summary>Set by the owner once it has run its one-time set-up on this cell.</summary>
    public bool IsInitHandlerCalled;
    public object? UserData;
}
