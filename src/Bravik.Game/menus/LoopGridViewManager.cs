/*
 * Wraps one recycling grid so that a list screen only has to override the cell callback. Init
 * hands that callback to the grid once; afterwards SetListCount and Refresh carry data changes,
 * and the two jump methods move the view, at once or by tween. Apart from Init's guard flag, the
 * state lives in the grid, and without a grid the calls do nothing.
 */
using Bravik.Engine.Tween;
using Bravik.Engine.UI;

namespace Bravik.Game.Menus;

/// <summary>Base of the menus' long lists: one recycling grid, set up once, with a few pass-through operations.</summary>
public class LoopGridViewManager : Behaviour
{
    public UILoopGridView? mLoopGridView;
    public bool isInitHandler;

    public virtual UILoopGridItem? OnGetItemByRowColumn(UILoopGridView grid, int itemIndex, int row, int column) => null;

    public virtual void Init(int count)
    {
        // Later calls return here and their count is ignored, so a changed count has to go through
        // SetListCount.
        if (isInitHandler || mLoopGridView == null) return;
        isInitHandler = true;
        mLoopGridView.InitGridView(count, OnGetItemByRowColumn);
    }

    public bool IsInit() => isInitHandler;

    public void SetListCount(int count) => mLoopGridView?.SetListItemCount(count);

    public void Refresh() => mLoopGridView?.RefreshAllShownItem();

    public void JumpToIndex(int itemIndex, float offsetX, float offsetY) => mLoopGridView?.MovePanelToItemByIndex(itemIndex, offsetX, offsetY);

    public void JumpTweenToIndex(int itemIndex, float durationTween, float offsetX, float offsetY)
    {
        if (mLoopGridView?.ContainerTrans is not { } container || mLoopGridView.ViewPortTrans is not { } viewport || mLoopGridView.ScrollView is not { } view) return;
        if (mLoopGridView.ItemTotalCount == 0) return;
        // An index outside the list tweens to its nearest end, as a jump does: never past the top or the bottom.
        itemIndex = Math.Clamp(itemIndex, 0, mLoopGridView.ItemTotalCount - 1);
        var (row, column) = mLoopGridView.GetRowColumnByItemIndex(itemIndex);
        var pos = mLoopGridView.GetItemPos(row, column);
        var current = container.AnchoredPosition;
        // An earlier tween or leftover scroll movement would keep moving the container against the
        // new tween, so both end first.
        Tweens.Kill(container);
        view.StopMovement();
        var target = current;
        if (view.Horizontal)
        {
            var free = MathF.Max(container.Size.X - viewport.Size.X, 0f);
            // The distance is capped at the hidden length and keeps its sign. With content 1000
            // wide, a view of 400, an item at X 800 and offset 0, it is min(800, 600) * -1 = -600.
            if (free > 0f) target.X = MathF.Min(MathF.Abs(offsetX - pos.X), free) * MathF.Sign(offsetX - pos.X);
        }
        if (view.Vertical)
        {
            var free = MathF.Max(container.Size.Y - viewport.Size.Y, 0f);
            if (free > 0f) target.Y = MathF.Min(MathF.Abs(offsetY - pos.Y), free) * MathF.Sign(offsetY - pos.Y);
        }
        if (target != current) container.AnchorMoveTo(target, durationTween);
    }
}

/// <summary>Base of a recycling grid's cell behaviour.</summary>
public class LoopGridViewCustomItem : Behaviour
{
    public virtual void Init(UILoopGridItem item) { }

    public virtual void SetItemData(object data, int itemIndex, int row, int column) { }
}
