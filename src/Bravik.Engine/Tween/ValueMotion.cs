/*
 * Moves a value of some type between two ends by calling a getter once per capture and a setter on
 * every apply. The abstract generic class holds the shared logic, and each sealed subclass
 * supplies only the arithmetic for its type. Capture has to run before Apply, because it fixes the
 * start and end that Apply then interpolates between. Apply works from those stored ends and never
 * reads the target again, so rounding does not build up, and a value written from elsewhere is
 * overwritten by the next apply.
 */
using System.Numerics;
using Bravik.Engine.Rendering;

namespace Bravik.Engine.Tween;

/// <summary>A value read and written through a getter and a setter, moved from where it is at the start to an end value.</summary>
public abstract class ValueMotion<T> : Motion
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    /// <summary>
    /// The end as given: a target, or an offset from the start when the motion is relative. It is
    /// kept apart from _to so that Capture can work out the real end from it.
    /// </summary>
    private readonly T _end;
    private T _from = default!;
    private T _to = default!;

    protected ValueMotion(Func<T> get, Action<T> set, T end, float duration) : base(duration)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _end = end;
    }

    /// <summary>The value at the start, once started.</summary>
    public T StartValue => _from;
    /// <summary>The value at the end, once started (a relative end is added to the start).</summary>
    public T EndValue => IsStarted ? _to : _end;

    protected abstract T Lerp(T a, T b, float t);
    protected abstract T Add(T a, T b);
    protected abstract T Subtract(T a, T b);
    protected abstract T Times(T a, float k);
    protected abstract float Distance(T a, T b);

    /// <summary>Lets a kind adjust the end it will aim for, once the start is known.</summary>
    protected virtual T AdjustEnd(T from, T to) => to;

    protected override void Capture()
    {
        _from = _get();
        _to = AdjustEnd(_from, _relative ? Add(_from, _end) : _end);
        // For a speed-based motion the duration field holds a speed until this line turns it into
        // a time: a distance of 10 at speed 5 gives 2. It must follow AdjustEnd, so that the
        // distance is that of the path really taken. A speed of zero or less gives 0 instead of a
        // division by zero.
        if (_speedBased) _duration = _duration > 0f ? Distance(_from, _to) / _duration : 0f;
    }

    protected override void Apply(float position, int loop)
    {
        var from = _from;
        var to = _to;
        if (_loopType == LoopType.Incremental && loop > 0)
        {
            // Each loop starts where the one before ended: from 0 to 10, loop 2 shifts by 20 and
            // runs from 20 to 30.
            var shift = Times(Subtract(to, from), loop);
            from = Add(from, shift);
            to = Add(to, shift);
        }
        _set(Lerp(from, to, Ease.Evaluate(_ease, position)));
    }
}

public sealed class FloatMotion(Func<float> get, Action<float> set, float end, float duration) : ValueMotion<float>(get, set, end, duration)
{
    /// <summary>
    /// Read when the start is captured, so setting it later does not alter a captured end.
    /// </summary>
    internal bool ShortestAngle;

    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    protected override float Add(float a, float b) => a + b;
    protected override float Subtract(float a, float b) => a - b;
    protected override float Times(float a, float k) => a * k;
    protected override float Distance(float a, float b) => MathF.Abs(b - a);

    protected override float AdjustEnd(float from, float to)
    {
        if (!ShortestAngle) return to;
        // The remainder keeps the sign of the difference and drops full turns. From 350 to 10 the
        // difference is -340, which becomes 20, so the end is 370 and not 10. A difference of
        // exactly 180 either way is kept.
        var delta = (to - from) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        return from + delta;
    }
}

public sealed class Vector2Motion(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) : ValueMotion<Vector2>(get, set, end, duration)
{
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    protected override Vector2 Times(Vector2 a, float k) => a * k;
    protected override float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

public sealed class Vector3Motion(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) : ValueMotion<Vector3>(get, set, end, duration)
{
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    protected override Vector3 Times(Vector3 a, float k) => a * k;
    protected override float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}

/// <summary>Colours move component by component; an ease that overshoots may leave 0..1 on the way.</summary>
public sealed class ColorMotion(Func<Color> get, Action<Color> set, Color end, float duration) : ValueMotion<Color>(get, set, end, duration)
{
    protected override Color Lerp(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    protected override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    protected override Color Times(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    protected override float Distance(Color a, Color b)
    {
        // Alpha counts like the other channels, so a speed-based fade of alpha alone still has a
        // distance.
        var d = Subtract(b, a);
        return MathF.Sqrt(d.R * d.R + d.G * d.G + d.B * d.B + d.A * d.A);
    }
}
