namespace Bravik.Game.Frame;

/// <summary>Flashes its renderers from when it is started until it is disabled; enabled again, it goes on.</summary>
public class RendererFlicker : BlinkingRenderers
{
    [DontCopy] private bool _isLoop;
    [DontCopy] private int _numBlink;

    protected override bool StopsAtTotalDuration => false;

    public RendererFlicker() => spriteBlinkingTotalDuration = 0.3f;

    /// <summary>Starts flickering; the two values are kept and change nothing else.</summary>
    public void ActiveBlinkRenderer(bool isLoop, int numBlink)
    {
        _isLoop = isLoop;
        _numBlink = numBlink;
        _isBlinking = true;
    }

    public bool IsLoop => _isLoop;
    public int NumBlink => _numBlink;

    protected override void OnDisabled() => SetFillPhase(0f);
}
