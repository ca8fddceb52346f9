using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>True while nothing on the checked layers stands between the enemy's body core and the hero's, at any range; it makes the hero's core the target.</summary>
public class AIDecisionTargetInSight : AIDecision
{
    public BaseEnemyLogic? enemyLogic;
    public Transform? enemyBodyCore;
    public bool canAimThroughLayers;
    public int checkingLayerMask;

    [DontCopy] protected Vector2 _directionToPlayer;
    [DontCopy] protected float _distanceToPlayer;

    public override void Initialization() { }

    public override bool Decide() => DetectTarget();

    protected virtual bool DetectTarget()
    {
        if (AiTarget.HeroCore() is not { } core)
        {
            Brain.Target = null;
            return false;
        }
        if (canAimThroughLayers)
        {
            Brain.Target = core;
            return true;
        }
        var from = (enemyBodyCore != null ? enemyBodyCore : Transform).Position2;
        var d = core.Position2 - from;
        _distanceToPlayer = d.Length();
        _directionToPlayer = _distanceToPlayer > 0f ? d / _distanceToPlayer : Vector2.UnitX;
        if (_distanceToPlayer > 0f && AiTarget.Ray(World, from, _directionToPlayer, _distanceToPlayer, checkingLayerMask).Hit)
        {
            Brain.Target = null;
            return false;
        }
        Brain.Target = core;
        return true;
    }
}
