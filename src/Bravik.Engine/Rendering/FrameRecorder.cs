using System.Numerics;

namespace Bravik.Engine.Rendering;

/// <summary>
/// Stands between the engine and a backend and sends it only frames that differ from the one it last showed. Each
/// screen frame is written down as it is drawn and, at its end, compared with the frame drawn before: when every draw,
/// clip, clear, texture and the screen's size are the same, the backend is not called at all and the window keeps
/// showing its last picture; otherwise the whole frame is played to it. A pass into a render target is kept the same
/// way, per target, so a picture fed by a camera is drawn into only when what the camera sees changed; a draw of that
/// target notes how often it was drawn into, so a frame that shows a new picture counts as changed.
/// </summary>
/// <remarks>
/// Whatever moves on screen (a tween, a rig, particles, a list in motion, a countdown's text, the pointer's hover
/// tint) changes what is drawn and so keeps frames coming; nothing that draws has to report its own changes. A frame
/// is drawn regardless after <see cref="Invalidate"/>, which the host calls when the window's picture may have been
/// lost. Draws are cut to the screen and to the clip when played: a rectangle larger than the screen fills only what
/// shows, a draw that lies wholly outside or is fully transparent is left out, and everything under an opaque fill of
/// the whole screen is skipped.
/// </remarks>
public sealed class FrameRecorder : IRenderer
{
    private enum Op : byte { FillRect, FillSquares, Circles, FillPolygon, Shapes, Line, Text, Texture, Clip, EndClip }

    /// <summary>One draw as the engine asked for it. A and the rest are its numbers, by kind (see <see cref="Play"/>).</summary>
    private struct Command
    {
        public Op Op;
        public float A, B, C, D, E, F, G, H, I;
        public Color Color;
        public string? Text;
        public int Texture;
        /// <summary>For a texture: how many times it had been drawn into; for points: where they start.</summary>
        public int Version;
        public int Count;
        /// <summary>For shapes: where the copies' places start among the points, and their turns among the turns.</summary>
        public int Places, Turns;
        public int Copies;

        public readonly bool SameAs(in Command o) =>
            Op == o.Op && A == o.A && B == o.B && C == o.C && D == o.D && E == o.E && F == o.F && G == o.G && H == o.H && I == o.I
            && Color == o.Color && Texture == o.Texture && Version == o.Version && Count == o.Count
            && Places == o.Places && Turns == o.Turns && Copies == o.Copies && string.Equals(Text, o.Text, StringComparison.Ordinal);
    }

    /// <summary>The draws of one screen frame or one pass into a target, and the points of its polygons and squares.</summary>
    private sealed class Pass
    {
        public Command[] Commands = new Command[256];
        public int Count;
        public Vector2[] Points = new Vector2[256];
        public int PointCount;
        public float[] Turns = new float[256];
        public int TurnCount;
        /// <summary>The colours of circles, one a circle (their centres are among the points, their radii among the turns).</summary>
        public Color[] Colors = new Color[256];
        public int ColorCount;
        public Color Clear;
        public int Width;
        public int Height;
        public bool Drawn;

        public void Reset(Color clear, int width, int height)
        {
            // Texts are let go of, so a frame keeps no strings alive past the next.
            Array.Clear(Commands, 0, Count);
            Count = 0;
            PointCount = 0;
            TurnCount = 0;
            ColorCount = 0;
            Clear = clear;
            Width = width;
            Height = height;
        }

        public ref Command Add(Op op)
        {
            if (Count == Commands.Length) Array.Resize(ref Commands, Commands.Length * 2);
            ref var c = ref Commands[Count++];
            c = default;
            c.Op = op;
            return ref c;
        }

        public int AddPoints(ReadOnlySpan<Vector2> points) => Append(ref Points, ref PointCount, points);

        /// <summary>Adds <paramref name="items"/> at the end of the first <paramref name="count"/> of an array grown as needed; returns where they start.</summary>
        private static int Append<T>(ref T[] array, ref int count, ReadOnlySpan<T> items)
        {
            var start = count;
            if (count + items.Length > array.Length) Array.Resize(ref array, Math.Max(array.Length * 2, count + items.Length));
            items.CopyTo(array.AsSpan(count));
            count += items.Length;
            return start;
        }

