using Bravik.Engine.UI;

namespace Bravik.Game.Hud;

using Bravik.Game.Frame;

/// <summary>
/// The black fade between two waves: to black when a gate is entered (the game frozen), the next wave loads under
/// the black screen, and half a second later the screen clears (frozen again). The whole way it marks a system
/// pause, during which the pause button refuses. All timing is real time.
/// </summary>
public class UIInGameFade : Behaviour
{
    public UIImage? _imageFade;
    public float _fadeDurationEndLevel = 0.3f;
    public float _fadeDurationStartLevelDelay = 0.5f;
    public float _fadeDurationStartLevel = 0.3f;

    [DontCopy] private Color _tempColor = new(0f, 0f, 0f, 0f);
    [DontCopy] private Routine? _coroutineFadeEndLevel;
    [DontCopy] private Routine? _coroutineFadeStartLevel;
    [DontCopy] private bool _isSpawnWave;

    protected override void OnCreate()
    {
        InGameEvent.StartFadeEndWave += ActiveFadeEndLevel;
        InGameEvent.OnWaveEndedLoad += ActiveFadeStartLevel;
        WriteAlpha(0f);
    }

    protected override void OnDestroyed()
    {
        InGameEvent.StartFadeEndWave -= ActiveFadeEndLevel;
        InGameEvent.OnWaveEndedLoad -= ActiveFadeStartLevel;
    }

    public float Alpha => _tempColor.A;

    public void ActiveFadeEndLevel()
    {
        StopRoutine(_coroutineFadeEndLevel);
        _coroutineFadeEndLevel = StartRoutine(FadeEndLevel());
    }

    public void ActiveFadeStartLevel(GameObject wave)
    {
        if (!_isSpawnWave)
        {
            _isSpawnWave = true;
            return;
        }
        StopRoutine(_coroutineFadeStartLevel);
        _coroutineFadeStartLevel = StartRoutine(FadeStartLevel());
    }

    private IEnumerator<object?> FadeEndLevel()
    {
        var time = TimeController.Instance;
        time.IsSystemPaused = true;
        time.Pause(false);
        for (var timer = 0f; timer < _fadeDurationEndLevel; timer += Clock.UnscaledDeltaTime)
        {
            WriteAlpha(timer / _fadeDurationEndLevel);
            yield return null;
        }
        WriteAlpha(1f);
        InGameEvent.DoneFadeEndWave?.Invoke();
    }

    private IEnumerator<object?> FadeStartLevel()
    {
        var time = TimeController.Instance;
        time.UnPause(false);
        for (var timer = 0f; timer < _fadeDurationStartLevelDelay; timer += Clock.UnscaledDeltaTime) yield return null;
        time.Pause(false);
        for (var timer = 0f; timer < _fadeDurationStartLevel; timer += Clock.UnscaledDeltaTime)
        {
            WriteAlpha(1f - timer / _fadeDurationStartLevel);
            yield return null;
        }
        time.UnPause(false);
        time.IsSystemPaused = false;
        WriteAlpha(0f);
        InGameEvent.DoneFadeStartWave?.Invoke();
    }

    private void WriteAlpha(float alpha)
    {
        _tempColor = new Color(0f, 0f, 0f, alpha);
        if (_imageFade is null) return;
        _imageFade.Color = _tempColor;
        _imageFade.RaycastTarget = alpha > 0f;
    }
}

/// <summary>The dark layer shown exactly while a screen holds the level paused.</summary>
public class UIInGameOverlay : Behaviour
{
    public GameObject? _imageFade;

    protected override void OnCreate()
    {
        InGameEvent.OnLevelPaused += OnPause;
        InGameEvent.OnLevelResumed += OnResume;
    }

    protected override void OnDestroyed()
    {
        InGameEvent.OnLevelPaused -= OnPause;
        InGameEvent.OnLevelResumed -= OnResume;
    }

    private void OnPause() => _imageFade?.SetActive(true);

    private void OnResume() => _imageFade?.SetActive(false);
}
