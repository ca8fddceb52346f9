using System.Runtime.InteropServices;
using Bravik.Engine.Core;

namespace Bravik.Engine.Rendering;

/// <summary>
/// Draws the world once a frame: cameras with a target texture first, then the screen cameras in depth order, each
/// drawing the live renderers back to front. It begins the renderer's frame in the drawing phase and ends it at the
/// end of the frame, so systems of a higher order (the UI) draw over the world in between.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<Renderer> _renderers = new();
    /// <summary>
    /// Beside each renderer, the bit of its object's layer as of <see cref="_seenLayerChanges"/>: the cameras' masks
    /// read these instead of every renderer's object, and all are read again once any object's layer changed.
    /// </summary>
    private int[] _layerBits = new int[256];
    private int _seenLayerChanges = -1;
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _requested = new();
    private Camera[] _cameraOrder = new Camera[4];
    private long[] _keys = new long[256];
    private Drawn[] _sorted = new Drawn[256];
    private bool _inFrame;

    /// <summary>A renderer a camera draws; held in a struct, so that listing one does not check its type against the array's.</summary>
    private struct Drawn
    {
        public Renderer Renderer;
    }

    private const int AskAhead = 12, ReachesAhead = 5;

    public override int Order => -1000;

    /// <summary>Renderers that would be drawn if a camera saw them.</summary>
    public int RendererCount => _renderers.Count;

    /// <summary>Renderers drawn in the last frame, over all cameras.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>The enabled screen camera tagged <see cref="Camera.MainTag"/>, else the screen camera of least depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.TargetTexture is not null) continue;
                if (c.GameObject.Tag == Camera.MainTag) return c;
                if (best is null || c.Depth < best.Depth) best = c;
            }
            return best;
        }
    }

    internal void Add(Renderer r)
    {
        if (r._slot >= 0) return;
        r._slot = _renderers.Count;
        _renderers.Add(r);
        if (_layerBits.Length < _renderers.Count) Array.Resize(ref _layerBits, _layerBits.Length * 2);
        _layerBits[r._slot] = LayerBit(r);
    }

    private static int LayerBit(Renderer r) => 1 << (r.GameObject.Layer & 31);

    internal void Remove(Renderer r)
    {
        var slot = r._slot;
        if (slot < 0) return;
        var last = _renderers.Count - 1;
        if (slot != last)
        {
            var moved = _renderers[last];
            _renderers[slot] = moved;
            _layerBits[slot] = _layerBits[last];
            moved._slot = slot;
        }
        _renderers.RemoveAt(last);
        r._slot = -1;
    }

    internal void Add(Camera c)
    {
        if (c._slot >= 0) return;
        c._slot = 1;
        _cameras.Add(c);
    }

    internal void Remove(Camera c)
    {
        if (c._slot < 0) return;
        c._slot = -1;
        _cameras.Remove(c);
    }

    internal void RequestRender(Camera c)
    {
        if (!_requested.Contains(c)) _requested.Add(c);
    }

    protected internal override void OnDraw()
    {
        var target = World.Renderer;
        DrawnCount = 0;
        var count = OrderCameras();

        for (var i = 0; i < count; i++)
        {
            var c = _cameraOrder[i];
            if (c.TargetTexture is not null) DrawToTexture(c, target);
        }
        for (var i = 0; i < _requested.Count; i++)
        {
            var c = _requested[i];
            if (!EngineObject.IsAlive(c) || !c._renderRequested) continue;
            c._renderRequested = false;
            if (c._renderOnceInto is { } once)
            {
                c._renderOnceInto = null;
                var own = c.TargetTexture;
                c.TargetTexture = once;
                try
                {
                    DrawToTexture(c, target);
                }
                finally
                {
                    c.TargetTexture = own;
                }
            }
            else if (c.TargetTexture is not null && !(c.IsActiveAndEnabled && c._slot >= 0)) DrawToTexture(c, target);
        }
        _requested.Clear();

        target.BeginFrame(MainCamera?.BackgroundColor ?? Color.Black);
        _inFrame = true;
        for (var i = 0; i < count; i++)
        {
            var c = _cameraOrder[i];
            if (c.TargetTexture is null) DrawCamera(c, target);
        }
        Array.Clear(_cameraOrder, 0, count);
    }

    protected internal override void OnEndOfFrame()
    {
        if (!_inFrame) return;
        _inFrame = false;
        World.Renderer.EndFrame();
    }

    private void DrawToTexture(Camera c, IRenderer target)
    {
        target.BeginRenderTarget(c.TargetTexture!.IdFor(target), c.BackgroundColor);
        try
        {
            DrawCamera(c, target);
        }
        finally
        {
            target.EndRenderTarget();
        }
    }

    /// <summary>Screen and texture cameras in rising depth, ties in the order they were enabled.</summary>
    private int OrderCameras()
    {
        var n = _cameras.Count;
        if (_cameraOrder.Length < n) _cameraOrder = new Camera[Math.Max(n, _cameraOrder.Length * 2)];
        for (var i = 0; i < n; i++)
        {
            var c = _cameras[i];
            var j = i - 1;
            while (j >= 0 && _cameraOrder[j].Depth > c.Depth)
            {
                _cameraOrder[j + 1] = _cameraOrder[j];
                j--;
            }
            _cameraOrder[j + 1] = c;
        }
        return n;
    }

    /// <summary>Each listed renderer's layer bit, read again from the objects when any layer changed since.</summary>
    private int[] LayerBits()
    {
        var changes = World.LayerChanges;
        if (changes != _seenLayerChanges)
        {
            for (var i = 0; i < _renderers.Count; i++) _layerBits[i] = LayerBit(_renderers[i]);
            _seenLayerChanges = changes;
        }
        return _layerBits;
    }

    private void DrawCamera(Camera camera, IRenderer target)
    {
        var view = new RenderView(target, camera.WorldToScreenMatrix, camera.PixelsPerUnit, camera.ViewRect, camera.PixelWidth, camera.PixelHeight);
        var mask = camera.CullingMask;
        var total = _renderers.Count;
        if (_keys.Length < total)
        {
            var size = Math.Max(total, _keys.Length * 2);
            _keys = new long[size];
            _sorted = new Drawn[size];
        }
        var bits = LayerBits();
        var listed = CollectionsMarshal.AsSpan(_renderers);
        var n = 0;
        for (var i = 0; i < listed.Length; i++)
        {
            if ((mask & bits[i]) == 0) continue;
            _sorted[n++].Renderer = listed[i];
        }
        // Where nothing is drawn (a headless run) the order does not show: each renderer still prepares what it
        // draws (a skeleton rebuilds its mesh), unsorted.
        if (target is not NullRenderer)
        {
            for (var i = 0; i < n; i++) _keys[i] = _sorted[i].Renderer.SortKey;
            Array.Sort(_keys, _sorted, 0, n);
        }
        for (var i = 0; i < n; i++)
        {
            // A crowd's renderers lie far apart in memory: ask for the one twelve places on (four lines, as a
            // skeleton's renderer keeps its own fields past its first two), and let the one five on (in by now) ask
            // for what its drawing will read, all arriving while the ones before draw.
            if (i + AskAhead < n) Reach.Ask(_sorted[i + AskAhead].Renderer, 4);
            if (i + ReachesAhead < n) _sorted[i + ReachesAhead].Renderer.ReachAhead();
            _sorted[i].Renderer.DrawReporting(in view);
        }
        DrawnCount += n;
        Array.Clear(_sorted, 0, n);
    }
}
