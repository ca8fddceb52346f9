/*
 * Builds a cubic Bezier curve from the mover's position and three random points near it, then
 * follows it through the fly ability. OnEnterState draws the curve, and PerformAction advances
 * along it and turns the remaining gap into move inputs. When the curve ends, looping draws
 * another from wherever the mover then is.
 */
using Bravik.Engine.Platformer;
using Bravik.Engine.Tween;

namespace Bravik.Game.Enemies;

/// <summary>
/// Wanders along a random cubic curve around where the state began, steering the fly ability by the gap to the next
/// point of the curve. Without looping, the last inputs stay once the curve is done.
/// </summary>
public class AIActionFlyRandomPathInDuration : AIAction
{
    public Ease _ease = Ease.OutBack;
    public float _duration = 2f;
    public Vector2 _areaRandom = new(3f, 2f);
    public bool _isLoop;

    [DontCopy] private CharacterController? _controller;
    [DontCopy] private CharacterFly? _characterFly;
    [DontCopy] private Character? _character;
    [DontCopy] private Vector3 _p0, _p1, _p2, _p3;
    [DontCopy] private float _t;
    [DontCopy] private float _easingValue;
    [DontCopy] private Vector3 _lastPosition;
    [DontCopy] private Vector3 _direct;

    private Transform Mover => _character != null ? _character.Transform : Transform;

    public override void Initialization()
    {
        base.Initialization();
        _controller = GetComponentInParent<CharacterController>();
        _character = GetComponentInParent<Character>();
        _characterFly = _character?.FindAbility<CharacterFly>();
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        NewCurve();
    }

    private void NewCurve()
    {
        _t = 0f;
        _easingValue = 0f;
        _p0 = Mover.Position;
        _p1 = RandomAround(_p0);
        _p2 = RandomAround(_p0);
        _p3 = RandomAround(_p0);
    }

    private Vector3 RandomAround(Vector3 p) =>
        new(GameRandom.Range(p.X - _areaRandom.X, p.X + _areaRandom.X), GameRandom.Range(p.Y - _areaRandom.Y, p.Y + _areaRandom.Y), 0f);

    public override void PerformAction()
    {
        _lastPosition = Mover.Position;
        if (_t < 1f)
        {
            // Progress is a fraction of the duration: 0.02 s of a 2 s flight adds 0.01. A duration
            // of 0 jumps to the end in one tick.
            _t += _duration > 0f ? World.Clock.DeltaTime / _duration : 1f;
            var e = _easingValue = _ease.Evaluate(_t);
            var u = 1f - e;
            // Bezier weights: at e = 0.5 they are 0.125, 0.375, 0.375 and 0.125. OutBack passes 1
            // before settling, so the path can swing beyond the last point.
            var b = u * u * u * _p0 + 3f * e * u * u * _p1 + 3f * e * e * u * _p2 + e * e * e * _p3;
            // The gap is not normalised, so a mover further behind the curve gets a larger input.
            _direct = b - _lastPosition;
            _characterFly?.SetHorizontalMove(_direct.X);
            _characterFly?.SetVerticalMove(_direct.Y);
        }
        else if (_isLoop)
        {
            NewCurve();
        }
    }
}
