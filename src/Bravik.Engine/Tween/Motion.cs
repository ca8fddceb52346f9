using Bravik.Engine.Core;

namespace Bravik.Engine.Tween;

/// <summary>
/// Something that changes over time under the tween system: a value moving to an end, a sequence of those, or a delayed call.
/// A motion starts (captures its start value and calls OnStart) when its delay has run out, plays its loops, then completes
/// (OnComplete) and, unless told otherwise, is killed (OnKill). A motion whose target has been destroyed stops quietly.
/// Settings are made with the chainable extensions of <see cref="MotionSettings"/>.
/// </summary>
public abstract class Motion
{
    internal float _duration;
    internal float _delay;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease = Tweens.DefaultEase;
    internal bool _relative;
    internal bool _speedBased;
    internal bool _ignoreTimeScale;
    internal bool _autoKill = true;
    internal string? _id;
    internal object? _target;
    internal Action? _onStart;
    internal Action? _onUpdate;
    internal Action? _onComplete;
    internal Action? _onKill;

    private double _elapsed;
    private float _delayElapsed;
    private bool _captured;
    private bool _startCalled;
    private bool _playing = true;
    private bool _backwards;
    private bool _complete;
    private bool _killed;
    internal bool _nested;

    protected Motion(float duration)
    {
        if (float.IsNaN(duration) || duration < 0f) throw new ArgumentOutOfRangeException(nameof(duration), duration, "a duration is 0 or more seconds");
        _duration = duration;
    }

    public float Duration => _duration;
    public float Delay => _delay;
    /// <summary>Loops to play; -1 plays forever.</summary>
    public int Loops => _loops;
    public LoopType LoopType => _loopType;
    public Ease Ease => _ease;
    public string? Id => _id;
    public object? Target => _target;
    public bool IgnoresTimeScale => _ignoreTimeScale;

    /// <summary>Seconds played since the delay ran out, over all loops.</summary>
    public double Elapsed => _elapsed;
    /// <summary>Seconds of all loops; infinite for endless loops.</summary>
    public double FullDuration => _duration <= 0f ? 0d : _loops < 0 ? double.PositiveInfinity : (double)_duration * _loops;
    public int CompletedLoops => _duration <= 0f ? (_complete ? 1 : 0) : (int)Math.Min(_elapsed / _duration, _loops < 0 ? int.MaxValue : _loops);

    public bool IsPlaying => _playing && !_complete && !_killed;
    public bool IsComplete => _complete;
    public bool IsBackwards => _backwards;
    /// <summary>False once killed: a dead motion ignores every call.</summary>
    public bool IsActive => !_killed;
    public bool IsStarted => _captured;

    /// <summary>True when the target is an engine object that has been destroyed.</summary>
    internal bool TargetGone => _target is EngineObject o && !EngineObject.IsAlive(o);

    /// <summary>Reads the start values and works out the end; runs once, when the motion first starts.</summary>
    protected virtual void Capture() { }

    /// <summary>Sets the values at <paramref name="position"/> (0 to 1, linear, direction already applied) of loop <paramref name="loop"/>.</summary>
    protected abstract void Apply(float position, int loop);

    /// <summary>The seconds into the loop that <see cref="Apply"/> is called for, direction applied.</summary>
    protected double LoopSeconds { get; private set; }

    /// <summary>Runs after a restart or rewind has put the values back to the start.</summary>
    protected virtual void OnRewound() { }

    /// <summary>Runs once when the motion is killed, before OnKill.</summary>
    protected virtual void OnKilled() { }

