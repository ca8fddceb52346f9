using Bravik.Engine.Core;
using Bravik.Engine.Input;
using Bravik.Engine.Rendering;
using Bravik.Engine.Services;
using Raylib_cs;

namespace Bravik.Engine.Raylib;

/// <summary>How the window is opened and how long it runs.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "";
    /// <summary>The frame rate the window starts at (0 or less: as fast as it can); the game's
    /// <c>Clock.TargetFrameRate</c> is set to it when the window opens, and the window follows that from then on.</summary>
    public int TargetFrameRate { get; init; } = 60;
    /// <summary>The frame rate while the window, once focused, has lost the focus or is minimised.</summary>
    public int BackgroundFrameRate { get; init; } = 10;
    /// <summary>Stops after this many frames; 0 runs until the window is closed.</summary>
    public int FrameLimit { get; init; }
    /// <summary>Where to write a picture of frame <see cref="ScreenshotFrame"/>; none when null.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>The frame pictured, counted from 1.</summary>
    public int ScreenshotFrame { get; init; } = 1;
    /// <summary>A TrueType font for all text; the built-in one when null.</summary>
    public string? FontPath { get; init; }
    /// <summary>Seconds after which a frame that has not changed is drawn again all the same (0: never).</summary>
    public float RedrawInterval { get; init; } = 1f;
}

/// <summary>
/// Runs a world in a resizable window: one frame per displayed frame with the real frame time, until the window is
/// closed or the frame limit is reached. Focus changes are passed to the world; it is told to quit at the end.
/// Frames reach the window through a <see cref="FrameRecorder"/>: a frame that draws what the last one drew is not
/// drawn again and the window goes on showing the last picture, while input and window events are still read and the
/// world still runs at the frame rate.
/// </summary>
public sealed class WindowHost
{
    public const int ExitOk = 0;
    public const int ExitNoWindow = 2;
    public const int ExitScreenshotFailed = 3;
    public const int ExitFault = 1;

    public WindowHost(World world, WindowOptions options)
    {
        if (options.Width <= 0 || options.Height <= 0) throw new ArgumentOutOfRangeException(nameof(options), $"a window of {options.Width}x{options.Height} cannot be opened");
        if (options.FrameLimit < 0) throw new ArgumentOutOfRangeException(nameof(options), "the frame limit cannot be negative");
        World = world;
        Options = options;
    }

    public World World { get; }
    public WindowOptions Options { get; }
    /// <summary>The window's keyboard and mouse; hand it to the input system.</summary>
    public RaylibInputDevice Input { get; } = new();
    /// <summary>The renderer while the window is open.</summary>
    public RaylibRenderer? Renderer { get; private set; }
    /// <summary>What the world draws into while the window is open: it passes on only frames that changed.</summary>
    public FrameRecorder? Recorder { get; private set; }
    public int FramesRun { get; private set; }
    /// <summary>Of the frames run, those that were drawn to the window: the others drew what it already showed.</summary>
    public long FramesDrawn { get; private set; }

    private volatile bool _closeRequested;

    /// <summary>Ends the run after the frame under way, as closing the window does. Safe from any thread.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Opens the window, runs the frames and closes it; returns the process exit code.</summary>
    public int Run()
    {
        if (!HasDisplay())
        {
            EngineLog.Error("no display to open a window on (check DISPLAY or WAYLAND_DISPLAY); run under xvfb-run or headless");
            return ExitNoWindow;
        }
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(Options.Width, Options.Height, Options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            EngineLog.Error("the window could not be opened (is there a display?)");
            return ExitNoWindow;
        }
        // Escape belongs to the game (it is its back key), not to closing the window.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        World.Clock.TargetFrameRate = Options.TargetFrameRate;
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        if (Raylib_cs.Raylib.GetMonitorRefreshRate(monitor) is > 0 and var refresh) World.Clock.RefreshRate = refresh;

        var previous = World.Renderer;
        var code = ExitOk;
        try
        {
            Renderer = new RaylibRenderer(Options.FontPath);
            Recorder = new FrameRecorder(Renderer);
            World.Renderer = Recorder;
            World.Current = World;
            World.GetSystem<RenderSystem>();
            World.GetSystem<InputSystem>().Device = Input;
            code = Loop();
        }
        catch (Exception e)
        {
            EngineLog.Error($"the frame loop stopped: {e}");
            code = ExitFault;
        }
        finally
        {
            try
            {
                World.NotifyQuit();
            }
            catch (Exception e)
            {
                EngineLog.Error($"quitting: {e}");
            }
            World.Renderer = previous;
            Renderer?.Dispose();
            Renderer = null;
            Recorder = null;
            Raylib_cs.Raylib.CloseWindow();
        }
        return code;
    }

