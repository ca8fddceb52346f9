namespace Bravik.Engine.Time;

/// <summary>The time values of the current frame, kept by the world.</summary>
public sealed class FrameClock
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of this frame (inside a physics step: the fixed step).</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Real seconds of this frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; internal set; }
    /// <summary>Real seconds since the world started.</summary>
    public double UnscaledTime { get; internal set; }
    /// <summary>Scaled time at the last physics step.</summary>
    public double FixedTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Seconds of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The most scaled time one frame may advance: caps the physics catch-up.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The frame rate the host aims for (0 or less: as fast as the display allows).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The display's refresh rate as the host reports it.</summary>
    public int RefreshRate { get; set; } = 60;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale must be 0 or more");
            _timeScale = value;
        }
    }
}
