using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.UI;

/// <summary>Room kept free inside a layout group's rectangle, in canvas units.</summary>
public record struct UIPadding(float Left, float Right, float Top, float Bottom)
{
    public static UIPadding All(float p) => new(p, p, p, p);
}

/// <summary>
/// Places the active children of its object in its rectangle; the UI system arranges every group before each hit test
/// and each drawing, so children may come and go freely. A child is placed by its top-left corner: its anchors go to the
/// group's top-left and its anchored position is set; its size is its own unless the group controls it.
/// </summary>
public abstract class UILayoutGroup : Behaviour
{
    public UIPadding Padding;
    /// <summary>Where the children sit as a block when they take less room than the group has.</summary>
    public TextAlignment ChildAlignment = TextAlignment.TopLeft;

    [DontCopy] private readonly List<UIRect> _children = new();

    public UIRect Rect => GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();

    internal override void EngineCreate()
    {
        if (GameObject.GetComponent<UIRect>() is null) GameObject.AddComponent<UIRect>();
    }

    internal override void EngineEnable() => World.GetSystem<UISystem>().Register(this);

    internal override void EngineDisable()
    {
        if (World.TryGetSystem<UISystem>(out var ui)) ui.Unregister(this);
    }

    /// <summary>Places the children now.</summary>
    public void Arrange()
    {
        _children.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || go.GetComponent<UIRect>() is not { } r) continue;
            if (go.GetComponent<UILayoutIgnore>() is not null) continue;
            _children.Add(r);
        }
        Arrange(_children, Rect.Size);
    }

    protected abstract void Arrange(List<UIRect> children, Vector2 size);

    /// <summary>Where a block of <paramref name="block"/> starts (its top-left, measured right and down) in the inner room.</summary>
    protected Vector2 BlockStart(Vector2 size, Vector2 block)
    {
        var inner = new Vector2(size.X - Padding.Left - Padding.Right, size.Y - Padding.Top - Padding.Bottom);
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        var x = Padding.Left + column switch { 0 => 0f, 1 => (inner.X - block.X) * 0.5f, _ => inner.X - block.X };
        var y = Padding.Top + row switch { 0 => 0f, 1 => (inner.Y - block.Y) * 0.5f, _ => inner.Y - block.Y };
        return new Vector2(x, y);
    }

    /// <summary>Puts a child's top-left corner <paramref name="offset"/> right of and below the group's top-left.</summary>
    protected static void Place(UIRect child, Vector2 offset, Vector2 childSize)
    {
        child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = childSize;
        child.AnchoredPosition = new Vector2(offset.X + child.Pivot.X * childSize.X, -offset.Y - (1f - child.Pivot.Y) * childSize.Y);
    }

    /// <summary>Grows or shrinks the group along an axis to hold its content (for a rectangle with fixed anchors on it).</summary>
    protected void FitAxis(int axis, float length)
    {
        var r = Rect;
        var sd = r.SizeDelta;
        if (axis == 0) sd.X = length;
        else sd.Y = length;
        r.SizeDelta = sd;
    }
}

/// <summary>A child that its layout group leaves where it is.</summary>
public sealed class UILayoutIgnore : Component
{
}

/// <summary>Children in a row (horizontal) or a column (vertical), one after the other with <see cref="Spacing"/> between.</summary>
public abstract class UILinearLayoutGroup : UILayoutGroup
{
    public float Spacing;
    /// <summary>Sets every child's size across the line to the group's inner size.</summary>
    public bool ControlChildCrossSize;
    /// <summary>Sets the group's own length along the line to hold every child (for scroll view content).</summary>
    public bool FitContent;

    protected abstract int MainAxis { get; }

    protected override void Arrange(List<UIRect> children, Vector2 size)
    {
        var main = MainAxis;
        var cross = 1 - main;
        var padMain = main == 0 ? Padding.Left + Padding.Right : Padding.Top + Padding.Bottom;
        var padCross = main == 0 ? Padding.Top + Padding.Bottom : Padding.Left + Padding.Right;
        var innerCross = (cross == 0 ? size.X : size.Y) - padCross;
        var total = 0f;
        var thickest = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var s = children[i].SizeDelta;
            total += main == 0 ? s.X : s.Y;
            thickest = MathF.Max(thickest, ControlChildCrossSize ? innerCross : cross == 0 ? s.X : s.Y);
        }
        if (children.Count > 1) total += Spacing * (children.Count - 1);
        if (FitContent)
        {
            FitAxis(main, total + padMain);
            size = Rect.Size;
        }
        var block = main == 0 ? new Vector2(total, thickest) : new Vector2(thickest, total);
        var start = BlockStart(size, block);
        var at = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var s = child.SizeDelta;
            if (ControlChildCrossSize)
            {
                if (cross == 0) s.X = innerCross;
                else s.Y = innerCross;
            }
            var childCross = cross == 0 ? s.X : s.Y;
            var crossAlign = main == 0 ? (int)ChildAlignment / 3 : (int)ChildAlignment % 3;
            var crossOffset = crossAlign switch { 0 => 0f, 1 => (thickest - childCross) * 0.5f, _ => thickest - childCross };
            var offset = main == 0 ? new Vector2(start.X + at, start.Y + crossOffset) : new Vector2(start.X + crossOffset, start.Y + at);
            Place(child, offset, s);
            at += (main == 0 ? s.X : s.Y) + Spacing;
        }
    }
}

public sealed class UIHorizontalLayoutGroup : UILinearLayoutGroup
{
    protected override int MainAxis => 0;
}

public sealed class UIVerticalLayoutGroup : UILinearLayoutGroup
{
    protected override int MainAxis => 1;
}

/// <summary>Children in cells of one size, filled row by row from the top-left; <see cref="Columns"/> per row, or as many as fit.</summary>
public sealed class UIGridLayoutGroup : UILayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);
    public Vector2 Spacing;
    /// <summary>Cells per row; 0 fits as many as the width takes.</summary>
    public int Columns;
    /// <summary>Sets the group's own height to hold every row (for scroll view content).</summary>
    public bool FitContent;

    /// <summary>Cells per row at a width of <paramref name="width"/>.</summary>
    public int ColumnsAt(float width)
    {
        if (Columns > 0) return Columns;
        var inner = width - Padding.Left - Padding.Right;
        return Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / (CellSize.X + Spacing.X)));
    }

    protected override void Arrange(List<UIRect> children, Vector2 size)
    {
        var columns = ColumnsAt(size.X);
        var rows = (children.Count + columns - 1) / columns;
        var usedColumns = Math.Min(columns, children.Count);
        var block = new Vector2(
            usedColumns * CellSize.X + Math.Max(0, usedColumns - 1) * Spacing.X,
            rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        if (FitContent)
        {
            FitAxis(1, block.Y + Padding.Top + Padding.Bottom);
            size = Rect.Size;
        }
        var start = BlockStart(size, block);
        for (var i = 0; i < children.Count; i++)
        {
            var row = i / columns;
            var column = i % columns;
            Place(children[i], start + new Vector2(column * (CellSize.X + Spacing.X), row * (CellSize.Y + Spacing.Y)), CellSize);
        }
    }
}
