using System.Numerics;
using Bravik.Engine.Core;
using Bravik.Engine.Physics;

namespace Bravik.Engine.Platformer;

/// <summary>
/// The ray-cast controller of a character: the shared movement core plus moving platforms that carry it,
/// stairs that act as one-way platforms, and time spent airborne. A character on the same object steps it
/// after its abilities; alone it steps itself.
/// </summary>
public class CharacterController : RaycastMover
{
    [DontCopy] private MovingPlatform? _movingPlatform;
    [DontCopy] private Character? _character;
    [DontCopy] private bool _characterLooked;

    /// <summary>Seconds since the controller last stood on ground.</summary>
    public float TimeAirborne { get; private set; }

    public bool IsGrounded => State.IsGrounded;
    public MovingPlatform? CurrentMovingPlatform => _movingPlatform is { } p && IsAlive(p) ? p : null;

    protected override int OneWayGroupMask => base.OneWayGroupMask | StairsMask;

    protected override int CeilingExcludedMask => base.CeilingExcludedMask | MidHeightOneWayPlatformMask | StairsMask;

    protected override bool StepsItself
    {
        get
        {
            if (!_characterLooked)
            {
                _characterLooked = true;
                _character = GetComponent<Character>();
            }
            return _character is null || !IsAlive(_character);
        }
    }

    /// <summary>While a character on the object steps this controller, the frame does not visit the controller itself.</summary>
    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        HoldUpdates(!StepsItself);
    }

    /// <summary>A character on the object now steps this controller, also one added after the controller started stepping itself.</summary>
    internal void DriverCame(Character character)
    {
        _character = character;
        _characterLooked = true;
        if (IsAlive(this)) HoldUpdates(true);
    }

    /// <summary>The character that stepped this controller is gone: from the next frame the controller steps itself.</summary>
    internal void DriverGone()
    {
        if (IsAlive(this)) HoldUpdates(false);
    }

    public override void EveryFrame()
    {
        base.EveryFrame();
        if (World.Clock.TimeScale == 0f || DeltaTime <= 0f) return;
        TimeAirborne = State.IsGrounded ? 0f : TimeAirborne + DeltaTime;
    }

    protected override void HandleMovingPlatforms()
    {
        var platform = CurrentMovingPlatform;
        if (platform is null || !State.OnAMovingPlatform) return;
        platform.MoveNow();
        var d = platform.FrameDelta;
        if (d == Vector2.Zero) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + d.X, p.Y + d.Y, p.Z);
    }

    protected override void OnGroundHit(in RayHit hit)
    {
        var layer = hit.Collider!.Layer;
        if (InMask(MovingPlatformMask | MovingOneWayPlatformMask, layer)
            && hit.Collider.GetComponentInParent<MovingPlatform>() is { } platform)
        {
            _movingPlatform = platform;
            State.OnAMovingPlatform = true;
            return;
        }
        DetachFromMovingPlatform();
    }

    public override void DetachFromMovingPlatform()
    {
        base.DetachFromMovingPlatform();
        _movingPlatform = null;
    }

    /// <summary>Forgets every contact flag, ground included, until the next step finds them again.</summary>
    public void ClearCollisions() => State.ClearCollisions();
}
