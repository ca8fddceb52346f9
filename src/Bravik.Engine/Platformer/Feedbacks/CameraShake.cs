using System.Numerics;
using Bravik.Engine.Core;

namespace Bravik.Engine.Platformer;

/// <summary>
/// A decaying shake offset for a camera. Whoever draws reads <see cref="Offset"/> (or listens to
/// <see cref="OffsetChanged"/>) and adds it to the view; a new shake replaces a weaker running one.
/// </summary>
public class CameraShake : Behaviour
{
    public bool UseUnscaledTime;

    [DontCopy] private float _left, _duration, _amplitude, _frequency, _time;

    public Vector2 Offset { get; private set; }
    public bool Shaking => _left > 0f;

    [field: DontCopy] public event Action<Vector2>? OffsetChanged;

    public void Shake(float duration, float amplitude, float frequency = 30f)
    {
        if (duration <= 0f || amplitude <= 0f) return;
        if (Shaking && amplitude * _left / MathF.Max(_duration, 1e-4f) > amplitude) return;
        _duration = duration;
        _left = duration;
        _amplitude = amplitude;
        _frequency = frequency;
    }

    public void StopShake()
    {
        _left = 0f;
        SetOffset(Vector2.Zero);
    }

    protected override void OnLateUpdate()
    {
        if (!Shaking) return;
        var dt = UseUnscaledTime ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime;
        _left -= dt;
        _time += dt;
        if (_left <= 0f)
        {
            StopShake();
            return;
        }
        var fade = _left / _duration;
        var a = _amplitude * fade;
        var w = _time * _frequency * MathF.Tau;
        SetOffset(new Vector2(MathF.Sin(w) * a, MathF.Cos(w * 1.3f) * a));
    }

    private void SetOffset(Vector2 offset)
    {
        Offset = offset;
        OffsetChanged?.Invoke(offset);
    }
}
