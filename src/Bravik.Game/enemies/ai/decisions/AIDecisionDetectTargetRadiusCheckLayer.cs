using Bravik.Engine.Physics;
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Hero;

/// <summary>
/// Finds the target layer inside a circle; unless it may aim through layers, a wall between the enemy's core and the
/// hero's core answers false and leaves the brain's target as it was.
/// </summary>
public class AIDecisionDetectTargetRadiusCheckLayer : AIDecisionDetectTargetRadius
{
    public BaseEnemyLogic? enemyLogic;
    public int checkingLayerMask;

    [DontCopy] private Vector2 _directionToPlayer;
    [DontCopy] private float _distanceToPlayer;
    [DontCopy] private ObjectInGameManager? _heroManager;
    /// <summary>The wall ray to the hero, kept: an enemy standing before a hero standing still asks the same one every frame.</summary>
    [DontCopy] private KeptRay _wallRay;

    public bool canAimThroughLayer { get; set; }

    protected override bool DetectTarget()
    {
        _detectionCollider = null;
        _facingVector = AiTarget.Facing(_character);
        _raycastOrigin = Transform.Position2 + new Vector2(_facingVector.X * DetectionOriginOffset.X * 0.5f, DetectionOriginOffset.Y);
        _detectionCollider = World.GetSystem<PhysicsWorld>().OverlapCircleOnFew(_raycastOrigin, Radius, TargetLayer);
        if (_detectionCollider is null) return false;
        if (canAimThroughLayer)
        {
            Brain.Target = _detectionCollider.Transform;
            return true;
        }
        if (AiTarget.HeroCore(ref _heroManager) is { } core)
        {
            var from = (enemyLogic != null ? enemyLogic.EnemyCore() : Transform).Position2;
            var d = core.Position2 - from;
            _distanceToPlayer = d.Length();
            _directionToPlayer = _distanceToPlayer > 0f ? d / _distanceToPlayer : Vector2.UnitX;
            if (AiTarget.Ray(World, ref _wallRay, from, _directionToPlayer, _distanceToPlayer, checkingLayerMask).Hit) return false;
        }
        Brain.Target = _detectionCollider.Transform;
        return true;
    }
}
