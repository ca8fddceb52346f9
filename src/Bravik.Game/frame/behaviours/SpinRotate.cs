using Bravik.Engine.Tween;

namespace Bravik.Game.Frame;

/// <summary>Spins a full turn about z every <see cref="timePerRound"/> seconds while enabled.</summary>
public class SpinRotate : Behaviour
{
    /// <summary>The spun object; its own when not set.</summary>
    public Transform? rotateObject;
    public float timePerRound = 2f;
    public bool turnClockwise = true;

    [DontCopy] private FloatMotion? _spin;

    protected override void OnEnabled()
    {
        if (rotateObject is null || !IsAlive(rotateObject)) rotateObject = Transform;
        StartSpinning(rotateObject, turnClockwise);
    }

    protected override void OnDisabled() => StopSpinning();

    public void StartSpinning(Transform target, bool clockwise)
    {
        StopSpinning();
        _spin = target.RotateTo(clockwise ? -360f : 360f, timePerRound, RotateMode.Beyond360)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
        _spin.Restart();
    }

    public void StopSpinning()
    {
        _spin?.Kill();
        _spin = null;
    }
}
