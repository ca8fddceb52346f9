using System.Numerics;

namespace Bravik.Engine.Platformer;

/// <summary>The physics of a ray-cast body: gravity, its multipliers, speed limits and slopes.</summary>
public sealed class ControllerParameters
{
    /// <summary>Units per second squared; negative pulls down.</summary>
    public float Gravity = -30f;
    public float FallMultiplier = 1f;
    public float AscentMultiplier = 1f;
    public Vector2 MaxVelocity = new(100f, 100f);
    /// <summary>Degrees; a steeper surface is a wall.</summary>
    public float MaximumSlopeAngle = 30f;
    /// <summary>Horizontal speed factor for a signed slope angle; none means 1 at every angle.</summary>
    public Func<float, float>? SlopeAngleSpeedFactor;
    /// <summary>Whether side hits on dynamic bodies push them.</summary>
    public bool Physics2DInteraction = true;
    public float Physics2DPushForce = 2f;
    public bool DrawRaycastsGizmos;

    public float SpeedFactorAt(float signedAngle) => SlopeAngleSpeedFactor?.Invoke(signedAngle) ?? 1f;

    public ControllerParameters Copy() => (ControllerParameters)MemberwiseClone();
}
