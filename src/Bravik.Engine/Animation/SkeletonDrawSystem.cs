using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Animation;

/// <summary>
/// Draws the live skeletons through the world's renderer: world skeletons by sorting layer, then order, then the
/// order they came alive in; screen graphics after them by order. The view maps world units to pixels around
/// <see cref="ViewCentre"/> until a camera sets <see cref="WorldToScreen"/>.
/// </summary>
public sealed class SkeletonDrawSystem : EngineSystem
{
    private readonly List<SkeletonComponent> _live = new();
    private readonly List<(SkeletonComponent Skeleton, long Key, int Serial)> _sorted = new();
    private readonly Dictionary<SkeletonComponent, int> _serials = new(ReferenceEqualityComparer.Instance);
    private int _nextSerial;

    /// <summary>Drawn late in the frame, after the world's sprites would be.</summary>
    public override int Order => 100;

    /// <summary>Sorting layer names, back to front; a layer not listed sorts with the first.</summary>
    public List<string> SortingLayers { get; } = ["Default"];

    public float PixelsPerUnit { get; set; } = 100f;
    public Vector2 ViewCentre { get; set; }

    /// <summary>World to screen pixels; null: the default view of <see cref="PixelsPerUnit"/> around <see cref="ViewCentre"/>.</summary>
    public Matrix3x2? WorldToScreen { get; set; }

    /// <summary>When false the skeletons are left to another system to draw.</summary>
    public bool Enabled { get; set; } = true;

    public IReadOnlyList<SkeletonComponent> Live => _live;

    internal void Add(SkeletonComponent skeleton)
    {
        if (_serials.ContainsKey(skeleton)) return;
        _serials[skeleton] = _nextSerial++;
        _live.Add(skeleton);
    }

    internal void Remove(SkeletonComponent skeleton)
    {
        if (_serials.Remove(skeleton)) _live.Remove(skeleton);
    }

    public Matrix3x2 CurrentWorldToScreen()
    {
        if (WorldToScreen is { } m) return m;
        var r = World.Renderer;
        return Matrix3x2.CreateTranslation(-ViewCentre) * Matrix3x2.CreateScale(PixelsPerUnit, -PixelsPerUnit) * Matrix3x2.CreateTranslation(r.Width / 2f, r.Height / 2f);
    }

    protected internal override void OnDraw()
    {
        if (!Enabled || _live.Count == 0) return;
        _sorted.Clear();
        foreach (var s in _live) _sorted.Add((s, SortKey(s), _serials[s]));
        // Insertion sort: stable, allocation-free, and the list is nearly sorted from frame to frame.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var item = _sorted[i];
            var j = i - 1;
            while (j >= 0 && Before(item, _sorted[j]))
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = item;
        }
        var renderer = World.Renderer;
        var worldToScreen = CurrentWorldToScreen();
        foreach (var (s, _, _) in _sorted) s.Draw(renderer, worldToScreen);
    }

    private static bool Before((SkeletonComponent, long Key, int Serial) a, (SkeletonComponent, long Key, int Serial) b) =>
        a.Key < b.Key || (a.Key == b.Key && a.Serial < b.Serial);

    private long SortKey(SkeletonComponent s) => s switch
    {
        SkeletonAnimation a => ((long)Math.Max(0, SortingLayers.IndexOf(a.SortingLayer)) << 32) + a.SortingOrder,
        SkeletonGraphic g => (1L << 48) + g.SortingOrder,
        _ => 0,
    };
}
