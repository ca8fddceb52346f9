/*
 * Exercises the UI widgets on a 1920 by 1080 headless screen: inline sprites, masks, layout
 * groups, scroll views, input controls, and particles and skeletons shown on a canvas. The tests
 * build a tree with the fixture's helpers, send pointer input that steps the frames itself, then
 * compare component state, reported events or recorded shapes. Expected positions are worked from
 * the screen's centre at (960, 540). Screen y grows downward while anchored y grows upward, so an
 * anchored y of 300 lies at screen y 240. The test framework makes a new instance for each test,
 * so nothing built in a constructor is shared between tests.
 */
using Bravik.Engine.Core;
using System.Numerics;
using Bravik.Engine.Rendering;
using Bravik.Engine.UI;

namespace Bravik.Engine.Tests.UI;

public class RichTextSpriteTests : UIFixture
{
    /// <summary>
    /// A sprite named by its index has a null name, and one named by its name has the index -1.
    /// Quotes around the name are dropped and a space after the equals sign is accepted.
    /// </summary>
    [Theory]
    [InlineData("<sprite=0>", 0, null)]
    [InlineData("<sprite index=2>", 2, null)]
    [InlineData("<sprite index= 1>", 1, null)]
    [InlineData("<sprite name=_0023_Layer-31>", -1, "_0023_Layer-31")]
    [InlineData("<sprite name=\"gem\">", -1, "gem")]
    public void Sprite_tags_become_runs_of_their_own(string tag, int index, string? name)
    {
        var runs = RichText.Parse("+1 " + tag + "05");
        Assert.Equal(3, runs.Count);
        Assert.Equal("+1 ", runs[0].Text);
        Assert.True(runs[1].IsSprite);
        Assert.Equal((index, name), (runs[1].SpriteIndex, runs[1].SpriteName));
        Assert.Equal("05", runs[2].Text);
    }

    /// <summary>
    /// A missing index, one that is not a number and an empty name leave the tag in the text.
    /// </summary>
    [Theory]
    [InlineData("<sprite>")]
    [InlineData("<sprite=x>")]
    [InlineData("<sprite name=>")]
    public void A_sprite_tag_that_does_not_parse_stays_as_written(string tag) =>
        Assert.Equal(tag, RichText.Strip(tag));

    [Fact]
    public void An_inline_sprite_takes_a_square_of_the_line_and_a_missing_one_takes_nothing()
    {
        var canvas = MakeCanvas();
        var r = MakeRect("label", canvas, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(1000, 100));
        var text = r.GameObject.AddComponent<UIText>();
        text.FontSize = 20f;
        text.WordWrap = false;
        text.SpriteSet = new UISpriteSet(Sprite.Circle(1f, Color.Yellow, "coin"));
        text.Text = "ab<sprite=0>cd";
        // Four letters of 10 each plus a sprite as wide as the font size of 20 make 60.
        Assert.Equal(4 * 10f + 20f, text.PreferredSize.X);
        // The set holds one sprite, so index 3 finds none and only the letters' 40 remain.
        text.Text = "ab<sprite=3>cd";
        Assert.Equal(4 * 10f, text.PreferredSize.X);

        text.Text = "<sprite name=coin>";
        DrawFrame();
        // The sprite is found by the name given to it above. Being the only entry, it also shows
        // that the tag leaves no text behind.
        var drawn = Assert.Single(Screen.Drawn);
        Assert.Equal("polygon", drawn.Kind);
        Assert.Equal(Color.Yellow, drawn.Color);
    }
}