        public bool SameAs(Pass o)
        {
            if (Count != o.Count || Clear != o.Clear || Width != o.Width || Height != o.Height || PointCount != o.PointCount || TurnCount != o.TurnCount
                || ColorCount != o.ColorCount) return false;
            for (var i = 0; i < Count; i++)
                if (!Commands[i].SameAs(o.Commands[i])) return false;
            return Points.AsSpan(0, PointCount).SequenceEqual(o.Points.AsSpan(0, PointCount))
                && Turns.AsSpan(0, TurnCount).SequenceEqual(o.Turns.AsSpan(0, TurnCount))
                && Colors.AsSpan(0, ColorCount).SequenceEqual(o.Colors.AsSpan(0, ColorCount));
        }

        /// <summary>
        /// Adds a circle: to the circles drawn last when nothing was written down since, so a swarm of round shots of
        /// any sizes and colours plays as one call.
        /// </summary>
        public void AddCircle(Vector2 centre, float radius, Color color)
        {
            if (Count == 0 || Commands[Count - 1] is not { Op: Op.Circles } last || last.Places + last.Copies != PointCount
                || last.Turns + last.Copies != TurnCount || last.Version + last.Copies != ColorCount)
            {
                ref var c = ref Add(Op.Circles);
                (c.Places, c.Turns, c.Version) = (PointCount, TurnCount, ColorCount);
            }
            Commands[Count - 1].Copies++;
            Append(ref Points, ref PointCount, new ReadOnlySpan<Vector2>(in centre));
            Append(ref Turns, ref TurnCount, new ReadOnlySpan<float>(in radius));
            Append(ref Colors, ref ColorCount, new ReadOnlySpan<Color>(in color));
        }

        /// <summary>
        /// Adds copies of a shape: to the shapes drawn last when they have this outline and colour and nothing was
        /// written down since, so a run of alike sprites plays as one call; the outline is kept once per run.
        /// </summary>
        public void AddShapes(ReadOnlySpan<Vector2> outline, ReadOnlySpan<Vector2> at, ReadOnlySpan<float> turns, Color color)
        {
            if (Count > 0)
            {
                ref var last = ref Commands[Count - 1];
                if (last.Op == Op.Shapes && last.Color == color && last.Places + last.Copies == PointCount && last.Turns + last.Copies == TurnCount
                    && Points.AsSpan(last.Version, last.Count).SequenceEqual(outline))
                {
                    AddPoints(at);
                    AddTurnsOrNone(turns, at.Length);
                    last.Copies += at.Length;
                    return;
                }
            }
            var start = AddPoints(outline);
            var places = AddPoints(at);
            var turnStart = AddTurnsOrNone(turns, at.Length);
            ref var c = ref Add(Op.Shapes);
            (c.Color, c.Version, c.Count, c.Places, c.Turns, c.Copies) = (color, start, outline.Length, places, turnStart, at.Length);
        }

        /// <summary>The copies' turns, 0 for each when none are given.</summary>
        private int AddTurnsOrNone(ReadOnlySpan<float> turns, int copies)
        {
            if (!turns.IsEmpty) return Append(ref Turns, ref TurnCount, turns);
            var start = TurnCount;
            if (TurnCount + copies > Turns.Length) Array.Resize(ref Turns, Math.Max(Turns.Length * 2, TurnCount + copies));
            Turns.AsSpan(TurnCount, copies).Clear();
            TurnCount += copies;
            return start;
        }
    }

    private const int Unbounded = 1 << 24;

    private readonly IRenderer _inner;
    private Pass _frame = new();
    private Pass _shown = new();
    private bool _inFrame;
    private bool _invalid = true;
    /// <summary>The pass into a target under way, if any, and that target.</summary>
    private Pass? _targetPass;
    private int _target;
    /// <summary>Each target's last pass as drawn into it, and how many times it has been drawn into.</summary>
    private readonly Dictionary<int, Pass> _targets = new();
    private readonly Dictionary<int, int> _versions = new();
    private readonly Stack<Pass> _spare = new();

    public FrameRecorder(IRenderer inner) => _inner = inner;

