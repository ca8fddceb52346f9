namespace Bravik.Engine.Routines;

/// <summary>What a routine may yield. Yielding null waits for the next frame; yielding an enumerator runs it as a nested routine.</summary>
public static class Wait
{
    /// <summary>The next frame (the same as yielding null).</summary>
    public static object? NextFrame => null;

    /// <summary>After this frame is drawn.</summary>
    public static readonly object EndOfFrame = new WaitEndOfFrame();

    /// <summary>After the next physics step.</summary>
    public static readonly object PhysicsStep = new WaitPhysicsStep();

    /// <summary>Scaled seconds; the object can be kept and yielded again.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Real seconds, unaffected by the time scale; the object can be kept and yielded again.</summary>
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition, true);

    public static WaitUntil While(Func<bool> condition) => new(condition, false);
}

public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

public sealed class WaitUntil(Func<bool> condition, bool resumeWhen)
{
    internal bool IsMet => condition() == resumeWhen;
}

internal sealed class WaitEndOfFrame;

internal sealed class WaitPhysicsStep;
