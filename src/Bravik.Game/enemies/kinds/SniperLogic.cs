/*
 * Lets level data switch a sniper's jumping, falling and aim through named enemy actions. OnCreate
 * caches the patrol and jump parts, which the movement actions pass to GroundKinds. The aim action
 * looks up the sight decision at each call instead.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;

/// <summary>The sniper: jumping and falling switches where it has the parts for them, and whether walls stop its aim.</summary>
public class SniperLogic : BaseEnemyLogic
{
    public enum AimType
    {
        typeCheckLayer = 0,
        typeFreeAim = 1,
    }

    [DontCopy] private AIActionPatrolWithinBounds? _patrol;
    [DontCopy] private AIDecisionTimeInStateJumpCustom? _jumpCustom;

    protected override void OnCreate()
    {
        base.OnCreate();
        _patrol = GetComponent<AIActionPatrolWithinBounds>();
        _jumpCustom = GetComponent<AIDecisionTimeInStateJumpCustom>();
    }

    [EnemyAction("BaseMovement/EnableJumping")]
    public void EnableJumping(bool canJump)
    {
        // A sniper without the jump part logs an error and stops here, so its patrol is not
        // touched either.
        if (_jumpCustom == null)
        {
            LogManager.BriselLogError("This sniper can't jump, stop it!");
            return;
        }
        GroundKinds.EnableJumping(_patrol, _jumpCustom, canJump);
    }

    [EnemyAction("BaseMovement/canFall")]
    public void CheckCanFall(bool avoidFall) => GroundKinds.CheckCanFall(_patrol, avoidFall);

    [EnemyAction("Type/ChooseType")]
    public void ChooseType(AimType type)
    {
        // An undefined value is dropped; otherwise the comparison below would read it as layer
        // checking.
        if (type is not (AimType.typeCheckLayer or AimType.typeFreeAim)) return;
        if (GetComponent<AIDecisionTargetInSight>() is { } sight) sight.canAimThroughLayers = type == AimType.typeFreeAim;
    }
}
