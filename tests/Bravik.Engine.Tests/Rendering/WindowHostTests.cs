using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Raylib;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Tests.Rendering;

/// <summary>
/// Opens a real window, so it needs a display: run under xvfb-run. Without one there is nothing to draw on and the
/// test only checks that the host says so.
/// </summary>
public class WindowHostTests
{
    /// <summary>
    /// Set by the type's static initialisation, so if FindRepository throws, every test in this
    /// class fails, not only those that draw text.
    /// </summary>
    private static readonly string s_font = Path.Combine(FindRepository(), "src", "Bravik.Content", "fonts", "DejaVuSans.ttf");

    [Fact]
    public void A_window_draws_the_world_and_writes_a_screenshot()
    {
        var world = new World();
        BuildScene();
        var shot = Path.Combine(Path.GetTempPath(), $"bravik-window-{Environment.ProcessId}.png");
        var quits = new QuitCounter();
        new GameObject("quit").AddComponent<QuitListener>().Counter = quits;

        var host = new WindowHost(world, new WindowOptions
        {
            Width = 320, Height = 240, Title = "window check", FrameLimit = 4, ScreenshotPath = shot, ScreenshotFrame = 3, FontPath = s_font,
        });
        var code = host.Run();

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Equal(WindowHost.ExitNoWindow, code);
            return;
        }
        Assert.Equal(WindowHost.ExitOk, code);
        Assert.Equal(4, host.FramesRun);
        Assert.Equal(1, quits.Count);
        var (w, h, rgba) = ImageFile.Load(shot);
        // Deleted before the pixel checks, so a failing colour leaves no picture behind.
        File.Delete(shot);
        Assert.Equal((320, 240), (w, h));
        // The image holds four bytes a pixel, row after row: at width 320, pixel (2, 2) starts at
        // byte (2 * 320 + 2) * 4 = 2568. Alpha, the fourth byte, is not read.
        Color Pixel(int x, int y) => new(rgba[(y * w + x) * 4] / 255f, rgba[(y * w + x) * 4 + 1] / 255f, rgba[(y * w + x) * 4 + 2] / 255f);
        AssertNear(new Color(0.1f, 0.2f, 0.3f), Pixel(2, 2));
        // 24 pixels a unit: the red square sits at the centre, the green triangle's base at (-3, -2) units.
        AssertNear(Color.Red, Pixel(160, 120));
        // The triangle's base lies 48 pixels below the centre, on row 168; row 164 is just inside
        // it.
        AssertNear(Color.Green, Pixel(160 - 72, 120 + 48 - 4));
        AssertNear(Color.Blue, Pixel(160 + 72, 120));
        // The textured quad is half yellow (left), half white (right), upright.
        AssertNear(Color.Yellow, Pixel(160 - 10, 120 - 72));
        // The flag is 8 by 4 texels at 4 a unit, so 48 by 24 pixels around (160, 48); 10 pixels to
        // either side stays well within each half.
        AssertNear(Color.White, Pixel(160 + 10, 120 - 72));
        // A preview camera's texture shows what only it sees: the magenta disc on its top half.
        AssertNear(s_magenta, Pixel(160 + 96, 120 - 72 - 8));
        // The preview's 64 texels at 32 a unit cover 48 pixels, rows 24 to 72. Rows 40 and 64 fall
        // in its upper and lower halves, so a texture shown upside down would fail.
        AssertNear(Color.Black, Pixel(160 + 96, 120 - 72 + 16));
        // The clipped fill stays inside its 20x20 box at (10, 200).
        AssertNear(Color.White, Pixel(15, 205));
        // This point and the next lie inside the white fill but outside the clip box, so only the
        // clip keeps them in the background colour.
        AssertNear(new Color(0.1f, 0.2f, 0.3f), Pixel(35, 205));
        AssertNear(new Color(0.1f, 0.2f, 0.3f), Pixel(15, 195));
    }

    /// <summary>
    /// A swarm of small round shots, turned capsules and upright blocks in a real window, many enough to be stamped (the window's
    /// layer) and few enough to be filled as triangles: in both, every shot shows its colour at its centre and the
    /// gaps between them stay the background, or the panel drawn under the swarm where it lies.
    /// </summary>
    [Theory]
    [InlineData(26, 19, false)]
    [InlineData(8, 6, false)]
    [InlineData(26, 19, true)]
    public void A_swarm_of_small_shapes_shows_each_shape_where_it_is(int across, int down, bool panelUnder)
    {
        var world = new World();
        var camera = new GameObject("camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
        var shot = Sprite.Circle(0.25f, Color.Yellow);
        var capsule = Sprite.Capsule(0.15f, 0.45f, s_magenta);
        var block = Sprite.Rectangle(0.2f, 0.3f, Color.Green);
        Sprite Look(int x, int y) => x % 5 == 4 ? block : (x + y) % 2 == 0 ? shot : capsule;
        Color Colour(int x, int y) => x % 5 == 4 ? Color.Green : (x + y) % 2 == 0 ? Color.Yellow : s_magenta;
        // 24 pixels a unit; a cell every half unit from the top-left corner of the view.
        Vector2 Cell(int x, int y) => new(-6.5f + x * 0.5f, 4.75f - y * 0.5f);
        var panel = new Color(0.5f, 0.45f, 0.4f);
        // Covers the left half of the view, from -6.5 to -0.5 units across.
        if (panelUnder) Add("panel", Sprite.Rectangle(6f, 12f, panel), new Vector2(-3.5f, 0f)).SortingOrder = -1;
        bool OnPanel(Vector2 p) => panelUnder && p.X is > -6.5f and < -0.5f;
        for (var y = 0; y < down; y++)
            for (var x = 0; x < across; x++)
            {
                var r = Add("shot", Look(x, y), Cell(x, y));
                // Blocks stay upright: they are filled as rectangles, inside the swarm's run.
                if (x % 5 != 4) r.Transform.Rotation = (x * 7 + y * 13) * 17f;
            }
        var picture = Path.Combine(Path.GetTempPath(), $"bravik-window-swarm-{across}-{panelUnder}-{Environment.ProcessId}.png");

        var host = new WindowHost(world, new WindowOptions { Width = 320, Height = 240, Title = "swarm", FrameLimit = 3, ScreenshotPath = picture, ScreenshotFrame = 2 });
        var code = host.Run();

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Equal(WindowHost.ExitNoWindow, code);
            return;
        }
        Assert.Equal(WindowHost.ExitOk, code);
        var (w, _, rgba) = ImageFile.Load(picture);
        File.Delete(picture);
        Color Pixel(Vector2 p) => new(rgba[((int)p.Y * w + (int)p.X) * 4] / 255f, rgba[((int)p.Y * w + (int)p.X) * 4 + 1] / 255f, rgba[((int)p.Y * w + (int)p.X) * 4 + 2] / 255f);
        Vector2 OnScreen(Vector2 world) => new(160 + world.X * 24, 120 - world.Y * 24);
        for (var y = 0; y < down; y++)
            for (var x = 0; x < across; x++)
            {
                AssertNear(Colour(x, y), Pixel(OnScreen(Cell(x, y))));
                var gap = Cell(x, y) + new Vector2(0.25f, -0.25f);
                AssertNear(OnPanel(gap) ? panel : camera.BackgroundColor, Pixel(OnScreen(gap)));
            }
    }

    [Fact]
    public void A_clip_after_a_preview_wider_and_shorter_than_the_window_lands_where_it_is_asked()
    {
        var world = new World();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
        var preview = new GameObject("preview").AddComponent<Camera>();
        preview.Transform.Position = new Vector3(100, 0, 0);
        // The size differs from the window's both ways on purpose. A clip box worked out from this
        // height of 200 instead of 240 would land 40 rows off and miss the point sampled at row
        // 205.
        preview.TargetTexture = new RenderTexture(400, 200);
        new GameObject("clip").AddComponent<ClipProbe>();
        var shot = Path.Combine(Path.GetTempPath(), $"bravik-window-clip-{Environment.ProcessId}.png");

        var host = new WindowHost(world, new WindowOptions { Width = 320, Height = 240, Title = "clip check", FrameLimit = 3, ScreenshotPath = shot, ScreenshotFrame = 2 });
        var code = host.Run();

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Equal(WindowHost.ExitNoWindow, code);
            return;
        }
        var (w, _, rgba) = ImageFile.Load(shot);
        File.Delete(shot);
        Color Pixel(int x, int y) => new(rgba[(y * w + x) * 4] / 255f, rgba[(y * w + x) * 4 + 1] / 255f, rgba[(y * w + x) * 4 + 2] / 255f);
        AssertNear(Color.White, Pixel(15, 205));
        AssertNear(new Color(0.1f, 0.2f, 0.3f), Pixel(15, 195));
        // Row 195 is above the box and row 225 below it, both within the fill's rows 180 to 240,
        // so a box shifted or stretched either way shows up as white.
        AssertNear(new Color(0.1f, 0.2f, 0.3f), Pixel(15, 225));
    }

    [Fact]
    public void A_window_draws_a_frame_only_when_its_picture_changes_and_pictures_the_frame_asked_for()
    {
        var world = new World();
        BuildScene();
        // The scene holds several sprite renderers, so the square is picked by name, and it is
        // handed over before Run because OnUpdate uses it unchecked.
        new GameObject("painter").AddComponent<Repainter>().Square = world.FindObjectsOfType<SpriteRenderer>().First(r => r.GameObject.Name == "square");
        var shot = Path.Combine(Path.GetTempPath(), $"bravik-window-kept-{Environment.ProcessId}.png");

        // Frame 15 comes after the last change, in frame 10, so it is drawn only because a picture
        // of it was asked for.
        var host = new WindowHost(world, new WindowOptions
        {
            Width = 320, Height = 240, Title = "kept frames", FrameLimit = 20, ScreenshotPath = shot, ScreenshotFrame = 15, RedrawInterval = 0f, FontPath = s_font,
        });
        var code = host.Run();

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Equal(WindowHost.ExitNoWindow, code);
            return;
        }
        Assert.Equal(WindowHost.ExitOk, code);
        // The first frame, the frame the square turned blue in, and the frame pictured.
        Assert.Equal((20, 3L), (host.FramesRun, host.FramesDrawn));
        var (w, _, rgba) = ImageFile.Load(shot);
        File.Delete(shot);
        AssertNear(Color.Blue, new Color(rgba[(120 * w + 160) * 4] / 255f, rgba[(120 * w + 160) * 4 + 1] / 255f, rgba[(120 * w + 160) * 4 + 2] / 255f));
    }

    private static void BuildScene()
    {
        var camera = new GameObject("camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
        Add("square", Sprite.Rectangle(1, 1, Color.Red), Vector2.Zero);
        Add("triangle", Sprite.Triangle(2, 2, Color.Green), new Vector2(-3, -1));
        Add("disc", Sprite.Circle(1, Color.Blue), new Vector2(3, 0));
        var texture = Texture.Generate(8, 4, (x, _) => x < 4 ? Color.Yellow : Color.White);
        Add("flag", Sprite.FromTexture(texture, pixelsPerUnit: 4), new Vector2(0, 3)).Transform.LocalScale = new Vector3(1, 1, 1);
        var preview = new GameObject("preview").AddComponent<Camera>();
        preview.Transform.Position = new Vector3(100, 0, 0);
        preview.OrthographicSize = 2f;
        preview.TargetTexture = new RenderTexture(64, 64);
        // Bit 6 of a mask stands for layer 6. The preview sees that layer alone and the main
        // camera everything but it, so the magenta disc can reach the window only through the
        // preview's texture.
        preview.CullingMask = 1 << 6;
        camera.CullingMask = ~(1 << 6);
        Add("seen in preview", Sprite.Circle(1.5f, s_magenta), new Vector2(100, 1)).GameObject.Layer = 6;
        Add("preview shown", Sprite.FromTexture(preview.TargetTexture, pixelsPerUnit: 32), new Vector2(4, 3));
        new GameObject("clip").AddComponent<ClipProbe>();
        var text = new GameObject("label").AddComponent<TextRenderer>();
        text.Text = "Bravik";
        text.Transform.Position = new Vector3(0, -3.5f, 0);
        var line = new GameObject("rope").AddComponent<LineRenderer>();
        line.SetPositions([new(-6, -4), new(-4, -2), new(-2, -4)]);
        line.Color = Color.Yellow;
    }

    /// <summary>
    /// Returns the renderer so that callers can go on to set the scale, rotation or layer.
    /// </summary>
    private static SpriteRenderer Add(string name, Sprite sprite, Vector2 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        return r;
    }

    /// <summary>
    /// Compares the largest difference among red, green and blue; alpha is left out. The margin of
    /// 0.05 is just under 13 of 255 steps, which absorbs rounding to bytes: 0.1 stored as 26 reads
    /// back as 0.102.
    /// </summary>
    private static void AssertNear(Color expected, Color actual)
    {
        var off = MathF.Max(MathF.Abs(expected.R - actual.R), MathF.Max(MathF.Abs(expected.G - actual.G), MathF.Abs(expected.B - actual.B)));
        Assert.True(off < 0.05f, $"expected {expected}, found {actual}");
    }

    /// <summary>
    /// Climbs from the test's output folder until a folder holds the solution file; the root has no
    /// parent, which ends the loop and leads to the throw.
    /// </summary>
    private static string FindRepository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bravik.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository holding Bravik.slnx");
    }

    private static readonly Color s_magenta = new(1, 0, 1);

    /// <summary>
    /// Fills more than its clip box on all four sides, so a missing or misplaced clip leaves white
    /// where the tests expect background.
    /// </summary>
    private sealed class ClipProbe : Renderer
    {
        protected override void Draw(in RenderView view)
        {
            view.Target.BeginClip(10, 200, 20, 20);
            view.Target.FillRect(0, 180, 60, 60, Color.White);
            view.Target.EndClip();
        }
    }

    /// <summary>Turns the square blue in the tenth frame.</summary>
    private sealed class Repainter : Behaviour
    {
        public SpriteRenderer? Square;
        private int _frames;

        protected override void OnUpdate()
        {
            // The count starts at 1 and the sprite is replaced on an exact match, so the picture
            // changes once and later frames have nothing new to draw.
            if (++_frames == 10) Square!.Sprite = Sprite.Rectangle(1, 1, Color.Blue);
        }
    }

    /// <summary>
    /// Text drawn over a swarm's layer is written into the layer on the processor; drawn after a few shapes it is left to
    /// the window library. Both ways, the same line of text in the same font, size, colour and place lights the same
    /// pixels, but for the smoothing of its edges by a level or three of 255.
    /// </summary>
    [Fact]
    public void Text_over_a_swarm_lights_the_pixels_it_lights_over_a_few_shapes()
    {
        var overSwarm = PictureOfTextUnder(shots: 520);
        var overFew = PictureOfTextUnder(shots: 12);
        if (overSwarm is null || overFew is null) return;
        var (w, rgba) = overSwarm.Value;
        var few = overFew.Value.Rgba;
        int lit = 0, worst = 0;
        // The text's band, below the shots: from 3 to 5 units under the middle, 24 pixels a unit.
        for (var y = 120 + 60; y < 240; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                if (few[i] != 26 || few[i + 1] != 51 || few[i + 2] != 77) lit++;
                for (var c = 0; c < 3; c++) worst = Math.Max(worst, Math.Abs(rgba[i + c] - few[i + c]));
            }
        Assert.True(lit > 300, $"only {lit} pixels of text lit");
        Assert.InRange(worst, 0, 3);
    }

    private static (int W, byte[] Rgba)? PictureOfTextUnder(int shots)
    {
        var world = new World();
        new GameObject("camera") { Tag = Camera.MainTag }.AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
        var shot = Sprite.Circle(0.2f, Color.Yellow);
        for (var i = 0; i < shots; i++) Add("shot", shot, new Vector2(-6.4f + i % 40 * 0.32f, 4.7f - i / 40 * 0.3f));
        foreach (var (line, y, colour) in new[] { ("Bravik 1234 567", -3.1f, Color.White), ("fine print, 0.9", -4.2f, new Color(1f, 0.8f, 0.3f, 0.7f)) })
        {
            var text = new GameObject("label").AddComponent<TextRenderer>();
            (text.Text, text.FontSize, text.Color, text.SortingOrder) = (line, y < -4f ? 0.45f : 0.9f, colour, 5);
            text.Transform.Position = new Vector3(0.13f, y, 0);
        }
        var picture = Path.Combine(Path.GetTempPath(), $"bravik-window-text-{shots}-{Environment.ProcessId}.png");
        var host = new WindowHost(world, new WindowOptions { Width = 320, Height = 240, Title = "text", FrameLimit = 3, ScreenshotPath = picture, ScreenshotFrame = 2, FontPath = s_font });
        var code = host.Run();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Equal(WindowHost.ExitNoWindow, code);
            return null;
        }
        Assert.Equal(WindowHost.ExitOk, code);
        var (w, _, rgba) = ImageFile.Load(picture);
        File.Delete(picture);
        return (w, rgba);
    }

    /// <summary>
    /// A frame is shown when the next one starts to draw; one that no drawn frame follows must still reach the window.
    /// Frames not held to a rate, the square turned blue in one frame and nothing changed after it: a few frames later
    /// the window itself (what the display server shows, not the frame kept for a picture) shows it blue.
    /// </summary>
    [Fact]
    public void A_frame_drawn_reaches_the_window_though_the_frames_after_it_are_kept()
    {
        var world = new World();
        BuildScene();
        new GameObject("painter").AddComponent<Repainter>().Square = world.FindObjectsOfType<SpriteRenderer>().First(r => r.GameObject.Name == "square");
        var probe = new GameObject("probe").AddComponent<WindowProbe>();

        var host = new WindowHost(world, new WindowOptions { Width = 320, Height = 240, Title = ShownTitle, TargetFrameRate = 0, FrameLimit = 16, RedrawInterval = 0f });
        var code = host.Run();

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Equal(WindowHost.ExitNoWindow, code);
            return;
        }
        Assert.Equal(WindowHost.ExitOk, code);
        Assert.Equal(2L, host.FramesDrawn);
        Assert.NotNull(probe.Before);
        AssertNear(Color.Red, probe.Before!.Value);
        Assert.NotNull(probe.After);
        AssertNear(Color.Blue, probe.After!.Value);
    }

    /// <summary>Reads the window's centre pixel from the display server before the square turns blue and a few frames after.</summary>
    private sealed class WindowProbe : Behaviour
    {
        private int _frames;
        public Color? Before, After;

        protected override void OnUpdate()
        {
            _frames++;
            if (_frames == 8) Before = ShownPixel(160, 120);
            if (_frames == 14) After = ShownPixel(160, 120);
        }
    }

    private static Color? ShownPixel(int x, int y)
    {
        var display = X11.XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return null;
        try
        {
            // The window as the display server shows it, found by its title.
            var window = FindWindow(display, X11.XDefaultRootWindow(display), ShownTitle, depth: 2);
            if (window == IntPtr.Zero) return null;
            var image = X11.XGetImage(display, window, x, y, 1, 1, ~0UL, 2);
            if (image == IntPtr.Zero) return null;
            // XImage: width, height, xoffset, format (ints), then the data; bits a pixel at 48.
            var data = System.Runtime.InteropServices.Marshal.ReadIntPtr(image, 16);
            var bits = System.Runtime.InteropServices.Marshal.ReadInt32(image, 48);
            var pixel = bits == 32 ? (uint)System.Runtime.InteropServices.Marshal.ReadInt32(data) : 0u;
            X11.XFree(data);
            X11.XFree(image);
            return new Color(((pixel >> 16) & 255) / 255f, ((pixel >> 8) & 255) / 255f, (pixel & 255) / 255f);
        }
        finally
        {
            X11.XCloseDisplay(display);
        }
    }

    private const string ShownTitle = "shown frames";

    private static IntPtr FindWindow(IntPtr display, IntPtr parent, string title, int depth)
    {
        if (X11.XQueryTree(display, parent, out _, out _, out var children, out var count) == 0 || children == IntPtr.Zero) return IntPtr.Zero;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var child = System.Runtime.InteropServices.Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (X11.XFetchName(display, child, out var name) != 0 && name != IntPtr.Zero)
                {
                    var found = System.Runtime.InteropServices.Marshal.PtrToStringUTF8(name) == title;
                    X11.XFree(name);
                    if (found) return child;
                }
                if (depth > 1 && FindWindow(display, child, title, depth - 1) is var inner && inner != IntPtr.Zero) return inner;
            }
            return IntPtr.Zero;
        }
        finally
        {
            X11.XFree(children);
        }
    }

    private static class X11
    {
        private const string Library = "libX11.so.6";

        [System.Runtime.InteropServices.DllImport(Library)]
        public static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

        [System.Runtime.InteropServices.DllImport(Library)]
        public static extern int XFetchName(IntPtr display, IntPtr window, out IntPtr name);

        [System.Runtime.InteropServices.DllImport(Library)]
        public static extern IntPtr XOpenDisplay(IntPtr name);

        [System.Runtime.InteropServices.DllImport(Library)]
        public static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planes, int format);

        [System.Runtime.InteropServices.DllImport(Library)]
        public static extern int XFree(IntPtr data);

        [System.Runtime.InteropServices.DllImport(Library)]
        public static extern int XCloseDisplay(IntPtr display);

        [System.Runtime.InteropServices.DllImport(Library)]
        public static extern IntPtr XDefaultRootWindow(IntPtr display);
    }

    /// <summary>
    /// A class rather than a plain number, so the listener and the test share one count that can
    /// still be read after the run.
    /// </summary>
    private sealed class QuitCounter
    {
        public int Count;
    }

    private sealed class QuitListener : Behaviour
    {
        public QuitCounter? Counter;

        protected override void OnQuit() => Counter!.Count++;
    }
}
