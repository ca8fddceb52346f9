using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>
/// A chase that stays inside the bounds of the bounded patrol beside it, stops rather than walk off a ledge, and can
/// be held by a shooting action. Outside a bound it walks on only while it faces back toward the inside.
/// </summary>
public class AIActionMoveTowardsTargetCustom : AIActionMoveTowardsTarget
{
    public bool randomDistance = true;
    public Character? character;
    public CharacterController? controller;

    [DontCopy] private AIActionPatrolWithinBounds? _actionPatrol;
    [DontCopy] private Vector2 _raycastOrigin;
    [DontCopy] private RayHit _raycastHit2D;
    /// <summary>The hole ray, kept: a chaser at its distance asks the same one every frame.</summary>
    [DontCopy] private KeptRay _holeRay;
    [DontCopy] private Vector3 _boundsLeft;
    [DontCopy] private Vector3 _boundsRight;

    public bool isPauseMoving { get; set; }

    private Character? Walker => character != null ? character : _character;
    private CharacterController? WalkerController => controller != null ? controller : _controller;

    public override void Initialization()
    {
        base.Initialization();
        _actionPatrol = GetComponent<AIActionPatrolWithinBounds>();
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        isPauseMoving = false;
        EstablishBounds();
        if (randomDistance) MinimumDistance = Math.Clamp(GameRandom.Range(MinimumDistance - 1f, MinimumDistance + 1f), 0f, 100f);
    }

    public virtual void EstablishBounds()
    {
        // Entering at x = 10 with distances 3 and 4 gives limits 7 and 14; without a patrol both
        // limits fall on the entry point.
        var p = Transform.Position;
        _boundsLeft = p - new Vector3(_actionPatrol?.LeftBoundsDistance ?? 0f, 0f, 0f);
        _boundsRight = p + new Vector3(_actionPatrol?.RightBoundsDistance ?? 0f, 0f, 0f);
    }

    protected override void Move()
    {
        var patrol = _actionPatrol;
        if (patrol is null || (patrol.LeftBoundsDistance == 0f && patrol.RightBoundsDistance == 0f))
        {
            SetHorizontalMove(0f);
            return;
        }
        var walker = Walker;
        var walkerController = WalkerController;
        var facingRight = walker is not { IsFacingRight: false };
        if (patrol.AvoidFalling && walkerController is not null)
        {
            var s = facingRight ? 1f : -1f;
            _raycastOrigin = Transform.Position2 + Transform.Right * s * (patrol.HoleDetectionOffset.X + walkerController.Bounds.X * 0.5f)
                + Transform.Up * patrol.HoleDetectionOffset.Y;
            _raycastHit2D = AiTarget.Ray(World, ref _holeRay, _raycastOrigin, -Transform.Up, patrol.HoleDetectionRaycastLength, AiTarget.AllPlatforms(walkerController));
            if (!_raycastHit2D.Hit)
            {
                SetHorizontalMove(0f);
                return;
            }
        }
        var x = Transform.Position.X;
        var state = walkerController?.State;
        if ((x < _boundsLeft.X && !facingRight) || (x > _boundsRight.X && facingRight)
            || state is { IsCollidingLeft: true } || state is { IsCollidingRight: true } || isPauseMoving)
        {
            SetHorizontalMove(0f);
            return;
        }
        base.Move();
    }
}
