using Bravik.Engine.Platformer;

namespace Bravik.Game.Hero;

/// <summary>
/// Wall clinging that takes the wall's side from the controller's collisions instead of the facing: the hero faces
/// its target, which may be behind it while it clings.
/// </summary>
public class CharacterWallClingingCustom : CharacterWallClinging
{
    [DontCopy] private MovementStates _stateLastFrameCustom;

    private bool WallOnRight => _controller.State.IsCollidingRight;

    /// <summary>Casts toward the side the controller reports a collision on.</summary>
    protected override bool TestForWall() => CastWallRay(WallOnRight);

    protected override void ExitWallClinging()
    {
        if (Movement.CurrentState == MovementStates.WallClinging)
        {
            var exit = _controller.IsGrounded || _controller.Speed.Y >= 0f;
            bool leave;
            if (InputIndependent)
            {
                leave = exit || !LastWallHit.Hit;
            }
            else if (CastWallRay(WallOnRight))
            {
                var h = HorizontalInput;
                var pushing = WallOnRight ? h > InputThreshold : h < -InputThreshold;
                leave = !pushing || exit;
            }
            else
            {
                leave = true;
            }
            if (leave) ProcessExit();
        }
        if (_stateLastFrameCustom == MovementStates.WallClinging && Movement.CurrentState != MovementStates.WallClinging)
        {
            if (StartFeedbackIsPlaying) StopStartFeedbacks();
            PlayAbilityStopFeedbacks();
        }
        _stateLastFrameCustom = Movement.CurrentState;
    }
}
