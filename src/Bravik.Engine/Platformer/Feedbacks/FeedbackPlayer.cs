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
    /// <summary>The renderers found under <see cref="_foundUnder"/> by the last flash, at its count of changes.</summary>
    [DontCopy] private readonly List<Rendering.Renderer> _found = new();
    [DontCopy] private GameObject? _foundUnder;
    [DontCopy] private int _foundAt;
    /// <summary>Whether the renderers flashing now are those found.</summary>
    [DontCopy] private bool _flashingFound;

    /// <summary>Whether a flash shows now.</summary>
    public bool IsFlashing => _flashLeft > 0f;

    /// <summary>
    /// Fills every renderer under <paramref name="root"/> with the colour for <paramref name="duration"/> seconds of
    /// game time; a flash started while one shows starts its time again. Nothing is allocated per flash.
    /// </summary>
    public void Flash(GameObject root, Rendering.Color color, float phase, float duration)
    {
        // A crowd under fire flashes each enemy again and again: what lies under it is looked for only once it changed,
        // and while the same renderers flash they are filled again without being let go of first.
        var unchanged = ReferenceEquals(root, _foundUnder) && root._treeChanges == _foundAt;
        if (!unchanged || !_flashingFound)
        {
            EndFlash();
            if (!unchanged)
            {
                _found.Clear();
                root.GetComponentsInChildren(_found);
                _foundUnder = root;
                _foundAt = root._treeChanges;
            }
            _flashTargets.AddRange(_found);
            _flashingFound = true;
        }
        foreach (var r in _flashTargets)
        {
            Platformer.Flash.SetColor(r, color);
            Platformer.Flash.SetPhase(r, phase);
        }
        _flashLeft = duration;
        HoldUpdates(false);
    }

    /// <summary>Counts a flash down; between flashes the frame passes the player by until the next flash starts.</summary>
    protected override void OnUpdate()
    {
        if (_flashLeft <= 0f)
        {
            HoldUpdates(true);
            return;
        }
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
        _flashingFound = false;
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
