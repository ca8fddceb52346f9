using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Platformer;

/// <summary>A list of feedbacks played together at a position with an intensity.</summary>
public class FeedbackPlayer : Behaviour
{
    public List<Feedback> Feedbacks = [];

    [field: DontCopy] public event Action? Played;

    public bool IsPlaying { get; private set; }

    [DontCopy] private readonly List<Rendering.Renderer> _flashTargets = new();
    [DontCopy] private float _flashLeft;

    /// <summary>Whether a flash shows now.</summary>
    public bool IsFlashing => _flashLeft > 0f;

    /// <summary>
    /// Fills every renderer under <paramref name="root"/> with the colour for <paramref name="duration"/> seconds of
    /// game time; a flash started while one shows starts its time again. Nothing is allocated per flash.
    /// </summary>
    public void Flash(GameObject root, Rendering.Color color, float phase, float duration)
    {
        EndFlash();
        root.GetComponentsInChildren(_flashTargets);
        foreach (var r in _flashTargets)
        {
            Platformer.Flash.SetColor(r, color);
            Platformer.Flash.SetPhase(r, phase);
        }
        _flashLeft = duration;
    }

    protected override void OnUpdate()
    {
        if (_flashLeft <= 0f) return;
        _flashLeft -= World.Clock.DeltaTime;
        if (_flashLeft <= 0f) EndFlash();
    }

    // A player switched off mid-flash (an enemy back in its pool) shows its own colours when it comes back.
    protected override void OnDisabled() => EndFlash();

    private void EndFlash()
    {
        _flashLeft = 0f;
        foreach (var r in _flashTargets)
            if (IsAlive(r)) Platformer.Flash.SetPhase(r, 0f);
        _flashTargets.Clear();
    }

    public virtual void Initialization() { }

    public void PlayFeedbacks() => PlayFeedbacks(Transform.Position, 1f);

    public virtual void PlayFeedbacks(Vector3 position, float intensity = 1f)
    {
        if (!IsActiveAndEnabled) return;
        IsPlaying = true;
        foreach (var f in Feedbacks)
            if (f is { Active: true }) f.Play(this, position, intensity);
        Played?.Invoke();
    }

    public virtual void StopFeedbacks()
    {
        IsPlaying = false;
        foreach (var f in Feedbacks) f?.Stop(this);
    }
}
