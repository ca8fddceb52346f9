/*
 * Behaviours an AI brain can run while in a state: patrolling, chasing, flying, jumping,
 * self-destruction, raising an event or waiting. Initialization looks up the character and its
 * parts, and subclasses call the base version first because they read what it found. PerformAction
 * then steers by handing values to the character's abilities, not by moving the transform itself.
 * The state hooks rearm per-visit counters and flags on entry, and on exit the walking and flying
 * actions send zero movement.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Platformer;

/// <summary>Finds the character it moves among its parents at each initialisation.</summary>
public abstract class AICharacterAction : AIAction
{
    [DontCopy] protected Character? _character;
    [DontCopy] protected CharacterController? _controller;
    [DontCopy] protected CharacterHorizontalMovement? _characterHorizontalMovement;

    public override void Initialization()
    {
        // Parents are searched first; the brain's owner is the fallback for an action that does
        // not sit under the character.
        _character = GetComponentInParent<Character>() ?? Brain?.Owner?.GetComponent<Character>();
        _controller = _character?.GetComponent<CharacterController>();
        // FindAbility initialises the character first, so this works even before the character's
        // own first frame. With no character the field stays null and SetHorizontalMove does
        // nothing.
        _characterHorizontalMovement = _character?.FindAbility<CharacterHorizontalMovement>();
    }

    protected void SetHorizontalMove(float value) => _characterHorizontalMovement?.SetHorizontalMove(value);
}

/// <summary>Walks one way until a wall (or a hole, when avoiding falls), then turns.</summary>
public class AIActionPatrol : AICharacterAction
{
    public bool ChangeDirectionOnWall = true;
    /// <summary>Layers beyond the platforms that turn the patrol round when they stand just ahead of it.</summary>
    public int ObstacleLayerMask;
    public bool AvoidFalling;
    public Vector2 HoleDetectionOffset = new(0f, 0f);
    public float HoleDetectionRaycastLength = 1f;

    [DontCopy] protected Vector2 _direction;
    /// <summary>The floor the look for holes last met, kept: a patrol walking over one asks about it every frame.</summary>
    [DontCopy] private KeptFloor _holeFloor;

    public Vector2 Direction
    {
        get => _direction;
        set => _direction = value;
    }

    public override void Initialization()
    {
        base.Initialization();
        // Needs the base call first, since that makes the character set its facing. Without a
        // character the patrol starts to the right.
        _direction = _character is { IsFacingRight: false } ? -Vector2.UnitX : Vector2.UnitX;
    }

    public override void PerformAction() => Patrol();

    protected virtual void Patrol()
    {
        if (_character is null || _controller is null) return;
        // Walls come before holes, so the hole check looks on the side just chosen, and the move
        // comes last so that a turn takes effect in the same call.
        CheckForWalls();
        CheckForHoles();
        SetHorizontalMove(_direction.X);
    }

    protected virtual void CheckForWalls()
    {
        if (!ChangeDirectionOnWall || _controller is null) return;
        // Only a collision on the side being walked toward counts. After turning right from a left
        // wall, still touching that wall does not turn it back.
        if ((_direction.X < 0f && _controller.State.IsCollidingLeft) || (_direction.X > 0f && _controller.State.IsCollidingRight))
        {
            ChangeDirection();
            return;
        }
        // A direction of zero has no side to look at, and an empty mask has nothing to meet.
        if (ObstacleLayerMask == 0 || _direction.X == 0f) return;
        var ahead = new Vector2(MathF.Sign(_direction.X), 0f);
        // Measured from the transform's position: a Bounds.X of 1 gives 0.6, which is 0.1 past the
        // half width.
        var reach = _controller.Bounds.X * 0.5f + 0.1f;
        if (World.GetSystem<PhysicsWorld>().Raycast(Transform.Position2, ahead, reach, ObstacleLayerMask).Hit) ChangeDirection();
    }

    protected virtual void CheckForHoles()
    {
        // In the air the ray would find no floor and turn the patrol again and again.
        if (!AvoidFalling || _controller is null || !_controller.IsGrounded) return;
        var side = _direction.X < 0f ? -1f : 1f;
        // The X offset is mirrored with the walking side. With Bounds.X 1 and an offset of 0.25,
        // the ray starts 0.75 ahead, along the transform's own axes.
        var origin = Transform.Position2 + Transform.Right * side * (HoleDetectionOffset.X + _controller.Bounds.X * 0.5f)
            + Transform.Up * HoleDetectionOffset.Y;
        // All four kinds of platform count as floor, so a one-way or moving one is not taken for a
        // hole.
        var mask = _controller.PlatformMask | _controller.MovingPlatformMask | _controller.OneWayPlatformMask | _controller.MovingOneWayPlatformMask;
        // The length runs from the origin, not from the feet, so it must reach past them; a floor
        // further down than that counts as a hole.
        if (!World.GetSystem<PhysicsWorld>().RayMeetsAny(ref _holeFloor, origin, -Transform.Up, HoleDetectionRaycastLength, mask)) ChangeDirection();
    }

    public virtual void ChangeDirection() => _direction = -_direction;

    public override void OnExitState()
    {
        base.OnExitState();
        SetHorizontalMove(0f);
    }
}

/// <summary>A patrol that also turns at a left and right distance from where it started.</summary>
public class AIActionPatrolWithinBounds : AIActionPatrol
{
    public float LeftBoundsDistance = 3f;
    public float RightBoundsDistance = 3f;

    [DontCopy] protected float _leftBound, _rightBound;

    public override void Initialization()
    {
        base.Initialization();
        var x = Transform.Position.X;
        // Fixed at initialisation: starting at x 10 with both distances 3, the range is 7 to 13.
        _leftBound = x - LeftBoundsDistance;
        _rightBound = x + RightBoundsDistance;
    }

    protected override void Patrol()
    {
        var x = Transform.Position.X;
        // Turns only when heading outward. At 6.9 with a left bound of 7, a patrol already walking
        // right keeps going instead of flipping on each call.
        if ((_direction.X < 0f && x <= _leftBound) || (_direction.X > 0f && x >= _rightBound)) ChangeDirection();
        base.Patrol();
    }
}

/// <summary>Walks toward the brain's target until within <see cref="MinimumDistance"/> on x.</summary>
public class AIActionMoveTowardsTarget : AICharacterAction
{
    public float MinimumDistance = 1f;

    public override void PerformAction() => Move();

    protected virtual void Move()
    {
        if (Brain.Target is not { } target || !IsAlive(target))
        {
            SetHorizontalMove(0f);
            return;
        }
        var dx = target.Position.X - Transform.Position.X;
        // Exactly at the minimum distance it still walks: with 1, a dx of -1 gives -1 and a dx of
        // 0.9 gives 0.
        SetHorizontalMove(MathF.Abs(dx) >= MinimumDistance ? MathF.Sign(dx) : 0f);
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        SetHorizontalMove(0f);
    }

    public override void OnExitState()
    {
        base.OnExitState();
        SetHorizontalMove(0f);
    }
}

/// <summary>Flies toward the brain's target with the fly ability until within <see cref="MinimumDistance"/> on each axis.</summary>
public class AIActionFlyTowardsTarget : AICharacterAction
{
    public float MinimumDistance = 1f;

    [DontCopy] protected CharacterFly? _characterFly;

    public override void Initialization()
    {
        base.Initialization();
        _characterFly = _character?.FindAbility<CharacterFly>();
    }

    public override void PerformAction()
    {
        if (_characterFly is null) return;
        if (Brain.Target is not { } target || !IsAlive(target))
        {
            _characterFly.SetHorizontalMove(0f);
            _characterFly.SetVerticalMove(0f);
            return;
        }
        var d = target.Position2 - Transform.Position2;
        // Each axis is judged alone at full strength: an offset of (0.4, -3) with minimum 1 gives
        // 0 across and -1 vertically.
        _characterFly.SetHorizontalMove(MathF.Abs(d.X) >= MinimumDistance ? MathF.Sign(d.X) : 0f);
        _characterFly.SetVerticalMove(MathF.Abs(d.Y) >= MinimumDistance ? MathF.Sign(d.Y) : 0f);
    }

    public override void OnExitState()
    {
        base.OnExitState();
        _characterFly?.SetHorizontalMove(0f);
        _characterFly?.SetVerticalMove(0f);
    }
}

/// <summary>Jumps up to <see cref="NumberOfJumps"/> times per visit of its state.</summary>
public class AIActionJump : AICharacterAction
{
    public int NumberOfJumps = 1;

    [DontCopy] protected int _numberOfJumps;
    [DontCopy] protected CharacterJump? _characterJump;

    public int JumpCounter
    {
        get => _numberOfJumps;
        set => _numberOfJumps = value;
    }

    public override void Initialization()
    {
        base.Initialization();
        _characterJump = _character?.FindAbility<CharacterJump>();
    }

    public override void PerformAction() => Jump();

    protected virtual void Jump()
    {
        // Each call starts at most one jump, and the count rises whatever comes of JumpStart.
        if (_numberOfJumps >= NumberOfJumps || _characterJump is null) return;
        _characterJump.JumpStart();
        _numberOfJumps++;
    }

    public override void OnEnterState()
    {
        base.OnEnterState();
        _numberOfJumps = 0;
    }
}

/// <summary>Kills its character through its health (or removes the object when it has none), once per visit.</summary>
public class AIActionSelfDestruct : AICharacterAction
{
    [DontCopy] private bool _done;

    public override void OnEnterState()
    {
        base.OnEnterState();
        _done = false;
    }

    public override void PerformAction()
    {
        if (_done) return;
        // Set before the kill, so a call that leads back here returns at once.
        _done = true;
        // Without a character the brain's owner is taken, then this action's own object.
        var target = _character is not null ? _character.GameObject : Brain.Owner ?? GameObject;
        if (target.GetComponent<HealthBase>() is { } health) health.Kill();
        else World.Destroy(target);
    }
}

/// <summary>Raises an event, on entering its state or on every tick.</summary>
public class AIActionEvent : AIAction
{
    public bool OnlyPlayWhenEnteringState = true;
    public AuthoredEvent TargetEvent = new();

    [DontCopy] private bool _played;

    public override void OnEnterState()
    {
        base.OnEnterState();
        _played = false;
    }

    public override void PerformAction()
    {
        // The event is raised by the first PerformAction after entry, not by OnEnterState, which
        // only rearms the flag.
        if (OnlyPlayWhenEnteringState && _played) return;
        _played = true;
        TargetEvent.Invoke();
    }
}

/// <summary>Does nothing: a state that only waits for its transitions.</summary>
public class AIActionDoNothing : AIAction
{
    public override void PerformAction() { }
}
