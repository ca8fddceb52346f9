using Bravik.Engine.Core;

namespace Bravik.Engine.Animation;

/// <summary>
/// Draws the live screen-space skeletons over the world, by sorting order and then the order they came alive in.
/// A canvas that draws its graphics itself, in its own order, turns this off.
/// </summary>
public sealed class SkeletonGraphicSystem : EngineSystem
{
    private readonly List<SkeletonGraphic> _live = new();
    private readonly List<(SkeletonGraphic Graphic, int Serial)> _sorted = new();
    private readonly Dictionary<SkeletonGraphic, int> _serials = new(ReferenceEqualityComparer.Instance);
    private int _nextSerial;

    /// <summary>After the world's cameras have drawn.</summary>
    public override int Order => 100;

    /// <summary>When false the graphics are left to their canvas to draw.</summary>
    public bool Enabled { get; set; } = true;

    public IReadOnlyList<SkeletonGraphic> Live => _live;

    internal void Add(SkeletonGraphic graphic)
    {
        if (_serials.ContainsKey(graphic)) return;
        _serials[graphic] = _nextSerial++;
        _live.Add(graphic);
    }

    internal void Remove(SkeletonGraphic graphic)
    {
        if (_serials.Remove(graphic)) _live.Remove(graphic);
    }

    protected internal override void OnDraw()
    {
        if (!Enabled || _live.Count == 0) return;
        _sorted.Clear();
        foreach (var g in _live) _sorted.Add((g, _serials[g]));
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
        foreach (var (g, _) in _sorted) g.Draw(renderer);
    }

    private static bool Before((SkeletonGraphic Graphic, int Serial) a, (SkeletonGraphic Graphic, int Serial) b) =>
        a.Graphic.SortingOrder < b.Graphic.SortingOrder || (a.Graphic.SortingOrder == b.Graphic.SortingOrder && a.Serial < b.Serial);
}
