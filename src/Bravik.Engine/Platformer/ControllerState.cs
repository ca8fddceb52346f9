namespace Bravik.Engine.Platformer;

/// <summary>What a ray-cast body touched this frame and the angles it found.</summary>
public sealed class ControllerState
{
    public bool IsCollidingRight;
    public bool IsCollidingLeft;
    public bool IsCollidingAbove;
    public bool IsCollidingBelow;
    public float DistanceToLeftCollider = -1f;
    public float DistanceToRightCollider = -1f;
    public float LateralSlopeAngle;
    /// <summary>Degrees, negative when the ground falls away to the right.</summary>
    public float BelowSlopeAngle;
    public bool SlopeAngleOK;
    public bool OnAMovingPlatform;
    public bool IsFalling = true;
    public bool WasGroundedLastFrame;
    public bool WasTouchingTheCeilingLastFrame;
    public bool JustGotGrounded;

    public bool IsGrounded => IsCollidingBelow;
    public bool HasCollisions => IsCollidingRight || IsCollidingLeft || IsCollidingAbove || IsCollidingBelow;

    /// <summary>The start of a frame: side and ceiling contacts are found again; ground contact carries over.</summary>
    public void Reset()
    {
        IsCollidingLeft = false;
        IsCollidingRight = false;
        IsCollidingAbove = false;
        DistanceToLeftCollider = -1f;
        DistanceToRightCollider = -1f;
        SlopeAngleOK = false;
        JustGotGrounded = false;
        IsFalling = true;
        LateralSlopeAngle = 0f;
    }

    /// <summary>Forgets every contact, ground included.</summary>
    public void ClearCollisions()
    {
        Reset();
        IsCollidingBelow = false;
        BelowSlopeAngle = 0f;
    }
}
