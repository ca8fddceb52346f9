using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Platformer;

/// <summary>A list of feedbacks played together at a position with an intensity.</summary>
public class FeedbackPlayer : Behaviour
{
    public List<Feedback> Feedbacks = [];

    [field: DontCopy] public event Action? Played;

    public bool IsPlaying { get; private set; }

    [DontCopy] private float _flashLeft;
    /// <summary>The renderers found under <see cref="_foundUnder"/> by the last flash, at its count of changes.</summary>
    [DontCopy] private readonly List<Rendering.Renderer> _found = new();
    /// <summary>What a flash fills for each of <see cref="_found"/>, in its order; <see cref="_targetCount"/> of them.</summary>
    [DontCopy] private FlashTarget[] _targets = [];
    [DontCopy] private int _targetCount;
    [DontCopy] private GameObject? _foundUnder;
    [DontCopy] private int _foundAt;
    /// <summary>Whether the renderers found flash now.</summary>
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
            if (!unchanged) Find(root);
            _flashingFound = true;
        }
        for (var i = 0; i < _targetCount; i++) _targets[i].Fill(color, phase);
        _flashLeft = duration;
        HoldUpdates(false);
    }

    private void Find(GameObject root)
    {
        _found.Clear();
        root.GetComponentsInChildren(_found);
        _foundUnder = root;
        _foundAt = root._treeChanges;
        if (_targets.Length < _found.Count) _targets = new FlashTarget[Math.Max(_found.Count, 2 * _targets.Length)];
        Array.Clear(_targets, _found.Count, _targetCount > _found.Count ? _targetCount - _found.Count : 0);
        _targetCount = _found.Count;
        for (var i = 0; i < _targetCount; i++) _targets[i] = FlashTarget.Of(_found[i]);
    }

    /// <summary>
    /// A renderer that a flash fills, beside what holds its fill: a hit fills the holder it was given without reading
    /// the renderer to learn its kind, so an enemy under fire is filled by stores alone.
    /// </summary>
    private readonly struct FlashTarget
    {
        public readonly Rendering.Renderer Renderer;
        private readonly Rendering.SpriteRenderer? _sprite;
        private readonly Animation.SkeletonComponent? _skeleton;

        private FlashTarget(Rendering.Renderer renderer, Rendering.SpriteRenderer? sprite, Animation.SkeletonComponent? skeleton) =>
            (Renderer, _sprite, _skeleton) = (renderer, sprite, skeleton);

        public static FlashTarget Of(Rendering.Renderer renderer) => renderer switch
        {
            Rendering.SpriteRenderer s => new FlashTarget(renderer, s, null),
            Animation.SkeletonRenderer k => new FlashTarget(renderer, null, k.FillHolder),
            _ => new FlashTarget(renderer, null, null),
        };

        public void Fill(Rendering.Color color, float phase)
        {
            if (_sprite is { } s)
            {
                s.FillColor = color;
                s.FillPhase = phase;
            }
            else if (_skeleton is { } k)
            {
                k.FillColor = color;
                k.FillPhase = phase;
            }
        }

        public void LetGo()
        {
            if (!IsAlive(Renderer)) return;
            if (_sprite is { } s) s.FillPhase = 0f;
            else if (_skeleton is { } k) k.FillPhase = 0f;
        }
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
        if (!_flashingFound) return;
        for (var i = 0; i < _targetCount; i++) _targets[i].LetGo();
        _flashingFound = false;
    }

    public virtual void Initialization() { }

    public void PlayFeedbacks() => PlayFeedbacks(Transform.Position, 1f);

    public virtual void PlayFeedbacks(Vector3 position, float intensity = 1f)
    {
        if (!IsActiveAndEnabled) return;
        // What a flash fills is asked for while the feedbacks are read.
        Reach.Ask(_targets);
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