public class MaskAndLayoutTests : UIFixture
{
    [Fact]
    public void A_mask_clips_drawing_and_keeps_the_pointer_off_what_lies_outside_it()
    {
        var canvas = MakeCanvas();
        var viewport = MakeImage("viewport", canvas, Vector2.Zero, new(200, 200));
        viewport.GameObject.AddComponent<UIMask>();
        var inside = MakeImage("inside", viewport, Vector2.Zero, new(50, 50)).GameObject.AddComponent<UIButton>();
        // Its centre is 300 to the right and the viewport reaches only 100 that way, so the mask
        // hides it wholly.
        var outside = MakeImage("outside", viewport, new(300, 0), new(50, 50)).GameObject.AddComponent<UIButton>();
        var clicks = new List<string>();
        inside.OnClick.AddListener(() => clicks.Add("inside"));
        outside.OnClick.AddListener(() => clicks.Add("outside"));

        // The hidden button is tapped at its own centre, so only the mask can keep the click from
        // it.
        Tap(960 + 300, 540);
        Tap(960, 540);
        Assert.Equal(["inside"], clicks);
        DrawFrame();
        // The corner is the centre less half the viewport: 960 - 100 and 540 - 100.
        Assert.Contains((860, 440, 200, 200), Screen.Clips);
    }

    [Fact]
    public void A_vertical_group_stacks_children_from_the_top_with_padding_and_spacing_and_fits_its_height()
    {
        var canvas = MakeCanvas();
        // The pivot at the top edge holds that edge at y = 540 while fitting the content changes
        // the height.
        var column = MakeRect("column", canvas, new(0.5f), new(0.5f), new(0.5f, 1f), Vector2.Zero, new(300, 10));
        var group = column.GameObject.AddComponent<UIVerticalLayoutGroup>();
        group.Padding = new UIPadding(10, 10, 20, 20);
        group.Spacing = 5f;
        group.FitContent = true;
        group.ControlChildCrossSize = true;
        var a = MakeRect("a", column, default, default, new(0.5f), default, new(50, 40));
        // An inactive child must add neither its 999 nor a second spacing to the height.
        var hidden = MakeRect("hidden", column, default, default, new(0.5f), default, new(50, 999));
        hidden.GameObject.SetActive(false);
        var b = MakeRect("b", column, default, default, new(0.5f), default, new(50, 60));
        // Lays out at once, without a frame, so the sizes can be read on the next lines.
        UI.RunLayouts();

        Assert.Equal(20 + 40 + 5 + 60 + 20, column.SizeDelta.Y);
        // The width is the column's 300 less 10 of padding on either side, since the group
        // controls the cross size; the height along the stack stays the child's own 40.
        Assert.Equal(new Vector2(280, 40), a.Size);
        // Screen: the column's top edge is at y = 540; canvas units are pixels at 1920 wide.
        Assert.Equal(new RectF(960 - 150 + 10, 540 + 20, 280, 40), a.ScreenRect);
        Assert.Equal(540 + 20 + 40 + 5, b.ScreenRect.Y);
    }

    /// <summary>
    /// With 0 columns the count comes from the width: three cells need 3 * 100 + 2 * 10 = 320 and
    /// fit in 340, four would need 430. With 2 the given count holds although a third would fit.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 2)]
    public void A_grid_fills_rows_of_its_column_count(int columns, int expectedPerRow)
    {
        var canvas = MakeCanvas();
        var area = MakeRect("grid", canvas, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(340, 400));
        var grid = area.GameObject.AddComponent<UIGridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        grid.Columns = columns;
        var cells = Enumerable.Range(0, 4).Select(i => MakeRect($"c{i}", area, default, default, new(0.5f), default, new(1, 1))).ToList();
        UI.RunLayouts();
        var firstRowY = cells[0].ScreenRect.Y;
        Assert.Equal(expectedPerRow, cells.Count(c => c.ScreenRect.Y == firstRowY));
        // From one cell to the next is the cell width of 100 plus the spacing of 10.
        Assert.Equal(110f, cells[1].ScreenRect.X - cells[0].ScreenRect.X);
        // The cells were made 1 by 1, so this size comes from the group.
        Assert.Equal(new Vector2(100, 100), cells[3].Size);
    }
}

public class ScrollViewTests : UIFixture
{
    private readonly UIScrollView _view;
    private readonly UIRect _content;

