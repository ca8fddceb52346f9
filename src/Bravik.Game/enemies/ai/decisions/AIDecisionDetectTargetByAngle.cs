using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>
/// Finds the target layer inside a circle and inside an arc of bearings (clockwise from up, 0 to 360); a wall on
/// the way clears the brain's target. Inside the arc but beyond the radius along the aim line it still answers true,
/// leaving the target as it was.
/// </summary>
public class AIDecisionDetectTargetByAngle : AIDecisionDetectTargetRadius
{
    public float fromAngle;
    public float toAngle = 360f;
    public Transform? center;
    public int ObstaclesLayer;
    public Vector2 offsetTarget = new(0f, 0.7f);

    [DontCopy] public RayHit raycast;

    protected override bool DetectTarget()
    {
        _facingVector = AiTarget.Facing(_character);
        var c = (center != null ? center : Transform).Position2;
        _raycastOrigin = c + new Vector2(_facingVector.X * DetectionOriginOffset.X * 0.5f, DetectionOriginOffset.Y);
        _detectionCollider = World.GetSystem<PhysicsWorld>().OverlapCircleOnFew(_raycastOrigin, Radius, TargetLayer);
        if (_detectionCollider is null) return false;
        var d = _detectionCollider.Transform.Position2 + offsetTarget - _raycastOrigin;
        var angle = AngleUtilities.Angle(d);
        if (angle < fromAngle || angle > toAngle) return false;
        var length = d.Length();
        var direction = length > 0f ? d / length : Vector2.UnitY;
        raycast = AiTarget.Ray(World, _raycastOrigin, direction, length, ObstaclesLayer);
        if (raycast.Hit)
        {
            Brain.Target = null;
            return false;
        }
        raycast = AiTarget.Ray(World, _raycastOrigin, direction, Radius, TargetLayer);
        if (raycast.Hit) Brain.Target = _detectionCollider.Transform;
        return true;
    }
}
