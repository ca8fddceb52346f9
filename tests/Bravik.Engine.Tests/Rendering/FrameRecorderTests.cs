/*
 * Checks the recorder that stands between drawing code and a backend: it passes on a frame or
 * render target pass only when something in it changed, joins runs of alike shapes or circles into
 * one call, and cuts or drops what cannot show. Draws go into _recorder, and the RecordingRenderer
 * behind it shows what came through. Frame draws a fixed scene described by a Look, so two equal
 * Looks give two equal frames and one altered property gives one difference. TargetPass and
 * FrameShowing do the same for a picture and the screen that shows it.
 */
using System.Numerics;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Tests.Rendering;

/// <summary>The recorder between the engine and the window: frames that changed reach the backend, cut to what shows.</summary>
public class FrameRecorderTests
{
    /// <summary>
    /// The size is the screen that draws are cut to, so the expected numbers below rest on 800 by
    /// 600.
    /// </summary>
    private readonly RecordingRenderer _backend = new() { Width = 800, Height = 600 };
    private readonly FrameRecorder _recorder;

    public FrameRecorderTests() => _recorder = new FrameRecorder(_backend);

    /// <summary>What a screen frame of the tests draws; each test changes one thing of it.</summary>
    private sealed record Look
    {
        public Vector2 At { get; init; } = new(10, 10);
        public Color Fill { get; init; } = Color.Red;
        public string Label { get; init; } = "Shop";
        /// <summary>
        /// The y of the green triangle's third point, so a change moves a single point of a
        /// polygon.
        /// </summary>
        public float Tip { get; init; } = 30;
        public int ClipWidth { get; init; } = 400;
        public Color Clear { get; init; } = Color.Black;
        public float Turn { get; init; }
        /// <summary>
        /// Off by default; turning it on adds a draw to the frame where the other properties mostly
        /// alter one.
        /// </summary>
        public bool Line { get; init; }
        public int Shots { get; init; } = 3;
        public float ShotTurn { get; init; } = 10f;
        public float ShotX { get; init; } = 300f;
        public Color Ring { get; init; } = Color.Blue;
        public float RingRadius { get; init; } = 4f;
    }

    /// <summary>
    /// A 4 by 10 rectangle about its own origin; FillShape turns it and moves it into place.
    /// </summary>
    private static readonly Vector2[] s_shot = [new(-2, -5), new(2, -5), new(2, 5), new(-2, 5)];

    private void Frame(Look? look = null)
    {
        look ??= new Look();
        var r = _recorder;
        r.BeginFrame(look.Clear);
        r.FillRect(look.At.X, look.At.Y, 100, 50, look.Fill);
        r.DrawText(look.Label, new Vector2(20, 20), 24, Color.White);
        r.FillPolygon([new(0, 0), new(40, 0), new(20, look.Tip)], Color.Green);
        r.BeginClip(0, 0, look.ClipWidth, 300);
        r.DrawTexture(7, new RectF(0, 0, 32, 32), new Vector2(100, 100), new Vector2(64, 64), look.Turn, Color.White);
        r.EndClip();
        if (look.Line) r.DrawLine(Vector2.Zero, Vector2.One, 2f, Color.White);
        // Nothing else is drawn between the shots, so they form one run; a change in place, turn
        // or number has to be noticed inside that run.
        for (var i = 0; i < look.Shots; i++) r.FillShape(s_shot, new Vector2(look.ShotX, 20 * i), look.ShotTurn, Color.Yellow);
        for (var i = 0; i < 3; i++)
        {
            // Ring and core alternate within one row of circles, so a changed ring colour or
            // radius touches every second circle only.
            r.FillCircle(new Vector2(500, 20 * i), look.RingRadius, look.Ring);
            r.FillCircle(new Vector2(500, 20 * i), 2f, Color.White);
        }
        r.EndFrame();
    }

    /// <summary>
    /// The backend notes a begin and an end per frame, so counting begins counts frames. A frame
    /// the recorder keeps back adds neither.
    /// </summary>
    private int FramesReachingBackend => _backend.Frames.Count(f => f == "begin");