    public ScrollViewTests()
    {
        // Content of 1400 in a viewport of 400 leaves 1000 to scroll downward and nothing
        // sideways. The helper turns inertia off, so a drag moves the content by just its own
        // length.
        _view = MakeScrollView(MakeCanvas(), new(400, 1400));
        _content = _view.Content!;
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_never_past_its_ends()
    {
        Assert.Equal(new Vector2(0, 1000), _view.ScrollRange);
        // Moving the pointer up by 200 pulls the content up, which raises the scroll position by
        // 200.
        Drag(new(960, 700), new(960, 500));
        Assert.Equal(200f, _view.ScrollPosition.Y, 2);
        // Four drags of 300 on top of the first 200 ask for 1400, so the position must stop at the
        // range of 1000.
        Drag(new(960, 700), new(960, 400));
        Drag(new(960, 700), new(960, 400));
        Drag(new(960, 700), new(960, 400));
        Drag(new(960, 700), new(960, 400));
        Assert.Equal(1000f, _view.ScrollPosition.Y, 2);
        // The normalized y is 0 at the bottom end of the content, opposite to the scroll position.
        Assert.Equal(0f, _view.NormalizedPosition.Y, 3);
        // Four drags of 340 ask for 1360 back, more than the 1000 there is, so it stops at 0.
        Drag(new(960, 400), new(960, 740));
        Drag(new(960, 400), new(960, 740));
        Drag(new(960, 400), new(960, 740));
        Drag(new(960, 400), new(960, 740));
        Assert.Equal(0f, _view.ScrollPosition.Y, 2);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer_only()
    {
        // Negative notches scroll down, by one WheelStep a notch.
        Wheel(960, 540, -2f);
        Assert.Equal(2 * _view.WheelStep, _view.ScrollPosition.Y, 2);
        // This point is outside the viewport, which spans 760 to 1160 across, so the position
        // stays as it was.
        Wheel(100, 100, -2f);
        Assert.Equal(2 * _view.WheelStep, _view.ScrollPosition.Y, 2);
        // Five notches up undo more than the two down and stop at the top.
        Wheel(960, 540, 5f);
        Assert.Equal(0f, _view.ScrollPosition.Y);
    }

    [Fact]
    public void A_snapping_view_comes_to_rest_on_the_nearest_step_and_reports_it()
    {
        _view.Snap = true;
        _view.SnapStep = new Vector2(0, 400);
        var snapped = new List<int>();
        _view.OnSnapped.AddListener(snapped.Add);
        // A drag of 270 ends at 0.675 of a step of 400, so the nearest step is 1, at 400.
        Drag(new(960, 700), new(960, 430));
        // Gives the view time to come to rest; the event carries the number of the step, not a
        // position.
        Host.StepSeconds(0.5f);
        Assert.Equal([1], snapped);
        Assert.Equal(400f, _view.ScrollPosition.Y, 2);
        // One notch down from rest at step 1 ends at step 2, at 800.
        Wheel(960, 540, -1f);
        Host.StepSeconds(0.5f);
        Assert.Equal([1, 2], snapped);
        Assert.Equal(800f, _view.ScrollPosition.Y, 2);
    }

    [Fact]
    public void A_button_in_the_content_clicks_on_a_tap_but_not_at_the_end_of_a_drag()
    {
        var button = MakeImage("button", _content, new(200, -100), new(300, 150)).GameObject.AddComponent<UIButton>();
        // Anchored to the content's top left corner, the button has its centre at (960, 440) while
        // unscrolled and spans y 365 to 515, so the presses below start on it.
        button.Transform.GetComponent<UIRect>()!.SetAnchors(new(0, 1), new(0, 1));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The content moves along with the pointer, so the button is still under it on release;
        // the click is lost because this was a drag.
        Drag(new(960, 450), new(960, 400));
        Assert.Equal(0, clicks);
        // Undoes the drag's scroll so that the tap meets the button where it was first placed.
        _view.ScrollPosition = Vector2.Zero;
        Tap(960, 450);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_glide_after_a_quick_drag_slows_down_and_stops()
    {
        // The fixture's helper switched inertia off, and without it there is no glide.
        _view.Inertia = true;
        // Only two moves of 50 each, so the pointer is still fast when it lets go.
        Drag(new(960, 700), new(960, 600), steps: 2);
        var after = _view.ScrollPosition.Y;
        Host.Step(10);
        Assert.True(_view.ScrollPosition.Y > after);
        Host.StepSeconds(5f);
        // The velocity must come to exactly zero, not just grow small.
        Assert.Equal(Vector2.Zero, _view.Velocity);
    }
}

public class ControlTests : UIFixture
{
    private readonly Canvas _canvas;

    public ControlTests() => _canvas = MakeCanvas();

    [Fact]
    public void A_slider_follows_the_pointer_and_a_set_value_is_kept_in_range_and_reported_once()
    {
        var slider = MakeImage("slider", _canvas, Vector2.Zero, new(400, 40)).GameObject.AddComponent<UISlider>();
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        // The slider spans 760 to 1160, so 1060 is 300 of 400 along it, or 0.75.
        Tap(960 + 100, 540);
        Assert.Equal(0.75f, slider.Value, 3);
        // 3 is cut to 1 and reported. Setting 1 again changes nothing and is not reported, nor is
        // the silent 0.2. -4 is cut to 0 and reported, since the value was 0.2 by then.
        slider.Value = 3f;
        slider.Value = 1f;
        slider.SetValueWithoutNotify(0.2f);
        slider.Value = -4f;
        Assert.Equal([0.75f, 1f, 0f], values.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void A_slider_fill_and_handle_show_the_value()
    {
        var slider = MakeImage("slider", _canvas, Vector2.Zero, new(400, 40)).GameObject.AddComponent<UISlider>();
        slider.Fill = MakeImage("fill", slider.Rect, Vector2.Zero, new(400, 40));
        slider.Handle = MakeRect("handle", slider.Rect, new(0, 0.5f), new(0, 0.5f), new(0.5f), default, new(30, 30));
        // Fill and handle follow at once, without a frame being stepped.
        slider.Value = 0.25f;
        Assert.Equal(0.25f, slider.Fill.FillAmount);
        // The slider's left edge at 760, plus a quarter of 400, less half the handle's width of
        // 30.
        Assert.Equal(960 - 200 + 100 - 15, slider.Handle.ScreenRect.X, 2);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_mark()
    {
        var image = MakeImage("toggle", _canvas, Vector2.Zero, new(80, 80));
        var mark = MakeImage("mark", image, Vector2.Zero, new(40, 40)).GameObject;
        var toggle = image.GameObject.AddComponent<UIToggle>();
        toggle.Checkmark = mark;
        // Fixes the starting state, so that the first tap turns the toggle on and the second off.
        toggle.SetIsOnWithoutNotify(false);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        Tap(960, 540);
        Tap(960, 540);
        Assert.Equal([true, false], seen);
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void A_dropdown_opens_on_click_chooses_an_option_and_closes_on_a_click_outside()
    {
        var box = MakeImage("dropdown", _canvas, Vector2.Zero, new(400, 80));
        var caption = MakeRect("caption", box, new(0.5f), new(0.5f), new(0.5f), default, new(400, 80)).GameObject.AddComponent<UIText>();
        // The caption covers the whole box, so it is kept from being the pointer's target there.
        caption.RaycastTarget = false;
        var dropdown = box.GameObject.AddComponent<UIDropdown>();
        dropdown.Caption = caption;
        dropdown.ItemHeight = 70f;
        dropdown.AddOptions(["English", "Deutsch", "Français"]);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        // The first option is shown from the start, without anyone choosing it.
        Assert.Equal("English", caption.Text);

        Tap(960, 540);
        Assert.True(dropdown.IsOpen);
        // The list hangs below the box (bottom edge at y = 580): the second option's middle is 4 + 70 + 35 further down.
        Tap(960, 580 + 4 + 70 + 35);
        Assert.False(dropdown.IsOpen);
        Assert.Equal([1], chosen);
        Assert.Equal("Deutsch", caption.Text);

        Tap(960, 540);
        Tap(100, 100);
        Assert.False(dropdown.IsOpen);
        // Closing by a tap outside chooses nothing, so no second value is reported.
        Assert.Equal([1], chosen);
    }

    [Fact]
    public void A_long_dropdown_shows_so_many_options_with_their_icons_and_scrolls_to_the_rest()
    {
        // Raised by 300, the box has its centre at y = 240, which leaves room below it for five
        // rows.
        var box = MakeImage("dropdown", _canvas, new Vector2(0, 300), new(400, 80));
        var dropdown = box.GameObject.AddComponent<UIDropdown>();
        dropdown.ItemHeight = 70f;
        dropdown.MaxShownItems = 5;
        var star = Sprite.Circle(1, Color.Red);
        dropdown.AddOption("None", null);
        for (var i = 1; i < 20; i++) dropdown.AddOption("Option " + i, star);
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);

        Tap(960, 240);
        Assert.True(dropdown.IsOpen);
        var list = box.Transform.Find("Dropdown List")!;
        // Five rows of 70 and 8 for the list's edges make 358, however many options there are.
        Assert.Equal(5 * 70 + 8, list.GameObject.GetComponent<UIRect>()!.Size.Y, 1);
        // The rows are found by index and label, and an option with a null icon gets no Icon child
        // at all.
        Assert.Null(list.Find("Item 0: None")!.Find("Icon"));
        Assert.Same(star, list.Find("Item 3: Option 3")!.Find("Icon")!.GameObject.GetComponent<UIImage>()!.Sprite);

        // The list's top is at y = 284; scrolled down by ten options the eleventh sits first.
        Wheel(960, 400, -10f);
        // Lets the scroll settle before the tap. Ten rows are 700, within the 20 * 70 - 350 = 1050
        // there is to scroll.
        Host.Step(20);
        Tap(960, 284 + 4 + 35);
        Assert.Equal([10], chosen);
        Assert.False(dropdown.IsOpen);
    }

    [Fact]
    public void A_button_shows_four_states()
    {
        var image = MakeImage("button", _canvas, Vector2.Zero, new(200, 80));
        var button = image.GameObject.AddComponent<UIButton>();
        // Starts off the button, so that the normal tint is seen before hovering.
        Pointer.MovePointer(10, 10);
        Host.Step();
        Assert.Equal(button.NormalTint, button.CurrentTint);
        Pointer.MovePointer(960, 540);
        Host.Step();
        Assert.True(button.IsHovered);
        Assert.Equal(button.HoveredTint, button.CurrentTint);
        Pointer.PressPointer();
        Host.Step();
        Assert.Equal(button.PressedTint, button.CurrentTint);
        Pointer.ReleasePointer();
        // The pointer is still over the button, so this shows that the disabled tint wins over the
        // hovered one.
        button.Interactable = false;
        Host.Step();
        Assert.Equal(button.DisabledTint, button.CurrentTint);
    }

    [Fact]
    public void A_pointer_listener_reports_the_press_and_its_release_even_off_the_element()
    {
        var listener = MakeImage("icon", _canvas, Vector2.Zero, new(100, 100)).GameObject.AddComponent<UIPointerListener>();
        var seen = new List<string>();
        listener.OnPress.AddListener(_ => seen.Add("press"));
        listener.OnRelease.AddListener(_ => seen.Add("release"));
        // The press lands on the icon and the release far outside it; the release still goes to
        // the element that took the press.
        Drag(new(960, 540), new(100, 100));
        Assert.Equal(["press", "release"], seen);
    }
}

public class UIParticlesTests : UIFixture
{
    [Fact]
    public void A_burst_on_a_canvas_is_drawn_by_the_canvas_over_its_earlier_elements_and_by_no_camera()
    {
        // A camera that could draw the particles too, so a count of exactly three shows that it
        // does not.
        new GameObject("camera").AddComponent<Camera>();
        var canvas = MakeCanvas();
        MakeImage("backdrop", canvas, Vector2.Zero, new Vector2(1920, 1080)).Color = Color.Blue;
        var spot = MakeRect("burst", canvas, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(100, 50), new Vector2(10, 10));
        var particles = spot.GameObject.AddComponent<ParticleSystem>();
        particles.Looping = false;
        // No speed and no steady rate: just the burst's three particles, resting where they start.
        particles.StartSpeed = 0f;
        particles.StartSize = 20f;
        particles.RateOverTime = 0f;
        particles.Bursts.Add(new ParticleBurst(0f, 3));
        spot.GameObject.AddComponent<UIParticles>();

        Host.Step(2);

        var drawn = Screen.Drawn;
        var circles = drawn.Where(d => d.Kind == "circle").ToList();
        Assert.Equal(3, circles.Count);
        // The rect's pivot is at (960 + 100, 540 - 50); less the radius of 10 that gives (1050,
        // 480).
        Assert.All(circles, c => Assert.Equal(new RectF(1050, 480, 20, 20), c.Box));
        // Shapes are recorded in drawing order, so a lower index lies underneath.
        Assert.True(drawn.FindIndex(d => d.Color == Color.Blue) < drawn.FindIndex(d => d.Kind == "circle"));
        Assert.False(particles.WorldSpace);
    }
}

public class UISkeletonTests : UIFixture
{
    [Fact]
    public void A_skeleton_on_a_canvas_is_drawn_at_its_rectangles_pivot_in_canvas_order_and_not_by_the_screen_system()
    {
        var rig = new Bravik.Engine.Animation.SkeletonBuilder("Frame")
            .Bone("root")
            .Slot("box", "root", "box")
            .Attach("box", new Bravik.Engine.Animation.RectangleAttachment("box", Vector2.Zero, 1f, 1f, Color.Green));
        // The root grows from nothing to full size in one second, so the box's size shows how far
        // the animation has run.
        rig.Animation("Open", 1f).Scale("root", (0f, 0f, 0f), (1f, 1f, 1f));
        var data = rig.Build();
        var canvas = MakeCanvas();
        MakeImage("backdrop", canvas, Vector2.Zero, new Vector2(1920, 1080)).Color = Color.Blue;
        var spot = MakeRect("frame", canvas, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(100, 50), new Vector2(10, 10));
        // Kept inactive until the data and the unit size are set, so the components turn active
        // fully set up.
        spot.GameObject.SetActive(false);
        var graphic = spot.GameObject.AddComponent<Bravik.Engine.Animation.SkeletonGraphic>();
        graphic.SkeletonData = data;
        spot.GameObject.AddComponent<UISkeleton>().UnitSize = 100f;
        spot.GameObject.SetActive(true);
        graphic.State.SetAnimation(0, "Open", false);

        Host.Step(100);
        // Drops the shapes of the growing phase, so that the one frame after it holds a single
        // green box.
        Screen.Drawn.Clear();
        Host.Step();

        var drawn = Screen.Drawn;
        var box = Assert.Single(drawn, d => d.Color == Color.Green);
        // A unit size of 100 makes the 1 by 1 box 100 wide; centred on the pivot at (1060, 490),
        // its corner is at (1010, 440).
        Assert.Equal(1010f, box.Box.X, 1);
        Assert.Equal(440f, box.Box.Y, 1);
        Assert.Equal(100f, box.Box.Width, 1);
        Assert.True(drawn.FindIndex(d => d.Color == Color.Blue) < drawn.FindIndex(d => d.Color == Color.Green));
        // The screen system must not hold the graphic as well, or it would be drawn by both.
        Assert.Empty(Host.World.GetSystem<Bravik.Engine.Animation.SkeletonGraphicSystem>().Live);
    }
}
