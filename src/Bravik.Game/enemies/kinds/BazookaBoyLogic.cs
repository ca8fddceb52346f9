using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The bazooka boy: whether its patrol may walk off ledges.</summary>
public class BazookaBoyLogic : BaseEnemyLogic
{
    [DontCopy] private AIActionPatrolWithinBounds? _actionPatrol;

    protected override void OnCreate()
    {
        base.OnCreate();
        _actionPatrol = GetComponent<AIActionPatrolWithinBounds>();
    }

    [EnemyAction("BaseMovement/canFall")]
    public void CheckCanFall(bool avoidFall) => GroundKinds.CheckCanFall(_actionPatrol, avoidFall);
}
