using Bravik.Engine.UI;

namespace Bravik.Game;

/// <summary>The fade between waves: to black on a wave's end, then <see cref="InGameEvent.DoneFadeEndWave"/>; back in once the next wave has loaded.</summary>
public class UIInGameFade : Behaviour
{
    public CanvasGroup? group;
    public float fadeDuration = 0.35f;

    [DontCopy] private bool _firstWaveLoaded;
    [DontCopy] private Routine? _fade;
    [DontCopy] private bool _fadingOut;

    protected override void OnCreate()
    {
        InGameEvent.StartFadeEndWave += FadeOut;
        InGameEvent.OnWaveEndedLoad += FadeIn;
        if (group is not null) group.Alpha = 0f;
    }

    protected override void OnDestroyed()
    {
        InGameEvent.StartFadeEndWave -= FadeOut;
        InGameEvent.OnWaveEndedLoad -= FadeIn;
    }

    private void FadeOut()
    {
        StopRoutine(_fade);
        _fadingOut = true;
        _fade = StartRoutine(Fade(1f, () =>
        {
            _fadingOut = false;
            InGameEvent.DoneFadeEndWave?.Invoke();
        }));
    }

    private void FadeIn(GameObject wave)
    {
        if (!_firstWaveLoaded)
        {
            _firstWaveLoaded = true;
            return;
        }
        // A fade to black already under way must still hand over to the next wave.
        if (_fadingOut) return;
        StopRoutine(_fade);
        _fade = StartRoutine(Fade(0f, null));
    }

    private IEnumerator<object?> Fade(float to, Action? done)
    {
        var from = group?.Alpha ?? to;
        for (var t = 0f; t < fadeDuration; t += Clock.UnscaledDeltaTime)
        {
            if (group is not null) group.Alpha = from + (to - from) * (t / fadeDuration);
            yield return null;
        }
        if (group is not null) group.Alpha = to;
        done?.Invoke();
    }
}
