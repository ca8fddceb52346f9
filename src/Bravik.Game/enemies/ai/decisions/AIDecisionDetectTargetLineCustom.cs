/*
 * Each check casts level lines to the sides chosen by facing and setting, then tests for a wall
 * along a second ray towards the hero's core. Only a hit that passes both becomes the brain's
 * target. With no hero core the wall test is skipped and the hit is accepted.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>
/// Looks along a line in front, behind or both while standing on the ground; a wall between the enemy and the
/// hero's core hides what the line found, and clears the brain's target.
/// </summary>
public class AIDecisionDetectTargetLineCustom : AIDecisionDetectTargetLine
{
    public CharacterController? controller;
    public float distance;

    protected override bool DetectTarget()
    {
        // Jumping or falling: no answer, and the target found earlier stays.
        if (controller == null || !controller.IsGrounded) return false;
        _distanceToTarget = 0f;
        _boxcastSize = new Vector2(DetectionDistance / 5f, RayWidth);
        _facingVector = AiTarget.Facing(_character);
        var right = _facingVector.X > 0f;
        var p = Transform.Position2;
        _raycastOrigin = new Vector2(p.X + _facingVector.X * DetectionOriginOffset.X * 0.5f, p.Y + DetectionOriginOffset.Y);
        Transform? found = null;
        // Front while facing right gives true != true, so left is skipped and right is cast;
        // Behind swaps the two.
        var lookLeft = DetectionDirection == DetectionDirections.Both || (DetectionDirection == DetectionDirections.Front) != right;
        var lookRight = DetectionDirection == DetectionDirections.Both || (DetectionDirection == DetectionDirections.Front) == right;
        if (lookLeft && Cast(-Vector2.UnitX) is { Hit: true } l)
        {
            _direction = -Vector2.UnitX;
            _distanceToTarget = Vector2.Distance(_raycastOrigin, l.Point);
            found = l.Transform;
        }
        // Runs after the left cast and overwrites its result, so with hits on both sides the right
        // one wins.
        if (lookRight && Cast(Vector2.UnitX) is { Hit: true } r)
        {
            _direction = Vector2.UnitX;
            _distanceToTarget = Vector2.Distance(_raycastOrigin, r.Point);
            found = r.Transform;
        }
        if (found is null)
        {
            Brain.Target = null;
            return false;
        }
        var core = AiTarget.HeroCore();
        var reference = TargetLayer == AiTarget.PlayerMask(World) && core is not null ? core : found;
        distance = Vector2.Distance(reference.Position2, _raycastOrigin);
        if (core is not null)
        {
            var toCore = core.Position2 - _raycastOrigin;
            // Normalizing a zero vector would give NaN, so a core exactly at the origin falls back
            // to the cast direction.
            var dir = toCore.LengthSquared() > 0f ? Vector2.Normalize(toCore) : _direction;
            var obstacle = AiTarget.Ray(World, _raycastOrigin, dir, distance, ObstaclesLayer);
            // A wall hides the target only when nearer than the hit: a hit at 6 with a wall at 4
            // is hidden, a hit at 3 is not.
            if (obstacle.Hit && _distanceToTarget > obstacle.Distance)
            {
                Brain.Target = null;
                return false;
            }
        }
        Brain.Target = found;
        return true;
    }
}
