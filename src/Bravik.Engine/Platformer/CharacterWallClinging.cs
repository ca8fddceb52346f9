using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Platformer;

/// <summary>Sliding slowly down a wall while pushing toward it in the air.</summary>
public class CharacterWallClinging : CharacterAbility
{
    /// <summary>Fall speed is multiplied by this each frame while clinging.</summary>
    public float WallClingingSlowFactor = 0.6f;
    public float RaycastVerticalOffset;
    /// <summary>Length of the ray that checks the wall is still there.</summary>
    public float WallClingingTolerance = 0.3f;
    /// <summary>Keep clinging without holding toward the wall, as long as the wall is there.</summary>
    public bool InputIndependent;

    [DontCopy] private RayHit _lastWallHit;
    [DontCopy] private MovementStates _stateLastFrame;

    public RayHit LastWallHit
    {
        get => _lastWallHit;
        protected set => _lastWallHit = value;
    }

    public override void ProcessAbility()
    {
        if (!AbilityAuthorised) return;
        WallClinging();
        ExitWallClinging();
        _stateLastFrame = Movement.CurrentState;
    }

    /// <summary>Starts clinging when falling against a wall with the input toward it.</summary>
    protected virtual void WallClinging()
    {
        if (Movement.CurrentState is MovementStates.WallClinging or MovementStates.Jetpacking) return;
        if (Condition.CurrentState != CharacterConditions.Normal || _controller.IsGrounded || _controller.Speed.Y >= 0f) return;
        var h = HorizontalInput;
        var t = InputThreshold;
        var towardWall = (h > t && _controller.State.IsCollidingRight) || (h < -t && _controller.State.IsCollidingLeft);
        if (!towardWall && !(InputIndependent && TestForWall())) return;
        Movement.ChangeState(MovementStates.WallClinging);
        _controller.SlowFall(WallClingingSlowFactor);
        PlayAbilityStartFeedbacks();
    }

    /// <summary>Casts the wall ray on the facing side; stores and reports its hit.</summary>
    protected virtual bool TestForWall() => CastWallRay(_character.IsFacingRight);

    protected bool CastWallRay(bool right)
    {
        var mask = _controller.PlatformMask & ~(_controller.OneWayPlatformMask | _controller.MovingOneWayPlatformMask);
        var side = right ? 1f : -1f;
        var axis = Transform.Right;
        var origin = Transform.Position2 + side * axis * (_controller.Bounds.X * 0.5f) + Transform.Up * RaycastVerticalOffset;
        var direction = Vector2.Normalize(side * axis - Transform.Up);
        _lastWallHit = _controller.World.GetSystem<PhysicsWorld>().Raycast(origin, direction, WallClingingTolerance, mask);
        return _lastWallHit.Hit;
    }

    /// <summary>Leaves the wall when grounded, rising, no longer pushing toward it, or when it is gone.</summary>
    protected virtual void ExitWallClinging()
    {
        if (Movement.CurrentState == MovementStates.WallClinging)
        {
            var exit = _controller.IsGrounded || _controller.Speed.Y >= 0f;
            bool leave;
            if (InputIndependent) leave = exit || !TestForWall();
            else
            {
                var right = _character.IsFacingRight;
                var h = HorizontalInput;
                var pushing = right ? h > InputThreshold : h < -InputThreshold;
                leave = !CastWallRay(right) || !pushing || exit;
            }
            if (leave) ProcessExit();
        }
        if (_stateLastFrame == MovementStates.WallClinging && Movement.CurrentState != MovementStates.WallClinging)
        {
            if (StartFeedbackIsPlaying) StopStartFeedbacks();
            PlayAbilityStopFeedbacks();
        }
    }

    protected virtual void ProcessExit()
    {
        _controller.SlowFall(0f);
        Movement.ChangeState(_controller.IsGrounded ? MovementStates.Idle : MovementStates.Falling);
    }

    public override void ResetAbility()
    {
        if (!AbilityInitialised) return;
        _controller.SlowFall(0f);
    }
}
