using Bravik.Engine.Tween;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>
/// A boss's dead body that ends the death on its own the first time it is switched on: small explosions under a long
/// camera shake, a big explosion with a flash, a short hard shake, the remains left burning, then the gate-entered
/// event that lets the level go on.
/// </summary>
public class BossBeHolderDeadbody : Behaviour
{
    public GameObject? _fxSmallExplodes;
    public GameObject? _fxFlash;
    public GameObject? _fxDie;
    public GameObject? _fxDeadbodyDecor;
    public Transform? _explodePos;

    [DontCopy] private readonly float _delayToExplode = 2.5f;
    [DontCopy] private readonly float _delayToDie = 0.3f;
    [DontCopy] private bool _played;

    /// <summary>Whether the sequence has reached its end, the event raised and the remains left burning.</summary>
    public bool Finished { get; private set; }

    protected override void OnEnabled()
    {
        if (_played) return;
        _played = true;
        StartRoutine(Sequence());
    }

    private IEnumerator<object?> Sequence()
    {
        _fxSmallExplodes?.SetActive(true);
        if (Camera.Main is { } camera) camera.Transform.ShakePosition(2.5f, 0.25f, 5, 90f, true).SetEase(Ease.Linear);
        yield return Wait.Seconds(_delayToExplode);
        var at = (_explodePos ?? Transform).Position;
        if (_fxDie != null) PoolWrapper.SpawnParticle(_fxDie, at - new Vector3(0f, 3f, 0f), 0f);
        if (_fxFlash != null) PoolWrapper.SpawnParticle(_fxFlash, Transform.Position, 0f);
        yield return Wait.Seconds(_delayToDie);
        if (Camera.Main is { } main) main.Transform.ShakePosition(1f, 0.6f, 5, 90f, true).SetEase(Ease.Linear).SetRelative();
        _fxSmallExplodes?.SetActive(false);
        _fxDeadbodyDecor?.SetActive(true);
        Finished = true;
        InGameEvent.OnGateEntered?.Invoke();
    }
}