    [Fact]
    public void A_frame_like_the_last_is_kept_and_one_drawn_after_invalidating()
    {
        Frame();
        // Only the calls are cleared, not the frame marks, so the count below still includes the
        // first frame.
        _backend.Calls.Clear();
        Frame();
        Frame(new Look());
        Assert.Equal(1, FramesReachingBackend);
        Assert.Empty(_backend.Calls);
        Assert.False(_recorder.LastFrameDrawn);
        // The first frame was drawn; the two after it, one with the default look and one with an
        // equal new Look, were kept.
        Assert.Equal((1L, 2L), (_recorder.FramesDrawn, _recorder.FramesKept));

        _recorder.Invalidate();
        Frame();
        Assert.Equal(2, FramesReachingBackend);
        Assert.True(_recorder.LastFrameDrawn);
        // Invalidating is used up by one frame: this equal one is kept again and the count stays
        // at 2.
        Frame();
        Assert.Equal(2, FramesReachingBackend);
    }

    /// <summary>
    /// Each name needs its arm in the switch below. One without an arm leaves the look as it was,
    /// the second frame is kept, and the test fails with 1 instead of 2. Only "size" is meant to
    /// fall through, as it changes the backend.
    /// </summary>
    public static TheoryData<string> Changes => new() { "moved", "colour", "text", "point", "clip", "clear", "turn", "added", "size", "shot moved", "shot turned", "shot added", "ring recoloured", "ring grown" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_in_what_is_drawn_reaches_the_backend_once(string change)
    {
        Frame();
        var look = new Look();
        look = change switch
        {
            "moved" => look with { At = new Vector2(10.5f, 10) },
            "colour" => look with { Fill = Color.Red with { A = 0.99f } },
            "text" => look with { Label = "Shop!" },
            "point" => look with { Tip = 31 },
            "clip" => look with { ClipWidth = 401 },
            "clear" => look with { Clear = Color.Grey },
            "turn" => look with { Turn = 1f },
            "added" => look with { Line = true },
            "shot moved" => look with { ShotX = 300.5f },
            "shot turned" => look with { ShotTurn = 11f },
            "shot added" => look with { Shots = 4 },
            "ring recoloured" => look with { Ring = Color.Green },
            "ring grown" => look with { RingRadius = 4.5f },
            _ => look,
        };
        // The draws stay the same while the screen grows, so the recorder has to compare the size
        // as well as the calls.
        if (change == "size") _backend.Width = 1024;
        Frame(look);
        // The changed frame is repeated to show that it became the one compared against: a count
        // of 1 means the change was missed, 3 that the repeat was drawn too.
        Frame(look);
        Assert.Equal(2, FramesReachingBackend);
    }

    [Fact]
    public void Alike_shapes_in_a_row_reach_the_backend_as_one_call_each_where_it_was_asked_for()
    {
        var r = _recorder;
        r.BeginFrame(Color.Black);
        for (var i = 0; i < 300; i++) r.FillShape(s_shot, new Vector2(i, 2 * i), i, Color.Yellow);
        // The empty list of turns means unturned copies. Outline and colour match the 300 before,
        // so these two join them: 302 in one call.
        r.FillShapes(s_shot, [new(5, 5), new(6, 6)], [], Color.Yellow);
        r.FillShape(s_shot, new Vector2(7, 7), 0f, Color.Red);
        r.FillShape(s_shot[..3], new Vector2(8, 8), 0f, Color.Red);
        r.FillRect(0, 0, 1, 1, Color.White);
        r.FillShape(s_shot, new Vector2(9, 9), 0f, Color.Red);
        r.EndFrame();

        // Another colour, another outline or a draw between starts a new call.
        Assert.Equal([302, 1, 1, 1], _backend.ShapeRuns);
        var shots = _backend.Calls.Where(c => c.Kind == RecordingRenderer.Kind.Polygon).ToList();
        // The backend keeps each copy as a polygon: 302 + 1 + 1 + 1.
        Assert.Equal(305, shots.Count);
        var turned = new Vector2[4];
        // Shot 150 was asked for at (150, 2 * 150) with a turn of 150, so joining must keep each
        // copy's own place and turn.
        Shapes.Place(s_shot, new Vector2(150, 300), 150f, turned);
        Assert.Equal(turned, shots[150].Points);
        // Index 300 is the first copy from FillShapes: the outline moved by (5, 5), so (-2, -5)
        // lands on (3, 0).
        Assert.Equal([new(3, 0), new(7, 0), new(7, 10), new(3, 10)], shots[300].Points);
    }

    [Fact]
    public void Circles_in_a_row_reach_the_backend_in_their_order_as_one_call_less_those_that_cannot_show()
    {
        var r = _recorder;
        r.BeginFrame(Color.Black);
        for (var i = 0; i < 300; i++)
        {
            // A shot and its core by turns, as a swarm of round shots draws them; one far off the screen, one invisible.
            var at = i == 100 ? new Vector2(-50, 10) : new Vector2(i * 2, 100);
            r.FillCircle(at, 3f + i % 3, Color.Red);
            r.FillCircle(at, 1f, i == 200 ? Color.Clear : Color.White);
        }
        r.FillRect(0, 0, 1, 1, Color.White);
        r.FillCircle(new Vector2(5, 5), 2f, Color.Green);
        r.EndFrame();

        // A circle left out ends the run. Turns 0 to 99 give 200; turn 100 is off the screen;
        // turns 101 to 199 and the red of 200 give 199; its core is invisible; turns 201 to 299
        // give 198. The green one after the rectangle stands alone.
        Assert.Equal([200, 199, 198, 1], _backend.CircleRuns);
        var circles = _backend.Calls.Where(c => c.Kind == RecordingRenderer.Kind.Circle).ToList();
        // 600 in the loop less 3 left out, plus the green one.
        Assert.Equal(598, circles.Count);
        // Turn 299 lies at x = 2 * 299 = 598 with radius 3 + 299 % 3 = 5; its white core must
        // follow it directly.
        Assert.Equal((new Vector2(598, 100), 5f, Color.Red), (circles[^3].Points[0], circles[^3].Size, circles[^3].Color));
        Assert.Equal((new Vector2(598, 100), 1f, Color.White), (circles[^2].Points[0], circles[^2].Size, circles[^2].Color));
        Assert.Equal((new Vector2(5, 5), Color.Green), (circles[^1].Points[0], circles[^1].Color));
        Assert.Equal(RecordingRenderer.Kind.Rect, _backend.Calls[^2].Kind);
    }

    /// <summary>
    /// A pass of a single fill, so each pass that reaches the backend adds exactly one call
    /// carrying the target's number.
    /// </summary>
    private void TargetPass(int texture, Color color)
    {
        _recorder.BeginRenderTarget(texture, Color.Clear);
        _recorder.FillRect(0, 0, 10, 10, color);
        _recorder.EndRenderTarget();
    }

    /// <summary>
    /// The same draw each time for a given texture, so the screen can only need redrawing because
    /// of what the texture holds.
    /// </summary>
    private void FrameShowing(int texture)
    {
        _recorder.BeginFrame(Color.Black);
        _recorder.DrawTexture(texture, new RectF(0, 0, 64, 64), new Vector2(100, 100), new Vector2(64, 64), 0f, Color.White);
        _recorder.EndFrame();
    }

    [Fact]
    public void A_picture_is_drawn_into_only_when_its_pass_changed_and_a_new_picture_redraws_the_screen()
    {
        var target = _recorder.CreateRenderTarget(64, 64);
        TargetPass(target, Color.Red);
        FrameShowing(target);
        TargetPass(target, Color.Red);
        FrameShowing(target);
        Assert.Equal(1, _recorder.TimesDrawnInto(target));
        // One pass drawn and one kept: the second red pass equals the first, and so the screen
        // that shows it is kept too.
        Assert.Equal((1L, 1L), (_recorder.TargetPassesDrawn, _recorder.TargetPassesKept));
        Assert.Equal(1, FramesReachingBackend);

        // The screen's draws are the same, but what the picture holds is not.
        TargetPass(target, Color.Blue);
        FrameShowing(target);
        Assert.Equal(2, _recorder.TimesDrawnInto(target));
        Assert.Equal(2, FramesReachingBackend);
        Assert.Equal(2, _backend.Calls.Count(c => c.Target == target));

        // A target made anew after its texture was let go of starts without a pass.
        _recorder.DestroyTexture(target);
        Assert.Equal(0, _recorder.TimesDrawnInto(target));
    }

    [Fact]
    public void Draws_are_cut_to_the_screen_and_the_clip_and_what_cannot_show_is_left_out()
    {
        var r = _recorder;
        r.BeginFrame(Color.Black);
        // Half transparent on purpose: an opaque fill of the whole screen would drop the draws
        // before it, while this one is only cut to 800 by 600.
        r.FillRect(-1000, -1000, 5000, 5000, Color.Red with { A = 0.5f });
        // Negative sizes reach back from the corner, so this covers (100, 150) to (200, 200) and
        // comes out with positive sizes.
        r.FillRect(200, 200, -100, -50, Color.Green);
        r.FillRect(900, 10, 50, 50, Color.Blue);
        r.FillRect(10, 10, 50, 50, Color.Clear);
        r.BeginClip(100, 100, 200, 100);
        r.FillRect(0, 0, 800, 600, Color.Yellow);
        // Half outside the clip on the left, mirrored: its left half is the source's right half.
        r.DrawTexture(3, new RectF(0, 0, 32, 16), new Vector2(100, 150), new Vector2(-64, 32), 0f, Color.White);
        r.FillCircle(new Vector2(10, 10), 5, Color.White);
        r.EndClip();
        r.EndFrame();

        var calls = _backend.Calls;
        Assert.Equal(4, calls.Count);
        Assert.Equal([new(0, 0), new(800, 600)], calls[0].Points);
        Assert.Equal([new(100, 150), new(200, 200)], calls[1].Points);
        Assert.Equal([new(100, 100), new(300, 200)], calls[2].Points);
        var picture = calls[3];
        // The picture spans x 68 to 132 and the clip starts at 100, leaving 32 pixels centred on
        // 116. The width stays negative to keep the mirroring, and the visible right half takes
        // source columns 0 to 16.
        Assert.Equal([new(116, 150), new(-32, 32)], picture.Points);
        Assert.Equal(new RectF(0, 0, 16, 16), picture.Source);
        Assert.Equal(800.0 * 600 + 100 * 50 + 200 * 100 + 32 * 32, _recorder.LastFramePixels);
        // Counts sizes before cutting: the yellow fill at its full 800 by 600, the picture at 64
        // by 32. There is one term for the two 50 by 50 fills and none for the circle outside the
        // clip.
        Assert.Equal(5000.0 * 5000 + 100 * 50 + 50 * 50 + 800 * 600 + 64 * 32, _recorder.LastFramePixelsAsked);
    }

    [Fact]
    public void Nothing_under_an_opaque_fill_of_the_whole_screen_is_played()
    {
        var r = _recorder;
        r.BeginFrame(Color.Black);
        r.FillRect(10, 10, 50, 50, Color.Red);
        r.BeginClip(0, 0, 100, 100);
        // Inside a clip it covers only the clip.
        r.FillRect(0, 0, 800, 600, Color.Blue);
        r.EndClip();
        // It reaches past all four sides of the screen with no clip open, so both the red and the
        // blue fill before it can be dropped.
        r.FillRect(-5, -5, 900, 700, Color.Grey);
        r.DrawText("Settings", new Vector2(300, 200), 30, Color.White);
        r.EndFrame();

        Assert.Equal([RecordingRenderer.Kind.Rect, RecordingRenderer.Kind.Text], _backend.Calls.Select(c => c.Kind));
        // The grey shows that the one rectangle left is the covering fill and not one of those
        // under it.
        Assert.Equal(Color.Grey, _backend.Calls[0].Color);
    }
}
