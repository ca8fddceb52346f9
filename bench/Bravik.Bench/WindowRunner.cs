using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Raylib;
using Bravik.Engine.Rendering;
using EngineColor = Bravik.Engine.Rendering.Color;

namespace Bravik.Bench;

/// <summary>
/// Sprites drawn in a real window, through the engine and through Raylib-cs directly, with the same texture, sizes,
/// places and turns. Frames are not held to the display's rate; the figure is how many sprites fit in a 60 fps frame.
/// Needs a display: run under xvfb-run, where drawing is done in software, so the figures are indicative.
/// </summary>
/// <remarks><c>window [--sprites N] [--frames N] [--width W --height H]</c></remarks>
internal static class WindowRunner
{
    private const float CameraSize = 10f;
    private const float SpriteSize = 0.4f;
    private const int Warmup = 60;

    public static int Run(string[] args)
    {
        var sprites = 10_000;
        var frames = 300;
        var width = 1280;
        var height = 720;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--sprites": sprites = value; break;
                case "--frames": frames = value; break;
                case "--width": width = value; break;
                case "--height": height = value; break;
                default:
                    Console.Error.WriteLine($"unknown setting {args[i]}");
                    return 2;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }

        var placements = Place(sprites);
        // Raw, engine, raw again: the mean of the two raw runs is the baseline, so neither side gains from going first.
        var rawBefore = RawRaylib.FrameMilliseconds(placements, width, height, CameraSize, SpriteSize, Warmup, frames);
        var engine = EngineFrameMilliseconds(placements, width, height, frames);
        var rawAfter = RawRaylib.FrameMilliseconds(placements, width, height, CameraSize, SpriteSize, Warmup, frames);
        var raw = (rawBefore + rawAfter) / 2;
        Console.WriteLine($"{sprites} sprites in a {width}x{height} window, {frames} frames after {Warmup} of warm-up");
        Console.WriteLine($"| drawn by | frame | sprites at 60 fps |");
        Console.WriteLine($"| raw Raylib-cs (mean of {rawBefore:0.00} and {rawAfter:0.00} ms) | {raw:0.00} ms | {AtSixty(sprites, raw):N0} |");
        Console.WriteLine($"| engine | {engine:0.00} ms | {AtSixty(sprites, engine):N0} |");
        Console.WriteLine($"engine / raw frame time: {engine / raw:0.00}");
        return 0;
    }

    /// <summary>
    /// The bullet storm scene in a real window, frames not held to the display's rate: how long its frame takes with
    /// <c>--bullets N</c> in flight, as the mean, the median and the 99th percentile of the frames timed after a
    /// warm-up long enough for the guns to reach their steady rate. <c>window-storm [--bullets N] [--frames N] [--warmup N]</c>.
    /// </summary>
    public static int RunStorm(string[] args)
    {
        var bullets = Bravik.Dev.Arenas.BulletStormScene.DefaultBullets;
        var frames = 600;
        var warmup = 400;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--bullets": bullets = value; break;
                case "--frames": frames = value; break;
                case "--warmup": warmup = value; break;
                default:
                    Console.Error.WriteLine($"unknown setting {args[i]}");
                    return 2;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        var world = new World();
        Bravik.Content.ContentRegistry.Register(world);
        world.Scenes.Register("StormWindow", scene =>
        {
            var guns = Bravik.Dev.Arenas.BulletStormScene.Build(scene, bullets);
            var timer = new GameObject("timer").AddComponent<FrameTimer>();
            timer.Warmup = warmup;
            timer.Flying = () => guns.Flying;
        });
        world.Scenes.LoadNow("StormWindow");
        var timer = world.FindObjectOfType<FrameTimer>()!;
        var host = new WindowHost(world, new WindowOptions { Width = 1280, Height = 720, Title = "storm", TargetFrameRate = 0, FrameLimit = warmup + frames + 1 });
        timer.Recorder = () => host.Recorder;
        timer.Renderer = () => host.Renderer;
        if (host.Run() != WindowHost.ExitOk) throw new InvalidOperationException("the engine's window did not run");
        Console.WriteLine($"{bullets:N0} bullets asked for in a 1280x720 window, {frames} frames after {warmup} of warm-up, {timer.Median(FrameTimer.Part.Flying):N0} in flight (median): " +
            $"{timer.Milliseconds:0.00} ms a frame, {1000.0 / timer.Milliseconds:0.0} fps; median {timer.Percentile(FrameTimer.Part.Frame, 0.5):0.00} ms, p99 {timer.Percentile(FrameTimer.Part.Frame, 0.99):0.00} ms");
        Console.WriteLine($"median shares of a frame: game {timer.Median(FrameTimer.Part.Game):0.00} ms, drawing written down {timer.Median(FrameTimer.Part.Recording):0.00} ms, " +
            $"played to the window {timer.Median(FrameTimer.Part.Playing):0.00} ms, handed to the driver {timer.Median(FrameTimer.Part.Presenting):0.00} ms, " +
            $"waiting for the last frame's pixels and its swap {timer.Median(FrameTimer.Part.Showing):0.00} ms");
        Console.WriteLine($"from a frame's start (its input read) to its picture in the window: median {timer.Median(FrameTimer.Part.Delay):0.00} ms, p99 {timer.Percentile(FrameTimer.Part.Delay, 0.99):0.00} ms");
        return 0;
    }

    private static double AtSixty(int sprites, double milliseconds) => sprites * (1000.0 / 60.0) / milliseconds;

    /// <summary>World places and turns, a quarter of them turned, from a fixed seed.</summary>
    private static (Vector2 At, float Turn)[] Place(int count)
    {
        var random = new Random(7);
        var placements = new (Vector2, float)[count];
        for (var i = 0; i < count; i++)
        {
            var at = new Vector2((float)(random.NextDouble() * 34 - 17), (float)(random.NextDouble() * 19 - 9.5));
            placements[i] = (at, i % 4 == 0 ? (float)(random.NextDouble() * 360) : 0f);
        }
        return placements;
    }

    /// <summary>The look every sprite shares: a ring, so the texture's edges and alpha are drawn as a game's would be.</summary>
    internal static EngineColor Pixel(int x, int y)
    {
        var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16f));
        return d > 15f ? new EngineColor(1f, 1f, 1f, 0f) : d > 11f ? new EngineColor(0.9f, 0.6f, 0.2f, 1f) : new EngineColor(0.3f, 0.5f, 0.9f, 1f);
    }

    private static double EngineFrameMilliseconds((Vector2 At, float Turn)[] placements, int width, int height, int frames)
    {
        var world = new World();
        world.Scenes.CreateEmpty("Window");
        new GameObject("camera") { Tag = Camera.MainTag }.AddComponent<Camera>().OrthographicSize = CameraSize;
        var sprite = Sprite.FromTexture(Texture.Generate(32, 32, Pixel), pixelsPerUnit: 32f / SpriteSize);
        foreach (var (at, turn) in placements)
        {
            var go = new GameObject("sprite");
            go.Transform.Position2 = at;
            go.Transform.Rotation = turn;
            go.AddComponent<SpriteRenderer>().Sprite = sprite;
        }
        var timer = new GameObject("timer").AddComponent<FrameTimer>();
        timer.Warmup = Warmup;
        var host = new WindowHost(world, new WindowOptions { Width = width, Height = height, Title = "bench", TargetFrameRate = 0, FrameLimit = Warmup + frames + 1 });
        // The sprites stand still, and a frame like the last would not be drawn at all: every frame is drawn, as the raw loop's are.
        timer.Redraw = () => host.Recorder?.Invalidate();
        if (host.Run() != WindowHost.ExitOk) throw new InvalidOperationException("the engine's window did not run");
        return timer.Milliseconds;
    }

    /// <summary>
    /// Times frames from the first after the warm-up, each measured from the start of one update to the next; with a
    /// recorder, each frame's drawing is taken apart: written down, played to the window, handed to the driver at its
    /// end, the wait for the frame before it to be drawn and shown (its swap, at the start of playing), and the rest
    /// (the game's own frame).
    /// </summary>
    private sealed class FrameTimer : Behaviour
    {
        public enum Part { Frame, Game, Recording, Playing, Presenting, Showing, Flying, Delay }

        public int Warmup;
        public Func<FrameRecorder?>? Recorder;
        public Func<RaylibRenderer?>? Renderer;
        public Func<int>? Flying;
        /// <summary>Called at every frame's start: has the frame drawn though it draws what the last one did.</summary>
        public Action? Redraw;
        private int _frames;
        private long _start;
        private int _timed;
        private long _end;
        private long _last;
        /// <summary>When each of the last frames began, by the renderer's number for it.</summary>
        private readonly long[] _begun = new long[64];
        private long _lastShown;
        private readonly List<double>[] _each = [.. Enumerable.Range(0, 8).Select(_ => new List<double>(4096))];

        public double Milliseconds => _timed > 0 ? (_end - _start) * 1000.0 / Stopwatch.Frequency / _timed : double.NaN;

        /// <summary>The value of <paramref name="part"/> below which the share <paramref name="p"/> of the timed frames fall.</summary>
        public double Percentile(Part part, double p)
        {
            var each = _each[(int)part];
            if (each.Count == 0) return double.NaN;
            var sorted = each.Order().ToList();
            return sorted[Math.Max(0, Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1))];
        }

        public double Median(Part part) => Percentile(part, 0.5);

        public double Percentile(double p) => Percentile(Part.Frame, p);

        protected override void OnUpdate()
        {
            Redraw?.Invoke();
            var now = Stopwatch.GetTimestamp();
            if (Renderer?.Invoke() is { } renderer)
            {
                // This frame, once drawn, is the renderer's next.
                _begun[(renderer.FramesBegun + 1) % _begun.Length] = now;
                var (frame, at) = renderer.LastShown;
                if (_frames > Warmup && frame > _lastShown && frame > renderer.FramesBegun - _begun.Length)
                    _each[(int)Part.Delay].Add((at - _begun[frame % _begun.Length]) * 1000.0 / Stopwatch.Frequency);
                _lastShown = frame;
            }
            if (_frames == Warmup) _start = now;
            else if (_frames > Warmup)
            {
                _end = now;
                _timed = _frames - Warmup;
                var frame = (now - _last) * 1000.0 / Stopwatch.Frequency;
                _each[(int)Part.Frame].Add(frame);
                if (Recorder?.Invoke() is { } recorder)
                {
                    var (recording, playing, presenting) = recorder.LastFrameTicks;
                    var showing = playing > 0 ? Renderer?.Invoke()?.LastPresentTicks ?? 0 : 0;
                    var ms = 1000.0 / Stopwatch.Frequency;
                    _each[(int)Part.Recording].Add(recording * ms);
                    _each[(int)Part.Playing].Add((playing - showing) * ms);
                    _each[(int)Part.Showing].Add(showing * ms);
                    _each[(int)Part.Presenting].Add(presenting * ms);
                    _each[(int)Part.Game].Add(frame - (recording + playing + presenting) * ms);
                }
                if (Flying is not null) _each[(int)Part.Flying].Add(Flying());
            }
            _last = now;
            _frames++;
        }
    }
}