    /// <summary>
    /// The window library brings the process down when it cannot reach a display, so look before asking it: a local
    /// X display (":N") must have its socket; a remote or Wayland one is trusted.
    /// </summary>
    /// <summary>
    /// The size of the X display's default screen, or null where it cannot be asked (no X display, no X library, or
    /// another system): a window larger than the screen fails deep in the window system, so it is refused before.
    /// </summary>
    public static (int Width, int Height)? ScreenSize()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !HasDisplay()) return null;
        try
        {
            var display = X11.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            try
            {
                var screen = X11.XDefaultScreen(display);
                return (X11.XDisplayWidth(display, screen), X11.XDisplayHeight(display, screen));
            }
            finally
            {
                X11.XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static class X11
    {
        private const string Library = "libX11.so.6";

        [System.Runtime.InteropServices.DllImport(Library)]
        public static extern IntPtr XOpenDisplay(IntPtr name);

        [System.Runtime.InteropServices.DllImport(Library)]
        public static extern int XDefaultScreen(IntPtr display);

        [System.Runtime.InteropServices.DllImport(Library)]
        public static extern int XDisplayWidth(IntPtr display, int screen);

        [System.Runtime.InteropServices.DllImport(Library)]
        public static extern int XDisplayHeight(IntPtr display, int screen);

        [System.Runtime.InteropServices.DllImport(Library)]
        public static extern int XCloseDisplay(IntPtr display);
    }

    private static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return false;
        if (!display.StartsWith(':')) return true;
        var number = display[1..].Split('.')[0];
        // File.Exists sees sockets too.
        return File.Exists($"/tmp/.X11-unix/X{number}");
    }

    private int Loop()
    {
        var code = ExitOk;
        bool? focused = null;
        var everFocused = false;
        var minimised = false;
        var device = World.GetSystem<Device>();
        var recorder = Recorder!;
        // The frames are paced here rather than by the window library, which waits only in a frame it draws.
        Raylib_cs.Raylib.SetTargetFPS(0);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var lastStart = TimeSpan.Zero;
        var next = TimeSpan.Zero;
        var lastDrawn = TimeSpan.Zero;
        while (!_closeRequested && !device.IsQuitRequested && !Raylib_cs.Raylib.WindowShouldClose())
        {
            if (Options.FrameLimit > 0 && FramesRun >= Options.FrameLimit) break;
            var target = World.Clock.TargetFrameRate;
            var fallback = target > 0 ? 1f / target : 1f / 60f;
            // In the background the window runs slowly; a window under a bare display server that was never given
            // the focus keeps the game's rate.
            var rate = everFocused && (focused == false || minimised) ? Math.Min(Options.BackgroundFrameRate, target > 0 ? target : int.MaxValue) : target;
            if (Options.ScreenshotPath is not null) rate = target;

            var start = clock.Elapsed;
            // A run that pictures a frame steps at the target rate, so frame N shows the same moment on any machine.
            var dt = Options.ScreenshotPath is null && FramesRun > 0 ? (float)(start - lastStart).TotalSeconds : fallback;
            lastStart = start;
            if (Options.ScreenshotPath is not null && FramesRun + 1 == Options.ScreenshotFrame)
            {
                Renderer!.KeepNextFrame();
                recorder.Invalidate();
            }
            // A window system without a compositor may lose a covered window's picture and the window library does not
            // say so: an unchanged frame is drawn again now and then.
            if (Options.RedrawInterval > 0f && (start - lastDrawn).TotalSeconds >= Options.RedrawInterval) recorder.Invalidate();
            var drawnBefore = recorder.FramesDrawn;
            World.Frame(dt > 0f ? dt : fallback);
            FramesRun++;
            FramesDrawn = recorder.FramesDrawn;
            var drawn = FramesDrawn != drawnBefore;
            if (drawn) lastDrawn = clock.Elapsed;
            // A drawn frame is shown when the next one starts to draw, so that the game's next frame runs while the
            // drawing is finished; one that no frame follows at once is shown now.
            if (!drawn || WillWait(clock, next, rate)) Renderer!.Present();
            Raylib_cs.Raylib.PollInputEvents();

            if (Options.ScreenshotPath is { } path && FramesRun == Options.ScreenshotFrame)
            {
                if (Renderer!.SaveScreenshot(path)) EngineLog.Info($"screenshot of frame {FramesRun} written to {path}");
                else code = ExitScreenshotFailed;
            }

            // Only changes are passed on: a window under a bare display server may never be given focus at all.
            var now = Raylib_cs.Raylib.IsWindowFocused();
            if (focused is { } was && was != now) World.NotifyFocus(now);
            var nowMinimised = Raylib_cs.Raylib.IsWindowMinimized();
            // Coming back into view, the window may have lost its picture.
            if ((now && focused == false) || (minimised && !nowMinimised) || Raylib_cs.Raylib.IsWindowResized()) recorder.Invalidate();
            focused = now;
            minimised = nowMinimised;
            everFocused |= now;

            next = Pace(clock, next, rate);
        }
        Renderer?.Present();
        EngineLog.Debug($"window: {FramesRun} frames run, {recorder.FramesDrawn} drawn; {recorder.TargetPassesDrawn} passes into pictures drawn, {recorder.TargetPassesKept} kept; "
            + $"the last frame drawn filled {recorder.LastFramePixels / 1e6:0.00} Mpx of the {recorder.LastFramePixelsAsked / 1e6:0.00} asked for");
        if (Options.ScreenshotPath is not null && FramesRun < Options.ScreenshotFrame)
        {
            EngineLog.Error($"the window closed at frame {FramesRun}, before frame {Options.ScreenshotFrame} could be pictured");
            code = ExitScreenshotFailed;
        }
        return code;
    }

    /// <summary>Whether <see cref="Pace"/> will wait before the next frame.</summary>
    private static bool WillWait(System.Diagnostics.Stopwatch clock, TimeSpan next, int rate) =>
        rate > 0 && next + TimeSpan.FromSeconds(1.0 / rate) > clock.Elapsed;

    /// <summary>Waits for the next frame's time at <paramref name="rate"/> frames a second (none at 0 or less); a run
    /// that fell more than a frame behind starts counting again from now rather than hurrying to catch up.</summary>
    private static TimeSpan Pace(System.Diagnostics.Stopwatch clock, TimeSpan next, int rate)
    {
        var now = clock.Elapsed;
        if (rate <= 0) return now;
        var period = TimeSpan.FromSeconds(1.0 / rate);
        next += period;
        if (next < now - period) return now;
        if (next > now) Thread.Sleep(next - now);
        return next;
    }
}
