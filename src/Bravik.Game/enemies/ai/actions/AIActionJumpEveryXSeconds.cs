using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>Jumps every <see cref="_timeToJump"/> seconds (drawn per visit when random), but only while the object stands upright.</summary>
public class AIActionJumpEveryXSeconds : AIActionJumpCustom
{
    public float _timeToJump = 2f;
    public bool _isRandom;
    public float _timeToJumpMin = 1f;
    public float _timeToJumpMax = 3f;

    [DontCopy] private float _timer;

    public override void Initialization()
    {
        base.Initialization();
        _timer = 0f;
    }

    public override void OnEnterState()
    {
        ActionInProgress = true;
        if (_isRandom) _timeToJump = GameRandom.Range(_timeToJumpMin, _timeToJumpMax);
        _timer = 0f;
    }

    public override void PerformAction()
    {
        _timer += World.Clock.DeltaTime;
        if (_timer < _timeToJump || AngleUtilities.Angle360(Transform.Rotation) != 0f) return;
        Jump();
        _numberOfJumps = 0;
        _timer = 0f;
    }

    protected override void Jump()
    {
        if (_numberOfJumps >= NumberOfJumps || _characterJump is null) return;
        _characterJump.JumpStart();
        _numberOfJumps++;
        // Unlike the plain jump this one plays the animation without asking whether there is a control for it.
        if (baseSpine != null) PlayJumpStart();
    }
}
