namespace Bravik.Engine.Tween;

/// <summary>
/// Motions and calls placed on one time line and played as one motion. A motion placed here leaves the tween system:
/// the sequence drives it, and killing the sequence kills it. Only what the time line passes over in a frame is updated,
/// in the order placed, so a later motion of the same value wins.
/// </summary>
public sealed class Sequence : Motion
{
    private readonly List<(double At, Motion? Motion, Action? Call)> _items = new();
    private double _lastStart;
    private double _inner = -1d;
    private int _loop = -1;

    public Sequence() : base(0f) => _ease = Ease.Linear;

    public int Count => _items.Count;

    /// <summary>Places <paramref name="motion"/> at the end.</summary>
    public Sequence Append(Motion motion) => Insert(_duration, motion);

    /// <summary>Places <paramref name="motion"/> at the start of the motion placed last.</summary>
    public Sequence Join(Motion motion) => Insert(_lastStart, motion);

    /// <summary>Places <paramref name="motion"/> at <paramref name="seconds"/> into the sequence.</summary>
    public Sequence Insert(double seconds, Motion motion)
    {
        ArgumentNullException.ThrowIfNull(motion);
        if (IsStarted) throw new InvalidOperationException("a sequence cannot change once it has started");
        if (seconds < 0d || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a place in a sequence is 0 or more seconds");
        if (ReferenceEquals(motion, this) || motion._nested || !motion.IsActive) throw new ArgumentException("a motion goes into one sequence, once, while alive", nameof(motion));
        if (double.IsInfinity(motion.FullDuration)) throw new ArgumentException("an endless motion cannot go into a sequence", nameof(motion));
        if (motion._speedBased) throw new ArgumentException("a speed-based motion has no duration until it starts, so it cannot go into a sequence", nameof(motion));
        motion._nested = true;
        Place((seconds, motion, null));
        _lastStart = seconds;
        _duration = (float)Math.Max(_duration, seconds + motion.Span);
        return this;
    }

    public Sequence AppendCallback(Action call) => InsertCallback(_duration, call);

    public Sequence InsertCallback(double seconds, Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (IsStarted) throw new InvalidOperationException("a sequence cannot change once it has started");
        if (seconds < 0d || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a place in a sequence is 0 or more seconds");
        Place((seconds, null, call));
        _duration = (float)Math.Max(_duration, seconds);
        return this;
    }

    /// <summary>Adds a pause at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (IsStarted) throw new InvalidOperationException("a sequence cannot change once it has started");
        _duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds a pause at the start, moving everything placed so far later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (IsStarted) throw new InvalidOperationException("a sequence cannot change once it has started");
        seconds = Math.Max(0f, seconds);
        for (var i = 0; i < _items.Count; i++) _items[i] = _items[i] with { At = _items[i].At + seconds };
        _lastStart += seconds;
        _duration += seconds;
        return this;
    }

    /// <summary>Keeps the items in time order, those at one time in the order placed.</summary>
    private void Place((double At, Motion? Motion, Action? Call) item)
    {
        var i = _items.Count;
        while (i > 0 && _items[i - 1].At > item.At) i--;
        _items.Insert(i, item);
    }

    protected override void Apply(float position, int loop)
    {
        var target = _ease == Ease.Linear ? LoopSeconds : (double)Ease.Evaluate(_ease, position) * _duration;
        if (loop != _loop)
        {
            if (_loop >= 0 && _loopType != LoopType.Yoyo)
            {
                // A new loop starts over: put every motion back to its start, calling nothing, then play on from there.
                SweepBackward(0d);
                for (var i = 0; i < _items.Count; i++) _items[i].Motion?.ResetNested();
                _inner = -1d;
            }
            _loop = loop;
        }
        if (target >= _inner) SweepForward(target);
        else SweepBackward(target);
    }

    private void SweepForward(double to)
    {
        var from = _inner;
        for (var i = 0; i < _items.Count; i++)
        {
            var (at, motion, call) = _items[i];
            if (call is not null)
            {
                if (at > from && at <= to) call();
                continue;
            }
            if (at > to || at + motion!.Span < from) continue;
            motion.SetNestedTime(to - at);
        }
        _inner = to;
    }

    private void SweepBackward(double to)
    {
        var from = _inner;
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var (at, motion, _) = _items[i];
            if (motion is null || at > from || at + motion.Span < to) continue;
            motion.SetNestedTime(Math.Max(0d, to - at));
        }
        _inner = to;
    }

    protected override void OnRewound()
    {
        for (var i = 0; i < _items.Count; i++) _items[i].Motion?.ResetNested();
        _inner = -1d;
        _loop = -1;
    }

    /// <summary>Everything placed in a sequence dies with it.</summary>
    protected override void OnKilled()
    {
        foreach (var (_, motion, _) in _items) motion?.MarkKilledQuietly();
    }
}
