using Bravik.Engine.Tween;

namespace Bravik.Game.Weapons;

using Bravik.Game.Frame;

/// <summary>At each launch, turns the bullet to an absolute z angle, by a tween or at a fixed rate.</summary>
public class BulletRotateToAngle : Behaviour
{
    public bool _isUsingTween;
    public bool _isFastFirst;
    public float _angleTarget;
    public float _angleRotate = 20f;
    public float _durationTween = 0.2f;
    public RotateMode _rotateMode = RotateMode.Beyond360;
    [DontCopy] public Action? OnDone;

    [DontCopy] private Routine? _turn;
    [DontCopy] private Motion? _tween;

    protected override void OnCreate()
    {
        if (GetComponent<QshBullet>() is { } bullet) bullet.onStartShot += StartShot;
    }

    private void StartShot()
    {
        if (_isUsingTween)
        {
            _tween?.Kill();
            _tween = Transform.RotateTo(_angleTarget, _durationTween, _rotateMode).OnComplete(() => OnDone?.Invoke());
            return;
        }
        if (_isFastFirst) return;
        StopRoutine(_turn);
        _turn = StartRoutine(Turn());
    }

    private IEnumerator<object?> Turn()
    {
        // Tracked from the angle as 0 to 360 and never read back, so it may run past either end toward the target.
        var current = AngleUtilities.Angle360(Transform.Rotation % 360f);
        while (true)
        {
            if (_angleRotate >= 0f ? current > _angleTarget : current < _angleTarget)
            {
                Transform.Rotation = _angleTarget;
                OnDone?.Invoke();
                yield break;
            }
            var step = _angleRotate * Clock.DeltaTime;
            Transform.Rotation += step;
            current += step;
            yield return null;
        }
    }
}
