using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The patrol and jumping switches the ground kinds share.</summary>
internal static class GroundKinds
{
    public const float OpenBound = 100f;

    /// <summary>Jumping lets the enemy leave ledges and roam far; without it the patrol keeps to its floor.</summary>
    public static void EnableJumping(AIActionPatrolWithinBounds? patrol, AIDecisionTimeInStateJumpCustom? jump, bool canJump)
    {
        if (patrol != null)
        {
            patrol.AvoidFalling = !canJump;
            if (canJump)
            {
                patrol.LeftBoundsDistance = OpenBound;
                patrol.RightBoundsDistance = OpenBound;
            }
        }
        if (jump != null) jump.canJump = canJump;
    }

    /// <summary>Bounds apply only to an enemy that may not jump.</summary>
    public static void EnableBound(AIActionPatrolWithinBounds? patrol, AIDecisionTimeInStateJumpCustom? jump, float left, float right)
    {
        if (jump is { canJump: true } || patrol == null) return;
        patrol.AvoidFalling = true;
        patrol.LeftBoundsDistance = left;
        patrol.RightBoundsDistance = right;
    }

    public static void CheckCanFall(AIActionPatrolWithinBounds? patrol, bool avoidFall)
    {
        if (patrol != null) patrol.AvoidFalling = avoidFall;
    }
}
