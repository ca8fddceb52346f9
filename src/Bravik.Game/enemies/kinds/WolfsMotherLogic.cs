/*
 * Gives the wolf mother's action list its handlers for jumping, patrol bounds and free turns.
 * OnCreate looks up the patrol and jump components once; the first two actions hand them to
 * GroundKinds, and StartFreeTurn works alone, passing her position, rotation and a random flip to
 * the turn object.
 */
using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

using Bravik.Game.Frame;
using Bravik.Game.Level;

/// <summary>The wolf mother: the ground switches, and wolves brought out of a free turn where she stands.</summary>
public class WolfsMotherLogic : BaseEnemyLogic
{
    public static readonly Vector3 AppearOffset = new(0f, 0.45f, 0f);

    public GameObject? _fxAppear;

    [DontCopy] private AIActionPatrolWithinBounds? patrol;
    [DontCopy] private AIDecisionTimeInStateJumpCustom? jumpCustom;

    protected override void OnCreate()
    {
        base.OnCreate();
        patrol = GetComponent<AIActionPatrolWithinBounds>();
        jumpCustom = GetComponent<AIDecisionTimeInStateJumpCustom>();
    }

    [EnemyAction("BaseMovement/EnableJumping")]
    public void EnableJumping(bool canJump) => GroundKinds.EnableJumping(patrol, jumpCustom, canJump);

    [EnemyAction("BaseMovement/EnableBound")]
    public void EnableBound(float leftDistance, float rightDistance) => GroundKinds.EnableBound(patrol, jumpCustom, leftDistance, rightDistance);

    [EnemyAction("FreeTurn/StartFreeTurn")]
    public void StartFreeTurn(TurnFree turnFree)
    {
        var flip = GameRandom.Range(0, 2) == 0;
        // The particle appears 0.45 above her origin, while the turn starts at the origin itself;
        // no particle set means only the turn.
        if (_fxAppear != null) PoolWrapper.SpawnParticle(_fxAppear, Transform.Position + AppearOffset, 0f);
        turnFree.StartTurn(Transform.Position, Transform.Rotation, flip);
    }
}
