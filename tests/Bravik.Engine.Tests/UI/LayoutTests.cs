/*
 * Checks where UI rectangles land on the screen and what is drawn in them, in which order and with
 * what opacity. Each test builds a small tree under a canvas with the fixture's helpers, then
 * either reads the computed rectangles directly or runs a frame and inspects the shapes the test
 * screen recorded. Anchored positions count y upward while screen boxes count it downward from the
 * top, so many expected values contain a flip.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Rendering;
using Bravik.Engine.UI;

namespace Bravik.Engine.Tests.UI;

public class LayoutTests : UIFixture
{
    /// <summary>
    /// Columns are anchor min, anchor max, pivot, position, size and expected box. In the first row
    /// the pivot lands at x 960 + 10 = 970 and y 540 - 20 = 520; taking off half the size gives 920
    /// and 495. Where the anchors are apart, size is added to the stretched span: 1920 - 20 = 1900.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Placements() => new()
    {
        // centred, moved right and up
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), new RectF(920, 495, 100, 50) },
        // pinned to the top-left corner
        { new(0, 1), new(0, 1), new(0, 1), new(20, -30), new(200, 100), new RectF(20, 30, 200, 100) },
        // pinned to the bottom-right corner
        { new(1, 0), new(1, 0), new(1, 0), new(-5, 5), new(50, 50), new RectF(1865, 1025, 50, 50) },
        // stretched with a 10-unit inset
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -20), new RectF(10, 10, 1900, 1060) },
        // a top bar: stretched across, 120 high, at the top
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 120), new RectF(0, 0, 1920, 120) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_rect_is_placed_by_its_anchors_pivot_position_and_size(Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size, RectF expected)
    {
        var canvas = MakeCanvas();
        var r = MakeRect("r", canvas, min, max, pivot, position, size);
        Assert.Equal(expected, Round(r.ScreenRect));
    }

    [Fact]
    public void A_canvas_scales_its_reference_width_to_the_screen()
    {
        // The screen size is set before the canvas is made. 1280 / 1920 gives a factor of 2/3, so
        // an offset of 150 becomes 100 pixels and a width of 300 becomes 200, while Size stays in
        // reference units.
        Screen.Width = 1280;
        Screen.Height = 720;
        var canvas = MakeCanvas();
        Assert.Equal(2f / 3f, canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(1920, 1080), canvas.Size);
        var r = MakeRect("r", canvas, new(0, 1), new(0, 1), new(0, 1), new(150, -75), new(300, 150));
        Assert.Equal(new RectF(100, 50, 200, 100), Round(r.ScreenRect));
        Assert.Equal(new Vector2(300, 150), r.Size);
    }

    [Fact]
    public void Children_lay_out_inside_their_parent_under_its_scale()
    {
        var canvas = MakeCanvas();
        var panel = MakeRect("panel", canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 200));
        // Doubled about its centre, the panel covers 800 by 400 from (560, 340), so its right edge
        // is at 1360. The corner child doubles to 100 and starts at 1260. The fill child's Size
        // leaves the scale out and remains 400 by 200.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        var corner = MakeRect("corner", panel, new(1, 1), new(1, 1), new(1, 1), Vector2.Zero, new(50, 50));
        var fill = MakeRect("fill", panel, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Assert.Equal(new RectF(560, 340, 800, 400), Round(panel.ScreenRect));
        Assert.Equal(new RectF(1260, 340, 100, 100), Round(corner.ScreenRect));
        Assert.Equal(new Vector2(400, 200), fill.Size);
    }

    [Fact]
    public void Screen_points_map_into_a_turned_rect()
    {
        var canvas = MakeCanvas();
        var r = MakeRect("r", canvas, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 20));
        // After a quarter turn the long side stands upright. A point 90 above the centre is within
        // the half length of 100, but 90 to the side is beyond the half height of 10. Local x now
        // points up the screen, so 50 pixels up reads as x = 50.
        r.Transform.LocalRotation = 90f;
        Assert.True(r.ContainsScreenPoint(new Vector2(960, 540 - 90)));
        Assert.False(r.ContainsScreenPoint(new Vector2(960 + 90, 540)));
        Assert.True(r.ScreenToLocal(new Vector2(960, 540 - 50), out var local));
        Assert.Equal(50f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
    }

    [Fact]
    public void An_image_fills_from_its_origin_by_its_fill_amount()
    {
        var canvas = MakeCanvas();
        var bar = MakeImage("bar", canvas, Vector2.Zero, new(200, 20));
        bar.FillMethod = FillMethod.Horizontal;
        // The full bar covers x 860 to 1060 and y 530 to 550; a quarter of its width is 50,
        // measured from the left as no origin has been set.
        bar.FillAmount = 0.25f;
        Host.Step();
        Assert.Equal(new RectF(860, 530, 50, 20), Round(Screen.Drawn.Single().Box));
        bar.FillOrigin = FillOrigin.Right;
        // Amounts above 1 are clamped when set, so the whole bar is drawn.
        bar.FillAmount = 3f;
        Assert.Equal(1f, bar.FillAmount);
        DrawFrame();
        Assert.Equal(new RectF(860, 530, 200, 20), Round(Screen.Drawn.Single().Box));

        // Vertically it rises from the bottom edge (screen y grows downward), or hangs from the top.
        bar.FillMethod = FillMethod.Vertical;
        bar.FillOrigin = FillOrigin.Bottom;
        // A quarter of the height is 5, and the bottom edge is at 550, so the filled strip starts
        // at 545.
        bar.FillAmount = 0.25f;
        DrawFrame();
        Assert.Equal(new RectF(860, 545, 200, 5), Round(Screen.Drawn.Single().Box));
        bar.FillOrigin = FillOrigin.Top;
        DrawFrame();
        Assert.Equal(new RectF(860, 530, 200, 5), Round(Screen.Drawn.Single().Box));
    }

    [Fact]
    public void An_image_with_a_picture_draws_it_over_the_filled_part_and_without_one_is_a_plain_fill()
    {
        var canvas = MakeCanvas();
        var icon = MakeImage("icon", canvas, Vector2.Zero, new(200, 20));
        icon.Sprite = Sprite.FromTexture(new Texture(4, 4));
        icon.FillMethod = FillMethod.Horizontal;
        // Half of 200 gives a box 100 wide; the 4 by 4 texture does not affect the drawn size.
        icon.FillAmount = 0.5f;
        Host.Step();
        var drawn = Screen.Drawn.Single();
        Assert.Equal("texture", drawn.Kind);
        Assert.Equal(new RectF(860, 530, 100, 20), Round(drawn.Box));

        icon.Sprite = null;
        DrawFrame();
        Assert.NotEqual("texture", Screen.Drawn.Single().Kind);
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_and_children_after_parents()
    {
        // The top canvas is made first on purpose, so creation order alone would give the wrong
        // result.
        var top = MakeCanvas("top", sortingOrder: 5);
        var bottom = MakeCanvas("bottom", sortingOrder: 1);
        MakeImage("t", top, Vector2.Zero, new(10, 10)).Color = Color.Red;
        var b = MakeImage("b", bottom, Vector2.Zero, new(10, 10));
        b.Color = Color.Green;
        MakeImage("b child", b, Vector2.Zero, new(5, 5)).Color = Color.Blue;
        // An inactive image and one whose group has zero alpha must add no shape at all, which is
        // why only three colours are expected.
        var hidden = MakeImage("hidden", bottom, Vector2.Zero, new(5, 5));
        hidden.GameObject.SetActive(false);
        var faded = MakeImage("faded", bottom, Vector2.Zero, new(5, 5));
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Host.Step();
        Assert.Equal([Color.Green, Color.Blue, Color.Red], Screen.Drawn.Select(d => d.Color));
        top.SortingOrder = 0;
        DrawFrame();
        Assert.Equal([Color.Red, Color.Green, Color.Blue], Screen.Drawn.Select(d => d.Color));
    }

    [Fact]
    public void The_ui_draws_over_the_world_inside_the_same_frame()
    {
        new GameObject("camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        var world = new GameObject("ground").AddComponent<SpriteRenderer>();
        world.Sprite = Sprite.Rectangle(1, 1, Color.Green);
        var canvas = MakeCanvas();
        MakeImage("panel", canvas, Vector2.Zero, new(10, 10)).Color = Color.Red;
        Host.Step();
        // A single begin and end pair around both shapes shows that world and UI share one frame;
        // the ground comes first, so the panel covers it.
        Assert.Equal(["begin", "end after 2 shapes"], Screen.Frames);
        Assert.Equal([Color.Green, Color.Red], Screen.Drawn.Select(d => d.Color));
    }

    [Fact]
    public void A_canvas_group_fades_what_is_under_it()
    {
        var canvas = MakeCanvas();
        var panel = MakeImage("panel", canvas, Vector2.Zero, new(10, 10));
        // A group also fades the element it sits on, and nested groups multiply. The panel draws
        // at 0.5 and the inner image at 0.5 × 0.5 × 0.8 = 0.2.
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = MakeImage("inner", panel, Vector2.Zero, new(5, 5));
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.Color = Color.White.WithAlpha(0.8f);
        Host.Step();
        Assert.Equal([0.5f, 0.2f], Screen.Drawn.Select(d => MathF.Round(d.Color.A, 4)));
    }

    /// <summary>
    /// Rounding to two decimals removes float noise, so boxes can be compared with exact equality.
    /// </summary>
    private static RectF Round(RectF r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