    /// <summary>The backend frames are played to.</summary>
    public IRenderer Inner => _inner;

    public int Width => _inner.Width;
    public int Height => _inner.Height;

    /// <summary>Whether the last finished frame was played to the backend (false: it was the same as the one shown).</summary>
    public bool LastFrameDrawn { get; private set; }

    /// <summary>Screen frames played to the backend so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Screen frames that were the same as the one shown, and so not played.</summary>
    public long FramesKept { get; private set; }

    /// <summary>Passes into render targets played to the backend so far.</summary>
    public long TargetPassesDrawn { get; private set; }

    /// <summary>Passes into render targets left out because the target already held them.</summary>
    public long TargetPassesKept { get; private set; }

    /// <summary>Pixels the fills and pictures of the last frame played to the screen covered once cut to what shows
    /// (a shape counted by its bounds).</summary>
    public double LastFramePixels { get; private set; }

    /// <summary>Pixels the same draws would have covered as asked for.</summary>
    public double LastFramePixelsAsked { get; private set; }

    /// <summary>
    /// Where the last screen frame's time went, in <see cref="System.Diagnostics.Stopwatch"/> ticks: writing its draws
    /// down (from its start to its end: the cameras and everything they drew), playing them to the backend, and the
    /// backend's end of the frame (its last draws and the swap); the last two are 0 for a frame kept.
    /// </summary>
    public (long Recording, long Playing, long Presenting) LastFrameTicks { get; private set; }

    /// <summary>How many times a render target has been drawn into, or 0.</summary>
    public int TimesDrawnInto(int texture) => _versions.GetValueOrDefault(texture);

    /// <summary>Has the next frame drawn whatever it holds: the window's picture may have been lost or must be read.</summary>
    public void Invalidate() => _invalid = true;

    public void BeginFrame(Color clear)
    {
        _frame.Reset(clear, _inner.Width, _inner.Height);
        _inFrame = true;
        _frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    private long _frameStart;

    public void EndFrame()
    {
        if (!_inFrame) return;
        _inFrame = false;
        var recorded = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!_invalid && _shown.Drawn && _frame.SameAs(_shown))
        {
            LastFrameDrawn = false;
            FramesKept++;
            LastFrameTicks = (System.Diagnostics.Stopwatch.GetTimestamp() - _frameStart, 0, 0);
            return;
        }
        _invalid = false;
        _inner.BeginFrame(_frame.Clear);
        var (pixels, asked) = Play(_frame, _inner.Width, _inner.Height);
        var played = System.Diagnostics.Stopwatch.GetTimestamp();
        _inner.EndFrame();
        LastFrameTicks = (recorded - _frameStart, played - recorded, System.Diagnostics.Stopwatch.GetTimestamp() - played);
        LastFramePixels = pixels;
        LastFramePixelsAsked = asked;
        LastFrameDrawn = true;
        FramesDrawn++;
        (_frame, _shown) = (_shown, _frame);
        _shown.Drawn = true;
        _frame.Drawn = false;
    }

    private Pass Current => _targetPass ?? _frame;

    public void FillRect(float x, float y, float width, float height, Color color)
    {
        ref var c = ref Current.Add(Op.FillRect);
        (c.A, c.B, c.C, c.D, c.Color) = (x, y, width, height, color);
    }

    public void FillSquares(ReadOnlySpan<Vector2> centres, float side, Color color)
    {
        var pass = Current;
        var start = pass.AddPoints(centres);
        ref var c = ref pass.Add(Op.FillSquares);
        (c.A, c.Color, c.Version, c.Count) = (side, color, start, centres.Length);
    }

