namespace Bravik.Game.Frame;

/// <summary>Reports the start of its particle effect when enabled and its end when the effect dies out or the object is disabled.</summary>
public class ParticleEvent : Behaviour
{
    public Action? _OnStartParticleSystem;
    public Action? _OnDoneParticleSystem;
    /// <summary>Seconds of waiting after which the effect counts as ended even if particles remain.</summary>
    public float _maxParticleDespawnTime = 300f;

    [DontCopy] private ParticleSystem? _particle;
    [DontCopy] private Routine? _listen;

    protected override void OnCreate() => _particle = GetComponent<ParticleSystem>();

    protected override void OnEnabled()
    {
        _OnStartParticleSystem?.Invoke();
        _listen?.Stop();
        _listen = StartRoutine(Listen());
    }

    protected override void OnDisabled()
    {
        _OnDoneParticleSystem?.Invoke();
        _listen?.Stop();
        _listen = null;
    }

    private IEnumerator<object?> Listen()
    {
        if (_particle is null) yield break;
        var delay = 0f;
        foreach (var p in GameObject.GetComponentsInChildren<ParticleSystem>()) delay = MathF.Max(delay, p.StartDelay);
        yield return Wait.Seconds(delay + 0.25f);
        var waited = 0f;
        while (_particle.IsAlive(true) && GameObject.ActiveInHierarchy && waited < _maxParticleDespawnTime)
        {
            waited += Clock.DeltaTime;
            yield return null;
        }
        if (!GameObject.ActiveInHierarchy) yield break;
        _OnDoneParticleSystem?.Invoke();
        _particle.Clear(true);
    }
}
