/*
 * Lets a character attach to a pushable body it faces and move it along, by casting a short ray on
 * every permitted frame. A hit with enough speed or input attaches the body through StartPushing;
 * a miss, a released button or a disallowed pull goes through StopPushing, which undoes the
 * attachment. While attached, the character cannot flip and its horizontal movement uses the
 * pushable's speed multiplier, so the two methods must stay mirror images. The pull check runs
 * last, on whatever attachment the push step left.
 */
using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Platformer;

/// <summary>Pushing (and optionally pulling) a <see cref="Pushable"/> in front of the character.</summary>
public class CharacterPush : CharacterAbility
{
    public bool CanPush = true;
    public bool CanPull;
    /// <summary>Push only while the push button is held (player characters).</summary>
    public bool ButtonBasedPushing;
    public float DetectionRaycastLength = 0.2f;
    /// <summary>Least horizontal speed that counts as pushing.</summary>
    public float MinimumPushSpeed = 0.1f;

    [DontCopy] private Pushable? _attached;
    [DontCopy] private float _savedPushMultiplier = 1f;
    [DontCopy] private bool _colliding;

    /// <summary>
    /// A pushable destroyed while attached reads as null here, so callers never reach a dead
    /// object.
    /// </summary>
    public Pushable? AttachedPushable => _attached is { } p && IsAlive(p) ? p : null;
    public bool Pulling { get; protected set; }
    public bool CollidingWithPushable
    {
        get => _colliding;
        protected set => _colliding = value;
    }

    public override void ProcessAbility()
    {
        if (!CanPush || !AbilityAuthorised) return;
        // Without an input source the button test is skipped, so such a character pushes on
        // contact alone.
        if (ButtonBasedPushing && _input is { } input && !input.PushButton.IsHeld)
        {
            StopPushing();
            return;
        }
        var right = _character.IsFacingRight;
        var hit = CastForPushable(right ? 1f : -1f);
        _colliding = hit.Hit && hit.Collider!.GetComponentInParent<Pushable>() is not null;
        // Input is added because a body blocked by the pushable may have no speed: 0 + 1 still
        // passes the 0.1 minimum.
        var speed = MathF.Abs(_controller.Speed.X) + MathF.Abs(HorizontalInput);
        if (_colliding && _controller.IsGrounded && speed >= MinimumPushSpeed)
        {
            var pushable = hit.Collider!.GetComponentInParent<Pushable>()!;
            if (AttachedPushable != pushable) StartPushing(pushable);
            if (Movement.CurrentState is not (MovementStates.Pushing or MovementStates.Jumping))
            {
                // Must precede the state change, since RunStop does nothing unless the state is
                // still Running.
                StopRunning();
                Movement.ChangeState(MovementStates.Pushing);
            }
        }
        else
        {
            StopPushing();
        }
        CheckPull();
    }

    /// <summary>A character does not run while it pushes.</summary>
    protected void StopRunning()
    {
        if (Movement.CurrentState == MovementStates.Running) _character.FindAbility<CharacterRun>()?.RunStop();
    }

    /// <summary>A ray from the collider's side toward <paramref name="direction"/> (-1 or 1) for a pushable.</summary>
    protected RayHit CastForPushable(float direction)
    {
        var centre = _controller.BoxCollider.Bounds.Centre;
        var dir = Transform.Right * direction;
        // Starts at the side face: with a width of 1 and a length of 0.2, the ray covers 0.5 to
        // 0.7 from the centre.
        var origin = centre + dir * (_controller.Bounds.X * 0.5f);
        return _controller.World.GetSystem<PhysicsWorld>().Raycast(origin, dir, DetectionRaycastLength, _controller.PlatformMask);
    }

    protected virtual void StartPushing(Pushable pushable)
    {
        // Restores the multiplier of any earlier pushable first; otherwise its push speed would be
        // saved below as the normal value.
        StopPushing();
        _attached = pushable;
        pushable.Attach(_controller);
        _character.CanFlip = false;
        if (_characterHorizontalMovement is { } h)
        {
            _savedPushMultiplier = h.PushSpeedMultiplier;
            h.PushSpeedMultiplier = pushable.PushSpeed;
        }
        PlayAbilityStartFeedbacks();
    }

    public virtual void StopPushing()
    {
        // Makes repeated calls harmless, as ProcessAbility calls this on each frame without a
        // push.
        if (AttachedPushable is not { } p) return;
        p.Detach(_controller);
        _attached = null;
        _character.CanFlip = true;
        if (_characterHorizontalMovement is { } h) h.PushSpeedMultiplier = _savedPushMultiplier;
        if (Movement.CurrentState == MovementStates.Pushing) Movement.ChangeState(MovementStates.Idle);
        PlayAbilityStopFeedbacks();
    }

    /// <summary>Moving away from the attached pushable pulls it, or lets go when pulling is not allowed.</summary>
    protected virtual void CheckPull()
    {
        Pulling = false;
        if (AttachedPushable is not { } p) return;
        // With the pushable at 5 and the character at 3, only a speed below -0.1 counts as away.
        var away = p.Transform.Position.X < Transform.Position.X ? _controller.Speed.X > MinimumPushSpeed : _controller.Speed.X < -MinimumPushSpeed;
        if (!away) return;
        if (!CanPull) StopPushing();
        else Pulling = true;
    }

    public override void ResetAbility()
    {
        if (AbilityInitialised) StopPushing();
    }
}
