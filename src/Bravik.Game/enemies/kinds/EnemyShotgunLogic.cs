/*
 * Passes level data's movement and aim switches on to GroundKinds and MarineKinds, using the
 * patrol and jump components looked up on creation. Enabling jumping widens the bounds, and
 * setting a bound turns jumping off.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The shotgun soldier: the ground switches (a bound turns its jumping off first) and the aiming rule.</summary>
public class EnemyShotgunLogic : BaseEnemyLogic
{
    public new enum Type
    {
        typeCheckLayer = 0,
        typeFreeAim = 1,
    }

    [DontCopy] private AIActionPatrolWithinBounds? _patrol;
    [DontCopy] private AIDecisionTimeInStateJumpCustom? jumpCustom;

    protected override void OnCreate()
    {
        base.OnCreate();
        _patrol = GetComponent<AIActionPatrolWithinBounds>();
        jumpCustom = GetComponent<AIDecisionTimeInStateJumpCustom>();
    }

    [EnemyAction("BaseMovement/EnableJumping")]
    public void EnableJumping(bool canJump) => GroundKinds.EnableJumping(_patrol, jumpCustom, canJump);

    [EnemyAction("BaseMovement/EnableBound")]
    public void EnableBound(float leftDistance, float rightDistance)
    {
        // GroundKinds.EnableBound returns early while jumping is allowed, so the flag must be
        // cleared first or the bounds would be ignored.
        if (jumpCustom != null) jumpCustom.canJump = false;
        GroundKinds.EnableBound(_patrol, jumpCustom, leftDistance, rightDistance);
    }

    [EnemyAction("BaseMovement/canFall")]
    public void CheckCanFall(bool avoidFall) => GroundKinds.CheckCanFall(_patrol, avoidFall);

    /// <summary>
    /// Only typeFreeAim sets the first flag; both named types set the second, and a number outside
    /// the enum sets neither.
    /// </summary>
    [EnemyAction("Type/ChooseType")]
    public void ChooseType(Type type) => MarineKinds.ChooseType(GameObject, type == Type.typeFreeAim, type is Type.typeCheckLayer or Type.typeFreeAim);
}