    public void FillCircle(Vector2 centre, float radius, Color color) => Current.AddCircle(centre, radius, color);

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        var pass = Current;
        var start = pass.AddPoints(points);
        ref var c = ref pass.Add(Op.FillPolygon);
        (c.Color, c.Version, c.Count) = (color, start, points.Length);
    }

    public void FillShape(ReadOnlySpan<Vector2> outline, Vector2 at, float turn, Color color) =>
        Current.AddShapes(outline, new ReadOnlySpan<Vector2>(in at), new ReadOnlySpan<float>(in turn), color);

    public void FillShapes(ReadOnlySpan<Vector2> outline, ReadOnlySpan<Vector2> at, ReadOnlySpan<float> turns, Color color)
    {
        if (at.IsEmpty || outline.Length < 3) return;
        if (!turns.IsEmpty && turns.Length != at.Length) throw new ArgumentException($"{turns.Length} turns for {at.Length} shapes", nameof(turns));
        Current.AddShapes(outline, at, turns, color);
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        ref var c = ref Current.Add(Op.Line);
        (c.A, c.B, c.C, c.D, c.E, c.Color) = (from.X, from.Y, to.X, to.Y, thickness, color);
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        ref var c = ref Current.Add(Op.Text);
        (c.A, c.B, c.C, c.Color, c.Text) = (position.X, position.Y, size, color, text);
    }

    public Vector2 MeasureText(string text, float size) => _inner.MeasureText(text, size);

    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => _inner.CreateTexture(width, height, rgba);

    public int CreateRenderTarget(int width, int height) => _inner.CreateRenderTarget(width, height);

    public void DestroyTexture(int texture)
    {
        if (_targets.Remove(texture, out var pass)) _spare.Push(pass);
        _versions.Remove(texture);
        _inner.DestroyTexture(texture);
    }

    public void DrawTexture(int texture, RectF source, Vector2 centre, Vector2 size, float rotation, Color tint)
    {
        ref var c = ref Current.Add(Op.Texture);
        (c.A, c.B, c.C, c.D) = (source.X, source.Y, source.Width, source.Height);
        (c.E, c.F, c.G, c.H, c.I) = (centre.X, centre.Y, size.X, size.Y, rotation);
        (c.Texture, c.Color, c.Version) = (texture, tint, _versions.GetValueOrDefault(texture));
    }

    public void BeginRenderTarget(int texture, Color clear)
    {
        if (_targetPass is not null) EndRenderTarget();
        var pass = _spare.Count > 0 ? _spare.Pop() : new Pass();
        pass.Drawn = false;
        pass.Reset(clear, 0, 0);
        _targetPass = pass;
        _target = texture;
    }

    public void EndRenderTarget()
    {
        if (_targetPass is not { } pass) return;
        _targetPass = null;
        if (_targets.TryGetValue(_target, out var last) && last.SameAs(pass))
        {
            TargetPassesKept++;
            _spare.Push(pass);
            return;
        }
        _inner.BeginRenderTarget(_target, pass.Clear);
        // A target's size is not known here: its draws are cut only to its clips.
        Play(pass, Unbounded, Unbounded);
        _inner.EndRenderTarget();
        TargetPassesDrawn++;
        _versions[_target] = _versions.GetValueOrDefault(_target) + 1;
        pass.Drawn = true;
        if (last is not null) _spare.Push(last);
        _targets[_target] = pass;
    }

    public void BeginClip(int x, int y, int width, int height)
    {
        ref var c = ref Current.Add(Op.Clip);
        (c.A, c.B, c.C, c.D) = (x, y, width, height);
    }

    public void EndClip() => Current.Add(Op.EndClip);

    public bool SaveScreenshot(string path) => _inner.SaveScreenshot(path);

    /// <summary>Plays a pass to the backend, cut to a surface of <paramref name="width"/> by <paramref name="height"/>;
    /// returns the pixels its fills and pictures covered and those they were asked to.</summary>
    private (double Pixels, double Asked) Play(Pass pass, int width, int height)
    {
        var r = _inner;
        var clip = new RectF(0, 0, width, height);
        var clipDepth = 0;
        double pixels = 0, asked = 0;
        var commands = pass.Commands.AsSpan(0, pass.Count);
        var first = FirstShown(commands, width, height);
        // A clip still open where playing starts is opened again.
        for (var i = 0; i < first; i++)
        {
            if (commands[i].Op == Op.Clip) clipDepth++;
            else if (commands[i].Op == Op.EndClip && clipDepth > 0) clipDepth--;
        }
        if (clipDepth > 0)
        {
            for (var i = first - 1; i >= 0; i--)
            {
                if (commands[i].Op != Op.Clip) continue;
                ref readonly var open = ref commands[i];
                r.BeginClip((int)open.A, (int)open.B, (int)open.C, (int)open.D);
                clip = Intersect(new RectF(0, 0, width, height), new RectF(open.A, open.B, open.C, open.D));
                break;
            }
        }
        for (var i = first; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Op)
            {
                case Op.FillRect:
                {
                    if (c.Color.A8 == 0) break;
                    // A rectangle of negative size is filled like its mirror image.
                    var asRect = new RectF(MathF.Min(c.A, c.A + c.C), MathF.Min(c.B, c.B + c.D), MathF.Abs(c.C), MathF.Abs(c.D));
                    var box = Intersect(clip, asRect);
                    asked += Area(c.C, c.D);
                    if (box.Width <= 0f || box.Height <= 0f) break;
                    pixels += Area(box.Width, box.Height);
                    r.FillRect(box.X, box.Y, box.Width, box.Height, c.Color);
                    break;
                }
                case Op.FillSquares:
                    if (c.Color.A8 == 0) break;
                    r.FillSquares(pass.Points.AsSpan(c.Version, c.Count), c.A, c.Color);
                    break;
                case Op.Circles:
                    PlayCircles(pass, in c, clip, ref pixels, ref asked);
                    break;
                case Op.FillPolygon:
                {
                    var points = pass.Points.AsSpan(c.Version, c.Count);
                    var box = Bounds(points);
                    if (c.Color.A8 == 0 || !Overlaps(clip, box)) break;
                    CountShape(box, clip, ref pixels, ref asked);
                    r.FillPolygon(points, c.Color);
                    break;
                }
                case Op.Shapes:
                {
                    if (c.Color.A8 == 0) break;
                    var outline = pass.Points.AsSpan(c.Version, c.Count);
                    var reach = Bounds(outline);
                    var area = Area(reach.Width, reach.Height);
                    asked += area * c.Copies;
                    pixels += area * c.Copies;
                    r.FillShapes(outline, pass.Points.AsSpan(c.Places, c.Copies), pass.Turns.AsSpan(c.Turns, c.Copies), c.Color);
                    break;
                }
                case Op.Line:
                {
                    var half = c.E * 0.5f + 1f;
                    var box = RectF.FromMinMax(new Vector2(MathF.Min(c.A, c.C) - half, MathF.Min(c.B, c.D) - half), new Vector2(MathF.Max(c.A, c.C) + half, MathF.Max(c.B, c.D) + half));
                    if (c.Color.A8 == 0 || !Overlaps(clip, box)) break;
                    r.DrawLine(new Vector2(c.A, c.B), new Vector2(c.C, c.D), c.E, c.Color);
                    break;
                }
                case Op.Text:
                    // Text runs past its measured box only a little; one line's height either way is kept.
                    if (c.Color.A8 == 0 || c.B > clip.Y + clip.Height + c.C || c.B + 2f * c.C < clip.Y) break;
                    r.DrawText(c.Text!, new Vector2(c.A, c.B), c.C, c.Color);
                    break;
                case Op.Texture:
                    if (c.Color.A8 == 0) break;
                    PlayTexture(in c, clip, ref pixels, ref asked);
                    break;
                case Op.Clip:
                    clipDepth++;
                    clip = Intersect(new RectF(0, 0, width, height), new RectF(c.A, c.B, c.C, c.D));
                    r.BeginClip((int)c.A, (int)c.B, (int)c.C, (int)c.D);
                    break;
                case Op.EndClip:
                    if (clipDepth > 0) clipDepth--;
                    clip = new RectF(0, 0, width, height);
                    r.EndClip();
                    break;
            }
        }
        return (pixels, asked);
    }

    /// <summary>A run of circles, less those wholly outside the clip or fully transparent, in as few calls as they allow.</summary>
    private void PlayCircles(Pass pass, in Command c, RectF clip, ref double pixels, ref double asked)
    {
        var centres = pass.Points.AsSpan(c.Places, c.Copies);
        var radii = pass.Turns.AsSpan(c.Turns, c.Copies);
        var colors = pass.Colors.AsSpan(c.Version, c.Copies);
        var from = 0;
        for (var i = 0; i < centres.Length; i++)
        {
            var radius = radii[i];
            var box = new RectF(centres[i].X - radius, centres[i].Y - radius, 2f * radius, 2f * radius);
            if (colors[i].A8 != 0 && Overlaps(clip, box))
            {
                CountShape(box, clip, ref pixels, ref asked);
                continue;
            }
            if (i > from) _inner.FillCircles(centres[from..i], radii[from..i], colors[from..i]);
            from = i + 1;
        }
        if (centres.Length > from) _inner.FillCircles(centres[from..], radii[from..], colors[from..]);
    }

    /// <summary>A picture not turned is cut to the clip, its source cut in the same proportion; a turned one is kept whole.</summary>
    private void PlayTexture(in Command c, RectF clip, ref double pixels, ref double asked)
    {
        var source = new RectF(c.A, c.B, c.C, c.D);
        var centre = new Vector2(c.E, c.F);
        var size = new Vector2(c.G, c.H);
        var w = MathF.Abs(size.X);
        var h = MathF.Abs(size.Y);
        asked += Area(w, h);
        var dest = new RectF(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h);
        if (c.I != 0f)
        {
            var reach = MathF.Sqrt(w * w + h * h) * 0.5f;
            if (!Overlaps(clip, new RectF(centre.X - reach, centre.Y - reach, 2f * reach, 2f * reach))) return;
            pixels += Area(w, h);
            _inner.DrawTexture(c.Texture, source, centre, size, c.I, c.Color);
            return;
        }
        var box = Intersect(clip, dest);
        if (box.Width <= 0f || box.Height <= 0f) return;
        pixels += Area(box.Width, box.Height);
        if (box != dest && w > 0f && h > 0f)
        {
            // Where the picture is mirrored, its left edge shows the source's right.
            var u0 = (box.X - dest.X) / w;
            var u1 = (box.X + box.Width - dest.X) / w;
            var v0 = (box.Y - dest.Y) / h;
            var v1 = (box.Y + box.Height - dest.Y) / h;
            if (size.X < 0f) (u0, u1) = (1f - u1, 1f - u0);
            if (size.Y < 0f) (v0, v1) = (1f - v1, 1f - v0);
            source = new RectF(source.X + source.Width * u0, source.Y + source.Height * v0, source.Width * (u1 - u0), source.Height * (v1 - v0));
            centre = box.Center;
            size = new Vector2(MathF.CopySign(box.Width, size.X), MathF.CopySign(box.Height, size.Y));
        }
        _inner.DrawTexture(c.Texture, source, centre, size, 0f, c.Color);
    }

    /// <summary>The last opaque fill outside any clip that covers the whole surface: nothing before it shows.</summary>
    private static int FirstShown(ReadOnlySpan<Command> commands, int width, int height)
    {
        for (var i = commands.Length - 1; i >= 0; i--)
        {
            ref readonly var c = ref commands[i];
            if (c.Op != Op.FillRect || c.Color.A8 != 255 || c.A > 0f || c.B > 0f || c.A + c.C < width || c.B + c.D < height) continue;
            if (!OutsideClips(commands, i)) continue;
            return i;
        }
        return 0;
    }

    private static bool OutsideClips(ReadOnlySpan<Command> commands, int index)
    {
        var depth = 0;
        for (var i = 0; i < index; i++)
        {
            if (commands[i].Op == Op.Clip) depth = 1;
            else if (commands[i].Op == Op.EndClip) depth = 0;
        }
        return depth == 0;
    }

    /// <summary>A shape is counted by its bounds: the backend fills only the part inside the screen and the clip.</summary>
    private static void CountShape(RectF box, RectF clip, ref double pixels, ref double asked)
    {
        asked += Area(box.Width, box.Height);
        var shown = Intersect(clip, box);
        pixels += Area(shown.Width, shown.Height);
    }

    private static double Area(float w, float h) => (double)MathF.Abs(w) * MathF.Abs(h);

    private static RectF Intersect(RectF a, RectF b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    private static bool Overlaps(RectF clip, RectF box) =>
        box.X < clip.X + clip.Width && box.X + box.Width > clip.X && box.Y < clip.Y + clip.Height && box.Y + box.Height > clip.Y;

    private static RectF Bounds(ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0) return default;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return RectF.FromMinMax(min, max);
    }
}
