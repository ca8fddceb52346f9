/*
 * Enabling starts a routine that waits a frame and then tweens the rotation, with callbacks at
 * either end. Separately, each launch records the bullet's rotation, and that recorded angle is
 * what the optional return uses. The return is set at once, not tweened.
 */
using Bravik.Engine.Tween;

namespace Bravik.Game.Weapons;

/// <summary>One frame after each enabling, tweens the bullet's z angle by a fixed amount, and back afterwards when asked.</summary>
public class BulletRotateAngle : Behaviour
{
    public float _angle = 30f;
    public float _durationRotateTarget = 0.5f;
    public RotateMode _rotateMode = RotateMode.Beyond360;
    public float _delay;
    public bool _backToDefaultRotation;
    [DontCopy] public Action? _OnStartRotatedTarget;
    [DontCopy] public Action? OnEndRotatedTarget;

    [DontCopy] private float _tempRotation;
    [DontCopy] private Routine? _routine;
    [DontCopy] private QshBullet? _qshBullet;

    protected override void OnCreate()
    {
        _qshBullet = GetComponent<QshBullet>();
        if (_qshBullet is not null) _qshBullet.onStartShot += () => _tempRotation = Transform.Rotation;
    }

    protected override void OnEnabled()
    {
        // Enabling again within the waiting frame would otherwise leave two routines, each adding
        // its own turn.
        StopRoutine(_routine);
        _routine = StartRoutine(TurnAfterAFrame());
    }

    private IEnumerator<object?> TurnAfterAFrame()
    {
        yield return null;
        Tweens.Kill(Transform);
        _OnStartRotatedTarget?.Invoke();
        // The target is read after the start callback, so a listener that turns the bullet shifts
        // it: from 90 with _angle 30 it ends at 120. The callback also comes before _delay has
        // run.
        Transform.RotateTo(Transform.Rotation + _angle, _durationRotateTarget, _rotateMode).SetDelay(_delay).OnComplete(() =>
        {
            OnEndRotatedTarget?.Invoke();
            // Runs after the end callback, so it overrides a rotation set by that listener.
            if (_backToDefaultRotation) Transform.Rotation = _tempRotation;
        });
    }
}
