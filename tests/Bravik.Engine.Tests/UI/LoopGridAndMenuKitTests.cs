/*
 * Checks two UI parts: a scrolling grid that keeps cells only for the rows in view, and a popup
 * that animates as it appears and disappears. The grid asks a callback for each cell it needs, and
 * the tests record those requests and compare the shown indices after scrolling or changing the
 * count. The popup tests switch visibility, step the host through the animation and check the
 * state at both ends.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.UI;

namespace Bravik.Engine.Tests.UI;

public class LoopGridViewTests : UIFixture
{
    private readonly UILoopGridView _grid;
    private readonly UIScrollView _view;
    private readonly List<int> _asked = new();
    private int _made;

    public LoopGridViewTests()
    {
        _view = MakeScrollView(MakeCanvas(), new(400, 10));
        var viewport = _view.Viewport!;
        // The callback asks for cells by this name, "Cell". The template is switched off so that
        // it does not appear as a cell itself.
        var template = new GameObject("Cell", viewport.Transform);
        template.AddComponent<UIRect>();
        template.AddComponent<UIImage>();
        template.SetActive(false);
        _grid = _view.GameObject.AddComponent<UILoopGridView>();
        _grid.ItemTemplates.Add(template);
        _grid.ItemSize = new Vector2(100, 100);
        _grid.FixedCount = 4;
    }

    private UILoopGridItem? Fill(UILoopGridView grid, int index, int row, int column)
    {
        _asked.Add(index);
        var cell = grid.NewListViewItem("Cell")!;
        // The flag stays set on a reused cell, so _made counts distinct cells while _asked logs
        // every request.
        if (!cell.IsInitHandlerCalled)
        {
            cell.IsInitHandlerCalled = true;
            _made++;
        }
        return cell;
    }

    [Fact]
    public void Only_the_rows_in_view_have_cells_and_cells_are_reused_as_rows_scroll()
    {
        // 100 entries in 4 columns make 25 rows, 2500 high. The first four rows are in view, which
        // gives indices 0 to 15.
        _grid.InitGridView(100, Fill);
        Assert.Equal(new Vector2(400, 2500), _grid.ContainerTrans!.SizeDelta);
        Assert.Equal(Enumerable.Range(0, 16), _grid.ShownItems.Keys.Order());
        Assert.Equal(16, _made);

        Wheel(960, 540, -5f);
        Host.Step();
        // The scroll moves six rows down, so the first index is 6 × 4 = 24. Entry 25 is one
        // further, in row 6, column 1. Between two rows up to five are touched, hence the limit of
        // 20 cells.
        Assert.Equal(600f, _view.ScrollPosition.Y);
        Assert.Equal(Enumerable.Range(24, 16), _grid.ShownItems.Keys.Order());
        Assert.True(_made <= 20, $"{_made} cells were made for at most five rows in view");
        var cell = _grid.ShownItems[25];
        Assert.Equal((6, 1), (cell.Row, cell.Column));
    }

    [Fact]
    public void A_refresh_asks_again_for_every_shown_cell_and_a_new_count_keeps_the_position()
    {
        _grid.InitGridView(100, Fill);
        _view.ScrollPosition = new Vector2(0, 300);
        Host.Step();
        // Earlier requests are dropped so that only those made by the refresh are compared. At 300
        // the first row in view is 3, so they start at 12.
        _asked.Clear();
        _grid.RefreshAllShownItem();
        Assert.Equal(Enumerable.Range(12, 16), _asked.Order());

        // Twenty entries need only 500 of height, and 400 is in view, so the old position of 300
        // is pulled back to 100. Cells are up to date as soon as the call returns, without a
        // frame.
        _grid.SetListItemCount(20);
        Assert.Equal(100f, _view.ScrollPosition.Y);
        Assert.Equal(Enumerable.Range(4, 16), _grid.ShownItems.Keys.Order());
        _grid.SetListItemCount(3, resetPosition: true);
        Assert.Equal(Vector2.Zero, _view.ScrollPosition);
        Assert.Equal([0, 1, 2], _grid.ShownItems.Keys.Order());
    }

    [Fact]
    public void Moving_to_an_entry_puts_its_row_at_the_offset_and_stays_within_the_range()
    {
        _grid.InitGridView(100, Fill);
        // Entry 41 is in row 10, so the view scrolls to 1000. Entry 99 is in row 24, but 2400 is
        // beyond the furthest position, 2500 - 400 = 2100.
        _grid.MovePanelToItemByIndex(41);
        Assert.Equal(1000f, _view.ScrollPosition.Y);
        _grid.MovePanelToItemByIndex(99, 0, 0);
        Assert.Equal(2100f, _view.ScrollPosition.Y);
        Assert.Equal((10, 1), _grid.GetRowColumnByItemIndex(41));
        Assert.Equal(new Vector2(100, -1000), _grid.GetItemPos(10, 1));
    }

    [Fact]
    public void A_callback_that_returns_nothing_leaves_the_place_empty()
    {
        _grid.InitGridView(8, (_, _, _, _) => null);
        Assert.Empty(_grid.ShownItems);
    }
}

public class MenuKitTests : UIFixture
{
    private readonly UIPopup _popup;
    private readonly UIButton _under;

    public MenuKitTests()
    {
        var canvas = MakeCanvas();
        var underImage = MakeImage("under", canvas, Vector2.Zero, new(400, 400));
        _under = underImage.GameObject.AddComponent<UIButton>();
        // Added after the button and larger than it, the popup covers it completely when shown.
        var popupImage = MakeImage("popup", canvas, Vector2.Zero, new(600, 600));
        _popup = popupImage.GameObject.AddComponent<UIPopup>();
        _popup.ChangeVisibilityImmediate(false);
    }

    [Fact]
    public void Showing_activates_and_animates_and_hiding_deactivates_when_the_animation_ends()
    {
        Assert.False(_popup.GameObject.ActiveSelf);
        _popup.ChangeVisibility(true);
        Assert.True(_popup.Visible);
        Assert.True(_popup.GameObject.ActiveSelf);
        // The start pose is applied within the call, before any frame, so the popup never flashes
        // at full size.
        Assert.Equal(0f, _popup.Transform.LocalScale.X);
        Host.StepSeconds(_popup.ShowDuration + 0.05f);
        Assert.Equal(1f, _popup.Transform.LocalScale.X, 3);
        Assert.False(_popup.IsAnimating);

        _popup.ChangeVisibility(false);
        Assert.False(_popup.Visible);
        // Visible changes at once, but the object stays active until the animation has played. Its
        // scale then goes back to 1 even though it is hidden.
        Assert.True(_popup.GameObject.ActiveSelf);
        Host.StepSeconds(_popup.HidingTime + 0.05f);
        Assert.False(_popup.GameObject.ActiveSelf);
        Assert.Equal(1f, _popup.Transform.LocalScale.X);
    }

    [Fact]
    public void A_hiding_popup_lets_the_pointer_through_to_what_lies_under_it()
    {
        var clicks = 0;
        _under.OnClick.AddListener(() => clicks++);
        _popup.ChangeVisibilityImmediate(true);
        Tap(960, 540);
        Assert.Equal(0, clicks);
        // The popup is still active and on top during this tap, so the click can only arrive if
        // hiding stops it from catching the pointer.
        _popup.ChangeVisibility(false);
        Tap(960, 540);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Showing_again_while_hiding_keeps_it_shown()
    {
        _popup.ChangeVisibilityImmediate(true);
        _popup.ChangeVisibility(false);
        // Two frames leave the hide under way. If showing did not cancel it, its end could still
        // switch the object off during the following second.
        Host.Step(2);
        _popup.ChangeVisibility(true);
        Host.StepSeconds(1f);
        Assert.True(_popup.GameObject.ActiveSelf);
        Assert.Equal(1f, _popup.Group.Alpha, 3);
    }

    [Theory]
    [InlineData(UIElementAnimation.SlideFromLeft, -600f)]
    [InlineData(UIElementAnimation.SlideFromRight, 600f)]
    public void A_sliding_element_starts_one_width_off_its_place(UIElementAnimation animation, float start)
    {
        // The animation is chosen before showing because the call itself sets the start position:
        // one popup width, 600, to either side.
        _popup.Animation = animation;
        _popup.ChangeVisibility(true);
        Assert.Equal(start, _popup.Rect.AnchoredPosition.X);
        Host.StepSeconds(1f);
        Assert.Equal(0f, _popup.Rect.AnchoredPosition.X, 3);
    }
}
