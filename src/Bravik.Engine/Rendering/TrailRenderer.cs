using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Rendering;

/// <summary>
/// A trail left behind by its moving object: points live <see cref="Time"/> seconds of scaled time, narrowing from
/// <see cref="StartWidth"/> to <see cref="EndWidth"/> and fading from <see cref="Renderer.Color"/> to <see cref="EndColor"/>.
/// </summary>
public class TrailRenderer : Renderer
{
    [DontCopy] private Vector2[] _points = new Vector2[32];
    [DontCopy] private double[] _times = new double[32];
    [DontCopy] private int _first;
    [DontCopy] private int _count;

    public float Time { get; set; } = 0.5f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    /// <summary>Colour at the tail; see-through <see cref="Renderer.Color"/> until set.</summary>
    public Color? EndColor { get; set; }
    /// <summary>A new point is laid only once the object has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;
    /// <summary>When false no new points are laid; the old ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => _count;

    /// <summary>Removes every point, so a reused object does not draw a streak from where it was.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <summary>A hidden trail starts afresh when shown again, rather than joining where it was to where it is.</summary>
    protected override void OnDisabled() => Clear();

    protected override void OnLateUpdate()
    {
        var now = World.Clock.Time;
        while (_count > 0 && now - _times[_first] > Time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (!Emitting) return;
        var p = Transform.Position2;
        if (_count > 0 && Vector2.DistanceSquared(p, At(_count - 1)) < MinVertexDistance * MinVertexDistance) return;
        if (_count == _points.Length) Grow();
        var slot = (_first + _count) % _points.Length;
        _points[slot] = p;
        _times[slot] = now;
        _count++;
    }

    protected internal override void Draw(in RenderView view)
    {
        var head = Emitting ? 1 : 0;
        if (_count + head < 2 || Time <= 0f) return;
        var now = World.Clock.Time;
        var start = Color;
        var end = EndColor ?? start.WithAlpha(0f);
        var target = view.Target;
        var previous = view.ToScreen(At(0));
        var total = _count + head;
        for (var i = 1; i < total; i++)
        {
            var world = i < _count ? At(i) : Transform.Position2;
            var p = view.ToScreen(world);
            var age = i < _count ? (float)(now - _times[(_first + i) % _points.Length]) : 0f;
            var t = 1f - Math.Clamp(age / Time, 0f, 1f);
            var width = (EndWidth + (StartWidth - EndWidth) * t) * view.PixelsPerUnit;
            var color = Color.Lerp(end, start, t);
            if (color.A > 0f && width > 0f) target.DrawLine(previous, p, width, color);
            previous = p;
        }
    }

    private Vector2 At(int i) => _points[(_first + i) % _points.Length];

    private void Grow()
    {
        var points = new Vector2[_points.Length * 2];
        var times = new double[_points.Length * 2];
        for (var i = 0; i < _count; i++)
        {
            points[i] = At(i);
            times[i] = _times[(_first + i) % _points.Length];
        }
        _points = points;
        _times = times;
        _first = 0;
    }
}
