namespace Bravik.Game.Frame;

/// <summary>Owns the time scale inside a level: pause, resume and a timed change that restores itself.</summary>
/// <remarks>Nothing is counted: every call acts on the one engine time scale, so one resume ends any pause.</remarks>
public class TimeController : SceneSingleton<TimeController>
{
    private bool _isSystemPaused;
    private bool _isRunningTimeScale;

    /// <summary>True while the screen fade runs; the pause button refuses then.</summary>
    public bool IsSystemPaused
    {
        get => _isSystemPaused;
        set => _isSystemPaused = value;
    }

    /// <summary>True while a timed change of the scale runs.</summary>
    public bool IsRunningTimeScale
    {
        get => _isRunningTimeScale;
        set => _isRunningTimeScale = value;
    }

    public void Pause(bool isCallBack)
    {
        Clock.TimeScale = 0f;
        if (isCallBack) InGameEvent.OnLevelPaused?.Invoke();
    }

    public void UnPause(bool isCallBack)
    {
        Clock.TimeScale = 1f;
        if (isCallBack) InGameEvent.OnLevelResumed?.Invoke();
    }

    public void SetTimeScale(float newTimeScale, float duration) => StartRoutine(TimedScale(newTimeScale, duration));

    private IEnumerator<object?> TimedScale(float newTimeScale, float duration)
    {
        Clock.TimeScale = newTimeScale;
        IsRunningTimeScale = true;
        if (duration > 0f) yield return Wait.RealSeconds(duration);
        Clock.TimeScale = 1f;
        IsRunningTimeScale = false;
    }
}
