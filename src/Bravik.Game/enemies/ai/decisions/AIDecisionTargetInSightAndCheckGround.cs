using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>
/// Sight of the hero, asked only on the ground. When told to, about half its state entries first ignore the hero for
/// a drawn 3 to 5 s (counted in the frame times of its evaluations), unless the enemy is in a jump.
/// </summary>
public class AIDecisionTargetInSightAndCheckGround : AIDecisionTargetInSight
{
    public bool _checkIgnoreTarget;
    public float _timeDelayCheckMin = 3f;
    public float _timeDelayCheckMax = 5f;

    [DontCopy] private CharacterController? _controller;
    [DontCopy] private float _timeDelayCheck;
    [DontCopy] private bool _isStateJumping;

    public override void Initialization()
    {
        _controller = GetComponent<CharacterController>() ?? GetComponentInParent<CharacterController>();
        _isStateJumping = false;
    }

    public void IsJumping(bool enable) => _isStateJumping = enable;

    public override void OnEnterState()
    {
        if (GameRandom.Range(0, 2) == 1)
        {
            if (!_isStateJumping) _timeDelayCheck = GameRandom.Range(_timeDelayCheckMin, _timeDelayCheckMax);
        }
        else
        {
            _timeDelayCheck = 0f;
        }
        base.OnEnterState();
    }

    protected override bool DetectTarget()
    {
        if (_timeDelayCheck > 0f && _checkIgnoreTarget)
        {
            _timeDelayCheck -= World.Clock.DeltaTime;
            return false;
        }
        return _controller is not null && _controller.IsGrounded && base.DetectTarget();
    }
}
