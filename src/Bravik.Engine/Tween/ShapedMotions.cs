using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Tween;

/// <summary>A move to an end point in <c>count</c> hops of height <c>power</c>; the ease shapes the way along, not the hops.</summary>
public sealed class JumpMotion : Motion
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private Vector3 _end;
    private float _power;
    private readonly int _count;
    private Vector3 _from;
    private Vector3 _to;

    public JumpMotion(Func<Vector3> get, Action<Vector3> set, Vector3 end, float power, int count, float duration) : base(duration)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count), count, "a jump makes at least one hop");
        _get = get;
        _set = set;
        _end = end;
        _power = power;
        _count = count;
    }

    /// <summary>A new end and height, for the next start (see <see cref="Motion.Replay"/>).</summary>
    public JumpMotion SetJump(Vector3 end, float power)
    {
        _end = end;
        _power = power;
        return this;
    }

    protected override void Capture()
    {
        _from = _get();
        _to = _relative ? _from + _end : _end;
    }

    protected override void Apply(float position, int loop)
    {
        _set(Hopped(Vector3.Lerp(_from, _to, Ease.Evaluate(_ease, position)), position, _power, _count));
    }

    /// <summary>
    /// The point of a jump of <paramref name="count"/> hops of height <paramref name="power"/> at
    /// <paramref name="position"/> (0 to 1) of its time, whose point on the straight way is <paramref name="along"/>.
    /// </summary>
    public static Vector3 Hopped(Vector3 along, float position, float power, int count = 1)
    {
        var hop = position * count;
        var f = hop - MathF.Floor(hop);
        if (position >= 1f) f = 0f;
        return along + new Vector3(0f, power * 4f * f * (1f - f), 0f);
    }
}

/// <summary>
/// Shakes a position about where it was at the start and puts it back there at the end: <c>vibrato</c> swings a second,
/// each turned from the last by up to <c>randomness</c> degrees, shrinking to nothing when <c>fade</c> is set.
/// The swings are drawn from the world's random source when the shake starts.
/// </summary>
public sealed class ShakeMotion : Motion
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fade;
    private Vector3 _origin;
    private Vector3[] _points = [];

    public ShakeMotion(Func<Vector3> get, Action<Vector3> set, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fade = true) : base(duration)
    {
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "a shake swings at least once a second");
        _get = get;
        _set = set;
        _strength = strength;
        _vibrato = vibrato;
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fade = fade;
        _ease = Ease.Linear;
    }

    /// <summary>The offsets the shake passes through, the last being none.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    protected override void Capture()
    {
        _origin = _get();
        var count = Math.Max(2, (int)MathF.Round(_vibrato * _duration));
        _points = new Vector3[count];
        var angle = GameRandom.Range(0f, 360f);
        for (var i = 0; i < count - 1; i++)
        {
            if (i > 0) angle += 180f + GameRandom.Range(-_randomness, _randomness);
            var size = _fade ? 1f - (float)i / (count - 1) : 1f;
            var rad = angle * (MathF.PI / 180f);
            _points[i] = new Vector3(MathF.Cos(rad) * _strength.X, MathF.Sin(rad) * _strength.Y, 0f) * size;
        }
        _points[count - 1] = Vector3.Zero;
    }

    protected override void Apply(float position, int loop)
    {
        var t = Ease.Evaluate(_ease, position) * _points.Length;
        var i = Math.Min((int)t, _points.Length - 1);
        var before = i == 0 ? Vector3.Zero : _points[i - 1];
        var offset = position >= 1f ? Vector3.Zero : Vector3.Lerp(before, _points[i], t - i);
        _set(_origin + offset);
    }
}

/// <summary>Calls an action when its delay has run out (or when completed early).</summary>
public sealed class CallMotion(Action action) : Motion(0f)
{
    private bool _called;

    protected override void Apply(float position, int loop)
    {
        if (position < 1f)
        {
            _called = false;
            return;
        }
        if (_called) return;
        _called = true;
        action();
    }
}
