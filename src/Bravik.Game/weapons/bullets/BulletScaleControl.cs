/*
 * Enabling starts a chain of scale tweens in which each completion starts the next. The chain ends
 * after the first tween when _scale1Time is set, after the second when _isLoop is not, and
 * otherwise repeats until the bullet is disabled.
 */
using Bravik.Engine.Tween;

namespace Bravik.Game.Weapons;

/// <summary>Pulses the bullet's scale by tweens while it is enabled.</summary>
public class BulletScaleControl : Behaviour
{
    public float _firstScale = 1f;
    public float _timeFinishFirstScale = 0.2f;
    public float _secondScale = 1f;
    public float _timeFinishSecondScale = 0.2f;
    public bool _scale1Time = true;
    /// <summary>
    /// Read only after the second tween, so it has no effect while _scale1Time is set.
    /// </summary>
    public bool _isLoop;

    [DontCopy] private Vector3 _defaultScale;

    protected override void OnCreate() => _defaultScale = Transform.LocalScale;

    protected override void OnEnabled() => First();

    private void First() => Transform.ScaleTo(_firstScale, _timeFinishFirstScale).SetEase(Ease.InOutQuad).OnComplete(() =>
    {
        if (_scale1Time || !GameObject.ActiveInHierarchy) return;
        Transform.ScaleTo(_secondScale, _timeFinishSecondScale).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            if (_isLoop && GameObject.ActiveInHierarchy) First();
        });
    });

    protected override void OnDisabled()
    {
        // Killed before the scale is restored, as a tween still running would write over it; the
        // next enabling then starts from the scale read at creation.
        Tweens.Kill(Transform);
        Transform.LocalScale = _defaultScale;
    }
}
