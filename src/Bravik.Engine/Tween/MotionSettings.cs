namespace Bravik.Engine.Tween;

/// <summary>The chainable settings of a motion. Settings that shape the start (relative, speed) count only before it starts.</summary>
public static class MotionSettings
{
    public static T SetEase<T>(this T m, Ease ease) where T : Motion
    {
        m._ease = ease;
        return m;
    }

    public static T SetDelay<T>(this T m, float seconds) where T : Motion
    {
        if (float.IsNaN(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay is 0 or more seconds");
        m._delay = seconds;
        return m;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever).</summary>
    public static T SetLoops<T>(this T m, int loops, LoopType type = LoopType.Restart) where T : Motion
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops are -1 (endless) or 1 or more");
        if (m._nested) throw new InvalidOperationException("a motion in a sequence keeps the loops it had when placed");
        m._loops = loops;
        m._loopType = type;
        return m;
    }

    /// <summary>The end value is added to the start value instead of replacing it.</summary>
    public static T SetRelative<T>(this T m, bool relative = true) where T : Motion
    {
        m._relative = relative;
        return m;
    }

    /// <summary>The duration given at creation is read as units per second instead.</summary>
    public static T SetSpeedBased<T>(this T m, bool speedBased = true) where T : Motion
    {
        m._speedBased = speedBased;
        return m;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the motion runs on real time: it goes on while the game is paused.</summary>
    public static T SetUpdate<T>(this T m, bool ignoreTimeScale) where T : Motion
    {
        m._ignoreTimeScale = ignoreTimeScale;
        return m;
    }

    public static T SetId<T>(this T m, string? id) where T : Motion
    {
        m._id = id;
        return m;
    }

    /// <summary>What kill-by-target and the destroyed-target check go by.</summary>
    public static T SetTarget<T>(this T m, object? target) where T : Motion
    {
        m._target = target;
        return m;
    }

    /// <summary>When off, a completed motion stays alive so it can be restarted or played backwards.</summary>
    public static T SetAutoKill<T>(this T m, bool autoKill) where T : Motion
    {
        m._autoKill = autoKill;
        return m;
    }

    public static T OnStart<T>(this T m, Action? call) where T : Motion
    {
        m._onStart = call;
        return m;
    }

    public static T OnUpdate<T>(this T m, Action? call) where T : Motion
    {
        m._onUpdate = call;
        return m;
    }

    public static T OnComplete<T>(this T m, Action? call) where T : Motion
    {
        m._onComplete = call;
        return m;
    }

    public static T OnKill<T>(this T m, Action? call) where T : Motion
    {
        m._onKill = call;
        return m;
    }

    /// <summary>Made paused: it waits for Play or Restart.</summary>
    public static T Paused<T>(this T m) where T : Motion
    {
        m.Pause();
        return m;
    }
}
