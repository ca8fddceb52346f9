/*
 * Controls FlySpeed on the character's fly ability, which Initialization looks up once.
 * OnEnterState restarts the timers and writes the launch speed; with easing on, PerformAction then
 * lowers that speed tick by tick. Without a fly ability no speed is written.
 */
using Bravik.Engine.Platformer;
using Bravik.Engine.Tween;

namespace Bravik.Game.Enemies;

/// <summary>Launches at <see cref="_flySpeedLaunchToTarget"/> on entering; with easing the speed then falls along the curve to 0 over the duration.</summary>
public class AIActionChangeFlySpeed : AIAction
{
    public float _flySpeedLaunchToTarget = 12f;
    public bool _isUseEasing;
    public float _durationLaunchToTarget = 5f;
    public Ease _easing = Ease.OutSine;

    [DontCopy] protected Character? _character;
    [DontCopy] protected CharacterFly? _characterFly;
    [DontCopy] private float _timer;
    [DontCopy] private float _t;
    [DontCopy] private float _easingValue;

    public override void Initialization()
    {
        base.Initialization();
        _character = GetComponentInParent<Character>();
        _characterFly = _character?.FindAbility<CharacterFly>();
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        _timer = _t = _easingValue = 0f;
        if (_characterFly is not null) _characterFly.FlySpeed = _flySpeedLaunchToTarget;
    }

    public override void PerformAction()
    {
        if (!_isUseEasing || _characterFly is null) return;
        if (_durationLaunchToTarget > _timer)
        {
            // The speed is written before the curve advances, so the first tick still flies at
            // full launch speed. With a launch speed of 12, an eased value of 0.5 gives 6.
            _characterFly.FlySpeed = _flySpeedLaunchToTarget * (1f - _easingValue);
            var dt = World.Clock.DeltaTime;
            _t += _durationLaunchToTarget > 0f ? dt / _durationLaunchToTarget : 1f;
            _timer += dt;
            _easingValue = _easing.Evaluate(_t);
            return;
        }
        // Reached once the timer has run the whole duration, or on the first tick when the
        // duration is 0.
        _characterFly.FlySpeed = 0f;
    }
}
