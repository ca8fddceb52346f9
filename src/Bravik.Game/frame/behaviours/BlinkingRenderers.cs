using Bravik.Engine.Platformer;

namespace Bravik.Game.Frame;

/// <summary>
/// The flashing that <see cref="RendererBlink"/> and <see cref="RendererFlicker"/> share: a total timer, a step
/// timer and a remembered phase that toggles between 0 and <see cref="fillPhase"/> at each step.
/// </summary>
public abstract class BlinkingRenderers : Behaviour
{
    public List<Renderer> renderAvatars = [];
    public Color colorBlink = Color.White;
    public float fillPhase = 0.8f;
    public float spriteBlinkingMiniDuration = 0.1f;
    public float spriteBlinkingTotalDuration = 0.301f;

    [DontCopy] private Color _color;
    [DontCopy] private float _totalTimer;
    [DontCopy] private float _stepTimer;
    [DontCopy] private float _phase;
    [DontCopy] protected bool _isBlinking;

    public bool IsBlinking => _isBlinking;
    /// <summary>The phase last shown.</summary>
    public float CurrentPhase { get; private set; }

    /// <summary>Whether the total timer running out ends the blinking.</summary>
    protected abstract bool StopsAtTotalDuration { get; }

    protected override void OnCreate() => _color = Quantised(colorBlink);

    /// <summary>Each channel limited to 0..1 and kept to 8 bits, as its hexadecimal form holds it.</summary>
    private static Color Quantised(Color c) => Color.FromRgba32(((uint)c.R8 << 24) | ((uint)c.G8 << 16) | ((uint)c.B8 << 8) | c.A8);

    protected override void OnUpdate()
    {
        if (!_isBlinking) return;
        var dt = Clock.DeltaTime;
        _totalTimer += dt;
        if (_totalTimer >= spriteBlinkingTotalDuration)
        {
            _totalTimer = 0f;
            SetFillPhase(0f);
            if (StopsAtTotalDuration) _isBlinking = false;
            return;
        }
        _stepTimer += dt;
        if (_stepTimer < spriteBlinkingMiniDuration) return;
        _stepTimer = 0f;
        _phase = _phase == 0f ? fillPhase : 0f;
        SetFillPhase(_phase);
    }

    /// <summary>Zeroes both timers and the remembered phase.</summary>
    public void ResetBlink()
    {
        _totalTimer = 0f;
        _stepTimer = 0f;
        _phase = 0f;
    }

    protected void SetFillPhase(float phase)
    {
        CurrentPhase = phase;
        if (renderAvatars.Count == 0) return;
        foreach (var r in renderAvatars)
        {
            if (!IsAlive(r) || !r.GameObject.ActiveInHierarchy) continue;
            Flash.SetColor(r, _color);
            Flash.SetPhase(r, phase);
        }
    }
}
