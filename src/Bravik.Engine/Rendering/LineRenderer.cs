/*
 * Keeps a list of points and draws it as connected segments, projected to screen pixels at draw
 * time. The setters edit a buffer that may be longer than the live count, so reads and writes are
 * checked against the count. PositionCount must cover an index before SetPosition can write it,
 * while SetPositions sets points and count together.
 */
using System.Numerics;

namespace Bravik.Engine.Rendering;

/// <summary>A polyline of a width in world units, in world space or in its object's space.</summary>
public class LineRenderer : Renderer
{
    private Vector2[] _points = new Vector2[2];
    private int _count;

    public float Width { get; set; } = 0.1f;
    /// <summary>When false the points move, turn and scale with the object.</summary>
    public bool UseWorldSpace { get; set; } = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Reserve(value);
            // Slots past the old count may hold stale points: shrinking from 5 to 2 and growing to
            // 4 would otherwise bring back points 2 and 3.
            for (var i = _count; i < value; i++) _points[i] = Vector2.Zero;
            _count = value;
        }
    }

    public Vector2 GetPosition(int index) => _points[Check(index)];

    public void SetPosition(int index, Vector2 point) => _points[Check(index)] = point;

    public void SetPosition(int index, Vector3 point) => SetPosition(index, new Vector2(point.X, point.Y));

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector2> points)
    {
        Reserve(points.Length);
        points.CopyTo(_points);
        _count = points.Length;
    }

    protected internal override void Draw(in RenderView view)
    {
        if (_count < 2) return;
        var color = Color;
        if (color.A <= 0f) return;
        var m = UseWorldSpace ? view.WorldToScreen : Transform.LocalToWorld * view.WorldToScreen;
        // In object space the width scales by the length of the transformed x axis, so scaling
        // along y alone leaves thickness unchanged.
        var thickness = Width * (UseWorldSpace ? view.PixelsPerUnit : new Vector2(m.M11, m.M12).Length());
        var target = view.Target;
        var previous = Vector2.Transform(_points[0], m);
        var first = previous;
        for (var i = 1; i < _count; i++)
        {
            var p = Vector2.Transform(_points[i], m);
            target.DrawLine(previous, p, thickness, color);
            // Round joints keep thick bends from showing notches.
            if (i < _count - 1 || Loop) target.FillCircle(p, thickness * 0.5f, color);
            previous = p;
        }
        if (Loop)
        {
            target.DrawLine(previous, first, thickness, color);
            // The loop above starts at point 1, so the joint at point 0 is filled here.
            target.FillCircle(first, thickness * 0.5f, color);
        }
    }

    private int Check(int index)
    {
        // The cast turns -1 into a huge value, so one comparison rejects both ends.
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"line \"{Name}\" has {_count} points, not a point {index}");
        return index;
    }

    private void Reserve(int count)
    {
        if (_points.Length < count) Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
    }
}
