/*
 * Lets level data tune a marine through named enemy actions. OnCreate finds the patrol and jump
 * parts once, and the movement actions hand them to GroundKinds. The aiming and gun actions
 * instead look up their component at each call and change nothing when it is absent.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The marine: the ground switches, the aiming rule and which of its guns it fires.</summary>
public class Marine3Logic : BaseEnemyLogic
{
    public new enum Type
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
    public void EnableJumping(bool canJump) => GroundKinds.EnableJumping(_patrol, _jumpCustom, canJump);

    [EnemyAction("BaseMovement/EnableBound")]
    public void EnableBound(float leftDistance, float rightDistance) => GroundKinds.EnableBound(_patrol, _jumpCustom, leftDistance, rightDistance);

    [EnemyAction("BaseMovement/canFall")]
    public void CheckCanFall(bool avoidFall) => GroundKinds.CheckCanFall(_patrol, avoidFall);

    /// <summary>
    /// An undefined value, such as 2, makes the last argument false, and MarineKinds then leaves
    /// the aim as it was.
    /// </summary>
    [EnemyAction("Type/ChooseType")]
    public void ChooseType(Type type) => MarineKinds.ChooseType(GameObject, type == Type.typeFreeAim, type is Type.typeCheckLayer or Type.typeFreeAim);

    [EnemyAction("Qsh/ChooseQshNumber")]
    public void ChooseQshNumber(int qshNumber)
    {
        // Numbers outside 0 to 2 go to the nearest end: 5 selects 2 and -1 selects 0.
        if (GetComponent<AIActionQshShootRandomlyStop>() is { } shoot) shoot.qshNum = Math.Clamp(qshNumber, 0, 2);
    }
}