    /// <summary>One frame of <paramref name="dt"/> seconds (scaled or real, as set).</summary>
    internal void Advance(float dt)
    {
        if (_killed || _complete || !_playing) return;
        if (TargetGone)
        {
            Kill();
            return;
        }
        if (!_backwards && _delayElapsed < _delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay) return;
            dt = _delayElapsed - _delay;
            _delayElapsed = _delay;
        }
        Start();
        MoveTo(_elapsed + (_backwards ? -dt : dt), nested: false);
    }

    private void Start()
    {
        if (!_captured)
        {
            _captured = true;
            Capture();
        }
        if (_startCalled) return;
        _startCalled = true;
        _onStart?.Invoke();
    }

    private void MoveTo(double time, bool nested)
    {
        var full = FullDuration;
        _elapsed = Math.Clamp(time, 0d, full);
        ApplyAt(_elapsed);
        if (_killed) return;
        _onUpdate?.Invoke();
        if (_killed) return;
        if (_elapsed >= full && (!_backwards || nested))
        {
            if (!_complete) Finish(nested);
        }
        else
        {
            _complete = false;
            if (_backwards && _elapsed <= 0d && !nested) _playing = false;
        }
    }

    private void ApplyAt(double time)
    {
        if (_duration <= 0f)
        {
            LoopSeconds = 0d;
            Apply(1f, 0);
            return;
        }
        var loop = (int)Math.Min(Math.Floor(time / _duration), _loops < 0 ? int.MaxValue : _loops - 1);
        var seconds = Math.Clamp(time - (double)loop * _duration, 0d, _duration);
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) seconds = _duration - seconds;
        LoopSeconds = seconds;
        Apply((float)(seconds / _duration), loop);
    }

    private void Finish(bool nested)
    {
        _complete = true;
        if (!nested) _playing = false;
        _onComplete?.Invoke();
        if (_autoKill && !nested) Kill();
    }

    /// <summary>Moves to the end of the last loop (the current one, when endless), calling OnComplete; killed after unless auto-kill is off.</summary>
    public void Complete()
    {
        if (_killed || _complete || _nested) return;
        _delayElapsed = _delay;
        _backwards = false;
        Start();
        var end = _loops < 0 && _duration > 0f ? (Math.Floor(_elapsed / _duration) + 1d) * _duration : FullDuration;
        _elapsed = end;
        ApplyAt(end);
        if (_killed) return;
        _onUpdate?.Invoke();
        Finish(nested: false);
    }

    /// <summary>Stops for good; with <paramref name="complete"/> it first jumps to the end as <see cref="Complete"/> does.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete && !_nested) Complete();
        if (_killed) return;
        _killed = true;
        _playing = false;
        OnKilled();
        _onKill?.Invoke();
    }

    /// <summary>Back to the start (values included) and playing forward again; with <paramref name="includeDelay"/> the delay runs again too.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (_killed || _nested) return;
        _delayElapsed = includeDelay ? 0f : _delay;
        _backwards = false;
        _complete = false;
        _playing = true;
        _startCalled = false;
        _elapsed = 0d;
        LoopSeconds = 0d;
        if (_captured) Apply(0f, 0);
        OnRewound();
    }

    /// <summary>
    /// Plays again as a new motion would: the delay runs again and the start values are read afresh when it starts.
    /// For a motion kept with auto-kill off and played over and over (a pooled object's own motion), so that playing
    /// it again allocates nothing.
    /// </summary>
    public void Replay()
    {
        if (_killed || _nested) return;
        _delayElapsed = 0f;
        _backwards = false;
        _complete = false;
        _playing = true;
        _startCalled = false;
        _captured = false;
        _elapsed = 0d;
        LoopSeconds = 0d;
    }

    /// <summary>Back to the start values and paused there.</summary>
    public void Rewind()
    {
        if (_killed || _nested) return;
        _delayElapsed = 0f;
        _backwards = false;
        _complete = false;
        _playing = false;
        _elapsed = 0d;
        LoopSeconds = 0d;
        if (_captured) Apply(0f, 0);
        OnRewound();
    }

    /// <summary>Plays from where it is back towards the start, where it pauses.</summary>
    public void PlayBackwards()
    {
        if (_killed || _nested) return;
        _backwards = true;
        _complete = false;
        _playing = true;
    }

    public void PlayForward()
    {
        if (_killed || _nested) return;
        _backwards = false;
        _playing = true;
    }

    public void Pause() => _playing = false;

    public void Play()
    {
        if (!_killed && !_complete) _playing = true;
    }

    /// <summary>Jumps to <paramref name="seconds"/> into the loops (the delay skipped); reaching the end completes it.</summary>
    public void Goto(double seconds, bool andPlay = false)
    {
        if (_killed || _nested) return;
        _delayElapsed = _delay;
        Start();
        _playing = andPlay;
        _complete = false;
        MoveTo(seconds, nested: false);
    }

    /// <summary>Jumps to the end of the last loop without playing on.</summary>
    public void GotoEnd() => Goto(double.IsInfinity(FullDuration) ? _elapsed : FullDuration);

    /// <summary>Seconds this motion fills inside a sequence: its delay and all its loops.</summary>
    internal double Span => _delay + FullDuration;

    /// <summary>Sets the time inside a sequence, counted from where it was placed (its delay included).</summary>
    internal void SetNestedTime(double local)
    {
        if (_killed) return;
        var time = local - _delay;
        if (time < 0d)
        {
            if (!_captured) return;
            time = 0d;
        }
        if (TargetGone) return;
        Start();
        _backwards = false;
        MoveTo(time, nested: true);
    }

    /// <summary>Back to the state before its first start inside a restarted sequence, keeping the captured values.</summary>
    internal void ResetNested()
    {
        _startCalled = false;
        _complete = false;
    }

    internal void MarkKilledQuietly()
    {
        _killed = true;
        _playing = false;
    }
}
