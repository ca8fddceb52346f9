using Bravik.Engine.Platformer;

namespace Bravik.Game.Enemies;

/// <summary>The animation control of a flying enemy: it idles whether it stands or flies.</summary>
public class FlyingEnemyBaseSpine : EnemyBaseSpine
{
    public override void UpdateAnimators()
    {
        if (IsRunningSpecificAnim || _character == null) return;
        if (_character.MovementState.CurrentState is MovementStates.Idle or MovementStates.Flying)
            SetAnimationMovement(animEnemyIdle, true, null, TrackMovement, false);
    }
}
